using System.Numerics;

namespace Skybase.Engine.Physics;

/// <summary>A sphere collider; its radius grows with the largest axis of the object's world scale.</summary>
public sealed class SphereCollider : Collider
{
    private float _radius = 0.5f;

    public float radius
    {
        get => _radius;
        set { _radius = value; Touch(); }
    }

    internal override ColliderShape BuildShape(Transform t)
    {
        var s = AbsScale(t);
        float scale = MathF.Max(s.X, MathF.Max(s.Y, s.Z));
        return ColliderShape.Sphere(t.TransformPoint(center), MathF.Abs(_radius) * scale);
    }
}
