using System.Numerics;
using Skybase.Engine;

namespace Skybase.Items;

/// <summary>Stacks items in layers of two by two: (0, 0), (x, 0), (0, x), (x, x), each layer <c>offset.y</c> higher.</summary>
public sealed class ItemGrid : ItemGridBase
{
    /// <summary>Spacing: x across both ground axes, y between layers; z is not used.</summary>
    public Vector3 offset;

    /// <summary>Anchor: its local position is the slot of index 0.</summary>
    public Transform? pos;

    public override Vector3 GetPos(int idx)
    {
        var a = pos.Exists() ? pos.localPosition : Vector3.Zero;
        return new Vector3(
            a.X + offset.X * (idx % 2),
            a.Y + offset.Y * (idx / 4),
            a.Z + offset.X * (idx / 2 % 2));
    }
}
