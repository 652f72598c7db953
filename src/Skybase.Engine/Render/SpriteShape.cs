namespace Skybase.Engine.Render;

/// <summary>How a sprite is drawn: a vector shape the backend draws crisply at any size, or pixels.</summary>
public enum SpriteShape
{
    Rectangle,
    RoundedRectangle,
    Circle,
    Ring,
    Pixels,
}
