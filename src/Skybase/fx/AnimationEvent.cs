using Skybase.Engine;

namespace Skybase.Fx;

/// <summary>
/// The receiver of events placed in animation clips: a clip can fire the scene event, hide or destroy
/// its own object, or start a particle effect. Nothing in code calls these; the clips do, by name.
/// </summary>
public sealed class AnimationEvent : Component
{
    /// <summary>The scene event: actions wired by the scene builder, run in order.</summary>
    public List<Action> myEvent = new();

    /// <summary>The effect <see cref="PlayParticles"/> starts; may be none.</summary>
    public ParticleSystem? particles;

    public void PlayEvent()
    {
        for (int i = 0; i < myEvent.Count; i++)
        {
            try { myEvent[i](); }
            catch (Exception e) { Log.Exception(e); }
        }
    }

    public void HideObject() => gameObject.SetActive(false);

    public void Destroybject() => Destroy(gameObject);

    public void PlayParticles()
    {
        if (particles.Exists()) particles.Play();
    }
}
