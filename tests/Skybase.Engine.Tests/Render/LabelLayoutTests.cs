/*
 * Checks where text labels over world points end up on screen, at what size, and which are left
 * out. The constructor puts a camera at the origin looking along +z, and each test then adds
 * labels, runs a frame with _rt.Step and reads the result from _layout.placed. A change to a
 * label, a cover or the screen size shows only after another step. xUnit makes a new instance for
 * each test case, so the Runtime, layout and camera held in the fields are not shared between
 * cases.
 */
using System.Numerics;

namespace Skybase.Engine.Tests.Render;

// A bare Camera here would name the game's camera namespace.
using Camera = Skybase.Engine.Render.Camera;

public sealed class LabelLayoutTests : IDisposable
{
    /// <summary>
    /// A field initializer runs before the constructor body, so the Runtime exists by the time the
    /// camera's GameObject is made.
    /// </summary>
    private readonly Runtime _rt = new() { ScreenSize = new Vector2(540, 960) };
    private readonly LabelLayout _layout;
    private readonly Camera _camera;

    public LabelLayoutTests()
    {
        var cam = new GameObject("cam");
        _camera = cam.AddComponent<Camera>();
        _camera.fieldOfView = 60;
        _layout = _rt.Service<LabelLayout>();
    }

    public void Dispose() => _rt.Dispose();

    /// <summary>
    /// The text doubles as the GameObject's name. The size is in world units: at depth 10 on the
    /// 960 pixel high screen, 0.5 comes to about 41.6 pixels.
    /// </summary>
    private static TextLabel Label(string text, Vector3 at, float size = 0.5f)
    {
        var go = new GameObject(text);
        go.transform.position = at;
        var label = go.AddComponent<TextLabel>();
        label.text = text;
        label.fontSize = size;
        return label;
    }

    /// <summary>
    /// Fails the test with the label's text when it is missing, so callers can use the result
    /// unchecked; IsPlaced is for tests where absence is a valid answer.
    /// </summary>
    private PlacedLabel Placed(TextLabel label)
    {
        foreach (var p in _layout.placed) if (p.label == label) return p;
        throw new Xunit.Sdk.XunitException($"'{label.text}' was not placed");
    }

    private bool IsPlaced(TextLabel label)
    {
        foreach (var p in _layout.placed) if (p.label == label) return true;
        return false;
    }

    /// <summary>
    /// Compares each pair once by starting b after a; zero or one label passes without a
    /// comparison.
    /// </summary>
    private static void AssertApart(ReadOnlySpan<PlacedLabel> placed)
    {
        for (int a = 0; a < placed.Length; a++)
            for (int b = a + 1; b < placed.Length; b++)
                Assert.False(placed[a].rect.Overlaps(placed[b].rect), $"'{placed[a].label.text}' {placed[a].rect} covers '{placed[b].label.text}' {placed[b].rect}");
    }

    [Fact]
    public void A_label_sits_on_its_point_and_labels_crowding_it_make_way_sideways_over_their_own_points_or_stay_out()
    {
        var near = Label("NEAR", new Vector3(0, 0, 10));
        var others = new List<TextLabel>();
        // All of these project onto the same pixel as the first label, (270, 480), and differ only
        // in depth.
        for (int i = 0; i < 14; i++) others.Add(Label("FAR" + i, new Vector3(0, 0, 10.5f + i * 0.01f)));
        // A little to the right of the first: room beside it, still over its own point.
        var beside = Label("BESIDE", new Vector3(0.8f, 0, 10.2f));
        // The label beside is about 65 pixels to the right of the crowd's point, on the same
        // screen height.
        _rt.Step(1 / 60f);

        var p = Placed(near);
        // Bottom centre on the projected point.
        Assert.Equal(270f, p.rect.x + p.rect.width * 0.5f, 1);
        Assert.Equal(480f, p.rect.y, 1);
        Assert.Equal(10f, p.depth, 3);
        AssertApart(_layout.placed);
        Assert.True(IsPlaced(beside), "a label beside the first found no room");
        // The crowd on the first one's point has nowhere to go that would still stand over it.
        foreach (var far in others) Assert.False(IsPlaced(far), $"'{far.text}' was placed away from its point");
        // Each one stands over the point it names: the point under its width, its bottom on the point's height.
        foreach (var placed in _layout.placed)
        {
            var s = _camera.WorldToScreenPoint(placed.label.transform.position);
            Assert.InRange(s.X, placed.rect.xMin, placed.rect.xMax);
            Assert.Equal(s.Y, placed.rect.yMin, 1);
        }
    }

