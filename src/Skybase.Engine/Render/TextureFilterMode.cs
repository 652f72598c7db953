namespace Skybase.Engine.Render;

public enum TextureFilterMode
{
    /// <summary>Nearest pixel: hard pixel edges.</summary>
    Point,
    /// <summary>Bilinear, no mipmaps: for pictures seen near their own size (shadow discs, particles, interface).</summary>
    Smooth,
    /// <summary>Smooth with mipmaps, so a picture tiled far into the distance stays calm (the sea); costs more to sample.</summary>
    Mipmapped,
}
