using Skybase.Engine;
using Xunit.Abstractions;

namespace Skybase.Tests.Fx;

/// <summary>What a player hears in a minute of play: no sample clipped, every action over the music, the music dipping under them.</summary>
public sealed class MixTests : IClassFixture<MixRecording>
{
    private const float MinMarginDb = 6f;

    private readonly MixRecording _recording;
    private readonly OfflineAudio _audio;
    private readonly ITestOutputHelper _output;

    public MixTests(MixRecording recording, ITestOutputHelper output)
    {
        _recording = recording;
        _audio = recording.audio;
        _output = output;
    }

    [Fact]
    public void No_sample_of_the_minute_goes_over_minus_1_dBFS_not_even_the_win_with_the_scenery_blowing_up()
    {
        var mix = _audio.mix;
        Assert.InRange(mix.Length / (float)_audio.sampleRate, MixRecording.Length - 0.05f, MixRecording.Length + 0.05f);
        int loudest = 0;
        for (int i = 0; i < mix.Length; i++)
            if (MathF.Abs(mix[i]) > MathF.Abs(mix[loudest])) loudest = i;
        float peakDb = Db(MathF.Abs(mix[loudest]));
        _output.WriteLine($"peak {peakDb:F2} dBFS at {_recording.Seconds(loudest):F2} s");
        Assert.True(peakDb <= -1f, $"the mix peaks at {peakDb:F2} dBFS at {_recording.Seconds(loudest):F2} s");
    }

    /// <summary>
    /// The level of a play is the RMS of the effects over the clip's length from where it is heard; the music's is
    /// the RMS of the music (as heard, dipped) over the same samples. Plays that share the effects with another
    /// effect are not measured: there the effects are more than the one action.
    /// </summary>
    [Fact]
    public void Every_action_stands_at_least_6_dB_over_the_music_each_time_it_plays()
    {
        var effects = _audio.effects;
        var music = _audio.music;
        var failures = new List<string>();
        foreach (var action in MixRecording.Actions)
        {
            int measured = 0;
            float worst = float.MaxValue;
            foreach (var (clip, _, start) in _audio.played)
            {
                if (clip.name != action) continue;
                int from = (int)start, to = (int)Math.Min(start + (long)(clip.length * _audio.sampleRate), effects.Length);
                if (SharesTheEffects(clip, from, to)) continue;
                float margin = Db(Rms(effects[from..to])) - Db(Rms(music[from..to]));
                worst = MathF.Min(worst, margin);
                measured++;
                if (margin < MinMarginDb) failures.Add($"'{action}' at {_recording.Seconds(from):F2} s stands {margin:F1} dB over the music");
            }
            _output.WriteLine($"{action,-12} {measured} plays, the quietest {worst:F1} dB over the music");
            Assert.True(measured >= 2, $"'{action}' was measured {measured} times: the script no longer plays it on its own");
        }
        Assert.Empty(failures);
    }

    [Fact]
    public void The_music_dips_under_a_row_of_coins_and_is_back_half_a_second_after_the_last()
    {
        // The tune's own level changes note by note, so the dip is read as heard against played.
        var coins = _audio.played.FindAll(static p => p.clip.name == "coin_pickup");
        var last = coins[7];
        float during = DipAt(coins[3].sample + _audio.sampleRate * 3 / 20);
        float after = DipAt(last.sample + (long)((last.clip.length + 0.5f) * _audio.sampleRate));
        Assert.Equal(AudioMixer.DuckGain, during, 2);
        Assert.True(during <= 0.5f, $"the music dips by {20 * MathF.Log10(during):F1} dB only");
        Assert.True(after > 0.944f, $"the music is at {after:P0} half a second after the coins");
    }

    /// <summary>The gain on the music around <paramref name="sample"/>: what was heard of the tune against what was played of it.</summary>
    private float DipAt(long sample)
    {
        var tune = _audio.played.FindLast(p => p.clip.name == "music" && p.sample <= sample);
        var clip = tune.clip;
        double step = clip.sampleRate / (double)_audio.sampleRate, heard = 0, played = 0;
        for (long i = sample - 200; i < sample + 200; i++)
        {
            double at = (i - tune.sample) * step;
            int k = (int)at;
            float source = (clip.samples[k] + (clip.samples[k + 1] - clip.samples[k]) * (float)(at - k)) * tune.volume;
            heard += _audio.music[(int)i] * source;
            played += source * source;
        }
        return (float)(heard / played);
    }

    private bool SharesTheEffects(AudioClip clip, long from, long to)
    {
        foreach (var (other, _, start) in _audio.played)
        {
            if (other.bus != AudioBus.Effects) continue;
            long end = start + (long)(other.length * _audio.sampleRate);
            if (start < to && end > from && !(ReferenceEquals(other, clip) && start == from)) return true;
        }
        return false;
    }

    private static float Rms(ReadOnlySpan<float> s)
    {
        double energy = 0;
        foreach (float x in s) energy += x * x;
        return (float)Math.Sqrt(energy / Math.Max(1, s.Length));
    }

    private static float Db(float level) => 20f * MathF.Log10(MathF.Max(level, 1e-9f));
}
