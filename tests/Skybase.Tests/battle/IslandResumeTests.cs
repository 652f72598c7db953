/*
 * Checks what a restart makes of the island chain. One MemorySaveStore is handed to two
 * BattleFixtures in turn: disposing the first is the quit, and building the second on the same
 * store is the next start. Chain has to be built anew in each fixture, and Arrive then brings in
 * the island that the saved index points to, with its saved survivors. Other tests skip the first
 * session and write the record by hand through Holding. The expected numbers rest on the three
 * tanks and two huts that Chain gives each island.
 */
using System.Numerics;
using Skybase.Base;
using Skybase.Battle;
using Skybase.Engine;
using Skybase.State;
using Skybase.Tests.State;

namespace Skybase.Tests.Battle;

/// <summary>The island chain across a restart: a win is final at once, a lost battle's damage stays, an old save starts fresh.</summary>
public class IslandResumeTests
{
    private const int Defenders = 3, Huts = 2;

    /// <summary>Three islands, each with three tanks (health 10, a home point and one a step away) and two huts (health 10).</summary>
    private static GameObject[] Chain(BattleFixture f)
    {
        var chain = new GameObject[3];
        for (int k = 0; k < chain.Length; k++)
        {
            // The names A, B and C let a test tell which island arrived. The index counts on past
            // the third island, so it is taken modulo 3 to find the template.
            chain[k] = f.IslandTemplate("ABC"[k].ToString(), setUp: island =>
            {
                var patrol = new GameObject("Patrol", island.transform).transform;
                for (int i = 0; i < Defenders; i++)
                {
                    var tank = new GameObject("tank" + i, island.enemyGroup!.transform);
                    tank.transform.localPosition = new Vector3(i * 2, 0, 0);
                    var unit = tank.AddComponent<Unit>();
                    unit.unitType = UnitType.tank;
                    unit.isEnemy = true;
                    var home = new GameObject("Home" + i, patrol).transform;
                    home.localPosition = tank.transform.localPosition;
                    var away = new GameObject("Away" + i, patrol).transform;
                    away.localPosition = tank.transform.localPosition + new Vector3(0, 0, 1.5f);
                    // The order matters: point 0 is home and point 1 is the spot 1.5 units away.
                    // The tests read pointIndex and the saved point by these positions.
                    unit.move_points = [home, away];
                }
                island.stuffGroup = new GameObject("Stuff", island.transform);
                for (int i = 0; i < Huts; i++) new GameObject("hut", island.stuffGroup.transform).AddComponent<Stuff>();
            });
        }
        return chain;
    }

    /// <summary>
    /// The player's side in these battles. With speed 0 it stays where it is, and since it is the
    /// one player unit, destroying it loses the battle.
    /// </summary>
    private static Unit Plane(BattleFixture f) => f.AddUnit(UnitType.fly, false, new Vector3(0, 6, 0), u => u.speed = 0f);

    /// <summary>
    /// Single throws unless exactly one defender has the name, so a missing tank fails here and not
    /// in a later check.
    /// </summary>
    private static Unit Defender(BattleFixture f, string name) => f.battle.enemyUnits.Single(u => u.name == name);

    /// <summary>
    /// A destroyed hut leaves the group, so the children that remain are the huts still standing.
    /// </summary>
    private static int HutsLeft(BattleFixture f) => f.battle.CurrentIsland!.stuffGroup!.transform.childCount;

    /// <summary>
    /// Builds a store that looks like a save of the current version, so a test can choose the
    /// record's exact content without playing a session first.
    /// </summary>
    private static MemorySaveStore Holding(string record)
    {
        var store = new MemorySaveStore();
        store.values[DataBase.VersionKey] = DataBase.CurrentVersion;
        store.values[DataBase.DataKey] = record;
        return store;
    }

