namespace Skybase.Base;

/// <summary>One link of the purchase chain: when <see cref="place"/> asks, the places in <see cref="open"/> open.</summary>
[Serializable]
public class PurchaseManagerItem
{
    public PurchasePlace? place;
    public List<PurchasePlace?> open = new();
}
