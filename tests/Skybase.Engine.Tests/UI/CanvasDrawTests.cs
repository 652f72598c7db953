/*
 * Checks the list of draw commands that a canvas produces in a frame: its order, what is left out,
 * and the placement, fill, rotation and text each command carries. Tests build elements with Gui,
 * run a frame on a UiFixture and read ui.draws, which reflects the latest frame only. Label
 * formatting and measuring are also checked directly, without a frame.
 */
using System.Numerics;
using Skybase.Engine;

namespace Skybase.Engine.Tests.UI;

public class CanvasDrawTests
{
    /// <summary>
    /// Hides a small number in the red channel so that a command can be traced to its element.
    /// Tag(3) stores 0.3, and TagOf rounds 0.3 × 10 back to 3; rounding absorbs float error that a
    /// bare cast could cut down to 2.
    /// </summary>
    private static Color Tag(int i) => new(i / 10f, 0, 0);
    private static int TagOf(in CanvasDrawCommand c) => (int)MathF.Round(c.color.r * 10);

    /// <summary>
    /// Elements that must not appear carry tag 9, so the expected list 0 to 4 checks both order and
    /// absence.
    /// </summary>
    [Fact]
    public void Paints_back_to_front_parents_under_children_and_skips_what_is_hidden()
    {
        using var ui = new UiFixture();
        var a = Gui.Image(ui.canvas, "a", Gui.Center, Vector2.Zero, new(100, 100), Tag(1));
        Gui.Image(a.rectTransform, "a1", Gui.Center, Vector2.Zero, new(50, 50), Tag(2));
        var hidden = Gui.Image(a.rectTransform, "hidden", Gui.Center, Vector2.Zero, new(50, 50), Tag(9));
        Gui.Image(hidden.rectTransform, "under hidden", Gui.Center, Vector2.Zero, new(50, 50), Tag(9));
        var off = Gui.Image(a.rectTransform, "disabled image", Gui.Center, Vector2.Zero, new(50, 50), Tag(9));
        Gui.Image(off.rectTransform, "under disabled image", Gui.Center, Vector2.Zero, new(50, 50), Tag(3));
        Gui.Image(ui.canvas, "b", Gui.Center, Vector2.Zero, new(100, 100), Tag(4));
        var below = Gui.Canvas("below");
        // Made after the main canvas but sorted below it, so its image, tag 0, must come first.
        below.sortingOrder = -1;
        Gui.Image(below, "c", Gui.Center, Vector2.Zero, new(100, 100), Tag(0));
        var gone = Gui.Canvas("disabled canvas");
        Gui.Image(gone, "d", Gui.Center, Vector2.Zero, new(100, 100), Tag(9));
        gone.enabled = false;
        // An inactive object hides its whole subtree. A disabled image hides only itself, so its
        // child with tag 3 still paints.
        hidden.gameObject.SetActive(false);
        off.enabled = false;

        ui.Frame();

        var order = new List<int>();
        for (int i = 0; i < ui.draws.Count; i++) order.Add(TagOf(ui.draws[i]));
        Assert.Equal(new[] { 0, 1, 2, 3, 4 }, order);
    }

