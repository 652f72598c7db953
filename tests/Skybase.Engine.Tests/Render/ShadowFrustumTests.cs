/*
 * Tests the fitting of a sun shadow box to what a camera sees between two heights. Picture points
 * are cast as rays onto horizontal planes, and the hits are then carried through the frustum's own
 * transforms to see where they land on the map. The same ShadowFrustum is fitted repeatedly where
 * stability matters, because its box size depends on the fits before. Tests that use the matrix,
 * size or axes call Fit first.
 */
using System.Numerics;

namespace Skybase.Engine.Tests.Render;

public class ShadowFrustumTests
{
    private const int Resolution = 1024;
    /// <summary>
    /// Floor and Ceiling bound the heights that must be covered, NearClip and Reach the depths
    /// along the camera's forward axis.
    /// </summary>
    private const float Floor = -1f, Ceiling = 4f, Reach = 100f, NearClip = 0.3f;

    // The sun of the base, one straight overhead, and a low one from the side.
    private static readonly Vector3 BaseSun = Vector3.Normalize(new Vector3(-0.379f, -0.788f, 0.485f));
    /// <summary>
    /// Exactly parallel to the world's up axis, where sideways axes cannot be derived from up and
    /// the sun alone.
    /// </summary>
    private static readonly Vector3 Overhead = -Vector3.UnitY;
    private static readonly Vector3 LowSun = Vector3.Normalize(new Vector3(1f, -0.35f, 0.2f));

    /// <summary>
    /// Angles are in degrees and fov is the full vertical angle; the horizontal extent follows from
    /// aspect, width over height.
    /// </summary>
    private sealed record View(string name, Vector3 eye, Vector3 euler, float fov, float aspect);

    // Cameras of the game's framings (portrait and landscape), one turned, one rolled.
    private static readonly View[] Views =
    [
        new("base view", new Vector3(0, 10.5f, -9.4f), new Vector3(45, 0, 0), 56, 540f / 960f),
        new("battle view", new Vector3(0, 14, -10), new Vector3(32, 0, 0), 60, 540f / 960f),
        new("overview", new Vector3(0, 47.5f, -20.16f), new Vector3(67, 0, 0), 45, 540f / 960f),
        new("landscape", new Vector3(3, 9, -6), new Vector3(40, 0, 0), 50, 16f / 9f),
        new("turned and rolled", new Vector3(-12, 6, 20), new Vector3(25, 130, 8), 60, 0.75f),
    ];

    /// <summary>
    /// Five views times three suns make 15 cases. Names are passed because View is private and
    /// cannot stand in a public test's signature.
    /// </summary>
    public static TheoryData<string, string> Cases()
    {
        var data = new TheoryData<string, string>();
        foreach (var view in Views)
            foreach (var sun in new[] { "base", "overhead", "low" })
                data.Add(view.name, sun);
        return data;
    }

    private static View ViewNamed(string name) => Views.Single(v => v.name == name);

    private static Vector3 Sun(string name) => name switch { "base" => BaseSun, "overhead" => Overhead, _ => LowSun };

    private static bool Fit(ShadowFrustum f, View v, Vector3 sun, Vector3? eye = null) =>
        f.Fit(sun, eye ?? v.eye, Mathx.Euler(v.euler), v.fov, v.aspect, NearClip, Reach, Floor, Ceiling);

