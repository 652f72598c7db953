/*
 * Plays two game sessions over one save store to check that the army survives a restart. The first
 * buys the factory, follows its plane along the road to the queue and loads it with rockets; the
 * second compares the rebuilt scene with what was left. Steps are chained on the scenario and run
 * in order, each relying on the state the one before it reached. Only the store and the noted
 * factory time pass from one session to the other, and the first scenario is disposed before the
 * second starts.
 */
using System.Numerics;
using Skybase.Base;
using Skybase.Battle;
using Skybase.Content.Data;
using Skybase.Engine;
using Skybase.Player;
using Skybase.State;

namespace Skybase.Tests.Battle;

/// <summary>The real game scene, headless, step by step: the plane factory bought, its first plane parked and loaded, and a restart that brings them back.</summary>
public class ArmyEndToEndTests
{
    /// <summary>
    /// Sets the target along with the position, so that the two agree and no old target is left
    /// behind.
    /// </summary>
    private static void Teleport(Vector3 to)
    {
        var move = PlayerMove.instance;
        move.targetPosition = to;
        move.transform.position = to;
    }

    /// <summary>
    /// Searches inactive objects too and returns the first of that name. It throws when there is
    /// none, so a renamed scene object fails here with its type and name instead of as a null
    /// later.
    /// </summary>
    private static T Named<T>(string name) where T : Component
    {
        foreach (var c in Component.FindObjectsOfType<T>(includeInactive: true))
            if (c.name == name) return c;
        throw new InvalidOperationException("no " + typeof(T).Name + " " + name);
    }

    [Fact]
    public void A_bought_plane_factory_sends_a_plane_down_its_road_to_slot_0_it_is_loaded_with_rockets_and_after_a_restart_both_planes_and_the_factory_timer_are_as_they_were()
    {
        var store = new MemorySaveStore();
        // Declared outside both sessions, because the second compares its factory with the value
        // noted at the end of the first.
        float factoryTime = 0;
        using (var game = new GameScenario(store))
        {
            var data = DataBase.instance.Data;
            var queue = Named<GameOrder>("PlaneQueue");
            var pad = Named<PurchasePlace>("PadPlaneFactory");
            Unit plane = null!;
            int roadLength = 0, waypointsReached = 0;
            Transform? next = null;
            game.CloseMap()
                .Do("money for the factory, and the character on its pad", () =>
                {
                    data.coins = 100;
                    Teleport(pad.transform.position);
                })
                .WaitUntil("the plane factory is bought", () => pad.State!.isUnlock, seconds: 10f)
                .Do("off the pad", () => Teleport(Vector3.Zero))
                .WaitUntil("the first plane takes slot 0", () => queue.units[0].Exists(), seconds: 3f)
                .Wait(GameScenario.Dt)
                .Assert("it is a registered plane of level 1, on its road", () =>
                {
                    // Kept for the later steps, which follow this same plane after the queue has
                    // moved on.
                    plane = queue.units[0]!;
                    Assert.Equal("Plane1", plane.name);
                    Assert.Contains(plane, BattleManager.instance.playerUnits);
                    Assert.True(plane.IsPrepare);
                    roadLength = plane.road.Count;
                    Assert.True(roadLength >= 3, "road of " + roadLength);
                    // The waypoint the plane is heading for; the wait below compares the head of
                    // the road with it on each frame.
                    next = plane.road[0];
                })
                .WaitUntil("the plane has walked its road, each waypoint in turn", () => !plane.IsPrepare, seconds: 15f, eachFrame: () =>
                {
                    // Reached waypoints drop off the front of the road, so a new first entry means
                    // one was reached. The last leaves the road empty and is not counted: a road
                    // of 3 gives 2. Two dropped in a single frame would count once and fail the
                    // check that follows.
                    if (plane.road.Count == 0 || plane.road[0] == next) return;
                    waypointsReached++;
                    next = plane.road[0];
                })
                .Assert("no waypoint was skipped", () => Assert.Equal(roadLength - 1, waypointsReached))
                .WaitUntil("the queue drives it onto point 0", () => Vector3.Distance(plane.transform.position, queue.points[0].position) < 0.01f, seconds: 10f)
                .Assert("it waits for two rockets", () =>
                {
                    // Two charges, matching the two rockets asked for on the label.
                    Assert.Equal(2, plane.charge.Count);
                    Assert.True(plane.rocketsInformer!.activeSelf);
                    Assert.Equal("2 ROCKETS", plane.rockets_txt!.text);
                })
                .Do("to the rocket depot", () => Teleport(BaseLayout.RocketDepot + new Vector3(1.8f, 0, 0)))
                .WaitUntil("two rockets carried", () => data.playerInventory.GetCount(ItemType.rocket) >= 2, seconds: 10f)
                .Wait(1.5f)
                .Assert("and no more: the depot hands out what the plane takes", () => Assert.Equal(2, data.playerInventory.GetCount(ItemType.rocket)))
                .Do("beside the plane", () => Teleport(queue.points[0].position + new Vector3(-1.5f, 0, 0.8f)))
                .WaitUntil("the plane is loaded", () => plane.bulletCount == 2, seconds: 5f)
                .Assert("both rockets hang under its wings and the label is gone", () =>
                {
                    // The charge objects are the visible rockets, switched on as the plane is
                    // loaded.
                    Assert.All(plane.charge, c => Assert.True(c.activeSelf));
                    Assert.False(plane.rocketsInformer!.activeSelf);
                    Assert.False(plane.IsChargeNeed());
                })
                .Do("note the factory's timer as the game stops", () => factoryTime = queue.factories[0].time);
        }

        using (var game = new GameScenario(store))
        {
            GameOrder queue = null!;
            // Each step runs as soon as it is chained: queue is set inside the first check and
            // read again while the arguments of the following wait are worked out.
            game.Wait(GameScenario.Dt)
                .Assert("the army is back: the loaded plane parked on point 0 with both rockets, the one behind it in slot 1", () =>
                {
                    // Looked up anew, since the second session builds its own scene objects.
                    queue = Named<GameOrder>("PlaneQueue");
                    Assert.Equal(2, BattleManager.instance.playerUnits.Count);
                    var head = queue.units[0]!;
                    Assert.Equal(("Plane1", 2, 2, false), (head.name, head.bulletCount, head.realBulletCount, head.IsPrepare));
                    Assert.Equal(queue.points[0].position, head.transform.position);
                    Assert.All(head.charge, c => Assert.True(c.activeSelf));
                    Assert.False(head.rocketsInformer!.activeSelf);
                    var second = queue.units[1]!;
                    // The factory had already sent this plane before the first session ended, and
                    // it was never loaded.
                    Assert.Equal(("Plane1", 0), (second.name, second.bulletCount));
                    Assert.Equal("2 ROCKETS", second.rockets_txt!.text);
                    Assert.Null(queue.units[2]);
                    // One frame has been played since loading, so the timer stands one step past
                    // the noted value. Starting again from zero would fail here and also delay the
                    // third plane beyond the wait below, which allows only the rest of the
                    // production time and 0.1 s.
                    Assert.Equal(factoryTime + GameScenario.Dt, queue.factories[0].time, 3);
                })
                .WaitUntil("the factory's third plane comes when its timer says", () => queue.units[2].Exists(),
                    seconds: queue.factories[0].timeCreateProduct - factoryTime + 0.1f)
                .Wait(GameScenario.Dt)
                .Assert("three planes", () => Assert.Equal(3, BattleManager.instance.playerUnits.Count));
        }
    }
}
