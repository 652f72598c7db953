using System.Numerics;
using Skybase.Battle;
using Skybase.Content.Data;
using Skybase.Content.Models;
using Skybase.Engine;
using static Skybase.Content.Models.ModelParts;

namespace Skybase.Content.Scene;

/// <summary>
/// The enemy islands of islands.json as templates. Each is a low plateau of turf on a sand ring, its
/// outline drawn from the file's distances, with its name floating above it; the enemy's red flags
/// and headquarters (and the blue flags that replace them once won); the destructible scenery, each
/// piece with its own debris; the defenders facing the base, each with two patrol points; and two
/// flight routes circling over it (within reach of every defender), starting on the side that faces the base.
/// <code>
///             +z (away from the base)
///       ⚑ _______________ ⚑        ⚑ red flags near the shore, HQ inland
///        /   ·  ·  ·  ·   \        · route 0: wide, low, clockwise seen from above
///       |  ·   ▲ ∘ ∘ ■   · |       ∘ route 1: tight, high, anticlockwise
///       |  ·  ● ∘ H ∘ ●  · |       ▲ ■ ● scenery, soldiers, tanks; H headquarters
///        \   ·  ·  ·  ·   /
///       ⚑ ‾‾‾‾‾‾‾‾0‾‾‾‾‾‾ ⚑        0: the first point of both routes, nearest the base
///             -z (towards the base)
/// </code>
/// </summary>
public sealed class IslandBuilder
{
    /// <summary>Height of the turf the defenders stand on, above the island's root.</summary>
    public const float TurfTop = 0.3f;

    /// <summary>The troops' walkable grid, on the islands and in the world alike: its cell and the room an agent keeps from walls.</summary>
    public const float NavCell = 0.5f, NavAgentRadius = 0.25f;

    private const float SandTop = 0.04f;
    private const float SandWidth = 1.3f;
    private const float Bottom = -1.6f;
    private const int RoutePoints = 8;
    private const float TowerTop = 1.35f;

    private readonly BattleKit _kit;
    private readonly BattleEffects _fx;
    private readonly Dictionary<string, GameObject> _defenders;
    private readonly Dictionary<string, GameObject> _debris = new();

    public IslandBuilder(BattleKit kit, BattleEffects fx, Dictionary<string, GameObject> defenders)
    {
        _kit = kit;
        _fx = fx;
        _defenders = defenders;
    }

    /// <summary>The island templates in campaign order.</summary>
    public List<GameObject> Build(IEnumerable<IslandSetup> islands)
    {
        var all = new List<GameObject>();
        foreach (var island in islands) all.Add(Build(island));
        return all;
    }

    public GameObject Build(IslandSetup setup)
    {
        var root = GameObject.CreateTemplate("Island" + setup.label.Replace(" ", ""));
        var island = root.AddComponent<Island>();
        island.label = setup.label;
        // The island sails: its walkable grid is its own, baked once it lies still, and landed troops ride with it.
        var ground = root.AddComponent<NavSurface>();
        ground.settings = new NavBakeSettings
        {
            walkableMask = LayerMask.GetMask("Ground"),
            obstacleMask = LayerMask.GetMask("Wall"),
            cellSize = NavCell,
            agentRadius = NavAgentRadius,
        };

        var outline = Outline(setup);
        BuildGround(root.transform, setup, outline);

        var label = Label(root.transform, "Label", new Vector3(0f, 3.6f, 0f), 0.9f, Color.white);
        label.shadowColor = new Color(0, 0, 0, 0.6f);
        island.labelTxt = label;

        island.enemy = BuildFlags(root.transform, "EnemyFlags", outline, _kit.enemy, setup.headquarters, enemyBase: true);
        island.player = BuildFlags(root.transform, "PlayerFlags", outline, _kit.player, setup.headquarters, enemyBase: false);
        // Down in the template too, so a picture of it shows the island as the enemy holds it.
        island.player.SetActive(false);

        island.battlePoints = BuildRoute(root.transform, "BattlePoints", setup.route0, clockwise: true);
        island.battlePoints2 = BuildRoute(root.transform, "BattlePoints2", setup.route1, clockwise: false);

        var units = BuildDefenders(root.transform, setup, out var enemies);
        island.enemyGroup = enemies;
        island.stuffGroup = BuildStuff(root.transform, setup, units);
        return root;
    }

    // ---- the land ----

