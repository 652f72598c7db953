/*
 * Exercises a single unit's life at the base in an ArmyFixture: loading by the player, following a
 * road, taking damage, registering with the battle and boarding a transport. Tests place a unit at
 * Parked, put the player at a measured distance with items to give, step time, then read counts,
 * labels and registries. A hand-over spans many frames, during which isBlockGet is set, so the
 * timing of the steps decides what a test sees. The last test measures that such frames allocate
 * no memory.
 */
using System.Numerics;
using Skybase.Battle;
using Skybase.Engine;
using Skybase.Items;
using Skybase.State;

namespace Skybase.Tests.Battle;

public class UnitTests
{
    private static readonly Vector3 Parked = new(0, 0, 10);

    /// <summary>The label says what the unit takes, in words: a player carrying another kind sees it will not take that.</summary>
    [Theory]
    [InlineData(ItemType.rocket, 4, "4 ROCKETS", 1, "3 ROCKETS", true)]
    [InlineData(ItemType.bomb, 2, "2 BOMBS", 1, "1 BOMB", true)]
    [InlineData(ItemType.bullet, 3, "3 BULLETS", 2, "1 BULLET", true)]
    [InlineData(ItemType.rocket, 4, "4 ROCKETS", 4, "", false)]
    public void Each_loaded_item_shows_one_charge_model_and_the_label_names_the_kind_and_count_still_missing(
        ItemType kind, int slots, string atStart, int loaded, string label, bool labelShown)
    {
        using var f = new ArmyFixture();
        var unit = f.AddUnit(Parked, bullet: kind, firePoints: slots);
        f.Step();
        Assert.Equal(atStart, unit.rockets_txt!.text);
        Assert.All(unit.charge, c => Assert.False(c.activeSelf));

        f.Give(kind, loaded);
        f.PutPlayer(Parked + new Vector3(1.5f, 0, 0));
        // Allows a second for each item and half a second over, so four rockets get 4.5 s to land.
        f.Seconds(loaded * 1.0f + 0.5f);

        Assert.Equal(loaded, unit.bulletCount);
        Assert.Equal(loaded, unit.realBulletCount);
        // Charges light up from the front: with 2 of 3 bullets loaded, 0 and 1 are on and 2 is
        // off.
        for (int i = 0; i < slots; i++) Assert.Equal(i < loaded, unit.charge[i].activeSelf);
        // The label disappears once nothing is missing, as with 4 of 4 rockets.
        Assert.Equal(labelShown, unit.rocketsInformer!.activeSelf);
        if (labelShown) Assert.Equal(label, unit.rockets_txt.text);
        Assert.Equal(loaded, f.Played("build"));
        Assert.Equal(loaded, f.haptics.medium);
    }

    [Fact]
    public void A_player_at_1_9_hands_over_one_item_at_a_time_the_next_only_after_the_last_has_landed()
    {
        using var f = new ArmyFixture();
        var unit = f.AddUnit(Parked, firePoints: 4);
        f.Give(ItemType.rocket, 5);
        f.PutPlayer(Parked + new Vector3(1.9f, 0, 0));

        // One frame is enough to take the first of the 5 items and block the next, so 4 remain
        // while it flies.
        f.Step();
        Assert.True(unit.isBlockGet);
        Assert.Equal(4, f.Carried.GetCount(ItemType.rocket));
        f.Seconds(0.5f);
        Assert.Equal(4, f.Carried.GetCount(ItemType.rocket));
        Assert.Equal(0, unit.bulletCount);

        f.Seconds(0.4f);
        Assert.Equal(1, unit.bulletCount);
        // 0.9 s in, the first item has landed. Two more frames let the next leave the player's
        // hands, which brings 4 down to 3.
        f.Step(2);
        Assert.Equal(3, f.Carried.GetCount(ItemType.rocket));
    }

