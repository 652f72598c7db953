/*
 * Tests how the battle manager keeps its lists of units and what it passes on from them: the enemy
 * count and bar on the HUD, the coins of a death, and the choice of the unit that needs
 * ammunition. Each test builds its own ArmyFixture, adds units and steps a frame so that they
 * register before anything is checked. The bar's target is the share of enemies gone, 1 - left /
 * maxEnemy, while the label gives the enemies left over the total.
 */
using System.Numerics;
using Skybase.Battle;
using Skybase.Engine;
using Skybase.State;

namespace Skybase.Tests.Battle;

public class BattleManagerTests
{
    [Fact]
    public void Progress_is_reported_against_the_enemy_total_of_the_moment()
    {
        using var f = new ArmyFixture();
        f.Step();

        // Before the island has told its total there is nothing to measure against: the bar stays empty,
        // and the count shows the enemies seen so far rather than "1/0".
        f.AddUnit(Vector3.Zero, UnitType.tank, firePoints: 0, setup: u => u.isEnemy = true);
        f.Step();
        Assert.Equal("1", f.ui.progressLevelCount!.text);
        Assert.Equal(0f, f.ui.targetProgress);

        // The new total is taken up by the next report, here the second enemy's registration: 2 of
        // 4 left gives 1 - 2/4 = 0.5.
        f.battle.maxEnemy = 4;
        var second = f.AddUnit(Vector3.Zero, UnitType.tank, firePoints: 0, setup: u => u.isEnemy = true);
        f.Step();
        Assert.Equal("2/4", f.ui.progressLevelCount.text);
        Assert.Equal(0.5f, f.ui.targetProgress);

        // No step follows: the removal itself must report, and 1 of 4 left moves the target to 1 -
        // 1/4 = 0.75.
        f.battle.RemoveUnit(second, isEnemy: true);
        Assert.Equal("1/4", f.ui.progressLevelCount.text);
        Assert.Equal(0.75f, f.ui.targetProgress);
        // Removing a unit that is not there still reports.
        f.battle.maxEnemy = 2;
        f.battle.RemoveUnit(second, isEnemy: true);
        Assert.Equal("1/2", f.ui.progressLevelCount.text);
    }

    [Fact]
    public void A_death_is_heard_once_one_report_and_its_coins_in_each_life_of_a_pooled_unit()
    {
        using var f = new ArmyFixture();
        var template = f.Template(setup: u =>
        {
            u.isEnemy = true;
            u.moneyDrop = 2;
        });
        int reports = 0;
        BattleEvents.Current.ProgressChanged += (_, _, _) => reports++;
        f.battle.maxEnemy = 4;
        f.Step();

        Unit? first = null;
        for (int life = 0; life < 2; life++)
        {
            Unit unit = null!;
            f.rt.Build(() => unit = GameObject.Instantiate(template, Vector3.Zero, Quaternion.Identity).GetComponent<Unit>()!);
            f.Step();
            // The second life is the first one's instance back from the pool, listeners and all reset.
            if (life == 1) Assert.Same(first, unit);
            first = unit;
            // Zeroed after the unit has registered, so that only what the death brings is counted.
            reports = 0;
            // The container need not exist before the first coin falls, so a missing one counts as
            // zero. The drop is measured from this baseline because coins of the first life may
            // still lie there in the second.
            int coins = f.game.moneyContainer.Exists() ? f.game.moneyContainer.transform.childCount : 0;

            // Two blows with no frame between them: together they must give one report and one
            // drop of 2 coins, not two of each.
            unit.Damage(10);
            unit.Damage(10);

            Assert.Equal(1, reports);
            Assert.Equal("0/4", f.ui.progressLevelCount!.text);
            Assert.DoesNotContain(unit, f.battle.enemyUnits);
            Assert.Equal(coins + 2, f.game.moneyContainer!.transform.childCount);
            // Three more frames would bring out a second report that was only put off.
            f.Step(3);
            Assert.Equal(1, reports);
        }
    }

    [Fact]
    public void A_HUD_that_is_gone_no_longer_hears_the_battle()
    {
        using var f = new ArmyFixture();
        f.battle.maxEnemy = 4;
        f.AddUnit(Vector3.Zero, firePoints: 0, setup: u => u.isEnemy = true);
        f.Step();
        Assert.Equal(0.75f, f.ui.targetProgress);

        // With 2 of 4 left a listening HUD would drop to 0.5, so the unchanged 0.75 below shows
        // that it heard nothing.
        GameObject.Destroy(f.ui.gameObject);
        f.Step();
        f.AddUnit(Vector3.Zero, firePoints: 0, setup: u => u.isEnemy = true);
        f.Step();
        Assert.Equal(2, f.battle.enemyUnits.Count);
        Assert.Equal(0.75f, f.ui.targetProgress);
    }

    [Fact]
    public void When_the_item_just_received_fills_the_last_unit_that_needed_any_the_carried_stack_is_cleared()
    {
        using var f = new ArmyFixture();
        var at = new Vector3(0, 0, 10);
        var full = f.AddUnit(at + new Vector3(10, 0, 0), firePoints: 1);
        var last = f.AddUnit(at, firePoints: 2);
        f.Step();
        // Filled by hand, so that only the other unit needs rockets: 2 of the 6 given.
        full.bulletCount = 1;
        f.Give(ItemType.rocket, 6);
        f.PutPlayer(at + new Vector3(1, 0, 0));

        f.Seconds(0.9f);
        Assert.Equal(1, last.bulletCount);
        // The second is in the air: the unit still needs it, so nothing is cleared yet.
        Assert.Equal(4, f.Carried.GetCount(ItemType.rocket));

        // The landing makes the unit full, and the 4 rockets nobody needs leave the stack without
        // being delivered.
        f.Seconds(1f);
        Assert.Equal(2, last.bulletCount);
        Assert.True(f.Carried.IsEmpty());
    }

    [Fact]
    public void The_unit_needing_a_kind_is_the_first_registered_that_is_loaded_with_it_and_not_full()
    {
        using var f = new ArmyFixture();
        var bomber = f.AddUnit(Vector3.Zero, bullet: ItemType.bomb);
        var fullPlane = f.AddUnit(Vector3.Zero);
        var plane = f.AddUnit(Vector3.Zero);
        var later = f.AddUnit(Vector3.Zero);
        f.Step();
        // Rules out the second unit, which takes rockets but now has its 2. The third is then the
        // first match, ahead of the fourth, which needs rockets just as much.
        fullPlane.bulletCount = 2;

        Assert.Same(plane, f.battle.CheckAllCharge(ItemType.rocket));
        Assert.Same(bomber, f.battle.CheckAllCharge(ItemType.bomb));
        Assert.Null(f.battle.CheckAllCharge(ItemType.bullet));
        Assert.True(f.battle.IsArmy());
        _ = later;
    }
}
