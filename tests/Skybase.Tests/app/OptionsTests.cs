/*
 * Pins down the command line as a user meets it: what Options.Parse accepts, the exact text it
 * refuses with, its defaults, and what the help, version and completion requests answer. Most
 * cases are a single string split at spaces and handed to the parser, whose resulting Options
 * object or OptionsException is then compared. The last part goes through Program.Main for exit
 * codes and printed output, and compares the version with the project file and the changelog in
 * the source tree.
 */
using System.Text.RegularExpressions;
using Skybase.App;

namespace Skybase.Tests.App;

public class OptionsTests
{
    /// <summary>
    /// The whole message is compared, so a change of wording must be made here too. Some rows fix
    /// less obvious rules: an option name is not swallowed as the value of the one before it
    /// (--frames --headless), yet -1 is read as a value and refused for its range; names and values
    /// are case-sensitive; and --screenshot depends on other options being present or absent.
    /// </summary>
    [Theory]
    [InlineData("--bogus", "--bogus: unknown option")]
    [InlineData("--frames", "--frames: missing value")]
    [InlineData("--frames 0", "--frames: '0' is not a whole number of frames above 0")]
    [InlineData("--frames 1e3", "--frames: '1e3' is not a whole number of frames above 0")]
    [InlineData("--size 540", "--size: '540' is not WIDTHxHEIGHT in pixels (64 to 16384 each), e.g. 540x960")]
    [InlineData("--size 10x10", "--size: '10x10' is not WIDTHxHEIGHT in pixels (64 to 16384 each), e.g. 540x960")]
    [InlineData("--msaa 8", "--msaa: '8' is not 0, 2 or 4 samples per pixel")]
    [InlineData("--msaa on", "--msaa: 'on' is not 0, 2 or 4 samples per pixel")]
    [InlineData("--shadows yes", "--shadows: 'yes' is not auto, on or off")]
    [InlineData("--shadows On", "--shadows: 'On' is not auto, on or off")]
    [InlineData("--shadows", "--shadows: missing value")]
    [InlineData("--save-dir relative/dir", "--save-dir: 'relative/dir' is not an absolute path")]
    [InlineData("--screenshot /tmp/a.png", "--screenshot: needs --frames N to know which frame to write")]
    [InlineData("--headless --frames 2 --screenshot /tmp/a.png", "--screenshot: needs the window (leave out --headless)")]
    [InlineData("--frames --headless", "--frames: missing value")]
    [InlineData("--report /tmp/r.json --frames", "--frames: missing value")]
    [InlineData("--headless --", "--: unknown option")]
    [InlineData("--headless false", "false: unknown option")]
    [InlineData("--frame 30", "--frame: unknown option; did you mean --frames?")]
    [InlineData("-frames 30", "-frames: unknown option; did you mean --frames?")]
    [InlineData("--Headless", "--Headless: unknown option; did you mean --headless?")]
    [InlineData("--auto", "--auto: unknown option; did you mean --autoplay?")]
    [InlineData("--bot", "--bot: unknown option; did you mean --bot-style or --bot-laps?")]
    [InlineData("--version --frames 2", "--version: takes no other options")]
    [InlineData("--bot-style fast", "--bot-style: 'fast' is not good, lazy or half")]
    [InlineData("--bot-style Good", "--bot-style: 'Good' is not good, lazy or half")]
    [InlineData("--bot-laps -1", "--bot-laps: '-1' is not a whole number of laps, 0 or more")]
    [InlineData("--bot-laps 1.5", "--bot-laps: '1.5' is not a whole number of laps, 0 or more")]
    [InlineData("--bot-laps", "--bot-laps: missing value")]
    [InlineData("@args.txt", "@args.txt: unknown option")]
    public void A_bad_command_line_names_the_option(string line, string message)
    {
        // Splitting at single spaces makes each word one argument, so a row can't hold a value
        // containing a space.
        var e = Assert.Throws<OptionsException>(() => Options.Parse(line.Split(' ')));
        Assert.Equal(message, e.Message);
    }

