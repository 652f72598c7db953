using System.Numerics;
using Skybase.Battle;
using Skybase.Content.Data;
using Skybase.Engine;
using Skybase.Fx;

namespace Skybase.Content.Models;

/// <summary>
/// The army's low-poly models, nose along local +z, wheels or skids on y = 0: planes with a
/// propeller, bombers with engines on the wings, a quad-rotor drone, a transport helicopter and the
/// troops. Each level of a kind has its own colours and more of what it carries: the ammunition
/// models (<see cref="Unit.charge"/>, rockets under the wings, bombs in the bay), one per muzzle of
/// the loaded weapon, are built here and hidden until the unit is loaded.
/// </summary>
internal sealed class UnitModels
{
    public static readonly IReadOnlyCollection<string> Kinds = ["plane", "bomber", "drone", "transport", "trooper"];

    private const int White = 0xf4f4ef, Glass = 0x8fd3f4, Dark = 0x2f343b, Metal = 0x9aa4ae, Tyre = 0x22262b;
    private const int RocketBody = 0xe8e8e0, RocketTip = 0xe0463c, BombBody = 0x3b4048, BombFin = 0x6b737c;
    private const int BulletBody = 0xf4c430;
    /// <summary>The highest level a kind's model has looks for.</summary>
    public const int MaxLevel = 8;

    private static readonly int[] PlaneColor = [0x3f7fd0, 0x3ea060, 0xd2443a, 0x7a4fc4, 0x2f3a4a, 0xe8e8e0, 0x1f1f24, 0xd8a031];
    private static readonly int[] PlaneTrim = [White, 0xf4c430, 0xf4c430, White, 0xe0463c, 0xd8a031, 0xd8a031, 0x1f1f24];
    private static readonly int[] BomberColor = [0x8aa05b, 0x6c7f45, 0x4f5a66, 0x7a6a52, 0x3b4048, 0xd9dde2, 0x1f1f24, 0xd8a031];
    private static readonly int[] BomberTrim = [0xd9c08c, 0xf29b38, 0xe0463c, 0xf4c430, 0xe0463c, 0xd8a031, 0xd8a031, 0x1f1f24];
    private static readonly int[] DroneAccent = [0xf29b38, 0x3ea060, 0xe0463c, 0xd8a031, 0xf4f4ef, 0x7a4fc4];
    private static readonly int[] TrooperColor = [0x7f8f4e, 0x5d6b3a];

    private readonly Dictionary<int, Material> _materials = new();
    private readonly Material _flash = new("UnitFlash", new Color(1f, 1f, 1f, 0f)) { transparent = true, unlit = true };
    private readonly Mesh _box = MeshPrimitives.Cube();
    private readonly Mesh _card = MeshPrimitives.Card();
    // Eight sides: at the battle view a big round part is a dozen pixels across, and ten sides cost the full battle a quarter of its triangles.
    private readonly RoundShapes _full = new(8, 8);
    // Small round parts (a wheel, an engine, a head) and tiny ones (a rocket, a hub) have fewer sides even up close:
    // a hub is a few pixels across when its plane fills a quarter of the screen, and a plane has three of them.
    private const float SmallPart = 0.21f, TinyPart = 0.12f;
    private readonly RoundShapes _small = new(8, 8);
    private readonly RoundShapes _tiny = new(6, 6);
    // Coarser shapes for the far level: a unit across the sea is a few dozen pixels wide, its small parts a few pixels.
    private readonly RoundShapes _far = new(5, 5);
    private readonly RoundShapes _thin = new(3, 4);
    // A spinning blade is under a pixel thick by the time the whole propeller is this small on screen; a hub this small is a dot.
    private const float BladesHideBelowPixels = 4f, HubHideBelowPixels = 2f;
    // A unit this small on screen (its radius, in pixels) is its body's colour and shape: the trim, glass and metal of its
    // far level are a pixel or two each, and a good share of its triangles.
    private const float FarDetailHideBelowPixels = 10f;

    /// <summary>What a built model hands to its unit.</summary>
    public sealed class Parts
    {
        public readonly List<GameObject> charge = new();
        public readonly List<Transform> firePoints = new();
        public readonly List<Transform> firePointsDefault = new();
        public readonly List<MeshRenderer> flash = new();
    }

