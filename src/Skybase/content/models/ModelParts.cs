using System.Numerics;
using Skybase.Engine;

namespace Skybase.Content.Models;

/// <summary>Small helpers for models built of primitive parts: a pivot, a part with a mesh and a material, a world label.</summary>
internal static class ModelParts
{
    public static GameObject Pivot(Transform parent, string name, Vector3 localPosition)
    {
        var go = new GameObject(name, parent);
        go.transform.localPosition = localPosition;
        return go;
    }

    public static MeshRenderer Part(Transform parent, string name, Mesh mesh, Material material, Vector3 localPosition,
        Vector3 localEuler = default, bool castShadow = false) =>
        Sized(parent, name, mesh, material, localPosition, Vector3.One, localEuler, castShadow);

    /// <summary>A part whose object scales a shared unit shape to its size.</summary>
    public static MeshRenderer Sized(Transform parent, string name, Mesh mesh, Material material, Vector3 localPosition,
        Vector3 localScale, Vector3 localEuler = default, bool castShadow = false)
    {
        var go = new GameObject(name, parent);
        go.transform.localPosition = localPosition;
        go.transform.localScale = localScale;
        if (localEuler != default) go.transform.localEulerAngles = localEuler;
        var r = go.AddComponent<MeshRenderer>();
        r.mesh = mesh;
        r.sharedMaterials = new[] { material };
        r.castShadow = castShadow;
        return r;
    }

    public static TextLabel Label(Transform parent, string name, Vector3 localPosition, float fontSize, Color color)
    {
        var go = new GameObject(name, parent);
        go.transform.localPosition = localPosition;
        var label = go.AddComponent<TextLabel>();
        label.fontSize = fontSize;
        label.color = color;
        return label;
    }

    /// <summary>
    /// Adds a part's mesh, placed in the model's own space, to the merged mesh of its material: a
    /// small model drawn many times at once (a stack of items) then costs one draw a material, not one a part.
    /// </summary>
    public static void Merge(List<(Material material, MeshBuilder builder)> merged, Mesh mesh, Material material,
        Vector3 localPosition, Vector3 localEuler = default)
    {
        var placement = Matrix4x4.CreateFromQuaternion(Mathx.Euler(localEuler)) * Matrix4x4.CreateTranslation(localPosition);
        for (int i = 0; i < merged.Count; i++)
        {
            if (!ReferenceEquals(merged[i].material, material)) continue;
            merged[i].builder.AddMesh(mesh, placement);
            return;
        }
        var builder = new MeshBuilder();
        builder.AddMesh(mesh, placement);
        merged.Add((material, builder));
    }

    /// <summary>One part under the parent for each material gathered by <see cref="Merge"/>, named after its material.</summary>
    public static void EmitMerged(Transform parent, List<(Material material, MeshBuilder builder)> merged)
    {
        foreach (var (material, builder) in merged)
            Part(parent, material.name, builder.ToMesh(parent.gameObject.name + " " + material.name), material, Vector3.Zero);
    }

    /// <summary>
    /// The two flat faces of an upright disc <paramref name="thickness"/> thick, without its edge: a coin's far face,
    /// whose edge hides inside the rim around it.
    /// </summary>
    public static Mesh DiscFaces(string name, float radius, float thickness, int sides)
    {
        var b = new MeshBuilder();
        foreach (float y in new[] { -thickness * 0.5f, thickness * 0.5f })
        {
            var inside = new Vector3(0, -y, 0);
            var first = Corner(0);
            // Fanned from the first corner, as the primitives' caps are.
            for (int j = 1; j < sides - 1; j++)
                b.AddTriangleFacingOut(inside, first, Corner(j), Corner(j + 1), Uv(0), Uv(j), Uv(j + 1));

            Vector3 Corner(int j) => new Vector3(MathF.Cos(2 * MathF.PI * j / sides) * radius, y, MathF.Sin(2 * MathF.PI * j / sides) * radius);
            Vector2 Uv(int j) => new(0.5f + 0.5f * MathF.Cos(2 * MathF.PI * j / sides), 0.5f + 0.5f * MathF.Sin(2 * MathF.PI * j / sides));
        }
        return b.ToMesh(name);
    }

    public static Material Flat(string name, int rgb) => new(name, Color.FromRgb(rgb));

    public static Material Glow(string name, int rgb) => new(name, Color.FromRgb(rgb)) { unlit = true };
}
