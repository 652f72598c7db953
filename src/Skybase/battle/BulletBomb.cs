using System.Numerics;
using Skybase.Engine;

namespace Skybase.Battle;

/// <summary>
/// The bomb: it picks its own victim among the enemies, rises 3 over a second nose up, then turns
/// and dives onto where that enemy stood when the dive began. Driven by tweens alone.
/// </summary>
public sealed class BulletBomb : Projectile
{
    private const float Rise = 3f;

    public GameObject? explodeFx;

    // Kept across pooled lives: each is bound to this very instance, so reuse makes no new one.
    [NotCloned(keepOnReuse = true)] private Action? _dive;
    [NotCloned(keepOnReuse = true)] private Action? _land;

    protected override void Start()
    {
        var battle = BattleManager.instance;
        targetUnit = battle.Exists() ? battle.GetRandomTarget(false) : null;
        transform.eulerAngles = new Vector3(180f, 0f, 0f);
        Tween.MoveY(transform, transform.position.Y + Rise, 1f).OnComplete(_dive ??= Dive);
    }

    private void Dive()
    {
        if (VanishIfTargetGone()) return;
        Tween.Rotate(transform, Vector3.Zero, 0.5f);
        Tween.Move(transform, targetUnit.transform.position, 1f).OnComplete(_land ??= Land);
    }

    private void Land()
    {
        if (targetUnit.Exists()) targetUnit.Damage(damage);
        Explode(explodeFx);
    }
}
