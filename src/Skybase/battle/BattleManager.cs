using System.Numerics;
using Skybase.Camera;
using Skybase.Engine;
using Skybase.Fx;
using Skybase.Items;
using Skybase.Player;
using Skybase.State;

namespace Skybase.Battle;

/// <summary>
/// The war side of the game: the registry of every fighting unit of both sides, the troops waiting for
/// a transport, the base targets, the launch of the army from its queues, and the enemy islands.
/// Units register themselves; the HUD offers the battle pad while an island is ready and there is an army,
/// and follows the fight through <see cref="BattleEvents"/>. A win is kept in the record the moment it
/// happens, and what is left of an island after a lost battle is kept until it is won.
/// </summary>
public sealed class BattleManager : Component, IStateSaver
{
    private const float LaunchSpeed = 3f;
    private const float Arrive = 0.1f;
    private const float SailTime = 1f;
    private const float SinkTime = 0.5f;
    private const float SunkFor = 3f;
    private const float HomeDelay = 2f;

    public static BattleManager instance = null!;

    public List<Transform> pointStart = new();
    public List<IUnitQueue> orders = new();
    public List<GameObject> prefabIsland = new();
    public List<Transform> islandPos = new();
    public GameObject? informerGun;

    /// <summary>The aimed guns of the base; a gun counts while it is active and enabled.</summary>
    public List<Gun> guns = new();
    public bool IsBattle { get; set; }
    public List<Unit> flyStart = new();
    public List<Unit> playerUnits = new();
    public List<Unit> enemyUnits = new();
    public List<Unit> landingUnits = new();
    public List<Transform> battlePoints = new();
    public List<Transform> battlePoints2 = new();
    public int maxEnemy;
    public List<ITarget> targets = new();
    public bool IsReadyIsland { get; private set; }
    public bool IsGun;
    public GameObject? island;

    /// <summary>The current island's own component, while there is an island.</summary>
    public Island? CurrentIsland => island.Exists() ? island.GetComponent<Island>() : null;

    public GameObject? arrowAttack;

    /// <summary>Asks the HUD to open the island map when an island brought in with its map flag has arrived.</summary>
    public Action? showMap;

    /// <summary>Where the island chain stands: "arriving", "ready", "battle", "won" or "leaving".</summary>
    public string StateName => IsBattle ? "battle" : _leaving ? "leaving" : _won ? "won" : IsReadyIsland ? "ready" : "arriving";

    // Between a win and the next island: won until the win panel's action, then leaving until it has sailed off.
    [NotCloned] private bool _won;
    [NotCloned] private bool _leaving;
    [NotCloned] private Action? _islandArrived;
    [NotCloned] private bool _islandShowMap;
    [NotCloned] private Action? _islandLeft;
    [NotCloned] private Action? _cameraHome;
    [NotCloned] private readonly List<Unit> _hit = new();
    [NotCloned] private Action<Unit>? _unitDied;

    // The current island's defenders and scenery as it was brought in, in the island's own order, so a
    // save can say which of them are gone; none until the first island has been brought in.
    [NotCloned] private readonly List<(string name, Unit unit)> _defenders = new();
    [NotCloned] private readonly List<(string name, Stuff stuff)> _stuff = new();
    [NotCloned] private bool _islandKnown;
    // Defenders a restored island came back without: they still count in its total.
    [NotCloned] private int _restoredDead;

    // Raids: the tenth island on (curIsland above 8), during a battle, an enemy throws a shell at the
    // base each time this runs out, then it is drawn again in [10, 30] s. Late, so a new player learns
    // the base in peace, and only in battles, which the character spends at the base: the fires are
    // there to be put out while the army fights, and a burning factory loses nothing until the battle
    // is over, since no factory produces during one.
    public float timeAttack = 20f;

    private const int RaidIsland = 8;
    private const float RaidMin = 10f, RaidMax = 30f;

    [NotCloned] private readonly List<ITarget> _free = new();

