using System.Diagnostics;
using Skybase.App;
using Skybase.Engine;
using Skybase.Engine.Raylib;
using Skybase.Items;
using Skybase.Player;
using Skybase.State;

namespace Skybase.Bench;

/// <summary>
/// The real game scene in its window (under Xvfb here), from the game's own builders: the base view
/// as it stands, a busy one (items and money flying between the places and the character, its
/// dust and foam playing, every label), and the battle view of a full battle (the air force of the
/// battle bench against every defender of the toughest island, rockets, bombs, smoke and wrecks).
/// For each, at 540 × 960 and 1080 × 1920: our frame times with
/// the interface (median, p99), then our frame's drawing without the interface against a bare Raylib-cs loop
/// replaying the same recorded draw list, in alternating runs, as min / median / max of the ratio
/// over the pairs; and the process's peak resident memory.
/// </summary>
public static class SceneBench
{
    private const int Frames = 240;
    private const int Pairs = 9;
    private const int PairFrames = 120;

    public static void Run()
    {
        if (!HasDisplay()) return;
        foreach (var (w, h) in new[] { (540, 960), (1080, 1920) })
        {
            Measure(w, h, View.Base, msaa: null);
            Measure(w, h, View.Busy, msaa: null);
            Measure(w, h, View.Battle, msaa: null);
        }
        Measure(540, 960, View.Base, msaa: 4);
    }

    /// <summary>Only the battle view, at both sizes.</summary>
    public static void RunBattle()
    {
        if (!HasDisplay()) return;
        Measure(540, 960, View.Battle, msaa: null);
        Measure(1080, 1920, View.Battle, msaa: null);
    }

    private static bool HasDisplay()
    {
        if (RaylibWindow.HasDisplay()) return true;
        Console.WriteLine("scene: skipped, no display (run under xvfb-run -a -s \"-screen 0 1280x1024x24 -noreset\")");
        return false;
    }

    private enum View { Base, Busy, Battle }

    private static void Measure(int width, int height, View view, int? msaa)
    {
        using var rt = view == View.Battle ? BattleStage.Open(window: true) : GameStage.Load(new Runtime());
        using var window = GameStage.Window(rt, new RaylibWindowOptions { width = width, height = height, targetFps = 0, msaa = msaa }, showInterface: false);
        var canvas = rt.Service<CanvasSystem>();
        Action? beforeStep = view switch
        {
            View.Busy => new Stage().Step,
            View.Battle => StageBattle(rt),
            _ => null,
        };

        // Settle: the piles pop and merge, the camera arrives.
        window.Canvas = canvas.drawList;
        Frame(window, rt, beforeStep, 120);
        var full = Frame(window, rt, beforeStep, Frames);
        Array.Sort(full);
        var counters = window.LastFrame;

        window.Canvas = null;
        var list = new DrawListRecorder();
        window.RecordNextFrame(list);
        Frame(window, rt, beforeStep, 1);
        if (!list.complete) throw new InvalidOperationException("the game drew no world to record");
        using var bare = new SceneBareLoop(list, window.MsaaInUse);
        Frame(window, rt, beforeStep, 30);
        for (int i = 0; i < 30; i++) bare.Frame();

        var ratios = new double[Pairs];
        var ours = new double[Pairs];
        var theirs = new double[Pairs];
        for (int p = 0; p < Pairs; p++)
        {
            // The list is taken afresh each pair, so a busy scene's bare frames draw what ours just drew.
            window.RecordNextFrame(list);
            Frame(window, rt, beforeStep, 1);
            if (p % 2 == 0)
            {
                ours[p] = Median(Frame(window, rt, beforeStep, PairFrames, drawingOnly: true));
                theirs[p] = Median(Bare(bare, PairFrames));
            }
            else
            {
                theirs[p] = Median(Bare(bare, PairFrames));
                ours[p] = Median(Frame(window, rt, beforeStep, PairFrames, drawingOnly: true));
            }
            ratios[p] = ours[p] / theirs[p];
        }
        Array.Sort(ratios);
        string what = view switch { View.Busy => "busy base (flights, particles)", View.Battle => "battle view (full battle)", _ => "base view" };
        Console.WriteLine($"scene: {what} {window.Width}x{window.Height} msaa {window.MsaaInUse} on {window.Renderer}: " +
                          $"frame with interface median {Percentile(full, 0.5):F2} ms, p99 {Percentile(full, 0.99):F2} ms " +
                          $"({counters.draws} draws, {counters.triangles} triangles, {counters.textures} textures, {counters.programSwitches} programs); " +
                          $"ours/bare over {Pairs} pairs of {PairFrames} frames: min {ratios[0]:F3} median {ratios[Pairs / 2]:F3} max {ratios[^1]:F3} " +
                          $"(ours drawing {Median(ours):F2} ms, bare {Median(theirs):F2} ms, {list.solids.Count + list.transparents.Count} meshes, " +
                          $"{list.shadows.Count + list.overlays.Count} quads, {list.labels.Count} glyphs); " +
                          $"this process's peak RSS so far {RenderReport.PeakResidentBytes() / (1024.0 * 1024.0):F0} MB");
    }

