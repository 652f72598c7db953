using System.Numerics;
using Skybase.Base;
using Skybase.Engine;
using Skybase.Ui;

namespace Skybase.Content.Models;

/// <summary>
/// The base's buildings as low-poly models of primitives, one method per building, doors facing
/// local +z. Each carries what can be bought of it (hidden until bought, or levelled) and a
/// <see cref="StartAnimationShow"/> whose parts drop in from above and whose details pop in when it
/// appears. A building bought once also gets a staked-out plot on its ground until then.
/// </summary>
internal sealed class BuildingModels
{
    /// <summary>What can be bought of each building model, by purchase name (the analytics event).</summary>
    public static readonly IReadOnlyDictionary<string, string[]> Purchases = new Dictionary<string, string[]>(StringComparer.Ordinal)
    {
        ["PlaneFactory"] = ["PlaneFactory", "PlaneHangar"],
        ["BomberFactory"] = ["BomberFactory", "BomberHangar"],
        ["DroneFactory"] = ["DroneFactory", "DroneHangar"],
        ["Gun"] = ["Gun", "GunLevel"],
        ["Barracks"] = ["Barracks"],
        ["FireSpots"] = ["FireSpots"],
        ["PlaneApron"] = ["PlaneApron"],
        ["BomberApron"] = ["BomberApron"],
        ["DroneApron"] = ["DroneApron"],
        ["TroopApron"] = ["TroopApron"],
        ["TransportApron"] = ["TransportApron"],
    };

    /// <summary>The aprons, each the size (local x by z around its spot) of the parking it adds.</summary>
    private static readonly Dictionary<string, Vector2> Aprons = new(StringComparer.Ordinal)
    {
        ["PlaneApron"] = new(2.3f, 1.5f),
        ["BomberApron"] = new(2.4f, 1.9f),
        ["DroneApron"] = new(2.9f, 1.0f),
        ["TroopApron"] = new(2.4f, 0.7f),
        ["TransportApron"] = new(2.4f, 2.0f),
    };

    private static readonly int Asphalt = 0x565d68, Sand = 0xe8d3a0, Stake = 0xb0773b;
    private static readonly int WallBlue = 0xb4cfe6, RoofBlue = 0x3f6fa8, Trim = 0xf29b38, Door = 0x2e3440, Glass = 0x8fd3f4;
    private static readonly int Olive = 0x8aa05b, OliveDark = 0x5d6b3a, Khaki = 0xd9c08c, Tent = 0x7f8f4e;
    private static readonly int White = 0xf2f2ee, Red = 0xe0463c, Yellow = 0xf4c430, Metal = 0x8d98a3, Dark = 0x3b4048, Concrete = 0xc9ccd1;
    // A radar dish's face looks up into the light: pale grey, so it reads as metal and not as a white hole.
    private static readonly int Dish = 0xbcc6d0;

    private readonly Dictionary<int, Material> _materials = new();
    private readonly Mesh _box = MeshPrimitives.Cube();
    private readonly Mesh _cylinder = MeshPrimitives.Cylinder(0.5f, 1f, 12);
    private readonly Mesh _cylinderLow = MeshPrimitives.Cylinder(0.5f, 1f, 8);
    private readonly Mesh _cone = MeshPrimitives.Cone(0.5f, 1f, 10);
    private readonly Mesh _pyramid = MeshPrimitives.Cone(0.5f, 1f, 4);
    private readonly Mesh _sphere = MeshPrimitives.Sphere(0.5f, 8);
    private readonly Mesh _plane = MeshPrimitives.Plane();
    private readonly Dictionary<string, BuildingPurchase> _bought;
    private readonly IReadOnlyDictionary<string, int> _levels;

    /// <param name="levels">How many levels a building with levels reaches (the building itself counted), by building name.</param>
    public BuildingModels(Dictionary<string, BuildingPurchase> bought, IReadOnlyDictionary<string, int> levels)
    {
        _bought = bought;
        _levels = levels;
    }

    /// <summary>Builds the building under <paramref name="parent"/> and records what can be bought of it.</summary>
    public void Build(BuildingInfo info, Transform parent)
    {
        var go = new GameObject(info.name, parent);
        go.transform.position = info.position;
        go.transform.localEulerAngles = new Vector3(0, info.rotation, 0);
        switch (info.name)
        {
            case "PlaneFactory": PlaneFactory(go); break;
            case "BomberFactory": BomberFactory(go); break;
            case "DroneFactory": DroneFactory(go); break;
            case "Gun": Gun(go); break;
            case "Barracks": Barracks(go); break;
            case "FireSpots": FireSpots(go); break;
            case "PlaneApron" or "BomberApron" or "DroneApron" or "TroopApron" or "TransportApron": Apron(go, Aprons[info.name]); break;
            default: throw new ArgumentException("no model for the building " + info.name, nameof(info));
        }
    }

