using System.Numerics;

namespace Skybase.Engine.Particles;

/// <summary>One live particle, in the space its system simulates in.</summary>
public struct Particle
{
    public Vector3 position;
    public Vector3 velocity;
    public float age;
    public float lifetime;

    /// <summary>0 when born, 1 when it dies.</summary>
    public readonly float normalizedAge => lifetime > 0 ? MathF.Min(age / lifetime, 1f) : 1f;
}
