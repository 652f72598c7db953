/*
 * Records lifecycle calls as text so that tests can check which ones ran and in what order. Each
 * override adds the tag, a dot and the call's name to journal, such as "p.Awake"; giving several
 * probes one list and different tags shows how their calls interleave.
 */
using Skybase.Engine;

namespace Skybase.Engine.Tests.Core;

/// <summary>A component that writes every lifecycle call into a shared journal.</summary>
public sealed class Probe : Component
{
    public List<string> journal = new();
    public string tag = "p";
    public Probe? other;
    public Transform? target;
    public List<Transform> targets = new();
    public int[] numbers = Array.Empty<int>();
    public Payload payload = new();

    protected internal override void Awake() => journal.Add(tag + ".Awake");
    protected internal override void OnEnable() => journal.Add(tag + ".OnEnable");
    protected internal override void Start() => journal.Add(tag + ".Start");
    protected internal override void Update() => journal.Add(tag + ".Update");
    protected internal override void LateUpdate() => journal.Add(tag + ".LateUpdate");
    protected internal override void OnDisable() => journal.Add(tag + ".OnDisable");
    protected internal override void OnDestroy() => journal.Add(tag + ".OnDestroy");
    /// <summary>
    /// A bool turns into True or False, so pausing writes "p.PauseTrue".
    /// </summary>
    protected internal override void OnApplicationPause(bool paused) => journal.Add(tag + ".Pause" + paused);

    public void Ping() => journal.Add(tag + ".Ping");
}
