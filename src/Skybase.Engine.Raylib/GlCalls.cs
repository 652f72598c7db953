using System.Runtime.InteropServices;

namespace Skybase.Engine.Raylib;

/// <summary>The few OpenGL calls raylib doesn't offer, made on the window's context.</summary>
public static partial class GlCalls
{
    /// <summary>Hands what has been drawn so far to the driver to start on, without waiting for it.</summary>
    [LibraryImport("libGL.so.1", EntryPoint = "glFlush")]
    public static partial void Flush();

    [LibraryImport("libGL.so.1", EntryPoint = "glXGetProcAddressARB", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr GetProcAddress(string name);

    /// <summary>The address of an OpenGL function; throws when this OpenGL has none by that name.</summary>
    internal static IntPtr Proc(string name)
    {
        var p = GetProcAddress(name);
        return p != IntPtr.Zero ? p : throw new EntryPointNotFoundException(name);
    }
}
