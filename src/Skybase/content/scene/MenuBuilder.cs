/*
 * Assembles the menu part of an existing HUD canvas and wires it to the UIManager that opens and
 * closes it. Build adds the two buttons, then the map, the aircraft list and the level card, each
 * made by its own method, which stores the result in the UIManager. It then hooks the hangar pads
 * to the card and registers the finished parts with the label layout. The panels are built active
 * and hidden at the end of their builders, while the scripts that show live data receive
 * references to the texts and images made here. Only the ship picture is kept between builds, in a
 * static field.
 */
using System.Numerics;
using Skybase.Base;
using Skybase.Content.Models;
using Skybase.Engine;
using Skybase.State;
using Skybase.Ui;

namespace Skybase.Content.Scene;

/// <summary>
/// The HUD's two menu buttons under the level badge and what they open, laid out for the 1080 × 1920
/// portrait reference: the island map (a climbing path of islands, the first at the bottom), the
/// plane list (a row per plane and bomber level, locked until the hangars reach it) and the card
/// that announces a new level when a hangar upgrade is bought.
/// </summary>
public static class MenuBuilder
{
    /// <summary>
    /// Used only as the buttons' distance from the left edge and as part of their height offset;
    /// the panels have their own insets.
    /// </summary>
    private const float Margin = 36f;
    private const float ButtonSize = 150f;
    /// <summary>
    /// The step from one island to the next on the map; an entry itself is 40 shorter, which leaves
    /// the gap between neighbours.
    /// </summary>
    private const float EntryHeight = 380f;
    private const float RowHeight = 250f;

    private static readonly Color Sea = Color.FromRgb(0x1E6FA8, 0.97f);
    private static readonly Color Ink = Palette.InkColor.WithAlpha(0.9f);
    private static readonly Color CardInk = Palette.InkColor;
    private static readonly Color Path = new(1f, 1f, 1f, 0.35f);
    private static readonly Color Shallows = Color.FromRgb(0x5FC3E4, 0.6f);
    private static readonly Color Blue = Color.FromRgb(0x3C8DFF);
    private static readonly Color Red = Color.FromRgb(0xE8463A);
    private static readonly Color Gold = Color.FromRgb(0xFFD43B);
    private static readonly Color Lock = new(0.05f, 0.08f, 0.14f, 0.82f);
    private static readonly Color Plus = Color.FromRgb(0x7CE07A);

    /// <summary>
    /// Null until the first map entry asks for the ship, then shared by every entry.
    /// </summary>
    private static Sprite? s_ship;

    /// <summary>What the map says it is, at its top: the islands to beat, and how to get on with it.</summary>
    public const string MapTitle = "ENEMY ISLANDS";
    /// <summary>
    /// The same hint worded for pointer, keyboard and pad; BuildMap hands all three to the prompt.
    /// </summary>
    public const string MapLine = "Beat them one by one — tap the ringed one to play";
    public const string MapLineKeys = "Beat them one by one — Enter plays the ringed one";
    public const string MapLinePad = "Beat them one by one — A plays the ringed one";

    /// <summary>Islands for the map until the battle's chain describes its own: numbered, no picture.</summary>
    public static List<MapIsland> PlaceholderIslands(int count)
    {
        // Labels count from 1, so a count of 3 gives ISLAND 1 to ISLAND 3; zero or less gives an
        // empty list.
        var list = new List<MapIsland>();
        for (int i = 0; i < count; i++) list.Add(new MapIsland { label = "ISLAND " + (i + 1) });
        return list;
    }