    /// <summary>
    /// The last row goes from index 2 to index 3, which is lap 1 with strength 1.25: 3 tanks * 1.25
    /// = 3.75 gives 4, and health 10 * 1.25 = 12.5 gives 13, so a half rounds up.
    /// </summary>
    [Theory]
    [InlineData(0, "won", Defenders, 10)]
    [InlineData(0, "leaving", Defenders, 10)]
    // The first lap begins: its island comes back a quarter stronger, 3 tanks and one more, health 10 -> 13.
    [InlineData(2, "won", Defenders + 1, 13)]
    public void Quit_once_the_island_is_won_and_the_next_start_brings_the_next_island_fresh_and_no_win_panel(int from, string quitWhile, int defenders, int health)
    {
        var store = new MemorySaveStore();
        using (var f = new BattleFixture(store, curIsland: from))
        {
            f.Arrive(Chain(f));
            var plane = Plane(f);
            f.Step();
            f.battle.StartBattle();
            // ToList walks a copy, because beaten defenders drop out of enemyUnits. The damage of
            // 100 is far above their health of 10.
            foreach (var enemy in f.battle.enemyUnits.ToList()) enemy.Damage(100);
            f.Step();
            Assert.Equal("won", f.battle.StateName);
            f.Seconds(1.1f);
            Assert.True(f.hud.panelWin!.activeSelf);
            if (quitWhile == "leaving")
            {
                f.hud.OnNext();
                f.Seconds(0.5f);
            }
            Assert.Equal(quitWhile, f.battle.StateName);
            // The index has not moved when the game quits, not even while leaving. The next start
            // has to step on by itself, and islandWon must read false again afterwards.
            Assert.Equal(from, f.Data.curIsland);
        }

        using (var f = new BattleFixture(store))
        {
            var chain = Chain(f);
            f.Arrive(chain);
            Assert.Equal(IslandChain.Next(from, 3), f.Data.curIsland);
            Assert.False(f.Data.islandWon);
            Assert.Equal(chain[f.Data.curIsland % 3].name, f.battle.island!.name);
            Assert.Equal("ready", f.battle.StateName);
            Assert.False(f.hud.panelWin!.activeSelf);
            Assert.Equal(1, f.mapShown);
            // The total and the living defenders both grow with the lap; the two huts do not.
            Assert.Equal((defenders, defenders, Huts), (f.battle.maxEnemy, f.battle.enemyUnits.Count, HutsLeft(f)));
            Assert.All(f.battle.enemyUnits, u => Assert.Equal(health, u.health));
        }
    }

    [Fact]
    public void A_win_consumes_the_parked_army_for_good_a_restart_brings_none_of_it_back()
    {
        var store = new MemorySaveStore();
        using (var f = new BattleFixture(store))
        {
            var queue = Queue(f, out var template);
            f.Arrive(Chain(f));
            Unit parked = null!;
            f.rt.Build(() => parked = GameObject.Instantiate(template, new Vector3(0, 6, 0), Quaternion.Identity).GetComponent<Unit>()!);
            f.Step();
            // Puts the plane on a point of the queue, which makes it part of the parked army that
            // the save records.
            queue.GetPlace(parked);
            parked.IsPrepare = false;
            f.battle.StartBattle();
            foreach (var enemy in f.battle.enemyUnits.ToList()) enemy.Damage(100);
            f.Step();
            Assert.Equal("won", f.battle.StateName);
            // Quit before the sunk army is cleared away.
            Assert.True(parked.Exists());
        }
        using (var f = new BattleFixture(store))
        {
            Queue(f, out _);
            f.Step();
            // One queue gives one saved order state. It has to be there but hold no units.
            Assert.Empty(Assert.Single(f.Data.orderStates).units);
            Assert.Empty(f.battle.playerUnits);
        }
    }

    /// <summary>A queue of two points fed by a factory of planes (of speed 0, so they stay put).</summary>
    private static GameOrder Queue(BattleFixture f, out GameObject template)
    {
        GameOrder queue = null!;
        var plane = template = GameObject.CreateTemplate("Plane");
        var unit = plane.AddComponent<Unit>();
        unit.speed = 0f;
        f.rt.Build(() =>
        {
            queue = new GameObject("Queue").AddComponent<GameOrder>();
            for (int i = 0; i < 2; i++) queue.points.Add(new GameObject("Point" + i, queue.transform).transform);
            var factory = new GameObject("Factory").AddComponent<Factory>();
            factory.prefabProduct = plane;
            // Long enough that the factory makes no plane of its own during a test, which would
            // spoil the count of units.
            factory.timeCreateProduct = 1000f;
            factory.pointCreate = factory.transform;
            queue.factories.Add(factory);
        });
        return queue;
    }

    [Fact]
    public void A_lost_battle_leaves_the_island_damaged_and_the_next_start_brings_it_back_as_it_was()
    {
        var store = new MemorySaveStore();
        using (var f = new BattleFixture(store))
        {
            f.Arrive(Chain(f));
            var plane = Plane(f);
            f.Step();
            f.battle.StartBattle();
            // Leaves one of each case behind: tank0 gone, tank1 at 10 - 4 = 6, tank2 untouched,
            // the first hut gone and the second at 10 - 3 = 7.
            Defender(f, "tank0").Damage(100);
            Defender(f, "tank1").Damage(4);
            f.battle.CurrentIsland!.stuffGroup!.transform.GetChild(0).gameObject.GetComponent<Stuff>()!.Damage(100);
            f.battle.CurrentIsland.stuffGroup.transform.GetChild(1).gameObject.GetComponent<Stuff>()!.Damage(3);
            // The loss of the only plane ends the battle, and the island goes back to "ready" with
            // its damage kept.
            plane.Damage(100);
            f.Step();
            Assert.Equal("ready", f.battle.StateName);
            // The survivors go on patrol, one step away from home.
            f.Seconds(2.1f);
        }

        using (var f = new BattleFixture(store))
        {
            var island = f.Arrive(Chain(f));
            Assert.Equal(["tank1", "tank2"], f.battle.enemyUnits.Select(u => u.name));
            Assert.Equal((6, 10), (Defender(f, "tank1").health, Defender(f, "tank2").health));
            foreach (var tank in f.battle.enemyUnits)
            {
                // No frame has run since the arrival, so the tanks must be set down on their away
                // point at once, not drive there from home.
                Assert.Equal(1, tank.pointIndex);
                Assert.Equal(tank.move_points[1].position, tank.transform.position);
            }
            // The total stays the island's: the bar shows a third of it beaten.
            Assert.Equal((Defenders, 2), (f.battle.maxEnemy, f.battle.enemyUnits.Count));
            Assert.Equal(1, island.stuffGroup!.transform.childCount);
            Assert.Equal(7, island.stuffGroup.transform.GetChild(0).gameObject.GetComponent<Stuff>()!.health);

            // Their patrol goes on from where it was: the next loss sends them home.
            var plane = Plane(f);
            f.Step();
            f.battle.StartBattle();
            plane.Damage(100);
            // 2.1 seconds are enough for the patrol's step, here from point 1 back to point 0.
            f.Seconds(2.1f);
            Assert.All(f.battle.enemyUnits, t => Assert.Equal(t.move_points[0].position, t.transform.position));
        }
    }

