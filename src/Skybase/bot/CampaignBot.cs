using System.Numerics;
using Skybase.Base;
using Skybase.Battle;
using Skybase.Engine;
using Skybase.Items;
using Skybase.Player;
using Skybase.State;
using Skybase.Ui;

namespace Skybase.Bot;

/// <summary>
/// A player made of code: it reads the game as a player reads the screen (where the coins, pads,
/// units and fires are, what is paid and what is carried) and acts only through the pointer, as a
/// finger would: it drags the joystick towards what it wants and lets go to stand still, taps the
/// buttons it needs, and aims the gun with drags (or, told to, does all of it on the keys or a pad). Each frame, first things first: the win panel, an
/// open menu, a fire or the gun, the battle pad when the army is worth sending, a pad it can pay,
/// ammunition for the army, then coins. <see cref="BotWatch"/> keeps the record of how it went.
/// Call <see cref="Apply(Runtime)"/> once before every frame, where a script would write its events.
/// </summary>
public sealed class CampaignBot
{
    /// <summary>How close to a pad's centre the bot stops: well inside the pad's 1-unit radius.</summary>
    private const float PadStop = 0.35f;
    /// <summary>How close to a pile it stands: inside its reach, clear of its crate.</summary>
    private const float PileStop = 1.4f;
    private const float LookInterval = 0.5f;
    /// <summary>How close to a parked unit the bot stands to load it: inside the unit's 2-unit reach.</summary>
    private const float UnitStop = 1.2f;
    /// <summary>An army that has stopped growing for this long is sent as it is.</summary>
    private const float ArmyWait = 25f;
    /// <summary>... or for this much longer than its slowest factory takes for one unit.</summary>
    private const float ArmyWaitAfterFactory = 5f;
    /// <summary>How far beside a depot, towards the middle, the bot walks up to it.</summary>
    private const float DepotSide = 1.4f;
    /// <summary>A fire is put out, or a gun manned, from within 2 units.</summary>
    private const float FireStop = 0.4f;
    private const float FireApproach = 1.3f;
    private const float FireReach = 1.9f;
    private const float GunStop = 1.2f;

    public readonly BotRecord record = new();
    public readonly BotPointer pointer = new();
    private readonly BotWalker _walker;
    private readonly BotWatch _watch;

    /// <summary>How the bot plays its battles.</summary>
    public readonly BotStyle style;

    /// <param name="style">How it plays its battles.</param>
    /// <param name="laps">Laps of the island chain it plays after the first pass before <see cref="campaignDone"/>.</param>
    /// <param name="device">What the bot plays on: the pointer, or only the keys, or only a pad.</param>
    public CampaignBot(BotStyle style = BotStyle.good, int laps = 0, InputDevice device = InputDevice.Pointer)
    {
        this.style = style;
        record.style = style;
        pointer.device = device;
        _walker = new BotWalker(pointer);
        _watch = new BotWatch(record, () => doing) { laps = laps };
    }

    /// <summary>What the bot is trying right now, in a player's words (the stuck report quotes it).</summary>
    public string doing => _doingText ??= string.Format(System.Globalization.CultureInfo.InvariantCulture, _doing, _doingSubject, _doingA, _doingB, _doingSubject2);

    private static readonly string[] KindNames = Enum.GetNames<ItemType>();

    // What is being done, kept as its parts and worded only when asked: a frame's decision allocates nothing.
    private string _doing = "waiting for the game";
    private string _doingSubject = "";
    private string _doingSubject2 = "";
    private int _doingA, _doingB;
    private string? _doingText;

    /// <summary>True once every island of the campaign has been won.</summary>
    public bool campaignDone => _watch.campaignDone;

    /// <summary>Told each time the bot turns to something new (a bench or a test may print it).</summary>
    public Action<float, string>? trace;
    private string _traced = "";
    private string _tracedSubject = "";

