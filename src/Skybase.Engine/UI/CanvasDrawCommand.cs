using System.Numerics;

namespace Skybase.Engine.UI;

/// <summary>
/// One thing the backend paints in screen space, after the 3D world. Positions are screen pixels with
/// the origin at the bottom left and y up (the engine's convention); the backend flips them.
/// </summary>
public struct CanvasDrawCommand
{
    public CanvasDrawKind kind;

    /// <summary>The rectangle's pivot point on screen, and its size in pixels before rotation.</summary>
    public Vector2 position;
    public Vector2 size;
    /// <summary>Pivot inside the rectangle, (0, 0) bottom left to (1, 1) top right.</summary>
    public Vector2 pivot;
    /// <summary>Degrees, counter-clockwise on screen.</summary>
    public float rotation;
    public Color color;

    /// <summary>Image: the picture (null draws a plain rectangle) and how much of it shows.</summary>
    public Sprite? sprite;
    public FillMethod fillMethod;
    public float fillAmount;
    /// <summary>Horizontal: 0 left, 1 right. Vertical: 0 bottom, 1 top. Radial: ignored (starts at the top).</summary>
    public int fillOrigin;
    public bool fillClockwise;

    /// <summary>Text: the characters (only the first <see cref="textLength"/> count), size in pixels, alignment inside the rectangle.</summary>
    public char[]? text;
    public int textLength;
    public float fontSize;
    public TextAlign align;

    /// <summary>When set, nothing is painted outside this screen rectangle (scroll views). x, y bottom left; z, w size.</summary>
    public bool clipped;
    public Vector4 clip;
}
