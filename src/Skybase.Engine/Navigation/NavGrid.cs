using System.Numerics;

namespace Skybase.Engine.Navigation;

/// <summary>
/// Walkable space as square cells on the ground plane (x, z), each with a ground height. A step goes to
/// one of the eight neighbours; a diagonal step needs both cells beside it walkable (no cutting corners),
/// and no step climbs or drops more than <see cref="stepHeight"/>.
/// </summary>
public sealed class NavGrid : INavGraph
{
    private static readonly float Diagonal = MathF.Sqrt(2f);

    private readonly bool[] _walkable;
    private readonly float[] _height;
    private readonly int[] _region;
    private bool _regionsDirty = true;

    /// <param name="origin">World corner of cell (0, 0), lowest x and z; its y is ignored.</param>
    public NavGrid(Vector3 origin, float cellSize, int width, int depth, float stepHeight = 0.5f)
    {
        if (width <= 0 || depth <= 0) throw new ArgumentException($"a grid needs cells (got {width} × {depth})");
        if (!(cellSize > 0f)) throw new ArgumentException($"cell size must be positive (got {cellSize})", nameof(cellSize));
        this.origin = origin;
        this.cellSize = cellSize;
        this.width = width;
        this.depth = depth;
        this.stepHeight = stepHeight;
        _walkable = new bool[width * depth];
        _height = new float[width * depth];
        _region = new int[width * depth];
    }

    public Vector3 origin { get; }
    public float cellSize { get; }
    public int width { get; }
    public int depth { get; }
    public float stepHeight { get; }

    public int nodeCount => width * depth;
    public int maxNeighbours => 8;

    public int Index(int x, int z) => z * width + x;
    public bool InRange(int x, int z) => (uint)x < (uint)width && (uint)z < (uint)depth;
    public bool IsWalkable(int x, int z) => InRange(x, z) && _walkable[Index(x, z)];
    public bool IsWalkable(int index) => (uint)index < (uint)_walkable.Length && _walkable[index];
    public float HeightAt(int index) => _height[index];
    public int walkableCount { get; private set; }

    public void SetCell(int x, int z, bool walkable, float height = 0f)
    {
        int i = Index(x, z);
        if (_walkable[i] != walkable) walkableCount += walkable ? 1 : -1;
        _walkable[i] = walkable;
        _height[i] = height;
        _regionsDirty = true;
    }

    /// <summary>World centre of a cell, at its ground height.</summary>
    public Vector3 CellCenter(int index)
    {
        int x = index % width, z = index / width;
        return new Vector3(origin.X + (x + 0.5f) * cellSize, _height[index], origin.Z + (z + 0.5f) * cellSize);
    }

    /// <summary>The cell under a world point (ignoring height), if the point lies over the grid.</summary>
    public bool TryCellAt(Vector3 world, out int index)
    {
        int x = (int)MathF.Floor((world.X - origin.X) / cellSize);
        int z = (int)MathF.Floor((world.Z - origin.Z) / cellSize);
        index = InRange(x, z) ? Index(x, z) : -1;
        return index >= 0;
    }

    /// <summary>Connected walkable area a cell belongs to (0 for blocked cells); cells of different areas cannot reach each other.</summary>
    public int RegionOf(int index)
    {
        if (_regionsDirty) BuildRegions();
        return _region[index];
    }

    /// <summary>The walkable cell nearest to a world point in the ground plane, only in the given area when it is not 0; -1 if none.</summary>
    public int NearestWalkable(Vector3 world, int region = 0)
    {
        if (TryCellAt(world, out int here) && _walkable[here] && (region == 0 || RegionOf(here) == region)) return here;
        int best = -1;
        float bestDistance = float.PositiveInfinity;
        var flat = new Vector2(world.X, world.Z);
        for (int i = 0; i < _walkable.Length; i++)
        {
            if (!_walkable[i] || (region != 0 && RegionOf(i) != region)) continue;
            var c = CellCenter(i);
            float d = Vector2.DistanceSquared(flat, new Vector2(c.X, c.Z));
            if (d < bestDistance)
            {
                bestDistance = d;
                best = i;
            }
        }
        return best;
    }

