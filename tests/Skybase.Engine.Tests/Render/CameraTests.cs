/*
 * Pins down the camera's conventions: screen points with a bottom-left origin, depth along the
 * forward axis, a vertical field of view, pixel rays, frustum culling and the choice of the main
 * camera. The projection tests make a Runtime, place a camera in it with MakeCamera and compare
 * projected points with values from plain trigonometry. The screen size lives on the Runtime and
 * not on the camera, so it shapes the results as much as the camera's own settings do.
 */
using System.Numerics;

namespace Skybase.Engine.Tests.Render;

// A bare Camera here would name the game's camera namespace.
using Camera = Skybase.Engine.Render.Camera;

public class CameraTests
{
    /// <summary>
    /// Sets the Runtime's screen to 540 x 960 as a side effect, which puts the screen centre at
    /// (270, 480). A test that needs another size must set it after this call.
    /// </summary>
    private static Camera MakeCamera(Runtime rt, Vector3 position, Vector3 euler, float fov = 60)
    {
        rt.ScreenSize = new Vector2(540, 960);
        var go = new GameObject("cam");
        go.transform.position = position;
        go.transform.eulerAngles = euler;
        var cam = go.AddComponent<Camera>();
        cam.fieldOfView = fov;
        return cam;
    }

    [Theory]
    // The origin of screen points is the bottom left: +x of the world is right, +y is up (larger y).
    [InlineData(0, 0, 10, "centre")]
    [InlineData(2, 0, 10, "right")]
    [InlineData(-2, 0, 10, "left")]
    [InlineData(0, 3, 10, "up")]
    [InlineData(0, -3, 10, "down")]
    public void World_points_land_where_a_left_handed_y_up_world_puts_them(float x, float y, float z, string where)
    {
        using var rt = new Runtime();
        var cam = MakeCamera(rt, Vector3.Zero, Vector3.Zero);
        var s = cam.WorldToScreenPoint(new Vector3(x, y, z));
        Assert.Equal(z, s.Z, 4);
        // With a 60 degree view, one unit at depth 10 is 480 / (10 * tan 30), about 83 pixels, so
        // the cases land 166 or 249 pixels from the centre. The limit of 10 pixels therefore tests
        // the direction, not the scale.
        var d = new Vector2(s.X - 270, s.Y - 480);
        switch (where)
        {
            case "centre": Assert.True(d.Length() < 0.01f, $"{s}"); break;
            case "right": Assert.True(d.X > 10 && MathF.Abs(d.Y) < 0.01f, $"{s}"); break;
            case "left": Assert.True(d.X < -10 && MathF.Abs(d.Y) < 0.01f, $"{s}"); break;
            case "up": Assert.True(d.Y > 10 && MathF.Abs(d.X) < 0.01f, $"{s}"); break;
            case "down": Assert.True(d.Y < -10 && MathF.Abs(d.X) < 0.01f, $"{s}"); break;
        }
    }

    [Fact]
    public void The_edges_of_the_view_are_the_field_of_view_and_the_aspect()
    {
        using var rt = new Runtime();
        var cam = MakeCamera(rt, Vector3.Zero, Vector3.Zero, fov: 50);
        float d = 7;
        // Half of the 50 degree view, measured vertically. At depth 7 the top edge is about 3.26
        // up, and the right edge is that times 540 / 960, about 1.84.
        float tan = MathF.Tan(25 * Mathx.Deg2Rad);
        var top = cam.WorldToScreenPoint(new Vector3(0, d * tan, d));
        var right = cam.WorldToScreenPoint(new Vector3(d * tan * 540f / 960f, 0, d));
        Assert.Equal(960, top.Y, 2);
        Assert.Equal(540, right.X, 2);
    }

    [Fact]
    public void A_camera_turned_clockwise_seen_from_above_looks_along_plus_x_with_minus_z_on_its_right()
    {
        using var rt = new Runtime();
        var cam = MakeCamera(rt, Vector3.Zero, new Vector3(0, 90, 0));
        var ahead = cam.WorldToScreenPoint(new Vector3(10, 0, 0));
        // Three units to the right at depth 10 is about 249 pixels, so X should be near 519.
        var rightOfIt = cam.WorldToScreenPoint(new Vector3(10, 0, -3));
        Assert.Equal(270, ahead.X, 2);
        Assert.Equal(480, ahead.Y, 2);
        Assert.True(rightOfIt.X > 300);
        Assert.True(cam.WorldToScreenPoint(new Vector3(-10, 0, 0)).Z < 0, "behind the camera has negative depth");
    }

