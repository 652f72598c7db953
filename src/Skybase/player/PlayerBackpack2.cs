using System.Numerics;
using Skybase.Engine;
using Skybase.Items;
using Skybase.State;

namespace Skybase.Player;

/// <summary>
/// The live display of the carried items: one column on the character's back, one object per unit,
/// bottom first in the inventory's order. Objects are recycled through a first-in first-out pool per
/// kind, so picking up and dropping creates nothing once the pools hold enough. The root's world
/// position is where items leave and reach the character.
/// </summary>
public sealed class PlayerBackpack2 : Component, IInventoryDisplay
{
    private const float ItemScale = 0.1f;

    public static PlayerBackpack2 instance = null!;

    public List<PlayerBackpack2Item> items = new();
    public Dictionary<ItemType, List<GameObject>> pool = new();

    protected override void Awake()
    {
        instance = this;
        StateHub.Current.inventoryDisplay = this;
    }

    protected override void Start() => Init();

    protected override void OnDestroy()
    {
        if (instance == this) instance = null!;
        var hub = StateHub.Current;
        if (ReferenceEquals(hub.inventoryDisplay, this)) hub.inventoryDisplay = null;
    }

    /// <summary>Brings the column in line with the player's inventory; does nothing when it already is.</summary>
    public void Init()
    {
        var inventory = DataBase.instance.Data.playerInventory;
        if (inventory.IsEmpty())
        {
            while (items.Count > 0) RemoveItem(0);
            return;
        }

        if (Matches(inventory)) return;

        while (items.Count > 0) RemoveItem(0);

        var p = Vector3.Zero;
        var stacks = inventory.items;
        for (int s = 0; s < stacks.Count; s++)
        {
            var stack = stacks[s];
            var info = ItemObjects.Info(stack.type);
            var rotation = Mathx.Euler(info.rotate);
            for (int i = 0; i < stack.count; i++)
            {
                var obj = GetItem(stack.type);
                obj.transform.localPosition = p;
                obj.transform.localRotation = rotation;
                obj.transform.localScale = new Vector3(ItemScale);
                obj.SetActive(true);
                items.Add(new PlayerBackpack2Item(stack.type, obj));
                p += new Vector3(0, info.offset, 0);
            }
        }
    }

    private bool Matches(Inventory inventory)
    {
        int a = 0;
        var stacks = inventory.items;
        for (int s = 0; s < stacks.Count; s++)
        {
            var stack = stacks[s];
            for (int i = 0; i < stack.count; i++)
                if (!IsItem(stack.type, a + i)) return false;
            a += stack.count;
        }
        return items.Count == a;
    }

    private GameObject GetItem(ItemType itemType)
    {
        if (pool.TryGetValue(itemType, out var free) && free.Count > 0)
        {
            var reused = free[0];
            free.RemoveAt(0);
            return reused;
        }
        // The caller sets the whole local pose.
        return ItemObjects.Spawn(ItemObjects.Info(itemType), transform.position, transform.rotation, transform);
    }

    private bool IsItem(ItemType itemType, int idx) => idx >= 0 && idx < items.Count && items[idx].itemType == itemType;

    private void RemoveItem(int idx)
    {
        var item = items[idx];
        item.obj.SetActive(false);
        if (!pool.TryGetValue(item.itemType, out var free))
        {
            free = new List<GameObject>();
            pool[item.itemType] = free;
        }
        free.Add(item.obj);
        items.RemoveAt(idx);
    }
}
