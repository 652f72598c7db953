namespace Skybase.Engine;

/// <summary>Small generated pictures: the sea, stripes and checks for scrolling lines, soft discs for shadows and particles.</summary>
public static class ProceduralTextures
{
    /// <summary>Plain white: a material with it shows its colour only.</summary>
    public static Texture White() => Fill("White", 2, 2, static (_, _) => Color.white);

    /// <summary>Seamless sea: slow swells between two colours with a few soft light crests; tiles without a seam.</summary>
    public static Texture Water(Color deep, Color light, int size = 64)
    {
        var water = Fill("Water", size, size, (x, y) =>
        {
            // Whole periods across the tile keep it seamless.
            float u = (float)x / size * MathF.PI * 2, v = (float)y / size * MathF.PI * 2;
            float swell = 0.5f + 0.3f * MathF.Sin(u + 1.3f * MathF.Sin(v)) + 0.2f * MathF.Sin(2 * v + 0.7f * MathF.Sin(2 * u));
            var c = Color.Lerp(deep, light, swell * 0.55f);
            float wave = MathF.Sin(2 * u + 3 * v + 1.2f * MathF.Sin(u + 2 * v));
            float crest = Math.Clamp((wave - 0.9f) / 0.1f, 0f, 1f);
            return Color.Lerp(c, Color.white, crest * crest * 0.3f);
        });
        // Tiled dozens of times to the horizon: without mipmaps the far sea shimmers.
        water.filter = TextureFilterMode.Mipmapped;
        return water;
    }

    /// <summary>Bars across u: <paramref name="on"/> for the first part of each period, <paramref name="off"/> for the rest.</summary>
    public static Texture Stripes(Color on, Color off, int size = 32, float duty = 0.5f)
    {
        return Fill("Stripes", size, 4, (x, _) => (x + 0.5f) / size < duty ? on : off);
    }

    /// <summary>A chevron pointing along +u (for arrow lines whose texture scrolls).</summary>
    public static Texture Chevron(Color arrow, Color background, int size = 32)
    {
        return Fill("Chevron", size, size, (x, y) =>
        {
            float u = (x + 0.5f) / size, v = (y + 0.5f) / size;
            float d = u - MathF.Abs(v - 0.5f);
            return d > 0.15f && d < 0.55f ? arrow : background;
        });
    }

    public static Texture Checker(Color a, Color b, int size = 32, int cells = 4)
    {
        return Fill("Checker", size, size, (x, y) => ((x * cells / size) + (y * cells / size)) % 2 == 0 ? a : b);
    }

    /// <summary>A white disc whose alpha falls off smoothly to the rim (blob shadows, particles).</summary>
    public static Texture SoftDisc(int size = 64, float hardness = 0.35f)
    {
        var t = Fill("SoftDisc", size, size, (x, y) =>
        {
            float dx = (x + 0.5f) / size * 2 - 1, dy = (y + 0.5f) / size * 2 - 1;
            float d = MathF.Sqrt(dx * dx + dy * dy);
            float a = d >= 1 ? 0 : d <= hardness ? 1 : 1 - (d - hardness) / (1 - hardness);
            return new Color(1, 1, 1, a * a * (3 - 2 * a));
        });
        t.repeat = false;
        return t;
    }

    public static Texture Fill(string name, int width, int height, Func<int, int, Color> pixel)
    {
        var t = new Texture(name, width, height);
        for (int y = 0; y < height; y++)
        for (int x = 0; x < width; x++)
            t.SetPixel(x, y, pixel(x, y));
        return t;
    }
}
