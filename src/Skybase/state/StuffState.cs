namespace Skybase.State;

/// <summary>One piece of the current island's scenery: its health, 0 once destroyed.</summary>
[Serializable]
public class StuffState
{
    public string name = "";
    public int health;
}
