namespace Skybase.Engine.Tests.Save;

/// <summary>Collects the engine log quietly, with fresh counts, for one test.</summary>
internal sealed class LogCapture : IDisposable
{
    public readonly MemoryLogSink sink = new();

    public LogCapture()
    {
        Log.SetConsole(false);
        Log.ResetCounts();
        Log.AddSink(sink);
    }

    public List<string> Lines(LogLevel level)
    {
        var found = new List<string>();
        // Keeps the list from changing while it is copied.
        lock (sink.lines)
        {
            foreach (var (l, message) in sink.lines)
                if (l == level) found.Add(message);
        }
        return found;
    }

    /// <summary>Every line of every level, in order.</summary>
    public List<string> All()
    {
        lock (sink.lines) return sink.lines.ConvertAll(l => l.message);
    }

    public void Dispose()
    {
        Log.RemoveSink(sink);
        Log.SetConsole(true);
    }
}
