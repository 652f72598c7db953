using System.Numerics;
using Skybase.Engine;

namespace Skybase.Battle;

/// <summary>
/// The falling drop of a drone: straight down a fixed 0.2 a frame, and when it reaches the ground
/// line its target takes the hit wherever it has gone meanwhile.
/// </summary>
public sealed class Bullet : Projectile
{
    private const float Step = 0.2f;
    private const float GroundLine = -2.36f;

    public GameObject? explodeFx;

    protected override void Awake() => transform.eulerAngles = Vector3.Zero;

    protected override void Update()
    {
        if (VanishIfTargetGone()) return;
        // A fixed step a frame, as designed: the drop's fall does not follow the frame time.
        transform.position -= new Vector3(0f, Step, 0f);
        if (transform.position.Y > GroundLine) return;
        targetUnit.Damage(damage);
        Explode(explodeFx);
    }
}
