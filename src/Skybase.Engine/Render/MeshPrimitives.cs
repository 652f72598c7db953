using System.Numerics;

namespace Skybase.Engine.Render;

/// <summary>
/// Procedural low-poly shapes, flat shaded, centred on the origin. Round shapes take a segment count
/// (8 to 12 keeps the facets visible and the vertex work small). Texture coordinates run (0, 0) at
/// the bottom left of the picture to (1, 1) at its top right.
/// </summary>
public static class MeshPrimitives
{
    public const int DefaultSegments = 10;

    /// <summary>A box of the given size, 4 corners and 2 triangles a face, the texture upright on each face.</summary>
    public static Mesh Box(Vector3 size)
    {
        var h = size * 0.5f;
        var b = new MeshBuilder();
        var c = new Vector3[8];
        for (int i = 0; i < 8; i++)
            c[i] = new Vector3((i & 1) == 0 ? -h.X : h.X, (i & 2) == 0 ? -h.Y : h.Y, (i & 4) == 0 ? -h.Z : h.Z);
        // Each face: bottom left, top left, top right, bottom right as seen from outside (texture upright).
        Face(b, c[4], c[6], c[2], c[0]); // -x
        Face(b, c[1], c[3], c[7], c[5]); // +x
        Face(b, c[1], c[5], c[4], c[0]); // -y
        Face(b, c[2], c[6], c[7], c[3]); // +y, texture up along +z
        Face(b, c[0], c[2], c[3], c[1]); // -z
        Face(b, c[5], c[7], c[6], c[4]); // +z
        return b.ToMesh("Box");

        static void Face(MeshBuilder b, Vector3 bl, Vector3 tl, Vector3 tr, Vector3 br) =>
            b.AddQuadFacingOut(Vector3.Zero, bl, tl, tr, br, new(0, 0), new(0, 1), new(1, 1), new(1, 0));
    }

    public static Mesh Cube(float size = 1f) => Box(new Vector3(size));

    /// <summary>A sphere of <paramref name="segments"/> slices around and half as many bands from pole to pole.</summary>
    public static Mesh Sphere(float radius = 0.5f, int segments = DefaultSegments)
    {
        int slices = Math.Clamp(segments, 3, 64);
        int bands = Math.Max(2, slices / 2);
        var b = new MeshBuilder();
        for (int i = 0; i < bands; i++)
        {
            float lat0 = -MathF.PI / 2 + MathF.PI * i / bands;
            float lat1 = -MathF.PI / 2 + MathF.PI * (i + 1) / bands;
            for (int j = 0; j < slices; j++)
            {
                float lon0 = 2 * MathF.PI * j / slices;
                float lon1 = 2 * MathF.PI * (j + 1) / slices;
                var p00 = OnSphere(radius, lat0, lon0);
                var p01 = OnSphere(radius, lat0, lon1);
                var p10 = OnSphere(radius, lat1, lon0);
                var p11 = OnSphere(radius, lat1, lon1);
                Vector2 t00 = new((float)j / slices, (float)i / bands), t01 = new((float)(j + 1) / slices, t00.Y);
                Vector2 t10 = new(t00.X, (float)(i + 1) / bands), t11 = new(t01.X, t10.Y);
                if (i == 0) b.AddTriangleFacingOut(Vector3.Zero, p00, p10, p11, t00, t10, t11);
                else if (i == bands - 1) b.AddTriangleFacingOut(Vector3.Zero, p00, p10, p01, t00, t10, t01);
                else b.AddQuadFacingOut(Vector3.Zero, p00, p10, p11, p01, t00, t10, t11, t01);
            }
        }
        return b.ToMesh("Sphere");
    }

    /// <summary>An upright cylinder from y = -height/2 to +height/2 with flat caps (leave out a cap that something else covers).</summary>
    public static Mesh Cylinder(float radius = 0.5f, float height = 1f, int segments = DefaultSegments, bool bottomCap = true, bool topCap = true) =>
        Frustum("Cylinder", radius, radius, height, segments, bottomCap, topCap);

    /// <summary>An upright cone, base at y = -height/2, tip at +height/2.</summary>
    public static Mesh Cone(float radius = 0.5f, float height = 1f, int segments = DefaultSegments, bool bottomCap = true) =>
        Frustum("Cone", radius, 0f, height, segments, bottomCap);

