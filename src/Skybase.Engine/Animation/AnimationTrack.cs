using System.Numerics;

namespace Skybase.Engine.Animation;

/// <summary>
/// Keyframes for one property of one transform below the animator, found by its path of child names
/// ("Body/ArmL"; empty for the animator's own transform). Before the first key and after the last the
/// track holds that key's value. A track with no keys is driven by the clip's sampler.
/// </summary>
public sealed class AnimationTrack
{
    private readonly List<AnimationKey> _keys = new();

    internal AnimationTrack(int index, string path, AnimatedProperty property, KeyInterpolation interpolation)
    {
        this.index = index;
        this.path = path;
        this.property = property;
        this.interpolation = interpolation;
    }

    /// <summary>Position of the track in the clip, and of its value in a sampler's span.</summary>
    public int index { get; }
    public string path { get; }
    public AnimatedProperty property { get; }
    public KeyInterpolation interpolation { get; }
    public IReadOnlyList<AnimationKey> keys => _keys;

    /// <summary>Adds a key (times in seconds; keys stay sorted) and returns the track for chaining.</summary>
    public AnimationTrack Key(float time, Vector3 value)
    {
        if (!float.IsFinite(time) || time < 0f)
            throw new ArgumentOutOfRangeException(nameof(time), time, $"key time of track '{path}' must be a finite time of zero or more seconds");
        int at = _keys.Count;
        while (at > 0 && _keys[at - 1].time > time) at--;
        _keys.Insert(at, new AnimationKey(time, value));
        return this;
    }

    public AnimationTrack Key(float time, float x, float y, float z) => Key(time, new Vector3(x, y, z));

    public Vector3 Evaluate(float time)
    {
        int n = _keys.Count;
        if (n == 0) return default;
        if (time <= _keys[0].time) return _keys[0].value;
        if (time >= _keys[n - 1].time) return _keys[n - 1].value;

        // The last key at or before the time.
        int lo = 0, hi = n - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (_keys[mid].time <= time) lo = mid;
            else hi = mid;
        }
        var a = _keys[lo];
        var b = _keys[hi];
        float span = b.time - a.time;
        float u = span <= 0f ? 1f : (time - a.time) / span;
        if (interpolation == KeyInterpolation.Smooth) u = u * u * (3f - 2f * u);
        return a.value + (b.value - a.value) * u;
    }
}
