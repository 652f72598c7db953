/*
 * Guards the rule that a running game frame puts nothing on the managed heap. The test fills a
 * scene with solids, triggers and a spinning body, then repeats a local Frame function that builds
 * masks, casts a fan of probes, moves a trigger and ticks the world. The first frames are a
 * warm-up, and only the later ones are measured. CountingListener proves that trigger callbacks
 * really fired during the measured part.
 */
using System.Numerics;

namespace Skybase.Engine.Tests;

// Inside Skybase.Engine a bare Physics names the engine folder, not its facade.
using Physics = Skybase.Engine.Physics.Physics;

public class PhysicsAllocationTests
{
    [Fact]
    public void A_frame_of_probes_a_sweep_and_the_physics_step_allocates_nothing()
    {
        using var scene = new PhysicsScene();
        scene.Ground();
        scene.Box(new Vector3(0, 1, 3), new Vector3(10, 2, 1), "Wall");
        for (int i = 0; i < 10; i++)
        {
            scene.Box(new Vector3(i - 5, 0.5f, -3), new Vector3(0.5f), "Default", Mathx.Euler(0, i * 17, 0));
            scene.Sphere(new Vector3(i - 5, 0.5f, -5), 0.4f, "Default");
            scene.Capsule(new Vector3(i - 5, 1, -7), 0.3f, 2f, layer: "Enemy");
        }
        scene.Box(new Vector3(2, 0.5f, 2), new Vector3(1), "trash", trigger: true);
        var debris = scene.Body(scene.Box(new Vector3(-2, 4, 1), new Vector3(0.4f)));
        debris.AddTorque(new Vector3(30, 0, 20), ForceMode.Impulse);
        var walker = scene.Sphere(new Vector3(-8, 0.5f, -5), 0.3f, trigger: true);
        walker.gameObject.AddComponent<CountingListener>();

        // It is only called directly and never turned into a delegate, so the variables it
        // captures need no heap object.
        void Frame(int f)
        {
            // Masks are built from their names every frame, as the movement code writes them.
            var walls = LayerMask.GetMask("Default", "Wall");
            var grounds = LayerMask.GetMask("Ground", "Ground2");
            var trash = LayerMask.GetMask("trash");
            var body = new Vector3(MathF.Sin(f * 0.05f), 0, MathF.Cos(f * 0.03f));
            for (int k = 0; k < 15; k++)
            {
                var dir = Vector3.Transform(Vector3.UnitZ, Quaternion.CreateFromAxisAngle(Vector3.UnitY, k * 0.2f));
                Physics.SphereCast(body + Vector3.UnitY, 0.1f, dir, out _, 0.5f, walls);
                Physics.SphereCast(body + dir * 0.05f + Vector3.UnitY, 0.1f, -Vector3.UnitY, out _, 2f, grounds);
            }
            Physics.SphereCast(body + Vector3.UnitY, 0.1f, Vector3.UnitZ, out _, 0.5f, trash);
            // Walks from x = -8 to 3.9 in 120 frames along the row of spheres at z = -5, then
            // jumps back, so each lap enters them afresh.
            walker.transform.position = new Vector3(-8 + (f % 120) * 0.1f, 0.5f, -5);
            scene.World.Tick(PhysicsScene.Frame);
        }

        // Two laps of the walker let one-time costs such as JIT compilation and growing buffers
        // fall before the measurement.
        for (int f = 0; f < 240; f++) Frame(f);
        var listener = walker.GetComponent<CountingListener>()!;
        int entriesBefore = listener.entries;
        // The counter covers the current thread only, so work on other threads would go unseen.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int f = 240; f < 600; f++) Frame(f);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.True(listener.entries > entriesBefore, "the walking trigger kept meeting the spheres while measured");
    }

    private sealed class CountingListener : Component, ITriggerEnter
    {
        public int entries;
        public void OnTriggerEnter(Collider other) => entries++;
    }
}