    // ---- buildings ----

    private void PlaneFactory(GameObject go)
    {
        var show = Entrance(go);
        Drop(show, Box(go, "Body", WallBlue, new(0, 0.9f, -0.2f), new(3.4f, 1.8f, 2.6f)));
        Drop(show, Cylinder(go, "Roof", RoofBlue, new(0, 1.8f, -0.2f), new(3.5f, 2.7f, 1.3f), new(90, 0, 0)));
        Pop(show, Box(go, "Band", Trim, new(0, 1.62f, -0.2f), new(3.45f, 0.16f, 2.65f)));
        Pop(show, Box(go, "Door", Door, new(0, 0.72f, 1.11f), new(2.0f, 1.44f, 0.06f)));
        Pop(show, Box(go, "WindowL", Glass, new(-1.35f, 1.1f, 1.11f), new(0.4f, 0.34f, 0.06f)));
        Pop(show, Box(go, "WindowR", Glass, new(1.35f, 1.1f, 1.11f), new(0.4f, 0.34f, 0.06f)));
        Pop(show, PlaneSign(go, new(0, 2.75f, 0.2f), RoofBlue));
        Wall(go, new(0, 1, -0.2f), new(3.4f, 2, 2.6f));
        Once(go, 3.4f, 2.6f, -0.2f);
        Level(go, "PlaneHangar", RoofBlue, wallX: 1.7f, centerZ: -0.2f, roof: true);
    }

    private void BomberFactory(GameObject go)
    {
        var show = Entrance(go);
        Drop(show, Box(go, "Body", Olive, new(0, 0.85f, -0.2f), new(3.5f, 1.7f, 2.6f)));
        Drop(show, Box(go, "Roof", OliveDark, new(0, 1.82f, -0.2f), new(3.6f, 0.24f, 2.75f)));
        Drop(show, Box(go, "RoofRidge", OliveDark, new(0, 2.05f, -0.2f), new(3.2f, 0.22f, 1.6f)));
        Pop(show, Box(go, "Door", Door, new(0, 0.75f, 1.11f), new(2.4f, 1.5f, 0.06f)));
        Pop(show, Box(go, "Stripe", Yellow, new(0, 0.06f, 1.14f), new(2.6f, 0.12f, 0.06f)));
        Pop(show, Cylinder(go, "VentL", Metal, new(-1.2f, 2.4f, -0.9f), new(0.4f, 0.6f, 0.4f)));
        Pop(show, Cylinder(go, "VentR", Metal, new(1.2f, 2.4f, -0.9f), new(0.4f, 0.6f, 0.4f)));
        Wall(go, new(0, 1, -0.2f), new(3.5f, 2, 2.6f));
        Once(go, 3.5f, 2.6f, -0.2f);
        Level(go, "BomberHangar", Khaki, wallX: 1.75f, centerZ: -0.2f, roof: true);
    }

    private void DroneFactory(GameObject go)
    {
        var show = Entrance(go);
        Drop(show, Box(go, "Body", White, new(0, 0.8f, -0.3f), new(3.0f, 1.6f, 2.2f)));
        Drop(show, Box(go, "Roof", Dark, new(0, 1.68f, -0.3f), new(3.1f, 0.16f, 2.3f)));
        Pop(show, Box(go, "Band", RoofBlue, new(0, 1.3f, -0.3f), new(3.05f, 0.2f, 2.25f)));
        Pop(show, Box(go, "Door", Door, new(0, 0.6f, 0.81f), new(1.4f, 1.2f, 0.06f)));
        Pop(show, Cylinder(go, "Mast", Metal, new(1.0f, 2.3f, -0.8f), new(0.1f, 1.2f, 0.1f)));
        Pop(show, Cone(go, "Dish", Dish, new(1.0f, 2.95f, -0.8f), new(0.7f, 0.28f, 0.7f), new(180, 0, 0)));
        Drop(show, Cylinder(go, "Helipad", Asphalt, new(-0.7f, 1.8f, -0.3f), new(1.3f, 0.06f, 1.3f)));
        Pop(show, Box(go, "H", Yellow, new(-0.7f, 1.85f, -0.3f), new(0.5f, 0.03f, 0.12f)));
        Wall(go, new(0, 1, -0.3f), new(3, 2, 2.2f));
        Once(go, 3.0f, 2.2f, -0.3f);
        Level(go, "DroneHangar", RoofBlue, wallX: 1.5f, centerZ: -0.3f, roof: false);
    }

