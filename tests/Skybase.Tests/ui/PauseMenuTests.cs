using System.Text.Json;
using Skybase.App;
using Skybase.Engine;
using Skybase.State;
using Skybase.Ui;

namespace Skybase.Tests.Ui;

/// <summary>The pause menu played through the whole game with scripted clicks on a 540 × 960 screen.</summary>
public sealed class PauseMenuTests : IDisposable
{
    // Button centres in window pixels (the canvas is at half scale): the menu, then the settings.
    private const string Settings = "270 474", Quit = "270 546";
    private const string Sound = "270 270", Feedback = "270 342", Fullscreen = "270 414", Interface = "270 486", Smoothing = "270 558",
        Shadows = "270 630";

    private readonly string _dir = Path.Combine(Path.GetTempPath(), "skybase-pause-" + Guid.NewGuid().ToString("N"));

    public PauseMenuTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    private int Run(int frames, params string[] script)
    {
        var path = Path.Combine(_dir, "script.txt");
        File.WriteAllLines(path, script);
        return Program.Main(["--headless", "--frames", frames.ToString(), "--save-dir", _dir, "--input", path, "--report", Path.Combine(_dir, "report.json")]);
    }

    private static string[] Click(float t, string at) => [$"{t} down {at}", $"{t + 0.1f} up"];

    private JsonElement Record() => JsonDocument.Parse(File.ReadAllText(Path.Combine(_dir, "report.json"))).RootElement.GetProperty("record");

    [Fact]
    public void Settings_changed_in_the_menu_survive_a_restart_and_quit_saves_and_ends_the_run()
    {
        string[] script =
        [
            "3 key Escape",
            .. Click(3.2f, Settings), .. Click(3.4f, Sound), .. Click(3.6f, Feedback), .. Click(3.8f, Fullscreen),
            .. Click(4.0f, Interface), .. Click(4.2f, Interface), .. Click(4.4f, Smoothing), .. Click(4.6f, Smoothing),
            .. Click(4.8f, Shadows), .. Click(5.0f, Shadows),
            "5.2 key Escape", .. Click(5.4f, Quit),
        ];
        Assert.Equal(0, Run(100_000, script));

        var record = Record();
        Assert.False(record.GetProperty("music").GetBoolean());
        Assert.False(record.GetProperty("vibration").GetBoolean());
        Assert.True(record.GetProperty("fullscreen").GetBoolean());
        Assert.Equal(125, record.GetProperty("interfaceScale").GetInt32());
        // Automatic, then off, then two samples.
        Assert.Equal(2, record.GetProperty("msaa").GetInt32());
        // Automatic, then on, then off.
        Assert.Equal(0, record.GetProperty("shadows").GetInt32());
        var frames = JsonDocument.Parse(File.ReadAllText(Path.Combine(_dir, "report.json"))).RootElement.GetProperty("frames").GetInt32();
        Assert.True(frames < 60 * 6, $"quit ended the run after {frames} frames");

        // The next start reads them back, and the menu is closed: the game runs.
        Assert.Equal(0, Run(240));
        record = Record();
        Assert.False(record.GetProperty("music").GetBoolean());
        Assert.Equal(125, record.GetProperty("interfaceScale").GetInt32());
        Assert.Equal(0, record.GetProperty("shadows").GetInt32());
        Assert.True(JsonDocument.Parse(File.ReadAllText(Path.Combine(_dir, "report.json"))).RootElement.GetProperty("gameTime").GetSingle() > 3.9f);
    }

    [Theory]
    // The record's choice, what the window is asked for (null: its own choice), and what the record holds after.
    [InlineData(-1, null, -1)]
    [InlineData(1, true, 1)]
    [InlineData(0, false, 0)]
    [InlineData(2, null, -1)]
    public void The_shadow_setting_asks_the_window_and_an_edited_record_counts_as_automatic(int choice, bool? wish, int kept)
    {
        using var rt = new Runtime();
        rt.Shadows = wish is null ? true : !wish;
        var data = new Data { shadows = choice };
        PauseMenu.Apply(data);
        Assert.Equal(wish, rt.Shadows);
        Assert.Equal(kept, data.shadows);
        Assert.Equal(wish switch { null => "AUTO", true => "ON", false => "OFF" }, PauseMenu.ShadowsText(data.shadows));
    }

    [Fact]
    public void The_open_menu_stops_the_game_clock_and_resume_starts_it_again()
    {
        // Open at 3 s, stay 2 s, resume with Esc: 6 s of frames give 4 s of game time.
        Assert.Equal(0, Run(360, "3 key Escape", "5 key Escape"));
        var gameTime = JsonDocument.Parse(File.ReadAllText(Path.Combine(_dir, "report.json"))).RootElement.GetProperty("gameTime").GetSingle();
        Assert.Equal(4f, gameTime, 1);
    }
}
