/*
 * Measures tween and animator cost on a headless runtime and reports it through an exit code. Run
 * fills the scene with long tweens and looping animators, steps it until warm, then times a steady
 * phase. It then times a second phase in which Burst adds short tweens and steps once per frame,
 * on top of the load still running. Both phases share one stopwatch and one byte baseline, which
 * are reset between them.
 */
using System.Diagnostics;
using System.Numerics;
using Skybase.Engine;

namespace Skybase.Bench;

/// <summary>
/// Headless frames with many tweens and animators running: time per frame and bytes allocated per
/// frame once warm. Also times a burst of short tweens started and completed every frame (item flights).
/// </summary>
public static class TweenBench
{
    /// <summary>
    /// Returns 0 only when neither timed phase allocated a byte on this thread; speed is printed
    /// but does not affect the result. The tweens argument must be at least 100, because Burst
    /// indexes the first 100 targets.
    /// </summary>
    public static int Run(TextWriter output, int tweens = 2000, int animators = 200, int frames = 600)
    {
        Log.SetConsole(false);
        using var rt = new Runtime();

        var eases = Enum.GetValues<Ease>();
        var targets = new Transform[tweens];
        for (int i = 0; i < tweens; i++)
        {
            targets[i] = new GameObject("t").transform;
            var ease = eases[i % eases.Length];
            switch (i % 4)
            {
                // A length of 1e6 seconds is about 60 million steps at 60 Hz, so these tweens stay
                // alive through both phases.
                case 0: Tween.Move(targets[i], new Vector3(i, 0, 0), 1e6f).SetEase(ease); break;
                case 1: Tween.Rotate(targets[i], new Vector3(0, 170, 0), 1e6f).SetEase(ease); break;
                case 2: Tween.Jump(targets[i], new Vector3(0, 0, i), 2f, 3, 1e6f).SetEase(ease); break;
                default: Tween.Scale(targets[i], 2f, 1e6f).SetEase(ease); break;
            }
        }

        var run = new AnimationClip("Run", 0.6f, loop: true);
        // The legs swing in opposite phase, and their first and last keys match so the loop joins
        // without a jump.
        run.AddTrack("LegL", AnimatedProperty.LocalRotation, KeyInterpolation.Smooth).Key(0f, 30, 0, 0).Key(0.3f, -30, 0, 0).Key(0.6f, 30, 0, 0);
        run.AddTrack("LegR", AnimatedProperty.LocalRotation, KeyInterpolation.Smooth).Key(0f, -30, 0, 0).Key(0.3f, 30, 0, 0).Key(0.6f, -30, 0, 0);
        run.AddTrack("Body", AnimatedProperty.LocalPosition).Key(0f, 0, 0.5f, 0).Key(0.15f, 0, 0.6f, 0).Key(0.3f, 0, 0.5f, 0);
        for (int i = 0; i < animators; i++)
        {
            var root = new GameObject("unit");
            new GameObject("LegL", root.transform);
            new GameObject("LegR", root.transform);
            new GameObject("Body", root.transform);
            var animator = root.AddComponent<Animator>();
            animator.clips.Add(run);
            animator.Play("Run");
        }

        const float dt = 1f / 60f;
        // Long enough for the JIT to settle on optimised code.
        for (int i = 0; i < 1000; i++) rt.Step(dt);

        // Created before the byte baseline is read, so the stopwatch's own allocation is not
        // counted.
        var sw = new Stopwatch();
        long bytes0 = GC.GetAllocatedBytesForCurrentThread();
        sw.Start();
        for (int i = 0; i < frames; i++) rt.Step(dt);
        sw.Stop();
        // Read before the result line is formatted, since building that string allocates.
        long steadyBytes = GC.GetAllocatedBytesForCurrentThread() - bytes0;
        output.WriteLine($"tweens: {tweens} running + {animators} animators: {sw.Elapsed.TotalMilliseconds * 1000 / frames:0.0} us/frame, {steadyBytes / (double)frames:0.##} B/frame");

        // Flights: 100 short tweens started and finished every frame.
        Action arrived = static () => { };
        for (int warm = 0; warm < 300; warm++) Burst(rt, targets, arrived, dt);
        bytes0 = GC.GetAllocatedBytesForCurrentThread();
        sw.Restart();
        for (int i = 0; i < frames; i++) Burst(rt, targets, arrived, dt);
        sw.Stop();
        long burstBytes = GC.GetAllocatedBytesForCurrentThread() - bytes0;
        output.WriteLine($"tweens: 100 started and completed per frame: {sw.Elapsed.TotalMilliseconds * 1000 / frames:0.0} us/frame, {burstBytes / (double)frames:0.##} B/frame");
        return steadyBytes == 0 && burstBytes == 0 ? 0 : 1;
    }

    private static void Burst(Runtime rt, Transform[] targets, Action arrived, float dt)
    {
        // Each tween lasts exactly one dt, so the single step below carries it from start to
        // completion.
        for (int k = 0; k < 100; k++)
            Tween.MoveLocalY(targets[k], k, dt).SetEase(Ease.InCubic).OnComplete(arrived);
        rt.Step(dt);
    }
}
