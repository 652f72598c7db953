/*
 * Holds plain data, matched by name through IStateRecord, with both sums clamped by RecordMend.
 */
namespace Skybase.State;

/// <summary>The saved progress of one purchase pad.</summary>
[Serializable]
public class PurchasePlaceState : IStateRecord
{
    public string name = "";
    /// <summary>
    /// RecordMend.Pad caps this at moneyReal after capping moneyReal at the price.
    /// </summary>
    public int money;
    public int moneyReal;
    public bool isUnlock;
    public bool isOpen;
    public bool isDone;
    public bool isOpenNext;

    string IStateRecord.name { get => name; set => name = value; }
}
