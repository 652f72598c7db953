using System.Numerics;
using Skybase.Battle;
using Skybase.Engine;
using Skybase.Fx;
using static Skybase.Content.Models.ModelParts;

namespace Skybase.Content.Models;

/// <summary>
/// The battle's effects as templates and parts: fireballs (a spark for bullets, a burst for rockets and
/// shells, a big one for bombs and wrecks), muzzle flashes, smoke trails, the falling plane wreck and the
/// debris of destroyed scenery.
/// </summary>
public sealed class BattleEffects
{
    private readonly BattleKit _kit;

    public BattleEffects(BattleKit kit)
    {
        _kit = kit;
        spark = Fireball("Spark", 5, 0.2f, 0.45f, 2f, 0.25f);
        explosion = Fireball("Explosion", 14, 0.35f, 1.3f, 2.6f, 0.7f);
        explosionBig = Fireball("ExplosionBig", 28, 0.6f, 2.6f, 4.5f, 1.1f);
        planeWreck = BuildWreck();
    }

    /// <summary>The flick of a bullet's hit: small and quick, for the shots that come by the dozen.</summary>
    public readonly GameObject spark;

    /// <summary>The burst of a rocket or a shell hitting home.</summary>
    public readonly GameObject explosion;

    /// <summary>The burst of a bomb, a drop or a wreck hitting the water.</summary>
    public readonly GameObject explosionBig;

    /// <summary>What is left of a shot-down plane: it spirals down and bursts at the water.</summary>
    public readonly GameObject planeWreck;

    /// <summary>A muzzle flash on <paramref name="parent"/>: a few hot sparks thrown forward when played.</summary>
    public static ParticleSystem MuzzleFlash(Transform parent, Vector3 at, float size = 0.25f)
    {
        var fx = Pivot(parent, "MuzzleFlash", at).AddComponent<ParticleSystem>();
        SetBurst(fx, 6, size, size * 0.3f, 3f, 0.12f);
        // Played by each shot, thrown forward out of the muzzle and moving with it.
        fx.playOnAwake = false;
        fx.spread = 20f;
        fx.drag = 0f;
        fx.startColor = Color.FromRgb(0xFFF1A8);
        fx.simulationSpace = ParticleSpace.Local;
        return fx;
    }

    /// <summary>A smoke trail on <paramref name="parent"/>, streaming backwards in the world while played.</summary>
    public static ParticleSystem SmokeTrail(Transform parent, Vector3 at)
    {
        var fx = Pivot(parent, "Smog", at).AddComponent<ParticleSystem>();
        fx.transform.localEulerAngles = new Vector3(0f, 180f, 0f);
        fx.playOnAwake = false;
        fx.looping = true;
        fx.rateOverTime = 14f;
        fx.startLifetime = 0.9f;
        fx.startSpeed = 0.6f;
        fx.spread = 12f;
        fx.startSize = 0.22f;
        fx.endSize = 0.7f;
        fx.startColor = Color.FromRgb(0xE8E8E8, 0.7f);
        fx.endColor = Color.FromRgb(0xBBBBBB, 0f);
        fx.simulationSpace = ParticleSpace.World;
        fx.maxParticles = 20;
        return fx;
    }

