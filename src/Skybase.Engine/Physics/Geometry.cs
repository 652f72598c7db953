using System.Numerics;

namespace Skybase.Engine.Physics;

/// <summary>
/// Closest points, signed distances and overlap tests on world shapes. Distances are exact except
/// segment-to-box, which is found by a golden-section search (the distance is convex along the segment).
/// </summary>
internal static class Geometry
{
    private const float Epsilon = 1e-9f;

    public static Vector3 ClosestPointOnSegment(Vector3 p, Vector3 a, Vector3 b, out float t)
    {
        var ab = b - a;
        float len2 = ab.LengthSquared();
        t = len2 < Epsilon ? 0f : Math.Clamp(Vector3.Dot(p - a, ab) / len2, 0f, 1f);
        return a + ab * t;
    }

    /// <summary>Squared distance between two segments and the parameters of their closest points.</summary>
    public static float SegmentSegment(Vector3 p1, Vector3 q1, Vector3 p2, Vector3 q2, out float s, out float t)
    {
        var d1 = q1 - p1;
        var d2 = q2 - p2;
        var r = p1 - p2;
        float a = d1.LengthSquared(), e = d2.LengthSquared(), f = Vector3.Dot(d2, r);
        if (a <= Epsilon && e <= Epsilon)
        {
            s = t = 0f;
            return r.LengthSquared();
        }
        if (a <= Epsilon)
        {
            s = 0f;
            t = Math.Clamp(f / e, 0f, 1f);
        }
        else
        {
            float c = Vector3.Dot(d1, r);
            if (e <= Epsilon)
            {
                t = 0f;
                s = Math.Clamp(-c / a, 0f, 1f);
            }
            else
            {
                float b = Vector3.Dot(d1, d2);
                float denom = a * e - b * b;
                s = denom > Epsilon ? Math.Clamp((b * f - c * e) / denom, 0f, 1f) : 0f;
                t = (b * s + f) / e;
                if (t < 0f)
                {
                    t = 0f;
                    s = Math.Clamp(-c / a, 0f, 1f);
                }
                else if (t > 1f)
                {
                    t = 1f;
                    s = Math.Clamp((b - c) / a, 0f, 1f);
                }
            }
        }
        return (p1 + d1 * s - (p2 + d2 * t)).LengthSquared();
    }

    public static Vector3 ClosestPointOnBox(in ColliderShape box, Vector3 p)
    {
        var l = box.ToLocal(p);
        var he = box.halfExtents;
        return box.ToWorld(Vector3.Clamp(l, -he, he));
    }

    /// <summary>The point of the solid shape nearest to p (p itself when inside).</summary>
    public static Vector3 ClosestPoint(in ColliderShape s, Vector3 p)
    {
        switch (s.kind)
        {
            case ShapeKind.Box:
                return ClosestPointOnBox(s, p);
            default:
            {
                var c = ClosestPointOnSegment(p, s.segA, s.segB, out _);
                var v = p - c;
                float d2 = v.LengthSquared();
                if (d2 <= s.radius * s.radius) return p;
                return c + v * (s.radius / MathF.Sqrt(d2));
            }
        }
    }

    /// <summary>Squared distance from p to the solid shape (0 inside).</summary>
    public static float DistanceSquared(in ColliderShape s, Vector3 p) => (ClosestPoint(s, p) - p).LengthSquared();

    /// <summary>
    /// Signed distance from p to the shape's surface (negative inside) and the outward normal of the
    /// nearest surface point.
    /// </summary>
    public static float SignedDistance(in ColliderShape s, Vector3 p, out Vector3 normal)
    {
        if (s.kind == ShapeKind.Box)
        {
            var l = s.ToLocal(p);
            var he = s.halfExtents;
            var q = Vector3.Clamp(l, -he, he);
            var diff = l - q;
            float d2 = diff.LengthSquared();
            if (d2 > Epsilon * Epsilon)
            {
                float d = MathF.Sqrt(d2);
                normal = s.ToWorldDirection(diff / d);
                return d;
            }
            // Inside: the nearest face decides.
            int best = 0;
            float bestGap = float.NegativeInfinity;
            for (int i = 0; i < 3; i++)
            {
                float gap = MathF.Abs(l[i]) - he[i];
                if (gap > bestGap) { bestGap = gap; best = i; }
            }
            normal = s.Axis(best) * (l[best] < 0 ? -1f : 1f);
            return bestGap;
        }

        var c = ClosestPointOnSegment(p, s.segA, s.segB, out _);
        var v = p - c;
        float len = v.Length();
        if (len > Epsilon) normal = v / len;
        else normal = AnyPerpendicular(s.segB - s.segA);
        return len - s.radius;
    }