    private PlayerController? _player;
    private PurchasePlace[] _pads = [];
    private Factory[] _factories = [];
    private readonly List<GameOrder> _queues = new();
    private ItemPlace[] _coinPiles = [];
    private ItemDrop[] _drops = [];
    private ItemPlace[] _receivers = [];
    private ItemPlace[] _ammoSources = [];
    private Collider? _trash;
    private float _trashDragUntil;
    private float _trashWaitUntil;
    private int _trashLastCarried = -1;
    private ItemPlace? _pile;
    private float _nextLook;

    private ButtonActivate? _battlePad;
    private Button[] _buttons = [];
    private ItemPlace? _depot;
    private int _depotTarget;

    /// <summary>Reads the game, decides, and writes this frame's pointer into the runtime's input.</summary>
    public void Apply(Runtime rt) => Apply(rt, rt.Clock.time);

    /// <summary>As <see cref="Apply(Runtime)"/>, with the campaign's clock given (a session that restarts the game counts on).</summary>
    public void Apply(Runtime rt, float now)
    {
        pointer.frameTime = rt.Clock.deltaTime > 0f ? rt.Clock.deltaTime : 1 / 60f;
        record.gameTime = now;
        record.Sample(rt, now);
        if (!Observe(now)) pointer.Release();
        else if (!pointer.busy) Decide(rt.ScreenSize, rt.Clock.deltaTime, now);
        if (trace is not null && (!ReferenceEquals(_doing, _traced) || !ReferenceEquals(_doingSubject, _tracedSubject)))
        {
            _traced = _doing;
            _tracedSubject = _doingSubject;
            trace(now, doing);
        }
        pointer.Apply(rt.Input, rt.ScreenSize);
    }

    /// <summary>
    /// Notes what is being done: <paramref name="wording"/> is a fixed text in which {0} and {3} stand
    /// for the two subjects and {1} and {2} for the two numbers.
    /// </summary>
    private void Doing(string wording, string subject = "", int a = 0, int b = 0, string subject2 = "")
    {
        if (ReferenceEquals(wording, _doing) && ReferenceEquals(subject, _doingSubject) && ReferenceEquals(subject2, _doingSubject2) && a == _doingA && b == _doingB) return;
        _doing = wording;
        _doingSubject = subject;
        _doingSubject2 = subject2;
        _doingA = a;
        _doingB = b;
        _doingText = null;
    }

    // ---- watching the game ----

    /// <summary>Follows the game scene and lets the watch take its notes; false while there is no game scene to play.</summary>
    private bool Observe(float now)
    {
        var player = PlayerController.instance;
        var db = DataBase.instance;
        if (!player.Exists() || !db.Exists() || !PlayerMove.instance.Exists())
        {
            Doing("waiting for the game");
            _player = null;
            return false;
        }
        if (!ReferenceEquals(player, _player)) Meet(player);
        _watch.Observe(db.Data, now);
        return true;
    }

    /// <summary>A new game scene: learn where its pads and coin piles are.</summary>
    private void Meet(PlayerController player)
    {
        _player = player;
        _pads = Component.FindObjectsOfType<PurchasePlace>(includeInactive: true);
        _factories = Component.FindObjectsOfType<Factory>(includeInactive: true);
        var piles = new List<ItemPlace>();
        var receivers = new List<ItemPlace>();
        var ammo = new List<ItemPlace>();
        foreach (var place in Component.FindObjectsOfType<ItemPlace>(includeInactive: true))
        {
            if (place.isSource && place.limit.type == ItemType.coins) piles.Add(place);
            if (!place.isPlayer) continue;
            if (!place.isSource) receivers.Add(place);
            else if (place.limit.type != ItemType.coins) ammo.Add(place);
        }
        _coinPiles = piles.ToArray();
        _receivers = receivers.ToArray();
        _ammoSources = ammo.ToArray();
        _walker.depots = _ammoSources;
        _trash = null;
        int trashLayer = LayerMask.NameToLayer("trash");
        foreach (var collider in Component.FindObjectsOfType<Collider>(includeInactive: true))
            if (collider.gameObject.layer == trashLayer) _trash = collider;
        _pile = null;
        _depot = null;
        _battlePad = Component.FindObjectOfType<ButtonActivate>(includeInactive: true);
        _nextLook = 0f;
        _watch.Meet(_pads);
    }

