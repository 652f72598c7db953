using System.Collections;
using System.Numerics;
using System.Text.Json;
using Skybase.Base;
using Skybase.Battle;
using Skybase.Camera;
using Skybase.Engine;
using Skybase.Engine.Raylib;
using Skybase.Player;
using Skybase.Ui;

namespace Skybase.Bench;

/// <summary>
/// Not a measurement: pictures of the base's defence in the window, written to $SKYBASE_SHOTS
/// (default: a folder in the temp directory). The gun being aimed (its curved path and marker), a
/// rocket in flight, a raid's shells on their way, a hangar burning seen from the base view, and a
/// fire spot being put out.
/// </summary>
public static class DefenceShots
{
    private const float Dt = 1 / 60f;

    public static void Run() => PictureRun.Run("defence-shots", Open, Script);

    /// <summary>The game scene on a record with the gun, the hydrants and the plane factory bought, the store full.</summary>
    private static Runtime Open()
    {
        var store = new MemorySaveStore();
        var record = JsonSerializer.Serialize(new
        {
            itemPlace = new[] { new { name = "Places_RocketStore", inventoryStorage = new { items = new[] { new { type = 1, count = 6, realCount = 6 } } } } },
            purchaseObjectStates = new[] { "Gun", "FireSpots", "PlaneFactory" }.Select(b => new { name = "Buildings_" + b, isOpen = true }),
        });
        store.SetString("save_version", "1");
        store.SetString("data_base", record);
        var rt = GameStage.Load(new Runtime { SaveStore = store });
        for (int i = 0; i < 90; i++) rt.Step(Dt);
        return rt;
    }

    private static IEnumerator Script(Runtime rt, Action<string> shot)
    {
        var battle = BattleManager.instance;
        var gun = battle.guns[0];
        var move = PlayerMove.instance;
        void Teleport(Vector3 to)
        {
            move.targetPosition = to;
            move.transform.position = to;
        }
        IEnumerable Wait(float seconds) => PictureRun.Wait(rt, seconds);
        void Pointer(bool held, Vector2 at) => rt.Input.SetPointer(held, at);

        // A battle on the first island, with the factory's first plane made to last.
        for (int i = 0; i < 900 && !(battle.IsReadyIsland && battle.playerUnits.Count > 0); i++) yield return null;
        var ui = UIManager.instance;
        if (ui.IsActiveMap) ui.HideMap();
        for (int i = 0; i < 120 && battle.enemyUnits.Count == 0; i++) yield return null;
        foreach (var unit in battle.playerUnits) unit.health = 1_000_000;
        battle.StartBattle();
        // Up the ramp from the south: the gunner stands behind the gun.
        Teleport(gun.transform.position + new Vector3(0.4f, 0, -1.5f));
        foreach (var _ in Wait(1.6f)) yield return null;
        // The drag below moves the marker 1.2 right and 1.6 on: it ends on a defender.
        var defender = battle.enemyUnits[0];
        gun.posTarget.position = defender.transform.position - new Vector3(1.2f, 0f, 1.6f);

        // Aiming: press, drag up and a little right, hold.
        var from = new Vector2(270, 300);
        Pointer(true, from);
        yield return null;
        for (int i = 1; i <= 20; i++)
        {
            Pointer(true, from + new Vector2(i * 3f, i * 4f));
            yield return null;
        }
        foreach (var _ in Wait(0.3f))
        {
            Pointer(true, from + new Vector2(60f, 80f));
            yield return null;
        }
        shot("gun-aiming");
        Pointer(true, from + new Vector2(60f, 80f));
        yield return null;

        // Fired: the rocket coming down on the marker.
        Pointer(false, from + new Vector2(60f, 80f));
        yield return null;
        foreach (var _ in Wait(1.9f)) yield return null;
        shot("rocket-in-flight");
        yield return null;
        foreach (var _ in Wait(2f)) yield return null;

        // A raid: defenders lob shells at a hangar and a hydrant spot, seen from the battle view.
        var spot = Component.FindObjectsOfType<TargetPlace>()[0];
        Factory? hangar = null;
        foreach (var f in Component.FindObjectsOfType<Factory>())
            if (f.gameObject.activeInHierarchy) hangar = f;
        // The rocket may have taken the last defender: then the fires simply break out.
        var thrower = battle.enemyUnits.Count > 0 ? battle.enemyUnits[^1] : null;
        if (thrower is null)
        {
            hangar?.Damage();
            spot.Damage();
        }
        else
        {
            if (hangar is not null) thrower.Attack(hangar);
            thrower.Attack(spot);
        }
        CameraController.instance.SetPosition(CameraController.BattleView, false);
        foreach (var _ in Wait(1.1f)) yield return null;
        shot("raid-shells");
        yield return null;
        foreach (var _ in Wait(1.2f)) yield return null;

        // The battle called off; the fires burn on.
        battle.IsBattle = false;
        foreach (var _ in Wait(0.5f)) yield return null;
        Teleport(hangar is null ? spot.transform.position + new Vector3(4f, 0, -3f) : hangar.transform.position + new Vector3(2.8f, 0, -4.5f));
        CameraController.instance.SetPosition(CameraController.BaseView, false);
        foreach (var _ in Wait(1.5f)) yield return null;
        shot("factory-on-fire");
        yield return null;

        // The character beside the spot, foaming it.
        Teleport(spot.transform.position + new Vector3(1.3f, 0, -0.4f));
        move.transform.rotation = Mathx.LookRotation(spot.transform.position - move.transform.position);
        foreach (var _ in Wait(1f)) yield return null;
        shot("extinguisher-foaming");
        yield return null;
        foreach (var _ in Wait(1.5f)) yield return null;
        shot("fire-out");
        yield return null;
    }
}
