namespace Skybase.State;

/// <summary>
/// One stack of items of one kind. <c>count</c> is what is present (drawn on the back, stored in a place);
/// <c>realCount</c> is what is committed to the player, including items still in flight.
/// </summary>
[Serializable]
public class Item
{
    public ItemType type;
    public int count;
    public int realCount;

    public Item()
    {
    }

    public Item(Item other)
    {
        type = other.type;
        count = other.count;
        realCount = other.realCount;
    }
}
