using System.Diagnostics.CodeAnalysis;

namespace Skybase.Engine.Core;

/// <summary>
/// A reference that remembers which life of its object it was taken in. Pooled instances come back under the same
/// reference, so a plain reference held across frames may see a later instance; this one stays missing.
/// </summary>
public readonly struct LiveRef<T> where T : EngineObject
{
    private readonly T? _target;
    private readonly int _generation;

    public LiveRef(T? target)
    {
        _target = target;
        _generation = target?.generation ?? 0;
    }

    /// <summary>True while the object it was taken from is neither destroyed nor reused since.</summary>
    public bool Exists => _target is not null && !_target.destroyed && _target.generation == _generation;

    public bool TryGet([NotNullWhen(true)] out T? target)
    {
        target = Exists ? _target : null;
        return target is not null;
    }
}
