using Skybase.Engine;
using Skybase.State;

namespace Skybase.Player;

/// <summary>One unit shown in the carried column: its kind and the object standing for it.</summary>
public sealed class PlayerBackpack2Item
{
    public ItemType itemType;
    public GameObject obj;

    public PlayerBackpack2Item(ItemType itemType, GameObject obj)
    {
        this.itemType = itemType;
        this.obj = obj;
    }
}
