using System.Globalization;

namespace Skybase.Engine;

/// <summary>
/// Text at this object's position in the world, always facing the camera and drawn crisp at any
/// distance. The characters live in a buffer that is reused: setting text or a number allocates
/// nothing once the buffer is large enough, so labels can change every frame.
/// </summary>
public sealed class TextLabel : Component, IColorTarget, IRenderSlot
{
    private char[] _chars = new char[16];
    private int _length;
    [NotCloned] private string? _text;
    [NotCloned] private int _slot = -1;
    [NotCloned] private RenderWorld? _world;

    public Color color { get; set; } = Color.white;

    /// <summary>Height of a line of text in world units.</summary>
    public float fontSize = 0.5f;

    public TextAlign alignment = TextAlign.Center;

    /// <summary>A soft copy drawn just below and right of the text for contrast; alpha 0 draws none.</summary>
    public Color shadowColor = new(0, 0, 0, 0.45f);

    /// <summary>Bumped whenever the characters change.</summary>
    public int version { get; private set; }

    int IRenderSlot.renderSlot { get => _slot; set => _slot = value; }

    public string text
    {
        get => _text ??= new string(_chars, 0, _length);
        set
        {
            SetText((value ?? "").AsSpan());
            _text = value ?? "";
        }
    }

    public ReadOnlySpan<char> chars => _chars.AsSpan(0, _length);
    public int length => _length;

    public void SetText(ReadOnlySpan<char> value)
    {
        if (value.SequenceEqual(chars)) return;
        Reserve(value.Length);
        value.CopyTo(_chars);
        _length = value.Length;
        Changed();
    }

    /// <summary>Shows a whole number (invariant digits, minus sign when negative).</summary>
    public void SetNumber(long value) => SetText(default, value, default);

    /// <summary>Shows prefix, number and suffix, e.g. ("x", 3, "") → "x3".</summary>
    public void SetText(ReadOnlySpan<char> prefix, long value, ReadOnlySpan<char> suffix)
    {
        int room = prefix.Length + 20 + suffix.Length;
        Span<char> buffer = room <= 256 ? stackalloc char[256] : new char[room];
        prefix.CopyTo(buffer);
        value.TryFormat(buffer[prefix.Length..], out int digits, default, CultureInfo.InvariantCulture);
        suffix.CopyTo(buffer[(prefix.Length + digits)..]);
        SetText(buffer[..(prefix.Length + digits + suffix.Length)]);
    }

    private void Reserve(int n)
    {
        if (_chars.Length < n) _chars = new char[Math.Max(n, _chars.Length * 2)];
    }

    private void Changed()
    {
        _text = null;
        version++;
    }

    protected internal override void OnEnable()
    {
        _world = Runtime.Current.Service<RenderWorld>();
        _world.textLabels.Add(this);
    }

    protected internal override void OnDisable() => _world?.textLabels.Remove(this);
}
