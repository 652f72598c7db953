using System.Numerics;
using Skybase.Engine;
using Skybase.Fx;
using Skybase.Player;
using Skybase.State;

namespace Skybase.Battle;

/// <summary>
/// The base side of a player unit: it walks its road from the factory to its queue slot, and while it
/// stands there the character loads it one item at a time, shown by its ammunition models and, above
/// it, what it still misses in words and in the colour of its kind ("2 ROCKETS"): a player carrying the
/// wrong kind sees at once that this unit will not take it.
/// </summary>
public sealed partial class Unit
{
    private const float RoadSpeed = 3f;
    private const float RoadTurn = 90f;
    private const float LoadReach = 2f;

    public List<GameObject> charge = new();
    public GameObject? rocketsInformer;
    public TextLabel? rockets_txt;

    /// <summary>The queue holding the unit, set by the queue when it takes a slot.</summary>
    public IUnitQueue? GameOrder { get; set; }

    public bool IsPrepare { get; set; } = true;
    public List<Transform> road = new();
    public int bulletCount;
    public bool isBlockGet;
    public int realBulletCount;

    [NotCloned] private Action? _onCharge;

    public void SetRoad(List<Transform> newRoad) => road = new List<Transform>(newRoad);

    public bool IsChargeNeed() => bulletCount < firePoints.Count;

    /// <summary>Items still to load, the one flying to the unit left out.</summary>
    public int ChargeMissing() => Math.Max(0, firePoints.Count - bulletCount - (isBlockGet ? 1 : 0));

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
        else ShowMissing(charge.Count - shown);
    }

    /// <summary>The label's words: the count and the kind, "1 ROCKET", "3 BOMBS".</summary>
    private void ShowMissing(int missing)
    {
        if (!rockets_txt.Exists()) return;
        int kind = (int)bulletType;
        var names = missing == 1 ? KindOne : KindMany;
        rockets_txt.SetText(default, missing, kind >= 0 && kind < names.Length ? names[kind] : "");
    }

    // By ItemType: coins, rocket, bullet, bomb.
    private static readonly string[] KindOne = [" COIN", " ROCKET", " BULLET", " BOMB"];
    private static readonly string[] KindMany = [" COINS", " ROCKETS", " BULLETS", " BOMBS"];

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
        // What a unit is loaded with is saved with the army: within the autosave's seconds, like any change.
        if (DataBase.instance.Exists()) DataBase.instance.MarkChanged();
        SoundManager.Play("build");
        Runtime.Current.Haptics.Medium();
    }

    // The queue is a scene object behind its interface: one destroyed meanwhile holds no slot to free.
    private void LeaveQueue()
    {
        if (GameOrder is not null && (GameOrder is not EngineObject queue || queue.Exists())) GameOrder.RemoveUnit(this);
    }
}
