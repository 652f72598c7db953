namespace Skybase.Engine.UI;

/// <summary>
/// A one-line text label. The characters live in a reusable buffer the canvas hands to the backend,
/// so counters updated every frame (<see cref="SetNumber(int)"/>, <see cref="SetFraction"/>) allocate nothing.
/// Setting the same characters again changes nothing, so <see cref="text"/> and <see cref="preferredWidth"/> stay cached.
/// </summary>
public sealed class Text : Graphic
{
    private TextBuffer _buffer;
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
        get => _buffer.text;
        set => _buffer.Set(value);
    }

    public ReadOnlySpan<char> chars => _buffer.chars;
    public int length => _buffer.length;

    /// <summary>Bumped whenever the characters change (backends can cache encodings by it).</summary>
    public int version => _buffer.version;

    /// <summary>The characters buffer; only the first <see cref="length"/> count.</summary>
    internal char[] buffer => _buffer.array;

    /// <summary>Width of the label in canvas units at its font size, measured in the backend's font.</summary>
    public float preferredWidth
    {
        get
        {
            var measure = Runtime.CurrentOrNull?.Service<CanvasSystem>().textMeasure ?? EstimatedTextMeasure.Instance;
            if (_measuredVersion != version || _measuredSize != fontSize || !ReferenceEquals(_measuredWith, measure))
            {
                _measuredWidth = measure.Measure(chars, fontSize);
                _measuredVersion = version;
                _measuredSize = fontSize;
                _measuredWith = measure;
            }
            return _measuredWidth;
        }
    }

    public void SetText(string? value) => _buffer.Set(value);

    public void SetText(ReadOnlySpan<char> value) => _buffer.Set(value);

    /// <summary>The decimal number.</summary>
    public void SetNumber(long value) => _buffer.Set(default, value, default);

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
    public void SetText(string prefix, long number) => _buffer.Set(prefix, number, default);
}