    /// <summary>
    /// The aimed gun, standing on the rocket store's turntable (the store itself is an item place of
    /// its own): a slim column, so the rockets in the store's sockets around it stay in sight, and a
    /// turret head that the gun turns towards its marker.
    /// </summary>
    private void Gun(GameObject go)
    {
        var show = Entrance(go);
        var column = Cylinder(go, "Column", Metal, new(0, 0.55f, 0), new(0.42f, 0.6f, 0.42f));
        // Too small for a baked patch: a blob, like what moves.
        column.GetComponent<MeshRenderer>()!.castShadow = true;
        Drop(show, column);
        Drop(show, Cylinder(go, "Ring", Dark, new(0, 0.88f, 0), new(0.7f, 0.08f, 0.7f)));
        // The gun sets the head's yaw to its aim less 90 degrees, so the model inside points along the head's +x.
        var head = new GameObject("Head", go.transform);
        head.transform.localEulerAngles = new Vector3(0, -90, 0);
        var model = new GameObject("Model", head.transform);
        model.transform.localEulerAngles = new Vector3(0, 90, 0);
        Box(model, "Turret", Olive, new(0, 1.1f, 0), new(0.62f, 0.38f, 0.7f));
        Drop(show, head);
        Pop(show, Cylinder(model, "Barrel", Dark, new(0, 1.32f, 0.55f), new(0.14f, 1.1f, 0.14f), new(65, 0, 0)));
        Pop(show, Box(model, "Shield", OliveDark, new(0, 1.2f, 0.38f), new(0.72f, 0.32f, 0.06f)));
        Pop(show, Box(model, "Sight", Glass, new(0.22f, 1.36f, -0.1f), new(0.12f, 0.12f, 0.22f)));
        go.AddComponent<Battle.Gun>().gun = head.transform;
        // No plot and no wall: the store is walked up to and the player stands at the gun.
        _bought[go.name] = new BuildingPurchase { purchase = go.AddComponent<PurchaseObject>() };
        GunLevels(go, model);
    }

    /// <summary>
    /// The gun's levels, on its turret so they turn with it; each keeps what the one before had and adds
    /// a piece: nothing more at the first, then a barrel on either side, a gold shield, rocket pods on the
    /// turret's flanks, a gold band round it, a second pair of barrels above, a red beacon on top. Each
    /// level's rocket is set by the defence builder on the level's object.
    /// </summary>
    private void GunLevels(GameObject gun, GameObject model)
    {
        var go = new GameObject("GunLevel", gun.transform);
        var level = go.AddComponent<PurchaseObjectLevel>();
        int count = _levels.TryGetValue(gun.name, out int n) ? n : 1;
        for (int k = 0; k < count; k++)
        {
            var at = new GameObject("Level" + k, model.transform);
            var show = Entrance(at);
            for (int i = 1; i <= Math.Min(k, 2); i++)
                Pop(show, Cylinder(at, "Barrel" + i, Dark, new(i == 1 ? 0.2f : -0.2f, 1.3f, 0.5f), new(0.11f, 0.95f, 0.11f), new(65, 0, 0)));
            if (k >= 3) Pop(show, Box(at, "Shield", Yellow, new(0, 1.21f, 0.42f), new(0.76f, 0.12f, 0.07f)));
            if (k >= 4)
            {
                Pop(show, Box(at, "PodL", OliveDark, new(-0.42f, 1.15f, 0.05f), new(0.2f, 0.26f, 0.5f)));
                Pop(show, Box(at, "PodR", OliveDark, new(0.42f, 1.15f, 0.05f), new(0.2f, 0.26f, 0.5f)));
            }
            if (k >= 5) Pop(show, Box(at, "Band", Yellow, new(0, 1.02f, 0), new(0.66f, 0.08f, 0.74f)));
            if (k >= 6)
            {
                Pop(show, Cylinder(at, "BarrelHighL", Dark, new(-0.1f, 1.5f, 0.45f), new(0.09f, 0.8f, 0.09f), new(65, 0, 0)));
                Pop(show, Cylinder(at, "BarrelHighR", Dark, new(0.1f, 1.5f, 0.45f), new(0.09f, 0.8f, 0.09f), new(65, 0, 0)));
            }
            if (k >= 7) Pop(show, Sphere(at, "Beacon", Red, new(0, 1.38f, -0.2f), new(0.16f)));
            // Only the reached level shows, and it alone sets the gun's rocket as it does.
            if (k > 0) at.SetActive(false);
            level.levels.Add(at);
        }
        _bought[go.name] = new BuildingPurchase { purchase = level };
    }

