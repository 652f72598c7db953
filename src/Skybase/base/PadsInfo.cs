namespace Skybase.Base;

/// <summary>The base's buildings, purchase pads and their chain, as loaded from content/pads.json.</summary>
public sealed class PadsInfo
{
    public List<BuildingInfo> buildings = new();
    public List<PadInfo> pads = new();
    public List<PadChainInfo> chain = new();

    public PadInfo? Find(string name)
    {
        for (int i = 0; i < pads.Count; i++)
            if (string.Equals(pads[i].name, name, StringComparison.Ordinal)) return pads[i];
        return null;
    }
}