    /// <summary>Builds the model of <paramref name="info"/> under the unit's root.</summary>
    public Parts Build(GameObject root, UnitInfo info)
    {
        var parts = new Parts();
        int level = Math.Clamp(info.level, 1, MaxLevel) - 1;
        switch (info.model)
        {
            case "plane": Plane(root, level, info.firePoints, info.firePointsDefault, parts); break;
            case "bomber": Bomber(root, level, info.firePoints, info.firePointsDefault, parts); break;
            case "drone": Drone(root, level, info.firePoints, parts); break;
            case "transport": Transport(root, info.firePoints, info.firePointsDefault, parts); break;
            case "trooper": Trooper(root, level, parts); break;
            default: throw new ArgumentException("no model named " + info.model, nameof(info));
        }
        Far(root, parts);
        return parts;
    }

    /// <summary>
    /// The far level: the model's parts merged a material, without the wheels. Each piece of ammunition
    /// keeps its own far mesh, shown and hidden with it as the unit loads and fires; spinning parts stay as they are.
    /// Only the body (the parts that flash when hit) is left once the unit is tiny on screen.
    /// </summary>
    private void Far(GameObject root, Parts parts)
    {
        var group = LodBuilder.Build(root, FarMesh, r => r.GetComponentInParent<Spin>() is not null);
        var m = root.transform.localToWorldMatrix;
        float unitRadius = group.radius * MathF.Max(new Vector3(m.M11, m.M12, m.M13).Length(), MathF.Max(new Vector3(m.M21, m.M22, m.M23).Length(), new Vector3(m.M31, m.M32, m.M33).Length()));
        foreach (var r in group.far)
        {
            if (r.sharedMaterials.Length > 1)
            {
                parts.flash.Add(r);
                continue;
            }
            if (parts.charge.Exists(c => r.transform.IsChildOf(c.transform)) || unitRadius <= 0) continue;
            // A part hides by its own size on screen: scaled, so that it goes when the whole unit is that small.
            r.GetWorldBounds(out _, out float radius);
            r.hideBelowPixels = FarDetailHideBelowPixels * radius / unitRadius;
        }
    }

    private Mesh? FarMesh(MeshRenderer r)
    {
        if (r.gameObject.name.StartsWith("Wheel", StringComparison.Ordinal)) return null;
        var mesh = r.mesh;
        return _far.For(_full, mesh) ?? _thin.For(_small, mesh) ?? _thin.For(_tiny, mesh) ?? mesh;
    }

    // Round parts are unit shapes scaled to size: measured across their axis for cylinders and cones, every way for spheres.
    private RoundShapes BySize(float across) => across < TinyPart ? _tiny : across < SmallPart ? _small : _full;

    // ---- models ----

