/*
 * Exercises how units of each side aim, fire, drop troops and move, in a small battle built by
 * hand. Every test takes its fixture from Fighting, adds its own units, steps one frame, and only
 * then calls StartBattle and steps on. Units are added with true for the enemy side and false for
 * the player's. Shots reads the projectiles now in the scene, so a test sees what is still flying
 * and not what was fired earlier. Speeds, reaches and reload times are picked so that each outcome
 * falls inside a short, known number of seconds.
 */
using System.Numerics;
using Skybase.Battle;
using Skybase.Engine;

namespace Skybase.Tests.Battle;

public class UnitWeaponTests
{
    private static List<Projectile> Shots(BattleFixture f) => Component.FindObjectsOfType<Projectile>().ToList();

    /// <summary>A fixture with an island, an enemy far away (so the battle goes on) and the battle started.</summary>
    private static BattleFixture Fighting(out Unit keeper)
    {
        // The battle is left for the test to start, once its units are in place. The keeper stands
        // 500 away, beyond the reach of the weapons set up here, so it keeps the enemy side
        // populated without drawing their fire.
        var f = new BattleFixture();
        f.Arrive(f.IslandTemplate("A"));
        keeper = f.AddUnit(UnitType.tank, true, new Vector3(0, 0, 500), u => u.health = 1000);
        return f;
    }

    /// <summary>
    /// Adds a player plane that hovers, with speed 0 and a reach of 5. The caller's setUp runs
    /// last, so it can override these values and can rely on the muzzles being there. With 0
    /// muzzles the plane has neither fire points nor charge objects.
    /// </summary>
    private static Unit Plane(BattleFixture f, Vector3 at, int muzzles, Action<Unit> setUp)
    {
        return f.AddUnit(UnitType.fly, false, at, u =>
        {
            u.speed = 0f;
            u.distanceAttack = 5f;
            for (int i = 0; i < muzzles; i++)
            {
                var muzzle = new GameObject("Muzzle" + i, u.transform);
                // Spaces the muzzles one unit apart along x: four of them stand at -1.5, -0.5, 0.5
                // and 1.5, so a shot's x tells which muzzle it left.
                muzzle.transform.localPosition = new Vector3(i - 1.5f, 0, 0);
                u.firePoints.Add(muzzle.transform);
                u.charge.Add(new GameObject("Charge" + i, u.transform));
            }
            setUp(u);
        });
    }

    /// <summary>
    /// The volley size is 3 but only 2 rounds are loaded, so the first cycle must give two rockets
    /// and one shot of the default gun. At speed 0.001 the shots barely leave their muzzles, which
    /// keeps them countable and their start readable.
    /// </summary>
    [Fact]
    public void A_volley_fires_what_is_loaded_from_the_muzzles_in_turn_and_then_only_the_default_gun_fires()
    {
        using var f = Fighting(out _);
        var enemy = f.AddUnit(UnitType.tank, true, new Vector3(0, 0, 2), u => u.health = 100);
        var rocket = f.Shot("BulletSimple", speed: 0.001f);
        var gun = f.Shot("BulletLine", speed: 0.001f);
        var plane = Plane(f, Vector3.Zero, 4, u =>
        {
            u.bullet = rocket;
            u.bulletDefault = gun;
            u.countShot = 3;
            u.timeReload = 1f;
            u.firePointsDefault.Add(u.transform);
            u.bullet_sound = "bullet";
        });
        f.Step();
        // Both counters are set together after the first frame, and UpdateCharge then brings the
        // charge objects into line with them before the battle starts.
        plane.bulletCount = plane.realBulletCount = 2;
        plane.UpdateCharge();
        f.battle.StartBattle();
        f.Step();

        var fired = Shots(f);
        Assert.Equal(2, fired.Count(s => s is BulletSimple));
        Assert.Equal(1, fired.Count(s => s is BulletLine));
        Assert.All(fired, s => Assert.Same(enemy, s.TargetUnit));
        // Sorted, so the check does not hang on the order in which the scene search returns the
        // shots. The two rockets must come from muzzles 0 and 1.
        Assert.Equal([-1.5f, -0.5f], fired.OfType<BulletSimple>().Select(s => s.transform.position.X).Order());
        Assert.Equal(0, plane.realBulletCount);
        Assert.All(plane.charge, c => Assert.False(c.activeSelf));
        // Two launches starting at muzzle 0 leave the index on muzzle 2.
        Assert.Equal(2, plane.curGunActive);

        // Just over one reload of 1 second, so exactly one more cycle runs. With no rockets left
        // it adds a single default shot.
        f.Seconds(1.05f);
        fired = Shots(f);
        Assert.Equal(2, fired.Count(s => s is BulletSimple));
        Assert.Equal(2, fired.Count(s => s is BulletLine));
        // Four shots were made in two cycles, so the sound is expected once per cycle and not once
        // per shot.
        Assert.Equal(2, f.Played("bullet"));
    }

