namespace Skybase.Engine.Tweens;

/// <summary>Easing curves a tween can follow; each maps progress 0 → 0 and 1 → 1.</summary>
public enum Ease
{
    Linear,
    InQuad,
    OutQuad,
    InOutQuad,
    InCubic,
    OutCubic,
    InOutCubic,
    /// <summary>Overshoots the end value by about 10 % and settles back (pop-ins).</summary>
    OutBack,
}