    private void Plane(GameObject go, int level, int rockets, int guns, Parts parts)
    {
        int body = PlaneColor[level], trim = PlaneTrim[level];
        // Past the third level the plane grows more slowly: the queue's bays stay wide enough.
        float grown = Math.Min(level, 2) + 0.4f * Math.Max(0, level - 2);
        float span = 1.25f + 0.15f * grown;
        float length = 0.9f + 0.08f * grown;
        const float y = 0.4f;
        Flashing(parts, Cylinder(go, "Fuselage", body, new(0, y, 0), new(0.3f, length, 0.3f), new(90, 0, 0), true));
        Cone(go, "Nose", trim, new(0, y, length * 0.5f + 0.1f), new(0.3f, 0.22f, 0.3f), new(90, 0, 0));
        Cone(go, "TailCone", body, new(0, y + 0.02f, -length * 0.5f - 0.16f), new(0.26f, 0.34f, 0.22f), new(-90, 0, 0));
        Sphere(go, "Cockpit", Glass, new(0, y + 0.14f, 0.1f), new(0.22f, 0.18f, 0.42f));
        Flashing(parts, Box(go, "Wings", body, new(0, y - 0.06f, 0.08f), new(span, 0.05f, 0.36f)));
        Box(go, "WingTipL", trim, new(-span * 0.5f + 0.06f, y - 0.06f, 0.08f), new(0.14f, 0.06f, 0.38f));
        Box(go, "WingTipR", trim, new(span * 0.5f - 0.06f, y - 0.06f, 0.08f), new(0.14f, 0.06f, 0.38f));
        Box(go, "TailPlane", body, new(0, y + 0.04f, -length * 0.5f - 0.1f), new(0.62f + 0.06f * grown, 0.04f, 0.2f));
        Box(go, "Fin", trim, new(0, y + 0.2f, -length * 0.5f - 0.12f), new(0.04f, 0.3f, 0.22f));
        if (level >= 1) Box(go, "Stripe", trim, new(0, y, 0.35f), new(0.31f, 0.31f, 0.08f));
        Gear(go, new(-0.25f, 0, 0.2f), new(0.25f, 0, 0.2f), new(0, 0, -length * 0.5f));

        // A nose propeller; from the third level on, one on each wing as well, and a second fin pair from the fifth.
        Propeller(go, new(0, y, length * 0.5f + 0.22f), 0.62f, trim);
        if (level >= 4)
        {
            Box(go, "FinL", trim, new(-0.3f, y + 0.14f, -length * 0.5f - 0.1f), new(0.04f, 0.22f, 0.18f));
            Box(go, "FinR", trim, new(0.3f, y + 0.14f, -length * 0.5f - 0.1f), new(0.04f, 0.22f, 0.18f));
        }
        if (level >= 2)
        {
            for (int side = -1; side <= 1; side += 2)
            {
                Cylinder(go, "Engine" + side, body, new(side * 0.5f, y - 0.04f, 0.28f), new(0.16f, 0.34f, 0.16f), new(90, 0, 0));
                Propeller(go, new(side * 0.5f, y - 0.04f, 0.47f), 0.42f, trim);
            }
        }

        // Rockets in pairs under the wings, inboard first, as far out as the wing reaches.
        float step = rockets > 2 ? MathF.Min(0.2f, (span * 0.5f - 0.42f) / ((rockets - 1) / 2)) : 0.2f;
        for (int i = 0; i < rockets; i++)
        {
            int side = (i & 1) == 0 ? -1 : 1;
            float x = side * (0.32f + step * (i / 2));
            parts.charge.Add(Rocket(go, "Rocket" + i, new(x, y - 0.16f, 0.1f)));
            parts.firePoints.Add(Pivot(go, "FirePoint" + i, new(x, y - 0.16f, 0.4f)));
        }
        for (int i = 0; i < guns; i++)
            parts.firePointsDefault.Add(Pivot(go, "Gun" + i, new((i - (guns - 1) * 0.5f) * 0.3f, y, length * 0.5f + 0.3f)));
    }

    private void Bomber(GameObject go, int level, int bombs, int guns, Parts parts)
    {
        int body = BomberColor[level], trim = BomberTrim[level];
        float span = 1.7f + 0.12f * Math.Min(level, 2) + 0.05f * Math.Max(0, level - 2);
        const float length = 1.35f;
        const float y = 0.5f;
        Flashing(parts, Cylinder(go, "Fuselage", body, new(0, y, 0), new(0.44f, length, 0.44f), new(90, 0, 0), true));
        Sphere(go, "Nose", Glass, new(0, y, length * 0.5f), new(0.42f, 0.42f, 0.42f));
        Cone(go, "TailCone", body, new(0, y + 0.04f, -length * 0.5f - 0.2f), new(0.38f, 0.4f, 0.3f), new(-90, 0, 0));
        Sphere(go, "Cockpit", Glass, new(0, y + 0.2f, 0.5f), new(0.26f, 0.18f, 0.4f));
        Flashing(parts, Box(go, "Wings", body, new(0, y + 0.12f, 0.1f), new(span, 0.06f, 0.46f)));
        Box(go, "Band", trim, new(0, y, -0.4f), new(0.45f, 0.45f, 0.1f));
        Box(go, "TailPlane", body, new(0, y + 0.1f, -length * 0.5f - 0.16f), new(0.9f, 0.05f, 0.26f));
        Box(go, "FinL", trim, new(-0.42f, y + 0.24f, -length * 0.5f - 0.16f), new(0.04f, 0.3f, 0.24f));
        Box(go, "FinR", trim, new(0.42f, y + 0.24f, -length * 0.5f - 0.16f), new(0.04f, 0.3f, 0.24f));
        Gear(go, new(-0.4f, 0, 0.25f), new(0.4f, 0, 0.25f), new(0, 0, -length * 0.5f));

        // Two engines, four from the third level on.
        int engines = level >= 2 ? 4 : 2;
        for (int e = 0; e < engines; e++)
        {
            int side = (e & 1) == 0 ? -1 : 1;
            float x = side * (0.55f + 0.4f * (e / 2));
            Cylinder(go, "Engine" + e, level == 1 ? Dark : body, new(x, y + 0.06f, 0.3f), new(0.2f, 0.46f, 0.2f), new(90, 0, 0));
            Propeller(go, new(x, y + 0.06f, 0.55f), 0.5f, trim);
        }
        if (level >= 1) Sphere(go, "Turret", Glass, new(0, y + 0.26f, -0.3f), new(0.22f, 0.16f, 0.22f));
        if (level >= 4) Sphere(go, "TailTurret", Glass, new(0, y + 0.06f, -length * 0.5f - 0.36f), new(0.2f, 0.16f, 0.2f));

        // Bombs in a row in the open bay under the belly, front to back.
        Box(go, "Bay", Dark, new(0, y - 0.2f, 0), new(0.3f, 0.04f, 1.0f));
        for (int i = 0; i < bombs; i++)
        {
            float z = 0.36f - i * (0.72f / Math.Max(1, bombs - 1));
            if (bombs == 1) z = 0f;
            parts.charge.Add(Bomb(go, "Bomb" + i, new(0, y - 0.3f, z)));
            parts.firePoints.Add(Pivot(go, "FirePoint" + i, new(0, y - 0.36f, z)));
        }
        for (int i = 0; i < guns; i++)
            parts.firePointsDefault.Add(Pivot(go, "Gun" + i, new((i - (guns - 1) * 0.5f) * 0.3f, y, length * 0.5f + 0.25f)));
    }

