using System.Numerics;
using Skybase.Base;
using Skybase.Battle;
using Skybase.Content.Data;
using Skybase.Content.Models;
using Skybase.Engine;
using Skybase.Fx;
using Skybase.Items;
using static Skybase.Content.Models.ModelParts;

namespace Skybase.Content.Scene;

/// <summary>
/// The base under fire and fighting back: the aimed gun on the rocket store with its target marker,
/// its dashed flight path and its rocket; the fires of the fire spots and factories; the enemy shell
/// of raids; and the hint over the gun while a battle runs. Call it inside the game scene's build,
/// after the buildings, the item places and the army.
/// </summary>
public sealed class DefenceBuilder
{
    private const float PathWidth = 0.32f;
    private static readonly Color PathColor = Color.FromRgb(0xFFE45C);
    private static readonly Color MarkerColor = Color.FromRgb(0xFF4B3E);
    private static readonly Color FlameHot = Color.FromRgb(0xFFE27A), FlameEnd = Color.FromRgb(0xE8381E).WithAlpha(0f);
    private static readonly Color Smoke = new(0.22f, 0.22f, 0.24f, 0.75f), SmokeEnd = new(0.4f, 0.4f, 0.42f, 0f);
    private static readonly Color Ember = Color.FromRgb(0xFF7A2E);
    private static readonly Color HintColor = Color.FromRgb(0xFFE45C);

    /// <summary>Where the marker first lies: on the near side of the enemy island, so the first drag starts on target.</summary>
    private static readonly Vector3 MarkerStart = BaseLayout.IslandStations[1] + new Vector3(-2f, 0.1f, -4f);

    private readonly EconomyInfo _economy;
    private readonly Mesh _disc = MeshPrimitives.Cylinder(0.5f, 1f, 12);
    private readonly Mesh _cone = MeshPrimitives.Cone(0.5f, 1f, 8);
    private readonly Mesh _sphere = MeshPrimitives.Sphere(0.5f, 8);
    private readonly Material _ember = new("FireEmber", Ember.WithAlpha(0.55f)) { transparent = true, unlit = true };

    public DefenceBuilder(EconomyInfo economy) => _economy = economy;

    /// <param name="gun">The aimed gun on its bought building.</param>
    /// <param name="store">The rocket store the gun fires from.</param>
    /// <param name="fireSpots">The building whose spots catch fire.</param>
    /// <param name="bought">What the pads buy: the factories standing on these burn too.</param>
    /// <param name="levels">The gun's levels, each level's object given the rocket of that level; none for a gun without levels.</param>
    public void Build(BattleManager battle, Gun gun, ItemPlace store, GameObject fireSpots, IEnumerable<PurchaseBase> bought, GameManager game,
        PurchaseObjectLevel? levels = null)
    {
        BuildGun(gun, store, levels);
        battle.guns.Add(gun);
        battle.informerGun = BuildHint(gun.transform.position);

        foreach (var spot in fireSpots.GetComponentsInChildren<TargetPlace>(includeInactive: true))
            spot.view = FireView(spot.transform, spot.transform.position + new Vector3(0.55f, 0f, 0.3f), 0.8f);
        // On the roof, so a burning hangar shows from anywhere on the base. A hangar's levels stand on
        // its building, so a factory may be found twice.
        var factories = new HashSet<Factory>();
        foreach (var purchase in bought)
            foreach (var factory in purchase.GetComponentsInChildren<Factory>(includeInactive: true))
                if (factories.Add(factory))
                    factory.viewDamage = FireView(factory.transform, factory.transform.position + new Vector3(0f, 2.1f, 0f), 1.5f);

        game.prefabBullet = BuildShell();
    }

    // ---- the gun ----

