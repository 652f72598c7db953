/*
 * Checks the conversions between the engine's conventions and those of raylib and OpenGL: camera
 * matrices, triangle winding, window coordinates and key codes. The camera tests build a camera
 * with MakeCamera and push points through ToClip, which stands in for the vertex stage, then
 * compare the result with the engine's own answer or with OpenGL's fixed ranges. The pointer and
 * key tests need no Runtime and check the mapping in both directions.
 */
using System.Numerics;
using Skybase.Engine;
using Skybase.Engine.Raylib;

namespace Skybase.Window.Tests;

public class RaylibSpaceTests
{
    private static Engine.Render.Camera MakeCamera(Runtime rt, Vector3 position, Vector3 euler)
    {
        // A portrait screen gives x and y different projection scales, so a mixed-up aspect ratio
        // would show in the comparisons.
        rt.ScreenSize = new Vector2(540, 960);
        var go = new GameObject("cam");
        go.transform.position = position;
        go.transform.eulerAngles = euler;
        return go.AddComponent<Engine.Render.Camera>();
    }

    /// <summary>
    /// Returns clip space before the perspective divide; callers divide by W themselves.
    /// </summary>
    private static Vector4 ToClip(Engine.Render.Camera cam, Vector3 world)
    {
        // raylib's matrices are the transposes of the row-vector ones: undo that to apply them here.
        var view = Matrix4x4.Transpose(RaylibSpace.ViewMatrix(cam));
        var projection = Matrix4x4.Transpose(RaylibSpace.ProjectionMatrix(cam));
        return Vector4.Transform(Vector4.Transform(new Vector4(world, 1), view), projection);
    }

    [Theory]
    [InlineData(0, 0, 0, 0, 0, 0, 2, 1, 6)]
    [InlineData(4, 3, -2, 25, 140, 5, 8, 1, -6)]
    public void The_OpenGL_pipeline_shows_a_point_where_the_engine_camera_says(float px, float py, float pz, float ex, float ey, float ez, float x, float y, float z)
    {
        using var rt = new Runtime();
        var cam = MakeCamera(rt, new Vector3(px, py, pz), new Vector3(ex, ey, ez));
        var world = new Vector3(x, y, z);
        var expected = cam.WorldToViewportPoint(world);
        // Behind the camera W changes sign and the comparison below would mean nothing.
        Assert.True(expected.Z > 0, "the case must be in front of the camera");

        var eye = Vector4.Transform(new Vector4(world, 1), Matrix4x4.Transpose(RaylibSpace.ViewMatrix(cam)));
        Assert.True(eye.Z < 0, "OpenGL's eye space looks down -z");
        var clip = ToClip(cam, world);
        // Normalised device coordinates run from -1 to 1 and viewport ones from 0 to 1, so 0 must
        // land on 0.5.
        Assert.Equal(expected.X, clip.X / clip.W * 0.5f + 0.5f, 4);
        Assert.Equal(expected.Y, clip.Y / clip.W * 0.5f + 0.5f, 4);
        Assert.InRange(clip.Z / clip.W, -1f, 1f);
    }

    [Fact]
    public void Near_and_far_planes_map_to_the_ends_of_OpenGL_depth()
    {
        using var rt = new Runtime();
        var cam = MakeCamera(rt, Vector3.Zero, Vector3.Zero);
        cam.nearClipPlane = 0.5f;
        cam.farClipPlane = 200f;
        var near = ToClip(cam, new Vector3(0, 0, 0.5f));
        var far = ToClip(cam, new Vector3(0, 0, 200f));
        Assert.Equal(-1f, near.Z / near.W, 4);
        // One decimal place fewer than at the near plane, as float rounding weighs more at depth
        // 200.
        Assert.Equal(1f, far.Z / far.W, 3);
    }

