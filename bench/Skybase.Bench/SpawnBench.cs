/*
 * Measures the time and managed allocation of Instantiate on a small projectile template, in two
 * phases that share one runtime. Run has BuildTemplate make the template once, clones it with
 * nothing destroyed yet, clears those clones away, and then replaces a full set of clones every
 * frame. Allocation is read from the calling thread's own counter, so work done on another thread
 * would not show in the figures.
 */
using System.Diagnostics;
using System.Numerics;
using Skybase.Engine;

namespace Skybase.Bench;

/// <summary>
/// Projectile-sized templates (3 objects, 4 components) spawned and destroyed by the hundred: the cost of one
/// fresh clone, then a steady stream of 100 spawned and 100 destroyed a frame for 1,000 frames.
/// </summary>
public static class SpawnBench
{
    private const int PerFrame = 100;
    private const int Frames = 1000;
    private const int Warmup = 100;

    /// <summary>
    /// Carries the kinds of field a clone has to deal with: plain values, a reference outside the
    /// template, one to a child inside it, a delegate bound to a component on another child, and a
    /// list.
    /// </summary>
    private sealed class Shell : Component
    {
        public float speed = 30f;
        public int damage = 5;
        public Transform? shooter;
        public Transform? body;
        public Action? onHit;
        public List<Vector3> path = new();

        /// <summary>
        /// At the default speed a delta of 1/60 s moves the shell 0.5 along its parent's z axis.
        /// </summary>
        protected override void Update() => transform.localPosition += new Vector3(0, 0, speed * Time.deltaTime);
    }

    private sealed class Puff : Component
    {
        public float rate = 12f;
        public float elapsed;

        public void Hit() => elapsed = 0;

        protected override void Update() => elapsed += Time.deltaTime;
    }

    public static void Run()
    {
        using var rt = new Runtime();
        var shooter = new GameObject("gun").transform;
        var template = BuildTemplate(shooter);

        // Fresh clones (nothing to recycle yet), after a few to warm up.
        var fresh = new List<Shell>(11 * PerFrame);
        for (int i = 0; i < PerFrame; i++) fresh.Add(GameObject.Instantiate(template, Vector3.Zero, Quaternion.Identity));
        // The list was given room for 1,100 entries, the 100 made so far and the 1,000 to be
        // timed, so its own growth never enters the measurement.
        int warm = fresh.Count;
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < 10 * PerFrame; i++)
            fresh.Add(GameObject.Instantiate(template, new Vector3(i, 0, 0), Quaternion.Identity));
        sw.Stop();
        bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
        int made = fresh.Count - warm;
        Console.WriteLine($"fresh clone: {sw.Elapsed.TotalMicroseconds / made:F2} µs and {bytes / made} B per instantiate");
        foreach (var s in fresh) GameObject.Destroy(s.gameObject);
        // Steps once between the phases, so that frame's work with the 1,100 destroyed clones
        // stays out of the steady figures.
        rt.Step(1 / 60f);

        var live = new List<Shell>(PerFrame);
        long steadyBytes = 0, maxBytes = 0;
        double instantiateMicros = 0;
        long instantiateBytes = 0;
        for (int frame = 0; frame < Warmup + Frames; frame++)
        {
            // This mark covers the whole frame, with destroying, spawning and stepping;
            // spawnBefore below covers the spawning loop alone.
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < live.Count; i++) GameObject.Destroy(live[i].gameObject);
            live.Clear();
            long spawnBefore = GC.GetAllocatedBytesForCurrentThread();
            long ticks = Stopwatch.GetTimestamp();
            for (int i = 0; i < PerFrame; i++)
                live.Add(GameObject.Instantiate(template, new Vector3(i, 1, 0), Quaternion.Identity));
            long spent = Stopwatch.GetTimestamp() - ticks;
            long spawnBytes = GC.GetAllocatedBytesForCurrentThread() - spawnBefore;
            rt.Step(1 / 60f);
            long frameBytes = GC.GetAllocatedBytesForCurrentThread() - before;
            // Warm-up frames do the same work and only skip the sums: frames 0 to 99 are left out,
            // 100 to 1,099 are counted.
            if (frame < Warmup) continue;
            steadyBytes += frameBytes;
            maxBytes = Math.Max(maxBytes, frameBytes);
            // Converts ticks to microseconds: at 10,000,000 ticks a second, 2,500 ticks are 250
            // µs, or 2.5 µs for each of the 100 clones.
            instantiateMicros += spent * 1e6 / Stopwatch.Frequency;
            instantiateBytes += spawnBytes;
        }
        // 100,000 clones in all. Bytes per clone is a whole-number division, so a total of 50,000
        // bytes prints as 0 B, while the per-frame figure is divided as a double and would show
        // 50.0.
        const int spawned = Frames * PerFrame;
        Console.WriteLine($"steady {PerFrame} spawned and destroyed a frame: {instantiateMicros / spawned:F2} µs and " +
                          $"{instantiateBytes / spawned} B per instantiate, {steadyBytes / (double)Frames:F1} B/frame " +
                          $"(max {maxBytes} B) over {Frames} frames");
    }

    private static Shell BuildTemplate(Transform shooter)
    {
        var root = GameObject.CreateTemplate("shell");
        var shell = root.AddComponent<Shell>();
        var collider = root.AddComponent<SphereCollider>();
        collider.radius = 0.2f;
        collider.isTrigger = true;
        var body = new GameObject("body", root.transform);
        var renderer = body.AddComponent<MeshRenderer>();
        renderer.mesh = MeshPrimitives.Sphere(0.2f, 8);
        renderer.sharedMaterials = new[] { new Material("shell", Color.white) };
        var trail = new GameObject("trail", root.transform);
        var puff = trail.AddComponent<Puff>();
        // The shooter lives outside the template, while body and the target of onHit are inside
        // it, so the template holds both outward and inward references.
        shell.shooter = shooter;
        shell.body = body.transform;
        shell.onHit = puff.Hit;
        shell.path.Add(Vector3.Zero);
        return shell;
    }
}
