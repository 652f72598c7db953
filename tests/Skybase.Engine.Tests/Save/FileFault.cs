namespace Skybase.Engine.Tests.Save;

/// <summary>How a <see cref="FaultyFileSystem"/> fails an operation: the two errors a full or failing disk gives.</summary>
public enum FileFault
{
    /// <summary>ENOSPC: no space left on the device.</summary>
    DiskFull,

    /// <summary>EIO: the device reported an error.</summary>
    IoError,
}
