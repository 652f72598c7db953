using System.Diagnostics;

namespace Skybase.App;

/// <summary>
/// Frame durations (the frame's own work, drawing included when there is a window) and managed bytes
/// allocated on the main thread per frame, over a window of recent frames.
/// </summary>
public sealed class FrameStats
{
    private const int Window = 60;
    private readonly double[] _ms = new double[Window];
    private readonly long[] _bytes = new long[Window];
    private readonly List<double> _allMs = new();
    private int _count;
    private long _frameStartTicks;
    private long _frameStartBytes;

    public int frames { get; private set; }

    public void BeginFrame()
    {
        _frameStartBytes = GC.GetAllocatedBytesForCurrentThread();
        _frameStartTicks = Stopwatch.GetTimestamp();
    }

    public void EndFrame()
    {
        double ms = Stopwatch.GetElapsedTime(_frameStartTicks).TotalMilliseconds;
        long bytes = GC.GetAllocatedBytesForCurrentThread() - _frameStartBytes;
        _ms[_count % Window] = ms;
        _bytes[_count % Window] = bytes;
        _count++;
        frames++;
        if (_allMs.Count < 1_000_000) _allMs.Add(ms);
    }

    public (double median, double p99, double max) FrameMs()
    {
        if (_allMs.Count == 0) return (0, 0, 0);
        var sorted = _allMs.ToArray();
        Array.Sort(sorted);
        return (Percentile(sorted, 0.5), Percentile(sorted, 0.99), sorted[^1]);
    }

    /// <summary>Median and maximum over the last frames.</summary>
    public (long median, long max) AllocatedBytes()
    {
        int n = Math.Min(_count, Window);
        if (n == 0) return (0, 0);
        var recent = new long[n];
        Array.Copy(_bytes, recent, n);
        Array.Sort(recent);
        return (recent[n / 2], recent[^1]);
    }

    private static double Percentile(double[] sorted, double q) =>
        sorted[Math.Clamp((int)Math.Ceiling(q * sorted.Length) - 1, 0, sorted.Length - 1)];
}
