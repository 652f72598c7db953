using Skybase.Engine;

namespace Skybase.App;

public static class Program
{
    /// <summary>Exit codes: see <see cref="ExitCode"/>; --help lists them for the player.</summary>
    public static int Main(string[] args)
    {
        Options options;
        try
        {
            options = Options.Parse(args);
        }
        catch (OptionsException e)
        {
            Console.Error.WriteLine($"skybase: {e.Message} (see --help)");
            return ExitCode.BadCommandLine;
        }
        if (options.completions is not null)
        {
            Console.Out.Write(options.completions);
            return ExitCode.Ok;
        }
        if (options.help)
        {
            Console.Out.Write(Options.HelpPage());
            return ExitCode.Ok;
        }
        if (options.version)
        {
            Console.Out.WriteLine(BuildInfo.Line);
            return ExitCode.Ok;
        }
        // The terminal hears warnings, errors and the start line; the log file beside the save keeps everything.
        bool wasVerbose = Log.SetConsoleVerbose(options.verbose);
        try
        {
            return new GameApp(options).Run();
        }
        catch (Exception e)
        {
            // A fault of the game itself: the run has written the whole trace to its log file; the terminal gets one line.
            Console.Error.WriteLine($"skybase: stopped by an internal error ({e.GetType().Name}: {e.Message.ReplaceLineEndings(" ")}); the details are in {FileLogSink.FileName}");
            return ExitCode.InternalError;
        }
        finally
        {
            Log.SetConsoleVerbose(wasVerbose);
        }
    }
}
