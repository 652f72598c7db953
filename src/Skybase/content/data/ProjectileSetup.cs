namespace Skybase.Content.Data;

/// <summary>One shot template: how it flies (its kind), how fast, how hard it hits.</summary>
public sealed class ProjectileSetup
{
    public string name = "";

    /// <summary>One of <see cref="IslandsInfo.ProjectileKinds"/>.</summary>
    public string kind = "";

    /// <summary>One of <see cref="IslandsInfo.ProjectileLooks"/>: what the shot looks like in flight.</summary>
    public string look = "";

    public float speed = 10f;
    public int damage = 1;
}
