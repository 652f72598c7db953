using System.Numerics;

namespace Skybase.Engine.Tweens;

/// <summary>
/// One running tween, pooled by its service. Its version changes every time it ends, so handles
/// taken before it went back to the pool no longer reach it.
/// </summary>
internal sealed class TweenInstance
{
    internal readonly TweenService service;
    internal int version;
    internal bool alive;
    internal bool started;

    internal TweenKind kind;
    /// <summary>What the tween drives (a transform, a colour/fov/fill target, or null for a value tween).</summary>
    internal object? target;
    /// <summary>When this is destroyed the tween is dropped without its callback.</summary>
    internal EngineObject? owner;
    /// <summary>The owner's life the tween was started in: a pooled owner that was reused since is gone too.</summary>
    internal int ownerGeneration;
    internal Action<float>? setter;
    internal Action? onComplete;

    internal Ease ease;
    internal float duration;
    internal float delay;
    internal float elapsed;

    internal Vector3 fromV, toV;
    internal Quaternion fromQ, toQ;
    internal Color fromC, toC;
    internal float fromF, toF;
    internal float height;
    internal int jumps;

    internal TweenInstance(TweenService service) => this.service = service;

    internal bool IsLive(int handleVersion) => alive && version == handleVersion;

    internal bool OwnerGone => owner is not null && (owner.destroyed || owner.generation != ownerGeneration);

    internal void SetOwner(EngineObject? value)
    {
        owner = value;
        ownerGeneration = value?.generation ?? 0;
    }

    /// <summary>Ends the tween: handles go stale and references are let go; the slot is recycled later.</summary>
    internal void Retire()
    {
        alive = false;
        version++;
        target = null;
        owner = null;
        setter = null;
        onComplete = null;
    }
}
