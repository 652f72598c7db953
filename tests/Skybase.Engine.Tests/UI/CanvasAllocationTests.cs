using System.Numerics;
using Skybase.Engine;

namespace Skybase.Engine.Tests.UI;

public class CanvasAllocationTests
{
    [Fact]
    public void A_steady_frame_with_a_hundred_elements_and_changing_counters_allocates_nothing()
    {
        using var ui = new UiFixture(540, 960);
        var panel = Ui.Rect(ui.canvas, "panel", Ui.Top, new(0, -100), new(1000, 600));
        for (int i = 0; i < 48; i++)
        {
            var cell = Ui.Image(panel, "cell", Ui.TopLeft, new(10 + i % 8 * 120, -10 - i / 8 * 110), new(100, 100), Color.white);
            Ui.Text(cell.rectTransform, "n", Ui.Center, Vector2.Zero, new(100, 50), "0", 30, Color.black);
        }
        var counters = new GameObject("counters").AddComponent<CounterDriver>();
        counters.coins = Ui.Text(ui.canvas, "coins", Ui.TopLeft, new(20, -20), new(300, 60), "", 48, Color.white, TextAlign.Left);
        counters.stars = Ui.Text(ui.canvas, "stars", Ui.TopRight, new(-20, -20), new(300, 60), "", 48, Color.white, TextAlign.Right);
        counters.bar = Ui.Filled(Ui.Image(ui.canvas, "bar", Ui.Bottom, new(0, 200), new(600, 40), Color.green), FillMethod.Horizontal);
        counters.background = Ui.Rect(ui.canvas, "bg", Ui.TopLeft, new(10, -10), new(100, 80));
        Ui.Button(ui.canvas, "map", Ui.BottomRight, new(-20, 20), new(150, 150), Color.white, () => { });
        var list = Ui.ScrollView(Ui.Rect(ui.canvas, "list", Ui.Center, new(0, -300), new(600, 600)), new Vector2(0, 2000));
        for (int i = 0; i < 10; i++)
        {
            var row = Ui.Image(list.content!, "row", Ui.Top, new(0, -i * 200), new(500, 180), Color.white);
            Ui.Text(row.rectTransform, "label", Ui.Center, Vector2.Zero, new(400, 60), "row", 36, Color.black);
        }
        Assert.True(ui.draws.Count == 0);

        // Warm up: first frames start components and grow the lists; a drag over the list is under way.
        var p = new Vector2(270, 330);
        for (int i = 0; i < 10; i++) ui.Pointer(true, p + new Vector2(0, i * 3));
        Assert.True(ui.draws.Count >= 100, $"{ui.draws.Count} painted");

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 200; i++) ui.Pointer(true, p + new Vector2(0, 30 + i % 40));
        ui.Pointer(false, p);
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
            int frame = Time.frameCount;
            coins!.SetNumber(frame * 7);
            stars!.SetFraction(frame % 10, 10);
            bar!.fillAmount = frame % 100 / 100f;
            background!.sizeDelta = new Vector2(coins.preferredWidth + 100, background.sizeDelta.Y);
        }
    }
}