    /// <summary>
    /// Debris for a destroyed piece of scenery: a handful of blocks in its colours, each with a body
    /// and a collider that lets them fly free for the first second.
    /// </summary>
    public GameObject Debris(string name, Material main, Material second, float size)
    {
        var root = GameObject.CreateTemplate(name + "Debris");
        var explode = root.AddComponent<ExplodeObject>();
        explode.explode_sound = "explode";
        var parts = new List<GameObject>();
        for (int i = 0; i < 6; i++)
        {
            float a = i * MathF.PI / 3f;
            var at = new Vector3(MathF.Cos(a) * 0.3f * size, 0.4f * size + (i % 2) * 0.3f * size, MathF.Sin(a) * 0.3f * size);
            float s = size * (i % 3 == 0 ? 0.42f : 0.3f);
            var piece = Sized(root.transform, "Piece", _kit.cube, i % 2 == 0 ? main : second, at, new Vector3(s, s * 0.8f, s * 1.1f),
                new Vector3(i * 37f, i * 53f, i * 11f), castShadow: true).gameObject;
            var body = piece.AddComponent<Rigidbody>();
            body.mass = 1f;
            var box = piece.AddComponent<BoxCollider>();
            box.isTrigger = true;
            parts.Add(piece);
        }
        // A puff of dust and fire where the piece stood.
        var puff = Pivot(root.transform, "Puff", new Vector3(0f, 0.5f * size, 0f)).AddComponent<ParticleSystem>();
        SetBurst(puff, 14, 0.4f * size, 1.3f * size, 2.2f, 0.8f);
        explode.parts = parts.ToArray();
        return root;
    }

    /// <summary>One burst that flares yellow, turns to drifting grey smoke and fades: one system, so a shot's hit stays cheap.</summary>
    private GameObject Fireball(string name, int sparks, float size, float endSize, float speed, float life)
    {
        var root = GameObject.CreateTemplate(name);
        root.layer = Layers.IgnoreRaycast;
        var fire = root.AddComponent<ParticleSystem>();
        SetBurst(fire, sparks, size, endSize, speed, life);
        fire.endColor = BattleKit.SmokeGrey.WithAlpha(0f);
        fire.gravity = -1.5f;
        root.AddComponent<DestroyAfter>().lifetime = life * 1.5f;
        return root;
    }

    /// <summary>A one-shot burst in every direction that flares yellow and fades to orange (the gun's rocket blast uses it too).</summary>
    internal static void SetBurst(ParticleSystem fx, int count, float size, float endSize, float speed, float life)
    {
        fx.playOnAwake = true;
        fx.looping = false;
        fx.duration = 0.05f;
        fx.rateOverTime = 0f;
        fx.burstCount = count;
        fx.startLifetime = life;
        fx.startSpeed = speed;
        fx.spread = 180f;
        fx.startSize = size;
        fx.endSize = endSize;
        fx.startColor = Color.FromRgb(0xFFD45A);
        fx.endColor = BattleKit.FireOrange.WithAlpha(0f);
        fx.drag = 2.5f;
        fx.simulationSpace = ParticleSpace.World;
        fx.maxParticles = count;
    }

    private GameObject BuildWreck()
    {
        var root = GameObject.CreateTemplate("PlaneWreck");
        root.layer = Layers.IgnoreRaycast;
        var wreck = root.AddComponent<PlaneDeadAnimation>();
        var mesh = new GameObject("Mesh", root.transform);
        Sized(mesh.transform, "Body", _kit.cylinder, _kit.charred, Vector3.Zero, new Vector3(0.34f, 1.3f, 0.34f), new Vector3(90f, 0f, 0f), castShadow: true);
        Sized(mesh.transform, "Wings", _kit.cube, _kit.steel, new Vector3(0f, 0f, 0.1f), new Vector3(1.7f, 0.06f, 0.4f), new Vector3(0f, 0f, 8f));
        Sized(mesh.transform, "Tail", _kit.cube, _kit.charred, new Vector3(0f, 0.15f, -0.55f), new Vector3(0.06f, 0.35f, 0.25f));
        var fire = SmokeTrail(mesh.transform, new Vector3(0f, 0.1f, -0.3f));
        fire.playOnAwake = true;
        fire.startColor = BattleKit.FireOrange.WithAlpha(0.9f);
        fire.endColor = BattleKit.SmokeGrey.WithAlpha(0f);
        fire.rateOverTime = 30f;
        fire.maxParticles = 30;
        wreck.planeMesh = mesh;
        wreck.explodeFx = explosionBig;
        wreck.explode_sound = "explode_big";
        return root;
    }
}