    // The record holds island 0's survivors: tank0 at health 4 on its away point, the first hut destroyed; then one thing wrong.
    [Theory]
    [InlineData("island", "the survivors kept for island 7 don't belong to island 0; it starts fresh")]
    [InlineData("name", "island defender 0 (tank9) is not on the island any more; dropped")]
    [InlineData("extra", "island defender 3 (tank3) is not on the island any more; dropped")]
    [InlineData("health", "island defender tank0 had health 40, above its 10; dropped")]
    [InlineData("point", "island defender tank0 stood at patrol point 5, which it doesn't have; dropped")]
    [InlineData("stuff", "island scenery 1 (tower) is not on the island any more; dropped")]
    [InlineData("nothing", "")]
    public void Saved_survivors_that_dont_fit_the_island_are_dropped_with_one_line_each_and_the_rest_comes_back(string wrong, string line)
    {
        var saved = new IslandState { island = wrong == "island" ? 7 : 0 };
        saved.defenders.Add(new DefenderState
        {
            name = wrong == "name" ? "tank9" : "tank0",
            health = wrong == "health" ? 40 : 4,
            point = wrong == "point" ? 5 : 1,
        });
        saved.defenders.Add(new DefenderState { name = "tank1", health = 10 });
        // Health 0 marks a defender as beaten, so tank2 must not come back. The first hut below
        // works the same way.
        saved.defenders.Add(new DefenderState { name = "tank2", health = 0 });
        if (wrong == "extra") saved.defenders.Add(new DefenderState { name = "tank3", health = 10 });
        saved.stuff.Add(new StuffState { name = "hut", health = 0 });
        saved.stuff.Add(new StuffState { name = wrong == "stuff" ? "tower" : "hut", health = 10 });
        var record = DataJson.ToJson(new Data { islandState = saved });

        // Capturing starts before the fixture is built, so warnings given while the save loads or
        // the island arrives are both caught.
        using var log = new LogCapture();
        using var f = new BattleFixture(Holding(record));
        var island = f.Arrive(Chain(f));

        var tank0 = Defender(f, "tank0");
        bool fresh = wrong == "island";
        // A dropped entry leaves tank0 as the template has it, with health 10 at point 0. A bad
        // point costs just the point: health 4 stays and the tank starts at home.
        Assert.Equal(fresh || wrong is "name" or "health" ? 10 : 4, tank0.health);
        Assert.Equal(fresh || wrong is "name" or "health" or "point" ? 0 : 1, tank0.pointIndex);
        // Dropping an entry does not remove the tank it fails to match. With tank9 in the record,
        // tank0 and tank1 still stand and just the beaten tank2 is missing, which makes 2.
        Assert.Equal(fresh ? Defenders : Defenders - 1, f.battle.enemyUnits.Count);
        Assert.Equal(fresh ? Huts : Huts - 1, island.stuffGroup!.transform.childCount);
        Assert.Equal(Defenders, f.battle.maxEnemy);
        // Keeps just the warnings about the save, so other log lines can't upset the count.
        var warnings = log.sink.lines.Where(l => l.level == LogLevel.Warning && l.message.StartsWith("saved game: ", StringComparison.Ordinal)).ToList();
        if (line.Length == 0) Assert.Empty(warnings);
        else Assert.Equal("saved game: " + line, Assert.Single(warnings).message);
    }

    [Fact]
    public void An_old_save_without_the_islands_members_brings_its_island_fresh()
    {
        // The record has neither islandState nor islandWon. Both must fall back to values that
        // mean a fresh island, while curIsland 1 still selects the second one.
        using var f = new BattleFixture(Holding("{\"coins\":5,\"curIsland\":1}"));
        var chain = Chain(f);
        f.Arrive(chain);
        Assert.Equal(chain[1].name, f.battle.island!.name);
        Assert.Equal((Defenders, Defenders, Huts), (f.battle.maxEnemy, f.battle.enemyUnits.Count, HutsLeft(f)));
        Assert.Equal("ready", f.battle.StateName);
    }
}
