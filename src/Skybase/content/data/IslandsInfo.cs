namespace Skybase.Content.Data;

/// <summary>The enemy side (islands.json): the shots, the kinds of defender, and the islands of the campaign in order.</summary>
public sealed class IslandsInfo
{
    /// <summary>The projectile kinds a template may be built as.</summary>
    public static readonly string[] ProjectileKinds = { "BulletSimple", "BulletCanopy", "BulletLine", "Bullet", "BulletBomb" };

    /// <summary>What a shot may look like: a tracer streak, a rocket, a flak burst, a tank shell, a bomb, a drone's drop.</summary>
    public static readonly string[] ProjectileLooks = { "tracer", "rocket", "flak", "shell", "bomb", "drop" };

    /// <summary>The models a defender may wear.</summary>
    public static readonly string[] DefenderModels = { "soldier", "tank", "tank2", "aa", "heavy" };

    /// <summary>The destructible scenery an island may carry.</summary>
    public static readonly string[] StuffKinds = { "hut", "tower", "depot", "tent", "radar" };

    public List<ProjectileSetup> projectiles = new();
    public List<DefenderSetup> defenders = new();
    public List<ArmamentSetup> armament = new();
    public List<IslandSetup> islands = new();

    public ProjectileSetup? Projectile(string name) => projectiles.Find(p => p.name == name);
    public DefenderSetup? Defender(string name) => defenders.Find(d => d.name == name);
}
