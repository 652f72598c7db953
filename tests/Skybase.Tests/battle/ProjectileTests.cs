/*
 * Fires each kind of projectile at units in a battle fixture and checks its flight, the frame it
 * hits and who is hurt. Tests add their units, step one frame, launch through Fire and then step
 * the game by hand. Units start with 10 health unless a test sets another value, so the health
 * left shows the damage taken. A second is 60 frames, which the frame counts rely on.
 */
using System.Numerics;
using Skybase.Battle;
using Skybase.Engine;

namespace Skybase.Tests.Battle;

public class ProjectileTests
{
    /// <summary>
    /// The target is set in the same Build call that creates the shot, so the shot has it before
    /// the test steps its first frame. Null is allowed, for bombs that choose for themselves.
    /// </summary>
    private static Projectile Fire(BattleFixture f, GameObject template, Vector3 from, Unit? target, Quaternion? rotation = null)
    {
        Projectile shot = null!;
        f.rt.Build(() =>
        {
            shot = GameObject.Instantiate(template, from, rotation ?? Quaternion.Identity).GetComponent<Projectile>()!;
            shot.SetTarget(target);
        });
        return shot;
    }

    /// <summary>
    /// Adds up the active effects of all three burst names, so a test need not know which one a
    /// shot uses.
    /// </summary>
    private static int Bursts(BattleFixture f) => new[] { "Spark", "Explosion", "ExplosionBig" }.Sum(n => SceneSearch.Named(f.rt, n, activeOnly: true).Count);

    [Fact]
    public void A_homing_shot_at_speed_10_from_5_away_hits_after_half_a_second_once_and_bursts()
    {
        using var f = new BattleFixture();
        var target = f.AddUnit(UnitType.tank, true, new Vector3(5, 0, 0));
        f.Step();
        var shot = Fire(f, f.Shot("BulletSimple", speed: 10, damage: 3), Vector3.Zero, target);
        // 5 units at speed 10 take 0.5 seconds, or 30 frames: after 29 the target is unhurt, and
        // the next frame hits.
        f.Step(29);
        Assert.Equal(10, target.health);
        f.Step();
        Assert.Equal(7, target.health);
        Assert.Equal(1, Bursts(f));
        // Further frames show that the shot is gone and does not hit a second time.
        f.Step(10);
        Assert.False(shot.Exists());
        Assert.Equal(7, target.health);
    }

    [Fact]
    public void An_arcing_shot_climbs_to_a_third_of_the_distance_above_the_midpoint_then_homes_in()
    {
        using var f = new BattleFixture();
        var target = f.AddUnit(UnitType.fly, false, new Vector3(6, 0, 0));
        f.Step();
        var shot = (BulletCanopy)Fire(f, f.Shot("BulletCanopy", speed: 6, damage: 2, look: "shell"), Vector3.Zero, target);
        f.Step();
        // The distance is 6, so the midpoint is at x = 3 and the climb is 6 / 3 = 2 above it.
        Assert.Equal(new Vector3(3, 2, 0), shot.pos);
        Assert.True(shot.isUp);
        float top = 0f;
        // Up and down again is about 7.2 units, some 72 frames at speed 6. The limit of 120 ends
        // the loop even if the shot never lands.
        for (int i = 0; i < 120 && shot.Exists(); i++)
        {
            f.Step();
            if (shot.Exists()) top = MathF.Max(top, shot.transform.position.Y);
        }
        // The shot moves 0.1 a frame, so the highest position seen can miss the peak by about that
        // much; the tolerance allows for it.
        Assert.Equal(2f, top, 0.11f);
        Assert.Equal(8, target.health);
    }

    [Fact]
    public void A_shot_whose_target_is_gone_vanishes_without_a_burst_or_harm()
    {
        using var f = new BattleFixture();
        var target = f.AddUnit(UnitType.tank, true, new Vector3(0, 0, 20));
        // Stands halfway along the straight line to the target, where a shot that flew on would
        // meet it.
        var bystander = f.AddUnit(UnitType.soldier, true, new Vector3(0, 0, 10), u => u.gameObject.AddComponent<BoxCollider>());
        f.Step();
        var shots = new[]
        {
            Fire(f, f.Shot("BulletSimple"), Vector3.Zero, target),
            Fire(f, f.Shot("BulletLine"), Vector3.Zero, target),
            Fire(f, f.Shot("Bullet", look: "drop"), new Vector3(0, 5, 20), target),
            Fire(f, f.Shot("BulletCanopy", look: "shell"), Vector3.Zero, target),
        };
        // One frame passes with the target alive, so all four shots are already in flight when it
        // disappears.
        f.Step();
        GameObject.Destroy(target.gameObject);
        f.Step(3);
        Assert.All(shots, s => Assert.False(s.Exists()));
        Assert.Equal(0, Bursts(f));
        Assert.Equal(10, bystander.health);
    }

