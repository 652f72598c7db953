namespace Skybase.Engine.Render;

/// <summary>
/// An unordered list of registered items with constant-time add and remove; each item remembers its
/// own index. Iterate with a plain for loop over <see cref="Count"/> (nothing is allocated).
/// </summary>
public sealed class SlotList<T> where T : class, IRenderSlot
{
    private T[] _items = new T[64];

    public int Count { get; private set; }
    public T this[int index] => _items[index];

    public bool Contains(T item) => item.renderSlot >= 0 && item.renderSlot < Count && ReferenceEquals(_items[item.renderSlot], item);

    public void Add(T item)
    {
        if (Contains(item)) return;
        if (Count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        item.renderSlot = Count;
        _items[Count++] = item;
    }

    public void Remove(T item)
    {
        if (!Contains(item)) return;
        int slot = item.renderSlot;
        var last = _items[--Count];
        _items[slot] = last;
        last.renderSlot = slot;
        _items[Count] = null!;
        item.renderSlot = -1;
    }
}