    // ---- deciding ----

    private void Decide(Vector2 screen, float dt, float now)
    {
        var data = DataBase.instance.Data;
        if (now >= _nextLook)
        {
            _nextLook = now + LookInterval;
            _drops = Component.FindObjectsOfType<ItemDrop>();
            _buttons = Component.FindObjectsOfType<Button>();
        }

        if (WinButton() is { } button)
        {
            Doing("pressing the win panel's button");
            pointer.Press(button);
            return;
        }
        if (CloseButton() is { } close)
        {
            Doing("closing the open menu");
            pointer.Back(close);
            return;
        }

        var battle = BattleManager.instance;
        var carried = data.playerInventory;
        if (carried.IsEmpty()) _trashLastCarried = -1;
        if (battle.Exists() && Defend(battle, screen, dt, now)) return;
        if (ArmyWorthSending(battle, now))
        {
            Doing("charging the battle pad ({1} units)", a: BotWatch.Alive(battle.playerUnits));
            Walk(_battlePad!.transform.position, PadStop, dt, now);
            return;
        }

        var pad = NextPad();
        if (pad is not null && (pad.isOpenLevel || data.coins >= pad.cost - pad.State!.moneyReal))
        {
            Doing("buying {0} ({1}/{2} coins paid in)", pad.name, pad.State!.moneyReal, pad.cost);
            Walk(pad.transform.position, PadStop, dt, now);
            return;
        }

        if (style == BotStyle.lazy)
        {
            // Whatever ammunition came its way goes into the bin before it can load anything, the
            // gun's rockets too: nothing carried is ever handed on.
            if (!carried.IsEmpty() && _trash is not null)
            {
                Doing("throwing {1} unwanted items into the bin", a: carried.GetCount());
                Throw(carried.GetCount(), dt, now);
                return;
            }
        }
        else
        {
            // A load being thrown away goes all the way: stopping at every item a unit could use would
            // send the bot back past the other depots, which fill it up again.
            if (_trashLastCarried >= 0 && !carried.IsEmpty() && Deliver(carried, dt, now)) return;
            if (battle.Exists() && !battle.IsBattle && LoadArmy(battle, carried, dt, now)) return;
            if (!carried.IsEmpty() && Deliver(carried, dt, now)) return;
            if (battle.Exists() && StockGun(battle, carried, dt, now)) return;
        }

        if (NearestDrop() is { } drop)
        {
            Doing("picking up dropped coins");
            Walk(drop.transform.position, 1.5f, dt, now);
            return;
        }
        var pile = ChoosePile();
        if (pile is null)
        {
            Doing("looking for a coin pile");
            pointer.Release();
            return;
        }
        if (pad is null) Doing("collecting coins at {0} (nothing left to buy)", pile.name);
        else Doing("collecting coins at {0} for {3} ({1}/{2})", pile.name, data.coins, pad.cost - pad.State!.moneyReal, pad.name);
        Walk(pile.transform.position, PileStop, dt, now);
    }

