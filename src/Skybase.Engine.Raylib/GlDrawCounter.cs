using System.Runtime.InteropServices;

namespace Skybase.Engine.Raylib;

/// <summary>
/// Counts every draw call the window's OpenGL is given: raylib reaches OpenGL through function
/// pointers of its own, and the four draw entry points it uses (plain and instanced, arrays and
/// elements) are pointed through a counter here. So raylib's batch flushes, the labels, the interface
/// and the renderer's own draws all count where they are issued, with nobody keeping a tally by hand.
/// </summary>
public static unsafe class GlDrawCounter
{
    private static delegate* unmanaged<uint, int, int, void> _arrays;
    private static delegate* unmanaged<uint, int, uint, void*, void> _elements;
    private static delegate* unmanaged<uint, int, int, int, void> _arraysInstanced;
    private static delegate* unmanaged<uint, int, uint, void*, int, void> _elementsInstanced;

    /// <summary>Draw calls issued since the process started (while installed).</summary>
    public static long draws { get; private set; }

    /// <summary>True once the counter sits in front of the current context's draw calls.</summary>
    public static bool installed { get; private set; }

    /// <summary>
    /// Points raylib's draw entries through the counter; call once a window is open. raylib reloads its
    /// pointers whenever it opens a window, so each new window installs again; a second call for the same
    /// window changes nothing.
    /// </summary>
    public static void Install()
    {
        if (!NativeLibrary.TryLoad("raylib", typeof(Raylib_cs.Raylib).Assembly, null, out var lib)) return;
        bool all = true;
        if (Hook(lib, "glad_glDrawArrays", (IntPtr)(delegate* unmanaged<uint, int, int, void>)&DrawArrays) is var a and not 0)
            _arrays = (delegate* unmanaged<uint, int, int, void>)a;
        else all = false;
        if (Hook(lib, "glad_glDrawElements", (IntPtr)(delegate* unmanaged<uint, int, uint, void*, void>)&DrawElements) is var e and not 0)
            _elements = (delegate* unmanaged<uint, int, uint, void*, void>)e;
        else all = false;
        if (Hook(lib, "glad_glDrawArraysInstanced", (IntPtr)(delegate* unmanaged<uint, int, int, int, void>)&DrawArraysInstanced) is var ai and not 0)
            _arraysInstanced = (delegate* unmanaged<uint, int, int, int, void>)ai;
        else all = false;
        if (Hook(lib, "glad_glDrawElementsInstanced", (IntPtr)(delegate* unmanaged<uint, int, uint, void*, int, void>)&DrawElementsInstanced) is var ei and not 0)
            _elementsInstanced = (delegate* unmanaged<uint, int, uint, void*, int, void>)ei;
        else all = false;
        installed = all;
    }

    /// <summary>Puts <paramref name="counting"/> in the named pointer and returns what it pointed to (0 when it can't).</summary>
    private static IntPtr Hook(IntPtr lib, string name, IntPtr counting)
    {
        if (!NativeLibrary.TryGetExport(lib, name, out var slot)) return 0;
        var pointer = (IntPtr*)slot;
        var current = *pointer;
        if (current == 0) return 0;
        // Already ours: this window's context was hooked before, and the original is kept.
        if (current == counting) return Original(name);
        *pointer = counting;
        return current;
    }

    private static IntPtr Original(string name) => name switch
    {
        "glad_glDrawArrays" => (IntPtr)_arrays,
        "glad_glDrawElements" => (IntPtr)_elements,
        "glad_glDrawArraysInstanced" => (IntPtr)_arraysInstanced,
        _ => (IntPtr)_elementsInstanced,
    };

    [UnmanagedCallersOnly]
    private static void DrawArrays(uint mode, int first, int count)
    {
        draws++;
        _arrays(mode, first, count);
    }

    [UnmanagedCallersOnly]
    private static void DrawElements(uint mode, int count, uint type, void* indices)
    {
        draws++;
        _elements(mode, count, type, indices);
    }

    [UnmanagedCallersOnly]
    private static void DrawArraysInstanced(uint mode, int first, int count, int instances)
    {
        draws++;
        _arraysInstanced(mode, first, count, instances);
    }

    [UnmanagedCallersOnly]
    private static void DrawElementsInstanced(uint mode, int count, uint type, void* indices, int instances)
    {
        draws++;
        _elementsInstanced(mode, count, type, indices, instances);
    }
}
