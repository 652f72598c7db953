/*
 * Renders small scenes through a real RaylibWindow and judges them by the pixels of the saved
 * screenshot. Each test fills a Runtime's scene in Build, runs a window for two frames, and only
 * then loads the PNG written to the path it gave the window. One scene puts a plain and a textured
 * material in the same frame; the other puts lit spheres under even and uneven scaling.
 */
using System.Numerics;
using Skybase.Engine;
using Skybase.Engine.Raylib;

namespace Skybase.Window.Tests;

/// <summary>The mesh programs: plain colour and textured in one frame, and lighting on scaled models.</summary>
public class LitShaderTests
{
    /// <summary>
    /// xUnit makes a new instance for each test, so this runs before either body opens a window.
    /// </summary>
    public LitShaderTests() => DisplayHold.Ensure();

    /// <summary>
    /// The process id keeps test runs going on at the same time from overwriting each other's
    /// pictures.
    /// </summary>
    private static string ShotPath(string name) =>
        Path.Combine(Path.GetTempPath(), "skybase-window-tests", $"{name}-{Environment.ProcessId}.png");

    [WindowFact]
    public void Plain_and_textured_solids_in_one_frame_each_show_their_own_colours()
    {
        string path = ShotPath("programs");
        using var rt = new Runtime();
        rt.Build(() =>
        {
            var cam = new GameObject("camera").AddComponent<Engine.Render.Camera>();
            cam.backgroundColor = Color.black;
            // Green stripes on blue, unlit: the textured program must sample it; the plain one draws the red cube flat.
            var stripes = ProceduralTextures.Fill("Stripes", 16, 16, static (x, y) => x < 8 ? Color.green : Color.blue);
            foreach (var (x, material) in new[]
                     {
                         (-1.5f, new Material("red", Color.red) { unlit = true }),
                         (1.5f, new Material("striped", Color.white, stripes) { unlit = true }),
                     })
            {
                var go = new GameObject("cube");
                go.transform.position = new Vector3(x, 0, 6);
                go.transform.localScale = new Vector3(2f);
                var r = go.AddComponent<MeshRenderer>();
                r.mesh = MeshPrimitives.Cube(1);
                r.sharedMaterials = [material];
            }
        });
        using (var window = new RaylibWindow(new RaylibWindowOptions { width = 320, height = 240, frameLimit = 2, screenshotPath = path, targetFps = 0, msaa = 0 }))
        {
            window.Run(rt);
            // One switch for each of the two programs; the count is read while the window is still
            // open.
            Assert.Equal(2, window.LastFrame.programSwitches);
        }
        var png = Png.Load(path);
        // Scaled to 2, the cubes span x from -2.5 to -0.5 and from 0.5 to 2.5, so the picture's
        // middle column, 160, parts them.
        Assert.True(png.Count(0, 0, 160, 240, c => c.R > 200 && c.G < 60 && c.B < 60) > 1000, "the plain cube is red");
        Assert.True(png.Count(160, 0, 320, 240, c => c.G > 200 && c.R < 60 && c.B < 60) > 300, "the textured cube shows green stripes");
        Assert.True(png.Count(160, 0, 320, 240, c => c.B > 200 && c.R < 60 && c.G < 60) > 300, "the textured cube shows blue stripes");
    }

    [WindowFact]
    public void A_squashed_sphere_lit_from_above_keeps_the_normals_of_its_squashed_surface()
    {
        string path = ShotPath("normals");
        using var rt = new Runtime();
        rt.Build(() =>
        {
            var cam = new GameObject("camera").AddComponent<Engine.Render.Camera>();
            cam.backgroundColor = Color.black;
            cam.transform.position = new Vector3(0, 10, 0);
            cam.transform.eulerAngles = new Vector3(90, 0, 0);
            var sun = new GameObject("sun").AddComponent<Light>();
            sun.transform.eulerAngles = new Vector3(90, 0, 0);
            (sun.color, sun.intensity, sun.ambientColor) = (Color.white, 1f, Color.black);
            var sphere = MeshPrimitives.Sphere(0.5f, 24);
            foreach (var (x, squash) in new[] { (-1.6f, 1f), (1.6f, 0.25f) })
            {
                var go = new GameObject("ball");
                go.transform.position = new Vector3(x, 0, 0);
                // Uneven scale is the point here: at three quarters of the radius the true
                // normal's upward part is about 0.66 on the round ball and 0.96 on the flattened
                // one. Normals scaled like positions would give about 0.21 there, darker than the
                // round ball.
                go.transform.localScale = new Vector3(2.4f, 2.4f * squash, 2.4f);
                var r = go.AddComponent<MeshRenderer>();
                r.mesh = sphere;
                r.sharedMaterials = [new Material("white", Color.white)];
            }
        });
        using (var window = new RaylibWindow(new RaylibWindowOptions { width = 400, height = 200, frameLimit = 2, screenshotPath = path, targetFps = 0, msaa = 0 }))
            window.Run(rt);

        var png = Png.Load(path);
        // Three quarters of the way out from each ball's middle: the round one's surface leans well away from the light
        // there, the flattened one's faces still look up.
        float halfWidth = 10f * MathF.Tan(MathF.PI / 6) * 2f;
        // Maps world x on the plane through the balls' middles to a column of the middle row: -0.7
        // gives 200 - 12 = 188, and 2.5 gives 243. Red alone will do, as white under white light
        // is grey.
        int Brightness(float x) => png[200 + (int)(x / halfWidth * 200), 100].R;
        int round = Brightness(-1.6f + 0.9f), flat = Brightness(1.6f + 0.9f);
        Assert.True(round > 40, $"the round ball is {round} bright three quarters out");
        Assert.True(flat > round + 40, $"the flattened ball is {flat} bright where the round one is {round}");
    }
}
