using Skybase.Engine;

namespace Skybase.Base;

/// <summary>The fire of a base target: shown when it is set on fire, its particle effect (if any) started.</summary>
internal static class DamageView
{
    public static void Show(GameObject? view)
    {
        if (!view.Exists()) return;
        view.SetActive(true);
        var fire = view.GetComponent<ParticleSystem>();
        if (fire.Exists()) fire.Play();
    }
}
