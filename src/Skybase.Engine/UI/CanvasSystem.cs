using System.Numerics;

namespace Skybase.Engine.UI;

/// <summary>
/// The interface's frame work, after <c>LateUpdate</c>: lays out every enabled root canvas, hands pointer
/// presses to buttons, scroll views and scroll bars, then fills <see cref="drawList"/> back to front
/// (canvases by sorting order; within one, hierarchy order: parents under children, earlier siblings
/// under later ones) in screen pixels, origin bottom left. Objects that are inactive, and graphics that
/// are disabled, are neither painted nor hit.
/// <para>
/// The backend reads <c>runtime.Service&lt;CanvasSystem&gt;().drawList</c> after each frame and may set
/// <see cref="textMeasure"/> to measure in its font. Input is only read, never consumed: a press that
/// clicks a button is still a press for game code.
/// </para>
/// </summary>
public sealed class CanvasSystem : IFrameSystem
{
    private struct Hit
    {
        public RectTransform rect;
        public bool clipped;
        public Rect clip;
        public bool interactable;
    }

    private readonly List<Canvas> _canvases = new();
    private readonly List<ScrollRect> _scrolls = new();
    private Hit[] _hits = new Hit[64];
    private int _hitCount;

    private Button? _pressedButton;
    private ScrollRect? _pressedScroll;
    private Scrollbar? _pressedBar;
    private bool _dragging;
    private Vector2 _pressPosition;
    private Vector2 _lastPosition;

    public FramePhase Phase => FramePhase.AfterLateUpdate;

    /// <summary>This frame's paint commands, reused frame after frame.</summary>
    public readonly CanvasDrawList drawList = new();

    /// <summary>Measures text for <see cref="Text.preferredWidth"/>; the backend replaces the estimate with its font.</summary>
    public ITextMeasure textMeasure = EstimatedTextMeasure.Instance;

    /// <summary>The player's interface size on top of the automatic scale of every root canvas (1 = 100 %).</summary>
    public float interfaceScale = 1f;

    /// <summary>In a window wider than high, root canvases scale by the short sides so a portrait layout stays readable.</summary>
    public bool readableInLandscape;

    /// <summary>Screen pixels a press must travel before it becomes a scroll drag (and no longer clicks).</summary>
    public float dragThreshold = 10f;

    /// <summary>Told of every button click before its actions run (the game plays its press sound there).</summary>
    public Action<Button>? onButtonClick;

    /// <summary>Whether the latest press went down on something that catches the pointer.</summary>
    public bool pressStartedOnInterface { get; private set; }

    /// <summary>A click that came from the keyboard or a pad: told and run as a pointer's click on the button would be.</summary>
    public void Click(Button button)
    {
        if (!button.Exists() || !button.isActiveAndEnabled || !button.interactable) return;
        onButtonClick?.Invoke(button);
        button.Click();
    }

    internal void Register(Canvas canvas)
    {
        if (!_canvases.Contains(canvas)) _canvases.Add(canvas);
    }

    internal void Unregister(Canvas canvas) => _canvases.Remove(canvas);

    /// <summary>
    /// The topmost rectangle that catches the pointer at a screen point, as last laid out (during
    /// <c>Update</c> that is the previous frame's interface), or null.
    /// </summary>
    public RectTransform? HitTest(Vector2 screenPoint)
    {
        int i = TopHit(screenPoint);
        return i < 0 ? null : _hits[i].rect;
    }

    public void Tick(float deltaTime)
    {
        var runtime = Runtime.CurrentOrNull;
        if (runtime is null) return;
        float dt = runtime.Clock.unscaledDeltaTime;
        SortCanvases();

        _hitCount = 0;
        _scrolls.Clear();
        WalkCanvases(paint: false);

        Dispatch(runtime.Input, dt);
        for (int i = 0; i < _scrolls.Count; i++)
        {
            var scroll = _scrolls[i];
            if (scroll.isActiveAndEnabled) scroll.FrameUpdate(dt);
        }

        drawList.Clear();
        WalkCanvases(paint: true);
    }

    // ---- pointer ----

    private void Dispatch(InputState input, float dt)
    {
        var position = input.pointerPosition;
        if (input.pointerWentDown) Press(position);
        else if (input.pointerHeld) Hold(position, dt);
        if (input.pointerWentUp) Release(position);
    }

