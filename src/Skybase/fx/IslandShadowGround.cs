using System.Numerics;
using Skybase.Engine;

namespace Skybase.Fx;

/// <summary>
/// Where blob shadows lie on the base: on the walkable ground below (so the platform, the ramp, the
/// pier and the beach get them at their own height), and on the sea beyond the shore.
/// </summary>
public sealed class IslandShadowGround : IShadowGround
{
    private static readonly int GroundMask = LayerMask.GetMask("Ground", "Ground2");
    private readonly float _seaLevel;

    public IslandShadowGround(float seaLevel) => _seaLevel = seaLevel;

    public bool TryGetGroundHeight(Vector3 above, out float height)
    {
        if (Physics.Raycast(above, -Vector3.UnitY, out var hit, 60f, GroundMask, TriggerQuery.Ignore))
        {
            height = hit.point.Y;
            return true;
        }
        height = _seaLevel;
        return above.Y >= _seaLevel;
    }
}
