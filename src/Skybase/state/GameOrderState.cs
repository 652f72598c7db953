namespace Skybase.State;

/// <summary>The units parked in one order queue, head first, as they stood at the last save.</summary>
[Serializable]
public class GameOrderState : IStateRecord
{
    public string name = "";
    public List<UnitState> units = new();

    string IStateRecord.name { get => name; set => name = value; }
}
