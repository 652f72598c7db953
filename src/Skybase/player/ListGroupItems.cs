namespace Skybase.Player;

/// <summary>One container of the grid display with the number of units of its kind, for ordering the grid.</summary>
public sealed class ListGroupItems
{
    public string container;
    public int count;

    public ListGroupItems(string container, int count)
    {
        this.container = container;
        this.count = count;
    }
}
