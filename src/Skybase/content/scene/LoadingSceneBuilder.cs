/*
 * Builds the title screen shown while the game gets ready. Build starts the warm-up first, puts
 * the Loading component on an object of its own, then lays out the island picture, the titles and
 * the progress bar from fixed rectangles and colours. The bar goes to a LoadingScreen component on
 * the canvas, and nothing here moves it afterwards.
 */
using System.Numerics;
using Skybase.Content.Models;
using Skybase.Engine;
using Skybase.State;
using Skybase.Ui;

namespace Skybase.Content.Scene;

/// <summary>The start-up scene: a title screen with a filling bar, and the loader that opens the game.</summary>
public static class LoadingSceneBuilder
{
    private static readonly Color Sky = Palette.BadgeColor;
    private static readonly Color Deep = Color.FromRgb(0x1D6FB8);
    private static readonly Color Sand = Color.FromRgb(0xF6D58E);
    private static readonly Color Ink = Palette.InkColor;

    public static void Build()
    {
        // The game scene's slow first-time work runs on a worker while this screen shows.
        Warmup.Start();
        new GameObject(nameof(Loading)).AddComponent<Loading>();

        var canvas = Gui.Canvas("Title");
        Gui.Image(Gui.Stretch(canvas, "Sky"), Sky);
        Gui.Image(Gui.Rect(canvas, "Sea", Gui.BottomLeft, Gui.BottomRight, Gui.Bottom, Vector2.Zero, new Vector2(0, 760)), Deep);
        Gui.Image(canvas, "Island", Gui.Bottom, new Vector2(0, 700), new Vector2(760, 150), Sand, UiSprites.Rounded);
        Gui.Image(canvas, "Grass", Gui.Bottom, new Vector2(-30, 740), new Vector2(520, 80), Color.FromRgb(0x6CC24A), UiSprites.Rounded);
        Gui.Image(canvas, "Tower", Gui.Bottom, new Vector2(150, 820), new Vector2(60, 150), Color.FromRgb(0xE8EEF2), UiSprites.Panel);
        Gui.Image(canvas, "Sun", Gui.TopRight, new Vector2(-140, -200), new Vector2(220, 220), Color.FromRgb(0xFFE27A), UiSprites.Circle);

        // The shadow is the same text 6 units right of and below the name (6, 294 against 0, 300),
        // so a change to one needs the same change to the other.
        Gui.Text(canvas, "Shadow", Gui.Center, new Vector2(6, 294), new Vector2(1000, 220), "SKYBASE", 190, Ink.WithAlpha(0.35f));
        Gui.Text(canvas, "Name", Gui.Center, new Vector2(0, 300), new Vector2(1000, 220), "SKYBASE", 190, Color.white);
        Gui.Text(canvas, "Motto", Gui.Center, new Vector2(0, 150), new Vector2(1000, 80), "Build the base. Rule the sky.", 54, Ink);

        var track = Gui.Image(canvas, "Track", Gui.Bottom, new Vector2(0, 300), new Vector2(720, 56), Ink.WithAlpha(0.55f), UiSprites.Rounded);
        // The inset of 8 on each side leaves the bar 704 by 40 inside the 720 by 56 track, and its
        // fill starts at 0, so the track looks empty.
        var bar = Gui.Filled(Gui.Image(Gui.Stretch(track, "Bar", 8, 8, 8, 8), Sand, UiSprites.Rounded), FillMethod.Horizontal, 0);
        Gui.Text(canvas, "Hint", Gui.Bottom, new Vector2(0, 200), new Vector2(900, 60), "Loading...", 40, Color.white);

        canvas.gameObject.AddComponent<LoadingScreen>().bar = bar;
    }
}
