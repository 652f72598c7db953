/*
 * Probes the island's colliders with the kind of sphere casts the character's mover uses, and
 * checks shadows, draw counts and the sea's motion along with them. Each test builds its own
 * runtime through GameScene and disposes it. Ground looks down for something to stand on; the wall
 * and trash probes look half a unit ahead, one unit above the feet. The masks decide what each
 * probe can see, so a collider on the wrong layer fails here even if its shape is right.
 */
using System.Numerics;
using Skybase.Content.Data;
using Skybase.Content.Scene;
using Skybase.Engine;

namespace Skybase.Tests.CameraControl;

/// <summary>The island of the real game scene, probed the way the character's mover probes it.</summary>
public class BaseIslandTests
{
    /// <summary>
    /// Two ground layers, because the raised parts, the gun platform and the pier, lie on Ground2
    /// while the start lies on Ground.
    /// </summary>
    private static readonly int GroundMask = LayerMask.GetMask("Ground", "Ground2");
    private static readonly int WallMask = LayerMask.GetMask("Default", "Wall");
    private static readonly int TrashMask = LayerMask.GetMask("trash");

    /// <summary>
    /// Scenes are registered before one is loaded, and a frame is stepped before any probe. The
    /// caller owns the runtime and disposes it.
    /// </summary>
    private static Runtime GameScene()
    {
        var rt = new Runtime();
        GameScenes.Register(rt, ContentLoader.Load(ContentLoader.DefaultDirectory));
        rt.LoadSceneNow(GameScenes.GameScene);
        rt.Step(1 / 60f);
        return rt;
    }

    /// <summary>The mover's ground probe: down from one unit above the point, at most two units.</summary>
    private static bool Ground(Vector3 p, out RaycastHit hit) =>
        Physics.SphereCast(p + Vector3.UnitY, 0.1f, -Vector3.UnitY, out hit, 2f, GroundMask, TriggerQuery.Hit);

    [Fact]
    public void The_character_starts_on_ground_at_the_origin()
    {
        using var rt = GameScene();
        Assert.True(Ground(Vector3.Zero, out var hit));
        Assert.Equal(0f, hit.point.Y, 3);
        Assert.Equal(Layers.Ground, hit.collider.gameObject.layer);
    }

    [Fact]
    public void Every_reserved_spot_stands_on_ground_at_its_height_and_clear_of_obstacles()
    {
        using var rt = GameScene();
        var spots = new List<(string, Vector3)>
        {
            ("start", BaseLayout.PlayerStart), ("rockets", BaseLayout.RocketDepot), ("bullets", BaseLayout.BulletDepot),
            ("bombs", BaseLayout.BombDepot), ("gun", BaseLayout.GunSpot), ("battle pad", BaseLayout.BattlePad),
            ("runway start", BaseLayout.RunwayStart), ("runway end", BaseLayout.RunwayEnd - new Vector3(0, 0, 0.5f)),
        };
        for (int i = 0; i < BaseLayout.CoinPiles.Count; i++) spots.Add(($"coins {i}", BaseLayout.CoinPiles[i]));
        for (int i = 0; i < BaseLayout.Hangars.Count; i++) spots.Add(($"hangar {i}", BaseLayout.Hangars[i]));
        for (int i = 0; i < BaseLayout.PurchasePads.Count; i++) spots.Add(($"pad {i}", BaseLayout.PurchasePads[i]));
        for (int i = 0; i < BaseLayout.QueueSpots.Count; i++) spots.Add(($"queue {i}", BaseLayout.QueueSpots[i]));
        foreach (var (queue, points) in new[] { ("planes", BaseLayout.PlaneQueue), ("bombers", BaseLayout.BomberQueue),
                     ("drones", BaseLayout.DroneQueue), ("troops", BaseLayout.TroopQueue), ("transports", BaseLayout.TransportQueue),
                     ("plane apron", BaseLayout.PlaneApron), ("bomber apron", BaseLayout.BomberApron), ("drone apron", BaseLayout.DroneApron),
                     ("troop apron", BaseLayout.TroopApron), ("transport apron", BaseLayout.TransportApron) })
            for (int i = 0; i < points.Count; i++) spots.Add(($"{queue} {i}", points[i]));

        // Faults are gathered rather than asserted at once, so one run names every bad spot.
        var faults = new List<string>();
        foreach (var (name, spot) in spots)
        {
            // The probe can hit ground above or below the spot, so a hit alone is not enough: its
            // height must agree within 0.01. The obstacle check runs either way.
            if (!Ground(spot, out var hit)) faults.Add($"{name}: no ground");
            else if (MathF.Abs(hit.point.Y - spot.Y) > 0.01f) faults.Add($"{name}: ground at {hit.point.Y}, spot at {spot.Y}");
            if (Obstacle(spot) is { } what) faults.Add($"{name}: an obstacle within 0.8 ({what})");
        }
        Assert.Empty(faults);
    }

