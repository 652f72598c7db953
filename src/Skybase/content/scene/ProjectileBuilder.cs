/*
 * Turns shot setups into template game objects that carry a projectile component, its meshes and
 * its numbers. The list overload calls the single one per setup; that one creates the root, picks
 * the burst, adds the component by kind, hangs the meshes from Art under the root and copies speed
 * and damage. Kind and look are read separately: kind picks the component, look picks the meshes
 * and the burst, so any pairing builds. The finished root goes to LodBuilder last.
 */
using System.Numerics;
using Skybase.Battle;
using Skybase.Content.Data;
using Skybase.Content.Models;
using Skybase.Engine;
using static Skybase.Content.Models.ModelParts;

namespace Skybase.Content.Scene;

/// <summary>
/// The shot templates of islands.json, by name: each is one of the five projectile kinds with its
/// speed and damage, dressed in its look (a tracer streak, a rocket, a flak burst, a tank shell, a
/// bomb or a drone's drop) and given the effect it bursts with.
/// </summary>
public sealed class ProjectileBuilder
{
    private readonly BattleKit _kit;
    private readonly BattleEffects _fx;

    public ProjectileBuilder(BattleKit kit, BattleEffects fx)
    {
        _kit = kit;
        _fx = fx;
    }

    /// <summary>Every shot of the file, by its name.</summary>
    public Dictionary<string, GameObject> Build(IEnumerable<ProjectileSetup> shots)
    {
        var all = new Dictionary<string, GameObject>();
        // Assigned through the indexer, so a repeated name doesn't throw: the later setup replaces
        // the earlier one.
        foreach (var shot in shots) all[shot.name] = Build(shot);
        return all;
    }

    public GameObject Build(ProjectileSetup setup)
    {
        var root = GameObject.CreateTemplate("Shot" + setup.name);
        // Shots never stop the shadows' ground probe or the character's.
        root.layer = Layers.IgnoreRaycast;
        // Chosen by look, not kind. "rocket" and "flak" take the default, and so does a look not
        // listed here.
        var burst = setup.look switch
        {
            "bomb" or "drop" or "shell" => _fx.explosionBig,
            "tracer" => _fx.spark,
            _ => _fx.explosion,
        };
        // Each case must assign this, because speed and damage are set through it after the
        // switch.
        Projectile shot;
        switch (setup.kind)
        {
            case "BulletSimple":
            {
                var simple = root.AddComponent<BulletSimple>();
                simple.art = Art(root.transform, setup.look);
                simple.explodeFx = burst;
                shot = simple;
                break;
            }
            // Takes no burst and no art reference here, so the look only decides the meshes hung
            // under it.
            case "BulletCanopy":
                Art(root.transform, setup.look);
                shot = root.AddComponent<BulletCanopy>();
                break;
            case "BulletLine":
            {
                var line = root.AddComponent<BulletLine>();
                line.art = Art(root.transform, setup.look);
                line.explodeFx = burst;
                // Among the kinds built here, just this one gets a collider.
                var trigger = root.AddComponent<SphereCollider>();
                trigger.radius = 0.3f;
                trigger.isTrigger = true;
                shot = line;
                break;
            }
            case "Bullet":
            {
                Art(root.transform, setup.look);
                var drop = root.AddComponent<Bullet>();
                drop.explodeFx = burst;
                shot = drop;
                break;
            }
            case "BulletBomb":
            {
                Art(root.transform, setup.look);
                var bomb = root.AddComponent<BulletBomb>();
                bomb.explodeFx = burst;
                shot = bomb;
                break;
            }
            default:
                // Kinds match exactly, case included, so a misspelt one stops the build, while a
                // misspelt look passes.
                throw new ArgumentException("no projectile kind " + setup.kind, nameof(setup));
        }
        shot.speed = setup.speed;
        shot.damage = setup.damage;
        // Runs after the switch so that the root already holds its art.
        LodBuilder.Build(root, _kit.FarMesh);
        return root;
    }

    /// <summary>The visible part, its length running back from the shot's point so the streak stretches behind it.</summary>
    private GameObject Art(Transform root, string look)
    {
        // A look without a case still returns this object, only with no meshes in it.
        var art = new GameObject("Art", root);
        var t = art.transform;
        switch (look)
        {
            case "tracer":
                // The offset is minus half the length: 0.6 long, centred at -0.3, runs from -0.6
                // to 0 for a mesh one unit long. The flak streak pairs 0.7 with -0.35 likewise.
                Sized(t, "Streak", _kit.streak, _kit.tracer, new Vector3(0f, 0f, -0.3f), new Vector3(0.08f, 0.08f, 0.6f));
                break;
            case "flak":
                Sized(t, "Streak", _kit.streak, _kit.rocketFlame, new Vector3(0f, 0f, -0.35f), new Vector3(0.12f, 0.12f, 0.7f));
                Sized(t, "Head", _kit.sphere, _kit.tracer, Vector3.Zero, new Vector3(0.16f));
                break;
            case "rocket":
                // The length is on y, and the 90 degree turn about x lays it along z.
                Sized(t, "Body", _kit.cylinder, _kit.white, new Vector3(0f, 0f, -0.25f), new Vector3(0.12f, 0.5f, 0.12f), new Vector3(90f, 0f, 0f));
                Sized(t, "Nose", _kit.cone, _kit.enemy, new Vector3(0f, 0f, 0.06f), new Vector3(0.12f, 0.14f, 0.12f), new Vector3(90f, 0f, 0f));
                // Turned the opposite way to the nose, so the two cones point apart.
                Sized(t, "Flame", _kit.cone, _kit.rocketFlame, new Vector3(0f, 0f, -0.62f), new Vector3(0.14f, 0.3f, 0.14f), new Vector3(-90f, 0f, 0f));
                break;
            case "shell":
                Sized(t, "Shell", _kit.sphere, _kit.shell, Vector3.Zero, new Vector3(0.22f));
                Sized(t, "Glow", _kit.sphere, _kit.rocketFlame, new Vector3(0f, 0f, -0.12f), new Vector3(0.14f));
                break;
            case "bomb":
            case "drop":
                // Stands upright along y, unlike the rocket: nose below, fins above.
                Sized(t, "Body", _kit.cylinder, _kit.shell, Vector3.Zero, new Vector3(0.22f, 0.45f, 0.22f));
                Sized(t, "Nose", _kit.sphere, _kit.shell, new Vector3(0f, -0.22f, 0f), new Vector3(0.22f));
                Sized(t, "Fin", _kit.card, _kit.enemy, new Vector3(0f, 0.27f, 0f), new Vector3(0.3f, 0.12f, 1f));
                // The same card turned a quarter about y, crossing the first.
                Sized(t, "Fin", _kit.card, _kit.enemy, new Vector3(0f, 0.27f, 0f), new Vector3(0.3f, 0.12f, 1f), new Vector3(0f, 90f, 0f));
                break;
        }
        return art;
    }
}
