using System.Numerics;
using Skybase.Content.Data;
using Skybase.Content.Models;
using Skybase.Engine;
using Skybase.Fx;
using static Skybase.Content.Data.BaseLayout;

namespace Skybase.Content.Scene;

/// <summary>
/// Builds the base island of the game scene: sand and grass on layer "Ground", the raised gun
/// platform with its ramp and the south pier on "Ground2", fences and railings on "Wall", rocks,
/// palms, crates and the flag on "Default", the trash bin with its "trash" zone, the sunlight and
/// the sea (the game manager scrolls it). The concrete aprons are left empty for the places, pads
/// and buildings that other builders put on the spots of <see cref="BaseLayout"/>.
/// Everything that never moves is merged into one mesh per material: the software renderer pays
/// per draw and per vertex, and a few hundred separate parts would eat the frame.
/// </summary>
public sealed class BaseIslandBuilder
{
    // The wall probe looks at knee height one unit above the feet; blockers reach well above it.
    private const float BlockerTop = 2.2f;

    private readonly Palette _p;
    private Transform _scenery = null!;
    private Transform _blockers = null!;

    public BaseIslandBuilder(Palette palette) => _p = palette;

    public BaseIsland Build()
    {
        var root = new GameObject("BaseIsland");
        _scenery = new GameObject("Scenery", root.transform).transform;
        _blockers = new GameObject("Blockers", root.transform).transform;

        BuildGround();
        BuildAprons();
        BuildRunway();
        BuildGunPlatform();
        BuildPier();
        BuildFences();
        BuildRocks();
        BuildPalms();
        BuildCrates();
        BuildFlag();
        var trashZone = BuildTrash();

        StaticBatch.Combine(_scenery.gameObject);

        var sea = BuildSea();
        var sun = BuildSun();
        Runtime.Current.Service<RenderWorld>().shadowGround = new IslandShadowGround(SeaLevel);
        return new BaseIsland(root, sea, sun, trashZone);
    }

    // ---- walkable ground ----

    private void BuildGround()
    {
        var beach = Block("Beach", _p.sand, new(BeachMin.X, -1.5f, BeachMin.Y), new(BeachMax.X, BeachTop, BeachMax.Y));
        Solid(beach, Layers.Ground);
        var grass = Block("Grass", _p.grass, new(GrassMin.X, -0.5f, GrassMin.Y), new(GrassMax.X, GroundTop, GrassMax.Y));
        Solid(grass, Layers.Ground);
        // The ground catches the sun's shadows; drawn into the shadow map it would only fill it.
        beach.GetComponent<MeshRenderer>()!.castsSunShadow = false;
        grass.GetComponent<MeshRenderer>()!.castsSunShadow = false;

        // Darker turf where nothing is planned, so the open grass doesn't read as one flat sheet.
        Decal("Turf", _p.grassDark, -7.6f, -5.6f, -2.4f, -0.4f, 0.006f);
        Decal("Turf", _p.grassDark, 5.0f, 7.6f, -9.6f, -8.0f, 0.006f);
        Decal("Turf", _p.grassDark, -2.4f, -1.0f, 13.4f, 17.6f, 0.006f);
    }

    /// <summary>The concrete where places, pads and buildings go; flat decals, the grass below is the ground.</summary>
    private void BuildAprons()
    {
        Decal("SouthApron", _p.concrete, -4.4f, 4.4f, -9.2f, -2.8f, 0.02f);
        Decal("Spine", _p.concreteDark, -0.7f, 0.7f, -2.8f, 14.2f, 0.018f);
        Decal("HangarApron", _p.concrete, GrassMin.X, -3f, 0.4f, 12.6f, 0.02f);
        Decal("DepotApron", _p.concrete, -2.9f, -0.7f, 2.4f, 12.6f, 0.02f);
        Decal("QueueApron", _p.concrete, 2.1f, 4.3f, -0.6f, 13.8f, 0.02f);
        Decal("BattleApron", _p.concrete, -1.4f, 2.6f, 14.2f, 17.8f, 0.02f);

        // Bays of the queue lane and the hazard edge of the battle apron.
        for (int i = 0; i < 4; i++)
        {
            float z = -0.5f + i * 3.65f;
            Decal("QueueBay", _p.hazard, 2.15f, 4.25f, z, z + 0.1f, 0.028f);
        }
        Decal("BattleEdge", _p.hazard, -1.4f, 2.6f, 14.2f, 14.35f, 0.028f);
        Decal("BattleEdge", _p.hazard, -1.4f, 2.6f, 17.65f, 17.8f, 0.028f);
        Decal("BattleEdge", _p.hazard, -1.4f, -1.25f, 14.2f, 17.8f, 0.028f);
        Decal("BattleEdge", _p.hazard, 2.45f, 2.6f, 14.2f, 17.8f, 0.028f);
    }

