namespace Skybase.Engine.Logging;

/// <summary>Where log lines go (console, the log file, a test's list).</summary>
public interface ILogSink
{
    void Write(LogLevel level, string message);
}
