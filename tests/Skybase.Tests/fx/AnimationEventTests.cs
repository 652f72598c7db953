/*
 * Checks that timed events in an animation clip reach the methods of AnimationEvent by name.
 * Fixture builds one object carrying the events, a particle system and an animator with a
 * half-second clip; each test then plays "Pop" and steps the runtime by hand, so the outcome does
 * not hang on real time. The caller owns the returned runtime and disposes it when the test ends.
 */
using Skybase.Engine;
using Skybase.Fx;

namespace Skybase.Tests.Fx;

public class AnimationEventTests
{
    private static (Runtime rt, AnimationEvent events, Animator animator) Fixture(string eventName)
    {
        var rt = new Runtime();
        AnimationEvent events = null!;
        Animator animator = null!;
        rt.Build(() =>
        {
            var go = new GameObject("fx");
            events = go.AddComponent<AnimationEvent>();
            events.particles = go.AddComponent<ParticleSystem>();
            // Off, so that isPlaying can only turn true through the event.
            events.particles.playOnAwake = false;
            var clip = new AnimationClip("Pop", 0.5f, loop: false);
            clip.AddEvent(0.25f, eventName);
            animator = go.AddComponent<Animator>();
            animator.clips.Add(clip);
        });
        return (rt, events, animator);
    }

    [Fact]
    public void A_clip_fires_the_scene_event_and_starts_the_particles()
    {
        var (rt, events, animator) = Fixture(nameof(AnimationEvent.PlayEvent));
        using var _ = rt;
        int fired = 0;
        events.myEvent.Add(() => fired++);
        events.myEvent.Add(() => events.PlayParticles());
        animator.Play("Pop");
        // Forty steps of a sixtieth make about 0.67 s, past the event at 0.25 s and the clip's end
        // at 0.5 s, so a second firing would be counted too.
        for (int i = 0; i < 40; i++) rt.Step(1 / 60f);
        Assert.Equal(1, fired);
        Assert.True(events.particles!.isPlaying);
    }

    [Theory]
    [InlineData(nameof(AnimationEvent.HideObject))]
    [InlineData(nameof(AnimationEvent.Destroybject))]
    public void A_clip_can_hide_or_destroy_its_own_object(string eventName)
    {
        var (rt, events, animator) = Fixture(eventName);
        using var _ = rt;
        animator.Play("Pop");
        for (int i = 0; i < 40; i++) rt.Step(1 / 60f);
        if (eventName == nameof(AnimationEvent.HideObject)) Assert.False(events.gameObject.activeSelf);
        else Assert.False(events.Exists());
    }
}
