using System.Numerics;
using System.Reflection;

namespace Skybase.Engine.Animation;

/// <summary>
/// Plays named states on a model built of parts. Each state is one of <see cref="clips"/>, named by
/// the clip; its tracks drive transforms below this object, found by path when first needed. Parts a
/// state does not animate go back to their rest pose (the pose they had when first bound), so each
/// clip only lists what moves. Clip events call the public parameterless operation of that name on
/// every component of this object each time playback passes them. Animators advance once a frame
/// after <c>Update</c>, with the scaled frame time times <see cref="speed"/>.
/// <code>
/// var animator = model.AddComponent&lt;Animator&gt;();
/// animator.clips.Add(idle);
/// animator.clips.Add(run);
/// animator.CrossFade("Run", 0.05f);
/// </code>
/// </summary>
public sealed class Animator : Component
{
    /// <summary>The states; clips are shared assets, the list is this animator's own.</summary>
    public List<AnimationClip> clips = new();

    /// <summary>Playback rate (1 is normal; 0 holds the pose). Negative values count as 0.</summary>
    public float speed = 1f;

    /// <summary>A state to start from the beginning each time the animator is enabled; empty for none.</summary>
    public string defaultState = "";

    // Bound once per instance: a pooled one is reused with the same objects, so its bindings still hold.
    [NotCloned(keepOnReuse = true)] private AnimatedSlot[] _slots = Array.Empty<AnimatedSlot>();
    [NotCloned(keepOnReuse = true)] private int _slotCount;
    [NotCloned(keepOnReuse = true)] private readonly List<ClipBinding> _bindings = new();
    [NotCloned] private int _current = -1;
    [NotCloned] private float _time;
    [NotCloned] private int _loops;
    [NotCloned] private bool _finished;
    [NotCloned] private bool _atStart;
    [NotCloned] private bool _resetUndriven;
    [NotCloned] private bool _fading;
    [NotCloned] private float _fadeElapsed;
    [NotCloned] private float _fadeDuration;
    [NotCloned] private int _playSerial;
    [NotCloned] private AnimationSystem? _system;
    [NotCloned] internal int systemIndex = -1;

    private static readonly Dictionary<(Type, string), MethodInfo?> s_receivers = new();

    /// <summary>The state playing (the target state during a cross-fade), or null before the first play.</summary>
    public string? currentState => _current >= 0 ? clips[_current].name : null;

    /// <summary>Seconds into the current state's clip (within the current pass for a looping clip).</summary>
    public float stateTime => _time;

    /// <summary>Passes made, plus the fraction of the current one (a finished one-shot clip reads 1).</summary>
    public float normalizedTime
    {
        get
        {
            if (_current < 0) return 0f;
            float length = clips[_current].length;
            return length <= 0f ? 1f : _loops + _time / length;
        }
    }

    public bool isInTransition => _fading;

    /// <summary>True while a state plays; false before the first play and after a one-shot clip has reached its end.</summary>
    public bool isPlaying => _current >= 0 && !_finished;

    public bool HasState(string state) => IndexOf(state) >= 0;

    /// <summary>Starts a state at once from <paramref name="normalizedTime"/> (0 = its beginning), even when it is already playing.</summary>
    public void Play(string state, int layer = 0, float normalizedTime = 0f)
    {
        int index = Find(state, layer);
        if (index < 0) return;
        Enter(index, normalizedTime);
        _fading = false;
        _resetUndriven = true;
    }

    /// <summary>
    /// Starts a state from its beginning and blends into it from the current pose over
    /// <paramref name="normalizedTransitionDuration"/> × the state's clip length.
    /// </summary>
    public void CrossFade(string state, float normalizedTransitionDuration, int layer = 0)
    {
        int index = Find(state, layer);
        if (index < 0) return;
        float duration = MathF.Max(0f, normalizedTransitionDuration) * clips[index].length;
        if (!(duration > 0f))
        {
            Play(state, layer);
            return;
        }
        for (int s = 0; s < _slotCount; s++)
        {
            ref var slot = ref _slots[s];
            if (slot.transform.destroyed) continue;
            switch (slot.property)
            {
                case AnimatedProperty.LocalPosition: slot.from = slot.transform.localPosition; break;
                case AnimatedProperty.LocalRotation: slot.fromRotation = slot.transform.localRotation; break;
                case AnimatedProperty.LocalScale: slot.from = slot.transform.localScale; break;
            }
        }
        Enter(index, 0f);
        _fading = true;
        _fadeElapsed = 0f;
        _fadeDuration = duration;
        _resetUndriven = false;
    }

    protected internal override void Awake() => Bind();

    protected internal override void OnEnable()
    {
        _system = Runtime.Current.Service<AnimationSystem>();
        _system.Add(this);
        if (!string.IsNullOrEmpty(defaultState)) Play(defaultState);
    }

    protected internal override void OnDisable()
    {
        _system?.Remove(this);
    }

