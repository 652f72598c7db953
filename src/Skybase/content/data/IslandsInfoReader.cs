using System.Globalization;
using System.Numerics;

namespace Skybase.Content.Data;

/// <summary>
/// Reads the enemy side (islands.json): shots, defender kinds and the islands. Every name a entry
/// refers to must exist, and everything placed on an island must stand on its land.
/// </summary>
public static class IslandsInfoReader
{
    public const string FileName = "islands.json";

    /// <summary>
    /// The largest island: its widest shore (1.5 × radius) then keeps 7 of open water to the base's north
    /// beach while it lies at its battle station (<see cref="BaseLayout.EnemyIsland"/>).
    /// </summary>
    public const float MaxRadius = 15f;

    /// <param name="armyUnits">The names of the army's units (units.json), which the armament entries refer to.</param>
    public static IslandsInfo Read(ContentFile file, IReadOnlyCollection<string> armyUnits)
    {
        var root = file.Root;
        root.OnlyMembers("projectiles", "defenders", "armament", "islands");
        var info = new IslandsInfo();
        foreach (var node in root.Array("projectiles"))
        {
            node.OnlyMembers("name", "kind", "look", "speed", "damage");
            var shot = new ProjectileSetup
            {
                name = Name(node, info.projectiles.Exists(p => p.name == node.String("name"))),
                kind = OneOf(node.Member("kind"), IslandsInfo.ProjectileKinds),
                look = OneOf(node.Member("look"), IslandsInfo.ProjectileLooks),
                speed = node.Float("speed", 0.5f, 100f),
                damage = node.Int("damage", 0, 1000),
            };
            info.projectiles.Add(shot);
        }
        foreach (var node in root.Array("defenders"))
        {
            node.OnlyMembers("name", "model", "health", "distanceAttack", "timeReload", "moneyDrop", "bullet", "bulletSecond", "secondReload");
            // Reaches in units, times in seconds.
            var kind = new DefenderSetup
            {
                name = Name(node, info.defenders.Exists(d => d.name == node.String("name"))),
                model = OneOf(node.Member("model"), IslandsInfo.DefenderModels),
                health = node.Int("health", 1, 10_000),
                distanceAttack = node.Float("distanceAttack", 0.5f, 50f),
                timeReload = node.Float("timeReload", 0.05f, 60f),
                moneyDrop = node.Int("moneyDrop", 0, 1000),
                bullet = Shot(info, node.Member("bullet"), required: true),
                bulletSecond = Shot(info, node.Member("bulletSecond"), required: false),
                secondReload = node.Float("secondReload", 0.05f, 60f),
            };
            info.defenders.Add(kind);
        }
        foreach (var node in root.Array("armament"))
        {
            node.OnlyMembers("unit", "bullet", "bulletDefault");
            var unit = node.Member("unit").AsNonEmptyString();
            if (info.armament.Exists(a => a.unit == unit)) throw node.Member("unit").Fail($"a second entry for {unit}");
            if (!armyUnits.Contains(unit)) throw node.Member("unit").Fail($"no unit named {unit} in units.json");
            info.armament.Add(new ArmamentSetup
            {
                unit = unit,
                bullet = Shot(info, node.Member("bullet"), required: false),
                bulletDefault = Shot(info, node.Member("bulletDefault"), required: false),
            });
        }
        var islands = root.Array("islands");
        if (islands.Count == 0) throw root.Member("islands").Fail("needs at least one island");
        foreach (var node in islands) info.islands.Add(ReadIsland(info, node));
        return info;
    }

