namespace Skybase.Engine.Raylib;

/// <summary>
/// The order the frame's solids are drawn in. Copies of one mesh in one look stay together, as one
/// instanced draw; the plain-colour runs go before the textured ones, each program's runs nearest first
/// (by the nearest member), and within a run its copies go near to far. A rasteriser that tests depth
/// before shading a pixel then skips what the nearer draws already hide. Depth is how far back a solid
/// reaches (the far side of its bounds), so a ground that stretches out under everything is drawn after
/// what stands on it. The sort is on the frame's one thread: it works on plain numbers, and keeps its
/// buffers from frame to frame.
/// </summary>
internal sealed class SolidOrder
{
    private const int RunIndexBits = 31;

    // Room for a full battle from the start, as the renderer's own lists: growing mid-fight allocates in the frame loop.
    private ulong[] _runs = new ulong[4096];
    private int[] _slots = new int[4096];
    private float[] _depths = new float[4096];
    private SolidKey[] _sorted = new SolidKey[4096];
    private ulong[] _runOrder = new ulong[256];
    private int[] _runStarts = new int[256];
    private int[] _runEnds = new int[256];

    /// <summary>The depth a solid is sorted by: the far side of its bounding sphere from the eye.</summary>
    public static float Depth(float distanceToCentre, float radius) => distanceToCentre + radius;

    /// <summary>Puts the first <paramref name="count"/> of <paramref name="keys"/> in drawing order.</summary>
    public void Sort(SolidKey[] keys, int count)
    {
        if (count == 0) return;
        Reserve(count);
        for (int i = 0; i < count; i++)
        {
            _runs[i] = keys[i].run;
            _slots[i] = i;
        }
        Array.Sort(_runs, _slots, 0, count);
        int runCount = 0;
        for (int start = 0; start < count;)
        {
            int end = start + 1;
            while (end < count && _runs[end] == _runs[start]) end++;
            for (int k = start; k < end; k++) _depths[k] = keys[_slots[k]].depth;
            Array.Sort(_depths, _slots, start, end - start);
            if (runCount == _runOrder.Length)
            {
                Array.Resize(ref _runOrder, runCount * 2);
                Array.Resize(ref _runStarts, runCount * 2);
                Array.Resize(ref _runEnds, runCount * 2);
            }
            // The program first, then the nearest member's depth (a float that is not negative sorts as its bits do), then the run key's order.
            ulong pass = (ulong)(keys[_slots[start]].pass & 1);
            ulong nearest = BitConverter.SingleToUInt32Bits(MathF.Max(0f, _depths[start]));
            _runOrder[runCount] = pass << 63 | nearest << RunIndexBits | (uint)runCount;
            _runStarts[runCount] = start;
            _runEnds[runCount] = end;
            runCount++;
            start = end;
        }
        Array.Sort(_runOrder, 0, runCount);
        int at = 0;
        for (int r = 0; r < runCount; r++)
        {
            int run = (int)(_runOrder[r] & ((1UL << RunIndexBits) - 1));
            for (int k = _runStarts[run]; k < _runEnds[run]; k++) _sorted[at++] = keys[_slots[k]];
        }
        Array.Copy(_sorted, keys, count);
    }

    private void Reserve(int count)
    {
        if (_runs.Length >= count) return;
        int size = Math.Max(count, _runs.Length * 2);
        _runs = new ulong[size];
        _slots = new int[size];
        _depths = new float[size];
        _sorted = new SolidKey[size];
    }
}
