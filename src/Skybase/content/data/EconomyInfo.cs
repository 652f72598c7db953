using System.Numerics;

namespace Skybase.Content.Data;

/// <summary>The item places of the base and the coins lying about for a new player to find (economy.json).</summary>
public sealed class EconomyInfo
{
    public List<PlaceSetup> places = new();

    /// <summary>Where collectable coins lie on the ground.</summary>
    public List<Vector3> dropCoins = new();

    /// <summary>The aimed gun's rocket: flight speed (units a second), damage to each enemy hit, and its radius on the ground.</summary>
    public float rocketSpeed = 16f;
    public int rocketDamage = 8;
    public float rocketRange = 2.5f;

    /// <summary>The gun's levels past the first, bought at its pads: each level's rocket damage and radius.</summary>
    public List<(int damage, float range)> gunLevels = new();
}
