using System.Numerics;
using Skybase.Engine;
using Skybase.Engine.Raylib;

namespace Skybase.Window.Tests;

public class SunShadowTests
{
    public SunShadowTests() => DisplayHold.Ensure();

    private static string ShotPath(string name) =>
        Path.Combine(Path.GetTempPath(), "skybase-window-tests", $"{name}-{Environment.ProcessId}.png");

    private static int Brightness(Png png, int x, int y)
    {
        var c = png[x, y];
        return c.R + c.G + c.B;
    }

    /// <summary>
    /// White ground seen from a little above, a red cube floating 1.5 above it, and the sun coming down at 45° towards
    /// +x: the cube's shadow lies 1.5 to 2.5 to its right. Near the camera a texel of the map takes a few pixels.
    /// </summary>
    private static (Png png, bool drawn, (int x, int y)[] pixels) Shoot(string name, bool? options, bool? wish, bool? soft, Vector3[] points)
    {
        string path = ShotPath("sun-" + name);
        using var rt = new Runtime();
        rt.Shadows = wish;
        Engine.Render.Camera cam = null!;
        rt.Build(() =>
        {
            cam = new GameObject("camera").AddComponent<Engine.Render.Camera>();
            cam.transform.position = new Vector3(0.5f, 3, -3);
            cam.transform.eulerAngles = new Vector3(35, 0, 0);
            cam.backgroundColor = Color.black;
            var sun = new GameObject("sun");
            sun.transform.eulerAngles = new Vector3(45, 90, 0);
            sun.AddComponent<Engine.Render.Light>();
            var ground = new GameObject("ground");
            ground.transform.position = new Vector3(0, -0.1f, 10);
            ground.transform.localScale = new Vector3(40, 0.2f, 40);
            var g = ground.AddComponent<MeshRenderer>();
            g.mesh = MeshPrimitives.Cube(1);
            // Casting too, so the map holds the ground's own depth and a missing bias would speckle it.
            g.sharedMaterials = [new Material("ground", Color.white)];
            var caster = new GameObject("caster");
            caster.transform.position = new Vector3(0, 1.5f, 2);
            var c = caster.AddComponent<MeshRenderer>();
            c.mesh = MeshPrimitives.Cube(1);
            c.sharedMaterials = [new Material("caster", Color.red)];
        });
        using var window = new RaylibWindow(new RaylibWindowOptions
        { width = 200, height = 200, frameLimit = 3, screenshotPath = path, targetFps = 0, msaa = 0, shadows = options, softShadows = soft });
        window.Run(rt);
        // The engine's screen points have y up; the picture's rows run down.
        var pixels = points.Select(p => cam.WorldToScreenPoint(p)).Select(s => ((int)s.X, 199 - (int)s.Y)).ToArray();
        return (Png.Load(path), window.ShadowsInUse, pixels);
    }

    [WindowFact]
    public void Frames_with_the_suns_shadows_allocate_nothing_once_warm()
    {
        long Allocated(bool shadows)
        {
            using var rt = new Runtime();
            rt.Shadows = shadows;
            rt.Build(() =>
            {
                var cam = new GameObject("camera").AddComponent<Engine.Render.Camera>();
                cam.transform.position = new Vector3(0, 6, -6);
                cam.transform.eulerAngles = new Vector3(40, 0, 0);
                new GameObject("sun").AddComponent<Engine.Render.Light>().transform.eulerAngles = new Vector3(50, -30, 0);
                var box = MeshPrimitives.Cube(1);
                for (int i = 0; i < 40; i++)
                {
                    var go = new GameObject("box");
                    go.transform.position = new Vector3(i % 8 - 4, i / 8 * 0.5f, i / 8);
                    var r = go.AddComponent<MeshRenderer>();
                    r.mesh = box;
                    r.sharedMaterials = [new Material("m", Color.white)];
                    r.castShadow = i % 2 == 0;
                }
            });
            using var window = new RaylibWindow(new RaylibWindowOptions { width = 200, height = 200, targetFps = 0, msaa = 0 });
            int frames = 0;
            long before = 0;
            window.Run(rt, null, () =>
            {
                if (++frames == 20) before = GC.GetAllocatedBytesForCurrentThread();
                if (frames == 80) window.Stop();
            });
            return GC.GetAllocatedBytesForCurrentThread() - before;
        }
        Assert.Equal(Allocated(false), Allocated(true));
    }

    // Open ground on the left, the shadow's middle, where it would be with the sun the other way, the corners of a patch
    // of open ground, and a row across the shadow's far edge.
    private static readonly Vector3[] Points =
    [
        new(-2.5f, 0, 2), new(1.5f, 0, 2), new(-1.5f, 0, 2), new(-4f, 0, 4f), new(-1.2f, 0, 0.5f),
        .. Enumerable.Range(0, 100).Select(i => new Vector3(2f + i * 0.01f, 0, 2)),
    ];

    [WindowFact]
    public void A_caster_darkens_the_ground_the_sun_throws_its_shadow_on_with_shadows_on_and_not_with_them_off()
    {
        // The window's options set the start (on a software renderer, off), the game's wish wins; soft or not, it shades.
        var cases = new (string name, bool? options, bool? wish, bool? soft, bool shaded)[]
        {
            ("default", null, null, null, false),
            ("on", true, null, null, true),
            ("on-soft", true, null, true, true),
            ("on-one-lookup", true, null, false, true),
            ("wished-off", true, false, true, false),
            ("wished-on", false, true, null, true),
        };
        foreach (var (name, options, wish, soft, shaded) in cases)
        {
            var (png, drawn, pixels) = Shoot(name, options, wish, soft, Points);
            int At(int point) => Brightness(png, pixels[point].x, pixels[point].y);
            Assert.Equal(shaded, drawn);
            int open = At(0), shadow = At(1), wrongSide = At(2);
            Assert.True(open > 600, $"{name}: the open ground is lit ({open})");
            if (shaded) Assert.True(shadow < open * 0.75f, $"{name}: the shadow ({shadow}) is darker than the open ground ({open})");
            else Assert.True(Math.Abs(shadow - open) <= 3, $"{name}: no shadow ({shadow}) against the open ground ({open})");
            Assert.True(Math.Abs(wrongSide - open) <= 3, $"{name}: nothing on the side the sun comes from ({wrongSide} against {open})");
            // Lit ground is one even colour: no speckle of the ground shadowing itself.
            var (x0, y0) = pixels[3];
            var (x1, y1) = pixels[4];
            int speckled = png.Count(Math.Max(x0, 0), y0, x1, y1, c => Math.Abs(c.R + c.G + c.B - open) > 3);
            Assert.True(speckled == 0, $"{name}: {speckled} pixels of open ground off its colour");
            // The far edge is soft: along the ground across it there are shades between the two.
            if (shaded)
            {
                int between = 0;
                for (int i = 5; i < Points.Length; i++)
                    if (At(i) is var b && b > shadow + 20 && b < open - 20) between++;
                Assert.True(between > 0, $"{name}: a hard edge, no shade between {shadow} and {open}");
            }
        }
    }
}
