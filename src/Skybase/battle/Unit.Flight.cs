using System.Numerics;
using Skybase.Engine;

namespace Skybase.Battle;

/// <summary>
/// Flying units (kind <see cref="UnitType.fly"/>): launched from their queue after
/// <see cref="delayStartBattle"/>, they cycle through their route over the island, firing the loaded
/// weapon (the ammunition the character brought, from the muzzles in turn) and the ammunition-free
/// default weapon at whatever comes in reach.
/// </summary>
public sealed partial class Unit
{
    private const float FlyTurn = 2f;

    public int countShot;
    public bool isRememberAngleShot;
    public List<Transform> firePoints = new();
    public GameObject? bulletDefault;
    public List<Transform> firePointsDefault = new();
    public float timeReloadDefault = 1f;
    public float delayStartBattle;
    public bool isRememberAngle;
    public Quaternion rememberAngle = Quaternion.Identity;
    public int curGunActive;
    public float curTimeReloadDefault;
    public bool isRememberAngleDefault;
    public Quaternion rememberAngleDefault = Quaternion.Identity;

    /// <summary>Flight step: along the route over the island, turning at most 2 radians a second.</summary>
    private void UpdateFly()
    {
        var battle = BattleManager.instance;
        if (!target.Exists())
        {
            // The route arrived after the launch (or the island changed): pick it up from its start.
            target = battle.GetBattlePoint(null, path);
            if (target is null) return;
        }
        float dt = Time.deltaTime;
        var t = transform;
        var goal = target.position;
        t.position = Mathx.MoveTowards(t.position, goal, speed * dt);
        var to = goal - t.position;
        if (to.LengthSquared() > 1e-10f)
        {
            var forward = Mathx.RotateTowards(t.forward, to, FlyTurn * dt, 0f);
            if (forward.LengthSquared() > 1e-10f) t.rotation = Mathx.LookRotation(forward);
        }
        if (Vector3.Distance(t.position, goal) < Arrive) target = battle.GetBattlePoint(target, path);
    }

    /// <summary>The loaded weapon of flying units: volleys from the muzzles in turn, and a troop dropped each cycle with a target.</summary>
    private void UpdateAttack()
    {
        curTimeReload -= Time.deltaTime;
        if (curTimeReload > 0) return;
        var found = BattleManager.instance.GetTarget(transform.position, isEnemy, distanceAttack);
        if (found is null)
        {
            isRememberAngle = false;
            return;
        }
        if (curLandingCount > 0) DropLanding();
        if (realBulletCount > 0 && firePoints.Count > 0)
        {
            if (!isRememberAngleShot) rememberAngle = transform.rotation;
            else if (!isRememberAngle)
            {
                isRememberAngle = true;
                rememberAngle = LookAt(found);
            }
            int shots = Math.Min(countShot, realBulletCount);
            for (int i = 0; i < shots; i++)
            {
                realBulletCount--;
                bulletCount = realBulletCount;
                UpdateCharge();
                var muzzle = firePoints[curGunActive];
                Shoot(bullet, MuzzleAt(muzzle), rememberAngle, found);
                PlaySound(rocket_sound);
                if (smogFire.Exists()) smogFire.Play();
                curGunActive = (curGunActive + 1) % firePoints.Count;
            }
        }
        curTimeReload = timeReload;
    }

    /// <summary>The ammunition-free default weapon of flying units: one shot from every muzzle, aimed once per target run.</summary>
    private void UpdateAttackDefault()
    {
        if (firePointsDefault.Count == 0) return;
        curTimeReloadDefault -= Time.deltaTime;
        if (curTimeReloadDefault > 0) return;
        var found = BattleManager.instance.GetTarget(transform.position, isEnemy, distanceAttack);
        if (found is null)
        {
            isRememberAngleDefault = false;
            return;
        }
        if (!isRememberAngleDefault)
        {
            isRememberAngleDefault = true;
            rememberAngleDefault = LookAt(found);
        }
        for (int i = 0; i < firePointsDefault.Count; i++)
        {
            var muzzle = firePointsDefault[i];
            Shoot(bulletDefault, MuzzleAt(muzzle), rememberAngleDefault, found);
            PlaySound(bullet_sound);
        }
        curTimeReloadDefault = timeReloadDefault;
    }
}
