/*
 * Plays the game headless by calling Program.Main inside the test process, then checks the exit
 * code and the files the run leaves: report, save and log. Tests that need earlier progress write
 * a save through FileSaveStore first, and input comes from script files of timed events. Each test
 * has its own temporary directory, passed as the save directory and deleted in Dispose.
 */
using System.Text.Json;
using Skybase.App;
using Skybase.Engine;
using Skybase.State;

namespace Skybase.Tests.App;

public sealed class HeadlessRunTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test, so the Guid gives each its own directory. The
    /// field only names the path; tests that write files before the run create it themselves.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "skybase-run-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // A directory that was never created or is still in use raises an IOException, which must
        // not fail a test that has passed.
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    /// <summary>
    /// Returns the exit code of Main, which runs in this process and so shares its console and
    /// other static state.
    /// </summary>
    private int Run(params string[] args) => Program.Main(args.Concat(new[] { "--headless", "--save-dir", _dir }).ToArray());

    [Fact]
    public void A_headless_run_reaches_the_game_scene_saves_and_reports()
    {
        string report = Path.Combine(_dir, "report.json");
        Assert.Equal(0, Run("--frames", "200", "--report", report));

        using var doc = JsonDocument.Parse(File.ReadAllText(report));
        var root = doc.RootElement;
        Assert.Equal(200, root.GetProperty("frames").GetInt32());
        Assert.Equal("game", root.GetProperty("scene").GetString());
        Assert.Equal("getMoney", root.GetProperty("record").GetProperty("tutorialStep").GetString());
        foreach (var name in new[] { "gameTime", "timeScale", "objects", "frameMs", "allocatedBytesPerFrame", "log" })
            Assert.True(root.TryGetProperty(name, out _), name);

        // The report is parsed from inside the save directory too, but here the save itself is
        // read: data_base is a string holding JSON, while the report has the record as an object.
        // Comparing raw text demands the same fields, order and spacing.
        var saved = JsonDocument.Parse(File.ReadAllText(Path.Combine(_dir, "save.json"))).RootElement;
        Assert.Equal("1", saved.GetProperty("save_version").GetString());
        Assert.Equal(root.GetProperty("record").GetRawText(), saved.GetProperty("data_base").GetString());
        Assert.Contains("Save game state", File.ReadAllText(Path.Combine(_dir, "skybase.log")));
    }

    [Fact]
    public void Reset_starts_on_a_fresh_record()
    {
        Directory.CreateDirectory(_dir);
        var store = new FileSaveStore(_dir);
        store.SetString("save_version", "1");
        store.SetString("data_base", DataJson.ToJson(new Data { coins = 77 }));

        // The plain run shows that the 77 coins survive an ordinary start and save, so the zero
        // after the second run can only come from --reset.
        Assert.Equal(0, Run("--frames", "200"));
        Assert.Contains("\"coins\":77", new FileSaveStore(_dir).GetString("data_base"));

        Assert.Equal(0, Run("--frames", "200", "--reset"));
        Assert.Contains("\"coins\":0", new FileSaveStore(_dir).GetString("data_base"));
        // The record thrown away is kept beside the save, as the reset key keeps it.
        var kept = Assert.Single(Directory.GetFiles(_dir, "save.json.reset-*"));
        Assert.Contains("\"coins\":77", JsonDocument.Parse(File.ReadAllText(kept)).RootElement.GetProperty("data_base").GetString());
    }

    [Fact]
    public void A_malformed_input_script_stops_start_up_naming_the_line()
    {
        Directory.CreateDirectory(_dir);
        string script = Path.Combine(_dir, "walk.txt");
        File.WriteAllLines(script, new[] { "# walk", "0.5 down 100 200", "0.6 jump 1 2" });
        var error = new StringWriter();
        var old = Console.Error;
        // Console.Error belongs to the whole process, so the finally puts it back even when the
        // exit code check fails.
        Console.SetError(error);
        try { Assert.Equal(2, Run("--frames", "10", "--input", script)); }
        finally { Console.SetError(old); }
        Assert.Contains("walk.txt:3", error.ToString());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Key_R_resets_only_with_developer_keys_and_first_keeps_the_save_aside(bool dev)
    {
        Directory.CreateDirectory(_dir);
        var store = new FileSaveStore(_dir);
        store.SetString("save_version", "1");
        store.SetString("data_base", DataJson.ToJson(new Data { coins = 77 }));
        string script = Path.Combine(_dir, "reset.txt");
        File.WriteAllLines(script, ["3 key R"]);

        // Both cases play the same script and differ only in --dev, so the flag alone decides
        // whether the key acts.
        Assert.Equal(0, Run(dev ? ["--frames", "300", "--input", script, "--dev"] : ["--frames", "300", "--input", script]));

        var kept = Directory.GetFiles(_dir, "save.json.reset-*");
        // With developer keys the save ends at 0 coins and one file keeps the old 77; without them
        // the 77 stay and no file is set aside.
        Assert.Contains(dev ? "\"coins\":0" : "\"coins\":77", new FileSaveStore(_dir).GetString("data_base"));
        Assert.Equal(dev ? 1 : 0, kept.Length);
        if (dev) Assert.Contains("\"coins\":77", JsonDocument.Parse(File.ReadAllText(kept[0])).RootElement.GetProperty("data_base").GetString());
    }

    [Fact]
    public void Script_events_timed_inside_the_loading_screen_wait_for_the_game_and_play_in_order()
    {
        Directory.CreateDirectory(_dir);
        var store = new FileSaveStore(_dir);
        store.SetString("save_version", "1");
        store.SetString("data_base", DataJson.ToJson(new Data { coins = 77 }));
        string script = Path.Combine(_dir, "early.txt");
        // All due long before the game is on screen, where the keys act: the reset first, then 1,000 coins twice.
        File.WriteAllLines(script, ["0.1 key R", "0.2 key N", "0.3 key N", "100 key B"]);

        Assert.Equal(0, Run("--frames", "300", "--input", script, "--dev"));

        // The total proves the order: the reset takes 77 to 0, then two presses add 1,000 each. A
        // reset played last would leave 0, and a lost one 2077.
        Assert.Contains("\"coins\":2000", new FileSaveStore(_dir).GetString("data_base"));
        var log = File.ReadAllText(Path.Combine(_dir, "skybase.log"));
        // Three of the four events fall inside the loading screen; the one at 100 s is never
        // reached in 300 frames and must be reported as not played.
        Assert.Matches(@"input script: 3 event\(s\) timed before the game was on screen at \d+\.\d\d s play now", log);
        Assert.Contains("input script: 1 event(s) from 100 s on were not played: the run ended first", log);
    }
}
