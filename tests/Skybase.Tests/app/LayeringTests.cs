using System.Runtime.CompilerServices;

namespace Skybase.Tests.App;

/// <summary>The window library stays behind the backend: the engine and the game never name it; only the entry point wires it in.</summary>
public class LayeringTests
{
    [Fact]
    public void Only_the_backend_and_the_entry_point_use_the_window_library() => CheckSources();

    // The sources are found from this file's own path, wherever the build put the binaries.
    private static void CheckSources([CallerFilePath] string thisFile = "")
    {
        var root = new DirectoryInfo(Path.GetDirectoryName(thisFile)!);
        while (root is not null && !File.Exists(Path.Combine(root.FullName, "Skybase.slnx"))) root = root.Parent;
        Assert.NotNull(root);

        var offenders = new List<string>();
        foreach (var project in new[] { "src/Skybase.Engine", "src/Skybase" })
        {
            foreach (var file in Directory.EnumerateFiles(Path.Combine(root.FullName, project), "*.cs", SearchOption.AllDirectories))
            {
                var relative = Path.GetRelativePath(root.FullName, file).Replace('\\', '/');
                if (relative.Contains("/obj/") || relative.Contains("/bin/") || relative.StartsWith("src/Skybase/app/", StringComparison.Ordinal)) continue;
                if (File.ReadAllText(file).Contains("Raylib", StringComparison.Ordinal)) offenders.Add(relative);
            }
        }
        Assert.Empty(offenders);
    }
}
