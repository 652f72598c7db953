/*
 * Builds models as trees of parented objects: a pivot's transform can serve as parent for further
 * parts, and each part draws one mesh with one material.
 */
using System.Numerics;
using Skybase.Engine;

namespace Skybase;

/// <summary>Small helpers for models built of primitive parts: a pivot, or a part with a mesh and a material.</summary>
internal static class ModelParts
{
    public static GameObject Pivot(Transform parent, string name, Vector3 localPosition)
    {
        var go = new GameObject(name, parent);
        go.transform.localPosition = localPosition;
        return go;
    }

    public static MeshRenderer Part(Transform parent, string name, Mesh mesh, Material material, Vector3 localPosition,
        Vector3 localEuler = default, bool castShadow = false)
    {
        var go = new GameObject(name, parent);
        go.transform.localPosition = localPosition;
        // Zero angles equal default, so they are skipped and the object keeps the rotation it was
        // created with.
        if (localEuler != default) go.transform.localEulerAngles = localEuler;
        var r = go.AddComponent<MeshRenderer>();
        r.mesh = mesh;
        r.sharedMaterials = new[] { material };
        r.castShadow = castShadow;
        return r;
    }

    /// <summary>
    /// Each call makes a new material, so parts meant to share one must be given the same instance.
    /// </summary>
    public static Material Flat(string name, int rgb) => new(name, Color.FromRgb(rgb));

    public static Material Glow(string name, int rgb) => new(name, Color.FromRgb(rgb)) { unlit = true };
}
