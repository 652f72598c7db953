/*
 * Runs the engine's real window on small scenes and checks what comes out, through the window's
 * own counters, a recorded draw list, or the pixels of a saved screenshot. Most tests follow one
 * path: build a scene in a Runtime, open a RaylibWindow with a frame limit, Run it, then load the
 * picture with Png. The expected places come from a camera at the origin looking along +z with a
 * 60° upright view. Screenshot rows count downwards, while the canvas counts y upwards.
 */
using System.Numerics;
using Skybase.Engine;
using Skybase.Engine.Raylib;
using RlColor = Raylib_cs.Color;

namespace Skybase.Window.Tests;

public class WindowTests
{
    /// <summary>
    /// xunit makes a new instance for each test, so this call comes before every one of them.
    /// </summary>
    public WindowTests() => DisplayHold.Ensure();

    /// <summary>
    /// The process id keeps runs at the same time from writing over each other; within a run, each
    /// picture needs a name of its own.
    /// </summary>
    private static string ShotPath(string name) =>
        Path.Combine(Path.GetTempPath(), "skybase-window-tests", $"{name}-{Environment.ProcessId}.png");

    /// <summary>
    /// Gives each call a material of its own. A test that needs several objects to share one has to
    /// replace sharedMaterials afterwards.
    /// </summary>
    private static MeshRenderer Solid(Mesh mesh, Color colour, Vector3 position, bool unlit = false)
    {
        var go = new GameObject("solid");
        go.transform.position = position;
        var r = go.AddComponent<MeshRenderer>();
        r.mesh = mesh;
        r.sharedMaterials = new[] { new Material("m", colour) { unlit = unlit } };
        return r;
    }

    /// <summary>
    /// The limits pass a full unlit colour and refuse one blended halfway with black, where the
    /// strong channel is near 128.
    /// </summary>
    private static bool Red(RlColor c) => c.R > 200 && c.G < 60 && c.B < 60;
    private static bool Green(RlColor c) => c.G > 200 && c.R < 60 && c.B < 60;

    [WindowFact]
    public void Multisampling_smooths_edges_into_the_screenshot_and_off_leaves_them_hard()
    {
        // The window's options set the start; the game's wish through the runtime wins.
        int Blended(int options, int? wish, int expected)
        {
            // A null wish adds nothing to the name, so the four cases write msaa0, msaa40, msaa04
            // and msaa2, each to its own file.
            string path = ShotPath($"msaa{options}{wish}");
            using var rt = new Runtime();
            rt.Msaa = wish;
            rt.Build(() =>
            {
                var cam = new GameObject("camera").AddComponent<Engine.Render.Camera>();
                cam.backgroundColor = Color.black;
                // Unlit red on black leaves only 0 or 255 in the red channel unless samples are
                // mixed, and the 30° tilt makes the edges cut through pixels.
                Solid(MeshPrimitives.Cube(1), Color.red, new Vector3(0, 0, 4), unlit: true).transform.eulerAngles = new Vector3(0, 0, 30);
            });
            using var window = new RaylibWindow(new RaylibWindowOptions
            { width = 200, height = 200, frameLimit = 2, screenshotPath = path, targetFps = 0, msaa = options });
            window.Run(rt);
            Assert.Equal(expected, window.MsaaInUse);
            var png = Png.Load(path);
            // Counts the part-covered pixels: with 4 samples a quarter, half or three quarters of
            // 255, all between 20 and 230.
            return png.Count(0, 0, 200, 200, c => c.R is > 20 and < 230);
        }
        Assert.Equal(0, Blended(0, null, 0));
        // The window asks for 4 samples and the game for 0: a wish of 0 is a real choice, unlike
        // null, which leaves the window's option standing.
        Assert.Equal(0, Blended(4, 0, 0));
        Assert.True(Blended(0, 4, 4) > 20, "a tilted square drawn with 4 samples should have part-covered edge pixels");
        Assert.True(Blended(2, null, 2) > 10, "2 samples smooth edges too");
    }

