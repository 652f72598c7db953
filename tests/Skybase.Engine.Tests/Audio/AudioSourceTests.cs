/*
 * Checks what AudioSource.PlayOneShot hands to the audio backend. SilentAudio takes the backend's
 * place on the runtime and records clip and level for each shot, so the tests read its played list
 * instead of listening.
 */
using Skybase.Engine;

namespace Skybase.Engine.Tests.Audio;

public class AudioSourceTests
{
    /// <summary>
    /// The level is volume times scale, held between 0 and 1: 0.8 × 0.5 gives 0.4, 4 × 1 is cut to
    /// 1, 1 × -2 is raised to 0, and NaN counts as silence.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.5f, 0.5f)]
    [InlineData(0.8f, 0.5f, 0.4f)]
    [InlineData(4f, 1f, 1f)]      // never louder than full level
    [InlineData(1f, -2f, 0f)]
    [InlineData(float.NaN, 1f, 0f)]
    public void A_shot_plays_at_the_source_volume_times_its_scale(float volume, float scale, float expected)
    {
        using var rt = new Runtime();
        var audio = new SilentAudio();
        rt.Audio = audio;
        var source = new GameObject("speaker").AddComponent<AudioSource>();
        source.volume = volume;
        var clip = new AudioClip("blip", new float[8], 22050);

        source.PlayOneShot(clip, scale);

        var (played, level) = Assert.Single(audio.played);
        Assert.Same(clip, played);
        Assert.Equal(expected, level, 5);
    }

    [Fact]
    public void Shots_overlap_and_a_disabled_or_inactive_source_stays_quiet()
    {
        using var rt = new Runtime();
        var audio = new SilentAudio();
        rt.Audio = audio;
        var source = new GameObject("speaker").AddComponent<AudioSource>();
        var clip = new AudioClip("blip", new float[8], 22050);

        source.PlayOneShot(clip);
        source.PlayOneShot(clip);
        // A null clip is ignored without an exception, so the count stays at two.
        source.PlayOneShot(null);
        Assert.Equal(2, audio.played.Count);

        source.enabled = false;
        source.PlayOneShot(clip);
        // Enabled again first, so that the inactive object is the one reason left for the next
        // shot to stay silent.
        source.enabled = true;
        source.gameObject.SetActive(false);
        source.PlayOneShot(clip);
        Assert.Equal(2, audio.played.Count);
    }
}
