using System.Numerics;

namespace Skybase.Engine.Physics;

/// <summary>
/// Makes an object move under gravity, forces and collisions with solid colliders. The body moves with
/// the colliders on its object and on children without a body of their own. A kinematic body is not
/// simulated: it stays where code puts it and still blocks others. A body that has rested for a moment
/// sleeps until something pushes it or its support goes away.
/// </summary>
public sealed class Rigidbody : Component
{
    private bool _isKinematic;
    private Vector3 _velocity;
    private Vector3 _angularVelocity;

    public float mass = 1f;
    /// <summary>Linear damping per second (0: none).</summary>
    public float drag;
    /// <summary>Angular damping per second.</summary>
    public float angularDrag = 0.05f;
    public bool useGravity = true;
    /// <summary>Spin is capped at this many radians per second, so a hard knock never blurs a body.</summary>
    public float maxAngularVelocity = 7f;
    /// <summary>Coulomb friction against what the body touches.</summary>
    public float friction = 0.6f;
    /// <summary>Share of the approach speed given back on impact (0: no bounce).</summary>
    public float bounciness = 0.1f;

    [NotCloned] internal PhysicsWorld? world;
    [NotCloned] internal int worldIndex = -1;
    [NotCloned] internal readonly List<Collider> colliders = new();
    [NotCloned] internal Vector3 pendingForce;
    [NotCloned] internal Vector3 pendingAcceleration;
    [NotCloned] internal Vector3 pendingTorque;
    [NotCloned] internal Vector3 pendingAngularImpulse;
    [NotCloned] internal Vector3 pendingAngularAcceleration;
    [NotCloned] internal float restTime;
    [NotCloned] internal bool sleeping;
    /// <summary>Something near the sleeping body moved, changed or went: it looks at its contacts again.</summary>
    [NotCloned] internal bool supportChanged;

    public bool isKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value) return;
            _isKinematic = value;
            WakeUp();
        }
    }

    /// <summary>World velocity in units per second.</summary>
    public Vector3 velocity
    {
        get => _velocity;
        set { _velocity = value; WakeUp(); }
    }

    /// <summary>World angular velocity in radians per second (axis times rate).</summary>
    public Vector3 angularVelocity
    {
        get => _angularVelocity;
        set { _angularVelocity = value; WakeUp(); }
    }

    /// <summary>Centre of mass in world space: the middle of the body's colliders, or its position without any.</summary>
    public Vector3 worldCenterOfMass
    {
        get
        {
            if (colliders.Count == 0) return transform.position;
            var sum = Vector3.Zero;
            for (int i = 0; i < colliders.Count; i++) sum += colliders[i].Shape.center;
            return sum / colliders.Count;
        }
    }

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (_isKinematic) return;
        switch (mode)
        {
            case ForceMode.Force: pendingForce += force; break;
            case ForceMode.Acceleration: pendingAcceleration += force; break;
            case ForceMode.Impulse: _velocity += force / SafeMass; break;
            case ForceMode.VelocityChange: _velocity += force; break;
        }
        WakeUp();
    }

    /// <summary>A torque in world axes, taken into the spin at the next step (impulse and force torques through the body's inertia).</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (_isKinematic) return;
        switch (mode)
        {
            case ForceMode.Force: pendingTorque += torque; break;
            case ForceMode.Acceleration: pendingAngularAcceleration += torque; break;
            case ForceMode.Impulse: pendingAngularImpulse += torque; break;
            case ForceMode.VelocityChange: _angularVelocity += torque; break;
        }
        WakeUp();
    }

    public bool IsSleeping() => sleeping;

    public void WakeUp()
    {
        sleeping = false;
        restTime = 0f;
    }

    public void Sleep()
    {
        sleeping = true;
        _velocity = _angularVelocity = Vector3.Zero;
    }

    protected internal override void OnEnable() => Runtime.Current.Service<PhysicsWorld>().AddBody(this);

    protected internal override void OnDisable() => world?.RemoveBody(this);

    internal float SafeMass => mass > 1e-4f ? mass : 1e-4f;

    /// <summary>Velocity set by the solver, without waking the body.</summary>
    internal void SetMotion(Vector3 linear, Vector3 angular)
    {
        _velocity = linear;
        _angularVelocity = angular;
    }

    /// <summary>Inverse inertia in world axes, from the colliders' shapes sharing the mass equally.</summary>
    internal Mat3 InverseInertiaWorld()
    {
        float m = SafeMass;
        if (colliders.Count == 0) return Mat3.Diagonal(new Vector3(1f / (0.1f * m)));
        float share = m / colliders.Count;
        var inertia = default(Mat3);
        for (int i = 0; i < colliders.Count; i++) inertia += InertiaOf(colliders[i].Shape, share);
        return inertia.TryInvert(out var inv) ? inv : Mat3.Diagonal(new Vector3(1f / (0.1f * m)));
    }

    private static Mat3 InertiaOf(in ColliderShape s, float m)
    {
        const float floor = 1e-4f;
        switch (s.kind)
        {
            case ShapeKind.Box:
            {
                var h = s.halfExtents;
                var d = new Vector3(h.Y * h.Y + h.Z * h.Z, h.X * h.X + h.Z * h.Z, h.X * h.X + h.Y * h.Y) * (m / 3f);
                return Mat3.Rotated(Vector3.Max(d, new Vector3(floor * m)), s.axisX, s.axisY, s.axisZ);
            }
            case ShapeKind.Capsule:
            {
                var axis = s.segB - s.segA;
                float len = axis.Length() + 2f * s.radius;
                float r2 = s.radius * s.radius;
                var dir = axis.LengthSquared() > 1e-12f ? Vector3.Normalize(axis) : Vector3.UnitY;
                var p1 = Geometry.AnyPerpendicular(dir);
                var p2 = Vector3.Cross(dir, p1);
                float along = MathF.Max(m * r2 * 0.5f, floor * m);
                float across = MathF.Max(m * (3f * r2 + len * len) / 12f, floor * m);
                return Mat3.Rotated(new Vector3(along, across, across), dir, p1, p2);
            }
            default:
                return Mat3.Diagonal(new Vector3(MathF.Max(0.4f * m * s.radius * s.radius, floor * m)));
        }
    }
}
