using Skybase.Engine;

namespace Skybase.Ui;

/// <summary>The interface's shared vector pictures; the backend draws them crisply at any size.</summary>
public static class UiSprites
{
    public static readonly Sprite Rounded = new("rounded", SpriteShape.RoundedRectangle) { roundness = 0.5f };
    public static readonly Sprite Panel = new("panel", SpriteShape.RoundedRectangle) { roundness = 0.18f };
    public static readonly Sprite Circle = new("circle", SpriteShape.Circle);
    public static readonly Sprite Ring = new("ring", SpriteShape.Ring) { roundness = 0.18f };
}
