namespace Skybase.Engine;

public enum TextureFilterMode
{
    /// <summary>Nearest pixel: hard pixel edges.</summary>
    Point,
    /// <summary>Smooth, with mipmaps so distant tiling stays calm.</summary>
    Smooth,
}
