using Skybase.Engine;

namespace Skybase.Base;

/// <summary>
/// Offers the level-gated pads on a level-up. Its items are a chain that scene events (a pad's
/// PlayFuncIfDone) can ask to open what follows a pad; the base's own chain from content/pads.json is
/// folded into the pads' next places when the scene is built, so a pad opens through one path only.
/// </summary>
public sealed class PurchaseManager : Component
{
    public List<PurchaseManagerItem> items = new();

    /// <summary>The pads that wait for a level rather than for another pad.</summary>
    public List<PurchasePlace> levelPlaces = new();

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
