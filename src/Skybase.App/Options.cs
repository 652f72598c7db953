using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;

namespace Skybase.App;

/// <summary>The command line of the game; <see cref="CommandLineSyntax"/> splits it, this checks and keeps the values.</summary>
public sealed class Options
{
    /// <summary>The ways the autoplay bot can play.</summary>
    public static readonly string[] BotStyles = ["good", "lazy", "half"];

    /// <summary>The words --shadows takes.</summary>
    public static readonly string[] ShadowChoices = ["auto", "on", "off"];

    public bool help;
    public bool version;
    /// <summary>The completion directive's answer: printed instead of running the game.</summary>
    public string? completions;
    public bool headless;
    public int? frames;
    public string? saveDir;
    public bool reset;
    public string? reportPath;
    public string? screenshotPath;
    /// <summary>Hidden (the installer's): write the game's icon as a PNG here and exit, nothing else runs.</summary>
    public string? writeIconPath;
    public int? width;
    public int? height;
    public string? fontPath;
    public string? inputPath;
    public bool dev;
    /// <summary>Samples per pixel; null lets the window choose from its renderer.</summary>
    public int? msaa;
    /// <summary>The sun's shadows on or off; null (auto) lets the window choose from its renderer.</summary>
    public bool? shadows;
    public bool autoplay;
    public string BotStyle = "good";
    public int BotLaps;
    public bool verbose;

    /// <summary>The help page, every option and the game's keys, files and exit codes.</summary>
    public static string HelpPage() => new CommandLineSyntax().HelpPage();

    /// <summary>Reads the command line; <paramref name="environment"/> looks up variables (SKYBASE_DEV), the process's own by default.</summary>
    public static Options Parse(IReadOnlyList<string> args, Func<string, string?>? environment = null)
    {
        var o = new Options { dev = (environment ?? Environment.GetEnvironmentVariable)("SKYBASE_DEV") == "1" };
        var syntax = new CommandLineSyntax();
        var result = syntax.Parse(args);
        if (syntax.IsCompletion(result))
        {
            o.completions = CommandLineSyntax.Complete(result);
            return o;
        }
        if (result.GetResult(syntax.help) is not null)
        {
            o.help = true;
            return o;
        }
        if (result.GetResult(syntax.version) is not null)
        {
            if (result.Tokens.Count > 1) throw new OptionsException("--version: takes no other options");
            o.version = true;
            return o;
        }
        // The library has split the line into options and their values; they are taken in the order given,
        // so the first bad one is the one named, and an option given twice keeps its last value.
        var tokens = result.Tokens;
        for (int i = 0; i < tokens.Count; i++)
        {
            var token = tokens[i];
            if (token.Type != TokenType.Option || syntax.Find(token.Value) is not { } option) throw new OptionsException(Unknown(syntax, token.Value));
            if (option.Arity.MaximumNumberOfValues == 0)
            {
                o.Take(syntax, option, null);
                continue;
            }
            // The library takes the next word whatever it is; a word that is itself an option means the value was left out.
            if (i + 1 >= tokens.Count || tokens[i + 1].Type != TokenType.Argument || tokens[i + 1].Value.StartsWith("--", StringComparison.Ordinal))
                throw new OptionsException($"{option.Name}: missing value");
            o.Take(syntax, option, tokens[++i].Value);
        }
        if (o.screenshotPath is not null && o.headless)
            throw new OptionsException("--screenshot: needs the window (leave out --headless)");
        if (o.screenshotPath is not null && o.frames is null)
            throw new OptionsException("--screenshot: needs --frames N to know which frame to write");
        return o;
    }

    private void Take(CommandLineSyntax syntax, Option option, string? value)
    {
        string arg = option.Name;
        if (value is null)
        {
            if (option == syntax.headless) headless = true;
            else if (option == syntax.reset) reset = true;
            else if (option == syntax.dev) dev = true;
            else if (option == syntax.autoplay) autoplay = true;
            else if (option == syntax.verbose) verbose = true;
            return;
        }
        if (option == syntax.frames)
        {
            if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out int n) || n < 1)
                throw new OptionsException($"--frames: '{value}' is not a whole number of frames above 0");
            frames = n;
        }
        else if (option == syntax.saveDir)
        {
            if (!Path.IsPathFullyQualified(value)) throw new OptionsException($"--save-dir: '{value}' is not an absolute path");
            saveDir = value;
        }
        else if (option == syntax.report) reportPath = OutputFile(value, arg);
        else if (option == syntax.screenshot) screenshotPath = OutputFile(value, arg);
        else if (option == syntax.writeIcon) writeIconPath = OutputFile(value, arg);
        else if (option == syntax.font) fontPath = NonEmpty(value, arg);
        else if (option == syntax.input) inputPath = NonEmpty(value, arg);
        else if (option == syntax.msaa)
        {
            msaa = value switch
            {
                "0" => 0,
                "2" => 2,
                "4" => 4,
                _ => throw new OptionsException($"--msaa: '{value}' is not 0, 2 or 4 samples per pixel"),
            };
        }
        else if (option == syntax.shadows)
        {
            shadows = value switch
            {
                "auto" => null,
                "on" => true,
                "off" => false,
                _ => throw new OptionsException($"--shadows: '{value}' is not auto, on or off"),
            };
        }
        else if (option == syntax.size)
        {
            var parts = value.Split('x', 'X');
            if (parts.Length != 2
                || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int w)
                || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int h)
                || w < 64 || h < 64 || w > 16384 || h > 16384)
                throw new OptionsException($"--size: '{value}' is not WIDTHxHEIGHT in pixels (64 to 16384 each), e.g. 540x960");
            width = w;
            height = h;
        }
        else if (option == syntax.botStyle)
        {
            if (Array.IndexOf(BotStyles, value) < 0) throw new OptionsException($"--bot-style: '{value}' is not good, lazy or half");
            BotStyle = value;
        }
        else if (option == syntax.botLaps)
        {
            if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out int laps))
                throw new OptionsException($"--bot-laps: '{value}' is not a whole number of laps, 0 or more");
            BotLaps = laps;
        }
    }

    /// <summary>A word that is no option, with the options it was probably meant to be.</summary>
    private static string Unknown(CommandLineSyntax syntax, string word)
    {
        var nearest = syntax.Nearest(word);
        return nearest.Count == 0 ? $"{word}: unknown option" : $"{word}: unknown option; did you mean {OneOf(nearest)}?";
    }

    private static string OneOf(IReadOnlyList<string> names) =>
        names.Count == 1 ? names[0] : string.Join(", ", names.Take(names.Count - 1)) + " or " + names[^1];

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
}
