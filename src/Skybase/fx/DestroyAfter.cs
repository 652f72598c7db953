using Skybase.Engine;

namespace Skybase.Fx;

/// <summary>Removes a one-shot effect (a burst, a flash) once it has played out.</summary>
public sealed class DestroyAfter : Component
{
    public float lifetime = 1f;

    [NotCloned] private Action? _remove;

    protected override void Start() => After(lifetime, _remove ??= Remove);

    private void Remove() => Destroy(gameObject);
}
