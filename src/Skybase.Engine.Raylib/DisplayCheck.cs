using System.Runtime.InteropServices;

namespace Skybase.Engine.Raylib;

/// <summary>
/// Whether a window can open, asked before the window library is started: the library speaks to an X
/// server only, and when none answers it crashes the process instead of failing. A Wayland desktop
/// serves it through XWayland, which sets DISPLAY; WAYLAND_DISPLAY alone is not enough.
/// </summary>
public static partial class DisplayCheck
{
    private const string Advice = "run headless, or under xvfb-run";

    /// <summary>Why no window can open, or null when an X server answers.</summary>
    public static string? Problem() =>
        OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD() ? Problem(Environment.GetEnvironmentVariable, XServerAnswers) : null;

    /// <summary>Pure: <paramref name="env"/> looks up a variable, <paramref name="answers"/> asks the X server at a DISPLAY (null without libX11).</summary>
    public static string? Problem(Func<string, string?> env, Func<string, bool?> answers)
    {
        var display = env("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            return string.IsNullOrEmpty(env("WAYLAND_DISPLAY"))
                ? $"no display to open a window on (DISPLAY and WAYLAND_DISPLAY are unset): {Advice}"
                : $"no display to open a window on (WAYLAND_DISPLAY is set but DISPLAY is not; the window needs an X server, XWayland on a Wayland desktop): {Advice}";
        }
        return answers(display) switch
        {
            true => null,
            false => $"no display to open a window on (no X server answers at DISPLAY={display}): {Advice}",
            null => $"no display to open a window on (libX11.so.6, which the window needs to reach the X server at DISPLAY={display}, is not installed): {Advice}",
        };
    }

    private static bool? XServerAnswers(string display)
    {
        try
        {
            // Named explicitly: the process's variables as .NET sees them, not the C library's copy.
            var connection = XOpenDisplay(display);
            if (connection == IntPtr.Zero) return false;
            XCloseDisplay(connection);
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // The window library loads the same libX11 to reach the server: without it, it would crash too.
            return null;
        }
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);
}
