using System.Numerics;
using Skybase.Engine;
using Skybase.Fx;
using Skybase.Items;
using Skybase.Player;
using Skybase.State;

namespace Skybase.Battle;

/// <summary>
/// Every fighter of both sides: the player's planes, bombers, drones and troops, the islands' tanks and
/// soldiers. The kind decides which steps run. A player unit walks its road from the factory, waits
/// in its queue slot while the character loads it one item at a time, and is launched in a battle.
/// </summary>
public sealed class Unit : Component, ILandingUnit
{
    private const float RoadSpeed = 3f;
    private const float RoadTurn = 90f;
    private const float Arrive = 0.1f;
    private const float LoadReach = 2f;
    private const float BoardReach = 0.5f;
    private const float ShadowReach = 10f;
    private const float ShadowLift = 0.1f;
    private const float TurretReturn = 10f;
    private const float FlashTime = 0.4f;

    public bool isEnemy;
    public float distanceAttack = 3f;
    public float timeReload = 1f;
    public int health = 10;
    public float speed = 3f;
    public int moneyDrop;
    public ItemType bulletType;
    public GameObject? bullet;
    public GameObject? bulletSecond;
    public int countShot;
    public Animator? animator;
    public UnitType unitType;
    public GameObject? shadow;
    public int path;
    public GameObject? prefabLanding;
    public int landingCount;
    public bool isRememberAngleShot;
    public List<GameObject> charge = new();
    public Transform? head, gun, firePoint;
    public ParticleSystem? smog;
    public ParticleSystem? smogFire;
    public UnitGun secondGun = new();
    public List<Transform> firePoints = new();
    public bool IsWait;
    public GameObject? bulletDefault;
    public List<Transform> firePointsDefault = new();
    public float timeReloadDefault = 1f;
    public GameObject? deadAnimation;
    public MeshRenderer[]? meshRenderer;
    public List<Transform> move_points = new();
    public Sprite? icon_prv;
    public GameObject? rocketsInformer;
    public TextLabel? rockets_txt;
    public float delayStartBattle;
    public string bullet_sound = "";
    public string rocket_sound = "";
    public Transform? target;
    public bool isBattle;
    public float curTimeReload;
    public bool IsDead { get; private set; }
    public IUnitQueue? GameOrder { get; set; }
    public NavAgent? agent;
    public UnitMode mode = UnitMode.start;
    public Unit? targetUnit;
    public bool isRememberAngle;
    public Quaternion rememberAngle = Quaternion.Identity;
    public bool IsPrepare { get; set; } = true;
    public List<Transform> road = new();
    public int bulletCount;
    public bool isBlockGet;
    public int realBulletCount;
    public int curGunActive;
    public int curLandingCount;
    public bool isGoHelicopter;
    public Vector3 targetHelicopter;
    public float curTimeReloadDefault;
    public bool isRememberAngleDefault;
    public Quaternion rememberAngleDefault = Quaternion.Identity;
    public Quaternion tankHead = Quaternion.Identity, tankGun = Quaternion.Identity;
    public Transform? curPoint;
    public int pointIndex;
    public bool isBattleStart;
    public bool isRun;
    public TweenHandle gunTween;

    [NotCloned] private Action? _onCharge;

    // ---- battle-half constants and bookkeeping ----
    private const float FlyTurn = 2f;
    private const float WalkTurn = 360f;
    private const float DroneHeight = 4f;
    private const float TurretTurn = 0.3f;
    private const float SecondTurn = 0.2f;
    private const float PulseTime = 0.3f;
    private const float PatrolTime = 2f;

    [NotCloned(keepOnReuse = true)] private Action? _fireMain;
    [NotCloned(keepOnReuse = true)] private Action? _fireSecond;
    [NotCloned(keepOnReuse = true)] private Action? _patrolArrived;
    // The targets the turrets took when they began to turn; cached delegates keep a shot allocation-free.
    [NotCloned] private Unit? _tankTarget;
    [NotCloned] private Unit? _secondTarget;
    [NotCloned] private bool _walkStraight;
    [NotCloned] private Vector3 _walkGoal;

    public UnitType UnitType => unitType;
    public int Path => path;
    public ItemType BulletType => bulletType;

    protected override void Awake()
    {
        _onCharge = OnCharge;
        if (unitType == UnitType.ground) agent = GetComponent<NavAgent>();
    }

    protected override void Start()
    {
        if (WorldLabels.Hidden && rocketsInformer.Exists()) rocketsInformer.SetActive(false);
        var battle = BattleManager.instance;
        if (IsWait) battle.RegisterLanding(this);
        if (unitType != UnitType.ground) battle.RegisterUnit(this, isEnemy);
        for (int i = 0; i < charge.Count; i++)
            if (charge[i].Exists()) charge[i].SetActive(false);
        if (head.Exists()) tankHead = head.localRotation;
        if (gun.Exists()) tankGun = gun.localRotation;
        if (rockets_txt.Exists()) rockets_txt.SetNumber(charge.Count);
    }