    private void Drone(GameObject go, int level, int shots, Parts parts)
    {
        const int body = 0x3b4048;
        int accent = DroneAccent[Math.Min(level, DroneAccent.Length - 1)];
        const float y = 0.32f;
        Flashing(parts, Box(go, "Body", body, new(0, y, 0), new(0.34f, 0.14f, 0.4f), castShadow: true));
        Sphere(go, "Camera", Glass, new(0, y - 0.04f, 0.2f), new(0.14f, 0.12f, 0.12f));
        Box(go, "ArmA", Metal, new(0, y + 0.04f, 0), new(0.95f, 0.04f, 0.06f), new(0, 45, 0));
        Box(go, "ArmB", Metal, new(0, y + 0.04f, 0), new(0.95f, 0.04f, 0.06f), new(0, -45, 0));
        for (int i = 0; i < 4; i++)
        {
            float x = (i & 1) == 0 ? -0.34f : 0.34f;
            float z = (i & 2) == 0 ? -0.34f : 0.34f;
            Cylinder(go, "Motor" + i, accent, new(x, y + 0.07f, z), new(0.08f, 0.08f, 0.08f));
            var rotor = Pivot(go, "Rotor" + i, new(x, y + 0.12f, z));
            Box(rotor.gameObject, "Blade", White, Vector3.Zero, new(0.36f, 0.01f, 0.05f));
            var spin = rotor.gameObject.AddComponent<Spin>();
            spin.axis = Vector3.UnitY;
            spin.speed = (i == 0 || i == 3) ? 1100f : -1100f;
        }
        Box(go, "SkidL", Dark, new(-0.14f, 0.04f, 0), new(0.03f, 0.03f, 0.4f));
        Box(go, "SkidR", Dark, new(0.14f, 0.04f, 0), new(0.03f, 0.03f, 0.4f));
        Box(go, "LegL", Dark, new(-0.14f, 0.15f, 0), new(0.03f, 0.2f, 0.03f));
        Box(go, "LegR", Dark, new(0.14f, 0.15f, 0), new(0.03f, 0.2f, 0.03f));
        for (int i = 0; i < shots; i++)
        {
            var shell = Cylinder(go, "Shell" + i, BulletBody, new(0, y - 0.12f, 0.04f - i * 0.1f), new(0.09f, 0.16f, 0.09f), new(90, 0, 0));
            parts.charge.Add(shell);
            parts.firePoints.Add(Pivot(go, "FirePoint" + i, new(0, y - 0.2f, 0)));
        }
    }