    /// <summary>The shore line (x, z), the file's distances doubled up with softened in-between points.</summary>
    private static Vector2[] Outline(IslandSetup setup)
    {
        int n = setup.shape.Count;
        var points = new Vector2[n * 2];
        for (int i = 0; i < n * 2; i++)
        {
            float share = i % 2 == 0
                ? setup.shape[i / 2]
                : (setup.shape[i / 2] + setup.shape[(i / 2 + 1) % n]) * 0.5f * 1.04f;
            // Point 0 faces the base (-z); the outline runs clockwise seen from above.
            float a = MathF.PI + i * MathF.PI / n;
            points[i] = new Vector2(MathF.Sin(a), MathF.Cos(a)) * setup.radius * share;
        }
        return points;
    }

    private void BuildGround(Transform root, IslandSetup setup, Vector2[] outline)
    {
        var ground = new GameObject("Ground", root);
        var turf = new MeshBuilder();
        var sand = new MeshBuilder();
        var cliff = new MeshBuilder();
        var centre = new Vector3(0f, TurfTop, 0f);
        var inside = new Vector3(0f, -0.5f, 0f);
        for (int i = 0; i < outline.Length; i++)
        {
            var a = outline[i];
            var b = outline[(i + 1) % outline.Length];
            var aTop = new Vector3(a.X, TurfTop, a.Y);
            var bTop = new Vector3(b.X, TurfTop, b.Y);
            turf.AddTriangleFacingOut(inside, centre, aTop, bTop, new(0.5f, 0.5f), new(0, 0), new(1, 0));
            // The low cliff from the turf down to the sand.
            var aLow = new Vector3(a.X, SandTop, a.Y);
            var bLow = new Vector3(b.X, SandTop, b.Y);
            cliff.AddQuadFacingOut(inside, aTop, bTop, bLow, aLow, new(0, 1), new(1, 1), new(1, 0), new(0, 0));
            // The sand ring and its side down into the sea.
            var aOut = a * (1f + SandWidth / a.Length());
            var bOut = b * (1f + SandWidth / b.Length());
            var aSand = new Vector3(aOut.X, SandTop, aOut.Y);
            var bSand = new Vector3(bOut.X, SandTop, bOut.Y);
            sand.AddQuadFacingOut(new Vector3(0f, -5f, 0f), aLow, bLow, bSand, aSand, new(0, 0), new(1, 0), new(1, 1), new(0, 1));
            sand.AddQuadFacingOut(inside, aSand, bSand, new Vector3(bOut.X, Bottom, bOut.Y), new Vector3(aOut.X, Bottom, aOut.Y),
                new(0, 1), new(1, 1), new(1, 0), new(0, 0));
        }
        string name = root.gameObject.name;
        // The ground catches the sun's shadows; drawn into the shadow map it would only fill it.
        Part(ground.transform, "Turf", turf.ToMesh(name + " Turf"), _kit.Turf(setup.turf), Vector3.Zero).castsSunShadow = false;
        Part(ground.transform, "Cliff", cliff.ToMesh(name + " Cliff"), _kit.cliff, Vector3.Zero).castsSunShadow = false;
        Part(ground.transform, "Sand", sand.ToMesh(name + " Sand"), _kit.sand, Vector3.Zero).castsSunShadow = false;

        // Walkable ground for landed troops: squares turned in steps, together close to the turf's outline.
        float inner = setup.radius * setup.shape.Min() * 0.95f;
        for (int k = 0; k < 4; k++)
        {
            var pad = new GameObject("Walk", ground.transform) { layer = Layers.Ground };
            pad.transform.localEulerAngles = new Vector3(0f, k * 22.5f, 0f);
            var box = pad.AddComponent<BoxCollider>();
            box.center = new Vector3(0f, TurfTop - 0.5f, 0f);
            box.size = new Vector3(inner * 1.41f, 1f, inner * 1.41f);
        }
    }

    // ---- flags and headquarters ----

