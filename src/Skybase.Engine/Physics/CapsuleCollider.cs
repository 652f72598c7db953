using System.Numerics;

namespace Skybase.Engine.Physics;

/// <summary>
/// A capsule collider: a cylinder with half-sphere ends, <see cref="height"/> long in total (ends included)
/// along the local <see cref="axis"/>. A height below twice the radius gives a sphere.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    private float _radius = 0.5f;
    private float _height = 2f;
    private Axis _axis = Axis.Y;

    public float radius
    {
        get => _radius;
        set { _radius = value; Touch(); }
    }

    public float height
    {
        get => _height;
        set { _height = value; Touch(); }
    }

    public Axis axis
    {
        get => _axis;
        set { _axis = value; Touch(); }
    }

    internal override ColliderShape BuildShape(Transform t)
    {
        var s = AbsScale(t);
        Vector3 localAxis;
        float along, across;
        switch (_axis)
        {
            case Axis.X: localAxis = Vector3.UnitX; along = s.X; across = MathF.Max(s.Y, s.Z); break;
            case Axis.Z: localAxis = Vector3.UnitZ; along = s.Z; across = MathF.Max(s.X, s.Y); break;
            default: localAxis = Vector3.UnitY; along = s.Y; across = MathF.Max(s.X, s.Z); break;
        }
        float r = MathF.Abs(_radius) * across;
        float half = MathF.Max(MathF.Abs(_height) * along * 0.5f, r);
        var dir = Vector3.Transform(localAxis, t.rotation);
        var c = t.TransformPoint(center);
        return ColliderShape.Capsule(c - dir * (half - r), c + dir * (half - r), r);
    }
}
