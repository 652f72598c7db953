namespace Skybase.Engine.Render;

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

    /// <summary>
    /// White, fully opaque inside a rounded rectangle of <paramref name="width"/> × <paramref name="height"/>
    /// units (the texture's whole extent), its alpha falling off smoothly over the last
    /// <paramref name="feather"/> units to the edge: a patch with no hard border, stretched over a plane of that size.
    /// </summary>
    public static Texture SoftRoundedRect(float width, float height, float corner, float feather, float pixelsPerUnit = 2f)
    {
        int w = Math.Max(4, (int)MathF.Ceiling(width * pixelsPerUnit));
        int h = Math.Max(4, (int)MathF.Ceiling(height * pixelsPerUnit));
        float r = MathF.Min(corner, MathF.Min(width, height) * 0.5f);
        var t = Fill("SoftRoundedRect", w, h, (x, y) =>
        {
            // Distance inwards from the rounded outline, in units.
            float px = MathF.Abs((x + 0.5f) / w - 0.5f) * width, py = MathF.Abs((y + 0.5f) / h - 0.5f) * height;
            float qx = px - (width * 0.5f - r), qy = py - (height * 0.5f - r);
            float outside = MathF.Sqrt(MathF.Max(qx, 0) * MathF.Max(qx, 0) + MathF.Max(qy, 0) * MathF.Max(qy, 0)) + MathF.Min(MathF.Max(qx, qy), 0);
            float a = Math.Clamp((r - outside) / MathF.Max(feather, 1e-3f), 0f, 1f);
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
