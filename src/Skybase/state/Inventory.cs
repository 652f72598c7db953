using Skybase.Engine;

namespace Skybase.State;

/// <summary>
/// An ordered list of stacks, one per kind in practice. Every operation addresses the first stack of
/// the kind asked for; new stacks go to the end; coins never form a stack here, they go to the balance.
/// </summary>
[Serializable]
public class Inventory
{
    public List<Item> items = new();

    public void AddItem(ItemType type, int count)
    {
        if (type == ItemType.coins)
        {
            GlobalEvents.IncreaseCoins(count);
            return;
        }
        GetOrAddStack(type).count += count;
        RebuildDisplay();
    }

    /// <summary>Reserves items that are on their way, so the carry limit sees them at once.</summary>
    public void AddItemRealCount(ItemType type, int count)
    {
        if (type == ItemType.coins) return;
        GetOrAddStack(type).realCount += count;
    }

    public bool IsItem(ItemType type, int count)
    {
        var stack = Find(type);
        return stack is not null && stack.count >= count;
    }

    public int GetCount(ItemType type) => Find(type)?.count ?? 0;

    /// <summary>Items committed to the carrier, in flight included.</summary>
    public int GetCount()
    {
        int sum = 0;
        for (int i = 0; i < items.Count; i++) sum += items[i].realCount;
        return sum;
    }

    public void RemoveItem(ItemType type, int count)
    {
        int index = IndexOf(type);
        if (index < 0) return;
        Lower(index, count);
    }

    /// <summary>True when the items can join: the inventory holds no other kind and the catalogue limit allows it.</summary>
    public bool IsAddItem(ItemType type, int count)
    {
        Item? stack = null;
        for (int i = 0; i < items.Count; i++)
        {
            var item = items[i];
            if (item.type != type)
            {
                if (item.count > 0) return false;
            }
            else stack ??= item;
        }
        if (stack is null) return true;
        return ContentManager.instance.ItemsInfo.GetItemInfo(type).limit >= stack.realCount + count;
    }

    public void Clear()
    {
        for (int i = 0; i < items.Count; i++)
        {
            items[i].count = 0;
            items[i].realCount = 0;
            RebuildDisplay();
        }
        items.Clear();
    }

    /// <summary>Takes items from the stack; the copy returned tells the caller which kind left.</summary>
    public Item? GetItem(ItemType type, int count)
    {
        int index = IndexOf(type);
        if (index < 0) return null;
        var stack = items[index];
        Lower(index, count);
        return new Item(stack);
    }

    public bool IsEmpty()
    {
        for (int i = 0; i < items.Count; i++)
            if (items[i].realCount > 0) return false;
        return true;
    }

    private void Lower(int index, int count)
    {
        var stack = items[index];
        stack.count -= count;
        stack.realCount -= count;
        if (stack.count <= 0) items.RemoveAt(index);
    }

    private Item GetOrAddStack(ItemType type)
    {
        var stack = Find(type);
        if (stack is not null) return stack;
        stack = new Item { type = type };
        items.Add(stack);
        return stack;
    }

    private Item? Find(ItemType type)
    {
        int index = IndexOf(type);
        return index < 0 ? null : items[index];
    }

    private int IndexOf(ItemType type)
    {
        for (int i = 0; i < items.Count; i++)
            if (items[i].type == type) return i;
        return -1;
    }

    /// <summary>A display whose object has been destroyed is skipped, so a stale one from an earlier scene is harmless.</summary>
    private static void RebuildDisplay()
    {
        var display = Runtime.CurrentOrNull?.Service<StateHub>().inventoryDisplay;
        if (display is EngineObject owner && owner.Exists()) display.Init();
    }
}