    /// <summary>Walkable ground (layer "Ground") under the middle of the fixture, as an island's turf is.</summary>
    /// <summary>A 20 x 20 slab of walkable ground, its top at 0, its middle <paramref name="east"/> along x.</summary>
    private static void Ground(BattleFixture f, float east = 0f) => f.rt.Build(() =>
    {
        var ground = new GameObject("Turf") { layer = Layers.Ground };
        var box = ground.AddComponent<BoxCollider>();
        // The box is 1 high, so a centre at -0.5 puts its top at 0. It covers x from east - 10 to
        // east + 10.
        box.center = new Vector3(east, -0.5f, 0);
        box.size = new Vector3(20, 1, 20);
    });

    /// <summary>
    /// The transport carries no bullet and no muzzles, so only the landing path can act. The count
    /// must go 2, 1, 0 over two cycles, one reload apart.
    /// </summary>
    [Fact]
    public void A_transport_without_ammunition_drops_one_troop_in_each_cycle_with_a_target()
    {
        using var f = Fighting(out _);
        Ground(f);
        f.AddUnit(UnitType.tank, true, new Vector3(0, 0, 2), u => u.health = 100);
        var troop = GameObject.CreateTemplate("Trooper");
        var troopUnit = troop.AddComponent<Unit>();
        troopUnit.unitType = UnitType.ground;
        var transport = Plane(f, new Vector3(0, 4, 0), 0, u =>
        {
            u.landingCount = 2;
            u.curLandingCount = 2;
            u.prefabLanding = troop;
            u.timeReload = 1f;
        });
        f.Step();
        f.battle.StartBattle();
        f.Step();
        Assert.Equal(1, transport.curLandingCount);
        // Copied to a list, so dropped[0] still means the first trooper after the second one joins
        // playerUnits.
        var dropped = f.battle.playerUnits.Where(u => u.UnitType == UnitType.ground).ToList();
        Assert.Single(dropped);
        // While falling, the trooper is already among the player's units but its Unit is disabled.
        // It is enabled and put into the battle only once it has landed.
        Assert.False(dropped[0].enabled);
        f.Seconds(1.05f);
        Assert.Equal(0, transport.curLandingCount);
        Assert.Equal(2, f.battle.playerUnits.Count(u => u.UnitType == UnitType.ground));
        Assert.Equal(0f, dropped[0].transform.position.Y, 0.01f);
        Assert.True(dropped[0].enabled);
        Assert.True(dropped[0].isBattle);
    }

    /// <summary>
    /// The troop falls at x = 0 while the slab spans groundEast - 10 to groundEast + 10. For 11 the
    /// near edge is at 1, close enough to reach; for 13 it is at 3 and for 60 at 50, and the troop
    /// is lost.
    /// </summary>
    [Theory]
    [InlineData(0f, true)] // over the ground
    [InlineData(11f, true)] // a step off its edge: the troop walks onto it
    [InlineData(13f, false)] // three off: in the sea
    [InlineData(60f, false)]
    public void A_troop_dropped_over_the_sea_is_lost_and_holds_no_battle_open(float groundEast, bool overLand)
    {
        using var f = Fighting(out _);
        Ground(f, groundEast);
        var enemy = f.AddUnit(UnitType.tank, true, new Vector3(0, 0, 2), u => u.health = 1000);
        var troop = GameObject.CreateTemplate("Trooper");
        troop.AddComponent<Unit>().unitType = UnitType.ground;
        var transport = Plane(f, new Vector3(0, 4, 0), 0, u =>
        {
            u.landingCount = 1;
            u.curLandingCount = 1;
            u.prefabLanding = troop;
        });
        f.Step();
        f.battle.StartBattle();
        f.Step();
        // Holds in all the cases: the troop counts as a player unit from the moment it is dropped,
        // before it is known where it comes down.
        Assert.Single(f.battle.playerUnits, u => u.UnitType == UnitType.ground);
        f.Seconds(1.05f);
        // Landed, it joins the fight; in the water it is gone, off the board, so it cannot keep the battle from ending.
        var landed = f.battle.playerUnits.Where(u => u.UnitType == UnitType.ground).ToList();
        Assert.Equal(overLand ? 1 : 0, landed.Count);
        if (overLand) Assert.True(landed[0].isBattle);
        // Searches the scene as well as the board, so a lost troop must be destroyed and not
        // merely taken off the list.
        Assert.Equal(overLand ? 1 : 0, Component.FindObjectsOfType<Unit>().Count(u => u.UnitType == UnitType.ground && u.Exists()));
        Assert.True(enemy.Exists() && transport.Exists());
    }

