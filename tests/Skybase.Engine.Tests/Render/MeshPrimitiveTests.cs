/*
 * Checks the generated primitive meshes by geometry rather than by stored vertex lists, and checks
 * that Mesh refuses inconsistent arrays. The closed and the open-ended shapes are both judged by
 * their directed edges: Count tallies each triangle side from corner to corner, and two triangles
 * that meet with the same winding walk their common side in opposite directions. A side with no
 * reverse is therefore a hole. The remaining tests compare triangle counts, normals and bounds
 * with values worked out from the sizes passed in.
 */
using System.Numerics;

namespace Skybase.Engine.Tests.Render;

public class MeshPrimitiveTests
{
    /// <summary>
    /// The curved shapes are limited above by the volume of the smooth solid, because flat facets
    /// with corners on the surface cut inside it. The cylinder of radius 0.5 and height 2 has π ×
    /// 0.25 × 2 = 1.570796; with 12 sides it keeps about 95% of that, above the 90% floor.
    /// </summary>
    public static TheoryData<string, Mesh, float, float> Closed => new()
    {
        // name, mesh, smallest and largest acceptable enclosed volume
        { "box", MeshPrimitives.Box(new Vector3(1, 2, 3)), 6f - 1e-4f, 6f + 1e-4f },
        { "sphere 10", MeshPrimitives.Sphere(1f, 10), 0.75f * 4.18879f, 4.18879f },
        { "sphere 8", MeshPrimitives.Sphere(0.5f, 8), 0.7f * 0.523599f, 0.523599f },
        { "cylinder", MeshPrimitives.Cylinder(0.5f, 2f, 12), 0.9f * 1.570796f, 1.570796f },
        { "cone", MeshPrimitives.Cone(1f, 3f, 8), 0.85f * 3.141593f, 3.141593f },
        { "cut cone", MeshPrimitives.Frustum("cut", 1f, 0.5f, 1f, 9), 0.85f * 1.832596f, 1.832596f },
    };

    [Theory]
    [MemberData(nameof(Closed))]
    public void Closed_primitives_are_watertight_flat_shaded_and_face_outwards(string name, Mesh mesh, float minVolume, float maxVolume)
    {
        var v = mesh.vertices;
        var t = mesh.triangles;
        double volume = 0;
        var edges = new Dictionary<(Vector3, Vector3), int>();
        for (int i = 0; i < t.Length; i += 3)
        {
            Vector3 a = v[t[i]], b = v[t[i + 1]], c = v[t[i + 2]];
            var cross = Vector3.Cross(b - a, c - a);
            // The cross product's length is twice the triangle's area. This comes before
            // Normalize, which would turn a zero vector into NaN and make the checks below fail
            // with a misleading message.
            Assert.True(cross.Length() > 1e-6f, $"{name}: degenerate triangle {i / 3}");
            var n = Vector3.Normalize(cross);
            // Flat: every corner carries the face's own normal, which the winding gives.
            for (int k = 0; k < 3; k++)
                Assert.True(Vector3.Dot(mesh.normals[t[i + k]], n) > 0.9999f, $"{name}: normal of triangle {i / 3} disagrees with its winding");
            // Comparing the face's centre with the middle of the bounds tells outside from inside
            // only because these shapes are convex.
            Assert.True(Vector3.Dot(n, (a + b + c) / 3 - mesh.boundsCenter) > 0, $"{name}: triangle {i / 3} faces inwards");
            // Signed volume of the tetrahedron from the origin to this face. Over a closed surface
            // the parts outside the shape cancel, so the sum is the enclosed volume wherever the
            // origin lies.
            volume += Vector3.Dot(a, Vector3.Cross(b, c)) / 6.0;
            Count(edges, a, b);
            Count(edges, b, c);
            Count(edges, c, a);
        }
        // Watertight and consistently wound: every edge is walked once each way.
        foreach (var ((from, to), n) in edges)
        {
            // A missing reverse edge leaves back at 0, so a hole shows up as 1 against 0.
            edges.TryGetValue((to, from), out int back);
            Assert.True(n == back, $"{name}: edge {from}→{to} walked {n} times, back {back} times");
        }
        Assert.InRange(volume, minVolume, maxVolume);
    }

    /// <summary>
    /// Shapes are centred on the origin, so the ends lie at plus and minus half the height: a cone
    /// of height 3 has its base at -1.5.
    /// </summary>
    public static TheoryData<string, Mesh, float[]> OpenEnds => new()
    {
        // name, mesh, heights of the ends left open
        { "cylinder, top open", MeshPrimitives.Cylinder(0.5f, 2f, 8, topCap: false), [1f] },
        { "cylinder, both open", MeshPrimitives.Cylinder(0.5f, 2f, 10, bottomCap: false, topCap: false), [-1f, 1f] },
        { "cone, base open", MeshPrimitives.Cone(1f, 3f, 8, bottomCap: false), [-1.5f] },
        { "cut cone, top open", MeshPrimitives.Frustum("cut", 1f, 0.5f, 1f, 9, topCap: false), [0.5f] },
    };

