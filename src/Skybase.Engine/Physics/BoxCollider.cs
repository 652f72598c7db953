using System.Numerics;

namespace Skybase.Engine.Physics;

/// <summary>A box collider: <see cref="Collider.center"/> and <see cref="size"/> in the object's local space.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _size = Vector3.One;

    public Vector3 size
    {
        get => _size;
        set { _size = value; Touch(); }
    }

    internal override ColliderShape BuildShape(Transform t)
    {
        var half = Vector3.Abs(_size * AbsScale(t)) * 0.5f;
        return ColliderShape.Box(t.TransformPoint(center), t.rotation, half);
    }
}
