using System.Diagnostics;
using Skybase.Battle;
using Skybase.Camera;
using Skybase.Engine;
using Skybase.Engine.Raylib;

namespace Skybase.Bench;

/// <summary>
/// A full battle on the toughest island: every defender against an air force big enough that at
/// least 60 units and 100 shots are alive at once. Headless: frames per second and managed bytes a
/// frame in steady fighting. In a window (under Xvfb here): the frame time of the battle view
/// against the base view of the same scene in the same run.
/// </summary>
public static class BattleBench
{
    public static void Run()
    {
        Log.SetConsole(false);
        Headless();
        Window();
    }

    private static void Headless()
    {
        using var rt = BattleStage.Open();
        var battle = BattleManager.instance;
        BattleStage.Island(rt, battle.prefabIsland.Count - 1);
        BattleStage.Fight(rt, BattleStage.Planes, BattleStage.Bombers, sturdy: true);
        // A long warm-up: the first thousands of frames run while the JIT is still tiering the hot paths up.
        FrameMeter.Measure("battle: toughest island, steady fighting", rt, warmup: 8000, frames: 3000, BattleStage.Reload);
        // Counted afterwards: the count walks the scene and would weigh on the frames measured.
        int most = 0, least = int.MaxValue;
        for (int i = 0; i < 600; i++)
        {
            BattleStage.Reload();
            rt.Step(1 / 60f);
            if (i % 10 != 0) continue;
            int shots = BattleStage.Projectiles();
            most = Math.Max(most, shots);
            least = Math.Min(least, shots);
        }
        Console.WriteLine($"battle: {battle.playerUnits.Count + battle.enemyUnits.Count} units ({battle.enemyUnits.Count} defenders), " +
                          $"{least} to {most} shots alive at once in 600 frames after");
    }

    private static void Window()
    {
        if (!RaylibWindow.HasDisplay())
        {
            Console.WriteLine("battle: window part skipped, no display (run under xvfb-run -a -s \"-screen 0 1280x1024x24\")");
            return;
        }
        using var rt = BattleStage.Open(window: true);
        using var window = GameStage.Window(rt, new RaylibWindowOptions { width = RaylibWindow.PortraitWidth, height = RaylibWindow.PortraitHeight, targetFps = 0 });
        var battle = BattleManager.instance;
        BattleStage.Island(rt, battle.prefabIsland.Count - 1);
        CameraController.instance.SetPosition(CameraController.BaseView, false);
        double baseView = Frames(window, rt, 300);
        BattleStage.Fight(rt, BattleStage.Planes, BattleStage.Bombers, sturdy: true);
        CameraController.instance.SetPosition(CameraController.BattleView, false);
        Frames(window, rt, 120);
        double battleView = Frames(window, rt, 300);
        Console.WriteLine($"battle: window {window.Width}x{window.Height} on {window.Renderer}: base view {baseView:F2} ms/frame, " +
                          $"battle view with the fight {battleView:F2} ms/frame ({window.MeshesDrawn} meshes drawn, {window.MeshesCulled} culled)");
    }

    /// <summary>Mean milliseconds a presented frame over <paramref name="frames"/> frames.</summary>
    private static double Frames(RaylibWindow window, Runtime rt, int frames)
    {
        int n = 0;
        long first = 0, last = 0;
        window.Run(rt, BattleStage.Reload, () =>
        {
            long now = Stopwatch.GetTimestamp();
            if (n == 0) first = now;
            last = now;
            if (++n > frames) window.Stop();
        });
        return Stopwatch.GetElapsedTime(first, last).TotalMilliseconds / frames;
    }
}
