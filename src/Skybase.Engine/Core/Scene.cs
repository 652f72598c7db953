namespace Skybase.Engine.Core;

/// <summary>
/// A named set of root objects; the runtime holds the active one and one for objects kept across loads.
/// Roots stay in the order they joined (finding, counting and sibling indices go by it). A battle adds and
/// removes hundreds of roots a second, so each root knows its slot: a removal leaves a hole, and the holes
/// are closed up in one pass once they are half the slots, or when the roots are read as a list.
/// </summary>
public sealed class Scene
{
    /// <summary>Below this many holes the slots are left as they are: closing them up would cost more than it saves.</summary>
    private const int FewHoles = 32;

    private readonly List<GameObject> _slots = new();
    private int _holes;

    public Scene(string name) => this.name = name;

    public string name { get; }

    /// <summary>The roots in the order they joined.</summary>
    public IReadOnlyList<GameObject> roots
    {
        get
        {
            CloseHoles();
            return _slots;
        }
    }

    internal void AddRoot(GameObject obj)
    {
        if (obj.rootOf == this) return;
        obj.rootOf?.RemoveRoot(obj);
        obj.rootOf = this;
        obj.rootSlot = _slots.Count;
        _slots.Add(obj);
    }

    internal void RemoveRoot(GameObject obj)
    {
        if (obj.rootOf != this) return;
        _slots[obj.rootSlot] = null!;
        obj.rootOf = null;
        obj.rootSlot = -1;
        _holes++;
        if (_holes >= FewHoles && _holes * 2 >= _slots.Count) CloseHoles();
    }

    internal int RootIndex(GameObject obj)
    {
        if (obj.rootOf != this) return -1;
        CloseHoles();
        return obj.rootSlot;
    }

    /// <summary>Every component of the type in the scene, in hierarchy order; inactive objects only when asked.</summary>
    public void FindAll<T>(List<T> results, bool includeInactive) where T : class
    {
        for (int i = 0; i < _slots.Count; i++)
            _slots[i]?.GetComponentsInChildren(results, includeInactive);
    }

    public int CountObjects(bool activeOnly)
    {
        int n = 0;
        for (int i = 0; i < _slots.Count; i++)
            if (_slots[i] is { } root) n += Count(root.transform, activeOnly);
        return n;
    }

    private void CloseHoles()
    {
        if (_holes == 0) return;
        int kept = 0;
        for (int i = 0; i < _slots.Count; i++)
        {
            var root = _slots[i];
            if (root is null) continue;
            root.rootSlot = kept;
            _slots[kept++] = root;
        }
        _slots.RemoveRange(kept, _slots.Count - kept);
        _holes = 0;
    }

    private static int Count(Transform t, bool activeOnly)
    {
        if (activeOnly && !t.gameObject.activeSelf) return 0;
        int n = 1;
        for (int i = 0; i < t.childCount; i++) n += Count(t.GetChild(i), activeOnly);
        return n;
    }
}
