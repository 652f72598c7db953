using System.CommandLine;
using System.CommandLine.Completions;
using System.CommandLine.Help;

namespace Skybase.App;

/// <summary>
/// The game's options as the command-line library knows them: names, value names and descriptions for the
/// help, and the values completion offers. It only splits the line; <see cref="Options"/> checks the values
/// and words every error, so the messages stay the game's own.
/// </summary>
public sealed class CommandLineSyntax
{
    public readonly RootCommand root = new(HelpText.Description);

    public readonly Option<bool> headless = Flag("--headless", "run without a window (fixed 1/60 s frames, a 540x960 virtual screen)");
    public readonly Option<string> frames = Valued("--frames", "N", "stop after N frames and quit normally (the game is saved)");
    public readonly Option<string> saveDir = Valued("--save-dir", "DIR", "keep the save, the log and the analytics file in DIR (an absolute path)");
    public readonly Option<bool> reset = Flag("--reset", "start on a fresh record (the old one is kept as save.json.reset-<UTC time>)");
    public readonly Option<string> report = Valued("--report", "FILE", "at exit, write a JSON diagnostics report to FILE");
    public readonly Option<string> screenshot = Valued("--screenshot", "PATH", "with --frames: write the last frame as a PNG at PATH");
    public readonly Option<string> size = Valued("--size", "WxH", "window size (or the virtual screen when headless), e.g. 540x960", "540x960", "720x1280", "1280x720");
    public readonly Option<string> font = Valued("--font", "PATH", "TrueType font for all text");
    public readonly Option<string> msaa = Valued("--msaa", "0|2|4", "samples per pixel smoothing edges (default 4, or 0 on a software renderer); a choice made in the settings wins", "0", "2", "4");
    public readonly Option<string> shadows = Valued("--shadows", "auto|on|off", "the sun's shadows (auto: on, or off on a software renderer); a choice made in the settings wins", Options.ShadowChoices);
    public readonly Option<string> renderScale = Valued("--render-scale", "S|auto", "the 3D world's resolution as a fraction of the window's, 0.5 to 1, the interface always at full resolution (default auto: 1, or on a software renderer what keeps a big window's world near 540x960's pixels); a choice made in the settings wins", "auto", "0.5", "0.75", "1");
    public readonly Option<string> input = Valued("--input", "FILE", "scripted pointer and key events (see Input scripts below)");
    public readonly Option<bool> autoplay = Flag("--autoplay", "a bot plays the campaign through the pointer, as a player would (headless at full speed until it is won, or in the window to watch), in a save directory of its own unless --save-dir names one");
    public readonly Option<string> botStyle = Valued("--bot-style", "NAME", "with --autoplay: how the bot plays: good (loads its army, sends it once it has stopped growing; the default), lazy (never loads ammunition) or half (sends as soon as half the queues' slots hold units)", Options.BotStyles);
    public readonly Option<string> botLaps = Valued("--bot-laps", "N", "with --autoplay: headless, the laps of the island chain it plays past the tenth island before it stops, a whole number from 0 (default 0; it also stops when stuck or at --frames)");
    public readonly Option<bool> dev = Flag("--dev", "developer keys: coins, stars, speed, reset and battle shortcuts (also SKYBASE_DEV=1)");
    public readonly Option<bool> verbose = Flag("--verbose", "show every log line on the terminal too (each save among them); otherwise only warnings, errors and the start line, the rest in skybase.log");
    /// <summary>The installer's: writes the window's icon as a PNG and exits; not in the help.</summary>
    public readonly Option<string> writeIcon = Hidden(Valued("--write-icon", "PATH", "write the game's icon as a 256x256 PNG at PATH and exit"));
    public readonly HelpOption help;
    public readonly VersionOption version;

    public CommandLineSyntax()
    {
        foreach (var option in new Option[] { headless, frames, saveDir, reset, report, screenshot, size, font, msaa, shadows, renderScale, input, autoplay, botStyle, botLaps, dev, verbose, writeIcon })
            root.Options.Add(option);
        help = root.Options.OfType<HelpOption>().Single();
        help.Description = "show this help and exit";
        version = root.Options.OfType<VersionOption>().Single();
        version.Description = "print the version and the commit it was built from, and exit";
        // Help first would put it above the game's own options; last reads better.
        root.Options.Remove(help);
        root.Options.Remove(version);
        root.Options.Add(version);
        root.Options.Add(help);
    }

