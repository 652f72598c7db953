namespace Skybase.Engine.Raylib;

/// <summary>Where one gathered solid goes in the frame's drawing order (<see cref="SolidOrder"/>).</summary>
internal struct SolidKey : IComparable<SolidKey>
{
    /// <summary>The program it is drawn with: plain colour (0) before textured (1), so each is bound once.</summary>
    public int pass;
    /// <summary>Its look and mesh: solids with the same run key are drawn as one instanced draw.</summary>
    public ulong run;
    /// <summary>How far back it reaches from the eye.</summary>
    public float depth;
    /// <summary>The depth of its run's nearest member, filled in by the sort.</summary>
    public float runDepth;
    /// <summary>The solid it stands for.</summary>
    public int index;

    // Comparing by the interface keeps Array.Sort free of allocations.
    public readonly int CompareTo(SolidKey other)
    {
        int c = pass.CompareTo(other.pass);
        if (c != 0) return c;
        c = runDepth.CompareTo(other.runDepth);
        if (c != 0) return c;
        c = run.CompareTo(other.run);
        if (c != 0) return c;
        c = depth.CompareTo(other.depth);
        return c != 0 ? c : index.CompareTo(other.index);
    }
}
