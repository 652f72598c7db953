namespace Skybase.Engine.UI;

/// <summary>Where the label layout put one world label this frame.</summary>
public struct PlacedLabel
{
    public TextLabel label;

    /// <summary>The text's box in screen pixels (origin bottom left, y up).</summary>
    public Rect rect;

    /// <summary>Line height in pixels, already kept within the layout's smallest and largest size.</summary>
    public float pixels;

    /// <summary>Distance in front of the camera at which the text is depth-tested against the scene.</summary>
    public float depth;
}
