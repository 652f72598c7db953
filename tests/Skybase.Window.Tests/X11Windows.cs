/*
 * Looks up a property of this process's window by asking the X server directly through Xlib. Each
 * lookup opens its own display connection, walks the window tree from the root until a window's
 * _NET_WM_PID equals this process's id, then reads the requested property there. The same reader
 * serves both the pid check and the final result. Connections and Xlib buffers are released in
 * finally blocks, so a failed assertion or early return still frees them.
 */
using System.Runtime.InteropServices;

namespace Skybase.Window.Tests;

/// <summary>Reads what the X server holds about this process's windows: what a desktop shows of them.</summary>
internal static partial class X11Windows
{
    private const string X11 = "libX11.so.6";

    /// <summary>The 32-bit values of <paramref name="property"/> on the first window of this process, or null when it has none.</summary>
    public static long[]? Cardinals(string property)
    {
        var display = XOpenDisplay(IntPtr.Zero);
        Assert.True(display != IntPtr.Zero, "no X display to read the window from");
        try
        {
            // Passing 0 for onlyIfExists creates a missing atom, so an unknown property name ends
            // as a null read, not as an invalid atom.
            var pid = XInternAtom(display, "_NET_WM_PID", 0);
            var window = Find(display, XDefaultRootWindow(display), pid);
            Assert.True(window != 0, "no window of this process on the display");
            return Read(display, window, XInternAtom(display, property, 0));
        }
        finally
        {
            XCloseDisplay(display);
        }
    }

    /// <summary>
    /// Depth-first search that tests a window before its children and returns 0 when nothing below
    /// matches. The list pattern needs exactly one value, so a null or longer property fails to
    /// match.
    /// </summary>
    private static nuint Find(IntPtr display, nuint window, nuint pidAtom)
    {
        if (Read(display, window, pidAtom) is [var pid] && pid == Environment.ProcessId) return window;
        if (XQueryTree(display, window, out _, out _, out var children, out uint count) == 0) return 0;
        try
        {
            for (int i = 0; i < count; i++)
            {
                var found = Find(display, (nuint)Marshal.ReadIntPtr(children, i * IntPtr.Size), pidAtom);
                if (found != 0) return found;
            }
            return 0;
        }
        finally
        {
            if (children != IntPtr.Zero) XFree(children);
        }
    }

    private static long[]? Read(IntPtr display, nuint window, nuint property)
    {
        const nuint anyPropertyType = 0;
        // The length counts 32-bit units, so 1 << 22 allows 16 MiB in one call; delete is 0,
        // leaving the property in place.
        int status = XGetWindowProperty(display, window, property, 0, 1 << 22, 0, anyPropertyType,
            out _, out int format, out nuint items, out _, out var data);
        if (status != 0 || data == IntPtr.Zero) return null;
        try
        {
            // Xlib hands 32-bit items over as C longs, of which only the low 32 bits count.
            if (format != 32) return null;
            var values = new long[(int)items];
            // Items lie 8 bytes apart, and the mask drops sign extension: a stored -1 comes out as
            // 4294967295.
            for (int i = 0; i < values.Length; i++) values[i] = Marshal.ReadInt64(data, i * sizeof(long)) & 0xFFFFFFFF;
            return values;
        }
        finally
        {
            XFree(data);
        }
    }

    [LibraryImport(X11)]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport(X11)]
    private static partial int XCloseDisplay(IntPtr display);

    [LibraryImport(X11)]
    private static partial nuint XDefaultRootWindow(IntPtr display);

    [LibraryImport(X11, StringMarshalling = StringMarshalling.Utf8)]
    private static partial nuint XInternAtom(IntPtr display, string name, int onlyIfExists);

    [LibraryImport(X11)]
    private static partial int XQueryTree(IntPtr display, nuint window, out nuint root, out nuint parent, out IntPtr children, out uint count);

    [LibraryImport(X11)]
    private static partial int XGetWindowProperty(IntPtr display, nuint window, nuint property, nint offset, nint length, int delete,
        nuint type, out nuint actualType, out int actualFormat, out nuint items, out nuint bytesAfter, out IntPtr data);

    [LibraryImport(X11)]
    private static partial int XFree(IntPtr data);
}