    private void BuildRunway()
    {
        float half = RunwayWidth * 0.5f;
        float x = RunwayStart.X;
        Decal("Runway", _p.asphalt, x - half, x + half, RunwayStart.Z - 0.6f, RunwayEnd.Z, 0.025f);
        for (float z = RunwayStart.Z + 2.2f; z < RunwayEnd.Z - 1f; z += 2.6f)
            Decal("CentreLine", _p.marking, x - 0.08f, x + 0.08f, z, z + 1.3f, 0.032f);
        for (int i = 0; i < 4; i++)
        {
            float sx = x - half + 0.35f + i * 0.62f + (i >= 2 ? 0.25f : 0f);
            Decal("Threshold", _p.marking, sx, sx + 0.28f, RunwayStart.Z - 0.4f, RunwayStart.Z + 1.2f, 0.032f);
        }
        Decal("EdgeLine", _p.marking, x - half + 0.08f, x - half + 0.16f, RunwayStart.Z - 0.6f, RunwayEnd.Z, 0.03f);
        Decal("EdgeLine", _p.marking, x + half - 0.16f, x + half - 0.08f, RunwayStart.Z - 0.6f, RunwayEnd.Z, 0.03f);
    }

    // ---- the raised parts ----

    private void BuildGunPlatform()
    {
        var top = new Vector3(PlatformMax.X, PlatformTop, PlatformMax.Y);
        var platform = Block("GunPlatform", _p.concrete, new(PlatformMin.X, -0.5f, PlatformMin.Y), top);
        Solid(platform, Layers.Ground2);
        Decal("PlatformEdge", _p.hazard, PlatformMax.X - 0.14f, PlatformMax.X, PlatformMin.Y, PlatformMax.Y, PlatformTop + 0.008f);
        Decal("PlatformEdge", _p.hazard, PlatformMin.X, RampMin.X, PlatformMin.Y, PlatformMin.Y + 0.14f, PlatformTop + 0.008f);
        Decal("PlatformEdge", _p.hazard, RampMax.X, PlatformMax.X, PlatformMin.Y, PlatformMin.Y + 0.14f, PlatformTop + 0.008f);

        // The ramp: a slab tilted so its top runs from the grass to the platform's edge.
        float run = RampMax.Y - RampMin.Y;
        float length = MathF.Sqrt(run * run + PlatformTop * PlatformTop);
        float pitch = -MathF.Atan2(PlatformTop, run) * Mathx.Rad2Deg;
        const float thickness = 0.3f;
        var topCentre = new Vector3((RampMin.X + RampMax.X) * 0.5f, PlatformTop * 0.5f, (RampMin.Y + RampMax.Y) * 0.5f);
        var normal = Vector3.Transform(Vector3.UnitY, Mathx.Euler(pitch, 0, 0));
        var ramp = Part("Ramp", _p.cube, _p.concreteDark, topCentre - normal * (thickness * 0.5f),
            new Vector3(RampMax.X - RampMin.X, thickness, length), new Vector3(pitch, 0, 0));
        Solid(ramp, Layers.Ground2);

        // Railings on the two sea sides keep the character on the platform.
        Railing("RailNorth", new Vector3(PlatformMin.X + 0.15f, PlatformTop, PlatformMax.Y - 0.15f), new Vector3(PlatformMax.X - 0.1f, PlatformTop, PlatformMax.Y - 0.15f));
        Railing("RailWest", new Vector3(PlatformMin.X + 0.15f, PlatformTop, PlatformMin.Y + 0.1f), new Vector3(PlatformMin.X + 0.15f, PlatformTop, PlatformMax.Y - 0.15f));
    }

