using System.Numerics;
using Skybase.Engine;

namespace Skybase.Engine.Tests.UI;

public class CanvasScaleTests
{
    [Theory]
    [InlineData(540, 960, 0f, 0.5f)]
    [InlineData(540, 960, 1f, 0.5f)]
    [InlineData(1920, 1080, 0f, 1.77778f)]   // landscape matched by width: tall HUD squeezed
    [InlineData(1920, 1080, 1f, 0.5625f)]    // matched by height: all of the height kept
    [InlineData(1920, 1080, 0.5f, 1f)]       // halfway in log space: no change
    [InlineData(2160, 1920, 0.5f, 1.41421f)]
    public void Scale_blends_the_width_and_height_ratios(float width, float height, float match, float scale)
    {
        using var ui = new UiFixture(width, height);
        ui.canvas.matchWidthOrHeight = match;
        Assert.Equal(scale, ui.canvas.scaleFactor, 0.0001f);
        var rect = ui.canvas.rectTransform.rect;
        Assert.Equal(width / scale, rect.width, 0.01f);
        Assert.Equal(height / scale, rect.height, 0.01f);

        // A corner element keeps its distance from its corner in canvas units.
        var badge = Gui.Rect(ui.canvas, "badge", Gui.TopRight, new(-20, -20), new(100, 100));
        var bounds = badge.GetScreenBounds();
        Assert.Equal(width - 20 * scale, bounds.xMax, 0.01f);
        Assert.Equal(height - 20 * scale, bounds.yMax, 0.01f);
        Assert.Equal(100 * scale, bounds.width, 0.01f);
    }

    [Fact]
    public void A_resized_window_relays_the_interface_and_a_minimised_one_keeps_it()
    {
        using var ui = new UiFixture(540, 960);
        var badge = Gui.Rect(ui.canvas, "badge", Gui.TopRight, new(-20, -20), new(100, 100));
        ui.Frame();

        ui.runtime.ScreenSize = new Vector2(1080, 1920);
        Assert.Equal(new Rect(960, 1800, 100, 100), badge.GetScreenBounds());

        ui.runtime.ScreenSize = Vector2.Zero;
        ui.Frame();
        Assert.Equal(1f, ui.canvas.scaleFactor);
        Assert.Equal(new Rect(960, 1800, 100, 100), badge.GetScreenBounds());
    }

    [Theory]
    [InlineData(540, 960, 1f, 0.5f)]      // portrait: as before
    [InlineData(1280, 720, 1f, 0.66667f)] // landscape: by the short sides, not 0.375
    [InlineData(1280, 720, 1.5f, 1f)]     // and the player's size on top
    [InlineData(540, 960, 0.75f, 0.375f)]
    public void Readable_scaling_keeps_a_portrait_layout_legible_in_landscape_times_the_players_size(float width, float height, float size, float scale)
    {
        using var ui = new UiFixture(width, height);
        var system = ui.runtime.Service<CanvasSystem>();
        system.readableInLandscape = true;
        system.interfaceScale = size;
        Assert.Equal(scale, ui.canvas.scaleFactor, 0.0001f);
    }
}
