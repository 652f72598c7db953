/*
 * Plays a restart as two fixtures over one MemorySaveStore: the first runs the base and is
 * disposed, the second builds the same scene again and must find the army in the store. Other
 * tests skip the first run and hand the fixture a record written as JSON. Saved units name their
 * template and are rebuilt through a factory of their queue that makes it, so the second run needs
 * its factories in place before its first frame. Slots turns a queue into one string, which lets a
 * whole army be compared in a single assertion.
 */
using System.Numerics;
using Skybase.Base;
using Skybase.Battle;
using Skybase.Engine;
using Skybase.Items;
using Skybase.State;
using Skybase.Tests.State;

namespace Skybase.Tests.Base;

/// <summary>The army at the base across a restart: parked units, their ammunition and slots, and the factories' timers.</summary>
public class GameOrderResumeTests
{
    private const float Dt = ArmyFixture.Dt;
    /// <summary>
    /// Parking points from the head backwards, 3 units apart; a unit's slot number is its index
    /// here.
    /// </summary>
    private static readonly Vector3[] Points = [new(0, 0, 0), new(0, 0, -3), new(0, 0, -6), new(0, 0, -9)];

    /// <summary>Each slot as "template/ammunition", "-" when empty.</summary>
    private static string Slots(GameOrder queue) =>
        string.Join(",", queue.units.Select(u => u.Exists() ? $"{u.name}/{u.bulletCount}" : "-"));

    /// <summary>A unit of <paramref name="template"/> parked in the queue's first free slot, built and placed at once.</summary>
    private static Unit Park(ArmyFixture f, GameOrder queue, GameObject template)
    {
        Unit unit = null!;
        // Creating, marking and parking happen in one Build, so no frame sees the unit without a
        // slot. It is placed at the head point whatever slot it gets, which fits only a queue that
        // is empty at the time.
        f.rt.Build(() =>
        {
            unit = GameObject.Instantiate(template, queue.points[0].position, Quaternion.Identity).GetComponent<Unit>()!;
            // A unit fresh from a factory is still preparing while it is on its road; this one
            // counts as already arrived.
            unit.IsPrepare = false;
            queue.GetPlace(unit);
        });
        f.Step();
        return unit;
    }

    private static MemorySaveStore Holding(string record)
    {
        // The version goes in beside the record, so the text is loaded as a save of the current
        // version.
        var store = new MemorySaveStore();
        store.values[DataBase.VersionKey] = DataBase.CurrentVersion;
        store.values[DataBase.DataKey] = record;
        return store;
    }

    private static void LoadFrom(ArmyFixture f, Unit unit, int rockets)
    {
        f.Give(ItemType.rocket, rockets);
        f.PutPlayer(unit.transform.position + new Vector3(1.5f, 0, 0));
        // The goal is fixed before loading starts: a unit holding 0 that is given 2 rockets is
        // done at 2. Give no more than the unit has room for, or the count never gets there.
        int target = unit.bulletCount + rockets;
        f.StepUntil(() => unit.bulletCount == target);
        // Moves the character far off again, so that it loads nothing during the steps that
        // follow.
        f.PutPlayer(new Vector3(0, 0, -50));
    }

