using System.Numerics;

namespace Skybase.State;

/// <summary>Something on the base an enemy raid can set on fire, and the character puts out or repairs.</summary>
public interface ITarget
{
    bool IsDamage { get; set; }
    void Damage();
    bool IsActiveTarget();
    Vector3 GetAttackPos();
}
