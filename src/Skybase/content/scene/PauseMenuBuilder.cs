using System.Numerics;
using Skybase.Camera;
using Skybase.Content.Models;
using Skybase.Engine;
using Skybase.State;
using Skybase.Ui;

namespace Skybase.Content.Scene;

/// <summary>
/// The pause menu and its settings on a canvas of their own over the HUD, and the feedback flash.
/// A new setting is one more <see cref="SettingsPanel.AddRow"/> line in <see cref="BuildSettings"/>.
/// </summary>
public static class PauseMenuBuilder
{
    private const int SortingOrder = 100;
    private static readonly Color ShadeColor = new(0.02f, 0.04f, 0.08f, 0.6f);
    private static readonly Color ButtonColor = Palette.InkColor.WithAlpha(0.95f);

    /// <param name="rig">Told that a press on the open menu is not the first press that starts the base view.</param>
    public static PauseMenu Build(CameraController? rig)
    {
        var canvas = Gui.Canvas("PauseCanvas");
        canvas.sortingOrder = SortingOrder;
        var pause = canvas.gameObject.AddComponent<PauseMenu>();

        var flash = Gui.Image(Gui.Stretch(canvas, "FeedbackFlash"), Color.white.WithAlpha(0f));
        flash.raycastTarget = false;
        flash.gameObject.SetActive(false);
        canvas.gameObject.AddComponent<HapticPulse>().flash = flash;

        // The shade catches every press, so nothing under it is clicked while the game stands still.
        var shade = Gui.Image(Gui.Stretch(canvas, "Shade"), ShadeColor);
        pause.shade = shade.gameObject;

        var menu = Gui.Rect(shade, "Menu", Gui.Center, Vector2.Zero, new Vector2(SettingsPanel.RowWidth, 5 * (SettingsPanel.RowHeight + 24f)));
        var title = Gui.Text(Gui.Rect(menu, "Title", Gui.Top, Vector2.Zero, new Vector2(SettingsPanel.RowWidth, SettingsPanel.RowHeight)), "PAUSED", 72, Color.white);
        title.raycastTarget = false;
        var buttons = Gui.Rect(menu, "Buttons", Gui.Top, new Vector2(0, -SettingsPanel.RowHeight), new Vector2(SettingsPanel.RowWidth, 4 * (SettingsPanel.RowHeight + 24f)));
        var list = buttons.gameObject.AddComponent<SettingsPanel>();
        list.buttonColor = ButtonColor;
        list.AddButton("RESUME", pause.Resume);
        list.AddButton("SETTINGS", () => pause.ShowSettings(true));
        list.AddButton("QUIT", pause.Quit);
        pause.menu = menu.gameObject;

        var settings = Gui.Rect(shade, "Settings", Gui.Center, Vector2.Zero, new Vector2(SettingsPanel.RowWidth, 7 * (SettingsPanel.RowHeight + 24f)));
        var panel = settings.gameObject.AddComponent<SettingsPanel>();
        panel.buttonColor = ButtonColor;
        BuildSettings(panel, pause);
        pause.settings = panel;
        settings.gameObject.SetActive(false);

        shade.gameObject.SetActive(false);
        if (rig is not null)
        {
            var mapShown = rig.isActiveMap;
            rig.isActiveMap = () => pause.isOpen || (mapShown is not null && mapShown());
        }
        return pause;
    }

    private static void BuildSettings(SettingsPanel panel, PauseMenu pause)
    {
        // Qualified: inside Skybase.Content a bare Data is the content's data namespace.
        static Skybase.State.Data Record() => DataBase.instance.Data;
        static string OnOff(bool on) => on ? "ON" : "OFF";
        panel.AddRow("SOUND", () => OnOff(Record().music), () => Record().music = !Record().music);
        panel.AddRow("FEEDBACK", () => OnOff(Record().vibration), () => Record().vibration = !Record().vibration);
        panel.AddRow("FULLSCREEN", () => OnOff(Record().fullscreen), pause.ToggleFullscreen);
        panel.AddRow("INTERFACE", () => PauseMenu.ScaleText(Record().interfaceScale), pause.NextInterfaceScale);
        panel.AddRow("SMOOTHING", () => PauseMenu.MsaaText(Record().msaa), pause.NextMsaa);
        panel.AddRow("3D RESOLUTION", () => PauseMenu.ScaleText(Record().renderScale), pause.NextRenderScale);
        panel.AddButton("BACK", () => pause.ShowSettings(false));
    }
}