    /// <param name="hangars">The plane and bomber hangars, whose levels open the list's rows.</param>
    /// <param name="pads">The base's pads with what they buy: buying a hangar level announces it.</param>
    public static void Build(UIManager ui, IReadOnlyList<MapIsland> islands, PurchaseObjectLevel? planeHangar,
        PurchaseObjectLevel? bomberHangar, IEnumerable<(PurchasePlace pad, string purchase)> pads)
    {
        var canvas = HudBuilder.CanvasOf(ui);
        // M is the developer's coin key under --dev, so the map's key prompt shows only without it.
        bool dev = Runtime.Current.Service<DevKeys>().enabled;
        // The offset comes to -226 from the top; the next button goes 180 lower, at -406, which is
        // one button of 150 and a gap of 30.
        ui.MapButton = HudButton(canvas, "MapButton", "MAP", -Margin - 190, ui.PressShowMap, dev ? null : "M", PadButton.Y);
        ui.PlaneButton = HudButton(canvas, "PlaneButton", "PLANES", -Margin - 190 - ButtonSize - 30, ui.PressPlanes, "P", PadButton.X);
        // These three calls must come before the label registration below, which reads ui.Map,
        // ui.PlanesScript and ui.PlanePopup as already set.
        BuildMap(canvas, ui, islands);
        BuildPlanes(canvas, ui, planeHangar, bomberHangar);
        BuildCard(canvas, ui);
        AnnounceHangars(pads);
        // Makes a longer array with the earlier entries kept in front, so whatever the HUD already
        // hides stays on the list.
        ui.hideUIObjects = [.. ui.hideUIObjects, ui.MapButton, ui.PlaneButton];
        // World labels stay off the buttons, and out from under the panels and the card.
        var labels = Runtime.Current.Service<LabelLayout>();
        labels.keepOff.Add(ui.MapButton.GetComponent<RectTransform>()!);
        labels.keepOff.Add(ui.PlaneButton.GetComponent<RectTransform>()!);
        // The card itself is registered, not its holder, because the holder spans the canvas and
        // stays active while the card is hidden.
        labels.covers.Add(ui.Map!.GetComponent<RectTransform>()!);
        labels.covers.Add(ui.PlanesScript!.popup!.GetComponent<RectTransform>()!);
        labels.covers.Add(ui.PlanePopup!.popupAll!.GetComponent<RectTransform>()!);
    }

    /// <param name="key">The key that does what the button does (its prompt shows on the keyboard), or null.</param>
    /// <param name="pad">The pad button that does it (its prompt shows on a pad).</param>
    private static GameObject HudButton(Canvas canvas, string name, string caption, float y, Action onClick, string? key, PadButton pad)
    {
        var rect = Gui.Rect(canvas, name, Gui.TopLeft, new Vector2(Margin, y), new Vector2(ButtonSize, ButtonSize));
        Gui.Image(rect, Ink, UiSprites.Panel);
        Gui.Button(rect, onClick);
        // Captions of more than four letters get the smaller type to fit the square: PLANES is set
        // at 30, MAP at 40.
        var text = Gui.Text(Gui.Stretch(rect, "Caption", 6, 6, 6, 6), caption, caption.Length > 4 ? 30 : 40, Color.white);
        // The caption lies over the whole button, so it must let presses through to the image
        // beneath.
        text.raycastTarget = false;
        var glyph = GlyphBuilder.Build(rect, "Prompt", Gui.BottomRight, new Vector2(-4, 4), mouse: false, key, pad);
        glyph.transform.localScale = new Vector3(0.7f);
        // Moves the button ahead of everything already on the canvas, so that later siblings are
        // drawn over it.
        rect.transform.SetAsFirstSibling();
        return rect.gameObject;
    }

    /// <summary>
    /// A full-screen menu: backdrop, title (with a line under it saying what the panel is for, when given),
    /// a scrolling view of <paramref name="contentSize"/> and the "Close" button.
    /// </summary>
    private static (RectTransform panel, ScrollRect scroll) FullScreenPanel(Canvas canvas, string name, string title, Color back,
        Vector2 contentSize, Action onClose, string? line = null)
    {
        // The backdrop keeps its raycast target on, so it catches presses meant for the HUD below;
        // the title and the other texts are switched off as targets.
        var panel = Gui.Stretch(canvas, name);
        Gui.Image(panel, back);
        Gui.Text(Gui.Rect(panel, "Title", Gui.Top, new Vector2(0, -70), new Vector2(800, 110)), title, 80, Color.white).raycastTarget = false;
        if (line is not null)
            Gui.Text(Gui.Rect(panel, "Line", Gui.Top, new Vector2(-20, -152), new Vector2(820, 50)), line, 36, Gold).raycastTarget = false;
        // Anchored to the whole panel but 80 narrower, 260 shorter and moved 60 down, so 40 stays
        // free at each side, 190 at the top for the title and 70 at the bottom.
        var view = Gui.Rect(panel, "Scroll", Gui.BottomLeft, Gui.TopRight, Gui.Center, new Vector2(0, -60), new Vector2(-80, -260));
        var scroll = Gui.ScrollView(view, contentSize);
        panel.gameObject.AddComponent<WheelScroll>().scroll = scroll;
        var close = Gui.Button(panel, "Close", Gui.TopRight, new Vector2(-50, -60), new Vector2(120, 120), Red, onClose, UiSprites.Circle);
        Gui.Text(Gui.Stretch(close.GetComponent<RectTransform>()!, "X"), "X", 64, Color.white).raycastTarget = false;
        GlyphBuilder.Build(panel, "ClosePrompt", Gui.TopRight, new Vector2(-110, -215), mouse: true, "ESC", PadButton.B);
        // The panel is still active here; the caller fills the scroll content and hides the panel
        // when done.
        return (panel, scroll);
    }

