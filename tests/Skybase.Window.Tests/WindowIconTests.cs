/*
 * Compares the icon held by the desktop's window property, and the one the program writes to a
 * file, with the pixels of the game's texture. The first test runs one window three times,
 * changing the icon between runs, and builds the wanted property values with Expected. The second
 * calls the program's entry point in this process and compares the PNG byte by byte, so it needs
 * no display.
 */
using Skybase.Content.Data;
using Skybase.Content.Models;
using Skybase.Content.Scene;
using Skybase.Engine;
using Skybase.Engine.Raylib;

namespace Skybase.Window.Tests;

/// <summary>The window carries the icon the game asks for, as the desktop reads it (_NET_WM_ICON: width, height, then ARGB pixels).</summary>
public sealed class WindowIconTests
{
    [WindowFact]
    public void The_window_shows_the_games_icon_and_follows_a_new_one_and_a_repainted_one()
    {
        using var rt = new Runtime();
        GameScenes.Register(rt, ContentLoader.Load(ContentLoader.DefaultDirectory));
        using var window = new RaylibWindow(new RaylibWindowOptions { width = 200, height = 200, frameLimit = 2, targetFps = 0 });
        window.Run(rt);
        Assert.Equal(Expected(GameIcon.Picture), X11Windows.Cardinals("_NET_WM_ICON"));

        // Width and height differ, so swapping them would show.
        var small = new Texture("small", 3, 2);
        small.SetPixel(0, 0, new Color(1f, 0f, 0f));
        small.SetPixel(2, 1, new Color(0f, 0.6f, 1f, 0.5f));
        rt.Service<RenderWorld>().windowIcon = small;
        window.Run(rt);
        var shown = X11Windows.Cardinals("_NET_WM_ICON");
        Assert.Equal(Expected(small), shown);
        Assert.Equal([3, 2, 0xFFFF0000], shown![..3]);

        // The texture object stays the same, so only noticing its new pixels can bring the
        // property up to date.
        small.SetPixel(1, 0, Color.white);
        small.Apply();
        window.Run(rt);
        Assert.Equal(Expected(small), X11Windows.Cardinals("_NET_WM_ICON"));
    }

    [Fact]
    public void The_installers_option_writes_the_windows_picture_as_a_png_making_its_folder()
    {
        string dir = Path.Combine(Path.GetTempPath(), "skybase-icon-" + Guid.NewGuid().ToString("N"));
        try
        {
            // Neither folder exists yet, so the option has to make both.
            string path = Path.Combine(dir, "icons", "skybase.png");
            Assert.Equal(0, Skybase.App.Program.Main(["--write-icon", path]));
            var png = Png.Load(path);
            var icon = GameIcon.Picture;
            Assert.Equal((icon.width, icon.height), (png.width, png.height));
            for (int y = 0; y < icon.height; y++)
                for (int x = 0; x < icon.width; x++)
                {
                    var p = png[x, y];
                    Assert.True(icon.rgba.AsSpan((y * icon.width + x) * 4, 4).SequenceEqual([p.R, p.G, p.B, p.A]), $"pixel {x},{y} differs");
                }
        }
        finally
        {
            // A failure before anything was written leaves no folder to delete.
            if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
        }
    }

    private static long[] Expected(Texture t)
    {
        var values = new long[2 + t.width * t.height];
        values[0] = t.width;
        values[1] = t.height;
        for (int i = 0; i < t.width * t.height; i++)
        {
            var p = t.rgba.AsSpan(i * 4, 4);
            // The bytes lie as RGBA and the property wants ARGB: opaque red (255, 0, 0, 255)
            // becomes 0xFFFF0000. Widening to long first keeps an alpha of 128 or more from
            // turning the value negative.
            values[2 + i] = (long)p[3] << 24 | (long)p[0] << 16 | (long)p[1] << 8 | p[2];
        }
        return values;
    }
}