    /// <summary>
    /// Puts out what burns; in a battle mans a stocked gun and fires it at the island. False when
    /// there is nothing to defend or shoot.
    /// </summary>
    private bool Defend(BattleManager battle, Vector2 screen, float dt, float now)
    {
        var manned = BotGunner.Manned(battle);
        if (manned is not null)
        {
            Doing("firing the gun");
            if (!BotGunner.Shoot(manned, battle, pointer, screen)) pointer.Release();
            return true;
        }
        ITarget? burning = null;
        foreach (var target in battle.targets)
            if (target.IsDamage && target.IsActiveTarget() && (target is not EngineObject o || o.Exists())) burning = target;
        // Raids aim at the fire spots only, but a factory set burning otherwise is put out all the same.
        foreach (var factory in _factories)
            if (burning is null && factory.Exists() && factory.IsDamage && factory.isActiveAndEnabled) burning = factory;
        if (burning is not null)
        {
            Doing("putting out a fire at {0}", burning is Component c ? c.name : "a target");
            // A building is reached at its door, on its front (+z) side.
            var at = burning.GetAttackPos();
            if (burning is Component part)
            {
                var front = Vector3.Transform(Vector3.UnitZ, part.transform.rotation);
                at += Vector3.Normalize(new Vector3(front.X, 0f, front.Z) + new Vector3(0f, 0f, 1e-4f)) * FireApproach;
            }
            Walk(at, FireStop, dt, now, reach: burning.GetAttackPos(), within: FireReach);
            return true;
        }
        if (!battle.IsBattle) return false;
        var gun = BotGunner.Stocked(battle);
        if (gun is null) return false;
        Doing("manning the gun");
        Walk(gun.transform.position, GunStop, dt, now);
        return true;
    }

    /// <summary>
    /// Fetches rockets for an empty gun store while nothing more pressing waits, between battles: in
    /// one the army has emptied the depot, and a walk for a rocket or two past the other depots fills
    /// the hands with what goes into the bin.
    /// </summary>
    private bool StockGun(BattleManager battle, Inventory carried, float dt, float now)
    {
        if (battle.IsBattle) return false;
        foreach (var gun in battle.guns)
        {
            if (!gun.Exists() || !gun.isActiveAndEnabled || !gun.place.Exists() || gun.place.State is null) continue;
            if (Stock(gun.place) > 0 || carried.GetCount() >= 10) continue;
            // Enough in hand to fill the store: off to it, rather than on at the depot until the load is full and goes into the bin.
            if (InHand(carried, gun.place.limit.type) >= gun.place.limit.count) continue;
            foreach (var source in _ammoSources)
            {
                if (!source.Exists() || !source.gameObject.activeInHierarchy || source.limit.type != gun.place.limit.type || Stock(source) == 0) continue;
                _depot = source;
                _depotTarget = Math.Min(gun.place.limit.count, 10 - carried.GetCount());
                Doing("fetching {3} for the gun at {0}", source.name, subject2: KindNames[(int)source.limit.type]);
                WalkToDepot(source, dt, now);
                return true;
            }
        }
        return false;
    }

    /// <summary>The win panel's button while the panel is up; null otherwise.</summary>
    private static Button? WinButton()
    {
        var hud = UIManager.instance;
        var panel = hud.Exists() ? hud.panelWin : null;
        if (!panel.Exists() || !panel.activeInHierarchy) return null;
        var button = panel.GetComponentInChildren<Button>();
        return button is not null && Pressable(button) ? button : null;
    }

    /// <summary>An open menu's close control ("Close"), or null when none is open.</summary>
    private Button? CloseButton()
    {
        foreach (var button in _buttons)
            if (Pressable(button) && button.name == "Close") return button;
        return null;
    }

    private static bool Pressable(Button button) =>
        button.Exists() && button.gameObject.activeInHierarchy && button.interactable && button.GetComponent<RectTransform>().Exists();