    // ---- the island map ----

    private static void BuildMap(Canvas canvas, UIManager ui, IReadOnlyList<MapIsland> islands)
    {
        // The height covers one step per island plus 120 for the ends: 5 islands give 2020, with
        // the first entry 60 below the top and 100 left under the last.
        var (panel, scroll) = FullScreenPanel(canvas, "Map", MapTitle, Sea, new Vector2(0, EntryHeight * islands.Count + 120), ui.HideMap, MapLine);
        // Finds the hint by the name FullScreenPanel gives it, so the name must match and a line
        // must have been passed.
        GlyphBuilder.Prompt(panel.transform.Find("Line")!.gameObject.GetComponent<Text>()!, MapLine, MapLineKeys, MapLinePad);
        var map = panel.gameObject.AddComponent<MapScript>();
        var container = scroll.content!;
        int n = islands.Count;
        // Entries are made from the top down, in reverse island order. With three islands, child 0
        // is Island3 at -60, child 1 is Island2 at -440 and child 2 is Island1 at -820.
        for (int child = 0; child < n; child++)
        {
            // Child n-1 is the first island, at the bottom; the path zigzags up from it.
            int k = n - 1 - child;
            // The side depends on the island's own index, not its place in the loop, so the first
            // island is on the left whatever the count.
            float x = (k % 2 == 0 ? -1 : 1) * 170f;
            var entry = Gui.Rect(container, "Island" + (k + 1), Gui.Top, new Vector2(x, -60 - EntryHeight * child), new Vector2(420, EntryHeight - 40));
            // The last child is the first island and has nothing below it, so it gets no trail.
            BuildEntry(entry, child < n - 1);
            // k is declared inside the loop, so each handler keeps its own island index, counted
            // from 0 for the first island.
            Gui.Button(entry, () => map.PressIsland(k));
        }

        map.containerLevels = container.gameObject;
        map.scrollRect = scroll;
        // Added in playing order, first island first, which is the reverse of the order of the
        // entries in the container.
        map.islands.AddRange(islands);
        // Choosing the current island does the same as the close button: it hides the map.
        map.onCurrentIsland = ui.HideMap;
        ui.Map = panel.gameObject;
        ui.MapScroll = scroll.verticalScrollbar;
        panel.gameObject.SetActive(false);
    }

