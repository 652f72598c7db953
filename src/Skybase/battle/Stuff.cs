using Skybase.Engine;

namespace Skybase.Battle;

/// <summary>A piece of destructible scenery on an enemy island; it bursts into debris once, taking whoever stands on it along.</summary>
public sealed class Stuff : Component
{
    private const int StandingDamage = 100;

    public int health = 10;

    /// <summary>Debris thrown about when the piece is destroyed.</summary>
    public GameObject? destroy_object;

    /// <summary>An enemy unit standing on this piece.</summary>
    public Unit? enemy;

    public bool destroy_on;

    public void Damage(int d)
    {
        health -= d;
        if (health > 0 || destroy_on) return;
        destroy_on = true;
        DestroyStuff();
    }

    public void DestroyStuff()
    {
        if (enemy.Exists()) enemy.Damage(StandingDamage);
        if (destroy_object is not null) Instantiate(destroy_object, transform.position, transform.rotation);
        Destroy(gameObject);
        ClearTheWay();
    }

    /// <summary>Mid-battle, troops on the island may walk where the piece stood: its island's grid is baked without it.</summary>
    private void ClearTheWay()
    {
        var battle = BattleManager.instance;
        if (!battle.Exists() || !battle.IsBattle) return;
        var ground = GetComponentInParent<NavSurface>();
        if (!ground.Exists()) return;
        var blocker = GetComponent<Collider>();
        if (blocker.Exists()) blocker.enabled = false;
        ground.Bake();
    }
}
