using System.Runtime.InteropServices;

namespace Skybase.Engine.Save;

/// <summary>
/// fsync of a directory, so a rename inside it survives a power cut. .NET has no call for it, so this goes to libc.
/// </summary>
internal static partial class DirectorySync
{
    private const int EINTR = 4;

    public static void Sync(string directory)
    {
        // Windows makes renames durable on its own terms and cannot open a directory like this.
        if (OperatingSystem.IsWindows()) return;

        int fd;
        do fd = Open(directory, OpenFlags());
        while (fd < 0 && Marshal.GetLastPInvokeError() == EINTR);
        if (fd < 0) throw Failure("open", directory);
        try
        {
            int rc;
            do rc = Fsync(fd);
            while (rc != 0 && Marshal.GetLastPInvokeError() == EINTR);
            if (rc != 0) throw Failure("fsync", directory);
        }
        finally
        {
            _ = Close(fd);
        }
    }

    // O_RDONLY is 0 everywhere; O_DIRECTORY and O_CLOEXEC differ between systems and, on Linux, between CPUs.
    private static int OpenFlags()
    {
        if (OperatingSystem.IsMacOS() || OperatingSystem.IsIOS()) return 0x100000 | 0x1000000;
        if (OperatingSystem.IsFreeBSD()) return 0x20000 | 0x100000;
        var arch = RuntimeInformation.ProcessArchitecture;
        int directory = arch is Architecture.Arm or Architecture.Arm64 ? 0x4000 : 0x10000;
        return directory | 0x80000;
    }

    private static IOException Failure(string call, string directory)
    {
        int errno = Marshal.GetLastPInvokeError();
        return new IOException($"{call} of directory {directory} failed: {Marshal.GetPInvokeErrorMessage(errno)}", errno);
    }

    [LibraryImport("libc", EntryPoint = "open", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "fsync", SetLastError = true)]
    private static partial int Fsync(int fd);

    [LibraryImport("libc", EntryPoint = "close", SetLastError = true)]
    private static partial int Close(int fd);
}
