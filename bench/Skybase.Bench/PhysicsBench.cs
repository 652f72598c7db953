/*
 * Times a scene's steps with PhysicsWorld.useBroadphase switched on and off and prints the ratio.
 * Battlefield and Coins each build a scene in a runtime of their own from a fixed seed, then hand
 * it to Compare, which does the timing. Battlefield also passes a callback that moves the triggers
 * and casts the queries before each step; Coins lets its spheres settle first and passes none. The
 * scene is not rebuilt between timed runs, so each run carries on from the state the last one
 * left.
 */
using System.Diagnostics;
using System.Numerics;
using Skybase.Engine;

namespace Skybase.Bench;

/// <summary>
/// Physics with the broadphase against the full scan, in the same run: a crowded battlefield of 2,000
/// colliders with 500 moving triggers, 200 ray casts and 200 sphere sweeps a frame; and piles of
/// resting dropped coins.
/// </summary>
public static class PhysicsBench
{
    private const float Dt = 1 / 60f;

    public static void Run()
    {
        Battlefield();
        foreach (int coins in new[] { 326, 651, 1275 }) Coins(coins);
    }

    private static void Battlefield()
    {
        using var rt = new Runtime();
        var world = rt.Service<PhysicsWorld>();
        // One seeded stream feeds the colliders, then the movers, then the rays, so an extra draw
        // shifts everything after it and the figures no longer compare with earlier ones.
        var rng = new Random(7);
        var movers = new List<Transform>();
        rt.Build(() =>
        {
            Box(new Vector3(0, -0.5f, 0), new Vector3(120, 1, 120), Layers.Ground, false);
            for (int i = 0; i < 1500; i++)
            {
                var at = new Vector3(Next(rng, -50, 50), Next(rng, 0, 3), Next(rng, -50, 50));
                if (i % 2 == 0) Box(at, new Vector3(Next(rng, 0.3f, 2.5f), Next(rng, 0.3f, 2.5f), Next(rng, 0.3f, 2.5f)), Layers.Wall, false);
                else Sphere(at, Next(rng, 0.2f, 1f), Layers.Enemy, false);
            }
            // With the ground box and the 1,500 still colliders above, 499 triggers bring the
            // total to 2,000.
            for (int i = 0; i < 499; i++)
                movers.Add(Sphere(new Vector3(Next(rng, -50, 50), 1f, Next(rng, -50, 50)), 0.3f, Layers.Default, true).transform);
        });

        var rays = new (Vector3 origin, Vector3 dir, float reach)[400];
        for (int i = 0; i < rays.Length; i++)
        {
            var dir = Vector3.Normalize(new Vector3(Next(rng, -1, 1), Next(rng, -0.3f, 0.1f), Next(rng, -1, 1)));
            // Every fourth query reaches 100 units and the rest 0.5 to 20, so both long and short
            // walks through the world are timed. Frame uses the first 200 entries as rays and the
            // last 200 as sweeps.
            rays[i] = (new Vector3(Next(rng, -50, 50), Next(rng, 0.5f, 3), Next(rng, -50, 50)), dir, i % 4 == 0 ? 100f : Next(rng, 0.5f, 20f));
        }
        int frame = 0;
        void Frame()
        {
            frame++;
            for (int i = 0; i < movers.Count; i++)
            {
                var t = movers[i];
                var p = t.position;
                // The heading turns 0.02 rad a frame while the step is 0.1 units, so each mover
                // runs round a circle of radius 0.1 / 0.02 = 5 units in about 314 frames and stays
                // near its start. The 0.37 rad offset per index keeps neighbours from moving in
                // step.
                float a = (i * 0.37f + frame * 0.02f);
                t.position = new Vector3(p.X + MathF.Cos(a) * 0.1f, p.Y, p.Z + MathF.Sin(a) * 0.1f);
            }
            for (int i = 0; i < 200; i++)
            {
                var r = rays[i];
                Physics.Raycast(r.origin, r.dir, out _, r.reach);
            }
            for (int i = 200; i < 400; i++)
            {
                var r = rays[i];
                Physics.SphereCast(r.origin, 0.3f, r.dir, out _, r.reach);
            }
        }
        Compare($"{world.colliderCount} colliders, 499 moving triggers, 200 rays + 200 sweeps a frame", rt, world, Frame, 600);
    }

