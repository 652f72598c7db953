/*
 * Gives the tests a managed copy of a screenshot's pixels: Load decodes the file through raylib
 * and frees the native memory, after which the indexer, Count and DistinctColours work on the
 * array alone.
 */
using Raylib_cs;
using Color = Raylib_cs.Color;
using RL = Raylib_cs.Raylib;

namespace Skybase.Window.Tests;

/// <summary>The pixels of a PNG file, row 0 at the top.</summary>
public sealed class Png
{
    private readonly Color[] _pixels;

    private Png(int width, int height, Color[] pixels)
    {
        this.width = width;
        this.height = height;
        _pixels = pixels;
    }

    public readonly int width;
    public readonly int height;

    /// <summary>
    /// Rows lie end to end and only the final index is bounds-checked, so keep x below width: at
    /// width 320, [320, 0] reads pixel (0, 1).
    /// </summary>
    public Color this[int x, int y] => _pixels[y * width + x];

    public static unsafe Png Load(string path)
    {
        Assert.True(File.Exists(path), $"no picture at {path}");
        var image = RL.LoadImage(path);
        // LoadImage reports failure by an empty image, not an exception.
        Assert.True(image.Width > 0, $"{path} is not a readable PNG");
        try
        {
            var colours = RL.LoadImageColors(image);
            // Copied before the unload below frees the native block.
            var pixels = new ReadOnlySpan<Color>(colours, image.Width * image.Height).ToArray();
            RL.UnloadImageColors(colours);
            return new Png(image.Width, image.Height, pixels);
        }
        finally
        {
            RL.UnloadImage(image);
        }
    }

    /// <summary>Pixels in the rectangle [x0, x1) × [y0, y1) that pass the test.</summary>
    public int Count(int x0, int y0, int x1, int y1, Func<Color, bool> test)
    {
        int n = 0;
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
                if (test(this[x, y])) n++;
        return n;
    }

    public int DistinctColours()
    {
        var set = new HashSet<int>();
        // Packs the three channels into one int; alpha is left out, so colours differing only in
        // it count once.
        foreach (var c in _pixels) set.Add(c.R << 16 | c.G << 8 | c.B);
        return set.Count;
    }
}
