using System.Numerics;

namespace Skybase.Content.Data;

/// <summary>
/// Where things stand on the base island, so that every builder places its part of the base on the
/// open concrete left for it and nothing lands in the sea or inside a fence. Ground level is y = 0;
/// +z runs away from the camera, towards the open sea where the enemy islands come in; +x is to the
/// right. The character starts at the origin.
/// <code>
///   z 19  ┌──────────────── north shore ────────────────┐
///         │ [gun platform, raised]   battle pad     R   │
///   z 12  │  ramp                                   U   │
///         │ H     rocket/bullet/bomb   queue lane   N   │
///         │ A     depots               (units wait) W   │
///   z  0  │ N            start ●                    A   │
///         │ G    coin piles                         Y   │
///   z -10 │ trash                  pier             ↑   │
///         └──────────────── south shore ────────────────┘
///        x -8                                        x 8
/// </code>
/// </summary>
public static class BaseLayout
{
    // ---- the island ----

    /// <summary>Height of the walkable grass and concrete.</summary>
    public const float GroundTop = 0f;

    /// <summary>Height of the beach ring around the grass (walkable, a step down).</summary>
    public const float BeachTop = -0.15f;

    /// <summary>Height of the sea surface.</summary>
    public const float SeaLevel = -0.45f;

    /// <summary>Corners of the grass top (x, z), the main walkable area.</summary>
    public static readonly Vector2 GrassMin = new(-8f, -10f);
    public static readonly Vector2 GrassMax = new(8f, 19f);

    /// <summary>Corners of the beach ring, the outer edge of the walkable ground.</summary>
    public static readonly Vector2 BeachMin = new(-9.2f, -11.2f);
    public static readonly Vector2 BeachMax = new(9.2f, 20.2f);

    /// <summary>
    /// The room a position in a content file may take: inside the beach ring, from the beach up to 2
    /// above the ground (the raised platform is 0.6; a coin lies a little above what it rests on).
    /// Anything beyond stands in the sea or floats in the sky.
    /// </summary>
    public static readonly Vector3 PlaceMin = new(BeachMin.X, BeachTop, BeachMin.Y);
    public static readonly Vector3 PlaceMax = new(BeachMax.X, GroundTop + 2f, BeachMax.Y);

    /// <summary>Where the character starts (the mover's first target is the origin).</summary>
    public static readonly Vector3 PlayerStart = Vector3.Zero;

    // ---- places that hand out and take items ----

    /// <summary>Coin piles, on the concrete apron just south of the start.</summary>
    public static readonly IReadOnlyList<Vector3> CoinPiles = new Vector3[]
    {
        new(-2.4f, GroundTop, -4.5f),
        new(2.4f, GroundTop, -4.5f),
    };

    /// <summary>Ammunition depots, a column on the central apron (each about 2 × 2).</summary>
    public static readonly Vector3 RocketDepot = new(-1.6f, GroundTop, 4f);
    public static readonly Vector3 BulletDepot = new(-1.6f, GroundTop, 7.5f);
    public static readonly Vector3 BombDepot = new(-1.6f, GroundTop, 11f);

    /// <summary>The trash spot in the south-west corner: the bin stands here.</summary>
    public static readonly Vector3 TrashSpot = new(-6.4f, GroundTop, -8f);

    // ---- buildings ----

    /// <summary>Hangar row along the west edge, each about 3 deep and 3.6 wide, doors facing +x (yaw 90).</summary>
    public static readonly IReadOnlyList<Vector3> Hangars = new Vector3[]
    {
        new(-6.4f, GroundTop, 2.5f),
        new(-6.4f, GroundTop, 6.5f),
        new(-6.4f, GroundTop, 10.5f),
    };

    public const float HangarYaw = 90f;

    /// <summary>
    /// Open concrete for purchase pads: one before each hangar door, then spares on the south apron.
    /// A pad is about 1.6 × 1.6.
    /// </summary>
    public static readonly IReadOnlyList<Vector3> PurchasePads = new Vector3[]
    {
        new(-3.9f, GroundTop, 2.5f),
        new(-3.9f, GroundTop, 6.5f),
        new(-3.9f, GroundTop, 10.5f),
        new(0f, GroundTop, -7.8f),
        new(-3.4f, GroundTop, -7.8f),
        new(3.4f, GroundTop, -7.8f),
        new(1.4f, GroundTop, 2f),
    };

    // ---- the airfield ----

    /// <summary>The runway along the east edge, asphalt 2.8 wide; planes roll from the start north towards the sea.</summary>
    public static readonly Vector3 RunwayStart = new(6f, GroundTop, -3f);
    public static readonly Vector3 RunwayEnd = new(6f, GroundTop, 19f);
    public const float RunwayWidth = 2.8f;

