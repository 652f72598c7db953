/*
 * Checks AudioMixer by the samples it puts out: music ducking, limiting, merging of plays, voice
 * limits, fade-outs, resampling and allocation. Tests that need a timeline use OfflineAudio, which
 * records the mix and its separate buses as Play and Render calls alternate; tests on voices call
 * Play and Mix on a bare mixer. Flat clips let the output be read directly as gain. The recording
 * lags by the mixer's latency, so times become indices through At.
 */
using Skybase.Engine;

namespace Skybase.Engine.Tests.Audio;

public class AudioMixerTests
{
    // A low rate keeps the recordings small; every rule is stated in seconds.
    private const int Rate = 8000;

    /// <summary>
    /// At a constant level an output sample divided by that level is the gain in force, with no
    /// waveform to allow for. The length is cut to whole samples: 0.5 s at 8000 is 4000.
    /// </summary>
    private static AudioClip Flat(string name, float level, float seconds, AudioBus bus = AudioBus.Effects, int rate = Rate)
    {
        var samples = new float[(int)(seconds * rate)];
        Array.Fill(samples, level);
        return new AudioClip(name, samples, rate, bus);
    }

    private static AudioClip Sine(string name, float peak, float hz, float seconds)
    {
        var samples = new float[(int)(seconds * Rate)];
        for (int i = 0; i < samples.Length; i++) samples[i] = peak * MathF.Sin(2f * MathF.PI * hz * i / Rate);
        return new AudioClip(name, samples, Rate);
    }

    private static float Peak(ReadOnlySpan<float> s)
    {
        float peak = 0f;
        foreach (float x in s) peak = MathF.Max(peak, MathF.Abs(x));
        return peak;
    }

    /// <summary>
    /// What is played at a given time leaves the mixer latency samples later, so 0.5 s is index
    /// 4000 plus the latency.
    /// </summary>
    private static int At(OfflineAudio audio, float seconds) => (int)(seconds * audio.sampleRate) + audio.mixer.latency;

    /// <summary>
    /// The effect sounds from 1.0 to 1.5 s. The music is read before it (0.9), late in it when the
    /// glide down is over (1.4), and half a second past its end (2.0). A Background clip must leave
    /// the music alone.
    /// </summary>
    [Theory]
    [InlineData(AudioBus.Effects, true)]
    [InlineData(AudioBus.Background, false)]
    public void The_music_glides_down_while_an_effect_sounds_and_is_back_within_half_a_second(AudioBus bus, bool dips)
    {
        var audio = new OfflineAudio(Rate);
        var tune = Flat("tune", 0.1f, 4f, AudioBus.Music);
        var effect = Flat("ping", 0.05f, 0.5f, bus);

        audio.Play(tune, 1f);
        audio.Render(1f);
        audio.Play(effect, 1f);
        audio.Render(3f);

        var music = audio.music;
        Assert.Equal(0.1f, music[At(audio, 0.9f)], 4);
        float under = music[At(audio, 1.4f)];
        float back = music[At(audio, 2.0f)];
        if (dips)
        {
            Assert.Equal(0.1f * AudioMixer.DuckGain, under, 3);
            Assert.True(under <= 0.05f, $"the music dips by {20 * MathF.Log10(under / 0.1f):F1} dB only");
            // Half a second after the effect, within half a decibel of the full level.
            Assert.True(back > 0.1f * 0.944f, $"the music is at {back / 0.1f:P1} half a second after the effect");
        }
        else
        {
            Assert.Equal(0.1f, under, 4);
        }
        // A glide, never a step: nothing moves by more than a fiftieth of the way in one sample.
        for (int i = At(audio, 0.5f); i < At(audio, 3f); i++)
            Assert.True(MathF.Abs(music[i] - music[i - 1]) < 0.1f * (1f - AudioMixer.DuckGain) / 50f, $"the music steps at sample {i}");
    }

    [Fact]
    public void Loud_plays_piling_up_stay_under_the_ceiling_and_what_fits_passes_untouched()
    {
        var audio = new OfflineAudio(Rate);
        var boom = Sine("boom", 0.85f, 110f, 0.6f);
        var other = Sine("crack", 0.85f, 370f, 0.3f);
        var quiet = Sine("ping", 0.4f, 440f, 0.3f);

        audio.Play(quiet, 1f);
        audio.Render(0.5f);
        // Twelve plays on one sample merge into one voice held at full level, so boom counts as
        // 0.85. One crack on top makes up to 1.7, and the second, 0.05 s later, up to 2.55, well
        // over the ceiling.
        for (int i = 0; i < 12; i++) audio.Play(boom, 1f);
        audio.Play(other, 1f);
        audio.Render(0.05f);
        audio.Play(other, 1f);
        audio.Render(1.5f);

        // −1 dBFS.
        Assert.True(Peak(audio.mix) <= 0.8913f, $"peak {Peak(audio.mix)}");
        // The upper bound alone would pass for a mixer that mutes everything, so the peak must
        // also come close to the ceiling.
        Assert.True(Peak(audio.mix) > 0.8f, "the limiter squashes more than the ceiling asks");
        // Before the pile-up the quiet clip comes out exactly as it went in, a few milliseconds late.
        var mix = audio.mix;
        int latency = audio.mixer.latency;
        // The quiet clip peaks at 0.4 and ends at 0.3 s, before the pile-up at 0.5 s, so the
        // limiter has no cause to act on it.
        for (int i = 0; i < quiet.samples.Length; i++) Assert.Equal(quiet.samples[i], mix[i + latency], 5);
        // The buses add up to the mix, limited or not.
        for (int i = 0; i < mix.Length; i++)
            Assert.Equal(mix[i], audio.music[i] + audio.effects[i] + audio.background[i], 5);
    }

