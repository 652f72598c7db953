using System.Numerics;
using Skybase.Engine;
using Skybase.Fx;
using Skybase.Items;
using Skybase.State;

namespace Skybase.Battle;

/// <summary>
/// Every fighter of both sides: the player's planes, bombers, drones and troops, the islands' tanks and
/// soldiers. The kind decides which steps run. A player unit walks its road from the factory, waits
/// in its queue slot while the character loads it one item at a time, and is launched in a battle.
/// This file holds what every kind shares: the frame, health and death, and the shot; each kind's own
/// steps are in the files beside it (the road and loading, landing, flight, ground, drone, turrets,
/// soldiers, patrol).
/// </summary>
public sealed partial class Unit : Component
{
    private const float Arrive = 0.1f;
    private const float ShadowReach = 10f;
    private const float ShadowLift = 0.1f;
    private const float FlashTime = 0.4f;

    public bool isEnemy;
    public float distanceAttack = 3f;
    public float timeReload = 1f;
    public int health = 10;
    public float speed = 3f;
    public int moneyDrop;
    public ItemType bulletType;
    public GameObject? bullet;
    public UnitType unitType;
    public GameObject? shadow;
    public int path;
    public ParticleSystem? smog;
    public ParticleSystem? smogFire;
    public GameObject? deadAnimation;
    public MeshRenderer[]? meshRenderer;
    public Sprite? icon_prv;
    public string bullet_sound = "";
    public string rocket_sound = "";
    public Transform? target;
    public bool isBattle;
    public float curTimeReload;
    public bool IsDead { get; private set; }

    /// <summary>Dead, or leaving the game at the end of this frame (retired, boarded): no army or island keeps it any more.</summary>
    public bool IsGone => IsDead || _left;

    /// <summary>
    /// Raised once, when the health runs out. The unit's own coins drop first (it listens from when it
    /// wakes), then the battle manager takes it off the board, which may end the battle and gather them.
    /// </summary>
    [field: NotCloned] public event Action<Unit>? Died;

    /// <summary>Where a ground unit or a drone is in its hunt, and the enemy it hunts.</summary>
    public UnitMode mode = UnitMode.start;
    public Unit? targetUnit;

    public UnitType UnitType => unitType;
    public int Path => path;
    public ItemType BulletType => bulletType;

    [NotCloned(keepOnReuse = true)] private Action<Unit>? _dropBounty;
    private bool _left;

    // The fade of each flashing renderer: a hit during a fade starts it over instead of stacking another one.
    [NotCloned(keepOnReuse = true)] private TweenHandle[]? _flashes;

    protected override void Awake()
    {
        _onCharge = OnCharge;
        Died += _dropBounty ??= DropBounty;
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
        RememberTurretRest();
        ShowMissing(charge.Count);
        // A unit brought back from the save comes with the ammunition it was loaded with.
        if (bulletCount > 0) UpdateCharge();
    }

    protected override void Update()
    {
        if (IsDead) return;
        if (Input.GetKeyDown(Key.U) && rocketsInformer.Exists())
            rocketsInformer.SetActive(!WorldLabels.Hidden);

        var battle = BattleManager.instance;
        if (!isEnemy)
        {
            if (isBattle) RunStep();
            if (!WalkRoad()) LoadCharge();
            if (Boarded()) return;
        }

        if (battle.IsBattle) RunWeapons();
        else ResetTurret();

        PlaceShadow();
        SwitchSoldierAnimation(battle.IsBattle);
    }

    protected override void OnDestroy()
    {
        gunTween.Kill();
        // Gone while it still holds a slot (an army consumed by a win): the slot is freed now, for the pool
        // may hand this very object out again as a new unit, which the old slot would then hold as well.
        LeaveQueue();
        GameOrder = null;
    }