    protected internal override void OnDestroy()
    {
        _system?.Remove(this);
    }

    // ---- the frame ----

    /// <summary>Moves playback on by a frame: events first, then the pose.</summary>
    internal void Advance(float deltaTime)
    {
        Bind();
        if (_current < 0) return;
        var binding = _bindings[_current];
        var clip = binding.clip;
        float step = deltaTime * MathF.Max(0f, speed);
        int serial = _playSerial;

        if (!_finished)
        {
            bool includeStart = _atStart;
            _atStart = false;
            float prev = _time;
            float next = prev + step;
            if (clip.loop && clip.length > 0f)
            {
                int wraps = 0;
                while (next >= clip.length)
                {
                    if (!FireEvents(binding, prev, clip.length, includeStart, serial)) return;
                    next -= clip.length;
                    prev = 0f;
                    includeStart = true;
                    _loops++;
                    // A clip far shorter than a frame: skip whole passes rather than spin.
                    if (++wraps >= 16) next %= clip.length;
                }
                if (!FireEvents(binding, prev, next, includeStart, serial)) return;
                _time = next;
            }
            else
            {
                bool end = next >= clip.length;
                if (end) next = clip.length;
                if (!FireEvents(binding, prev, next, includeStart, serial)) return;
                _time = next;
                _finished = end;
            }
        }

        if (_fading)
        {
            _fadeElapsed += step;
            float w = Mathx.Clamp01(_fadeElapsed / _fadeDuration);
            ApplyPose(binding, w);
            if (w >= 1f) _fading = false;
        }
        else ApplyPose(binding, 1f);
    }

    /// <summary>Fires events in (from, to], or [from, to] when a pass has just begun. False when an event changed the state.</summary>
    private bool FireEvents(ClipBinding binding, float from, float to, bool includeFrom, int serial)
    {
        var events = binding.clip.events;
        for (int i = 0; i < events.Count; i++)
        {
            float t = events[i].time;
            if (t < from || (t == from && !includeFrom)) continue;
            if (t > to) break;
            CallEvent(binding, i);
            if (serial != _playSerial || !isActiveAndEnabled) return false;
        }
        return true;
    }

    private void CallEvent(ClipBinding binding, int index)
    {
        var receivers = binding.receivers[index];
        if (receivers is null || binding.receiverComponentCount[index] != gameObject.components.Count)
            receivers = ResolveReceivers(binding, index);
        if (receivers.Length == 0)
        {
            if (!binding.warnedNoReceiver[index])
            {
                binding.warnedNoReceiver[index] = true;
                Log.Warning($"Animation event '{binding.clip.events[index].functionName}' of clip '{binding.clip.name}' on '{gameObject.name}' has no receiver");
            }
            return;
        }
        for (int r = 0; r < receivers.Length; r++)
        {
            // A component swapped for another keeps the count: never call into a destroyed one.
            if (receivers[r].Target is Component { destroyed: true })
            {
                binding.receivers[index] = null;
                continue;
            }
            try { receivers[r](); }
            catch (Exception e) { Log.Exception(e); }
        }
    }

    private Action[] ResolveReceivers(ClipBinding binding, int index)
    {
        string functionName = binding.clip.events[index].functionName;
        var found = new List<Action>();
        foreach (var c in gameObject.components)
        {
            if (c.destroyed) continue;
            var method = ReceiverOf(c.GetType(), functionName);
            if (method is not null) found.Add((Action)Delegate.CreateDelegate(typeof(Action), c, method));
        }
        var receivers = found.ToArray();
        binding.receivers[index] = receivers;
        binding.receiverComponentCount[index] = gameObject.components.Count;
        return receivers;
    }

    private static MethodInfo? ReceiverOf(Type type, string name)
    {
        lock (s_receivers)
        {
            if (s_receivers.TryGetValue((type, name), out var known)) return known;
            MethodInfo? method = null;
            const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.DeclaredOnly;
            for (var t = type; t is not null && t != typeof(Component) && method is null; t = t.BaseType)
            {
                var m = t.GetMethod(name, flags, Type.EmptyTypes);
                if (m is not null && m.ReturnType == typeof(void) && !m.IsGenericMethodDefinition) method = m;
            }
            s_receivers[(type, name)] = method;
            return method;
        }
    }

