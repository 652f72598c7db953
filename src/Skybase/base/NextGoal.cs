using System.Numerics;
using Skybase.Battle;
using Skybase.Camera;
using Skybase.Engine;
using Skybase.Items;
using Skybase.Player;
using Skybase.State;

namespace Skybase.Base;

/// <summary>
/// What the player walks to next, first things first: whatever is carried goes to what takes it (a
/// parked unit, a bought gun's store), and a load nothing takes back to its depot or into the bin; then
/// the nearest open pad the balance can pay for; then the depot of what the army still misses; then
/// the battle pad once an island waits and the army is loaded; then the nearest coin pile that has
/// coins. The base view leans towards it, so the goal and the character share the screen, the goal
/// well inside it rather than at an edge; the tutorial's arrow points at it once its steps are done.
/// </summary>
public sealed class NextGoal : Component
{
    private const int CarryLimit = 10;

    /// <summary>
    /// Share of the way to the goal the view's centre moves, and the most it moves: further towards the
    /// camera (south, the bottom of the screen) than away from it, where the view already reaches far.
    /// </summary>
    public float lean = 0.75f;
    public float maxLeanSouth = 6.2f;
    public float maxLeanNorth = 3.2f;

    /// <summary>Within this ground distance the goal is reached and the view goes back onto the character.</summary>
    public float arrived = 1.2f;

    public List<PurchasePlace> pads = new();
    public List<ItemPlace> piles = new();

    /// <summary>Places that take items from the character (the gun's rocket store); asked only without an army.</summary>
    public List<ItemPlace> stores = new();

    /// <summary>The ammunition depots: where the army's missing kinds are fetched and unwanted ones go back.</summary>
    public List<ItemPlace> depots = new();

    /// <summary>The bin, which takes whatever is carried.</summary>
    public Transform? trash;

    /// <summary>Who takes ammunition; none in a scene without an army.</summary>
    public AmmoDemand? demand;

    public BattleManager? battle;

    /// <summary>The battle pad and its visible part, which shows while a battle may start.</summary>
    public Transform? battlePad;
    public GameObject? battlePadArt;

    /// <summary>The goal of the latest frame, if any.</summary>
    public Transform? goal { get; private set; }

    protected override void Update()
    {
        var cam = CameraController.instance;
        var player = PlayerController.instance;
        if (!player.Exists() || !DataBase.instance.Exists())
        {
            goal = null;
            if (cam.Exists()) cam.framingOffset = Vector3.Zero;
            return;
        }
        var at = player.transform.position;
        goal = Find(at);
        if (cam.Exists()) cam.framingOffset = goal is null ? Vector3.Zero : Lean(goal.position - at);
    }

    /// <summary>The next goal from <paramref name="at"/>, in the order the type's summary gives.</summary>
    public Transform? Find(Vector3 at) => Delivery(at) ?? NearestPad(at) ?? Fetch(at) ?? ReadyBattlePad() ?? NearestPile(at);

    /// <summary>
    /// Where what the character holds goes: the nearest unit or store that takes one of its kinds;
    /// failing that, for a load nothing takes, the nearest of the bin and the depots of those kinds.
    /// None while the hands are empty.
    /// </summary>
    public Transform? Delivery(Vector3 at)
    {
        var items = DataBase.instance.Data.playerInventory.items;
        Transform? best = null;
        float bestD = float.MaxValue;
        bool unwanted = false;
        for (int i = 0; i < items.Count; i++)
        {
            if (items[i].count <= 0) continue;
            var kind = items[i].type;
            var taker = demand is not null ? demand.NearestTaker(kind, at) : NearestStore(kind, at);
            if (taker is not null) Closer(taker, at, ref best, ref bestD);
            else if (demand is not null) unwanted = true;
        }
        if (best is not null || !unwanted) return best;

        if (trash.Exists()) Closer(trash, at, ref best, ref bestD);
        for (int i = 0; i < depots.Count; i++)
        {
            var depot = depots[i];
            if (!depot.Exists() || !depot.gameObject.activeInHierarchy) continue;
            var kind = depot.GetItemType();
            if (DataBase.instance.Data.playerInventory.GetCount(kind) > 0 && demand!.NearestTaker(kind, at) is null)
                Closer(depot.transform, at, ref best, ref bestD);
        }
        return best;
    }