    /// <summary>
    /// The army goes when the pad is offered, every unit is loaded, and it has stopped growing: the
    /// queues are full or no unit has come for a while (longer after a defeat on this island).
    /// </summary>
    private bool ArmyWorthSending(BattleManager? battle, float now)
    {
        if (!battle.Exists() || battle.IsBattle || !battle.IsReadyIsland) return false;
        if (!_battlePad.Exists() || !_battlePad.gameObject.activeInHierarchy || !_battlePad.art.Exists() || !_battlePad.art.activeSelf) return false;
        if (BotWatch.Alive(battle.playerUnits) == 0) return false;
        if (style != BotStyle.lazy)
            foreach (var unit in battle.playerUnits)
                if (unit.Exists() && !unit.IsDead && unit.IsChargeNeed()) return false;
        if (style == BotStyle.half)
        {
            CountSlots(out int slots, out int parked);
            return parked * 2 >= slots;
        }
        bool room = false;
        foreach (var order in battle.orders)
            if (order is GameOrder queue && queue.Exists() && queue.gameObject.activeInHierarchy && queue.IsPlace()) room = true;
        // After a lost battle here, the next army waits for full queues (or three times as long).
        float wait = record.Island(DataBase.instance.Data.curIsland, "").lost > 0 ? ArmyWait * 3f : ArmyWait;
        return !room || now - _watch.lastNewUnit >= MathF.Max(wait, SlowestFactory() + ArmyWaitAfterFactory);
    }

    /// <summary>
    /// The longest a producing factory (its bar showing) takes for one unit: a factory that slow has not
    /// stopped the army growing just because nothing came for the usual wait.
    /// </summary>
    private float SlowestFactory()
    {
        float slowest = 0f;
        foreach (var factory in _factories)
            if (factory.Exists() && factory.isActiveAndEnabled && factory.progressView.Exists() && factory.progressView.activeSelf)
                slowest = MathF.Max(slowest, factory.timeCreateProduct);
        return slowest;
    }

    /// <summary>
    /// The parking slots the bought factories fill (switched-on points of their queues) and how many
    /// hold a unit: the army the player could field now, and the part of it that stands ready.
    /// </summary>
    private void CountSlots(out int slots, out int parked)
    {
        slots = parked = 0;
        _queues.Clear();
        foreach (var factory in _factories)
        {
            if (!factory.Exists() || !factory.isActiveAndEnabled) continue;
            foreach (var queue in factory.orders)
            {
                if (!queue.Exists() || _queues.Contains(queue)) continue;
                _queues.Add(queue);
                for (int i = 0; i < queue.points.Count && i < queue.units.Count; i++)
                {
                    if (!queue.points[i].Exists() || !queue.points[i].gameObject.activeSelf) continue;
                    slots++;
                    if (queue.units[i].Exists()) parked++;
                }
            }
        }
        _queues.Clear();
    }

    /// <summary>
    /// Loads the parked units: fetches the ammunition they lack from its depot (as much as they need,
    /// up to a full load) and carries it to them, the nearest first. False when no unit needs anything.
    /// </summary>
    private bool LoadArmy(BattleManager battle, Inventory carried, float dt, float now)
    {
        var p = _player!.transform.position;
        Unit? nearest = null;
        float nearestDistance = float.PositiveInfinity;
        ItemType? wanted = null;
        int wantedCount = 0;
        foreach (var unit in battle.playerUnits)
        {
            if (!unit.Exists() || unit.IsDead || !unit.IsChargeNeed()) continue;
            var kind = unit.BulletType;
            if (carried.GetCount(kind) > 0)
            {
                float d = Util.Distance2D(p, unit.transform.position);
                if (d < nearestDistance)
                {
                    nearest = unit;
                    nearestDistance = d;
                }
            }
            else if (wanted is null || wanted == kind)
            {
                wanted = kind;
                wantedCount += unit.firePoints.Count - unit.bulletCount;
            }
        }

        // At a depot: stay until the load is what the army asked for, the depot is empty, or it hands out no more
        // (the army took what it lacked meanwhile).
        if (_depot is not null && _depot.Exists() && carried.GetCount(_depot.limit.type) < _depotTarget && Stock(_depot) > 0 && carried.GetCount() < 10
            && StillWanted(_depot, carried))
        {
            Doing("fetching {3} at {0} ({1}/{2})", _depot.name, carried.GetCount(_depot.limit.type), _depotTarget, KindNames[(int)_depot.limit.type]);
            WalkToDepot(_depot, dt, now);
            return true;
        }
        _depot = null;

        // An item still flying to the character is not in hand yet: wait for it rather than decide without it.
        if (nearest is null && InFlight(carried))
        {
            Doing("waiting for an item in the air");
            pointer.Release();
            return true;
        }
        if (nearest is not null)
        {
            Doing("loading {0} with {3}", nearest.name, subject2: KindNames[(int)nearest.BulletType]);
            Walk(nearest.transform.position, UnitStop, dt, now);
            return true;
        }
        if (wanted is not ItemType need || carried.GetCount() >= 10) return false;
        foreach (var source in _ammoSources)
        {
            if (!source.Exists() || !source.gameObject.activeInHierarchy || source.limit.type != need || Stock(source) == 0) continue;
            _depot = source;
            _depotTarget = Math.Min(wantedCount, 10 - carried.GetCount());
            Doing("fetching {3} at {0} ({1}/{2})", source.name, 0, _depotTarget, KindNames[(int)need]);
            WalkToDepot(source, dt, now);
            return true;
        }
        return false;
    }

