/*
 * Builds the title screen on one canvas from flat coloured shapes and text, and puts the Loading
 * component on an object of its own. The pieces are created from back to front, starting with a
 * sky that fills the canvas, so moving a call can hide what it should lie behind. The only piece
 * handed on is the bar's fill image, which LoadingScreen receives at the end.
 */
using System.Numerics;
using Skybase.Engine;

namespace Skybase;

/// <summary>The start-up scene: a title screen with a filling bar, and the loader that opens the game.</summary>
public static class LoadingSceneBuilder
{
    private static readonly Color Sky = Palette.BadgeColor;
    private static readonly Color Deep = Color.FromRgb(0x1D6FB8);
    private static readonly Color Sand = Color.FromRgb(0xF6D58E);
    private static readonly Color Ink = Palette.InkColor;

    public static void Build()
    {
        new GameObject(nameof(Loading)).AddComponent<Loading>();

        var canvas = Ui.Canvas("Title");
        Ui.Image(Ui.Stretch(canvas, "Sky"), Sky);
        Ui.Image(Ui.Rect(canvas, "Sea", Ui.BottomLeft, Ui.BottomRight, Ui.Bottom, Vector2.Zero, new Vector2(0, 760)), Deep);
        // Placed at 700, below the sea's top edge at 760, so the sand overlaps the water instead
        // of floating above it.
        Ui.Image(canvas, "Island", Ui.Bottom, new Vector2(0, 700), new Vector2(760, 150), Sand, UiSprites.Rounded);
        Ui.Image(canvas, "Grass", Ui.Bottom, new Vector2(-30, 740), new Vector2(520, 80), Color.FromRgb(0x6CC24A), UiSprites.Rounded);
        Ui.Image(canvas, "Tower", Ui.Bottom, new Vector2(150, 820), new Vector2(60, 150), Color.FromRgb(0xE8EEF2), UiSprites.Panel);
        Ui.Image(canvas, "Sun", Ui.TopRight, new Vector2(-140, -200), new Vector2(220, 220), Color.FromRgb(0xFFE27A), UiSprites.Circle);

        // The same text as the name, 6 units right and 6 down (294 against 300); resize or move
        // both together.
        Ui.Text(canvas, "Shadow", Ui.Center, new Vector2(6, 294), new Vector2(1000, 220), "SKYBASE", 190, Ink.WithAlpha(0.35f));
        Ui.Text(canvas, "Name", Ui.Center, new Vector2(0, 300), new Vector2(1000, 220), "SKYBASE", 190, Color.white);
        Ui.Text(canvas, "Motto", Ui.Center, new Vector2(0, 150), new Vector2(1000, 80), "Build the base. Rule the sky.", 54, Ink);

        var track = Ui.Image(canvas, "Track", Ui.Bottom, new Vector2(0, 300), new Vector2(720, 56), Ink.WithAlpha(0.55f), UiSprites.Rounded);
        // Inset by 8 on each side, the bar measures 704 by 40 inside the 720 by 56 track, and it
        // starts empty at fill 0.
        var bar = Ui.Filled(Ui.Image(Ui.Stretch(track, "Bar", 8, 8, 8, 8), Sand, UiSprites.Rounded), FillMethod.Horizontal, 0);
        Ui.Text(canvas, "Hint", Ui.Bottom, new Vector2(0, 200), new Vector2(900, 60), "Loading...", 40, Color.white);

        canvas.gameObject.AddComponent<LoadingScreen>().bar = bar;
    }
}
