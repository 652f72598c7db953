namespace Skybase.Engine.Navigation;

public enum NavPathStatus
{
    /// <summary>The path ends at the destination (or the walkable point nearest to it).</summary>
    Complete,
    /// <summary>The destination cannot be reached: the path ends at the reachable point nearest to it.</summary>
    Partial,
    /// <summary>No path: nothing walkable near the start, or navigation has not been set up.</summary>
    Invalid,
}
