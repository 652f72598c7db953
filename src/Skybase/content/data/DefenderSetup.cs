namespace Skybase.Content.Data;

/// <summary>A kind of island defender: its model, toughness, reach, reload, coins and shots.</summary>
public sealed class DefenderSetup
{
    public string name = "";

    /// <summary>One of <see cref="IslandsInfo.DefenderModels"/>; soldiers are infantry, the rest turret units.</summary>
    public string model = "";

    public int health = 10;
    public float distanceAttack = 3f;
    public float timeReload = 1f;
    public int moneyDrop;

    /// <summary>The main shot (a projectile's name).</summary>
    public string bullet = "";

    /// <summary>The second turret's shot; empty for one turret.</summary>
    public string bulletSecond = "";

    public float secondReload = 1f;
}
