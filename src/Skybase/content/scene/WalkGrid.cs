using System.Numerics;
using Skybase.Content.Data;
using Skybase.Player;

namespace Skybase.Content.Scene;

/// <summary>
/// Where the character can walk: the base island laid over with points a short step apart, filled
/// outwards from a start with every step tested by the mover's own probes (<see cref="PlayerMove.CanStep"/>),
/// so what this finds blocked is what really stops the character. Built on the physics of the scene as
/// it stands.
/// </summary>
public sealed class WalkGrid
{
    /// <summary>The spacing: well under the wall probe's reach, so no gap the character fits through is stepped over.</summary>
    public const float Cell = 0.25f;

    /// <summary>The ground there is to search: the beach ring, with the pier beyond its south edge.</summary>
    public static readonly Vector2 AreaMin = new(BaseLayout.BeachMin.X, BaseLayout.PierZ.X);
    public static readonly Vector2 AreaMax = BaseLayout.BeachMax;

    private static readonly (int dx, int dz)[] s_steps =
    {
        (1, 0), (-1, 0), (0, 1), (0, -1), (1, 1), (1, -1), (-1, 1), (-1, -1),
    };

    private readonly Vector3 _start;
    private readonly int _wallMask, _groundMask;
    private readonly int _x0, _z0, _width, _depth;
    // Ground height of each reached point; NaN where the fill has not come.
    private readonly float[] _reached;

    public WalkGrid(Vector3 start) : this(start, AreaMin, AreaMax) { }

    public WalkGrid(Vector3 start, Vector2 min, Vector2 max)
    {
        _start = start;
        _wallMask = PlayerMove.WallLayers();
        _groundMask = PlayerMove.GroundLayers();
        // The grid runs through the start point, so the fill begins exactly where the character does.
        _x0 = (int)MathF.Floor((min.X - start.X) / Cell);
        _z0 = (int)MathF.Floor((min.Y - start.Z) / Cell);
        _width = (int)MathF.Ceiling((max.X - start.X) / Cell) - _x0 + 1;
        _depth = (int)MathF.Ceiling((max.Y - start.Z) / Cell) - _z0 + 1;
        _reached = new float[_width * _depth];
        Array.Fill(_reached, float.NaN);
        Fill();
    }

    /// <summary>Every point reached, on the ground.</summary>
    public IEnumerable<Vector3> Points()
    {
        for (int k = 0; k < _depth; k++)
            for (int i = 0; i < _width; i++)
            {
                float y = _reached[k * _width + i];
                if (!float.IsNaN(y)) yield return Point(i, k, y);
            }
    }

    /// <summary>Whether the character can walk onto <paramref name="spot"/>: a reached point next to it steps onto it.</summary>
    public bool Reaches(Vector3 spot)
    {
        int ci = (int)MathF.Round((spot.X - _start.X) / Cell) - _x0;
        int ck = (int)MathF.Round((spot.Z - _start.Z) / Cell) - _z0;
        for (int k = ck - 1; k <= ck + 1; k++)
            for (int i = ci - 1; i <= ci + 1; i++)
            {
                if (i < 0 || k < 0 || i >= _width || k >= _depth) continue;
                float y = _reached[k * _width + i];
                if (float.IsNaN(y)) continue;
                var from = Point(i, k, y);
                if (MathF.Abs(from.X - spot.X) < 1e-3f && MathF.Abs(from.Z - spot.Z) < 1e-3f) return true;
                if (PlayerMove.CanStep(from, new Vector3(spot.X, y, spot.Z), _wallMask, _groundMask, out _)) return true;
            }
        return false;
    }

    private Vector3 Point(int i, int k, float y) => new(_start.X + (i + _x0) * Cell, y, _start.Z + (k + _z0) * Cell);

    private void Fill()
    {
        int si = -_x0, sk = -_z0;
        if (si < 0 || sk < 0 || si >= _width || sk >= _depth) return;
        var open = new Queue<int>();
        _reached[sk * _width + si] = _start.Y;
        open.Enqueue(sk * _width + si);
        while (open.Count > 0)
        {
            int at = open.Dequeue();
            int i = at % _width, k = at / _width;
            var from = Point(i, k, _reached[at]);
            foreach (var (dx, dz) in s_steps)
            {
                int ni = i + dx, nk = k + dz;
                if (ni < 0 || nk < 0 || ni >= _width || nk >= _depth) continue;
                int next = nk * _width + ni;
                if (!float.IsNaN(_reached[next])) continue;
                if (!PlayerMove.CanStep(from, Point(ni, nk, from.Y), _wallMask, _groundMask, out float y)) continue;
                _reached[next] = y;
                open.Enqueue(next);
            }
        }
    }
}
