/*
 * Spawns unit templates on a BattleStage, steps the stage frame by frame and compares position and
 * heading before and after each step with the expected speed and turning rate. Speeds and attack
 * distances come from the unit's Info, while the turning rates, base speed and drone height are
 * the constants below. Flying units start through StartBattle, base units through a road or a
 * queue slot, and troops through GameManager's Landing. Loops have a frame limit, so a unit that
 * never arrives fails an assertion instead of hanging the run.
 */
using System.Numerics;
using Skybase.Base;
using Skybase.Battle;
using Skybase.Engine;
using Skybase.Items;
using Skybase.State;

namespace Skybase.Tests.Battle;

/// <summary>How the army's own unit templates move: in flight over the island, at the base, and on the ground.</summary>
public class UnitMotionTests
{
    private const float Dt = BattleStage.Dt;
    /// <summary>
    /// In radians a second, unlike BaseTurn, which is in degrees a second.
    /// </summary>
    private const float FlyTurn = 2f;
    private const float BaseTurn = 90f;
    private const float BaseSpeed = 3f;
    private const float DroneHeight = 4f;
    private const float Arrive = 0.1f;

    /// <summary>
    /// Single throws when no queue, or more than one, has the name, so a renamed queue shows up
    /// here at once.
    /// </summary>
    private static GameOrder Queue(string name) =>
        Component.FindObjectsOfType<GameOrder>().Single(q => q.name == name);

    [Theory]
    [InlineData("Plane1")]
    [InlineData("Plane3")]
    [InlineData("Bomber2")]
    [InlineData("Transport")]
    public void A_plane_flies_its_route_at_its_speed_turning_at_most_2_radians_a_second_and_moves_on_at_each_waypoint(string name)
    {
        using var s = new BattleStage();
        var info = BattleStage.Info(name);
        // The unit's path picks both its route and its launch point, so the two must be chosen by
        // the same index.
        var route = info.path == 0 ? s.battle.battlePoints : s.battle.battlePoints2;
        // From its launch point with its nose to the base, so its first turn is a long one.
        var plane = s.Spawn(name, s.battle.pointStart[info.path].position, Mathx.Euler(0f, 180f, 0f));
        s.Step();
        plane.StartBattle();
        Assert.Same(route[0], plane.target);

        float step = info.speed * Dt, turn = FlyTurn * Dt;
        var reached = new List<Transform>();
        var turns = new List<float>();
        int frames = 0;
        // Collects one goal more than the route has, to see the plane return to the first
        // waypoint. The limit is 3600 frames.
        while (reached.Count <= route.Count && frames++ < 60 * 60)
        {
            var from = plane.transform.position;
            var nose = plane.transform.forward;
            // Kept from before the step, because the step may already switch the plane to its next
            // waypoint.
            var goal = plane.target!;
            s.Step();
            var at = plane.transform.position;
            // Every frame a full step along the way, but for the one that lands on a waypoint.
            if (Vector3.Distance(at, goal.position) > 1e-4f) Assert.Equal(step, Vector3.Distance(from, at), 1e-4f);
            else Assert.True(Vector3.Distance(from, at) <= step + 1e-4f);
            turns.Add(Mathx.Angle(nose, plane.transform.forward) * Mathx.Deg2Rad);
            if (plane.target == goal) continue;
            // The target changed in this step, so the plane must have been within 0.1 of the old
            // one.
            Assert.True(Vector3.Distance(at, goal.position) < Arrive, "moved on " + Vector3.Distance(at, goal.position) + " short of a waypoint");
            reached.Add(goal);
        }

        // Round the whole route in order, and on to its first waypoint again.
        Assert.Equal([.. route, route[0]], reached);
        // Starting with its nose the wrong way, the plane needs more than one frame's turn, so the
        // first must use the full rate. Later turns may be smaller.
        Assert.Equal(turn, turns[0], 1e-4f);
        Assert.All(turns, t => Assert.True(t <= turn + 1e-4f, t / Dt + " rad/s"));
    }

