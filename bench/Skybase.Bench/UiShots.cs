using System.Collections;
using System.Numerics;
using Skybase.Base;
using Skybase.Camera;
using Skybase.Engine;
using Skybase.Engine.Raylib;
using Skybase.Player;
using Skybase.State;
using Skybase.Ui;

namespace Skybase.Bench;

/// <summary>
/// Not a measurement: pictures of the interface and the world's labels in the window, written to
/// $SKYBASE_SHOTS (default: a folder in the temp directory). The base view's labels, the plane
/// factory's reward moment at the screen's edge, the NEW LEVEL card over the labels, the HUD at 150 %
/// in portrait and landscape, the settings, the win panel, the map with its ship, the labels at
/// 1280 × 720 and 1920 × 1080, the bars after a resize, the hangar's roof and a hydrant by the character.
/// </summary>
public static class UiShots
{
    public static void Run() => PictureRun.Run("ui-shots", () => BattleStage.Open(window: true), Script);

    private static IEnumerator Script(Runtime rt, RaylibWindow window, Action<string> shot)
    {
        var ui = UIManager.instance;
        var rig = CameraController.instance;
        var data = DataBase.instance.Data;
        IEnumerable Wait(float seconds) => PictureRun.Wait(rt, seconds);
        IEnumerable Size(int width, int height)
        {
            window.Resize(width, height);
            // The window library reports the new size a frame or two later.
            for (int i = 0; i < 30 && (window.Width != width || window.Height != height); i++) yield return null;
            foreach (var _ in Wait(0.3f)) yield return null;
        }
        void Scale(int percent)
        {
            data.interfaceScale = percent;
            PauseMenu.Apply(data);
        }
        void Buy(string name)
        {
            var pad = Pad(name);
            pad.Open();
            PurchaseReward.instance?.Play(pad);
            pad.Unlock();
        }

        // The base at the start, once the first island's map has been closed.
        for (int i = 0; i < 600 && !ui.IsActiveMap; i++) yield return null;
        if (ui.IsActiveMap) ui.HideMap();
        rig.SetPosition(CameraController.BaseView, false);
        foreach (var _ in Wait(1.2f)) yield return null;
        shot("base-labels");
        yield return null;

        // The plane factory bought: its name pops up over it while the camera holds on it, near the screen's right edge.
        Buy("PadPlaneFactory");
        foreach (var _ in Wait(0.6f)) yield return null;
        shot("reward-edge");
        yield return null;
        foreach (var _ in Wait(2.5f)) yield return null;
        shot("factory-bought");
        yield return null;

        // The first hangar level: the NEW LEVEL card comes up over the base's labels.
        Buy("PadPlaneHangar");
        foreach (var _ in Wait(1.1f)) yield return null;
        shot("new-level-card");
        yield return null;
        foreach (var _ in Wait(3f)) yield return null;

        // The HUD at every size the setting offers, in portrait.
        foreach (int percent in new[] { 75, 125, 150 })
        {
            Scale(percent);
            foreach (var _ in Wait(0.3f)) yield return null;
            shot($"hud-{percent}-portrait");
            yield return null;
        }
        Scale(0);

        // The settings, the win panel and the map.
        PauseMenu.instance.Open();
        PauseMenu.instance.ShowSettings(true);
        yield return null;
        shot("settings");
        yield return null;
        PauseMenu.instance.Resume();
        ui.panelWin!.SetActive(true);
        foreach (var _ in Wait(0.3f)) yield return null;
        shot("win-panel");
        yield return null;
        ui.panelWin.SetActive(false);
        ui.ShowMap();
        foreach (var _ in Wait(0.8f)) yield return null;
        shot("map-ship");
        yield return null;
        ui.HideMap();
        foreach (var _ in Wait(0.5f)) yield return null;

        // Landscape: the HUD at 150 %, then the labels at the plain size, at two window sizes.
        foreach (var _ in Size(1280, 720)) yield return null;
        Scale(150);
        foreach (var _ in Wait(0.3f)) yield return null;
        shot("hud-150-landscape");
        yield return null;
        Scale(0);
        foreach (var _ in Wait(0.3f)) yield return null;
        shot("labels-1280x720");
        yield return null;
        foreach (var _ in Size(1920, 1080)) yield return null;
        shot("labels-1920x1080");
        yield return null;

        // Back to portrait: the bars along the edges stay on them.
        foreach (var _ in Size(RaylibWindow.PortraitWidth, RaylibWindow.PortraitHeight)) yield return null;
        shot("after-resize");
        yield return null;

        // Close by: the hangar's roof, and a hydrant beside the character.
        var move = PlayerMove.instance;
        void Teleport(Vector3 to)
        {
            move.targetPosition = to;
            move.transform.position = to;
        }
        var factory = Component.FindObjectsOfType<Factory>()[0];
        Teleport(factory.transform.position + new Vector3(2.5f, 0, -3.5f));
        foreach (var _ in Wait(1.5f)) yield return null;
        shot("hangar-roof");
        yield return null;
        Buy("PadFireSpots");
        foreach (var _ in Wait(2.5f)) yield return null;
        var spot = Component.FindObjectsOfType<TargetPlace>()[0];
        Teleport(spot.transform.position + new Vector3(1.2f, 0, -0.6f));
        foreach (var _ in Wait(1.5f)) yield return null;
        shot("hydrant-spot");
        yield return null;
    }

    private static PurchasePlace Pad(string name)
    {
        foreach (var pad in Component.FindObjectsOfType<PurchasePlace>(includeInactive: true))
            if (pad.name == name) return pad;
        throw new InvalidOperationException("no pad " + name);
    }
}
