using Skybase.Engine.Raylib;

namespace Skybase.Window.Tests;

/// <summary>
/// Where the window tests open their windows: on a virtual display of their own, an Xvfb this run
/// starts once on a free display number and stops at its end, so a run on a desktop never puts game
/// windows on the user's screen. <c>SKYBASE_WINDOW_TESTS=desktop</c> asks for the desktop's own
/// display instead (to watch them). Without Xvfb, the tests are skipped and say why.
/// </summary>
internal static class PrivateDisplay
{
    public const string Choice = "SKYBASE_WINDOW_TESTS";

    private static readonly Lazy<string?> s_problem = new(Open, LazyThreadSafetyMode.ExecutionAndPublication);

    /// <summary>Why no window can open for the tests, or null once a display is ready.</summary>
    public static string? Problem => s_problem.Value;

    private static string? Open()
    {
        if (Environment.GetEnvironmentVariable(Choice) == "desktop")
        {
            if (DisplayCheck.Problem() is { } none) return none + $" ({Choice}=desktop asks for this desktop's display)";
            DisplayHold.Ensure();
            return null;
        }
        var xvfb = ServerProcess.Find("Xvfb");
        if (xvfb is null)
        {
            return "Xvfb is not installed (apt-get install xvfb): the window tests open their windows on a virtual display "
                + $"of their own; {Choice}=desktop runs them on this desktop instead";
        }
        // -displayfd: the server takes the first free display number itself and writes it back.
        var server = ServerProcess.Start(xvfb, ["-displayfd", "3", "-screen", "0", "1280x1024x24", "-nolisten", "tcp", "-noreset"], "xvfb.log");
        var number = server.ReadLine(TimeSpan.FromSeconds(20))?.Trim();
        if (!int.TryParse(number, out _)) return "the tests' own Xvfb did not start: " + server.LogTail();
        NativeEnvironment.Set("DISPLAY", ":" + number);
        // The window library would take a Wayland compositor over the display just set.
        NativeEnvironment.Set("WAYLAND_DISPLAY", null);
        if (DisplayCheck.Problem() is { } problem) return problem;
        DisplayHold.Ensure();
        return null;
    }
}
