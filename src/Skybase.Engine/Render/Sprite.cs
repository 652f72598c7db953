namespace Skybase.Engine.Render;

/// <summary>An interface picture: a vector shape, or RGBA pixels (row 0 at the top).</summary>
public sealed class Sprite
{
    public Sprite(string name, SpriteShape shape)
    {
        this.name = name;
        this.shape = shape;
    }

    public readonly string name;
    public readonly SpriteShape shape;

    /// <summary>Corner radius as a fraction of the shorter side, for rounded rectangles; ring thickness for rings.</summary>
    public float roundness = 0.25f;

    public int width;
    public int height;
    public byte[]? rgba;

    /// <summary>Backend-owned handle (the uploaded texture).</summary>
    public object? backendHandle;

    public static Sprite FromPixels(string name, int width, int height, byte[] rgba) =>
        new(name, SpriteShape.Pixels) { width = width, height = height, rgba = rgba };
}
