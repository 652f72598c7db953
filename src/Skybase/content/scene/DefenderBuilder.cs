/*
 * Turns each defender record into one inactive-style blueprint: a root carrying the Unit's
 * numbers, with a model of pivots and sized meshes below it. The single-kind Build copies the
 * numbers first, then hands the root to the soldier or the turret method, which wires the moving
 * parts into the Unit and adds its renderers to a shared list. That list then gets the flash
 * material, the distant meshes are made, and the finished list goes to the Unit. This order
 * matters, since the turret method reads the second bullet and the distant meshes are picked by
 * their material count.
 */
using System.Numerics;
using Skybase.Battle;
using Skybase.Content.Data;
using Skybase.Content.Models;
using Skybase.Engine;
using static Skybase.Content.Models.ModelParts;

namespace Skybase.Content.Scene;

/// <summary>
/// The island defenders of islands.json as unit templates: soldiers with rifles and their motions,
/// tanks with a turning turret and a pitching barrel, tanks with a second turret, anti-air guns with
/// twin barrels raised to the sky, and the heavy tank. Every body sits on layer "Enemy" (the
/// strafing shots look for it) and flashes when hit.
/// </summary>
public sealed class DefenderBuilder
{
    private readonly BattleKit _kit;
    private readonly BattleEffects _fx;
    /// <summary>
    /// Looked up by the bullet names in the setups. The dictionary is kept by reference, so it
    /// needs its entries by the time Build runs, not yet at construction.
    /// </summary>
    private readonly Dictionary<string, GameObject> _shots;

    public DefenderBuilder(BattleKit kit, BattleEffects fx, Dictionary<string, GameObject> shots)
    {
        _kit = kit;
        _fx = fx;
        _shots = shots;
    }

    /// <summary>Every defender kind of the file, by its name.</summary>
    public Dictionary<string, GameObject> Build(IEnumerable<DefenderSetup> kinds)
    {
        var all = new Dictionary<string, GameObject>();
        // Assigning by key lets a repeated name replace the earlier template instead of throwing.
        foreach (var kind in kinds) all[kind.name] = Build(kind);
        return all;
    }

    public GameObject Build(DefenderSetup setup)
    {
        var root = GameObject.CreateTemplate("Enemy" + setup.name);
        root.layer = Layers.Enemy;
        var unit = root.AddComponent<Unit>();
        unit.isEnemy = true;
        unit.health = setup.health;
        unit.distanceAttack = setup.distanceAttack;
        unit.timeReload = setup.timeReload;
        unit.moneyDrop = setup.moneyDrop;
        // An unknown bullet name throws KeyNotFoundException here, so a bad record stops the
        // build.
        unit.bullet = _shots[setup.bullet];
        // An empty name means no second weapon. The null is also what tells BuildTurretUnit to
        // leave out the second turret, so this must be set before that call.
        unit.bulletSecond = setup.bulletSecond.Length > 0 ? _shots[setup.bulletSecond] : null;
        unit.secondGun.timeReload = setup.secondReload;
        unit.deadAnimation = _fx.explosionBig;
        // Development aid: key W makes every defender fire one test shot.
        root.AddComponent<UnitTest>().unit = unit;
        var hit = new List<MeshRenderer>();
        // Only "soldier" is singled out; a model name that matches no case in BuildTurretUnit
        // still yields the plain khaki tank.
        if (setup.model == "soldier") BuildSoldier(root, unit, hit);
        else BuildTurretUnit(root, unit, setup.model, hit);
        // The hit flash draws over each part as its second material.
        foreach (var r in hit) r.sharedMaterials = new[] { r.sharedMaterials[0], _kit.flash };
        // Runs after the flash is attached: far renderers count as flashing parts only if they
        // carry more than one material. Moving this above the loop would change what the test
        // sees.
        foreach (var r in LodBuilder.Build(root, _kit.FarMesh).far)
            if (r.sharedMaterials.Length > 1) hit.Add(r);
        unit.meshRenderer = hit.ToArray();
        return root;
    }

