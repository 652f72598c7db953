using Skybase.Engine;

namespace Skybase.Items;

/// <summary>
/// Shows a place's stored items by switching pre-placed objects on in fill order, one per item, and
/// optionally counts the ones shown; nothing is created.
/// </summary>
public sealed class ItemGridObjects : Component
{
    public List<Transform> points = new();
    public TextLabel? counter;
    public ItemPlace? place;

    /// <summary>Stored items at the last redraw.</summary>
    public int count = -1;

    protected override void Start() => place = GetComponent<ItemPlace>();

    protected override void Update()
    {
        if (!place.Exists() || !place.IsUpdate) return;
        place.IsUpdate = false;

        var storage = place.GetItems();
        int total = 0;
        for (int i = 0; i < storage.Count; i++) total += storage[i].count;
        count = total;

        int shown = 0;
        for (int k = 0; k < points.Count; k++)
        {
            var point = points[k];
            if (!point.Exists()) continue;
            point.gameObject.SetActive(k < total);
            if (point.gameObject.activeSelf) shown++;
        }

        if (counter.Exists())
        {
            Span<char> text = stackalloc char[24];
            counter.SetText(Fraction.Format(text, shown, points.Count));
        }
    }
}