    private void Press(Vector2 position)
    {
        ClearPress();
        _pressPosition = position;
        _lastPosition = position;
        int i = TopHit(position);
        pressStartedOnInterface = i >= 0;
        if (i < 0) return;
        var hit = _hits[i];
        // The press goes to the nearest button and the nearest draggable above the hit element;
        // a button that cannot click still keeps the press from the buttons behind it.
        bool buttonFound = false;
        for (var t = hit.rect.transform; t is not null; t = t.parent)
        {
            var go = t.gameObject;
            if (!buttonFound && go.GetComponent<Button>() is { enabled: true } button)
            {
                buttonFound = true;
                if (hit.interactable && button.interactable) _pressedButton = button;
            }
            if (_pressedScroll is null && _pressedBar is null)
            {
                if (go.GetComponent<Scrollbar>() is { enabled: true } bar) _pressedBar = bar;
                else if (go.GetComponent<ScrollRect>() is { enabled: true } scroll) _pressedScroll = scroll;
            }
            if (buttonFound && (_pressedScroll is not null || _pressedBar is not null)) break;
        }
    }

    private void Hold(Vector2 position, float dt)
    {
        if (_pressedScroll is null && _pressedBar is null) return;
        if (!_dragging)
        {
            if (Vector2.Distance(position, _pressPosition) < dragThreshold) return;
            _dragging = true;
            _pressedButton = null;
            if (_pressedScroll is not null)
            {
                _pressedScroll.dragging = true;
                _pressedScroll.StopMovement();
            }
        }
        var delta = position - _lastPosition;
        _lastPosition = position;
        if (_pressedScroll is not null && _pressedScroll.isActiveAndEnabled) _pressedScroll.DragBy(delta, dt);
        else if (_pressedBar is not null && _pressedBar.isActiveAndEnabled) _pressedBar.DragBy(delta);
    }

    private void Release(Vector2 position)
    {
        var button = _pressedButton;
        ClearPress();
        if (button is null || !button.isActiveAndEnabled || !button.interactable) return;
        int i = TopHit(position);
        if (i < 0 || !_hits[i].interactable) return;
        for (var t = _hits[i].rect.transform; t is not null; t = t.parent)
        {
            if (t.gameObject.GetComponent<Button>() is { enabled: true } nearest)
            {
                if (nearest == button)
                {
                    onButtonClick?.Invoke(button);
                    button.Click();
                }
                return;
            }
        }
    }

    private void ClearPress()
    {
        if (_pressedScroll is not null) _pressedScroll.dragging = false;
        _pressedButton = null;
        _pressedScroll = null;
        _pressedBar = null;
        _dragging = false;
    }

    private int TopHit(Vector2 screenPoint)
    {
        for (int i = _hitCount - 1; i >= 0; i--)
        {
            ref var hit = ref _hits[i];
            if (hit.clipped && !hit.clip.Contains(screenPoint)) continue;
            if (!hit.rect.Exists()) continue;
            if (!Matrix4x4.Invert(hit.rect.transform.localToWorldMatrix, out var inverse)) continue;
            var local = Vector2.Transform(screenPoint, inverse);
            if (hit.rect.rect.Contains(local)) return i;
        }
        return -1;
    }

    // ---- layout, hits and paint ----

    private void SortCanvases()
    {
        // Stable insertion sort: equal orders keep the order the canvases were enabled in.
        for (int i = 1; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            int j = i - 1;
            while (j >= 0 && _canvases[j].sortingOrder > c.sortingOrder)
            {
                _canvases[j + 1] = _canvases[j];
                j--;
            }
            _canvases[j + 1] = c;
        }
    }

    private void WalkCanvases(bool paint)
    {
        for (int i = 0; i < _canvases.Count; i++)
        {
            var canvas = _canvases[i];
            if (!canvas.isActiveAndEnabled) continue;
            var rt = canvas.GetComponent<RectTransform>();
            if (rt is null || rt.parentRectTransform is not null) continue;
            canvas.Sync();
            Walk(canvas.transform, default, 1f, true, true, false, default, paint);
        }
    }

