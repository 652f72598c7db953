namespace Skybase.Tests.App;

/// <summary>
/// Which namespace sits on which: each layer names the layers directly beneath it and may use
/// everything beneath those in turn. The table itself must hold no circle, so a build that keeps to
/// it holds none either.
/// </summary>
public sealed class LayerOrder
{
    private readonly Dictionary<string, string[]> _sitsOn;
    private readonly Dictionary<string, HashSet<string>> _beneath = new();

    public LayerOrder(Dictionary<string, string[]> sitsOn)
    {
        _sitsOn = sitsOn;
        foreach (var layer in sitsOn.Keys) _beneath[layer] = Closure(layer);
    }

    public IEnumerable<string> Layers => _sitsOn.Keys;

    /// <summary>A layer named in the table but not defined, or a layer that ends up beneath itself.</summary>
    public List<string> TableFaults()
    {
        var faults = new List<string>();
        foreach (var (layer, under) in _sitsOn)
            foreach (var u in under)
                if (!_sitsOn.ContainsKey(u)) faults.Add($"{layer} sits on '{u}', which is not in the table");
        foreach (var (layer, beneath) in _beneath)
            if (beneath.Contains(layer)) faults.Add($"{layer} sits on itself through {string.Join(", ", _sitsOn[layer])}");
        return faults;
    }

    public bool MayUse(string from, string to) => from == to || (_beneath.TryGetValue(from, out var b) && b.Contains(to));

    /// <summary>
    /// One line per reference that goes against the table, naming the source file and both types.
    /// <paramref name="layerOf"/> maps a namespace to its layer, or null for namespaces outside the check.
    /// </summary>
    public List<string> Faults(IEnumerable<CompiledReferences.Reference> refs, Func<string, string?> layerOf, string root)
    {
        var faults = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var r in refs)
        {
            var from = layerOf(r.FromNamespace);
            var to = layerOf(r.ToNamespace);
            if (from is null || to is null) continue;
            if (!_sitsOn.ContainsKey(from)) { faults.Add($"{Relative(r.File, root)}: {r.FromNamespace} is in no layer of the table"); continue; }
            if (!_sitsOn.ContainsKey(to)) { faults.Add($"{Relative(r.File, root)}: {r.ToNamespace} is in no layer of the table"); continue; }
            if (!MayUse(from, to))
                faults.Add($"{Relative(r.File, root)}: {r.FromType} ({from}) uses {r.ToNamespace}.{r.ToType} ({to}), which does not sit beneath it");
        }
        return [.. faults];
    }

    private static string Relative(string file, string root) =>
        root.Length > 0 && file.StartsWith(root, StringComparison.Ordinal) ? file[root.Length..].TrimStart('/', '\\') : file;

    private HashSet<string> Closure(string layer)
    {
        var seen = new HashSet<string>();
        var todo = new Stack<string>(_sitsOn.GetValueOrDefault(layer, []));
        while (todo.Count > 0)
        {
            var next = todo.Pop();
            if (!seen.Add(next)) continue;
            foreach (var u in _sitsOn.GetValueOrDefault(next, [])) todo.Push(u);
        }
        return seen;
    }
}
