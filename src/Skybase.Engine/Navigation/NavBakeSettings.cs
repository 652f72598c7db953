namespace Skybase.Engine.Navigation;

/// <summary>How the walkable grid is built from the scene's colliders.</summary>
public sealed class NavBakeSettings
{
    /// <summary>Layers whose colliders (solid or trigger) are ground to walk on.</summary>
    public int walkableMask;
    /// <summary>Layers whose solid colliders block walking. Colliders of agents and of simulated rigid bodies never do.</summary>
    public int obstacleMask;
    public float cellSize = 0.5f;
    /// <summary>Cells closer than this to an obstacle are blocked, so agents keep their bodies clear of it.</summary>
    public float agentRadius = 0.3f;
    /// <summary>Obstacles are looked for from the ground up to this height above it.</summary>
    public float agentHeight = 1.8f;
    /// <summary>The highest step between neighbouring cells an agent walks; obstacles lower than this do not block.</summary>
    public float stepHeight = 0.4f;
    /// <summary>The area to cover; when not set, the box around all walkable colliders.</summary>
    public Bounds? area;
    /// <summary>A bigger area is covered with coarser cells so the grid stays within this many.</summary>
    public int maxCells = 250_000;
    /// <summary>Bake again before a path is found when the colliders used by the last bake have changed.</summary>
    public bool rebakeWhenChanged = true;
}
