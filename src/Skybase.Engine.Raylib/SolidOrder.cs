namespace Skybase.Engine.Raylib;

/// <summary>
/// The order the frame's solids are drawn in. Copies of one mesh in one look stay together, as one
/// instanced draw; the runs go nearest first, each by its nearest member, and within a run its copies
/// go near to far. A rasteriser that tests depth before shading a pixel then skips what the nearer
/// draws already hide. Depth is how far back a solid reaches (the far side of its bounds), so a ground
/// that stretches out under everything is drawn after what stands on it.
/// </summary>
internal static class SolidOrder
{
    /// <summary>The depth a solid is sorted by: the far side of its bounding sphere from the eye.</summary>
    public static float Depth(float distanceToCentre, float radius) => distanceToCentre + radius;

    /// <summary>Sorts <paramref name="keys"/> into drawing order (their <see cref="SolidKey.runDepth"/> is overwritten).</summary>
    public static void Sort(SolidKey[] keys, int count)
    {
        // First by run, near to far within each: a run's first member is then its nearest.
        for (int i = 0; i < count; i++) keys[i].runDepth = 0;
        Array.Sort(keys, 0, count);
        for (int start = 0; start < count;)
        {
            int end = start + 1;
            while (end < count && keys[end].run == keys[start].run) end++;
            float nearest = keys[start].depth;
            for (int i = start; i < end; i++) keys[i].runDepth = nearest;
            start = end;
        }
        Array.Sort(keys, 0, count);
    }
}
