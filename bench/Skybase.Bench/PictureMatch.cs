using Raylib_cs;
using RL = Raylib_cs.Raylib;
using RlImage = Raylib_cs.Image;

namespace Skybase.Bench;

/// <summary>
/// Two pictures of one frame compared pixel by pixel. Two rasterisations of the same triangles may still
/// differ where a corner was computed in another order (a label's corners carried to eye space beforehand
/// rather than by the driver) or a colour was rounded once more: so a pixel counts as different only when a
/// channel is off by more than <see cref="ChannelTolerance"/>, and the pictures match while at most
/// <see cref="ShareTolerance"/> of the pixels differ. A solid, a label or a panel missing on one side
/// changes thousands of pixels by far more.
/// </summary>
internal static unsafe class PictureMatch
{
    public const int ChannelTolerance = 8;
    public const double ShareTolerance = 0.001;

    public readonly record struct Result(int differing, int pixels, int largest)
    {
        public bool matches => differing <= pixels * ShareTolerance;
        public override string ToString() => $"{differing} of {pixels} pixels differ by more than {ChannelTolerance} of 255 (largest {largest})";
    }

    /// <summary>Compares the colour of two pictures of the same size (alpha left out: the window shows none).</summary>
    public static Result Compare(RlImage a, RlImage b, string? diffPath = null)
    {
        if (a.Width != b.Width || a.Height != b.Height)
            throw new InvalidOperationException($"the pictures are {a.Width}x{a.Height} and {b.Width}x{b.Height}");
        ToRgba(&a);
        ToRgba(&b);
        byte* pa = (byte*)a.Data, pb = (byte*)b.Data;
        int n = a.Width * a.Height, differing = 0, largest = 0;
        var diff = diffPath is null ? default : RL.ImageCopy(a);
        byte* pd = (byte*)diff.Data;
        for (int i = 0; i < n; i++)
        {
            int d = 0;
            for (int c = 0; c < 3; c++) d = Math.Max(d, Math.Abs(pa[4 * i + c] - pb[4 * i + c]));
            largest = Math.Max(largest, d);
            bool off = d > ChannelTolerance;
            if (off) differing++;
            if (pd is null) continue;
            // The game's picture dimmed, every differing pixel in full red.
            for (int c = 0; c < 3; c++) pd[4 * i + c] = off ? (byte)(c == 0 ? 255 : 0) : (byte)(pa[4 * i + c] / 3);
            pd[4 * i + 3] = 255;
        }
        if (pd is not null)
        {
            RL.ExportImage(diff, diffPath!);
            RL.UnloadImage(diff);
        }
        return new Result(differing, n, largest);
    }

    private static void ToRgba(RlImage* image)
    {
        if (image->Format != PixelFormat.UncompressedR8G8B8A8) RL.ImageFormat(image, PixelFormat.UncompressedR8G8B8A8);
    }
}
