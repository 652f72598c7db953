using System.Numerics;

namespace Skybase.Engine.Physics;

/// <summary>
/// A physics shape on an object, placed by the object's transform (position, rotation, world scale).
/// Solid colliders block rigid bodies; trigger colliders only report overlaps. Queries see a collider
/// while it is enabled and its object is active; switching <see cref="isTrigger"/> takes effect at once.
/// </summary>
public abstract class Collider : Component
{
    private bool _isTrigger;
    private Vector3 _center;

    [NotCloned] internal PhysicsWorld? world;
    [NotCloned] internal int worldIndex = -1;
    [NotCloned] internal int id;
    [NotCloned] internal Rigidbody? body;
    [NotCloned] private ColliderShape _shape;
    [NotCloned] private int _shapeTransformVersion = -1;
    [NotCloned] private int _shapeParamVersion = -1;
    [NotCloned] private int _paramVersion;
    [NotCloned] private Transform? _shapeTransform;
    /// <summary>Transform version the trigger scan last saw, to tell which colliders moved.</summary>
    [NotCloned] internal int scannedVersion = -1;
    /// <summary>Set when the collider appeared or changed in a way the trigger scan must look at.</summary>
    [NotCloned] internal bool changed;
    /// <summary>Broadphase filing: the columns, the bounds and the shape version it was filed with.</summary>
    [NotCloned] internal GridCells gridCells;
    [NotCloned] internal Bounds gridBounds;
    [NotCloned] internal long gridVersion;
    [NotCloned] internal int gridIndex = -1;
    /// <summary>The broadphase query that last looked at this collider.</summary>
    [NotCloned] internal int queryStamp;

    /// <summary>A trigger reports overlaps and is hit by queries (unless they ignore triggers) but blocks nothing.</summary>
    public bool isTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value) return;
            _isTrigger = value;
            Touch();
        }
    }

    /// <summary>Centre of the shape in the object's local space.</summary>
    public Vector3 center
    {
        get => _center;
        set { _center = value; Touch(); }
    }

    /// <summary>The rigid body this collider moves with (on its object or the nearest parent), if any.</summary>
    public Rigidbody? attachedRigidbody => body;

    /// <summary>World-space box around the shape.</summary>
    public Bounds bounds => Shape.bounds;

    /// <summary>The point of the collider nearest to a world point (the point itself when inside).</summary>
    public Vector3 ClosestPoint(Vector3 worldPoint) => Geometry.ClosestPoint(Shape, worldPoint);

    /// <summary>Ray cast against this collider alone (it is hit whether trigger or not).</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance)
    {
        hit = default;
        float len = direction.Length();
        if (len < 1e-9f || !(maxDistance >= 0f)) return false;
        return Cast(origin, direction / len, 0f, maxDistance, out hit);
    }

    /// <summary>A sphere (radius 0: a ray) swept along a unit direction against this collider alone.</summary>
    internal bool Cast(Vector3 origin, Vector3 unitDirection, float radius, float maxDistance, out RaycastHit hit)
    {
        hit = default;
        if (!ShapeCasts.Cast(Shape, origin, unitDirection, radius, maxDistance, out float d, out var p, out var n)) return false;
        hit = new RaycastHit { point = p, normal = n, distance = d, collider = this };
        return true;
    }

    protected internal override void OnEnable() => Runtime.Current.Service<PhysicsWorld>().Add(this);

    protected internal override void OnDisable() => world?.Remove(this);

    /// <summary>The shape in world space, rebuilt when the transform or a shape field changed.</summary>
    internal ref readonly ColliderShape Shape
    {
        get
        {
            var t = transform;
            if (t.version != _shapeTransformVersion || _paramVersion != _shapeParamVersion || !ReferenceEquals(t, _shapeTransform))
            {
                _shapeTransform = t;
                _shapeTransformVersion = t.version;
                _shapeParamVersion = _paramVersion;
                _shape = BuildShape(t);
            }
            return ref _shape;
        }
    }

    /// <summary>Changes whenever the world shape may have changed (the transform moved or a shape field was set).</summary>
    internal long ShapeVersion
    {
        get
        {
            _ = Shape;
            return ((long)transform.version << 32) | (uint)_paramVersion;
        }
    }

    internal abstract ColliderShape BuildShape(Transform t);

    /// <summary>Call when a field that shapes the collider changes.</summary>
    protected void Touch()
    {
        _paramVersion++;
        changed = true;
        world?.MarkChanged(this);
    }

    internal static Vector3 AbsScale(Transform t) => Vector3.Abs(t.lossyScale);
}
