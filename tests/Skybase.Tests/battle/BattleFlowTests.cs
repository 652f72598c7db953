/*
 * Takes BattleManager through its states on the small scene of BattleFixture: an island is
 * "arriving", then "ready", and a battle ends either in "won", followed by "leaving", or back in
 * "ready" after a loss. A battle test calls Arrive to bring the island in, adds units, steps once
 * so that they register, and only then calls StartBattle; Damage then decides the outcome. Time
 * passes only through Step and Seconds, in frames of 1/60 second, so the checks can sit just
 * before and just after a moment.
 */
using System.Numerics;
using Skybase.Battle;
using Skybase.Engine;
using Skybase.State;

namespace Skybase.Tests.Battle;

public class BattleFlowTests
{
    [Fact]
    public void The_first_island_is_placed_at_the_first_station_arrives_after_a_second_counts_its_units_and_asks_for_the_map()
    {
        using var f = new BattleFixture();
        var template = f.IslandTemplate("Alpha", setUp: island =>
        {
            new GameObject("Tank", island.enemyGroup!.transform).AddComponent<Unit>().unitType = UnitType.tank;
            // Hidden units count too.
            var hidden = new GameObject("Hidden", island.enemyGroup!.transform);
            hidden.AddComponent<Unit>().unitType = UnitType.tank;
            hidden.SetActive(false);
        });
        f.battle.prefabIsland.Add(template);
        f.Step();
        // Placed at the first station; the sail has just begun this frame.
        AssertJustLeft(BattleFixture.Arrival, f.battle.island!.transform.position);
        Assert.False(f.battle.IsReadyIsland);
        Assert.Equal("arriving", f.battle.StateName);

        // These 57 frames and the 6 below fall on either side of the 60 that a one-second sail
        // takes, so both an early and a late arrival fail.
        f.Seconds(0.95f);
        Assert.False(f.battle.IsReadyIsland);
        Assert.Equal(0, f.mapShown);
        f.Seconds(0.1f);
        Assert.True(f.battle.IsReadyIsland);
        Assert.Equal(BattleFixture.Station, f.battle.island.transform.position);
        // Three and one are the points of the fixture's default routes; the two enemies are the
        // visible tank and the hidden one.
        Assert.Equal((3, 1, 2), (f.battle.battlePoints.Count, f.battle.battlePoints2.Count, f.battle.maxEnemy));
        Assert.Equal(1, f.mapShown);
        Assert.Equal("ready", f.battle.StateName);
    }

