using System.Runtime.InteropServices;

namespace Skybase.Window.Tests;

/// <summary>
/// Keeps one connection to the X server open for the whole test run. An X server without
/// -noreset resets when its last client leaves, and a window opened during that reset fails;
/// these tests close one window and open the next, so without this hold they fail now and then.
/// </summary>
internal static partial class DisplayHold
{
    private static readonly object Gate = new();
    private static IntPtr s_display;

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    public static void Ensure()
    {
        lock (Gate)
        {
            if (s_display != IntPtr.Zero) return;
            try
            {
                s_display = XOpenDisplay(IntPtr.Zero);
            }
            catch (DllNotFoundException)
            {
                // Not an X display (Wayland): nothing to hold.
            }
        }
    }
}