    private void BuildPier()
    {
        var deck = Block("Pier", _p.wood, new(PierX.X, PierTop - 0.2f, PierZ.X), new(PierX.Y, PierTop, PierZ.Y));
        Solid(deck, Layers.Ground2);
        for (float z = PierZ.X + 0.45f; z < PierZ.Y; z += 0.9f)
            Decal("Plank", _p.woodDark, PierX.X, PierX.Y, z, z + 0.06f, PierTop + 0.006f);
        foreach (float x in stackalloc float[] { PierX.X + 0.12f, PierX.Y - 0.12f })
        {
            for (float z = PierZ.X + 0.2f; z < PierZ.Y; z += 1.6f)
                Part("PierPost", _p.cylinder, _p.woodDark, new Vector3(x, -0.55f, z), new Vector3(0.22f, 1.4f, 0.22f));
        }
        // Bollards at the far end: something to stop at, not a wall across the deck.
        foreach (float x in stackalloc float[] { PierX.X + 0.2f, PierX.Y - 0.2f })
        {
            Part("Bollard", _p.cylinder, _p.metal, new Vector3(x, PierTop + 0.2f, PierZ.X + 0.25f), new Vector3(0.26f, 0.4f, 0.26f), castShadow: true);
        }
        Blocker("PierEnd", Layers.Wall, new(PierX.X, PierTop, PierZ.X), new(PierX.Y, BlockerTop, PierZ.X + 0.45f));
    }

    // ---- obstacles the character slides along ----

    private void BuildFences()
    {
        float z = GrassMin.Y + 0.2f;
        Fence("FenceSouthWest", new Vector3(GrassMin.X + 0.2f, GroundTop, z), new Vector3(-1.6f, GroundTop, z));
        Fence("FenceSouthEast", new Vector3(1.6f, GroundTop, z), new Vector3(GrassMax.X - 0.2f, GroundTop, z));
        Fence("FenceEast", new Vector3(GrassMax.X - 0.2f, GroundTop, z), new Vector3(GrassMax.X - 0.2f, GroundTop, -4.2f));
    }

    private void BuildRocks()
    {
        Rock(new Vector3(-8.55f, BeachTop, -10.6f), new Vector3(1.5f, 1.1f, 1.3f), 20f);
        Rock(new Vector3(-7.7f, BeachTop, -10.85f), new Vector3(0.8f, 0.6f, 0.7f), 65f);
        Rock(new Vector3(8.5f, BeachTop, -10.5f), new Vector3(1.3f, 1.2f, 1.3f), -15f);
        Rock(new Vector3(8.75f, BeachTop, -9.3f), new Vector3(0.7f, 0.5f, 0.8f), 40f);
        Rock(new Vector3(8.6f, BeachTop, 19.7f), new Vector3(1.3f, 1.0f, 1.1f), 10f);
        Rock(new Vector3(-8.7f, BeachTop, 5.5f), new Vector3(0.9f, 0.8f, 1.3f), -30f);
        Rock(new Vector3(3.6f, BeachTop, 20.0f), new Vector3(1.0f, 0.7f, 0.8f), 55f);
        // Out in the water: no one walks there, they only break the sea's line.
        Rock(new Vector3(10.8f, SeaLevel, 3.5f), new Vector3(2.0f, 1.3f, 1.6f), 25f, solid: false);
        Rock(new Vector3(-11.0f, SeaLevel, 15.5f), new Vector3(1.6f, 1.0f, 1.4f), -20f, solid: false);
        Rock(new Vector3(-10.6f, SeaLevel, -6.5f), new Vector3(1.8f, 1.1f, 1.5f), 70f, solid: false);
    }

    private void BuildPalms()
    {
        Palm(new Vector3(-7.2f, GroundTop, -5.6f), 8f, 0f);
        // Clear of the barracks' corner of the apron.
        Palm(new Vector3(8.6f, BeachTop, -4.4f), -6f, 100f);
        Palm(new Vector3(8.55f, BeachTop, 13.5f), -10f, 200f);
        Palm(new Vector3(-8.6f, BeachTop, -1.8f), 9f, 300f);
    }

    private void BuildCrates()
    {
        CrateStack(new Vector3(-6.6f, GroundTop, -2.2f), _p.army, 2);
        CrateStack(new Vector3(7.0f, GroundTop, -4.3f), _p.wood, 3);
        // Clear of the planes' queue, whose head parks by the drones.
        CrateStack(new Vector3(-1.8f, GroundTop, 17.3f), _p.army, 3);
        CrateStack(new Vector3(-2.7f, GroundTop, 13.6f), _p.wood, 2);
    }