    /// <summary>
    /// Creates one island's parts from back to front and hands LevelMap those that change with
    /// progress. The trail's dots are set 40, 80 and 120 below the entry's bottom edge, so they run
    /// past the 40 gap into the entry below.
    /// </summary>
    private static void BuildEntry(RectTransform entry, bool pathDown)
    {
        var level = entry.gameObject.AddComponent<LevelMap>();
        if (pathDown)
        {
            // A dotted trail down to the island below.
            for (int i = 1; i <= 3; i++)
                Gui.Image(Gui.Rect(entry, "Trail" + i, Gui.Bottom, new Vector2(0, -i * 40f), new Vector2(22, 22)), Path, UiSprites.Circle).raycastTarget = false;
        }
        var marker = Gui.Image(Gui.Rect(entry, "Marker", Gui.Center, new Vector2(0, -10), new Vector2(330, 330)), Gold, UiSprites.Ring);
        marker.raycastTarget = false;
        level.marker = marker.gameObject;
        Gui.Image(Gui.Rect(entry, "Shallows", Gui.Center, new Vector2(0, -10), new Vector2(300, 220)), Shallows, UiSprites.Circle).raycastTarget = false;
        // White leaves the colours of a picture untinted; no sprite is set at this point.
        var picture = Gui.Image(Gui.Rect(entry, "Picture", Gui.Center, new Vector2(0, 0), new Vector2(290, 290)), Color.white);
        picture.raycastTarget = false;
        level.islandImage = picture;
        var label = Gui.Text(Gui.Rect(entry, "Label", Gui.Bottom, new Vector2(0, 20), new Vector2(400, 60)), "", 40, Color.white);
        label.raycastTarget = false;
        level.label = label;
        // Both flags stand on the same spot and start hidden, so showing one means keeping the
        // other off.
        level.flag_b = Flag(entry, "FlagBlue", Blue);
        level.flag_r = Flag(entry, "FlagRed", Red);
        level.ship = Ship(entry);
    }

    private static GameObject Flag(RectTransform entry, string name, Color color)
    {
        var flag = Gui.Rect(entry, name, Gui.Center, new Vector2(60, 90), new Vector2(100, 140));
        Gui.Image(Gui.Rect(flag, "Pole", Gui.Left, new Vector2(8, 0), new Vector2(12, 140)), Color.white, null).raycastTarget = false;
        Gui.Image(Gui.Rect(flag, "Cloth", Gui.Top, new Vector2(10, -10), new Vector2(80, 54)), color, UiSprites.Panel).raycastTarget = false;
        flag.gameObject.SetActive(false);
        return flag.gameObject;
    }

    /// <summary>The player's ship beside the current island: a side view with its bow to the right.</summary>
    private static GameObject Ship(RectTransform entry)
    {
        // On the 1080 reference an entry on the left is centred at -170, so the ship's left edge
        // falls at -170 - 200 - 84 = -454, still inside the view's half width of 500.
        var ship = Gui.Rect(entry, "Ship", Gui.Center, new Vector2(-200, -70), new Vector2(168, 120));
        Gui.Image(Gui.Rect(ship, "Wake", Gui.Bottom, new Vector2(-8, 2), new Vector2(176, 22)), Shallows, UiSprites.Rounded).raycastTarget = false;
        Gui.Image(Gui.Stretch(ship, "Picture"), Color.white, ShipSprite()).raycastTarget = false;
        ship.gameObject.SetActive(false);
        return ship.gameObject;
    }

