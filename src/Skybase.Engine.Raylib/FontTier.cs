using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Skybase.Engine.Raylib;

/// <summary>One rasterised size of the font: its glyph atlas and the metrics read out of it once.</summary>
internal sealed unsafe class FontTier : IDisposable
{
    private readonly bool _owned;
    private readonly int[] _asciiIndex = new int[128];
    private readonly Dictionary<int, int> _otherIndex = new();
    private readonly int _fallback;
    private bool _disposed;

    private FontTier(Font font, bool owned, float spacingPerPixel)
    {
        this.font = font;
        _owned = owned;
        this.spacingPerPixel = spacingPerPixel;
        int n = font.GlyphCount;
        recs = new Rectangle[n];
        offsets = new Vector2[n];
        advance = new float[n];
        Array.Fill(_asciiIndex, -1);
        for (int i = 0; i < n; i++)
        {
            var g = font.Glyphs[i];
            recs[i] = font.Recs[i];
            offsets[i] = new Vector2(g.OffsetX, g.OffsetY);
            advance[i] = g.AdvanceX != 0 ? g.AdvanceX : font.Recs[i].Width;
            if (g.Value >= 0 && g.Value < 128) _asciiIndex[g.Value] = i;
            else _otherIndex[g.Value] = i;
            if (g.Value == '?') _fallback = i;
        }
    }

    public readonly Font font;
    public readonly Rectangle[] recs;
    public readonly Vector2[] offsets;
    public readonly float[] advance;

    /// <summary>Gap between letters per pixel of size (the built-in pixel font needs one; TrueType advances include it).</summary>
    public readonly float spacingPerPixel;

    public int baseSize => font.BaseSize;

    /// <summary>The font at one size, or null when the file cannot be read as a font.</summary>
    public static FontTier? Load(string path, int size, int[] codepoints)
    {
        var f = RL.LoadFontEx(path, size, codepoints, codepoints.Length);
        if (f.GlyphCount <= 0 || f.Texture.Id == 0 || f.Texture.Id == RL.GetFontDefault().Texture.Id) return null;
        RL.SetTextureFilter(f.Texture, TextureFilter.Bilinear);
        return new FontTier(f, owned: true, spacingPerPixel: 0f);
    }

    /// <summary>raylib's built-in font (owned by raylib, never unloaded here).</summary>
    public static FontTier BuiltIn()
    {
        var f = RL.GetFontDefault();
        RL.SetTextureFilter(f.Texture, TextureFilter.Bilinear);
        return new FontTier(f, owned: false, spacingPerPixel: 0.1f);
    }

    public int GlyphIndex(char c)
    {
        if (c < 128)
        {
            int i = _asciiIndex[c];
            return i >= 0 ? i : _fallback;
        }
        return _otherIndex.TryGetValue(c, out int j) ? j : _fallback;
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        if (_owned) RL.UnloadFont(font);
    }
}