    [Fact]
    public void A_stacked_title_stands_right_on_its_counter_and_both_move_as_one_block()
    {
        var counter = Label("3/10", new Vector3(0, 0, 10));
        // Its own point is off the screen, as x 5 is beyond the 3.25 visible at depth 10. That it
        // is placed at all shows that the counter's point decides for a title with above set.
        var title = Label("COINS", new Vector3(5, 5, 10), size: 0.3f);
        title.above = counter;
        _rt.Step(1 / 60f);

        var c = Placed(counter);
        var t = Placed(title);
        // One pixel of gap between the two. The font sizes 0.3 and 0.5 give the ratio 0.6 below,
        // which holds as long as the smallest size does not lift the title.
        Assert.Equal(c.rect.yMax + 1f, t.rect.y, 3);
        Assert.Equal(c.rect.center.X, t.rect.center.X, 3);
        Assert.Equal(c.pixels * 0.6f, t.pixels, 3);
    }

    [Theory]
    [InlineData(540, 960, 150f, "min")]
    [InlineData(540, 960, 10f, "natural")]
    [InlineData(540, 960, 1.5f, "max")]
    [InlineData(1280, 720, 150f, "min")]
    [InlineData(1920, 1080, 150f, "min")]
    public void Sizes_on_screen_are_kept_between_the_smallest_and_the_largest(int width, int height, float distance, string expected)
    {
        _rt.ScreenSize = new Vector2(width, height);
        var label = Label("X", new Vector3(0, 0, distance), size: 0.3f);
        _rt.Step(1 / 60f);

        float px = Placed(label).pixels;
        // The height in pixels that perspective alone gives: 0.3 * 960 / (2 * 10 * tan 30) is
        // about 24.9 at distance 10. At 150 it drops to about 1.7 and at 1.5 it grows to about
        // 166, so those cases meet the limits.
        float natural = 0.3f * height / (2f * distance * MathF.Tan(30 * Mathx.Deg2Rad));
        switch (expected)
        {
            case "min": Assert.Equal(_layout.MinPixels(_rt.ScreenSize), px, 2); break;
            case "max": Assert.Equal(_layout.maxHeight * height, px, 2); break;
            default: Assert.Equal(natural, px, 2); break;
        }
        // Landscape windows of 720 lines and more: capitals at least 14 pixels tall.
        if (Math.Min(width, height) >= 720) Assert.True(px * _layout.capHeightRatio >= 14f - 0.01f, $"{px} px letters at {width}x{height}");
    }

    [Fact]
    public void A_stacked_title_far_away_on_a_landscape_screen_is_as_large_as_the_smallest_label()
    {
        _rt.ScreenSize = new Vector2(1280, 720);
        // At distance 80 one unit is only about 7.8 pixels, so the counter would be 3.9 and the
        // title 2.3 pixels tall. Both are raised to the same minimum, and the 0.6 ratio between
        // them is given up.
        var counter = Label("3/10", new Vector3(0, 0, 80));
        var title = Label("COINS", new Vector3(0, 0, 80), size: 0.3f);
        title.above = counter;
        _rt.Step(1 / 60f);

        Assert.Equal(_layout.MinPixels(_rt.ScreenSize), Placed(title).pixels, 2);
        Assert.Equal(_layout.MinPixels(_rt.ScreenSize), Placed(counter).pixels, 2);
    }

