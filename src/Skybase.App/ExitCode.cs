namespace Skybase.App;

/// <summary>How a run ends, as the shell sees it.</summary>
public static class ExitCode
{
    /// <summary>A normal end: quit, the window closed, the frame limit, a first SIGINT or SIGTERM.</summary>
    public const int Ok = 0;

    /// <summary>The game could not run: content, display, the save directory held by another game, the report.</summary>
    public const int CannotRun = 1;

    /// <summary>A command line or an input script that cannot be used.</summary>
    public const int BadCommandLine = 2;

    /// <summary>A fault of the game itself (the trace is in the log file).</summary>
    public const int InternalError = 70;

    /// <summary>Marks an exception whose whole trace is in the log file already (<see cref="Exception.Data"/>).</summary>
    public const string TraceLogged = "skybase.trace-logged";
}
