using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Skybase.Engine.Raylib;

/// <summary>
/// The font every text is drawn in: a TrueType font rasterised at a few sizes (each text uses the
/// smallest one at least as large as itself, so it is only ever scaled down a little and stays
/// crisp), or raylib's built-in font as the last resort. Draws characters straight from a span,
/// glyph by glyph, and measures with the same advances, so alignment agrees with what is drawn and
/// no text is ever converted to a string.
/// </summary>
public sealed class FontAtlas : ITextMeasure, IDisposable
{
    /// <summary>Characters loaded besides ASCII 32–126.</summary>
    public const string DefaultExtraCharacters = "°×·•…€£–—‘’“”★✓←→↑↓";

    // Scaling a glyph atlas down by more than half starts to shimmer; these sizes keep every text within that.
    private static readonly int[] TierSizes = { 20, 40, 80 };

    private readonly FontTier[] _tiers;
    private bool _disposed;

    public FontAtlas(string? fontPath, string? extraCharacters = DefaultExtraCharacters)
    {
        var codepoints = new List<int>();
        for (int c = 32; c <= 126; c++) codepoints.Add(c);
        foreach (var rune in (extraCharacters ?? "").EnumerateRunes())
            if (!codepoints.Contains(rune.Value)) codepoints.Add(rune.Value);
        var cps = codepoints.ToArray();

        var tiers = new List<FontTier>();
        if (fontPath is not null)
        {
            foreach (int size in TierSizes)
            {
                var tier = FontTier.Load(fontPath, size, cps);
                if (tier is null)
                {
                    foreach (var t in tiers) t.Dispose();
                    tiers.Clear();
                    Log.Warning($"Font '{fontPath}' could not be loaded; using the built-in font");
                    break;
                }
                tiers.Add(tier);
            }
        }
        if (tiers.Count == 0) tiers.Add(FontTier.BuiltIn());
        else path = fontPath;
        _tiers = tiers.ToArray();
    }

    /// <summary>The TrueType file in use; null when the built-in font is used.</summary>
    public string? path { get; }

    public float LineHeight(float fontSize) => fontSize * 1.15f;

    private FontTier TierFor(float fontSize)
    {
        var tiers = _tiers;
        for (int i = 0; i < tiers.Length - 1; i++)
            if (fontSize <= tiers[i].baseSize) return tiers[i];
        return tiers[^1];
    }

    /// <summary>Width in pixels of the widest line.</summary>
    public float Measure(ReadOnlySpan<char> text, float fontSize) => Measure(TierFor(fontSize), text, fontSize);

    private static float Measure(FontTier tier, ReadOnlySpan<char> text, float fontSize)
    {
        float scale = fontSize / tier.baseSize;
        float spacing = tier.spacingPerPixel * fontSize;
        float widest = 0, width = 0;
        int inLine = 0;
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (c == '\n')
            {
                widest = MathF.Max(widest, width - (inLine > 0 ? spacing : 0));
                width = 0;
                inLine = 0;
                continue;
            }
            width += tier.advance[tier.GlyphIndex(c)] * scale + spacing;
            inLine++;
        }
        return MathF.Max(widest, width - (inLine > 0 ? spacing : 0));
    }

    public int LineCount(ReadOnlySpan<char> text)
    {
        int lines = 1;
        foreach (char c in text) if (c == '\n') lines++;
        return lines;
    }

    /// <summary>While set, every glyph drawn is also added here (a frame being recorded).</summary>
    internal List<DrawListRecorder.Glyph>? record;

    /// <summary>Draws text with its first line's top left at a window pixel; each line aligned within <paramref name="boxWidth"/>.</summary>
    public void Draw(ReadOnlySpan<char> text, Vector2 topLeft, float boxWidth, TextAlign align, float fontSize, Raylib_cs.Color tint)
    {
        var tier = TierFor(fontSize);
        var font = tier.font;
        float scale = fontSize / tier.baseSize;
        float spacing = tier.spacingPerPixel * fontSize;
        float lineHeight = LineHeight(fontSize);
        int pad = font.GlyphPadding;
        // Whole pixels keep small text sharp.
        bool snap = fontSize < 40;
        float y = topLeft.Y;
        int start = 0;
        while (true)
        {
            int end = text[start..].IndexOf('\n');
            var line = end < 0 ? text[start..] : text.Slice(start, end);
            float w = Measure(tier, line, fontSize);
            float x = align switch
            {
                TextAlign.Center => topLeft.X + (boxWidth - w) * 0.5f,
                TextAlign.Right => topLeft.X + boxWidth - w,
                _ => topLeft.X,
            };
            if (snap) x = MathF.Round(x);
            float yy = snap ? MathF.Round(y) : y;
            for (int i = 0; i < line.Length; i++)
            {
                char c = line[i];
                int g = tier.GlyphIndex(c);
                if (c != ' ' && c != '\t')
                {
                    var rec = tier.recs[g];
                    var src = new Rectangle(rec.X - pad, rec.Y - pad, rec.Width + 2 * pad, rec.Height + 2 * pad);
                    var off = tier.offsets[g];
                    var dst = new Rectangle(x + (off.X - pad) * scale, yy + (off.Y - pad) * scale, src.Width * scale, src.Height * scale);
                    RaylibCalls.DrawTexturePro(font.Texture, src, dst, Vector2.Zero, 0, tint);
                    record?.Add(new DrawListRecorder.Glyph { texture = font.Texture, source = src, dest = dst, tint = tint, modelView = Rlgl.GetMatrixModelview() });
                }
                x += tier.advance[g] * scale + spacing;
            }
            if (end < 0) break;
            start += end + 1;
            y += lineHeight;
        }
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        foreach (var t in _tiers) t.Dispose();
    }
}
