using Skybase.Engine;
using Skybase.Player;
using Skybase.State;

namespace Skybase.Base;

/// <summary>
/// Lights a pad's ring while the character stands on it (within the pad's own reach, ground distance),
/// so the player sees at once whether the feet are on it, whatever the body covers on the screen.
/// </summary>
public sealed class PadHighlight : Component
{
    /// <summary>The ground distance within which the character counts as on the pad (the pad's own reach).</summary>
    public float radius = 1f;

    public MeshRenderer? ring;
    public Material? idle;
    public Material? lit;

    [NotCloned] private bool _on;

    public bool isOn => _on;

    protected override void OnEnable() => Set(false);

    protected override void Update()
    {
        bool on = Proximity.Ground(transform.position) <= radius;
        if (on != _on) Set(on);
    }

    private void Set(bool on)
    {
        _on = on;
        if (ring.Exists()) ring.sharedMaterial = on ? lit : idle;
    }
}
