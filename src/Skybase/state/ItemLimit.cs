namespace Skybase.State;

/// <summary>The kind an item place deals in and how many it holds when full.</summary>
[Serializable]
public class ItemLimit
{
    public ItemType type;
    public int count;
}
