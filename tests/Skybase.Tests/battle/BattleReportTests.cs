using System.Text.Json;
using Skybase.App;

namespace Skybase.Tests.Battle;

public sealed class BattleReportTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "skybase-battle-report-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    [Theory]
    [InlineData(0, 0, "Palm Key", 3)]
    [InlineData(13, 3, "Crab Atoll", 7)]
    public void The_report_gives_the_stored_index_the_island_that_index_names_and_where_the_win_panels_button_would_be(
        int curIsland, int index, string label, int defenders)
    {
        Directory.CreateDirectory(_dir);
        File.WriteAllText(Path.Combine(_dir, "save.json"), JsonSerializer.Serialize(new Dictionary<string, string>
        {
            ["save_version"] = "1",
            ["data_base"] = JsonSerializer.Serialize(new { curIsland }),
        }));
        string report = Path.Combine(_dir, "report.json");
        Assert.Equal(0, Program.Main(["--headless", "--frames", "240", "--save-dir", _dir, "--report", report]));

        using var doc = JsonDocument.Parse(File.ReadAllText(report));
        var battle = doc.RootElement.GetProperty("battle");
        Assert.Equal(curIsland, battle.GetProperty("curIsland").GetInt32());
        Assert.Equal(10, battle.GetProperty("islandCount").GetInt32());
        var island = battle.GetProperty("island");
        Assert.Equal(label, island.GetProperty("label").GetString());
        Assert.Equal(index, island.GetProperty("index").GetInt32());
        Assert.Equal([0.0, 0.0, 50.0], island.GetProperty("position").EnumerateArray().Select(v => v.GetDouble()));
        Assert.Equal("ready", battle.GetProperty("state").GetString());
        Assert.Equal(defenders, battle.GetProperty("maxEnemy").GetInt32());
        Assert.Equal(defenders, battle.GetProperty("enemies").GetInt32());
        Assert.Equal(0, battle.GetProperty("flyStart").GetInt32());
        Assert.Equal(0, battle.GetProperty("projectiles").GetInt32());
        Assert.Equal(3, battle.GetProperty("cameraView").GetInt32());
        var panel = battle.GetProperty("panelWin");
        Assert.False(panel.GetProperty("active").GetBoolean());
        var button = panel.GetProperty("button").EnumerateArray().Select(v => v.GetInt32()).ToArray();
        // The middle of the 540 x 960 screen, a little below centre, counted from the top left.
        Assert.Equal(270, button[0]);
        Assert.InRange(button[1], 400, 560);
    }
}
