using System.Runtime.InteropServices;

namespace Skybase.Engine.Tests.Save;

/// <summary>A fresh directory under the system temp folder, removed afterwards.</summary>
internal sealed partial class TempDir : IDisposable
{
    public readonly string path = Path.Combine(Path.GetTempPath(), "skybase-save-" + Guid.NewGuid().ToString("N"));

    public TempDir() => Directory.CreateDirectory(path);

    public string this[string name] => Path.Combine(path, name);

    public string[] Files(string pattern)
    {
        var files = Directory.GetFiles(path, pattern);
        Array.Sort(files, StringComparer.Ordinal);
        return files;
    }

    /// <summary>A named pipe (FIFO) of that name, read and write for everyone.</summary>
    public void Fifo(string name) => Assert.Equal(0, MakeFifo(this[name], 0x1B6));

    public void Dispose()
    {
        try { Directory.Delete(path, recursive: true); }
        catch (IOException) { /* left for the system to clean */ }
    }

    [LibraryImport("libc", EntryPoint = "mkfifo", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int MakeFifo(string path, uint mode);
}
