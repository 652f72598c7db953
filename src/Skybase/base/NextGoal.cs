using System.Numerics;
using Skybase.Camera;
using Skybase.Engine;
using Skybase.Items;
using Skybase.Player;
using Skybase.State;

namespace Skybase.Base;

/// <summary>
/// Leans the base view towards what the player walks to next: the nearest place that takes what the
/// character carries, else the nearest open pad the balance can pay for, else the nearest coin pile
/// that has coins. The goal and the character then share the
/// screen, the goal well inside it rather than at an edge.
/// </summary>
public sealed class NextGoal : Component
{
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

    /// <summary>Places that take items from the character (the gun's rocket store).</summary>
    public List<ItemPlace> stores = new();

    /// <summary>The goal of the latest frame, if any.</summary>
    public Transform? goal { get; private set; }

    protected override void Update()
    {
        var cam = CameraController.instance;
        var player = PlayerController.instance;
        if (!cam.Exists()) return;
        if (!player.Exists() || !DataBase.instance.Exists())
        {
            cam.framingOffset = Vector3.Zero;
            return;
        }
        var at = player.transform.position;
        goal = NearestStore(at) ?? NearestPad(at) ?? NearestPile(at);
        cam.framingOffset = goal is null ? Vector3.Zero : Lean(goal.position - at);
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

    private static readonly Func<ItemPlace, Data, bool> TakesCarried = static (store, data) =>
        store.IsActive() && data.playerInventory.IsItem(store.GetItemType(), 1) && store.IsNeedItem(store.GetItemType());

    private static readonly Func<ItemPlace, Data, bool> HasCoins = static (pile, _) =>
        pile.IsItemsStorage() && pile.IsStorageItem(ItemType.coins);

    private Transform? NearestStore(Vector3 at) => Nearest(stores, at, TakesCarried);
    private Transform? NearestPad(Vector3 at) => Nearest(pads, at, Payable);
    private Transform? NearestPile(Vector3 at) => Nearest(piles, at, HasCoins);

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
            float d = Util.Distance2D(at, c.transform.position);
            if (d < bestD) (best, bestD) = (c.transform, d);
        }
        return best;
    }
}