    [Fact]
    public void Commands_carry_screen_placement_fill_and_group_alpha()
    {
        using var ui = new UiFixture(540, 960); // scale 0.5
        var group = Gui.Rect(ui.canvas, "group", Gui.Center, Vector2.Zero, new(400, 400)).gameObject.AddComponent<CanvasGroup>();
        group.alpha = 0.5f;
        var bar = Gui.Filled(Gui.Image(group.GetComponent<RectTransform>()!, "bar", Gui.BottomLeft, new(0, 0), new(200, 40), Color.green),
            FillMethod.Horizontal, 0.3f, origin: 1);
        var pie = Gui.Filled(Gui.Image(ui.canvas, "pie", Gui.Center, Vector2.Zero, new(100, 100), Color.white), FillMethod.Radial360);
        pie.fillClockwise = false;
        ((IFillTarget)pie).fillAmount = 1.5f;
        var empty = Gui.Filled(Gui.Image(ui.canvas, "empty", Gui.Center, Vector2.Zero, new(100, 100), Color.white), FillMethod.Vertical, 0f);

        ui.Frame();

        Assert.Equal(2, ui.draws.Count);
        var b = ui.draws[0];
        Assert.Equal(CanvasDrawKind.Image, b.kind);
        // The group's corner is (540 - 200, 960 - 200) = (340, 760) in canvas units, which halves
        // to (170, 380) on screen.
        Assert.Equal(new Vector2(170, 380), b.position);  // the bar's pivot, its bottom-left corner
        Assert.Equal(new Vector2(100, 20), b.size);
        Assert.Equal(Vector2.Zero, b.pivot);
        Assert.Equal(FillMethod.Horizontal, b.fillMethod);
        Assert.Equal(0.3f, b.fillAmount);
        Assert.Equal(1, b.fillOrigin);
        Assert.Equal(0.5f, b.color.a);
        var p = ui.draws[1];
        Assert.Equal(FillMethod.Radial360, p.fillMethod);
        // The fill was set to 1.5 through the interface and must arrive limited to 1.
        Assert.Equal(1f, p.fillAmount);
        Assert.False(p.fillClockwise);

        // A fill of 0 gave no command at all; at 0.25 the element appears as the third one, after
        // the pie.
        empty.fillAmount = 0.25f;
        bar.fillAmount = 1f;
        ui.Frame();
        Assert.Equal(3, ui.draws.Count);
        Assert.Equal(1f, ui.draws[0].fillAmount);
        Assert.Equal(0.25f, ui.draws[2].fillAmount);
    }

    [Fact]
    public void Rotated_elements_paint_turned_about_their_pivot()
    {
        using var ui = new UiFixture();
        var arrow = Gui.Image(ui.canvas, "arrow", Gui.Center, Vector2.Zero, new(100, 20), Color.white);
        arrow.transform.localEulerAngles = new Vector3(0, 0, 90);
        ui.Frame();
        // The command keeps the unrotated size and carries the angle separately, while the screen
        // bounds enclose the turned shape, so width and height swap there.
        Assert.Equal(90f, ui.draws[0].rotation, 0.01f);
        Assert.Equal(100f, ui.draws[0].size.X, 0.01f);
        Assert.Equal(20f, ui.draws[0].size.Y, 0.01f);
        var bounds = arrow.rectTransform.GetScreenBounds();
        Assert.Equal(20f, bounds.width, 0.01f);
        Assert.Equal(100f, bounds.height, 0.01f);
    }

    [Fact]
    public void Labels_format_into_their_buffer_and_measure_through_the_canvas_measure()
    {
        using var ui = new UiFixture(540, 960);
        var label = Gui.Text(ui.canvas, "count", Gui.Center, Vector2.Zero, new(300, 60), "", 40, Color.white, TextAlign.Right);
        Assert.Equal(0f, label.preferredWidth);

        label.SetFraction(3, 10);
        Assert.Equal("3/10", label.text);
        // The default measure counts 0.55 of the font size per character, so four characters at
        // size 40 give 88.
        Assert.Equal(4 * 0.55f * 40, label.preferredWidth, 0.001f);
        label.SetNumber(-1234567);
        Assert.Equal("-1234567", label.text);
        label.SetText("LEVEL ", 12);
        Assert.Equal("LEVEL 12", label.text);
        // Setting text equal to the current text must not raise the version.
        int version = label.version;
        label.SetText("LEVEL 12");
        Assert.Equal(version, label.version);
        label.SetText(new string('x', 100));
        Assert.Equal(100, label.length);

        ui.system.textMeasure = new FixedMeasure();
        // The text is unchanged since the last call, so the width must follow the newly assigned
        // measure and not an earlier result.
        Assert.Equal(1000f, label.preferredWidth);

        label.SetText("12");
        ui.Frame();
        var cmd = ui.draws[0];
        Assert.Equal(CanvasDrawKind.Text, cmd.kind);
        // Only the first textLength characters of the array belong to the label, so the array is
        // not read whole.
        Assert.Equal("12", new string(cmd.text!, 0, cmd.textLength));
        Assert.Equal(20f, cmd.fontSize);  // 40 canvas units at scale 0.5
        Assert.Equal(TextAlign.Right, cmd.align);

        label.SetText("");
        ui.Frame();
        Assert.Equal(0, ui.draws.Count);
    }

    /// <summary>
    /// Ignores the font size, so its result for 100 characters, 1000, differs clearly from the
    /// default measure's 2200.
    /// </summary>
    private sealed class FixedMeasure : ITextMeasure
    {
        public float Measure(ReadOnlySpan<char> text, float fontSize) => text.Length * 10;
    }
}
