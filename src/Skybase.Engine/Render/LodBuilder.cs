using System.Numerics;

namespace Skybase.Engine.Render;

/// <summary>
/// Gives a model built of many parts a far level of detail (<see cref="LodGroup"/>): its parts,
/// in coarser versions, merged into one mesh for each parent and material. The merged mesh hangs
/// under the parts' parent, so the far level still turns with a turret, swings with a leg and is
/// shown and hidden with a piece of ammunition.
/// </summary>
public static class LodBuilder
{
    /// <summary>
    /// Builds the far level of <paramref name="root"/> from its active, enabled mesh renderers and
    /// adds the group to the root.
    /// </summary>
    /// <param name="farMesh">The far version of a part's mesh, or null to leave the part out of the far level.</param>
    /// <param name="stays">Parts that belong to neither level and always draw: parts that move on their own, or are shown and hidden on their own.</param>
    public static LodGroup Build(GameObject root, Func<MeshRenderer, Mesh?> farMesh, Func<MeshRenderer, bool>? stays = null, float farBelowPixels = 32f)
    {
        ArgumentNullException.ThrowIfNull(root);
        ArgumentNullException.ThrowIfNull(farMesh);
        var found = new List<MeshRenderer>();
        root.GetComponentsInChildren(found, includeInactive: false);
        var near = new List<MeshRenderer>();
        var groups = new List<(Transform anchor, Material[] materials, MeshBuilder builder)>();
        var toRoot = root.transform.worldToLocalMatrix;
        Vector3 min = new(float.MaxValue), max = new(float.MinValue);
        foreach (var r in found)
        {
            if (!r.enabled || r.mesh is null || r.lodGroup is not null || r.sharedMaterials.Length == 0 || r.sharedMaterials[0] is null) continue;
            if (stays is not null && stays(r)) continue;
            near.Add(r);
            r.GetWorldBounds(out var centre, out float radius);
            var local = Vector3.Transform(centre, toRoot);
            min = Vector3.Min(min, local - new Vector3(radius));
            max = Vector3.Max(max, local + new Vector3(radius));
            if (farMesh(r) is not { } coarse) continue;
            var anchor = r.transform.parent ?? root.transform;
            var builder = BuilderFor(groups, anchor, r.sharedMaterials);
            builder.AddMesh(coarse, r.transform.localToWorldMatrix * anchor.worldToLocalMatrix);
        }

        var group = root.AddComponent<LodGroup>();
        group.farBelowPixels = farBelowPixels;
        if (near.Count == 0) return group;
        group.center = (min + max) * 0.5f;
        group.radius = 0f;
        foreach (var r in near)
        {
            r.GetWorldBounds(out var centre, out float radius);
            group.radius = MathF.Max(group.radius, Vector3.Distance(Vector3.Transform(centre, toRoot), group.center) + radius);
        }

        var far = new List<MeshRenderer>(groups.Count);
        foreach (var (anchor, materials, builder) in groups)
        {
            var go = new GameObject("Far " + materials[0].name, anchor);
            var r = go.AddComponent<MeshRenderer>();
            r.mesh = builder.ToMesh(root.name + " far " + materials[0].name);
            r.sharedMaterials = (Material[])materials.Clone();
            far.Add(r);
        }
        group.near = near.ToArray();
        group.far = far.ToArray();
        foreach (var r in group.near) (r.lodGroup, r.lodFar) = (group, false);
        foreach (var r in group.far) (r.lodGroup, r.lodFar) = (group, true);
        return group;
    }

    // Parts of one colour under one parent share a mesh. A further material that one of them has (a hit
    // flash painted over it) then covers the whole merged mesh.
    private static MeshBuilder BuilderFor(List<(Transform anchor, Material[] materials, MeshBuilder builder)> groups, Transform anchor, Material[] materials)
    {
        for (int i = 0; i < groups.Count; i++)
        {
            var g = groups[i];
            if (g.anchor != anchor || g.materials[0] != materials[0]) continue;
            if (materials.Length > g.materials.Length) groups[i] = (anchor, materials, g.builder);
            return g.builder;
        }
        var builder = new MeshBuilder();
        groups.Add((anchor, materials, builder));
        return builder;
    }
}