    [Theory]
    [InlineData(0, 0, 0, 0, 0, 0, 100, 200, 5)]
    [InlineData(3, 8, -12, 35, 20, 0, 10, 900, 0.3f)]
    [InlineData(-5, 2, 4, 60, -130, 10, 539, 1, 40)]
    public void Screen_to_world_and_back_is_the_same_point(float px, float py, float pz, float ex, float ey, float ez, float sx, float sy, float depth)
    {
        using var rt = new Runtime();
        var cam = MakeCamera(rt, new Vector3(px, py, pz), new Vector3(ex, ey, ez));
        var world = cam.ScreenToWorldPoint(new Vector3(sx, sy, depth));
        var back = cam.WorldToScreenPoint(world);
        Assert.Equal(sx, back.X, 2);
        Assert.Equal(sy, back.Y, 2);
        Assert.Equal(depth, back.Z, 3);
        // The depth is measured along the camera's forward axis.
        Assert.Equal(depth, Vector3.Dot(world - cam.transform.position, cam.transform.forward), 3);
    }

    [Fact]
    public void A_ray_through_a_pixel_starts_on_the_near_plane_and_passes_through_what_the_pixel_shows()
    {
        using var rt = new Runtime();
        var cam = MakeCamera(rt, new Vector3(1, 5, -3), new Vector3(30, 10, 0));
        cam.nearClipPlane = 0.5f;
        var target = new Vector3(2, 0, 6);
        var screen = cam.WorldToScreenPoint(target);
        var ray = cam.ScreenPointToRay(new Vector2(screen.X, screen.Y));
        // The origin's depth equals nearClipPlane, so it is not the camera's position; directions
        // to the target must be taken from ray.origin.
        Assert.Equal(0.5f, Vector3.Dot(ray.origin - cam.transform.position, cam.transform.forward), 3);
        var towards = Vector3.Normalize(target - ray.origin);
        // A dot product of unit vectors above 0.99999 allows an angle of about a quarter of a
        // degree.
        Assert.True(Vector3.Dot(towards, ray.direction) > 0.99999f);
        var centre = cam.ScreenPointToRay(new Vector2(270, 480));
        Assert.True(Vector3.Dot(centre.direction, cam.transform.forward) > 0.99999f);
    }

    /// <summary>
    /// The last two cases lean on the camera's default clip planes, as the test sets none: the far
    /// plane has to lie nearer than 1195 and the near plane beyond 0.15 for these spheres to be
    /// wholly outside.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 10, 1, true)]
    [InlineData(0, 0, -10, 1, false)]     // behind
    [InlineData(30, 0, 10, 1, false)]     // far off to the right
    [InlineData(6.5f, 0, 10, 1.5f, true)] // centre outside, edge inside
    [InlineData(0, 0, 1200, 5, false)]    // beyond the far plane
    [InlineData(0, 0, 0.1f, 0.05f, false)] // in front of the near plane
    public void The_frustum_keeps_only_spheres_the_camera_can_see(float x, float y, float z, float radius, bool visible)
    {
        using var rt = new Runtime();
        rt.ScreenSize = new Vector2(960, 540);
        var cam = MakeCamera(rt, Vector3.Zero, Vector3.Zero);
        // MakeCamera has just set the portrait size. With that, the view at depth 10 would reach
        // only about 3.25 to each side, and the sphere at x 6.5 with radius 1.5 would be culled;
        // at 960 x 540 it reaches about 10.26.
        rt.ScreenSize = new Vector2(960, 540);
        Assert.Equal(visible, cam.GetFrustum().Intersects(new Vector3(x, y, z), radius));
    }

    [Fact]
    public void The_main_camera_is_the_tagged_one_else_the_first_enabled()
    {
        using var rt = new Runtime();
        Assert.Null(Camera.main);
        var a = new GameObject("a").AddComponent<Camera>();
        // Made second, so only its tag can put it ahead of the first camera.
        var b = new GameObject("b") { tag = Camera.MainCameraTag }.AddComponent<Camera>();
        Assert.Same(b, Camera.main);
        b.enabled = false;
        Assert.Same(a, Camera.main);
        // The component itself stays enabled here; an inactive GameObject is enough to rule its
        // camera out.
        a.gameObject.SetActive(false);
        Assert.Null(Camera.main);
    }
}