    /// <summary>The queue lane beside the runway where produced units wait to be loaded, heads first (north).</summary>
    public static readonly IReadOnlyList<Vector3> QueueSpots = new Vector3[]
    {
        new(3.2f, GroundTop, 9f),
        new(3.2f, GroundTop, 5f),
        new(3.2f, GroundTop, 1f),
    };

    // ---- the army's parking ----
    // Units park nose north (yaw 0), towards the runway's end where they are launched. Each queue's
    // head is its first point; a factory's road ends beside its queue's tail, and every unit drives
    // the last stretch straight to its slot.

    /// <summary>Planes on the north half of the queue lane.</summary>
    public static readonly IReadOnlyList<Vector3> PlaneQueue = new Vector3[]
    {
        new(3.2f, GroundTop, 12.8f), new(3.2f, GroundTop, 11.2f), new(3.2f, GroundTop, 9.6f), new(3.2f, GroundTop, 8.0f),
    };

    /// <summary>Bombers, wider, on the south half of the lane.</summary>
    public static readonly IReadOnlyList<Vector3> BomberQueue = new Vector3[]
    {
        new(3.2f, GroundTop, 4.4f), new(3.2f, GroundTop, 2.4f), new(3.2f, GroundTop, 0.4f),
    };

    /// <summary>Drones in a row on the north apron between the crates and the battle pad, the head nearest the runway.</summary>
    public static readonly IReadOnlyList<Vector3> DroneQueue = new Vector3[]
    {
        new(4.2f, GroundTop, 14.6f), new(3.3f, GroundTop, 14.6f), new(2.4f, GroundTop, 14.6f),
    };

    // Parking bought later (pads.json's aprons): each queue's extra slots, at its tail, used once the
    // apron on the spot of the same name stands.

    /// <summary>One more plane, between the planes and the bombers.</summary>
    public static readonly IReadOnlyList<Vector3> PlaneApron = new Vector3[] { new(3.2f, GroundTop, 6.4f) };

    /// <summary>One more bomber, at the lane's south end.</summary>
    public static readonly IReadOnlyList<Vector3> BomberApron = new Vector3[] { new(3.2f, GroundTop, -1.6f) };

    /// <summary>A third rank of troops behind the two.</summary>
    public static readonly IReadOnlyList<Vector3> TroopApron = new Vector3[]
    {
        new(5.5f, GroundTop, -5.2f), new(4.7f, GroundTop, -5.2f), new(3.9f, GroundTop, -5.2f),
    };

    /// <summary>A third transport on the south apron, by the pier.</summary>
    public static readonly IReadOnlyList<Vector3> TransportApron = new Vector3[] { new(0.5f, GroundTop, -8.9f) };

    /// <summary>A second row of drones behind the first, towards the flag.</summary>
    public static readonly IReadOnlyList<Vector3> DroneApron = new Vector3[]
    {
        new(4.2f, GroundTop, 15.8f), new(3.3f, GroundTop, 15.8f), new(2.4f, GroundTop, 15.8f),
    };

    /// <summary>Landing troops in two ranks south of the runway's start, clear of the crates by the barracks.</summary>
    public static readonly IReadOnlyList<Vector3> TroopQueue = new Vector3[]
    {
        new(5.5f, GroundTop, -3.6f), new(4.7f, GroundTop, -3.6f), new(3.9f, GroundTop, -3.6f),
        new(5.5f, GroundTop, -4.4f), new(4.7f, GroundTop, -4.4f), new(3.9f, GroundTop, -4.4f),
    };

    /// <summary>Transport helicopters on the south apron, west of the barracks and clear of the coins lying there.</summary>
    public static readonly IReadOnlyList<Vector3> TransportQueue = new Vector3[]
    {
        new(3.5f, GroundTop, -6.3f), new(2.0f, GroundTop, -7.6f),
    };

    /// <summary>Roads from each factory's door (the hangars' doors face +x) to its queue's tail.</summary>
    public static readonly IReadOnlyList<Vector3> PlaneRoad = new Vector3[]
    {
        new(-3.0f, GroundTop, 2.5f), new(0.7f, GroundTop, 2.5f), new(0.7f, GroundTop, 5.2f), new(2.2f, GroundTop, 5.2f),
    };

    public static readonly IReadOnlyList<Vector3> BomberRoad = new Vector3[]
    {
        new(-3.0f, GroundTop, 6.5f), new(-3.0f, GroundTop, 5.75f), new(0.7f, GroundTop, 5.75f),
        new(0.7f, GroundTop, -0.9f), new(2.2f, GroundTop, -0.9f),
    };

