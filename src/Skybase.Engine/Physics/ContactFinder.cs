using System.Numerics;

namespace Skybase.Engine.Physics;

/// <summary>
/// Touching points of a moving shape against another shape. Boxes contribute the corners that lie in
/// (or within <see cref="Slop"/> of) the other shape, so a box lying on the ground rests on four points;
/// spheres and capsules contribute their nearest points.
/// </summary>
internal static class ContactFinder
{
    /// <summary>Shapes closer than this still count as touching, so a resting body keeps its contacts.</summary>
    public const float Slop = 0.01f;

    public static int Find(in ColliderShape body, in ColliderShape other, Span<Contact> output)
    {
        if (!body.bounds.Expanded(Slop).Intersects(other.bounds)) return 0;
        int n = 0;
        if (body.kind != ShapeKind.Box)
        {
            n = SpherePoint(body.segA, body.radius, other, output, n);
            if (body.kind == ShapeKind.Capsule)
            {
                n = SpherePoint(body.segB, body.radius, other, output, n);
                float t = NearestOnSegment(body.segA, body.segB, other);
                if (t > 0.05f && t < 0.95f) n = SpherePoint(body.segA + (body.segB - body.segA) * t, body.radius, other, output, n);
            }
            return n;
        }

        if (other.kind != ShapeKind.Box)
        {
            n = SphereAgainstBody(body, other.segA, other.radius, output, n);
            if (other.kind == ShapeKind.Capsule)
            {
                n = SphereAgainstBody(body, other.segB, other.radius, output, n);
                Geometry.SegmentBoxDistanceSquared(other.segA, other.segB, body, out float t);
                if (t > 0.05f && t < 0.95f) n = SphereAgainstBody(body, other.segA + (other.segB - other.segA) * t, other.radius, output, n);
            }
            return n;
        }

        // Box on box: every point is pushed along the separating axis with the least overlap, so boxes of
        // equal size stacked edge to edge still hold each other up.
        float gap = Geometry.BoxBoxSeparation(body, other, out var axis, out float depth);
        if (gap > Slop) return 0;
        float otherFace = Vector3.Dot(other.center, axis) + Geometry.ProjectedRadius(other, axis);
        float bodyFace = Vector3.Dot(body.center, axis) - Geometry.ProjectedRadius(body, axis);
        for (int i = 0; i < 8 && n < output.Length; i++)
        {
            var corner = body.Corner(i);
            float d = otherFace - Vector3.Dot(corner, axis);
            if (d > -Slop && Geometry.DistanceSquared(other, corner) < Slop * Slop)
                output[n++] = new Contact { point = corner, normal = axis, depth = d };
        }
        for (int i = 0; i < 8 && n < output.Length; i++)
        {
            var corner = other.Corner(i);
            float d = Vector3.Dot(corner, axis) - bodyFace;
            if (d > -Slop && Geometry.DistanceSquared(body, corner) < Slop * Slop)
                output[n++] = new Contact { point = corner, normal = axis, depth = d };
        }
        if (n == 0 && gap <= 0f && output.Length > 0)
        {
            // Edge across edge: no corner inside either box.
            var point = (Geometry.ClosestPointOnBox(body, other.center) + Geometry.ClosestPointOnBox(other, body.center)) * 0.5f;
            output[n++] = new Contact { point = point, normal = axis, depth = depth };
        }
        return n;
    }

    private static int SpherePoint(Vector3 center, float radius, in ColliderShape other, Span<Contact> output, int n)
    {
        if (n >= output.Length) return n;
        float sd = Geometry.SignedDistance(other, center, out var normal);
        if (sd >= radius + Slop) return n;
        output[n++] = new Contact { point = center - normal * sd, normal = normal, depth = radius - sd };
        return n;
    }

    /// <summary>A sphere of the other collider pressing on the moving box: the box is pushed away from it.</summary>
    private static int SphereAgainstBody(in ColliderShape body, Vector3 center, float radius, Span<Contact> output, int n)
    {
        if (n >= output.Length) return n;
        float sd = Geometry.SignedDistance(body, center, out var normal);
        if (sd >= radius + Slop) return n;
        output[n++] = new Contact { point = center - normal * sd, normal = -normal, depth = radius - sd };
        return n;
    }

    private static float NearestOnSegment(Vector3 a, Vector3 b, in ColliderShape other)
    {
        float t;
        if (other.kind == ShapeKind.Box) Geometry.SegmentBoxDistanceSquared(a, b, other, out t);
        else Geometry.SegmentSegment(a, b, other.segA, other.segB, out t, out _);
        return t;
    }
}
