using System.Numerics;

namespace Skybase.Engine.Physics;

/// <summary>One touching point of a body with another collider: the normal pushes the body out.</summary>
internal struct Contact
{
    public Vector3 point;
    public Vector3 normal;
    /// <summary>How far the body is inside along the normal (negative: a hair apart, still resting).</summary>
    public float depth;
    public float normalImpulse;
    public Vector3 frictionImpulse;
    public float bounceSpeed;
    public bool otherIsDynamic;
}
