using System.Numerics;

namespace Skybase.Engine.Navigation;

/// <summary>
/// Walkable ground that can move, such as an island sailing in: its grid is baked from the colliders on
/// its own object and children and kept in its own space, so it stays right wherever the object goes.
/// Paths that start on it are found on it, and agents walking them move with it. Bake when the ground is
/// in place or has changed (a building on it destroyed); a path request on a surface never baked bakes it.
/// </summary>
public sealed class NavSurface : Component
{
    /// <summary>Which of its colliders are ground and which block; <see cref="NavBakeSettings.area"/> is in the surface's own space.</summary>
    public NavBakeSettings settings = new();

    [NotCloned] private readonly List<Collider> _found = new();
    [NotCloned] private readonly List<Collider> _walkable = new();
    [NotCloned] private readonly List<Collider> _obstacles = new();
    [NotCloned] private bool _baked;

    /// <summary>The grid, in the surface's own space (null before a bake or when it found nothing walkable).</summary>
    [field: NotCloned] public NavGrid? grid { get; private set; }

    [field: NotCloned] public int bakeCount { get; private set; }

    /// <summary>Bakes the grid now from the colliders under this object. False when nothing walkable was found.</summary>
    public bool Bake()
    {
        _baked = true;
        bakeCount++;
        _found.Clear();
        _walkable.Clear();
        _obstacles.Clear();
        gameObject.GetComponentsInChildren(_found);
        foreach (var c in _found)
        {
            if (c.world is null || c.GetComponentInParent<NavAgent>() is not null) continue;
            int bit = 1 << c.gameObject.layer;
            if ((settings.walkableMask & bit) != 0) _walkable.Add(c);
            if ((settings.obstacleMask & bit) != 0 && !c.isTrigger && c.attachedRigidbody is not { isKinematic: false }) _obstacles.Add(c);
        }
        grid = NavBaker.Build(settings, _walkable, _obstacles, transform);
        _found.Clear();
        return grid is not null;
    }

    /// <summary>Whether a world point stands over this surface's walkable ground (within a step or so of its height).</summary>
    internal bool IsOver(Vector3 world)
    {
        if (!_baked) Bake();
        if (grid is null) return false;
        var local = transform.InverseTransformPoint(world);
        if (!grid.TryCellAt(local, out _)) return false;
        int cell = grid.NearestWalkable(local);
        if (cell < 0) return false;
        return MathF.Abs(local.Y - grid.HeightAt(cell)) <= settings.agentHeight;
    }

    protected internal override void OnEnable() => Runtime.Current.Service<NavWorld>().Add(this);

    protected internal override void OnDisable() => Runtime.Current.Service<NavWorld>().Remove(this);
}
