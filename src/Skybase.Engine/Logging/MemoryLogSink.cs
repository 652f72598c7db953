/*
 * Collects log lines in arrival order, with the list itself as the lock; Contains matches only a
 * whole, identical message.
 */
namespace Skybase.Engine.Logging;

/// <summary>Keeps every line, for tests.</summary>
public sealed class MemoryLogSink : ILogSink
{
    public readonly List<(LogLevel level, string message)> lines = new();

    public void Write(LogLevel level, string message)
    {
        lock (lines) lines.Add((level, message));
    }

    public bool Contains(string message)
    {
        lock (lines) return lines.Exists(l => l.message == message);
    }
}
