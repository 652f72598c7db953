/*
 * Checks MipChain.Build on a tiny image whose levels can be worked out by hand, all packed into
 * one array with the largest first.
 */
using Skybase.Engine.Raylib;

namespace Skybase.Window.Tests;

public class MipChainTests
{
    [Fact]
    public void Each_level_halves_the_size_down_to_one_pixel_and_averages_the_block_above()
    {
        // 4 x 2: a white left half and a black right half, alpha 200 throughout.
        var rgba = new byte[4 * 2 * 4];
        for (int y = 0; y < 2; y++)
            for (int x = 0; x < 4; x++)
            {
                int i = (y * 4 + x) * 4;
                byte v = x < 2 ? (byte)255 : (byte)0;
                (rgba[i], rgba[i + 1], rgba[i + 2], rgba[i + 3]) = (v, v, v, 200);
            }

        var chain = MipChain.Build(rgba, 4, 2, out int levels);

        // 4x2, 2x1, 1x1.
        Assert.Equal(3, levels);
        // Eleven pixels of four bytes make 44, with the levels starting at bytes 0, 32 and 40.
        Assert.Equal((8 + 2 + 1) * 4, chain.Length);
        Assert.Equal(rgba, chain[..32]);
        Assert.Equal(new byte[] { 255, 255, 255, 200, 0, 0, 0, 200 }, chain[32..40]);
        // The mean of 255 and 0 is 127.5, which must round up.
        Assert.Equal(new byte[] { 128, 128, 128, 200 }, chain[40..44]);
    }
}
