using System.Numerics;
using Skybase.Engine;

namespace Skybase.Battle;

/// <summary>
/// The straight shot: flies on along the way it was fired, never homing, and bursts on the first
/// body on the "Enemy" layer it touches, which it hurts only if that is a soldier. Its target only
/// keeps it alive. It needs a trigger collider on itself.
/// </summary>
public sealed class BulletLine : Projectile, ITriggerEnter
{
    private const float SeaFloor = -2.39f;

    public Vector3 direction;
    public GameObject? explodeFx;
    public GameObject? art;
    public float scaleArt = Streak.Start;

    // Two bodies entering in the same frame burst the shot once.
    [NotCloned] private bool _burst;

    protected override void Awake()
    {
        var forward = transform.forward;
        direction = forward.Length() > 1e-5f ? Vector3.Normalize(forward) : Vector3.Zero;
        Streak.Reset(art);
    }

    protected override void Update()
    {
        if (VanishIfTargetGone()) return;
        transform.position += direction * speed * Time.deltaTime;
        if (transform.position.Y < SeaFloor)
        {
            Explode(explodeFx);
            return;
        }
        scaleArt = Streak.Grow(art, scaleArt);
    }

    public void OnTriggerEnter(Collider other)
    {
        if (_burst || other.gameObject.layer != Layers.Enemy) return;
        _burst = true;
        var unit = other.gameObject.GetComponentInParent<Unit>()
            ?? other.gameObject.GetComponent<Unit>()
            ?? other.gameObject.GetComponentInChildren<Unit>();
        if (unit.Exists() && unit.UnitType == UnitType.soldier) unit.Damage(damage);
        Explode(explodeFx);
    }
}