    /// <summary>
    /// A cut cone (bottom and top radius), flat caps where the radius is above zero, unless told to leave
    /// one out: a cap pressed against another part is never seen, and its triangles would still be drawn.
    /// </summary>
    public static Mesh Frustum(string name, float bottomRadius, float topRadius, float height, int segments = DefaultSegments,
        bool bottomCap = true, bool topCap = true)
    {
        int slices = Math.Clamp(segments, 3, 64);
        float y0 = -height / 2, y1 = height / 2;
        var b = new MeshBuilder();
        var bottomCentre = new Vector3(0, y0, 0);
        var topCentre = new Vector3(0, y1, 0);
        for (int j = 0; j < slices; j++)
        {
            var d0 = Around(j, slices);
            var d1 = Around(j + 1, slices);
            var b0 = bottomCentre + d0 * bottomRadius;
            var b1 = bottomCentre + d1 * bottomRadius;
            var t0 = topCentre + d0 * topRadius;
            var t1 = topCentre + d1 * topRadius;
            Vector2 ub0 = new((float)j / slices, 0), ub1 = new((float)(j + 1) / slices, 0);
            Vector2 ut0 = new(ub0.X, 1), ut1 = new(ub1.X, 1);
            // The side faces outward from the axis at their own height.
            var axis = new Vector3(0, (y0 + y1) / 2, 0);
            if (topRadius <= 0) b.AddTriangleFacingOut(axis, b0, b1, topCentre, ub0, ub1, new Vector2((ub0.X + ub1.X) / 2, 1));
            else if (bottomRadius <= 0) b.AddTriangleFacingOut(axis, t0, t1, bottomCentre, ut0, ut1, new Vector2((ut0.X + ut1.X) / 2, 0));
            else b.AddQuadFacingOut(axis, b0, t0, t1, b1, ub0, ut0, ut1, ub1);
        }
        if (bottomRadius > 0 && bottomCap) Cap(b, bottomCentre, bottomRadius, topCentre, slices);
        if (topRadius > 0 && topCap) Cap(b, topCentre, topRadius, bottomCentre, slices);
        return b.ToMesh(name);
    }

    // A flat polygon fanned from its first corner: two triangles fewer than a fan from the centre, the same face.
    private static void Cap(MeshBuilder b, Vector3 centre, float radius, Vector3 inside, int slices)
    {
        var d0 = Around(0, slices);
        for (int j = 1; j < slices - 1; j++)
        {
            var d1 = Around(j, slices);
            var d2 = Around(j + 1, slices);
            b.AddTriangleFacingOut(inside, centre + d0 * radius, centre + d1 * radius, centre + d2 * radius, CapUv(d0), CapUv(d1), CapUv(d2));
        }
    }

    private static Vector3 Around(int j, int slices)
    {
        float a = 2 * MathF.PI * j / slices;
        return new Vector3(MathF.Sin(a), 0, MathF.Cos(a));
    }

    private static Vector2 CapUv(Vector3 d) => new(0.5f + d.X * 0.5f, 0.5f + d.Z * 0.5f);

    /// <summary>A flat rectangle on the x-z plane facing up (+y), split into <paramref name="divisions"/> squares a side.</summary>
    public static Mesh Plane(float width = 1f, float depth = 1f, int divisions = 1)
    {
        int n = Math.Clamp(divisions, 1, 128);
        var b = new MeshBuilder();
        var below = new Vector3(0, -1, 0);
        for (int i = 0; i < n; i++)
            for (int j = 0; j < n; j++)
            {
                float u0 = (float)i / n, u1 = (float)(i + 1) / n, v0 = (float)j / n, v1 = (float)(j + 1) / n;
                var p00 = new Vector3((u0 - 0.5f) * width, 0, (v0 - 0.5f) * depth);
                var p10 = new Vector3((u1 - 0.5f) * width, 0, (v0 - 0.5f) * depth);
                var p11 = new Vector3((u1 - 0.5f) * width, 0, (v1 - 0.5f) * depth);
                var p01 = new Vector3((u0 - 0.5f) * width, 0, (v1 - 0.5f) * depth);
                b.AddQuadFacingOut(below, p00, p01, p11, p10, new(u0, v0), new(u0, v1), new(u1, v1), new(u1, v0));
            }
        return b.ToMesh("Plane");
    }

    /// <summary>
    /// A flat rectangle on the x-y plane with a face each way (+z and -z): a part too thin to need its edges,
    /// such as a propeller blade, in a third of a box's triangles.
    /// </summary>
    public static Mesh Card(float width = 1f, float height = 1f)
    {
        var b = new MeshBuilder();
        float x = width * 0.5f, y = height * 0.5f;
        Vector3 bl = new(-x, -y, 0), tl = new(-x, y, 0), tr = new(x, y, 0), br = new(x, -y, 0);
        b.AddQuadFacingOut(new Vector3(0, 0, -1), bl, tl, tr, br, new(0, 0), new(0, 1), new(1, 1), new(1, 0));
        b.AddQuadFacingOut(new Vector3(0, 0, 1), br, tr, tl, bl, new(0, 0), new(0, 1), new(1, 1), new(1, 0));
        return b.ToMesh("Card");
    }

    private static Vector3 OnSphere(float r, float lat, float lon) =>
        new(r * MathF.Cos(lat) * MathF.Sin(lon), r * MathF.Sin(lat), r * MathF.Cos(lat) * MathF.Cos(lon));
}