    [Fact]
    public void Parked_and_loaded_units_come_back_in_their_slots_with_their_ammunition_each_from_the_factory_level_that_made_it()
    {
        var store = new MemorySaveStore();
        float timer;
        using (var f = new ArmyFixture(store: store))
        {
            var queue = f.AddQueue(Points);
            var level1 = f.AddFactory("Level0", 4f, f.Template(firePoints: 2), [queue], new Vector3(5, 0, 0));
            var level2 = f.AddFactory("Level1", 10f, f.Template(firePoints: 3), [queue], new Vector3(5, 0, 0));
            // Both levels feed the same queue, so only one may be active at a time. Level 1 fills
            // slots 0 and 1 with Unit0, then level 2 fills slot 2 with Unit1.
            f.rt.Build(() => level2.gameObject.SetActive(false));
            f.StepUntil(() => queue.units[1].Exists());
            // The hangar goes up a level: the next units are of the new kind.
            level1.gameObject.SetActive(false);
            level2.gameObject.SetActive(true);
            f.StepUntil(() => queue.units[2].Exists() && !queue.units[2]!.IsPrepare);
            LoadFrom(f, queue.units[0]!, 2);
            // LoadFrom places the character beside the unit's present position, so the unit has to
            // be standing at its point first.
            f.StepUntil(() => Vector3.Distance(queue.units[2]!.transform.position, Points[2]) < 0.01f);
            LoadFrom(f, queue.units[2]!, 1);
            Assert.Equal("Unit0/2,Unit0/0,Unit1/1,-", Slots(queue));
            // Read after the last step of this run, so it is the value the store must bring back.
            timer = level2.time;
        }

        using (var f = new ArmyFixture(store: store))
        using (var log = new LogCapture())
        {
            var queue = f.AddQueue(Points);
            var level1 = f.AddFactory("Level0", 4f, f.Template(firePoints: 2), [queue], new Vector3(5, 0, 0));
            var level2 = f.AddFactory("Level1", 10f, f.Template(firePoints: 3), [queue], new Vector3(5, 0, 0));
            f.rt.Build(() => level1.gameObject.SetActive(false));
            // One frame is enough for the saved army to be back in its slots.
            f.Step();

            Assert.Equal("Unit0/2,Unit0/0,Unit1/1,-", Slots(queue));
            for (int i = 0; i < 3; i++)
            {
                var unit = queue.units[i]!;
                // Exact equality: a restored unit stands on its point at once and does not drive
                // there from the factory.
                Assert.Equal(Points[i], unit.transform.position);
                Assert.False(unit.IsPrepare);
                Assert.Equal(unit.bulletCount, unit.realBulletCount);
                Assert.Same(queue, unit.GameOrder);
                Assert.Contains(unit, f.battle.playerUnits);
            }
            Assert.All(queue.units[0]!.charge, c => Assert.True(c.activeSelf));
            Assert.False(queue.units[0]!.rocketsInformer!.activeSelf);
            // One rocket of three is loaded, so one charge is shown and the label asks for the 2
            // still missing. The full unit in slot 0 hides its informer instead.
            Assert.Equal([true, false, false], queue.units[2]!.charge.Select(c => c.activeSelf));
            Assert.Equal("2 ROCKETS", queue.units[2]!.rockets_txt!.text);
            // The saved timer plus the single frame run since the restart.
            Assert.Equal(timer + Dt, level2.time, 4);
            Assert.Equal(0, log.Count(LogLevel.Warning));

            // The factory goes on from its timer into the slot left free.
            f.Seconds(10f - timer);
            // With that one frame already counted, waiting 10 s less the saved timer takes level 2
            // just past its production time. Its new unit comes without ammunition and takes the
            // last slot.
            Assert.Equal("Unit0/2,Unit0/0,Unit1/1,Unit1/0", Slots(queue));
        }
    }

