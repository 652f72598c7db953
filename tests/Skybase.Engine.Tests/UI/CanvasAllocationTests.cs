/*
 * Builds a busy screen of images, labels, a button and a scroll list, then checks that running it
 * allocates no memory on this thread. CounterDriver changes texts, a fill and a size in each
 * frame, so the frames do real work. The measured span opens only after warm-up frames.
 */
using System.Numerics;
using Skybase.Engine;

namespace Skybase.Engine.Tests.UI;

public class CanvasAllocationTests
{
    [Fact]
    public void A_steady_frame_with_a_hundred_elements_and_changing_counters_allocates_nothing()
    {
        using var ui = new UiFixture(540, 960);
        var panel = Gui.Rect(ui.canvas, "panel", Gui.Top, new(0, -100), new(1000, 600));
        // Lays out 48 cells in 8 columns and 6 rows; cell 47 lands in column 7, row 5, at (850,
        // -560).
        for (int i = 0; i < 48; i++)
        {
            var cell = Gui.Image(panel, "cell", Gui.TopLeft, new(10 + i % 8 * 120, -10 - i / 8 * 110), new(100, 100), Color.white);
            Gui.Text(cell.rectTransform, "n", Gui.Center, Vector2.Zero, new(100, 50), "0", 30, Color.black);
        }
        var counters = new GameObject("counters").AddComponent<CounterDriver>();
        counters.coins = Gui.Text(ui.canvas, "coins", Gui.TopLeft, new(20, -20), new(300, 60), "", 48, Color.white, TextAlign.Left);
        counters.stars = Gui.Text(ui.canvas, "stars", Gui.TopRight, new(-20, -20), new(300, 60), "", 48, Color.white, TextAlign.Right);
        counters.bar = Gui.Filled(Gui.Image(ui.canvas, "bar", Gui.Bottom, new(0, 200), new(600, 40), Color.green), FillMethod.Horizontal);
        counters.background = Gui.Rect(ui.canvas, "bg", Gui.TopLeft, new(10, -10), new(100, 80));
        Gui.Button(ui.canvas, "map", Gui.BottomRight, new(-20, 20), new(150, 150), Color.white, () => { });
        var list = Gui.ScrollView(Gui.Rect(ui.canvas, "list", Gui.Center, new(0, -300), new(600, 600)), new Vector2(0, 2000));
        for (int i = 0; i < 10; i++)
        {
            var row = Gui.Image(list.content!, "row", Gui.Top, new(0, -i * 200), new(500, 180), Color.white);
            Gui.Text(row.rectTransform, "label", Gui.Center, Vector2.Zero, new(400, 60), "row", 36, Color.black);
        }
        Assert.True(ui.draws.Count == 0);

        // Warm up: first frames start components and grow the lists; a drag over the list is under way.
        var p = new Vector2(270, 330);
        for (int i = 0; i < 10; i++) ui.Pointer(true, p + new Vector2(0, i * 3));
        // Guards against an empty pass: an interface that painted little would allocate nothing
        // and prove nothing.
        Assert.True(ui.draws.Count >= 100, $"{ui.draws.Count} painted");

        long before = GC.GetAllocatedBytesForCurrentThread();
        // Starts at offset 30, just after the warm-up's last 27, so the same drag carries on. The
        // offset wraps after 40 frames, moving the list both ways.
        for (int i = 0; i < 200; i++) ui.Pointer(true, p + new Vector2(0, 30 + i % 40));
        ui.Pointer(false, p);
        // Frames after the release cover the list once it is let go.
        for (int i = 0; i < 50; i++) ui.Frame();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
    }

    private sealed class CounterDriver : Component
    {
        public Text? coins;
        public Text? stars;
        public Image? bar;
        public RectTransform? background;

        protected internal override void Update()
        {
            // The fields must be set before the first frame, since Update uses them without a
            // check.
            int frame = Time.frameCount;
            coins!.SetNumber(frame * 7);
            stars!.SetFraction(frame % 10, 10);
            bar!.fillAmount = frame % 100 / 100f;
            // Tying the size to the measured text width forces measuring and layout to run as the
            // number grows.
            background!.sizeDelta = new Vector2(coins.preferredWidth + 100, background.sizeDelta.Y);
        }
    }
}
