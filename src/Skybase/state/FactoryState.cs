namespace Skybase.State;

/// <summary>The current level of a factory.</summary>
[Serializable]
public class FactoryState : IStateRecord
{
    public string name = "";
    public int level;

    string IStateRecord.name { get => name; set => name = value; }
}
