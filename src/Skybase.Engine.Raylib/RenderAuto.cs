namespace Skybase.Engine.Raylib;

/// <summary>
/// What the window draws with when neither the game nor its options choose: edge smoothing and the 3D
/// world's resolution, from the renderer and the window's size. A software rasteriser pays for every
/// sample and every pixel on the processor, where 4 samples doubled the frame and a big window's world
/// cost two and a half times the portrait window's.
/// </summary>
public static class RenderAuto
{
    /// <summary>The lowest fraction of the window's resolution the world is drawn at.</summary>
    public const float MinScale = 0.5f;

    /// <summary>Pixels a software rasteriser is given for the world: the portrait window's.</summary>
    public const int SoftwareWorldPixels = RaylibWindow.PortraitWidth * RaylibWindow.PortraitHeight;

    // Closer to the window's size than this, resampling would blur the picture for little gain.
    private const float FullAbove = 0.9f;

    /// <summary>Samples per pixel: 4 on a graphics card, none on a software renderer.</summary>
    public static int Msaa(bool software) => software ? 0 : 4;

    /// <summary>
    /// The world's resolution as a fraction of the window's: on a software renderer, what keeps the world's
    /// pixels near the portrait window's count (never below <see cref="MinScale"/>); 1 otherwise.
    /// </summary>
    public static float RenderScale(bool software, int width, int height)
    {
        if (!software || width <= 0 || height <= 0) return 1f;
        float scale = MathF.Sqrt(SoftwareWorldPixels / ((float)width * height));
        return scale > FullAbove ? 1f : MathF.Max(MinScale, scale);
    }

    /// <summary>A scale asked for, kept within <see cref="MinScale"/> to 1.</summary>
    public static float Clamp(float scale) => float.IsNaN(scale) ? 1f : Math.Clamp(scale, MinScale, 1f);

    /// <summary>The world's picture in pixels at <paramref name="scale"/> of a <paramref name="width"/> × <paramref name="height"/> window (at least one each way).</summary>
    public static (int width, int height) WorldSize(float scale, int width, int height) =>
        (Math.Max(1, (int)MathF.Round(width * scale)), Math.Max(1, (int)MathF.Round(height * scale)));
}