    private GameObject BuildFlags(Transform root, string name, Vector2[] outline, Material cloth, Vector2 hq, bool enemyBase)
    {
        var group = new GameObject(name, root);
        var t = group.transform;
        for (int i = 1; i < outline.Length; i += 4)
            Flag(t, new Vector3(outline[i].X * 0.88f, TurfTop, outline[i].Y * 0.88f), cloth, 1.3f);
        var at = new Vector3(hq.X, TurfTop, hq.Y);
        if (enemyBase)
        {
            // The enemy's headquarters: a low bunker with a red roof, its flag on top.
            Sized(t, "HQ", _kit.cube, _kit.wall, at + new Vector3(0f, 0.45f, 0f), new Vector3(1.8f, 0.9f, 1.3f), castShadow: true);
            Sized(t, "HQRoof", _kit.cube, _kit.enemyDark, at + new Vector3(0f, 0.95f, 0f), new Vector3(2f, 0.14f, 1.5f));
            Sized(t, "HQDoor", _kit.cube, _kit.tread, at + new Vector3(0f, 0.3f, -0.66f), new Vector3(0.4f, 0.6f, 0.04f));
            Flag(t, at + new Vector3(0.6f, 1f, 0.3f), cloth, 1.1f);
        }
        else
        {
            // Once won: the player's outpost, a blue tent under a tall flag.
            Sized(t, "Outpost", _kit.cone, _kit.player, at + new Vector3(0f, 0.55f, 0f), new Vector3(1.6f, 1.1f, 1.6f), castShadow: true);
            Flag(t, at + new Vector3(0.9f, 0f, 0.6f), cloth, 2f);
        }
        StaticBatch.Combine(group);
        return group;
    }

    private void Flag(Transform parent, Vector3 foot, Material cloth, float height)
    {
        Sized(parent, "Pole", _kit.cylinder, _kit.pole, foot + new Vector3(0f, height * 0.5f, 0f), new Vector3(0.06f, height, 0.06f));
        Sized(parent, "Cloth", _kit.cube, cloth, foot + new Vector3(0.22f, height - 0.18f, 0f), new Vector3(0.42f, 0.28f, 0.03f));
    }

    // ---- the flight routes ----

    private static GameObject BuildRoute(Transform root, string name, Vector2 route, bool clockwise)
    {
        var group = new GameObject(name, root);
        for (int i = 0; i < RoutePoints; i++)
        {
            // Point 0 is on the side facing the base, where the planes come in.
            float a = MathF.PI + (clockwise ? i : -i) * 2f * MathF.PI / RoutePoints;
            Pivot(group.transform, "Point" + i, new Vector3(MathF.Sin(a) * route.X, route.Y, MathF.Cos(a) * route.X));
        }
        return group;
    }

    // ---- defenders ----

    private List<Unit> BuildDefenders(Transform root, IslandSetup setup, out GameObject group)
    {
        group = new GameObject("Enemies", root);
        var patrol = new GameObject("Patrol", root).transform;
        var units = new List<Unit>();
        for (int i = 0; i < setup.defenders.Count; i++)
        {
            var placed = setup.defenders[i];
            var at = new Vector3(placed.at.X, TurfTop, placed.at.Y);
            // Copied into the island template: each island instance brings fresh defenders.
            var unit = GameObject.Instantiate(_defenders[placed.kind], group.transform).GetComponent<Unit>()!;
            unit.gameObject.name = placed.kind + i;
            unit.transform.localPosition = at;
            // Facing the base, where the attack comes from.
            unit.transform.localEulerAngles = new Vector3(0f, 180f, 0f);
            // Two patrol points: its own spot, and one a step towards the middle of the island.
            var home = Pivot(patrol, unit.gameObject.name + "Home", at).transform;
            var step = placed.at.Length() > 0.5f ? Vector3.Normalize(-at with { Y = 0f }) * 1.5f : new Vector3(1.5f, 0f, 0f);
            var away = Pivot(patrol, unit.gameObject.name + "Away", at + step).transform;
            unit.move_points = new List<Transform> { home, away };
            units.Add(unit);
        }
        return units;
    }

    // ---- scenery ----