    /// <summary>
    /// The ship, drawn once: a dark hull rising to a raked bow with a red boot stripe, a white cabin with
    /// portholes, and a mast with a blue pennant.
    /// </summary>
    private static Sprite ShipSprite()
    {
        // Every entry asks for the sprite, but the pixel loop runs only for the first request.
        if (s_ship is not null) return s_ship;
        const int W = 168, H = 120;
        var hull = Color.FromRgb(0x2F3B4C);
        // Outlines are in pixels with y growing downwards, and they are painted in list order: the
        // red stripe must follow the hull and the portholes the cabin, or they would be covered.
        var shapes = new (Vector2[] outline, Color color)[]
        {
            ([new(20, 104), new(150, 104), new(164, 70), new(8, 70)], hull),
            ([new(22, 104), new(150, 104), new(154, 95), new(18, 95)], Red),
            ([new(8, 70), new(164, 70), new(162, 75), new(9, 75)], Color.FromRgb(0xE9EEF4)),
            ([new(40, 70), new(102, 70), new(102, 44), new(46, 44)], Color.white),
            ([new(52, 44), new(92, 44), new(92, 34), new(56, 34)], Color.FromRgb(0xD5DEE8)),
            ([new(112, 70), new(117, 70), new(117, 8), new(112, 8)], Color.FromRgb(0x8D98A3)),
            ([new(117, 10), new(144, 17), new(117, 24)], Blue),
            (Circle(new Vector2(60, 57), 5), Color.FromRgb(0x5FA8D3)),
            (Circle(new Vector2(78, 57), 5), Color.FromRgb(0x5FA8D3)),
        };
        var rgba = new byte[W * H * 4];
        for (int y = 0; y < H; y++)
            for (int x = 0; x < W; x++)
            {
                // Samples the middle of the pixel, so that the distance to an outline is measured
                // evenly on all sides.
                var p = new Vector2(x + 0.5f, y + 0.5f);
                Vector4 c = Vector4.Zero;
                foreach (var (outline, color) in shapes)
                {
                    // Turns distance into coverage over a one-pixel edge, with negative distances
                    // inside: -0.5 or less gives 1, 0 gives 0.5, and 0.5 or more gives 0.
                    float a = Mathx.Clamp01(0.5f - HudBuilder.SignedDistance(outline, p)) * color.a;
                    if (a <= 0f) continue;
                    // Lays the shape over what is there. The sum holds colours already multiplied
                    // by their alpha, with the alpha itself in W.
                    c = new Vector4(color.r, color.g, color.b, 1f) * a + c * (1f - a);
                }
                int k = (y * W + x) * 4;
                float alpha = c.W;
                // Divides the alpha back out, and skips that where nothing was painted, since it
                // would divide by zero. A white edge pixel half covered has X 0.5 and alpha 0.5,
                // so it is stored as 255 with an alpha of 127.
                rgba[k] = (byte)(alpha > 0 ? c.X / alpha * 255 : 0);
                rgba[k + 1] = (byte)(alpha > 0 ? c.Y / alpha * 255 : 0);
                rgba[k + 2] = (byte)(alpha > 0 ? c.Z / alpha * 255 : 0);
                rgba[k + 3] = (byte)(alpha * 255);
            }
        return s_ship = Sprite.FromPixels("ship", W, H, rgba);
    }

    /// <summary>
    /// A twelve-sided polygon stands in for the circle, so portholes go through the same outline
    /// test as the other shapes.
    /// </summary>
    private static Vector2[] Circle(Vector2 centre, float radius)
    {
        var points = new Vector2[12];
        for (int i = 0; i < points.Length; i++)
        {
            // Steps of 30 degrees from 0 to 330; the starting point is not repeated at the end.
            float a = i * MathF.Tau / points.Length;
            points[i] = centre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius;
        }
        return points;
    }

    // ---- the plane list ----

    private static void BuildPlanes(Canvas canvas, UIManager ui, PurchaseObjectLevel? planeHangar, PurchaseObjectLevel? bomberHangar)
    {
        // The script sits on a holder apart from the panel, so hiding the panel does not
        // deactivate the script.
        var holder = new GameObject("Planes", canvas.transform);
        holder.AddComponent<RectTransform>();
        // The content size is zero because no rows exist yet; the layout added next is there to
        // arrange them.
        var (panel, scroll) = FullScreenPanel(canvas, "PlanesPopup", "AIRCRAFT", Ink, Vector2.Zero, ui.HidePlanesPopup);
        Gui.Layout(scroll.content!, 24f);

        var planes = holder.AddComponent<PlanesScript>();
        planes.popup = panel.gameObject;
        planes.canvas = scroll.content!.gameObject;
        // These are templates, not rows of the list; they differ only in name and accent colour.
        planes.plane_item = Row("PlaneRow", Blue);
        planes.bomber_item = Row("BomberRow", Red);
        // Either hangar may be null, and it is passed on as it is.
        planes.planeLevel = planeHangar;
        planes.bomberLevel = bomberHangar;
        ui.PlanesScript = planes;
        panel.gameObject.SetActive(false);
    }

