using System.Numerics;

namespace Skybase.Content.Data;

/// <summary>A piece of destructible scenery on an island, and the defender standing on it (its index, or -1).</summary>
public sealed class PlacedStuff
{
    public string kind = "";
    public Vector2 at;
    public int health = 10;
    public int standing = -1;
}
