/*
 * Carries the min/max corner pair that collider shapes fill in as their world extent, and answers
 * point, box and ray tests from those corners alone.
 */
using System.Numerics;

namespace Skybase.Engine.Physics;

/// <summary>An axis-aligned box in world space, given by its corners.</summary>
public readonly struct Bounds
{
    public readonly Vector3 min;
    public readonly Vector3 max;

    /// <summary>
    /// Corners are stored unsorted and unchecked; with min above max on an axis, Contains rejects
    /// every point.
    /// </summary>
    public Bounds(Vector3 min, Vector3 max)
    {
        this.min = min;
        this.max = max;
    }

    public static Bounds FromCenterSize(Vector3 center, Vector3 size) => new(center - size * 0.5f, center + size * 0.5f);

    public Vector3 center => (min + max) * 0.5f;
    public Vector3 size => max - min;
    public Vector3 extents => (max - min) * 0.5f;

    public bool Contains(Vector3 p) =>
        p.X >= min.X && p.X <= max.X && p.Y >= min.Y && p.Y <= max.Y && p.Z >= min.Z && p.Z <= max.Z;

    /// <summary>
    /// Touching counts as overlap: x ranges 0..1 and 1..2 meet.
    /// </summary>
    public bool Intersects(in Bounds other) =>
        min.X <= other.max.X && max.X >= other.min.X &&
        min.Y <= other.max.Y && max.Y >= other.min.Y &&
        min.Z <= other.max.Z && max.Z >= other.min.Z;

    public Bounds Expanded(float amount) => new(min - new Vector3(amount), max + new Vector3(amount));

    public Bounds Encapsulate(in Bounds other) => new(Vector3.Min(min, other.min), Vector3.Max(max, other.max));

    /// <summary>Entry distance of a ray into the box (0 when it starts inside), if it enters within <paramref name="maxDistance"/>.</summary>
    public bool IntersectRay(Vector3 origin, Vector3 direction, float maxDistance, out float distance)
    {
        // The interval tMin..tMax is the stretch of ray inside the axes tested so far, in
        // multiples of direction's length, so only a unit direction gives world distances.
        float tMin = 0f, tMax = maxDistance;
        distance = 0f;
        for (int axis = 0; axis < 3; axis++)
        {
            float o = origin[axis], d = direction[axis], lo = min[axis], hi = max[axis];
            // Avoids dividing by a near-zero d: a parallel ray stays between the two faces or
            // misses.
            if (MathF.Abs(d) < 1e-12f)
            {
                if (o < lo || o > hi) return false;
                continue;
            }
            float inv = 1f / d;
            float t1 = (lo - o) * inv, t2 = (hi - o) * inv;
            // With negative d the hi face comes first; swapping keeps t1 the entry.
            if (t1 > t2) (t1, t2) = (t2, t1);
            if (t1 > tMin) tMin = t1;
            if (t2 < tMax) tMax = t2;
            // From x = -2 along +x, box 0..1 gives 2..3, so maxDistance 1 misses.
            if (tMin > tMax) return false;
        }
        distance = tMin;
        return true;
    }

    public override string ToString() => $"Bounds(min {min}, max {max})";
}
