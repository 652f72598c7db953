using System.Collections;
using System.Numerics;

namespace Skybase.Engine.Core;

/// <summary>
/// Base of every behaviour attached to a scene object. The runtime calls, in this order:
/// <list type="number">
/// <item><c>Awake</c> once, when the object is first active in the hierarchy (for objects built
/// into a scene or cloned from a template: after the whole build, so fields are already set);</item>
/// <item><c>OnEnable</c> right after <c>Awake</c> and whenever the component becomes active and enabled again;</item>
/// <item><c>Start</c> once, at the beginning of the first frame in which the component is active and enabled;</item>
/// <item><c>Update</c> every frame, then routines and delayed calls resume, then tweens advance, then
/// <c>LateUpdate</c>;</item>
/// <item><c>OnDisable</c> when it stops being active and enabled, and <c>OnDestroy</c> at the end of the
/// frame in which it (or its object) was destroyed, if it was ever awake;</item>
/// <item><c>OnApplicationPause</c> when the window loses focus or is minimised, and when the game quits.</item>
/// </list>
/// Routines and delayed calls belong to the component and stop when its object is disabled or destroyed.
/// </summary>
public abstract class Component : EngineObject
{
    internal bool awoken;
    internal bool started;
    internal bool enableCalled;
    internal bool registered;
    /// <summary>Places in the runtime's lists of registered components (see <see cref="ComponentList"/>).</summary>
    internal ComponentLink allLink, updateLink, lateLink;
    /// <summary>Whether the type overrides <c>Update</c> and <c>LateUpdate</c>, looked up once per instance: a pooled one keeps it.</summary>
    internal FrameCalls frameCalls;
    /// <summary>Routines and delayed calls of this component the scheduler holds (see <see cref="Scheduler.DropOwnedBy"/>).</summary>
    internal int scheduled;
    /// <summary>Containers the cloner made for this component, per field of its plan (refilled when it is reused).</summary>
    internal object?[]? cloneSlots;
    internal ClonePlan? clonePlan;
    private bool _enabled = true;

    public GameObject gameObject { get; internal set; } = null!;
    public Transform transform => gameObject.transform;
    public string name { get => gameObject.name; set => gameObject.name = value; }

    public bool enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (!awoken) return;
            if (value && gameObject.activeInHierarchy) Runtime.Current.CallEnable(this);
            else if (!value) Runtime.Current.CallDisable(this);
        }
    }

    internal void SetEnabledQuiet(bool value) => _enabled = value;

    /// <summary>Starts a new life as a pooled instance: nothing called yet, as if just constructed.</summary>
    internal void ReviveForReuse(bool enabled)
    {
        Revive();
        awoken = false;
        started = false;
        enableCalled = false;
        registered = false;
        _enabled = enabled;
    }

    public bool isActiveAndEnabled => _enabled && !destroyed && gameObject.activeInHierarchy;

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }
    protected internal virtual void OnApplicationPause(bool paused) { }

    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class =>
        gameObject.GetComponentInChildren<T>(includeInactive);
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class =>
        gameObject.GetComponentsInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => gameObject.GetComponentInParent<T>();

    /// <summary>Runs an iterator routine: yield <c>null</c> to wait one frame, a <see cref="WaitForSeconds"/> to wait game time.</summary>
    public Routine StartCoroutine(IEnumerator routine) => Runtime.Current.Scheduler.Start(this, routine);
    public void StopCoroutine(Routine? routine) => Runtime.Current.Scheduler.Stop(routine);
    public void StopAllCoroutines() => Runtime.Current.Scheduler.StopAll(this);

    /// <summary>Calls this component's parameterless operation of the given name after the delay.</summary>
    public void Invoke(string methodName, float seconds) => Runtime.Current.Scheduler.Invoke(this, methodName, seconds);
    public void CancelInvoke() => Runtime.Current.Scheduler.CancelInvoke(this, null);
    public void CancelInvoke(string methodName) => Runtime.Current.Scheduler.CancelInvoke(this, methodName);
    public bool IsInvoking(string methodName) => Runtime.Current.Scheduler.IsInvoking(this, methodName);

    /// <summary>Runs an action once after the delay on this component's behalf.</summary>
    public void After(float seconds, Action action) => Runtime.Current.Scheduler.Delay(this, seconds, action);

    public static T Instantiate<T>(T original) where T : EngineObject => GameObject.Instantiate(original);
    public static T Instantiate<T>(T original, Transform? parent) where T : EngineObject => GameObject.Instantiate(original, parent);
    public static T Instantiate<T>(T original, Vector3 position, Quaternion rotation, Transform? parent = null)
        where T : EngineObject => GameObject.Instantiate(original, position, rotation, parent);
    public static void Destroy(EngineObject? obj, float delay = 0) => GameObject.Destroy(obj, delay);

    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : class =>
        Runtime.Current.FindObjectOfType<T>(includeInactive);
    public static T[] FindObjectsOfType<T>(bool includeInactive = false) where T : class =>
        Runtime.Current.FindObjectsOfType<T>(includeInactive);

    public override string ToString() => $"{gameObject?.name} ({GetType().Name})";
}
