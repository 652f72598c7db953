/*
 * Checks how a factory feeds an army queue: when units come out, what holds the timer, and how the
 * queue keeps its slots closed up. Tests build an ArmyFixture, add a queue over three points and
 * mostly a factory bound to it, then step simulated time and look at the scene. Timing is tested
 * by bracketing: one check just before the expected moment and one just after. Tests of the queue
 * alone write units straight into its slots, so no factory timing comes into play.
 */
using System.Numerics;
using Skybase.Base;
using Skybase.Battle;
using Skybase.Engine;

namespace Skybase.Tests.Base;

public class FactoryTests
{
    /// <summary>
    /// Queue points from the head backwards, 2 units apart along Z; slot 0 belongs to A.
    /// </summary>
    private static readonly Vector3 A = new(0, 0, 0), B = new(0, 0, -2), C = new(0, 0, -4);

    [Fact]
    public void The_first_unit_comes_2_s_after_the_factory_starts_then_one_every_production_time_each_on_its_road_to_a_slot()
    {
        using var f = new ArmyFixture();
        var queue = f.AddQueue(A, B, C);
        var factory = f.AddFactory(10f, f.Template(), [queue], new Vector3(5, 0, 0));

        f.Seconds(1.9f);
        Assert.Empty(f.Units());
        Assert.Equal(0, f.Played("unit_ready"));
        Assert.True(factory.progressView!.activeSelf);
        Assert.False(factory.textFull!.activeSelf);
        // The two waits bracket the 2 s lead: nothing at 1.9 s, one unit by 2.1 s.
        f.Seconds(0.2f);
        var first = Assert.Single(f.Units());
        Assert.Equal(1, f.Played("unit_ready"));
        Assert.Same(first, queue.units[0]);
        Assert.Same(queue, first.GameOrder);
        Assert.True(first.IsPrepare);
        Assert.Equal(factory.road[0], Assert.Single(first.road));
        // The unit holds the same single road point in a list of its own, so using up its road
        // cannot shorten the one the next unit gets.
        Assert.NotSame(factory.road, first.road);
        Assert.Contains(first, f.battle.playerUnits);

        // The second unit is due 10 s after the first, at about 12 s: this wait ends near 11.9 s
        // and the next near 12.1 s.
        f.Seconds(9.8f);
        Assert.Single(f.Units());
        f.Seconds(0.2f);
        Assert.Equal(2, f.Units().Count);
        Assert.NotNull(queue.units[1]);
    }

    [Fact]
    public void A_factory_on_fire_holds_its_timer_and_a_second_beside_it_puts_the_fire_out_with_production_going_on_from_there()
    {
        using var f = new ArmyFixture();
        var queue = f.AddQueue(A, B, C);
        var factory = f.AddFactory(10f, f.Template(), [queue]);
        f.rt.Build(() => factory.viewDamage = new GameObject("Fire", factory.transform));
        f.Step();
        // No raid target: raids aim at the fire spots only.
        Assert.DoesNotContain(factory, f.battle.targets);
        // Set after the first frame, so the timer has a known value that the fire must hold.
        factory.time = 6f;

        factory.Damage();
        Assert.True(factory.viewDamage!.activeSelf);
        f.Seconds(3f);
        Assert.Equal(6f, factory.time);
        Assert.False(factory.progressView!.activeSelf);

        // Out of reach at 2 units; a step in and out starts the repair over.
        f.PutPlayer(new Vector3(2, 0, 0));
        f.Seconds(2f);
        Assert.True(factory.IsDamage);
        f.PutPlayer(new Vector3(1.5f, 0, 0));
        // The repair takes about 1 s of unbroken presence. Leaving at 0.9 s puts progress back to
        // 0, so after the return 0.95 s is still too short and 1.05 s is enough.
        f.Seconds(0.9f);
        f.PutPlayer(new Vector3(0, 0, -50));
        f.Step();
        Assert.Equal(0f, factory.progressRepair);
        f.PutPlayer(new Vector3(1.5f, 0, 0));
        f.Seconds(0.95f);
        Assert.True(factory.IsDamage);
        f.Seconds(0.1f);
        Assert.False(factory.IsDamage);
        Assert.False(factory.viewDamage.activeSelf);

        f.Step();
        Assert.True(factory.progressView.activeSelf);
        // Production resumed only within the last few frames, so the timer stands just above the
        // held 6 s.
        Assert.InRange(factory.time, 6f, 6.1f);
    }

