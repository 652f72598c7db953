using System.Collections;
using System.Numerics;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Skybase.Engine.Core;

/// <summary>
/// The engine's world: the active scene, the clock, the services and the frame. A host (the window,
/// a headless loop or a test) feeds input and calls <see cref="Step"/> once per frame:
/// pending starts → systems before update → <c>Update</c> → routines and delayed calls → systems after
/// update → tweens → <c>LateUpdate</c> → systems after late update → destruction and scene loads.
/// Structural changes (destruction, scene loads) are applied at that one point at the end of the frame.
/// </summary>
public sealed class Runtime : IDisposable
{
    private static Runtime? s_current;

    private readonly ComponentList _all = new(ComponentList.Kind.All);
    private readonly ComponentList _updaters = new(ComponentList.Kind.Update);
    private readonly ComponentList _lateUpdaters = new(ComponentList.Kind.LateUpdate);
    private readonly List<Component> _pendingStart = new();
    private readonly List<Component> _deferred = new();
    // Room for a busy battle's frame from the start: growing them mid-fight would allocate in the frame loop.
    private readonly List<EngineObject> _destroyQueue = new(256);
    private readonly List<(EngineObject obj, float at, int generation)> _timedDestroys = new(256);
    // A template's pool lives as long as the template: templates are made per scene build, and a pool
    // kept past its template would hold it and every idle instance of it over every reload.
    private readonly ConditionalWeakTable<GameObject, SpawnPool> _pools = new();
    private readonly CloneContext _clone = new();
    private readonly Dictionary<string, Func<IEnumerable>> _sceneBuilders = new();
    private readonly Dictionary<Type, object> _services = new();
    private readonly List<ISceneUnloadListener> _unloadListeners = new();
    private readonly List<IFrameSystem>[] _systems;
    private string? _pendingScene;
    private ScenePreparation? _preparing;
    private int _buildDepth;
    private bool _disposed;

    public Runtime()
    {
        Clock = new Clock();
        Scheduler = new Scheduler(Clock);
        ActiveScene = new Scene("");
        Persistent = new Scene("persistent");
        _systems = new List<IFrameSystem>[Enum.GetValues<FramePhase>().Length];
        for (int i = 0; i < _systems.Length; i++) _systems[i] = new List<IFrameSystem>();
        s_current = this;
    }

    public static Runtime Current => s_current ?? throw new InvalidOperationException("No engine runtime is running");
    public static Runtime? CurrentOrNull => s_current;

    public Clock Clock { get; }
    public Scheduler Scheduler { get; }
    public InputState Input { get; } = new();
    public Scene ActiveScene { get; private set; }
    public Scene Persistent { get; }

    /// <summary>Size of the screen (the window, or the virtual screen headless) in pixels.</summary>
    public Vector2 ScreenSize = new(540, 960);

    public ISaveStore SaveStore = new MemorySaveStore();
    public IAnalytics Analytics = new RecordingAnalytics();
    public IHaptics Haptics = new CountingHaptics();

    /// <summary>Whether the game wants its window to fill the screen; the window follows it (nothing headless).</summary>
    public bool Fullscreen;

    /// <summary>Samples per pixel the game asks its window to smooth edges with (0, 2 or 4); null leaves it to the window (its options, else its renderer).</summary>
    public int? Msaa;

    /// <summary>Whether the game asks its window to draw the sun's shadows; null leaves it to the window (its options, else its renderer).</summary>
    public bool? Shadows;

    /// <summary>The 3D world's resolution the game asks its window for, as a fraction of the window's (0.5 to 1); null leaves it to the window (its options, else its renderer).</summary>
    public float? RenderScale;

    /// <summary>True when the game runs with no window (tests, benchmarks, headless runs).</summary>
    public bool IsHeadless = true;

    /// <summary>Set to ask the host to end the frame loop.</summary>
    public bool QuitRequested { get; private set; }
    public void Quit() => QuitRequested = true;

    // ---- services and systems ----

