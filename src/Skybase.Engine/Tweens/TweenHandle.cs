namespace Skybase.Engine.Tweens;

/// <summary>
/// A reference to one tween. The default handle and a handle whose tween has ended (completed,
/// killed, or dropped with its owner) are inactive, and every call on them does nothing, so a
/// field can hold a handle long after its tween is gone. Settings are meant to be made right after
/// the tween is created, before its first frame; the setters return the handle for chaining.
/// </summary>
public readonly struct TweenHandle : IEquatable<TweenHandle>
{
    private readonly TweenInstance? _tween;
    private readonly int _version;

    internal TweenHandle(TweenInstance tween)
    {
        _tween = tween;
        _version = tween.version;
    }

    /// <summary>True while the tween is running or waiting out its delay.</summary>
    public bool IsActive => _tween is not null && _tween.IsLive(_version) && !_tween.OwnerGone;

    /// <summary>The easing curve (the service's default until set).</summary>
    public TweenHandle SetEase(Ease ease)
    {
        if (Live(out var t)) t.ease = ease;
        return this;
    }

    /// <summary>Seconds of game time to wait before starting; the start value is read when the wait ends.</summary>
    public TweenHandle SetDelay(float seconds)
    {
        if (float.IsNaN(seconds) || seconds < 0f)
            throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "a tween delay must be zero or more seconds");
        if (Live(out var t) && !t.started) t.delay = seconds;
        return this;
    }

    /// <summary>The action to run when the tween reaches its end (or is killed with completion). Replaces an earlier one.</summary>
    public TweenHandle OnComplete(Action action)
    {
        if (Live(out var t)) t.onComplete = action;
        return this;
    }

    /// <summary>Ties the tween to an object: once that object is destroyed the tween stops silently.</summary>
    public TweenHandle SetOwner(EngineObject owner)
    {
        if (Live(out var t)) t.SetOwner(owner);
        return this;
    }

    /// <summary>Stops the tween. With <paramref name="complete"/> it first jumps to its end value and runs its completion action.</summary>
    public void Kill(bool complete = false)
    {
        if (Live(out var t)) t.service.KillTween(t, complete);
    }

    private bool Live(out TweenInstance tween)
    {
        tween = _tween!;
        return _tween is not null && _tween.IsLive(_version);
    }

    public bool Equals(TweenHandle other) => ReferenceEquals(_tween, other._tween) && _version == other._version;
    public override bool Equals(object? obj) => obj is TweenHandle h && Equals(h);
    public override int GetHashCode() => HashCode.Combine(_tween, _version);
    public static bool operator ==(TweenHandle a, TweenHandle b) => a.Equals(b);
    public static bool operator !=(TweenHandle a, TweenHandle b) => !a.Equals(b);
}
