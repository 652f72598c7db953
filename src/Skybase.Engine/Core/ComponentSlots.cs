namespace Skybase.Engine.Core;

/// <summary>
/// One of the runtime's lists of registered components (all of them, those with an <c>Update</c>, those with a
/// <c>LateUpdate</c>), in the order they were registered. A battle registers and destroys hundreds of components
/// a second among tens of thousands, so each component knows its slot in each list: taking one out leaves a
/// hole (readers skip nulls), and the holes are closed up in one pass, between frames, once they are half the list.
/// </summary>
internal sealed class ComponentSlots
{
    public enum Kind { All, Update, LateUpdate }

    /// <summary>Below this many holes the list is left as it is: closing them up would cost more than it saves.</summary>
    private const int FewHoles = 32;

    private readonly List<Component?> _items = new();
    private readonly Kind _kind;
    private int _holes;

    public ComponentSlots(Kind kind) => _kind = kind;

    /// <summary>Slots, holes included: what was registered during a pass is past the count taken at its start.</summary>
    public int Count => _items.Count;

    public Component? this[int slot] => _items[slot];

    public void Add(Component c)
    {
        SlotOf(c) = _items.Count;
        _items.Add(c);
    }

    public void Remove(Component c)
    {
        ref int slot = ref SlotOf(c);
        if (slot < 0) return;
        _items[slot] = null;
        slot = -1;
        _holes++;
    }

    /// <summary>Closes the holes up once there are many; only between passes, as slots move.</summary>
    public void Compact()
    {
        if (_holes < FewHoles || _holes * 2 < _items.Count) return;
        int kept = 0;
        for (int i = 0; i < _items.Count; i++)
        {
            var c = _items[i];
            if (c is null) continue;
            SlotOf(c) = kept;
            _items[kept++] = c;
        }
        _items.RemoveRange(kept, _items.Count - kept);
        _holes = 0;
    }

    private ref int SlotOf(Component c)
    {
        switch (_kind)
        {
            case Kind.All: return ref c.allSlot;
            case Kind.Update: return ref c.updateSlot;
            default: return ref c.lateSlot;
        }
    }
}
