namespace Skybase.Base;

/// <summary>A pad that opens once the pad before it is paid and the island chain has come far enough.</summary>
[Serializable]
public sealed class IslandGate
{
    public PurchasePlace? place;

    /// <summary>The pad whose purchase opens it.</summary>
    public PurchasePlace? after;

    /// <summary>Islands to have won first, laps and all (see <see cref="Battle.IslandChain.Reached"/>).</summary>
    public int islands;
}
