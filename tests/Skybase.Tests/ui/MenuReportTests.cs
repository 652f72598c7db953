using System.Text.Json;
using Skybase.Content;
using Skybase.Content.Scene;

namespace Skybase.Tests.Interface;

/// <summary>The report's ui and tutorial sections, and the button points they give fed back to --input.</summary>
public sealed class MenuReportTests
{
    private static JsonElement Run(string name, params string[] input)
    {
        using var run = new HeadlessRun("menu-report-" + name);
        using var doc = run.Report(240, input);
        return doc.RootElement.Clone();
    }

    private static (int x, int y) Point(JsonElement ui, string name)
    {
        // Single fails when the name is missing or listed twice, so a click is never aimed at an
        // ambiguous button.
        var button = ui.GetProperty("buttons").EnumerateArray().Single(b => b.GetProperty("name").GetString() == name);
        int x = button.GetProperty("x").GetInt32(), y = button.GetProperty("y").GetInt32();
        Assert.InRange(x, 0, 540);
        Assert.InRange(y, 0, 960);
        return (x, y);
    }

    /// <summary>Over the open map only its close button and the islands' entries (the current one closes it too) can be pressed.</summary>
    private static void MapButtonsOnly(JsonElement ui)
    {
        var pressable = ui.GetProperty("buttons").EnumerateArray().Select(b => b.GetProperty("name").GetString()).ToList();
        Assert.Contains("Close", pressable);
        Assert.Contains("Island1", pressable);
        Assert.All(pressable, n => Assert.True(n == "Close" || n!.StartsWith("Island", StringComparison.Ordinal), n));
    }

    [Fact]
    public void A_new_game_opens_the_map_on_arrival_its_close_button_shows_the_arrow_at_the_coins_and_the_map_button_opens_it_again()
    {
        var content = ContentLoader.Load(ContentLoader.DefaultDirectory);

        // The first island sails in about 3 s after start (the loading scene, then its crossing) and opens the map.
        var first = Run("start").GetProperty("ui");
        Assert.True(first.GetProperty("map").GetBoolean());
        Assert.All(first.GetProperty("group").EnumerateObject(), g => Assert.False(g.Value.GetBoolean(), g.Name));
        var entries = first.GetProperty("mapEntries").EnumerateArray().ToList();
        Assert.Equal(content.Islands!.islands.Count, entries.Count);
        Assert.True(entries[0].GetProperty("current").GetBoolean());
        Assert.All(entries, e => Assert.Equal("red", e.GetProperty("flag").GetString()));
        // The close button and the islands' entries, of which the current island's closes the map too.
        MapButtonsOnly(first);
        var (cx, cy) = Point(first, "Close");

        var closed = Run("closed", $"3.3 down {cx} {cy}", "3.35 up");
        var tutorial = closed.GetProperty("tutorial");
        // A new game starts on collecting coins, and the step of the pad on offer waits until they are enough.
        Assert.Equal("getMoney", tutorial.GetProperty("step").GetString());
        Assert.Equal("Places_" + content.Tutorial!.steps.First(s => s.name == "getMoney").target, tutorial.GetProperty("arrow").GetString());
        Assert.Equal(3, tutorial.GetProperty("arrowPosition").GetArrayLength());
        Assert.Equal(content.Pads.pads.Single(p => !p.isClose).tutorialStep, tutorial.GetProperty("waitStep").GetString());
        Assert.Equal(JsonValueKind.Null, tutorial.GetProperty("hint").ValueKind);
        var ui = closed.GetProperty("ui");
        Assert.False(ui.GetProperty("map").GetBoolean());
        Assert.False(ui.GetProperty("planes").GetBoolean());
        Assert.False(ui.GetProperty("card").GetBoolean());
        Assert.False(ui.GetProperty("hideUI").GetBoolean());
        Assert.All(ui.GetProperty("group").EnumerateObject(), g => Assert.True(g.Value.GetBoolean(), g.Name));
        var (x, y) = Point(ui, "MapButton");

        var opened = Run("map", $"3.3 down {cx} {cy}", "3.35 up", $"3.6 down {x} {y}", "3.7 up").GetProperty("ui");
        Assert.True(opened.GetProperty("map").GetBoolean());
        Assert.All(opened.GetProperty("group").EnumerateObject(), g => Assert.False(g.Value.GetBoolean(), g.Name));
        MapButtonsOnly(opened);
    }
}
