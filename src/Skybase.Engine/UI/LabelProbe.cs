using System.Numerics;

namespace Skybase.Engine.UI;

/// <summary>A label's point as the latest layout saw it, for the backend to test whether the scene hides it.</summary>
public struct LabelProbe
{
    public TextLabel label;

    /// <summary>The point on the screen in pixels (origin bottom left, y up).</summary>
    public Vector2 screen;

    /// <summary>Distance in front of the camera.</summary>
    public float depth;
}