    /// <summary>
    /// The sail covers the 40 units from Z 90 to Z 50 in a second, about 0.67 a frame at an even
    /// pace, so 2.7 leaves room for some four frames of movement and no more.
    /// </summary>
    private static void AssertJustLeft(Vector3 station, Vector3 at)
    {
        Assert.Equal(station.X, at.X, 0.01f);
        Assert.InRange(station.Z - at.Z, 0f, 2.7f);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)] // the last of the first pass: the first lap begins
    [InlineData(4)]
    [InlineData(8)] // the last of a lap
    public void The_next_island_is_the_chains_next_and_never_the_one_just_left(int from)
    {
        using var f = new BattleFixture(curIsland: from);
        var templates = new[] { f.IslandTemplate("A"), f.IslandTemplate("B"), f.IslandTemplate("C") };
        f.Arrive(templates);
        var first = f.battle.island!;
        // The stored index may run past the chain's end, and its remainder picks the template:
        // with three islands, index 4 gives the second, "IslandB".
        Assert.Equal(templates[from % 3].name + "", first.name);

        f.battle.NextEnemy();
        Assert.Equal(3, f.rig.CurIndex);
        Assert.Equal("leaving", f.battle.StateName);
        // A second for the old island to sail off, then two frames for it to be removed and the
        // next one to be built.
        f.Seconds(1f);
        f.Step(2);
        Assert.False(first.Exists());
        // The expected index is taken from IslandChain itself. What is tested here is that the
        // record moves to it, that the island built matches it, and that this island differs from
        // the one that left.
        Assert.Equal(IslandChain.Next(from, 3), f.Data.curIsland);
        Assert.Equal(templates[f.Data.curIsland % 3].name, f.battle.island!.name);
        Assert.NotEqual(first.name, f.battle.island.name);
        AssertJustLeft(BattleFixture.Arrival, f.battle.island.transform.position);
        f.Seconds(1.05f);
        // One request for the map per arrival, the first island's included.
        Assert.Equal(2, f.mapShown);
    }

    [Fact]
    public void A_negative_stored_index_still_names_an_island()
    {
        using var f = new BattleFixture(curIsland: -4);
        f.Arrive(f.IslandTemplate("A"), f.IslandTemplate("B"), f.IslandTemplate("C"));
        // In C# -4 % 3 is -1, which cannot index a list, so the remainder has to be brought into
        // range: -1 + 3 = 2, the third island.
        Assert.Equal(2, f.battle.CurIsland());
        Assert.Equal("IslandC", f.battle.island!.name);
    }

    [Fact]
    public void Target_queries_measure_on_the_ground_strictly_within_reach_and_ties_go_to_the_first_registered()
    {
        // Both tanks are exactly 3 from the origin on the ground, one of them 40 up, which must
        // not count. A reach of 3 therefore finds nothing and 3.01 finds both, with the first
        // registered winning.
        using var f = new BattleFixture();
        var high = f.AddUnit(UnitType.tank, true, new Vector3(3, 40, 0));
        var same = f.AddUnit(UnitType.tank, true, new Vector3(-3, 0, 0));
        var player = f.AddUnit(UnitType.fly, false, new Vector3(0, 5, 0));
        f.Step();

        Assert.Null(f.battle.GetTarget(Vector3.Zero, false, 3f));
        Assert.Same(high, f.battle.GetTarget(Vector3.Zero, false, 3.01f));
        Assert.Same(high, f.battle.GetNearTarget(Vector3.Zero, false));
        // From here the second tank is 2 away and the first 4, so distance decides before order
        // does.
        Assert.Same(same, f.battle.GetNearTarget(new Vector3(-1, 0, 0), false));
        Assert.Same(player, f.battle.GetTarget(Vector3.Zero, true, 0.1f));
        Assert.Same(player, f.battle.GetNearTarget(Vector3.Zero, true));

        f.battle.DamageTarget(Vector3.Zero, 4, 3.01f);
        // Both tanks fall from 10 to 6. The plane stands at the very centre of the blast and keeps
        // its 10, as only enemies are hit.
        Assert.Equal((6, 6, 10), (high.health, same.health, player.health));
    }

    [Fact]
    public void Route_points_follow_each_other_and_wrap_and_an_unknown_point_starts_the_route_again()
    {
        using var f = new BattleFixture();
        f.Arrive(f.IslandTemplate("A"));
        var route = f.battle.battlePoints;
        Assert.Same(route[0], f.battle.GetBattlePoint(null, 0));
        Assert.Same(route[2], f.battle.GetBattlePoint(route[1], 0));
        Assert.Same(route[0], f.battle.GetBattlePoint(route[2], 0));
        // A point of route 0 is unknown to route 1, so the answer is that route's first point.
        Assert.Same(f.battle.battlePoints2[0], f.battle.GetBattlePoint(route[1], 1));
        Assert.Same(route[0], f.battle.GetBattlePoint(f.battle.transform, 0));
    }

    [Fact]
    public void A_launched_unit_waits_its_delay_then_flies_at_three_units_a_second_to_its_launch_point_and_starts()
    {
        using var f = new BattleFixture();
        f.Arrive(f.IslandTemplate("A"));
        var launch = new GameObject("Launch");
        launch.transform.position = new Vector3(0, 0, 3);
        f.battle.pointStart.Add(launch.transform);
        f.AddUnit(UnitType.tank, true, new Vector3(0, 0, 50));
        // With a speed of 0, any movement seen comes from the launch and not from the unit's own
        // flight.
        var plane = f.AddUnit(UnitType.fly, false, Vector3.Zero, u => { u.delayStartBattle = 1.5f; u.speed = 0f; });
        f.Step();
        f.battle.StartBattle();
        f.battle.flyStart.Add(plane);

        f.Seconds(1.5f);
        Assert.Equal(Vector3.Zero, plane.transform.position);
        // Half a second at 3 units a second is 1.5; the tolerance of 0.06 is just over one frame's
        // movement of 0.05. The whole way of 3 takes one second, so the plane arrives 2.5 seconds
        // after the start, and the last check looks at 2.55.
        f.Seconds(0.5f);
        Assert.Equal(1.5f, plane.transform.position.Z, 0.06f);
        Assert.False(plane.isBattle);
        f.Seconds(0.55f);
        Assert.True(plane.isBattle);
        Assert.Empty(f.battle.flyStart);
        Assert.Same(f.battle.battlePoints[0], plane.target);
    }

    [Fact]
    public void A_win_sinks_the_army_sends_the_camera_home_after_two_seconds_and_shows_the_win_panel_a_second_after()
    {
        using var f = new BattleFixture();
        f.Arrive(f.IslandTemplate("A"));
        var enemy = f.AddUnit(UnitType.tank, true, new Vector3(0, 0, 50), u => u.moneyDrop = 3);
        var army = new[]
        {
            f.AddUnit(UnitType.fly, false, new Vector3(0, 6, 0), u => u.speed = 0f),
            f.AddUnit(UnitType.fly, false, new Vector3(2, 6, 0), u => u.speed = 0f),
            f.AddUnit(UnitType.fly, false, new Vector3(4, 6, 0), u => u.speed = 0f),
        };
        f.Step();
        f.battle.StartBattle();
        Assert.Equal(1, f.Played("attack"));
        Assert.Equal(2, f.rig.CurIndex);
        // Noted before the enemy dies, so that its three coins can be told apart from what the
        // record already held.
        int coins = f.Data.coins;
        // One is still on its way to its launch point: it is done with the battle like the rest, and
        // the next battle must not find it, as the pool may hand it out again as a new unit.
        army[2].delayStartBattle = 10f;
        f.battle.flyStart.Add(army[2]);

        enemy.Damage(10);
        f.Step();
        Assert.Equal("won", f.battle.StateName);
        Assert.False(f.battle.IsBattle);
        Assert.Empty(f.battle.playerUnits);
        Assert.Empty(f.battle.flyStart);
        // The units are switched off at once but still exist, because they are seen sinking before
        // they are removed.
        Assert.All(army, u => Assert.False(u.enabled));
        Assert.Equal(1, f.Played("win"));
        f.Seconds(0.5f);
        Assert.All(army, u => Assert.Equal(0f, u.transform.position.Y, 0.01f));
        Assert.False(f.hud.panelWin!.activeSelf);
        // Counted from the win, the panel is up at about 1.05 seconds, the camera is back at view
        // 0 by 2.05, and the sunk units, still there at that moment, are gone by 3.55.
        f.Seconds(0.55f);
        Assert.True(f.hud.panelWin.activeSelf);
        f.Seconds(1f);
        Assert.Equal(0, f.rig.CurIndex);
        Assert.All(army, u => Assert.True(u.Exists()));
        f.Seconds(1.5f);
        Assert.All(army, u => Assert.False(u.Exists()));
        // The coins the enemy dropped have flown to the counter.
        Assert.Equal(coins + 3, f.Data.coins);
        Assert.True(f.battle.island!.GetComponent<Island>()!.player!.activeSelf);

        f.hud.OnNext();
        Assert.False(f.hud.panelWin.activeSelf);
        Assert.Equal("leaving", f.battle.StateName);
    }

    [Fact]
    public void A_battle_pad_charged_while_no_island_is_ready_keeps_the_army()
    {
        using var f = new BattleFixture();
        f.battle.prefabIsland.Add(f.IslandTemplate("A"));
        var plane = f.AddUnit(UnitType.fly, false, new Vector3(0, 6, 0), u => u.speed = 0f);
        f.Step();
        // The island is still sailing in, so the call must change nothing; the plane has to remain
        // for the real battle below.
        f.battle.StartBattle();
        Assert.False(f.battle.IsBattle);

        f.Seconds(1.05f);
        f.AddUnit(UnitType.tank, true, new Vector3(0, 0, 50));
        f.Step();
        f.battle.StartBattle();
        f.battle.enemyUnits[0].Damage(10);
        f.Step();
        Assert.Equal("won", f.battle.StateName);

        // Made after the win, while the state is still "won": this unit belongs to the next battle
        // and must not be swept away with the old army.
        var fresh = f.AddUnit(UnitType.fly, false, new Vector3(2, 6, 0), u => u.speed = 0f);
        f.Step();
        f.battle.StartBattle();
        // Four seconds outlast the removal of the won army, so if the new plane had been counted
        // in with it, it would be gone by now.
        f.Seconds(4f);
        Assert.False(f.battle.IsBattle);
        Assert.True(fresh.Exists() && fresh.enabled);
        Assert.Equal([fresh], f.battle.playerUnits);
        Assert.False(plane.Exists());
    }

    [Fact]
    public void A_loss_leaves_the_survivors_registered_with_their_health_and_sends_them_on_patrol()
    {
        using var f = new BattleFixture();
        f.Arrive(f.IslandTemplate("A"));
        var a = new GameObject("A").transform;
        a.position = new Vector3(2, 0, 50);
        var b = new GameObject("B").transform;
        b.position = new Vector3(-2, 0, 50);
        var pair = f.AddUnit(UnitType.tank, true, new Vector3(0, 0, 50), u => { u.move_points = [a, b]; u.health = 7; });
        var single = f.AddUnit(UnitType.soldier, true, new Vector3(0, 0, 48), u => u.move_points = [a]);
        var plane = f.AddUnit(UnitType.fly, false, new Vector3(0, 6, 0), u => u.speed = 0f);

        for (int battle = 0; battle < 3; battle++)
        {
            f.Step();
            // The plane shot down in the previous round has to be replaced, and the step after it
            // registers the new one before the battle starts.
            if (!plane.Exists()) plane = f.AddUnit(UnitType.fly, false, new Vector3(0, 6, 0), u => u.speed = 0f);
            f.Step();
            f.battle.StartBattle();
            plane.Damage(100);
            f.Step();
            // After a loss the same island is ready again, which is what lets the loop start three
            // battles without a new arrival.
            Assert.Equal("ready", f.battle.StateName);
            Assert.Equal([pair, single], f.battle.enemyUnits);
            Assert.True(single.isRun);
            f.Seconds(2.05f);
            // The pair's tank switches between its two points at each loss: b, a, b. The soldier
            // has only one point, so it ends at a each time, even when it already stands there.
            Assert.Equal(battle % 2 == 0 ? b.position : a.position, pair.transform.position);
            Assert.Equal(a.position, single.transform.position);
            Assert.False(single.isRun);
        }
        // Would be 10 if a loss restored the defenders' health.
        Assert.Equal(7, pair.health);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_battles_end_is_told_once_and_writes_the_record_in_the_same_frame(bool won)
    {
        var store = new MemorySaveStore();
        using var f = new BattleFixture(store);
        f.Arrive(f.IslandTemplate("A"));
        var enemy = f.AddUnit(UnitType.tank, true, new Vector3(0, 0, 50));
        var plane = f.AddUnit(UnitType.fly, false, new Vector3(0, 6, 0), u => u.speed = 0f);
        int wins = 0, losses = 0;
        var events = BattleEvents.Current;
        events.Won += () => wins++;
        events.Lost += () => losses++;
        f.Step();
        f.battle.StartBattle();
        f.Step();
        // Counted after the battle has started, so that earlier writes are left out and the
        // battle's end must account for exactly one.
        int commits = store.commits;

        (won ? enemy : plane).Damage(10);
        f.Step();

        Assert.Equal((won ? 1 : 0, won ? 0 : 1), (wins, losses));
        Assert.Equal(commits + 1, store.commits);
        // The stored text matches the record as it stands now, so the write came after the
        // battle's end had made its changes.
        Assert.Equal(DataJson.ToJson(f.Data), store.GetString(DataBase.DataKey));
        // Nothing more to write until something changes.
        f.Step(3);
        Assert.Equal(commits + 1, store.commits);
    }

    [Fact]
    public void Boarding_fills_the_first_transport_then_the_next_and_leaves_the_rest_waiting()
    {
        using var f = new BattleFixture();
        f.Arrive(f.IslandTemplate("A"));
        f.AddUnit(UnitType.tank, true, new Vector3(0, 0, 50));
        var first = f.AddUnit(UnitType.fly, false, new Vector3(5, 0, 0), u => { u.landingCount = 2; u.speed = 0f; });
        var second = f.AddUnit(UnitType.fly, false, new Vector3(-5, 0, 0), u => { u.landingCount = 1; u.speed = 0f; });
        var troops = new List<Unit>();
        // Four troops for 2 + 1 seats: numbers 0 and 1 go to the first transport, 2 to the second,
        // and 3 is left over. The transports have speed 0, so their positions can be compared
        // exactly below.
        for (int i = 0; i < 4; i++) troops.Add(f.AddUnit(UnitType.ground, false, new Vector3(i, 0, -3), u => u.IsWait = true));
        f.Step();

        f.battle.StartBattle();
        Assert.Equal((2, 1), (first.curLandingCount, second.curLandingCount));
        Assert.Equal([troops[3]], f.battle.landingUnits);
        Assert.Equal(new Vector3(5, 0, 0), troops[0].targetHelicopter);
        Assert.Equal(new Vector3(-5, 0, 0), troops[2].targetHelicopter);
        Assert.False(troops[3].isGoHelicopter);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void With_developer_keys_on_W_fires_a_test_shot_and_X_brings_the_next_island(bool dev)
    {
        using var f = new BattleFixture();
        f.rt.Service<DevKeys>().enabled = dev;
        f.Arrive(f.IslandTemplate("A"), f.IslandTemplate("B"));
        // Connects the X key's action to this battle, as the fixture leaves killAll unset.
        f.game.killAll = f.battle.KillAll;
        // So slow that the shot is still in the scene when it is counted a frame later.
        var shot = f.Shot("BulletSimple", speed: 0.001f);
        var tank = f.AddUnit(UnitType.tank, true, new Vector3(0, 0, 50), u => u.bullet = shot);
        f.rt.Build(() => tank.gameObject.AddComponent<UnitTest>().unit = tank);
        f.AddUnit(UnitType.fly, false, new Vector3(1, 6, 50), u => u.speed = 0f);
        f.Step();

        f.rt.Input.PressKey(Key.W);
        f.Step();
        Assert.Equal(dev ? 1 : 0, Component.FindObjectsOfType<Projectile>().Length);
        f.rt.Input.PressKey(Key.X);
        f.Step();
        Assert.Equal(dev ? "leaving" : "ready", f.battle.StateName);
        // With the keys off the tank must still be registered, so the check works in both
        // directions.
        Assert.Equal(dev, f.battle.enemyUnits.Count == 0);
    }
}
