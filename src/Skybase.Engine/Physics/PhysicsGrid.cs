using System.Numerics;

namespace Skybase.Engine.Physics;

/// <summary>
/// The broadphase: colliders filed by the square columns (x, z) their bounds cover, so a query looks
/// only at the columns it passes through. A collider spanning too many columns (ground slabs) goes on
/// a short list every query reads. Columns are kept once made, so moving colliders allocate nothing
/// once the ground they roam has been covered.
/// </summary>
internal sealed class PhysicsGrid
{
    public const float CellSize = 2f;
    private const float InverseCell = 1f / CellSize;
    private const int MaxCellsPerCollider = 64;

    private readonly Dictionary<long, List<Collider>> _cells = new();
    private readonly List<Collider> _large = new();
    private int _minX = int.MaxValue, _minZ = int.MaxValue, _maxX = int.MinValue, _maxZ = int.MinValue;
    private int _stamp;

    /// <summary>Colliders every query reads.</summary>
    public List<Collider> large => _large;

    /// <summary>Whether any collider is filed in columns.</summary>
    private bool hasCells => _maxX >= _minX;

    /// <summary>A new mark for <see cref="Collider.queryStamp"/>, so a collider met in several columns is looked at once.</summary>
    public int NextStamp() => ++_stamp;

    public void Insert(Collider c)
    {
        var b = c.Shape.bounds;
        c.gridBounds = b;
        if (!CellRange(b, out int x0, out int z0, out int x1, out int z1))
        {
            c.gridCells = GridCells.Large;
            c.gridIndex = _large.Count;
            _large.Add(c);
            return;
        }
        c.gridCells = new GridCells(x0, z0, x1, z1);
        for (int z = z0; z <= z1; z++)
            for (int x = x0; x <= x1; x++)
                Cell(x, z).Add(c);
        if (x0 < _minX) _minX = x0;
        if (z0 < _minZ) _minZ = z0;
        if (x1 > _maxX) _maxX = x1;
        if (z1 > _maxZ) _maxZ = z1;
    }

    public void Remove(Collider c)
    {
        var cells = c.gridCells;
        if (cells.isLarge)
        {
            int i = c.gridIndex, last = _large.Count - 1;
            _large[i] = _large[last];
            _large[i].gridIndex = i;
            _large.RemoveAt(last);
        }
        else if (cells.isFiled)
        {
            for (int z = cells.z0; z <= cells.z1; z++)
                for (int x = cells.x0; x <= cells.x1; x++)
                    RemoveFrom(_cells[Key(x, z)], c);
        }
        c.gridCells = GridCells.None;
    }

    /// <summary>Files the collider again where its shape now is; cheap when it stays in the same columns.</summary>
    public void Update(Collider c)
    {
        var b = c.Shape.bounds;
        var old = c.gridCells;
        if (!old.isLarge && CellRange(b, out int x0, out int z0, out int x1, out int z1) &&
            old.x0 == x0 && old.z0 == z0 && old.x1 == x1 && old.z1 == z1)
        {
            c.gridBounds = b;
            return;
        }
        Remove(c);
        Insert(c);
    }

    /// <summary>How many columns the box covers (of those where anything is filed).</summary>
    public long CellCount(in Bounds box) =>
        Clip(box, out int x0, out int z0, out int x1, out int z1) ? (long)(x1 - x0 + 1) * (z1 - z0 + 1) : 0;

    /// <summary>Appends the colliders filed in the columns the box covers, each once per stamp.</summary>
    public void Collect(in Bounds box, int stamp, List<Collider> into)
    {
        if (!Clip(box, out int x0, out int z0, out int x1, out int z1)) return;
        for (int z = z0; z <= z1; z++)
            for (int x = x0; x <= x1; x++)
            {
                if (!_cells.TryGetValue(Key(x, z), out var list)) continue;
                for (int i = 0; i < list.Count; i++)
                {
                    var c = list[i];
                    if (c.queryStamp == stamp) continue;
                    c.queryStamp = stamp;
                    into.Add(c);
                }
            }
    }

    /// <summary>The columns a box covers, clipped to the filed ones; false when it misses them all.</summary>
    private bool Clip(in Bounds box, out int x0, out int z0, out int x1, out int z1)
    {
        x0 = Math.Max(_minX, Index(box.min.X));
        z0 = Math.Max(_minZ, Index(box.min.Z));
        x1 = Math.Min(_maxX, Index(box.max.X));
        z1 = Math.Min(_maxZ, Index(box.max.Z));
        return x0 <= x1 && z0 <= z1;
    }

    /// <summary>
    /// The part [tStart, tEnd] of a ray (grown by a radius) that lies over the filed columns, within
    /// [0, maxDistance]; false when it misses them.
    /// </summary>
    public bool ClipRay(Vector3 origin, Vector3 dir, float radius, float maxDistance, out float tStart, out float tEnd)
    {
        tStart = 0f;
        tEnd = maxDistance;
        if (!hasCells) return false;
        return Slab(origin.X, dir.X, _minX * CellSize - radius, (_maxX + 1) * CellSize + radius, ref tStart, ref tEnd) &&
               Slab(origin.Z, dir.Z, _minZ * CellSize - radius, (_maxZ + 1) * CellSize + radius, ref tStart, ref tEnd);
    }

    private static bool Slab(float o, float d, float lo, float hi, ref float tStart, ref float tEnd)
    {
        if (MathF.Abs(d) < 1e-12f) return o >= lo && o <= hi;
        float inv = 1f / d;
        float t1 = (lo - o) * inv, t2 = (hi - o) * inv;
        if (t1 > t2) (t1, t2) = (t2, t1);
        if (t1 > tStart) tStart = t1;
        if (t2 < tEnd) tEnd = t2;
        return tStart <= tEnd;
    }

    public static int Index(float coordinate)
    {
        float f = MathF.Floor(coordinate * InverseCell);
        return f < -1e9f ? -1_000_000_000 : f > 1e9f ? 1_000_000_000 : (int)f;
    }

    private static bool CellRange(in Bounds b, out int x0, out int z0, out int x1, out int z1)
    {
        x0 = z0 = x1 = z1 = 0;
        if (!float.IsFinite(b.min.X) || !float.IsFinite(b.min.Z) || !float.IsFinite(b.max.X) || !float.IsFinite(b.max.Z)) return false;
        x0 = Index(b.min.X);
        z0 = Index(b.min.Z);
        x1 = Index(b.max.X);
        z1 = Index(b.max.Z);
        return (long)(x1 - x0 + 1) * (z1 - z0 + 1) <= MaxCellsPerCollider;
    }

    private static long Key(int x, int z) => ((long)x << 32) | (uint)z;

    private List<Collider> Cell(int x, int z)
    {
        long key = Key(x, z);
        if (!_cells.TryGetValue(key, out var list))
        {
            list = new List<Collider>(4);
            _cells.Add(key, list);
        }
        return list;
    }

    private static void RemoveFrom(List<Collider> list, Collider c)
    {
        int i = 0;
        while (!ReferenceEquals(list[i], c)) i++;
        int last = list.Count - 1;
        list[i] = list[last];
        list.RemoveAt(last);
    }
}
