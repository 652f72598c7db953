using System.Numerics;

namespace Skybase.Engine.Raylib;

/// <summary>One transparent material pass of a mesh, sorted far to near so blending comes out right.</summary>
internal struct TransparentDraw : IComparable<TransparentDraw>
{
    public Mesh mesh;
    public Material material;
    public Matrix4x4 model;
    public float distanceSquared;

    // Farther first. Comparing by the interface keeps Array.Sort free of allocations.
    public readonly int CompareTo(TransparentDraw other) => other.distanceSquared.CompareTo(distanceSquared);
}
