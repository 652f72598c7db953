using System.Numerics;
using Skybase.Engine;

namespace Skybase.Battle;

/// <summary>The homing shot: a streak that stretches out as it leaves the muzzle and chases its target's current position.</summary>
public sealed class BulletSimple : Projectile
{
    public GameObject? explodeFx;

    /// <summary>The visible streak, stretched along its length as the shot gets going.</summary>
    public GameObject? art;

    public float scaleArt = Streak.Start;

    protected override void Awake()
    {
        transform.eulerAngles = Vector3.Zero;
        Streak.Reset(art);
    }

    protected override void Update()
    {
        scaleArt = Streak.Grow(art, scaleArt);
        if (VanishIfTargetGone()) return;
        if (!FlyTowards(targetUnit.transform.position)) return;
        targetUnit.Damage(damage);
        Explode(explodeFx);
    }
}
