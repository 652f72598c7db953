/*
 * Measures turret turns, reload times, soldiers' poses and strafing shots on a BattleStage that
 * holds the game's own templates and an island with the wanted defender. A test spawns a plane,
 * starts the battle, steps frame by frame and compares positions, angles and times with the
 * expected figures. The constants at the top are those expectations and do not configure the
 * weapons, so a change to the weapons' timing has to be matched here. Tolerances are mostly given
 * in frames or in shares of an angle, because events can only fall on whole frames.
 */
using System.Numerics;
using Skybase.Battle;
using Skybase.Engine;

namespace Skybase.Tests.Battle;

/// <summary>How the island defenders' turrets and the army's guns move and fire, on the game's own templates.</summary>
public class WeaponMotionTests
{
    private const float Dt = BattleStage.Dt;
    /// <summary>
    /// Seconds from the start of the battle to the first shot of the main gun; SecondTurn is the
    /// same for the second gun.
    /// </summary>
    private const float TurretTurn = 0.3f;
    private const float SecondTurn = 0.2f;
    /// <summary>
    /// Share of the remaining angle taken back per second, applied frame by frame as TurretReturn *
    /// Dt.
    /// </summary>
    private const float TurretReturn = 10f;
    private const float SeaFloor = -2.39f;

    /// <summary>A plane hovering low beside the defender, in its reach, too sturdy to be shot down.</summary>
    private static Unit Bait(BattleStage s, Unit defender)
    {
        // The offset is 3 east and 1 up, so a turret has to turn sideways and its barrel has to
        // pitch.
        var plane = s.Spawn("Plane1", defender.transform.position + new Vector3(3f, 1f, 0f), Quaternion.Identity);
        s.Step();
        plane.health = 100_000;
        return plane;
    }

    [Theory]
    [InlineData("tank")]
    [InlineData("tank2")]
    [InlineData("aa")]
    [InlineData("heavy")]
    public void When_a_battle_is_over_a_turret_swings_back_to_rest_most_of_the_way_in_a_tenth_of_a_second(string kind)
    {
        using var s = new BattleStage(BattleStage.FirstIsland(kind));
        var tank = s.Defenders(kind)[0];
        s.StandDownAllBut(tank);
        // Rest is read before the battle starts, since from then on the turret leaves it.
        var restHead = tank.head!.localRotation;
        var restGun = tank.gun!.localRotation;
        var plane = Bait(s, tank);
        s.battle.StartBattle();
        s.Seconds(TurretTurn + 0.2f);
        float head = Mathx.Angle(tank.head.localRotation, restHead), gun = Mathx.Angle(tank.gun.localRotation, restGun);
        // A large swing is required first: Left divides by these angles, so a turret that had
        // hardly moved would make the ratios meaningless.
        Assert.True(head > 45f, "the turret turned only " + head + " degrees to its target");
        Assert.True(gun > 10f, "the barrel pitched only " + gun + " degrees to its target");

        // The battle lost: the last plane is down.
        plane.Damage(plane.health);
        Assert.False(s.battle.IsBattle);
        // Each frame it takes back ten times the frame time of what is left: not at once, two thirds of it in a tenth of a second.
        void Left(int frames, float within)
        {
            // The share left after n frames is (1 - 10 * Dt)^n. At 60 frames a second that is 0.83
            // after 1 frame, 0.33 after 6 and 0.004 after 30. The tolerance is also a share of the
            // first swing, not degrees.
            float expected = MathF.Pow(1f - TurretReturn * Dt, frames);
            Assert.InRange(Mathx.Angle(tank.head.localRotation, restHead) / head, expected - within, expected + within);
            Assert.InRange(Mathx.Angle(tank.gun.localRotation, restGun) / gun, expected - within, expected + within);
        }
        s.Step();
        Left(1, 0.06f);
        s.Step(5);
        Left(6, 0.08f);
        // Adds 24 frames to the 6 already run, which gives the 30 checked next.
        s.Seconds(0.4f);
        Left(30, 0.02f);
    }