    // At 10 units the screen spans ±3.25 across and ±5.77 up and down.
    [Theory]
    [InlineData("right edge", 3.2f, 0f, true)]
    [InlineData("left edge", -3.2f, 0f, true)]
    [InlineData("top edge", 0f, 5.7f, true)]
    [InlineData("top right corner", 3.2f, 5.7f, true)]
    [InlineData("off to the right", 3.4f, 0f, false)]
    [InlineData("off to the left", -3.4f, 0f, false)]
    [InlineData("above the screen", 0f, 5.9f, false)]
    [InlineData("below the screen", 0f, -5.9f, false)]
    public void A_label_near_an_edge_is_pushed_inside_and_one_whose_point_is_off_the_screen_is_left_out(string where, float x, float y, bool shown)
    {
        // One unit is about 83 pixels here: x 3.2 lands at 536, on the screen but too close to the
        // edge for a centred label, while 3.4 lands at 553 and is off. The point alone decides, so
        // a label is dropped even where part of its text would still reach the screen.
        var label = Label("PLANE FACTORY", new Vector3(x, y, 10));
        label.screenScale = 1.5f;
        _rt.Step(1 / 60f);

        Assert.True(IsPlaced(label) == shown, $"{where}: placed {IsPlaced(label)}");
        if (!shown) return;
        var r = Placed(label).rect;
        float m = _layout.edgeMargin;
        Assert.True(r.xMin >= m - 0.01f && r.xMax <= 540 - m + 0.01f && r.yMin >= m - 0.01f && r.yMax <= 960 - m + 0.01f, $"{where}: {r}");
    }

    [Fact]
    public void A_label_wider_than_the_screen_is_made_to_fit_across_it()
    {
        var label = Label("A VERY LONG NAME FOR A SMALL THING ON THE BASE", new Vector3(0, 0, 2));
        _rt.Step(1 / 60f);

        var r = Placed(label).rect;
        Assert.True(r.xMin >= _layout.edgeMargin - 0.01f && r.xMax <= 540 - _layout.edgeMargin + 0.01f, r.ToString());
        // The width fills the whole space between the margins, so the label is shrunk just as far
        // as needed and no further.
        Assert.Equal(540 - 2 * _layout.edgeMargin, r.width, 1);
    }

    [Fact]
    public void Labels_under_a_card_are_left_out_not_moved_and_a_full_screen_panel_leaves_none()
    {
        var canvas = Gui.Canvas();
        // 300 x 200 screen pixels round the middle (the canvas is at half scale on this screen).
        var card = Gui.Rect(canvas, "Card", Gui.Center, Vector2.Zero, new Vector2(600, 400));
        var panel = Gui.Stretch(canvas, "Map");
        // Switched off before it is added: an inactive cover must not count, or this one would
        // hide both labels from the start.
        panel.gameObject.SetActive(false);
        _layout.covers.Add(card);
        _layout.covers.Add(panel);
        // Lands at (270, 480), inside the card's 120 to 420 by 380 to 580 pixels; the other label
        // is at height 813, well above it.
        var under = Label("UNDER THE CARD", new Vector3(0, 0, 10));
        var beside = Label("BESIDE IT", new Vector3(0, 4, 10));
        _rt.Step(1 / 60f);

        Assert.False(IsPlaced(under));
        Assert.True(IsPlaced(beside));

        card.gameObject.SetActive(false);
        _rt.Step(1 / 60f);
        Assert.True(IsPlaced(under));

        panel.gameObject.SetActive(true);
        _rt.Step(1 / 60f);
        Assert.Equal(0, _layout.placed.Length);
    }