    private void Barracks(GameObject go)
    {
        var show = Entrance(go);
        Drop(show, Box(go, "Body", Khaki, new(0, 0.6f, -0.2f), new(2.6f, 1.2f, 1.4f)));
        Drop(show, Box(go, "Roof", OliveDark, new(0, 1.28f, -0.2f), new(2.8f, 0.16f, 1.6f)));
        Drop(show, Pyramid(go, "Tent", Tent, new(-0.6f, 0.5f, 1.0f), new(1.1f, 1.0f, 0.9f)));
        Pop(show, Box(go, "Door", Door, new(0.7f, 0.45f, 0.51f), new(0.6f, 0.9f, 0.06f)));
        // The flag stands at the back corner, inside the walls, where nobody walks through it.
        Pop(show, Cylinder(go, "FlagPole", White, new(1.05f, 1.3f, -0.75f), new(0.06f, 2.6f, 0.06f)));
        Pop(show, Box(go, "Flag", Red, new(0.7f, 2.35f, -0.75f), new(0.7f, 0.42f, 0.03f)));
        Wall(go, new(0, 1, 0.2f), new(2.6f, 2, 2.2f));
        Once(go, 2.6f, 2.4f, 0.2f);
    }

    /// <summary>
    /// A water tank at the building's place, waist-high to the character, and hydrants by the hangars,
    /// each a spot where fires break out and are fought.
    /// </summary>
    private void FireSpots(GameObject go)
    {
        var show = Entrance(go);
        Drop(show, Cylinder(go, "Tank", Red, new(0, 0.4f, 0), new(0.62f, 0.8f, 0.62f)));
        Drop(show, Cone(go, "TankTop", Red, new(0, 0.9f, 0), new(0.62f, 0.2f, 0.62f)));
        Pop(show, Box(go, "Band", White, new(0, 0.55f, 0), new(0.65f, 0.1f, 0.65f)));
        Pop(show, Cylinder(go, "Outlet", Yellow, new(0.36f, 0.3f, 0), new(0.14f, 0.16f, 0.14f), new(0, 0, 90)));
        Span<Vector3> hydrants = [new(-4.6f, 0, 4.7f), new(-4.6f, 0, 8.6f), new(-4.6f, 0, 0.4f)];
        for (int i = 0; i < hydrants.Length; i++)
        {
            var spot = new GameObject("Spot" + i, go.transform);
            spot.transform.position = hydrants[i];
            Cylinder(spot, "Hydrant", Red, new(0, 0.3f, 0), new(0.28f, 0.6f, 0.28f));
            Sphere(spot, "Cap", Yellow, new(0, 0.62f, 0), new(0.3f));
            // Where a raid's shell starts a fire, put out from beside the hydrant.
            spot.AddComponent<TargetPlace>();
            Drop(show, spot);
        }
        Wall(go, new(0, 1, 0), new(0.7f, 2, 0.7f));
        Once(go, 1.0f, 1.0f);
    }

    /// <summary>
    /// A building's levels, one object each, each dropping in when it is reached. A hangar's roof grows
    /// with them (<paramref name="roof"/>): a mast at level 0, then a radar, a control tower, a beacon on
    /// it, a second dish, a gold cab roof. Gold rank bars on the side wall at <paramref name="wallX"/> (the
    /// side the camera sees) count the levels gained, one bar a level; a building without the roof
    /// shows a light on its roof's front edge for each as well.
    /// </summary>
    private void Level(GameObject building, string name, int accent, float wallX, float centerZ, bool roof)
    {
        var go = new GameObject(name, building.transform);
        var level = go.AddComponent<PurchaseObjectLevel>();
        int count = _levels.TryGetValue(building.name, out int n) ? n : 3;
        for (int k = 0; k < count; k++)
        {
            var at = new GameObject("Level" + k, go.transform);
            var show = Entrance(at);
            if (roof) Roof(show, at, k, accent);
            else
            {
                for (int i = 0; i < k; i++)
                    Pop(show, Sphere(at, "Light" + i, Yellow, new(wallX - 0.25f, 1.78f, centerZ + 0.9f - i * 0.28f), new(0.14f)));
            }
            RankBars(show, at, k, wallX, centerZ);
            level.levels.Add(at);
        }
        _bought[name] = new BuildingPurchase { purchase = level };
    }

