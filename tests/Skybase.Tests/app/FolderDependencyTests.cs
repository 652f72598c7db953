using System.Runtime.CompilerServices;
using Skybase.State;

namespace Skybase.Tests.App;

/// <summary>
/// The game's folders in one-way order, checked on the compiled assembly: each folder is one namespace
/// and uses only the folders beneath it. A reference the wrong way fails naming its file and both types,
/// however the source spelt it (an alias, a qualified name, <c>global::</c>).
/// </summary>
public class FolderDependencyTests
{
    /// <summary>Each folder and the folders it sits directly on (it may use everything beneath those too).</summary>
    public static readonly Dictionary<string, string[]> SitsOn = new()
    {
        ["state"] = [],
        ["fx"] = ["state"],
        ["camera"] = ["state"],
        ["player"] = ["fx"],
        ["items"] = ["player", "camera"],
        ["battle"] = ["items"],
        ["base"] = ["battle"],
        ["ui"] = ["base"],
        ["tutorial"] = ["ui"],
        ["content.data"] = ["tutorial"],
        ["content.models"] = ["content.data"],
        ["content.scene"] = ["content.models"],
        // The bot plays the whole game, reading any of it; nothing in the game knows it is there.
        ["bot"] = ["content.scene"],
        ["app"] = ["bot"],
    };

    private static readonly LayerOrder Order = new(SitsOn);

    /// <summary>"Skybase.Content.Data" → "content.data"; namespaces outside the game's folders are not checked.</summary>
    private static string? FolderOf(string ns)
    {
        if (!ns.StartsWith("Skybase.", StringComparison.Ordinal) || ns.StartsWith("Skybase.Engine", StringComparison.Ordinal)) return null;
        return ns["Skybase.".Length..].ToLowerInvariant();
    }

    [Fact]
    public void The_folder_order_holds_no_circle() => Assert.Empty(Order.TableFaults());

    [Fact]
    public void Every_reference_of_the_game_points_down_the_folder_order()
    {
        var refs = CompiledReferences.Read(typeof(DataBase).Assembly.Location);
        var faults = Order.Faults(refs, FolderOf, SourceRoot());
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    [Fact]
    public void Every_game_type_sits_in_the_namespace_of_its_folder()
    {
        var root = SourceRoot();
        var faults = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var (file, ns) in CompiledReferences.TypeFiles(typeof(DataBase).Assembly.Location))
        {
            // Generated sources (the JSON serialiser's) sit under obj/ and follow their generator's layout.
            if (!file.StartsWith(root, StringComparison.Ordinal) || file[root.Length..].StartsWith("obj", StringComparison.Ordinal)) continue;
            var folders = Path.GetDirectoryName(Path.GetRelativePath(root, file))!.Replace('\\', '/').Split('/', StringSplitOptions.RemoveEmptyEntries);
            var expected = "Skybase." + string.Join('.', folders.Select(Pascal));
            if (ns != expected) faults.Add($"{Path.GetRelativePath(root, file)}: namespace {ns}, expected {expected}");
            if (folders.Length > 0 && FolderOf(expected) is { } folder && !SitsOn.ContainsKey(folder))
                faults.Add($"{Path.GetRelativePath(root, file)}: folder '{folder}' is not in the folder order");
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    private static string Pascal(string folder) => folder.Length == 0 ? folder : char.ToUpperInvariant(folder[0]) + folder[1..];

    private static string SourceRoot([CallerFilePath] string thisFile = "")
    {
        var root = new DirectoryInfo(Path.GetDirectoryName(thisFile)!);
        while (root is not null && !File.Exists(Path.Combine(root.FullName, "Skybase.slnx"))) root = root.Parent;
        if (root is null) throw new InvalidOperationException("the repository root was not found");
        return Path.Combine(root.FullName, "src", "Skybase") + Path.DirectorySeparatorChar;
    }
}
