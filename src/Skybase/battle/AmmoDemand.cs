using Skybase.Engine;
using Skybase.Items;
using Skybase.State;

namespace Skybase.Battle;

/// <summary>
/// Who at the base still takes ammunition: the player's units that are not off fighting (parked, or
/// still driving to their slot) and the store of a bought gun. It answers the depots (how much more
/// of a kind is wanted) and the guidance (which of them takes a carried kind, and where).
/// </summary>
public sealed class AmmoDemand : IItemDemand
{
    private readonly BattleManager _battle;

    public AmmoDemand(BattleManager battle) => _battle = battle;

    /// <summary>Items of the kind the units and stores still miss, those already flying to them left out.</summary>
    public int Needed(ItemType kind)
    {
        if (!_battle.Exists()) return 0;
        int sum = 0;
        var units = _battle.playerUnits;
        for (int i = 0; i < units.Count; i++)
            if (Takes(units[i], kind)) sum += units[i].ChargeMissing();
        var guns = _battle.guns;
        for (int i = 0; i < guns.Count; i++)
            if (Store(guns[i], kind) is { } store) sum += store.GetNeedItem(kind);
        return sum;
    }

    /// <summary>The nearest (ground distance) unit or store that still takes the kind; none when nothing does.</summary>
    public Transform? NearestTaker(ItemType kind, System.Numerics.Vector3 at)
    {
        if (!_battle.Exists()) return null;
        Transform? best = null;
        float bestD = float.MaxValue;
        var units = _battle.playerUnits;
        for (int i = 0; i < units.Count; i++)
            if (Takes(units[i], kind)) Closer(units[i].transform, at, ref best, ref bestD);
        var guns = _battle.guns;
        for (int i = 0; i < guns.Count; i++)
            if (Store(guns[i], kind) is { } store) Closer(store.transform, at, ref best, ref bestD);
        return best;
    }

    /// <summary>True when some unit at the base takes ammunition and holds all it takes: the army can be sent armed.</summary>
    public bool AnyArmed()
    {
        if (!_battle.Exists()) return false;
        var units = _battle.playerUnits;
        for (int i = 0; i < units.Count; i++)
        {
            var unit = units[i];
            if (unit.Exists() && !unit.IsDead && !unit.isBattle && unit.firePoints.Count > 0 && !unit.IsChargeNeed()) return true;
        }
        return false;
    }

    private static bool Takes(Unit unit, ItemType kind) =>
        unit.Exists() && !unit.IsDead && !unit.isBattle && unit.BulletType == kind && unit.ChargeMissing() > 0;

    /// <summary>The gun's store when the gun is bought and its store takes the kind and is not full.</summary>
    private static ItemPlace? Store(Gun gun, ItemType kind)
    {
        if (!gun.Exists() || !gun.isActiveAndEnabled) return null;
        var store = gun.place;
        if (!store.Exists() || !store.IsActive() || !store.IsNeedItem(kind)) return null;
        return store;
    }

    private static void Closer(Transform candidate, System.Numerics.Vector3 at, ref Transform? best, ref float bestD)
    {
        float d = Util.Distance2D(at, candidate.position);
        if (d < bestD) (best, bestD) = (candidate, d);
    }
}
