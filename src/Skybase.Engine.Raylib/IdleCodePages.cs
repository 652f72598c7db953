using System.Runtime.InteropServices;

namespace Skybase.Engine.Raylib;

/// <summary>
/// Hands the graphics driver's shader compiler code back to the kernel once the programs are
/// compiled. On a software renderer the compiler is the largest library in the process, and loading
/// it touches pages all through its code that only its start-up runs; while it sits idle they count
/// against the game's memory. The pages are the library file's own, never written, so the next
/// compile simply reads back the few it needs. Linux only; elsewhere, or if anything fails, nothing happens.
/// </summary>
public static partial class IdleCodePages
{
    private const string CompilerLibrary = "libLLVM";
    private const int DontNeed = 4;

    [LibraryImport("libc", EntryPoint = "madvise")]
    private static partial int Madvise(nint address, nuint length, int advice);

    /// <summary>Releases the compiler's resident code; returns the bytes of code mapped (resident or not) it let go of.</summary>
    public static long Release()
    {
        if (!OperatingSystem.IsLinux()) return 0;
        try
        {
            long released = 0;
            foreach (var line in File.ReadLines("/proc/self/maps"))
                if (TryParseCode(line, out long start, out long end) && Madvise((nint)start, (nuint)(end - start), DontNeed) == 0)
                    released += end - start;
            return released;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or DllNotFoundException or EntryPointNotFoundException)
        {
            return 0;
        }
    }

    /// <summary>
    /// A line of /proc/self/maps ("start-end perms offset dev inode path") that maps the compiler's
    /// code: read and execute only, private, so its pages are the file's. Written pages (data,
    /// relocations) are never touched.
    /// </summary>
    public static bool TryParseCode(string line, out long start, out long end)
    {
        start = end = 0;
        var parts = line.Split(' ', 6, StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length < 6 || parts[1] != "r-xp") return false;
        if (!Path.GetFileName(parts[5].Trim()).StartsWith(CompilerLibrary, StringComparison.Ordinal)) return false;
        int dash = parts[0].IndexOf('-');
        return dash > 0
            && long.TryParse(parts[0].AsSpan(0, dash), System.Globalization.NumberStyles.HexNumber, null, out start)
            && long.TryParse(parts[0].AsSpan(dash + 1), System.Globalization.NumberStyles.HexNumber, null, out end)
            && end > start;
    }
}