    private void BuildSoldier(GameObject root, Unit unit, List<MeshRenderer> hit)
    {
        unit.unitType = UnitType.soldier;
        unit.rocket_sound = "bullet";
        var box = root.AddComponent<BoxCollider>();
        box.center = new Vector3(0f, 0.45f, 0f);
        box.size = new Vector3(0.5f, 0.9f, 0.5f);

        var t = root.transform;
        // Each leg hangs from a pivot at hip height, 0.3, with its mesh centred 0.15 below, so it
        // reaches the ground at 0 and swings from the hip. The pivot names come from SoldierClips,
        // which also supplies the clips, so renaming is done there.
        var legL = Pivot(t, SoldierClips.LegL, new Vector3(-0.09f, 0.3f, 0f));
        hit.Add(Sized(legL.transform, "Leg", _kit.cube, _kit.khakiDark, new Vector3(0f, -0.15f, 0f), new Vector3(0.12f, 0.3f, 0.14f)));
        var legR = Pivot(t, SoldierClips.LegR, new Vector3(0.09f, 0.3f, 0f));
        hit.Add(Sized(legR.transform, "Leg", _kit.cube, _kit.khakiDark, new Vector3(0f, -0.15f, 0f), new Vector3(0.12f, 0.3f, 0.14f)));
        var body = Pivot(t, SoldierClips.Body, new Vector3(0f, SoldierClips.BodyHeight, 0f));
        var b = body.transform;
        hit.Add(Sized(b, "Torso", _kit.cube, _kit.khaki, new Vector3(0f, 0.12f, 0f), new Vector3(0.34f, 0.34f, 0.22f), castShadow: true));
        hit.Add(Sized(b, "Head", _kit.sphere, _kit.skin, new Vector3(0f, 0.4f, 0f), new Vector3(0.22f)));
        hit.Add(Sized(b, "Helmet", _kit.dome, _kit.enemy, new Vector3(0f, 0.5f, 0f), new Vector3(0.28f, 0.1f, 0.28f)));
        var rifle = Pivot(b, "Rifle", new Vector3(0.14f, 0.16f, 0.1f));
        hit.Add(Sized(rifle.transform, "Barrel", _kit.cube, _kit.tread, new Vector3(0f, 0f, 0.15f), new Vector3(0.05f, 0.07f, 0.42f)));
        unit.gun = rifle.transform;
        // The rifle barrel is 0.42 long and centred at 0.15, so it ends at 0.36; the flash sits
        // just past it at 0.38.
        unit.smogFire = BattleEffects.MuzzleFlash(rifle.transform, new Vector3(0f, 0f, 0.38f), 0.18f);

        var animator = root.AddComponent<Animator>();
        animator.clips.Add(SoldierClips.IdleClip);
        animator.clips.Add(SoldierClips.FireClip);
        animator.clips.Add(SoldierClips.RunClip);
        animator.defaultState = "Idle";
        unit.animator = animator;
    }

