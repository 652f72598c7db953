namespace Skybase.Engine.Animation;

/// <summary>
/// A motion asset for models built of parts: keyframed tracks on child transforms, an optional
/// procedural sampler, and named events. A clip is shared by every animator (and every clone) that
/// plays it; all per-object state lives in the <see cref="Animator"/>.
/// <code>
/// var run = new AnimationClip("Run", 0.6f, loop: true);
/// run.AddTrack("LegL", AnimatedProperty.LocalRotation, KeyInterpolation.Smooth)
///    .Key(0f, 30, 0, 0).Key(0.3f, -30, 0, 0).Key(0.6f, 30, 0, 0);
/// run.AddEvent(0.3f, "Step");
/// </code>
/// </summary>
public sealed class AnimationClip
{
    private readonly List<AnimationTrack> _tracks = new();
    private readonly List<AnimationClipEvent> _events = new();

    /// <param name="name">The state name an animator plays it under.</param>
    /// <param name="length">Seconds; a clip of length 0 is a still pose.</param>
    /// <param name="loop">Whether it starts over at its end; otherwise it holds its last pose.</param>
    public AnimationClip(string name, float length, bool loop)
    {
        if (string.IsNullOrEmpty(name)) throw new ArgumentException("an animation clip needs a name", nameof(name));
        if (!float.IsFinite(length) || length < 0f)
            throw new ArgumentOutOfRangeException(nameof(length), length, $"clip '{name}' must last a finite time of zero or more seconds");
        this.name = name;
        this.length = length;
        this.loop = loop;
    }

    public string name { get; }
    public float length { get; }
    public bool loop { get; }
    public IReadOnlyList<AnimationTrack> tracks => _tracks;

    /// <summary>Events in time order.</summary>
    public IReadOnlyList<AnimationClipEvent> events => _events;

    /// <summary>Optional procedural motion, run after the keyed tracks each frame.</summary>
    public ClipSampler? sampler { get; set; }

    /// <summary>Bumped when tracks or events are added, so animators know to bind again.</summary>
    internal int revision { get; private set; }

    /// <summary>Adds a track for one property of the transform at <paramref name="path"/> below the animator.</summary>
    public AnimationTrack AddTrack(string path, AnimatedProperty property, KeyInterpolation interpolation = KeyInterpolation.Linear)
    {
        ArgumentNullException.ThrowIfNull(path);
        foreach (var t in _tracks)
            if (t.path == path && t.property == property)
                throw new ArgumentException($"clip '{name}' already has a {property} track for '{path}'", nameof(path));
        var track = new AnimationTrack(_tracks.Count, path, property, interpolation);
        _tracks.Add(track);
        revision++;
        return track;
    }

    /// <summary>
    /// Calls <paramref name="functionName"/> on the animator's object each time playback passes
    /// <paramref name="time"/> (every pass of a looping clip). Returns the clip for chaining.
    /// </summary>
    public AnimationClip AddEvent(float time, string functionName)
    {
        if (string.IsNullOrEmpty(functionName)) throw new ArgumentException($"an event of clip '{name}' needs an operation name", nameof(functionName));
        if (!float.IsFinite(time) || time < 0f || time > length)
            throw new ArgumentOutOfRangeException(nameof(time), time, $"event '{functionName}' must lie within clip '{name}' (0 to {length} s)");
        int at = _events.Count;
        while (at > 0 && _events[at - 1].time > time) at--;
        _events.Insert(at, new AnimationClipEvent(time, functionName));
        revision++;
        return this;
    }

    public override string ToString() => name;
}