    /// <summary>The hangar roof of level <paramref name="k"/>: each level keeps what the one before had and adds a piece.</summary>
    private void Roof(StartAnimationShow show, GameObject at, int k, int accent)
    {
        if (k == 0)
        {
            Drop(show, Cylinder(at, "Mast", Metal, new(1.2f, 2.4f, -1.0f), new(0.1f, 1.0f, 0.1f)));
            Pop(show, Sphere(at, "Light", Red, new(1.2f, 2.95f, -1.0f), new(0.16f)));
            return;
        }
        Drop(show, Cylinder(at, "Mast", Metal, new(1.2f, 2.55f, -1.0f), new(0.14f, 1.3f, 0.14f)));
        Pop(show, Cone(at, "Dish", Dish, new(1.2f, 3.3f, -1.0f), new(0.9f, 0.3f, 0.9f), new(200, 0, 0)));
        Pop(show, Cylinder(at, "Feed", Dark, new(1.2f, 3.42f, -1.04f), new(0.08f, 0.26f, 0.08f), new(20, 0, 0)));
        Pop(show, Box(at, "Stripe", Yellow, new(0, 1.55f, 1.13f), new(1.0f, 0.14f, 0.04f)));
        if (k < 2) return;
        Drop(show, Box(at, "Tower", White, new(-1.15f, 2.55f, -0.9f), new(0.6f, 1.5f, 0.6f)));
        Drop(show, Box(at, "Cab", Glass, new(-1.15f, 3.5f, -0.9f), new(0.9f, 0.45f, 0.9f)));
        Pop(show, Box(at, "CabRoof", k >= 5 ? Yellow : accent, new(-1.15f, 3.8f, -0.9f), new(1.0f, 0.12f, 1.0f)));
        if (k < 3) return;
        Pop(show, Sphere(at, "Beacon", Red, new(-1.15f, 3.98f, -0.9f), new(0.2f)));
        if (k < 4) return;
        Drop(show, Cylinder(at, "Mast2", Metal, new(0.1f, 2.3f, -1.0f), new(0.1f, 0.9f, 0.1f)));
        Pop(show, Cone(at, "Dish2", Dish, new(0.1f, 2.85f, -1.0f), new(0.6f, 0.22f, 0.6f), new(200, 0, 0)));
        if (k < 6) return;
        Drop(show, Cylinder(at, "FlagPole", White, new(-1.45f, 4.35f, -1.2f), new(0.05f, 1.0f, 0.05f)));
        Pop(show, Box(at, "Pennant", k >= 7 ? Yellow : Red, new(-1.2f, 4.7f, -1.2f), new(0.45f, 0.26f, 0.03f)));
    }

    /// <summary>
    /// Parking bought for a queue: a concrete slab with a yellow edge and a light post at each corner
    /// facing the base, and a staked-out plot until it is bought. The queue's own marks show on it
    /// with it (the army's builder switches its extra points with the slab).
    /// </summary>
    private void Apron(GameObject go, Vector2 size)
    {
        var show = Entrance(go);
        float w = size.X, d = size.Y;
        Drop(show, Flat(go, "Slab", Concrete, new(0, 0.035f, 0), new(w, 1, d)));
        Pop(show, Flat(go, "EdgeL", Yellow, new(-w * 0.5f + 0.05f, 0.04f, 0), new(0.1f, 1, d)));
        Pop(show, Flat(go, "EdgeR", Yellow, new(w * 0.5f - 0.05f, 0.04f, 0), new(0.1f, 1, d)));
        for (int side = -1; side <= 1; side += 2)
        {
            Drop(show, Cylinder(go, "Post" + side, Metal, new(side * (w * 0.5f + 0.1f), 0.5f, -d * 0.5f), new(0.08f, 1.0f, 0.08f)));
            Pop(show, Sphere(go, "Lamp" + side, Yellow, new(side * (w * 0.5f + 0.1f), 1.05f, -d * 0.5f), new(0.14f)));
        }
        Once(go, w, d, shadow: false);
    }

