namespace Skybase.Base;

/// <summary>A link of the purchase chain: paying up <see cref="place"/> also opens the pads in <see cref="open"/>.</summary>
public sealed class PadChainInfo
{
    public string place = "";
    public List<string> open = new();
}
