/*
 * Checks path finding and walking on a small physics world. WalledGround builds a ground with a
 * wall and tells the static Navigation which layers are ground and which are obstacles; the tests
 * then ask CalculatePath for corners, or add a NavAgent and step the scene. Navigation is reached
 * statically, so a test creates its PhysicsScene before using it and disposes of the scene at its
 * end.
 */
using System.Numerics;

namespace Skybase.Engine.Tests;

// Inside Skybase.Engine a bare Navigation names the engine folder, not its facade.
using Navigation = Skybase.Engine.Navigation.Navigation;

public class NavAgentTests
{
    private static readonly Vector3 West = new(-4, 0, 0);
    private static readonly Vector3 East = new(4, 0, 0);

    /// <summary>A 12 × 12 ground with a wall across the middle (x = 0) from z = -6 to z = 3: the way round is at the +z end.</summary>
    private static (PhysicsScene scene, BoxCollider wall) WalledGround()
    {
        // Handed to the caller, who has to dispose of it.
        var scene = new PhysicsScene();
        // One unit thick and centred at -0.5, so its top is at y = 0, the height of West and East.
        scene.Box(new Vector3(0, -0.5f, 0), new Vector3(12, 1, 12), "Ground");
        // The wall ends flush with the ground at z = -6, so there is no way past on that side; at
        // the other end 3 units stay open.
        var wall = scene.Box(new Vector3(0, 1, -1.5f), new Vector3(0.4f, 2, 9), "Wall");
        Navigation.Configure(LayerMask.GetMask("Ground"), LayerMask.GetMask("Wall"));
        return (scene, wall);
    }

    private static NavAgent Agent(Vector3 at, float speed = 4f)
    {
        var go = new GameObject("walker");
        go.transform.position = at;
        var agent = go.AddComponent<NavAgent>();
        agent.speed = speed;
        // Facing is compared with the direction of walking after only 10 steps, so a slow turn
        // could still lag behind there.
        agent.angularSpeed = 720f;
        return agent;
    }

    [Fact]
    public void The_path_goes_round_the_wall_in_a_few_straight_legs()
    {
        var (scene, wall) = WalledGround();
        using var _ = scene;
        var corners = new List<Vector3>();

        Assert.Equal(NavPathStatus.Complete, Navigation.CalculatePath(West, East, corners));

        Assert.Equal(West, corners[0]);
        Assert.Equal(East, corners[^1]);
        // At least one bend between the two ends, but far fewer points than a walk from cell to
        // cell would have.
        Assert.InRange(corners.Count, 3, 5);
        var grid = Navigation.world.grid!;
        // Grown by a margin, so a leg that merely grazes the wall fails as well.
        var keepOut = wall.bounds.Expanded(0.25f);
        float length = 0f;
        for (int i = 1; i < corners.Count; i++)
        {
            Assert.True(grid.IsClear(corners[i - 1], corners[i]), $"leg {i} crosses blocked cells");
            length += Vector3.Distance(corners[i - 1], corners[i]);
            for (float t = 0; t <= 1; t += 0.05f)
            {
                var p = Vector3.Lerp(corners[i - 1], corners[i], t);
                // The path runs at y = 0, level with the wall's underside. Lifting the point to
                // the wall's middle height leaves x and z to decide.
                Assert.False(keepOut.Contains(p with { Y = 1 }), $"leg {i} passes through the wall at {p}");
            }
        }
        // From West to the wall's end at (0, 3) is 5 units and from there to East another 5, so a
        // proper way round is a little over 10 long.
        Assert.True(corners.Exists(c => c.Z > 3f), "the way round is past the end of the wall");
        // Straightened: well under the length of the cell-by-cell walk, above the blocked straight line.
        Assert.InRange(length, 8f, 14f);
    }

    [Fact]
    public void An_agent_walks_round_the_wall_facing_its_way_and_stops_short_by_its_stopping_distance()
    {
        var (scene, _) = WalledGround();
        using var __ = scene;
        var agent = Agent(West);
        agent.stoppingDistance = 0.5f;

        Assert.True(agent.SetDestination(East));
        float start = agent.remainingDistance;
        scene.Step(10);
        Assert.True(agent.remainingDistance < start);
        // A dot product above 0.9 means the two directions are less than about 26 degrees apart.
        Assert.True(Vector3.Dot(agent.transform.forward, Vector3.Normalize(agent.velocity)) > 0.9f, "faces where it walks");
        Assert.InRange(agent.velocity.Length(), 3.9f, 4.01f);

        // The way is a little over 10 units, under 3 s at speed 4, so 5 s leaves time to arrive
        // and come to rest.
        scene.StepSeconds(5f);
        Assert.True(agent.reachedDestination);
        Assert.InRange(Vector3.Distance(agent.transform.position, East), 0.45f, 0.55f);
        Assert.Equal(Vector3.Zero, agent.velocity);
    }

    [Fact]
    public void Walking_and_setting_destinations_allocate_nothing()
    {
        var (scene, _) = WalledGround();
        using var __ = scene;
        var agent = Agent(West);
        var world = Navigation.world;
        agent.SetDestination(East);
        // Warms up the bake, the path and the buffers before counting. Ticking the navigation
        // world alone keeps the rest of the scene's step out of the measurement.
        for (int i = 0; i < 30; i++) world.Tick(PhysicsScene.Frame);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 120; i++)
        {
            // A new destination at frames 0, 20, 40 and so on, West and East in turn, so six path
            // searches are counted along with the walking.
            if (i % 20 == 0) agent.SetDestination(i % 40 == 0 ? West : East);
            world.Tick(PhysicsScene.Frame);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // The agent must still be under way, or the loop would have measured an idle one.
        Assert.True(agent.hasPath);
    }

