using System.Numerics;
using Skybase.Engine;

namespace Skybase.Battle;

/// <summary>The arcing shot: climbs to a point above the middle of its way (a third of the distance up), then homes in.</summary>
public sealed class BulletCanopy : Projectile
{
    public bool isUp = true;

    /// <summary>The top of the climb.</summary>
    public Vector3 pos;

    // The target is handed over after the shot is made, so the climb is planned just before the first frame.
    protected override void Start()
    {
        if (VanishIfTargetGone()) return;
        var from = transform.position;
        var to = targetUnit.transform.position;
        pos = (from + to) * 0.5f + Vector3.UnitY * (Vector3.Distance(from, to) / 3f);
    }

    protected override void Update()
    {
        if (VanishIfTargetGone()) return;
        var aim = isUp ? pos : targetUnit.transform.position;
        if (!FlyTowards(aim)) return;
        if (isUp)
        {
            isUp = false;
            return;
        }
        targetUnit.Damage(damage);
        Destroy(gameObject);
    }
}
