namespace Skybase.Engine.Save;

/// <summary>
/// One game per save directory: an exclusive OS lock on a file there, held for the whole run and released by
/// the system however the process ends. The lock file itself holds nothing; its presence means nothing.
/// </summary>
public sealed class SaveLock : IDisposable
{
    public const string FileName = "skybase.lock";

    private readonly FileStream _file;

    private SaveLock(FileStream file) => _file = file;

    public enum Outcome
    {
        /// <summary>This game holds the directory.</summary>
        Held,

        /// <summary>Another process holds it.</summary>
        Busy,

        /// <summary>The lock file can't be created or opened (a read-only directory): nothing here can be written anyway.</summary>
        Unavailable,
    }

    /// <summary>Takes the lock without waiting. <paramref name="problem"/> says why when it isn't held.</summary>
    public static Outcome TryAcquire(string directory, out SaveLock? held, out string? problem)
    {
        var path = Path.Combine(directory, FileName);
        held = null;
        try
        {
            // FileShare.None is an exclusive flock on Unix and a sharing lock on Windows: both cross processes.
            var file = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None, bufferSize: 0);
            held = new SaveLock(file);
            problem = null;
            return Outcome.Held;
        }
        catch (IOException e) when (IsSharingViolation(e))
        {
            problem = $"another Skybase is running on {directory}";
            return Outcome.Busy;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = $"cannot lock {path}: {e.Message}";
            return Outcome.Unavailable;
        }
    }

    // EWOULDBLOCK (Linux 11, macOS and BSD 35) from flock, or Windows' ERROR_SHARING_VIOLATION / ERROR_LOCK_VIOLATION.
    private static bool IsSharingViolation(IOException e) =>
        e.HResult is 11 or 35 or unchecked((int)0x80070020) or unchecked((int)0x80070021);

    public void Dispose() => _file.Dispose();
}