    /// <summary>The runtime's single instance of an engine service, created on first use.</summary>
    public T Service<T>() where T : class, new()
    {
        if (_services.TryGetValue(typeof(T), out var s)) return (T)s;
        var created = new T();
        _services[typeof(T)] = created;
        if (created is IFrameSystem system) _systems[(int)system.Phase].Add(system);
        if (created is ISceneUnloadListener listener) _unloadListeners.Add(listener);
        return created;
    }

    public bool HasService<T>() where T : class => _services.ContainsKey(typeof(T));

    // ---- scenes ----

    public void RegisterScene(string name, Action build) => _sceneBuilders[name] = () => InOneStep(build);

    /// <summary>
    /// A scene whose builder yields between its steps, so <see cref="PrepareScene"/> can spread the building
    /// over frames; loaded any other way, all its steps run at once.
    /// </summary>
    public void RegisterStagedScene(string name, Func<IEnumerable> steps) => _sceneBuilders[name] = steps;

    public bool HasScene(string name) => _sceneBuilders.ContainsKey(name);

    private static IEnumerable InOneStep(Action build)
    {
        build();
        yield break;
    }

    /// <summary>Asks for a scene to replace the current one at the end of this frame.</summary>
    public void LoadScene(string name)
    {
        if (!_sceneBuilders.ContainsKey(name))
        {
            Log.Error($"Scene '{name}' couldn't be loaded: no such scene");
            return;
        }
        _pendingScene = name;
    }

    /// <summary>
    /// Starts building a scene behind the current one, one step at the end of each frame; nothing in it wakes
    /// up, updates or draws until a load of that scene switches to it, with whatever steps are left run then.
    /// </summary>
    public void PrepareScene(string name)
    {
        if (!_sceneBuilders.TryGetValue(name, out var build))
        {
            Log.Error($"Scene '{name}' couldn't be prepared: no such scene");
            return;
        }
        if (_preparing?.name == name) return;
        AbandonPreparation();
        _preparing = new ScenePreparation(name, build().GetEnumerator());
    }

    /// <summary>Replaces the current scene now (start-up and tests); a prepared scene takes over with its remaining steps built first.</summary>
    public void LoadSceneNow(string name)
    {
        if (!_sceneBuilders.TryGetValue(name, out var build))
            throw new ArgumentException($"no scene named '{name}'", nameof(name));
        ScenePreparation next;
        if (_preparing?.name == name)
        {
            next = _preparing;
            _preparing = null;
            while (!next.built) BuildStep(next);
            UnloadActiveScene();
        }
        else
        {
            // Built from nothing, a scene is built once the old one is gone, so its builder never sees two of anything.
            AbandonPreparation();
            UnloadActiveScene();
            next = new ScenePreparation(name, build().GetEnumerator());
            while (!next.built) BuildStep(next);
        }
        ActiveScene = next.scene;
        _deferred.AddRange(next.asleep);
        WakeDeferred();
    }

    /// <summary>
    /// Runs one step of a scene's builder as if that scene were active, with activation held back:
    /// what it creates waits to wake up with the rest of the scene.
    /// </summary>
    private void BuildStep(ScenePreparation preparing)
    {
        var active = ActiveScene;
        ActiveScene = preparing.scene;
        _buildDepth++;
        try { preparing.built = !preparing.steps.MoveNext(); }
        finally
        {
            _buildDepth--;
            ActiveScene = active;
            preparing.asleep.AddRange(_deferred);
            _deferred.Clear();
        }
    }

    private void AbandonPreparation()
    {
        if (_preparing is not { } abandoned) return;
        _preparing = null;
        foreach (var root in abandoned.scene.roots.ToArray()) DestroyTreeNow(root);
        Compact();
        TellUnloaded(abandoned.scene);
    }

    /// <summary>
    /// Runs a builder with activation held back: everything it creates wakes up (Awake, OnEnable)
    /// only when the outermost build ends, so builders can set fields first.
    /// </summary>
    public void Build(Action build)
    {
        _buildDepth++;
        try { build(); }
        finally
        {
            if (--_buildDepth == 0) WakeDeferred();
        }
    }

