namespace Skybase.State;

/// <summary>One defender of the current island: its health (0 once dead) and the patrol point it last moved to (-1 while it never moved).</summary>
[Serializable]
public class DefenderState
{
    public string name = "";
    public int health;
    public int point = -1;
}
