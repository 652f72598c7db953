/*
 * Checks a vertical scroll view through its three ways of moving: the normalised position set from
 * code, the scroll bar, and a pointer dragging or flicking the content. MakeView builds the common
 * view, and the tests then feed it pointer frames through UiFixture and compare positions.
 * Normalised position 1 shows the top of the content and 0 the bottom, so dragging upwards lowers
 * the number. Clipping and cloning from a template are covered too.
 */
using System.Numerics;
using Skybase.Engine;

namespace Skybase.Engine.Tests.UI;

public class ScrollRectTests
{
    // A 600 × 1000 view in the middle of a 1080 × 1920 screen (y 460..1460), 3000 units of content: 2000 hidden.
    private static ScrollRect MakeView(UiFixture ui)
    {
        var rect = Gui.Rect(ui.canvas, "map", Gui.Center, Vector2.Zero, new(600, 1000));
        var scroll = Gui.ScrollView(rect, new Vector2(0, 3000));
        // Without inertia the view stays where a drag leaves it, so exact positions can be
        // compared; the flick test turns it back on.
        scroll.inertia = false;
        ui.Frame();
        return scroll;
    }

    [Fact]
    public void Normalised_position_moves_the_content_stays_in_range_and_drives_the_scroll_bar()
    {
        using var ui = new UiFixture();
        var scroll = MakeView(ui);
        var bar = scroll.verticalScrollbar!;
        Assert.Equal(1f, scroll.verticalNormalizedPosition, 0.0001f); // a vertical list starts at its top
        Assert.Equal(1f, bar.value, 0.0001f);
        // The handle shows the visible share of the content, 1000 / 3000.
        Assert.Equal(1f / 3f, bar.size, 0.0001f);

        scroll.normalizedPosition = new Vector2(0, 0.25f);
        Assert.Equal(0.25f, scroll.verticalNormalizedPosition, 0.0001f);
        // At 0.25 a quarter of the 2000 hidden units lies below the view, so the content's bottom
        // is 500 under the view's edge at 460.
        Assert.Equal(460 - 500, scroll.content!.GetScreenBounds().yMin, 0.01f);
        Assert.Equal(0.25f, bar.value, 0.0001f);
        // The handle fills a third of the bar and travels over the other two thirds, so its lower
        // edge is at 0.25 × 2/3, about 0.167.
        Assert.Equal(0.25f * (2f / 3f), bar.handleRect!.anchorMin.Y, 0.0001f);
        Assert.Equal(0.25f * (2f / 3f) + 1f / 3f, bar.handleRect.anchorMax.Y, 0.0001f);

        scroll.normalizedPosition = new Vector2(0, 1.1f); // past the end shows the end
        Assert.Equal(1f, scroll.verticalNormalizedPosition, 0.0001f);

        bar.value = 0;
        Assert.Equal(0f, scroll.verticalNormalizedPosition, 0.0001f);
        // The bar and the view drive each other; a frame must not write an older value back into
        // the bar.
        ui.Frame();
        Assert.Equal(0f, bar.value, 0.0001f);

        // Content that shrinks while scrolled is put back inside the view; content smaller than the view does not scroll.
        scroll.content.sizeDelta = new Vector2(0, 1500);
        ui.Frame();
        // The view was scrolled 2000 from the top but only 500 is hidden now, so the content's
        // bottom comes to rest on the view's.
        Assert.Equal(460, scroll.content.GetScreenBounds().yMin, 0.01f);
        scroll.content.sizeDelta = new Vector2(0, 800);
        ui.Frame();
        Assert.Equal(0f, scroll.verticalNormalizedPosition);
        Assert.Equal(1f, bar.size);
    }

