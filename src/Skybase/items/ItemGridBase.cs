using System.Numerics;
using Skybase.Engine;
using Skybase.State;

namespace Skybase.Items;

/// <summary>
/// Draws the items stored in the item place on the same object: one object per item, from the
/// catalogue template of its kind, each put at the slot of its running index. It redraws only when
/// the place raised its flag and the stacks really differ from what is drawn, and then recreates
/// every object, so the whole stack pops in again.
/// </summary>
public class ItemGridBase : Component
{
    private const float PopFrom = 0.2f;
    private const float PopTime = 0.3f;

    public bool isRotate = true;
    public bool isScale = true;
    public ItemPlace? place;

    /// <summary>The stacks as last drawn.</summary>
    public List<Item> items = new();

    /// <summary>The drawn item objects, in index order.</summary>
    public List<GameObject> itemsObjects = new();

    /// <summary>Where the item with running index <paramref name="idx"/> stands, in this object's own space.</summary>
    public virtual Vector3 GetPos(int idx) => Vector3.Zero;

    public Vector3 GetNextPos(int idx) => GetPos(idx);

    protected override void Start() => place = GetComponent<ItemPlace>();

    protected override void Update()
    {
        if (!place.Exists() || !place.IsUpdate) return;
        place.IsUpdate = false;
        if (Differs(place.GetItems())) RebuildAllItems();
    }

    public void RebuildAllItems()
    {
        var storage = place!.GetItems();
        items.Clear();
        for (int i = 0; i < storage.Count; i++) items.Add(new Item(storage[i]));

        for (int i = 0; i < itemsObjects.Count; i++)
        {
            var obj = itemsObjects[i];
            if (!obj.Exists()) continue;
            Tween.Kill(obj.transform, false);
            Destroy(obj);
        }
        itemsObjects.Clear();

        float itemsScale = ItemObjects.ItemsScale;
        var lying = Mathx.Euler(0f, 0f, 90f);
        int index = 0;
        for (int s = 0; s < items.Count; s++)
        {
            var stack = items[s];
            if (stack.count <= 0) continue;
            var info = ItemObjects.Info(stack.type);
            var size = ItemObjects.TemplateScale(info) * itemsScale;
            for (int k = 0; k < stack.count; k++, index++)
            {
                var obj = ItemObjects.Spawn(info, transform.position, transform.rotation, transform);
                var t = obj.transform;
                t.localPosition = GetPos(index);
                if (isRotate) t.rotation = lying;
                if (isScale)
                {
                    t.localScale = size * PopFrom;
                    Tween.Scale(t, size, PopTime).SetEase(Ease.OutBack);
                }
                else t.localScale = size;
                itemsObjects.Add(obj);
            }
        }
    }

    private bool Differs(List<Item> storage)
    {
        if (storage.Count != items.Count) return true;
        for (int i = 0; i < items.Count; i++)
            if (storage[i].type != items[i].type || storage[i].count != items[i].count) return true;
        return false;
    }
}