    /// <summary>Takes a hit; the hit renderers flash, and the unit dies once when its health runs out.</summary>
    public void Damage(int dmg)
    {
        if (health <= 0) return;
        Flash();
        health -= dmg;
        if (health > 0) return;

        IsDead = true;
        Died?.Invoke(this);
        if (smog.Exists()) smog.Stop();
        if (deadAnimation.Exists()) Instantiate(deadAnimation, transform.position, transform.rotation);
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

    /// <summary>Development aid (key W): one main shot straight at the first enemy in reach.</summary>
    public void TestBullet()
    {
        // Reload and ammunition play no part here, and neither is changed by the shot.
        var found = BattleManager.instance.GetTarget(transform.position, isEnemy, distanceAttack);
        if (found is null) return;
        var to = found.transform.position - transform.position;
        Shoot(bullet, transform.position, to.LengthSquared() > 1e-10f ? Mathx.LookRotation(to) : transform.rotation, found);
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
        // One drop per unit of moneyDrop, all at the same spot; zero drops nothing.
        for (int i = 0; i < moneyDrop; i++) game.DropMoney(transform.position);
    }

    // ---- the frame's shared steps ----

    /// <summary>The player side's movement in a battle, by kind; the others move nowhere of their own.</summary>
    private void RunStep()
    {
        switch (unitType)
        {
            case UnitType.drone:
                UpdateDrone();
                break;
            case UnitType.ground:
                UpdateGround();
                break;
            case UnitType.fly:
                UpdateFly();
                break;
        }
    }

    /// <summary>The weapons of both sides in a battle, by kind; ground units and drones fire inside their own steps.</summary>
    private void RunWeapons()
    {
        // Ground units and drones are missing because UpdateGround and UpdateDrone fire for them.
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

    private void PlaceShadow()
    {
        if (!shadow.Exists()) return;
        // With nothing below within 10 the shadow stays where it was last put.
        if (!Physics.Raycast(transform.position, -Vector3.UnitY, out var hit, ShadowReach)) return;
        // Lifted a little so that the flat shadow does not lie in the same plane as the ground and
        // flicker.
        shadow.transform.position = hit.point + new Vector3(0f, ShadowLift, 0f);
        shadow.transform.eulerAngles = new Vector3(90f, transform.eulerAngles.Y, 0f);
    }

    private void Flash()
    {
        if (meshRenderer is null) return;
        if (_flashes is null || _flashes.Length != meshRenderer.Length) _flashes = new TweenHandle[meshRenderer.Length];
        for (int i = 0; i < meshRenderer.Length; i++)
        {
            var r = meshRenderer[i];
            if (!r.Exists() || r.sharedMaterials.Length < 2) continue;
            var flash = r.materials[1];
            var c = flash.color;
            flash.color = new Color(c.r, c.g, c.b, 1f);
            _flashes[i].Kill();
            _flashes[i] = Tween.Fade(flash, 0f, FlashTime, this);
        }
    }

    private void DropBounty(Unit _) => DropMoney();

    /// <summary>A ground unit or drone with nothing left to do, or a drone that has fired: it pays out and goes.</summary>
    private void Retire()
    {
        _left = true;
        DropMoney();
        BattleManager.instance.RemoveUnit(this, isEnemy);
        Destroy(gameObject);
    }

    // ---- the shot, shared by every weapon ----

    private void Shoot(GameObject? template, Vector3 at, Quaternion rotation, Unit? aimedAt)
    {
        if (template is null) return;
        var shot = Instantiate(template, at, rotation);
        var projectile = shot.GetComponent<Projectile>();
        // Has to happen before the projectile's first update, since one without a target removes
        // itself. A template with no Projectile on it is simply placed.
        if (projectile.Exists()) projectile.SetTarget(aimedAt);
    }

    /// <summary>Where a shot leaves: the muzzle, or the unit itself when the template has none there.</summary>
    private Vector3 MuzzleAt(Transform? muzzle) => muzzle.Exists() ? muzzle.position : transform.position;

    private Quaternion LookAt(Unit other)
    {
        var to = other.transform.position - transform.position;
        // When both stand on the same spot there is no direction to look along, so the unit's own
        // rotation is used.
        return to.LengthSquared() > 1e-10f ? Mathx.LookRotation(to) : transform.rotation;
    }

    private static void PlaySound(string name)
    {
        // An empty name means that the unit has no such sound.
        if (name.Length > 0) SoundManager.Play(name);
    }
}