    private void BuildGun(Gun gun, ItemPlace store, PurchaseObjectLevel? levels)
    {
        gun.place = store;

        var lineGo = new GameObject("FlightPath", gun.transform);
        var line = lineGo.AddComponent<LineRenderer>();
        line.startWidth = PathWidth;
        line.sharedMaterial = new Material("FlightPath", Color.white, ProceduralTextures.Chevron(PathColor, PathColor.WithAlpha(0f)))
        {
            transparent = true,
            unlit = true,
        };
        gun.line = line;

        // The marker lies on the water or the island; it is not the gun's child, so the gun's entrance leaves it where it is.
        var marker = new GameObject("GunMarker");
        marker.transform.position = MarkerStart;
        var ringMat = new Material("GunMarker", MarkerColor.WithAlpha(0.85f)) { transparent = true, unlit = true };
        var ring = Sized(marker.transform, "Ring", _disc, ringMat, Vector3.Zero, new Vector3(2f * _economy.rocketRange, 0.04f, 2f * _economy.rocketRange));
        Sized(marker.transform, "Dot", _disc, new Material("GunMarkerDot", Color.white) { unlit = true }, new Vector3(0, 0.03f, 0), new Vector3(0.5f, 0.05f, 0.5f));
        gun.posTarget = marker.transform;

        var blast = BuildBlast();
        gun.bullet = BuildRocket("GunRocket", _economy.rocketDamage, _economy.rocketRange, blast);
        if (levels is null) return;
        for (int k = 0; k < levels.levels.Count; k++)
        {
            if (levels.levels[k] is not { } shown) continue;
            var level = shown.AddComponent<GunRocketLevel>();
            level.gun = gun;
            level.ring = ring.transform;
            if (k == 0)
            {
                level.rocket = gun.bullet;
                level.range = _economy.rocketRange;
                continue;
            }
            var (damage, range) = _economy.gunLevels[Math.Min(k, _economy.gunLevels.Count) - 1];
            level.rocket = BuildRocket("GunRocket" + (k + 1), damage, range, blast);
            level.range = range;
        }
    }

    private GameObject BuildRocket(string name, int damage, float range, GameObject blast)
    {
        var root = GameObject.CreateTemplate(name);
        root.layer = Layers.IgnoreRaycast;
        var rocket = root.AddComponent<GunRocket>();
        rocket.speed = _economy.rocketSpeed;
        rocket.damage = damage;
        rocket.rangeDamage = range;
        rocket.explodeFx = blast;

        var body = new Material("GunRocketBody", Color.FromRgb(0xF2F2EE));
        var red = new Material("GunRocketNose", Color.FromRgb(0xE0463C));
        Sized(root.transform, "Body", _disc, body, Vector3.Zero, new Vector3(0.22f, 0.9f, 0.22f), new Vector3(90, 0, 0));
        Sized(root.transform, "Nose", _cone, red, new Vector3(0, 0, 0.6f), new Vector3(0.22f, 0.3f, 0.22f), new Vector3(90, 0, 0));
        Sized(root.transform, "Fins", _disc, red, new Vector3(0, 0, -0.4f), new Vector3(0.5f, 0.18f, 0.06f), new Vector3(90, 0, 0));

        // Smoking from the moment it leaves the barrel, thicker than a plane's trail.
        var trail = BattleEffects.SmokeTrail(root.transform, new Vector3(0, 0, -0.5f));
        trail.playOnAwake = true;
        trail.rateOverTime = 40f;
        trail.maxParticles = 40;
        return root;
    }

    private static GameObject BuildBlast()
    {
        var root = GameObject.CreateTemplate("GunRocketBlast");
        root.layer = Layers.IgnoreRaycast;
        var fire = Pivot(root.transform, "Fire", Vector3.Zero).AddComponent<ParticleSystem>();
        BattleEffects.SetBurst(fire, 30, 0.7f, 2.4f, 5f, 0.7f);
        var smoke = Pivot(root.transform, "Smoke", new Vector3(0, 0.3f, 0)).AddComponent<ParticleSystem>();
        BattleEffects.SetBurst(smoke, 14, 0.9f, 3.2f, 1.8f, 1.4f);
        smoke.startColor = Smoke;
        smoke.endColor = SmokeEnd;
        smoke.gravity = -1.5f;
        root.AddComponent<DestroyAfter>().lifetime = 3f;
        return root;
    }

