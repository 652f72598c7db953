using System.Numerics;
using Skybase.Base;
using Skybase.Battle;
using Skybase.Camera;
using Skybase.Content.Scene;
using Skybase.Engine;
using Skybase.Items;
using Skybase.Player;
using Skybase.State;

namespace Skybase.Tests;

/// <summary>
/// The army's small scene with what defends the base: the character's extinguisher, the camera rig
/// (unturned unless a test turns it), and whatever guns on rocket stores, fire spots and rocket
/// templates a test adds. A battle is "running" by setting <see cref="BattleManager.IsBattle"/>,
/// with units registered by hand, so no island is needed.
/// </summary>
internal sealed class DefenceFixture : IDisposable
{
    public readonly ArmyFixture army = new(walking: true);
    public CameraController rig = null!;
    private int _guns;

    public DefenceFixture()
    {
        rt.Build(() =>
        {
            var hand = new GameObject("Extinguisher", player.transform);
            player.extinguisher = hand.AddComponent<MeshRenderer>();
            player.extinguisher.enabled = false;
            player.extinguisher_fom = hand.AddComponent<ParticleSystem>();
            player.extinguisher_fom.playOnAwake = false;
            battle.informerGun = new GameObject("GunHint");
            // A press also drags the joystick, held still while the character is at the gun.
            var canvas = army.ui.GetComponent<Canvas>()!;
            army.ui.canvasTransform = canvas.rectTransform;
            army.ui.controlStart = Gui.Rect(canvas, "controlStart", Gui.Center, Vector2.Zero, new Vector2(300, 300));
            army.ui.controlEnd = Gui.Rect(canvas, "controlEnd", Gui.Center, Vector2.Zero, new Vector2(130, 130));
            army.ui.controlStart.gameObject.SetActive(false);
            army.ui.controlEnd.gameObject.SetActive(false);
            rig = CameraRigBuilder.Build(target: null);
            rig.transform.position = Vector3.Zero;
        });
    }

    public Runtime rt => army.rt;
    public BattleManager battle => army.battle;
    public PlayerController player => army.player;
    public Data Data => army.Data;
    public PlayerMove move => player.GetComponent<PlayerMove>()!;
    public void PutPlayer(Vector3 at) => army.PutPlayer(at);

    public void Dispose() => army.Dispose();

    /// <summary>A rocket template with the given speed, damage and radius, and an explosion to spawn.</summary>
    public GameObject Rocket(float speed = 20f, int damage = 5, float range = 3f)
    {
        var root = GameObject.CreateTemplate("Rocket");
        var rocket = root.AddComponent<GunRocket>();
        rocket.speed = speed;
        rocket.damage = damage;
        rocket.rangeDamage = range;
        rocket.explodeFx = GameObject.CreateTemplate("Blast");
        return root;
    }

    /// <summary>A gun at <paramref name="at"/> on its rocket store holding <paramref name="rockets"/>, the marker at <paramref name="marker"/>.</summary>
    public Gun AddGun(Vector3 at, Vector3 marker, int rockets, GameObject? rocket = null)
    {
        Gun gun = null!;
        rt.Build(() =>
        {
            // Stores find their saved stock by name: each gun a name of its own.
            var go = new GameObject("Gun" + _guns++);
            go.transform.position = at;
            var store = go.AddComponent<ItemPlace>();
            store.isSource = false;
            store.isPlayer = false;
            store.limit = new ItemLimit { type = ItemType.rocket, count = 6 };
            var record = new ItemPlaceInfo { name = StateLookup.GetFullName(go) };
            if (rockets > 0) record.inventoryStorage.items.Add(new Item { type = ItemType.rocket, count = rockets, realCount = rockets });
            Data.itemPlace.Add(record);

            gun = go.AddComponent<Gun>();
            gun.line = new GameObject("Line", go.transform).AddComponent<LineRenderer>();
            gun.gun = new GameObject("Head", go.transform).transform;
            var target = new GameObject("Marker");
            target.transform.position = marker;
            gun.posTarget = target.transform;
            gun.bullet = rocket ?? Rocket();
            battle.guns.Add(gun);
        });
        army.Step();
        return gun;
    }

    /// <summary>A fire spot at <paramref name="at"/> with a fire view carrying flames.</summary>
    public TargetPlace AddSpot(Vector3 at)
    {
        TargetPlace spot = null!;
        rt.Build(() =>
        {
            var go = new GameObject("Spot");
            go.transform.position = at;
            spot = go.AddComponent<TargetPlace>();
            spot.view = new GameObject("Fire", go.transform);
            spot.view.AddComponent<ParticleSystem>().playOnAwake = false;
        });
        army.Step();
        return spot;
    }

    /// <summary>An enemy soldier registered with the battle manager at <paramref name="at"/>.</summary>
    public Unit Enemy(Vector3 at, int health = 10) =>
        army.AddUnit(at, UnitType.soldier, firePoints: 0, setup: u => { u.isEnemy = true; u.health = health; });

    /// <summary>A battle running with at least one unit on each side (the end-of-battle check would otherwise end it).</summary>
    public void StartBattle()
    {
        if (battle.playerUnits.Count == 0) army.AddUnit(new Vector3(40, 0, -40));
        if (battle.enemyUnits.Count == 0) Enemy(new Vector3(-40, 0, 40));
        army.Step();
        battle.IsBattle = true;
    }

    public void Press(Vector2 at) => rt.Input.SetPointer(true, at);
    public void Drag(Vector2 to) => rt.Input.SetPointer(true, to);
    public void Release(Vector2 at) => rt.Input.SetPointer(false, at);

    /// <summary>A press held for one frame, released on the next.</summary>
    public void Tap(Vector2 at)
    {
        Press(at);
        Step();
        Release(at);
        Step();
    }

    public void Step(int frames = 1) => army.Step(frames);
    public void Seconds(float seconds) => army.Seconds(seconds);

    public int Rockets(Gun gun) => gun.place!.GetStorageItem(ItemType.rocket);

    public int Live<T>() where T : Component
    {
        int n = 0;
        foreach (var c in Component.FindObjectsOfType<T>(includeInactive: true))
            if (c.Exists()) n++;
        return n;
    }
}
