namespace Skybase.Engine.Logging;

/// <summary>The game's log: lines go to every sink (console by default) and are counted per level.</summary>
public static class Log
{
    private static bool s_consoleVerbose = true;
    private static readonly List<ILogSink> s_sinks = new() { new ConsoleLogSink(s_consoleVerbose) };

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
            if (on) s_sinks.Insert(0, new ConsoleLogSink(s_consoleVerbose));
        }
    }

    /// <summary>
    /// Whether info lines reach the terminal (the default) or only the other sinks; warnings, errors and
    /// notices reach it either way. Answers the setting it replaces.
    /// </summary>
    public static bool SetConsoleVerbose(bool verbose)
    {
        lock (s_sinks)
        {
            bool was = s_consoleVerbose;
            s_consoleVerbose = verbose;
            foreach (var sink in s_sinks)
                if (sink is ConsoleLogSink console) console.verbose = verbose;
            return was;
        }
    }

    public static void ResetCounts()
    {
        errors = 0;
        warnings = 0;
    }

    public static void Info(string message) => Write(LogLevel.Info, message);

    /// <summary>An info line the terminal shows even when it is quiet (the start line); other sinks get it as info.</summary>
    public static void Notice(string message)
    {
        lock (s_sinks)
        {
            foreach (var sink in s_sinks)
            {
                try
                {
                    if (sink is ConsoleLogSink console) console.WriteNotice(message);
                    else sink.Write(LogLevel.Info, message);
                }
                catch (IOException) { /* a full disk must not stop the game */ }
            }
        }
    }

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
