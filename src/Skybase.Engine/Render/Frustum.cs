using System.Numerics;

namespace Skybase.Engine.Render;

/// <summary>The six planes of what a camera sees (normals inward, unit length), for culling bounding spheres.</summary>
public struct Frustum
{
    private Vector4 _left, _right, _bottom, _top, _near, _far;

    /// <summary>From a world-to-clip matrix in the row-vector convention (world point × view × projection).</summary>
    public static Frustum FromMatrix(Matrix4x4 m)
    {
        var c1 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c2 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c3 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c4 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        return new Frustum
        {
            _left = Normalise(c4 + c1),
            _right = Normalise(c4 - c1),
            _bottom = Normalise(c4 + c2),
            _top = Normalise(c4 - c2),
            _near = Normalise(c4 + c3),
            _far = Normalise(c4 - c3),
        };
    }

    /// <summary>False only when the sphere lies wholly outside one of the planes.</summary>
    public readonly bool Intersects(Vector3 center, float radius) =>
        Side(_left, center) >= -radius && Side(_right, center) >= -radius &&
        Side(_bottom, center) >= -radius && Side(_top, center) >= -radius &&
        Side(_near, center) >= -radius && Side(_far, center) >= -radius;

    private static float Side(Vector4 plane, Vector3 p) => plane.X * p.X + plane.Y * p.Y + plane.Z * p.Z + plane.W;

    private static Vector4 Normalise(Vector4 plane)
    {
        float len = new Vector3(plane.X, plane.Y, plane.Z).Length();
        return len > 1e-12f ? plane / len : plane;
    }
}
