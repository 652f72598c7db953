using Skybase.Engine;

namespace Skybase.Fx;

/// <summary>Removes a one-shot effect (a burst, a flash) once it has played out.</summary>
public sealed class DestroyAfter : Component
{
    public float lifetime = 1f;

    // Counted down here rather than scheduled: effects come by the dozen a second, and a schedule entry each would cost.
    [NotCloned] private float _left;

    protected override void Start() => _left = lifetime;

    protected override void Update()
    {
        _left -= Time.deltaTime;
        if (_left <= 0f) Destroy(gameObject);
    }
}
