/*
 * Fills the catalogue entry by entry, refusing a repeated kind on the way, then checks the
 * finished list against ItemType, so a returned catalogue has one entry per kind.
 */
using Skybase.State;
namespace Skybase.Content.Data;

/// <summary>Reads the item catalogue (items.json): the item scale and one entry for every item kind.</summary>
public static class ItemsInfoReader
{
    public const string FileName = "items.json";

    public static ItemsInfo Read(ContentFile file)
    {
        var root = file.Root;
        root.OnlyMembers("ItemsScale", "Items");
        var info = new ItemsInfo();
        var scale = root.Member("ItemsScale");
        info.ItemsScale = scale.AsFloat(0f, 10f);
        // The range above starts at 0, which is no usable scale, so zero is refused separately.
        if (info.ItemsScale <= 0) throw scale.Fail("must be above 0");

        var entries = root.Array("Items");
        foreach (var entry in entries)
        {
            entry.OnlyMembers("type", "limit", "offset", "rotate");
            var item = new ItemInfo { type = entry.Enum<ItemType>("type") };
            // Only entries already added are compared, so the error points at the later of two
            // duplicates.
            foreach (var known in info.Items)
                if (known.type == item.type) throw entry.Member("type").Fail($"a second entry for {item.type}");
            item.limit = entry.Member("limit").AsInt(0, 100);
            item.offset = entry.Float("offset", -10f, 10f);
            item.rotate = entry.Member("rotate").AsVector3(360f);
            info.Items.Add(item);
        }

        // Lookups never check for a missing kind, so every kind must be here.
        foreach (var kind in Enum.GetValues<ItemType>())
        {
            // A value added to ItemType needs its own entry in items.json, or reading fails here.
            bool found = false;
            foreach (var item in info.Items) found |= item.type == kind;
            if (!found) throw root.Member("Items").Fail($"no entry for the kind {kind}");
        }
        return info;
    }
}
