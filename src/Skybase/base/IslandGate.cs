namespace Skybase.Base;

/// <summary>A pad that opens once the pad before it is paid and the island chain has come far enough.</summary>
[Serializable]
public sealed class IslandGate
{
    public PurchasePlace? place;

    /// <summary>The pad whose purchase opens it.</summary>
    public PurchasePlace? after;

    /// <summary>Islands to have won first: the record's island index must have reached this.</summary>
    public int islands;
}