    private void BuildFlag()
    {
        var at = new Vector3(3.4f, GroundTop, 17.4f);
        Part("FlagBase", _p.cube, _p.concreteDark, at + new Vector3(0, 0.1f, 0), new Vector3(0.6f, 0.2f, 0.6f));
        Part("FlagPole", _p.cylinder, _p.metal, at + new Vector3(0, 2.1f, 0), new Vector3(0.12f, 4.2f, 0.12f), castShadow: true);
        Part("Flag", _p.cube, _p.flag, at + new Vector3(0.62f, 3.75f, 0), new Vector3(1.1f, 0.65f, 0.05f));
        Blocker("FlagBlock", Layers.Default, at - new Vector3(0.3f, 0, 0.3f), at + new Vector3(0.3f, BlockerTop, 0.3f));
    }

    /// <summary>The bin blocks like any prop; the slightly larger zone around it is what the character's trash probe meets.</summary>
    private Collider BuildTrash()
    {
        var at = TrashSpot;
        Part("TrashBin", _p.cylinder, _p.bin, at + new Vector3(0, 0.55f, 0), new Vector3(0.95f, 1.1f, 0.95f), castShadow: true);
        Part("TrashLid", _p.cylinder, _p.binLid, at + new Vector3(0, 1.15f, 0), new Vector3(1.05f, 0.12f, 1.05f));
        Part("TrashHandle", _p.cube, _p.binLid, at + new Vector3(0, 1.26f, 0), new Vector3(0.4f, 0.08f, 0.12f));
        // Named like the places: a player with a load nothing takes is sent here and must see what it is.
        ModelParts.Label(_scenery, "TrashLabel", at + new Vector3(0, 1.75f, 0), 0.4f, Color.white).text = "TRASH";
        // As wide as the lid, so the character stops at the bin rather than in it.
        Blocker("TrashBody", Layers.Default, at - new Vector3(0.55f, 0, 0.55f), at + new Vector3(0.55f, BlockerTop, 0.55f));

        // The probe starting inside the zone would not see it, so the zone stays within the distance the body keeps the character at.
        var zone = Blocker("TrashZone", Layers.Trash, at - new Vector3(0.7f, 0, 0.7f), at + new Vector3(0.7f, BlockerTop, 0.7f));
        zone.isTrigger = true;
        return zone;
    }

    // ---- sea and light ----

    private MeshRenderer BuildSea()
    {
        var sea = new GameObject("Sea");
        sea.transform.localPosition = new Vector3(0, SeaLevel, 10f);
        var r = sea.AddComponent<MeshRenderer>();
        r.mesh = MeshPrimitives.Plane(480f, 480f);
        r.sharedMaterials = new[] { _p.sea };
        r.castsSunShadow = false;

        // Two lagoon bands, the inner one on top, each fading out at its rounded rim: the water
        // lightens softly towards the beach, with no line against the open sea.
        Shallows(sea.transform, 6f, 0.015f, feather: 5f);
        Shallows(sea.transform, 2.2f, 0.03f, feather: 2f);
        return r;
    }

    private void Shallows(Transform sea, float margin, float lift, float feather)
    {
        var band = new GameObject("Shallows", sea);
        band.transform.position = new Vector3((BeachMin.X + BeachMax.X) * 0.5f, SeaLevel + lift, (BeachMin.Y + BeachMax.Y) * 0.5f);
        var r = band.AddComponent<MeshRenderer>();
        float w = BeachMax.X - BeachMin.X + margin * 2, h = BeachMax.Y - BeachMin.Y + margin * 2;
        r.mesh = MeshPrimitives.Plane(w, h);
        var soft = new Material(_p.shallows) { texture = ProceduralTextures.SoftRoundedRect(w, h, margin + 1.5f, feather) };
        r.sharedMaterials = new[] { soft };
    }

    private static Light BuildSun()
    {
        var sun = new GameObject("Sun");
        // From high on the right, a little behind the camera: fronts and right sides lit, left sides in soft shade.
        sun.transform.localEulerAngles = ContactShadows.SunEuler;
        var light = sun.AddComponent<Light>();
        // Sun and sky add up to about full strength on the ground, so the bright paint doesn't burn out to white.
        light.color = new Color(1f, 0.96f, 0.88f);
        light.intensity = 0.72f;
        light.ambientColor = new Color(0.44f, 0.47f, 0.56f);
        return light;
    }

