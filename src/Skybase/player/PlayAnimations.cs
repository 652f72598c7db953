using Skybase.Engine;

namespace Skybase.Player;

/// <summary>Switches the character's animation by state name without restarting the one already playing.</summary>
public sealed class PlayAnimations : Component
{
    private const float TransitionDuration = 0.05f;

    public Animator animator = null!;
    public string? current_animation;

    public void PlayAnimation(string name)
    {
        if (name == current_animation) return;
        animator.CrossFade(name, TransitionDuration, 0);
        current_animation = name;
    }
}
