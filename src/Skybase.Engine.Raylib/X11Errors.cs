using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Skybase.Engine.Raylib;

/// <summary>
/// Xlib's own error handlers end the process on the spot: a window destroyed by the system (the X server, a
/// window manager, xdotool windowclose) makes the next present fail with BadDrawable, and the default handler
/// prints "X Error of failed request" and exits with nothing saved. These handlers turn a lost window into
/// <see cref="WindowLost"/>, so the frame loop can end and the game quit the normal way, saving; GLFW puts
/// back whatever handler it found after its own checks, so they stay in place. A lost connection to the
/// display can't be survived (Xlib exits when the handler returns), so it runs the last-chance action first.
/// </summary>
public static unsafe partial class X11Errors
{
    private const byte BadWindow = 3;
    private const byte BadDrawable = 9;

    private static volatile bool s_windowLost;
    private static bool s_installed;
    private static bool s_reportedLost;
    private static bool s_reportedOther;
    private static Action? s_lastChance;

    /// <summary>True once the X server has said the game's window or drawable no longer exists.</summary>
    public static bool WindowLost => s_windowLost;

    /// <summary>
    /// Installs the handlers once the window is open. <paramref name="lastChance"/> runs if the display
    /// connection itself goes away (save there). Does nothing where there is no Xlib (Wayland, other systems).
    /// </summary>
    public static void Install(Action? lastChance)
    {
        s_lastChance = lastChance;
        if (s_installed || !(OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD())) return;
        try
        {
            XSetErrorHandler(&OnError);
            XSetIOErrorHandler(&OnConnectionLost);
            s_installed = true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // No Xlib in this process: the window runs on something else, whose errors don't end the game.
        }
    }

    // XErrorEvent: int type; Display* display; XID resourceid; unsigned long serial; then the codes, as bytes.
    [StructLayout(LayoutKind.Sequential)]
    private struct XErrorEvent
    {
        public int type;
        public nint display;
        public nuint resourceid;
        public nuint serial;
        public byte error_code;
        public byte request_code;
        public byte minor_code;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int OnError(nint display, XErrorEvent* error)
    {
        byte code = error->error_code;
        bool lost = code is BadWindow or BadDrawable;
        if (lost) s_windowLost = true;
        ref bool reported = ref lost ? ref s_reportedLost : ref s_reportedOther;
        if (!reported)
        {
            reported = true;
            Log.Warning($"the window system reported error {code} (request {error->request_code}) on resource 0x{error->resourceid:x}"
                + (lost ? "; the window is gone, so the game saves and quits" : "; carrying on"));
        }
        return 0;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int OnConnectionLost(nint display)
    {
        s_windowLost = true;
        Log.Warning("the connection to the display was lost; saving before the window system ends the game");
        try
        {
            s_lastChance?.Invoke();
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
        return 0;
    }

    [LibraryImport("libX11.so.6")]
    private static partial nint XSetErrorHandler(delegate* unmanaged[Cdecl]<nint, XErrorEvent*, int> handler);

    [LibraryImport("libX11.so.6")]
    private static partial nint XSetIOErrorHandler(delegate* unmanaged[Cdecl]<nint, int> handler);
}