    [Fact]
    public void A_front_face_turned_to_the_camera_winds_anticlockwise_on_screen_once_flipped()
    {
        using var rt = new Runtime();
        var cam = MakeCamera(rt, Vector3.Zero, new Vector3(0, 30, 0));
        var box = MeshPrimitives.Box(Vector3.One);
        // The box stays unrotated while the camera is yawed by 30 degrees, so it is seen at an
        // angle, with its centre near (2.5, 0, 4.33).
        var placement = Matrix4x4.CreateTranslation(cam.transform.forward * 5);
        var gl = new ushort[box.triangles.Length];
        RaylibSpace.FlipWinding(box.triangles, gl);
        int front = 0;
        // Triangle i is compared in both index arrays, so FlipWinding must reorder corners within
        // a triangle and leave the triangles in their places.
        for (int i = 0; i < gl.Length; i += 3)
        {
            var a = Ndc(box.vertices[gl[i]]);
            var b = Ndc(box.vertices[gl[i + 1]]);
            var c = Ndc(box.vertices[gl[i + 2]]);
            // Twice the signed area; with y pointing up, a positive value means anticlockwise.
            float area = (b.X - a.X) * (c.Y - a.Y) - (c.X - a.X) * (b.Y - a.Y);
            // The engine's winding says which triangles face the camera; OpenGL must agree.
            var wa = Vector3.Transform(box.vertices[box.triangles[i]], placement);
            var wb = Vector3.Transform(box.vertices[box.triangles[i + 1]], placement);
            var wc = Vector3.Transform(box.vertices[box.triangles[i + 2]], placement);
            // Positive when the normal given by the engine's own corner order points towards the
            // camera.
            bool facesCamera = Vector3.Dot(Vector3.Cross(wb - wa, wc - wa), cam.transform.position - wa) > 0;
            Assert.Equal(facesCamera, area > 0);
            if (facesCamera) front++;
        }
        // Guards against a loop that passes with nothing in view: one to three faces of a box can
        // be seen, at two triangles each.
        Assert.InRange(front, 2, 6);

        Vector2 Ndc(Vector3 local)
        {
            var clip = ToClip(cam, Vector3.Transform(local, placement));
            return new Vector2(clip.X / clip.W, clip.Y / clip.W);
        }
    }

    [Theory]
    [InlineData(0, 0, 960, 0, 960)]
    [InlineData(10, 950, 960, 10, 10)]
    [InlineData(539, 480, 960, 539, 480)]
    public void Window_pixels_turn_to_engine_points_with_the_origin_at_the_bottom_left(float wx, float wy, float height, float ex, float ey)
    {
        // Only y is flipped, against the window height: 960 - 950 = 10. The same flip undoes
        // itself, which the second assertion checks.
        var engine = RaylibSpace.WindowToEngine(new Vector2(wx, wy), height);
        Assert.Equal(new Vector2(ex, ey), engine);
        Assert.Equal(new Vector2(wx, wy), RaylibSpace.EngineToWindow(engine, height));
    }

    [Fact]
    public void Every_engine_key_has_a_raylib_key_and_the_key_queue_reads_back_to_it()
    {
        foreach (var key in Enum.GetValues<Key>())
        {
            if (key == Key.None) continue;
            Assert.NotEqual(Raylib_cs.KeyboardKey.Null, RaylibInput.ToRaylib(key));
            // The round trip also proves that no two engine keys share a raylib key, since one
            // code can read back to only one of them.
            Assert.Equal(key, RaylibInput.FromRaylibCode((int)RaylibInput.ToRaylib(key)));
        }
        // Fixed pairs catch a mapping that is consistent in both directions but shifted.
        Assert.Equal(Raylib_cs.KeyboardKey.Z, RaylibInput.ToRaylib(Key.Z));
        Assert.Equal(Raylib_cs.KeyboardKey.Seven, RaylibInput.ToRaylib(Key.Alpha7));
        // The keypad's Enter is Enter; keys the game does not listen to, and codes out of range, are none.
        Assert.Equal(Key.Enter, RaylibInput.FromRaylibCode((int)Raylib_cs.KeyboardKey.KpEnter));
        foreach (int code in new[] { 0, -1, (int)Raylib_cs.KeyboardKey.LeftShift, (int)Raylib_cs.KeyboardKey.F1, 100_000 })
            Assert.Equal(Key.None, RaylibInput.FromRaylibCode(code));
    }
}
