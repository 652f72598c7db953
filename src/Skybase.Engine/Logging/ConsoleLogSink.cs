namespace Skybase.Engine.Logging;

/// <summary>
/// The terminal: warnings and errors on standard error, always; info lines on standard output only when
/// <see cref="verbose"/> (a log file beside the save keeps them all), notices always.
/// </summary>
public sealed class ConsoleLogSink : ILogSink
{
    public bool verbose;

    public ConsoleLogSink(bool verbose) => this.verbose = verbose;

    public void Write(LogLevel level, string message)
    {
        if (level == LogLevel.Info)
        {
            if (verbose) Console.Out.WriteLine(message);
        }
        else Console.Error.WriteLine(level == LogLevel.Error ? "error: " + message : "warning: " + message);
    }

    /// <summary>An info line the terminal shows however quiet it is.</summary>
    public void WriteNotice(string message) => Console.Out.WriteLine(message);
}
