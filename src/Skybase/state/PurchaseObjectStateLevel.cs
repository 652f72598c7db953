namespace Skybase.State;

/// <summary>The current level of a levelled purchasable object.</summary>
[Serializable]
public class PurchaseObjectStateLevel : IStateRecord
{
    public string name = "";
    public int level;

    string IStateRecord.name { get => name; set => name = value; }
}
