using Skybase.Content.Models;
using Skybase.Engine.Raylib;
using Skybase.Engine;

namespace Skybase.App;

public static class Program
{
    /// <summary>Exit codes: 0 a normal end, 1 the game could not run (content, display, report), 2 a bad command line or input script.</summary>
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
            return 2;
        }
        if (options.help)
        {
            Console.Out.WriteLine(Options.Usage);
            return 0;
        }
        if (options.writeIconPath is { } icon) return WriteIcon(icon);
        try
        {
            return new GameApp(options).Run();
        }
        catch (Exception e)
        {
            // A fault of the game itself: the run has written the whole trace to its log file; the terminal gets one line.
            Console.Error.WriteLine($"skybase: stopped by an internal error ({e.GetType().Name}: {e.Message.ReplaceLineEndings(" ")}); the details are in {FileLogSink.FileName}");
            return 70;
        }
    }

    /// <summary>The installer gives the desktop the picture the window shows, drawn by the same code.</summary>
    private static int WriteIcon(string path)
    {
        try
        {
            PngFile.Write(GameIcon.Picture, path);
            return 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"skybase: --write-icon: cannot write {path}: {e.Message}");
            return 1;
        }
    }
}
