namespace Skybase.Engine.Save;

/// <summary>
/// Every file operation the save store makes, so tests can fail any one of them (a full disk, an I/O error)
/// and prove the store never loses the record it had.
/// </summary>
public interface ISaveFileSystem
{
    /// <summary>True when anything stands at the path: a file, a directory, a link (even one that leads nowhere); false when it can't be told.</summary>
    bool Exists(string path);

    /// <summary>What stands at the path itself; a link is not followed.</summary>
    EntryKind Kind(string path);

    /// <summary>
    /// Where a link finally leads, through every link in a chain, as a full path whose directory has no links left
    /// in it; the file there may not exist. Null when the path is not a link; <see cref="IOException"/> for a loop.
    /// </summary>
    string? LinkTarget(string path);

    /// <summary>The full path with every link in it resolved, so two names of one directory compare equal.</summary>
    string RealPath(string path);

    /// <summary>True when the path (links followed) is a plain file, not a FIFO, a device or a directory.</summary>
    bool IsRegularFile(string path);

    /// <summary>The whole file; <see cref="InvalidDataException"/> when it holds more than <paramref name="maxBytes"/>.</summary>
    byte[] ReadAll(string path, int maxBytes);

    /// <summary>A new, empty file opened for writing (truncating a stale one of that name).</summary>
    Stream Create(string path);

    /// <summary>A new file that must not exist yet: nothing is ever overwritten through this.</summary>
    Stream CreateNew(string path);

    void Write(Stream stream, ReadOnlySpan<byte> bytes);

    /// <summary>Flushes the stream's data past every cache onto the disk (fsync).</summary>
    void FlushToDisk(Stream stream);

    /// <summary>Renames <paramref name="source"/> over <paramref name="destination"/> in one step, keeping the old destination as <paramref name="backup"/>.</summary>
    void Replace(string source, string destination, string backup);

    /// <summary>Renames whatever stands at <paramref name="source"/> (a file, a directory, a link itself); fails when <paramref name="destination"/> exists.</summary>
    void Move(string source, string destination);

    /// <summary>Renames a file over <paramref name="destination"/> in one step, dropping the old one.</summary>
    void MoveOver(string source, string destination);

    void Delete(string path);

    /// <summary>Makes the directory's entries (renames, new files) durable.</summary>
    void SyncDirectory(string directory);
}
