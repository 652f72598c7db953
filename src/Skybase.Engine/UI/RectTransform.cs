using System.Numerics;

namespace Skybase.Engine.UI;

/// <summary>
/// The interface rectangle of an object, laid out inside its parent's rectangle. It complements the
/// object's <see cref="Transform"/> rather than replacing it: layout writes the transform's local x and y
/// (the pivot's place in the parent's rectangle), and the transform's scale and rotation turn the
/// rectangle about its pivot, so scale tweens and activation work on interface objects as on any other.
/// <para>
/// Units are canvas units (reference-resolution pixels); the root canvas's scale maps them to screen
/// pixels, so an element's <c>transform.position</c> is its pivot's screen position (origin bottom left, y up).
/// A move of the transform made by other code (a tween, <c>transform.position = ...</c>) is kept: it is
/// taken into <see cref="anchoredPosition"/> at the next layout.
/// </para>
/// </summary>
public sealed class RectTransform : Component
{
    private Vector2 _anchorMin = new(0.5f, 0.5f);
    private Vector2 _anchorMax = new(0.5f, 0.5f);
    private Vector2 _pivot = new(0.5f, 0.5f);
    private Vector2 _anchoredPosition;
    private Vector2 _sizeDelta = new(100, 100);

    // Where layout last put the transform; a difference means someone else moved it.
    private Vector2 _placed;

    /// <summary>Lower-left anchor as a fraction of the parent's rectangle.</summary>
    public Vector2 anchorMin
    {
        get => _anchorMin;
        set { if (_anchorMin == value) return; _anchorMin = value; Relayout(); }
    }

    /// <summary>Upper-right anchor as a fraction of the parent's rectangle.</summary>
    public Vector2 anchorMax
    {
        get => _anchorMax;
        set { if (_anchorMax == value) return; _anchorMax = value; Relayout(); }
    }

    /// <summary>The point the rectangle is placed by, scaled and rotated about: (0, 0) bottom left, (1, 1) top right.</summary>
    public Vector2 pivot
    {
        get => _pivot;
        set { if (_pivot == value) return; _pivot = value; Relayout(); }
    }

    /// <summary>The pivot's offset from the anchors' reference point (the anchors' rectangle at the pivot's fraction).</summary>
    public Vector2 anchoredPosition
    {
        get
        {
            var lp = transform.localPosition;
            return _anchoredPosition + new Vector2(lp.X - _placed.X, lp.Y - _placed.Y);
        }
        set
        {
            // The new value replaces any move made since the last layout.
            var lp = transform.localPosition;
            _placed = new Vector2(lp.X, lp.Y);
            _anchoredPosition = value;
            Place(ParentRect());
        }
    }

    /// <summary>Size minus the anchors' span: the size itself when both anchors coincide.</summary>
    public Vector2 sizeDelta
    {
        get => _sizeDelta;
        set { if (_sizeDelta == value) return; _sizeDelta = value; Relayout(); }
    }

    /// <summary>Lower-left corner's offset from the lower-left anchor.</summary>
    public Vector2 offsetMin
    {
        get => anchoredPosition - _sizeDelta * _pivot;
        set
        {
            var offset = value - offsetMin;
            var position = anchoredPosition + offset * (Vector2.One - _pivot);
            _sizeDelta -= offset;
            anchoredPosition = position;
            Relayout();
        }
    }

    /// <summary>Upper-right corner's offset from the upper-right anchor.</summary>
    public Vector2 offsetMax
    {
        get => anchoredPosition + _sizeDelta * (Vector2.One - _pivot);
        set
        {
            var offset = value - offsetMax;
            var position = anchoredPosition + offset * _pivot;
            _sizeDelta += offset;
            anchoredPosition = position;
            Relayout();
        }
    }

    /// <summary>The rectangle in its own local units, relative to the pivot (so <c>min</c> is minus pivot × size).</summary>
    public Rect rect => RectIn(ParentRect());

    /// <summary>The parent's rectangle component, or null at a root (a canvas) or under a plain object.</summary>
    public RectTransform? parentRectTransform => transform.parent?.gameObject.GetComponent<RectTransform>();

    /// <summary>Sets the width, whatever the anchors, keeping the pivot where it is.</summary>
    public void SetWidth(float width) => sizeDelta = new Vector2(width - ParentRect().width * (_anchorMax.X - _anchorMin.X), _sizeDelta.Y);

    /// <summary>Sets the height, whatever the anchors, keeping the pivot where it is.</summary>
    public void SetHeight(float height) => sizeDelta = new Vector2(_sizeDelta.X, height - ParentRect().height * (_anchorMax.Y - _anchorMin.Y));

    /// <summary>Puts anchors, pivot, position and size in one go (one layout instead of five).</summary>
    public void Set(Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 anchoredPosition, Vector2 sizeDelta)
    {
        _anchorMin = anchorMin;
        _anchorMax = anchorMax;
        _pivot = pivot;
        _sizeDelta = sizeDelta;
        var lp = transform.localPosition;
        _placed = new Vector2(lp.X, lp.Y);
        _anchoredPosition = anchoredPosition;
        Relayout();
    }

