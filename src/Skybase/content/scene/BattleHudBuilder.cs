using System.Numerics;
using Skybase.Engine;
using Skybase.Ui;

namespace Skybase.Content.Scene;

/// <summary>
/// The battle bar on the HUD, along the bottom edge where it hides none of the base: it fills as the island's enemies fall, a marker
/// rides on its edge, and "ENEMIES LEFT" with "left/total" sits on it.
/// </summary>
internal static class BattleHudBuilder
{
    private static readonly Color Track = Color.FromRgb(0x0B2440, 0.85f);
    private static readonly Color Fill = Color.FromRgb(0xff6b4a);
    private static readonly Color Marker = Color.FromRgb(0xfff4c2);

    /// <summary>The bar's caption: the count beside it is the enemies left on the island.</summary>
    public const string Caption = "ENEMIES LEFT";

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

        // Whose count it is, at the bar's left end clear of the marker resting there; the count itself at the right.
        var caption = Gui.Text(Gui.Stretch(track.rectTransform, "Caption", left: 44, right: 24), Caption, 30, Color.white.WithAlpha(0.85f), TextAlign.Left);
        caption.raycastTarget = false;
        var count = Gui.Text(Gui.Stretch(track.rectTransform, "Count", left: 24, right: 24), "0", 32, Color.white, TextAlign.Right);
        count.raycastTarget = false;
        ui.progressLevelCount = count;

        panel.transform.SetAsFirstSibling();
        // World labels stay off the bar.
        Runtime.Current.Service<LabelLayout>().keepOff.Add(panel);
        ui.hideUIObjects = [.. ui.hideUIObjects, panel.gameObject];
    }
}
