namespace Skybase.State;

/// <summary>One parked unit: its slot in the queue, the unit template it was built from, and the ammunition loaded into it.</summary>
[Serializable]
public class UnitState
{
    public int slot;
    public string template = "";
    public int bulletCount;
}
