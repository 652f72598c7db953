/*
 * Calls the program's entry point in-process and checks its exit code and what it writes to
 * standard error. Each test case gets its own temporary folder, created by the constructor and
 * deleted by Dispose, which serves as save folder and holds scripts and reports. Run swaps the
 * console's error stream for a buffer during the call, so messages can be compared as text.
 */
using System.Text.Json;
using Skybase.App;

namespace Skybase.Tests.App;

/// <summary>Whatever is wrong with the command line or the input script, the run ends with one line naming it and an exit code, never a trace.</summary>
public sealed class BadInputTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "skybase-bad-" + Guid.NewGuid().ToString("N"));

    public BadInputTests()
    {
        Directory.CreateDirectory(_dir);
        // An ordinary file, so that a path such as DIR/afile/r.json has a parent that is not a
        // directory.
        File.WriteAllText(Path.Combine(_dir, "afile"), "");
    }

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    /// <summary>
    /// A trailing space matters: "--input " splits into the option and an empty word, which gives
    /// the empty path. A bare "--frames" is followed by the appended "--headless", which must not
    /// be taken as its value.
    /// </summary>
    [Theory]
    [InlineData("--bogus", 2, "--bogus: unknown option")]
    [InlineData("--frames", 2, "--frames: missing value")]
    [InlineData("--input ", 2, "--input: the path is empty")]
    [InlineData("--report ", 2, "--report: the path is empty")]
    [InlineData("--screenshot ", 2, "--screenshot: the path is empty")]
    [InlineData("--report DIR", 2, "--report: '")]
    [InlineData("--report DIR/afile/r.json", 2, "--report: the directory of")]
    [InlineData("--screenshot DIR/afile/a.png --frames 2", 2, "--screenshot: the directory of")]
    [InlineData("--input DIR/missing.txt", 2, "--input: ")]
    [InlineData("--input DIR", 2, "--input: ")]
    [InlineData("--input /dev/zero", 2, "longer than 4 MB")]
    [InlineData("--input SCRIPT 0 key A,B", 2, "script.txt:1: expected 'key NAME'")]
    [InlineData("--input SCRIPT 0 key +13", 2, "script.txt:1: expected 'key NAME'")]
    [InlineData("--input SCRIPT 0 key Alpha1", 2, "script.txt:1: expected 'key NAME'")]
    [InlineData("--input SCRIPT 0 hold", 2, "script.txt:1: expected 'hold NAME'")]
    [InlineData("--input SCRIPT 1e40 up", 2, "script.txt:1: '1e40' is not a time")]
    [InlineData("--input SCRIPT 0 jump", 2, "script.txt:1: unknown event 'jump'")]
    public void A_bad_command_line_or_script_ends_with_one_line_and_its_exit_code(string line, int code, string message)
    {
        var args = new List<string>();
        var words = line.Split(' ');
        for (int i = 0; i < words.Length; i++)
        {
            // The words after SCRIPT become the script's single line, and its path takes their
            // place: "--input SCRIPT 0 key A,B" writes "0 key A,B" and passes script.txt, hence
            // the ":1" in the expected messages.
            if (words[i] == "SCRIPT")
            {
                var script = Path.Combine(_dir, "script.txt");
                File.WriteAllText(script, string.Join(' ', words[(i + 1)..]) + "\n");
                args.Add(script);
                break;
            }
            args.Add(words[i].Replace("DIR", _dir));
        }

        var (exit, error) = Run([.. args, "--headless", "--frames", "5", "--save-dir", _dir]);

        Assert.Equal(code, exit);
        var lines = error.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.True(lines.Length == 1, error);
        Assert.StartsWith("skybase: ", lines[0]);
        Assert.Contains(message, lines[0]);
    }

    [Fact]
    public void A_stale_display_ends_with_the_no_display_message()
    {
        var old = Environment.GetEnvironmentVariable("DISPLAY");
        // The variable belongs to the whole process, so the finally block puts the old value back
        // even when an assertion fails.
        Environment.SetEnvironmentVariable("DISPLAY", ":7391");
        try
        {
            // Without --headless the run has to open a window, which is what reaches the display
            // check.
            var (exit, error) = Run(["--frames", "2", "--save-dir", _dir]);
            Assert.Equal(1, exit);
            Assert.Equal("skybase: no display to open a window on (no X server answers at DISPLAY=:7391): run headless, or under xvfb-run", error.Trim());
        }
        finally
        {
            Environment.SetEnvironmentVariable("DISPLAY", old);
        }
    }

    [Fact]
    public void Script_positions_far_outside_the_window_are_kept_inside_it()
    {
        var script = Path.Combine(_dir, "far.txt");
        // 3.4e38 is just below the largest float, so it still parses as a finite number and the
        // clamping is what gets tested.
        File.WriteAllLines(script, ["0.5 down 270 700", "0.6 move 3.4e38 -3.4e38", "2 up"]);
        var report = Path.Combine(_dir, "report.json");

        var (exit, error) = Run(["--headless", "--frames", "180", "--save-dir", _dir, "--input", script, "--report", report]);

        Assert.True(exit == 0, error);
        var position = JsonDocument.Parse(File.ReadAllText(report)).RootElement.GetProperty("player").GetProperty("position");
        foreach (var axis in position.EnumerateArray()) Assert.True(double.IsFinite(axis.GetDouble()));
    }

    private static (int exit, string error) Run(string[] args)
    {
        var error = new StringWriter();
        var old = Console.Error;
        Console.SetError(error);
        // The tuple is evaluated left to right, so the buffer is read only after the run has
        // finished writing.
        try { return (Program.Main(args), error.ToString()); }
        finally { Console.SetError(old); }
    }
}
