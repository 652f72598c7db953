/*
 * Turns lists of colliders, already sorted by the caller into ground and obstacles, into a
 * NavGrid. Build settles the area and cell size, then visits the cells one by one: GroundUnder
 * supplies a height, Blocked can veto it, and only a cell that passes both is set walkable. Points
 * are worked out in the space's frame and go through ToWorld just before each test. No state is
 * kept between calls.
 */
using System.Numerics;

namespace Skybase.Engine.Navigation;

/// <summary>
/// Builds a walkable grid from ground and obstacle colliders: a ray down each cell's column finds the
/// ground, a capsule the agent's size standing there must touch no obstacle. The grid lies in a space's
/// own frame (its x–z plane, heights along its up), or in the world's when no space is given.
/// </summary>
internal static class NavBaker
{
    public static NavGrid? Build(NavBakeSettings s, List<Collider> walkable, List<Collider> obstacles, Transform? space)
    {
        if (walkable.Count == 0) return null;
        var area = s.area ?? AreaOf(walkable, space);
        float cell = MathF.Max(s.cellSize, 0.01f);
        var size = area.size;
        // Compared as floats, so a huge area cannot overflow an int. With 250,000 cells allowed,
        // 400 × 400 at 0.5 would need 640,000; the square root gives 0.8, hence 500 × 500.
        if (size.X / cell * (size.Z / cell) > s.maxCells)
        {
            float coarser = MathF.Sqrt(size.X * size.Z / s.maxCells);
            Log.Warning($"Navigation area {size.X:F0} × {size.Z:F0} is too big for cells of {cell}; baking with cells of {coarser:F2}");
            cell = coarser;
        }
        // At least one cell each way, because NavGrid throws on a zero width or depth.
        int width = Math.Max(1, (int)MathF.Ceiling(size.X / cell));
        int depth = Math.Max(1, (int)MathF.Ceiling(size.Z / cell));
        var built = new NavGrid(area.min, cell, width, depth, s.stepHeight);

        // Rays start 1 above the area and end 1 below it, so ground lying exactly on its top or
        // bottom face is still met.
        float top = area.max.Y + 1f;
        float reach = size.Y + 2f;
        float radius = MathF.Max(s.agentRadius, 0f);
        var down = space is null ? -Vector3.UnitY : Vector3.Normalize(space.TransformDirection(-Vector3.UnitY));
        for (int z = 0; z < depth; z++)
            for (int x = 0; x < width; x++)
            {
                var column = new Vector3(area.min.X + (x + 0.5f) * cell, top, area.min.Z + (z + 0.5f) * cell);
                if (!GroundUnder(walkable, ToWorld(space, column), down, reach, out float drop)) continue;
                float height = top - drop;
                // These are the centres of the capsule's end spheres. With the default settings
                // and ground at 0 they lie at 0.7 and 1.5, so the capsule spans 0.4 to 1.8. An
                // agent too short for that gets a single sphere.
                var low = new Vector3(column.X, height + s.stepHeight + radius, column.Z);
                var high = new Vector3(column.X, MathF.Max(height + s.agentHeight - radius, low.Y), column.Z);
                if (Blocked(obstacles, ToWorld(space, low), ToWorld(space, high), radius)) continue;
                built.SetCell(x, z, true, height);
            }
        return built.walkableCount > 0 ? built : null;
    }

    private static Vector3 ToWorld(Transform? space, Vector3 p) => space is null ? p : space.TransformPoint(p);

    /// <summary>The box around the colliders, in the space's frame.</summary>
    private static Bounds AreaOf(List<Collider> colliders, Transform? space)
    {
        var min = new Vector3(float.PositiveInfinity);
        var max = new Vector3(float.NegativeInfinity);
        foreach (var c in colliders)
        {
            var b = c.bounds;
            // Bits of i pick the corner: 5 is max X, min Y, max Z. All eight are needed because
            // the space may be rotated.
            for (int i = 0; i < 8; i++)
            {
                var corner = new Vector3((i & 1) == 0 ? b.min.X : b.max.X, (i & 2) == 0 ? b.min.Y : b.max.Y, (i & 4) == 0 ? b.min.Z : b.max.Z);
                var p = space is null ? corner : space.InverseTransformPoint(corner);
                min = Vector3.Min(min, p);
                max = Vector3.Max(max, p);
            }
        }
        return new Bounds(min, max);
    }

    /// <summary>How far down from the point the nearest ground lies, within the reach.</summary>
    private static bool GroundUnder(List<Collider> walkable, Vector3 from, Vector3 down, float reach, out float distance)
    {
        distance = reach;
        bool found = false;
        var probe = new Bounds(Vector3.Min(from, from + down * reach), Vector3.Max(from, from + down * reach));
        foreach (var c in walkable)
        {
            ref readonly var shape = ref c.Shape;
            if (!shape.bounds.Intersects(probe)) continue;
            // The best distance so far is the next cast's limit, so list order doesn't matter.
            if (!ShapeCasts.Cast(shape, from, down, 0f, distance, out float d, out _, out _)) continue;
            distance = d;
            found = true;
        }
        return found;
    }

    private static bool Blocked(List<Collider> obstacles, Vector3 low, Vector3 high, float radius)
    {
        var r = new Vector3(radius);
        // A cheap box check spares most obstacles the exact capsule test.
        var box = new Bounds(Vector3.Min(low, high) - r, Vector3.Max(low, high) + r);
        foreach (var c in obstacles)
        {
            ref readonly var shape = ref c.Shape;
            if (shape.bounds.Intersects(box) && Geometry.OverlapsCapsule(shape, low, high, radius)) return true;
        }
        return false;
    }
}
