namespace Skybase.Engine.Tweens;

/// <summary>Something with a fill amount in [0, 1] a tween can drive (filled images).</summary>
public interface IFillTarget
{
    float fillAmount { get; set; }
}
