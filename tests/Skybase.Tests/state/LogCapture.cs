/*
 * Attaches a memory sink to the static Log from construction until Dispose, so create it before
 * the code whose lines matter.
 */
using Skybase.Engine;

namespace Skybase.Tests.State;

/// <summary>Collects the log lines written while it is alive.</summary>
internal sealed class LogCapture : IDisposable
{
    public readonly MemoryLogSink sink = new();

    public LogCapture() => Log.AddSink(sink);

    public bool Contains(string message) => sink.Contains(message);

    /// <summary>
    /// Matches the whole message, not a part of it.
    /// </summary>
    public int Count(LogLevel level, string message) =>
        sink.lines.FindAll(l => l.level == level && l.message == message).Count;

    public int Count(LogLevel level) => sink.lines.FindAll(l => l.level == level).Count;

    public void Dispose() => Log.RemoveSink(sink);
}
