namespace Skybase.Engine;

/// <summary>
/// A one-line text label. The characters live in a reusable buffer the canvas hands to the backend,
/// so counters updated every frame (<see cref="SetNumber(int)"/>, <see cref="SetFraction"/>) allocate nothing.
/// Setting the same characters again changes nothing, so <see cref="text"/> and <see cref="preferredWidth"/> stay cached.
/// </summary>
public sealed class Text : Graphic
{
    private char[] _chars = new char[16];
    private int _length;
    private int _version;
    [NotCloned] private string? _string;
    [NotCloned] private int _measuredVersion = -1;
    [NotCloned] private float _measuredSize;
    [NotCloned] private ITextMeasure? _measuredWith;
    [NotCloned] private float _measuredWidth;

    /// <summary>Glyph size in canvas units.</summary>
    public float fontSize = 40f;

    /// <summary>Horizontal placement inside the rectangle; the line is centred vertically.</summary>
    public TextAlign alignment = TextAlign.Center;

    /// <summary>The label as a string (made once per change when read).</summary>
    public string text
    {
        get => _string ??= new string(_chars, 0, _length);
        set => SetText(value);
    }

    public ReadOnlySpan<char> chars => new(_chars, 0, _length);
    public int length => _length;

    /// <summary>Bumped whenever the characters change (backends can cache encodings by it).</summary>
    public int version => _version;

    /// <summary>The characters buffer; only the first <see cref="length"/> count.</summary>
    internal char[] buffer => _chars;

    /// <summary>Width of the label in canvas units at its font size, measured in the backend's font.</summary>
    public float preferredWidth
    {
        get
        {
            var measure = Runtime.CurrentOrNull?.Service<CanvasSystem>().textMeasure ?? EstimatedTextMeasure.Instance;
            if (_measuredVersion != _version || _measuredSize != fontSize || !ReferenceEquals(_measuredWith, measure))
            {
                _measuredWidth = measure.Measure(chars, fontSize);
                _measuredVersion = _version;
                _measuredSize = fontSize;
                _measuredWith = measure;
            }
            return _measuredWidth;
        }
    }

    public void SetText(string? value) => SetText(value.AsSpan());

    public void SetText(ReadOnlySpan<char> value)
    {
        if (value.SequenceEqual(chars)) return;
        if (value.Length > _chars.Length) _chars = new char[Math.Max(value.Length, _chars.Length * 2)];
        value.CopyTo(_chars);
        _length = value.Length;
        Changed();
    }

    /// <summary>The decimal number.</summary>
    public void SetNumber(long value)
    {
        Span<char> scratch = stackalloc char[24];
        value.TryFormat(scratch, out int n, default, System.Globalization.CultureInfo.InvariantCulture);
        SetText(scratch[..n]);
    }

    public void SetNumber(int value) => SetNumber((long)value);

    /// <summary>"part/whole", for counters such as 3/10.</summary>
    public void SetFraction(long part, long whole)
    {
        Span<char> scratch = stackalloc char[48];
        part.TryFormat(scratch, out int n, default, System.Globalization.CultureInfo.InvariantCulture);
        scratch[n++] = '/';
        whole.TryFormat(scratch[n..], out int m, default, System.Globalization.CultureInfo.InvariantCulture);
        SetText(scratch[..(n + m)]);
    }

    /// <summary>A fixed prefix followed by a decimal number, such as "LEVEL " and 3.</summary>
    public void SetText(string prefix, long number)
    {
        int size = prefix.Length + 24;
        Span<char> scratch = size <= 256 ? stackalloc char[size] : new char[size];
        prefix.AsSpan().CopyTo(scratch);
        number.TryFormat(scratch[prefix.Length..], out int n, default, System.Globalization.CultureInfo.InvariantCulture);
        SetText(scratch[..(prefix.Length + n)]);
    }

    private void Changed()
    {
        _string = null;
        _version++;
    }
}