    /// <summary>A unit vector perpendicular to the direction (up for a zero direction).</summary>
    public static Vector3 AnyPerpendicular(Vector3 direction)
    {
        if (direction.LengthSquared() < Epsilon) return Vector3.UnitY;
        var other = MathF.Abs(direction.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX;
        return Vector3.Normalize(Vector3.Cross(direction, other));
    }

    /// <summary>Squared distance from a segment to a box and the segment parameter where it is smallest.</summary>
    public static float SegmentBoxDistanceSquared(Vector3 a, Vector3 b, in ColliderShape box, out float t)
    {
        const float invPhi = 0.618034f;
        float lo = 0f, hi = 1f;
        var ab = b - a;
        float x1 = hi - invPhi * (hi - lo), x2 = lo + invPhi * (hi - lo);
        float f1 = DistanceSquared(box, a + ab * x1), f2 = DistanceSquared(box, a + ab * x2);
        for (int i = 0; i < 28 && hi - lo > 1e-5f; i++)
        {
            if (f1 <= f2)
            {
                hi = x2; x2 = x1; f2 = f1;
                x1 = hi - invPhi * (hi - lo);
                f1 = DistanceSquared(box, a + ab * x1);
            }
            else
            {
                lo = x1; x1 = x2; f1 = f2;
                x2 = lo + invPhi * (hi - lo);
                f2 = DistanceSquared(box, a + ab * x2);
            }
        }
        t = (lo + hi) * 0.5f;
        float best = DistanceSquared(box, a + ab * t);
        // The ends are checked too: a flat minimum can sit exactly there.
        float fa = DistanceSquared(box, a);
        if (fa < best) { best = fa; t = 0f; }
        float fb = DistanceSquared(box, b);
        if (fb < best) { best = fb; t = 1f; }
        return best;
    }

    /// <summary>Whether the solid shape and the sphere touch or overlap.</summary>
    public static bool OverlapsSphere(in ColliderShape s, Vector3 center, float radius) =>
        DistanceSquared(s, center) <= radius * radius;

    /// <summary>Whether the solid shape and the capsule (segment a–b, radius) touch or overlap.</summary>
    public static bool OverlapsCapsule(in ColliderShape s, Vector3 a, Vector3 b, float radius)
    {
        if (s.kind == ShapeKind.Box) return SegmentBoxDistanceSquared(a, b, s, out _) <= radius * radius;
        float r = radius + s.radius;
        return SegmentSegment(a, b, s.segA, s.segB, out _, out _) <= r * r;
    }

    /// <summary>Whether two solid shapes touch or overlap.</summary>
    public static bool Overlaps(in ColliderShape a, in ColliderShape b)
    {
        if (a.kind != ShapeKind.Box) return OverlapsCapsule(b, a.segA, a.segB, a.radius);
        if (b.kind != ShapeKind.Box) return OverlapsCapsule(a, b.segA, b.segB, b.radius);
        return BoxBoxSeparation(a, b, out _, out _) <= 0f;
    }

    /// <summary>
    /// Separating-axis test of two boxes. Returns the smallest overlap depth negated (≤ 0 when they overlap,
    /// the gap along the best separating axis when they do not) and that axis, pointing from b towards a.
    /// </summary>
    public static float BoxBoxSeparation(in ColliderShape a, in ColliderShape b, out Vector3 axis, out float depth)
    {
        var between = a.center - b.center;
        float bestOverlap = float.PositiveInfinity;
        axis = Vector3.UnitY;
        for (int i = 0; i < 15; i++)
        {
            Vector3 l;
            if (i < 3) l = a.Axis(i);
            else if (i < 6) l = b.Axis(i - 3);
            else
            {
                l = Vector3.Cross(a.Axis((i - 6) / 3), b.Axis((i - 6) % 3));
                float len2 = l.LengthSquared();
                if (len2 < 1e-8f) continue;
                l /= MathF.Sqrt(len2);
            }
            float ra = ProjectedRadius(a, l), rb = ProjectedRadius(b, l);
            float dist = Vector3.Dot(between, l);
            float overlap = ra + rb - MathF.Abs(dist);
            if (overlap < bestOverlap)
            {
                bestOverlap = overlap;
                axis = dist < 0 ? -l : l;
            }
        }
        depth = bestOverlap;
        return -bestOverlap;
    }

    public static float ProjectedRadius(in ColliderShape box, Vector3 l) =>
        box.halfExtents.X * MathF.Abs(Vector3.Dot(box.axisX, l)) +
        box.halfExtents.Y * MathF.Abs(Vector3.Dot(box.axisY, l)) +
        box.halfExtents.Z * MathF.Abs(Vector3.Dot(box.axisZ, l));
}
