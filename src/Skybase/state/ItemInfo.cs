using System.Numerics;
using Skybase.Engine;

namespace Skybase.State;

/// <summary>What the catalogue says about one item kind.</summary>
[Serializable]
public class ItemInfo
{
    public ItemType type;

    /// <summary>The visual of one item of this kind (a template; none until item visuals are built).</summary>
    public GameObject? prefab;

    /// <summary>How many of this kind an inventory may take in, consulted by <see cref="Inventory.IsAddItem"/>.</summary>
    public int limit = 10;

    /// <summary>Height step between items in the carried stack.</summary>
    public float offset = 0.1f;

    /// <summary>Local Euler angles (degrees) of an item object of this kind flying into a place and on the back.</summary>
    public Vector3 rotate;
}