    private static IslandSetup ReadIsland(IslandsInfo info, ContentNode node)
    {
        node.OnlyMembers("label", "radius", "turf", "headquarters", "shape", "defenders", "stuff", "route0", "route1");
        var island = new IslandSetup
        {
            label = node.Member("label").AsNonEmptyString(),
            radius = node.Float("radius", 1f, MaxRadius),
            turf = Colour(node.Member("turf")),
        };
        var shape = node.Array("shape");
        if (shape.Count < 5) throw node.Member("shape").Fail("needs at least 5 distances around the island");
        foreach (var share in shape)
        {
            float s = share.AsFloat();
            if (s < 0.5f || s > 1.5f) throw share.Fail("must be between 0.5 and 1.5");
            island.shape.Add(s);
        }
        float land = island.radius * island.shape.Min() * 0.9f;
        island.headquarters = OnLand(node.Member("headquarters"), land);
        foreach (var entry in node.Array("defenders"))
        {
            var parts = entry.AsArray();
            if (parts.Count != 3) throw entry.Fail("expected [kind, x, z]");
            var kind = parts[0].AsString();
            if (info.Defender(kind) is null) throw parts[0].Fail($"no defender named {kind}");
            island.defenders.Add(new PlacedDefender { kind = kind, at = OnLand(entry, land) });
        }
        if (island.defenders.Count == 0) throw node.Member("defenders").Fail("needs at least one defender");
        foreach (var entry in node.Array("stuff"))
        {
            var parts = entry.AsArray();
            if (parts.Count is < 4 or > 5) throw entry.Fail("expected [kind, x, z, health] or [kind, x, z, health, defender standing on it]");
            var piece = new PlacedStuff
            {
                kind = OneOf(parts[0], IslandsInfo.StuffKinds),
                at = OnLand(entry, land),
                // A won island blows up its scenery with 1000 damage a piece: a sturdier piece would stand for ever.
                health = parts[3].AsInt(1, 1000),
                standing = parts.Count == 5 ? parts[4].AsNotNegativeInt() : -1,
            };
            if (piece.standing >= island.defenders.Count) throw parts[4].Fail($"there is no defender {piece.standing} on this island");
            if (piece.standing >= 0 && island.stuff.Exists(s => s.standing == piece.standing))
                throw parts[4].Fail($"defender {piece.standing} already stands on another piece");
            island.stuff.Add(piece);
        }
        island.route0 = Route(node.Member("route0"), island);
        island.route1 = Route(node.Member("route1"), island);
        return island;
    }

    private static string Name(ContentNode node, bool taken)
    {
        var name = node.Member("name").AsNonEmptyString();
        if (taken) throw node.Member("name").Fail($"a second entry named {name}");
        return name;
    }

    private static string Shot(IslandsInfo info, ContentNode node, bool required)
    {
        var name = node.AsString();
        if (name.Length == 0 && !required) return name;
        if (info.Projectile(name) is null) throw node.Fail($"no projectile named \"{name}\"");
        return name;
    }

    private static string OneOf(ContentNode node, string[] known)
    {
        var text = node.AsString();
        if (Array.IndexOf(known, text) < 0) throw node.Fail("expected one of " + string.Join(", ", known) + ", found " + text);
        return text;
    }

    /// <summary>An [x, z] point (or the x and z of a [kind, x, z, ...] entry) that must lie on the island.</summary>
    private static Vector2 OnLand(ContentNode node, float land)
    {
        var parts = node.AsArray();
        int first = parts.Count == 2 ? 0 : 1;
        if (parts.Count < first + 2) throw node.Fail("expected [x, z]");
        var at = new Vector2(parts[first].AsFloat(), parts[first + 1].AsFloat());
        if (at.Length() > land) throw node.Fail($"stands in the sea: {at.Length():0.##} from the middle, the land reaches {land:0.##}");
        return at;
    }

    /// <summary>
    /// A [radius, height] flight route around the middle, over the island: a route out over the water, or
    /// high above it, would keep the army out of reach of what it is sent to fight.
    /// </summary>
    private static Vector2 Route(ContentNode node, IslandSetup island)
    {
        var parts = node.AsArray();
        if (parts.Count != 2) throw node.Fail("expected [radius, height]");
        float shore = island.radius * island.shape.Max();
        return new Vector2(parts[0].AsFloat(0.5f, MathF.Round(shore, 2)), parts[1].AsFloat(1f, 15f));
    }

    private static int Colour(ContentNode node)
    {
        var text = node.AsString();
        if (text.Length != 6 || !int.TryParse(text, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out int rgb))
            throw node.Fail("expected a colour as RRGGBB, found " + text);
        return rgb;
    }
}
