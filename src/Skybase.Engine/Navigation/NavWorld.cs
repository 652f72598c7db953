using System.Numerics;

namespace Skybase.Engine;

/// <summary>
/// The runtime's navigation: a walkable grid baked from the physics colliders (on demand: at the first path
/// request after <see cref="Configure"/>, and again when the colliders it was built from have changed),
/// path queries on it (A*, then straightened), and the agents, which walk their paths once per frame after
/// <c>Update</c>. Game code reaches it through <see cref="Navigation"/>.
/// </summary>
public sealed class NavWorld : IFrameSystem
{
    private readonly AStar _search = new();
    private readonly List<int> _cells = new();
    private readonly List<NavAgent> _agents = new();
    private readonly List<Collider> _walkable = new();
    private readonly List<Collider> _obstacles = new();
    private readonly List<Collider> _used = new();
    private readonly List<long> _usedVersions = new();
    private NavBakeSettings? _settings;
    private bool _bakeRequested;
    private int _bakedMembership = -1;
    private bool _warnedUnconfigured;

    public FramePhase Phase => FramePhase.AfterUpdate;

    public NavGrid? grid { get; private set; }
    public NavBakeSettings? settings => _settings;
    public int agentCount => _agents.Count;
    /// <summary>How many times the grid has been baked (a rebake is a noticeable cost; watch it in benchmarks).</summary>
    public int bakeCount { get; private set; }

    /// <summary>Sets how to bake; the grid is baked at the next path request.</summary>
    public void Configure(NavBakeSettings bakeSettings)
    {
        ArgumentNullException.ThrowIfNull(bakeSettings);
        _settings = bakeSettings;
        _bakeRequested = true;
    }

    /// <summary>Marks the grid out of date: it is baked again at the next path request.</summary>
    public void Invalidate() => _bakeRequested = true;

    /// <summary>Bakes the grid now from the current colliders. False when nothing walkable was found (no grid then).</summary>
    public bool Bake()
    {
        var s = _settings ?? throw new InvalidOperationException("navigation has no bake settings: call Navigation.Configure first");
        var physics = Runtime.Current.Service<PhysicsWorld>();
        _bakeRequested = false;
        bakeCount++;
        _walkable.Clear();
        _obstacles.Clear();
        physics.CollectColliders(_walkable, s.walkableMask, TriggerQuery.Hit);
        physics.CollectColliders(_obstacles, s.obstacleMask, TriggerQuery.Ignore);
        for (int i = _obstacles.Count - 1; i >= 0; i--)
            if (Moves(_obstacles[i])) _obstacles.RemoveAt(i);
        RememberUsed(physics, s);

        if (_walkable.Count == 0)
        {
            grid = null;
            return false;
        }
        var area = s.area ?? AreaOf(_walkable);
        float cell = MathF.Max(s.cellSize, 0.01f);
        var size = area.size;
        if (size.X / cell * (size.Z / cell) > s.maxCells)
        {
            float coarser = MathF.Sqrt(size.X * size.Z / s.maxCells);
            Log.Warning($"Navigation area {size.X:F0} × {size.Z:F0} is too big for cells of {cell}; baking with cells of {coarser:F2}");
            cell = coarser;
        }
        int width = Math.Max(1, (int)MathF.Ceiling(size.X / cell));
        int depth = Math.Max(1, (int)MathF.Ceiling(size.Z / cell));
        var built = new NavGrid(area.min, cell, width, depth, s.stepHeight);

        float top = area.max.Y + 1f;
        float reach = size.Y + 2f;
        float radius = MathF.Max(s.agentRadius, 0f);
        for (int z = 0; z < depth; z++)
        for (int x = 0; x < width; x++)
        {
            var column = new Vector3(area.min.X + (x + 0.5f) * cell, top, area.min.Z + (z + 0.5f) * cell);
            if (!GroundUnder(column, reach, out float height)) continue;
            var low = new Vector3(column.X, height + s.stepHeight + radius, column.Z);
            var high = new Vector3(column.X, MathF.Max(height + s.agentHeight - radius, low.Y), column.Z);
            if (Blocked(low, high, radius)) continue;
            built.SetCell(x, z, true, height);
        }
        grid = built.walkableCount > 0 ? built : null;
        return grid is not null;
    }

    /// <summary>
    /// Finds a path and writes its corners (the start first, the end last) into the list. A destination
    /// off the walkable cells is moved to the nearest walkable point; one that cannot be reached from the
    /// start gives a partial path to the reachable point nearest to it.
    /// </summary>
    public NavPathStatus CalculatePath(Vector3 from, Vector3 to, List<Vector3> corners)
    {
        corners.Clear();
        if (!EnsureBaked() || grid is null) return NavPathStatus.Invalid;
        var g = grid;
        int start = g.NearestWalkable(from);
        if (start < 0) return NavPathStatus.Invalid;
        int region = g.RegionOf(start);
        int goal = g.NearestWalkable(to);
        var status = NavPathStatus.Complete;
        if (goal < 0 || g.RegionOf(goal) != region)
        {
            goal = g.NearestWalkable(to, region);
            status = NavPathStatus.Partial;
        }
        if (!_search.FindPath(g, start, goal, _cells)) status = NavPathStatus.Partial;

        var startPoint = OnCell(g, from, start);
        var endPoint = OnCell(g, to, goal);
        corners.Add(startPoint);
        // Straighten: from each corner, on to a far cell still in clear straight line. The reach is found by
        // doubling then halving, so a long path costs a few line checks per corner, not one per cell.
        var current = startPoint;
        int i = 0;
        int last = _cells.Count - 1;
        while (i < last)
        {
            int good = i + 1, step = 1;
            int bad = last + 1;
            while (good + step <= last)
            {
                if (!g.IsClear(current, PointOf(g, good + step, last, endPoint))) { bad = good + step; break; }
                good += step;
                step *= 2;
            }
            while (bad - good > 1)
            {
                int mid = (good + bad) / 2;
                if (g.IsClear(current, PointOf(g, mid, last, endPoint))) good = mid;
                else bad = mid;
            }
            current = PointOf(g, good, last, endPoint);
            corners.Add(current);
            i = good;
        }
        if (corners.Count == 1 && Vector3.DistanceSquared(startPoint, endPoint) > 1e-8f) corners.Add(endPoint);
        return status;
    }

