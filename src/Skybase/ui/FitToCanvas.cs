using System.Numerics;
using Skybase.Engine;

namespace Skybase.Ui;

/// <summary>
/// Shrinks a panel anchored to the middle of the screen (a menu, a card) so it stays whole on a short
/// canvas (a landscape window at a large interface size), scaling its object about its pivot; where it
/// fits it keeps its own size.
/// </summary>
public sealed class FitToCanvas : Component
{
    /// <summary>The canvas's own rectangle: the room there is.</summary>
    public RectTransform? canvas;

    /// <summary>How far the panel reaches from its pivot at its own size, to either side and up or down, whichever is further.</summary>
    public Vector2 reach;

    /// <summary>Room kept free at the canvas's edges.</summary>
    public float margin = 20f;

    protected override void OnEnable() => Apply();

    protected override void LateUpdate() => Apply();

    public void Apply()
    {
        if (!canvas.Exists() || reach.X <= 0 || reach.Y <= 0) return;
        // The pivot's offset from the canvas's centre eats into the room on one side.
        var own = GetComponent<RectTransform>();
        var offset = own.Exists() ? Vector2.Abs(own.anchoredPosition) : Vector2.Zero;
        var room = canvas.rect.size * 0.5f - new Vector2(margin) - offset;
        float k = MathF.Min(1f, MathF.Min(room.X / reach.X, room.Y / reach.Y));
        k = MathF.Max(0.1f, k);
        var scale = transform.localScale;
        if (scale.X != k || scale.Y != k) transform.localScale = new Vector3(k, k, 1f);
    }
}