    private void Walk(Transform t, Rect parentRect, float alpha, bool interactable, bool blocks, bool clipped, Rect clip, bool paint)
    {
        var go = t.gameObject;
        if (!go.activeSelf || go.destroyed) return;
        var comps = go.components;
        RectTransform? rt = null;
        LayoutGroup? layout = null;
        bool mask = false;
        bool handler = false;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.destroyed) continue;
            switch (c)
            {
                case RectTransform r:
                    rt = r;
                    break;
                case CanvasGroup g when g.enabled:
                    alpha *= g.alpha;
                    interactable &= g.interactable;
                    blocks &= g.blocksRaycasts;
                    break;
                case RectMask m when m.enabled:
                    mask = true;
                    break;
                case LayoutGroup l when l.enabled:
                    layout = l;
                    break;
                case Button b when b.enabled:
                    handler = true;
                    break;
                case Scrollbar sb when sb.enabled:
                    handler = true;
                    break;
                case ScrollRect s when s.enabled:
                    handler = true;
                    if (!paint) _scrolls.Add(s);
                    break;
            }
        }

        Rect own = default;
        if (rt is not null)
        {
            rt.Place(parentRect);
            layout?.Arrange();
            own = rt.RectIn(parentRect);
            var toScreen = t.localToWorldMatrix;
            bool catches = handler;
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is not Graphic g || g.destroyed || !g.enabled) continue;
                if (g.raycastTarget) catches = true;
                if (paint) Paint(g, rt, own, toScreen, alpha, clipped, clip);
            }
            if (!paint && catches && blocks) AddHit(rt, clipped, clip, interactable);
            if (mask)
            {
                var bounds = RectTransform.ScreenBounds(own, toScreen);
                clip = clipped ? Rect.Intersect(clip, bounds) : bounds;
                clipped = true;
            }
        }

        for (int i = 0; i < t.childCount; i++)
            Walk(t.GetChild(i), own, alpha, interactable, blocks, clipped, clip, paint);
    }

    private void AddHit(RectTransform rt, bool clipped, Rect clip, bool interactable)
    {
        if (_hitCount == _hits.Length) Array.Resize(ref _hits, _hits.Length * 2);
        _hits[_hitCount++] = new Hit { rect = rt, clipped = clipped, clip = clip, interactable = interactable };
    }

    private void Paint(Graphic g, RectTransform rt, Rect own, Matrix4x4 toScreen, float alpha, bool clipped, Rect clip)
    {
        var color = g.color;
        color.a *= alpha;
        if (color.a <= 0f) return;

        float scaleX = MathF.Sqrt(toScreen.M11 * toScreen.M11 + toScreen.M12 * toScreen.M12);
        float scaleY = MathF.Sqrt(toScreen.M21 * toScreen.M21 + toScreen.M22 * toScreen.M22);
        var size = new Vector2(own.width * scaleX, own.height * scaleY);
        if (size.X <= 0 || size.Y <= 0) return;
        if (clipped && !RectTransform.ScreenBounds(own, toScreen).Overlaps(clip)) return;

        Text? text = g as Text;
        Image? image = g as Image;
        if (text is null && image is null) return;
        if (text is not null && text.length == 0) return;
        if (image is not null && image.fillMethod != FillMethod.None && image.fillAmount <= 0f) return;

        ref var cmd = ref drawList.Add();
        cmd.position = new Vector2(toScreen.M41, toScreen.M42);
        cmd.size = size;
        cmd.pivot = rt.pivot;
        cmd.rotation = MathF.Atan2(toScreen.M12, toScreen.M11) * Mathx.Rad2Deg;
        cmd.color = color;
        cmd.clipped = clipped;
        if (clipped) cmd.clip = new Vector4(clip.x, clip.y, clip.width, clip.height);

        if (image is not null)
        {
            cmd.kind = CanvasDrawKind.Image;
            cmd.sprite = image.sprite;
            cmd.fillMethod = image.fillMethod;
            cmd.fillAmount = image.fillAmount;
            cmd.fillOrigin = image.fillOrigin;
            cmd.fillClockwise = image.fillClockwise;
        }
        else if (text is not null)
        {
            cmd.kind = CanvasDrawKind.Text;
            cmd.text = text.buffer;
            cmd.textLength = text.length;
            cmd.fontSize = text.fontSize * scaleY;
            cmd.align = text.alignment;
        }
    }
}