    [Fact]
    public void Units_out_in_a_battle_come_back_behind_the_parked_ones_and_the_dead_and_the_boarding_do_not()
    {
        var store = new MemorySaveStore();
        using (var f = new ArmyFixture(store: store))
        {
            var queue = f.AddQueue([.. Points, new Vector3(0, 0, -12)]);
            var template = f.Template(firePoints: 2);
            // This run lasts two frames, well short of the 2 s before a first unit, so the army is
            // just the five built below.
            f.AddFactory(1000f, template, [queue]);
            var units = new Unit[5];
            f.rt.Build(() =>
            {
                for (int i = 0; i < units.Length; i++)
                {
                    units[i] = GameObject.Instantiate(template, queue.points[i].position, Quaternion.Identity).GetComponent<Unit>()!;
                    units[i].IsPrepare = false;
                    // Gives the units 0, 1, 2, 0 and 1 rockets, so the strings below tell who came
                    // back. Both counts are set alike, as they are on a unit whose loading has
                    // finished.
                    units[i].bulletCount = units[i].realBulletCount = i % 3;
                    queue.GetPlace(units[i]);
                }
            });
            f.Step();

            // The five part ways here: unit 0 is handed over from the head, 2 starts the battle
            // from its slot, 3 goes to the helicopter and 4 dies. Unit 1 alone stays parked and
            // closes up to slot 0.
            Assert.Same(units[0].transform, queue.GetFirst());
            units[0].transform.position += new Vector3(0, 5, 10);
            units[2].StartBattle();
            units[3].GoHelicopter(new Vector3(20, 0, 0));
            units[4].Damage(100);
            f.Step();
            Assert.Equal("Unit0/1,-,-,-,-", Slots(queue));
        }

        using (var f = new ArmyFixture(store: store))
        {
            var queue = f.AddQueue([.. Points, new Vector3(0, 0, -12)]);
            f.AddFactory(1000f, f.Template(firePoints: 2), [queue]);
            f.Step();
            // Parked unit 1 comes first with its 1 rocket, then units 0 and 2 from the battle with
            // 0 and 2. Units 3 and 4, the boarding one and the dead one, take no slot.
            Assert.Equal("Unit0/1,Unit0/0,Unit0/2,-,-", Slots(queue));
        }
    }

    [Fact]
    public void A_unit_that_died_out_in_a_battle_and_came_back_from_the_pool_is_saved_once()
    {
        var store = new MemorySaveStore();
        using (var f = new ArmyFixture(store: store))
        {
            // No factory here: its first unit would take the pooled instance before the test can.
            var queue = f.AddQueue(Points);
            var template = f.Template(firePoints: 2);
            var first = Park(f, queue, template);
            first.StartBattle();
            f.Step();
            first.Damage(100);
            // Leaves the dead unit time to get back into the pool, which the Assert.Same below
            // depends on.
            f.Seconds(5f);
            // The pool hands the same instance out again: the old life out in the battle must not count.
            Assert.Same(first, Park(f, queue, template));
            Assert.Equal("Unit0/0,-,-,-", Slots(queue));
        }

        using (var f = new ArmyFixture(store: store))
        {
            var queue = f.AddQueue(Points);
            f.AddFactory(1000f, f.Template(firePoints: 2), [queue]);
            f.Step();
            // Had its earlier life still counted as out in the battle, the same unit would fill a
            // second slot behind this one.
            Assert.Equal("Unit0/0,-,-,-", Slots(queue));
        }
    }

    [Fact]
    public void A_parked_unit_destroyed_in_its_slot_frees_it_and_the_pool_hands_it_out_again_for_one_slot_only()
    {
        using var f = new ArmyFixture();
        var queue = f.AddQueue(Points);
        var template = f.Template(firePoints: 2);
        var first = Park(f, queue, template);
        // A win consumes the army that never left the base, still in its slots.
        GameObject.Destroy(first.gameObject);
        f.Seconds(1f);
        Assert.Same(first, Park(f, queue, template));
        // If the destroyed unit still held its old slot, the reused instance would show up twice
        // in this string.
        Assert.Equal("Unit0/0,-,-,-", Slots(queue));
    }

