using System.Diagnostics;

namespace Skybase.Window.Tests;

/// <summary>Types on a window of this display through xdotool, as a person's keyboard would.</summary>
public static class KeyTap
{
    /// <summary>The xdotool program, or null where there is none.</summary>
    public static readonly string? Tool = new[] { "/usr/bin/xdotool", "/usr/local/bin/xdotool" }.FirstOrDefault(File.Exists);

    /// <summary>
    /// Waits for the window named <paramref name="title"/>, gives it the keyboard and taps <paramref name="key"/>:
    /// down and straight up again, far quicker than a frame at a few frames a second. True when xdotool did it.
    /// </summary>
    public static bool Tap(string title, string key)
    {
        var start = new ProcessStartInfo(Tool!)
        {
            ArgumentList = { "search", "--sync", "--name", title, "windowfocus", "--sync", "key", "--delay", "0", key },
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        using var process = Process.Start(start)!;
        if (!process.WaitForExit(10_000))
        {
            process.Kill();
            return false;
        }
        return process.ExitCode == 0;
    }
}
