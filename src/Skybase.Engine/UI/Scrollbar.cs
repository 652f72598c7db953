using System.Numerics;

namespace Skybase.Engine.UI;

/// <summary>
/// A bar with a handle: <see cref="value"/> (0 to 1) places the handle, <see cref="size"/> (0 to 1) is its
/// share of the bar. Linked to a scroll view it follows the view and moves it: its value is the view's
/// normalised position on the bar's axis. The handle's anchors are driven; give it zero size and offsets.
/// </summary>
public sealed class Scrollbar : Component
{
    private float _value;
    private float _size = 0.2f;

    /// <summary>The handle, a child of the bar's sliding area (usually the bar itself).</summary>
    public RectTransform? handleRect;

    public ScrollbarDirection direction = ScrollbarDirection.BottomToTop;

    public bool interactable = true;

    /// <summary>The scroll view it is linked to (set through the view's scroll bar fields).</summary>
    internal ScrollRect? owner;

    public float value
    {
        get => _value;
        set
        {
            var v = Fraction(value);
            if (v == _value) return;
            _value = v;
            UpdateHandle();
            owner?.OnScrollbarValue(this);
        }
    }

    public float size
    {
        get => _size;
        set
        {
            var v = Fraction(value);
            if (v == _size) return;
            _size = v;
            UpdateHandle();
        }
    }

    public bool isVertical => direction is ScrollbarDirection.BottomToTop or ScrollbarDirection.TopToBottom;
    private bool isReversed => direction is ScrollbarDirection.RightToLeft or ScrollbarDirection.TopToBottom;

    protected internal override void OnEnable() => UpdateHandle();

    /// <summary>Sets the value without telling the linked view (the view itself keeps the bar in step).</summary>
    internal void SetQuiet(float value, float size)
    {
        value = Fraction(value);
        size = Fraction(size);
        if (value == _value && size == _size) return;
        _value = value;
        _size = size;
        UpdateHandle();
    }

    /// <summary>A pointer drag: the handle follows the pointer along the bar.</summary>
    internal void DragBy(Vector2 screenDelta)
    {
        if (!interactable) return;
        var area = handleRect?.parentRectTransform ?? GetComponent<RectTransform>();
        if (area is null) return;
        var bounds = area.GetScreenBounds();
        float travel = (isVertical ? bounds.height : bounds.width) * (1f - _size);
        if (travel <= 0) return;
        float d = (isVertical ? screenDelta.Y : screenDelta.X) / travel;
        value = _value + (isReversed ? -d : d);
    }

    // NaN (a view with nothing to scroll divides by zero) reads as 0 rather than passing through the clamp.
    private static float Fraction(float v) => float.IsNaN(v) ? 0f : Mathx.Clamp01(v);

    private void UpdateHandle()
    {
        if (handleRect is null || !handleRect.Exists()) return;
        float free = 1f - _size;
        float start = (isReversed ? 1f - _value : _value) * free;
        Vector2 min, max;
        if (isVertical)
        {
            min = new Vector2(0, start);
            max = new Vector2(1, start + _size);
        }
        else
        {
            min = new Vector2(start, 0);
            max = new Vector2(start + _size, 1);
        }
        if (handleRect.anchorMin == min && handleRect.anchorMax == max) return;
        handleRect.Set(min, max, handleRect.pivot, handleRect.anchoredPosition, handleRect.sizeDelta);
    }
}
