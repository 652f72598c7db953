namespace Skybase.Engine.Render;

/// <summary>
/// RGBA pixels (row 0 at the top, 4 bytes a pixel) that materials tile across their meshes. A shared
/// asset; the backend uploads it once and again after <see cref="Apply"/>.
/// </summary>
public sealed class Texture
{
    public Texture(string name, int width, int height, byte[]? rgba = null)
    {
        if (width < 1 || height < 1 || width > 8192 || height > 8192)
            throw new ArgumentException($"texture '{name}': size {width}x{height} is outside 1..8192");
        if (rgba is not null && rgba.Length != width * height * 4)
            throw new ArgumentException($"texture '{name}': {rgba.Length} bytes for {width}x{height} pixels (needs {width * height * 4})");
        this.name = name;
        this.width = width;
        this.height = height;
        this.rgba = rgba ?? new byte[width * height * 4];
    }

    public readonly string name;
    public readonly int width;
    public readonly int height;
    public readonly byte[] rgba;

    public TextureFilterMode filter = TextureFilterMode.Smooth;

    /// <summary>True: the picture repeats beyond 0..1 (sea, scrolling lines); false: edge pixels stretch.</summary>
    public bool repeat = true;

    public int version { get; private set; }

    /// <summary>Backend-owned handle of the uploaded texture.</summary>
    public object? backendHandle;

    public void SetPixel(int x, int y, Color c)
    {
        int i = (y * width + x) * 4;
        rgba[i] = ToByte(c.r);
        rgba[i + 1] = ToByte(c.g);
        rgba[i + 2] = ToByte(c.b);
        rgba[i + 3] = ToByte(c.a);
    }

    public Color GetPixel(int x, int y)
    {
        int i = (y * width + x) * 4;
        return new Color(rgba[i] / 255f, rgba[i + 1] / 255f, rgba[i + 2] / 255f, rgba[i + 3] / 255f);
    }

    /// <summary>Call after changing pixels so the backend uploads them again.</summary>
    public void Apply() => version++;

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    public override string ToString() => $"{name} ({width}x{height})";
}