    [Fact]
    public void A_drone_sets_off_from_its_slot_at_its_speed_without_turning_and_drops_its_shot_from_4_above_its_target()
    {
        using var s = new BattleStage();
        var info = BattleStage.Info("Drone");
        var slot = Queue("DroneQueue").points[0];
        var drone = s.Spawn("Drone", slot.position, slot.rotation);
        Queue("DroneQueue").GetPlace(drone);
        s.Step();
        // Sturdy, so the defenders' rifles do not bring it down on the way.
        drone.health = 1000;
        // Noted while the drone exists, since it is gone by the time its shot is looked up.
        var drop = drone.bullet!.name;
        s.battle.StartBattle();
        s.Step();
        var target = drone.targetUnit!;
        Assert.Contains(target, s.battle.enemyUnits);

        var rotation = drone.transform.rotation;
        var last = drone.transform.position;
        // Together with last this keeps the final state seen before the drone vanishes. Both are
        // refreshed in the loop, as the target may move.
        var over = target.transform.position + new Vector3(0f, DroneHeight, 0f);
        for (int i = 0; i < 30 * 60 && drone.Exists(); i++)
        {
            s.Step();
            // Leaves last and over at the values of the frame before, which is the nearest the
            // test can get to the moment of firing.
            if (!drone.Exists()) break;
            var at = drone.transform.position;
            over = target.transform.position + new Vector3(0f, DroneHeight, 0f);
            if (Vector3.Distance(at, over) > 1e-4f) Assert.Equal(info.speed * Dt, Vector3.Distance(last, at), 1e-4f);
            Assert.Equal(rotation, drone.transform.rotation);
            last = at;
        }

        Assert.False(drone.Exists());
        Assert.True(Vector3.Distance(last, over) < Arrive, "the drone fired " + (last - over) + " away from 4 above its target");
        var shot = Assert.Single(BattleStage.Shots(drop));
        Assert.Same(target, shot.TargetUnit);
        // Only X and Z are compared with the drone's last place, so the shot's height is left
        // open.
        Assert.Equal(last.X, shot.transform.position.X, 1e-3f);
        Assert.Equal(last.Z, shot.transform.position.Z, 1e-3f);
    }

