using System.Reflection.Metadata;
using System.Reflection.Metadata.Ecma335;
using System.Reflection.PortableExecutable;
using System.Runtime.CompilerServices;

namespace Skybase.Tests.App;

/// <summary>
/// Each engine folder is one namespace, and the folders sit on one another in one order: a folder uses
/// only the folders beneath it. Checked on the compiled engine and its PDB, so every way of naming a
/// type counts and each fault names the file that makes it.
/// </summary>
public class EngineFolderTests
{
    private const string Root = "Skybase.Engine";

    // Each folder and the folders directly beneath it. Core's runtime holds the input state and the
    // services the host plugs in; everything that lives in a scene sits on Core. Tweens only defines
    // what a tween drives, so both the renderer and the interface sit on it; the interface lays the
    // world's labels out around its panels, so it sits on the renderer.
    private static readonly LayerOrder Order = new(new()
    {
        ["Logging"] = [],
        ["MathUtil"] = [],
        ["Services"] = ["Logging"],
        ["Save"] = ["Services"],
        ["Input"] = ["MathUtil", "Logging"],
        ["Core"] = ["Input", "Services", "MathUtil", "Logging"],
        ["Hosting"] = ["Core"],
        ["Audio"] = ["Core"],
        ["Animation"] = ["Core"],
        ["Physics"] = ["Core"],
        ["Navigation"] = ["Physics"],
        ["Tweens"] = ["Core"],
        ["Render"] = ["Tweens"],
        ["Particles"] = ["Render"],
        ["UI"] = ["Render"],
    });

    private static string Dll => typeof(Skybase.Engine.Core.Runtime).Assembly.Location;

    [Fact]
    public void The_order_has_no_circle_and_names_every_engine_folder()
    {
        var faults = Order.TableFaults();
        var folders = Directory.EnumerateDirectories(EngineSource())
            .Select(dir => Path.GetFileName(dir))
            .Where(name => name is not ("bin" or "obj"))
            .ToHashSet();
        foreach (var folder in folders.Except(Order.Layers)) faults.Add($"folder {folder} is not in the order");
        foreach (var layer in Order.Layers.Except(folders)) faults.Add($"{layer} is in the order but is no folder");
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    [Fact]
    public void Every_engine_folder_uses_only_the_folders_beneath_it()
    {
        var faults = Order.Faults(CompiledReferences.Read(Dll), LayerOf, EngineSource());
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    [Fact]
    public void Every_engine_type_sits_in_the_namespace_of_its_folder()
    {
        var source = EngineSource();
        var faults = new List<string>();
        foreach (var (ns, name, files) in TypeFiles(Dll))
        {
            var folders = files
                .Where(f => f.StartsWith(source + "/", StringComparison.Ordinal) && !f.Contains("/obj/", StringComparison.Ordinal))
                .Select(f => f[(source.Length + 1)..])
                .ToList();
            if (folders.Count == 0)
            {
                faults.Add($"{ns}.{name}: no source file under src/Skybase.Engine");
                continue;
            }
            foreach (var file in folders.Distinct())
            {
                var slash = file.IndexOf('/');
                if (slash < 0)
                {
                    faults.Add($"{file}: {name} sits in no folder");
                    continue;
                }
                var expected = Root + "." + file[..slash];
                if (ns != expected) faults.Add($"{file}: {name} is in {ns}, its folder's namespace is {expected}");
            }
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    // A namespace under the engine's is the folder of that name; the engine's own root holds no folder.
    private static string? LayerOf(string ns) =>
        ns.StartsWith(Root + ".", StringComparison.Ordinal) ? ns[(Root.Length + 1)..]
        : ns == Root ? Root
        : null;

    /// <summary>
    /// Every top-level type the compiler did not make up, with the source files it is compiled from: those of
    /// its methods (nested types' included), or for a type with no code the documents the PDB keeps for it.
    /// </summary>
    private static List<(string Ns, string Name, List<string> Files)> TypeFiles(string dll)
    {
        using var pe = new PEReader(File.OpenRead(dll));
        using var pdbProvider = MetadataReaderProvider.FromPortablePdbStream(File.OpenRead(Path.ChangeExtension(dll, ".pdb")));
        var md = pe.GetMetadataReader();
        var pdb = pdbProvider.GetMetadataReader();
        var typeDocuments = new Guid("932E74BC-DBA9-4478-8D46-0F32A7BAB3D3");
        var found = new List<(string, string, List<string>)>();
        foreach (var handle in md.TypeDefinitions)
        {
            var type = md.GetTypeDefinition(handle);
            if (type.IsNested) continue;
            var ns = md.GetString(type.Namespace);
            var name = md.GetString(type.Name);
            if (ns.Length == 0 || name.StartsWith('<')) continue;
            var files = new List<string>();
            Collect(md, pdb, type, files);
            foreach (var info in pdb.GetCustomDebugInformation(handle))
            {
                var cdi = pdb.GetCustomDebugInformation(info);
                if (pdb.GetGuid(cdi.Kind) != typeDocuments) continue;
                var blob = pdb.GetBlobReader(cdi.Value);
                while (blob.RemainingBytes > 0)
                    files.Add(pdb.GetString(pdb.GetDocument(MetadataTokens.DocumentHandle(blob.ReadCompressedInteger())).Name));
            }
            found.Add((ns, name, files));
        }
        return found;
    }

    private static void Collect(MetadataReader md, MetadataReader pdb, TypeDefinition type, List<string> files)
    {
        foreach (var m in type.GetMethods())
        {
            var info = pdb.GetMethodDebugInformation(m);
            if (!info.Document.IsNil) files.Add(pdb.GetString(pdb.GetDocument(info.Document).Name));
            foreach (var point in info.GetSequencePoints())
                if (!point.Document.IsNil) files.Add(pdb.GetString(pdb.GetDocument(point.Document).Name));
        }
        foreach (var nested in type.GetNestedTypes()) Collect(md, pdb, md.GetTypeDefinition(nested), files);
    }

    private static string EngineSource([CallerFilePath] string thisFile = "")
    {
        var root = new DirectoryInfo(Path.GetDirectoryName(thisFile)!);
        while (root is not null && !File.Exists(Path.Combine(root.FullName, "Skybase.slnx"))) root = root.Parent;
        Assert.NotNull(root);
        return Path.Combine(root.FullName, "src", "Skybase.Engine");
    }
}
