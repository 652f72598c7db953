using System.Numerics;
using Skybase.Engine;
using Skybase.State;

namespace Skybase.Battle;

/// <summary>
/// One side's units sorted into square cells of the ground: "the nearest foe within reach" for each unit of the
/// other side looks at the cells around it instead of the whole side, so asking it for every unit costs the size
/// of the battle, not its square. The cells are sized to the crowd, a couple of units each however tightly the
/// side stands.
/// </summary>
public sealed class UnitGrid
{
    private const int Buckets = 1024;
    private const float UnitsPerCell = 2f;
    private const float SmallestCell = 0.5f, LargestCell = 8f;

    private readonly int[] _head = new int[Buckets];
    private int[] _next = new int[64];
    private Unit[] _units = new Unit[64];
    private int _count;
    private float _cell = 1f;
    // The cells the side covers, corner to corner.
    private int _x0, _x1, _z0, _z1;
    private float _minX, _maxX, _minZ, _maxZ;

    /// <summary>Sorts <paramref name="units"/> into the cells where they stand now.</summary>
    public void Build(List<Unit> units)
    {
        if (_units.Length < units.Count)
        {
            int size = Math.Max(units.Count, _units.Length * 2);
            _units = new Unit[size];
            _next = new int[size];
        }
        _count = 0;
        _minX = _minZ = float.MaxValue;
        _maxX = _maxZ = float.MinValue;
        for (int i = 0; i < units.Count; i++)
        {
            var unit = units[i];
            if (!unit.Exists()) continue;
            var at = unit.transform.position;
            _minX = MathF.Min(_minX, at.X);
            _maxX = MathF.Max(_maxX, at.X);
            _minZ = MathF.Min(_minZ, at.Z);
            _maxZ = MathF.Max(_maxZ, at.Z);
            _units[_count++] = unit;
        }
        // The slots past the count keep no unit alive.
        Array.Clear(_units, _count, _units.Length - _count);
        if (_count == 0) return;

        float area = MathF.Max(1f, _maxX - _minX) * MathF.Max(1f, _maxZ - _minZ);
        _cell = Math.Clamp(MathF.Sqrt(area * UnitsPerCell / _count), SmallestCell, LargestCell);
        _x0 = CellOf(_minX);
        _x1 = CellOf(_maxX);
        _z0 = CellOf(_minZ);
        _z1 = CellOf(_maxZ);
        Array.Fill(_head, -1);
        for (int i = 0; i < _count; i++)
        {
            var at = _units[i].transform.position;
            int bucket = Bucket(CellOf(at.X), CellOf(at.Z));
            _next[i] = _head[bucket];
            _head[bucket] = i;
        }
    }

    /// <summary>
    /// The unit nearest to <paramref name="pos"/> on the ground no further than <paramref name="reach"/>; on a tie
    /// the one earlier in the side's list, as <see cref="BattleManager.GetNearTarget"/> picks. The cells are
    /// searched in rings outwards from the one it stands in, and the search stops once the next ring lies
    /// further than the nearest found: in a crowd that is the first ring or two.
    /// </summary>
    public Unit? Nearest(Vector3 pos, float reach)
    {
        if (_count == 0) return null;
        // Further than its reach from everyone: nothing to look through.
        float outX = MathF.Max(0f, MathF.Max(_minX - pos.X, pos.X - _maxX));
        float outZ = MathF.Max(0f, MathF.Max(_minZ - pos.Z, pos.Z - _maxZ));
        if (outX * outX + outZ * outZ > reach * reach) return null;

        int best = -1;
        float bestDistance = reach;
        int x = CellOf(pos.X), z = CellOf(pos.Z);
        int rings = Math.Min(CellOf(reach) + 1, Math.Max(Math.Max(x - _x0, _x1 - x), Math.Max(z - _z0, _z1 - z)));
        for (int ring = 0; ring <= rings; ring++)
        {
            // Every point of this ring is at least (ring - 1) cells away.
            if (best >= 0 && bestDistance < (ring - 1) * _cell) break;
            int fromX = Math.Max(x - ring, _x0), toX = Math.Min(x + ring, _x1);
            for (int cx = fromX; cx <= toX; cx++)
            {
                if (cx == x - ring || cx == x + ring)
                {
                    // The ring's side columns whole.
                    int fromZ = Math.Max(z - ring, _z0), toZ = Math.Min(z + ring, _z1);
                    for (int cz = fromZ; cz <= toZ; cz++) Search(cx, cz, pos, ref best, ref bestDistance);
                }
                else
                {
                    // The columns between: only the ring's top and bottom cells.
                    if (z - ring >= _z0) Search(cx, z - ring, pos, ref best, ref bestDistance);
                    if (z + ring <= _z1) Search(cx, z + ring, pos, ref best, ref bestDistance);
                }
            }
        }
        return best >= 0 ? _units[best] : null;
    }

    private void Search(int cx, int cz, Vector3 pos, ref int best, ref float bestDistance)
    {
        // Cells far apart may share a bucket: the distance sorts them out.
        for (int i = _head[Bucket(cx, cz)]; i >= 0; i = _next[i])
        {
            var unit = _units[i];
            if (!unit.Exists()) continue;
            float d = Util.Distance2D(pos, unit.transform.position);
            if (d < bestDistance || (d == bestDistance && (best < 0 || i < best)))
            {
                bestDistance = d;
                best = i;
            }
        }
    }

    private int CellOf(float v) => (int)MathF.Floor(v / _cell);

    private static int Bucket(int cx, int cz) => ((cx * 73856093) ^ (cz * 19349663)) & (Buckets - 1);
}
