using System.Numerics;
using Skybase.Base;
using Skybase.Engine;
using Skybase.Fx;
using Skybase.State;

namespace Skybase.Items;

/// <summary>An enemy shell in a raid: it arcs onto a base target and sets it on fire where it lands. Pooled, its landing bound once.</summary>
public sealed class RaidShell : Component
{
    [NotCloned] private ITarget? _target;
    [NotCloned(keepOnReuse = true)] private Action? _land;

    public void Throw(Vector3 to, float height, float duration, ITarget target)
    {
        _target = target;
        Tween.Jump(transform, to, height, 1, duration).OnComplete(_land ??= Land);
    }

    private void Land()
    {
        // A target gone meanwhile (its scene ended) catches nothing.
        if (_target is not null && (_target is not EngineObject obj || obj.Exists())) _target.Damage();
        _target = null;
        SoundManager.Play("explode");
        Destroy(gameObject);
    }
}