    /// <summary>
    /// The distance limit is strict: at exactly 2.0 nothing is loaded.
    /// </summary>
    [Theory]
    [InlineData(2.0f, ItemType.rocket, false)]
    [InlineData(1.0f, ItemType.bomb, false)]
    [InlineData(1.0f, ItemType.rocket, true)]
    public void Only_the_units_own_kind_is_loaded_and_only_from_closer_than_2(float away, ItemType carried, bool loads)
    {
        using var f = new ArmyFixture();
        var unit = f.AddUnit(Parked);
        f.Give(carried, 3);
        f.PutPlayer(Parked + new Vector3(0, 0, away));

        f.Seconds(1f);

        Assert.Equal(loads ? 1 : 0, unit.bulletCount);
    }

    [Fact]
    public void A_unit_still_on_its_road_is_never_loaded_however_close_the_player_is()
    {
        using var f = new ArmyFixture();
        var road = new GameObject("RoadEnd");
        road.transform.position = new Vector3(0, 0, 14);
        var unit = f.AddUnit(Parked);
        unit.IsPrepare = true;
        unit.SetRoad([road.transform]);
        f.Give(ItemType.rocket, 3);

        // The road is 4 units long and these 60 frames cover 3 of them, from Z 10 to 13, so the
        // unit is still under way at the end. The player is moved along to stay half a unit from
        // it.
        for (int i = 0; i < 60; i++)
        {
            f.PutPlayer(unit.transform.position + new Vector3(0.5f, 0, 0));
            f.Step();
        }

        Assert.True(unit.IsPrepare);
        Assert.Equal(0, unit.bulletCount);
        Assert.Equal(3, f.Carried.GetCount(ItemType.rocket));
        Assert.Equal(13f, unit.transform.position.Z, 2);
    }

    [Fact]
    public void A_unit_follows_its_road_point_by_point_and_is_ready_the_frame_after_the_last()
    {
        using var f = new ArmyFixture();
        var p1 = new GameObject("P1");
        p1.transform.position = new Vector3(0, 0, 11);
        var p2 = new GameObject("P2");
        p2.transform.position = new Vector3(1, 0, 11);
        var unit = f.AddUnit(Parked);
        unit.IsPrepare = true;
        unit.SetRoad([p1.transform, p2.transform]);

        f.StepUntilRoadDone(unit);

        Assert.True(Vector3.Distance(unit.transform.position, p2.transform.position) < 0.1f);
        // Reaching the last point does not clear the flag in the same frame. The following step
        // does.
        Assert.True(unit.IsPrepare);
        f.Step();
        Assert.False(unit.IsPrepare);
    }

    [Fact]
    public void Damage_10_kills_a_unit_of_health_10_once_dropping_its_coins_and_leaving_the_registry()
    {
        using var f = new ArmyFixture();
        var unit = f.AddUnit(Parked, setup: u =>
        {
            u.health = 10;
            u.moneyDrop = 3;
        });
        f.Step();
        Assert.Contains(unit, f.battle.playerUnits);

        unit.Damage(10);
        // The second hit comes before any step, while the object still exists. It must add no
        // coins: 3 lie there, not 6.
        unit.Damage(10);

        Assert.True(unit.IsDead);
        Assert.DoesNotContain(unit, f.battle.playerUnits);
        Assert.Equal(3, f.game.moneyContainer!.transform.childCount);
        // The unit left the registry at once, but its object is only gone after a step.
        f.Step();
        Assert.False(unit.Exists());
    }

