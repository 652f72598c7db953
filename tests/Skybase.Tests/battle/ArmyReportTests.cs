using System.Text.Json;
using Skybase.Content.Data;
using Skybase.Content.Scene;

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

        var content = ContentLoader.Load(ContentLoader.DefaultDirectory);
        var army = content.Army!;
        var plane = army.FindUnit(army.FindFactory("PlaneFactory")!.products[0])!;

        using var doc = _run.Report(frames: 300);
        var report = doc.RootElement.GetProperty("army");
        Assert.Equal(1, report.GetProperty("playerUnits").GetInt32());
        // The first island has sailed in with its defenders.
        Assert.Equal(content.Islands!.islands[0].defenders.Count, report.GetProperty("enemyUnits").GetInt32());
        Assert.Equal(0, report.GetProperty("landingUnits").GetInt32());
        Assert.False(report.GetProperty("isBattle").GetBoolean());
        var button = report.GetProperty("battleButton");
        // The first unit offered the pad, the battle tutorial being open.
        Assert.True(button.GetProperty("active").GetBoolean());
        Assert.True(button.GetProperty("art").GetBoolean());
        Assert.Equal(0, button.GetProperty("fill").GetDouble());
        Assert.Equal(3, button.GetProperty("position").GetArrayLength());

        // One factory for each level of each factory of the content: a hangar upgrade is a factory of its own.
        var factories = report.GetProperty("factories").EnumerateArray().ToList();
        Assert.Equal(army.factories.Sum(f => f.products.Count), factories.Count);
        var planes = factories.Single(f => f.GetProperty("name").GetString() == "Buildings_PlaneFactory_PlaneHangar_Level0");
        Assert.True(planes.GetProperty("active").GetBoolean());
        Assert.True(planes.GetProperty("producing").GetBoolean());
        Assert.False(planes.GetProperty("textFull").GetBoolean());
        Assert.False(planes.GetProperty("isDamage").GetBoolean());
        Assert.InRange(planes.GetProperty("time").GetDouble(), 0, planes.GetProperty("timeCreateProduct").GetDouble());

        var queues = report.GetProperty("queues").EnumerateArray().ToDictionary(q => q.GetProperty("name").GetString()!, q => q.GetProperty("slots"));
        // Every bay, the aprons' too: bought or not, a queue has a slot for each.
        Assert.Equal(
            [BaseLayout.PlaneQueue.Count + BaseLayout.PlaneApron.Count, BaseLayout.BomberQueue.Count + BaseLayout.BomberApron.Count,
                BaseLayout.DroneQueue.Count + BaseLayout.DroneApron.Count, BaseLayout.TroopQueue.Count + BaseLayout.TroopApron.Count,
                BaseLayout.TransportQueue.Count + BaseLayout.TransportApron.Count],
            new[] { "PlaneQueue", "BomberQueue", "DroneQueue", "TroopQueue", "TransportQueue" }.Select(n => queues["Army_" + n].GetArrayLength()));
        // The plane factory's first level turns out the first plane of its products, empty and on its road.
        var slot = queues["Army_PlaneQueue"][0];
        Assert.Equal(plane.name, slot.GetProperty("name").GetString());
        Assert.Equal(plane.kind.ToString(), slot.GetProperty("unitType").GetString());
        Assert.Equal(plane.bulletType.ToString(), slot.GetProperty("bulletType").GetString());
        Assert.True(slot.GetProperty("isPrepare").GetBoolean());
        Assert.Equal(0, slot.GetProperty("bulletCount").GetInt32());
        Assert.Equal(plane.firePoints, slot.GetProperty("capacity").GetInt32());
        Assert.Equal(JsonValueKind.Null, queues["Army_PlaneQueue"][1].ValueKind);
    }
}
