using System.Runtime.InteropServices;

namespace Skybase.Engine.Raylib;

/// <summary>What OpenGL says about itself, read from the window's context.</summary>
public static partial class GlInfo
{
    private const uint GL_RENDERER = 0x1F01;

    [LibraryImport("libGL.so.1", EntryPoint = "glGetString")]
    private static partial IntPtr GetString(uint name);

    /// <summary>
    /// True for renderers that draw on the processor (Mesa's llvmpipe, softpipe and swrast, and those that call
    /// themselves software), where every sample and every pixel is paid for in processor time.
    /// </summary>
    public static bool IsSoftware(string renderer) =>
        renderer.Contains("llvmpipe", StringComparison.OrdinalIgnoreCase)
        || renderer.Contains("softpipe", StringComparison.OrdinalIgnoreCase)
        || renderer.Contains("swrast", StringComparison.OrdinalIgnoreCase)
        || renderer.Contains("software", StringComparison.OrdinalIgnoreCase);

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
