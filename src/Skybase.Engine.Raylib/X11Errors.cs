using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Skybase.Engine.Raylib;

/// <summary>
/// Xlib's own error handlers end the process on the spot: a window destroyed by the system (the X server, a
/// window manager, xdotool windowclose) makes the next present fail with BadDrawable, and the default handler
/// prints "X Error of failed request" and exits with nothing saved. These handlers turn a lost window into
/// <see cref="WindowLost"/>, so the frame loop can end and the game quit the normal way, saving; GLFW puts
/// back whatever handler it found after its own checks, so they stay in place. Each frame first asks whether
/// the window still exists (<see cref="Gone"/>), because drawing on a lost one corrupts the software driver's
/// memory before any error reaches us. A lost connection to the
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
    private static bool s_searching;
    private static nint s_display;
    private static nuint s_window;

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
            s_display = XOpenDisplay(null);
            if (s_display != 0) s_window = FindOwnWindow(s_display);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // No Xlib in this process: the window runs on something else, whose errors don't end the game.
        }
    }

    /// <summary>
    /// Asks the X server, on a connection of our own, whether the game's window still exists; true when
    /// it is gone. The software driver asks the same at a frame's first draw, and when the answer is an error it
    /// goes on with a size it never got and corrupts its own memory, so a frame must not start on a lost window.
    /// A round trip to the server: once a frame is cheap.
    /// </summary>
    public static bool Gone()
    {
        if (s_windowLost) return true;
        if (s_window == 0) return false;
        nuint root;
        int x, y;
        uint w, h, border, depth;
        // The handler above marks the window lost when the server answers with an error.
        if (XGetGeometry(s_display, s_window, &root, &x, &y, &w, &h, &border, &depth) == 0) s_windowLost = true;
        return s_windowLost;
    }

    /// <summary>
    /// The window the game draws to, found by the process id its toolkit sets on it: the drawable the driver
    /// asks about is a window, and the toolkit hands out no id for it. A window manager nests it inside a frame,
    /// so the search goes a few levels down.
    /// </summary>
    private static nuint FindOwnWindow(nint display)
    {
        nuint pidAtom;
        fixed (byte* name = "_NET_WM_PID\0"u8) pidAtom = XInternAtom(display, name, 1);
        if (pidAtom == 0) return 0;
        // Other clients' windows may vanish mid-search: their errors are not ours.
        s_searching = true;
        try
        {
            return Search(display, XDefaultRootWindow(display), pidAtom, 3);
        }
        finally
        {
            s_searching = false;
        }
    }

    private static nuint Search(nint display, nuint window, nuint pidAtom, int depth)
    {
        if (PidOf(display, window, pidAtom) == Environment.ProcessId) return window;
        if (depth == 0) return 0;
        nuint root, parent;
        nuint* children;
        uint count;
        if (XQueryTree(display, window, &root, &parent, &children, &count) == 0 || children is null) return 0;
        nuint found = 0;
        for (uint i = 0; i < count && found == 0; i++) found = Search(display, children[i], pidAtom, depth - 1);
        XFree(children);
        return found;
    }

    private static long PidOf(nint display, nuint window, nuint pidAtom)
    {
        const nuint Cardinal = 6;
        nuint type, items, after;
        int format;
        byte* value;
        if (XGetWindowProperty(display, window, pidAtom, 0, 1, 0, Cardinal, &type, &format, &items, &after, &value) != 0 || value is null) return -1;
        // Format 32 comes back as C longs.
        long pid = format == 32 && items == 1 ? *(long*)value : -1;
        XFree(value);
        return pid;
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
        if (s_searching) return 0;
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
    private static partial nuint XInternAtom(nint display, byte* name, int onlyIfExists);

    [LibraryImport("libX11.so.6")]
    private static partial nuint XDefaultRootWindow(nint display);

    [LibraryImport("libX11.so.6")]
    private static partial int XQueryTree(nint display, nuint window, nuint* root, nuint* parent, nuint** children, uint* count);

    [LibraryImport("libX11.so.6")]
    private static partial int XGetWindowProperty(nint display, nuint window, nuint property, nint offset, nint length, int delete,
        nuint type, nuint* actualType, int* actualFormat, nuint* items, nuint* bytesAfter, byte** value);

    [LibraryImport("libX11.so.6")]
    private static partial int XFree(void* data);

    [LibraryImport("libX11.so.6")]
    private static partial nint XOpenDisplay(byte* name);

    [LibraryImport("libX11.so.6")]
    private static partial int XGetGeometry(nint display, nuint drawable, nuint* root, int* x, int* y, uint* width, uint* height, uint* border, uint* depth);

    [LibraryImport("libX11.so.6")]
    private static partial nint XSetErrorHandler(delegate* unmanaged[Cdecl]<nint, XErrorEvent*, int> handler);

    [LibraryImport("libX11.so.6")]
    private static partial nint XSetIOErrorHandler(delegate* unmanaged[Cdecl]<nint, int> handler);
}
