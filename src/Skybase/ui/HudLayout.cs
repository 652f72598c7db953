using System.Numerics;
using Skybase.Engine;

namespace Skybase.Ui;

/// <summary>
/// Keeps the HUD's top row apart on a narrow canvas (a portrait window at a large interface size): when
/// the level badge's panel and the coin counter, as wide as its number, no longer fit side by side, the
/// counter moves down a row at the right edge, where nothing else stands; when they fit again it goes back.
/// </summary>
public sealed class HudLayout : Component
{
    /// <summary>The HUD canvas's own rectangle: its width is the room there is.</summary>
    public RectTransform? canvas;

    /// <summary>The right edge of the panel in the top left corner, in canvas units from its left margin.</summary>
    public float progressRight;

    /// <summary>The coin counter hanging from the top right, its background (as wide as the number) and how far its icon sticks out to the left of it.</summary>
    public RectTransform? money;
    public RectTransform? moneyBack;
    public float iconOverhang;

    /// <summary>Edge margin and the least gap between the two; the counter's height from the top in the first and in the second row.</summary>
    public float margin;
    public float gap;
    public float firstRowY;
    public float secondRowY;

    /// <summary>The counter stands in the second row now.</summary>
    public bool stacked { get; private set; }

    protected override void LateUpdate() => Apply();

    /// <summary>Puts the counter in the row it fits in; cheap when nothing moved.</summary>
    public void Apply()
    {
        if (!canvas.Exists() || !money.Exists()) return;
        float room = canvas.rect.width;
        float counter = (moneyBack.Exists() ? moneyBack.rect.width : money.rect.width) + iconOverhang;
        // The two leave and come back together (a full-screen panel), so the room is judged with both there.
        stacked = margin + progressRight + gap + counter + margin > room;
        float y = stacked ? secondRowY : firstRowY;
        var at = money.anchoredPosition;
        if (at.Y != y) money.anchoredPosition = new Vector2(at.X, y);
    }
}