    [Theory]
    [MemberData(nameof(OpenEnds))]
    public void A_left_out_cap_leaves_the_rim_of_that_end_open_and_nothing_else(string name, Mesh mesh, float[] openAt)
    {
        var v = mesh.vertices;
        var t = mesh.triangles;
        var edges = new Dictionary<(Vector3, Vector3), int>();
        for (int i = 0; i < t.Length; i += 3)
        {
            Count(edges, v[t[i]], v[t[i + 1]]);
            Count(edges, v[t[i + 1]], v[t[i + 2]]);
            Count(edges, v[t[i + 2]], v[t[i]]);
        }
        var open = edges.Keys.Where(e => !edges.ContainsKey((e.Item2, e.Item1))).ToList();
        Assert.NotEmpty(open);
        // Both ends of the edge must be at a left-out height, which rules out a gap running up the
        // side.
        Assert.All(open, e => Assert.True(openAt.Any(y => MathF.Abs(e.Item1.Y - y) < 1e-4f && MathF.Abs(e.Item2.Y - y) < 1e-4f),
            $"{name}: open edge {e.Item1}→{e.Item2} is not on a left-out end"));
        // And every left-out end is open.
        Assert.All(openAt, y => Assert.Contains(open, e => MathF.Abs(e.Item1.Y - y) < 1e-4f));
    }

    private static void Count(Dictionary<(Vector3, Vector3), int> edges, Vector3 a, Vector3 b)
    {
        // Flat shading gives each face its own vertices, so corners are matched by position, not
        // by index. Rounding to four decimals lets corners that differ by a tiny calculation error
        // share a key.
        var key = (Round(a), Round(b));
        edges[key] = edges.GetValueOrDefault(key) + 1;
    }

    private static Vector3 Round(Vector3 p) => new(MathF.Round(p.X, 4), MathF.Round(p.Y, 4), MathF.Round(p.Z, 4));

    [Fact]
    public void Low_poly_sizes_stay_small_and_bounds_match_the_shape()
    {
        var sphere = MeshPrimitives.Sphere(0.5f, 10);
        Assert.InRange(sphere.triangleCount, 60, 120);
        Assert.Equal(new Vector3(-1, -1.5f, -0.5f), MeshPrimitives.Box(new Vector3(2, 3, 1)).boundsMin);
        var cone = MeshPrimitives.Cone(1, 2, 8);
        Assert.Equal(-1, cone.boundsMin.Y, 5);
        Assert.Equal(1, cone.boundsMax.Y, 5);
        // The farthest points are on the base rim, 1 from the axis and 1 below the centre: √(1 +
        // 1).
        Assert.Equal(MathF.Sqrt(2), cone.boundsRadius, 2);
    }

    [Fact]
    public void A_card_shows_a_face_to_either_side()
    {
        var card = MeshPrimitives.Card(2f, 0.5f);
        Assert.Equal(4, card.triangleCount);
        var facing = new List<float>();
        for (int i = 0; i < card.triangles.Length; i += 3)
        {
            var v = card.vertices;
            var t = card.triangles;
            var n = Vector3.Normalize(Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]));
            facing.Add(n.Z);
        }
        // Two triangles face each way; sorting the normals keeps the test independent of triangle
        // order.
        Assert.Equal([-1f, -1f, 1f, 1f], facing.Order().Select(z => MathF.Round(z, 4)));
        Assert.Equal(new Vector3(-1, -0.25f, 0), card.boundsMin);
    }

    [Fact]
    public void A_plane_lies_on_x_z_facing_up_with_texture_across_it()
    {
        var plane = MeshPrimitives.Plane(4, 2, 3);
        // Three cells along each side and two triangles a cell: 3 × 3 × 2 = 18.
        Assert.Equal(18, plane.triangleCount);
        var t = plane.triangles;
        for (int i = 0; i < t.Length; i += 3)
        {
            var a = plane.vertices[t[i]];
            var n = Vector3.Cross(plane.vertices[t[i + 1]] - a, plane.vertices[t[i + 2]] - a);
            Assert.True(n.Y > 0 && MathF.Abs(n.X) < 1e-6f && MathF.Abs(n.Z) < 1e-6f);
        }
        Assert.Equal(new Vector3(-2, 0, -1), plane.boundsMin);
        Assert.Equal(new Vector3(2, 0, 1), plane.boundsMax);
        Assert.Equal(0, plane.uv.Min(u => u.X), 5);
        Assert.Equal(1, plane.uv.Max(u => u.X), 5);
    }

    [Fact]
    public void Bad_mesh_data_is_refused_with_a_message_naming_the_mesh()
    {
        var v = new[] { Vector3.Zero, Vector3.UnitX, Vector3.UnitY };
        var n = new[] { Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ };
        var uv = new Vector2[3];
        // One fault at a time: index 3 with only vertices 0 to 2, then two texture coordinates for
        // three vertices, then two indices, which make no whole triangle.
        var e = Assert.Throws<ArgumentException>(() => new Mesh("wing", v, n, uv, new[] { 0, 1, 3 }));
        Assert.Contains("wing", e.Message);
        Assert.Throws<ArgumentException>(() => new Mesh("wing", v, n, new Vector2[2], new[] { 0, 1, 2 }));
        Assert.Throws<ArgumentException>(() => new Mesh("wing", v, n, uv, new[] { 0, 1 }));
    }
}
