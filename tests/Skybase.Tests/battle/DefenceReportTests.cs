/*
 * Plays a stored save headless and checks the defence report that comes back as JSON. The test
 * fills the save through _run.Store, lets _run.Report run 300 frames and reads the gun and the
 * raid targets from the returned document. Store has to come first, since the report is made from
 * that save. Disposing the class disposes the run.
 */
using System.Text.Json;

namespace Skybase.Tests.Battle;

public sealed class DefenceReportTests : IDisposable
{
    private readonly HeadlessRun _run = new("defence-report");

    public void Dispose() => _run.Dispose();

    [Fact]
    public void The_report_gives_the_gun_with_its_stock_and_every_target_raids_aim_at()
    {
        // The gun, the hydrants and the plane factory bought; four rockets in the store.
        _run.Store(new
        {
            itemPlace = new[] { new { name = "Places_RocketStore", inventoryStorage = new { items = new[] { new { type = 1, count = 4, realCount = 4 } } } } },
            purchaseObjectStates = new[]
            {
                new { name = "Buildings_Gun", isOpen = true },
                new { name = "Buildings_FireSpots", isOpen = true },
                new { name = "Buildings_PlaneFactory", isOpen = true },
            },
        });

        using var doc = _run.Report(frames: 300);
        var gun = doc.RootElement.GetProperty("gun");
        Assert.False(gun.GetProperty("isPlayer").GetBoolean());
        // The save gives the gun no stock of its own: the 4 comes from the items in the rocket
        // store.
        Assert.Equal(4, gun.GetProperty("rockets").GetInt32());
        Assert.Equal(3, gun.GetProperty("marker").GetArrayLength());
        Assert.Equal(0, gun.GetProperty("path").GetInt32());

        var targets = doc.RootElement.GetProperty("targets").EnumerateArray().ToList();
        var spots = targets.Where(t => t.GetProperty("kind").GetString() == "spot").Select(t => t.GetProperty("name").GetString()).ToList();
        // One purchase, Buildings_FireSpots, stands for three spots. Sorting the names keeps the
        // check independent of the order in the report.
        Assert.Equal(["Buildings_FireSpots_Spot0", "Buildings_FireSpots_Spot1", "Buildings_FireSpots_Spot2"], spots.Order());
        // The plane factory stands bought, but raids never aim at a factory.
        Assert.Equal(3, targets.Count);
        Assert.All(targets, t =>
        {
            Assert.False(t.GetProperty("isDamage").GetBoolean());
            Assert.Equal(0, t.GetProperty("progress").GetDouble());
        });
    }
}