    /// <summary>The full battle of the battle bench, seen from the battle view; returns the step that keeps it going.</summary>
    private static Action StageBattle(Runtime rt)
    {
        BattleStage.Island(rt, Battle.BattleManager.instance.prefabIsland.Count - 1);
        BattleStage.Fight(rt, BattleStage.Planes, BattleStage.Bombers, sturdy: true);
        Camera.CameraController.instance.SetPosition(Camera.CameraController.BattleView, false);
        return BattleStage.Reload;
    }

    /// <summary>
    /// Runs frames of the game's window loop; each frame's time from one frame's end to the next, with
    /// <paramref name="drawingOnly"/> less the game's step, which the bare loop doesn't do.
    /// </summary>
    private static double[] Frame(RaylibWindow window, Runtime rt, Action? beforeStep, int frames, bool drawingOnly = false)
    {
        var times = new double[frames];
        int n = -1;
        long last = Stopwatch.GetTimestamp();
        window.Run(rt, beforeStep, () =>
        {
            long now = Stopwatch.GetTimestamp();
            if (++n < frames) times[n] = Stopwatch.GetElapsedTime(last, now).TotalMilliseconds - (drawingOnly ? window.LastStepMs : 0);
            last = now;
            if (n + 1 >= frames) window.Stop();
        });
        return times;
    }

    private static double[] Bare(SceneBareLoop bare, int frames)
    {
        var times = new double[frames];
        long last = Stopwatch.GetTimestamp();
        for (int i = 0; i < frames; i++)
        {
            bare.Frame();
            long now = Stopwatch.GetTimestamp();
            times[i] = Stopwatch.GetElapsedTime(last, now).TotalMilliseconds;
            last = now;
        }
        return times;
    }

    private static double Median(double[] values)
    {
        var sorted = (double[])values.Clone();
        Array.Sort(sorted);
        return sorted[sorted.Length / 2];
    }

    private static double Percentile(double[] sorted, double q) =>
        sorted[Math.Clamp((int)Math.Ceiling(q * sorted.Length) - 1, 0, sorted.Length - 1)];

    /// <summary>The busy base: every 45 frames a wave of item and money flights, the places restocked; the character's particles always on.</summary>
    private sealed class Stage
    {
        private readonly ItemPlace[] _places = Component.FindObjectsOfType<ItemPlace>();
        private int _frame;

        public Stage()
        {
            foreach (var ps in PlayerController.instance.GetComponentsInChildren<ParticleSystem>(includeInactive: true))
            {
                ps.looping = true;
                ps.Play();
            }
        }

        public void Step()
        {
            // The places take their records in their first frames.
            if (++_frame < 60 || _frame % 45 != 0) return;
            EconomyBench.RestockAndEmpty(_places);
            DataBase.instance.Data.playerInventory.Clear();
            EconomyBench.Launch(_places, GameManager.instance, PlayerController.instance.transform.position);
        }
    }
}
