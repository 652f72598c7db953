/*
 * Steps the runtime through an untimed warmup, collects garbage, then times a second loop and
 * prints its averages as one line. Game time advances 1/60 s a step whatever the wall clock says,
 * so the simulated span is the same on a slow machine.
 */
using System.Diagnostics;
using Skybase.Engine;

namespace Skybase.Bench;

/// <summary>Steps a runtime headless and reports frames per second and managed bytes per frame.</summary>
public static class FrameMeter
{
    public static void Measure(string label, Runtime rt, int warmup = 300, int frames = 3000, Action? perFrame = null)
    {
        for (int i = 0; i < warmup; i++) { perFrame?.Invoke(); rt.Step(1 / 60f); }
        GC.Collect();
        long maxBytes = 0;
        long totalBytes = 0;
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < frames; i++)
        {
            // The two readings bracket perFrame as well as the step, so whatever the callback
            // allocates on this thread counts towards the frame.
            long before = GC.GetAllocatedBytesForCurrentThread();
            perFrame?.Invoke();
            rt.Step(1 / 60f);
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            totalBytes += bytes;
            if (bytes > maxBytes) maxBytes = bytes;
        }
        sw.Stop();
        double fps = frames / sw.Elapsed.TotalSeconds;
        Console.WriteLine($"{label}: {fps:F0} frames/s headless, {sw.Elapsed.TotalMilliseconds / frames:F3} ms/frame, " +
                          $"allocated {totalBytes / (double)frames:F1} B/frame (max {maxBytes} B)");
    }
}
