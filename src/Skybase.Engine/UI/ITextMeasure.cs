namespace Skybase.Engine.UI;

/// <summary>Measures text in the font the backend draws with; headless runs use an estimate.</summary>
public interface ITextMeasure
{
    /// <summary>Width in pixels of the characters at the given size.</summary>
    float Measure(ReadOnlySpan<char> text, float fontSize);
}