    [Fact]
    public void Plays_of_one_clip_on_one_sample_merge_by_their_power_and_later_ones_overlap()
    {
        var mixer = new AudioMixer(Rate);
        var boom = Flat("boom", 0.3f, 0.5f);
        // Only the last sample is read, as the first ones are still held back by the mixer's
        // latency.
        var output = new float[80];

        for (int i = 0; i < 4; i++) mixer.Play(boom, 0.3f);
        Assert.Equal(1, mixer.voices);
        mixer.Mix(output);
        // Four copies in step would be 4 × 0.3; their power sum is 2 × 0.3.
        Assert.Equal(0.3f * 0.6f, output[^1], 3);

        // The Mix in between moved time on, so this play starts a voice of its own; the eight
        // below fall on the same sample and join it. Their power sum, √(0.3² + 8) ≈ 2.84, is cut
        // to 1.
        mixer.Play(boom, 0.3f);
        Assert.Equal(2, mixer.voices);
        // Merged, a voice never goes over full level.
        for (int i = 0; i < 8; i++) mixer.Play(boom, 1f);
        Assert.Equal(2, mixer.voices);
        mixer.Mix(output);
        Assert.Equal(0.3f * (0.6f + 1f), output[^1], 3);
    }

    [Fact]
    public void A_clip_has_at_most_its_share_of_voices_and_the_mix_its_total()
    {
        var mixer = new AudioMixer(Rate);
        var output = new float[16];
        var shot = Flat("shot", 0.01f, 1f);
        for (int i = 0; i < AudioMixer.MaxVoicesPerClip + 5; i++)
        {
            // The Mix after each play puts the next one on a later sample; without it they would
            // merge into one voice.
            mixer.Play(shot, 1f);
            mixer.Mix(output);
        }
        // The oldest ones fade out rather than stop dead; once they have, the clip's share sounds on.
        mixer.Mix(new float[(int)(AudioMixer.StopFadeSeconds * Rate) + 1]);
        Assert.Equal(AudioMixer.MaxVoicesPerClip, mixer.voices);
        mixer.Mix(output);
        Assert.Equal(AudioMixer.MaxVoicesPerClip * 0.01f, output[^1], 4);

        // These are different clips, so neither merging nor the share per clip holds them back,
        // only the total.
        for (int i = 0; i < AudioMixer.MaxVoices + 5; i++) mixer.Play(Flat($"clip {i}", 0.01f, 1f), 1f);
        Assert.Equal(AudioMixer.MaxVoices, mixer.voices);
    }

    [Fact]
    public void A_stopped_clip_is_no_longer_playing_and_fades_out_without_a_click()
    {
        var audio = new OfflineAudio(Rate);
        var tune = Flat("tune", 0.5f, 2f, AudioBus.Music);
        audio.Play(tune, 1f);
        audio.Render(0.5f);
        Assert.True(audio.IsPlaying(tune));

        audio.Stop(tune);
        // The clip counts as stopped at once, though its voice still sounds through the fade.
        Assert.False(audio.IsPlaying(tune));
        audio.Render(0.5f);

        var mix = audio.mix;
        int stop = At(audio, 0.5f);
        Assert.Equal(0f, mix[stop + (int)(AudioMixer.StopFadeSeconds * Rate) + 1]);
        // A fall of less than 0.5 / 40 a sample means the fade takes more than 40 samples, 5 ms at
        // this rate.
        for (int i = stop; i < mix.Length; i++) Assert.True(mix[i - 1] - mix[i] < 0.5f / 40f, $"a click at sample {i}");
        Assert.Equal(0, audio.mixer.voices);
    }

    [Fact]
    public void A_clip_at_another_rate_lasts_its_own_length_and_keeps_its_shape()
    {
        var audio = new OfflineAudio(Rate);
        // 2000 samples at 4000 a second last 0.5 s: still playing after 0.4 s, over after 0.6 s.
        // Read at the mixer's own rate they would be done in 0.25 s.
        var ramp = new float[Rate / 4];
        for (int i = 0; i < ramp.Length; i++) ramp[i] = i / (float)ramp.Length * 0.5f;
        var clip = new AudioClip("ramp", ramp, Rate / 2);

        audio.Play(clip, 1f);
        audio.Render(0.4f);
        Assert.True(audio.IsPlaying(clip));
        audio.Render(0.2f);
        Assert.False(audio.IsPlaying(clip));

        // Twice as many samples out as in, each halfway between its neighbours.
        int from = audio.mixer.latency;
        Assert.Equal(ramp[100], audio.mix[from + 200], 5);
        // ramp[100] is 0.025 and ramp[101] is 0.02525, so sample 201 must be 0.025125.
        Assert.Equal((ramp[100] + ramp[101]) / 2f, audio.mix[from + 201], 5);
    }

    [Fact]
    public void Rendering_in_frame_steps_adds_up_to_the_time_and_a_steady_mix_allocates_nothing()
    {
        var audio = new OfflineAudio(Rate);
        // A frame is 8000 / 60 = 133.33 samples, so the fraction has to carry over; cutting it off
        // each frame would give 79800 samples in place of 80000.
        for (int i = 0; i < 600; i++) audio.Render(1 / 60f);
        Assert.Equal(10 * Rate, audio.mix.Length);

        var mixer = new AudioMixer(Rate);
        var clip = Sine("hum", 0.5f, 200f, 2f);
        var output = new float[256];
        // The first play and mix come before the count, which keeps one-time set-up out of it. All
        // 21 mixes take 5376 of the clip's 16000 samples, so the clip doesn't run out midway.
        mixer.Play(clip, 0.5f);
        mixer.Mix(output);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 20; i++)
        {
            mixer.Play(clip, 0.5f);
            mixer.Mix(output);
            mixer.IsPlaying(clip);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
