namespace Skybase.State;

/// <summary>Whether a one-time purchasable object has been bought.</summary>
[Serializable]
public class PurchaseObjectState : IStateRecord
{
    public string name = "";
    public bool isOpen;

    string IStateRecord.name { get => name; set => name = value; }
}
