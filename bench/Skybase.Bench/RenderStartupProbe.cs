using System.Diagnostics;
using System.Runtime.CompilerServices;
using Skybase.Engine;
using Skybase.Engine.Raylib;

namespace Skybase.Bench;

/// <summary>
/// When the bench runs as the start-up child of <see cref="RenderBench"/> (the environment variable is
/// set), it opens the window, presents one frame of the benchmark scene, says when, and exits before
/// the harness would start. Otherwise it does nothing.
/// </summary>
internal static class RenderStartupProbe
{
    public const string Variable = "SKYBASE_RENDER_STARTUP_PROBE";

    [ModuleInitializer]
    internal static void RunIfAsked()
    {
        if (Environment.GetEnvironmentVariable(Variable) != "1") return;
        Log.SetConsole(false);
        var started = Process.GetCurrentProcess().StartTime;
        double entered = (DateTime.Now - started).TotalMilliseconds;
        using var rt = new Runtime();
        RenderBenchScene.Build(rt);
        double built = (DateTime.Now - started).TotalMilliseconds;
        using var window = new RaylibWindow(new RaylibWindowOptions { targetFps = 0, frameLimit = 1 });
        double opened = (DateTime.Now - started).TotalMilliseconds;
        window.Run(rt);
        double presented = (DateTime.Now - started).TotalMilliseconds;
        Console.WriteLine($"presented {presented:F0} ms after the process started (code running at {entered:F0} ms, scene built at {built:F0} ms, " +
                          $"window open at {opened:F0} ms), {window.MeshesDrawn} meshes");
        Console.Out.Flush();
        Environment.Exit(0);
    }
}