    [Fact]
    public void A_battle_at_70_percent_hides_the_bar_and_keeps_the_timer_and_production_goes_on_from_there()
    {
        using var f = new ArmyFixture();
        var queue = f.AddQueue(A, B, C);
        var factory = f.AddFactory(10f, f.Template(), [queue]);
        // A battle goes on while both sides have units: these two keep it going, far from everything.
        var sides = new[] { f.AddUnit(new Vector3(0, 0, 500), UnitType.tank, setup: u => u.isEnemy = true), f.AddUnit(new Vector3(0, 0, -500)) };
        f.Step();
        // 7 s of a 10 s production time is the 70 percent that the bar must show again after the
        // battle.
        factory.time = 7f;
        f.battle.IsBattle = true;

        f.Seconds(5f);
        Assert.Equal(7f, factory.time);
        Assert.False(factory.progressView!.activeSelf);
        Assert.False(factory.textFull!.activeSelf);
        Assert.Empty(f.Units().Except(sides));

        f.battle.IsBattle = false;
        f.Step();
        Assert.True(factory.progressView.activeSelf);
        Assert.InRange(factory.progress!.progress!.fillAmount, 0.70f, 0.71f);
        // One frame has already run since the battle, so this brings the timer to about 9.92 s;
        // the next 0.2 s carries it past 10.
        f.Seconds(2.9f);
        Assert.Empty(f.Units().Except(sides));
        f.Seconds(0.2f);
        Assert.Single(f.Units().Except(sides));
    }

    [Fact]
    public void A_queue_whose_free_point_is_switched_off_has_no_place_and_its_factory_shows_full_without_producing()
    {
        using var f = new ArmyFixture();
        var queue = f.AddQueue(A, B, C);
        queue.points[2].gameObject.SetActive(false);
        var template = f.Template();
        queue.GetPlace(f.AddUnit(A));
        queue.GetPlace(f.AddUnit(B));
        Assert.False(queue.IsPlace());

        var factory = f.AddFactory(1f, template, [queue]);
        // Longer than the 2 s before a first unit, so a queue with room would have received one by
        // now.
        f.Seconds(3f);

        Assert.True(factory.textFull!.activeSelf);
        Assert.False(factory.progressView!.activeSelf);
        Assert.Equal(2, f.Units().Count);

        queue.points[2].gameObject.SetActive(true);
        f.Step();
        Assert.False(factory.textFull.activeSelf);
        Assert.True(queue.IsPlace());
    }

    [Fact]
    public void A_gap_travels_to_the_end_in_one_frame_and_the_unit_behind_drives_to_the_freed_point()
    {
        using var f = new ArmyFixture();
        var queue = f.AddQueue(A, B, C);
        var u1 = f.AddUnit(A);
        var u3 = f.AddUnit(C);
        queue.units[0] = u1;
        queue.units[2] = u3;

        f.Step();

        Assert.Same(u1, queue.units[0]);
        Assert.Same(u3, queue.units[1]);
        Assert.Null(queue.units[2]);
        f.Step();
        // The first frame only reassigned the slot; the drive starts in the second. At 3 units a
        // second, one frame takes the unit from -4 to -3.95.
        Assert.Equal(-4f + 3f * ArmyFixture.Dt, u3.transform.position.Z, 4);
        f.Seconds(1f);
        Assert.True(Vector3.Distance(u3.transform.position, B) < 0.01f);
    }

    [Theory]
    [InlineData(0.2f, false)]
    [InlineData(0.05f, true)]
    public void The_head_is_handed_over_only_once_it_stands_within_a_tenth_of_the_first_point(float away, bool handed)
    {
        using var f = new ArmyFixture();
        var queue = f.AddQueue(A, B, C);
        var head = f.AddUnit(A + new Vector3(away, 0, 0));
        var second = f.AddUnit(B);
        queue.units[0] = head;
        queue.units[1] = second;

        // GetFirst both returns the head's transform and empties its slot. At 0.2 away it returns
        // null and leaves the head in slot 0; at 0.05 it hands it over.
        var first = queue.GetFirst();

        Assert.Equal(handed ? head.transform : null, first);
        Assert.Equal(handed ? null : head, queue.units[0]);
        if (!handed) return;
        f.Step();
        Assert.Same(second, queue.units[0]);
        Assert.Null(queue.units[1]);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_battle_pad_comes_out_with_the_first_unit_or_at_once_once_the_battle_tutorial_is_done(bool tutorialDone)
    {
        using var f = new ArmyFixture();
        f.Data.isTutorialActivateBattle = tutorialDone;
        var queue = f.AddQueue(A, B, C);
        f.AddFactory(1f, f.Template(), [queue]);
        f.Step();
        // No unit is out after one frame, so only the saved tutorial flag can have shown the pad
        // here.
        Assert.Equal(tutorialDone, f.pad.gameObject.activeSelf);

        f.Seconds(2.1f);

        Assert.Single(f.Units());
        Assert.True(f.pad.gameObject.activeSelf);
    }

    [Fact]
    public void A_unit_that_dies_in_its_slot_leaves_it_empty_and_the_queue_closes_over_it()
    {
        using var f = new ArmyFixture();
        var queue = f.AddQueue(A, B, C);
        var u1 = f.AddUnit(A);
        var u2 = f.AddUnit(B);
        queue.units[0] = u1;
        queue.units[1] = u2;

        u1.Damage(100);
        // Within these two frames the dead unit must leave slot 0 and the one behind it move up
        // from slot 1.
        f.Step(2);

        Assert.Same(u2, queue.units[0]);
        Assert.True(queue.IsPlace());
    }
}