    // ---- props ----

    private void Rock(Vector3 foot, Vector3 size, float yaw, bool solid = true)
    {
        var centre = foot + new Vector3(0, size.Y * 0.35f, 0);
        Part("Rock", _p.rockShape, _p.rock, centre, size, new Vector3(0, yaw, 0), castShadow: true);
        if (!solid) return;
        float r = MathF.Min(size.X, size.Z) * 0.45f;
        Blocker("RockBlock", Layers.Default, foot - new Vector3(r, 0, r), foot + new Vector3(r, BlockerTop, r));
    }

    private void Palm(Vector3 foot, float lean, float yaw)
    {
        const float height = 3.4f;
        var tilt = Mathx.Euler(lean, yaw, 0);
        var up = Vector3.Transform(Vector3.UnitY, tilt);
        Part("PalmTrunk", _p.cylinder, _p.trunk, foot + up * (height * 0.5f), new Vector3(0.3f, height, 0.3f), Mathx.ToEuler(tilt), castShadow: true);
        var crown = foot + up * height;
        for (int i = 0; i < 6; i++)
        {
            // Fronds droop outwards from the crown.
            var frondRot = Mathx.Euler(28f, yaw + i * 60f, 0);
            var outward = Vector3.Transform(Vector3.UnitZ, frondRot);
            Part("Frond", _p.cube, _p.leaf, crown + outward * 0.85f, new Vector3(0.55f, 0.07f, 1.8f), Mathx.ToEuler(frondRot), castShadow: i == 0);
        }
        Part("Coconuts", _p.rockShape, _p.trunk, crown - up * 0.12f, new Vector3(0.45f, 0.35f, 0.45f));
        Blocker("PalmBlock", Layers.Default, foot - new Vector3(0.3f, 0, 0.3f), foot + new Vector3(0.3f, BlockerTop, 0.3f));
    }

    private void CrateStack(Vector3 foot, Material m, int count)
    {
        const float size = 0.9f;
        var min = foot - new Vector3(size * 0.5f, 0, size * 0.5f);
        var max = foot + new Vector3(size * 0.5f, 0, size * 0.5f);
        for (int i = 0; i < count; i++)
        {
            // Two on the ground side by side, the rest on top, a little turned.
            Vector3 at = i switch
            {
                0 => foot,
                1 => foot + new Vector3(size + 0.05f, 0, 0.1f),
                _ => foot + new Vector3((size + 0.05f) * 0.5f, size, 0.05f),
            };
            float yaw = i * 11f - 6f;
            Part("Crate", _p.cube, m, at + new Vector3(0, size * 0.5f, 0), new Vector3(size), new Vector3(0, yaw, 0));
            Part("CrateBand", _p.cube, _p.woodDark, at + new Vector3(0, size * 0.5f, 0), new Vector3(size + 0.02f, 0.12f, size + 0.02f), new Vector3(0, yaw, 0));
            min = Vector3.Min(min, at - new Vector3(size * 0.55f, 0, size * 0.55f));
            max = Vector3.Max(max, at + new Vector3(size * 0.55f, 0, size * 0.55f));
        }
        var mid = (min + max) * 0.5f;
        ContactShadows.Add(_scenery, new Vector3(mid.X, foot.Y, mid.Z), max.X - min.X, max.Z - min.Z, count > 2 ? size * 2 : size);
        Blocker("CrateBlock", Layers.Default, min, new Vector3(max.X, foot.Y + BlockerTop, max.Z));
    }

    /// <summary>A wooden fence from one foot point to another: posts, two rails, one blocker on "Wall".</summary>
    private void Fence(string name, Vector3 from, Vector3 to)
    {
        var (mid, yaw, length) = Span(from, to);
        int posts = PostCount(length, 1.4f);
        for (int i = 0; i < posts; i++)
        {
            var at = Vector3.Lerp(from, to, i / (float)(posts - 1));
            Part(name + "Post", _p.cube, _p.woodDark, at + new Vector3(0, 0.55f, 0), new Vector3(0.14f, 1.1f, 0.14f), new Vector3(0, yaw, 0));
        }
        Part(name + "Rail", _p.cube, _p.wood, mid + new Vector3(0, 0.85f, 0), new Vector3(0.07f, 0.14f, length), new Vector3(0, yaw, 0));
        Part(name + "Rail", _p.cube, _p.wood, mid + new Vector3(0, 0.45f, 0), new Vector3(0.07f, 0.14f, length), new Vector3(0, yaw, 0));
        WallBlocker(name, mid, yaw, length);
    }

