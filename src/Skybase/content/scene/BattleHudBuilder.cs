using System.Numerics;
using Skybase.Content.Models;
using Skybase.Engine;
using Skybase.Ui;

namespace Skybase.Content.Scene;

/// <summary>
/// The two battle bars on the HUD, along the bottom edge where they hide none of the base: the island's
/// enemies on top (the world's far side), the army under them. Each shows its side's strength as the
/// coloured part at the bar's right end, shrinking to the right: red for the enemies left, blue for the
/// army's health left; the dark part growing from the left is what is lost. The enemies' bar is the
/// beaten share filling from the left with a slim marker riding on its edge; the counts, "left/total",
/// sit at the right ends, the captions at the left.
/// <code>
///   ( ENEMIES  ░░░░░░░░|████████████ 3/5 )     red:  enemies left
///   ( YOUR ARMY ░░░░░░███████████████ 7/7 )    blue: the army's health left
/// </code>
/// </summary>
internal static class BattleHudBuilder
{
    private static readonly Color TrackColor = Color.FromRgb(0x0B2440, 0.85f);
    private static readonly Color Lost = Color.FromRgb(0x0B2440, 0.95f);
    private static readonly Color EnemyStrength = Color.FromRgb(0xff6b4a);
    private static readonly Color ArmyStrength = Palette.BadgeColor;
    private static readonly Color Marker = Color.FromRgb(0xfff4c2);

    private const float BarWidth = 560f, BarHeight = 56f, Gap = 10f;

    /// <summary>The bars' captions: whose count each is.</summary>
    public const string EnemyCaption = "ENEMIES", ArmyCaption = "YOUR ARMY";

    public static void Build(UIManager ui)
    {
        var canvas = HudBuilder.CanvasOf(ui);
        var panel = Gui.Rect(canvas, "BattleProgress", Gui.Bottom, new Vector2(0, 96), new Vector2(BarWidth, BarHeight * 2 + Gap));

        // The enemies: all red while they all stand, dark from the left as they fall.
        var enemies = Track(panel, "Enemies", Gui.Top);
        var strength = Gui.Image(Gui.Stretch(enemies, "Strength", 5, 5, 5, 5), EnemyStrength, UiSprites.Rounded);
        strength.raycastTarget = false;
        var beaten = Gui.Filled(Gui.Image(Gui.Stretch(enemies, "Fill", 5, 5, 5, 5), Lost, UiSprites.Rounded), FillMethod.Horizontal, 0);
        beaten.raycastTarget = false;
        ui.progressLevel = beaten;
        // A slim edge: a disc there would hide the caption's first letters while few have fallen.
        var icon = Gui.Image(Gui.Rect(beaten.rectTransform, "Marker", Gui.Center, new Vector2(-BarWidth * 0.5f, 0), new Vector2(10, BarHeight + 6)), Marker, UiSprites.Rounded);
        icon.raycastTarget = false;
        ui.progressIcon = icon.rectTransform;
        ui.progressLevelCount = Words(enemies, EnemyCaption, "0");

        // The army: its health at the right end, the losses showing the track from the left.
        var army = Track(panel, "Army", Gui.Bottom);
        var health = Gui.Filled(Gui.Image(Gui.Stretch(army, "Fill", 5, 5, 5, 5), ArmyStrength, UiSprites.Rounded), FillMethod.Horizontal, 0, origin: 1);
        health.raycastTarget = false;
        ui.armyBar = health;
        ui.armyCount = Words(army, ArmyCaption, "0/0");

        panel.transform.SetAsFirstSibling();
        // World labels stay off the bars.
        Runtime.Current.Service<LabelLayout>().keepOff.Add(panel);
        ui.hideUIObjects = [.. ui.hideUIObjects, panel.gameObject];
    }

    private static RectTransform Track(RectTransform panel, string name, Vector2 edge)
    {
        var track = Gui.Image(Gui.Rect(panel, name, edge, Vector2.Zero, new Vector2(BarWidth, BarHeight)), TrackColor, UiSprites.Rounded);
        track.raycastTarget = false;
        return track.rectTransform;
    }

    /// <summary>
    /// A bar's caption at the left (clear of the marker resting there) and its count at the right, made
    /// after the fills so that they are drawn over them; the count is returned.
    /// </summary>
    private static Text Words(RectTransform bar, string caption, string count)
    {
        var words = Gui.Text(Gui.Stretch(bar, "Caption", left: 40, right: 24), caption, 30, Color.white, TextAlign.Left);
        words.raycastTarget = false;
        var number = Gui.Text(Gui.Stretch(bar, "Count", left: 24, right: 24), count, 32, Color.white, TextAlign.Right);
        number.raycastTarget = false;
        return number;
    }
}
