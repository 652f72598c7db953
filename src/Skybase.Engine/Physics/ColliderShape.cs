using System.Numerics;

namespace Skybase.Engine.Physics;

/// <summary>A collider's geometry in world space, as the queries and the solver read it.</summary>
internal struct ColliderShape
{
    public ShapeKind kind;
    /// <summary>Centre of the sphere or box, midpoint of the capsule's segment.</summary>
    public Vector3 center;
    /// <summary>Unit axes of the box in world space.</summary>
    public Vector3 axisX, axisY, axisZ;
    public Vector3 halfExtents;
    /// <summary>Radius of the sphere or capsule.</summary>
    public float radius;
    /// <summary>End points of the capsule's inner segment.</summary>
    public Vector3 segA, segB;
    public Bounds bounds;

    public static ColliderShape Sphere(Vector3 center, float radius)
    {
        var r = new Vector3(radius);
        return new ColliderShape { kind = ShapeKind.Sphere, center = center, radius = radius, segA = center, segB = center, bounds = new Bounds(center - r, center + r) };
    }

    public static ColliderShape Capsule(Vector3 a, Vector3 b, float radius)
    {
        var r = new Vector3(radius);
        return new ColliderShape
        {
            kind = ShapeKind.Capsule, center = (a + b) * 0.5f, radius = radius, segA = a, segB = b,
            bounds = new Bounds(Vector3.Min(a, b) - r, Vector3.Max(a, b) + r),
        };
    }

    public static ColliderShape Box(Vector3 center, Quaternion rotation, Vector3 halfExtents)
    {
        var ax = Vector3.Transform(Vector3.UnitX, rotation);
        var ay = Vector3.Transform(Vector3.UnitY, rotation);
        var az = Vector3.Transform(Vector3.UnitZ, rotation);
        var reach = Vector3.Abs(ax) * halfExtents.X + Vector3.Abs(ay) * halfExtents.Y + Vector3.Abs(az) * halfExtents.Z;
        return new ColliderShape
        {
            kind = ShapeKind.Box, center = center, axisX = ax, axisY = ay, axisZ = az, halfExtents = halfExtents,
            segA = center, segB = center, bounds = new Bounds(center - reach, center + reach),
        };
    }

    public readonly Vector3 Axis(int i) => i == 0 ? axisX : i == 1 ? axisY : axisZ;

    /// <summary>A point in the box's own frame (origin at its centre, along its axes).</summary>
    public readonly Vector3 ToLocal(Vector3 world)
    {
        var p = world - center;
        return new Vector3(Vector3.Dot(p, axisX), Vector3.Dot(p, axisY), Vector3.Dot(p, axisZ));
    }

    public readonly Vector3 ToWorld(Vector3 local) => center + axisX * local.X + axisY * local.Y + axisZ * local.Z;

    public readonly Vector3 ToWorldDirection(Vector3 local) => axisX * local.X + axisY * local.Y + axisZ * local.Z;

    /// <summary>Corner i (0..7) of the box.</summary>
    public readonly Vector3 Corner(int i) => ToWorld(new Vector3(
        (i & 1) == 0 ? -halfExtents.X : halfExtents.X,
        (i & 2) == 0 ? -halfExtents.Y : halfExtents.Y,
        (i & 4) == 0 ? -halfExtents.Z : halfExtents.Z));
}
