/*
 * Checks how PlayAnimations drives an Animator: asking for the state already playing leaves its
 * time alone, while a change of state cross-fades from time zero. The model is built with two
 * looping one-second clips, Run and Idle, that turn its Leg child, and the test then alternates
 * requests with frame steps.
 */
using Skybase.Engine;
using Skybase.Player;
using static Skybase.Tests.PlayerFixture;

namespace Skybase.Tests.Player;

public class PlayAnimationsTests
{
    [Fact]
    public void Repeating_the_state_playing_never_restarts_it_and_each_change_cross_fades_from_the_start()
    {
        using var rt = new Runtime();
        PlayAnimations play = null!;
        rt.Build(() =>
        {
            var model = new GameObject("Model");
            new GameObject("Leg", model.transform);
            var animator = model.AddComponent<Animator>();
            animator.clips.Add(Clip("Run"));
            animator.clips.Add(Clip("Idle"));
            play = model.AddComponent<PlayAnimations>();
            play.animator = animator;
        });
        var animator = play.animator;

        play.PlayAnimation("Run");
        Assert.Equal("Run", play.current_animation);
        Assert.True(animator.isInTransition);
        // Twelve frames are 0.2 s, enough to tell a running state from a restarted one.
        for (int i = 0; i < 12; i++) rt.Step(Dt);
        float time = animator.stateTime;
        Assert.True(time > 0.1f);

        // No step lies between the two readings, so the times must match exactly.
        play.PlayAnimation("Run");
        Assert.Equal(time, animator.stateTime);

        play.PlayAnimation("Idle");
        rt.Step(Dt);
        play.PlayAnimation("Run");
        Assert.Equal("Run", animator.currentState);
        Assert.Equal(0f, animator.stateTime);
        Assert.True(animator.isInTransition);
    }

    private static AnimationClip Clip(string name)
    {
        var clip = new AnimationClip(name, 1f, loop: true);
        clip.AddTrack("Leg", AnimatedProperty.LocalRotation).Key(0f, 0, 0, 0).Key(1f, 30, 0, 0);
        return clip;
    }
}