    private void Transport(GameObject go, int shells, int guns, Parts parts)
    {
        const int body = 0x6f7d4a, trim = 0xd9c08c;
        const float y = 0.55f;
        Flashing(parts, Sphere(go, "Body", body, new(0, y, 0.1f), new(0.7f, 0.6f, 1.1f), castShadow: true));
        Sphere(go, "Cockpit", Glass, new(0, y + 0.06f, 0.48f), new(0.46f, 0.36f, 0.4f));
        Cylinder(go, "Boom", body, new(0, y + 0.08f, -0.8f), new(0.14f, 1.0f, 0.14f), new(90, 0, 0));
        Box(go, "Fin", trim, new(0, y + 0.22f, -1.28f), new(0.04f, 0.3f, 0.2f));
        Box(go, "Door", trim, new(0.35f, y - 0.02f, 0.05f), new(0.02f, 0.3f, 0.34f));
        Box(go, "SkidL", Dark, new(-0.32f, 0.04f, 0.1f), new(0.05f, 0.05f, 1.0f));
        Box(go, "SkidR", Dark, new(0.32f, 0.04f, 0.1f), new(0.05f, 0.05f, 1.0f));
        Box(go, "StrutL", Dark, new(-0.26f, 0.16f, 0.1f), new(0.04f, 0.24f, 0.04f));
        Box(go, "StrutR", Dark, new(0.26f, 0.16f, 0.1f), new(0.04f, 0.24f, 0.04f));
        Cylinder(go, "Mast", Metal, new(0, y + 0.34f, 0.1f), new(0.08f, 0.14f, 0.08f));

        var rotor = Pivot(go, "Rotor", new(0, y + 0.42f, 0.1f));
        Box(rotor.gameObject, "BladeA", Dark, Vector3.Zero, new(1.9f, 0.02f, 0.1f));
        Box(rotor.gameObject, "BladeB", Dark, Vector3.Zero, new(0.1f, 0.02f, 1.9f));
        var spin = rotor.gameObject.AddComponent<Spin>();
        spin.axis = Vector3.UnitY;
        spin.speed = 600f;
        var tail = Pivot(go, "TailRotor", new(0.06f, y + 0.2f, -1.3f));
        Box(tail.gameObject, "Blade", Dark, Vector3.Zero, new(0.02f, 0.4f, 0.06f));
        var tailSpin = tail.gameObject.AddComponent<Spin>();
        tailSpin.axis = Vector3.UnitX;
        tailSpin.speed = 1200f;

        // Shells in side pods.
        for (int i = 0; i < shells; i++)
        {
            int side = (i & 1) == 0 ? -1 : 1;
            float x = side * 0.46f;
            float z = 0.1f - 0.22f * (i / 2);
            parts.charge.Add(Cylinder(go, "Shell" + i, BulletBody, new(x, y - 0.12f, z), new(0.1f, 0.3f, 0.1f), new(90, 0, 0)));
            parts.firePoints.Add(Pivot(go, "FirePoint" + i, new(x, y - 0.12f, z + 0.2f)));
        }
        for (int i = 0; i < guns; i++)
            parts.firePointsDefault.Add(Pivot(go, "Gun" + i, new(0, y - 0.2f, 0.6f)));
    }

    private void Trooper(GameObject go, int level, Parts parts)
    {
        int uniform = TrooperColor[Math.Min(level, 1)];
        Flashing(parts, Box(go, "Body", uniform, new(0, 0.38f, 0), new(0.26f, 0.3f, 0.16f), castShadow: true));
        Box(go, "LegL", 0x4a5232, new(-0.07f, 0.12f, 0), new(0.09f, 0.24f, 0.1f));
        Box(go, "LegR", 0x4a5232, new(0.07f, 0.12f, 0), new(0.09f, 0.24f, 0.1f));
        Sphere(go, "Head", 0xf0c8a0, new(0, 0.62f, 0), new(0.17f, 0.17f, 0.17f));
        Sphere(go, "Helmet", uniform, new(0, 0.68f, 0), new(0.21f, 0.11f, 0.21f));
        Box(go, "Pack", level == 0 ? 0x5d6b3a : 0xd9c08c, new(0, 0.4f, -0.12f), new(0.2f, 0.24f, 0.1f));
        Box(go, "Rifle", Dark, new(0.15f, 0.38f, 0.08f), new(0.04f, 0.04f, 0.34f));
    }

