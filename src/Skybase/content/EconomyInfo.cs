using System.Numerics;

namespace Skybase.Content;

/// <summary>The item places of the base and the coins lying about for a new player to find (economy.json).</summary>
public sealed class EconomyInfo
{
    public List<PlaceSetup> places = new();

    /// <summary>Where collectable coins lie on the ground.</summary>
    public List<Vector3> dropCoins = new();
}
