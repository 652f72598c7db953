using System.Numerics;
using Skybase.Engine;
using Skybase.Fx;

namespace Skybase.Battle;

/// <summary>
/// Debris of a destroyed object: its parts are thrown up and about, land solid after a second, sink
/// through the ground from the second second on, and are gone at the third with a bang.
/// </summary>
public sealed class ExplodeObject : Component
{
    /// <summary>The pieces, each with a rigid body and a collider.</summary>
    public GameObject[] parts = Array.Empty<GameObject>();

    public string explode_sound = "";

    // Kept across pooled lives: each is bound to this very instance, so reuse makes no new one.
    [NotCloned(keepOnReuse = true)] private Action? _enableCollider;
    [NotCloned(keepOnReuse = true)] private Action? _destroyDown;
    [NotCloned(keepOnReuse = true)] private Action? _destroyFull;

    protected override void Awake()
    {
        foreach (var part in parts)
        {
            if (!part.Exists()) continue;
            var body = part.GetComponent<Rigidbody>();
            if (!body.Exists()) continue;
            float x = Rand.Range(-5f, 5f), y = Rand.Range(10f, 20f), z = Rand.Range(-5f, 5f);
            body.AddForce(new Vector3(x, y, z), ForceMode.Impulse);
            body.AddTorque(new Vector3(Rand.Range(-360f, 360f), Rand.Range(-360f, 360f), Rand.Range(-360f, 360f)), ForceMode.Impulse);
        }
        After(1f, _enableCollider ??= EnableCollider);
        After(2f, _destroyDown ??= DestroyDown);
        After(3f, _destroyFull ??= DestroyFull);
    }

    public void EnableCollider() => SetTriggers(false);

    public void DestroyDown() => SetTriggers(true);

    public void DestroyFull()
    {
        Destroy(gameObject);
        SoundManager.Play(explode_sound);
    }

    private void SetTriggers(bool isTrigger)
    {
        foreach (var part in parts)
        {
            if (!part.Exists()) continue;
            var collider = part.GetComponent<Collider>();
            if (collider.Exists()) collider.isTrigger = isTrigger;
        }
    }
}
