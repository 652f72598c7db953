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
/// battle bench against every defender of the toughest island, rockets, bombs, smoke and wrecks),
/// each with its interface and the island map closed. For each, at 540 × 960 and 1080 × 1920: our
/// frame times (median, p99) and what the frame cost the driver; then our frame's drawing against a
/// bare Raylib-cs loop replaying the same recorded frame (<see cref="SceneBareLoop"/>) and against the
/// floor under it, the same triangles in one untextured draw (<see cref="SceneLimitLoop"/>), in
/// alternating runs, as min / median / max of the ratio over the pairs; and the process's peak resident
/// memory. The bare loop must draw the game's picture: a recorded frame's two pictures are compared
/// before the pairs and again after them (when the bare loop has run in between), and a mismatch fails
/// the run, leaving both pictures and their difference behind.
/// </summary>
public static unsafe class SceneBench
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
        Console.WriteLine("scene: skipped, no display (run under xvfb-run -a -s \"-screen 0 2000x2000x24 -noreset\")");
        return false;
    }

    private enum View { Base, Busy, Battle }

    private static void Measure(int width, int height, View view, int? msaa)
    {
        using var rt = view == View.Battle ? BattleStage.Open(window: true) : GameStage.Load(new Runtime());
        using var window = GameStage.Window(rt, new RaylibWindowOptions { width = width, height = height, targetFps = 0, msaa = msaa });
        Action? beforeStep = view switch
        {
            View.Busy => new Stage().Step,
            View.Battle => StageBattle(rt),
            _ => null,
        };
        string what = view switch { View.Busy => "busy base (flights, particles)", View.Battle => "battle view (full battle)", _ => "base view" };
        string name = $"{view.ToString().ToLowerInvariant()}-{width}x{height}-msaa{msaa ?? 0}";

        // Settle: the piles pop and merge, the camera and the island arrive; the map, opened by the island's arrival, is put away.
        Frame(window, rt, beforeStep, 120);
        for (int i = 0; i < 100 && !Battle.BattleManager.instance.IsReadyIsland; i++) Frame(window, rt, beforeStep, 30);
        CloseMap(rt);
        var full = Frame(window, rt, beforeStep, Frames);
        MapClosed(what);
        Array.Sort(full);
        var counters = window.LastFrame;

        var list = new DrawListRecorder();
        using var bare = new SceneBareLoop(window.MsaaInUse);
        var before = Pictures(window, rt, beforeStep, list, bare, name + "-before");
        SceneLimitLoop? limit = null;
        try
        {
            limit = new SceneLimitLoop(list, window.Width, window.Height, window.MsaaInUse);
            Raylib_cs.Image limitPicture;
            limit.Frame(&limitPicture);
            Raylib_cs.Raylib.ExportImage(limitPicture, Path.Combine(PicturesFolder(), name + "-limit.png"));
            Raylib_cs.Raylib.UnloadImage(limitPicture);
            long drawsBefore = GlDrawCounter.draws;
            bare.Frame();
            int bareDraws = (int)(GlDrawCounter.draws - drawsBefore);
            Frame(window, rt, beforeStep, 30);
            for (int i = 0; i < 30; i++) bare.Frame();
            for (int i = 0; i < 30; i++) limit.Frame();

            var ours = new double[Pairs];
            var theirs = new double[Pairs];
            var floor = new double[Pairs];
            for (int p = 0; p < Pairs; p++)
            {
                // The frame is taken afresh each pair, so a busy scene's bare frames draw what ours just drew.
                window.RecordNextFrame(list);
                Frame(window, rt, beforeStep, 1);
                bare.Load(list);
                limit.Dispose();
                limit = new SceneLimitLoop(list, window.Width, window.Height, window.MsaaInUse);
                // Each of the three goes first, second and third as often.
                for (int k = 0; k < 3; k++)
                    switch ((p + k) % 3)
                    {
                        case 0: ours[p] = Median(Frame(window, rt, beforeStep, PairFrames, drawingOnly: true)); break;
                        case 1: theirs[p] = Median(Loop(() => bare.Frame(), PairFrames)); break;
                        default: floor[p] = Median(Loop(() => limit.Frame(), PairFrames)); break;
                    }
            }
            MapClosed(what);
            var after = Pictures(window, rt, beforeStep, list, bare, name + "-after");

            Console.WriteLine($"scene: {what} {window.Width}x{window.Height} msaa {window.MsaaInUse} on {window.Renderer}: " +
                              $"whole frame median {Percentile(full, 0.5):F2} ms, p99 {Percentile(full, 0.99):F2} ms " +
                              $"({counters.draws} draws, {counters.triangles} world triangles, {counters.textures} textures, {counters.programSwitches} programs in the world pass); " +
                              $"pictures match, before the pairs {before}, after them {after.differing} (largest {after.largest}); " +
                              $"ours/bare over {Pairs} pairs of {PairFrames} frames: {Spread(ours, theirs)} " +
                              $"(ours drawing {Median(ours):F2} ms, bare {Median(theirs):F2} ms in {bareDraws} draws: {list.solids.Count + list.transparents.Count} meshes, " +
                              $"{list.shadows.Count + list.overlays.Count} quads, {list.labels.Count} glyphs, {list.interfaceCalls.Count} interface calls); " +
                              $"this process's peak RSS so far {RenderReport.PeakResidentBytes() / (1024.0 * 1024.0):F0} MB");
            Console.WriteLine($"scene: limit {what} {window.Width}x{window.Height} msaa {window.MsaaInUse}: {Median(floor):F2} ms for {limit.triangles} triangles in one untextured draw; " +
                              $"bare/limit {Spread(theirs, floor)}; ours/limit {Spread(ours, floor)}");
        }
        finally
        {
            limit?.Dispose();
        }
    }

    /// <summary>min, median and max of a / b pair by pair.</summary>
    private static string Spread(double[] a, double[] b)
    {
        var r = new double[a.Length];
        for (int i = 0; i < a.Length; i++) r[i] = a[i] / b[i];
        Array.Sort(r);
        return $"min {r[0]:F3} median {r[r.Length / 2]:F3} max {r[^1]:F3}";
    }

    private static void CloseMap(Runtime rt)
    {
        var ui = Ui.UIManager.instance;
        if (!ui.IsActiveMap) return;
        ui.HideMap();
        rt.Step(1 / 60f);
    }

    private static void MapClosed(string what)
    {
        if (Ui.UIManager.instance.IsActiveMap) throw new InvalidOperationException($"scene: the island map opened over the {what} while it was measured");
    }

    /// <summary>Where the pictures go: $SKYBASE_SHOTS, or a folder in the temp directory.</summary>
    private static string PicturesFolder()
    {
        var dir = Environment.GetEnvironmentVariable("SKYBASE_SHOTS") ?? Path.Combine(Path.GetTempPath(), "skybase-scene");
        Directory.CreateDirectory(dir);
        return dir;
    }

    /// <summary>
    /// Records one of the game's frames with its picture, draws it again with the bare loop, and compares the
    /// two pictures; both are written to the pictures folder, and on a mismatch their difference too, and the run fails.
    /// </summary>
    private static PictureMatch.Result Pictures(RaylibWindow window, Runtime rt, Action? beforeStep, DrawListRecorder list, SceneBareLoop bare, string name)
    {
        var dir = PicturesFolder();
        string gamePath = Path.Combine(dir, name + "-game.png"), barePath = Path.Combine(dir, name + "-bare.png"), diffPath = Path.Combine(dir, name + "-diff.png");
        File.Delete(diffPath);
        window.RecordNextFrame(list);
        window.RequestScreenshot(gamePath);
        Frame(window, rt, beforeStep, 1);
        if (!list.complete) throw new InvalidOperationException("the game drew no world to record");
        if (window.ScreenshotWritten != Path.GetFullPath(gamePath)) throw new InvalidOperationException($"the game's picture was not written to {gamePath}");
        bare.Load(list);
        Raylib_cs.Image barePicture;
        bare.Frame(&barePicture);
        Raylib_cs.Raylib.ExportImage(barePicture, barePath);
        var gamePicture = Raylib_cs.Raylib.LoadImage(gamePath);
        try
        {
            var result = PictureMatch.Compare(gamePicture, barePicture);
            if (result.matches) return result;
            PictureMatch.Compare(gamePicture, barePicture, diffPath);
            throw new InvalidOperationException($"scene: the bare loop's picture is not the game's in {name}: {result}; see {gamePath}, {barePath} and {diffPath}");
        }
        finally
        {
            Raylib_cs.Raylib.UnloadImage(gamePicture);
            Raylib_cs.Raylib.UnloadImage(barePicture);
        }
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
    /// <paramref name="drawingOnly"/> less the game's step and the bench's own staging before it, which the bare loop doesn't do.
    /// </summary>
    private static double[] Frame(RaylibWindow window, Runtime rt, Action? beforeStep, int frames, bool drawingOnly = false)
    {
        var times = new double[frames];
        int n = -1;
        double stagingMs = 0;
        Action? staging = beforeStep is null ? null : () =>
        {
            long start = Stopwatch.GetTimestamp();
            beforeStep();
            stagingMs = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        };
        long last = Stopwatch.GetTimestamp();
        window.Run(rt, staging, () =>
        {
            long now = Stopwatch.GetTimestamp();
            if (++n < frames) times[n] = Stopwatch.GetElapsedTime(last, now).TotalMilliseconds - (drawingOnly ? window.LastStepMs + stagingMs : 0);
            last = now;
            if (n + 1 >= frames) window.Stop();
        });
        return times;
    }

    private static double[] Loop(Action frame, int frames)
    {
        var times = new double[frames];
        long last = Stopwatch.GetTimestamp();
        for (int i = 0; i < frames; i++)
        {
            frame();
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
