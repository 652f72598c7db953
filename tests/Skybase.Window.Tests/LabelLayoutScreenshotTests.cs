using System.Text.Json;

namespace Skybase.Window.Tests;

/// <summary>
/// The base view in the real window, with the real font: the world labels as laid out for the frame
/// of the screenshot stay off the HUD's panels and off each other, inside the screen, large enough to
/// read in a landscape window, and gone while the map covers the world.
/// </summary>
[Trait("Speed", "slow")]
public sealed class LabelLayoutScreenshotTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "skybase-labels-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    // Capital letters at least this tall on a screen of 720 lines or more; the layout's font has capitals 0.72 of its size.
    private const float MinCapHeight = 14f, CapRatio = 0.72f;

    [WindowFact]
    public void In_the_base_view_no_world_label_covers_the_hud_or_another_label_or_leaves_the_screen()
    {
        Directory.CreateDirectory(_dir);
        var scripts = new Dictionary<string, (string size, string[] lines)>
        {
            // The first island's arrival opens the map at about 3 s: a tap on its close button (the report's point)
            // first. Then the first press drops from the overview to the base view.
            ["start"] = ("540x960", new[] { "3.3 down 485 60", "3.35 up", "3.6 down 270 700", "3.7 up" }),
            // Walked to the first coin pile: its labels make way for the character.
            ["pile"] = ("540x960", new[] { "3.3 down 485 60", "3.35 up", "3.6 down 270 600", "3.7 move 215 680", "5.3 up" }),
            // The same start in a landscape window, whose map closes at its own corner.
            ["landscape"] = ("1280x720", new[] { "3.3 down 1207 80", "3.35 up", "3.6 down 640 500", "3.7 up" }),
        };
        foreach (var (name, (size, lines)) in scripts)
        {
            string script = Path.Combine(_dir, name + ".txt");
            string shot = Path.Combine(_dir, name + ".png");
            string report = Path.Combine(_dir, name + ".json");
            File.WriteAllLines(script, lines);

            int code = Skybase.App.Program.Main(new[]
            {
                "--frames", "420", "--size", size, "--input", script, "--screenshot", shot,
                "--save-dir", Path.Combine(_dir, name), "--reset", "--report", report,
            });

            Assert.Equal(0, code);
            Assert.True(File.Exists(shot), $"{name}: no screenshot");
            using var doc = JsonDocument.Parse(File.ReadAllText(report));
            var root = doc.RootElement;
            Assert.Equal(0, root.GetProperty("camera").GetProperty("view").GetInt32());
            var labels = root.GetProperty("labels");
            var hud = Rects(labels.GetProperty("hud"));
            var placed = Rects(labels.GetProperty("placed"));
            Assert.True(hud.Count >= 2, $"{name}: only {hud.Count} HUD panels reported");
            Assert.True(placed.Count >= 6, $"{name}: only {placed.Count} labels on screen");
            float width = labels.GetProperty("screenWidth").GetSingle(), height = labels.GetProperty("screenHeight").GetSingle();
            foreach (var p in placed)
                Assert.True(p.x >= 0 && p.y >= 0 && p.x + p.w <= width && p.y + p.h <= height, $"{name}: '{p.text}' runs off the screen");
            if (Math.Min(width, height) >= 720)
            {
                foreach (var e in labels.GetProperty("placed").EnumerateArray())
                    Assert.True(e.GetProperty("pixels").GetSingle() * CapRatio >= MinCapHeight - 0.01f,
                        $"{name}: '{e.GetProperty("text").GetString()}' at {e.GetProperty("pixels").GetSingle()} px is too small to read");
            }

            for (int a = 0; a < placed.Count; a++)
            {
                foreach (var panel in hud)
                    Assert.False(Overlap(placed[a], panel), $"{name}: '{placed[a].text}' covers the HUD's {panel.text}");
                for (int b = a + 1; b < placed.Count; b++)
                    Assert.False(Overlap(placed[a], placed[b]), $"{name}: '{placed[a].text}' covers '{placed[b].text}'");
            }
        }
    }

    [WindowFact]
    public void While_the_map_covers_the_world_no_world_label_is_drawn()
    {
        Directory.CreateDirectory(_dir);
        string report = Path.Combine(_dir, "map.json");
        // The first island's arrival opens the map at about 3 s, and nothing closes it.
        int code = Skybase.App.Program.Main(new[]
        {
            "--frames", "300", "--size", "540x960", "--screenshot", Path.Combine(_dir, "map.png"),
            "--save-dir", Path.Combine(_dir, "map"), "--reset", "--report", report,
        });

        Assert.Equal(0, code);
        using var doc = JsonDocument.Parse(File.ReadAllText(report));
        var root = doc.RootElement;
        Assert.True(root.GetProperty("ui").GetProperty("map").GetBoolean(), "the map did not open");
        Assert.Empty(Rects(root.GetProperty("labels").GetProperty("placed")));
    }

    private static List<(string text, float x, float y, float w, float h)> Rects(JsonElement list)
    {
        var rects = new List<(string, float, float, float, float)>();
        foreach (var e in list.EnumerateArray())
        {
            string text = e.TryGetProperty("text", out var t) ? t.GetString()! : e.GetProperty("name").GetString()!;
            rects.Add((text, e.GetProperty("x").GetSingle(), e.GetProperty("y").GetSingle(),
                e.GetProperty("width").GetSingle(), e.GetProperty("height").GetSingle()));
        }
        return rects;
    }

    private static bool Overlap((string text, float x, float y, float w, float h) a, (string text, float x, float y, float w, float h) b) =>
        a.x < b.x + b.w && b.x < a.x + a.w && a.y < b.y + b.h && b.y < a.y + a.h;
}
