using System.Text.Json;
using Skybase.App;

namespace Skybase.Tests.Battle;

public sealed class DefenceReportTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "skybase-defence-report-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    [Fact]
    public void The_report_gives_the_gun_with_its_stock_and_every_target_raids_aim_at()
    {
        // The gun, the hydrants and the plane factory bought; four rockets in the store.
        Directory.CreateDirectory(_dir);
        var record = JsonSerializer.Serialize(new
        {
            itemPlace = new[] { new { name = "Places_RocketStore", inventoryStorage = new { items = new[] { new { type = 1, count = 4, realCount = 4 } } } } },
            purchaseObjectStates = new[]
            {
                new { name = "Buildings_Gun", isOpen = true },
                new { name = "Buildings_FireSpots", isOpen = true },
                new { name = "Buildings_PlaneFactory", isOpen = true },
            },
        });
        File.WriteAllText(Path.Combine(_dir, "save.json"), JsonSerializer.Serialize(new Dictionary<string, string>
        {
            ["save_version"] = "1",
            ["data_base"] = record,
        }));
        string report = Path.Combine(_dir, "report.json");
        Assert.Equal(0, Program.Main(["--headless", "--frames", "300", "--save-dir", _dir, "--report", report]));

        using var doc = JsonDocument.Parse(File.ReadAllText(report));
        var gun = doc.RootElement.GetProperty("gun");
        Assert.False(gun.GetProperty("isPlayer").GetBoolean());
        Assert.Equal(4, gun.GetProperty("rockets").GetInt32());
        Assert.Equal(3, gun.GetProperty("marker").GetArrayLength());
        Assert.Equal(0, gun.GetProperty("path").GetInt32());

        var targets = doc.RootElement.GetProperty("targets").EnumerateArray().ToList();
        var spots = targets.Where(t => t.GetProperty("kind").GetString() == "spot").Select(t => t.GetProperty("name").GetString()).ToList();
        Assert.Equal(["Buildings_FireSpots_Spot0", "Buildings_FireSpots_Spot1", "Buildings_FireSpots_Spot2"], spots.Order());
        var factory = Assert.Single(targets, t => t.GetProperty("kind").GetString() == "factory");
        Assert.Equal("Buildings_PlaneFactory_PlaneHangar_Level0", factory.GetProperty("name").GetString());
        Assert.All(targets, t =>
        {
            Assert.False(t.GetProperty("isDamage").GetBoolean());
            Assert.Equal(0, t.GetProperty("progress").GetDouble());
        });
    }
}