    protected override void Update()
    {
        if (IsDead) return;
        if (Input.GetKeyDown(Key.U) && rocketsInformer.Exists())
            rocketsInformer.SetActive(!WorldLabels.Hidden);

        var battle = BattleManager.instance;
        if (!isEnemy)
        {
            if (isBattle)
            {
                if (unitType == UnitType.drone) UpdateDrone();
                else if (unitType == UnitType.ground) UpdateGround();
                else if (unitType == UnitType.fly) UpdateFly();
            }
            if (!WalkRoad()) LoadCharge();
            if (isGoHelicopter && Vector3.Distance(transform.position, targetHelicopter) < BoardReach)
            {
                Destroy(gameObject);
                return;
            }
        }

        if (battle.IsBattle) RunWeapons();
        else ResetTurret();

        PlaceShadow();
        SwitchSoldierAnimation(battle.IsBattle);
    }

    protected override void OnDestroy() => gunTween.Kill();

    /// <summary>Takes a hit; the hit renderers flash, and the unit dies once when its health runs out.</summary>
    public void Damage(int dmg)
    {
        if (health <= 0) return;
        Flash();
        health -= dmg;
        if (health > 0) return;

        DropMoney();
        var battle = BattleManager.instance;
        battle.RemoveUnit(this, isEnemy);
        IsDead = true;
        if (smog.Exists()) smog.Stop();
        if (deadAnimation.Exists()) Instantiate(deadAnimation, transform.position, transform.rotation);
        battle.RemoveUnit(this, isEnemy);
        Destroy(gameObject);
    }

    /// <summary>Sets off for the first waypoint of its route.</summary>
    public void StartBattle()
    {
        target = BattleManager.instance.GetBattlePoint(target, path);
        isBattle = true;
        // A unit that sets off from its parking slot (a drone) leaves it, or the queue would pull it back.
        LeaveQueue();
        GameOrder = null;
    }

    /// <summary>An enemy unit goes back to its patrol after a lost battle: the next patrol point, over 2 s.</summary>
    public void StopBattle()
    {
        if (move_points.Count == 0) return;
        if (move_points.Count > 1) pointIndex = (pointIndex + 1) % move_points.Count;
        else pointIndex = 0;
        var point = move_points[pointIndex];
        curPoint = point;
        if (!point.Exists()) return;
        if (unitType == UnitType.soldier)
        {
            isRun = true;
            if (animator.Exists()) animator.Play("Run", 0);
        }
        transform.LookAt(point.position);
        Tween.Move(transform, point.position, PatrolTime).OnComplete(_patrolArrived ??= PatrolArrived);
    }

    /// <summary>Development aid (key W): one main shot straight at the first enemy in reach.</summary>
    public void TestBullet()
    {
        var found = BattleManager.instance.GetTarget(transform.position, isEnemy, distanceAttack);
        if (found is null) return;
        var to = found.transform.position - transform.position;
        Shoot(bullet, transform.position, to.LengthSquared() > 1e-10f ? Mathx.LookRotation(to) : transform.rotation, found);
    }

    void ILandingUnit.BeginLanding()
    {
        enabled = false;
        BattleManager.instance.RegisterUnit(this, false);
        if (agent.Exists()) agent.enabled = false;
    }

    void ILandingUnit.EndLanding()
    {
        enabled = true;
        if (agent.Exists()) agent.enabled = true;
        StartBattle();
    }

    /// <summary>A raid: the unit throws a shell at a base target, which catches fire where it lands.</summary>
    public void Attack(ITarget tr)
    {
        var game = GameManager.instance;
        if (game.Exists()) game.Attack(transform.position, tr);
    }

    public void PlaySmog()
    {
        if (smog.Exists()) smog.Play();
        if (rocketsInformer.Exists()) rocketsInformer.SetActive(false);
    }

    public void DropMoney()
    {
        var game = GameManager.instance;
        if (!game.Exists()) return;
        for (int i = 0; i < moneyDrop; i++) game.DropMoney(transform.position);
    }

    public void SetRoad(List<Transform> newRoad) => road = new List<Transform>(newRoad);

    // The queue is a scene object behind its interface: one destroyed meanwhile holds no slot to free.
    private void LeaveQueue()
    {
        if (GameOrder is not null && (GameOrder is not EngineObject queue || queue.Exists())) GameOrder.RemoveUnit(this);
    }

    public bool IsChargeNeed() => bulletCount < firePoints.Count;

    public bool IsLanding() => curLandingCount < landingCount;

    public void AddLanding() => curLandingCount++;

