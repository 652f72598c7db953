using System.Numerics;
using Skybase.Engine;

namespace Skybase.Items;

/// <summary>Fills rows of <see cref="lenght"/> items along x, <see cref="width"/> rows along z, then starts a layer higher.</summary>
public sealed class ItemGridLineExt : ItemGridBase
{
    public Vector3 offset;

    /// <summary>Anchor: its local position is the slot of index 0.</summary>
    public Transform? pos;

    /// <summary>Items per row (along x).</summary>
    public int lenght = 1;

    /// <summary>Rows per layer (along z).</summary>
    public int width = 1;

    public override Vector3 GetPos(int idx)
    {
        var a = pos.Exists() ? pos.localPosition : Vector3.Zero;
        // A row size of 0 is a data mistake; one per row keeps the stack drawn instead of failing every frame.
        int perRow = Math.Max(1, lenght);
        int rows = Math.Max(1, width);
        return new Vector3(
            a.X + offset.X * (idx % perRow),
            a.Y + offset.Y * (idx / (perRow * rows)),
            a.Z + offset.Z * (idx / perRow % rows));
    }
}