    public int GetNeighbours(int node, Span<int> neighbours, Span<float> costs)
    {
        int x = node % width, z = node / width;
        int n = 0;
        for (int dz = -1; dz <= 1; dz++)
            for (int dx = -1; dx <= 1; dx++)
            {
                if (dx == 0 && dz == 0) continue;
                if (!CanStep(node, x + dx, z + dz)) continue;
                if (dx != 0 && dz != 0 && (!CanStep(node, x + dx, z) || !CanStep(node, x, z + dz))) continue;
                neighbours[n] = Index(x + dx, z + dz);
                costs[n] = dx != 0 && dz != 0 ? cellSize * Diagonal : cellSize;
                n++;
            }
        return n;
    }

    public float Heuristic(int from, int to)
    {
        int dx = Math.Abs(from % width - to % width), dz = Math.Abs(from / width - to / width);
        int straight = Math.Abs(dx - dz), diagonal = Math.Min(dx, dz);
        return (straight + diagonal * Diagonal) * cellSize;
    }

    /// <summary>
    /// Whether an agent can walk the straight line between two world points: every cell the line crosses
    /// walkable, no step between them too high, and no squeezing between two cells that only touch at a corner.
    /// </summary>
    public bool IsClear(Vector3 from, Vector3 to)
    {
        if (!TryCellAt(from, out int cell) || !_walkable[cell]) return false;
        if (!TryCellAt(to, out int end) || !_walkable[end]) return false;
        // Walk the cells under the line one by one (a grid traversal, in cell units).
        float fx = (from.X - origin.X) / cellSize, fz = (from.Z - origin.Z) / cellSize;
        float dx = (to.X - from.X) / cellSize, dz = (to.Z - from.Z) / cellSize;
        int x = cell % width, z = cell / width;
        int stepX = dx > 0 ? 1 : -1, stepZ = dz > 0 ? 1 : -1;
        float tDeltaX = dx != 0 ? MathF.Abs(1f / dx) : float.PositiveInfinity;
        float tDeltaZ = dz != 0 ? MathF.Abs(1f / dz) : float.PositiveInfinity;
        float tMaxX = dx != 0 ? ((dx > 0 ? MathF.Floor(fx) + 1 - fx : fx - MathF.Floor(fx)) * tDeltaX) : float.PositiveInfinity;
        float tMaxZ = dz != 0 ? ((dz > 0 ? MathF.Floor(fz) + 1 - fz : fz - MathF.Floor(fz)) * tDeltaZ) : float.PositiveInfinity;
        // Only boundaries crossed before the end count, so an end point exactly on a cell edge is not overshot.
        while (MathF.Min(tMaxX, tMaxZ) < 1f - 1e-5f)
        {
            if (MathF.Abs(tMaxX - tMaxZ) < 1e-5f)
            {
                // Through a corner: both cells beside it must be open too.
                if (!CanStep(cell, x + stepX, z) || !CanStep(cell, x, z + stepZ)) return false;
                x += stepX;
                z += stepZ;
                tMaxX += tDeltaX;
                tMaxZ += tDeltaZ;
            }
            else if (tMaxX < tMaxZ)
            {
                x += stepX;
                tMaxX += tDeltaX;
            }
            else
            {
                z += stepZ;
                tMaxZ += tDeltaZ;
            }
            if (!CanStep(cell, x, z)) return false;
            cell = Index(x, z);
        }
        return true;
    }

    private bool CanStep(int from, int x, int z)
    {
        if (!InRange(x, z)) return false;
        int to = Index(x, z);
        return _walkable[to] && MathF.Abs(_height[to] - _height[from]) <= stepHeight;
    }

    private void BuildRegions()
    {
        Array.Clear(_region);
        var queue = new Queue<int>();
        int next = 0;
        for (int start = 0; start < _walkable.Length; start++)
        {
            if (!_walkable[start] || _region[start] != 0) continue;
            _region[start] = ++next;
            queue.Enqueue(start);
            while (queue.Count > 0)
            {
                int cell = queue.Dequeue();
                int x = cell % width, z = cell / width;
                Flood(cell, x + 1, z, next, queue);
                Flood(cell, x - 1, z, next, queue);
                Flood(cell, x, z + 1, next, queue);
                Flood(cell, x, z - 1, next, queue);
            }
        }
        _regionsDirty = false;
    }

    private void Flood(int from, int x, int z, int region, Queue<int> queue)
    {
        if (!CanStep(from, x, z)) return;
        int to = Index(x, z);
        if (_region[to] != 0) return;
        _region[to] = region;
        queue.Enqueue(to);
    }
}