    [Theory]
    [InlineData("on its road")]
    [InlineData("driving to its slot")]
    [InlineData("parked in its slot")]
    public void At_the_base_a_unit_turns_at_90_degrees_a_second_and_drives_at_3_units_a_second(string where)
    {
        using var s = new BattleStage();
        var queue = Queue("PlaneQueue");
        var point = queue.points[0];
        var ahead = Vector3.Transform(Vector3.UnitZ, point.rotation);
        // The nose a quarter turn off the way it must face.
        var across = Mathx.Euler(0f, 90f, 0f) * point.rotation;
        Unit plane;
        if (where == "on its road")
        {
            // Twelve units to the side of the slot, with a waypoint 6 ahead. At 3 units a second
            // the plane covers about 3 in the second tested, so it does not arrive and its heading
            // stays comparable.
            plane = s.Spawn("Plane1", point.position + new Vector3(-12f, 0f, 0f), across);
            var waypoint = new GameObject("Waypoint");
            waypoint.transform.position = plane.transform.position + ahead * 6f;
            plane.IsPrepare = true;
            plane.SetRoad([waypoint.transform]);
        }
        else
        {
            // Starts 6 behind the slot for the driving case and exactly on it for the parked one,
            // where only the turn is left to do.
            plane = s.Spawn("Plane1", point.position - (where == "parked in its slot" ? Vector3.Zero : ahead * 6f), across);
            queue.GetPlace(plane);
        }
        var start = plane.transform.position;
        var facing = Mathx.LookRotation(ahead);

        // Half a second turns 45 of the 90 degrees, leaving 45, and drives 1.5 units unless the
        // plane is parked.
        s.Seconds(0.5f);
        Assert.Equal(90f - BaseTurn * 0.5f, Mathx.Angle(plane.transform.rotation, facing), 0.5f);
        float driven = where == "parked in its slot" ? 0f : BaseSpeed * 0.5f;
        Assert.Equal(driven, Vector3.Distance(start, plane.transform.position), 0.02f);
        s.Seconds(0.5f);
        // The full quarter turn takes exactly one second, so one more frame absorbs rounding in
        // the last bit of it.
        s.Step();
        Assert.Equal(0f, Mathx.Angle(plane.transform.rotation, facing), 0.5f);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(1.5f)]
    public void A_dropped_troop_walks_to_the_nearest_defender_and_stops_its_reach_plus_its_agents_stopping_distance_from_it(float stopping)
    {
        using var s = new BattleStage();
        var info = BattleStage.Info("Paratrooper");
        var setup = BattleStage.Content.Islands!.islands[s.battle.CurIsland()];
        // Dropped as a transport does, over the island's far side from the base, away from the defenders.
        var drop = s.island.transform.position + new Vector3(0f, 5f, setup.radius * 0.8f);
        GameManager.instance.Landing(drop, BattleStage.Template("Paratrooper"));
        var troop = s.battle.playerUnits.Single(u => u.UnitType == UnitType.ground);
        troop.agent!.stoppingDistance = stopping;
        // Gives the landing time to finish. The troop has to be in battle before its walk can be
        // measured.
        s.Seconds(1.05f);
        Assert.True(troop.isBattle);

        // With a stopping distance of 1.5 the troop halts 1.5 further out than its reach. Two
        // steps of slack allow for movement within a frame.
        float limit = info.distanceAttack + stopping, step = info.speed * Dt;
        float? stoppedAt = null;
        for (int i = 0; i < 10 * 60 && stoppedAt is null; i++)
        {
            s.Step();
            float away = Vector3.Distance(troop.transform.position, troop.targetUnit!.transform.position);
            // The first frame in attack mode fixes the stopping distance. Until then the troop
            // must not have come closer than the limit less the slack.
            if (troop.mode == UnitMode.attack) stoppedAt = away;
            else Assert.True(away >= limit - 2 * step, "still walking " + away + " from its target");
        }

        Assert.NotNull(stoppedAt);
        Assert.InRange(stoppedAt.Value, limit - 2 * step, limit);
        var stood = troop.transform.position;
        s.Seconds(0.5f);
        Assert.True(Vector3.Distance(stood, troop.transform.position) < 1e-3f, "the troop walked on after it had stopped");
    }

    [Fact]
    public void A_troop_come_down_at_the_islands_edge_beside_its_walkable_grid_steps_onto_it_and_fights_there()
    {
        using var s = new BattleStage();
        var surface = s.island.GetComponent<NavSurface>()!;
        var grid = surface.grid!;
        var centre = s.island.transform.position;
        var info = BattleStage.Info("Paratrooper");
        // Round the island, a point just off its grid with ground still within the landing's reach and no
        // defender in the troop's: it has to walk to one.
        Vector3? found = null;
        // Tries 36 headings, 10 degrees apart, and takes the first that suits.
        for (int a = 0; a < 360 && found is null; a += 10)
        {
            var way = new Vector3(MathF.Sin(a * MathF.PI / 180f), 0f, MathF.Cos(a * MathF.PI / 180f));
            var edge = centre;
            for (float d = 0f; d < 20f; d += 0.05f)
            {
                edge = centre + way * d;
                // The grid is asked in the surface's local space, so the world point is converted
                // first. The walk outwards in steps of 0.05 ends at the first point off the grid.
                if (!grid.TryCellAt(surface.transform.InverseTransformPoint(edge), out _)) break;
            }
            bool ground = Physics.CheckSphere(edge, 1.4f, LayerMask.GetMask("Ground"));
            // The margin of 2 beyond the attack distance keeps the troop from fighting where it
            // lands, which would pass the test without a step.
            bool clear = s.battle.enemyUnits.All(e => Util.Distance2D(e.transform.position, edge) > info.distanceAttack + 2f);
            if (ground && clear) found = edge;
        }
        // A failure here means the island offers no suitable edge point, not that the troop moved
        // wrongly.
        Assert.NotNull(found);
        GameManager.instance.Landing(found.Value + new Vector3(0f, 5f, 0f), BattleStage.Template("Paratrooper"));
        var troop = s.battle.playerUnits.Single(u => u.UnitType == UnitType.ground);
        s.Seconds(1.05f);
        Assert.True(troop.isBattle);

        float radius = BattleStage.Content.Islands!.islands[s.battle.CurIsland()].radius;
        for (int i = 0; i < 20 * 60 && troop.mode != UnitMode.attack; i++)
        {
            s.Step();
            // Checked in each frame, so a troop that strays over the sea and comes back is caught
            // too.
            Assert.True(Util.Distance2D(troop.transform.position, centre) < radius * 1.2f, "walked off the island to " + troop.transform.position);
        }
        Assert.Equal(UnitMode.attack, troop.mode);
    }

