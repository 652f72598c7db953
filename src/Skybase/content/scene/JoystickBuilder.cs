using System.Numerics;
using Skybase.Engine;
using Skybase.Ui;

namespace Skybase.Content.Scene;

/// <summary>
/// The interface canvas with <see cref="UIManager"/> and the on-screen joystick: a dark translucent disc
/// with a light rim for the base and a white knob, both hidden until a drag begins.
/// </summary>
public static class JoystickBuilder
{
    private static readonly Sprite Disc = new("joystick disc", SpriteShape.Circle);
    private static readonly Sprite Rim = new("joystick rim", SpriteShape.Ring) { roundness = 0.1f };

    public static UIManager Build()
    {
        var canvas = Gui.Canvas("HUD");
        canvas.sortingOrder = 10;
        var ui = canvas.gameObject.AddComponent<UIManager>();

        var start = Gui.Rect(canvas, "controlStart", Gui.Center, Vector2.Zero, new Vector2(300, 300));
        Gui.Image(start, new Color(0.08f, 0.12f, 0.22f, 0.32f), Disc).raycastTarget = false;
        Gui.Image(Gui.Stretch(start, "Rim"), new Color(1f, 1f, 1f, 0.85f), Rim).raycastTarget = false;

        // A light knob with a dark edge reads on the pale concrete as well as on grass.
        var end = Gui.Rect(canvas, "controlEnd", Gui.Center, Vector2.Zero, new Vector2(130, 130));
        Gui.Image(end, new Color(0.12f, 0.16f, 0.26f, 0.55f), Disc).raycastTarget = false;
        Gui.Image(Gui.Stretch(end, "Face", 8, 8, 8, 8), new Color(1f, 1f, 1f, 0.95f), Disc).raycastTarget = false;

        start.gameObject.SetActive(false);
        end.gameObject.SetActive(false);

        ui.controlStart = start;
        ui.controlEnd = end;
        ui.canvasTransform = canvas.rectTransform;
        return ui;
    }
}
