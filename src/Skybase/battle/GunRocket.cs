using System.Numerics;
using Skybase.Engine;
using Skybase.Fx;

namespace Skybase.Battle;

/// <summary>
/// The aimed gun's rocket: flies through every point of its path in turn, at most one point a frame,
/// and at the last one hits every enemy unit within its radius, measured on the ground. A rocket
/// that comes down after its battle has ended hurts nobody: the island under it by then may be the
/// next one, sailing in with fresh defenders.
/// </summary>
public sealed class GunRocket : Component
{
    private const float Arrive = 0.1f;

    public float speed = 20f;

    /// <summary>Damage radius, measured in the horizontal plane.</summary>
    public float rangeDamage = 3f;
    public int damage = 10;

    /// <summary>The waypoints still to fly.</summary>
    public List<Vector3> path = new();

    public GameObject? explodeFx;

    /// <summary>Takes a copy of the path to fly; the gun goes on drawing its own.</summary>
    public void Init(List<Vector3> newPath)
    {
        path.Clear();
        path.AddRange(newPath);
    }

    protected override void Update()
    {
        if (path.Count == 0) return;
        var t = transform;
        t.position = Mathx.MoveTowards(t.position, path[0], speed * Time.deltaTime);
        if (path.Count > 1) t.LookAt(path[1]);
        if (Vector3.Distance(t.position, path[0]) >= Arrive) return;
        path.RemoveAt(0);
        if (path.Count > 0) return;

        var at = t.position;
        var battle = BattleManager.instance;
        if (battle.Exists() && battle.IsBattle) battle.DamageTarget(at, damage, rangeDamage);
        if (explodeFx.Exists()) Instantiate(explodeFx, at, Quaternion.Identity);
        SoundManager.Play("explode");
        Destroy(gameObject);
    }
}
