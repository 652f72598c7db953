namespace Skybase.Engine.Tweens;

/// <summary>Something with a colour a tween can fade (materials, images, text).</summary>
public interface IColorTarget
{
    Color color { get; set; }
}
