using Skybase.Engine;

namespace Skybase.Content.Models;

/// <summary>
/// The unit cylinder, cone and sphere with one number of sides. Models scale them to size, so a coarser
/// set stands in for a finer one part by part: the far level of a model, or a small part up close.
/// </summary>
public sealed class RoundShapes(int sides, int sphereSides)
{
    public readonly Mesh cylinder = MeshPrimitives.Cylinder(0.5f, 1f, sides);
    public readonly Mesh cone = MeshPrimitives.Cone(0.5f, 1f, sides);
    public readonly Mesh sphere = MeshPrimitives.Sphere(0.5f, sphereSides);

    /// <summary>This set's shape of the same kind as <paramref name="mesh"/> of <paramref name="from"/>, or null when it is none of them.</summary>
    public Mesh? For(RoundShapes from, Mesh? mesh) =>
        mesh == from.cylinder ? cylinder : mesh == from.cone ? cone : mesh == from.sphere ? sphere : null;
}
