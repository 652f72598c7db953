using Skybase.Engine;

namespace Skybase.State;

/// <summary>The item catalogue: a content asset, shared by everything that reads it.</summary>
public sealed class ItemsInfo
{
    /// <summary>Uniform scale of item objects in flights and place stacks, and of flying coins.</summary>
    public float ItemsScale = 1f;

    public List<ItemInfo> Items = new();

    /// <summary>Plane unit templates, index = plane level.</summary>
    public List<GameObject> Planes = new();

    /// <summary>Bomber unit templates, index = bomber level.</summary>
    public List<GameObject> Bombers = new();

    /// <summary>The first entry of the kind. Loaded catalogues hold every kind, so a miss is a programming error.</summary>
    public ItemInfo GetItemInfo(ItemType type)
    {
        for (int i = 0; i < Items.Count; i++)
            if (Items[i].type == type) return Items[i];
        throw new InvalidOperationException($"the item catalogue has no entry for {type}");
    }
}