    [WindowFact]
    public void A_recorded_frame_holds_the_draws_the_renderer_counted_and_the_labels_glyphs()
    {
        using var rt = new Runtime();
        rt.Build(() =>
        {
            new GameObject("camera").AddComponent<Engine.Render.Camera>();
            Solid(MeshPrimitives.Cube(1), Color.red, new Vector3(-1, 0, 6));
            var glass = Solid(MeshPrimitives.Cube(1), Color.white, new Vector3(1, 0, 6));
            glass.sharedMaterials = [new Material("glass", new Color(1, 1, 1, 0.5f)) { transparent = true }];
            var label = new GameObject("label").AddComponent<TextLabel>();
            label.transform.position = new Vector3(0, 1, 6);
            label.fontSize = 0.5f;
            label.SetText("AB");
        });
        // The third frame: the second also warms the programs up, with draws of its own.
        using var window = new RaylibWindow(new RaylibWindowOptions { width = 200, height = 200, frameLimit = 3, targetFps = 0, msaa = 0 });
        var canvas = new CanvasDrawList();
        var text = "HUD".ToCharArray();
        ref var c = ref canvas.Add();
        (c.kind, c.text, c.textLength, c.position, c.size, c.fontSize, c.color) = (CanvasDrawKind.Text, text, text.Length, new Vector2(100, 180), new Vector2(200, 30), 20, Color.white);
        window.Canvas = canvas;
        var list = new DrawListRecorder();
        // Has to be asked for before Run, which does not return until the last frame is drawn.
        window.RecordNextFrame(list);
        window.Run(rt);

        Assert.True(list.complete);
        Assert.Single(list.solids);
        Assert.Single(list.transparents);
        // Every draw call OpenGL was given: the solid, the see-through cube, the label and the interface.
        Assert.Equal(4, window.LastFrame.draws);
        // Twelve triangles for each of the two cubes; the letters' quads are not in this count.
        Assert.Equal(24, window.LastFrame.triangles);
        Assert.Equal(2, window.LastFrame.programSwitches);
        // Two letters, each with its drop shadow, the six copies of its dark rim and itself.
        Assert.Equal(16, list.labels.Count);
        // The interface's raylib calls, its three letters among them, in the order they were made.
        Assert.Equal(3, list.interfaceCalls.Count(c => c.kind == DrawListRecorder.InterfaceCallKind.TexturePro));
        // The first and last calls are pinned as well, since the interface's drawing starts with a
        // flush and ends with a change of culling.
        Assert.Equal(DrawListRecorder.InterfaceCallKind.Flush, list.interfaceCalls[0].kind);
        Assert.Equal(DrawListRecorder.InterfaceCallKind.Culling, list.interfaceCalls[^1].kind);
    }

