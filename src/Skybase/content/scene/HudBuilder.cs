using System.Numerics;
using Skybase.Content.Models;
using Skybase.Engine;
using Skybase.Items;
using Skybase.Ui;

namespace Skybase.Content.Scene;

/// <summary>
/// The heads-up display of coins and progress, laid out for the 1080 × 1920 portrait reference: the
/// level badge with its star bar and "gained/span" text in the top left corner, the coin counter in
/// the top right. Both hang from their corners, so a resized window keeps them in place and in
/// proportion (the canvas scales with the screen's height).
/// </summary>
public static class HudBuilder
{
    private const float Margin = 36f;
    private const float BarHeight = 150f;
    private const float ProgressWidth = 600f;
    private const float CoinSize = 110f;
    private const float CoinsY = -Margin - 20f;

    private static readonly Color PanelInk = Palette.InkColor.WithAlpha(0.78f);
    private static readonly Color Track = Color.FromRgb(0x0B2440, 0.9f);
    private static readonly Color Shade = new(0, 0, 0, 0.35f);

    private static Sprite? s_star;

    /// <summary>The canvas on the HUD's own object, which every part of the HUD is built on.</summary>
    public static Canvas CanvasOf(UIManager ui) =>
        ui.GetComponent<Canvas>() ?? throw new ArgumentException("the HUD has no canvas of its own", nameof(ui));

    /// <summary>Puts the coin counter and the level badge on the HUD's canvas and wires them into the HUD.</summary>
    public static void Build(UIManager ui)
    {
        var canvas = CanvasOf(ui);
        BuildProgress(canvas, ui);
        BuildCoins(canvas, ui);
        var layout = canvas.gameObject.AddComponent<HudLayout>();
        layout.canvas = canvas.rectTransform;
        layout.progressRight = ProgressWidth;
        layout.money = ui.moneyInformer!.GetComponent<RectTransform>();
        layout.moneyBack = ui.moneyInformer.GetComponent<CoinsInformer>()!.bg;
        layout.iconOverhang = CoinSize * 0.5f;
        layout.margin = Margin;
        layout.gap = 24f;
        layout.firstRowY = CoinsY;
        // Under the badge's row, clear of the menu buttons down the left side.
        layout.secondRowY = -Margin - BarHeight - 10f;
        // Under whatever the HUD already shows (the joystick stays on top).
        ui.moneyInformer!.transform.SetAsFirstSibling();
        ui.progressInformer!.transform.SetAsFirstSibling();
        ui.hideUIObjects = Append(ui.hideUIObjects, ui.moneyInformer, ui.progressInformer);
        // World labels stay off both panels.
        var labels = Runtime.Current.Service<LabelLayout>();
        labels.keepOff.Add(ui.progressInformer.GetComponent<RectTransform>()!);
        labels.keepOff.Add(ui.moneyInformer.GetComponent<RectTransform>()!);
    }

    private static void BuildProgress(Canvas canvas, UIManager ui)
    {
        var panel = Gui.Rect(canvas, "ProgressInformer", Gui.TopLeft, new Vector2(Margin, -Margin), new Vector2(ProgressWidth, BarHeight));
        ui.progressInformer = panel.gameObject;

        var back = Gui.Image(Gui.Rect(panel, "Back", Gui.Left, Gui.Left, new Vector2(60, 0), new Vector2(540, 96)), PanelInk, UiSprites.Rounded);
        back.raycastTarget = false;

        // The star bar runs from the star icon to the right end of the panel.
        var track = Gui.Image(Gui.Rect(panel, "Track", Gui.Left, Gui.Left, new Vector2(190, -4), new Vector2(380, 50)), Track, UiSprites.Rounded);
        track.raycastTarget = false;
        var fill = Gui.Filled(Gui.Image(Gui.Stretch(track.rectTransform, "Fill", 6, 6, 6, 6), Palette.GoldColor, UiSprites.Rounded), FillMethod.Horizontal, 0);
        fill.raycastTarget = false;
        ui.progressImage = fill;

        var progressText = Gui.Text(Gui.Stretch(track.rectTransform, "Stars"), "0/0", 38, Color.white);
        progressText.raycastTarget = false;
        ui.textProgress = progressText;

        var star = Gui.Image(Gui.Rect(panel, "StarIcon", Gui.Left, Gui.Center, new Vector2(190, 0), new Vector2(96, 96)), Color.white, StarSprite());
        star.raycastTarget = false;
        ui.starProgressImage = star.gameObject;

        // The badge comes last so it overlaps the left end of the panel.
        var ring = Gui.Image(Gui.Rect(panel, "Badge", Gui.Left, Gui.Left, Vector2.Zero, new Vector2(BarHeight, BarHeight)), Color.white, UiSprites.Circle);
        ring.raycastTarget = false;
        var disc = Gui.Image(Gui.Stretch(ring.rectTransform, "Disc", 10, 10, 10, 10), Palette.BadgeColor, UiSprites.Circle);
        disc.raycastTarget = false;
        var caption = Gui.Text(Gui.Rect(disc.rectTransform, "Caption", Gui.Top, new Vector2(0, -14), new Vector2(120, 30)), "LEVEL", 24, Color.white);
        caption.raycastTarget = false;
        var level = Gui.Text(Gui.Rect(disc.rectTransform, "Level", Gui.Center, new Vector2(0, -12), new Vector2(130, 80)), "1", 64, Color.white);
        level.raycastTarget = false;
        ui.textLevel = level;
    }

