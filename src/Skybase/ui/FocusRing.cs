using Skybase.Engine;

namespace Skybase.Ui;

/// <summary>
/// Draws the keyboard and pad focus: a glowing frame laid over the focused button as its last child,
/// so it grows, shrinks, scrolls and hides with the button. It shows only while the player is on the
/// keys or a pad; a pointer player sees the buttons as they are.
/// </summary>
public sealed class FocusRing : Component
{
    private const float PulseSpeed = 5f;

    /// <summary>The frame: stretched over whatever it is laid on, a little beyond its edges.</summary>
    public RectTransform? ring;

    /// <summary>Where the frame waits while no button has the focus.</summary>
    public Transform? home;

    /// <summary>The edges, whose glow pulses.</summary>
    public Image[] edges = Array.Empty<Image>();

    public Color color = Color.white;

    [NotCloned] private FocusSystem? _focus;

    protected override void Awake() => _focus = Runtime.Current.Service<FocusSystem>();

    protected override void LateUpdate()
    {
        if (!ring.Exists()) return;
        var target = _focus?.focused;
        bool show = target.Exists() && Input.lastDevice != InputDevice.Pointer;
        if (!show)
        {
            if (ring.gameObject.activeSelf) ring.gameObject.SetActive(false);
            // Back home, so a button destroyed later does not take the frame with it.
            if (home.Exists() && ring.transform.parent != home) ring.transform.SetParent(home, false);
            return;
        }
        if (ring.transform.parent != target!.transform)
        {
            ring.transform.SetParent(target.transform, false);
            ring.transform.SetAsLastSibling();
        }
        if (!ring.gameObject.activeSelf) ring.gameObject.SetActive(true);
        float glow = 0.75f + 0.25f * MathF.Sin(Time.unscaledTime * PulseSpeed);
        for (int i = 0; i < edges.Length; i++)
            if (edges[i].Exists()) edges[i].color = color.WithAlpha(glow);
    }
}
