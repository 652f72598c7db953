using System.Numerics;
using Skybase.Engine;
using Skybase.Ui;

namespace Skybase.Content.Scene;

/// <summary>
/// The battle bar on the HUD, along the bottom edge where it hides none of the base: it fills as the island's enemies fall, a marker
/// rides on its edge, and "left/total" sits on it.
/// </summary>
internal static class BattleHudBuilder
{
    private static readonly Color Track = Color.FromRgb(0x0B2440, 0.85f);
    private static readonly Color Fill = Color.FromRgb(0xff6b4a);
    private static readonly Color Marker = Color.FromRgb(0xfff4c2);

    public static void Build(UIManager ui)
    {
        var canvas = HudBuilder.CanvasOf(ui);
        var panel = Gui.Rect(canvas, "BattleProgress", Gui.Bottom, new Vector2(0, 150), new Vector2(560, 60));
        var track = Gui.Image(Gui.Rect(panel, "Track", Gui.Center, Vector2.Zero, new Vector2(520, 44)), Track, UiSprites.Rounded);
        track.raycastTarget = false;
        var fill = Gui.Filled(Gui.Image(Gui.Stretch(track.rectTransform, "Fill", 5, 5, 5, 5), Fill, UiSprites.Rounded), FillMethod.Horizontal, 0);
        fill.raycastTarget = false;
        ui.progressLevel = fill;

        var icon = Gui.Image(Gui.Rect(fill.rectTransform, "Marker", Gui.Center, new Vector2(-255, 0), new Vector2(54, 54)), Marker, UiSprites.Circle);
        icon.raycastTarget = false;
        ui.progressIcon = icon.rectTransform;

        var count = Gui.Text(Gui.Stretch(track.rectTransform, "Count"), "0/0", 32, Color.white);
        count.raycastTarget = false;
        ui.progressLevelCount = count;

        panel.transform.SetAsFirstSibling();
        // World labels stay off the bar.
        Runtime.Current.Service<LabelLayout>().keepOff.Add(panel);
        ui.hideUIObjects = [.. ui.hideUIObjects, panel.gameObject];
    }
}
