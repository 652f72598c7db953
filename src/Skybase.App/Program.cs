using Skybase.Content.Models;
using Skybase.Engine;
using Skybase.Engine.Raylib;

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
        if (options.writeIconPath is { } icon) return WriteIcon(icon);
        // The terminal hears warnings, errors and the start line; the log file beside the save keeps everything.
        bool wasVerbose = Log.SetConsoleVerbose(options.verbose);
        try
        {
            return new GameApp(options).Run();
        }
        catch (Exception e)
        {
            // A fault of the game itself: the terminal gets one line, and the whole trace where the log file didn't.
            if (e.Data.Contains(ExitCode.TraceLogged))
                Console.Error.WriteLine($"skybase: stopped by an internal error ({e.GetType().Name}: {e.Message.ReplaceLineEndings(" ")}); the details are in {FileLogSink.FileName}");
            else
                Console.Error.WriteLine($"skybase: stopped by an internal error: {e}");
            return ExitCode.InternalError;
        }
        finally
        {
            Log.SetConsoleVerbose(wasVerbose);
        }
    }

    /// <summary>The installer gives the desktop the picture the window shows, drawn by the same code.</summary>
    private static int WriteIcon(string path)
    {
        try
        {
            PngFile.Write(GameIcon.Picture, path);
            return ExitCode.Ok;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"skybase: --write-icon: cannot write {path}: {e.Message}");
            return ExitCode.CannotRun;
        }
    }
}
