namespace Skybase.Engine;

public enum FileFault
{
    /// <summary>ENOSPC: no space left on the device.</summary>
    DiskFull,

    /// <summary>EIO: the device reported an error.</summary>
    IoError,
}
