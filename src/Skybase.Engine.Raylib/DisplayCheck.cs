using System.Runtime.InteropServices;

namespace Skybase.Engine.Raylib;

/// <summary>
/// Whether a window can open, asked before the window library is started: with a DISPLAY that no X
/// server answers, the library crashes the process instead of failing.
/// </summary>
public static partial class DisplayCheck
{
    /// <summary>Why no window can open, or null when a display answers.</summary>
    public static string? Problem()
    {
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
            return string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))
                ? "no display to open a window on (DISPLAY and WAYLAND_DISPLAY are unset): run headless, or under xvfb-run"
                : null;
        return XServerAnswers(display) ? null : $"no display to open a window on (no X server answers at DISPLAY={display}): run headless, or under xvfb-run";
    }

    private static bool XServerAnswers(string display)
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
            // Without libX11 there is nothing to ask; the window library reports for itself.
            return true;
        }
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);
}
