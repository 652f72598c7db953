using System.Globalization;
using Skybase.Bot;

namespace Skybase.App;

/// <summary>The command line of the game.</summary>
public sealed class Options
{
    public const string Usage = """
        Usage: Skybase [options]

          --help               show this help and exit
          --headless           run without a window (fixed 1/60 s frames, a 540x960 virtual screen)
          --frames N           stop after N frames and quit normally (the game is saved)
          --save-dir DIR       keep the save, the log and the analytics file in DIR (an absolute path)
          --reset              start on a fresh record (the stored record is deleted first)
          --report FILE        at exit, write a JSON diagnostics report to FILE
          --screenshot PATH    with --frames: write the last frame as a PNG at PATH
          --size WxH           window size (or the virtual screen when headless), e.g. 540x960
          --font PATH          TrueType font for all text
          --msaa 0|2|4         samples per pixel smoothing edges (default 4, or 0 on a software renderer)
          --input FILE         scripted pointer and key events (one per line: T down X Y | T move X Y | T up | T key NAME)
          --autoplay           a bot plays the campaign through the pointer, as a player would (headless or in the window)
          --bot-style NAME     with --autoplay: good (the default: loads its army, sends it once it has stopped
                               growing), lazy (never loads ammunition) or half (sends as soon as half the
                               queues' slots hold units)
          --bot-laps N         with --autoplay: headless, play N laps of the island chain past the tenth island
                               before stopping (default 0; it also stops when stuck or at --frames)
          --dev                developer keys: coins, stars, speed, reset and battle shortcuts (also SKYBASE_DEV=1)

        With dotnet run, options go after --: dotnet run --project src/Skybase.App -c Release -- --size 1280x720
        Without --save-dir the save lives in $SKYBASE_SAVE_DIR, else $XDG_DATA_HOME/skybase, else ~/.local/share/skybase.
        """;

    public bool help;
    public bool headless;
    public int? frames;
    public string? saveDir;
    public bool reset;
    public string? reportPath;
    public string? screenshotPath;
    public int? width;
    public int? height;
    public string? fontPath;
    public string? inputPath;
    public bool dev;
    /// <summary>Samples per pixel; null lets the window choose from its renderer.</summary>
    public int? msaa;
    public bool autoplay;
    public BotStyle botStyle = BotStyle.good;
    public int botLaps;
    private bool botOptions;

    /// <summary>Reads the command line; <paramref name="environment"/> looks up variables (SKYBASE_DEV), the process's own by default.</summary>
    public static Options Parse(IReadOnlyList<string> args, Func<string, string?>? environment = null)
    {
        var o = new Options { dev = (environment ?? Environment.GetEnvironmentVariable)("SKYBASE_DEV") == "1" };
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            switch (arg)
            {
                case "--help" or "-h": o.help = true; break;
                case "--headless": o.headless = true; break;
                case "--reset": o.reset = true; break;
                case "--dev": o.dev = true; break;
                case "--autoplay": o.autoplay = true; break;
                case "--frames":
                    string n = Value(args, ref i, arg);
                    if (!int.TryParse(n, NumberStyles.None, CultureInfo.InvariantCulture, out int frames) || frames < 1)
                        throw new OptionsException($"--frames: '{n}' is not a whole number of frames above 0");
                    o.frames = frames;
                    break;
                case "--save-dir":
                    o.saveDir = Value(args, ref i, arg);
                    if (!Path.IsPathFullyQualified(o.saveDir))
                        throw new OptionsException($"--save-dir: '{o.saveDir}' is not an absolute path");
                    break;
                case "--report": o.reportPath = OutputFile(Value(args, ref i, arg), arg); break;
                case "--screenshot": o.screenshotPath = OutputFile(Value(args, ref i, arg), arg); break;
                case "--font": o.fontPath = NonEmpty(Value(args, ref i, arg), arg); break;
                case "--input": o.inputPath = NonEmpty(Value(args, ref i, arg), arg); break;
                case "--bot-style":
                    string style = Value(args, ref i, arg);
                    if (!Enum.TryParse(style, ignoreCase: false, out BotStyle parsed) || !Enum.IsDefined(parsed) || style != parsed.ToString())
                        throw new OptionsException($"--bot-style: '{style}' is not {string.Join(", ", Enum.GetNames<BotStyle>()[..^1])} or {Enum.GetNames<BotStyle>()[^1]}");
                    o.botStyle = parsed;
                    o.botOptions = true;
                    break;
                case "--bot-laps":
                    string laps = Value(args, ref i, arg);
                    if (!int.TryParse(laps, NumberStyles.None, CultureInfo.InvariantCulture, out int lapCount) || lapCount > 1000)
                        throw new OptionsException($"--bot-laps: '{laps}' is not a whole number of laps from 0 to 1000");
                    o.botLaps = lapCount;
                    o.botOptions = true;
                    break;
                case "--msaa":
                    o.msaa = Value(args, ref i, arg) switch
                    {
                        "0" => 0,
                        "2" => 2,
                        "4" => 4,
                        var bad => throw new OptionsException($"--msaa: '{bad}' is not 0, 2 or 4 samples per pixel"),
                    };
                    break;
                case "--size":
                    string size = Value(args, ref i, arg);
                    var parts = size.Split('x', 'X');
                    if (parts.Length != 2
                        || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int w)
                        || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int h)
                        || w < 64 || h < 64 || w > 16384 || h > 16384)
                        throw new OptionsException($"--size: '{size}' is not WIDTHxHEIGHT in pixels (64 to 16384 each), e.g. 540x960");
                    o.width = w;
                    o.height = h;
                    break;
                default:
                    throw new OptionsException($"{arg}: unknown option");
            }
        }
        if (o.botOptions && !o.autoplay)
            throw new OptionsException("--bot-style and --bot-laps: need --autoplay (they tell the bot how to play)");
        if (o.screenshotPath is not null && o.headless)
            throw new OptionsException("--screenshot: needs the window (leave out --headless)");
        if (o.screenshotPath is not null && o.frames is null)
            throw new OptionsException("--screenshot: needs --frames N to know which frame to write");
        return o;
    }

    private static string NonEmpty(string value, string option) =>
        value.Length > 0 ? value : throw new OptionsException($"{option}: the path is empty");

    /// <summary>
    /// A file the run writes at its end, checked now so a long run is not lost to a bad path: its
    /// directory is made if missing and must take new files, and the path must not be a directory.
    /// </summary>
    private static string OutputFile(string value, string option)
    {
        NonEmpty(value, option);
        string full;
        try { full = Path.GetFullPath(value); }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            throw new OptionsException($"{option}: '{value}' is not a usable path");
        }
        if (Directory.Exists(full)) throw new OptionsException($"{option}: '{value}' is a directory, not a file");
        try { Directory.CreateDirectory(Path.GetDirectoryName(full)!); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new OptionsException($"{option}: the directory of '{value}' cannot be made");
        }
        if (!CanWrite(full)) throw new OptionsException($"{option}: '{value}' cannot be written");
        return full;
    }

    /// <summary>Opens the file for appending, and removes it again if the probe created it.</summary>
    private static bool CanWrite(string full)
    {
        bool existed = File.Exists(full);
        try
        {
            using (new FileStream(full, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { }
            if (!existed) File.Delete(full);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    private static string Value(IReadOnlyList<string> args, ref int i, string option)
    {
        if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
            throw new OptionsException($"{option}: missing value");
        return args[++i];
    }
}
