/*
 * Checks the army section of the JSON report that a headless run of the game leaves behind. The
 * test stores a record with the plane factory already bought, runs 300 frames and reads the unit
 * counts, the battle pad, the factories and the queues from the report. The frame count matters:
 * the first plane must exist but still be on its road. HeadlessRun owns the run's resources and is
 * released in Dispose.
 */
using System.Text.Json;

namespace Skybase.Tests.Battle;

public sealed class ArmyReportTests : IDisposable
{
    private readonly HeadlessRun _run = new("army-report");

    public void Dispose() => _run.Dispose();

    [Fact]
    public void The_report_gives_the_registry_the_battle_pad_every_factory_and_every_queue_slot()
    {
        // A record in which the plane factory is bought: its first plane is on its road when the run ends.
        _run.Store(new { purchaseObjectStates = new[] { new { name = "Buildings_PlaneFactory", isOpen = true } } });

        // The elements read below belong to this document, so it has to stay undisposed until the
        // last check.
        using var doc = _run.Report(frames: 300);
        var army = doc.RootElement.GetProperty("army");
        Assert.Equal(1, army.GetProperty("playerUnits").GetInt32());
        // The first island has sailed in with its three soldiers.
        Assert.Equal(3, army.GetProperty("enemyUnits").GetInt32());
        Assert.Equal(0, army.GetProperty("landingUnits").GetInt32());
        Assert.False(army.GetProperty("isBattle").GetBoolean());
        var button = army.GetProperty("battleButton");
        // The first unit offered the pad, the battle tutorial being open.
        Assert.True(button.GetProperty("active").GetBoolean());
        Assert.True(button.GetProperty("art").GetBoolean());
        Assert.Equal(0, button.GetProperty("fill").GetDouble());
        // The position is an array of three numbers.
        Assert.Equal(3, button.GetProperty("position").GetArrayLength());

        var factories = army.GetProperty("factories").EnumerateArray().ToList();
        Assert.Equal(9, factories.Count);
        // Single also fails when two factories share the name, so it has to be unique in the
        // report.
        var planes = factories.Single(f => f.GetProperty("name").GetString() == "Buildings_PlaneFactory_PlaneHangar_Level0");
        Assert.True(planes.GetProperty("active").GetBoolean());
        Assert.True(planes.GetProperty("producing").GetBoolean());
        Assert.False(planes.GetProperty("textFull").GetBoolean());
        Assert.False(planes.GetProperty("isDamage").GetBoolean());
        // The production time must lie between 0 and this factory's own timeCreateProduct, read
        // from the same report.
        Assert.InRange(planes.GetProperty("time").GetDouble(), 0, planes.GetProperty("timeCreateProduct").GetDouble());

        // Keyed by name; a duplicate queue name would throw here.
        var queues = army.GetProperty("queues").EnumerateArray().ToDictionary(q => q.GetProperty("name").GetString()!, q => q.GetProperty("slots"));
        // The lengths count places, not units: PlaneQueue reports 4 slots with one plane in it.
        Assert.Equal([4, 3, 3, 6, 2], new[] { "PlaneQueue", "BomberQueue", "DroneQueue", "TroopQueue", "TransportQueue" }.Select(n => queues["Army_" + n].GetArrayLength()));
        var slot = queues["Army_PlaneQueue"][0];
        Assert.Equal("Plane1", slot.GetProperty("name").GetString());
        Assert.Equal("fly", slot.GetProperty("unitType").GetString());
        Assert.Equal("rocket", slot.GetProperty("bulletType").GetString());
        // On its road the plane already holds slot 0, but it is still preparing and carries 0 of
        // its 2 rockets.
        Assert.True(slot.GetProperty("isPrepare").GetBoolean());
        Assert.Equal(0, slot.GetProperty("bulletCount").GetInt32());
        Assert.Equal(2, slot.GetProperty("capacity").GetInt32());
        // An empty slot is written as null and not left out, so an index in the array is the slot
        // number.
        Assert.Equal(JsonValueKind.Null, queues["Army_PlaneQueue"][1].ValueKind);
    }
}
