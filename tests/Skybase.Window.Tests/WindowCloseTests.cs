using System.Diagnostics;
using System.Text.Json;

namespace Skybase.Window.Tests;

/// <summary>The game's window destroyed by the system (the X server, a window manager) ends the game cleanly, saved.</summary>
[Trait("Speed", "slow")]
public sealed class WindowCloseTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "skybase-close-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    [WindowFact]
    public void A_window_destroyed_under_the_game_saves_the_coins_and_exits_normally()
    {
        var xdotool = FindOnPath("xdotool");
        if (xdotool is null) return; // nothing here can destroy a window from outside: the test has no way in
        Directory.CreateDirectory(_dir);
        var script = Path.Combine(_dir, "walk.txt");
        // After the loading scene the first island's arrival opens the map at about 3 s: close it at its
        // button (the report's point in the 540x960 window). Then to the west coin pile, and stay there.
        File.WriteAllLines(script, ["3.6 down 485 60", "3.65 up", "3.9 down 270 480", "4.0 move 223 568", "5.15 up"]);
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in new[] { Path.Combine(AppContext.BaseDirectory, "Skybase.dll"), "--save-dir", _dir, "--input", script })
            start.ArgumentList.Add(a);
        using var game = Process.Start(start)!;
        var output = game.StandardOutput.ReadToEndAsync();
        var errors = game.StandardError.ReadToEndAsync();
        try
        {
            var window = Run(xdotool, "search", "--sync", "--pid", game.Id.ToString(System.Globalization.CultureInfo.InvariantCulture));
            Assert.False(string.IsNullOrWhiteSpace(window), "the game's window was not found");
            Thread.Sleep(7000);

            Run(xdotool, "windowclose", window.Split('\n')[0].Trim());

            Assert.True(game.WaitForExit(30_000), "the game went on without its window");
            Assert.True(game.ExitCode == 0, $"exit code {game.ExitCode}: {errors.Result}");
        }
        finally
        {
            if (!game.HasExited) game.Kill();
        }
        Assert.DoesNotContain("X Error", errors.Result + output.Result);
        Assert.Contains("the window is gone", File.ReadAllText(Path.Combine(_dir, "skybase.log")));
        using var save = JsonDocument.Parse(File.ReadAllText(Path.Combine(_dir, "save.json")));
        using var record = JsonDocument.Parse(save.RootElement.GetProperty("data_base").GetString()!);
        Assert.True(record.RootElement.GetProperty("coins").GetInt32() > 0, "the coins collected in the window are saved");
    }

    private static string Run(string program, params string[] args)
    {
        var start = new ProcessStartInfo(program) { RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var a in args) start.ArgumentList.Add(a);
        using var p = Process.Start(start)!;
        var text = p.StandardOutput.ReadToEndAsync();
        if (!p.WaitForExit(20_000)) p.Kill();
        return text.Result;
    }

    private static string? FindOnPath(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            var path = Path.Combine(dir, name);
            if (dir.Length > 0 && File.Exists(path)) return path;
        }
        return null;
    }
}
