/*
 * Runs the game headless on a stored record and compares the battle section of its JSON report
 * with what the content files and layout constants lead to. Each case stores an island index
 * first, then runs 240 frames and reads the report of that run.
 */
using System.Text.Json;
using Skybase.Battle;
using Skybase.Content.Data;
using Skybase.Content.Scene;

namespace Skybase.Tests.Battle;

public sealed class BattleReportTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each case, so each row gets its own run,
    /// disposed of after it.
    /// </summary>
    private readonly HeadlessRun _run = new("battle-report");

    public void Dispose() => _run.Dispose();

    [Theory]
    [InlineData(0)]
    [InlineData(13)] // past the last island: the campaign comes round again
    public void The_report_gives_the_stored_index_the_island_that_index_names_and_where_the_win_panels_button_would_be(int curIsland)
    {
        var islands = ContentLoader.Load(ContentLoader.DefaultDirectory).Islands!.islands;
        int index = curIsland % islands.Count;
        _run.Store(new { curIsland });

        using var doc = _run.Report(frames: 240);
        var battle = doc.RootElement.GetProperty("battle");
        Assert.Equal(curIsland, battle.GetProperty("curIsland").GetInt32());
        Assert.Equal(islands.Count, battle.GetProperty("islandCount").GetInt32());
        var island = battle.GetProperty("island");
        Assert.Equal(islands[index].label, island.GetProperty("label").GetString());
        Assert.Equal(index, island.GetProperty("index").GetInt32());
        var at = BaseLayout.EnemyIsland;
        Assert.Equal([at.X, at.Y, at.Z], island.GetProperty("position").EnumerateArray().Select(v => v.GetSingle()));
        Assert.Equal("ready", battle.GetProperty("state").GetString());
        // A lap past the first pass brings a quarter more defenders.
        int defenders = islands[index].defenders.Count;
        // MathF.Round takes halves to the even number. With a growth of 0.25 on lap 1, 6 defenders
        // gain 1.5, rounded to 2, and become 8, while 10 gain 2.5, also rounded to 2, and become
        // 12.
        defenders += (int)MathF.Round(defenders * IslandChain.LapGrowth * IslandChain.Lap(curIsland, islands.Count));
        Assert.Equal(defenders, battle.GetProperty("maxEnemy").GetInt32());
        // Equal to the total because no defender has fallen yet.
        Assert.Equal(defenders, battle.GetProperty("enemies").GetInt32());
        Assert.Equal(0, battle.GetProperty("flyStart").GetInt32());
        Assert.Equal(0, battle.GetProperty("projectiles").GetInt32());
        Assert.Equal(3, battle.GetProperty("cameraView").GetInt32());
        var panel = battle.GetProperty("panelWin");
        Assert.False(panel.GetProperty("active").GetBoolean());
        var button = panel.GetProperty("button").EnumerateArray().Select(v => v.GetInt32()).ToArray();
        // The middle of the 540 x 960 screen, a little below centre, counted from the top left.
        Assert.Equal(270, button[0]);
        // Half of 960 is 480, so the band allows 80 pixels either way.
        Assert.InRange(button[1], 400, 560);
    }
}
