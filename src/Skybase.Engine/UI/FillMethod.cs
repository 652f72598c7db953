namespace Skybase.Engine.UI;

public enum FillMethod
{
    /// <summary>Drawn whole.</summary>
    None,
    /// <summary>Filled from the left (origin 0) or the right (origin 1).</summary>
    Horizontal,
    /// <summary>Filled from the bottom (origin 0) or the top (origin 1).</summary>
    Vertical,
    /// <summary>A pie growing from the top, clockwise unless told otherwise.</summary>
    Radial360,
}