    private GameObject BuildStuff(Transform root, IslandSetup setup, List<Unit> units)
    {
        var group = new GameObject("Stuff", root);
        foreach (var placed in setup.stuff)
        {
            var at = new Vector3(placed.at.X, TurfTop, placed.at.Y);
            var piece = new GameObject(placed.kind, group.transform);
            piece.transform.localPosition = at;
            piece.transform.localEulerAngles = new Vector3(0f, (placed.at.X * 37f + placed.at.Y * 53f) % 360f, 0f);
            var stuff = piece.AddComponent<Stuff>();
            stuff.health = placed.health;
            stuff.destroy_object = Debris(placed.kind);
            Model(piece.transform, placed.kind);
            if (placed.kind != "tower")
            {
                // Landed troops walk round the buildings.
                piece.layer = Layers.Wall;
                var box = piece.AddComponent<BoxCollider>();
                box.center = new Vector3(0f, 0.6f, 0f);
                box.size = new Vector3(1.1f, 1.2f, 1.1f);
            }
            if (placed.standing < 0) continue;
            var unit = units[placed.standing];
            stuff.enemy = unit;
            unit.transform.localPosition = at + new Vector3(0f, TowerTop, 0f);
            foreach (var point in unit.move_points) point.localPosition = unit.transform.localPosition;
        }
        return group;
    }

    private void Model(Transform t, string kind)
    {
        switch (kind)
        {
            case "hut":
                Sized(t, "Walls", _kit.cube, _kit.wall, new Vector3(0f, 0.4f, 0f), new Vector3(1f, 0.8f, 0.9f), castShadow: true);
                Sized(t, "Roof", _kit.cone, _kit.roof, new Vector3(0f, 1.05f, 0f), new Vector3(1.35f, 0.55f, 1.25f));
                Sized(t, "Door", _kit.cube, _kit.wood, new Vector3(0f, 0.28f, -0.46f), new Vector3(0.3f, 0.56f, 0.04f));
                break;
            case "tower":
                for (int i = 0; i < 4; i++)
                {
                    float x = i % 2 == 0 ? -0.32f : 0.32f, z = i < 2 ? -0.32f : 0.32f;
                    Sized(t, "Leg", _kit.cube, _kit.wood, new Vector3(x, TowerTop * 0.5f, z), new Vector3(0.08f, TowerTop, 0.08f), castShadow: true);
                }
                Sized(t, "Deck", _kit.cube, _kit.wood, new Vector3(0f, TowerTop - 0.04f, 0f), new Vector3(0.9f, 0.08f, 0.9f));
                Sized(t, "Rail", _kit.cube, _kit.enemyDark, new Vector3(0f, TowerTop + 0.15f, -0.44f), new Vector3(0.9f, 0.22f, 0.03f));
                break;
            case "depot":
                Sized(t, "Tank", _kit.cylinder, _kit.khaki, new Vector3(-0.28f, 0.45f, 0f), new Vector3(0.5f, 0.9f, 0.5f), castShadow: true);
                Sized(t, "Tank", _kit.cylinder, _kit.khaki, new Vector3(0.3f, 0.35f, 0.1f), new Vector3(0.44f, 0.7f, 0.44f), castShadow: true);
                Sized(t, "Band", _kit.cylinder, _kit.enemy, new Vector3(-0.28f, 0.6f, 0f), new Vector3(0.52f, 0.1f, 0.52f));
                break;
            case "tent":
                Sized(t, "Tent", _kit.cone, _kit.canvas, new Vector3(0f, 0.45f, 0f), new Vector3(1.2f, 0.9f, 1.2f), castShadow: true);
                Sized(t, "Crate", _kit.cube, _kit.wood, new Vector3(0.65f, 0.18f, -0.3f), new Vector3(0.36f, 0.36f, 0.36f));
                break;
            case "radar":
                Sized(t, "Base", _kit.cube, _kit.steel, new Vector3(0f, 0.25f, 0f), new Vector3(0.7f, 0.5f, 0.7f), castShadow: true);
                Sized(t, "Mast", _kit.cylinder, _kit.pole, new Vector3(0f, 0.8f, 0f), new Vector3(0.1f, 0.7f, 0.1f));
                Sized(t, "Dish", _kit.dome, _kit.white, new Vector3(0f, 1.2f, 0f), new Vector3(0.9f, 0.2f, 0.9f), new Vector3(-30f, 0f, 0f));
                break;
        }
    }

    private GameObject Debris(string kind)
    {
        if (_debris.TryGetValue(kind, out var known)) return known;
        var (main, second) = kind switch
        {
            "hut" => (_kit.wall, _kit.roof),
            "tower" => (_kit.wood, _kit.enemyDark),
            "depot" => (_kit.khaki, _kit.enemy),
            "tent" => (_kit.canvas, _kit.wood),
            _ => (_kit.steel, _kit.white),
        };
        return _debris[kind] = _fx.Debris(kind, main, second, 0.8f);
    }
}
