/*
 * Runs the game through AppRun with chosen environment variables and arguments, then checks the
 * exit code, both output streams and the files left behind. The cases cover a start without a
 * usable display, a headless run with and without --verbose, and autoplay next to an existing
 * player save. All paths lie under one temporary directory, which the constructor creates and
 * Dispose removes.
 */
using Skybase.App;
using Skybase.Engine;

namespace Skybase.Tests.App;

/// <summary>The game started as a player's shell starts it: what the terminal shows, the exit code, and which directories it touches.</summary>
[Trait("Speed", "slow")]
public sealed class TerminalTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so the random name gives every row a
    /// directory of its own.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "skybase-terminal-" + Guid.NewGuid().ToString("N"));

    public TerminalTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        // A directory that can't be removed because of an I/O error is left behind rather than
        // failing a test that passed.
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    /// <summary>
    /// Only a path: the constructor doesn't create it, so its existence after a run shows that the
    /// run wrote there.
    /// </summary>
    private string Save => Path.Combine(_dir, "save");

    /// <summary>
    /// The third row shows that an empty DISPLAY is treated like a missing one; the fourth has a
    /// value, but no server behind it.
    /// </summary>
    [Theory]
    [InlineData(null, "wayland-0", "(WAYLAND_DISPLAY is set but DISPLAY is not; the window needs an X server, XWayland on a Wayland desktop)")]
    [InlineData(null, null, "(DISPLAY and WAYLAND_DISPLAY are unset)")]
    [InlineData("", "wayland-0", "(WAYLAND_DISPLAY is set but DISPLAY is not;")]
    [InlineData(":7391", "wayland-0", "(no X server answers at DISPLAY=:7391)")]
    public void Without_an_X_server_the_window_run_ends_with_one_line_and_exit_1_touching_nothing(string? display, string? wayland, string why)
    {
        var run = AppRun.Of(new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = wayland }, "--frames", "5", "--save-dir", Save);

        // Assert.True is used for its message, which shows the error output along with a wrong
        // exit code.
        Assert.True(run.exit == 1, $"exit {run.exit}: {run.error}");
        var line = Assert.Single(run.ErrorLines);
        Assert.StartsWith("skybase: no display to open a window on ", line);
        Assert.Contains(why, line);
        Assert.EndsWith(": run headless, or under xvfb-run", line);
        Assert.Equal("", run.output);
        Assert.False(Directory.Exists(Save), "nothing is written before the display is known");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_headless_run_shows_the_start_line_alone_unless_verbose_and_logs_everything(bool verbose)
    {
        string[] args = ["--headless", "--frames", "600", "--save-dir", Save];
        var run = AppRun.Of(new Dictionary<string, string?>(), verbose ? [.. args, "--verbose"] : args);

        Assert.True(run.exit == 0, $"exit {run.exit}: {run.error}");
        Assert.Equal("", run.error);
        var start = $"{BuildInfo.Line} started: save directory {Save}, renderer headless, window 540x960";
        var log = File.ReadAllText(Path.Combine(Save, FileLogSink.FileName));
        // In the log the text follows a level mark, while the terminal checks below expect the
        // bare line.
        Assert.Contains(" info " + start + "\n", log);
        Assert.Contains(" info Save game state\n", log);
        // Verbose output may hold further lines, so only the first is fixed; without the flag the
        // start line must be the only one.
        if (verbose)
        {
            Assert.Equal(start, run.OutputLines[0]);
            Assert.Contains("Save game state", run.OutputLines);
        }
        else Assert.Equal([start], run.OutputLines);
    }

    [Fact]
    public void Autoplay_without_a_save_directory_plays_in_its_own_and_leaves_the_players_alone()
    {
        var data = Path.Combine(_dir, "data");
        var players = Path.Combine(data, "skybase");
        Directory.CreateDirectory(players);
        var playerSave = Path.Combine(players, "save.json");
        File.WriteAllText(playerSave, """{"save_version":"1","data_base":"{}"}""");
        var before = File.ReadAllBytes(playerSave);
        // XDG_DATA_HOME and HOME both point into the temporary directory, and no save directory is
        // named, so the run has to choose its own.
        var env = new Dictionary<string, string?> { ["XDG_DATA_HOME"] = data, ["SKYBASE_SAVE_DIR"] = null, ["HOME"] = Path.Combine(_dir, "home") };

        var run = AppRun.Of(env, "--headless", "--autoplay", "--frames", "300");

        Assert.True(run.exit == 0, $"exit {run.exit}: {run.error}");
        var own = Path.Combine(players, SaveSession.AutoplayFolder);
        Assert.Equal([$"{BuildInfo.Line} started: save directory {own} (the bot's own, not your game), renderer headless, window 540x960"], run.OutputLines);
        Assert.True(File.Exists(Path.Combine(own, "save.json")), "the bot's game is saved in its own directory");
        // Comparing bytes catches a rewrite of the player's save even if its content would load
        // the same.
        Assert.Equal(before, File.ReadAllBytes(playerSave));
        // Apart from the autoplay folder, nothing new may appear beside the player's save.
        Assert.Equal(["save.json"], Directory.GetFileSystemEntries(players).Select(Path.GetFileName).Where(n => n != SaveSession.AutoplayFolder));
    }
}