    /// <summary>
    /// The target moves from east (yaw 90) to north (yaw 0). The plane must keep 90 while each
    /// cycle finds a target, and take 0 only after a cycle that found none.
    /// </summary>
    [Fact]
    public void A_remembered_aim_holds_for_the_whole_target_run_and_a_cycle_without_targets_forgets_it()
    {
        using var f = Fighting(out _);
        var first = f.AddUnit(UnitType.tank, true, new Vector3(4, 0, 0), u => u.health = 100);
        var plane = Plane(f, Vector3.Zero, 1, u =>
        {
            u.bullet = f.Shot("BulletSimple", speed: 0.001f);
            u.countShot = 1;
            u.isRememberAngleShot = true;
            u.timeReload = 0.5f;
        });
        f.Step();
        plane.bulletCount = plane.realBulletCount = 1;
        f.battle.StartBattle();
        f.Step();
        var aim = plane.rememberAngle;
        Assert.Equal(90f, Mathx.ToEuler(aim).Y, 0.5f);

        first.transform.position = new Vector3(0, 0, 4);
        // The only round went in the first cycle, so one is loaded again. Without it the second
        // cycle would fire no bullet and the unchanged aim would prove nothing.
        plane.bulletCount = plane.realBulletCount = 1;
        f.Seconds(0.55f);
        Assert.Equal(aim, plane.rememberAngle);

        // At 40 the target is beyond the reach of 5, so the next cycle comes up empty and clears
        // the remembered angle.
        first.transform.position = new Vector3(0, 0, 40);
        f.Seconds(0.55f);
        Assert.False(plane.isRememberAngle);
        first.transform.position = new Vector3(0, 0, 4);
        plane.bulletCount = plane.realBulletCount = 1;
        f.Step();
        Assert.Equal(0f, Mathx.ToEuler(plane.rememberAngle).Y, 0.5f);
    }

    /// <summary>
    /// Killing the target between the start of the turn and the shot checks that the delayed shot
    /// copes with a target that no longer exists.
    /// </summary>
    [Fact]
    public void A_tank_whose_target_dies_during_the_turret_turn_still_fires_and_the_shot_removes_itself()
    {
        using var f = Fighting(out _);
        var plane = f.AddUnit(UnitType.fly, false, new Vector3(0, 5, 4), u => u.speed = 0f);
        var tank = f.AddUnit(UnitType.tank, true, Vector3.Zero, u =>
        {
            u.bullet = f.Shot("BulletCanopy", look: "shell");
            u.distanceAttack = 6f;
            u.timeReload = 5f;
            u.head = new GameObject("Head", u.transform).transform;
            u.gun = new GameObject("Gun", u.head).transform;
            u.firePoint = new GameObject("Muzzle", u.gun).transform;
        });
        // This plane stands 50 away, out of the tank's reach of 6. It keeps the player side from
        // being empty when the first plane is destroyed, so the battle goes on.
        var other = f.AddUnit(UnitType.fly, false, new Vector3(50, 5, 0), u => u.speed = 0f);
        f.Step();
        f.battle.StartBattle();
        f.Step();
        // One frame in, the turret is still turning, so nothing may have been fired yet.
        Assert.Empty(Shots(f));
        GameObject.Destroy(plane.gameObject);
        int seen = 0;
        float pulse = 1f;
        for (int i = 0; i < 30; i++)
        {
            f.Step();
            // The shot comes and goes inside the loop, so the highest count is kept. The barrel's
            // widest scale is kept the same way, since the pulse has passed by the end.
            seen = Math.Max(seen, Shots(f).Count);
            pulse = MathF.Max(pulse, tank.gun!.localScale.X);
        }
        Assert.Equal(1, seen);
        Assert.True(pulse > 1.4f, "the barrel did not pulse");
        Assert.Empty(Shots(f));
        Assert.Equal(10, other.health);
    }

