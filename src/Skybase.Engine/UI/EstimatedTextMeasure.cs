namespace Skybase.Engine.UI;

/// <summary>Text width without a font (headless runs): an average glyph of 0.55 × the font size.</summary>
public sealed class EstimatedTextMeasure : ITextMeasure
{
    public const float GlyphWidth = 0.55f;

    public static readonly EstimatedTextMeasure Instance = new();

    public float Measure(ReadOnlySpan<char> text, float fontSize) => text.Length * GlyphWidth * fontSize;
}
