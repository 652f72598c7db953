using System.Numerics;
using Skybase.Camera;
using Skybase.Content.Models;
using Skybase.Engine;
using Skybase.State;
using Skybase.Ui;

namespace Skybase.Content.Scene;

/// <summary>
/// The pause menu and its settings on a canvas of their own over the HUD, the feedback flash, and the
/// frame that shows the keyboard's and pad's focus on any panel. The menu and the settings are the
/// nearest focus scopes of all; Esc with nothing open opens the menu (see <see cref="FocusBuilder"/>).
/// A new setting is one more <see cref="SettingsPanel.AddRow"/> line in <see cref="BuildSettings"/>.
/// </summary>
public static class PauseMenuBuilder
{
    private const int SortingOrder = 100;
    private static readonly Color ShadeColor = new(0.02f, 0.04f, 0.08f, 0.6f);
    private static readonly Color ButtonColor = Palette.InkColor.WithAlpha(0.95f);

    /// <summary>The focus layers of the menu and of its settings, above every panel of the game.</summary>
    public const int MenuLayer = 100, SettingsLayer = 101;

    public const string PromptPointer = "CLICK TO CHOOSE";
    public const string PromptKeys = "↑↓ CHOOSE · ENTER PRESS · ESC BACK";
    public const string PromptPad = "D-PAD CHOOSE · A PRESS · B BACK";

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
        // The world's labels go while the game stands still under the menu.
        Runtime.Current.Service<LabelLayout>().covers.Add(shade.rectTransform);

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
        GlyphBuilder.Prompt(Gui.Text(Gui.Rect(menu, "Prompt", Gui.Bottom, new Vector2(0, 10), new Vector2(SettingsPanel.RowWidth + 200, 60)), "", 34, Color.white),
            PromptPointer, PromptKeys, PromptPad);
        Fit(menu, canvas, new Vector2(SettingsPanel.RowWidth * 0.5f + 100f, menu.sizeDelta.Y * 0.5f));

        var settings = Gui.Rect(shade, "Settings", Gui.Center, Vector2.Zero, new Vector2(SettingsPanel.RowWidth, 7 * (SettingsPanel.RowHeight + 24f)));
        var panel = settings.gameObject.AddComponent<SettingsPanel>();
        panel.buttonColor = ButtonColor;
        BuildSettings(panel, pause);
        // Above the rows, after them: the panel counts its children to place the next button.
        var heading = Gui.Text(Gui.Rect(settings, "Title", Gui.Top, Gui.Bottom, new Vector2(0, -4), new Vector2(SettingsPanel.RowWidth, SettingsPanel.RowHeight)),
            "SETTINGS", 72, Color.white);
        heading.raycastTarget = false;
        Fit(settings, canvas, new Vector2(SettingsPanel.RowWidth * 0.5f, settings.sizeDelta.Y * 0.5f + SettingsPanel.RowHeight));
        pause.settings = panel;
        settings.gameObject.SetActive(false);

        shade.gameObject.SetActive(false);
        var focus = Runtime.Current.Service<FocusSystem>();
        focus.Add(new FocusScope { root = menu.gameObject, layer = MenuLayer, modal = true, back = pause.Resume });
        focus.Add(new FocusScope { root = settings.gameObject, layer = SettingsLayer, modal = true, back = () => pause.ShowSettings(false) });
        BuildRing(canvas);
        if (rig is not null)
        {
            var mapShown = rig.isActiveMap;
            rig.isActiveMap = () => pause.isOpen || (mapShown is not null && mapShown());
        }
        return pause;
    }

    /// <summary>The focus frame: four glowing edges a little outside whatever button it is laid on.</summary>
    private static void BuildRing(Canvas canvas)
    {
        const float Out = 14f, Thick = 8f;
        var ring = Gui.Stretch(canvas, "FocusRing", -Out, -Out, -Out, -Out);
        var edges = new[]
        {
            Gui.Image(Gui.Rect(ring, "Top", Gui.TopLeft, Gui.TopRight, Gui.Top, Vector2.Zero, new Vector2(0, Thick)), Color.white, UiSprites.Rounded),
            Gui.Image(Gui.Rect(ring, "Bottom", Gui.BottomLeft, Gui.BottomRight, Gui.Bottom, Vector2.Zero, new Vector2(0, Thick)), Color.white, UiSprites.Rounded),
            Gui.Image(Gui.Rect(ring, "Left", Gui.BottomLeft, Gui.TopLeft, Gui.Left, Vector2.Zero, new Vector2(Thick, 0)), Color.white, UiSprites.Rounded),
            Gui.Image(Gui.Rect(ring, "Right", Gui.BottomRight, Gui.TopRight, Gui.Right, Vector2.Zero, new Vector2(Thick, 0)), Color.white, UiSprites.Rounded),
        };
        foreach (var edge in edges) edge.raycastTarget = false;
        var focusRing = canvas.gameObject.AddComponent<FocusRing>();
        focusRing.ring = ring;
        focusRing.home = canvas.transform;
        focusRing.edges = edges;
        focusRing.color = Palette.GoldColor;
        ring.gameObject.SetActive(false);
    }

    /// <summary>Keeps a centred panel whole on a short canvas.</summary>
    private static void Fit(RectTransform panel, Canvas canvas, Vector2 reach)
    {
        var fit = panel.gameObject.AddComponent<FitToCanvas>();
        fit.canvas = canvas.rectTransform;
        fit.reach = reach;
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
        panel.AddRow("SHADOWS", () => PauseMenu.ShadowsText(Record().shadows), pause.NextShadows);
        panel.AddButton("BACK", () => pause.ShowSettings(false));
    }
}
