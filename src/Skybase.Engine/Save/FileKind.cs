using System.Runtime.InteropServices;

namespace Skybase.Engine.Save;

/// <summary>
/// Whether a path (after following links) is a regular file. A FIFO would hang the read and a device such as
/// /dev/zero would never end, and .NET's file info cannot tell them from files, so this asks statx, whose
/// layout is the same on every Linux CPU.
/// </summary>
internal static partial class FileKind
{
    private const int AtFdCwd = -100;
    private const uint StatxType = 0x1;
    private const int ModeOffset = 28;
    private const int TypeMask = 0xF000;
    private const int Regular = 0x8000;

    public static bool IsRegular(string path)
    {
        if (!OperatingSystem.IsLinux()) return !Directory.Exists(path);
        var buffer = new byte[256];
        int rc;
        try
        {
            rc = Statx(AtFdCwd, path, 0, StatxType, buffer);
        }
        catch (EntryPointNotFoundException)
        {
            // A C library older than statx: trust the name.
            return !Directory.Exists(path);
        }
        if (rc != 0)
        {
            int errno = Marshal.GetLastPInvokeError();
            throw new IOException($"cannot look at {path}: {Marshal.GetPInvokeErrorMessage(errno)}", errno);
        }
        int mode = BitConverter.ToUInt16(buffer, ModeOffset);
        return (mode & TypeMask) == Regular;
    }

    [LibraryImport("libc", EntryPoint = "statx", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Statx(int dirFd, string path, int flags, uint mask, byte[] buffer);
}
