using System.Numerics;

namespace Skybase.Engine.UI;

/// <summary>
/// Short builders for interfaces made in code. Positions and sizes are canvas units (the reference
/// resolution's pixels). Everything returns the component made, so calls nest:
/// <code>
/// var hud = Gui.Canvas("HUD");
/// var bar = Gui.Rect(hud, "Progress", Gui.Top, new(0, -120), new(600, 40));
/// var fill = Gui.Filled(Gui.Image(bar, Color.green), FillMethod.Horizontal, 0);
/// var label = Gui.Text(hud, "Level", Gui.TopLeft, new(40, -40), new(200, 60), "1", 48, Color.white, TextAlign.Left);
/// Gui.Button(hud, "Map", Gui.BottomRight, new(-40, 40), new(160, 160), Color.white, OpenMap);
/// </code>
/// </summary>
public static class Gui
{
    public static readonly Vector2 BottomLeft = new(0f, 0f);
    public static readonly Vector2 Bottom = new(0.5f, 0f);
    public static readonly Vector2 BottomRight = new(1f, 0f);
    public static readonly Vector2 Left = new(0f, 0.5f);
    public static readonly Vector2 Center = new(0.5f, 0.5f);
    public static readonly Vector2 Right = new(1f, 0.5f);
    public static readonly Vector2 TopLeft = new(0f, 1f);
    public static readonly Vector2 Top = new(0.5f, 1f);
    public static readonly Vector2 TopRight = new(1f, 1f);

    /// <summary>A screen-space canvas at the scene root, authored for 1080 × 1920.</summary>
    public static Canvas Canvas(string name = "Canvas", float matchWidthOrHeight = 1f)
    {
        var go = new GameObject(name);
        go.AddComponent<RectTransform>();
        var canvas = go.AddComponent<Canvas>();
        canvas.matchWidthOrHeight = matchWidthOrHeight;
        canvas.Sync();
        return canvas;
    }

    /// <summary>A rectangle hung from one anchor point by the same point of itself (a top-left anchor places its top-left corner).</summary>
    public static RectTransform Rect(Component parent, string name, Vector2 anchor, Vector2 position, Vector2 size) =>
        Rect(parent, name, anchor, anchor, anchor, position, size);

    /// <summary>A rectangle at one anchor point, placed by its pivot.</summary>
    public static RectTransform Rect(Component parent, string name, Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size) =>
        Rect(parent, name, anchor, anchor, pivot, position, size);

