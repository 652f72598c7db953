using Skybase.Engine.Raylib;

namespace Skybase.Window.Tests;

public class RenderAutoTests
{
    [Theory]
    // A graphics card draws every pixel of any window.
    [InlineData(false, 1080, 1920, 1f)]
    [InlineData(false, 3840, 2160, 1f)]
    // A software renderer keeps the world near the portrait window's pixel count...
    [InlineData(true, 540, 960, 1f)]
    [InlineData(true, 1080, 1920, 0.5f)]
    [InlineData(true, 1920, 1080, 0.5f)]
    [InlineData(true, 720, 1280, 0.75f)]
    // ...draws a window barely larger than that whole rather than blur it for a tenth of the pixels...
    [InlineData(true, 560, 1000, 1f)]
    // ...never below half the window's resolution, and a smaller window in full.
    [InlineData(true, 2160, 3840, 0.5f)]
    [InlineData(true, 320, 240, 1f)]
    [InlineData(true, 0, 0, 1f)]
    public void The_world_is_drawn_smaller_only_on_a_software_renderer_in_a_big_window(bool software, int width, int height, float scale) =>
        Assert.Equal(scale, RenderAuto.RenderScale(software, width, height), 3);

    [Fact]
    public void Edge_smoothing_is_off_without_a_graphics_card()
    {
        Assert.Equal(0, RenderAuto.Msaa(software: true));
        Assert.Equal(4, RenderAuto.Msaa(software: false));
    }

    [Theory]
    [InlineData(0.2f, 0.5f)]
    [InlineData(0.6f, 0.6f)]
    [InlineData(2f, 1f)]
    [InlineData(float.NaN, 1f)]
    public void A_scale_asked_for_is_kept_between_half_and_whole(float asked, float kept) =>
        Assert.Equal(kept, RenderAuto.Clamp(asked));

    [Theory]
    [InlineData(0.5f, 1080, 1920, 540, 960)]
    [InlineData(0.75f, 1081, 1921, 811, 1441)]
    [InlineData(0.5f, 1, 1, 1, 1)]
    public void The_worlds_picture_is_the_window_scaled_and_rounded(float scale, int width, int height, int worldWidth, int worldHeight) =>
        Assert.Equal((worldWidth, worldHeight), RenderAuto.WorldSize(scale, width, height));
}