    // The army's strength as last told: the units that fight and their health when whole (fixed as a
    // battle starts, grown by the troops that land), and what was left.
    [NotCloned] private int _armyTotal, _armyFullHealth;
    [NotCloned] private int _armyLeft = -1, _armyHealth = -1, _armyToldTotal = -1;

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null!;
    }

    protected override void Start()
    {
        // An island won before the game stopped is behind the player: the chain moves on as the win panel would.
        var db = DataBase.instance;
        if (db.Exists() && db.Data.islandWon && prefabIsland.Count > 0) AdvanceIsland(db.Data);
        CreateIsland(true);
    }

    protected override void Update()
    {
        if (IsBattle)
        {
            UpdateRaid();
            Launch();
            AdvanceFlyStart();
            // Hits wear the army down between deaths: the HUD hears it when the health changed.
            ReportArmy();
            CheckEndBattle();
        }
        IsGun = false;
        for (int i = 0; i < guns.Count; i++)
            if (guns[i].Exists() && guns[i].isActiveAndEnabled) IsGun = true;
        if (informerGun.Exists()) informerGun.SetActive(IsBattle && IsGun);
    }

    public void RegisterUnit(Unit unit, bool isEnemy)
    {
        (isEnemy ? enemyUnits : playerUnits).Add(unit);
        // A registered unit's death takes it off the board; heard once, however often it registered.
        unit.Died -= _unitDied ??= UnitDied;
        unit.Died += _unitDied;
        ReportProgress();
        if (isEnemy) return;
        // A troop landing mid-battle joins the fight: it counts in the army's total from now on.
        if (IsBattle)
        {
            _armyTotal++;
            _armyFullHealth += Math.Max(unit.health, 0);
        }
        ReportArmy();
    }

    public void RemoveUnit(Unit unit, bool isEnemy)
    {
        (isEnemy ? enemyUnits : playerUnits).Remove(unit);
        ReportProgress();
        if (!isEnemy) ReportArmy();
        CheckEndBattle();
    }

    public void RegisterLanding(Unit unit) => landingUnits.Add(unit);

    public void RegisterTarget(ITarget target) => targets.Add(target);

    public bool IsArmy() => playerUnits.Count > 0;

    /// <summary>Once no unit needs ammunition any more, whatever the character still carries vanishes.</summary>
    public void CheckAllCharge()
    {
        for (int i = 0; i < playerUnits.Count; i++)
            if (playerUnits[i].Exists() && playerUnits[i].IsChargeNeed()) return;
        DataBase.instance.Data.playerInventory.Clear();
    }

    /// <summary>The first unit, in registration order, loaded with this kind that still needs some.</summary>
    public Unit? CheckAllCharge(ItemType itemType)
    {
        for (int i = 0; i < playerUnits.Count; i++)
        {
            var unit = playerUnits[i];
            if (unit.Exists() && unit.BulletType == itemType && unit.IsChargeNeed()) return unit;
        }
        return null;
    }

    // ---- the battle half: islands, launch, targets, the end of a battle ----

    /// <summary>Starts a battle from the battle pad: the whole army gets ready, troops board their transports.</summary>
    public void StartBattle()
    {
        // Without a ready island (won, sailing, arriving) there is nothing to fight: a pad charged then
        // would throw the new army away on an empty island.
        if (IsBattle || playerUnits.Count == 0 || !IsReadyIsland) return;
        // Still between battles here: the army as it stands is what the battle's total counts.
        ReportArmy();
        IsBattle = true;
        CameraController.MoveTo(CameraController.BattleView);
        if (arrowAttack.Exists()) arrowAttack.SetActive(true);
        SoundManager.Play("attack");
        var mover = PlayerMove.instance;
        if (mover.Exists() && mover.playAnimations.Exists()) mover.playAnimations.PlayAnimation("Attack");
        // Ground units and drones set off at once; the aircraft wait for their launch.
        for (int i = 0; i < playerUnits.Count; i++)
        {
            var unit = playerUnits[i];
            if (!unit.Exists()) continue;
            unit.PlaySmog();
            if (unit.UnitType is UnitType.ground or UnitType.drone) unit.StartBattle();
        }
        LoadUnits();
    }

    /// <summary>Boards the waiting troops into the transports with free places, first transport first.</summary>
    public void LoadUnits()
    {
        var transports = new List<Unit>();
        foreach (var unit in playerUnits)
            if (unit.Exists() && unit.IsLanding()) transports.Add(unit);
        if (transports.Count == 0 || landingUnits.Count == 0) return;
        while (landingUnits.Count > 0 && transports.Count > 0)
        {
            var transport = transports[0];
            if (!transport.IsLanding())
            {
                transports.RemoveAt(0);
                continue;
            }
            var troop = landingUnits[0];
            landingUnits.RemoveAt(0);
            // A troop gone meanwhile takes no place.
            if (!troop.Exists()) continue;
            transport.AddLanding();
            troop.GoHelicopter(transport.transform.position);
        }
    }

    /// <summary>The waypoint of route <paramref name="path"/> after <paramref name="target"/>, wrapping; the first without one.</summary>
    public Transform? GetBattlePoint(Transform? target, int path)
    {
        var route = path != 0 ? battlePoints2 : battlePoints;
        if (route.Count == 0) return null;
        if (target is null) return route[0];
        int at = route.IndexOf(target);
        return at < 0 || at == route.Count - 1 ? route[0] : route[at + 1];
    }

    /// <summary>The first opposing unit, in registration order, strictly within the ground distance.</summary>
    public Unit? GetTarget(Vector3 pos, bool isEnemy, float distanceAttack)
    {
        var list = isEnemy ? playerUnits : enemyUnits;
        for (int i = 0; i < list.Count; i++)
        {
            var unit = list[i];
            if (unit.Exists() && Util.Distance2D(pos, unit.transform.position) < distanceAttack) return unit;
        }
        return null;
    }

    /// <summary>The opposing unit nearest on the ground; on a tie the one registered first.</summary>
    public Unit? GetNearTarget(Vector3 pos, bool isEnemy)
    {
        var list = isEnemy ? playerUnits : enemyUnits;
        Unit? best = null;
        float bestDistance = float.MaxValue;
        for (int i = 0; i < list.Count; i++)
        {
            var unit = list[i];
            if (!unit.Exists()) continue;
            float d = Util.Distance2D(pos, unit.transform.position);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = unit;
            }
        }
        return best;
    }

    /// <summary>A uniformly random opposing unit; one destroyed without leaving the list is never drawn.</summary>
    public Unit? GetRandomTarget(bool isEnemy)
    {
        var list = isEnemy ? playerUnits : enemyUnits;
        int alive = 0;
        for (int i = 0; i < list.Count; i++)
            if (list[i].Exists()) alive++;
        if (alive == 0) return null;
        int pick = Rand.Range(0, alive);
        for (int i = 0; i < list.Count; i++)
            if (list[i].Exists() && pick-- == 0) return list[i];
        return null;
    }

    /// <summary>Every enemy strictly within <paramref name="range"/> on the ground takes the damage; gathered first, then hit.</summary>
    public void DamageTarget(Vector3 pos, int damage, float range)
    {
        // Gathered first: a unit that dies leaves the list being searched.
        _hit.Clear();
        foreach (var unit in enemyUnits)
            if (unit.Exists() && Util.Distance2D(pos, unit.transform.position) < range) _hit.Add(unit);
        foreach (var unit in _hit) unit.Damage(damage);
        _hit.Clear();
    }

    /// <summary>The current island's place in the chain.</summary>
    public int CurIsland()
    {
        int count = prefabIsland.Count;
        if (count == 0) return 0;
        // A hand-edited record may hold a negative index; it still names an island.
        int cur = DataBase.instance.Data.curIsland % count;
        return cur < 0 ? cur + count : cur;
    }

    /// <summary>Developer shortcut: the island's defenders count as beaten and the next island comes.</summary>
    public void KillAll()
    {
        enemyUnits.Clear();
        NextEnemy();
    }

    /// <summary>Sends the current island away and brings the next one in: in order on the first pass, then lap after lap in an order of its own (<see cref="IslandChain"/>).</summary>
    public void NextEnemy()
    {
        // Asked again while the island sails off (the shortcut key twice), the chain would skip an island.
        if (_leaving) return;
        CameraController.MoveTo(CameraController.Overview);
        // The won battle's figures go: the army now is what the base has left.
        ReportArmy();
        _leaving = true;
        // Done with, whether won or skipped: a game that stops while it sails off starts on the next one.
        MarkWon();
        if (!island.Exists() || islandPos.Count < 3)
        {
            IslandLeft();
            return;
        }
        Tween.Move(island.transform, islandPos[2].position, SailTime).OnComplete(_islandLeft ??= IslandLeft);
    }

    /// <summary>Brings the current island in from the first station to the second; its routes and total are known on arrival.</summary>
    public void CreateIsland(bool isShowMap)
    {
        IsReadyIsland = false;
        if (prefabIsland.Count == 0 || islandPos.Count < 2) return;
        island = Instantiate(prefabIsland[CurIsland()], islandPos[0].position, Quaternion.Identity);
        // Past the first pass the islands come back tougher, lap after lap.
        island.GetComponent<Island>()?.Reinforce(IslandChain.Lap(DataBase.instance.Data.curIsland, prefabIsland.Count));
        KnowIsland();
        RestoreIsland();
        _islandShowMap = isShowMap;
        Tween.Move(island.transform, islandPos[1].position, SailTime).OnComplete(_islandArrived ??= IslandArrived);
    }

    private void IslandArrived()
    {
        var current = CurrentIsland;
        battlePoints.Clear();
        battlePoints2.Clear();
        if (current.Exists())
        {
            Children(current.battlePoints, battlePoints);
            Children(current.battlePoints2, battlePoints2);
        }
        // A restored island's dead count in its total: the bar shows how much of it is already beaten.
        maxEnemy = (island.Exists() ? island!.GetComponentsInChildren<Unit>(includeInactive: true).Length : 0) + _restoredDead;
        IsReadyIsland = true;
        // Defenders that registered on the way in counted against the last island's total; the bar now shows this one's.
        ReportProgress();
        // The island lies still now: its ground is baked for the troops that will land on it.
        var ground = island.Exists() ? island.GetComponent<NavSurface>() : null;
        if (ground.Exists()) ground.Bake();
        if (_islandShowMap) showMap?.Invoke();
    }

    private void IslandLeft()
    {
        _leaving = false;
        _won = false;
        if (island.Exists()) Destroy(island);
        island = null;
        AdvanceIsland(DataBase.instance.Data);
        CreateIsland(true);
    }

    /// <summary>The next island of the chain (see <see cref="IslandChain"/>); it starts fresh.</summary>
    private void AdvanceIsland(Data data)
    {
        data.curIsland = IslandChain.Next(data.curIsland, prefabIsland.Count);
        data.islandWon = false;
        var saved = data.islandState ??= new IslandState();
        saved.island = -1;
        saved.defenders?.Clear();
        saved.stuff?.Clear();
    }

    private static void MarkWon()
    {
        var db = DataBase.instance;
        if (!db.Exists()) return;
        db.Data.islandWon = true;
        db.MarkChanged(urgent: true);
    }

    private static void Children(GameObject? group, List<Transform> into)
    {
        if (!group.Exists()) return;
        var t = group.transform;
        for (int i = 0; i < t.childCount; i++) into.Add(t.GetChild(i));
    }

    /// <summary>The heads of the queues that stand ready leave their slots for the launch.</summary>
    private void Launch()
    {
        for (int i = 0; i < orders.Count; i++)
        {
            if (!IsLive(orders[i])) continue;
            var head = orders[i].GetFirst();
            if (head is null) continue;
            var unit = head.gameObject.GetComponent<Unit>();
            if (unit.Exists()) flyStart.Add(unit);
        }
    }

    /// <summary>Launched units wait out their delay, then fly at 3 units a second to their launch point and start fighting.</summary>
    private void AdvanceFlyStart()
    {
        float dt = Time.deltaTime;
        for (int i = 0; i < flyStart.Count;)
        {
            var unit = flyStart[i];
            if (!unit.Exists())
            {
                flyStart.RemoveAt(i);
                continue;
            }
            if (unit.delayStartBattle > 0)
            {
                unit.delayStartBattle -= dt;
                i++;
                continue;
            }
            var point = pointStart.Count > unit.Path ? pointStart[unit.Path] : null;
            if (point is null)
            {
                flyStart.RemoveAt(i);
                unit.StartBattle();
                continue;
            }
            var t = unit.transform;
            var goal = point.position;
            t.LookAt(goal);
            t.position = Mathx.MoveTowards(t.position, goal, LaunchSpeed * dt);
            if (Vector3.Distance(t.position, goal) < Arrive)
            {
                flyStart.RemoveAt(i);
                unit.StartBattle();
                continue;
            }
            i++;
        }
    }

    /// <summary>The island stays until one side is gone; then the battle ends, won or lost.</summary>
    private void CheckEndBattle()
    {
        if (enemyUnits.Count > 0 && playerUnits.Count > 0) return;
        // Outside a battle there is nothing to end: a unit leaving at the base must not win the island again.
        if (!IsBattle) return;
        IsBattle = false;
        // Those still on the way to their launch point are done with this battle too, consumed by the win or
        // gone with the army. Kept, one the pool hands out again as a new unit would be pulled out of its
        // parking slot by the next battle's launch while its queue pulls it back, for ever.
        flyStart.Clear();
        // A battle's outcome is what a player would hate to lose: written this frame, not in a few seconds.
        if (DataBase.instance.Exists()) DataBase.instance.MarkChanged(urgent: true);
        Util.DelayCall(this, HomeDelay, _cameraHome ??= CameraHome);
        var game = GameManager.instance;
        if (game.Exists()) game.GettAllMoney();
        if (arrowAttack.Exists()) arrowAttack.SetActive(false);

        if (playerUnits.Count > 0)
        {
            foreach (var unit in playerUnits)
            {
                if (!unit.Exists()) continue;
                unit.enabled = false;
                var body = unit.gameObject;
                Tween.MoveY(unit.transform, 0f, SinkTime).OnComplete(() => Destroy(body, SunkFor));
            }
            playerUnits.Clear();
            BattleEvents.Current.RaiseWon();
            IsReadyIsland = false;
            _won = true;
            MarkWon();
            var current = CurrentIsland;
            if (current.Exists()) current.Win();
        }
        else if (enemyUnits.Count > 0)
        {
            foreach (var unit in enemyUnits)
                if (unit.Exists()) unit.StopBattle();
            BattleEvents.Current.RaiseLost();
        }
    }

    private static void CameraHome() => CameraController.MoveTo(CameraController.BaseView);

    private void UpdateRaid()
    {
        if (enemyUnits.Count == 0 || DataBase.instance.Data.curIsland <= RaidIsland) return;
        timeAttack -= Time.deltaTime;
        if (timeAttack > 0f) return;
        timeAttack = Rand.Range(RaidMin, RaidMax);
        AttackShip();
    }

    /// <summary>A random enemy throws a shell at a random intact base target, if there is one.</summary>
    private void AttackShip()
    {
        if (enemyUnits.Count == 0) return;
        var unit = enemyUnits[Rand.Range(0, enemyUnits.Count)];
        var target = FindRandomTarget();
        if (target is not null && unit.Exists()) unit.Attack(target);
    }

    /// <summary>A uniformly random registered target that is neither burning nor switched off; none if there is none.</summary>
    private ITarget? FindRandomTarget()
    {
        _free.Clear();
        foreach (var target in targets)
            if (IsLive(target) && !target.IsDamage && target.IsActiveTarget()) _free.Add(target);
        var found = _free.Count == 0 ? null : _free[Rand.Range(0, _free.Count)];
        _free.Clear();
        return found;
    }

    // Targets and queues are interfaces: those that are scene objects count as missing once destroyed.
    private static bool IsLive(object? target) => target is not null && (target is not EngineObject obj || obj.Exists());

    private void UnitDied(Unit unit)
    {
        BattleEvents.Current.RaiseUnitDied(unit);
        RemoveUnit(unit, unit.isEnemy);
        // A defender down is part of what the island keeps after a lost battle, or a kill mid-battle.
        if (unit.isEnemy && DataBase.instance.Exists()) DataBase.instance.MarkChanged();
    }

    // ---- what is left of the island, kept in the record ----

    /// <summary>Writes the current island's survivors into the record; a won island leaves nothing to keep.</summary>
    public void Save()
    {
        // Before the first island has come in there is nothing of this run to write: the loaded survivors stay.
        if (!_islandKnown) return;
        var data = DataBase.instance.Data;
        var saved = data.islandState ??= new IslandState();
        saved.defenders = new List<DefenderState>();
        saved.stuff = new List<StuffState>();
        if (data.islandWon || !island.Exists())
        {
            saved.island = -1;
            return;
        }
        saved.island = data.curIsland;
        foreach (var (name, unit) in _defenders)
        {
            bool alive = unit.Exists() && !unit.IsGone;
            saved.defenders.Add(new DefenderState
            {
                name = name,
                health = alive ? Math.Max(unit.health, 0) : 0,
                point = alive && unit.curPoint is not null ? unit.pointIndex : -1,
            });
        }
        foreach (var (name, stuff) in _stuff)
            saved.stuff.Add(new StuffState { name = name, health = stuff.Exists() && !stuff.destroy_on ? Math.Max(stuff.health, 0) : 0 });
    }

    /// <summary>Notes the new island's defenders and scenery in the island's own order, before any of them can fall.</summary>
    private void KnowIsland()
    {
        _defenders.Clear();
        _stuff.Clear();
        _restoredDead = 0;
        _islandKnown = true;
        var current = CurrentIsland;
        if (!current.Exists()) return;
        if (current.enemyGroup.Exists())
        {
            var group = current.enemyGroup.transform;
            for (int i = 0; i < group.childCount; i++)
            {
                var unit = group.GetChild(i).gameObject.GetComponent<Unit>();
                if (unit.Exists()) _defenders.Add((unit.gameObject.name, unit));
            }
        }
        if (current.stuffGroup.Exists())
        {
            var group = current.stuffGroup.transform;
            for (int i = 0; i < group.childCount; i++)
            {
                var stuff = group.GetChild(i).gameObject.GetComponent<Stuff>();
                if (stuff.Exists()) _stuff.Add((stuff.gameObject.name, stuff));
            }
        }
    }

    /// <summary>
    /// The island comes back as a lost battle left it: the dead stay dead, the wounded keep their wounds,
    /// the defenders stand where their patrol took them, the scenery blown up stays gone. Entries that
    /// don't match the island (another island, a changed template) are dropped, one log line each.
    /// </summary>
    private void RestoreIsland()
    {
        var db = DataBase.instance;
        if (!db.Exists()) return;
        var saved = db.Data.islandState;
        if (saved is null || saved.island < 0) return;
        if (saved.island != db.Data.curIsland)
        {
            Log.Warning($"saved game: the survivors kept for island {saved.island} don't belong to island {db.Data.curIsland}; it starts fresh");
            return;
        }
        var defenders = saved.defenders ?? new List<DefenderState>();
        for (int i = 0; i < defenders.Count; i++)
        {
            var entry = defenders[i];
            if (entry is null) continue;
            if (i >= _defenders.Count || _defenders[i].name != entry.name)
            {
                Log.Warning($"saved game: island defender {i} ({entry.name}) is not on the island any more; dropped");
                continue;
            }
            RestoreDefender(_defenders[i].unit, entry);
        }
        var stuff = saved.stuff ?? new List<StuffState>();
        for (int i = 0; i < stuff.Count; i++)
        {
            var entry = stuff[i];
            if (entry is null) continue;
            if (i >= _stuff.Count || _stuff[i].name != entry.name)
            {
                Log.Warning($"saved game: island scenery {i} ({entry.name}) is not on the island any more; dropped");
                continue;
            }
            var piece = _stuff[i].stuff;
            if (entry.health <= 0) Remove(piece.gameObject);
            else if (entry.health > piece.health) Log.Warning($"saved game: island scenery {entry.name} had health {entry.health}, above its {piece.health}; dropped");
            else piece.health = entry.health;
        }
    }

    private void RestoreDefender(Unit unit, DefenderState entry)
    {
        if (entry.health <= 0)
        {
            _restoredDead++;
            Remove(unit.gameObject);
            return;
        }
        if (entry.health > unit.health)
        {
            Log.Warning($"saved game: island defender {entry.name} had health {entry.health}, above its {unit.health}; dropped");
            return;
        }
        unit.health = entry.health;
        if (entry.point < 0) return;
        if (entry.point >= unit.move_points.Count || !unit.move_points[entry.point].Exists())
        {
            Log.Warning($"saved game: island defender {entry.name} stood at patrol point {entry.point}, which it doesn't have; dropped");
            return;
        }
        unit.pointIndex = entry.point;
        unit.curPoint = unit.move_points[entry.point];
        unit.transform.position = unit.curPoint.position;
    }

    /// <summary>Gone before it ever wakes: switched off at once, so it never registers or shows, then destroyed.</summary>
    private static void Remove(GameObject obj)
    {
        obj.SetActive(false);
        Destroy(obj);
    }

    /// <summary>
    /// Tells the army's strength when it changed. Between battles the army is whole: what stands counts.
    /// A win's sinking army is not told: the bar keeps what the battle ended with.
    /// </summary>
    private void ReportArmy()
    {
        int left = 0, health = 0;
        foreach (var unit in playerUnits)
        {
            if (!unit.Exists() || unit.IsGone) continue;
            left++;
            health += Math.Max(unit.health, 0);
        }
        if (!IsBattle)
        {
            _armyTotal = left;
            _armyFullHealth = health;
        }
        if (left == _armyLeft && health == _armyHealth && _armyTotal == _armyToldTotal) return;
        _armyLeft = left;
        _armyHealth = health;
        _armyToldTotal = _armyTotal;
        float share = _armyFullHealth > 0 ? Math.Clamp((float)health / _armyFullHealth, 0f, 1f) : 0f;
        BattleEvents.Current.RaiseArmy(left, _armyTotal, share);
    }

    private void ReportProgress()
    {
        int n = enemyUnits.Count;
        float val = (float)n / maxEnemy;
        BattleEvents.Current.RaiseProgress(val, maxEnemy, n);
    }
}