    [Fact]
    public void Stopping_disabling_and_resuming_an_agent()
    {
        var (scene, _) = WalledGround();
        using var __ = scene;
        var agent = Agent(West);
        agent.SetDestination(East);
        scene.Step(10);

        agent.isStopped = true;
        var held = agent.transform.position;
        scene.Step(20);
        Assert.Equal(held, agent.transform.position);

        agent.isStopped = false;
        // The stop has just been lifted, so from here only being disabled holds the agent in
        // place.
        agent.enabled = false;
        scene.Step(20);
        Assert.Equal(held, agent.transform.position);

        // A destination given while disabled is walked to once enabled, from wherever the agent then is.
        agent.transform.position = new Vector3(-4, 0, -4);
        // False means no path was made yet; the destination is remembered all the same.
        Assert.False(agent.SetDestination(new Vector3(-4, 0, 4)));
        agent.enabled = true;
        // Asserted before any step, so enabling by itself must find the path, and from the new
        // position.
        Assert.True(agent.hasPath);
        // The way is 8 units along the wall's west side, 2 s at speed 4.
        scene.StepSeconds(3f);
        Assert.True(agent.reachedDestination);
        Assert.True(Vector3.Distance(new Vector3(-4, 0, 4), agent.transform.position) < 0.01f);
    }

    [Fact]
    public void Unreachable_destinations_give_a_partial_path_or_none_without_failing()
    {
        var (scene, _) = WalledGround();
        using var __ = scene;
        // Spans x from 28 to 32 while the main ground ends at x = 6, so nothing joins the two.
        scene.Box(new Vector3(30, -0.5f, 0), new Vector3(4, 1, 4), "Ground");
        var corners = new List<Vector3>();

        // Another island: walk to the nearest edge of this one.
        Assert.Equal(NavPathStatus.Partial, Navigation.CalculatePath(West, new Vector3(30, 0, 0), corners));
        Assert.InRange(corners[^1].X, 5f, 6f);

        // Inside the wall: the nearest walkable point beside it.
        Assert.Equal(NavPathStatus.Complete, Navigation.CalculatePath(West, new Vector3(0, 0, -3), corners));
        // The wall's faces are at 0.2 on either side of x = 0, and either side will do, hence the
        // absolute value.
        Assert.InRange(MathF.Abs(corners[^1].X), 0.2f, 1.2f);

        var agent = Agent(West);
        // True although the island can't be reached: a partial path is enough to set out on.
        Assert.True(agent.SetDestination(new Vector3(30, 0, 0)));
        scene.StepSeconds(6f);
        Assert.Equal(NavPathStatus.Partial, agent.pathStatus);
        // Standing at the end of a partial path does not count as having arrived.
        Assert.False(agent.reachedDestination);
        Assert.InRange(agent.transform.position.X, 5f, 6f);
    }

    [Fact]
    public void Without_setup_or_ground_there_is_no_path_and_one_clear_message()
    {
        // Neither Configure nor a ground here, so both calls below must fail for lack of setup,
        // and the message may appear only once.
        using var scene = new PhysicsScene();
        var log = new MemoryLogSink();
        Log.AddSink(log);
        try
        {
            var corners = new List<Vector3>();
            Assert.Equal(NavPathStatus.Invalid, Navigation.CalculatePath(West, East, corners));
            Assert.Equal(NavPathStatus.Invalid, Navigation.CalculatePath(West, East, corners));
            Assert.Empty(corners);
            Assert.Single(log.lines, l => l.message.Contains("Navigation is not set up"));

            // Set up now but still without ground: the agent gets no path and must stay exactly
            // where it is.
            Navigation.Configure(LayerMask.GetMask("Ground"), LayerMask.GetMask("Wall"));
            var agent = Agent(West);
            Assert.False(agent.SetDestination(East));
            scene.Step(10);
            Assert.Equal(West, agent.transform.position);
        }
        finally
        {
            // The log is static, so the sink has to come off even when an assertion throws, or it
            // would go on collecting in later tests.
            Log.RemoveSink(log);
        }
    }

    [Fact]
    public void Moving_an_obstacle_rebakes_before_the_next_path()
    {
        var (scene, wall) = WalledGround();
        using var _ = scene;
        var corners = new List<Vector3>();
        Navigation.CalculatePath(West, East, corners);
        int bakes = Navigation.world.bakeCount;

        // Nothing has moved since the last path, so the same bake must serve again.
        Navigation.CalculatePath(West, East, corners);
        Assert.Equal(bakes, Navigation.world.bakeCount);

        // The wall now spans z from 15.5 to 24.5, off the ground, which leaves a straight line of
        // just two corners.
        wall.transform.position = new Vector3(0, 1, 20);
        Assert.Equal(NavPathStatus.Complete, Navigation.CalculatePath(West, East, corners));
        Assert.Equal(bakes + 1, Navigation.world.bakeCount);
        Assert.Equal(2, corners.Count);

        // An agent's own body and falling debris are not obstacles, and do not force a rebake by moving.
        var walker = Agent(new Vector3(-2, 0, 0));
        // The walker is on the obstacle layer, has a collider and stands right on the line from
        // West to East, so counting it as an obstacle would bend the path or add a bake.
        walker.gameObject.layer = Layers.Wall;
        walker.gameObject.AddComponent<CapsuleCollider>();
        Navigation.CalculatePath(West, East, corners);
        // Read again after a fresh path, so that a bake caused by adding the walker is not put
        // down to its move.
        bakes = Navigation.world.bakeCount;
        walker.transform.position += Vector3.UnitZ;
        Assert.Equal(NavPathStatus.Complete, Navigation.CalculatePath(West, East, corners));
        Assert.Equal(2, corners.Count);
        Assert.Equal(bakes, Navigation.world.bakeCount);
    }
}