    private void BuildTurretUnit(GameObject root, Unit unit, string model, List<MeshRenderer> hit)
    {
        unit.unitType = UnitType.tank;
        unit.rocket_sound = model == "aa" ? "bullet" : "rocket";
        unit.bullet_sound = "bullet";
        float scale = model == "heavy" ? 1.3f : 1f;
        var paint = model == "heavy" ? _kit.enemyDark : model == "aa" ? _kit.khakiDark : _kit.khaki;
        var box = root.AddComponent<BoxCollider>();
        // The collider is on the root, outside the scaled hull, so the scale is multiplied in by
        // hand. For the heavy model the centre is 0.455 and the height 0.91, which keeps the
        // bottom at 0.
        box.center = new Vector3(0f, 0.35f * scale, 0f);
        box.size = new Vector3(1.1f, 0.7f, 1.5f) * scale;

        var t = root.transform;
        var hull = Pivot(t, "Hull", Vector3.Zero);
        // Everything below the hull inherits this scale, so the part sizes and offsets that follow
        // are written for scale 1.
        hull.transform.localScale = new Vector3(scale);
        var h = hull.transform;
        hit.Add(Sized(h, "Body", _kit.cube, paint, new Vector3(0f, 0.3f, 0f), new Vector3(0.9f, 0.3f, 1.4f), castShadow: true));
        hit.Add(Sized(h, "TreadL", _kit.cube, _kit.tread, new Vector3(-0.5f, 0.16f, 0f), new Vector3(0.24f, 0.3f, 1.5f)));
        hit.Add(Sized(h, "TreadR", _kit.cube, _kit.tread, new Vector3(0.5f, 0.16f, 0f), new Vector3(0.24f, 0.3f, 1.5f)));
        // The hull's top is at 0.45; the stripe spans 0.445 to 0.465, standing slightly proud so
        // the two surfaces don't coincide.
        hit.Add(Sized(h, "Stripe", _kit.cube, _kit.enemy, new Vector3(0f, 0.455f, -0.45f), new Vector3(0.9f, 0.02f, 0.18f)));

        var head = Pivot(h, "Head", new Vector3(0f, 0.45f, 0.05f));
        unit.head = head.transform;
        hit.Add(Sized(head.transform, "Turret", _kit.dome, paint, new Vector3(0f, 0.12f, 0f), new Vector3(0.66f, 0.24f, 0.66f)));
        // The gun is a child of the head: turning the head carries the gun round, while the gun
        // can pitch without tilting the turret.
        var gun = Pivot(head.transform, "Gun", new Vector3(0f, 0.16f, 0.2f));
        unit.gun = gun.transform;
        if (model == "aa")
        {
            // Twin barrels raised to the sky at rest.
            gun.transform.localEulerAngles = new Vector3(-45f, 0f, 0f);
            hit.Add(Sized(gun.transform, "BarrelL", _kit.cylinder, _kit.steel, new Vector3(-0.1f, 0f, 0.35f), new Vector3(0.07f, 0.7f, 0.07f), new Vector3(90f, 0f, 0f)));
            hit.Add(Sized(gun.transform, "BarrelR", _kit.cylinder, _kit.steel, new Vector3(0.1f, 0f, 0.35f), new Vector3(0.07f, 0.7f, 0.07f), new Vector3(90f, 0f, 0f)));
        }
        else
        {
            // The cylinder's length runs along Y, so 90 degrees about X lays it along the gun's Z.
            // Centred at 0.4 with length 0.8, it starts at the pivot and ends just short of the
            // fire point at 0.82.
            hit.Add(Sized(gun.transform, "Barrel", _kit.cylinder, _kit.steel, new Vector3(0f, 0f, 0.4f), new Vector3(0.1f, 0.8f, 0.1f), new Vector3(90f, 0f, 0f)));
        }
        var muzzle = Pivot(gun.transform, "FirePoint", new Vector3(0f, 0f, 0.82f));
        unit.firePoint = muzzle.transform;
        unit.smogFire = BattleEffects.MuzzleFlash(muzzle.transform, Vector3.Zero, 0.35f);

        if (unit.bulletSecond is null) return;
        // The second turret: a small machine gun on the back deck.
        var head2 = Pivot(h, "Head2", new Vector3(0f, 0.45f, -0.5f));
        hit.Add(Sized(head2.transform, "Mount", _kit.cylinder, _kit.steel, new Vector3(0f, 0.06f, 0f), new Vector3(0.22f, 0.12f, 0.22f)));
        var gun2 = Pivot(head2.transform, "Gun2", new Vector3(0f, 0.12f, 0f));
        hit.Add(Sized(gun2.transform, "Barrel2", _kit.cylinder, _kit.tread, new Vector3(0f, 0f, 0.2f), new Vector3(0.05f, 0.4f, 0.05f), new Vector3(90f, 0f, 0f)));
        var muzzle2 = Pivot(gun2.transform, "FirePoint2", new Vector3(0f, 0f, 0.42f));
        unit.secondGun.head = head2.transform;
        unit.secondGun.gun = gun2.transform;
        unit.secondGun.firePoint = muzzle2.transform;
    }
}
