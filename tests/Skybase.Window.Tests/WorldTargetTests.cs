using System.Numerics;
using Skybase.Engine;
using Skybase.Engine.Raylib;
using RlColor = Raylib_cs.Color;

namespace Skybase.Window.Tests;

/// <summary>The world drawn smaller than the window and stretched over it, the labels at the window's resolution on top.</summary>
public class WorldTargetTests
{
    public WorldTargetTests() => DisplayHold.Ensure();

    private static string ShotPath(string name) =>
        Path.Combine(Path.GetTempPath(), "skybase-window-tests", $"{name}-{Environment.ProcessId}.png");

    private static bool White(RlColor c) => c.R > 200 && c.G > 200 && c.B > 200;

    [WindowFact]
    public void A_smaller_world_is_stretched_over_the_window_with_soft_edges_and_labels_behind_a_solid_stay_hidden()
    {
        (Png png, float inUse) Draw(float? asked, float? wish)
        {
            string path = ShotPath($"scale{asked}{wish}");
            using var rt = new Runtime();
            rt.RenderScale = wish;
            rt.Build(() =>
            {
                var cam = new GameObject("camera").AddComponent<Engine.Render.Camera>();
                cam.backgroundColor = Color.black;
                var cube = new GameObject("cube");
                cube.transform.position = new Vector3(0, 0, 6);
                cube.transform.eulerAngles = new Vector3(0, 0, 30);
                cube.transform.localScale = new Vector3(2.4f);
                var r = cube.AddComponent<MeshRenderer>();
                r.mesh = MeshPrimitives.Cube(1);
                r.sharedMaterials = [new Material("red", Color.red) { unlit = true }];
                // Both over the cube on screen: one well behind it, one in front.
                foreach (var (text, at) in new[] { ("BEHIND", new Vector3(-0.6f, 0, 10)), ("FRONT", new Vector3(0.6f, 0, 3)) })
                {
                    var label = new GameObject(text).AddComponent<TextLabel>();
                    label.transform.position = at;
                    label.SetText(text);
                    label.shadowColor = Color.clear;
                }
                var layout = rt.Service<LabelLayout>();
                layout.minHeight = layout.maxHeight = 0.06f;
            });
            using var window = new RaylibWindow(new RaylibWindowOptions
            { width = 400, height = 400, frameLimit = 3, screenshotPath = path, targetFps = 0, msaa = 0, renderScale = asked });
            window.Run(rt);
            return (Png.Load(path), window.RenderScaleInUse);
        }

        foreach (var (asked, wish, expected) in new (float?, float?, float)[] { (null, null, 1f), (0.5f, null, 0.5f), (1f, 0.5f, 0.5f), (0.5f, 1f, 1f) })
        {
            var (png, inUse) = Draw(asked, wish);
            string what = $"options {asked}, runtime {wish}";
            Assert.True(Math.Abs(expected - inUse) < 0.01f, $"{what}: drawn at {inUse}");
            // Stretching a half-size picture blends its edges; drawn in full without samples they stay hard (below the labels).
            int blended = png.Count(0, 260, 400, 400, c => c.R is > 30 and < 220 && c.G < 40 && c.B < 40);
            if (expected < 1) Assert.True(blended > 50, $"{what}: only {blended} blended edge pixels");
            else Assert.True(blended < 10, $"{what}: {blended} blended edge pixels");
            // The label behind the cube is hidden by it, the one in front shows: left of the middle is only red.
            int behind = png.Count(100, 150, 195, 250, White);
            int front = png.Count(205, 150, 330, 250, White);
            Assert.True(behind == 0, $"{what}: {behind} pixels of the hidden label show");
            Assert.True(front > 60, $"{what}: only {front} pixels of the label in front");
        }
    }
}
