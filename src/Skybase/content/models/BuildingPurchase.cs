using Skybase.Base;
using Skybase.Engine;

namespace Skybase.Content.Models;

/// <summary>A purchase of a building as a pad needs it: what it buys, the plot it replaces, and areas shown with it.</summary>
internal sealed class BuildingPurchase
{
    public required PurchaseBase purchase;
    public GameObject? plot;
    public readonly List<GameObject> extras = new();
}
