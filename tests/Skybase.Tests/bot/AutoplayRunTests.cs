/*
 * Runs the whole program in-process for 7200 frames and then reads what it left on disk. Save
 * data, log and report all go to one temporary folder, which Dispose removes afterwards. The test
 * checks that the report's bot section is complete and agrees with itself, and that its summary
 * line also reached the log.
 */
using System.Text.Json;
using Skybase.App;

namespace Skybase.Tests.Bot;

/// <summary>The game run with --autoplay, headless, as a command line would run it.</summary>
[Trait("Speed", "slow")]
public sealed class AutoplayRunTests : IDisposable
{
    /// <summary>
    /// The random part gives each test instance a folder of its own, so runs side by side do not
    /// share saves.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "skybase-autoplay-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // A missing folder or a file still open raises an IOException and is ignored, so cleaning
        // up cannot fail the test for those reasons.
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    [Fact]
    public void An_autoplay_run_reports_its_bot_section_and_logs_the_summary_line()
    {
        string report = Path.Combine(_dir, "report.json");
        // Two minutes of game time: the start-up scene, then the first pads and, sent at half strength, the first island.
        Assert.Equal(0, Program.Main(["--headless", "--autoplay", "--bot-style", "half", "--frames", "7200", "--save-dir", _dir, "--report", report]));

        using var doc = JsonDocument.Parse(File.ReadAllText(report));
        var bot = doc.RootElement.GetProperty("bot");
        var island = bot.GetProperty("islands")[0];
        foreach (var name in new[] { "index", "label", "wonAt", "battles", "lost", "coinsEarned", "armySent", "unitsLost" })
            Assert.True(island.TryGetProperty(name, out _), name);
        Assert.Equal("half", island.GetProperty("style").GetString());
        // A share of the army's health: the win must have cost at least a hundredth of it.
        Assert.InRange(island.GetProperty("armyHealthLost").GetDouble(), 0.01, 1);
        var purchases = bot.GetProperty("purchases");
        Assert.Equal(bot.GetProperty("padsBought").GetInt32(), purchases.GetArrayLength());
        Assert.Equal("PadPlaneFactory", purchases[0].GetProperty("name").GetString());
        Assert.Equal(bot.GetProperty("firstPurchaseAt").GetDouble(), purchases[0].GetProperty("at").GetDouble());
        Assert.InRange(bot.GetProperty("firstPurchaseAt").GetDouble(), 2, 32);
        Assert.True(bot.TryGetProperty("firstBattleAt", out _));
        Assert.False(bot.GetProperty("stuck").GetBoolean());
        var minutes = bot.GetProperty("minutes");
        // One entry per minute played: 7200 frames at 60 a second make 2.
        Assert.Equal(2, minutes.GetArrayLength());
        Assert.True(minutes[1].GetProperty("objects").GetInt32() > 100);
        Assert.True(minutes[1].GetProperty("managedBytes").GetInt64() > 0);

        var summary = bot.GetProperty("summary").GetString()!;
        Assert.StartsWith("bot: 2.0 min of game time", summary);
        Assert.Contains(summary, File.ReadAllText(Path.Combine(_dir, "skybase.log")));
        Assert.True(doc.RootElement.GetProperty("record").GetProperty("coins").GetInt32() >= 0);
    }
}
