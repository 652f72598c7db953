namespace Skybase.Engine.Save;

/// <summary>The real file system.</summary>
public sealed class DiskFileSystem : ISaveFileSystem
{
    public static readonly DiskFileSystem Instance = new();

    // Like File.Exists, a path that can't be looked at counts as free: whatever then uses it fails and says why.
    public bool Exists(string path)
    {
        try
        {
            return FileKind.Of(path) != EntryKind.None;
        }
        catch (IOException)
        {
            return false;
        }
    }

    public EntryKind Kind(string path) => FileKind.Of(path);

    public string? LinkTarget(string path)
    {
        var final = File.ResolveLinkTarget(path, returnFinalTarget: true);
        if (final is null) return null;
        return Path.Combine(FileKind.RealPath(Path.GetDirectoryName(final.FullName)!), final.Name);
    }

    public string RealPath(string path) => FileKind.RealPath(path);

    public bool IsRegularFile(string path) => FileKind.IsRegular(path);

    public byte[] ReadAll(string path, int maxBytes)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 0);
        // A pipe has no length to size the buffer by: it grows as the data comes.
        long known = stream.CanSeek ? stream.Length : 0;
        // The extra byte lets the loop meet the end without growing: a 10000-byte file gets 10001.
        // Capping at maxBytes + 1 leaves room for the one byte that proves a file too large.
        var buffer = new byte[Math.Min(maxBytes + 1L, Math.Max(known + 1, 4096))];
        int length = 0;
        while (true)
        {
            if (length == buffer.Length)
            {
                if (length > maxBytes) throw new InvalidDataException($"the file is larger than {maxBytes} bytes");
                Array.Resize(ref buffer, (int)Math.Min(maxBytes + 1L, buffer.Length * 2L));
            }
            int read = stream.Read(buffer, length, buffer.Length - length);
            if (read == 0) break;
            length += read;
        }
        if (length > maxBytes) throw new InvalidDataException($"the file is larger than {maxBytes} bytes");
        return buffer[..length];
    }

    // No buffer: every write goes to the file at once, so a full disk shows up at the write that hit it.
    public Stream Create(string path) => new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 0);

    /// <summary>
    /// Throws when the path exists, so a value kept aside can't overwrite an earlier one.
    /// </summary>
    public Stream CreateNew(string path) => new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.None, bufferSize: 0);

    public void Write(Stream stream, ReadOnlySpan<byte> bytes) => stream.Write(bytes);

    public void FlushToDisk(Stream stream)
    {
        // A plain Flush stops at the operating system's cache; only FileStream can force the
        // device write.
        if (stream is FileStream file) file.Flush(flushToDisk: true);
        else stream.Flush();
    }

    /// <summary>
    /// The destination must already exist; FileSaveStore uses Move for a first save.
    /// </summary>
    public void Replace(string source, string destination, string backup) => File.Replace(source, destination, backup);

    // File.Move takes a link, a pipe or a socket as it is, but not a directory.
    public void Move(string source, string destination)
    {
        if (FileKind.Of(source) == EntryKind.Directory) Directory.Move(source, destination);
        else File.Move(source, destination, overwrite: false);
    }

    public void MoveOver(string source, string destination) => File.Move(source, destination, overwrite: true);

    public void Delete(string path) => File.Delete(path);

    public void SyncDirectory(string directory) => DirectorySync.Sync(directory);
}