    /// <summary>
    /// Records each new shot with its time and start, then checks the two guns apart: first shot
    /// after the gun's own turn, later ones a reload apart, all from its own muzzle and on the
    /// plane's heading.
    /// </summary>
    [Theory]
    [InlineData("tank2")]
    [InlineData("heavy")]
    public void A_tank_with_a_second_turret_fires_both_each_from_its_own_muzzle_after_its_own_turn_at_its_own_reload(string kind)
    {
        using var s = new BattleStage(BattleStage.FirstIsland(kind));
        var setup = BattleStage.Defender(kind);
        var tank = s.Defenders(kind)[0];
        s.StandDownAllBut(tank);
        var plane = Bait(s, tank);
        string main = tank.bullet!.name, second = tank.bulletSecond!.name;
        s.battle.StartBattle();

        // Each shot at the plane as it appears: which gun, when, how far from that gun's muzzle, the turret's heading.
        // Shots are pooled: one that was not flying a frame ago is a new one.
        var flying = new HashSet<Projectile>();
        var fired = new List<(string shot, float at, float offMuzzle, float offOther, float yaw)>();
        // Long enough for each gun's second shot, the slower one's included.
        float watch = TurretTurn + MathF.Max(setup.timeReload, setup.secondReload) + 0.5f;
        for (int frame = 1; frame <= BattleStage.Frames(watch); frame++)
        {
            // Where the muzzles stood as the frame began: the barrel's pulse pushes the main one out as it fires.
            Vector3 mainMuzzle = tank.firePoint!.position, secondMuzzle = tank.secondGun.firePoint!.position;
            s.Step();
            var now = Component.FindObjectsOfType<Projectile>().Where(p => p.TargetUnit == plane).ToHashSet();
            foreach (var shot in now)
            {
                if (flying.Contains(shot)) continue;
                bool isSecond = shot.name == second;
                // The shot's name decides which gun made it, and with that which muzzle counts as
                // its own and which turret's heading is recorded.
                var (muzzle, other, turret) = isSecond ? (secondMuzzle, mainMuzzle, tank.secondGun.head!) : (mainMuzzle, secondMuzzle, tank.head!);
                var at = shot.transform.position;
                fired.Add((shot.name, frame * Dt, Vector3.Distance(at, muzzle), Vector3.Distance(at, other), Mathx.ToEuler(turret.rotation).Y));
            }
            flying = now;
        }

        var to = plane.transform.position - tank.transform.position;
        // Heading from north towards east, hence x before z in Atan2: an offset of 3 along x and 0
        // along z gives 90.
        float aimYaw = Mathx.Repeat360(MathF.Atan2(to.X, to.Z) * Mathx.Rad2Deg);
        foreach (var (shot, turn, reload) in new[] { (main, TurretTurn, setup.timeReload), (second, SecondTurn, setup.secondReload) })
        {
            var times = fired.Where(f => f.shot == shot).ToList();
            Assert.True(times.Count >= 2, times.Count + " shots of " + shot + ": " + string.Join(", ", fired));
            // Allows two and a half frames either way, as a shot is only seen at the end of the
            // frame it appears in.
            Assert.Equal(turn, times[0].at, 2.5f * Dt);
            for (int i = 1; i < times.Count; i++) Assert.Equal(reload, times[i].at - times[i - 1].at, 2.5f * Dt);
            // Distance from the other muzzle is checked too: if the two stood close together,
            // being near one's own would not show which gun fired.
            Assert.All(times, f => Assert.True(f.offMuzzle < 0.05f && f.offOther > 0.5f,
                f.shot + " left " + f.offMuzzle + " from its own muzzle and " + f.offOther + " from the other"));
            // Compared as a difference of angles, so 359 and 1 count as 2 apart and not 358.
            Assert.All(times, f => Assert.Equal(0f, Mathx.DeltaAngle(aimYaw, f.yaw), 1f));
        }
        // The loop looks at two names only, so this catches a shot at the plane from anything
        // else.
        Assert.Equal(fired.Count, fired.Count(f => f.shot == main || f.shot == second));
    }

