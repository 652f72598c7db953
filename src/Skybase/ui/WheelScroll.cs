using System.Numerics;
using Skybase.Engine;

namespace Skybase.Ui;

/// <summary>
/// Scrolls a vertical scroll view with the mouse wheel while it is shown: a notch away from the user
/// moves the view up by <see cref="step"/> canvas units, as far as the content goes.
/// </summary>
public sealed class WheelScroll : Component
{
    public ScrollRect? scroll;

    /// <summary>Canvas units a notch of the wheel moves the view.</summary>
    public float step = 240f;

    protected override void Update()
    {
        float notches = Input.mouseScrollDelta.Y;
        if (notches == 0f || !scroll.Exists() || !scroll.content.Exists()) return;
        float slack = scroll.content.rect.height - scroll.viewRect.rect.height;
        if (slack <= 0f) return;
        scroll.StopMovement();
        scroll.verticalNormalizedPosition = Mathx.Clamp01(scroll.verticalNormalizedPosition + notches * step / slack);
    }
}
