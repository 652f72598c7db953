namespace Skybase.Base;

/// <summary>The base's buildings, purchase pads and their chain, as loaded from content/pads.json.</summary>
public sealed class PadsInfo
{
    public List<BuildingInfo> buildings = new();
    public List<PadInfo> pads = new();
    public List<PadChainInfo> chain = new();

    /// <summary>How many levels each building with levels reaches, the building itself counted.</summary>
    public Dictionary<string, int> levels = new(StringComparer.Ordinal);

    /// <summary>What paying up <paramref name="pad"/> opens: its next pads, then those of its chain links, each once.</summary>
    public List<string> Opens(PadInfo pad)
    {
        var opens = new List<string>(pad.next);
        for (int i = 0; i < chain.Count; i++)
        {
            if (!string.Equals(chain[i].place, pad.name, StringComparison.Ordinal)) continue;
            foreach (var open in chain[i].open)
                if (!opens.Contains(open)) opens.Add(open);
        }
        return opens;
    }

    public PadInfo? Find(string name)
    {
        for (int i = 0; i < pads.Count; i++)
            if (string.Equals(pads[i].name, name, StringComparison.Ordinal)) return pads[i];
        return null;
    }
}