    public static readonly IReadOnlyList<Vector3> DroneRoad = new Vector3[]
    {
        new(-3.0f, GroundTop, 10.5f), new(-3.0f, GroundTop, 9.25f), new(0.7f, GroundTop, 9.25f),
        new(0.7f, GroundTop, 14.6f), new(1.5f, GroundTop, 14.6f),
    };

    public static readonly IReadOnlyList<Vector3> TroopRoad = new Vector3[]
    {
        new(4.6f, GroundTop, -6.0f), new(4.5f, GroundTop, -5.0f),
    };

    public static readonly IReadOnlyList<Vector3> TransportRoad = new Vector3[]
    {
        new(4.0f, GroundTop, -7.4f),
    };

    /// <summary>Where units leave the base, one per route: above the runway's far end.</summary>
    public static readonly IReadOnlyList<Vector3> LaunchPoints = new Vector3[]
    {
        new(5.4f, 2.2f, 19.6f), new(6.6f, 2.2f, 19.6f),
    };

    /// <summary>The three stations of an enemy island: where it appears, where it lies while fought, where it sails off to.</summary>
    public static readonly IReadOnlyList<Vector3> IslandStations = new Vector3[]
    {
        new(0f, GroundTop, 90f), new(0f, GroundTop, 50f), new(70f, GroundTop, 50f),
    };

    // ---- the raised gun platform ----

    /// <summary>Height of the gun platform top (layer "Ground2").</summary>
    public const float PlatformTop = 0.6f;

    /// <summary>Corners (x, z) of the gun platform in the north-west corner; a ramp climbs to it from the south.</summary>
    public static readonly Vector2 PlatformMin = new(-8f, 14.5f);
    public static readonly Vector2 PlatformMax = new(-3f, 19f);

    /// <summary>The ramp onto the platform: x from <see cref="RampMin"/>.X to <see cref="RampMax"/>.X, climbing from z = RampMin.Y to RampMax.Y.</summary>
    public static readonly Vector2 RampMin = new(-6.5f, 12f);
    public static readonly Vector2 RampMax = new(-4.5f, 14.5f);

    /// <summary>The aimed gun on its rocket store, on the platform, looking out to sea.</summary>
    public static readonly Vector3 GunSpot = new(-5.5f, PlatformTop, 17f);

    // ---- battle ----

    /// <summary>The battle pad on the north shore.</summary>
    public static readonly Vector3 BattlePad = new(0.6f, GroundTop, 16f);

    /// <summary>Where an enemy island lies while it is being fought, straight north across the water.</summary>
    public static readonly Vector3 EnemyIsland = new(0f, GroundTop, 50f);

    /// <summary>The south pier (layer "Ground2"): x range and z range, deck height.</summary>
    public static readonly Vector2 PierX = new(-0.9f, 0.9f);
    public static readonly Vector2 PierZ = new(-14f, -10.6f);
    public const float PierTop = 0.1f;

    // ---- the spots the content files name ----

    /// <summary>Where an item place of content/economy.json can stand, by its "spot".</summary>
    public static readonly IReadOnlyDictionary<string, Vector3> PlaceSpots = new Dictionary<string, Vector3>(StringComparer.Ordinal)
    {
        ["coinPile1"] = CoinPiles[0],
        ["coinPile2"] = CoinPiles[1],
        ["rocketDepot"] = RocketDepot,
        ["bulletDepot"] = BulletDepot,
        ["bombDepot"] = BombDepot,
        ["gunStore"] = GunSpot,
    };

    /// <summary>Where a building or pad of content/pads.json can stand, by its "spot".</summary>
    public static readonly IReadOnlyDictionary<string, Vector3> BuildingSpots = CreateBuildingSpots();

    private static Dictionary<string, Vector3> CreateBuildingSpots()
    {
        var spots = new Dictionary<string, Vector3>(StringComparer.Ordinal)
        {
            ["GunSpot"] = GunSpot,
            ["PlaneApron"] = Middle(PlaneApron),
            ["BomberApron"] = Middle(BomberApron),
            ["DroneApron"] = Middle(DroneApron),
            ["TroopApron"] = Middle(TroopApron),
            ["TransportApron"] = Middle(TransportApron),
        };
        for (int i = 0; i < Hangars.Count; i++) spots["Hangar" + i] = Hangars[i];
        for (int i = 0; i < PurchasePads.Count; i++) spots["Pad" + i] = PurchasePads[i];
        return spots;
    }

    private static Vector3 Middle(IReadOnlyList<Vector3> points)
    {
        var sum = Vector3.Zero;
        foreach (var p in points) sum += p;
        return sum / points.Count;
    }
}