    /// <summary>
    /// What blocks within 0.8 of the spot. A coin pile's rim, which only stops the character at the pile
    /// (units do not walk by colliders), does not count.
    /// </summary>
    private static string? Obstacle(Vector3 spot)
    {
        Span<Collider?> found = new Collider?[8];
        // Centred one unit up with radius 0.8, the sphere spans heights 0.2 to 1.8 over the spot
        // and so leaves out the floor itself.
        int n = Physics.OverlapSphere(spot + Vector3.UnitY, 0.8f, found, WallMask);
        for (int i = 0; i < n; i++)
        {
            // Only the direct parent is looked at, so a rim has to be a child of its pile to be
            // excused.
            var owner = found[i]!.transform.parent;
            if (owner is not null && owner.gameObject.GetComponent<Skybase.Items.ItemPlace>() is not null) continue;
            return found[i]!.gameObject.name;
        }
        return null;
    }

    [Fact]
    public void The_ramp_climbs_steadily_onto_the_raised_platform()
    {
        using var rt = GameScene();
        float x = (BaseLayout.RampMin.X + BaseLayout.RampMax.X) * 0.5f;
        float last = BaseLayout.GroundTop;
        // Starts half a unit before the ramp and ends up to one unit onto the platform, so both
        // joints are covered.
        for (float z = BaseLayout.RampMin.Y - 0.5f; z <= BaseLayout.PlatformMin.Y + 1f; z += 0.25f)
        {
            Assert.True(Ground(new Vector3(x, last, z), out var hit), $"no ground at z {z}");
            // last is the height found one step back. Going from 0.30 to 0.35 passes; a drop to
            // 0.28 or a rise to 0.85 fails.
            Assert.True(hit.point.Y >= last - 0.01f && hit.point.Y - last < 0.5f, $"a step from {last} to {hit.point.Y} at z {z}");
            last = hit.point.Y;
        }
        Assert.Equal(BaseLayout.PlatformTop, last, 2);
        Assert.True(Ground(BaseLayout.GunSpot, out var top));
        Assert.Equal(Layers.Ground2, top.collider.gameObject.layer);
        Assert.True(Ground(new Vector3(0, BaseLayout.PierTop, -12f), out var pier));
        Assert.Equal(Layers.Ground2, pier.collider.gameObject.layer);
    }