    /// <summary>Items of a kind in hand, with those still flying to it.</summary>
    private static int InHand(Inventory carried, ItemType kind)
    {
        int n = 0;
        foreach (var item in carried.items)
            if (item.type == kind) n += item.realCount;
        return n;
    }

    /// <summary>The depot still hands out its kind: what the base takes of it is more than the character has.</summary>
    private static bool StillWanted(ItemPlace depot, Inventory carried)
    {
        var kind = depot.limit.type;
        return depot.demand is not { } demand || demand.Needed(kind) > CarriedItems.Committed(carried, kind);
    }

    /// <summary>True while an item handed to the character is still on its way.</summary>
    private static bool InFlight(Inventory carried)
    {
        foreach (var item in carried.items)
            if (item.realCount > item.count) return true;
        return false;
    }

    /// <summary>
    /// Carried ammunition goes where it is taken; what nobody takes goes into the bin once the load
    /// is full (a full load takes no more coins from the piles). False when there is nothing to do with it.
    /// </summary>
    private bool Deliver(Inventory carried, float dt, float now)
    {
        foreach (var place in _receivers)
        {
            if (!place.Exists() || !place.gameObject.activeInHierarchy || place.State is null) continue;
            var kind = place.limit.type;
            if (carried.GetCount(kind) <= 0 || Stock(place) >= place.limit.count) continue;
            if (UnboughtGunStore(place)) continue;
            Doing("carrying {3} to {0}", place.name, subject2: KindNames[(int)kind]);
            _trashLastCarried = -1;
            var at = place.itemPos.Exists() ? place.itemPos.position : place.transform.position;
            Walk(at, MathF.Min(PileStop, place.activateDistance * 0.6f), dt, now);
            return true;
        }
        int count = carried.GetCount();
        if (count < 10 && _trashLastCarried < 0) return false;
        if (count == 0 || _trash is null)
        {
            _trashLastCarried = -1;
            return false;
        }
        Doing("throwing {1} unwanted items into the bin", a: count);
        Throw(count, dt, now);
        return true;
    }

    /// <summary>The store of a gun not bought yet: rockets put there wait for nothing.</summary>
    private static bool UnboughtGunStore(ItemPlace place)
    {
        var battle = BattleManager.instance;
        if (!battle.Exists()) return false;
        foreach (var gun in battle.guns)
            if (gun.Exists() && gun.place == place) return !gun.isActiveAndEnabled;
        return false;
    }