    /// <summary>A landing troop leaves its queue and walks to where its transport stands.</summary>
    public void GoHelicopter(Vector3 pos)
    {
        if (agent.Exists())
        {
            agent.enabled = true;
            agent.SetDestination(pos);
        }
        isGoHelicopter = true;
        targetHelicopter = pos;
        LeaveQueue();
    }

    /// <summary>Shows one ammunition model per loaded item and the count still missing above the unit.</summary>
    public void UpdateCharge()
    {
        int shown = 0;
        for (int i = 0; i < charge.Count; i++)
        {
            bool on = i < bulletCount;
            if (charge[i].Exists() && charge[i].activeSelf != on) charge[i].SetActive(on);
            if (on) shown++;
        }
        if (!rocketsInformer.Exists()) return;
        if (shown == charge.Count) rocketsInformer.SetActive(false);
        else if (rockets_txt.Exists()) rockets_txt.SetNumber(charge.Count - shown);
    }

    // ---- the base half of the frame ----

    /// <summary>Follows the road from the factory; true while the unit is still on it.</summary>
    private bool WalkRoad()
    {
        if (!IsPrepare) return false;
        if (road.Count == 0)
        {
            IsPrepare = false;
            return false;
        }
        float dt = Time.deltaTime;
        var point = road[0];
        var to = point.position - transform.position;
        if (to.LengthSquared() > 1e-8f)
            transform.rotation = Mathx.RotateTowards(transform.rotation, Mathx.LookRotation(to), RoadTurn * dt);
        transform.position = Mathx.MoveTowards(transform.position, point.position, RoadSpeed * dt);
        if (Vector3.Distance(transform.position, point.position) < Arrive) road.RemoveAt(0);
        return true;
    }

    private void LoadCharge()
    {
        if (isBlockGet) return;
        var player = PlayerController.instance;
        if (!player.Exists() || Vector3.Distance(player.transform.position, transform.position) >= LoadReach) return;
        if (!IsChargeNeed() || !DataBase.instance.Data.playerInventory.IsItem(bulletType, 1)) return;
        isBlockGet = true;
        player.TakeItem(bulletType, transform.position, _onCharge ??= OnCharge);
    }

    private void OnCharge()
    {
        // The item flies on its own: the unit may have gone meanwhile.
        if (!this.Exists()) return;
        isBlockGet = false;
        bulletCount++;
        realBulletCount++;
        UpdateCharge();
        BattleManager.instance.CheckAllCharge();
        SoundManager.Play("build");
        Runtime.Current.Haptics.Medium();
    }

    private void Flash()
    {
        if (meshRenderer is null) return;
        for (int i = 0; i < meshRenderer.Length; i++)
        {
            var r = meshRenderer[i];
            if (!r.Exists() || r.sharedMaterials.Length < 2) continue;
            var flash = r.materials[1];
            var c = flash.color;
            flash.color = new Color(c.r, c.g, c.b, 1f);
            Tween.Fade(flash, 0f, FlashTime, this);
        }
    }

    private void RunWeapons()
    {
        switch (unitType)
        {
            case UnitType.fly:
                UpdateAttack();
                UpdateAttackDefault();
                break;
            case UnitType.tank:
                UpdateAttackTank();
                break;
            case UnitType.soldier:
                UpdateAttackSolder();
                break;
        }
    }

    private void ResetTurret()
    {
        float t = TurretReturn * Time.deltaTime;
        if (head.Exists()) head.localRotation = Quaternion.Normalize(Quaternion.Lerp(head.localRotation, tankHead, t));
        if (gun.Exists()) gun.localRotation = Quaternion.Normalize(Quaternion.Lerp(gun.localRotation, tankGun, t));
    }

    private void PlaceShadow()
    {
        if (!shadow.Exists()) return;
        if (!Physics.Raycast(transform.position, -Vector3.UnitY, out var hit, ShadowReach)) return;
        shadow.transform.position = hit.point + new Vector3(0f, ShadowLift, 0f);
        shadow.transform.eulerAngles = new Vector3(90f, transform.eulerAngles.Y, 0f);
    }

    private void SwitchSoldierAnimation(bool battleNow)
    {
        if (isBattleStart == battleNow) return;
        isBattleStart = battleNow;
        if (unitType != UnitType.soldier || !animator.Exists()) return;
        if (battleNow) animator.Play("Fire", 0);
        else if (!isRun) animator.Play("Idle", 0);
    }

    // ---- the battle half: movement by kind and the weapons ----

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

