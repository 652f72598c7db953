using System.Numerics;

namespace Skybase.Engine.UI;

/// <summary>
/// A scroll view: <see cref="content"/> slides inside <see cref="viewport"/> (or this object's own rectangle)
/// under a pointer drag, never past its edges. The normalised position is 0 when the content's left or
/// bottom edge meets the viewport's, 1 when its right or top edge does; along an axis where the content
/// is no larger than the viewport there is nothing to scroll and the position reads 0. Linked scroll bars
/// follow the view and move it.
/// </summary>
public sealed class ScrollRect : Component
{
    private Scrollbar? _horizontalScrollbar;
    private Scrollbar? _verticalScrollbar;
    [NotCloned] private Vector2 _velocity;
    [NotCloned] internal bool dragging;

    public RectTransform? content;

    /// <summary>The visible window; none uses this object's own rectangle.</summary>
    public RectTransform? viewport;

    public bool horizontal = true;
    public bool vertical = true;

    /// <summary>Keep gliding after a drag, slowing down by <see cref="decelerationRate"/> (speed kept per second).</summary>
    public bool inertia = true;
    public float decelerationRate = 0.1f;

    public Scrollbar? horizontalScrollbar
    {
        get => _horizontalScrollbar;
        set => Link(ref _horizontalScrollbar, value);
    }

    public Scrollbar? verticalScrollbar
    {
        get => _verticalScrollbar;
        set => Link(ref _verticalScrollbar, value);
    }

    /// <summary>Content speed in viewport units per second (the glide after a drag).</summary>
    public Vector2 velocity
    {
        get => _velocity;
        set => _velocity = value;
    }

    public Vector2 normalizedPosition
    {
        get => new(GetNormalized(0), GetNormalized(1));
        set
        {
            SetNormalized(0, value.X, fromBar: false);
            SetNormalized(1, value.Y, fromBar: false);
        }
    }

    public float horizontalNormalizedPosition
    {
        get => GetNormalized(0);
        set => SetNormalized(0, value, fromBar: false);
    }

    public float verticalNormalizedPosition
    {
        get => GetNormalized(1);
        set => SetNormalized(1, value, fromBar: false);
    }

    public RectTransform viewRect => viewport ?? GetComponent<RectTransform>() ?? gameObject.AddComponent<RectTransform>();

    public void StopMovement() => _velocity = Vector2.Zero;

    /// <summary>
    /// Scrolls just far enough that <paramref name="child"/> (a rectangle inside the content) is wholly in
    /// the viewport, or as much of it as fits; a child already in view does not move anything.
    /// </summary>
    public void ScrollIntoView(RectTransform child)
    {
        if (!child.Exists() || !Measure(out var b)) return;
        var local = child.EnsureLayout();
        var inView = RectTransform.ScreenBounds(local, child.transform.localToWorldMatrix * b.worldToView);
        var delta = new Vector2(horizontal ? Into(inView.min.X, inView.size.X, b.viewMin.X, b.viewSize.X) : 0f,
                                vertical ? Into(inView.min.Y, inView.size.Y, b.viewMin.Y, b.viewSize.Y) : 0f);
        delta = Allowed(delta, b);
        MoveContent(delta, b);
        _velocity = Vector2.Zero;
        if (Measure(out b)) SyncScrollbars(b);

        // The move that brings [min, min + size] inside [viewMin, viewMin + viewSize]; a child too big for the view shows its top (its right end across).
        static float Into(float min, float size, float viewMin, float viewSize)
        {
            float max = min + size, viewMax = viewMin + viewSize;
            if (size >= viewSize) return viewMax - max;
            if (min < viewMin) return viewMin - min;
            if (max > viewMax) return viewMax - max;
            return 0f;
        }
    }

    protected internal override void OnDisable()
    {
        dragging = false;
        _velocity = Vector2.Zero;
    }

    // ---- driven by the canvas system ----

    internal void DragBy(Vector2 screenDelta, float deltaTime)
    {
        if (!Measure(out var b)) return;
        var inView = Vector3.TransformNormal(new Vector3(screenDelta, 0), b.worldToView);
        var delta = new Vector2(horizontal ? inView.X : 0, vertical ? inView.Y : 0);
        delta = Allowed(delta, b);
        MoveContent(delta, b);
        if (deltaTime > 0)
            _velocity = Vector2.Lerp(_velocity, delta / deltaTime, MathF.Min(1f, deltaTime * 10f));
    }

