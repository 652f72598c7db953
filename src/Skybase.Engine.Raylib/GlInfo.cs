using System.Runtime.InteropServices;

namespace Skybase.Engine.Raylib;

/// <summary>What OpenGL says about itself, read from the window's context.</summary>
internal static partial class GlInfo
{
    private const uint GL_RENDERER = 0x1F01;

    [LibraryImport("libGL.so.1", EntryPoint = "glGetString")]
    private static partial IntPtr GetString(uint name);

    /// <summary>The GL_RENDERER string (e.g. "llvmpipe (LLVM 19.1.7, 256 bits)"), or "unknown".</summary>
    public static string Renderer()
    {
        try
        {
            var p = GetString(GL_RENDERER);
            return p == IntPtr.Zero ? "unknown" : Marshal.PtrToStringAnsi(p) ?? "unknown";
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return "unknown";
        }
    }
}