    /// <summary>
    /// Builds a row template and fills its PlanesItem with the parts that vary from row to row.
    /// </summary>
    private static GameObject Row(string name, Color accent)
    {
        var root = GameObject.CreateTemplate(name);
        var rect = root.AddComponent<RectTransform>();
        // Stretches across the top of its parent at a fixed height, so the width follows the list.
        rect.Set(Gui.TopLeft, Gui.TopRight, Gui.Top, Vector2.Zero, new Vector2(0, RowHeight));
        Gui.Image(rect, Palette.InkColor.WithAlpha(0.6f), UiSprites.Panel);
        var item = root.AddComponent<PlanesItem>();

        // The picture and the level show on every row; a locked row covers its numbers.
        var badge = Gui.Image(Gui.Rect(rect, "Badge", Gui.Left, new Vector2(24, 0), new Vector2(210, 210)), accent, UiSprites.Panel);
        badge.raycastTarget = false;
        item.icon_bg = Gui.Image(Gui.Rect(badge.rectTransform, "IconShadow", Gui.Center, new Vector2(6, -6), new Vector2(180, 180)), new Color(0, 0, 0, 0.35f));
        item.icon = Gui.Image(Gui.Rect(badge.rectTransform, "Icon", Gui.Center, Vector2.Zero, new Vector2(180, 180)), Color.white);
        item.level_txt = Gui.Text(Gui.Rect(rect, "Level", Gui.TopLeft, new Vector2(264, -22), new Vector2(500, 70)), "LEVEL 1", 54, Color.white, TextAlign.Left);

        // Groups the three numbers under one object, so they can be switched as a whole through
        // on_info.
        var on = Gui.Stretch(rect, "On");
        item.on_info = on.gameObject;
        // The columns are 220 apart, and a column reaches 204 from its left edge (74 to the
        // number, 130 for its width), which leaves 16 between them.
        item.bullets_icon = Stat(on, "GUNS", 264, Gold, out item.bullets_txt);
        item.rockets_icon = Stat(on, "SLOTS", 484, accent, out item.rockets_txt);
        item.shield_icon = Stat(on, "SHIELD", 704, Plus, out item.shield_txt);

        // The cover starts at 250, past the badge's right edge at 234, and 96 down, below the
        // level text that ends at 92, so both stay readable on a locked row.
        var locked = Gui.Stretch(rect, "Lock", left: 250, bottom: 16, right: 16, top: 96);
        Gui.Image(locked, Lock, UiSprites.Panel);
        Gui.Text(Gui.Stretch(locked, "Text"), "LOCKED", 52, Color.white.WithAlpha(0.8f)).raycastTarget = false;
        item.lock_info = locked.gameObject;
        locked.gameObject.SetActive(false);
        return root;
    }

    /// <summary>A captioned number with its icon; <paramref name="x"/> is its left edge.</summary>
    private static Image Stat(RectTransform parent, string caption, float x, Color color, out Text? value)
    {
        Gui.Text(Gui.Rect(parent, caption + "Caption", Gui.BottomLeft, new Vector2(x, 100), new Vector2(200, 40)), caption, 30,
            Color.white.WithAlpha(0.7f), TextAlign.Left).raycastTarget = false;
        var icon = Gui.Image(Gui.Rect(parent, caption + "Icon", Gui.BottomLeft, new Vector2(x, 30), new Vector2(60, 60)), color, UiSprites.Circle);
        icon.raycastTarget = false;
        // The number starts 74 from the column's edge: 60 for the icon and a gap of 14.
        value = Gui.Text(Gui.Rect(parent, caption, Gui.BottomLeft, new Vector2(x + 74, 26), new Vector2(130, 70)), "0", 54, Color.white, TextAlign.Left);
        value.raycastTarget = false;
        return icon;
    }

    // ---- the announcement card ----

