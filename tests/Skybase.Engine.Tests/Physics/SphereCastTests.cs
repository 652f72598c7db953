/*
 * Checks sphere sweeps and sphere overlap queries against answers worked out from the shapes'
 * geometry. Each test builds its own PhysicsScene, adds colliders to it and then asks the static
 * Physics facade, which is not handed the scene. The using declaration disposes the scene when the
 * test ends. Points and normals are compared through RaycastTests.AssertClose.
 */
using System.Numerics;

namespace Skybase.Engine.Tests;

// Inside Skybase.Engine a bare Physics names the engine folder, not its facade.
using Physics = Skybase.Engine.Physics.Physics;

public class SphereCastTests
{
    /// <summary>
    /// The travel ends where the sphere's centre is one radius from the surface. Box at x 1.3: the
    /// edge at x 1, z 4 is 0.3 aside, so the centre stops 0.4 before it, at 3.6, and the normal is
    /// (0.3, 0, -0.4) / 0.5. Sphere at x 1.2: the radii add up to 1.5, so the centre stops 0.9
    /// before z 5, at 4.1.
    /// </summary>
    [Theory]
    // shape, sweep start x, expected centre travel, expected touching point, expected normal
    [InlineData("box", 0f, 3.5f, 0, 0, 4, 0, 0, -1)]
    [InlineData("box", 1.3f, 3.6f, 1, 0, 4, 0.6f, 0, -0.8f)]
    [InlineData("sphere", 0f, 3.5f, 0, 0, 4, 0, 0, -1)]
    [InlineData("sphere", 1.2f, 4.1f, 0.8f, 0, 4.4f, 0.8f, 0, -0.6f)]
    [InlineData("capsule", 0f, 4f, 0, 0, 4.5f, 0, 0, -1)]
    public void Sweep_touches_the_nearest_surface(string shape, float x, float travel, float px, float py, float pz, float nx, float ny, float nz)
    {
        using var scene = new PhysicsScene();
        var center = new Vector3(0, 0, 5);
        switch (shape)
        {
            case "box": scene.Box(center, new Vector3(2)); break;
            case "sphere": scene.Sphere(center, 1f); break;
            case "capsule": scene.Capsule(center, 0.5f, 3f); break;
        }

        Assert.True(Physics.SphereCast(new Vector3(x, 0, 0), 0.5f, Vector3.UnitZ, out var hit, 10f));
        Assert.Equal(travel, hit.distance, 3);
        RaycastTests.AssertClose(new Vector3(px, py, pz), hit.point);
        RaycastTests.AssertClose(new Vector3(nx, ny, nz), hit.normal);
    }

    [Fact]
    public void A_sweep_misses_what_only_its_centre_line_would_miss_by_more_than_the_radius()
    {
        using var scene = new PhysicsScene();
        // Turned by 45 degrees the box reaches 1.414 to each side, 1.914 with the radius added, so
        // x 2 misses and x 1.8 hits. Its near edge is at z 3.586, so a touch takes a travel of
        // about 3.09, just over the last sweep's 3.
        scene.Box(new Vector3(0, 0, 5), new Vector3(2), rotation: Mathx.Euler(0, 45, 0));
        Assert.False(Physics.SphereCast(new Vector3(2f, 0, 0), 0.5f, Vector3.UnitZ, out _, 10f));
        Assert.True(Physics.SphereCast(new Vector3(1.8f, 0, 0), 0.5f, Vector3.UnitZ, out _, 10f));
        Assert.False(Physics.SphereCast(Vector3.Zero, 0.5f, Vector3.UnitZ, out _, 3f), "beyond the sweep's reach");
    }

    [Fact]
    public void Sweeping_down_onto_ground_gives_the_ground_height()
    {
        using var scene = new PhysicsScene();
        scene.Ground(top: 0.25f);
        var slope = scene.Box(new Vector3(5, 0, 0), new Vector3(4, 1, 4), "Ground2", rotation: Mathx.Euler(0, 0, 20));
        int ground = LayerMask.GetMask("Ground", "Ground2");

        Assert.True(Physics.SphereCast(new Vector3(0, 1.25f, 0), 0.1f, -Vector3.UnitY, out var hit, 2f, ground));
        Assert.Equal(0.25f, hit.point.Y, 4);
        // 1.25 less the radius 0.1 and the ground height 0.25.
        Assert.Equal(0.9f, hit.distance, 4);

        // The slope's top is at about 0.53 here and the ground below it is within reach too, so
        // the nearer of the two has to win.
        Assert.True(Physics.SphereCast(new Vector3(5, 1.5f, 0), 0.1f, -Vector3.UnitY, out hit, 2f, ground));
        Assert.Same(slope, hit.collider);
        RaycastTests.AssertClose(Vector3.Transform(Vector3.UnitY, Mathx.Euler(0, 0, 20)), hit.normal);
    }

    [Fact]
    public void Overlap_sphere_fills_the_callers_buffer_without_overrunning_it()
    {
        using var scene = new PhysicsScene();
        var box = scene.Box(new Vector3(1.2f, 0, 0), new Vector3(1));
        var trigger = scene.Sphere(new Vector3(0, 0, 1.4f), 0.5f, trigger: true);
        scene.Capsule(new Vector3(0, 3, 0), 0.5f, 2f);
        var results = new Collider?[4];

        // The box begins at x 0.7 and the trigger at z 0.9, both within 1; the capsule begins only
        // at y 2.
        int n = Physics.OverlapSphere(Vector3.Zero, 1f, results);
        Assert.Equal(2, n);
        Assert.Contains(box, results);
        Assert.Contains(trigger, results);

        Assert.Equal(1, Physics.OverlapSphere(Vector3.Zero, 1f, results, triggers: TriggerQuery.Ignore));
        Assert.Same(box, results[0]);
        // All three colliders are within 5, so the buffer's length limits the count.
        Assert.Equal(1, Physics.OverlapSphere(Vector3.Zero, 5f, new Collider?[1]));
        Assert.True(Physics.CheckSphere(new Vector3(0, 1.85f, 0), 0.2f));
        Assert.False(Physics.CheckSphere(new Vector3(0, 1.2f, 0), 0.2f));
    }
}
