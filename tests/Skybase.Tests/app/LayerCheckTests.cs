/*
 * Proves that the layer check works on compiled code, so the spelling of a reference makes no
 * difference. Each test hands a source snippet to Check, which compiles it together with the fixed
 * Upper source into an in-memory assembly and symbol file, reads the type references back through
 * CompiledReferences and runs them past a two-layer LayerOrder. The returned fault lines are what
 * the tests judge. The circle test skips the compiler and questions the table alone.
 */
using System.Text;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;
using Microsoft.CodeAnalysis.Emit;

namespace Skybase.Tests.App;

/// <summary>
/// The folder check sees a reference however the source spells it: each snippet below makes a lower
/// folder name a higher one in another way, is compiled on the spot, and must be caught.
/// </summary>
public class LayerCheckTests
{
    /// <summary>
    /// The higher layer that the snippets reach into: a static method, a nullable static field, an
    /// instance field, an interface and an attribute, one target for each kind of reference.
    /// Renaming a member here breaks the snippets that use it at the compile step, before the layer
    /// check runs.
    /// </summary>
    private const string Upper = """
        namespace Skybase.Ui
        {
            public class Hud { public static Hud? instance; public int count; public static void Ping() { } }
            public interface IPanel { }
            public sealed class PanelAttribute : System.Attribute { }
        }
        """;

    /// <summary>
    /// Pairs of a label, used only in the failure message, and a source in Skybase.Battle that must
    /// compile against Upper.
    /// </summary>
    public static TheoryData<string, string> WrongWay => new()
    {
        { "a plain using", "using Skybase.Ui; namespace Skybase.Battle { class Unit { void F() => Hud.Ping(); } }" },
        { "an alias using", "using H = Skybase.Ui.Hud; namespace Skybase.Battle { class Unit { void F() => H.Ping(); } }" },
        { "a qualified name", "namespace Skybase.Battle { class Unit { int F() => Skybase.Ui.Hud.instance!.count; } }" },
        { "global::", "namespace Skybase.Battle { class Unit { object? F() => global::Skybase.Ui.Hud.instance; } }" },
        { "an indented using", "namespace Skybase.Battle { using Skybase.Ui; class Unit { void F() => Hud.Ping(); } }" },
        { "a using static", "using static Skybase.Ui.Hud; namespace Skybase.Battle { class Unit { void F() => Ping(); } }" },
        { "a field type", "namespace Skybase.Battle { class Unit { Skybase.Ui.Hud? hud; } }" },
        { "an interface", "namespace Skybase.Battle { class Unit : Skybase.Ui.IPanel { } }" },
        { "an attribute", "namespace Skybase.Battle { [Skybase.Ui.Panel] class Unit { } }" },
        { "a generic argument", "namespace Skybase.Battle { class Unit { object F() => new System.Collections.Generic.List<Skybase.Ui.Hud>(); } }" },
        { "typeof", "namespace Skybase.Battle { class Unit { System.Type F() => typeof(Skybase.Ui.Hud); } }" },
        { "a lambda", "namespace Skybase.Battle { class Unit { System.Action F() => () => Skybase.Ui.Hud.Ping(); } }" },
    };

    [Theory]
    [MemberData(nameof(WrongWay))]
    public void A_reference_against_the_order_is_caught_however_it_is_written(string how, string source)
    {
        var faults = Check(source);
        Assert.True(faults.Count > 0, $"{how} was not caught");
        // A count alone could come from an unrelated fault, so one line must name both the
        // offending file and the namespace it reached.
        Assert.Contains(faults, f => f.Contains("lower.cs", StringComparison.Ordinal) && f.Contains("Skybase.Ui.", StringComparison.Ordinal));
    }

    [Fact]
    public void A_reference_down_the_order_passes()
    {
        // Here ui uses battle, which the table in Check lists beneath it, so MayUse accepts the
        // pair.
        Assert.Empty(Check("namespace Skybase.Battle { class Unit { } } namespace Skybase.Ui { class Panel { Skybase.Battle.Unit? u; } }"));
    }

    [Fact]
    public void A_table_with_a_circle_is_refused()
    {
        // Following the links from a gives b, c and then a again, so a ends up beneath itself; the
        // same holds for b and c, which makes three faults. All the names are defined, so none
        // comes from the missing-layer check.
        var order = new LayerOrder(new() { ["a"] = ["b"], ["b"] = ["c"], ["c"] = ["a"] });
        Assert.Equal(3, order.TableFaults().Count);
    }

    private static List<string> Check(string lower)
    {
        // The paths become the file names in the symbols and so in the fault lines. The encoding
        // is required: the compiler refuses to emit debug information for source text without one.
        var compilation = CSharpCompilation.Create("Snippet",
            [CSharpSyntaxTree.ParseText(Upper, path: "upper.cs", encoding: Encoding.UTF8),
             CSharpSyntaxTree.ParseText(lower, path: "lower.cs", encoding: Encoding.UTF8)],
            [MetadataReference.CreateFromFile(typeof(object).Assembly.Location),
             MetadataReference.CreateFromFile(Path.Combine(Path.GetDirectoryName(typeof(object).Assembly.Location)!, "System.Runtime.dll")),
             MetadataReference.CreateFromFile(typeof(List<>).Assembly.Location)],
            new CSharpCompilationOptions(OutputKind.DynamicallyLinkedLibrary, nullableContextOptions: NullableContextOptions.Enable));
        using var dll = new MemoryStream();
        using var pdb = new MemoryStream();
        var result = compilation.Emit(dll, pdb, options: new EmitOptions(debugInformationFormat: DebugInformationFormat.PortablePdb));
        // A snippet that doesn't compile stops here with its errors, so it can't be mistaken for a
        // reference the check missed.
        Assert.True(result.Success, string.Join("\n", result.Diagnostics.Where(d => d.Severity == DiagnosticSeverity.Error)));
        // Emit leaves both streams at their end, so they are rewound before reading.
        dll.Position = 0;
        pdb.Position = 0;
        var refs = CompiledReferences.Read(dll, pdb);
        var order = new LayerOrder(new() { ["battle"] = [], ["ui"] = ["battle"] });
        // Skybase.Battle becomes battle, while System becomes null and is skipped by Faults. The
        // empty root leaves file paths as they were given.
        return order.Faults(refs, ns => ns.StartsWith("Skybase.", StringComparison.Ordinal) ? ns["Skybase.".Length..].ToLowerInvariant() : null, "");
    }
}
