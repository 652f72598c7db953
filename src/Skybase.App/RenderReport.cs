using System.Diagnostics;
using System.Text.Json;
using Skybase.Engine.Raylib;

namespace Skybase.App;

/// <summary>
/// The "render" section of the --report file: what each frame's world pass cost the driver (median
/// over the recent frames, maximum over the run), the process's peak resident memory and the collector's heap. Sampling
/// fills fixed buffers, so it allocates nothing in the frame loop.
/// </summary>
public sealed class RenderReport
{
    private const int Recent = 1024;
    private readonly RenderCounters[] _frames = new RenderCounters[Recent];
    private RenderCounters _max;
    private int _count;

    public void Sample(in RenderCounters c)
    {
        _frames[_count % Recent] = c;
        _count++;
        _max.draws = Math.Max(_max.draws, c.draws);
        _max.triangles = Math.Max(_max.triangles, c.triangles);
        _max.culled = Math.Max(_max.culled, c.culled);
        _max.textures = Math.Max(_max.textures, c.textures);
        _max.programSwitches = Math.Max(_max.programSwitches, c.programSwitches);
    }

    /// <summary>Writes the section; without a window only the memory figure is known.</summary>
    public void Write(Utf8JsonWriter w, RaylibWindow? window)
    {
        w.WriteStartObject("render");
        if (window is not null && _count > 0)
        {
            int n = Math.Min(_count, Recent);
            var values = new int[n];
            Counter(w, "draws", values, static c => c.draws, _max.draws);
            Counter(w, "triangles", values, static c => c.triangles, _max.triangles);
            Counter(w, "culled", values, static c => c.culled, _max.culled);
            Counter(w, "textures", values, static c => c.textures, _max.textures);
            Counter(w, "programSwitches", values, static c => c.programSwitches, _max.programSwitches);
            w.WriteNumber("msaa", window.MsaaInUse);
            w.WriteBoolean("shadows", window.ShadowsInUse);
        }
        w.WriteNumber("rssMB", Math.Round(PeakResidentBytes() / (1024.0 * 1024.0), 1));
        // The collector's side of it, as the last collection left it.
        var gc = GC.GetGCMemoryInfo();
        w.WriteNumber("gcHeapMB", Math.Round(gc.HeapSizeBytes / (1024.0 * 1024.0), 1));
        w.WriteNumber("gcCommittedMB", Math.Round(gc.TotalCommittedBytes / (1024.0 * 1024.0), 1));
        w.WriteEndObject();
    }

    private void Counter(Utf8JsonWriter w, string name, int[] values, Func<RenderCounters, int> pick, int max)
    {
        for (int i = 0; i < values.Length; i++) values[i] = pick(_frames[i]);
        Array.Sort(values);
        w.WriteStartObject(name);
        w.WriteNumber("median", values[values.Length / 2]);
        w.WriteNumber("max", max);
        w.WriteEndObject();
    }

    /// <summary>The most memory the process has held resident so far (the kernel's high-water mark).</summary>
    public static long PeakResidentBytes()
    {
        using var self = Process.GetCurrentProcess();
        return self.PeakWorkingSet64;
    }
}
