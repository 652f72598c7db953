using System.Runtime.InteropServices;

namespace Skybase.Engine.Raylib;

/// <summary>The few OpenGL calls raylib doesn't offer, made on the window's context.</summary>
public static partial class GlCalls
{
    /// <summary>Hands what has been drawn so far to the driver to start on, without waiting for it.</summary>
    [LibraryImport("libGL.so.1", EntryPoint = "glFlush")]
    public static partial void Flush();
}