    [Fact]
    public void A_good_command_line_sets_every_option()
    {
        var o = Options.Parse("--headless --frames 200 --save-dir /tmp/x --reset --report r.json --size 720x1280 --font /f.ttf --input walk.txt --msaa 2".Split(' '));
        Assert.True(o.headless);
        Assert.True(o.reset);
        Assert.Equal(200, o.frames);
        Assert.Equal("/tmp/x", o.saveDir);
        // The report path comes back absolute, resolved against the current directory, while the
        // input path below stays as typed.
        Assert.Equal(Path.GetFullPath("r.json"), o.reportPath);
        Assert.Equal((720, 1280), (o.width!.Value, o.height!.Value));
        Assert.Equal("/f.ttf", o.fontPath);
        Assert.Equal("walk.txt", o.inputPath);
        Assert.Equal(2, o.msaa);

        // Covers the three ways to attach a value: a space, an equals sign and a colon. --frames
        // is given twice, 50 and then 60, and the later one wins.
        var bot = Options.Parse("--autoplay --bot-style lazy --bot-laps 3 --verbose --frames=50 --msaa:0 --frames 60".Split(' '));
        Assert.Equal((true, "lazy", 3, true, 60, 0), (bot.autoplay, bot.BotStyle, bot.BotLaps, bot.verbose, bot.frames!.Value, bot.msaa!.Value));

        var none = Options.Parse(Array.Empty<string>());
        Assert.Equal((false, false, false, false, false, "good", 0, false), (none.headless, none.reset, none.autoplay, none.verbose, none.help, none.BotStyle, none.BotLaps, none.version));
        // Null means the option was not given, which keeps it apart from an explicit --msaa 0, as
        // parsed above.
        Assert.Null(none.msaa);
        Assert.Null(none.frames);
    }

    /// <summary>
    /// Null stands for auto, the same as leaving the option out. The last row shows that a later
    /// auto cancels an earlier off rather than being ignored.
    /// </summary>
    [Theory]
    [InlineData("", null)]
    [InlineData("--shadows auto", null)]
    [InlineData("--shadows on", true)]
    [InlineData("--shadows off", false)]
    [InlineData("--shadows:off", false)]
    [InlineData("--shadows off --shadows auto", null)]
    public void Shadows_are_on_off_or_left_to_the_window(string line, bool? shadows)
    {
        // Splitting an empty string yields one empty argument, not none, so the empty row is
        // turned into an empty array by hand.
        var o = Options.Parse(line.Length == 0 ? [] : line.Split(' '));
        Assert.Equal(shadows, o.shadows);
    }

    /// <summary>
    /// Help wins even beside an unknown option, whereas --version next to another option is refused
    /// in the cases further up.
    /// </summary>
    [Theory]
    [InlineData("--help", "help")]
    [InlineData("-h", "help")]
    [InlineData("--help --bogus", "help")]
    [InlineData("--version", "version")]
    public void Help_and_version_answer_instead_of_a_game(string line, string asked)
    {
        var o = Options.Parse(line.Split(' '));
        Assert.Equal(asked == "help", o.help);
        Assert.Equal(asked == "version", o.version);
    }

    /// <summary>
    /// The number in the brackets is the cursor position in the line that follows: "Skybase --msaa
    /// " is 7 + 1 + 6 + 1 = 15 characters, so completion is asked for right after the trailing
    /// space. Changing such a line means counting again. The offers are expected in alphabetical
    /// order, not in the order the error messages list them.
    /// </summary>
    [Theory]
    [InlineData(new[] { "[suggest]", "--fr" }, new[] { "--frames" })]
    [InlineData(new[] { "[suggest]", "--b" }, new[] { "--bot-laps", "--bot-style" })]
    [InlineData(new[] { "[suggest:20]", "Skybase --bot-style " }, new[] { "good", "half", "lazy" })]
    [InlineData(new[] { "[suggest:15]", "Skybase --msaa " }, new[] { "0", "2", "4" })]
    [InlineData(new[] { "[suggest:18]", "Skybase --shadows " }, new[] { "auto", "off", "on" })]
    public void The_completion_directive_offers_options_and_their_values(string[] args, string[] offered)
    {
        var o = Options.Parse(args);
        // Dropping empty entries keeps a closing line break from counting as an extra offer.
        Assert.Equal(offered, o.completions!.Split('\n', StringSplitOptions.RemoveEmptyEntries));
    }

