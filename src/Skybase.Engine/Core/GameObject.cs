using System.Numerics;

namespace Skybase.Engine.Core;

/// <summary>
/// A named node of a scene with a transform and components. An object is active in the hierarchy
/// when it and all its parents are active. Objects created while a scene or template is being built
/// wake up only when the build is finished, so builders can set fields before <c>Awake</c> runs.
/// </summary>
public sealed class GameObject : EngineObject
{
    private bool _activeSelf = true;
    internal readonly List<Component> components = new();

    public string name;
    public string tag = "";

    /// <summary>Physics layer index (see <see cref="Layers"/>).</summary>
    public int layer;

    public GameObject(string name = "GameObject", Transform? parent = null)
    {
        this.name = name;
        transform = new Transform(this);
        var runtime = Runtime.CurrentOrNull;
        if (parent is not null)
        {
            if (parent.gameObject.isTemplate) isTemplate = true;
            else scene = parent.gameObject.scene;
            transform.SetParentInitial(parent);
        }
        else if (runtime is not null)
        {
            scene = runtime.ActiveScene;
            scene?.AddRoot(this);
        }
    }

    /// <summary>Creates the root of an object template: kept outside every scene, never updated.</summary>
    public static GameObject CreateTemplate(string name)
    {
        var template = new GameObject(name, null, asTemplate: true);
        return template;
    }

    private GameObject(string name, Transform? parent, bool asTemplate)
    {
        this.name = name;
        transform = new Transform(this);
        isTemplate = asTemplate;
        if (parent is not null) transform.SetParentInitial(parent);
    }

    internal static GameObject CreateDetached(string name) => new(name, null, asTemplate: false);

    public Transform transform { get; }
    public Scene? scene { get; internal set; }
    public bool isTemplate { get; private set; }
    public bool activeSelf => _activeSelf;
    internal bool keptAcrossLoads;

    /// <summary>The scene this object is a root of, and its slot there (see <see cref="Scene"/>).</summary>
    internal Scene? rootOf;
    internal int rootSlot = -1;

    /// <summary>The pool of the template this root was instantiated from, which takes it back when it is destroyed.</summary>
    internal SpawnPool? pool;

    /// <summary>Starts a new life as a pooled instance, outside every scene until it is placed.</summary>
    internal override void Revive()
    {
        base.Revive();
        keptAcrossLoads = false;
        scene = null;
    }

    public bool activeInHierarchy
    {
        get
        {
            if (destroyed || isTemplate) return false;
            for (var t = transform; t is not null; t = t.parent)
                if (!t.gameObject._activeSelf) return false;
            return scene is not null;
        }
    }

    public void SetActive(bool value)
    {
        if (_activeSelf == value) return;
        bool was = activeInHierarchy;
        _activeSelf = value;
        OnHierarchyActivityMaybeChanged(was);
    }

    /// <summary>Sets the flag without any calls (used while an object is being assembled).</summary>
    internal void SetActiveQuiet(bool value) => _activeSelf = value;

    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        Attach(c);
        return c;
    }

    internal void Attach(Component c)
    {
        c.gameObject = this;
        components.Add(c);
        if (!isTemplate && scene is not null) Runtime.Current.Register(c);
        // A template's parts will be cloned: how is worked out now, while the scene builds, not mid-fight at the first copy.
        else if (isTemplate) ClonePlan.For(c.GetType());
        if (activeInHierarchy) Runtime.Current.Activate(c);
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components)
            if (c is T t && !c.destroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        foreach (var c in components)
            if (c is T t && !c.destroyed) results.Add(t);
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return list.ToArray();
    }

    /// <summary>First component of the type on this object or below it, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy && !isTemplate) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        foreach (var child in transform.children)
        {
            if (!includeInactive && !child.gameObject._activeSelf) continue;
            var found = child.gameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !_activeSelf) return;
        GetComponents(results);
        foreach (var child in transform.children)
            child.gameObject.GetComponentsInChildren(results, includeInactive);
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(list, includeInactive);
        return list.ToArray();
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = transform; t is not null; t = t.parent)
        {
            var found = t.gameObject.GetComponent<T>();
            if (found is not null) return found;
        }
        return null;
    }

    internal void MarkTemplate()
    {
        isTemplate = true;
        scene = null;
        foreach (var child in transform.children) child.gameObject.MarkTemplate();
    }

    internal void MoveToScene(Scene? target)
    {
        scene = target;
        foreach (var child in transform.children) child.gameObject.MoveToScene(target);
    }

    /// <summary>Sends enable/disable calls to everything whose activity in the hierarchy changed.</summary>
    internal void OnHierarchyActivityMaybeChanged(bool wasActive)
    {
        if (isTemplate || Runtime.CurrentOrNull is null) return;
        bool now = activeInHierarchy;
        if (now == wasActive) return;
        if (now) Runtime.Current.ActivateTree(this);
        else Runtime.Current.DeactivateTree(this);
    }

    public override string ToString() => name;

    public static T Instantiate<T>(T original) where T : EngineObject =>
        Runtime.Current.Instantiate(original, null, null, null);

    public static T Instantiate<T>(T original, Transform? parent) where T : EngineObject =>
        Runtime.Current.Instantiate(original, null, null, parent);

    public static T Instantiate<T>(T original, Vector3 position, Quaternion rotation, Transform? parent = null)
        where T : EngineObject => Runtime.Current.Instantiate(original, position, rotation, parent);

    public static void Destroy(EngineObject? obj, float delay = 0) => Runtime.Current.Destroy(obj, delay);

    /// <summary>Keeps a root object (and everything below it) alive when another scene is loaded.</summary>
    public static void DontDestroyOnLoad(GameObject obj) => Runtime.Current.KeepAcrossLoads(obj);
}
