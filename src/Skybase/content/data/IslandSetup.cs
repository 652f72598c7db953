using System.Numerics;

namespace Skybase.Content.Data;

/// <summary>One enemy island: its name and outline, its defenders and scenery, and the two flight routes over it.</summary>
public sealed class IslandSetup
{
    public string label = "";

    /// <summary>Distance from the middle to the shore, before the outline's bumps.</summary>
    public float radius = 8f;

    /// <summary>The outline: the shore's distance, as a share of <see cref="radius"/>, at equal turns around the middle.</summary>
    public List<float> shape = new();

    /// <summary>Turf colour of the island's top, 0xRRGGBB.</summary>
    public int turf = 0x86C95A;

    /// <summary>Where the enemy headquarters stands (x, z from the middle).</summary>
    public Vector2 headquarters;

    public List<PlacedDefender> defenders = new();
    public List<PlacedStuff> stuff = new();

    /// <summary>Radius and height of flight route 0 and route 1 around the middle.</summary>
    public Vector2 route0 = new(11f, 5f);
    public Vector2 route1 = new(8f, 6.5f);
}