    /// <summary>Broad gold bars across the side wall, one under the other, popping in one by one.</summary>
    private void RankBars(StartAnimationShow show, GameObject level, int count, float wallX, float centerZ)
    {
        for (int i = 0; i < count; i++)
            Pop(show, Box(level, "Rank" + i, Yellow, new(wallX + 0.03f, 1.35f - i * 0.2f, centerZ), new(0.06f, 0.13f, 2.0f)));
    }

    // ---- pieces ----

    private static StartAnimationShow Entrance(GameObject go) => go.AddComponent<StartAnimationShow>();
    private static void Drop(StartAnimationShow show, GameObject part) => show.obj.Add(part);
    private static void Pop(StartAnimationShow show, GameObject part) => show.obj_scale.Add(part);

    /// <summary>A building bought once: hidden until then, with a staked-out plot of its footprint (local x by z) meanwhile.</summary>
    private BuildingPurchase Once(GameObject go, float width, float depth, float centerZ = 0f, bool shadow = true)
    {
        var purchase = go.AddComponent<PurchaseObject>();
        // Shown and hidden with the building; a flat slab throws none.
        if (shadow) ContactShadows.Add(go.transform, new(0, 0, centerZ), width, depth, 2f);
        var plot = new GameObject(go.name + "Plot", go.transform.parent!);
        plot.transform.SetPositionAndRotation(go.transform.position, go.transform.rotation);
        Flat(plot, "Sand", Sand, new(0, 0.03f, centerZ), new(width, 1, depth));
        for (int i = 0; i < 4; i++)
        {
            float x = ((i & 1) == 0 ? -0.5f : 0.5f) * (width - 0.2f);
            float z = centerZ + ((i & 2) == 0 ? -0.5f : 0.5f) * (depth - 0.2f);
            Box(plot, "Stake" + i, Stake, new(x, 0.25f, z), new(0.1f, 0.5f, 0.1f));
        }
        var bought = new BuildingPurchase { purchase = purchase, plot = plot };
        _bought[go.name] = bought;
        return bought;
    }

    /// <summary>A little plane on the roof, so the factory reads as what it makes.</summary>
    private GameObject PlaneSign(GameObject go, Vector3 at, int color)
    {
        var sign = new GameObject("PlaneSign", go.transform);
        sign.transform.localPosition = at;
        Cylinder(sign, "Fuselage", color, Vector3.Zero, new(0.22f, 1.0f, 0.22f), new(90, 0, 0));
        Box(sign, "Wings", White, new(0, 0, 0.05f), new(1.2f, 0.05f, 0.28f));
        Box(sign, "Tail", White, new(0, 0.15f, -0.42f), new(0.05f, 0.3f, 0.18f));
        return sign;
    }

    private static void Wall(GameObject go, Vector3 center, Vector3 size)
    {
        var collider = go.AddComponent<BoxCollider>();
        collider.center = center;
        collider.size = size;
        go.layer = Layers.Wall;
    }

    private GameObject Box(GameObject parent, string name, int color, Vector3 at, Vector3 size, Vector3? euler = null) =>
        Part(parent, name, _box, color, at, size, euler);

    private GameObject Cylinder(GameObject parent, string name, int color, Vector3 at, Vector3 size, Vector3? euler = null) =>
        Part(parent, name, MathF.Max(size.X, size.Z) > 1.2f ? _cylinder : _cylinderLow, color, at, size, euler);

    private GameObject Cone(GameObject parent, string name, int color, Vector3 at, Vector3 size, Vector3? euler = null) =>
        Part(parent, name, _cone, color, at, size, euler);

    private GameObject Pyramid(GameObject parent, string name, int color, Vector3 at, Vector3 size) =>
        Part(parent, name, _pyramid, color, at, size, new Vector3(0, 45, 0));

    private GameObject Sphere(GameObject parent, string name, int color, Vector3 at, Vector3 size) =>
        Part(parent, name, _sphere, color, at, size, null);

    private GameObject Flat(GameObject parent, string name, int color, Vector3 at, Vector3 size) =>
        Part(parent, name, _plane, color, at, size, null);

    private GameObject Part(GameObject parent, string name, Mesh mesh, int color, Vector3 at, Vector3 size, Vector3? euler) =>
        ModelParts.Sized(parent.transform, name, mesh, Material(color), at, size, euler ?? default).gameObject;

    private Material Material(int rgb)
    {
        if (!_materials.TryGetValue(rgb, out var m)) _materials[rgb] = m = new Material("Base" + rgb.ToString("x6"), Color.FromRgb(rgb));
        return m;
    }
}