    // ---- screen conversions ----

    /// <summary>
    /// The local point of <paramref name="rect"/> (relative to its pivot, in its own units) under a screen
    /// point (pixels, origin bottom left, y up). Interface rectangles are flat on the screen (rotated only
    /// about the screen's normal). False, with a zero point, when the rectangle is scaled to nothing.
    /// </summary>
    public static bool ScreenPointToLocalPointInRectangle(RectTransform rect, Vector2 screenPoint, out Vector2 localPoint)
    {
        ArgumentNullException.ThrowIfNull(rect);
        rect.EnsureLayout();
        if (!Matrix4x4.Invert(rect.transform.localToWorldMatrix, out var inverse))
        {
            localPoint = Vector2.Zero;
            return false;
        }
        var p = Vector3.Transform(new Vector3(screenPoint, 0), inverse);
        localPoint = new Vector2(p.X, p.Y);
        return true;
    }

    /// <summary>Whether the screen point lies on the rectangle (edges included).</summary>
    public static bool RectangleContainsScreenPoint(RectTransform rect, Vector2 screenPoint) =>
        ScreenPointToLocalPointInRectangle(rect, screenPoint, out var local) && rect.rect.Contains(local);

    public bool ContainsScreenPoint(Vector2 screenPoint) => RectangleContainsScreenPoint(this, screenPoint);

    /// <summary>Screen position of a local point of this rectangle.</summary>
    public Vector2 LocalToScreenPoint(Vector2 localPoint)
    {
        EnsureLayout();
        var p = Vector3.Transform(new Vector3(localPoint, 0), transform.localToWorldMatrix);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>The axis-aligned screen rectangle that holds this one (after scale and rotation).</summary>
    public Rect GetScreenBounds()
    {
        var own = EnsureLayout();
        return ScreenBounds(own, transform.localToWorldMatrix);
    }

    // ---- layout ----

    protected internal override void OnEnable() => Relayout();

    /// <summary>Lays out the chain from the root canvas down to this rectangle and returns its rectangle.</summary>
    internal Rect EnsureLayout()
    {
        var parent = parentRectTransform;
        Rect parentRectangle;
        if (parent is null)
        {
            GetComponent<Canvas>()?.Sync();
            parentRectangle = default;
        }
        else parentRectangle = parent.EnsureLayout();
        Place(parentRectangle);
        return RectIn(parentRectangle);
    }

    internal Rect ParentRect()
    {
        var parent = parentRectTransform;
        if (parent is not null) return parent.rect;
        GetComponent<Canvas>()?.Sync();
        return default;
    }

    internal Rect RectIn(Rect parent)
    {
        var size = parent.size * (_anchorMax - _anchorMin) + _sizeDelta;
        return new Rect(-_pivot * size, size);
    }

    /// <summary>Writes the transform's local x and y from the parent's rectangle, keeping any outside move.</summary>
    internal void Place(Rect parent)
    {
        var t = transform;
        var lp = t.localPosition;
        if (lp.X != _placed.X || lp.Y != _placed.Y)
            _anchoredPosition += new Vector2(lp.X - _placed.X, lp.Y - _placed.Y);
        var anchorLow = parent.min + parent.size * _anchorMin;
        var anchorHigh = parent.min + parent.size * _anchorMax;
        var target = anchorLow + (anchorHigh - anchorLow) * _pivot + _anchoredPosition;
        if (target.X != lp.X || target.Y != lp.Y) t.localPosition = new Vector3(target, lp.Z);
        _placed = target;
    }

    /// <summary>Root canvases set their own rectangle from the screen.</summary>
    internal void SetDriven(Vector2 size, Vector2 position)
    {
        _anchorMin = Vector2.Zero;
        _anchorMax = Vector2.Zero;
        _pivot = new Vector2(0.5f, 0.5f);
        _sizeDelta = size;
        var lp = transform.localPosition;
        _placed = new Vector2(lp.X, lp.Y);
        _anchoredPosition = position;
        Relayout();
    }

    private void Relayout()
    {
        if (gameObject is null) return;
        LayoutTree(this, ParentRect());
    }

    /// <summary>Places a rectangle and everything below it; plain objects pass a zero rectangle on.</summary>
    internal static void LayoutTree(RectTransform? node, Rect parent, Transform? plain = null)
    {
        Rect own = default;
        Transform t;
        if (node is not null)
        {
            node.Place(parent);
            own = node.RectIn(parent);
            t = node.transform;
        }
        else t = plain!;
        for (int i = 0; i < t.childCount; i++)
        {
            var child = t.GetChild(i);
            LayoutTree(child.gameObject.GetComponent<RectTransform>(), own, child);
        }
    }

    internal static Rect ScreenBounds(Rect local, Matrix4x4 toScreen)
    {
        var a = Vector2.Transform(local.min, toScreen);
        var b = Vector2.Transform(local.max, toScreen);
        var c = Vector2.Transform(new Vector2(local.xMin, local.yMax), toScreen);
        var d = Vector2.Transform(new Vector2(local.xMax, local.yMin), toScreen);
        return Rect.MinMax(Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d)), Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d)));
    }
}
