namespace Skybase.Engine.Render;

/// <summary>
/// Text at this object's position in the world, always facing the camera and drawn crisp at any
/// distance. The characters live in a buffer that is reused: setting text or a number allocates
/// nothing once the buffer is large enough, so labels can change every frame.
/// </summary>
public sealed class TextLabel : Component, IColorTarget, IRenderSlot
{
    private TextBuffer _buffer;
    [NotCloned] private int _slot = -1;
    [NotCloned] private RenderWorld? _world;

    public Color color { get; set; } = Color.white;

    /// <summary>Height of a line of text in world units.</summary>
    public float fontSize = 0.5f;

    public TextAlign alignment = TextAlign.Center;

    /// <summary>A soft copy drawn just below and right of the text for contrast; alpha 0 draws none.</summary>
    public Color shadowColor = new(0, 0, 0, 0.45f);

    /// <summary>A dark rim around every letter, so light text reads on light ground; alpha 0 draws none.</summary>
    public Color outlineColor = new(0.08f, 0.1f, 0.14f, 0.85f);

    /// <summary>
    /// The label this one is stacked on: laid out as one block with it, directly above it (a title over
    /// its counter). The block stands where the lower label's point is.
    /// </summary>
    public TextLabel? above;

    /// <summary>Multiplies the size on screen after the layout's smallest and largest size (a label popping in).</summary>
    public float screenScale = 1f;

    /// <summary>The spot the label layout chose last frame, tried first the next.</summary>
    [NotCloned] internal int layoutSpot;

    /// <summary>Bumped whenever the characters change.</summary>
    public int version => _buffer.version;

    int IRenderSlot.renderSlot { get => _slot; set => _slot = value; }

    public string text
    {
        get => _buffer.text;
        set => _buffer.Set(value);
    }

    public ReadOnlySpan<char> chars => _buffer.chars;
    public int length => _buffer.length;

    public void SetText(ReadOnlySpan<char> value) => _buffer.Set(value);

    /// <summary>Shows a whole number (invariant digits, minus sign when negative).</summary>
    public void SetNumber(long value) => _buffer.Set(default, value, default);

    /// <summary>Shows prefix, number and suffix, e.g. ("x", 3, "") → "x3".</summary>
    public void SetText(ReadOnlySpan<char> prefix, long value, ReadOnlySpan<char> suffix) => _buffer.Set(prefix, value, suffix);

    protected internal override void OnEnable()
    {
        _world = Runtime.Current.Service<RenderWorld>();
        _world.textLabels.Add(this);
    }

    protected internal override void OnDisable() => _world?.textLabels.Remove(this);
}
