namespace Skybase.Engine.UI;

/// <summary>A coloured rectangle or sprite, optionally only partly filled (bars, radial timers).</summary>
public sealed class Image : Graphic, IFillTarget
{
    private float _fillAmount = 1f;

    /// <summary>The picture; none paints a plain rectangle in <see cref="Graphic.color"/>.</summary>
    public Sprite? sprite;

    public FillMethod fillMethod = FillMethod.None;

    /// <summary>Horizontal: 0 fills from the left, 1 from the right. Vertical: 0 from the bottom, 1 from the top.</summary>
    public int fillOrigin;

    /// <summary>Radial fills grow clockwise from the top unless this is cleared.</summary>
    public bool fillClockwise = true;

    /// <summary>How much shows, 0 to 1 (kept in range; only painted partly when <see cref="fillMethod"/> is set).</summary>
    public float fillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsNaN(value) ? 0f : Mathx.Clamp01(value);
    }
}
