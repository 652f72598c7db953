using System.Numerics;
using Skybase.Engine;

namespace Skybase.Battle;

/// <summary>
/// Turrets (kind <see cref="UnitType.tank"/>): the main turret and an optional second one each turn to
/// the first enemy in reach and fire once the barrel is on; the barrel swells with each shot. Outside a
/// battle the turret of any unit settles back to the rotation it had when the unit started.
/// </summary>
public sealed partial class Unit
{
    private const float TurretTurn = 0.3f;
    private const float SecondTurn = 0.2f;
    private const float TurretReturn = 10f;
    private const float PulseTime = 0.3f;

    public GameObject? bulletSecond;
    public Transform? head, gun, firePoint;
    public UnitGun secondGun = new();
    public Quaternion tankHead = Quaternion.Identity, tankGun = Quaternion.Identity;

    /// <summary>The barrel pulse of the last shot, killed with the unit.</summary>
    public TweenHandle gunTween;

    [NotCloned(keepOnReuse = true)] private Action? _fireMain;
    [NotCloned(keepOnReuse = true)] private Action? _fireSecond;
    // The targets the turrets took when they began to turn; cached delegates keep a shot allocation-free.
    [NotCloned] private Unit? _tankTarget;
    [NotCloned] private Unit? _secondTarget;

    private void RememberTurretRest()
    {
        if (head.Exists()) tankHead = head.localRotation;
        if (gun.Exists()) tankGun = gun.localRotation;
    }

    /// <summary>Both turrets of a tank: each turns to its target, and fires when its barrel is on.</summary>
    private void UpdateAttackTank()
    {
        var battle = BattleManager.instance;
        float dt = Time.deltaTime;
        curTimeReload -= dt;
        if (curTimeReload <= 0 && battle.GetTarget(transform.position, isEnemy, distanceAttack) is { } found)
        {
            curTimeReload = timeReload;
            _tankTarget = found;
            var aim = Mathx.ToEuler(LookAt(found));
            if (head.Exists()) Tween.Rotate(head, new Vector3(0f, aim.Y, 0f), TurretTurn);
            if (gun.Exists()) Tween.RotateLocal(gun, new Vector3(aim.X, 0f, 0f), TurretTurn).OnComplete(_fireMain ??= FireMain);
            else FireMain();
        }
        if (bulletSecond is null) return;
        secondGun.curTimeReload -= dt;
        if (secondGun.curTimeReload <= 0 && battle.GetTarget(transform.position, isEnemy, distanceAttack) is { } second)
        {
            secondGun.curTimeReload = secondGun.timeReload;
            _secondTarget = second;
            var aim = Mathx.ToEuler(LookAt(second));
            if (secondGun.head.Exists()) Tween.Rotate(secondGun.head, new Vector3(0f, aim.Y, 0f), SecondTurn);
            if (secondGun.gun.Exists()) Tween.RotateLocal(secondGun.gun, new Vector3(aim.X, 0f, 0f), SecondTurn).OnComplete(_fireSecond ??= FireSecond);
            else FireSecond();
        }
    }

    // The turret's shot waits for its barrel; the target taken then may be gone by now, and the shot handles that.
    private void FireMain()
    {
        if (!this.Exists() || IsDead) return;
        Shoot(bullet, MuzzleAt(firePoint), transform.rotation, _tankTarget);
        AnimationAttackGun();
        if (smogFire.Exists()) smogFire.Play();
        PlaySound(rocket_sound);
    }

    private void FireSecond()
    {
        if (!this.Exists() || IsDead) return;
        Shoot(bulletSecond, MuzzleAt(secondGun.firePoint), transform.rotation, _secondTarget);
        PlaySound(bullet_sound);
        AnimationAttackGun();
    }

    /// <summary>The barrel pulse: the barrel swells and settles back over 0.3 s.</summary>
    private void AnimationAttackGun()
    {
        if (!gun.Exists()) return;
        gun.localScale = new Vector3(1.5f);
        gunTween = Tween.Scale(gun, Vector3.One, PulseTime);
    }

    private void ResetTurret()
    {
        float t = TurretReturn * Time.deltaTime;
        if (head.Exists()) head.localRotation = Quaternion.Normalize(Quaternion.Lerp(head.localRotation, tankHead, t));
        if (gun.Exists()) gun.localRotation = Quaternion.Normalize(Quaternion.Lerp(gun.localRotation, tankGun, t));
    }
}
