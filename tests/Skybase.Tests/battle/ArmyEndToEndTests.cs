using System.Numerics;
using Skybase.Base;
using Skybase.Battle;
using Skybase.Content;
using Skybase.Engine;
using Skybase.Player;
using Skybase.State;

namespace Skybase.Tests.Battle;

/// <summary>The real game scene, headless: the plane factory bought, its first plane parked and loaded, and a restart.</summary>
public class ArmyEndToEndTests
{
    private const float Dt = 1 / 60f;

    private static Runtime OpenGame(MemorySaveStore store)
    {
        var rt = new Runtime { SaveStore = store };
        GameScenes.Register(rt, ContentLoader.Load(ContentLoader.DefaultDirectory));
        rt.LoadSceneNow(GameScenes.GameScene);
        return rt;
    }

    private static void StepUntil(Runtime rt, Func<bool> done, float seconds, string what)
    {
        for (int i = 0; i < (int)(seconds / Dt); i++)
        {
            if (done()) return;
            rt.Step(Dt);
        }
        Assert.Fail(what + " did not happen in " + seconds + " s");
    }

    private static void Teleport(Vector3 to)
    {
        var move = PlayerMove.instance;
        move.targetPosition = to;
        move.transform.position = to;
    }

    private static T Named<T>(string name) where T : Component
    {
        foreach (var c in Component.FindObjectsOfType<T>(includeInactive: true))
            if (c.name == name) return c;
        throw new InvalidOperationException("no " + typeof(T).Name + " " + name);
    }

    [Fact]
    public void A_bought_plane_factory_sends_a_plane_down_its_road_to_slot_0_it_is_loaded_with_rockets_and_after_a_restart_the_factory_produces_anew()
    {
        var store = new MemorySaveStore();
        using (var rt = OpenGame(store))
        {
            var data = DataBase.instance.Data;
            data.coins = 100;
            rt.Step(Dt);
            var queue = Named<GameOrder>("PlaneQueue");
            var pad = Named<PurchasePlace>("PadPlaneFactory");
            Teleport(pad.transform.position);
            StepUntil(rt, () => pad.State!.isUnlock, 10f, "buying the plane factory");
            Teleport(Vector3.Zero);

            StepUntil(rt, () => queue.units[0].Exists(), 3f, "the first plane");
            var plane = queue.units[0]!;
            rt.Step(Dt);
            Assert.Equal("Plane1", plane.name);
            Assert.Contains(plane, BattleManager.instance.playerUnits);
            Assert.True(plane.IsPrepare);
            int roadLength = plane.road.Count;
            Assert.True(roadLength >= 3);
            // Each waypoint is reached in turn (dropped within 0.1 of it), then the queue drives it to its point.
            var visited = new List<Vector3>();
            var next = plane.road[0];
            StepUntil(rt, () =>
            {
                if (plane.road.Count > 0 && plane.road[0] != next)
                {
                    visited.Add(plane.transform.position);
                    next = plane.road[0];
                }
                return !plane.IsPrepare;
            }, 15f, "the plane's road");
            Assert.Equal(roadLength - 1, visited.Count);
            var slot = queue.points[0].position;
            StepUntil(rt, () => Vector3.Distance(plane.transform.position, slot) < 0.01f, 10f, "parking in slot 0");
            Assert.Equal(2, plane.charge.Count);
            Assert.True(plane.rocketsInformer!.activeSelf);
            Assert.Equal("2", plane.rockets_txt!.text);

            Teleport(BaseLayout.RocketDepot + new Vector3(1.8f, 0, 0));
            StepUntil(rt, () => data.playerInventory.GetCount(ItemType.rocket) >= 3, 10f, "picking up rockets");
            Teleport(slot + new Vector3(-1.5f, 0, 0.8f));
            StepUntil(rt, () => plane.bulletCount == 2, 5f, "loading the plane");
            Assert.All(plane.charge, c => Assert.True(c.activeSelf));
            Assert.False(plane.rocketsInformer.activeSelf);
            Assert.False(plane.IsChargeNeed());
        }

        using (var rt = OpenGame(store))
        {
            rt.Step(Dt);
            Assert.Empty(BattleManager.instance.playerUnits);
            var queue = Named<GameOrder>("PlaneQueue");
            Assert.All(queue.units, u => Assert.Null(u));
            StepUntil(rt, () => queue.units[0].Exists(), 2.2f, "a plane after the restart");
            rt.Step(Dt);
            Assert.Single(BattleManager.instance.playerUnits);
        }
    }
}
