using System.Collections;
using Skybase.Engine;
using Skybase.Engine.Raylib;

namespace Skybase.Bench;

/// <summary>
/// Plays a script of moments in the game's window and writes a picture of each to $SKYBASE_SHOTS
/// (default: a folder of the run's name in the temp directory). Not a measurement: pictures to look at.
/// </summary>
internal static class PictureRun
{
    /// <summary>
    /// Opens the scene, then steps <paramref name="script"/> once a frame, before the game's step (so a
    /// pointer it sets wins over the real one), until it ends. The script takes a picture by calling the
    /// action it is handed with a name. The window is portrait 540 × 960, otherwise as <paramref name="options"/> say.
    /// </summary>
    public static void Run(string name, Func<Runtime> open, Func<Runtime, Action<string>, IEnumerator> script, RaylibWindowOptions? options = null) =>
        Run(name, open, (rt, _, shot) => script(rt, shot), options);

    /// <summary>As above, with the window handed to the script too (to resize it).</summary>
    public static void Run(string name, Func<Runtime> open, Func<Runtime, RaylibWindow, Action<string>, IEnumerator> script, RaylibWindowOptions? options = null)
    {
        if (!RaylibWindow.HasDisplay())
        {
            Console.WriteLine(name + ": skipped, no display");
            return;
        }
        var dir = Environment.GetEnvironmentVariable("SKYBASE_SHOTS") ?? Path.Combine(Path.GetTempPath(), "skybase-" + name);
        Directory.CreateDirectory(dir);
        using var rt = open();
        options ??= new RaylibWindowOptions();
        (options.width, options.height) = (RaylibWindow.PortraitWidth, RaylibWindow.PortraitHeight);
        using var window = GameStage.Window(rt, options);
        var steps = script(rt, window, shot => window.RequestScreenshot(Path.Combine(dir, shot + ".png")));
        window.Run(rt, () =>
        {
            if (!steps.MoveNext()) window.Stop();
        });
        Console.WriteLine($"{name}: written to {dir}");
    }

    /// <summary>Frames until <paramref name="seconds"/> of game time have passed.</summary>
    public static IEnumerable Wait(Runtime rt, float seconds)
    {
        float until = rt.Clock.time + seconds;
        while (rt.Clock.time < until) yield return null;
    }
}
