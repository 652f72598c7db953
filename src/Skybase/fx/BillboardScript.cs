using System.Numerics;
using Skybase.Engine;

namespace Skybase.Fx;

/// <summary>Keeps its object at a fixed world heading about the vertical axis, whatever its parent does.</summary>
public sealed class BillboardScript : Component
{
    /// <summary>The world heading (degrees about y) the object keeps.</summary>
    public float angle = -90f;

    // After the frame's updates and tweens, so a parent turned this frame is already accounted for.
    protected override void LateUpdate()
    {
        var euler = transform.eulerAngles;
        transform.eulerAngles = new Vector3(euler.X, angle, euler.Z);
    }
}