    [Fact]
    public void A_line_shot_bursts_on_the_first_body_on_the_enemy_layer_and_hurts_it_only_if_it_is_a_soldier()
    {
        using var f = new BattleFixture();
        var aimed = f.AddUnit(UnitType.tank, true, new Vector3(0, 0, 30));
        var tank = f.AddUnit(UnitType.tank, true, new Vector3(0, 0, 5), u => u.gameObject.AddComponent<BoxCollider>());
        // The soldier's body is a child part: the shot finds the unit on the parents.
        var soldier = f.AddUnit(UnitType.soldier, true, new Vector3(3, 0, 5));
        f.rt.Build(() => new GameObject("Body", soldier.transform) { layer = Layers.Enemy }.AddComponent<BoxCollider>());
        f.Step();

        // The two shots fly in separate lanes, x = 0 and x = 3. Each meets its body 5 units on
        // after about 0.5 seconds, long before the aimed tank at 30.
        var atTank = Fire(f, f.Shot("BulletLine", speed: 10, damage: 2), Vector3.Zero, aimed);
        var atSoldier = Fire(f, f.Shot("BulletLine", speed: 10, damage: 2), new Vector3(3, 0, 0), aimed);
        f.Seconds(0.6f);
        Assert.False(atTank.Exists());
        Assert.False(atSoldier.Exists());
        // The tank stops its shot but keeps its 10, the soldier drops to 8, and the aimed unit is
        // never reached.
        Assert.Equal((10, 8, 10), (tank.health, soldier.health, aimed.health));
        Assert.Equal(2, Bursts(f));
    }

    [Fact]
    public void A_drop_falls_a_fixed_step_a_frame_and_hurts_its_target_wherever_it_has_gone()
    {
        using var f = new BattleFixture();
        var target = f.AddUnit(UnitType.tank, true, new Vector3(0, 0, 0));
        f.Step();
        // From 1.64 the drop needs 20 steps of 0.2 to reach -2.36.
        var drop = Fire(f, f.Shot("Bullet", damage: 5, look: "drop"), new Vector3(0, 1.64f, 0), target);
        // The hit goes to the unit the drop was given, not to whatever is below it, so moving the
        // target far away does not save it.
        target.transform.position = new Vector3(30, 0, 30);
        f.Step(19);
        Assert.Equal(10, target.health);
        f.Step();
        Assert.Equal(5, target.health);
        Assert.False(drop.Exists());
    }

    [Fact]
    public void Bombs_rise_pick_their_own_victims_and_dive_onto_where_the_victim_stood()
    {
        using var f = new BattleFixture();
        var enemies = new List<Unit>();
        // With 100 health an enemy survives even if all eight bombs, 56 damage together, pick it.
        for (int i = 0; i < 6; i++) enemies.Add(f.AddUnit(UnitType.tank, true, new Vector3(i * 3, 0, 20), u => u.health = 100));
        f.Step();
        var bombs = new List<Projectile>();
        for (int i = 0; i < 8; i++) bombs.Add(Fire(f, f.Shot("BulletBomb", damage: 7, look: "bomb"), new Vector3(0, 5, 0), null));
        f.Step();
        Assert.All(bombs, b => Assert.NotNull(b.TargetUnit));
        Assert.True(bombs.Select(b => b.TargetUnit).Distinct().Count() > 1, "eight bombs all chose one enemy");
        f.Seconds(1f);
        // After the first second the bombs have climbed 3 units, from 5 to 8; about a second later
        // they have dived and are gone.
        Assert.All(bombs, b => Assert.Equal(8f, b.transform.position.Y, 0.05f));
        f.Seconds(1.05f);
        Assert.All(bombs, b => Assert.False(b.Exists()));
        // Which enemy each bomb picks is left open, so the damage is summed over all six: 8 bombs
        // of 7 make 56, with none missing and none counted twice.
        Assert.Equal(8 * 7, enemies.Sum(e => 100 - e.health));
    }
}
