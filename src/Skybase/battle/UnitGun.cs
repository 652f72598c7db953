using Skybase.Engine;

namespace Skybase.Battle;

/// <summary>A tank's second turret: its yaw part, barrel, muzzle and reload.</summary>
[Serializable]
public sealed class UnitGun
{
    public Transform? head;
    public Transform? gun;
    public Transform? firePoint;
    public float timeReload = 1f;
    public float curTimeReload;
}
