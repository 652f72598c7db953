/*
 * Runs the program's Main in this process with a real window for 300 frames, then judges the run
 * by what it leaves on disk: the screenshot, the JSON report and the save. All of them go to a
 * temporary directory with a name of its own, which Dispose deletes. The picture is checked by
 * rough colour statistics, not against a stored image.
 */
using System.Text.Json;
using Skybase.App;

namespace Skybase.Window.Tests;

/// <summary>The real game in its window: it opens, shows the island, writes its screenshot and quits normally.</summary>
[Trait("Speed", "slow")]
public sealed class GameSmokeTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "skybase-smoke-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // DirectoryNotFoundException is an IOException too, so a directory that was never created
        // does not fail the clean-up.
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    [WindowFact]
    public void The_game_runs_300_frames_in_its_window_and_shows_a_lively_picture()
    {
        Directory.CreateDirectory(_dir);
        string shot = Path.Combine(_dir, "game.png");
        string report = Path.Combine(_dir, "report.json");

        int code = Skybase.App.Program.Main(new[] { "--frames", "300", "--screenshot", shot, "--save-dir", _dir, "--report", report });

        Assert.Equal(0, code);
        var png = Png.Load(shot);
        var colours = new HashSet<uint>();
        int blue = 0;
        // Looks at every third pixel in both directions, about one in nine.
        for (int y = 0; y < png.height; y += 3)
            for (int x = 0; x < png.width; x += 3)
            {
                var c = png[x, y];
                // Keeps the top five bits of each channel, so slight shading does not count as new
                // colours: red values 200 to 207 all become 25.
                colours.Add((uint)(c.R >> 3 << 10 | c.G >> 3 << 5 | c.B >> 3));
                // Blue must beat red by more than 40, which keeps white and grey out; green is not
                // looked at.
                if (c.B > c.R + 40 && c.B > 120) blue++;
            }
        Assert.True(colours.Count > 60, $"only {colours.Count} distinct colours: the picture looks blank");
        Assert.True(blue > 200, "no sea or sky in the picture");

        using var doc = JsonDocument.Parse(File.ReadAllText(report));
        var window = doc.RootElement.GetProperty("window");
        Assert.True(window.GetProperty("width").GetInt32() > 0);
        Assert.False(string.IsNullOrEmpty(window.GetProperty("renderer").GetString()));
        var render = doc.RootElement.GetProperty("render");
        foreach (var counter in new[] { "draws", "triangles", "textures", "programSwitches" })
        {
            var c = render.GetProperty(counter);
            Assert.True(c.GetProperty("median").GetInt32() > 0, $"render.{counter}.median is 0");
            Assert.True(c.GetProperty("max").GetInt32() >= c.GetProperty("median").GetInt32(), $"render.{counter}: max below median");
        }
        // Culling nothing is allowed, so this mainly checks that the entry exists: GetProperty
        // throws when it is missing.
        Assert.True(render.GetProperty("culled").GetProperty("median").GetInt32() >= 0);
        Assert.True(render.GetProperty("rssMB").GetDouble() > 10);
        Assert.True(File.Exists(Path.Combine(_dir, "save.json")), "quitting saves the record");
    }
}
