using System.Numerics;
using Skybase.Engine;
using Skybase.State;

namespace Skybase.Items;

/// <summary>
/// Draws the items stored in the item place on the same object: one object per item, from the
/// catalogue template of its kind, each put at the slot of its running index. It redraws only when
/// the place raised its flag and the stacks really differ from what is drawn, and then recreates
/// every object, so the whole stack pops in again. Once the pop has played, the items are merged
/// into one mesh a material (their objects switched off), so a full pile costs a draw or two; a
/// headless run, which draws nothing, keeps the item objects.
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

    /// <summary>The drawn item objects, in index order; switched off while the merged stack shows them.</summary>
    public List<GameObject> itemsObjects = new();

    /// <summary>The renderers of the merged stack, one a material (more if a material outgrows one mesh).</summary>
    public readonly List<MeshRenderer> stackRenderers = new();

    private readonly List<StackPart> _parts = new();
    private readonly List<MeshRenderer> _found = new();
    private float _mergeAt = float.NaN;
    private LodGroup? _lod;
    private LodGroup? _itemLod;

    /// <summary>Where the item with running index <paramref name="idx"/> stands, in this object's own space.</summary>
    public virtual Vector3 GetPos(int idx) => Vector3.Zero;

    public Vector3 GetNextPos(int idx) => GetPos(idx);

    protected override void Start() => place = GetComponent<ItemPlace>();

    protected override void Update()
    {
        if (Time.time >= _mergeAt) MergeStack();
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
        for (int i = 0; i < stackRenderers.Count; i++) stackRenderers[i].enabled = false;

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
        // Merged once the pop has played (a change meanwhile starts the wait again); a stack that doesn't
        // pop is merged at once. Nothing is drawn headless, so nothing is merged there.
        _mergeAt = float.NaN;
        if (itemsObjects.Count == 0 || Runtime.Current.IsHeadless) return;
        if (isScale) _mergeAt = Time.time + PopTime;
        else MergeStack();
    }

    /// <summary>Puts every drawn item's meshes, as they stand now, into the stack's merged meshes and switches the item objects off.</summary>
    public void MergeStack()
    {
        _mergeAt = float.NaN;
        foreach (var part in _parts) part.Clear();
        var toLocal = transform.worldToLocalMatrix;
        int used = 0;
        _itemLod = null;
        for (int i = 0; i < itemsObjects.Count; i++)
        {
            var obj = itemsObjects[i];
            if (!obj.Exists() || !obj.activeSelf) continue;
            _found.Clear();
            obj.GetComponentsInChildren(_found);
            // Several materials on one mesh can't be split here: such an item keeps its own object.
            if (_found.Exists(static r => r.enabled && r.mesh is not null && (r.sharedMaterials.Length != 1 || r.sharedMaterials[0] is null))) continue;
            for (int k = 0; k < _found.Count; k++)
            {
                var r = _found[k];
                if (!r.enabled || r.mesh is null) continue;
                bool? far = r.lodGroup is null ? null : r.lodFar;
                _itemLod ??= r.lodGroup;
                PartFor(r.sharedMaterials[0], far, r.mesh.vertexCount, ref used).Add(r, toLocal);
            }
            obj.SetActive(false);
        }
        var lod = StackLod(used);
        for (int i = 0; i < used; i++)
        {
            if (i == stackRenderers.Count)
            {
                var go = new GameObject("Stack" + i, transform);
                stackRenderers.Add(go.AddComponent<MeshRenderer>());
            }
            _parts[i].Emit(stackRenderers[i], name, lod);
        }
        for (int i = used; i < stackRenderers.Count; i++) stackRenderers[i].enabled = false;
        if (lod is not null) FitLod(lod, used);
    }

    /// <summary>
    /// Items with a far level keep it in the stack: their near meshes and their far meshes are merged apart, and
    /// the stack's own group picks between them, so a pile seen from across the base costs its coarse triangles.
    /// </summary>
    private LodGroup? StackLod(int used)
    {
        bool levels = false;
        for (int i = 0; i < used; i++) levels |= _parts[i].far is not null;
        if (!levels) return null;
        return _lod ??= gameObject.AddComponent<LodGroup>();
    }

    /// <summary>
    /// The group stands at the middle of the near stack meshes (in this object's space, where the stack objects sit at
    /// the origin) with the size and threshold of one item's own group: the stack turns coarse when its items would.
    /// </summary>
    private void FitLod(LodGroup lod, int used)
    {
        Vector3 min = new(float.MaxValue), max = new(float.MinValue);
        for (int i = 0; i < used; i++)
        {
            if (_parts[i].far != false) continue;
            var mesh = stackRenderers[i].mesh!;
            min = Vector3.Min(min, mesh.boundsMin);
            max = Vector3.Max(max, mesh.boundsMax);
        }
        var item = _itemLod!;
        lod.center = (min + max) * 0.5f;
        lod.radius = item.radius * Largest(item.transform.lossyScale) / Largest(transform.lossyScale);
        lod.farBelowPixels = item.farBelowPixels;
    }

    private static float Largest(Vector3 v) => MathF.Max(MathF.Abs(v.X), MathF.Max(MathF.Abs(v.Y), MathF.Abs(v.Z)));

    /// <summary>The merged part taking this material at this level, with room for so many more vertices; a new one when there is none.</summary>
    private StackPart PartFor(Material material, bool? far, int vertices, ref int used)
    {
        for (int i = 0; i < used; i++)
            if (ReferenceEquals(_parts[i].material, material) && _parts[i].far == far && _parts[i].HasRoom(vertices)) return _parts[i];
        if (used == _parts.Count) _parts.Add(new StackPart());
        var part = _parts[used++];
        (part.material, part.far) = (material, far);
        return part;
    }

    private bool Differs(List<Item> storage)
    {
        if (storage.Count != items.Count) return true;
        for (int i = 0; i < items.Count; i++)
            if (storage[i].type != items[i].type || storage[i].count != items[i].count) return true;
        return false;
    }
}