    /// <summary>Ground step: walk to the nearest enemy as it stood when chosen, then shoot it until it is gone.</summary>
    private void UpdateGround()
    {
        if (IsWait) return;
        switch (mode)
        {
            case UnitMode.attack:
                curTimeReload -= Time.deltaTime;
                if (curTimeReload > 0) return;
                if (targetUnit.Exists())
                {
                    Shoot(bullet, transform.position, transform.rotation, targetUnit);
                    curTimeReload = timeReload;
                    PlaySound(bullet_sound);
                    return;
                }
                ChooseGroundTarget();
                return;
            case UnitMode.moveTarget:
                if (targetUnit.Exists())
                {
                    if (_walkStraight) WalkStraight();
                    float stop = agent.Exists() ? agent.stoppingDistance : 0f;
                    if (Vector3.Distance(transform.position, targetUnit.transform.position) < distanceAttack + stop)
                    {
                        if (agent.Exists()) agent.isStopped = true;
                        mode = UnitMode.attack;
                    }
                    return;
                }
                ChooseGroundTarget();
                return;
            default:
                ChooseGroundTarget();
                return;
        }
    }

    private void ChooseGroundTarget()
    {
        targetUnit = BattleManager.instance.GetNearTarget(transform.position, isEnemy);
        if (targetUnit is null)
        {
            Retire();
            return;
        }
        _walkGoal = targetUnit.transform.position;
        // Without a walkable grid under it (none baked, or off the grid) the troop walks straight there.
        _walkStraight = true;
        if (agent.Exists() && agent.isActiveAndEnabled)
        {
            agent.isStopped = false;
            _walkStraight = !agent.SetDestination(_walkGoal);
        }
        mode = UnitMode.moveTarget;
    }

    private void WalkStraight()
    {
        float step = (agent.Exists() ? agent.speed : speed) * Time.deltaTime;
        var t = transform;
        var to = _walkGoal - t.position;
        to.Y = 0f;
        if (to.LengthSquared() > 1e-10f) t.rotation = Mathx.RotateTowards(t.rotation, Mathx.LookRotation(to), WalkTurn * Time.deltaTime);
        t.position = Mathx.MoveTowards(t.position, _walkGoal with { Y = t.position.Y }, step);
    }

    /// <summary>Drone step: fly to 4 above a random enemy, drop one shot, and leave.</summary>
    private void UpdateDrone()
    {
        switch (mode)
        {
            case UnitMode.attack:
                if (targetUnit.Exists())
                {
                    Shoot(bullet, transform.position, transform.rotation, targetUnit);
                    Retire();
                    return;
                }
                ChooseDroneTarget();
                return;
            case UnitMode.moveTarget:
                if (targetUnit.Exists())
                {
                    var goal = targetUnit.transform.position + new Vector3(0f, DroneHeight, 0f);
                    transform.position = Mathx.MoveTowards(transform.position, goal, speed * Time.deltaTime);
                    if (Vector3.Distance(transform.position, goal) < Arrive) mode = UnitMode.attack;
                    return;
                }
                ChooseDroneTarget();
                return;
            default:
                ChooseDroneTarget();
                return;
        }
    }

    private void ChooseDroneTarget()
    {
        targetUnit = BattleManager.instance.GetRandomTarget(isEnemy);
        if (targetUnit is null) Retire();
        else mode = UnitMode.moveTarget;
    }

    /// <summary>A ground unit or drone with nothing left to do, or a drone that has fired: it pays out and goes.</summary>
    private void Retire()
    {
        DropMoney();
        BattleManager.instance.RemoveUnit(this, isEnemy);
        Destroy(gameObject);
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

    /// <summary>The barrel pulse: the barrel swells and settles back over 0.3 s.</summary>
    private void AnimationAttackGun()
    {
        if (!gun.Exists()) return;
        gun.localScale = new Vector3(1.5f);
        gunTween = Tween.Scale(gun, Vector3.One, PulseTime);
    }

    /// <summary>A transport drops one fresh ground unit where it flies.</summary>
    private void DropLanding()
    {
        curLandingCount--;
        var game = GameManager.instance;
        if (game.Exists()) game.Landing(transform.position, prefabLanding);
    }

    private void Shoot(GameObject? template, Vector3 at, Quaternion rotation, Unit? aimedAt)
    {
        if (template is null) return;
        var shot = Instantiate(template, at, rotation);
        var projectile = shot.GetComponent<Projectile>();
        if (projectile.Exists()) projectile.SetTarget(aimedAt);
    }

    /// <summary>Where a shot leaves: the muzzle, or the unit itself when the template has none there.</summary>
    private Vector3 MuzzleAt(Transform? muzzle) => muzzle.Exists() ? muzzle.position : transform.position;

    private Quaternion LookAt(Unit other)
    {
        var to = other.transform.position - transform.position;
        return to.LengthSquared() > 1e-10f ? Mathx.LookRotation(to) : transform.rotation;
    }

    private void PatrolArrived()
    {
        if (unitType != UnitType.soldier) return;
        isRun = false;
        if (animator.Exists()) animator.Play("Idle", 0);
    }

    private static void PlaySound(string name)
    {
        if (name.Length > 0) SoundManager.Play(name);
    }
}
