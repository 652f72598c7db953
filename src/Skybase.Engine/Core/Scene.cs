namespace Skybase.Engine.Core;

/// <summary>A named set of root objects; the runtime holds the active one and one for objects kept across loads.</summary>
public sealed class Scene
{
    private readonly List<GameObject> _roots = new();

    public Scene(string name) => this.name = name;

    public string name { get; }
    public IReadOnlyList<GameObject> roots => _roots;

    internal void AddRoot(GameObject obj)
    {
        if (!_roots.Contains(obj)) _roots.Add(obj);
    }

    internal void RemoveRoot(GameObject obj) => _roots.Remove(obj);
    internal int RootIndex(GameObject obj) => _roots.IndexOf(obj);

    /// <summary>Every component of the type in the scene, in hierarchy order; inactive objects only when asked.</summary>
    public void FindAll<T>(List<T> results, bool includeInactive) where T : class
    {
        for (int i = 0; i < _roots.Count; i++)
            _roots[i].GetComponentsInChildren(results, includeInactive);
    }

    public int CountObjects(bool activeOnly)
    {
        int n = 0;
        foreach (var root in _roots) n += Count(root.transform, activeOnly);
        return n;
    }

    private static int Count(Transform t, bool activeOnly)
    {
        if (activeOnly && !t.gameObject.activeSelf) return 0;
        int n = 1;
        for (int i = 0; i < t.childCount; i++) n += Count(t.GetChild(i), activeOnly);
        return n;
    }
}
