using System.Collections;
using System.Diagnostics;
using System.Numerics;
using Skybase.Camera;
using Skybase.Engine;
using Skybase.Engine.Raylib;

namespace Skybase.Bench;

/// <summary>
/// What the sun's shadows cost: the game scene in its window (the base view, and the full battle of the
/// scene bench seen from the battle view) at 540 × 960 and 1080 × 1920, frames with the interface drawn
/// in alternating runs with the shadows off and on, so the machine's ups and downs fall on both alike;
/// the medians of each and their difference; for both ways of filtering them (<see cref="RaylibWindowOptions.softShadows"/>).
/// <see cref="Shots"/> writes pictures of the same views both ways.
/// </summary>
public static class ShadowBench
{
    private const int Pairs = 8;
    private const int RunFrames = 60;

    public static void Run()
    {
        if (!RaylibWindow.HasDisplay())
        {
            Console.WriteLine("scene-shadows: skipped, no display");
            return;
        }
        foreach (bool soft in new[] { false, true })
            foreach (var (w, h) in new[] { (540, 960), (1080, 1920) })
            {
                Measure(w, h, battle: false, soft);
                Measure(w, h, battle: true, soft);
            }
    }

    /// <summary>
    /// Pictures of the base view, the overview, the full battle, the island up close and a plane over the base with the
    /// shadows on and off, into $SKYBASE_SHOTS: once filtered softly (named "...-soft"), once the cheap way ("...-fast").
    /// </summary>
    public static void Shots()
    {
        foreach (bool soft in new[] { true, false })
        {
            string suffix = soft ? "-soft" : "-fast";
            PictureRun.Run("shadow-shots", () => BattleStage.Open(window: true), (rt, shot) => ShotScript(rt, name => shot(name + suffix)),
                new RaylibWindowOptions { softShadows = soft });
        }
    }

    private static void Measure(int width, int height, bool battle, bool soft)
    {
        using var rt = battle ? BattleStage.Open(window: true) : GameStage.Load(new Runtime());
        using var window = GameStage.Window(rt, new RaylibWindowOptions { width = width, height = height, targetFps = 0, softShadows = soft });
        Action? step = null;
        if (battle)
        {
            BattleStage.Island(rt, Battle.BattleManager.instance.prefabIsland.Count - 1);
            BattleStage.Fight(rt, BattleStage.Planes, BattleStage.Bombers, sturdy: true);
            CameraController.instance.SetPosition(CameraController.BattleView, false);
            step = BattleStage.Reload;
        }
        rt.Shadows = true;
        Frames(window, rt, step, 120);
        rt.Shadows = false;
        Frames(window, rt, step, 30);

        var off = new List<double>();
        var on = new List<double>();
        for (int p = 0; p < Pairs; p++)
        {
            foreach (bool shadows in p % 2 == 0 ? new[] { false, true } : [true, false])
            {
                rt.Shadows = shadows;
                // The first frame after the switch is drawn the old way.
                Frames(window, rt, step, 2);
                (shadows ? on : off).AddRange(Frames(window, rt, step, RunFrames));
            }
        }
        rt.Shadows = true;
        Frames(window, rt, step, 2);
        var counters = window.LastFrame;
        double offMedian = Median(off), onMedian = Median(on);
        Console.WriteLine($"scene-shadows: {(battle ? "battle view (full battle)" : "base view")} {window.Width}x{window.Height} on {window.Renderer}, " +
                          $"{(soft ? "soft (2048 texels, 4 lookups)" : "fast (1024 texels, 1 lookup)")}: " +
                          $"frame with interface median off {offMedian:F2} ms, on {onMedian:F2} ms, difference {onMedian - offMedian:+0.00;-0.00} ms " +
                          $"(p90 off {Percentile(off, 0.9):F2}, on {Percentile(on, 0.9):F2}; {Pairs} pairs of {RunFrames} frames; " +
                          $"with shadows {counters.draws} draws, {counters.triangles} triangles, drawn {window.ShadowsInUse})");
    }

    private static IEnumerator ShotScript(Runtime rt, Action<string> shot)
    {
        var rig = CameraController.instance;
        IEnumerable Wait(float seconds) => PictureRun.Wait(rt, seconds);
        IEnumerable Both(string name)
        {
            // The window takes up the wish before the frame's step, the picture is of the frame being stepped.
            rt.Shadows = true;
            yield return null;
            shot(name + "-on");
            rt.Shadows = false;
            yield return null;
            shot(name + "-off");
            yield return null;
        }

        rig.SetPosition(CameraController.BaseView, false);
        foreach (var _ in Wait(1.5f)) yield return null;
        if (Ui.UIManager.instance.IsActiveMap) Ui.UIManager.instance.HideMap();
        foreach (var _ in Wait(0.5f)) yield return null;
        foreach (var _ in Both("base-view")) yield return null;

        rig.SetPosition(CameraController.Overview, false);
        foreach (var _ in Wait(1.5f)) yield return null;
        foreach (var _ in Both("overview")) yield return null;

        BattleStage.Island(rt, Battle.BattleManager.instance.prefabIsland.Count - 1);
        rig.SetPosition(CameraController.BattleView, false);
        BattleStage.Fight(rt, BattleStage.Planes, BattleStage.Bombers, sturdy: true);
        foreach (var _ in Wait(2.5f)) yield return null;
        foreach (var _ in Both("full-battle")) yield return null;

        // A plane in flight over the base, next to the character.
        var player = rig.target;
        var battle = Battle.BattleManager.instance;
        var plane = battle.playerUnits[0].transform;
        rig.SetPosition(CameraController.BaseView, false);
        foreach (var _ in Wait(1.5f)) yield return null;
        plane.position = player!.position + new Vector3(1.2f, 2.5f, 2.5f);
        rt.Shadows = true;
        yield return null;
        plane.position = player.position + new Vector3(1.2f, 2.5f, 2.5f);
        shot("plane-over-base-on");
        rt.Shadows = false;
        yield return null;
        plane.position = player.position + new Vector3(1.2f, 2.5f, 2.5f);
        shot("plane-over-base-off");
        yield return null;

        // A calm island up close, the rig over its middle: its headquarters, huts, towers and defenders standing in the sun.
        BattleStage.ClearArmy();
        BattleStage.Island(rt, 2);
        rig.target = battle.island!.transform;
        rig.SetPosition(CameraController.BaseView, false);
        foreach (var _ in Wait(1.5f)) yield return null;
        foreach (var _ in Both("island-close-up")) yield return null;
    }

    private static double[] Frames(RaylibWindow window, Runtime rt, Action? step, int frames)
    {
        var times = new double[frames];
        int n = -1;
        long last = Stopwatch.GetTimestamp();
        window.Run(rt, step, () =>
        {
            long now = Stopwatch.GetTimestamp();
            if (++n < frames) times[n] = Stopwatch.GetElapsedTime(last, now).TotalMilliseconds;
            last = now;
            if (n + 1 >= frames) window.Stop();
        });
        return times;
    }

    private static double Median(List<double> values) => Percentile(values, 0.5);

    private static double Percentile(List<double> values, double p)
    {
        var sorted = values.ToArray();
        Array.Sort(sorted);
        return sorted[Math.Clamp((int)Math.Round(p * (sorted.Length - 1)), 0, sorted.Length - 1)];
    }
}