    /// <summary>An arrow turning over the gun and what to do, shown by the battle manager while the gun can be manned.</summary>
    private GameObject BuildHint(Vector3 over)
    {
        var hint = new GameObject("GunHint");
        hint.transform.position = over + new Vector3(0, 3.2f, 0);
        var arrow = new GameObject("Arrow", hint.transform);
        var spin = arrow.AddComponent<Spin>();
        spin.axis = Vector3.UnitY;
        spin.speed = 120f;
        Sized(arrow.transform, "Tip", _cone, new Material("GunHint", HintColor) { unlit = true }, Vector3.Zero, new Vector3(0.6f, 0.7f, 0.6f), new Vector3(180, 0, 0));
        Label(hint.transform, "Text", new Vector3(0, 0.8f, 0), 0.34f, HintColor).text = "FIRE THE GUN";
        hint.SetActive(false);
        return hint;
    }

    // ---- fires and shells ----

    /// <summary>
    /// A fire at <paramref name="at"/>, hidden until set burning: flames licking up from a glowing
    /// patch and a column of dark smoke that shows from across the base. The flames are the view's
    /// own effect, played on damage.
    /// </summary>
    private GameObject FireView(Transform parent, Vector3 at, float size)
    {
        var fire = new GameObject("Fire", parent);
        fire.transform.position = at;
        fire.layer = Layers.IgnoreRaycast;
        var flames = fire.AddComponent<ParticleSystem>();
        flames.rateOverTime = 40f * size;
        flames.startLifetime = 0.75f;
        flames.startSpeed = 1.6f * size;
        flames.spread = 16f;
        flames.shapeRadius = 0.3f * size;
        flames.startSize = 0.8f * size;
        flames.endSize = 0.25f * size;
        flames.startColor = FlameHot;
        flames.endColor = FlameEnd;
        flames.gravity = -1f;
        flames.maxParticles = 90;

        // Particles stream along forward: the fire's forward points up.
        fire.transform.localEulerAngles = new Vector3(-90, 0, 0);
        var smoke = Pivot(fire.transform, "Smoke", new Vector3(0, 0, 0.7f * size)).AddComponent<ParticleSystem>();
        smoke.simulationSpace = ParticleSpace.World;
        smoke.rateOverTime = 8f * size;
        smoke.startLifetime = 3f;
        smoke.startSpeed = 1.4f * size;
        smoke.spread = 14f;
        smoke.shapeRadius = 0.2f * size;
        smoke.startSize = 0.5f * size;
        smoke.endSize = 1.7f * size;
        smoke.startColor = Smoke;
        smoke.endColor = SmokeEnd;
        smoke.gravity = -0.3f;
        smoke.drag = 0.4f;
        smoke.maxParticles = 60;

        Sized(fire.transform, "Ember", _disc, _ember, new Vector3(0, 0, 0.02f), new Vector3(1.3f * size, 0.02f, 1.3f * size), new Vector3(90, 0, 0));
        fire.SetActive(false);
        return fire;
    }

    /// <summary>The raid's shell: a dark ball with a thin smoke trail, arcing onto its target.</summary>
    private GameObject BuildShell()
    {
        var root = GameObject.CreateTemplate("RaidShell");
        root.layer = Layers.IgnoreRaycast;
        root.AddComponent<RaidShell>();
        Sized(root.transform, "Ball", _sphere, new Material("RaidShell", Color.FromRgb(0x2E3440)), Vector3.Zero, new Vector3(0.35f));
        var trail = root.AddComponent<ParticleSystem>();
        trail.simulationSpace = ParticleSpace.World;
        trail.rateOverTime = 25f;
        trail.startLifetime = 0.7f;
        trail.startSpeed = 0.2f;
        trail.spread = 180f;
        trail.startSize = 0.18f;
        trail.endSize = 0.55f;
        trail.startColor = Smoke;
        trail.endColor = SmokeEnd;
        trail.maxParticles = 30;
        return root;
    }
}