    [Fact]
    public void The_help_page_lists_every_option_the_keys_the_files_the_exit_codes_and_the_script_grammar()
    {
        var page = Options.HelpPage();
        // The names come from the syntax itself, so an option added there without reaching the
        // help page fails this test.
        foreach (var name in new CommandLineSyntax().Names) Assert.Contains(name, page);
        string[] expected =
        [
            "Usage:\n  Skybase [options]",
            "arrow keys", "  Z ", "  U ", "  Esc ", "  F11 ", "with --dev", "gamepad",
            "  Tab ", "  Enter, Space ", "  M, P ", "  at the gun ", "Start pauses",
            "T down X Y", "T move X Y", "T up", "T key NAME", "T hold NAME", "T release NAME", "waits for it", "Backspace",
            "T pad down BUTTON", "T pad up BUTTON", "T pad axis AXIS VALUE", "leftx lefty rightx righty", "a b x y start back",
            "save.json in --save-dir", "skybase.log beside the save", "autoplay/ inside that directory",
            "\n  0 ", "\n  1 ", "\n  2 ", "\n  70 ", "130, 143",
        ];
        // The leading spaces in the expected texts tie keys and exit codes to their column in the
        // page; "\n  2 " matches only a row that begins with that code, not any 2 in the text.
        foreach (var text in expected) Assert.Contains(text, page);
        Assert.DoesNotContain("not yet", page);
        // Lines stay within 100 characters and carry no trailing space; the quotes in the message
        // make such a space visible.
        Assert.All(page.Split('\n'), line => Assert.True(line.Length <= 100 && !line.EndsWith(' '), $"'{line}'"));
    }

    [Fact]
    public void Exit_codes_follow_the_command_line()
    {
        // Main runs inside the test process, so its return value is read directly as the exit
        // code.
        Assert.Equal(0, Program.Main(new[] { "--help" }));
        Assert.Equal(2, Program.Main(new[] { "--nope" }));
    }

    [Fact]
    public void The_version_is_the_project_files_and_the_changelog_starts_with_it()
    {
        var output = new StringWriter();
        // Console.Out is shared by the whole process, so the old writer is put back in a finally
        // block even when the assertion fails.
        var old = Console.Out;
        Console.SetOut(output);
        try { Assert.Equal(0, Program.Main(["--version"])); }
        finally { Console.SetOut(old); }

        // Expects a three-part version with an optional suffix, then in parentheses a commit hash
        // of 7 to 40 hex digits or the word unknown. The first group is reused for both file
        // comparisons below.
        var match = Regex.Match(output.ToString(), @"^Skybase (\d+\.\d+\.\d+\S*) \(([0-9a-f]{7,40}|unknown)\)\n$");
        Assert.True(match.Success, output.ToString());
        // Climbs from the test output directory to the one holding the solution file, so the test
        // must run from inside the source tree.
        var root = new DirectoryInfo(AppContext.BaseDirectory);
        while (!File.Exists(Path.Combine(root.FullName, "Skybase.slnx"))) root = root.Parent!;
        var project = File.ReadAllText(Path.Combine(root.FullName, "src", "Skybase.App", "Skybase.App.csproj"));
        Assert.Contains($"<Version>{match.Groups[1].Value}</Version>", project);
        // The topmost second-level heading must be the version and nothing more; a heading with
        // extra text after the number fails.
        var newest = File.ReadLines(Path.Combine(root.FullName, "CHANGELOG.md")).First(l => l.StartsWith("## ", StringComparison.Ordinal));
        Assert.Equal("## " + match.Groups[1].Value, newest);
    }

    /// <summary>
    /// Either source is enough on its own, but the variable counts only when it is exactly 1.
    /// </summary>
    [Theory]
    [InlineData("", null, false)]
    [InlineData("--dev", null, true)]
    [InlineData("", "1", true)]
    [InlineData("", "0", false)]
    [InlineData("", "yes", false)]
    public void Developer_keys_come_from_the_option_or_SKYBASE_DEV_1(string line, string? variable, bool dev)
    {
        // The lookup function stands in for the environment, so the rows don't depend on the
        // variables of the machine running them.
        var o = Options.Parse(line.Length == 0 ? [] : line.Split(' '), name => name == "SKYBASE_DEV" ? variable : null);
        Assert.Equal(dev, o.dev);
    }
}
