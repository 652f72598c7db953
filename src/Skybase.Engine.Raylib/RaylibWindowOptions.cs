namespace Skybase.Engine.Raylib;

/// <summary>How the window opens and when the frame loop stops on its own.</summary>
public sealed class RaylibWindowOptions
{
    /// <summary>Window size in pixels; null for portrait 540 × 960, shrunk to fit the monitor.</summary>
    public int? width;
    public int? height;

    /// <summary>A TrueType font file; null or missing falls back to fontconfig's sans-serif, then raylib's built-in font.</summary>
    public string? fontPath;

    /// <summary>With a frame limit: the last frame is written here as a PNG (a full path).</summary>
    public string? screenshotPath;

    /// <summary>Stop after this many frames; null runs until the window closes or the game quits.</summary>
    public int? frameLimit;

    /// <summary>Frames a second to aim for; 0 runs as fast as it can.</summary>
    public int targetFps = 60;

    /// <summary>Samples per pixel smoothing polygon edges (0, 2 or 4); null: 4, or 0 on a software renderer.</summary>
    public int? msaa;

    /// <summary>The sun's shadows from a shadow map; null: on, or off on a software renderer.</summary>
    public bool? shadows;

    /// <summary>
    /// How the sun's shadows are filtered: four lookups a pixel into a 2048-texel map (softer), or one into a
    /// 1024-texel map (a quarter of the pixel work); null: the four unless the renderer is a software one.
    /// </summary>
    public bool? softShadows;

    /// <summary>Characters the font loads besides ASCII 32–126.</summary>
    public string extraCharacters = FontAtlas.DefaultExtraCharacters;

    public string title = "Skybase";
}
