namespace Skybase.State;

/// <summary>
/// What is left of the current island after a lost battle: its defenders and its scenery, each in the
/// island's own order. It belongs to the island numbered <see cref="island"/>; any other island starts fresh.
/// </summary>
[Serializable]
public class IslandState
{
    /// <summary>The record's island index this was saved for; -1 when none.</summary>
    public int island = -1;
    public List<DefenderState> defenders = new();
    public List<StuffState> stuff = new();
}