    [Fact]
    public void Soldiers_stand_idle_take_their_firing_pose_when_a_battle_starts_and_run_to_their_patrol_point_after_a_lost_one()
    {
        using var s = new BattleStage(BattleStage.FirstIsland("soldier"));
        var soldiers = s.Defenders("soldier");
        Assert.NotEmpty(soldiers);
        void Posed(string state) => Assert.All(soldiers, u => Assert.Equal(state, u.animator!.currentState));
        Posed("Idle");
        // The only plane, so destroying it below loses the battle and sends the soldiers running.
        var plane = s.Parked();
        s.battle.StartBattle();
        s.Step();
        Posed("Fire");
        s.Seconds(1f);
        Posed("Fire");

        plane.Damage(plane.health);
        s.Step();
        Posed("Run");
        // Long enough for the run to end; the return to Idle shows they arrived.
        s.Seconds(2.1f);
        Posed("Idle");
    }

    [Theory]
    [InlineData("Bomber1")]
    [InlineData("Bomber3")]
    public void A_bomber_strafes_along_the_line_to_its_target_whichever_way_its_nose_points(string name)
    {
        using var s = new BattleStage(BattleStage.FirstIsland("soldier"));
        var info = BattleStage.Info(name);
        var soldier = s.Defenders("soldier")[0];
        // In reach of the soldier, 4 above it, its nose turned square away from it.
        var bomber = s.Spawn(name, soldier.transform.position + new Vector3(info.distanceAttack * 0.7f, 4f, 0f), Quaternion.Identity);
        var strafe = bomber.bulletDefault!.name;
        s.Step();
        s.battle.StartBattle();
        s.Step();

        var shots = BattleStage.Shots(strafe);
        Assert.Equal(info.firePointsDefault, shots.Count);
        var from = shots.ConvertAll(p => p.transform.position);
        // A single frame of flight gives each shot's direction as the difference from its start.
        s.Step();
        for (int i = 0; i < shots.Count; i++)
        {
            Assert.True(shots[i].Exists());
            var flown = shots[i].transform.position - from[i];
            // Measured from the bomber's body and not from the shot's muzzle, so shots from
            // muzzles set apart are expected to fly parallel.
            var aim = shots[i].TargetUnit!.transform.position - bomber.transform.position;
            Assert.True(Mathx.Angle(flown, aim) < 0.5f, "shot " + i + " flies " + Mathx.Angle(flown, aim) + " degrees off its target");
        }
    }

    [Theory]
    [InlineData(0.01f, false)]
    [InlineData(-0.01f, true)]
    public void A_strafing_shot_flies_on_level_just_above_the_sea_floor_and_bursts_just_below_it(float aboveFloor, bool bursts)
    {
        using var s = new BattleStage();
        var template = BattleStage.Template("Bomber1").GetComponent<Unit>()!.bulletDefault!;
        // The speed is read from the game's content, by way of the bomber's armament entry to the
        // projectile of that name, so the expected distance follows the data.
        var speed = BattleStage.Content.Islands!.projectiles.Single(p => p.name == BattleStage.Content.Islands.armament.Single(a => a.unit == "Bomber1").bulletDefault).speed;
        // Out at sea, far from any body it could touch, flying north.
        var start = new Vector3(60f, SeaFloor + aboveFloor, 0f);
        var shot = GameObject.Instantiate(template, start, Quaternion.Identity).GetComponent<BulletLine>()!;
        shot.SetTarget(s.battle.enemyUnits[0]);
        var burst = shot.explodeFx!.name;
        // Counted beforehand, so that only an effect added by this shot is measured.
        int before = SceneSearch.Named(s.game.Runtime, burst, activeOnly: true).Count;

        s.Step(3);

        Assert.Equal(!bursts, shot.Exists());
        var effects = SceneSearch.Named(s.game.Runtime, burst, activeOnly: true);
        Assert.Equal(bursts ? 1 : 0, effects.Count - before);
        // The burst must lie within one frame's flight of the start, so it has to happen in the
        // first frame. A shot that lives must have moved three frames north with its height
        // unchanged.
        if (bursts) Assert.Contains(effects, e => Vector3.Distance(e.transform.position, start) < speed * Dt + 0.01f);
        else Assert.Equal(start + new Vector3(0f, 0f, 3 * speed * Dt), shot.transform.position, new Vector3Tolerance(1e-3f));
    }

    private sealed class Vector3Tolerance(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
        /// <summary>
        /// Vectors within tolerance count as equal and so must share a hash; a constant is the
        /// simple way to ensure that.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
