namespace Skybase.Engine.Tests.Save;

/// <summary>A fresh directory under the system temp folder, removed afterwards.</summary>
internal sealed class TempDir : IDisposable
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

    public void Dispose()
    {
        try { Directory.Delete(path, recursive: true); }
        catch (IOException) { /* left for the system to clean */ }
    }
}