    [Fact]
    public void A_label_whose_point_the_scene_hides_is_left_out_whole_and_every_point_on_screen_is_offered_for_the_test()
    {
        var hidden = Label("BEHIND A WALL", new Vector3(1, 1, 10));
        var shown = Label("IN SIGHT", new Vector3(-1, 1, 10));
        var off = Label("OFF SCREEN", new Vector3(50, 1, 10));
        _layout.occluded = label => label == hidden;
        _rt.Step(1 / 60f);

        Assert.False(IsPlaced(hidden));
        Assert.True(IsPlaced(shown));
        var probed = new List<TextLabel>();
        foreach (var p in _layout.probes) probed.Add(p.label);
        // The hidden label is offered as well, so the test can be asked about it again in later
        // frames; only the point off the screen is missing.
        Assert.Equal(2, probed.Count);
        Assert.Contains(hidden, probed);
        Assert.Contains(shown, probed);
        // Depth is measured along the forward axis; the straight distance to these points would be
        // about 10.1.
        foreach (var p in _layout.probes) Assert.Equal(10f, p.depth, 3);
        Assert.DoesNotContain(off, probed);
    }

    [Fact]
    public void Labels_keep_off_interface_panels_and_bodies_and_all_go_in_hidden_mode()
    {
        var canvas = Gui.Canvas();
        var panel = Gui.Rect(canvas, "Panel", Gui.Center, Vector2.Zero, new Vector2(300, 120));
        var body = new GameObject("body");
        body.transform.position = new Vector3(3, -1, 10);
        _layout.keepOff.Add(panel);
        _layout.keepOffBodies.Add(body.transform);
        var under = Label("UNDER THE PANEL", new Vector3(0, 0, 10));
        var onBody = Label("ON THE BODY", new Vector3(3, 0, 10));
        _rt.Step(1 / 60f);

        // Panels come before bodies in keptClear, which is why index 1 below is the body.
        Assert.Equal(2, _layout.keptClear.Length);
        // No label is required to be placed here, only that those which are do not touch a kept
        // area; the label under the panel may move or stay out.
        foreach (var p in _layout.placed)
            foreach (var kept in _layout.keptClear)
                Assert.False(p.rect.Overlaps(kept), $"'{p.label.text}' {p.rect} covers {kept}");
        // The body stands on the label's point: the label goes over its head.
        Assert.True(Placed(onBody).rect.yMin > _layout.keptClear[1].yMax, $"{Placed(onBody).rect} is not over {_layout.keptClear[1]}");

        _layout.hidden = true;
        _rt.Step(1 / 60f);
        Assert.Equal(0, _layout.placed.Length);
        Assert.False(IsPlaced(under) || IsPlaced(onBody));
    }

    [Fact]
    public void Labels_behind_the_camera_off_screen_empty_or_transparent_are_not_placed_and_a_steady_layout_allocates_nothing()
    {
        var canvas = Gui.Canvas();
        var card = Gui.Rect(canvas, "Card", Gui.BottomLeft, Vector2.Zero, new Vector2(40, 40));
        _layout.covers.Add(card);
        // True for none of the labels here. It is set, like the card in the corner, so that the
        // allocation count below runs with covers and an occlusion test in use; being static, the
        // lambda captures nothing.
        _layout.occluded = static label => label.transform.position.Y < -5;
        Label("BEHIND", new Vector3(0, 0, -5));
        Label("OFF", new Vector3(50, 0, 10));
        Label("", new Vector3(0, 1, 10));
        var clear = Label("CLEAR", new Vector3(0, -1, 10));
        clear.color = Color.white.WithAlpha(0);
        var shown = Label("SHOWN", new Vector3(0, 2, 10));
        _rt.Step(1 / 60f);

        Assert.Equal(1, _layout.placed.Length);
        Assert.True(IsPlaced(shown));

        // Steps that are not counted, so that buffers can reach their lasting size first. The
        // counted loop calls Tick on the layout directly, which keeps the rest of a frame's work
        // out of the figure, and the counter covers this thread only, so tests running in parallel
        // do not disturb it.
        for (int i = 0; i < 5; i++) _rt.Step(1 / 60f);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 30; i++) _layout.Tick(1 / 60f);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
