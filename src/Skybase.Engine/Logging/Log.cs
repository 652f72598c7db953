namespace Skybase.Engine.Logging;

/// <summary>The game's log: lines go to every sink (console by default) and are counted per level.</summary>
public static class Log
{
    private static readonly List<ILogSink> s_sinks = new() { new ConsoleLogSink() };

    public static int errors { get; private set; }
    public static int warnings { get; private set; }

    public static void AddSink(ILogSink sink)
    {
        lock (s_sinks) s_sinks.Add(sink);
    }

    public static void RemoveSink(ILogSink sink)
    {
        lock (s_sinks) s_sinks.Remove(sink);
    }

    /// <summary>Drops the console sink (tests and benchmarks keep their output quiet).</summary>
    public static void SetConsole(bool on)
    {
        lock (s_sinks)
        {
            s_sinks.RemoveAll(static s => s is ConsoleLogSink);
            if (on) s_sinks.Insert(0, new ConsoleLogSink());
        }
    }

    public static void ResetCounts()
    {
        errors = 0;
        warnings = 0;
    }

    public static void Info(string message) => Write(LogLevel.Info, message);

    public static void Warning(string message)
    {
        warnings++;
        Write(LogLevel.Warning, message);
    }

    public static void Error(string message)
    {
        errors++;
        Write(LogLevel.Error, message);
    }

    public static void Exception(Exception e) => Error(e.ToString());

    private static void Write(LogLevel level, string message)
    {
        lock (s_sinks)
        {
            foreach (var sink in s_sinks)
            {
                try { sink.Write(level, message); }
                catch (IOException) { /* a full disk must not stop the game */ }
            }
        }
    }
}
