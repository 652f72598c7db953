/*
 * Tests the merging of static parts under a root into one mesh per material. Parts are built by a
 * helper, StaticBatch.Combine is run on the root, and the result is found as a child named after
 * the material. Geometry is compared in world space with positions taken before the merge, and the
 * remaining checks cover facing, both kinds of shadow and the vertex limit. Combine returns how
 * many merged meshes it made, and the source renderers are disabled by it, so anything needed from
 * the initial state is gathered first.
 */
using System.Numerics;

namespace Skybase.Engine.Tests.Render;

public class StaticBatchTests
{
    /// <summary>
    /// Position, angles and scale are local to the parent, so moving the root moves the parts with
    /// it.
    /// </summary>
    private static MeshRenderer Part(Transform parent, Mesh mesh, Material material, Vector3 position, Vector3 euler, Vector3 scale)
    {
        var go = new GameObject("part", parent);
        go.transform.localPosition = position;
        go.transform.localEulerAngles = euler;
        go.transform.localScale = scale;
        var r = go.AddComponent<MeshRenderer>();
        r.mesh = mesh;
        r.sharedMaterials = new[] { material };
        return r;
    }

    [Fact]
    public void Scenery_merges_into_one_mesh_a_material_in_the_same_place_and_the_parts_stop_drawing()
    {
        using var rt = new Runtime();
        var world = rt.Service<RenderWorld>();
        var grass = new Material("grass", Color.green);
        var rock = new Material("rock", Color.FromRgb(0x888888));
        var box = MeshPrimitives.Box(Vector3.One);
        var root = new GameObject("island");
        root.transform.position = new Vector3(5, 0, 0);
        var parts = new[]
        {
            Part(root.transform, box, grass, new(0, 0, 0), Vector3.Zero, Vector3.One),
            Part(root.transform, box, grass, new(3, 1, 0), new(0, 45, 0), new(2, 1, 1)),
            // A mirrored part must still face outwards once merged.
            Part(root.transform, box, grass, new(-3, 0, 2), Vector3.Zero, new(-1, 1, 1)),
        };
        // The only part with its material: there is nothing to merge it with, so it must keep
        // drawing itself.
        var loneRock = Part(root.transform, box, rock, new(0, 0, 5), Vector3.Zero, Vector3.One);
        parts[1].castShadow = true;
        // Listed part by part, then vertex by vertex. The comparison by index below relies on the
        // merged mesh keeping that order.
        var expected = new List<Vector3>();
        foreach (var p in parts)
            foreach (var v in box.vertices) expected.Add(p.transform.TransformPoint(v));
        Assert.Equal(4, world.meshRenderers.Count);

        int made = StaticBatch.Combine(root);

        Assert.Equal(1, made);
        Assert.All(parts, p => Assert.False(p.enabled));
        Assert.True(loneRock.enabled);
        // Three of the four renderers are switched off and one is added: 4 - 3 + 1 = 2.
        Assert.Equal(2, world.meshRenderers.Count);
        var merged = root.transform.Find("Static grass")!.gameObject.GetComponent<MeshRenderer>()!;
        Assert.Same(grass, merged.sharedMaterial);
        var mesh = merged.mesh!;
        Assert.Equal(3 * box.vertexCount, mesh.vertexCount);
        for (int i = 0; i < mesh.vertexCount; i++)
        {
            var w = merged.transform.TransformPoint(mesh.vertices[i]);
            Assert.True(Vector3.Distance(expected[i], w) < 1e-4f, $"vertex {i}: {w} instead of {expected[i]}");
        }
        // Sums the signed volumes of tetrahedra from the origin to each triangle, which for closed
        // shapes gives the volume, positive when they face outwards. The parts hold 1, 2 and 1. If
        // the mirrored box kept its winding it would count as -1, and the sum would be 2 instead
        // of 4.
        double volume = 0;
        var t = mesh.triangles;
        for (int i = 0; i < t.Length; i += 3)
            volume += Vector3.Dot(mesh.vertices[t[i]], Vector3.Cross(mesh.vertices[t[i + 1]], mesh.vertices[t[i + 2]])) / 6.0;
        Assert.Equal(1 + 2 + 1, volume, 3);
        // Only the second part had castShadow set. Its spot is kept in the root's space, (3, 1,
        // 0), and not in the world's, where the root's offset makes it (8, 1, 0).
        var shadow = Assert.Single(merged.extraShadows!);
        Assert.Equal(new Vector3(3, 1, 0), new Vector3(shadow.X, shadow.Y, shadow.Z));
    }

    [Theory]
    // Whether each of two parts casts the sun's shadow, and whether their merged mesh does.
    [InlineData(false, false, false)]
    [InlineData(true, false, true)]
    [InlineData(false, true, true)]
    [InlineData(true, true, true)]
    public void A_merged_mesh_casts_the_suns_shadow_when_any_part_of_it_did(bool first, bool second, bool merged)
    {
        using var rt = new Runtime();
        var paint = new Material("paint");
        var box = MeshPrimitives.Box(Vector3.One);
        var root = new GameObject("root");
        Part(root.transform, box, paint, new(0, 0, 0), Vector3.Zero, Vector3.One).castsSunShadow = first;
        Part(root.transform, box, paint, new(2, 0, 0), Vector3.Zero, Vector3.One).castsSunShadow = second;

        // One mesh even when the two flags differ: the shadow setting does not split a material.
        Assert.Equal(1, StaticBatch.Combine(root));
        Assert.Equal(merged, root.transform.Find("Static paint")!.gameObject.GetComponent<MeshRenderer>()!.castsSunShadow);
    }

    [Fact]
    public void A_material_with_more_vertices_than_one_mesh_holds_is_split()
    {
        using var rt = new Runtime();
        var m = new Material("m");
        var sphere = MeshPrimitives.Sphere(0.5f, 64);
        var root = new GameObject("root");
        // Rounds down to the whole spheres that fit. Three more force a second mesh, and two are
        // enough as long as at least three fit in each.
        int perMesh = Mesh.MaxVertices / sphere.vertexCount;
        int count = perMesh + 3;
        for (int i = 0; i < count; i++) Part(root.transform, sphere, m, new(i, 0, 0), Vector3.Zero, Vector3.One);

        Assert.Equal(2, StaticBatch.Combine(root));
        // The source parts are disabled by the merge, so the enabled renderers are the batches.
        var batches = root.GetComponentsInChildren<MeshRenderer>().Where(r => r.enabled).ToArray();
        // Equal totals show that no part was dropped or merged twice at the split.
        Assert.Equal(count * sphere.vertexCount, batches.Sum(b => b.mesh!.vertexCount));
        Assert.All(batches, b => Assert.True(b.mesh!.vertexCount <= Mesh.MaxVertices));
    }
}