    /// <summary>A rectangle with separate anchors; <paramref name="size"/> is then the size minus the anchors' span.</summary>
    public static RectTransform Rect(Component parent, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot,
        Vector2 position, Vector2 size)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var go = new GameObject(name, parent.transform);
        var rt = go.AddComponent<RectTransform>();
        rt.Set(anchorMin, anchorMax, pivot, position, size);
        return rt;
    }

    /// <summary>A rectangle filling its parent, less the given margins.</summary>
    public static RectTransform Stretch(Component parent, string name, float left = 0, float bottom = 0, float right = 0, float top = 0) =>
        Rect(parent, name, Vector2.Zero, Vector2.One, Center, new Vector2((left - right) * 0.5f, (bottom - top) * 0.5f),
            new Vector2(-(left + right), -(bottom + top)));

    public static Image Image(RectTransform rect, Color color, Sprite? sprite = null)
    {
        var image = rect.gameObject.AddComponent<Image>();
        image.color = color;
        image.sprite = sprite;
        return image;
    }

    public static Image Image(Component parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color color, Sprite? sprite = null) =>
        Image(Rect(parent, name, anchor, position, size), color, sprite);

    /// <summary>Makes an image a bar or a timer: only <paramref name="amount"/> of it shows.</summary>
    public static Image Filled(Image image, FillMethod method, float amount = 1f, int origin = 0)
    {
        image.fillMethod = method;
        image.fillAmount = amount;
        image.fillOrigin = origin;
        return image;
    }

    public static Text Text(RectTransform rect, string text, float fontSize, Color color, TextAlign align = TextAlign.Center)
    {
        var label = rect.gameObject.AddComponent<Text>();
        label.SetText(text);
        label.fontSize = fontSize;
        label.color = color;
        label.alignment = align;
        return label;
    }

    public static Text Text(Component parent, string name, Vector2 anchor, Vector2 position, Vector2 size, string text, float fontSize,
        Color color, TextAlign align = TextAlign.Center) =>
        Text(Rect(parent, name, anchor, position, size), text, fontSize, color, align);

    /// <summary>Makes a rectangle clickable.</summary>
    public static Button Button(RectTransform rect, Action? onClick = null)
    {
        var button = rect.gameObject.AddComponent<Button>();
        if (onClick is not null) button.onClick.Add(onClick);
        return button;
    }

    /// <summary>An image that clicks.</summary>
    public static Button Button(Component parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color color,
        Action? onClick = null, Sprite? sprite = null)
    {
        var rect = Rect(parent, name, anchor, position, size);
        Image(rect, color, sprite);
        return Button(rect, onClick);
    }

    /// <summary>A scroll bar on a rectangle, with a stretched handle image.</summary>
    public static Scrollbar Scrollbar(RectTransform rect, ScrollbarDirection direction, Color track, Color handle)
    {
        Image(rect, track);
        var bar = rect.gameObject.AddComponent<Scrollbar>();
        bar.direction = direction;
        bar.handleRect = Stretch(rect, "Handle");
        Image(bar.handleRect, handle);
        bar.value = 0;
        bar.size = 1;
        return bar;
    }

    /// <summary>Lines up a rectangle's children (top to bottom, or left to right), optionally sizing it to them.</summary>
    public static LayoutGroup Layout(RectTransform rect, float spacing, bool vertical = true, bool fitContent = true)
    {
        var layout = rect.gameObject.AddComponent<LayoutGroup>();
        layout.spacing = spacing;
        layout.vertical = vertical;
        layout.fitContent = fitContent;
        return layout;
    }

    /// <summary>
    /// Turns a rectangle into a scroll view: a clipping viewport, a content rectangle of the given size
    /// (stretched across the fixed axis; a vertical list starts at its top) and, for a vertical view,
    /// a scroll bar down the right side. Put the entries under <c>scroll.content</c>.
    /// </summary>
    public static ScrollRect ScrollView(RectTransform rect, Vector2 contentSize, bool vertical = true, bool horizontal = false,
        float scrollbarWidth = 24f)
    {
        var scroll = rect.gameObject.AddComponent<ScrollRect>();
        scroll.vertical = vertical;
        scroll.horizontal = horizontal;
        bool bar = vertical && scrollbarWidth > 0;
        var viewport = Stretch(rect, "Viewport", right: bar ? scrollbarWidth : 0);
        viewport.gameObject.AddComponent<RectMask>();
        // Invisible, but catches presses between entries so the whole view drags.
        Image(viewport, Color.clear);
        scroll.viewport = viewport;

        scroll.content = (vertical, horizontal) switch
        {
            (true, false) => Rect(viewport, "Content", TopLeft, TopRight, Top, Vector2.Zero, new Vector2(0, contentSize.Y)),
            (false, true) => Rect(viewport, "Content", BottomLeft, TopLeft, Left, Vector2.Zero, new Vector2(contentSize.X, 0)),
            _ => Rect(viewport, "Content", TopLeft, TopLeft, TopLeft, Vector2.Zero, contentSize),
        };

        if (bar)
        {
            var barRect = Rect(rect, "Scrollbar", BottomRight, TopRight, Right, Vector2.Zero, new Vector2(scrollbarWidth, 0));
            scroll.verticalScrollbar = Scrollbar(barRect, ScrollbarDirection.BottomToTop, new Color(0, 0, 0, 0.25f),
                new Color(1, 1, 1, 0.8f));
        }
        return scroll;
    }
}
