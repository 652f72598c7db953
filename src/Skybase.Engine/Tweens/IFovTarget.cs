namespace Skybase.Engine.Tweens;

/// <summary>Something with a vertical field of view in degrees a tween can drive (cameras).</summary>
public interface IFovTarget
{
    float fieldOfView { get; set; }
}