    [Fact]
    public void A_soldier_without_a_shot_turns_to_its_target_but_never_fires()
    {
        using var f = Fighting(out _);
        // The plane is 3 away along the ground but about 6.7 in a straight line. The turn to 90 is
        // expected with a reach of 5, so height must not count towards reach here.
        f.AddUnit(UnitType.fly, false, new Vector3(3, 6, 0), u => u.speed = 0f);
        var soldier = f.AddUnit(UnitType.soldier, true, Vector3.Zero, u => u.distanceAttack = 5f);
        f.Step();
        f.battle.StartBattle();
        f.Seconds(1f);
        Assert.Equal(90f, soldier.transform.eulerAngles.Y, 0.5f);
        // The target is high above, yet pitch must stay 0: the soldier turns about the upright
        // axis only.
        Assert.Equal(0f, soldier.transform.eulerAngles.X, 0.5f);
        Assert.Empty(Shots(f));
    }

    [Fact]
    public void A_drone_whose_target_dies_on_the_way_picks_another_and_flies_to_four_above_it()
    {
        using var f = Fighting(out var keeper);
        var drone = f.AddUnit(UnitType.drone, false, new Vector3(0, 3, 0), u =>
        {
            u.speed = 10f;
            u.bullet = f.Shot("Bullet", look: "drop");
        });
        f.Step();
        f.battle.StartBattle();
        f.Step();
        Assert.Same(keeper, drone.targetUnit);
        Assert.Equal(UnitMode.moveTarget, drone.mode);
        // Added after the drone has chosen, so the nearer tank must not draw it away while the
        // keeper lives.
        var other = f.AddUnit(UnitType.tank, true, new Vector3(10, 0, 0));
        f.Step();
        GameObject.Destroy(keeper.gameObject);
        f.Step(2);
        Assert.Same(other, drone.targetUnit);
        // From near (0, 3, 0) to (10, 4, 0) is about 10 units, roughly one second at speed 10. By
        // then the drone has dropped its one bomb and is gone, with the bomb still in the air.
        f.Seconds(1.2f);
        Assert.False(drone.Exists());
        Assert.Single(Shots(f).OfType<Bullet>());
        Assert.DoesNotContain(drone, f.battle.playerUnits);
    }

    [Fact]
    public void A_ground_unit_walks_to_where_its_target_stood_when_chosen_then_fires_at_it()
    {
        using var f = Fighting(out var keeper);
        // Moved aside so that the soldier at 6 is the nearest enemy.
        keeper.transform.position = new Vector3(40, 0, 0);
        var target = f.AddUnit(UnitType.soldier, true, new Vector3(0, 0, 6));
        var troop = f.AddUnit(UnitType.ground, false, Vector3.Zero, u =>
        {
            u.distanceAttack = 2f;
            u.speed = 3f;
            u.bullet = f.Shot("BulletSimple", speed: 0.001f);
        });
        f.Step();
        f.battle.RegisterUnit(troop, false);
        f.battle.StartBattle();
        f.Step();
        Assert.Same(target, troop.targetUnit);
        // Moved after being chosen. The troop must still stop near z = 6, which takes 2 seconds at
        // speed 3; from there the target at 7.5 is 1.5 away, inside its reach of 2.
        target.transform.position = new Vector3(0, 0, 7.5f);
        f.Seconds(2.2f);
        Assert.Equal(UnitMode.attack, troop.mode);
        Assert.InRange(troop.transform.position.Z, 5.5f, 6.01f);
        Assert.NotEmpty(Shots(f));
    }

    [Fact]
    public void A_steady_battle_frame_of_flying_turning_and_aiming_allocates_nothing()
    {
        using var f = Fighting(out _);
        // Weapons that find targets but make no shots, so nothing is created in the measured frames.
        for (int i = 0; i < 4; i++)
        {
            f.AddUnit(UnitType.tank, true, new Vector3(i * 2, 0, 50), u =>
            {
                u.head = new GameObject("Head", u.transform).transform;
                u.gun = new GameObject("Gun", u.head).transform;
                u.distanceAttack = 10f;
                u.timeReload = 0.2f;
            });
            f.AddUnit(UnitType.soldier, true, new Vector3(i * 2, 0, 48), u => u.distanceAttack = 10f);
            var plane = f.AddUnit(UnitType.fly, false, new Vector3(i, 5, 45), u => { u.speed = 4f; u.distanceAttack = 10f; });
            plane.firePointsDefault.Add(plane.transform);
        }
        f.Step();
        f.battle.StartBattle();
        foreach (var unit in f.battle.playerUnits) unit.StartBattle();
        // A warm-up second, so that one-time costs such as compiling methods and growing lists
        // fall before the measurement.
        f.Seconds(1f);

        // Counts this thread's allocations only, so work on other threads cannot disturb the
        // figure.
        long before = GC.GetAllocatedBytesForCurrentThread();
        f.Seconds(2f);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Shows that the measured frames were battle frames; idle ones would pass the check
        // without proving anything.
        Assert.True(f.battle.IsBattle);
    }
}
