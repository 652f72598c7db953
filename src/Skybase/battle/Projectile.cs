using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Skybase.Engine;

namespace Skybase.Battle;

/// <summary>
/// A shot in flight: handed its target by the unit that fired it, it flies by itself, hurts what it
/// hits and removes itself. The kinds differ in how they fly and what they hit.
/// </summary>
public abstract class Projectile : Component
{
    /// <summary>Flight speed in units per second (homing, arcing and line shots).</summary>
    public float speed = 10f;

    /// <summary>Hit points taken from the unit hit.</summary>
    public int damage = 1;

    protected Unit? targetUnit;

    /// <summary>Called by the firing unit right after it made the shot.</summary>
    public void SetTarget(Unit? targetUnit) => this.targetUnit = targetUnit;

    /// <summary>The unit aimed at; it may have been destroyed since (the shot then removes itself).</summary>
    public Unit? TargetUnit => targetUnit;

    /// <summary>A shot whose target is gone removes itself without damage or effect; true if it did.</summary>
    [MemberNotNullWhen(false, nameof(targetUnit))]
    protected bool VanishIfTargetGone()
    {
        if (targetUnit.Exists()) return false;
        Destroy(gameObject);
        return true;
    }

    /// <summary>Shows the effect where the shot is (if the kind has one) and removes the shot.</summary>
    protected void Explode(GameObject? explodeFx)
    {
        if (explodeFx is not null) Instantiate(explodeFx, transform.position, Quaternion.Identity);
        Destroy(gameObject);
    }

    /// <summary>Looks at <paramref name="aim"/> and moves straight towards it at <see cref="speed"/>; true once closer than 0.1.</summary>
    protected bool FlyTowards(Vector3 aim)
    {
        var t = transform;
        t.LookAt(aim);
        var at = Mathx.MoveTowards(t.position, aim, speed * Time.deltaTime);
        t.position = at;
        return Vector3.Distance(at, aim) < 0.1f;
    }
}