    [Fact]
    public void A_hit_flashes_the_second_material_of_each_hit_renderer_and_fades_it_out()
    {
        using var f = new ArmyFixture();
        MeshRenderer body = null!;
        var unit = f.AddUnit(Parked, setup: u =>
        {
            body = u.gameObject.AddComponent<MeshRenderer>();
            body.sharedMaterials = [new Material("Paint"), new Material("Flash", new Color(1, 1, 1, 0)) { transparent = true }];
            u.meshRenderer = [body];
            u.health = 10;
        });
        f.Step();
        // Read again from the unit, since the renderer it now holds need not be the object made in
        // the setup.
        body = unit.meshRenderer![0];

        unit.Damage(3);
        // The flash is the second material's alpha jumping from 0 to 1 in the call itself. The
        // paint must stay opaque.
        Assert.Equal(1f, body.sharedMaterials[1].color.a);
        Assert.Equal(1f, body.sharedMaterials[0].color.a);
        f.Seconds(0.5f);
        Assert.Equal(0f, body.sharedMaterials[1].color.a);
        Assert.Equal(7, unit.health);
    }

    [Fact]
    public void Planes_register_as_they_appear_ground_troops_do_not_and_waiting_troops_wait_for_a_transport()
    {
        using var f = new ArmyFixture();
        var plane = f.AddUnit(Parked);
        var enemy = f.AddUnit(Parked, setup: u => u.isEnemy = true);
        var troop = f.AddUnit(Parked, UnitType.ground, firePoints: 0, setup: u => u.IsWait = true);
        f.Step();

        // Whole lists are compared, so the waiting troop must be absent from playerUnits as well
        // as present in landingUnits.
        Assert.Equal([plane], f.battle.playerUnits);
        Assert.Equal([enemy], f.battle.enemyUnits);
        Assert.Equal([troop], f.battle.landingUnits);
    }

    [Fact]
    public void A_boarding_troop_leaves_its_slot_and_is_gone_on_reaching_its_transport()
    {
        using var f = new ArmyFixture();
        var queue = f.AddQueue(Parked, Parked + new Vector3(0, 0, -1));
        var troop = f.AddUnit(Parked, UnitType.ground, firePoints: 0, setup: u => u.IsWait = true);
        queue.GetPlace(troop);
        f.Step();

        troop.GoHelicopter(Parked + new Vector3(0.3f, 0, 0));

        // The slot is free as soon as the troop sets off, before any step and before it reaches
        // the transport.
        Assert.Null(queue.units[0]);
        Assert.True(troop.isGoHelicopter);
        f.Step(2);
        Assert.False(troop.Exists());
    }

    [Fact]
    public void Frames_with_a_full_queue_a_blocked_factory_and_an_item_in_the_air_allocate_nothing()
    {
        using var f = new ArmyFixture();
        var queue = f.AddQueue(Parked, Parked + new Vector3(0, 0, -2));
        // Sixteen fire points are more than the test can fill, so the front unit goes on taking
        // items throughout.
        var template = f.Template(firePoints: 16);
        // Both slots are taken, which leaves the factory no place for its product and keeps it
        // blocked.
        queue.GetPlace(f.AddUnit(Parked, firePoints: 16));
        queue.GetPlace(f.AddUnit(Parked + new Vector3(0, 0, -2), firePoints: 16));
        var factory = f.AddFactory(1f, template, [queue]);
        f.Give(ItemType.rocket, 16);
        f.PutPlayer(Parked + new Vector3(1.5f, 0, 0));
        // A few items delivered, so everything on the way has been made and has grown to its size.
        f.Seconds(8.5f);
        Assert.True(factory.textFull!.activeSelf);
        Assert.Equal(10, queue.units[0]!.bulletCount);

        // Then, one more hand-over later, from a frame after it starts to just before it lands.
        f.StepUntil(() => !queue.units[0]!.isBlockGet);
        f.StepUntil(() => queue.units[0]!.isBlockGet);
        // Skips the frames in which the hand-over begins, so only the flight itself is measured.
        f.Step(2);
        // This counter covers the current thread only, so tests running in parallel do not disturb
        // it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        f.Step(40);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Shows that the item was still in the air at the end, so the 40 frames hold no landing.
        Assert.True(queue.units[0]!.isBlockGet);
    }
}