    private static void Coins(int count)
    {
        using var rt = new Runtime();
        var world = rt.Service<PhysicsWorld>();
        var rng = new Random(count);
        rt.Build(() =>
        {
            Box(new Vector3(0, -0.5f, 0), new Vector3(60, 1, 60), Layers.Ground, false);
            // The smallest square grid that holds the count: 326 coins give side 19, so 17 full
            // rows and one of 3. Cells are 0.5 apart and the X jitter is at most 0.05 either way,
            // so centres in a row start at least 0.4 apart, which is two radii, and do not
            // overlap.
            int side = (int)MathF.Ceiling(MathF.Sqrt(count));
            for (int i = 0; i < count; i++)
            {
                var at = new Vector3((i % side - side / 2) * 0.5f + Next(rng, -0.05f, 0.05f), Next(rng, 0.25f, 0.8f), (i / side - side / 2) * 0.5f);
                Sphere(at, 0.2f, Layers.Default, false).gameObject.AddComponent<Rigidbody>();
            }
        });
        // Let them land and fall asleep.
        for (int i = 0; i < 240; i++) rt.Step(Dt);
        Compare($"{count} dropped coins resting", rt, world, null, 300);
    }

    /// <summary>Alternates the two ways three times and prints the median ms/frame of each, and what the broadphase's last run allocated.</summary>
    private static void Compare(string label, Runtime rt, PhysicsWorld world, Action? perFrame, int frames)
    {
        var grid = new List<double>();
        var scan = new List<double>();
        long bytes = 0;
        for (int pair = 0; pair < 3; pair++)
        {
            foreach (bool broadphase in new[] { true, false })
            {
                world.useBroadphase = broadphase;
                // Thirty untimed frames after each switch keep the cost of changing over out of
                // the figures.
                for (int i = 0; i < 30; i++) { perFrame?.Invoke(); rt.Step(Dt); }
                long before = GC.GetAllocatedBytesForCurrentThread();
                var sw = Stopwatch.StartNew();
                for (int i = 0; i < frames; i++) { perFrame?.Invoke(); rt.Step(Dt); }
                sw.Stop();
                // Overwritten by each broadphase run, so the last of the three is the one
                // reported.
                if (broadphase) bytes = GC.GetAllocatedBytesForCurrentThread() - before;
                (broadphase ? grid : scan).Add(sw.Elapsed.TotalMilliseconds / frames);
            }
        }
        world.useBroadphase = true;
        // Once sorted, index 1 of the three runs is the median, so a single disturbed run does not
        // decide the result.
        grid.Sort();
        scan.Sort();
        Console.WriteLine($"{label}: full scan {scan[1]:F3} ms/frame, broadphase {grid[1]:F3} ms/frame " +
                          $"({scan[1] / grid[1]:F1}× faster), broadphase allocated {bytes / (double)frames:F1} B/frame in its last run");
    }

    private static float Next(Random rng, float lo, float hi) => lo + (float)rng.NextDouble() * (hi - lo);

    private static BoxCollider Box(Vector3 at, Vector3 size, int layer, bool trigger)
    {
        var go = new GameObject("box") { layer = layer };
        go.transform.position = at;
        var box = go.AddComponent<BoxCollider>();
        box.size = size;
        box.isTrigger = trigger;
        return box;
    }

    private static SphereCollider Sphere(Vector3 at, float radius, int layer, bool trigger)
    {
        var go = new GameObject("sphere") { layer = layer };
        go.transform.position = at;
        var sphere = go.AddComponent<SphereCollider>();
        sphere.radius = radius;
        sphere.isTrigger = trigger;
        return sphere;
    }
}
