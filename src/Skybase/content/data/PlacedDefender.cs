using System.Numerics;

namespace Skybase.Content.Data;

/// <summary>A defender standing on an island: which kind, and where (x, z from the middle).</summary>
public sealed class PlacedDefender
{
    public string kind = "";
    public Vector2 at;
}
