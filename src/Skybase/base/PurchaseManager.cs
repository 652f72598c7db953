using Skybase.Battle;
using Skybase.Engine;
using Skybase.State;

namespace Skybase.Base;

/// <summary>
/// Offers the level-gated pads on a level-up, and the pads that wait for islands once they may open.
/// Its items are a chain that scene events (a pad's PlayFuncIfDone) can ask to open what follows a
/// pad; the base's own chain from content/pads.json is folded into the pads' next places when the
/// scene is built, so a pad opens through one path only.
/// </summary>
public sealed class PurchaseManager : Component
{
    public List<PurchaseManagerItem> items = new();

    /// <summary>The pads that wait for a level rather than for another pad.</summary>
    public List<PurchasePlace> levelPlaces = new();

    /// <summary>The pads that wait for islands as well as for the pads before them.</summary>
    public List<IslandGate> islandPlaces = new();

    /// <summary>The islands in a lap of the chain: the record's island index is turned into islands won with it.</summary>
    public int islandCount;

    // Checked again when the island count changes or a pad is bought, and on the first frame.
    [NotCloned] private int _checkedIsland = -1;
    [NotCloned] private int _checkedBought = -1;

    protected override void Update()
    {
        if (islandPlaces.Count == 0 || !DataBase.instance.Exists()) return;
        var data = DataBase.instance.Data;
        int bought = 0;
        for (int i = 0; i < islandPlaces.Count; i++)
            if (islandPlaces[i].after.Exists() && islandPlaces[i].after!.IsUnlock()) bought++;
        if (data.curIsland == _checkedIsland && bought == _checkedBought) return;
        _checkedIsland = data.curIsland;
        _checkedBought = bought;
        int reached = IslandChain.Reached(data.curIsland, islandCount);
        for (int i = 0; i < islandPlaces.Count; i++)
        {
            var gate = islandPlaces[i];
            if (!gate.place.Exists() || !gate.after.Exists() || !gate.after!.IsUnlock() || reached < gate.islands) continue;
            gate.place!.UpdateState();
            if (!gate.place.State!.isOpen) gate.place.Open();
        }
    }

    /// <summary>A new level was reached: every level-gated pad is offered.</summary>
    public void OpenLevelPlaces()
    {
        for (int i = 0; i < levelPlaces.Count; i++)
            if (levelPlaces[i].Exists()) levelPlaces[i].Open();
    }

    /// <summary>Opens, in list order, the places of the first item for <paramref name="place"/>; nothing when none matches.</summary>
    public void OpenNext(PurchasePlace place)
    {
        for (int i = 0; i < items.Count; i++)
        {
            var item = items[i];
            if (item is null || !ReferenceEquals(item.place, place)) continue;
            for (int j = 0; j < item.open.Count; j++)
                if (item.open[j].Exists()) item.open[j]!.Open();
            return;
        }
    }
}