    [Fact]
    public void A_blob_shadow_given_to_a_plane_lies_on_what_is_below_it_turned_with_its_heading_and_stays_put_when_nothing_is_in_reach()
    {
        using var s = new BattleStage();
        var plane = s.Spawn("Plane1", s.battle.pointStart[0].position, Quaternion.Identity);
        plane.shadow = new GameObject("Shadow");
        s.Step();
        plane.StartBattle();

        // Out over the sea from the launch point to the island, and round the island.
        int overGround = 0, overSea = 0;
        for (int i = 0; i < 10 * 60; i++)
        {
            // Taken before the step, as the shadow must keep this exact position when nothing is
            // in reach.
            var before = plane.shadow.transform.position;
            s.Step();
            var at = plane.transform.position;
            var shadow = plane.shadow.transform;
            // What is below, as seen from high above.
            if (!Physics.Raycast(at with { Y = 40f }, -Vector3.UnitY, out var ground, 80f) || at.Y - ground.point.Y > 10f)
            {
                overSea++;
                Assert.Equal(before, shadow.position);
                continue;
            }
            overGround++;
            Assert.True(Vector3.Distance(ground.point + new Vector3(0f, 0.1f, 0f), shadow.position) < 1e-3f,
                "shadow at " + shadow.position + ", ground at " + ground.point);
            // 90 degrees about X lays the shadow flat. DeltaAngle compares the headings across the
            // wrap, so 359.95 and 0.05 differ by 0.1.
            var turned = shadow.eulerAngles;
            Assert.Equal(90f, turned.X, 0.1f);
            Assert.Equal(0f, Mathx.DeltaAngle(plane.transform.eulerAngles.Y, turned.Y), 0.1f);
        }
        // Makes sure both branches were really exercised, with more than 60 frames each.
        Assert.True(overGround > 60 && overSea > 60, overGround + " frames over the ground, " + overSea + " over the sea");

        // More than 10 above the ground the probe finds nothing, and the shadow stays where it last lay.
        plane.isBattle = false;
        // Over its parking slot at the base.
        var spot = Queue("PlaneQueue").points[0].position with { Y = 40f };
        Assert.True(Physics.Raycast(spot, -Vector3.UnitY, out var below, 80f));
        var lay = plane.shadow.transform.position;
        // 10.2 and then 9.8 above the ground lie on either side of the reach of 10: the first must
        // leave the shadow alone, the second must bring it down below the plane.
        plane.transform.position = below.point + new Vector3(0f, 10.2f, 0f);
        s.Step();
        Assert.Equal(lay, plane.shadow.transform.position);
        plane.transform.position = below.point + new Vector3(0f, 9.8f, 0f);
        s.Step();
        Assert.True(Vector3.Distance(below.point + new Vector3(0f, 0.1f, 0f), plane.shadow.transform.position) < 1e-3f);
    }
}
