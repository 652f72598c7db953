using System.Numerics;
using Skybase.Engine;

namespace Skybase.Battle;

/// <summary>
/// One level of the aimed gun, on the model that shows it: while it shows, the gun fires this level's
/// rocket, and the target ring is as wide as that rocket's blast. Only the reached level's model is
/// switched on, so the gun fires what it shows, after a restart too.
/// </summary>
public sealed class GunRocketLevel : Component
{
    public Gun? gun;

    /// <summary>This level's rocket template (carries a <see cref="GunRocket"/>).</summary>
    public GameObject? rocket;

    /// <summary>The target ring, scaled across to the blast's diameter.</summary>
    public Transform? ring;

    public float range;

    protected override void OnEnable()
    {
        if (gun.Exists() && rocket is not null) gun.bullet = rocket;
        if (ring.Exists()) ring.localScale = new Vector3(2f * range, ring.localScale.Y, 2f * range);
    }
}
