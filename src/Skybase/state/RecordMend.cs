using Skybase.Engine;

namespace Skybase.State;

/// <summary>
/// Keeps a loaded record within what the game can hold, so a hand-edited or foreign save can't build
/// millions of objects, overflow a sum or leave a pad that never unlocks. Each mend logs one line naming
/// the field. Loading mends what the record alone shows; the catalogue, places and pads mend the rest
/// once they know their limits.
/// </summary>
public static class RecordMend
{
    /// <summary>Totals above this are no game's progress; keeping them below it leaves room for sums.</summary>
    public const int MaxTotal = 1_000_000_000;

    /// <summary>
    /// What the record alone shows: negatives, absurd totals, items of kinds that don't exist. The level and
    /// the stored items get their upper bounds from the level table and the places, later.
    /// </summary>
    public static void Loaded(Data data)
    {
        data.coins = Clamp("coins", data.coins, 0, MaxTotal);
        data.stars = Clamp("stars", data.stars, 0, MaxTotal);
        data.level = Clamp("level", data.level, 0, int.MaxValue);
        data.curIsland = Clamp("curIsland", data.curIsland, 0, MaxTotal);
        Items("playerInventory", data.playerInventory);
        foreach (var place in data.itemPlace) Items($"itemPlace {place.name}", place.inventoryStorage);
        foreach (var pad in data.purchasePlaceStates)
        {
            pad.money = Clamp($"purchasePlaceStates {pad.name} money", pad.money, 0, MaxTotal);
            pad.moneyReal = Clamp($"purchasePlaceStates {pad.name} moneyReal", pad.moneyReal, 0, MaxTotal);
        }
        foreach (var o in data.purchaseObjectStatesLevel) o.level = Clamp($"purchaseObjectStatesLevel {o.name} level", o.level, 0, MaxTotal);
        foreach (var f in data.factoryStates) f.level = Clamp($"factoryStates {f.name} level", f.level, 0, MaxTotal);
    }

    /// <summary>The level to the level table, the carried items to the catalogue's limits.</summary>
    public static void Catalogue(Data data, ContentManager content)
    {
        int levels = content.GlobalInfo.levels.Count;
        if (levels > 0) data.level = Clamp("level", data.level, 0, levels - 1);
        var items = data.playerInventory.items;
        for (int i = 0; i < items.Count; i++)
        {
            var item = items[i];
            int limit = LimitOf(content.ItemsInfo, item.type);
            item.count = Clamp($"playerInventory {item.type} count", item.count, 0, limit);
            item.realCount = Clamp($"playerInventory {item.type} realCount", item.realCount, 0, limit);
        }
    }

    /// <summary>A place's stored stacks to its capacity.</summary>
    public static void Storage(ItemPlaceInfo place, int capacity)
    {
        capacity = Math.Max(0, capacity);
        foreach (var item in place.inventoryStorage.items)
        {
            item.count = Clamp($"itemPlace {place.name} {item.type} count", item.count, 0, capacity);
            item.realCount = Clamp($"itemPlace {place.name} {item.type} realCount", item.realCount, 0, capacity);
        }
    }

    /// <summary>
    /// A pad can't hold more than its price: one paid past it (only an exact sum unlocks) is set to exactly
    /// paid, so it unlocks like a pad whose last coins were in flight when the game stopped.
    /// </summary>
    public static void Pad(PurchasePlaceState pad, int cost)
    {
        if (cost < 0) return;
        pad.moneyReal = Clamp($"purchasePlaceStates {pad.name} moneyReal", pad.moneyReal, 0, cost);
        pad.money = Clamp($"purchasePlaceStates {pad.name} money", pad.money, 0, pad.moneyReal);
    }

    private static void Items(string where, Inventory inventory)
    {
        var items = inventory.items;
        for (int i = items.Count - 1; i >= 0; i--)
        {
            var item = items[i];
            if (!Enum.IsDefined(item.type))
            {
                Log.Warning($"saved game: {where} held items of unknown type {(int)item.type}; dropped them");
                items.RemoveAt(i);
                continue;
            }
            item.count = Clamp($"{where} {item.type} count", item.count, 0, int.MaxValue);
            item.realCount = Clamp($"{where} {item.type} realCount", item.realCount, 0, int.MaxValue);
        }
    }

    private static int LimitOf(ItemsInfo catalogue, ItemType type)
    {
        for (int i = 0; i < catalogue.Items.Count; i++)
            if (catalogue.Items[i].type == type) return Math.Max(0, catalogue.Items[i].limit);
        return 0;
    }

    private static int Clamp(string field, int value, int min, int max)
    {
        int mended = Math.Clamp(value, min, max);
        if (mended != value) Log.Warning($"saved game: {field} was {value}, set to {mended}");
        return mended;
    }
}
