using System.Numerics;

namespace Skybase.Engine.Navigation;

/// <summary>
/// Walks its object along a path to a destination on the baked walkable grid, at <see cref="speed"/>,
/// turning to face where it goes, and stops <see cref="stoppingDistance"/> short of the end. It walks once
/// per frame after <c>Update</c>, only while enabled and not stopped. A destination set while disabled is
/// kept and the path is found when the agent is enabled again, from wherever it then stands. On a moving
/// <see cref="NavSurface"/> the path is kept in the surface's space and the agent rides with it.
/// </summary>
public sealed class NavAgent : Component
{
    /// <summary>Units per second.</summary>
    public float speed = 3.5f;
    /// <summary>Degrees per second the agent turns towards its direction of motion.</summary>
    public float angularSpeed = 120f;
    public float stoppingDistance;
    public bool updateRotation = true;

    [NotCloned] internal int worldIndex = -1;
    [NotCloned] private readonly List<Vector3> _corners = new();
    [NotCloned] private int _next;
    [NotCloned] private Vector3 _destination;
    [NotCloned] private bool _hasDestination;
    [NotCloned] private NavPathStatus _status = NavPathStatus.Invalid;
    [NotCloned] private Vector3 _velocity;
    [NotCloned] private NavWorld? _world;
    /// <summary>The surface the path lies on (its corners are in the surface's space), or null for the world's grid.</summary>
    [NotCloned] private NavSurface? _surface;
    [NotCloned] private Vector3 _onSurface;

    /// <summary>While true the agent keeps its path but does not walk.</summary>
    public bool isStopped;

    public Vector3 destination
    {
        get => _destination;
        set => SetDestination(value);
    }

    public bool hasPath => _next > 0 && _next < _corners.Count;
    public NavPathStatus pathStatus => _status;
    /// <summary>World velocity of the last walked frame.</summary>
    public Vector3 velocity => _velocity;
    /// <summary>The path's corners, the start first, in the space of the surface it lies on (the world's without one).</summary>
    public IReadOnlyList<Vector3> corners => _corners;
    /// <summary>The moving ground the path lies on, if any.</summary>
    public NavSurface? surface => _surface;
    /// <summary>The corner the agent is heading for now, in world space.</summary>
    public Vector3 steeringTarget => hasPath ? Corner(_next) : transform.position;

    /// <summary>Distance left along the path to its end (0 without a path).</summary>
    public float remainingDistance
    {
        get
        {
            if (!hasPath) return 0f;
            float d = 0f;
            var from = transform.position;
            for (int i = _next; i < _corners.Count; i++)
            {
                var corner = Corner(i);
                d += Vector3.Distance(from, corner);
                from = corner;
            }
            return d;
        }
    }

    /// <summary>True once the agent stands within its stopping distance of a destination it could reach.</summary>
    public bool reachedDestination =>
        _hasDestination && _status == NavPathStatus.Complete && remainingDistance <= stoppingDistance + 1e-3f;

    /// <summary>
    /// Finds a path from where the agent stands. True when a path (complete or partial) was found; false
    /// when there is none, or the agent is disabled (the destination is then kept for when it is enabled).
    /// </summary>
    public bool SetDestination(Vector3 target)
    {
        _destination = target;
        _hasDestination = true;
        if (!isActiveAndEnabled || _world is null)
        {
            ClearPath();
            return false;
        }
        return Plan();
    }

    /// <summary>Forgets the destination and the path.</summary>
    public void ResetPath()
    {
        _hasDestination = false;
        ClearPath();
    }

    /// <summary>Moves the agent at once to the walkable point nearest to the position, dropping its path.</summary>
    public bool Warp(Vector3 position)
    {
        var world = _world ?? Runtime.Current.Service<NavWorld>();
        bool onGrid = world.SamplePosition(position, float.PositiveInfinity, out var placed);
        transform.position = onGrid ? placed : position;
        ClearPath();
        if (_hasDestination && isActiveAndEnabled) Plan();
        return onGrid;
    }

    protected internal override void OnEnable()
    {
        _world = Runtime.Current.Service<NavWorld>();
        _world.Add(this);
        if (_hasDestination) Plan();
    }

    protected internal override void OnDisable()
    {
        _world?.Remove(this);
        _velocity = Vector3.Zero;
    }

    internal void Walk(float dt)
    {
        if (isStopped || !hasPath)
        {
            _velocity = Vector3.Zero;
            return;
        }
        var t = transform;
        // Riding moving ground: the agent keeps its place on it (a child of the ground already has).
        if (_surface.Exists() && !t.IsChildOf(_surface.transform)) t.position = _surface.transform.TransformPoint(_onSurface);
        var start = t.position;
        float budget = MathF.Min(speed * dt, MathF.Max(0f, remainingDistance - stoppingDistance));
        var pos = start;
        while (budget > 0f && _next < _corners.Count)
        {
            var corner = Corner(_next);
            var to = corner - pos;
            float len = to.Length();
            if (len <= budget)
            {
                pos = corner;
                budget -= len;
                _next++;
            }
            else
            {
                pos += to / len * budget;
                budget = 0f;
            }
        }
        t.position = pos;
        if (_surface.Exists()) _onSurface = _surface.transform.InverseTransformPoint(pos);
        var moved = pos - start;
        _velocity = moved / dt;
        var flat = new Vector3(moved.X, 0f, moved.Z);
        if (updateRotation && flat.LengthSquared() > 1e-10f)
            t.rotation = Mathx.RotateTowards(t.rotation, Mathx.LookRotation(flat), angularSpeed * dt);
    }

    private bool Plan()
    {
        _status = _world!.Plan(transform.position, _destination, _corners, out _surface);
        if (_surface is not null) _onSurface = _surface.transform.InverseTransformPoint(transform.position);
        _next = _corners.Count > 1 ? 1 : _corners.Count;
        return _status != NavPathStatus.Invalid;
    }

    /// <summary>A corner of the path in world space.</summary>
    private Vector3 Corner(int i) => _surface.Exists() ? _surface.transform.TransformPoint(_corners[i]) : _corners[i];

    private void ClearPath()
    {
        _surface = null;
        _corners.Clear();
        _next = 0;
        _status = NavPathStatus.Invalid;
    }
}
