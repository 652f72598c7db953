using System.Numerics;

namespace Skybase.Engine.Physics;

/// <summary>A symmetric-friendly 3×3 matrix for inertia tensors (rows r0, r1, r2; multiplies column vectors).</summary>
internal struct Mat3
{
    public Vector3 r0, r1, r2;

    public static Mat3 Diagonal(Vector3 d) => new() { r0 = new(d.X, 0, 0), r1 = new(0, d.Y, 0), r2 = new(0, 0, d.Z) };

    public readonly Vector3 Mul(Vector3 v) => new(Vector3.Dot(r0, v), Vector3.Dot(r1, v), Vector3.Dot(r2, v));

    public static Mat3 operator +(in Mat3 a, in Mat3 b) => new() { r0 = a.r0 + b.r0, r1 = a.r1 + b.r1, r2 = a.r2 + b.r2 };

    /// <summary>R · diag(d) · Rᵀ for the frame whose columns are the unit axes x, y, z.</summary>
    public static Mat3 Rotated(Vector3 d, Vector3 x, Vector3 y, Vector3 z)
    {
        Mat3 m;
        m.r0 = x * (x.X * d.X) + y * (y.X * d.Y) + z * (z.X * d.Z);
        m.r1 = x * (x.Y * d.X) + y * (y.Y * d.Y) + z * (z.Y * d.Z);
        m.r2 = x * (x.Z * d.X) + y * (y.Z * d.Y) + z * (z.Z * d.Z);
        return m;
    }

    public readonly bool TryInvert(out Mat3 inverse)
    {
        var c0 = Vector3.Cross(r1, r2);
        var c1 = Vector3.Cross(r2, r0);
        var c2 = Vector3.Cross(r0, r1);
        float det = Vector3.Dot(r0, c0);
        if (MathF.Abs(det) < 1e-20f)
        {
            inverse = default;
            return false;
        }
        float inv = 1f / det;
        // The inverse's columns are the cofactor rows divided by the determinant.
        inverse.r0 = new Vector3(c0.X, c1.X, c2.X) * inv;
        inverse.r1 = new Vector3(c0.Y, c1.Y, c2.Y) * inv;
        inverse.r2 = new Vector3(c0.Z, c1.Z, c2.Z) * inv;
        return true;
    }
}
