namespace Skybase.Engine;

/// <summary>
/// Every file operation the save store makes, so tests can fail any one of them (a full disk, an I/O error)
/// and prove the store never loses the record it had.
/// </summary>
public interface ISaveFileSystem
{
    bool Exists(string path);
    byte[] ReadAll(string path);

    /// <summary>Names of the files in a directory that match a pattern (for example "save.json.tmp*").</summary>
    string[] List(string directory, string pattern);

    /// <summary>A new, empty file opened for writing (truncating a stale one of that name).</summary>
    Stream Create(string path);

    /// <summary>A new file that must not exist yet: nothing is ever overwritten through this.</summary>
    Stream CreateNew(string path);

    void Write(Stream stream, ReadOnlySpan<byte> bytes);

    /// <summary>Flushes the stream's data past every cache onto the disk (fsync).</summary>
    void FlushToDisk(Stream stream);

    /// <summary>Renames <paramref name="source"/> over <paramref name="destination"/> in one step, keeping the old destination as <paramref name="backup"/>.</summary>
    void Replace(string source, string destination, string backup);

    /// <summary>Renames a file; fails when <paramref name="destination"/> exists.</summary>
    void Move(string source, string destination);

    void Delete(string path);

    /// <summary>Makes the directory's entries (renames, new files) durable.</summary>
    void SyncDirectory(string directory);
}
