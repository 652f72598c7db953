/*
 * Measures the HUD in the running game scene while the window size and the interface scale change.
 * The first test boxes the images of five pieces with Drawn, compares the boxes with the screen
 * and with one another through Apart, and gathers what is wrong into one list. It also follows the
 * height of the battle bar in canvas units across all combinations. The second test checks at
 * which sizes HudLayout stacks the coin counter. In both, a new scale takes effect through
 * PauseMenu.Apply, followed by a short wait before anything is read.
 */
using System.Numerics;
using Skybase.Engine;
using Skybase.State;
using Skybase.Ui;

namespace Skybase.Tests.Interface;

/// <summary>
/// The real scene's HUD at every interface size on a portrait and two landscape screens: what each
/// top-level piece draws stays on the screen and clear of every other piece, and the bars along the
/// edges stay on their edges after the window changes size.
/// </summary>
public class HudLayoutTests
{
    private static readonly Vector2[] Screens = [new(540, 960), new(1280, 720), new(1920, 1080)];
    /// <summary>
    /// Percentages, where 0 stands for the default of 100, as the fault messages spell out.
    /// </summary>
    private static readonly int[] Scales = [75, 0, 125, 150];

    [Fact]
    public void At_every_interface_size_and_window_shape_the_hud_pieces_stay_on_screen_and_apart()
    {
        using var game = new GameScenario();
        game.CloseMap().Wait(0.6f);
        var ui = UIManager.instance;
        // The progress image is only the fill, so the piece to measure is the object two levels
        // above it.
        var bar = ui.progressLevel!.transform.parent!.parent!.gameObject;
        var pieces = new (string name, GameObject piece)[]
        {
            ("level panel", ui.progressInformer!), ("coin counter", ui.moneyInformer!), ("map button", ui.MapButton!),
            ("plane button", ui.PlaneButton!), ("battle bar", bar),
        };
        // Faults are collected and not asserted on the spot, so one failing run names all the
        // sizes and pieces concerned.
        var faults = new List<string>();
        var barBottom = new List<float>();
        // A balance of five digits: the counter at its widest in play.
        foreach (long coins in new long[] { 0, 99_999 })
        {
            DataBase.instance.Data.coins = (int)coins;
            GlobalEvents.IncreaseCoins(0);
            foreach (var screen in Screens)
                foreach (int scale in Scales)
                {
                    game.Runtime.ScreenSize = screen;
                    var data = DataBase.instance.Data;
                    // The scale is written to the shared save data, which PauseMenu.Apply then
                    // reads; setting the field without the call would leave the old layout to be
                    // measured.
                    data.interfaceScale = scale;
                    PauseMenu.Apply(data);
                    game.Wait(coins > 0 ? 1.5f : 0.1f);
                    string where = $"{screen.X}x{screen.Y} at {(scale == 0 ? 100 : scale)} % with {coins} coins";
                    var boxes = new List<(string name, Rect box)>();
                    foreach (var (name, piece) in pieces)
                    {
                        // Needed before measuring: a piece without visible images gives an
                        // inside-out box from Drawn, which would pass both the screen check and
                        // the overlap check unnoticed.
                        Assert.True(piece.activeInHierarchy, $"{where}: the {name} is not shown");
                        boxes.Add((name, Drawn(piece)));
                    }
                    var whole = new Rect(0, 0, screen.X, screen.Y);
                    foreach (var (name, box) in boxes)
                        if (box.xMin < whole.xMin || box.yMin < whole.yMin || box.xMax > whole.xMax || box.yMax > whole.yMax)
                            faults.Add($"{where}: the {name} {box} runs off the screen");
                    // Starting b after a compares a pair once and never a piece with itself: five
                    // pieces give ten pairs.
                    for (int a = 0; a < boxes.Count; a++)
                        for (int b = a + 1; b < boxes.Count; b++)
                            if (Apart(boxes[a].box, boxes[b].box) is false)
                                faults.Add($"{where}: the {boxes[a].name} {boxes[a].box} and the {boxes[b].name} {boxes[b].box} overlap");
                    // The bar hangs from the bottom edge: centred, at the same height in canvas units however the window changed.
                    var barBox = bar.GetComponent<RectTransform>()!.GetScreenBounds();
                    // Bounds are in screen pixels, which grow with window and interface scale.
                    // Dividing by the canvas scale makes them comparable: a bottom edge at 30
                    // pixels under a factor of 1.5 and one at 20 under a factor of 1 are both 20
                    // units.
                    float canvasScale = HudCanvasScale(ui);
                    if (MathF.Abs(barBox.center.X - screen.X * 0.5f) > 1f) faults.Add($"{where}: the battle bar is off centre {barBox}");
                    barBottom.Add(barBox.yMin / canvasScale);
                }
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
        // The 24 heights (2 balances, 3 screens, 4 scales) are held against the first, taken at
        // 540x960 and 75 %, to one decimal.
        foreach (float bottom in barBottom) Assert.Equal(barBottom[0], bottom, 1);
    }

    [Fact]
    public void The_coin_counter_moves_down_a_row_only_when_it_no_longer_fits_beside_the_level_panel()
    {
        using var game = new GameScenario();
        game.CloseMap().Wait(0.3f);
        var layout = UIManager.instance.GetComponent<HudLayout>()!;
        var data = DataBase.instance.Data;
        // On the 540 wide screen the counter stacks from 125 % up, while the landscape screens
        // keep one row even at 150 %.
        var cases = new (Vector2 screen, int scale, bool stacked)[]
        {
            (new(540, 960), 0, false), (new(540, 960), 75, false), (new(540, 960), 125, true), (new(540, 960), 150, true),
            (new(1280, 720), 150, false), (new(1920, 1080), 150, false),
        };
        // The cases share one game and their order matters: 1280x720 follows a stacked case, so
        // the counter must also find its way back up.
        foreach (var (screen, scale, stacked) in cases)
        {
            game.Runtime.ScreenSize = screen;
            data.interfaceScale = scale;
            PauseMenu.Apply(data);
            game.Wait(0.1f);
            Assert.True(layout.stacked == stacked, $"{screen.X}x{screen.Y} at {scale} %: stacked {layout.stacked}");
        }
    }

    /// <summary>The screen box round every image the piece shows.</summary>
    private static Rect Drawn(GameObject piece)
    {
        // The corners start at the opposite extremes so that the first visible image sets both of
        // them.
        var lo = new Vector2(float.MaxValue);
        var hi = new Vector2(float.MinValue);
        foreach (var image in piece.GetComponentsInChildren<Image>())
        {
            // Images that are off or practically transparent take up layout space but show
            // nothing, so they must not widen the box. The limit of 0.004 lies just above 1/255,
            // about 0.0039.
            if (!image.isActiveAndEnabled || image.color.a <= 0.004f) continue;
            var b = image.rectTransform.GetScreenBounds();
            lo = Vector2.Min(lo, b.min);
            hi = Vector2.Max(hi, b.max);
        }
        return Rect.MinMax(lo, hi);
    }

    /// <summary>
    /// One axis with a gap is enough. Edges that merely touch count as apart: a box ending at x =
    /// 100 does not overlap one that begins at 100.
    /// </summary>
    private static bool Apart(Rect a, Rect b) => a.xMax <= b.xMin || b.xMax <= a.xMin || a.yMax <= b.yMin || b.yMax <= a.yMin;

    private static float HudCanvasScale(UIManager ui) => ui.GetComponent<Canvas>()!.scaleFactor;
}