    // ---- pieces ----

    private void Gear(GameObject go, Vector3 left, Vector3 right, Vector3 tail)
    {
        Cylinder(go, "WheelL", Tyre, left + new Vector3(0, 0.08f, 0), new(0.16f, 0.06f, 0.16f), new(0, 0, 90));
        Cylinder(go, "WheelR", Tyre, right + new Vector3(0, 0.08f, 0), new(0.16f, 0.06f, 0.16f), new(0, 0, 90));
        Cylinder(go, "WheelT", Tyre, tail + new Vector3(0, 0.05f, 0), new(0.1f, 0.04f, 0.1f), new(0, 0, 90));
    }

    private void Propeller(GameObject go, Vector3 at, float size, int hub)
    {
        var pivot = Pivot(go, "Propeller", at);
        Sphere(pivot.gameObject, "Hub", hub, Vector3.Zero, new(0.1f, 0.1f, 0.1f)).GetComponent<MeshRenderer>()!.hideBelowPixels = HubHideBelowPixels;
        Part(pivot.gameObject, "Blades", _card, Dark, Vector3.Zero, new(size, 0.06f, 1f), null, false).GetComponent<MeshRenderer>()!.hideBelowPixels = BladesHideBelowPixels;
        pivot.gameObject.AddComponent<Spin>();
    }

    private GameObject Rocket(GameObject go, string name, Vector3 at)
    {
        var rocket = Pivot(go, name, at).gameObject;
        Cylinder(rocket, "Body", RocketBody, Vector3.Zero, new(0.08f, 0.36f, 0.08f), new(90, 0, 0));
        Cone(rocket, "Tip", RocketTip, new(0, 0, 0.22f), new(0.08f, 0.1f, 0.08f), new(90, 0, 0));
        return rocket;
    }

    private GameObject Bomb(GameObject go, string name, Vector3 at)
    {
        var bomb = Pivot(go, name, at).gameObject;
        Sphere(bomb, "Body", BombBody, Vector3.Zero, new(0.16f, 0.16f, 0.3f));
        Box(bomb, "Fins", BombFin, new(0, 0, -0.15f), new(0.18f, 0.02f, 0.06f));
        return bomb;
    }

    private MeshRenderer Flashing(Parts parts, GameObject part)
    {
        var r = part.GetComponent<MeshRenderer>()!;
        r.sharedMaterials = [r.sharedMaterials[0], _flash];
        parts.flash.Add(r);
        return r;
    }

    private static Transform Pivot(GameObject parent, string name, Vector3 at) => ModelParts.Pivot(parent.transform, name, at).transform;

    private GameObject Box(GameObject parent, string name, int color, Vector3 at, Vector3 size, Vector3? euler = null, bool castShadow = false) =>
        Part(parent, name, _box, color, at, size, euler, castShadow);

    private GameObject Cylinder(GameObject parent, string name, int color, Vector3 at, Vector3 size, Vector3? euler = null, bool castShadow = false) =>
        Part(parent, name, BySize(MathF.Max(size.X, size.Z)).cylinder, color, at, size, euler, castShadow);

    private GameObject Cone(GameObject parent, string name, int color, Vector3 at, Vector3 size, Vector3? euler = null) =>
        Part(parent, name, BySize(MathF.Max(size.X, size.Z)).cone, color, at, size, euler, false);

    private GameObject Sphere(GameObject parent, string name, int color, Vector3 at, Vector3 size, bool castShadow = false) =>
        Part(parent, name, BySize(MathF.Max(size.X, MathF.Max(size.Y, size.Z))).sphere, color, at, size, null, castShadow);

    private GameObject Part(GameObject parent, string name, Mesh mesh, int color, Vector3 at, Vector3 size, Vector3? euler, bool castShadow) =>
        ModelParts.Sized(parent.transform, name, mesh, Material(color), at, size, euler ?? default, castShadow).gameObject;

    private Material Material(int rgb)
    {
        if (!_materials.TryGetValue(rgb, out var m)) _materials[rgb] = m = new Material("Unit" + rgb.ToString("x6"), Color.FromRgb(rgb));
        return m;
    }
}
