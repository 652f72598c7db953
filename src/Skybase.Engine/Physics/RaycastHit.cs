using System.Numerics;

namespace Skybase.Engine.Physics;

/// <summary>What a ray cast or sphere sweep met first: the point on the collider's surface, its outward normal there, and how far along the query it lies.</summary>
public struct RaycastHit
{
    public Vector3 point;
    public Vector3 normal;
    public float distance;
    public Collider collider;

    public readonly Transform transform => collider.transform;
    public readonly GameObject gameObject => collider.gameObject;
    public readonly Rigidbody? rigidbody => collider.attachedRigidbody;
}
