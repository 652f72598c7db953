using System.Runtime.InteropServices;

namespace Skybase.Engine.Save;

/// <summary>
/// What a path is, and where links lead. A FIFO would hang the read and a device such as /dev/zero would
/// never end, and .NET's file info cannot tell them from files, so this asks statx, whose layout is the same
/// on every Linux CPU.
/// </summary>
internal static partial class FileKind
{
    private const int AtFdCwd = -100;
    private const int AtSymlinkNoFollow = 0x100;
    private const uint StatxType = 0x1;
    private const int ModeOffset = 28;
    private const int TypeMask = 0xF000;
    private const int Regular = 0x8000;
    private const int DirectoryType = 0x4000;
    private const int LinkType = 0xA000;
    private const int ENOENT = 2;
    private const int ENOTDIR = 20;
    // A C library older than statx: the answer comes from .NET's view of the path.
    private const int NoStatx = -1;

    /// <summary>Whether the path, after following links, is a regular file.</summary>
    public static bool IsRegular(string path)
    {
        if (!OperatingSystem.IsLinux()) return !Directory.Exists(path);
        if (TryMode(path, 0, out int mode, out int errno)) return (mode & TypeMask) == Regular;
        return errno == NoStatx ? !Directory.Exists(path) : throw Failure(path, errno);
    }

    /// <summary>What stands at the path, a link not followed.</summary>
    public static EntryKind Of(string path)
    {
        if (!OperatingSystem.IsLinux()) return Guess(path);
        if (!TryMode(path, AtSymlinkNoFollow, out int mode, out int errno))
            return errno switch
            {
                NoStatx => Guess(path),
                ENOENT or ENOTDIR => EntryKind.None,
                _ => throw Failure(path, errno),
            };
        return (mode & TypeMask) switch
        {
            Regular => EntryKind.File,
            DirectoryType => EntryKind.Directory,
            LinkType => EntryKind.Link,
            _ => EntryKind.Other,
        };
    }

    /// <summary>The path with every link in it resolved; the full path as given when it cannot be (it does not exist).</summary>
    public static string RealPath(string path)
    {
        if (!OperatingSystem.IsLinux()) return Path.GetFullPath(path);
        IntPtr resolved = RealPathOf(path, IntPtr.Zero);
        if (resolved == IntPtr.Zero) return Path.GetFullPath(path);
        try
        {
            return Marshal.PtrToStringUTF8(resolved) ?? Path.GetFullPath(path);
        }
        finally
        {
            Free(resolved);
        }
    }

    private static bool TryMode(string path, int flags, out int mode, out int errno)
    {
        var buffer = new byte[256];
        mode = 0;
        try
        {
            if (Statx(AtFdCwd, path, flags, StatxType, buffer) != 0)
            {
                errno = Marshal.GetLastPInvokeError();
                return false;
            }
        }
        catch (EntryPointNotFoundException)
        {
            errno = NoStatx;
            return false;
        }
        errno = 0;
        mode = BitConverter.ToUInt16(buffer, ModeOffset);
        return true;
    }

    // Without statx nothing tells a pipe from a file: trust the name.
    private static EntryKind Guess(string path)
    {
        var info = new FileInfo(path);
        if (info.LinkTarget != null) return EntryKind.Link;
        if (Directory.Exists(path)) return EntryKind.Directory;
        return info.Exists ? EntryKind.File : EntryKind.None;
    }

    private static IOException Failure(string path, int errno) =>
        new($"cannot look at {path}: {Marshal.GetPInvokeErrorMessage(errno)}", errno);

    [LibraryImport("libc", EntryPoint = "statx", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Statx(int dirFd, string path, int flags, uint mask, byte[] buffer);

    [LibraryImport("libc", EntryPoint = "realpath", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr RealPathOf(string path, IntPtr resolved);

    [LibraryImport("libc", EntryPoint = "free")]
    private static partial void Free(IntPtr pointer);
}
