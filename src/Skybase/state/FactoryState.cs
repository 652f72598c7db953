namespace Skybase.State;

/// <summary>The current level of a factory, and how far its production had got.</summary>
[Serializable]
public class FactoryState : IStateRecord
{
    public string name = "";
    public int level;

    /// <summary>The production timer at the last save, in seconds; below 0 when none was saved (the first unit's lead applies).</summary>
    public float time = -1f;

    string IStateRecord.name { get => name; set => name = value; }
}
