using System.Collections;
using System.Numerics;
using Skybase.Battle;
using Skybase.Camera;
using Skybase.Engine;
using Skybase.Engine.Raylib;
using Skybase.Player;
using Skybase.Ui;

namespace Skybase.Bench;

/// <summary>
/// Not a measurement: pictures of the battle in the window for a look at how it plays, written to
/// $SKYBASE_SHOTS (default: a folder in the temp directory). The base view, the full battle of the scene bench, a battle in progress
/// as the battle view frames it once it has eased in from the base view, the view looking back at the base (Z), planes on their
/// route, a plane up close, a tank firing, a wreck falling, debris, the win panel, the blue flags after a win, an island sailing in and the map.
/// </summary>
public static class BattleShots
{
    public static void Run() => PictureRun.Run("battle-shots", () => BattleStage.Open(window: true), Script);

    private static IEnumerator Script(Runtime rt, Action<string> shot)
    {
        var battle = BattleManager.instance;
        var rig = CameraController.instance;
        var player = rig.target;
        IEnumerable Wait(float seconds) => PictureRun.Wait(rt, seconds);
        void CloseUp(Transform? on)
        {
            rig.target = on;
            rig.SetPosition(CameraController.BaseView, false);
        }

        // The base before any battle, its depots stocked.
        rig.SetPosition(CameraController.BaseView, false);
        foreach (var _ in Wait(1.5f)) yield return null;
        // The map opens by itself when the first island arrives.
        if (UIManager.instance.IsActiveMap) UIManager.instance.HideMap();
        foreach (var _ in Wait(0.5f)) yield return null;
        shot("base-view");
        yield return null;

        // The full battle as the scene bench measures it: the whole air force over the toughest island, seen from where the character starts.
        BattleStage.Island(rt, battle.prefabIsland.Count - 1);
        rig.SetPosition(CameraController.BattleView, false);
        BattleStage.Fight(rt, BattleStage.Planes, BattleStage.Bombers, sturdy: true);
        foreach (var _ in Wait(2.5f)) yield return null;
        shot("full-battle");
        yield return null;
        BattleStage.ClearArmy();

        // The player starts a battle from the battle pad, so the battle view is seen from there.
        var pad = UIManager.instance.buttonBattle!.transform.position;
        PlayerMove.instance.targetPosition = pad;
        PlayerMove.instance.transform.position = pad;

        // The third island, with a tank, fought by three planes: the battle starts as the pad starts it, from the
        // base view, and the battle view eases in over the island.
        BattleStage.Island(rt, 2);
        rig.SetPosition(CameraController.BaseView, false);
        foreach (var _ in Wait(1f)) yield return null;
        BattleStage.Fight(rt, 3, 0, sturdy: true, level: 0);
        foreach (var _ in Wait(3f)) yield return null;
        shot("battle-in-progress");
        yield return null;
        // Z looks back at the base, and again goes back to the fight.
        rt.Input.PressKey(Key.Z);
        foreach (var _ in Wait(2.5f)) yield return null;
        shot("battle-look-back");
        yield return null;
        rt.Input.PressKey(Key.Z);
        foreach (var _ in Wait(2.5f)) yield return null;
        shot("planes-on-route");
        yield return null;
        // A plane up close, as big as the base view shows a parked one: put beside the character for a frame.
        CloseUp(player);
        foreach (var _ in Wait(1f)) yield return null;
        var plane = battle.playerUnits[0].transform;
        plane.position = player!.position + new Vector3(1.2f, 1f, 1.5f);
        shot("plane-close-up");
        yield return null;
        rig.SetPosition(CameraController.BattleView, false);
        var tank = battle.enemyUnits.Find(u => u.UnitType == UnitType.tank);
        CloseUp(tank?.transform);
        // The rig trails its target: let it get there.
        foreach (var _ in Wait(1.5f)) yield return null;
        for (int i = 0; i < 400 && !Component.FindObjectsOfType<BulletCanopy>().Any(); i++) yield return null;
        shot("tank-firing");
        yield return null;

        // Flak Point: anti-air shoots planes down.
        BattleStage.ClearArmy();
        BattleStage.Island(rt, 5);
        BattleStage.Fight(rt, 4, 0, sturdy: false, level: 0);
        CloseUp(battle.island!.transform);
        foreach (var _ in Wait(1f)) yield return null;
        for (int i = 0; i < 1500 && !Component.FindObjectsOfType<PlaneDeadAnimation>().Any(); i++) yield return null;
        foreach (var _ in Wait(0.25f)) yield return null;
        shot("wreck-falling");
        yield return null;

        // The first island won by a strong air force: debris, the win panel, the blue flags.
        BattleStage.ClearArmy();
        BattleStage.Island(rt, 0);
        BattleStage.Fight(rt, 6, 2, sturdy: false);
        for (int i = 0; i < 3000 && battle.StateName != "won"; i++) yield return null;
        foreach (var _ in Wait(0.3f)) yield return null;
        shot("debris");
        yield return null;
        foreach (var _ in Wait(0.4f)) yield return null;
        // The win panel may be up already; the flags are the point of this one.
        var panel = UIManager.instance.panelWin!;
        bool shown = panel.activeSelf;
        panel.SetActive(false);
        shot("blue-flags");
        yield return null;
        panel.SetActive(shown || panel.activeSelf);
        CloseUp(player);
        rig.SetPosition(CameraController.BattleView, false);
        foreach (var _ in Wait(1.2f)) yield return null;
        shot("win-panel");
        yield return null;

        // The win panel's action: the island sails off and the next one sails in.
        rig.target = player;
        UIManager.instance.OnNext();
        foreach (var _ in Wait(1.6f)) yield return null;
        rig.SetPosition(CameraController.BattleView, false);
        yield return null;
        shot("island-sailing-in");
        yield return null;
        foreach (var _ in Wait(1f)) yield return null;
        shot("next-island-ready");
        yield return null;

        // The island map: the campaign's islands with their pictures, the won one under blue flags.
        UIManager.instance.ShowMap();
        foreach (var _ in Wait(0.5f)) yield return null;
        shot("island-map");
        yield return null;
        UIManager.instance.HideMap();
    }
}
