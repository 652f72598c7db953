using System.Numerics;

namespace Skybase.Engine.Navigation;

/// <summary>
/// The runtime's navigation: a walkable grid baked from the physics colliders (on demand: at the first path
/// request after <see cref="Configure"/>, and again when the colliders it was built from have changed),
/// the grids of moving ground (<see cref="NavSurface"/>), path queries on them (A*, then straightened), and
/// the agents, which walk their paths once per frame after <c>Update</c>. A path starting over a surface is
/// found on that surface. Game code reaches it through <see cref="Navigation"/>.
/// </summary>
public sealed class NavWorld : IFrameSystem
{
    private readonly AStar _search = new();
    private readonly List<int> _cells = new();
    private readonly List<NavAgent> _agents = new();
    private readonly List<NavSurface> _surfaces = new();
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
            if (Moves(_obstacles[i]) || OnSurface(_obstacles[i])) _obstacles.RemoveAt(i);
        for (int i = _walkable.Count - 1; i >= 0; i--)
            if (OnSurface(_walkable[i])) _walkable.RemoveAt(i);
        RememberUsed(physics, s);

        grid = NavBaker.Build(s, _walkable, _obstacles, null);
        return grid is not null;
    }

    /// <summary>
    /// Finds a path and writes its corners (the start first, the end last) into the list. A destination
    /// off the walkable cells is moved to the nearest walkable point; one that cannot be reached from the
    /// start gives a partial path to the reachable point nearest to it.
    /// </summary>
    public NavPathStatus CalculatePath(Vector3 from, Vector3 to, List<Vector3> corners)
    {
        var status = Plan(from, to, corners, out var surface);
        if (surface is not null)
            for (int i = 0; i < corners.Count; i++) corners[i] = surface.transform.TransformPoint(corners[i]);
        return status;
    }

    /// <summary>A path as <see cref="CalculatePath"/> finds it, its corners in the space of the surface it lies on (the world's when none).</summary>
    internal NavPathStatus Plan(Vector3 from, Vector3 to, List<Vector3> corners, out NavSurface? surface)
    {
        corners.Clear();
        surface = SurfaceUnder(from);
        if (surface is not null)
        {
            var space = surface.transform;
            return PathOn(surface.grid!, space.InverseTransformPoint(from), space.InverseTransformPoint(to), corners);
        }
        if (!EnsureBaked() || grid is null) return NavPathStatus.Invalid;
        return PathOn(grid, from, to, corners);
    }

    /// <summary>The surface whose walkable ground a world point stands over, if any.</summary>
    private NavSurface? SurfaceUnder(Vector3 world)
    {
        for (int i = 0; i < _surfaces.Count; i++)
            if (_surfaces[i].IsOver(world)) return _surfaces[i];
        return null;
    }

    private NavPathStatus PathOn(NavGrid g, Vector3 from, Vector3 to, List<Vector3> corners)
    {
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
        var surface = SurfaceUnder(position);
        if (surface is not null)
        {
            var space = surface.transform;
            var local = space.InverseTransformPoint(position);
            onGrid = space.TransformPoint(OnCell(surface.grid!, local, surface.grid!.NearestWalkable(local)));
        }
        else
        {
            if (!EnsureBaked() || grid is null) return false;
            int cell = grid.NearestWalkable(position);
            if (cell < 0) return false;
            onGrid = OnCell(grid, position, cell);
        }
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

    internal void Add(NavSurface surface)
    {
        if (!_surfaces.Contains(surface)) _surfaces.Add(surface);
    }

    internal void Remove(NavSurface surface) => _surfaces.Remove(surface);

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

    /// <summary>Moving ground keeps its own grid; the world's leaves it out, so an island sailing by doesn't rebake it.</summary>
    private static bool OnSurface(Collider c) => c.GetComponentInParent<NavSurface>() is not null;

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

    /// <summary>The world point on a cell: the given point's own x and z when it lies over that cell, else the cell's centre.</summary>
    private static Vector3 OnCell(NavGrid g, Vector3 point, int cell)
    {
        if (g.TryCellAt(point, out int under) && under == cell) return new Vector3(point.X, g.HeightAt(cell), point.Z);
        return g.CellCenter(cell);
    }

    private Vector3 PointOf(NavGrid g, int pathIndex, int last, Vector3 endPoint) =>
        pathIndex == last ? endPoint : g.CellCenter(_cells[pathIndex]);
}