    /// <summary>Every name an option answers to, as a player types it (the long ones).</summary>
    public IEnumerable<string> Names => root.Options.Where(o => !o.Hidden).SelectMany(o => o.Aliases.Prepend(o.Name)).Where(n => n.StartsWith("--", StringComparison.Ordinal)).Distinct();

    /// <summary>The option a name or alias stands for.</summary>
    public Option? Find(string name) => root.Options.FirstOrDefault(o => o.Name == name || o.Aliases.Contains(name));

    /// <summary>Splits the line; arguments starting with @ are arguments, never files of more arguments.</summary>
    public ParseResult Parse(IReadOnlyList<string> args) => root.Parse(args, new ParserConfiguration { ResponseFileTokenReplacer = null });

    /// <summary>What the completion directive (<c>[suggest]</c>) answers for this line, one word a line.</summary>
    public static string Complete(ParseResult result)
    {
        var output = new StringWriter();
        result.Invoke(new InvocationConfiguration { Output = output, Error = output, EnableDefaultExceptionHandler = false });
        return output.ToString();
    }

    /// <summary>True when the line asks for the completion directive rather than a game.</summary>
    public bool IsCompletion(ParseResult result) => result.GetResult(root.Directives.OfType<SuggestDirective>().Single()) is not null;

    /// <summary>The options that <paramref name="unknown"/> was probably meant to be: those it starts, else the nearest by at most two edits.</summary>
    public IReadOnlyList<string> Nearest(string unknown)
    {
        var names = Names.ToArray();
        var word = unknown.TrimStart('-');
        if (word.Length >= 2)
        {
            var started = names.Where(n => n[2..].StartsWith(word, StringComparison.OrdinalIgnoreCase)).ToArray();
            if (started.Length > 0) return started;
        }
        int best = int.MaxValue;
        var nearest = new List<string>();
        foreach (var name in names)
        {
            int d = Distance(unknown.ToLowerInvariant(), name);
            if (d > 2 || d > best) continue;
            if (d < best) nearest.Clear();
            best = d;
            nearest.Add(name);
        }
        return nearest;
    }

    /// <summary>The help page: the library's description and list of the options, then the game's own sections.</summary>
    public string HelpPage(int width = 100)
    {
        var output = new StringWriter();
        var action = (HelpAction)help.Action!;
        action.MaxWidth = width;
        Parse(["--help"]).Invoke(new InvocationConfiguration { Output = output, Error = output, EnableDefaultExceptionHandler = false });
        return HelpText.Page(output.ToString(), width);
    }

    private static Option<string> Hidden(Option<string> option)
    {
        option.Hidden = true;
        return option;
    }

    private static Option<bool> Flag(string name, string description) =>
        new(name) { Description = description, Arity = ArgumentArity.Zero };

    private static Option<string> Valued(string name, string valueName, string description, params string[] completions)
    {
        var option = new Option<string>(name) { Description = description, HelpName = valueName, Arity = ArgumentArity.ExactlyOne };
        if (completions.Length > 0) option.CompletionSources.Add(completions);
        return option;
    }

    /// <summary>Edits (insert, delete, replace) from one word to the other.</summary>
    private static int Distance(string a, string b)
    {
        var previous = new int[b.Length + 1];
        var current = new int[b.Length + 1];
        for (int j = 0; j <= b.Length; j++) previous[j] = j;
        for (int i = 1; i <= a.Length; i++)
        {
            current[0] = i;
            for (int j = 1; j <= b.Length; j++)
                current[j] = Math.Min(Math.Min(current[j - 1], previous[j]) + 1, previous[j - 1] + (a[i - 1] == b[j - 1] ? 0 : 1));
            (previous, current) = (current, previous);
        }
        return previous[b.Length];
    }
}