    [WindowFact]
    public void Copies_of_a_mesh_are_one_draw_each_in_its_place_a_far_model_shows_its_far_level_and_specks_are_skipped()
    {
        string path = ShotPath("instances");
        using var rt = new Runtime();
        var cube = MeshPrimitives.Cube(1);
        rt.Build(() =>
        {
            var cam = new GameObject("camera").AddComponent<Engine.Render.Camera>();
            cam.backgroundColor = Color.black;
            // Five red copies in a row across the picture, one material: a single instanced draw.
            var red = new Material("red", Color.red) { unlit = true };
            // Solid gave each cube a material of its own; putting the one red material in its
            // place is what makes the five alike enough to share a draw.
            for (int i = 0; i < 5; i++) Solid(cube, Color.red, new Vector3(-4 + 2 * i, 1.5f, 10)).sharedMaterials = [red];
            // Two models whose near level is blue and far level green: the close one shows blue, the distant one green.
            foreach (var (x, z) in new[] { (-1.2f, 4f), (6f, 40f) })
            {
                var model = new GameObject("model");
                // The drop grows with the distance, so both models appear equally far below the
                // middle, about 31 pixels. Across, -1.2 / 4 puts the close one near x = 98 and 6 /
                // 40 the distant one near x = 191, in separate halves of the picture.
                model.transform.position = new Vector3(x, -1.5f * z / 10f, z);
                var near = Solid(cube, Color.FromRgb(0x0000ff), Vector3.Zero, unlit: true);
                // Passing false keeps the local position of zero, so the cube moves to the model's
                // place instead of staying at the world's origin.
                near.transform.SetParent(model.transform, false);
                // The far level uses the same cube, so only the colour tells which level was
                // drawn.
                var group = LodBuilder.Build(model, _ => cube);
                group.far[0].sharedMaterials = [new Material("far", Color.green) { unlit = true }];
            }
            // Far smaller than a pixel: not drawn at all.
            Solid(cube, Color.white, new Vector3(0, 0, 200), unlit: true).transform.localScale = new Vector3(0.5f);
            // About three pixels in radius, and told to hide below six: not drawn either.
            var small = Solid(cube, Color.white, new Vector3(3, 0, 30), unlit: true);
            small.transform.localScale = new Vector3(0.5f);
            // Half the cube's diagonal is 0.43; at distance 30, with about 208 pixels to a unit at
            // distance 1, that is 3 pixels, half this limit.
            small.hideBelowPixels = 6f;
        });
        using (var window = new RaylibWindow(new RaylibWindowOptions { width = 320, height = 240, frameLimit = 3, screenshotPath = path, targetFps = 0, msaa = 0 }))
        {
            window.Run(rt);
            // The row, one near and one far level (the third frame: the second warms the programs up with draws of its own).
            Assert.Equal(3, window.LastFrame.draws);
            // Five cubes in the row and one level from each model, at 12 triangles a cube. Drawing
            // both levels of a model would raise it.
            Assert.Equal(7 * 12, window.LastFrame.triangles);
            Assert.True(window.LastFrame.culled >= 2, "the speck and the small part are skipped");
        }
        var png = Png.Load(path);
        // 60 degrees high at 4:3: the row at distance 10 spans x = ±7.7 and its cubes are 21 pixels wide, centred at y = 89.
        float halfWidth = 10f * MathF.Tan(MathF.PI / 6) * 320f / 240f;
        for (int i = 0; i < 5; i++)
        {
            // For i = 0: -4 / 7.7 * 160 is about -83, so the first copy is looked for at x = 77.
            int x = 160 + (int)((-4 + 2 * i) / halfWidth * 160);
            // The box is 16 by 18, or 288 pixels, and lies inside the cube's square; 100 leaves
            // room for rounding.
            Assert.True(png.Count(x - 8, 80, x + 8, 98, Red) > 100, $"copy {i} shows at x = {x}");
        }
        Assert.True(png.Count(0, 120, 160, 240, c => c.B > 200 && c.R < 60 && c.G < 60) > 200, "the close model draws its near level");
        // At distance 40 the cube is only about 5 pixels wide, some 25 in all, hence the low
        // bound.
        Assert.True(png.Count(160, 120, 320, 240, Green) > 4, "the distant model draws its far level");
        // Only the two skipped cubes are white, so a single white pixel would mean one of them was
        // drawn after all.
        Assert.Equal(0, png.Count(0, 0, 320, 240, c => c.R > 200 && c.G > 200 && c.B > 200));
    }

    [Theory]
    [InlineData("llvmpipe (LLVM 15.0.6, 256 bits)", true)]
    [InlineData("softpipe", true)]
    [InlineData("Software Rasterizer", true)]
    [InlineData("Mesa Intel(R) UHD Graphics 620 (KBL GT2)", false)]
    [InlineData("NVIDIA GeForce RTX 3060/PCIe/SSE2", false)]
    public void Software_renderers_are_told_apart_by_name(string renderer, bool software) =>
        Assert.Equal(software, GlInfo.IsSoftware(renderer));

    [WindowFact]
    public void A_cube_at_plus_x_shows_on_the_right_and_one_above_shows_in_the_top_half()
    {
        string path = ShotPath("cube");
        using var rt = new Runtime();
        rt.Build(() =>
        {
            var cam = new GameObject("camera").AddComponent<Engine.Render.Camera>();
            // This background passes neither Red nor Green, so only the cubes are counted.
            cam.backgroundColor = Color.FromRgb(0x202840);
            // The cube's inner side is 1.5 from the axis, at most 6.5 away: about 48 pixels right
            // of the middle. That is why the left half can be held to exactly none; the green cube
            // is as far above the middle.
            Solid(MeshPrimitives.Cube(1), Color.red, new Vector3(2, 0, 6), unlit: true);
            Solid(MeshPrimitives.Cube(1), Color.green, new Vector3(0, 2, 6), unlit: true);
        });
        using (var window = new RaylibWindow(new RaylibWindowOptions
        { width = 320, height = 240, frameLimit = 3, screenshotPath = path, targetFps = 0, msaa = 0 }))
        {
            window.Run(rt);
            Assert.Equal(3, window.FramesDrawn);
            Assert.Equal(path, window.ScreenshotWritten);
            Assert.Equal(new Vector2(320, 240), rt.ScreenSize);
        }

        var png = Png.Load(path);
        Assert.Equal((320, 240), (png.width, png.height));
        int redRight = png.Count(160, 0, 320, 240, Red);
        int redLeft = png.Count(0, 0, 160, 240, Red);
        int greenTop = png.Count(0, 0, 320, 120, Green);
        int greenBottom = png.Count(0, 120, 320, 240, Green);
        Assert.True(redRight > 400, $"{redRight} red pixels on the right");
        Assert.Equal(0, redLeft);
        Assert.True(greenTop > 400, $"{greenTop} green pixels in the top half");
        Assert.Equal(0, greenBottom);
    }