    /// <summary>Once a frame: glide, keep the content inside its bounds, keep the scroll bars in step.</summary>
    internal void FrameUpdate(float deltaTime)
    {
        if (!Measure(out var b)) return;
        if (!dragging)
        {
            if (!inertia) _velocity = Vector2.Zero;
            if (_velocity != Vector2.Zero && deltaTime > 0)
            {
                var wanted = new Vector2(horizontal ? _velocity.X : 0, vertical ? _velocity.Y : 0) * deltaTime;
                var allowed = Allowed(wanted, b);
                // A glide that meets an edge stops there.
                if (MathF.Abs(allowed.X - wanted.X) > 0.01f) _velocity.X = 0;
                if (MathF.Abs(allowed.Y - wanted.Y) > 0.01f) _velocity.Y = 0;
                MoveContent(allowed, b);
                _velocity *= MathF.Pow(Mathx.Clamp01(decelerationRate), deltaTime);
                if (_velocity.LengthSquared() < 1f) _velocity = Vector2.Zero;
                Measure(out b);
            }
        }
        // Content that shrank or moved by code is put back inside its bounds.
        var back = Allowed(Vector2.Zero, b);
        back = new Vector2(horizontal ? back.X : 0, vertical ? back.Y : 0);
        if (back != Vector2.Zero)
        {
            MoveContent(back, b);
            Measure(out b);
        }
        SyncScrollbars(b);
    }

    internal void OnScrollbarValue(Scrollbar bar)
    {
        if (bar == _horizontalScrollbar) SetNormalized(0, bar.value, fromBar: true);
        if (bar == _verticalScrollbar) SetNormalized(1, bar.value, fromBar: true);
    }

    // ---- geometry ----

    private struct ViewGeometry
    {
        public Vector2 viewMin, viewSize, contentMin, contentSize;
        public Matrix4x4 viewToWorld, worldToView;
    }

    private bool Measure(out ViewGeometry b)
    {
        b = default;
        if (!content.Exists()) return false;
        var view = viewRect;
        var viewLocal = view.EnsureLayout();
        var contentLocal = content.EnsureLayout();
        b.viewToWorld = view.transform.localToWorldMatrix;
        if (!Matrix4x4.Invert(b.viewToWorld, out b.worldToView)) return false;
        var contentToView = content.transform.localToWorldMatrix * b.worldToView;
        var c = RectTransform.ScreenBounds(contentLocal, contentToView);
        b.viewMin = viewLocal.min;
        b.viewSize = viewLocal.size;
        b.contentMin = c.min;
        b.contentSize = c.size;
        return true;
    }

    /// <summary>The part of a move (viewport units) that keeps the content covering the viewport.</summary>
    private static Vector2 Allowed(Vector2 delta, in ViewGeometry b)
    {
        return new Vector2(Axis(delta.X, b.viewMin.X, b.viewSize.X, b.contentMin.X, b.contentSize.X),
                           Axis(delta.Y, b.viewMin.Y, b.viewSize.Y, b.contentMin.Y, b.contentSize.Y));

        static float Axis(float d, float viewMin, float viewSize, float contentMin, float contentSize)
        {
            float hidden = contentSize - viewSize;
            if (hidden <= 0) return 0;
            float target = Math.Clamp(contentMin + d, viewMin - hidden, viewMin);
            return target - contentMin;
        }
    }

    private void MoveContent(Vector2 deltaInView, in ViewGeometry b)
    {
        if (deltaInView == Vector2.Zero) return;
        var world = Vector3.TransformNormal(new Vector3(deltaInView, 0), b.viewToWorld);
        var parent = content!.transform.parent;
        var toParent = Matrix4x4.Identity;
        if (parent is not null && !Matrix4x4.Invert(parent.localToWorldMatrix, out toParent)) return;
        var local = Vector3.TransformNormal(world, toParent);
        content.anchoredPosition += new Vector2(local.X, local.Y);
    }

    private float GetNormalized(int axis) => Measure(out var b) ? NormalizedOf(b, axis) : 0f;

    private static float NormalizedOf(in ViewGeometry b, int axis)
    {
        float hidden = b.contentSize[axis] - b.viewSize[axis];
        return hidden > 0 ? (b.viewMin[axis] - b.contentMin[axis]) / hidden : 0f;
    }

    private void SetNormalized(int axis, float value, bool fromBar)
    {
        if (!Measure(out var b)) return;
        value = float.IsNaN(value) ? 0f : Mathx.Clamp01(value);
        float hidden = b.contentSize[axis] - b.viewSize[axis];
        if (hidden <= 0) return;
        float delta = b.viewMin[axis] - value * hidden - b.contentMin[axis];
        MoveContent(axis == 0 ? new Vector2(delta, 0) : new Vector2(0, delta), b);
        if (axis == 0) _velocity.X = 0;
        else _velocity.Y = 0;
        if (!fromBar && Measure(out b)) SyncScrollbars(b);
    }

    private void SyncScrollbars(in ViewGeometry b)
    {
        SyncBar(_horizontalScrollbar, b, 0);
        SyncBar(_verticalScrollbar, b, 1);
    }

    private static void SyncBar(Scrollbar? bar, in ViewGeometry b, int axis)
    {
        if (!bar.Exists()) return;
        float value = NormalizedOf(b, axis);
        float size = b.contentSize[axis] > 0 ? Mathx.Clamp01(b.viewSize[axis] / b.contentSize[axis]) : 1f;
        bar.SetQuiet(value, size);
    }

    private void Link(ref Scrollbar? slot, Scrollbar? bar)
    {
        if (slot == bar) return;
        if (slot is not null && slot.owner == this) slot.owner = null;
        slot = bar;
        if (bar is not null) bar.owner = this;
    }
}
