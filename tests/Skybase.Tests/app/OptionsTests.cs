/*
 * Checks how command-line words become an options object, which message a bad value produces, and
 * which exit code the entry point returns. Most tests call the parser directly, so no game is
 * started; the exit-code test goes through the entry point with arguments that end at once.
 */
using Skybase.App;

namespace Skybase.Tests.App;

public class OptionsTests
{
    /// <summary>
    /// Messages are compared whole, so any change of wording in the parser must be repeated here.
    /// "1e3" is refused although it equals 1000, and 10x10 is well formed but below the 64-pixel
    /// minimum.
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
    [InlineData("--save-dir relative/dir", "--save-dir: 'relative/dir' is not an absolute path")]
    [InlineData("--screenshot /tmp/a.png", "--screenshot: needs --frames N to know which frame to write")]
    [InlineData("--headless --frames 2 --screenshot /tmp/a.png", "--screenshot: needs the window (leave out --headless)")]
    public void A_bad_command_line_names_the_option(string line, string message)
    {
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
        // A relative report path is resolved against the current directory, while the input path
        // below stays as typed.
        Assert.Equal(Path.GetFullPath("r.json"), o.reportPath);
        Assert.Equal((720, 1280), (o.width!.Value, o.height!.Value));
        Assert.Equal("/f.ttf", o.fontPath);
        Assert.Equal("walk.txt", o.inputPath);
        Assert.Equal(2, o.msaa);
        // Null means the option was not given, which stays distinct from an explicit "--msaa 0".
        Assert.Null(Options.Parse(Array.Empty<string>()).msaa);
    }

    [Fact]
    public void Exit_codes_follow_the_command_line()
    {
        Assert.Equal(0, Program.Main(new[] { "--help" }));
        Assert.Equal(2, Program.Main(new[] { "--nope" }));
    }

    [Theory]
    [InlineData("", null, false)]
    [InlineData("--dev", null, true)]
    [InlineData("", "1", true)]
    [InlineData("", "0", false)]
    [InlineData("", "yes", false)]
    public void Developer_keys_come_from_the_option_or_SKYBASE_DEV_1(string line, string? variable, bool dev)
    {
        // The lookup function replaces the process environment, so the result does not depend on
        // the machine. Splitting an empty line would yield one empty word, hence the separate case
        // for no arguments.
        var o = Options.Parse(line.Length == 0 ? [] : line.Split(' '), name => name == "SKYBASE_DEV" ? variable : null);
        Assert.Equal(dev, o.dev);
    }
}