    [WindowFact]
    public void A_requested_picture_of_a_template_is_drawn_offscreen_before_the_frame_with_the_model_in_the_middle_and_clear_corners()
    {
        using var rt = new Runtime();
        RenderTarget target = null!;
        rt.Build(() =>
        {
            new GameObject("camera").AddComponent<Engine.Render.Camera>();
            var model = GameObject.CreateTemplate("Model");
            var part = new GameObject("Part", model.transform);
            part.AddComponent<MeshRenderer>().sharedMaterials = new[] { new Material("m", Color.red) { unlit = true } };
            part.GetComponent<MeshRenderer>()!.mesh = MeshPrimitives.Cube(1);
            target = new RenderTarget("icon", 64, 64, model);
            // The request is queued before the window exists and waits in renderTargets until a
            // frame serves it.
            rt.Service<RenderWorld>().Request(target);
        });
        using (var window = new RaylibWindow(new RaylibWindowOptions { width = 320, height = 240, frameLimit = 2, targetFps = 0, msaa = 0 }))
            window.Run(rt);

        Assert.True(target.isRendered);
        // A served request leaves the queue, so the picture is not drawn again each frame.
        Assert.Empty(rt.Service<RenderWorld>().renderTargets);
        var px = target.sprite.rgba!;
        // Four bytes a pixel in rows of 64: the pixel at 32, 32 starts at byte 8320.
        int centre = (32 * 64 + 32) * 4;
        Assert.True(px[centre] > 200 && px[centre + 1] < 60 && px[centre + 3] > 200, $"centre pixel {px[centre]},{px[centre + 1]},{px[centre + 2]},{px[centre + 3]}");
        // The alpha byte of the first pixel; the next line reads that of the last, byte 16383 of
        // 16384. Zero means the picture's background stayed clear.
        Assert.Equal(0, px[3]);
        Assert.Equal(0, px[(63 * 64 + 63) * 4 + 3]);
    }

    [WindowFact]
    public void The_window_runs_a_full_scene_and_its_interface_for_hundreds_of_frames()
    {
        string path = ShotPath("smoke");
        using var rt = new Runtime();
        SmokeScene.Build(rt);
        var canvas = new CanvasDrawList();
        // No size is given, so the window takes its portrait default, checked below.
        using var window = new RaylibWindow(new RaylibWindowOptions { frameLimit = 240, screenshotPath = path, targetFps = 0 });
        window.Canvas = canvas;
        Assert.False(string.IsNullOrWhiteSpace(window.Renderer));
        Assert.Equal(RaylibWindow.PortraitWidth, window.Width);
        Assert.Equal(RaylibWindow.PortraitHeight, window.Height);
        // The interface is laid out again before each step, from the screen size at that moment.
        window.Run(rt, beforeStep: () => SmokeScene.Interface(canvas, rt.ScreenSize, window.TextMeasure));

        Assert.Equal(240, window.FramesDrawn);
        var png = Png.Load(path);
        Assert.True(png.DistinctColours() > 200, $"only {png.DistinctColours()} colours: the frame looks blank");
        // The top bar of the interface is drawn over the world, in its own colour.
        var bar = png[png.width / 2, 8];
        // The bar's (20, 48, 90) at 0.9 leaves 18, 43 and 81, plus a tenth of the world behind it.
        // Even over white, red and green stay under their limits at about 43 and 69; blue passes
        // 90 only if the world behind brings more than 9. Row 8 lies above the title's letters.
        Assert.True(bar.R < 60 && bar.G < 90 && bar.B > 90, $"top bar pixel is {bar}");
        Assert.True(window.MeshesDrawn > 5, $"{window.MeshesDrawn} meshes drawn");
        Assert.True(window.MeshesCulled > 0, "something behind the camera should have been skipped");
    }

