using System.Numerics;

namespace Skybase.Engine.Render;

/// <summary>
/// How a surface looks: a colour multiplied with a texture that tiles by <see cref="textureScale"/>
/// and slides by <see cref="textureOffset"/> (the sea and the tutorial arrow scroll theirs). A shared
/// asset: renderers hand out their own copy through <see cref="Renderer.material"/> when one object
/// must change alone.
/// </summary>
public sealed class Material : IColorTarget
{
    public Material(string name, Color color, Texture? texture = null)
    {
        this.name = name;
        this.color = color;
        this.texture = texture;
    }

    public Material(string name) : this(name, Color.white) { }

    /// <summary>A copy with every setting of the source; the texture is shared.</summary>
    public Material(Material source)
    {
        ArgumentNullException.ThrowIfNull(source);
        name = source.name;
        color = source.color;
        texture = source.texture;
        textureOffset = source.textureOffset;
        textureScale = source.textureScale;
        transparent = source.transparent;
        unlit = source.unlit;
    }

    public string name;
    public Color color { get; set; }
    public Texture? texture;
    public Vector2 textureOffset;
    public Vector2 textureScale = Vector2.One;

    /// <summary>Blended over what is behind it and drawn after the solid surfaces; else alpha is ignored.</summary>
    public bool transparent;

    /// <summary>Shows its colour at full strength, untouched by the light (glows, markers, lines).</summary>
    public bool unlit;

    public Texture? mainTexture
    {
        get => texture;
        set => texture = value;
    }

    public Vector2 mainTextureOffset
    {
        get => textureOffset;
        set => textureOffset = value;
    }

    public Vector2 mainTextureScale
    {
        get => textureScale;
        set => textureScale = value;
    }

    public override string ToString() => name;
}