    /// <summary>The walkable point nearest to a world point, if one lies within <paramref name="maxDistance"/> (in the ground plane).</summary>
    public bool SamplePosition(Vector3 position, float maxDistance, out Vector3 onGrid)
    {
        onGrid = position;
        if (!EnsureBaked() || grid is null) return false;
        int cell = grid.NearestWalkable(position);
        if (cell < 0) return false;
        onGrid = OnCell(grid, position, cell);
        var flat = new Vector2(onGrid.X - position.X, onGrid.Z - position.Z);
        return flat.Length() <= maxDistance;
    }

    public void Tick(float deltaTime)
    {
        if (deltaTime <= 0f) return;
        for (int i = 0; i < _agents.Count; i++) _agents[i].Walk(deltaTime);
    }

    internal void Add(NavAgent agent)
    {
        if (agent.worldIndex >= 0) return;
        agent.worldIndex = _agents.Count;
        _agents.Add(agent);
    }

    internal void Remove(NavAgent agent)
    {
        int i = agent.worldIndex;
        if (i < 0 || i >= _agents.Count || _agents[i] != agent) return;
        int last = _agents.Count - 1;
        _agents[i] = _agents[last];
        _agents[i].worldIndex = i;
        _agents.RemoveAt(last);
        agent.worldIndex = -1;
    }

    internal bool EnsureBaked()
    {
        if (_settings is null)
        {
            if (!_warnedUnconfigured) Log.Error("Navigation is not set up: call Navigation.Configure with the walkable and obstacle layers");
            _warnedUnconfigured = true;
            return false;
        }
        if (_bakeRequested || (_settings.rebakeWhenChanged && UsedCollidersChanged())) Bake();
        return grid is not null;
    }

    private static bool Moves(Collider c) =>
        c.attachedRigidbody is { isKinematic: false } || c.GetComponentInParent<NavAgent>() is not null;

    private void RememberUsed(PhysicsWorld physics, NavBakeSettings s)
    {
        _used.Clear();
        _usedVersions.Clear();
        foreach (var c in _walkable) Remember(c);
        foreach (var c in _obstacles) Remember(c);
        _bakedMembership = physics.MembershipStamp(s.walkableMask | s.obstacleMask);
    }

    private void Remember(Collider c)
    {
        _used.Add(c);
        _usedVersions.Add(c.ShapeVersion);
    }

    private bool UsedCollidersChanged()
    {
        var s = _settings!;
        if (Runtime.Current.Service<PhysicsWorld>().MembershipStamp(s.walkableMask | s.obstacleMask) != _bakedMembership) return true;
        for (int i = 0; i < _used.Count; i++)
            if (_used[i].world is null || _used[i].ShapeVersion != _usedVersions[i]) return true;
        return false;
    }

    private static Bounds AreaOf(List<Collider> colliders)
    {
        var area = colliders[0].bounds;
        for (int i = 1; i < colliders.Count; i++) area = area.Encapsulate(colliders[i].bounds);
        return area;
    }

    private bool GroundUnder(Vector3 top, float reach, out float height)
    {
        height = 0f;
        float best = reach;
        bool found = false;
        var down = -Vector3.UnitY;
        foreach (var c in _walkable)
        {
            ref readonly var shape = ref c.Shape;
            if (top.X < shape.bounds.min.X || top.X > shape.bounds.max.X || top.Z < shape.bounds.min.Z || top.Z > shape.bounds.max.Z) continue;
            if (!ShapeCasts.Cast(shape, top, down, 0f, best, out float d, out _, out _)) continue;
            best = d;
            found = true;
        }
        if (found) height = top.Y - best;
        return found;
    }

    private bool Blocked(Vector3 low, Vector3 high, float radius)
    {
        var r = new Vector3(radius);
        var box = new Bounds(Vector3.Min(low, high) - r, Vector3.Max(low, high) + r);
        foreach (var c in _obstacles)
        {
            ref readonly var shape = ref c.Shape;
            if (shape.bounds.Intersects(box) && Geometry.OverlapsCapsule(shape, low, high, radius)) return true;
        }
        return false;
    }

    /// <summary>The world point on a cell: the given point's own x and z when it lies over that cell, else the cell's centre.</summary>
    private static Vector3 OnCell(NavGrid g, Vector3 point, int cell)
    {
        if (g.TryCellAt(point, out int under) && under == cell) return new Vector3(point.X, g.HeightAt(cell), point.Z);
        return g.CellCenter(cell);
    }

    private Vector3 PointOf(NavGrid g, int pathIndex, int last, Vector3 endPoint) =>
        pathIndex == last ? endPoint : g.CellCenter(_cells[pathIndex]);
}