    [WindowFact]
    public void The_loop_ends_when_the_game_quits_and_a_second_window_uploads_its_own_copy_of_a_shared_mesh()
    {
        // Made outside the loop, so the second round's window is given a mesh the first, by then
        // closed, has already drawn.
        var shared = MeshPrimitives.Sphere(1, 10);
        for (int round = 0; round < 2; round++)
        {
            using var rt = new Runtime();
            rt.Build(() =>
            {
                new GameObject("camera").AddComponent<Engine.Render.Camera>();
                Solid(shared, Color.yellow, new Vector3(0, 0, 5));
            });
            // No frame limit is set here: the loop is meant to end through Quit alone.
            using var window = new RaylibWindow(new RaylibWindowOptions { width = 200, height = 200, targetFps = 0 });
            int frames = 0;
            window.Run(rt, afterFrame: () =>
            {
                // This runs after a frame is drawn, so quitting in the fifth call leaves exactly
                // five frames drawn.
                if (++frames == 5) rt.Quit();
            });
            Assert.True(window.FramesDrawn == 5, $"round {round}: {window.FramesDrawn} frames drawn, {frames} seen after drawing");
            Assert.False(rt.IsHeadless);
            Assert.True(window.MeshesDrawn == 1, $"round {round}: {window.MeshesDrawn} meshes drawn, {window.MeshesCulled} culled, screen {rt.ScreenSize}");
        }
    }

    [WindowFact]
    public void Canvas_text_sits_where_its_alignment_and_measured_width_say_and_clip_rects_cut_it()
    {
        string path = ShotPath("text");
        using var rt = new Runtime();
        var canvas = new CanvasDrawList();
        var hello = "HELLO".ToCharArray();
        var clipped = "CLIPPED TEXT".ToCharArray();
        using var window = new RaylibWindow(new RaylibWindowOptions
        { width = 540, height = 960, frameLimit = 2, screenshotPath = path, targetFps = 0, msaa = 0 });
        window.Canvas = canvas;
        // The measure comes from the window, so the window has to be open first.
        float width = window.TextMeasure.Measure(hello, 40);
        void Row(char[] text, float engineY, TextAlign align, bool clip)
        {
            ref var c = ref canvas.Add();
            c.kind = CanvasDrawKind.Text;
            c.text = text;
            c.textLength = text.Length;
            // The box is 400 wide around x = 270, so it runs from 70 to 470; the left and right
            // checks below rest on those two edges.
            c.position = new Vector2(270, engineY);
            c.size = new Vector2(400, 60);
            c.pivot = new Vector2(0.5f, 0.5f);
            c.fontSize = 40;
            c.align = align;
            c.color = Color.white;
            c.clipped = clip;
            // Reaches from the left edge to x = 270, the text's own middle, and 40 above and below
            // the row. It is filled in for every row, but only clipped says whether it counts.
            c.clip = new Vector4(0, engineY - 40, 270, 80);
        }
        // The rows are 200 apart, so a scan of 30 to either side of one never meets another.
        Row(hello, 800, TextAlign.Left, false);
        Row(hello, 600, TextAlign.Center, false);
        Row(hello, 400, TextAlign.Right, false);
        Row(clipped, 200, TextAlign.Center, true);
        window.Run(rt);

        var png = Png.Load(path);
        static bool Ink(RlColor c) => c.R > 150 && c.G > 150 && c.B > 150;
        (int left, int right) InkAt(int windowY)
        {
            // With no ink found these values stay, and they fall outside every range checked
            // below.
            int l = int.MaxValue, r = -1;
            for (int y = windowY - 30; y < windowY + 30; y++)
                for (int x = 0; x < png.width; x++)
                    if (Ink(png[x, y])) { l = Math.Min(l, x); r = Math.Max(r, x); }
            return (l, r);
        }
        // Turns the canvas's upward y into a picture row: 800 becomes 160.
        var left = InkAt(960 - 800);
        var centre = InkAt(960 - 600);
        var right = InkAt(960 - 400);
        var cut = InkAt(960 - 200);
        Assert.InRange(left.left, 70, 76);
        Assert.InRange(right.right, 462, 470);
        Assert.InRange((centre.left + centre.right) / 2f, 266, 274);
        // The ink of a line is its measured width less the side bearings of its first and last letters.
        Assert.InRange(centre.right - centre.left + 1, width - 10, width);
        // The upper bound shows the cut at 270; the lower one shows that the text was cut and not
        // dropped whole.
        Assert.True(cut.right >= 200 && cut.right < 270, $"clipped text reaches x {cut.right}");
    }
}