    [Theory]
    [InlineData(-4f, 0f, -9f, 0f, 0f, -1f)]      // the south fence
    [InlineData(-5.5f, 0.6f, 18.3f, 0f, 0f, 1f)]  // the platform railing over the sea
    [InlineData(-7.4f, 0.6f, 16f, -1f, 0f, 0f)]   // the platform's west railing
    public void Fences_and_railings_stop_the_wall_probe(float x, float y, float z, float dx, float dy, float dz)
    {
        using var rt = GameScene();
        var from = new Vector3(x, y, z);
        // Walk towards it a step at a time, as the mover does: it must be stopped before running out of ground.
        for (int i = 0; i < 40; i++)
        {
            var dir = new Vector3(dx, dy, dz);
            // Forty steps of 0.05 cover two units. The wall is probed first, so meeting it ends
            // the test as passed before the ground ahead is asked for.
            if (Physics.SphereCast(from + Vector3.UnitY, 0.1f, dir, out _, 0.5f, WallMask, TriggerQuery.Hit)) return;
            Assert.True(Ground(from + dir * 0.05f, out _), $"walked off the ground at {from} without meeting a wall");
            from += dir * 0.05f;
        }
        Assert.Fail("never met the wall");
    }

    [Fact]
    public void Walking_into_the_bin_stops_where_the_trash_probe_sees_it()
    {
        using var rt = GameScene();
        // The walk starts 2.5 units in front of the bin and may go 4, enough to reach it.
        var body = BaseLayout.TrashSpot + new Vector3(0, 0, 2.5f);
        var forward = -Vector3.UnitZ;
        for (int i = 0; i < 80; i++)
        {
            bool blocked = Physics.SphereCast(body + Vector3.UnitY, 0.1f, forward, out _, 0.5f, WallMask, TriggerQuery.Hit);
            if (blocked) break;
            body += forward * 0.05f;
        }
        // The same cast from where the wall probe stopped, now on the trash layer: the bin has to
        // be visible from there, within the same half unit.
        Assert.True(Physics.SphereCast(body + Vector3.UnitY, 0.1f, forward, out var hit, 0.5f, TrashMask, TriggerQuery.Hit));
        Assert.Equal(Layers.Trash, hit.collider.gameObject.layer);
    }

    [Theory]
    [InlineData(0f, 0f, 0f)]          // the grass
    [InlineData(-5.5f, 17f, 0.6f)]    // the gun platform
    [InlineData(0f, -12f, 0.1f)]      // the pier
    [InlineData(-9f, 4f, -0.15f)]     // the beach
    [InlineData(0f, 40f, -0.45f)]     // the open sea
    public void Blob_shadows_lie_on_the_surface_below(float x, float z, float expected)
    {
        using var rt = GameScene();
        var world = rt.Service<RenderWorld>();
        // The height is asked from 3 units up, above each of the surfaces listed.
        Assert.True(world.TryGetShadowHeight(new Vector3(x, 3f, z), out float height));
        Assert.Equal(expected, height, 3);
    }

    [Fact]
    public void The_island_is_merged_into_a_few_draws()
    {
        using var rt = GameScene();
        var island = rt.ActiveScene.roots.First(r => r.name == "BaseIsland");
        int draws = 0, triangles = 0;
        foreach (var r in island.GetComponentsInChildren<MeshRenderer>())
        {
            if (!r.enabled || r.mesh is null) continue;
            draws++;
            triangles += r.mesh.triangleCount;
        }
        // The lower bounds catch an island that was found but holds nothing to draw.
        Assert.InRange(draws, 1, 30);
        Assert.InRange(triangles, 1, 8000);
    }

    [Fact]
    public void The_sea_scrolls_its_shared_material()
    {
        using var rt = GameScene();
        var sea = rt.ActiveScene.roots.First(r => r.name == "Sea").GetComponent<MeshRenderer>()!;
        var before = sea.sharedMaterial!.textureOffset;
        // Sixty steps make one second, so the expected values below are speeds per second.
        for (int i = 0; i < 60; i++) rt.Step(1 / 60f);
        var moved = sea.sharedMaterial!.textureOffset - before;
        Assert.Equal(0.03f, moved.X, 3);
        // Allows for an offset that wraps at 1. From 0 it would go to 0.99 rather than -0.01; a
        // difference of 0.99 is over 0.5, so 1 is taken off.
        Assert.Equal(-0.01f, MathF.Abs(moved.Y) > 0.5f ? moved.Y - 1 : moved.Y, 3);
    }
}
