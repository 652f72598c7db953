/*
 * Tests pathfinding on a walkable surface that belongs to a moving object, here an island, and its
 * separation from the grid of the base. Island builds the object from a deck, a wall and a
 * NavSurface. One test bakes that surface by hand after the voyage and walks an agent over it; the
 * other asks the Navigation facade for paths and reads their corners. Points are kept in the
 * island's own space and go through its transform when used, because by then the island stands
 * elsewhere or is turned.
 */
using System.Numerics;

namespace Skybase.Engine.Tests;

// Inside Skybase.Engine a bare Navigation names the engine folder, not its facade.
using Navigation = Skybase.Engine.Navigation.Navigation;

public class NavSurfaceTests
{
    // On the island, in its own space: a 12 × 12 deck with a wall across the middle (x = 0) from z = -6 to z = 3.
    private static readonly Vector3 West = new(-4, 0, 0);
    private static readonly Vector3 East = new(4, 0, 0);

    /// <summary>An island built far out at sea, as the battle spawns one, with a walkable surface on it.</summary>
    private static (NavSurface surface, BoxCollider wall) Island(Vector3 at, float yaw)
    {
        var root = new GameObject("island");
        root.transform.position = at;
        root.transform.rotation = Mathx.Euler(0, yaw, 0);
        var deck = new GameObject("deck", root.transform) { layer = Layers.Ground };
        // Centre -0.5 and height 1 put the deck's top at local y = 0, the height of West and East.
        deck.transform.localPosition = new Vector3(0, -0.5f, 0);
        deck.AddComponent<BoxCollider>().size = new Vector3(12, 1, 12);
        var block = new GameObject("bunker", root.transform) { layer = Layers.Wall };
        // Centre -1.5 and length 9 span z = -6 to 3, flush with one edge of the deck, so the only
        // way across is the gap from z = 3 to 6.
        block.transform.localPosition = new Vector3(0, 1, -1.5f);
        var wall = block.AddComponent<BoxCollider>();
        wall.size = new Vector3(0.4f, 2, 9);
        var surface = root.AddComponent<NavSurface>();
        surface.settings = new NavBakeSettings { walkableMask = LayerMask.GetMask("Ground"), obstacleMask = LayerMask.GetMask("Wall") };
        return (surface, wall);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_agent_walks_round_the_bunker_of_an_island_that_sailed_in_and_rides_it_when_it_sails_on(bool sailsOn)
    {
        using var scene = new PhysicsScene();
        scene.Ground();   // the base's own ground, far from where the island comes to rest
        var (surface, wall) = Island(new Vector3(80, 0, 60), 90f);
        var space = surface.transform;

        // Sails in, turning a little, then is baked where it has arrived.
        var berth = new Vector3(40, 0, 30);
        for (int i = 0; i < 60; i++)
        {
            // A fifth of the remaining way per step: after 60 steps 0.8^60 of the first 50 units
            // is left, less than 0.0001. The yaw ends at 90 - 59 × 0.5 = 60.5 degrees, so the bake
            // meets a turned island.
            space.position = Vector3.Lerp(space.position, berth, 0.2f);
            space.rotation = Mathx.Euler(0, 90f - i * 0.5f, 0);
            scene.Step();
        }
        Assert.True(surface.Bake());

        var walker = new GameObject("trooper");
        walker.transform.position = space.TransformPoint(West);
        var agent = walker.AddComponent<NavAgent>();
        agent.speed = 4f;
        Assert.True(agent.SetDestination(space.TransformPoint(East)));
        Assert.Same(surface, agent.surface);
        Assert.Equal(NavPathStatus.Complete, agent.pathStatus);

        // Half the wall plus 0.25 of clearance: the walker's centre must stay 0.45 away in x or
        // 4.75 in z.
        var keepOut = wall.size * 0.5f + new Vector3(0.25f);
        for (int i = 0; i < 300 && !agent.reachedDestination; i++)
        {
            if (sailsOn) space.position += new Vector3(0.05f, 0, 0.02f);
            scene.Step();
            var local = space.InverseTransformPoint(walker.transform.position) - wall.center - wall.transform.localPosition;
            Assert.False(MathF.Abs(local.X) < keepOut.X && MathF.Abs(local.Z) < keepOut.Z, $"walked through the bunker at {local}");
            var onDeck = space.InverseTransformPoint(walker.transform.position);
            Assert.True(MathF.Abs(onDeck.X) < 6f && MathF.Abs(onDeck.Z) < 6f, $"fell off the island at {onDeck}");
        }

        Assert.True(agent.reachedDestination);
        // The goal was given as a world point before the drift, yet arrival is judged at East in
        // island space, so the goal has to travel with the island.
        Assert.True(Vector3.Distance(space.InverseTransformPoint(walker.transform.position), East) < 0.05f);
        Assert.Equal(1, surface.bakeCount);
    }

    [Fact]
    public void A_path_found_on_an_island_is_in_world_space_and_the_base_grid_serves_the_base_without_it()
    {
        using var scene = new PhysicsScene();
        scene.Ground();
        Navigation.Configure(LayerMask.GetMask("Ground"), LayerMask.GetMask("Wall"));
        var (surface, _) = Island(new Vector3(60, 0, 0), 0f);
        var corners = new List<Vector3>();

        Assert.Equal(NavPathStatus.Complete, Navigation.CalculatePath(surface.transform.TransformPoint(West), surface.transform.TransformPoint(East), corners));
        Assert.Equal(new Vector3(56, 0, 0), corners[0]);
        Assert.Equal(new Vector3(64, 0, 0), corners[^1]);
        Assert.True(corners.Exists(c => c.Z > 3f), "the way round is past the end of the bunker");

        // The list is reused, so a count of 2 also shows that the earlier corners were replaced;
        // two corners are a straight line.
        Assert.Equal(NavPathStatus.Complete, Navigation.CalculatePath(new Vector3(-5, 0, 0), new Vector3(5, 0, 0), corners));
        Assert.Equal(2, corners.Count);
        // The island is left out of the base's grid: sailing on doesn't rebake it.
        int bakes = Navigation.world.bakeCount;
        // The count was read after a query on the base, so the grid already exists and a rebake
        // would raise the number.
        surface.transform.position += new Vector3(5, 0, 0);
        Navigation.CalculatePath(new Vector3(-5, 0, 0), new Vector3(5, 0, 0), corners);
        Assert.Equal(bakes, Navigation.world.bakeCount);
        Assert.False(Navigation.world.grid!.TryCellAt(new Vector3(60, 0, 0), out _), "the base's grid stops at its own ground");
    }
}