    /// <summary>The nearest depot of a kind the army (or a bought gun) still misses beyond what is carried, while the hands have room.</summary>
    public Transform? Fetch(Vector3 at)
    {
        if (demand is null) return null;
        var inventory = DataBase.instance.Data.playerInventory;
        if (inventory.GetCount() >= CarryLimit) return null;
        Transform? best = null;
        float bestD = float.MaxValue;
        for (int i = 0; i < depots.Count; i++)
        {
            var depot = depots[i];
            if (!depot.Exists() || !depot.gameObject.activeInHierarchy) continue;
            var kind = depot.GetItemType();
            if (demand.Needed(kind) > CarriedItems.Committed(inventory, kind)) Closer(depot.transform, at, ref best, ref bestD);
        }
        return best;
    }

    /// <summary>The battle pad while it is offered, an island waits and there is an army to send.</summary>
    public Transform? ReadyBattlePad()
    {
        if (!battle.Exists() || !battlePad.Exists() || battle.IsBattle || !battle.IsReadyIsland || !battle.IsArmy()) return null;
        if (!battlePad.gameObject.activeInHierarchy || !battlePadArt.Exists() || !battlePadArt.activeSelf) return null;
        return battlePad;
    }

    private Vector3 Lean(Vector3 toGoal)
    {
        var flat = new Vector3(toGoal.X, 0f, toGoal.Z);
        float d = flat.Length();
        if (d < 1e-4f) return Vector3.Zero;
        // Fades out over the last steps, so arriving does not swing the view.
        float near = Mathx.Clamp01((d - arrived) / 2f);
        var shift = flat * lean * near;
        // The most it moves, by how much of the way points south.
        float south = Mathx.Clamp01(-flat.Z / d);
        float most = maxLeanNorth + (maxLeanSouth - maxLeanNorth) * south;
        float length = shift.Length();
        return length > most ? shift / length * most : shift;
    }

    // The goal tests are static: picking a goal every frame allocates nothing.
    private static readonly Func<PurchasePlace, Data, bool> Payable = static (pad, data) =>
        pad.gameObject.activeInHierarchy && !pad.IsUnlock() && pad.GetNeedCost() <= data.coins;

    private static readonly Func<ItemPlace, Data, bool> HasCoins = static (pile, _) =>
        pile.IsItemsStorage() && pile.IsStorageItem(ItemType.coins);

    private Transform? NearestPad(Vector3 at) => Nearest(pads, at, Payable);
    private Transform? NearestPile(Vector3 at) => Nearest(piles, at, HasCoins);

    /// <summary>Without an army to ask, the nearest store that takes the kind.</summary>
    private Transform? NearestStore(ItemType kind, Vector3 at)
    {
        Transform? best = null;
        float bestD = float.MaxValue;
        for (int i = 0; i < stores.Count; i++)
        {
            var store = stores[i];
            if (store.Exists() && store.IsActive() && store.GetItemType() == kind && store.IsNeedItem(kind))
                Closer(store.transform, at, ref best, ref bestD);
        }
        return best;
    }

    /// <summary>The nearest of <paramref name="candidates"/> (ground distance) that passes <paramref name="fits"/>.</summary>
    private static Transform? Nearest<T>(List<T> candidates, Vector3 at, Func<T, Data, bool> fits) where T : Component
    {
        var data = DataBase.instance.Data;
        Transform? best = null;
        float bestD = float.MaxValue;
        for (int i = 0; i < candidates.Count; i++)
        {
            var c = candidates[i];
            if (!c.Exists() || !fits(c, data)) continue;
            Closer(c.transform, at, ref best, ref bestD);
        }
        return best;
    }

    private static void Closer(Transform candidate, Vector3 at, ref Transform? best, ref float bestD)
    {
        float d = Util.Distance2D(at, candidate.position);
        if (d < bestD) (best, bestD) = (candidate, d);
    }
}
