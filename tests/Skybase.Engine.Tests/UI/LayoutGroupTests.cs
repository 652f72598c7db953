/*
 * Checks a vertical layout end to end: puts unlike children into a list on a 1080 × 1920 canvas,
 * runs one frame, then reads back where each row landed and how tall the list became.
 */
using System.Numerics;
using Skybase.Engine;

namespace Skybase.Engine.Tests.UI;

public class LayoutGroupTests
{
    [Fact]
    public void Rows_line_up_in_child_order_and_the_list_fits_them_including_rows_made_at_run_time()
    {
        using var ui = new UiFixture();
        var list = Gui.Rect(ui.canvas, "list", Gui.Top, new(0, 0), new(600, 0));
        var layout = Gui.Layout(list, spacing: 10);
        layout.paddingTop = 20;
        layout.paddingBottom = 5;
        // The layout has to override these centre anchors and the (300, 300) offset: x ends at
        // 540, the list's middle.
        var a = Gui.Rect(list, "a", Gui.Center, new(300, 300), new(400, 100));
        var skipped = Gui.Rect(list, "skipped", Gui.Center, Vector2.Zero, new(400, 999));
        var b = Gui.Stretch(list, "b"); // stretched: takes its current size
        b.SetHeight(150);
        // An inactive child takes neither its 999 of height nor a gap.
        skipped.gameObject.SetActive(false);

        var template = GameObject.CreateTemplate("row");
        template.AddComponent<RectTransform>().sizeDelta = new Vector2(200, 50);
        var c = GameObject.Instantiate(template, Vector3.Zero, Quaternion.Identity, list.transform).GetComponent<RectTransform>()!;
        ui.Frame();

        Assert.Equal(1920 - 20, a.GetScreenBounds().yMax, 0.01f);
        Assert.Equal(540, a.GetScreenBounds().center.X, 0.01f);
        // Row b starts 20 + 100 + 10 = 130 below the top; c comes 150 + 10 later, at 290.
        Assert.Equal(1920 - 130, b.GetScreenBounds().yMax, 0.01f);
        Assert.Equal(600, b.rect.width, 0.01f);
        Assert.Equal(1920 - 290, c.GetScreenBounds().yMax, 0.01f);
        Assert.Equal(200, c.rect.width, 0.01f);
        Assert.Equal(20 + 100 + 10 + 150 + 10 + 50 + 5, list.rect.height, 0.01f);
    }
}
