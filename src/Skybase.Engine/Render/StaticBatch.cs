using System.Numerics;

namespace Skybase.Engine.Render;

/// <summary>
/// Merges scenery that never moves into one mesh a material, so hundreds of parts cost a handful of
/// draws. Each merged mesh hangs under the root on a new child object; the merged renderers are
/// switched off (their objects stay, for colliders and logic). Shadows of merged casters are kept.
/// </summary>
public static class StaticBatch
{
    /// <summary>Merges every enabled, active single-material mesh renderer under the root; returns the number of merged meshes made.</summary>
    public static int Combine(GameObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        var found = new List<MeshRenderer>();
        root.GetComponentsInChildren(found, includeInactive: false);
        var groups = new Dictionary<Material, List<MeshRenderer>>(ReferenceEqualityComparer.Instance);
        var order = new List<Material>();
        foreach (var r in found)
        {
            if (!r.enabled || r.mesh is null || r.sharedMaterials.Length != 1 || r.sharedMaterials[0] is not { } m) continue;
            if (!groups.TryGetValue(m, out var list))
            {
                groups[m] = list = new List<MeshRenderer>();
                order.Add(m);
            }
            list.Add(r);
        }

        var toRoot = root.transform.worldToLocalMatrix;
        int made = 0;
        foreach (var material in order)
        {
            var members = groups[material];
            if (members.Count < 2) continue;
            var builder = new MeshBuilder();
            var shadows = new List<Vector4>();
            bool sunShadow = false;
            int part = 0;
            foreach (var r in members)
            {
                var mesh = r.mesh!;
                if (builder.vertexCount + mesh.vertexCount > Mesh.MaxVertices && builder.vertexCount > 0)
                {
                    Emit(root, material, builder, shadows, sunShadow, part++);
                    made++;
                    builder = new MeshBuilder();
                    shadows = new List<Vector4>();
                    sunShadow = false;
                }
                builder.AddMesh(mesh, r.transform.localToWorldMatrix * toRoot);
                if (r.castShadow)
                {
                    r.GetWorldBounds(out var centre, out _);
                    var local = Vector3.Transform(centre, toRoot);
                    shadows.Add(new Vector4(local, r.GetShadowRadius()));
                }
                // One part that casts makes the whole merged mesh cast: a missing shadow shows, a needless caster only costs.
                sunShadow |= r.castsSunShadow;
                r.enabled = false;
            }
            Emit(root, material, builder, shadows, sunShadow, part);
            made++;
        }
        return made;
    }

    private static void Emit(GameObject root, Material material, MeshBuilder builder, List<Vector4> shadows, bool sunShadow, int part)
    {
        string name = part == 0 ? "Static " + material.name : "Static " + material.name + " " + part;
        var go = new GameObject(name, root.transform);
        var r = go.AddComponent<MeshRenderer>();
        r.mesh = builder.ToMesh(name);
        r.sharedMaterials = new[] { material };
        r.castsSunShadow = sunShadow;
        if (shadows.Count > 0) r.extraShadows = shadows.ToArray();
    }
}
