using System.Text.Json;
using Skybase.App;

namespace Skybase.Tests.Interface;

/// <summary>The report's ui and tutorial sections, and the button points they give fed back to --input.</summary>
public sealed class MenuReportTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "skybase-menu-report-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    private JsonElement Run(string name, params string[] input)
    {
        Directory.CreateDirectory(_dir);
        string report = Path.Combine(_dir, name + ".json");
        var args = new List<string> { "--headless", "--frames", "240", "--reset", "--save-dir", Path.Combine(_dir, name), "--report", report };
        if (input.Length > 0)
        {
            string script = Path.Combine(_dir, name + ".txt");
            File.WriteAllLines(script, input);
            args.AddRange(["--input", script]);
        }
        Assert.Equal(0, Program.Main([.. args]));
        using var doc = JsonDocument.Parse(File.ReadAllText(report));
        return doc.RootElement.Clone();
    }

    [Fact]
    public void A_new_game_reports_the_arrow_at_the_coins_and_the_map_button_it_names_opens_the_map()
    {
        var first = Run("start");
        var tutorial = first.GetProperty("tutorial");
        Assert.Equal("getMoney", tutorial.GetProperty("step").GetString());
        Assert.Equal("Places_CoinPileWest", tutorial.GetProperty("arrow").GetString());
        Assert.Equal(3, tutorial.GetProperty("arrowPosition").GetArrayLength());
        Assert.Equal("buyPlaneFactory", tutorial.GetProperty("waitStep").GetString());
        Assert.Equal(JsonValueKind.Null, tutorial.GetProperty("hint").ValueKind);
        var ui = first.GetProperty("ui");
        Assert.False(ui.GetProperty("map").GetBoolean());
        Assert.False(ui.GetProperty("planes").GetBoolean());
        Assert.False(ui.GetProperty("card").GetBoolean());
        Assert.False(ui.GetProperty("hideUI").GetBoolean());
        Assert.All(ui.GetProperty("group").EnumerateObject(), g => Assert.True(g.Value.GetBoolean(), g.Name));
        var map = ui.GetProperty("buttons").EnumerateArray().Single(b => b.GetProperty("name").GetString() == "MapButton");
        int x = map.GetProperty("x").GetInt32(), y = map.GetProperty("y").GetInt32();
        Assert.InRange(x, 0, 540);
        Assert.InRange(y, 0, 960);

        var opened = Run("map", $"2.5 down {x} {y}", "2.6 up").GetProperty("ui");
        Assert.True(opened.GetProperty("map").GetBoolean());
        Assert.All(opened.GetProperty("group").EnumerateObject(), g => Assert.False(g.Value.GetBoolean(), g.Name));
        var entries = opened.GetProperty("mapEntries").EnumerateArray().ToList();
        Assert.Equal(10, entries.Count);
        Assert.True(entries[0].GetProperty("current").GetBoolean());
        Assert.All(entries, e => Assert.Equal("red", e.GetProperty("flag").GetString()));
        Assert.Equal(["Close"], opened.GetProperty("buttons").EnumerateArray().Select(b => b.GetProperty("name").GetString()));
    }
}
