using System.Numerics;
using Skybase.Base;
using Skybase.Engine;
using Skybase.Fx;
using Skybase.Items;
using Skybase.Player;
using Skybase.State;
using Skybase.Ui;

namespace Skybase.Battle;

/// <summary>
/// Every fighter of both sides: the player's planes, bombers, drones and troops, the islands' tanks and
/// soldiers. The kind decides which steps run. A player unit walks its road from the factory, waits
/// in its queue slot while the character loads it one item at a time, and is launched in a battle.
/// </summary>
public sealed class Unit : Component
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
    public GameOrder? GameOrder { get; set; }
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
        if (UIManager.instance.Exists() && UIManager.instance.hideUI && rocketsInformer.Exists()) rocketsInformer.SetActive(false);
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
            rocketsInformer.SetActive(!(UIManager.instance.Exists() && UIManager.instance.hideUI));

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
    }

    /// <summary>An enemy unit goes back to its patrol after a lost battle.</summary>
    public void StopBattle()
    {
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
        if (GameOrder.Exists()) GameOrder.RemoveUnit(this);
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
        if (SoundManager.instance.Exists()) SoundManager.instance.PlaySound("build");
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

    /// <summary>Flight step: along the route over the island.</summary>
    private void UpdateFly()
    {
    }

    /// <summary>Ground step: walk to the nearest enemy and shoot it.</summary>
    private void UpdateGround()
    {
    }

    /// <summary>Drone step: fly over a random enemy and drop one shot.</summary>
    private void UpdateDrone()
    {
    }

    /// <summary>The loaded weapon of flying units.</summary>
    private void UpdateAttack()
    {
    }

    /// <summary>The ammunition-free default weapon of flying units.</summary>
    private void UpdateAttackDefault()
    {
    }

    /// <summary>Both turrets of a tank.</summary>
    private void UpdateAttackTank()
    {
    }

    /// <summary>The soldier's rifle.</summary>
    private void UpdateAttackSolder()
    {
    }
}
