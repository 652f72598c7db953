using System.Numerics;
using Skybase.Base;
using Skybase.Battle;
using Skybase.Content.Data;
using Skybase.Engine;
using Skybase.Items;
using Skybase.Player;
using Skybase.State;

namespace Skybase.Bench;

/// <summary>
/// The base's defence on the real game scene, headless: the gun manned in a battle and aimed with a
/// drag every frame; then a rocket fired every second and restocked, with every fire spot and
/// factory burning and the character putting one out after another. Frames per second and managed
/// bytes per frame.
/// </summary>
public static class DefenceBench
{
    private const float Dt = 1 / 60f;

    public static void Run()
    {
        Log.SetConsole(false);
        using var rt = GameStage.Load(new Runtime { IsHeadless = true });
        rt.Step(Dt);
        foreach (var purchase in Component.FindObjectsOfType<PurchaseObject>(includeInactive: true)) purchase.Activate();
        for (int i = 0; i < 120; i++) rt.Step(Dt);
        // The pads and the places' trading beside the spots and the gun stay out of it: only the defence is measured.
        GameStage.QuietTrading();

        var battle = BattleManager.instance;
        var gun = battle.guns[0];
        var store = gun.place!;
        // No island and no army: what fights is measured by the battle bench. Stand-ins keep a battle going.
        if (battle.island.Exists()) GameObject.Destroy(battle.island);
        foreach (var unit in Component.FindObjectsOfType<Unit>(includeInactive: true)) GameObject.Destroy(unit.gameObject);
        battle.enemyUnits.Clear();
        battle.playerUnits.Clear();
        rt.Step(Dt);
        rt.Build(() =>
        {
            for (int i = 0; i < 6; i++)
            {
                var body = new GameObject("Defender" + i);
                body.transform.position = BaseLayout.IslandStations[1] + new Vector3(-4f + i * 1.6f, 0.6f, -3f);
                var unit = body.AddComponent<Unit>();
                unit.isEnemy = true;
                unit.unitType = UnitType.soldier;
                unit.health = int.MaxValue;
            }
            // A player unit far off, so the battle has two sides.
            var ours = new GameObject("Ours");
            ours.transform.position = new Vector3(0, 0, -60);
            var own = ours.AddComponent<Unit>();
            own.unitType = UnitType.fly;
            own.IsPrepare = false;
        });
        Restock(store);
        battle.IsBattle = true;
        var move = PlayerMove.instance;
        void Put(Vector3 at)
        {
            move.transform.position = at;
            move.targetPosition = at;
        }
        Put(gun.transform.position + new Vector3(0.4f, 0, -1.5f));
        for (int i = 0; i < 10 && !gun.isPlayer; i++) rt.Step(Dt);
        Console.WriteLine($"defence: gun manned {gun.isPlayer}, {battle.targets.Count} targets");

        var from = new Vector2(270, 300);
        int frame = 0;
        rt.Input.SetPointer(true, from);
        rt.Step(Dt);
        // A long warm-up: the record changed (the store was stocked) and the save that follows is no part of aiming.
        FrameMeter.Measure("defence: aiming, the marker dragged every frame", rt, warmup: 1800, frames: 3000, perFrame: () =>
        {
            frame++;
            rt.Input.SetPointer(true, from + new Vector2(MathF.Sin(frame * 0.05f) * 40f, MathF.Cos(frame * 0.05f) * 40f));
        });

        var targets = battle.targets;
        frame = 0;
        FrameMeter.Measure("defence: a rocket a second, every target burning, one being put out at a time", rt, warmup: 600, frames: 3000, perFrame: () =>
        {
            frame++;
            // A press held 50 frames, released, and the store topped up again.
            rt.Input.SetPointer(frame % 60 < 50, from + new Vector2(frame % 60, 0));
            if (frame % 60 == 55) Restock(store);
            for (int i = 0; i < targets.Count; i++)
                if (!targets[i].IsDamage) targets[i].Damage();
            // Each spot in turn, a little longer than it takes; the character stays at the gun between.
            var spot = targets[(frame / 150) % targets.Count];
            if (spot is TargetPlace && frame % 150 < 130) move.transform.position = spot.GetAttackPos() + new Vector3(1f, 0, 0);
            else move.transform.position = gun.transform.position + new Vector3(0.4f, 0, -1.5f);
            move.targetPosition = move.transform.position;
        });
    }

    private static void Restock(ItemPlace store)
    {
        int need = 6 - store.GetStorageItem(ItemType.rocket);
        if (need > 0) store.AddItem(store.transform.position, ItemType.rocket, need, isUpdate: true, isFly: false);
    }
}
