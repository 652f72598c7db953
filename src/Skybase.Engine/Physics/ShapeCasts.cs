using System.Numerics;

namespace Skybase.Engine.Physics;

/// <summary>
/// Ray casts and sphere sweeps against one world shape. The direction is a unit vector. A query that
/// starts inside a shape (a sweep whose start sphere already overlaps it) meets it at distance 0, at the
/// shape's surface point nearest the start, with the outward normal there, unless it heads out of the
/// shape (along that normal): a probe from inside a zone sees the zone, a probe leaving a wall it
/// stands in passes out of it instead of sticking.
/// </summary>
internal static class ShapeCasts
{
    /// <summary>A sweep of a sphere of the given radius (0 for a ray) against the shape.</summary>
    public static bool Cast(in ColliderShape s, Vector3 origin, Vector3 dir, float radius, float maxDistance,
        out float distance, out Vector3 point, out Vector3 normal)
    {
        point = normal = default;
        distance = 0f;
        float sd = Geometry.SignedDistance(s, origin, out var outward);
        if (sd < radius)
        {
            if (Vector3.Dot(dir, outward) >= 0f) return false;
            point = origin - outward * sd;
            normal = outward;
            return maxDistance >= 0f;
        }
        float t;
        switch (s.kind)
        {
            case ShapeKind.Sphere:
            {
                float r = s.radius + radius;
                if (!RaySphere(origin, dir, s.center, r, out t) || t > maxDistance) return false;
                normal = (origin + dir * t - s.center) / r;
                point = s.center + normal * s.radius;
                break;
            }
            case ShapeKind.Capsule:
            {
                float r = s.radius + radius;
                if (!RayCapsule(origin, dir, s.segA, s.segB, r, out t) || t > maxDistance) return false;
                var hitCenter = origin + dir * t;
                var axisPoint = Geometry.ClosestPointOnSegment(hitCenter, s.segA, s.segB, out _);
                normal = (hitCenter - axisPoint) / r;
                point = axisPoint + normal * s.radius;
                break;
            }
            default:
            {
                if (radius <= 0f)
                {
                    if (!RayBox(s, s.halfExtents, origin, dir, maxDistance, out t, out normal)) return false;
                    point = origin + dir * t;
                    break;
                }
                if (!SweepBox(s, origin, dir, radius, maxDistance, out t)) return false;
                var hitCenter = origin + dir * t;
                point = Geometry.ClosestPointOnBox(s, hitCenter);
                var away = hitCenter - point;
                float len = away.Length();
                normal = len > 1e-6f ? away / len : -dir;
                break;
            }
        }
        distance = t;
        return true;
    }

    /// <summary>First entry of a ray into a sphere; false when it starts inside or misses.</summary>
    public static bool RaySphere(Vector3 origin, Vector3 dir, Vector3 center, float radius, out float t)
    {
        t = 0f;
        var m = origin - center;
        float c = m.LengthSquared() - radius * radius;
        if (c < 0f) return false;
        float b = Vector3.Dot(m, dir);
        if (b > 0f) return false;
        float disc = b * b - c;
        if (disc < 0f) return false;
        t = MathF.Max(0f, -b - MathF.Sqrt(disc));
        return true;
    }

    /// <summary>First entry of a ray into a capsule (segment a–b, radius); false when it starts inside or misses.</summary>
    public static bool RayCapsule(Vector3 origin, Vector3 dir, Vector3 a, Vector3 b, float radius, out float t)
    {
        t = float.PositiveInfinity;
        if ((origin - Geometry.ClosestPointOnSegment(origin, a, b, out _)).LengthSquared() < radius * radius) return false;

        var ba = b - a;
        var oa = origin - a;
        float baba = ba.LengthSquared();
        float bard = Vector3.Dot(ba, dir);
        float k2 = baba - bard * bard;
        if (k2 > 1e-9f * MathF.Max(baba, 1e-9f))
        {
            float baoa = Vector3.Dot(ba, oa);
            float k1 = baba * Vector3.Dot(dir, oa) - baoa * bard;
            float k0 = baba * oa.LengthSquared() - baoa * baoa - radius * radius * baba;
            float h = k1 * k1 - k2 * k0;
            if (h >= 0f)
            {
                float tc = (-k1 - MathF.Sqrt(h)) / k2;
                float y = baoa + tc * bard;
                if (tc >= 0f && y > 0f && y < baba) t = tc;
            }
        }
        if (RaySphere(origin, dir, a, radius, out float ta) && ta < t) t = ta;
        if (RaySphere(origin, dir, b, radius, out float tb) && tb < t) t = tb;
        return !float.IsPositiveInfinity(t);
    }

    /// <summary>Slab test of a ray against a box with the given half extents; false when it starts inside or misses.</summary>
    public static bool RayBox(in ColliderShape box, Vector3 halfExtents, Vector3 origin, Vector3 dir, float maxDistance,
        out float t, out Vector3 normal)
    {
        t = 0f;
        normal = default;
        var p = origin - box.center;
        float tMin = float.NegativeInfinity, tMax = maxDistance;
        int entryAxis = -1;
        float entrySign = 0f;
        for (int i = 0; i < 3; i++)
        {
            var axis = box.Axis(i);
            float e = halfExtents[i];
            float po = Vector3.Dot(p, axis), pd = Vector3.Dot(dir, axis);
            if (MathF.Abs(pd) < 1e-12f)
            {
                if (po < -e || po > e) return false;
                continue;
            }
            float inv = 1f / pd;
            float t1 = (-e - po) * inv, t2 = (e - po) * inv;
            if (t1 > t2) (t1, t2) = (t2, t1);
            if (t1 > tMin)
            {
                tMin = t1;
                entryAxis = i;
                entrySign = pd > 0f ? -1f : 1f;
            }
            if (t2 < tMax) tMax = t2;
            if (tMin > tMax) return false;
        }
        if (entryAxis < 0 || tMin < 0f) return false;
        t = tMin;
        normal = box.Axis(entryAxis) * entrySign;
        return true;
    }

    /// <summary>
    /// A sphere swept against a box is a ray against the box grown by the radius with rounded edges:
    /// the union of the box grown along each axis alone and a capsule around each of its twelve edges.
    /// </summary>
    private static bool SweepBox(in ColliderShape box, Vector3 origin, Vector3 dir, float radius, float maxDistance, out float t)
    {
        t = float.PositiveInfinity;
        if (Geometry.DistanceSquared(box, origin) < radius * radius) return false;
        var he = box.halfExtents;
        for (int i = 0; i < 3; i++)
        {
            var grown = he;
            grown[i] += radius;
            if (RayBox(box, grown, origin, dir, MathF.Min(maxDistance, t), out float ti, out _) && ti < t) t = ti;
        }
        for (int i = 0; i < 3; i++)
        {
            int j = (i + 1) % 3, k = (i + 2) % 3;
            var along = box.Axis(i) * he[i];
            for (int corner = 0; corner < 4; corner++)
            {
                var offset = box.Axis(j) * ((corner & 1) == 0 ? -he[j] : he[j]) + box.Axis(k) * ((corner & 2) == 0 ? -he[k] : he[k]);
                var mid = box.center + offset;
                if (RayCapsule(origin, dir, mid - along, mid + along, radius, out float te) && te < t) t = te;
            }
        }
        return t <= maxDistance;
    }
}
