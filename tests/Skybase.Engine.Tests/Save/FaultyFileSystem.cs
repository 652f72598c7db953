namespace Skybase.Engine.Tests.Save;

/// <summary>
/// A file system for tests that fails a chosen operation the way a real disk does. Only operations that change
/// something on disk are counted (create, write, flush, replace, move, delete, directory sync); a failing
/// write first puts part of its bytes into the file, as a disk that fills up mid-write does.
/// </summary>
public sealed class FaultyFileSystem : ISaveFileSystem
{
    public const int ENOSPC = 28;
    public const int EIO = 5;

    private readonly ISaveFileSystem _inner;
    private int _failAt;
    private bool _failAfter;
    private FileFault _fault;

    public FaultyFileSystem(ISaveFileSystem inner) => _inner = inner;

    /// <summary>Counted operations attempted so far.</summary>
    public int operations { get; private set; }

    /// <summary>Names of the counted operations in order ("Create", "Write", ...), failed ones included.</summary>
    public readonly List<string> history = new();

    /// <summary>Fails the <paramref name="n"/>th counted operation from now (1 = the next one), and every later one too when <paramref name="andAfter"/>.</summary>
    public void FailAt(int n, FileFault fault, bool andAfter = false)
    {
        _failAt = operations + n;
        _fault = fault;
        _failAfter = andAfter;
    }

    public void Heal() => _failAt = 0;

    public static IOException Exception(FileFault fault) => fault == FileFault.DiskFull
        ? new IOException("No space left on device", ENOSPC)
        : new IOException("Input/output error", EIO);

    public bool Exists(string path) => _inner.Exists(path);
    /// <summary>When set, looking at what a path is first asks it for the exception to throw (null looks).</summary>
    public Func<string, Exception?>? kindFault;

    public EntryKind Kind(string path) => kindFault?.Invoke(path) is { } e ? throw e : _inner.Kind(path);
    public string? LinkTarget(string path) => _inner.LinkTarget(path);
    public string RealPath(string path) => _inner.RealPath(path);
    public bool IsRegularFile(string path) => _inner.IsRegularFile(path);
    /// <summary>When set, reading a file first asks it for the exception to throw (null reads the file).</summary>
    public Func<string, Exception?>? readFault;

    public byte[] ReadAll(string path, int maxBytes) => readFault?.Invoke(path) is { } e ? throw e : _inner.ReadAll(path, maxBytes);

    public Stream Create(string path)
    {
        Count(nameof(Create));
        return _inner.Create(path);
    }

    public Stream CreateNew(string path)
    {
        Count(nameof(CreateNew));
        return _inner.CreateNew(path);
    }

    public void Write(Stream stream, ReadOnlySpan<byte> bytes)
    {
        if (Fails(nameof(Write)))
        {
            _inner.Write(stream, bytes[..(bytes.Length / 2)]);
            throw Exception(_fault);
        }
        _inner.Write(stream, bytes);
    }

    public void FlushToDisk(Stream stream)
    {
        Count(nameof(FlushToDisk));
        _inner.FlushToDisk(stream);
    }

    public void Replace(string source, string destination, string backup)
    {
        Count(nameof(Replace));
        _inner.Replace(source, destination, backup);
    }

    public void Move(string source, string destination)
    {
        Count(nameof(Move));
        _inner.Move(source, destination);
    }

    public void MoveOver(string source, string destination)
    {
        Count(nameof(MoveOver));
        _inner.MoveOver(source, destination);
    }

    public void Delete(string path)
    {
        Count(nameof(Delete));
        _inner.Delete(path);
    }

    public void SyncDirectory(string directory)
    {
        Count(nameof(SyncDirectory));
        _inner.SyncDirectory(directory);
    }

    private void Count(string name)
    {
        if (Fails(name)) throw Exception(_fault);
    }

    private bool Fails(string name)
    {
        operations++;
        history.Add(name);
        return _failAt > 0 && (operations == _failAt || (_failAfter && operations > _failAt));
    }
}
