using Skybase.State;

namespace Skybase.Items;

/// <summary>What the character carries of one kind, as the depots and the guidance count it.</summary>
public static class CarriedItems
{
    /// <summary>The items of the kind committed to the character: in hand and still flying to it.</summary>
    public static int Committed(Inventory inventory, ItemType kind)
    {
        var items = inventory.items;
        for (int i = 0; i < items.Count; i++)
            if (items[i].type == kind) return Math.Max(items[i].count, items[i].realCount);
        return 0;
    }
}