    // The record holds, for the queue, what the JSON says; the queue has four slots and one factory of Unit0 (two fire points).
    // The slots are seen a frame on, once the queue has closed up over any gap.
    [Theory]
    [InlineData("[{\"slot\":1,\"template\":\"Unit0\",\"bulletCount\":1},{\"slot\":0,\"template\":\"Unit0\",\"bulletCount\":2}]", "Unit0/2,Unit0/1,-,-", "")]
    [InlineData("[{\"slot\":7,\"template\":\"Unit0\",\"bulletCount\":1}]", "-,-,-,-", "Queue has no slot 7 any more; dropped its Unit0")]
    [InlineData("[{\"slot\":0,\"template\":\"Unit0\",\"bulletCount\":1},{\"slot\":0,\"template\":\"Unit0\",\"bulletCount\":2}]", "Unit0/1,-,-,-", "Queue slot 0 was saved twice; dropped its Unit0")]
    [InlineData("[{\"slot\":0,\"template\":\"Gone\",\"bulletCount\":1},{\"slot\":1,\"template\":\"Unit0\"}]", "Unit0/0,-,-,-", "no factory of Queue makes Gone any more; dropped it from slot 0")]
    [InlineData("[{\"slot\":0,\"template\":\"Unit0\",\"bulletCount\":9}]", "Unit0/2,-,-,-", "Queue slot 0 held 9 ammunition, which its Unit0 can't take (0 to 2); set to 2")]
    [InlineData("[{\"slot\":2,\"template\":\"Unit0\",\"bulletCount\":-3}]", "-,Unit0/0,-,-", "Queue slot 2 held -3 ammunition, which its Unit0 can't take (0 to 2); set to 0")]
    [InlineData("[null,{\"slot\":3,\"template\":null,\"bulletCount\":1}]", "-,-,-,-", "no factory of Queue makes an unnamed unit any more; dropped it from slot 3")]
    [InlineData("null", "-,-,-,-", "")]
    public void Saved_units_that_dont_fit_are_dropped_with_one_line_each_and_the_rest_come_back(string saved, string slots, string line)
    {
        // The case's text goes in as raw JSON, so "null" makes the whole unit list null and not a
        // list with a null in it.
        var record = "{\"orderStates\":[{\"name\":\"Queue\",\"units\":" + saved + "}]}";
        // Created before the fixture, so warnings raised as early as the fixture's own set-up are
        // caught too.
        using var log = new LogCapture();
        using var f = new ArmyFixture(store: Holding(record));
        var queue = f.AddQueue(Points);
        f.AddFactory(1000f, f.Template(firePoints: 2), [queue]);
        f.Step();

        // Closing up explains the case with slot 2: its ammunition of -3 becomes 0, the unit is
        // put in slot 2, and one frame later it has moved to slot 1.
        Assert.Equal(slots, Slots(queue));
        // Only warnings with the saved game prefix count, so an unrelated warning cannot upset a
        // case.
        var warnings = log.sink.lines.Where(l => l.level == LogLevel.Warning && l.message.StartsWith("saved game: ", StringComparison.Ordinal)).ToList();
        if (line.Length == 0) Assert.Empty(warnings);
        else Assert.Equal("saved game: " + line, Assert.Single(warnings).message);
    }

    /// <summary>
    /// Without a saved time the timer starts at 8 of 10 s, which leaves the usual 2 s before the
    /// first unit. The second case has a saved 3.5 s and keeps it, even though its army list is
    /// null.
    /// </summary>
    [Theory]
    [InlineData("{\"coins\":5,\"factoryStates\":[{\"name\":\"Factory\",\"level\":0}]}", 8f)]
    [InlineData("{\"coins\":5,\"orderStates\":null,\"factoryStates\":[{\"name\":\"Factory\",\"level\":0,\"time\":3.5}]}", 3.5f)]
    [InlineData("{\"coins\":5}", 8f)]
    public void An_old_save_brings_no_army_and_a_factory_without_a_saved_timer_gives_its_first_unit_the_lead(string record, float time)
    {
        using var f = new ArmyFixture(store: Holding(record));
        var queue = f.AddQueue(Points);
        var factory = f.AddFactory(10f, f.Template(), [queue]);
        f.Step();

        Assert.Equal("-,-,-,-", Slots(queue));
        Assert.Empty(f.battle.playerUnits);
        // The expected time is the starting value plus the one frame stepped above.
        Assert.Equal(time + Dt, factory.time, 4);
    }
}
