/*
 * Checks in the running game scene what the player sees of a battle: the arrow, the smoke, the
 * progress bar, and the time that walks, sinking, removal and shell flights take. Each test opens
 * its own BattleStage, acts on units directly through Damage or Attack instead of waiting for a
 * fight to go its way, and advances the clock in fixed steps of Dt. The timing test pairs each row
 * with a helper that starts the event and hands back a condition to poll.
 */
using System.Numerics;
using Skybase.Battle;
using Skybase.Engine;
using Skybase.Ui;

namespace Skybase.Tests.Battle;

/// <summary>What a battle shows as it starts, runs and ends, in the real game scene.</summary>
public class BattleMotionTests
{
    private const float Dt = BattleStage.Dt;

    [Fact]
    public void When_a_battle_starts_the_attack_arrow_shows_and_every_flying_unit_trails_smoke_and_the_arrow_goes_with_the_won_battle()
    {
        using var s = new BattleStage();
        var flying = BattleStage.Content.Army!.units.Where(u => u.kind is UnitType.fly or UnitType.drone).ToList();
        // Assert.All passes on an empty list, so the checks below mean something only if flying
        // units were found.
        Assert.True(flying.Count >= 5);
        var units = flying.Select((u, i) => s.Spawn(u.name, new Vector3(-40f + 3f * i, 5f, 20f), Quaternion.Identity)).ToList();
        s.Step();
        var arrow = s.battle.arrowAttack!;
        Assert.False(arrow.activeSelf);
        Assert.All(units, u => Assert.False(u.smog!.isPlaying, u.name + " smokes at the base"));

        s.battle.StartBattle();
        s.Step();
        Assert.True(arrow.activeSelf);
        Assert.All(units, u => Assert.True(u.smog!.isPlaying, u.name + " trails no smoke"));
        Assert.All(units.Where(u => u.rocketsInformer is not null), u => Assert.False(u.rocketsInformer!.activeSelf));

        // The dead leave enemyUnits, so the loop runs over a copy. A hit of exactly the remaining
        // health is enough to kill.
        foreach (var enemy in s.battle.enemyUnits.ToList()) enemy.Damage(enemy.health);
        Assert.Equal("won", s.battle.StateName);
        Assert.False(arrow.activeSelf);
    }

    [Fact]
    public void The_battle_bar_fills_at_one_bar_a_second_as_defenders_fall_with_its_marker_riding_on_the_edge_of_the_fill()
    {
        using var s = new BattleStage();
        var ui = UIManager.instance;
        var fill = ui.progressLevel!;
        int total = s.battle.enemyUnits.Count;
        // Two defenders are killed below; with three or more, at least one is left and the bar
        // stays short of its end.
        Assert.True(total >= 3);

        // Checks fill and marker together, in screen pixels: on a bar that starts at x = 100 and
        // is 200 wide, half filled, the marker's centre belongs at 200, give or take 0.5.
        void OnTheEdge(float filled)
        {
            Assert.Equal(filled, fill.fillAmount, 1e-3f);
            var bar = fill.rectTransform.GetScreenBounds();
            Assert.Equal(bar.x + bar.width * filled, ui.progressIcon!.GetScreenBounds().center.X, 0.5f);
        }

        OnTheEdge(0f);
        s.battle.enemyUnits[0].Damage(1000);
        // Six frames must be too few to reach the goal of 1 / total, so the fill is caught on its
        // way. The full second afterwards is enough to get there, and there it must stop.
        s.Step(6);
        OnTheEdge(6 * Dt);
        s.Seconds(1f);
        OnTheEdge(1f / total);
        // The first entry is now another defender, the dead one having left the list. The fill
        // goes on from where it stood, not from zero.
        s.battle.enemyUnits[0].Damage(1000);
        s.Step(3);
        OnTheEdge(1f / total + 3 * Dt);
        s.Seconds(1f);
        OnTheEdge(2f / total);
    }

    /// <summary>
    /// Each row starts something in a running battle against the first island with a plane parked out
    /// at sea, and says when it is over; it must not be over just before its time, and be over just after.
    /// </summary>
    [Theory]
    [InlineData("a defender's walk to its patrol point after a lost battle", 2f)]
    [InlineData("the army's sinking to the water after a won battle", 0.5f)]
    [InlineData("the sunk army's removal", 3.5f)]
    [InlineData("a raid shell's flight onto a base target", 2f)]
    public void How_long_things_take(string what, float seconds)
    {
        using var s = new BattleStage(BattleStage.FirstIsland("soldier"), "PlaneFactory", "FireSpots");
        var plane = s.Parked();
        s.battle.StartBattle();
        s.Step();
        Assert.True(s.battle.IsBattle);

        // The chosen helper runs here and starts its event at once; only the condition it returns
        // is evaluated later. Time is therefore counted from this point.
        Func<bool> over = what switch
        {
            "a defender's walk to its patrol point after a lost battle" => Lose(s, plane),
            "the army's sinking to the water after a won battle" => Win(s, () => plane.transform.position.Y <= 1e-4f),
            "the sunk army's removal" => Win(s, () => !plane.Exists()),
            "a raid shell's flight onto a base target" => Raid(s),
            _ => throw new ArgumentException(what),
        };

        // The checks lie 0.05 s either side of the limit: a row of 2 s is tested at 1.95 s and
        // again at 2.05 s, each wait rounded to whole frames.
        s.Seconds(seconds - 0.05f);
        Assert.False(over(), "over before " + seconds + " s");
        s.Seconds(0.1f);
        Assert.True(over(), "not over " + seconds + " s on");
    }

    private static Func<bool> Lose(BattleStage s, Unit plane)
    {
        var soldier = s.Defenders("soldier")[0];
        // Read before the loss, as the fixed place where the walk must end.
        var away = soldier.move_points[1].position;
        plane.Damage(plane.health);
        Assert.Equal("ready", s.battle.StateName);
        Assert.True(soldier.isRun);
        return () => !soldier.isRun && Vector3.Distance(soldier.transform.position, away) < 1e-4f;
    }

    private static Func<bool> Win(BattleStage s, Func<bool> over)
    {
        foreach (var enemy in s.battle.enemyUnits.ToList()) enemy.Damage(enemy.health);
        Assert.Equal("won", s.battle.StateName);
        return over;
    }

    private static Func<bool> Raid(BattleStage s)
    {
        // A target already burning would satisfy the condition at once, so an undamaged one is
        // picked. Ordering the attack directly avoids waiting for a raid and starts the clock at
        // the throw.
        var target = s.battle.targets.First(t => t.IsActiveTarget() && !t.IsDamage);
        s.battle.enemyUnits[0].Attack(target);
        return () => target.IsDamage;
    }
}