    private void ApplyPose(ClipBinding binding, float weight)
    {
        var clip = binding.clip;
        var tracks = clip.tracks;
        var values = binding.values;
        for (int i = 0; i < tracks.Count; i++)
            values[i] = tracks[i].keys.Count > 0 ? tracks[i].Evaluate(_time) : binding.restValues[i];
        if (clip.sampler is { } sampler)
        {
            try { sampler(_time, values.AsSpan(0, tracks.Count)); }
            catch (Exception e) { Log.Exception(e); }
        }

        bool blending = weight < 1f;
        bool reset = _resetUndriven || (_fading && !blending);
        _resetUndriven = false;
        var trackOfSlot = binding.trackOfSlot;
        for (int s = 0; s < _slotCount; s++)
        {
            int track = trackOfSlot[s];
            if (track < 0 && !blending && !reset) continue;
            ref var slot = ref _slots[s];
            var t = slot.transform;
            if (t.destroyed) continue;
            if (slot.property == AnimatedProperty.LocalRotation)
            {
                var goal = track >= 0 ? Mathx.Euler(values[track]) : slot.restRotation;
                t.localRotation = blending ? Quaternion.Slerp(slot.fromRotation, goal, weight) : goal;
            }
            else
            {
                var goal = track >= 0 ? values[track] : slot.rest;
                var v = blending ? slot.from + (goal - slot.from) * weight : goal;
                if (slot.property == AnimatedProperty.LocalPosition) t.localPosition = v;
                else t.localScale = v;
            }
        }
    }

    // ---- states and binding ----

    private void Enter(int index, float normalizedTime)
    {
        var clip = clips[index];
        _current = index;
        _loops = 0;
        _finished = false;
        _atStart = true;
        _playSerial++;
        if (clip.length <= 0f || !float.IsFinite(normalizedTime) || normalizedTime <= 0f)
        {
            _time = 0f;
            return;
        }
        if (clip.loop)
        {
            _loops = (int)MathF.Floor(normalizedTime);
            _time = (normalizedTime - _loops) * clip.length;
        }
        else _time = MathF.Min(normalizedTime, 1f) * clip.length;
    }

    private int Find(string state, int layer)
    {
        if (layer != 0) throw new ArgumentOutOfRangeException(nameof(layer), layer, "animators have one layer, layer 0");
        Bind();
        int index = IndexOf(state);
        if (index < 0) Log.Warning($"Animator on '{gameObject.name}' has no state '{state}'");
        return index;
    }

    private int IndexOf(string state)
    {
        for (int i = 0; i < clips.Count; i++)
            if (clips[i] is { } c && c.name == state) return i;
        return -1;
    }

    /// <summary>Binds the clips to this object's transforms when the list (or a clip) has changed since the last time.</summary>
    private void Bind()
    {
        if (IsBound()) return;
        string? playing = _current >= 0 && _current < _bindings.Count ? _bindings[_current].clip.name : null;

        if (clips.Contains(null!))
        {
            Log.Error($"Animator on '{gameObject.name}' had empty entries in its clips; they were removed");
            clips.RemoveAll(static c => c is null);
        }

        var bindings = new List<ClipBinding>(clips.Count);
        foreach (var clip in clips)
        {
            var b = new ClipBinding(clip);
            var tracks = clip.tracks;
            for (int i = 0; i < tracks.Count; i++)
            {
                var target = tracks[i].path.Length == 0 ? transform : transform.Find(tracks[i].path);
                if (target is null)
                {
                    b.slotOfTrack[i] = -1;
                    Log.Warning($"Animator on '{gameObject.name}': clip '{clip.name}' animates '{tracks[i].path}', which is missing");
                    continue;
                }
                int s = SlotOf(target, tracks[i].property);
                b.slotOfTrack[i] = s;
                b.restValues[i] = tracks[i].property == AnimatedProperty.LocalRotation
                    ? Mathx.ToEuler(_slots[s].restRotation)
                    : _slots[s].rest;
            }
            bindings.Add(b);
        }
        foreach (var b in bindings)
        {
            b.trackOfSlot = new int[_slotCount];
            Array.Fill(b.trackOfSlot, -1);
            for (int i = 0; i < b.slotOfTrack.Length; i++)
                if (b.slotOfTrack[i] >= 0) b.trackOfSlot[b.slotOfTrack[i]] = i;
        }
        _bindings.Clear();
        _bindings.AddRange(bindings);
        // Resolved now so that switching states later costs nothing; looked up again if components change.
        foreach (var b in bindings)
            for (int i = 0; i < b.receivers.Length; i++) ResolveReceivers(b, i);

        // The list may have been reordered: follow the state by name.
        _current = playing is null ? -1 : IndexOf(playing);
    }

    private bool IsBound()
    {
        if (_bindings.Count != clips.Count) return false;
        for (int i = 0; i < clips.Count; i++)
        {
            var b = _bindings[i];
            if (!ReferenceEquals(b.clip, clips[i]) || b.revision != b.clip.revision) return false;
        }
        return true;
    }

    // A slot keeps the rest value read the first time anything bound it.
    private int SlotOf(Transform target, AnimatedProperty property)
    {
        for (int s = 0; s < _slotCount; s++)
            if (_slots[s].transform == target && _slots[s].property == property) return s;
        if (_slotCount == _slots.Length) Array.Resize(ref _slots, Math.Max(8, _slots.Length * 2));
        _slots[_slotCount] = new AnimatedSlot
        {
            transform = target,
            property = property,
            rest = property == AnimatedProperty.LocalScale ? target.localScale : target.localPosition,
            restRotation = target.localRotation,
        };
        return _slotCount++;
    }
}