    private static void BuildCoins(Canvas canvas, UIManager ui)
    {
        // The panel hangs from the top right; the background grows leftwards with the number.
        var panel = Gui.Rect(canvas, "MoneyInformer", Gui.TopRight, new Vector2(-Margin, CoinsY), new Vector2(360, CoinSize));
        ui.moneyInformer = panel.gameObject;

        var bg = Gui.Rect(panel, "Back", Gui.Right, Gui.Right, Vector2.Zero, new Vector2(200, 96));
        Gui.Image(bg, PanelInk, UiSprites.Rounded).raycastTarget = false;

        var count = Gui.Text(Gui.Stretch(bg, "Count", 70, 0, 30, 0), "0", 64, Color.white, TextAlign.Right);
        count.raycastTarget = false;

        // The coin overlaps the left end of the background, so it moves out as the number grows.
        var icon = Gui.Rect(bg, "CoinIcon", Gui.Left, Gui.Center, Vector2.Zero, new Vector2(CoinSize, CoinSize));
        Gui.Image(icon, Palette.GoldRimColor, UiSprites.Circle).raycastTarget = false;
        Gui.Image(Gui.Stretch(icon, "Face", 14, 14, 14, 14), Palette.GoldColor, UiSprites.Circle).raycastTarget = false;
        Gui.Image(Gui.Rect(icon, "Shine", Gui.Center, new Vector2(-14, 16), new Vector2(26, 26)), Color.white.WithAlpha(0.7f), UiSprites.Circle)
            .raycastTarget = false;
        Gui.Image(Gui.Rect(icon, "Mark", Gui.Center, new Vector2(0, 0), new Vector2(30, 44)), Shade, UiSprites.Rounded).raycastTarget = false;
        ui.moneyIcon = icon.gameObject;

        var informer = panel.gameObject.AddComponent<CoinsInformer>();
        informer.count_txt = count;
        informer.bg = bg;
        informer.icon = icon;
    }

    /// <summary>A soft-edged five-pointed star, drawn once.</summary>
    private static Sprite StarSprite()
    {
        if (s_star is not null) return s_star;
        const int size = 96;
        var rgba = new byte[size * size * 4];
        var corners = new Vector2[10];
        for (int i = 0; i < 10; i++)
        {
            float a = MathF.PI / 2 + i * MathF.PI / 5;
            float r = (i % 2 == 0 ? 0.48f : 0.2f) * size;
            corners[i] = new Vector2(size / 2f + MathF.Cos(a) * r, size / 2f - MathF.Sin(a) * r);
        }
        var gold = Color.FromRgb(0xFFD43B);
        var edge = Color.FromRgb(0xE39B1B);
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float d = SignedDistance(corners, new Vector2(x + 0.5f, y + 0.5f));
                float alpha = Mathx.Clamp01(0.5f - d);
                var c = d > -4f ? edge : gold;
                int k = (y * size + x) * 4;
                rgba[k] = (byte)(c.r * 255);
                rgba[k + 1] = (byte)(c.g * 255);
                rgba[k + 2] = (byte)(c.b * 255);
                rgba[k + 3] = (byte)(alpha * 255);
            }
        return s_star = Sprite.FromPixels("star", size, size, rgba);
    }

    /// <summary>Distance from the point to the polygon's outline: negative inside.</summary>
    internal static float SignedDistance(Vector2[] polygon, Vector2 p)
    {
        float best = float.MaxValue;
        bool inside = false;
        for (int i = 0, j = polygon.Length - 1; i < polygon.Length; j = i++)
        {
            var a = polygon[i];
            var b = polygon[j];
            var ab = b - a;
            float t = Mathx.Clamp01(Vector2.Dot(p - a, ab) / ab.LengthSquared());
            best = MathF.Min(best, Vector2.Distance(p, a + ab * t));
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < (b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y) + a.X) inside = !inside;
        }
        return inside ? -best : best;
    }

    private static GameObject[] Append(GameObject[] list, params GameObject[] more)
    {
        var all = new GameObject[list.Length + more.Length];
        list.CopyTo(all, 0);
        more.CopyTo(all, list.Length);
        return all;
    }
}