    [Fact]
    public void Dragging_scrolls_with_the_pointer_up_to_the_edges_and_never_clicks()
    {
        using var ui = new UiFixture();
        var scroll = MakeView(ui);
        int clicks = 0;
        // An entry button right under the press point.
        Gui.Button(scroll.content!, "entry", Gui.Top, new(0, -500), new(400, 200), Color.white, () => clicks++);
        // x is the middle of the content, 240 + 576 / 2, clear of the scroll bar on the right.
        var press = new Vector2(528, 960);

        ui.Pointer(true, press);
        ui.Pointer(true, press + new Vector2(0, 5)); // inside the threshold: nothing moves yet
        Assert.Equal(1f, scroll.verticalNormalizedPosition, 0.0001f);
        ui.Pointer(true, press + new Vector2(0, 100));
        // 100 of 2000 hidden units is 0.05. The whole way from the press counts, including the
        // part inside the threshold.
        Assert.Equal(0.95f, scroll.verticalNormalizedPosition, 0.0001f);
        ui.Pointer(true, press + new Vector2(0, 5000));
        Assert.Equal(0f, scroll.verticalNormalizedPosition, 0.0001f);
        ui.Pointer(false, press + new Vector2(0, 5000));
        Assert.Equal(0, clicks);

        // A tap on the same entry (now 2000 units higher up) still clicks it.
        scroll.verticalNormalizedPosition = 1;
        ui.Frame();
        // A single point is pressed and released on the spot, so no drag begins.
        ui.Gesture(press);
        Assert.Equal(1, clicks);

        // Dragging the scroll bar's handle moves the view: 100 px of 1000 × (1 − 1/3) of travel.
        var handle = new Vector2(828, 1300);
        // At position 1 the handle covers the top third of the bar, about 1127..1460, so a press
        // at 1300 lands on it.
        ui.Gesture(handle, handle - new Vector2(0, 100));
        Assert.Equal(0.85f, scroll.verticalNormalizedPosition, 0.001f);
    }

    [Fact]
    public void Content_outside_the_view_is_clipped_for_painting_and_presses()
    {
        using var ui = new UiFixture();
        var scroll = MakeView(ui);
        int clicks = 0;
        var content = scroll.content!;
        var visible = Gui.Image(content, "visible", Gui.Top, new(0, -900), new(200, 200), Color.red);   // half out at the bottom
        var below = Gui.Button(content, "below", Gui.Top, new(0, -1300), new(200, 200), Color.blue, () => clicks++);
        ui.Frame();

        int painted = 0;
        for (int i = 0; i < ui.draws.Count; i++)
        {
            ref var c = ref ui.draws[i];
            if (c.color == Color.blue) painted++;
            if (c.color != Color.red) continue;
            Assert.True(c.clipped);
            // The clip reads x, y, width, height; its width is the view's 600 less 24 for the
            // scroll bar.
            Assert.Equal(new Vector4(240, 460, 576, 1000), c.clip);
        }
        Assert.Equal(0, painted);

        // The hidden button lies on screen below the view, where nothing catches the press.
        var bounds = below.GetComponent<RectTransform>()!.GetScreenBounds();
        // The button's top is at 1460 − 1300 = 160 and its centre at 60, under the view's lower
        // edge of 460.
        ui.Gesture(bounds.center);
        Assert.Equal(0, clicks);
        Assert.NotNull(visible);
    }

    [Fact]
    public void A_flick_glides_on_slows_down_and_stops_at_the_edge()
    {
        using var ui = new UiFixture();
        var scroll = MakeView(ui);
        scroll.inertia = true;
        scroll.verticalNormalizedPosition = 0.15f;
        var p = new Vector2(528, 700);

        // The view starts 0.15 × 2000 = 300 units from the bottom and the drag uses up 90, which
        // leaves 210 for the glide.
        ui.Gesture(p, p + new Vector2(0, 30), p + new Vector2(0, 60), p + new Vector2(0, 90));
        float released = scroll.verticalNormalizedPosition;
        for (int i = 0; i < 5; i++) ui.Frame();
        Assert.True(scroll.verticalNormalizedPosition < released);

        // Ten seconds of frames; after that the velocity has to be exactly zero, not merely small.
        for (int i = 0; i < 600; i++) ui.Frame();
        Assert.Equal(Vector2.Zero, scroll.velocity);
        Assert.Equal(0f, scroll.verticalNormalizedPosition, 0.0001f);
    }

    [Fact]
    public void A_scroll_view_made_from_a_template_drives_its_own_content()
    {
        using var ui = new UiFixture();
        var template = GameObject.CreateTemplate("list");
        var rect = template.AddComponent<RectTransform>();
        rect.sizeDelta = new Vector2(600, 1000);
        Gui.ScrollView(rect, new Vector2(0, 3000));

        var copy = GameObject.Instantiate(template, ui.canvas.transform).GetComponent<ScrollRect>()!;
        var original = template.GetComponent<ScrollRect>()!;
        ui.Frame();
        copy.verticalScrollbar!.value = 0.5f;

        // The copy's bar has to move the copy's content: a reference still pointing into the
        // template would scroll the template instead.
        Assert.Equal(0.5f, copy.verticalNormalizedPosition, 0.0001f);
        Assert.NotSame(original.content, copy.content);
        Assert.Equal(Vector2.Zero, original.content!.anchoredPosition);
    }
}