    /// <summary>Walks up to the bin from the north, leans into it a moment so the character faces it, and stands while the load drops.</summary>
    private void Throw(int count, float dt, float now)
    {
        var bin = _trash!.bounds.center;
        var p = _player!.transform.position;
        var approach = new Vector3(bin.X, p.Y, bin.Z + _trash.bounds.extents.Z + 1f);
        if (_trashLastCarried < 0 || Util.Distance2D(p, bin) > _trash.bounds.extents.Z + 1.6f)
        {
            _trashLastCarried = count;
            _trashDragUntil = 0f;
            if (!Walk(approach, 0.3f, dt, now)) return;
            _trashDragUntil = now + 0.5f;
            _trashWaitUntil = now + 1.5f;
        }
        if (now < _trashDragUntil)
        {
            _walker.Lean(p, Vector3.Normalize(new Vector3(bin.X - p.X, 0f, bin.Z - p.Z)));
            return;
        }
        pointer.Release();
        if (count < _trashLastCarried)
        {
            _trashLastCarried = count;
            _trashWaitUntil = now + 1f;
        }
        else if (now > _trashWaitUntil)
        {
            // Nothing dropping: lean into the bin again.
            _trashDragUntil = now + 0.5f;
            _trashWaitUntil = now + 1.5f;
        }
    }

    /// <summary>The open pad to buy next: free ones first, then the one nearest to paid up.</summary>
    private PurchasePlace? NextPad()
    {
        PurchasePlace? best = null;
        int bestNeed = int.MaxValue;
        foreach (var pad in _pads)
        {
            if (!pad.Exists() || !pad.gameObject.activeInHierarchy || pad.State is not { isUnlock: false } state) continue;
            int need = pad.isOpenLevel ? -1 : pad.cost - state.moneyReal;
            if (need < bestNeed)
            {
                best = pad;
                bestNeed = need;
            }
        }
        return best;
    }

    private ItemDrop? NearestDrop()
    {
        ItemDrop? best = null;
        float bestDistance = float.PositiveInfinity;
        var p = _player!.transform.position;
        foreach (var drop in _drops)
        {
            if (!drop.Exists() || drop.isGet || !drop.gameObject.activeInHierarchy || NearDepot(drop.transform.position)) continue;
            float d = Util.Distance2D(p, drop.transform.position);
            if (d < bestDistance)
            {
                best = drop;
                bestDistance = d;
            }
        }
        return best;
    }

    /// <summary>Within an ammunition depot's reach: a coin there is left for a walk that goes that way anyway.</summary>
    private bool NearDepot(Vector3 at)
    {
        foreach (var depot in _ammoSources)
            if (depot.Exists() && depot.gameObject.activeInHierarchy && Util.Distance2D(at, depot.GetSourcePos()) < depot.activateDistance + 0.5f) return true;
        return false;
    }

    /// <summary>Stays at a pile while it pays out; moves on to the fuller one when it runs dry.</summary>
    private ItemPlace? ChoosePile()
    {
        ItemPlace? fullest = null;
        int most = -1;
        foreach (var pile in _coinPiles)
        {
            if (!pile.Exists() || !pile.gameObject.activeInHierarchy) continue;
            int count = Stock(pile);
            if (count > most)
            {
                fullest = pile;
                most = count;
            }
        }
        if (_pile is null || !_pile.Exists() || !_pile.gameObject.activeInHierarchy || Stock(_pile) == 0 && most > 2)
            _pile = fullest;
        return _pile;
    }

    private static int Stock(ItemPlace place)
    {
        if (place.State is null) return 0;
        int n = 0;
        foreach (var item in place.GetItems()) n += item.count;
        return n;
    }

    /// <summary>
    /// Walks up to a depot from the middle of the base, off the line of the depots standing in a row,
    /// and stops as soon as it is within the depot's reach.
    /// </summary>
    private void WalkToDepot(ItemPlace depot, float dt, float now)
    {
        var at = depot.GetSourcePos();
        var side = at + new Vector3(at.X > 0f ? -DepotSide : DepotSide, 0f, 0f);
        Walk(side, 0.3f, dt, now, reach: at, within: depot.activateDistance * 0.8f);
    }

    /// <summary>Walks the character towards <paramref name="goal"/>; true once it stands there and the pointer is up.</summary>
    private bool Walk(Vector3 goal, float stop, float dt, float now, Vector3? reach = null, float within = 0f) =>
        _walker.WalkTo(_player!.transform.position, goal, stop, dt, now, reach, within);
}
