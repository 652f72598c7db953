using System.Runtime.CompilerServices;
using System.Text.RegularExpressions;

namespace Skybase.Tests.App;

/// <summary>
/// Each game folder is one namespace and may use only the folders listed for it here; anything else
/// is a dependency the wrong way and fails with the file that makes it.
/// </summary>
public partial class FolderDependencyTests
{
    // Mutual pairs are deliberate: the character and the item places trade with each other, factories
    // fill queues with units while raids aim at base buildings, the game manager's shells land on base
    // targets, the HUD starts battles that show its panels, and the plane list reads the hangars' levels
    // while pads show the HUD.
    private static readonly Dictionary<string, string[]> Allowed = new()
    {
        ["state"] = [],
        ["fx"] = ["state"],
        ["camera"] = ["state"],
        ["player"] = ["state", "items", "ui", "fx"],
        ["items"] = ["state", "player", "camera", "ui", "fx", "base"],
        ["ui"] = ["state", "fx", "camera", "player", "battle", "base"],
        ["base"] = ["state", "items", "player", "camera", "ui", "fx", "battle"],
        ["battle"] = ["state", "items", "player", "camera", "ui", "fx", "base"],
        ["tutorial"] = ["state", "items", "player", "base", "battle", "camera", "ui", "fx"],
        ["content"] = ["state", "items", "player", "base", "battle", "camera", "ui", "fx", "tutorial"],
        // The bot plays the whole game, reading any of it; nothing in the game knows it is there.
        ["bot"] = ["state", "items", "player", "base", "battle", "camera", "ui", "fx", "tutorial", "content"],
        ["app"] = ["state", "items", "player", "base", "battle", "camera", "ui", "fx", "tutorial", "content", "bot"],
    };

    private static readonly Dictionary<string, string> Namespaces = new()
    {
        ["State"] = "state", ["Player"] = "player", ["Items"] = "items", ["Base"] = "base", ["Battle"] = "battle",
        ["Camera"] = "camera", ["Ui"] = "ui", ["Tutorial"] = "tutorial", ["Fx"] = "fx", ["Content"] = "content", ["Bot"] = "bot", ["App"] = "app",
    };

    [Fact]
    public void Every_game_file_sits_in_its_folders_namespace_and_uses_only_the_allowed_folders()
    {
        var faults = new List<string>();
        foreach (var (file, relative) in Sources())
        {
            var folder = relative.Split('/')[0];
            if (!Allowed.TryGetValue(folder, out var allowed))
            {
                faults.Add($"{relative}: folder '{folder}' is not in the dependency table");
                continue;
            }
            var text = File.ReadAllText(file);
            var ns = NamespaceLine().Match(text);
            var expected = "Skybase." + Namespaces.First(p => p.Value == folder).Key;
            if (!ns.Success || ns.Groups[1].Value != expected) faults.Add($"{relative}: namespace should be {expected}");
            foreach (Match use in UsingLine().Matches(text))
            {
                if (!Namespaces.TryGetValue(use.Groups[1].Value, out var used) || used == folder) continue;
                if (!allowed.Contains(used)) faults.Add($"{relative}: {folder} may not use {used}");
            }
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    /// <summary>Each source file with its path from the game's folders; the app is a project of its own beside the game, its files the folder 'app'.</summary>
    private static IEnumerable<(string File, string Relative)> Sources()
    {
        foreach (var (project, folder) in new[] { ("Skybase", ""), ("Skybase.App", "app/") })
        {
            var dir = Path.Combine(RepoRoot(), "src", project);
            foreach (var file in Directory.EnumerateFiles(dir, "*.cs", SearchOption.AllDirectories))
            {
                var relative = Path.GetRelativePath(dir, file).Replace('\\', '/');
                if (!relative.StartsWith("obj/", StringComparison.Ordinal) && !relative.StartsWith("bin/", StringComparison.Ordinal)) yield return (file, folder + relative);
            }
        }
    }

    [GeneratedRegex(@"^namespace ([\w.]+);", RegexOptions.Multiline)]
    private static partial Regex NamespaceLine();

    [GeneratedRegex(@"^using (?:static )?Skybase\.(\w+)[.;]", RegexOptions.Multiline)]
    private static partial Regex UsingLine();

    private static string RepoRoot([CallerFilePath] string thisFile = "")
    {
        var root = new DirectoryInfo(Path.GetDirectoryName(thisFile)!);
        while (root is not null && !File.Exists(Path.Combine(root.FullName, "Skybase.slnx"))) root = root.Parent;
        return root?.FullName ?? throw new InvalidOperationException("the repository root was not found");
    }
}
