namespace Skybase.State;

/// <summary>The saved storage of one item place.</summary>
[Serializable]
public class ItemPlaceInfo : IStateRecord
{
    public string name = "";
    public Inventory inventoryStorage = new();

    string IStateRecord.name { get => name; set => name = value; }
}