    private static void BuildCard(Canvas canvas, UIManager ui)
    {
        var holder = Gui.Stretch(canvas, "PlanePopup");
        var card = Gui.Rect(holder, "Card", Gui.Center, new Vector2(0, 260), new Vector2(760, 620));
        Gui.Image(card, CardInk, UiSprites.Panel);
        var panel = holder.gameObject.AddComponent<PanelPlane>();
        // The holder spans the canvas, so it shrinks the card about the canvas's centre.
        var fit = holder.gameObject.AddComponent<FitToCanvas>();
        fit.canvas = canvas.rectTransform;
        // How far the card reaches from the canvas's centre: half its width, 380, and upwards its
        // 260 offset plus half its height, 310, so 570. Moving or resizing the card means changing
        // this too.
        fit.reach = new Vector2(380, 260 + 310);
        panel.popupAll = card.gameObject;
        Gui.Text(Gui.Rect(card, "Caption", Gui.Top, new Vector2(0, -40), new Vector2(700, 70)), "NEW LEVEL", 52, Gold).raycastTarget = false;
        // The level is written in two texts, the dark one 6 right of and below the white one, so
        // both need the same number.
        panel.level_bg_txt = Gui.Text(Gui.Rect(card, "LevelShadow", Gui.TopLeft, new Vector2(86, -66), new Vector2(130, 130)), "1", 110, new Color(0, 0, 0, 0.4f));
        panel.level_txt = Gui.Text(Gui.Rect(card, "Level", Gui.TopLeft, new Vector2(80, -60), new Vector2(130, 130)), "1", 110, Color.white);
        panel.planeShadowImage = Gui.Image(Gui.Rect(card, "PictureShadow", Gui.Center, new Vector2(10, 30), new Vector2(300, 300)), new Color(0, 0, 0, 0.35f));
        panel.planeImage = Gui.Image(Gui.Rect(card, "Picture", Gui.Center, new Vector2(0, 40), new Vector2(300, 300)), Color.white);

        var icons = Gui.Rect(card, "Icons", Gui.Bottom, new Vector2(0, 50), new Vector2(700, 110));
        panel.Icons = icons.gameObject;
        // The out arguments write straight into the panel's members, which must therefore stay
        // fields, as C# does not accept a property there.
        panel.bullets_icon2 = CardStat(icons, "Guns", -240, Gold, out panel.count_bullets, out panel.count_bullets_plus);
        panel.rockets_icon = CardStat(icons, "Slots", 0, Red, out panel.count_rocket, out panel.count_rocket_plus);
        panel.shield_icon = CardStat(icons, "Shield", 240, Plus, out panel.shield_count, out panel.shield_count_plus);
        panel.bullets_icon_sprite = UiSprites.Circle;
        panel.rocket_icon_sprite = UiSprites.Circle;
        panel.bomb_icon_sprite = UiSprites.Rounded;

        var animation = card.gameObject.AddComponent<Ui_show_hide_animation>();
        animation.scale_main = true;
        panel.uiAnimation = animation;
        ui.PlanePopup = panel;
        // Hides only the card; the holder with PanelPlane and FitToCanvas stays active.
        card.gameObject.SetActive(false);
    }

    /// <summary>
    /// Here x is a point inside the column, not its left edge as in Stat. For x = 0 the icon begins
    /// at -95 and the plus text ends at 135, so a column is 230 wide and fits the 240 step.
    /// </summary>
    private static Image CardStat(RectTransform parent, string name, float x, Color color, out Text? value, out Text? plus)
    {
        var icon = Gui.Image(Gui.Rect(parent, name + "Icon", Gui.Center, new Vector2(x - 60, 0), new Vector2(70, 70)), color, UiSprites.Circle);
        icon.raycastTarget = false;
        value = Gui.Text(Gui.Rect(parent, name, Gui.Center, new Vector2(x + 20, 0), new Vector2(90, 80)), "0", 56, Color.white);
        value.raycastTarget = false;
        plus = Gui.Text(Gui.Rect(parent, name + "Plus", Gui.Center, new Vector2(x + 95, 18), new Vector2(80, 60)), "+0", 40, Plus);
        plus.raycastTarget = false;
        return icon;
    }

    /// <summary>Each hangar upgrade's pad announces the level it buys: the first upgrade is level 1 (shown as 2), and so on.</summary>
    private static void AnnounceHangars(IEnumerable<(PurchasePlace pad, string purchase)> pads)
    {
        // Planes and bombers are counted apart, in the order of the pads, so that order must be
        // the order of purchase. PlaneHangar, BomberHangar, PlaneHangar gives plane 1, bomber 1,
        // plane 2.
        int planes = 0, bombers = 0;
        foreach (var (pad, purchase) in pads)
        {
            // The names are compared exactly, case included; pads that buy anything else are
            // passed over.
            bool bomber = purchase == "BomberHangar";
            if (!bomber && purchase != "PlaneHangar") continue;
            var script = pad.gameObject.AddComponent<PlanePopupScript>();
            script.isBomber = bomber;
            script.level = bomber ? ++bombers : ++planes;
            // Added beside any handlers the pad already has, and bound to this pad's own script,
            // so each pad announces its own level.
            pad.PlayFuncIfDone += script.ShowPopupPlane;
        }
    }
}
