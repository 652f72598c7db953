using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Skybase.Battle;
using Skybase.Camera;
using Skybase.Engine;
using Skybase.Engine.Raylib;
using Skybase.Items;

namespace Skybase.Bench;

/// <summary>
/// How a battle's cost grows with its size: <c>battle-scale --units N</c> stages N units on the toughest
/// island, half of them defenders (the island's own and copies of them spread over it), half the air force
/// (planes and bombers as the battle bench mixes them), everyone sturdy, and after a warm-up measures the
/// steady fight. Headless by default; with <c>--window</c> drawn in the real window at 540 × 960 from the
/// battle view. <c>--coins N</c> drops that many coins on the island first; <c>--lockstep</c> leaves every unit firing
/// in the same frames, as staging them all at once makes them (the worst case). Prints one JSON line:
/// step and frame times (median, p99, ms), triangles drawn, and the most managed bytes one frame allocated.
/// The warm-up is stepped headless and long: the pools of shots, blasts and tweens grow to the fight's busiest
/// moments (bomber waves come and go over thousands of frames), and the JIT has tiered the hot paths up.
/// </summary>
public static class BattleScaleBench
{
    private const float Dt = 1 / 60f;

    public static void Run(string[] args)
    {
        int units = 120, coins = 0, warmup = 20000, frames = 3000;
        bool window = false, lockstep = false;
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--units": units = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
                case "--coins": coins = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
                case "--warmup": warmup = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
                case "--frames": frames = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
                case "--window": window = true; break;
                case "--lockstep": lockstep = true; break;
                default: throw new ArgumentException($"battle-scale: unknown option '{args[i]}' (--units N, --coins N, --warmup N, --frames N, --window, --lockstep)");
            }
        }
        Log.SetConsole(false);
        if (window && !RaylibWindow.HasDisplay())
        {
            Console.WriteLine("battle-scale: skipped, no display (run under xvfb-run -a -s \"-screen 0 1280x1024x24 -noreset\")");
            return;
        }
        using var rt = BattleStage.Open(window);
        Stage(rt, units, coins, lockstep);
        for (int i = 0; i < warmup; i++) { BattleStage.Reload(); rt.Step(Dt); }
        var result = window ? InWindow(rt, frames) : Headless(rt, frames);
        var battle = BattleManager.instance;
        result.units = battle.playerUnits.Count + battle.enemyUnits.Count;
        result.shots = Shots(rt);
        Console.WriteLine(result.ToJson());
    }

    /// <summary>The toughest island with <paramref name="units"/> fighting on it, and <paramref name="coins"/> coins lying on it.</summary>
    private static void Stage(Runtime rt, int units, int coins, bool lockstep)
    {
        var battle = BattleManager.instance;
        int toughest = battle.prefabIsland.Count - 1;
        BattleStage.Island(rt, toughest);
        var island = battle.CurrentIsland!;
        var template = battle.prefabIsland[toughest].GetComponent<Island>()!.enemyGroup!.transform;
        var group = island.enemyGroup!.transform;
        int defenders = units / 2;
        var random = new Random(7);
        rt.Build(() =>
        {
            for (int i = group.childCount; i < defenders; i++)
            {
                var copy = GameObject.Instantiate(template.GetChild(i % template.childCount).gameObject, group);
                float a = (float)(random.NextDouble() * MathF.Tau), r = 6f * MathF.Sqrt((float)random.NextDouble());
                copy.transform.localPosition = new Vector3(MathF.Cos(a) * r, Content.Scene.IslandBuilder.TurfTop, MathF.Sin(a) * r);
            }
        });
        rt.Step(Dt);
        int air = Math.Max(0, units - Math.Max(defenders, group.childCount));
        int bombers = air * BattleStage.Bombers / (BattleStage.Planes + BattleStage.Bombers);
        BattleStage.Fight(rt, air - bombers, bombers, sturdy: true);
        if (!lockstep)
        {
            Stagger(battle.playerUnits);
            Stagger(battle.enemyUnits);
        }
        var game = GameManager.instance;
        for (int i = 0; i < coins; i++) game.DropMoney(island.transform.position + new Vector3(0f, Content.Scene.IslandBuilder.TurfTop, 0f));
        CameraController.instance.SetPosition(CameraController.BattleView, false);
    }

    /// <summary>
    /// Launched from their queues one after another, a battle's units never all fire in the same frame; staged all at
    /// once they would, for ever. Each gets its own place in its reload cycle instead (--lockstep keeps them in step).
    /// </summary>
    private static void Stagger(List<Unit> units)
    {
        for (int i = 0; i < units.Count; i++)
        {
            var unit = units[i];
            float phase = i * 0.618034f % 1f;
            unit.curTimeReload = phase * unit.timeReload;
            unit.curTimeReloadDefault = phase * unit.timeReloadDefault;
            unit.secondGun.curTimeReload = phase * unit.secondGun.timeReload;
        }
    }

    private static Result Headless(Runtime rt, int frames)
    {
        GC.Collect();
        var steps = new double[frames];
        var loops = new double[frames];
        long most = 0;
        for (int i = 0; i < frames; i++)
        {
            long bytes = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            BattleStage.Reload();
            long t1 = Stopwatch.GetTimestamp();
            rt.Step(Dt);
            long t2 = Stopwatch.GetTimestamp();
            most = Math.Max(most, GC.GetAllocatedBytesForCurrentThread() - bytes);
            steps[i] = Stopwatch.GetElapsedTime(t1, t2).TotalMilliseconds;
            loops[i] = Stopwatch.GetElapsedTime(t0, t2).TotalMilliseconds;
        }
        return new Result(steps, loops, triangles: 0, most);
    }

    /// <summary>Frames in the window before the measured ones: the renderer's buffers and the window's own first frames.</summary>
    private const int WindowWarmup = 300;

    private static Result InWindow(Runtime rt, int frames)
    {
        using var window = GameStage.Window(rt, new RaylibWindowOptions { width = RaylibWindow.PortraitWidth, height = RaylibWindow.PortraitHeight, targetFps = 0 });
        var steps = new double[frames];
        var loops = new double[frames];
        long most = 0, triangles = 0;
        int n = -WindowWarmup;
        long last = 0, bytes = 0;
        Action reload = BattleStage.Reload;
        window.Run(rt, reload, () =>
        {
            long now = Stopwatch.GetTimestamp();
            long allocated = GC.GetAllocatedBytesForCurrentThread();
            if (n == 0) GC.Collect();
            if (n > 0)
            {
                steps[n - 1] = window.LastStepMs;
                loops[n - 1] = Stopwatch.GetElapsedTime(last, now).TotalMilliseconds;
                most = Math.Max(most, allocated - bytes);
                triangles += window.LastFrame.triangles;
            }
            if (++n > frames) window.Stop();
            last = Stopwatch.GetTimestamp();
            bytes = GC.GetAllocatedBytesForCurrentThread();
        });
        return new Result(steps, loops, triangles / frames, most);
    }

    /// <summary>Shots in flight, counted after the measurement: the count walks the scene.</summary>
    private static int Shots(Runtime rt)
    {
        int most = 0;
        for (int i = 0; i < 300; i++)
        {
            BattleStage.Reload();
            rt.Step(Dt);
            if (i % 10 == 0) most = Math.Max(most, BattleStage.Projectiles());
        }
        return most;
    }

    private sealed class Result(double[] steps, double[] frames, long triangles, long bytesPerFrame)
    {
        public int units;
        public int shots;

        public string ToJson()
        {
            Array.Sort(steps);
            Array.Sort(frames);
            return string.Create(CultureInfo.InvariantCulture,
                $"{{\"units\":{units},\"shots\":{shots},\"stepMedian\":{Percentile(steps, 0.5):F3},\"stepP99\":{Percentile(steps, 0.99):F3}," +
                $"\"frameMedian\":{Percentile(frames, 0.5):F3},\"frameP99\":{Percentile(frames, 0.99):F3},\"triangles\":{triangles},\"bytesPerFrame\":{bytesPerFrame}}}");
        }

        private static double Percentile(double[] sorted, double p) => sorted[Math.Min(sorted.Length - 1, (int)(p * sorted.Length))];
    }
}
