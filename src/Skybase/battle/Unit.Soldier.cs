using Skybase.Engine;

namespace Skybase.Battle;

/// <summary>
/// Soldiers (kind <see cref="UnitType.soldier"/>): in a battle each turns to the first enemy in reach and
/// fires its rifle, reloading between shots; its animation switches to firing when a battle starts and
/// back to standing when it ends, unless it is running to a patrol point.
/// </summary>
public sealed partial class Unit
{
    public Animator? animator;
    public bool isBattleStart;
    public bool isRun;

    /// <summary>The soldier's rifle: turn to the target, fire, reload.</summary>
    private void UpdateAttackSolder()
    {
        curTimeReload -= Time.deltaTime;
        if (curTimeReload > 0) return;
        var found = BattleManager.instance.GetTarget(transform.position, isEnemy, distanceAttack);
        if (found is null) return;
        var t = transform;
        t.LookAt(found.transform.position with { Y = t.position.Y });
        rememberAngle = t.rotation;
        if (bullet is null) return;
        Shoot(bullet, t.position, rememberAngle, found);
        curTimeReload = timeReload;
        AnimationAttackGun();
        if (smogFire.Exists()) smogFire.Play();
        PlaySound(rocket_sound);
    }

    private void SwitchSoldierAnimation(bool battleNow)
    {
        if (isBattleStart == battleNow) return;
        isBattleStart = battleNow;
        if (unitType != UnitType.soldier || !animator.Exists()) return;
        if (battleNow) animator.Play("Fire", 0);
        else if (!isRun) animator.Play("Idle", 0);
    }
}
