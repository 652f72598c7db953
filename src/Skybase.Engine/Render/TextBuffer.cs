using System.Globalization;

namespace Skybase.Engine.Render;

/// <summary>
/// The characters of a label in an array that is reused: setting text or a number allocates nothing once the
/// array is large enough, so labels can change every frame. Setting the same characters again changes nothing.
/// </summary>
internal struct TextBuffer
{
    private char[]? _chars;
    private int _length;
    private string? _string;

    /// <summary>Bumped whenever the characters change.</summary>
    public int version { get; private set; }

    public readonly int length => _length;
    public readonly ReadOnlySpan<char> chars => _chars is null ? default : new ReadOnlySpan<char>(_chars, 0, _length);

    /// <summary>The array behind <see cref="chars"/>; only the first <see cref="length"/> count.</summary>
    public readonly char[] array => _chars ?? Array.Empty<char>();

    /// <summary>The characters as a string, made once per change when asked for.</summary>
    public string text => _string ??= new string(chars);

    public void Set(ReadOnlySpan<char> value)
    {
        if (value.SequenceEqual(chars)) return;
        if (_chars is null || _chars.Length < value.Length) _chars = new char[Math.Max(value.Length, Math.Max(16, (_chars?.Length ?? 0) * 2))];
        value.CopyTo(_chars);
        _length = value.Length;
        _string = null;
        version++;
    }

    /// <summary>As <see cref="Set(ReadOnlySpan{char})"/>, keeping the string itself so reading it back allocates nothing.</summary>
    public void Set(string? value)
    {
        value ??= "";
        Set(value.AsSpan());
        _string = value;
    }

    /// <summary>Prefix, whole number (invariant digits, minus sign when negative), suffix: ("x", 3, "") → "x3".</summary>
    public void Set(ReadOnlySpan<char> prefix, long number, ReadOnlySpan<char> suffix)
    {
        int room = prefix.Length + 20 + suffix.Length;
        Span<char> scratch = room <= 256 ? stackalloc char[256] : new char[room];
        prefix.CopyTo(scratch);
        number.TryFormat(scratch[prefix.Length..], out int digits, default, CultureInfo.InvariantCulture);
        suffix.CopyTo(scratch[(prefix.Length + digits)..]);
        Set(scratch[..(prefix.Length + digits + suffix.Length)]);
    }
}
