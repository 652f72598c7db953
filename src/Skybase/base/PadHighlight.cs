using Skybase.Engine;

namespace Skybase.Base;

/// <summary>
/// Lights a pad's ring while the character stands on it, so the player sees at once whether the feet
/// are on it, whatever the body covers on the screen. The pad tells it every frame, by the same measure
/// it pays by (<see cref="PadDisc"/>): the ring is lit exactly when standing counts.
/// </summary>
public sealed class PadHighlight : Component
{
    public MeshRenderer? ring;
    public Material? idle;
    public Material? lit;

    [NotCloned] private bool _on;

    public bool isOn => _on;

    protected override void OnEnable() => Set(false);

    /// <summary>Lit or not; a change of material only when it changes.</summary>
    public void Show(bool on)
    {
        if (on != _on) Set(on);
    }

    private void Set(bool on)
    {
        _on = on;
        if (ring.Exists()) ring.sharedMaterial = on ? lit : idle;
    }
}