    /// <summary>Where the ray through a point of the picture (0..1 across and up) meets the height y, if it does within reach.</summary>
    private static Vector3? Seen(View v, Vector3 eye, float x, float y, float height)
    {
        // Degrees times pi / 360 is half the angle in radians: a fov of 60 gives tan(30°), about
        // 0.577.
        float tan = MathF.Tan(v.fov * MathF.PI / 360f);
        var rotation = Mathx.Euler(v.euler);
        // Left at z = 1 and not normalised, so the depth below is measured along the camera's
        // forward axis, as the clip distances are, and not along the ray.
        var dir = Vector3.Transform(new Vector3((x * 2 - 1) * tan * v.aspect, (y * 2 - 1) * tan, 1), rotation);
        // A ray almost level with the plane would divide by nearly zero.
        if (MathF.Abs(dir.Y) < 1e-6f) return null;
        // For the centre of the base view, dir.Y is about -0.707, so height 0 is met at -10.5 /
        // -0.707, about 14.85. A plane behind the eye gives a negative depth and fails the near
        // test.
        float depth = (height - eye.Y) / dir.Y;
        return depth > NearClip && depth <= Reach ? eye + dir * depth : null;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Every_point_the_camera_sees_between_the_heights_lands_inside_the_map(string viewName, string sunName)
    {
        var v = ViewNamed(viewName);
        var f = new ShadowFrustum(Resolution);
        Assert.True(Fit(f, v, Sun(sunName)));
        var map = f.worldToMap;
        int seen = 0;
        // Steps of 1.25 hit both ends exactly: -1, 0.25, 1.5, 2.75, 4. The bound of 1.001 in the
        // inner loops keeps the picture's far edge in despite rounding in the summed 0.05 steps.
        for (float height = Floor; height <= Ceiling; height += 1.25f)
            for (float x = 0; x <= 1.001f; x += 0.05f)
                for (float y = 0; y <= 1.001f; y += 0.05f)
                {
                    if (Seen(v, v.eye, x, y, height) is not { } p) continue;
                    var m = Vector3.Transform(p, map);
                    Assert.True(m.X is >= 0 and <= 1 && m.Y is >= 0 and <= 1 && m.Z is >= 0 and <= 1,
                        $"{p} seen at ({x:F2}, {y:F2}) is at {m} on the map");
                    seen++;
                }
        // Without this, a view whose rays all miss would pass with nothing checked.
        Assert.True(seen > 100, $"only {seen} points seen");
        // Fitted, not just large: hardly more than the tightest box round the seen points.
        Assert.True(f.halfSize.X * f.halfSize.Y < 1.3f * Area(v, Sun(sunName), f), $"the box {f.halfSize} is far larger than the view");
    }

    /// <summary>Half sides of the smallest box along the map's axes holding the seen points.</summary>
    private static float Area(View v, Vector3 sun, ShadowFrustum f)
    {
        // Starts inside out, so the first seen point sets both corners.
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        for (float height = Floor; height <= Ceiling; height += 0.5f)
            for (float x = 0; x <= 1.001f; x += 0.02f)
                for (float y = 0; y <= 1.001f; y += 0.02f)
                {
                    if (Seen(v, v.eye, x, y, height) is not { } p) continue;
                    // Only X and Y are kept, since depth along the sun does not affect the map's
                    // area.
                    var l = f.ToLight(p);
                    min = Vector2.Min(min, new Vector2(l.X, l.Y));
                    max = Vector2.Max(max, new Vector2(l.X, l.Y));
                }
        // Halved to match halfSize: both products are a quarter of the full area and can be
        // compared directly.
        var half = (max - min) * 0.5f;
        return half.X * half.Y;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Small_camera_moves_leave_the_texels_where_they_were_on_the_ground(string viewName, string sunName)
    {
        var v = ViewNamed(viewName);
        var sun = Sun(sunName);
        var f = new ShadowFrustum(Resolution);
        Fit(f, v, sun);
        var size = f.halfSize;
        var texel = f.texel;
        // A mark on the ground and its place on the map in texels: it may move by whole texels only.
        var mark = Seen(v, v.eye, 0.5f, 0.4f, 0f)!.Value;
        var start = TexelsAt(f, mark);
        // The fixed seed repeats the same 60 moves on each run.
        var rand = new Random(7);
        for (int i = 0; i < 60; i++)
        {
            // Up to 0.4 sideways and 0.08 up or down, measured from the starting eye, so the moves
            // do not add up to a long drift.
            var eye = v.eye + new Vector3(rand.NextSingle() - 0.5f, (rand.NextSingle() - 0.5f) * 0.2f, rand.NextSingle() - 0.5f) * 0.8f;
            Fit(f, v, sun, eye);
            // Compared exactly: even a slightly different size would rescale the texels and make
            // the shadow edges crawl.
            Assert.Equal(size, f.halfSize);
            Assert.Equal(texel, f.texel);
            var at = TexelsAt(f, mark);
            // The shift must be whole to two decimals: 3.002 texels passes, 3.02 does not.
            Assert.Equal(MathF.Round(at.X - start.X), at.X - start.X, 2);
            Assert.Equal(MathF.Round(at.Y - start.Y), at.Y - start.Y, 2);
        }
    }

    private static Vector2 TexelsAt(ShadowFrustum f, Vector3 world)
    {
        // Map coordinates run from 0 to 1, so 0.5 is texel 512 at a resolution of 1024.
        var m = Vector3.Transform(world, f.worldToMap);
        return new Vector2(m.X, m.Y) * f.resolution;
    }

    [Fact]
    public void The_box_grows_at_once_and_shrinks_only_by_more_than_a_step()
    {
        var v = ViewNamed("base view");
        // One instance serves all four fits, because whether the box is kept depends on the size
        // it already has.
        var f = new ShadowFrustum(Resolution);
        Fit(f, v, BaseSun);
        var size = f.halfSize;

        // A hair narrower: the same box, so the texels don't change size as the view breathes.
        Fit(f, v with { fov = v.fov - 0.05f }, BaseSun);
        Assert.Equal(size, f.halfSize);
        Fit(f, v with { fov = v.fov + 3f }, BaseSun);
        Assert.True(f.halfSize.Y > size.Y, "a wider view grows the box");
        Fit(f, v with { fov = 30f }, BaseSun);
        Assert.True(f.halfSize.Y < size.Y, "a much narrower view shrinks it");
    }

    [Fact]
    public void A_caster_high_above_the_view_is_taken_in_and_one_off_to_the_side_is_not()
    {
        var v = ViewNamed("base view");
        var f = new ShadowFrustum(Resolution);
        Fit(f, v, BaseSun);
        // A plane 30 up, where the sun throws its shadow onto the middle of the picture.
        var ground = Seen(v, v.eye, 0.5f, 0.5f, 0f)!.Value;
        // BaseSun points down, so going against it climbs. Dividing by -BaseSun.Y makes the climb
        // exactly 30, along a path of about 38.
        var plane = ground - BaseSun * (30f / -BaseSun.Y);
        Assert.True(f.Overlaps(plane, 1f));
        // Reach has to come before the matrix is read, as it is what must bring the plane's depth
        // into 0..1.
        f.Reach(plane, 1f);
        var m = Vector3.Transform(plane, f.worldToMap);
        Assert.InRange(m.Z, 0f, 1f);
        // Plane and ground point lie on one sun ray, so they share their place across the map.
        Assert.Equal(Vector3.Transform(ground, f.worldToMap).X, m.X, 3);

        // The centre sits about 5 past the side edge: a radius of 1 ends short of the box, 6
        // crosses into it.
        var side = ground + f.right * (f.halfSize.X + 5f);
        Assert.False(f.Overlaps(side, 1f));
        Assert.True(f.Overlaps(side, 6f));
    }

    [Fact]
    public void A_camera_that_sees_only_sky_fits_nothing()
    {
        var f = new ShadowFrustum(Resolution);
        // Pitched up 60 degrees with 20 to either side, the lowest rays still climb, from an eye
        // already above Ceiling.
        Assert.False(f.Fit(BaseSun, new Vector3(0, 10, 0), Mathx.Euler(-60, 0, 0), 40, 0.56f, NearClip, Reach, Floor, Ceiling));
    }
}
