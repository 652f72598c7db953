/*
 * Checks how anchors, pivot, position, size and scale become a rectangle on screen, and how screen
 * points turn back into local ones. The tests build elements under a UiFixture canvas, change a
 * property and compare the result, mostly without running a frame, so values have to be up to date
 * as soon as they are read. Screen coordinates start at the bottom-left with y upwards, and at the
 * fixture's default size one canvas unit is one pixel.
 */
using System.Numerics;
using Skybase.Engine;

namespace Skybase.Engine.Tests.UI;

public class RectTransformTests
{
    /// <summary>
    /// Results come out of float arithmetic, so a difference of 0.01 is let through.
    /// </summary>
    private static void Near(float expected, float actual) => Assert.Equal(expected, actual, 0.01f);

    private static void Near(Rect expected, Rect actual)
    {
        Near(expected.x, actual.x);
        Near(expected.y, actual.y);
        Near(expected.width, actual.width);
        Near(expected.height, actual.height);
    }

    // On a 1080 × 1920 canvas at scale 1: anchors, pivot, position, size -> the screen rectangle.
    [Theory]
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0, 0, 100, 50, 490, 935, 100, 50)]     // centred
    [InlineData(0, 1, 0, 1, 0, 1, 40, -40, 300, 100, 40, 1780, 300, 100)]                   // hung from the top-left corner
    [InlineData(1, 0, 1, 0, 1, 0, -10, 10, 100, 100, 970, 10, 100, 100)]                    // bottom-right corner
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0, 0, 0, 0, 100, 100, 540, 960, 100, 100)]         // pivot at its own corner
    [InlineData(0, 0, 1, 1, 0.5f, 0.5f, 0, 0, -40, -40, 20, 20, 1040, 1880)]               // stretched with a 20 margin
    [InlineData(0, 1, 1, 1, 0.5f, 1, 0, -10, -20, 80, 10, 1830, 1060, 80)]                 // stretched across the top
    [InlineData(0, 0, 0.5f, 1, 0, 0.5f, 30, 0, 0, 0, 30, 0, 540, 1920)]                    // left half, pushed right
    public void Anchors_pivot_position_and_size_place_the_rectangle(
        float minX, float minY, float maxX, float maxY, float pivotX, float pivotY, float posX, float posY, float sizeX, float sizeY,
        float x, float y, float w, float h)
    {
        using var ui = new UiFixture();
        // The last pair adds to the span between the anchors, so −40 on a full 1080 span gives a
        // width of 1040.
        var rt = Gui.Rect(ui.canvas, "e", new(minX, minY), new(maxX, maxY), new(pivotX, pivotY), new(posX, posY), new(sizeX, sizeY));

        Near(new Rect(x, y, w, h), rt.GetScreenBounds());
        Near(w, rt.rect.width);
        Near(h, rt.rect.height);
        // The transform sits at the pivot, not at the rectangle's corner: in the first row 490 +
        // 100 × 0.5 = 540.
        Near(x + w * pivotX, rt.transform.position.X);
        Near(y + h * pivotY, rt.transform.position.Y);
    }

    [Fact]
    public void Nested_rectangles_follow_their_parent_and_scale_about_their_pivot()
    {
        using var ui = new UiFixture();
        var panel = Gui.Rect(ui.canvas, "panel", Gui.Center, new(0, 0), new(400, 400));
        var corner = Gui.Rect(panel, "corner", Gui.TopLeft, new(0, 0), new(100, 100));
        var stretched = Gui.Stretch(panel, "inner", left: 10, bottom: 20, right: 30, top: 40);
        // The panel covers 340..740 by 760..1160, so a 100 square hung from its top-left corner
        // has its bottom at 1160 − 100 = 1060.
        Near(new Rect(340, 1060, 100, 100), corner.GetScreenBounds());
        // The margins come off the 400 square: 400 − 10 − 30 = 360 wide and 400 − 20 − 40 = 340
        // high.
        Near(new Rect(350, 780, 360, 340), stretched.GetScreenBounds());
        Assert.Equal(new Vector2(10, 20), stretched.offsetMin);
        // Measured from the top-right anchor, so the right and top margins come out negative.
        Assert.Equal(new Vector2(-30, -40), stretched.offsetMax);
        stretched.offsetMax = new Vector2(-10, -10);
        Near(new Rect(350, 780, 380, 370), stretched.GetScreenBounds());

        panel.transform.localScale = new Vector3(0.5f, 0.5f, 1);
        // At half scale the panel shrinks about its centre to 440..640 by 860..1060 and takes the
        // corner element with it.
        Near(new Rect(440, 1010, 50, 50), corner.GetScreenBounds());

        corner.transform.localScale = new Vector3(2, 2, 1);
        // The local scale of 2 cancels the panel's 0.5; the pivot holds the top-left corner at
        // (440, 1060) while the square grows right and down.
        Near(new Rect(440, 960, 100, 100), corner.GetScreenBounds());

        // Growing the parent moves anchored children with it.
        panel.transform.localScale = Vector3.One;
        corner.transform.localScale = Vector3.One;
        panel.sizeDelta = new Vector2(600, 400);
        Near(new Rect(240, 1060, 100, 100), corner.GetScreenBounds());
        // 600 less the left margin of 10 and the right margin, set to 10 above.
        Near(580, stretched.rect.width);
    }

    [Fact]
    public void Moving_the_transform_is_kept_as_anchored_position()
    {
        using var ui = new UiFixture();
        var rt = Gui.Rect(ui.canvas, "e", Gui.BottomLeft, new(10, 10), new(100, 100));
        rt.transform.position = new Vector3(300, 400, 0);
        // With the anchor in the canvas's bottom-left corner at scale 1, anchored and screen
        // positions are the same numbers.
        Assert.Equal(new Vector2(300, 400), rt.anchoredPosition);

        // A frame must not pull the element back to its earlier anchored place.
        ui.Frame();
        Assert.Equal(new Vector3(300, 400, 0), rt.transform.position);

        rt.anchoredPosition = new Vector2(50, 60);
        Assert.Equal(new Vector3(50, 60, 0), rt.transform.position);
    }

    [Fact]
    public void Screen_points_convert_to_local_points_through_the_canvas_scale_and_scaled_parents()
    {
        using var ui = new UiFixture(540, 960); // canvas scale 0.5
        var root = ui.canvas.rectTransform;
        Assert.True(RectTransform.ScreenPointToLocalPointInRectangle(root, new Vector2(270, 480), out var local));
        Assert.Equal(Vector2.Zero, local);
        RectTransform.ScreenPointToLocalPointInRectangle(root, new Vector2(0, 0), out local);
        // Local points count from the centre in canvas units: (0 − 270) / 0.5 = −540.
        Assert.Equal(new Vector2(-540, -960), local);

        var panel = Gui.Rect(ui.canvas, "panel", Gui.Center, Vector2.Zero, new(200, 200));
        panel.transform.localScale = new Vector3(2, 2, 1); // one panel unit is one screen pixel now
        RectTransform.ScreenPointToLocalPointInRectangle(panel, new Vector2(320, 430), out local);
        // The offset from the centre is (50, −50) pixels, divided by a total scale of 0.5 × 2 = 1.
        Near(50, local.X);
        Near(-50, local.Y);
        Assert.True(RectTransform.RectangleContainsScreenPoint(panel, new Vector2(270 + 99, 480)));
        Assert.False(RectTransform.RectangleContainsScreenPoint(panel, new Vector2(270 + 101, 480)));

        // The joystick's way: a screen point made local to the canvas, placed as a centred element's position, lands under the pointer.
        var knob = Gui.Rect(ui.canvas, "knob", Gui.Center, Vector2.Zero, new(80, 80));
        RectTransform.ScreenPointToLocalPointInRectangle(root, new Vector2(123, 456), out local);
        knob.anchoredPosition = local;
        // Local x is (123 − 270) / 0.5 = −294, and 270 − 294 × 0.5 leads back to 123.
        Near(123, knob.transform.position.X);
        Near(456, knob.transform.position.Y);

        // A zero scale can't be inverted, so the call has to return false and give zero. This
        // check comes last because the helper leaves the panel flattened.
        Assert.False(RectTransform.ScreenPointToLocalPointInRectangle(ScaledToNothing(panel), new Vector2(1, 1), out local));
        Assert.Equal(Vector2.Zero, local);
    }

    private static RectTransform ScaledToNothing(RectTransform rt)
    {
        rt.transform.localScale = Vector3.Zero;
        return rt;
    }
}
