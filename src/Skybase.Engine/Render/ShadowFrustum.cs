using System.Numerics;

namespace Skybase.Engine.Render;

/// <summary>
/// The box the sun's shadow map covers: an orthographic view along the light, fitted around what the
/// camera sees of the ground. The visible part is the camera's view cut off at a distance and at two
/// heights (the lowest and highest surfaces shadows fall on); the box holds it, with its rows turned to
/// the camera's heading. Its size changes only in steps and its centre only by whole texels, so while
/// the camera just moves the map's texels stay where they are on the ground and shadow edges don't crawl.
/// Casters between the sun and the box are taken in by <see cref="Reach"/>.
/// </summary>
public sealed class ShadowFrustum
{
    /// <summary>The box's half sides change in steps of this many world units, with a step to spare when they do.</summary>
    public const float SizeStep = 0.5f;

    // Room kept round the visible part, in texels, so the edge taps of the soft filter stay inside the map.
    private const float MarginTexels = 4f;

    private readonly Vector3[] _corners = new Vector3[8];
    private readonly Vector3[] _points = new Vector3[32];
    private Vector2 _half = Vector2.One;

    public ShadowFrustum(int resolution)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(resolution, 16);
        this.resolution = resolution;
    }

    /// <summary>Texels along each side of the map.</summary>
    public int resolution { get; }

    /// <summary>The light's axes in the world: across the map, up the map, and the way the light travels (depth).</summary>
    public Vector3 right { get; private set; } = Vector3.UnitX;
    public Vector3 up { get; private set; } = Vector3.UnitZ;
    public Vector3 forward { get; private set; } = -Vector3.UnitY;

    /// <summary>The middle of the box across and up the map, in the light's axes.</summary>
    public Vector2 centre { get; private set; }

    /// <summary>Half the box's width and height in world units.</summary>
    public Vector2 halfSize => _half;

    /// <summary>The box's depth range along the light, nearest (towards the sun) first.</summary>
    public float near { get; private set; }
    public float far { get; private set; }

    /// <summary>One texel's width and height on the ground, in world units (across the light).</summary>
    public Vector2 texel => _half * 2f / resolution;

    /// <summary>
    /// Fits the box to a camera at <paramref name="eye"/> turned by <paramref name="rotation"/> (looking along its +z),
    /// <paramref name="fieldOfView"/> degrees high and <paramref name="aspect"/> wide for one high, seeing from
    /// <paramref name="nearClip"/> to <paramref name="distance"/> ahead, for shadows on surfaces between heights
    /// <paramref name="floor"/> and <paramref name="ceiling"/>. False when the camera sees nothing between those heights.
    /// </summary>
    public bool Fit(Vector3 lightDirection, Vector3 eye, Quaternion rotation, float fieldOfView, float aspect, float nearClip, float distance,
        float floor, float ceiling)
    {
        SetAxes(lightDirection, rotation);
        int n = VisiblePoints(eye, rotation, fieldOfView, aspect, nearClip, distance, floor, ceiling);
        if (n == 0) return false;

        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (int i = 0; i < n; i++)
        {
            var p = ToLight(_points[i]);
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        var wanted = new Vector2(max.X - min.X, max.Y - min.Y) * 0.5f;
        wanted += wanted * (2f * MarginTexels / resolution);
        _half = new Vector2(Stepped(wanted.X, _half.X), Stepped(wanted.Y, _half.Y));

        var t = texel;
        var mid = new Vector2(min.X + max.X, min.Y + max.Y) * 0.5f;
        centre = new Vector2(MathF.Round(mid.X / t.X) * t.X, MathF.Round(mid.Y / t.Y) * t.Y);
        near = min.Z - 0.5f;
        far = max.Z + 0.5f;
        return true;
    }

    /// <summary>A world point in the light's axes: across, up, and depth along the light.</summary>
    public Vector3 ToLight(Vector3 world) => new(Vector3.Dot(world, right), Vector3.Dot(world, up), Vector3.Dot(world, forward));

    /// <summary>True when a sphere can throw a shadow into the box: over it seen from the sun, and not wholly behind it.</summary>
    public bool Overlaps(Vector3 centreOfSphere, float radius)
    {
        var p = ToLight(centreOfSphere);
        return MathF.Abs(p.X - centre.X) <= _half.X + radius && MathF.Abs(p.Y - centre.Y) <= _half.Y + radius && p.Z - radius <= far;
    }

    /// <summary>True when a world point lies inside the box seen from the sun.</summary>
    public bool Covers(Vector3 world)
    {
        var p = ToLight(world);
        return MathF.Abs(p.X - centre.X) <= _half.X && MathF.Abs(p.Y - centre.Y) <= _half.Y;
    }

    /// <summary>Moves the near side towards the sun far enough to hold the sphere: a caster above the box still shades it.</summary>
    public void Reach(Vector3 centreOfSphere, float radius)
    {
        float z = Vector3.Dot(centreOfSphere, forward) - radius - 0.1f;
        if (z < near) near = z;
    }

    /// <summary>World to the map (row-vector convention): x and y 0..1 across the map (y up it), z 0..1 from near to far.</summary>
    public Matrix4x4 worldToMap
    {
        get
        {
            float sx = 0.5f / _half.X, sy = 0.5f / _half.Y, sz = 1f / MathF.Max(far - near, 1e-3f);
            return new Matrix4x4(
                right.X * sx, up.X * sy, forward.X * sz, 0,
                right.Y * sx, up.Y * sy, forward.Y * sz, 0,
                right.Z * sx, up.Z * sy, forward.Z * sz, 0,
                0.5f - centre.X * sx, 0.5f - centre.Y * sy, -near * sz, 1);
        }
    }

    /// <summary>World to clip space of the light's orthographic view (row-vector convention), x, y and z in -1..1.</summary>
    public Matrix4x4 worldToClip => worldToMap * new Matrix4x4(2, 0, 0, 0, 0, 2, 0, 0, 0, 0, 2, 0, -1, -1, -1, 1);

    /// <summary>
    /// The light's axes. Up the map follows the camera's heading (its pitch and roll left out), so the box sits
    /// square to what the picture shows of the ground and turns only when the camera turns.
    /// </summary>
    private void SetAxes(Vector3 lightDirection, Quaternion rotation)
    {
        var f = lightDirection.LengthSquared() > 1e-12f ? Vector3.Normalize(lightDirection) : -Vector3.UnitY;
        var ahead = Vector3.Transform(Vector3.UnitZ, rotation);
        var heading = new Vector3(ahead.X, 0, ahead.Z);
        if (heading.LengthSquared() < 1e-6f) heading = Vector3.Transform(Vector3.UnitY, rotation) with { Y = 0 };
        if (heading.LengthSquared() < 1e-6f) heading = Vector3.UnitZ;
        var u = heading - f * Vector3.Dot(heading, f);
        // The light along the heading: any up across it will do.
        if (u.LengthSquared() < 1e-6f) u = Vector3.UnitY - f * Vector3.Dot(Vector3.UnitY, f);
        if (u.LengthSquared() < 1e-6f) u = Vector3.UnitX - f * Vector3.Dot(Vector3.UnitX, f);
        u = Vector3.Normalize(u);
        // The same handedness as a camera's axes, so front faces stay front faces seen from the sun.
        right = Vector3.Normalize(Vector3.Cross(u, f));
        up = Vector3.Cross(f, right);
        forward = f;
    }

    /// <summary>
    /// The corners of the camera's view between the two heights: its box (near to far) cut by the two
    /// horizontal planes has its corners among the box's corners and the points where its edges cross the planes.
    /// </summary>
    private int VisiblePoints(Vector3 eye, Quaternion rotation, float fieldOfView, float aspect, float nearClip, float distance,
        float floor, float ceiling)
    {
        float tan = MathF.Tan(Math.Clamp(fieldOfView, 1f, 179f) * MathF.PI / 360f);
        float nearDepth = MathF.Max(nearClip, 1e-3f), farDepth = MathF.Max(distance, nearDepth + 1e-3f);
        for (int i = 0; i < 8; i++)
        {
            float d = i < 4 ? nearDepth : farDepth;
            float x = (i & 1) == 0 ? -1 : 1, y = (i & 2) == 0 ? -1 : 1;
            _corners[i] = eye + Vector3.Transform(new Vector3(x * tan * aspect * d, y * tan * d, d), rotation);
        }
        int n = 0;
        for (int i = 0; i < 8; i++)
            if (_corners[i].Y >= floor && _corners[i].Y <= ceiling) _points[n++] = _corners[i];
        // The twelve edges: round the near end, round the far end, and from each near corner to its far one.
        ReadOnlySpan<byte> edges = [0, 1, 1, 3, 3, 2, 2, 0, 4, 5, 5, 7, 7, 6, 6, 4, 0, 4, 1, 5, 2, 6, 3, 7];
        for (int e = 0; e < edges.Length; e += 2)
        {
            var a = _corners[edges[e]];
            var b = _corners[edges[e + 1]];
            n = Cross(a, b, floor, n);
            n = Cross(a, b, ceiling, n);
        }
        return n;
    }

    private int Cross(Vector3 a, Vector3 b, float height, int n)
    {
        if ((a.Y - height) * (b.Y - height) >= 0) return n;
        _points[n] = Vector3.Lerp(a, b, (height - a.Y) / (b.Y - a.Y));
        return n + 1;
    }

    /// <summary>
    /// The last half side while the wanted one is no larger and less than three steps smaller; otherwise the wanted one
    /// rounded up to a step, and a step more: then it is a step or more from either end, and the view breathing a
    /// little (the camera bobbing) changes nothing.
    /// </summary>
    private static float Stepped(float wanted, float last)
    {
        if (wanted <= last && wanted >= last - 3 * SizeStep) return last;
        return MathF.Ceiling(wanted / SizeStep) * SizeStep + SizeStep;
    }
}
