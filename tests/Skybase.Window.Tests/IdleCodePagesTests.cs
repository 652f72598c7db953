/*
 * Covers IdleCodePages from two sides. The theory feeds single lines in the format of
 * /proc/self/maps to TryParseCode and checks which are picked. The window test draws a few frames,
 * brings in a material not drawn before, and checks both that Release frees something and that the
 * new look reached the screenshot.
 */
using System.Numerics;
using Skybase.Engine;
using Skybase.Engine.Raylib;

namespace Skybase.Window.Tests;

public class IdleCodePagesTests
{
    public IdleCodePagesTests() => DisplayHold.Ensure();

    [Theory]
    [InlineData("7f10a0000000-7f10a6000000 r-xp 00fd0000 08:01 1234 /usr/lib/x86_64-linux-gnu/libLLVM-15.so.1", true)]
    [InlineData("7f10a0000000-7f10a6000000 r-xp 00fd0000 08:01 1234 /usr/lib/libLLVM.so.19.1 (deleted)", true)]
    // Relocated tables and data have been written: their pages are no longer the file's.
    [InlineData("7f10a6000000-7f10a6800000 r--p 0677c000 08:01 1234 /usr/lib/x86_64-linux-gnu/libLLVM-15.so.1", false)]
    [InlineData("7f10a6800000-7f10a6840000 rw-p 06f9a000 08:01 1234 /usr/lib/x86_64-linux-gnu/libLLVM-15.so.1", false)]
    [InlineData("7f10b0000000-7f10b1000000 r-xp 00090000 08:01 99 /usr/lib/x86_64-linux-gnu/dri/swrast_dri.so", false)]
    [InlineData("7f10c0000000-7f10c1000000 r-xp 00000000 00:00 0 ", false)]
    [InlineData("not a mapping", false)]
    public void Only_the_compilers_unwritten_code_is_picked(string line, bool picked)
    {
        Assert.Equal(picked, IdleCodePages.TryParseCode(line, out long start, out long end));
        // The bounds are the two hexadecimal addresses that open the line; they are compared only
        // for picked lines, as both of those share one range.
        if (picked) Assert.Equal((0x7f10a0000000L, 0x7f10a6000000L), (start, end));
    }

    [WindowFact]
    public void A_look_first_drawn_after_the_release_is_still_compiled_and_drawn()
    {
        string path = Path.Combine(Path.GetTempPath(), "skybase-window-tests", $"idle-code-{Environment.ProcessId}.png");
        using var rt = new Runtime();
        GameObject late = null!;
        rt.Build(() =>
        {
            var cam = new GameObject("camera").AddComponent<Engine.Camera>();
            cam.backgroundColor = Color.black;
            late = new GameObject("late");
            late.transform.position = new Vector3(0, 0, 4);
            var r = late.AddComponent<MeshRenderer>();
            r.mesh = MeshPrimitives.Cube(1);
            // See-through and textured: a program state no earlier frame drew with.
            r.sharedMaterials = [new Material("late", new Color(0, 1, 0, 0.9f)) { transparent = true, texture = ProceduralTextures.SoftDisc(16, 0.5f) }];
            // Inactive from the start, so the first frames are drawn without this material.
            late.SetActive(false);
        });
        using var window = new RaylibWindow(new RaylibWindowOptions { width = 160, height = 160, frameLimit = 6, screenshotPath = path, targetFps = 0 });
        window.Run(rt, beforeStep: () =>
        {
            // Waking the cube after three of the six frames leaves time for it to be drawn before
            // the run ends and the picture is taken.
            if (window.FramesDrawn == 3) late.SetActive(true);
        });
        // A driver that does not map libLLVM has no such code to release, so the check is made
        // only where the library is present.
        if (File.ReadAllText("/proc/self/maps").Contains("libLLVM", StringComparison.Ordinal))
            Assert.True(IdleCodePages.Release() > 0, "the compiler's code is mapped, so some of it should be released");
        var png = Png.Load(path);
        // The cube is the one object on a black background, so pixels that are strongly green and
        // low in red can come only from it.
        Assert.True(png.Count(0, 0, 160, 160, c => c.G > 100 && c.R < 80) > 100, "the late cube should be drawn green");
    }
}