    /// <summary>A metal railing on the platform: posts, a top rail, a blocker on "Wall" reaching above a character standing there.</summary>
    private void Railing(string name, Vector3 from, Vector3 to)
    {
        var (mid, yaw, length) = Span(from, to);
        int posts = PostCount(length, 1.1f);
        for (int i = 0; i < posts; i++)
        {
            var at = Vector3.Lerp(from, to, i / (float)(posts - 1));
            Part(name + "Post", _p.cylinder, _p.metal, at + new Vector3(0, 0.5f, 0), new Vector3(0.1f, 1f, 0.1f));
        }
        Part(name + "Rail", _p.cube, _p.hazard, mid + new Vector3(0, 1f, 0), new Vector3(0.09f, 0.09f, length), new Vector3(0, yaw, 0));
        Part(name + "Rail", _p.cube, _p.metal, mid + new Vector3(0, 0.55f, 0), new Vector3(0.06f, 0.06f, length), new Vector3(0, yaw, 0));
        WallBlocker(name, mid, yaw, length);
    }

    /// <summary>The middle, heading (degrees about y) and length of a straight run from one foot point to another.</summary>
    private static (Vector3 mid, float yaw, float length) Span(Vector3 from, Vector3 to)
    {
        var along = to - from;
        float length = along.Length();
        float yaw = MathF.Atan2(along.X, along.Z) * Mathx.Rad2Deg;
        return ((from + to) * 0.5f, yaw, length);
    }

    /// <summary>Posts at both ends and at most <paramref name="spacing"/> apart.</summary>
    private static int PostCount(float length, float spacing) => Math.Max(2, (int)MathF.Ceiling(length / spacing) + 1);

    /// <summary>One box on "Wall" along a run, a little longer than it so corners close.</summary>
    private void WallBlocker(string name, Vector3 mid, float yaw, float length)
    {
        var block = new GameObject(name, _blockers) { layer = Layers.Wall };
        block.transform.localPosition = mid + new Vector3(0, BlockerTop * 0.5f, 0);
        block.transform.localEulerAngles = new Vector3(0, yaw, 0);
        block.AddComponent<BoxCollider>().size = new Vector3(0.3f, BlockerTop, length + 0.2f);
    }

    // ---- building blocks ----

    private GameObject Part(string name, Mesh mesh, Material material, Vector3 position, Vector3 scale, Vector3 euler = default,
        bool castShadow = false) =>
        ModelParts.Sized(_scenery, name, mesh, material, position, scale, euler, castShadow).gameObject;

    /// <summary>An axis-aligned box of the unit cube between two corners.</summary>
    private GameObject Block(string name, Material material, Vector3 min, Vector3 max) =>
        Part(name, _p.cube, material, (min + max) * 0.5f, max - min);

    /// <summary>A flat painted rectangle lying on the ground, its top at <paramref name="top"/>.</summary>
    private void Decal(string name, Material material, float x0, float x1, float z0, float z1, float top) =>
        // Paint on the ground throws no shadow worth its share of the shadow map.
        Block(name, material, new Vector3(x0, top - 0.04f, z0), new Vector3(x1, top, z1)).GetComponent<MeshRenderer>()!.castsSunShadow = false;

    /// <summary>Gives a part a collider matching its box on the layer.</summary>
    private static void Solid(GameObject part, int layer)
    {
        part.layer = layer;
        part.AddComponent<BoxCollider>();
    }

    /// <summary>An invisible axis-aligned box collider between two corners.</summary>
    private BoxCollider Blocker(string name, int layer, Vector3 min, Vector3 max)
    {
        var go = new GameObject(name, _blockers) { layer = layer };
        go.transform.localPosition = (min + max) * 0.5f;
        var box = go.AddComponent<BoxCollider>();
        box.size = max - min;
        return box;
    }
}