    private void WakeDeferred()
    {
        for (int i = 0; i < _deferred.Count; i++)
        {
            var c = _deferred[i];
            if (!c.destroyed && c.gameObject.activeInHierarchy) Activate(c);
        }
        _deferred.Clear();
    }

    private void UnloadActiveScene()
    {
        var roots = ActiveScene.roots.ToArray();
        foreach (var root in roots) DestroyTreeNow(root);
        Compact();
        TellUnloaded(ActiveScene);
    }

    private void TellUnloaded(Scene scene)
    {
        for (int i = 0; i < _unloadListeners.Count; i++)
        {
            try { _unloadListeners[i].SceneUnloaded(scene); }
            catch (Exception e) { Log.Exception(e); }
        }
    }

    public void KeepAcrossLoads(GameObject obj)
    {
        var root = obj.transform.root.gameObject;
        if (root.keptAcrossLoads || root.isTemplate) return;
        root.keptAcrossLoads = true;
        root.scene?.RemoveRoot(root);
        root.MoveToScene(Persistent);
        Persistent.AddRoot(root);
    }

    // ---- finding ----

    public T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        ActiveScene.FindAll(list, includeInactive);
        if (list.Count == 0) Persistent.FindAll(list, includeInactive);
        return list.Count > 0 ? list[0] : null;
    }

    public T[] FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        ActiveScene.FindAll(list, includeInactive);
        Persistent.FindAll(list, includeInactive);
        return list.ToArray();
    }

    public int CountObjects(bool activeOnly) => ActiveScene.CountObjects(activeOnly) + Persistent.CountObjects(activeOnly);

    // ---- the frame ----

    /// <summary>Advances the world by one frame of the given wall-clock length.</summary>
    public void Step(float wallDelta)
    {
        Clock.Advance(wallDelta);
        float dt = Clock.deltaTime;

        RunPendingStarts();
        TickSystems(FramePhase.BeforeUpdate, dt);

        // What registers during a pass has not started yet, so the pass leaves it for the next frame.
        for (Component? c = _updaters.first, next; c is not null; c = next)
        {
            next = _updaters.Next(c);
            if (!c.started || !c.isActiveAndEnabled) continue;
            try { c.Update(); }
            catch (Exception e) { Log.Exception(e); }
        }

        Scheduler.Tick();
        TickSystems(FramePhase.AfterUpdate, dt);
        TickSystems(FramePhase.Tweens, dt);

        for (Component? c = _lateUpdaters.first, next; c is not null; c = next)
        {
            next = _lateUpdaters.Next(c);
            if (!c.started || !c.isActiveAndEnabled) continue;
            try { c.LateUpdate(); }
            catch (Exception e) { Log.Exception(e); }
        }

        TickSystems(FramePhase.AfterLateUpdate, dt);
        EndOfFrame();
        Input.EndFrame();
    }

    private void TickSystems(FramePhase phase, float dt)
    {
        var list = _systems[(int)phase];
        for (int i = 0; i < list.Count; i++)
        {
            try { list[i].Tick(dt); }
            catch (Exception e) { Log.Exception(e); }
        }
    }

    private void RunPendingStarts()
    {
        // Starts may create objects whose own starts then run in this same pass.
        for (int i = 0; i < _pendingStart.Count; i++)
        {
            var c = _pendingStart[i];
            if (c.destroyed || c.started) continue;
            if (!c.isActiveAndEnabled) continue;
            c.started = true;
            try { c.Start(); }
            catch (Exception e) { Log.Exception(e); }
        }
        _pendingStart.RemoveAll(static c => c.destroyed || c.started);
    }

    private void EndOfFrame()
    {
        if (_timedDestroys.Count > 0)
        {
            for (int i = _timedDestroys.Count - 1; i >= 0; i--)
            {
                var (obj, at, generation) = _timedDestroys[i];
                if (Clock.time < at) continue;
                _timedDestroys.RemoveAt(i);
                // A pooled object destroyed early and reused since is another instance now.
                if (obj.generation == generation) Destroy(obj);
            }
        }

        // OnDestroy calls may destroy more; keep going until nothing is left.
        for (int i = 0; i < _destroyQueue.Count; i++)
        {
            var obj = _destroyQueue[i];
            switch (obj)
            {
                case GameObject go: DestroyTreeNow(go); break;
                case Component c: DestroyComponentNow(c); break;
            }
        }
        bool destroyedAny = _destroyQueue.Count > 0;
        _destroyQueue.Clear();
        if (destroyedAny) Compact();

        if (_pendingScene is not null)
        {
            var name = _pendingScene;
            _pendingScene = null;
            LoadSceneNow(name);
        }
        else if (_preparing is { built: false } preparing) BuildStep(preparing);
    }

    private void Compact() => _pendingStart.RemoveAll(static c => c.destroyed);

    // ---- application events ----

    /// <summary>Sends the application-pause call to every awake component (focus lost, minimised, quitting).</summary>
    public void SendApplicationPause(bool paused)
    {
        var awake = new List<Component>(_all.Count);
        for (var c = _all.first; c is not null; c = _all.Next(c)) awake.Add(c);
        foreach (var c in awake)
        {
            if (c.destroyed || !c.awoken) continue;
            try { c.OnApplicationPause(paused); }
            catch (Exception e) { Log.Exception(e); }
        }
    }

    /// <summary>Ends the game: the pause call, then the scene is torn down (disable and destroy calls).</summary>
    public void Shutdown()
    {
        if (_disposed) return;
        SendApplicationPause(true);
        AbandonPreparation();
        UnloadActiveScene();
        foreach (var root in Persistent.roots.ToArray()) DestroyTreeNow(root);
        Compact();
        _disposed = true;
    }

    public void Dispose()
    {
        if (!_disposed) Shutdown();
        if (s_current == this) s_current = null;
    }

    // ---- creation and destruction ----

    /// <summary>
    /// Copies an object (see <see cref="TemplateCloner"/>) into the scene, or under a parent. Instances of a template
    /// are pooled: a destroyed one is reset to the template's state and handed out again, with the same lifecycle
    /// calls a new one gets (Awake, OnEnable, Start), and its previous life's routines, delayed calls and tweens gone.
    /// It comes back no sooner than two frames after its destruction, under the same references: see <see cref="Live.Exists"/>.
    /// </summary>
    public T Instantiate<T>(T original, Vector3? position, Quaternion? rotation, Transform? parent) where T : EngineObject
    {
        ArgumentNullException.ThrowIfNull(original);
        var sourceObject = original switch
        {
            GameObject g => g,
            Component c => c.gameObject,
            Transform t => t.gameObject,
            _ => throw new ArgumentException($"cannot instantiate {original.GetType().Name}"),
        };
        if (sourceObject.destroyed) throw new ArgumentException("cannot instantiate a destroyed object");

        var pool = sourceObject.isTemplate && parent?.gameObject.isTemplate != true ? PoolOf(sourceObject) : null;
        // A constructor that instantiates while a copy is made gets a context of its own.
        var ctx = _clone.busy ? new CloneContext() : _clone;
        ctx.Begin(sourceObject);
        _buildDepth++;
        try
        {
            var copy = pool?.Take(Clock.frameCount);
            if (copy is not null) TemplateCloner.Reset(sourceObject, copy, ctx);
            else copy = TemplateCloner.Clone(sourceObject, ctx);
            copy.pool = pool;
            var result = (T)ctx.map[original];
            Place(copy, parent);
            if (rotation is { } r) copy.transform.rotation = r;
            if (position is { } p) copy.transform.position = p;
            if (!copy.isTemplate) RegisterTree(copy);
            return result;
        }
        finally
        {
            ctx.End();
            if (--_buildDepth == 0) WakeDeferred();
        }
    }

    private SpawnPool PoolOf(GameObject template)
    {
        if (!_pools.TryGetValue(template, out var pool)) _pools.Add(template, pool = new SpawnPool(template));
        return pool;
    }

    /// <summary>
    /// Makes copies of <paramref name="template"/> ahead, up to <paramref name="count"/> waiting in its pool: the first
    /// burst of them (a battle's first coins) then finds them made instead of allocating in its frame. The copies are
    /// never in the scene until handed out, so nothing of theirs runs before.
    /// </summary>
    public void Prewarm(GameObject template, int count)
    {
        if (!template.isTemplate) throw new ArgumentException($"'{template.name}' is not a template: only a template's copies are pooled");
        var pool = PoolOf(template);
        count = Math.Min(count, SpawnPool.MaxKept);
        var ctx = _clone.busy ? new CloneContext() : _clone;
        while (pool.idleCount < count)
        {
            GameObject copy;
            ctx.Begin(template);
            try { copy = TemplateCloner.Clone(template, ctx); }
            finally { ctx.End(); }
            // Reset once now, as the pool will when it hands the copy out: a copy's first reset sets up what later ones reuse.
            ctx.Begin(template);
            try { TemplateCloner.Reset(template, copy, ctx); }
            finally { ctx.End(); }
            copy.pool = pool;
            // As if let go of long enough ago to be handed out at once.
            pool.Release(copy, int.MinValue / 2);
        }
    }

    /// <summary>Destroyed instances of the template waiting to be reused.</summary>
    public int PooledCount(GameObject template) => _pools.TryGetValue(template, out var pool) ? pool.idleCount : 0;

    private void RegisterTree(GameObject go)
    {
        var comps = go.components;
        for (int i = 0; i < comps.Count; i++) RegisterAndDefer(comps[i]);
        var children = go.transform.children;
        for (int i = 0; i < children.Count; i++) RegisterTree(children[i].gameObject);
    }

    private void Place(GameObject copy, Transform? parent)
    {
        if (parent is not null)
        {
            copy.transform.SetParentInitial(parent);
            if (parent.gameObject.isTemplate) copy.MarkTemplate();
            else copy.MoveToScene(parent.gameObject.scene);
        }
        else
        {
            copy.MoveToScene(ActiveScene);
            ActiveScene.AddRoot(copy);
        }
    }

    private void RegisterAndDefer(Component c)
    {
        Register(c);
        _deferred.Add(c);
    }

    /// <summary>
    /// Destroys the object at the end of this frame (or after the delay): disable and destroy calls, and from then on
    /// every reference to it tests as missing. An instance of a template goes back to its template's pool, unless
    /// components or children were added to or taken from it; see <see cref="Instantiate{T}"/> for its reuse.
    /// </summary>
    public void Destroy(EngineObject? obj, float delay = 0)
    {
        if (!obj.Exists()) return;
        if (obj is Transform t) obj = t.gameObject;
        if (delay > 0)
        {
            _timedDestroys.Add((obj, Clock.time + delay, obj.generation));
            return;
        }
        if (obj.destroyRequested) return;
        obj.destroyRequested = true;
        _destroyQueue.Add(obj);
    }

    private void DestroyTreeNow(GameObject go)
    {
        if (go.destroyed) return;
        if (go.activeInHierarchy) DeactivateTree(go);
        DestroyRecursive(go);
        var parent = go.transform.parent;
        if (parent is not null) parent.children.Remove(go.transform);
        else go.scene?.RemoveRoot(go);
        if (go.pool is not null) Recycle(go);
    }

    private void DestroyRecursive(GameObject go)
    {
        // OnDestroy may add to the object; whatever it adds goes down with it.
        var comps = go.components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.destroyed) continue;
            Scheduler.DropOwnedBy(c);
            if (c.awoken)
            {
                try { c.OnDestroy(); }
                catch (Exception e) { Log.Exception(e); }
            }
            c.destroyed = true;
            Unregister(c);
        }
        var children = go.transform.children;
        for (int i = 0; i < children.Count; i++) DestroyRecursive(children[i].gameObject);
        // Instances of other templates placed below go back to their own pools.
        for (int i = children.Count - 1; i >= 0; i--)
        {
            var child = children[i].gameObject;
            if (child.pool is null) continue;
            children.RemoveAt(i);
            Recycle(child);
        }
        go.destroyed = true;
        go.transform.destroyed = true;
    }

    private void Recycle(GameObject root)
    {
        root.transform.DetachQuiet();
        root.MoveToScene(null);
        root.pool!.Release(root, Clock.frameCount);
    }

    private void DestroyComponentNow(Component c)
    {
        if (c.destroyed) return;
        CallDisable(c);
        Scheduler.DropOwnedBy(c);
        if (c.awoken)
        {
            try { c.OnDestroy(); }
            catch (Exception e) { Log.Exception(e); }
        }
        c.destroyed = true;
        Unregister(c);
        c.gameObject.components.Remove(c);
    }

    // ---- lifecycle plumbing ----

    private static readonly Dictionary<Type, FrameCalls> s_overrides = new();

    internal void Register(Component c)
    {
        if (c.registered) return;
        c.registered = true;
        _all.Add(c);
        if (c.frameCalls == FrameCalls.Unknown) c.frameCalls = OverridesOf(c.GetType());
        if ((c.frameCalls & FrameCalls.Update) != 0) _updaters.Add(c);
        if ((c.frameCalls & FrameCalls.LateUpdate) != 0) _lateUpdaters.Add(c);
    }

    /// <summary>A destroyed component leaves the frame's lists at once: a pooled one may be registered again in a later life.</summary>
    private void Unregister(Component c)
    {
        _all.Remove(c);
        _updaters.Remove(c);
        _lateUpdaters.Remove(c);
    }

    private static FrameCalls OverridesOf(Type type)
    {
        lock (s_overrides)
        {
            if (s_overrides.TryGetValue(type, out var known)) return known;
            const BindingFlags flags = BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public;
            var calls = FrameCalls.Known;
            if (type.GetMethod("Update", flags, Type.EmptyTypes)!.DeclaringType != typeof(Component)) calls |= FrameCalls.Update;
            if (type.GetMethod("LateUpdate", flags, Type.EmptyTypes)!.DeclaringType != typeof(Component)) calls |= FrameCalls.LateUpdate;
            s_overrides[type] = calls;
            return calls;
        }
    }

    /// <summary>Wakes a component whose object is active (or holds it back while a build runs).</summary>
    internal void Activate(Component c)
    {
        if (_buildDepth > 0)
        {
            _deferred.Add(c);
            return;
        }
        if (c.destroyed) return;
        Register(c);
        if (!c.awoken)
        {
            c.awoken = true;
            try { c.Awake(); }
            catch (Exception e) { Log.Exception(e); }
        }
        if (c.enabled && !c.destroyed && c.gameObject.activeInHierarchy) CallEnable(c);
    }

    internal void CallEnable(Component c)
    {
        if (c.enableCalled) return;
        c.enableCalled = true;
        if (!c.started) _pendingStart.Add(c);
        try { c.OnEnable(); }
        catch (Exception e) { Log.Exception(e); }
    }

    internal void CallDisable(Component c)
    {
        if (!c.enableCalled) return;
        c.enableCalled = false;
        try { c.OnDisable(); }
        catch (Exception e) { Log.Exception(e); }
    }

    internal void ActivateTree(GameObject go)
    {
        if (!go.activeSelf || go.destroyed) return;
        var comps = go.components;
        for (int i = 0; i < comps.Count; i++) Activate(comps[i]);
        var children = go.transform.children;
        for (int i = 0; i < children.Count; i++) ActivateTree(children[i].gameObject);
    }

    internal void DeactivateTree(GameObject go)
    {
        var comps = go.components;
        for (int i = 0; i < comps.Count; i++)
        {
            CallDisable(comps[i]);
            Scheduler.DropOwnedBy(comps[i]);
        }
        var children = go.transform.children;
        for (int i = 0; i < children.Count; i++) DeactivateTree(children[i].gameObject);
    }
}
