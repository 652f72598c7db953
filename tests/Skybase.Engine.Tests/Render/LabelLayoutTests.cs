using System.Numerics;

namespace Skybase.Engine.Tests.Render;

// A bare Camera here would name the game's camera namespace.
using Camera = Skybase.Engine.Render.Camera;

public sealed class LabelLayoutTests : IDisposable
{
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

    private static TextLabel Label(string text, Vector3 at, float size = 0.5f)
    {
        var go = new GameObject(text);
        go.transform.position = at;
        var label = go.AddComponent<TextLabel>();
        label.text = text;
        label.fontSize = size;
        return label;
    }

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

    private static void AssertApart(ReadOnlySpan<PlacedLabel> placed)
    {
        for (int a = 0; a < placed.Length; a++)
        for (int b = a + 1; b < placed.Length; b++)
            Assert.False(placed[a].rect.Overlaps(placed[b].rect), $"'{placed[a].label.text}' {placed[a].rect} covers '{placed[b].label.text}' {placed[b].rect}");
    }

    [Fact]
    public void A_label_sits_on_its_point_and_labels_crowding_one_point_make_way_nearest_first_or_stay_out()
    {
        var near = Label("NEAR", new Vector3(0, 0, 10));
        var others = new List<TextLabel>();
        for (int i = 0; i < 14; i++) others.Add(Label("FAR" + i, new Vector3(0, 0, 10.5f + i * 0.01f)));
        _rt.Step(1 / 60f);

        var p = Placed(near);
        // Bottom centre on the projected point.
        Assert.Equal(270f, p.rect.x + p.rect.width * 0.5f, 1);
        Assert.Equal(480f, p.rect.y, 1);
        Assert.Equal(10f, p.depth, 3);
        AssertApart(_layout.placed);
        Assert.True(_layout.placed.Length > 4, "crowded labels found no other spots");
        Assert.True(_layout.placed.Length < 15, "some crowded labels should have been left out");
    }

    [Fact]
    public void A_stacked_title_stands_right_on_its_counter_and_both_move_as_one_block()
    {
        var counter = Label("3/10", new Vector3(0, 0, 10));
        var title = Label("COINS", new Vector3(5, 5, 10), size: 0.3f);
        title.above = counter;
        _rt.Step(1 / 60f);

        var c = Placed(counter);
        var t = Placed(title);
        Assert.Equal(c.rect.yMax + 1f, t.rect.y, 3);
        Assert.Equal(c.rect.center.X, t.rect.center.X, 3);
        Assert.Equal(c.pixels * 0.6f, t.pixels, 3);
    }

    [Theory]
    [InlineData(150f, "min")]
    [InlineData(10f, "natural")]
    [InlineData(1.5f, "max")]
    public void Sizes_on_screen_are_kept_between_the_smallest_and_the_largest(float distance, string expected)
    {
        var label = Label("X", new Vector3(0, 0, distance), size: 0.3f);
        _rt.Step(1 / 60f);

        float px = Placed(label).pixels;
        float natural = 0.3f * 960f / (2f * distance * MathF.Tan(30 * Mathx.Deg2Rad));
        switch (expected)
        {
            case "min": Assert.Equal(_layout.minHeight * 960f, px, 2); break;
            case "max": Assert.Equal(_layout.maxHeight * 960f, px, 2); break;
            default: Assert.Equal(natural, px, 2); break;
        }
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

        Assert.Equal(2, _layout.keptClear.Length);
        foreach (var p in _layout.placed)
        foreach (var kept in _layout.keptClear)
            Assert.False(p.rect.Overlaps(kept), $"'{p.label.text}' {p.rect} covers {kept}");

        _layout.hidden = true;
        _rt.Step(1 / 60f);
        Assert.Equal(0, _layout.placed.Length);
        Assert.False(IsPlaced(under) || IsPlaced(onBody));
    }

    [Fact]
    public void Labels_behind_the_camera_off_screen_empty_or_transparent_are_not_placed_and_a_steady_layout_allocates_nothing()
    {
        Label("BEHIND", new Vector3(0, 0, -5));
        Label("OFF", new Vector3(50, 0, 10));
        Label("", new Vector3(0, 1, 10));
        var clear = Label("CLEAR", new Vector3(0, -1, 10));
        clear.color = Color.white.WithAlpha(0);
        var shown = Label("SHOWN", new Vector3(0, 2, 10));
        _rt.Step(1 / 60f);

        Assert.Equal(1, _layout.placed.Length);
        Assert.True(IsPlaced(shown));

        for (int i = 0; i < 5; i++) _rt.Step(1 / 60f);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 30; i++) _layout.Tick(1 / 60f);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
