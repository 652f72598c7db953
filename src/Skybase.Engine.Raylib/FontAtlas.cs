using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Skybase.Engine.Raylib;

/// <summary>
/// The font every text is drawn in: a TrueType font rasterised once at a large size (so scaled text
/// stays crisp) with mipmaps for small sizes, or raylib's built-in font as the last resort. Draws
/// characters straight from a span, glyph by glyph, and measures with the same advances, so
/// alignment agrees with what is drawn and no text is ever converted to a string.
/// </summary>
public sealed unsafe class FontAtlas : ITextMeasure, IDisposable
{
    /// <summary>Characters loaded besides ASCII 32–126.</summary>
    public const string DefaultExtraCharacters = "°×·•…€£–—‘’“”★✓←→↑↓";

    private const int BaseSize = 72;
    private readonly Font _font;
    private readonly bool _ownsFont;
    private readonly float _spacingPerPixel;
    private readonly Rectangle[] _recs;
    private readonly Vector2[] _offsets;
    private readonly float[] _advance;
    private readonly int[] _asciiIndex = new int[128];
    private readonly Dictionary<int, int> _otherIndex = new();
    private readonly int _fallbackIndex;
    private bool _disposed;

    public FontAtlas(string? fontPath, string? extraCharacters = DefaultExtraCharacters)
    {
        var codepoints = new List<int>();
        for (int c = 32; c <= 126; c++) codepoints.Add(c);
        foreach (var rune in (extraCharacters ?? "").EnumerateRunes())
            if (!codepoints.Contains(rune.Value)) codepoints.Add(rune.Value);

        if (fontPath is not null)
        {
            var arr = codepoints.ToArray();
            _font = RL.LoadFontEx(fontPath, BaseSize, arr, arr.Length);
            if (_font.GlyphCount > 0 && _font.Texture.Id != 0 && _font.Texture.Id != RL.GetFontDefault().Texture.Id)
            {
                _ownsFont = true;
                path = fontPath;
                RL.GenTextureMipmaps(ref _font.Texture);
                RL.SetTextureFilter(_font.Texture, TextureFilter.Trilinear);
            }
            else Log.Warning($"Font '{fontPath}' could not be loaded; using the built-in font");
        }
        if (!_ownsFont)
        {
            _font = RL.GetFontDefault();
            RL.SetTextureFilter(_font.Texture, TextureFilter.Bilinear);
        }
        // The built-in font is a pixel font that needs a gap between letters; TrueType advances include it.
        _spacingPerPixel = _ownsFont ? 0f : 0.1f;

        int n = _font.GlyphCount;
        _recs = new Rectangle[n];
        _offsets = new Vector2[n];
        _advance = new float[n];
        Array.Fill(_asciiIndex, -1);
        int question = 0;
        for (int i = 0; i < n; i++)
        {
            var g = _font.Glyphs[i];
            _recs[i] = _font.Recs[i];
            _offsets[i] = new Vector2(g.OffsetX, g.OffsetY);
            _advance[i] = g.AdvanceX != 0 ? g.AdvanceX : _font.Recs[i].Width;
            if (g.Value >= 0 && g.Value < 128) _asciiIndex[g.Value] = i;
            else _otherIndex[g.Value] = i;
            if (g.Value == '?') question = i;
        }
        _fallbackIndex = question;
    }

    /// <summary>The TrueType file in use; null when the built-in font is used.</summary>
    public string? path { get; }

    public bool isTrueType => _ownsFont;

    public float LineHeight(float fontSize) => fontSize * 1.15f;

    /// <summary>Width in pixels of the widest line.</summary>
    public float Measure(ReadOnlySpan<char> text, float fontSize)
    {
        float scale = fontSize / _font.BaseSize;
        float spacing = _spacingPerPixel * fontSize;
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
            width += _advance[GlyphIndex(c)] * scale + spacing;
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

    /// <summary>Draws text with its first line's top left at a window pixel; each line aligned within <paramref name="boxWidth"/>.</summary>
    public void Draw(ReadOnlySpan<char> text, Vector2 topLeft, float boxWidth, TextAlign align, float fontSize, Raylib_cs.Color tint)
    {
        float scale = fontSize / _font.BaseSize;
        float spacing = _spacingPerPixel * fontSize;
        float lineHeight = LineHeight(fontSize);
        float y = topLeft.Y;
        int start = 0;
        while (start <= text.Length)
        {
            int end = text[start..].IndexOf('\n');
            var line = end < 0 ? text[start..] : text.Slice(start, end);
            float w = Measure(line, fontSize);
            float x = align switch
            {
                TextAlign.Center => topLeft.X + (boxWidth - w) * 0.5f,
                TextAlign.Right => topLeft.X + boxWidth - w,
                _ => topLeft.X,
            };
            // Whole pixels keep small text sharp.
            if (fontSize < 40) x = MathF.Round(x);
            float yy = fontSize < 40 ? MathF.Round(y) : y;
            for (int i = 0; i < line.Length; i++)
            {
                char c = line[i];
                int g = GlyphIndex(c);
                if (c != ' ' && c != '\t')
                {
                    var rec = _recs[g];
                    int pad = _font.GlyphPadding;
                    var src = new Rectangle(rec.X - pad, rec.Y - pad, rec.Width + 2 * pad, rec.Height + 2 * pad);
                    var dst = new Rectangle(x + (_offsets[g].X - pad) * scale, yy + (_offsets[g].Y - pad) * scale,
                        src.Width * scale, src.Height * scale);
                    RL.DrawTexturePro(_font.Texture, src, dst, Vector2.Zero, 0, tint);
                }
                x += _advance[g] * scale + spacing;
            }
            if (end < 0) break;
            start += end + 1;
            y += lineHeight;
        }
    }

    private int GlyphIndex(char c)
    {
        if (c < 128)
        {
            int i = _asciiIndex[c];
            return i >= 0 ? i : _fallbackIndex;
        }
        return _otherIndex.TryGetValue(c, out int j) ? j : _fallbackIndex;
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        if (_ownsFont) RL.UnloadFont(_font);
    }
}
