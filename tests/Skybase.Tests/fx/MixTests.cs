using Skybase.Engine;
using Xunit.Abstractions;

namespace Skybase.Tests.Fx;

/// <summary>What a player hears in a scripted minute of play: no sample clipped, every action over the music (as <see cref="MixMeter"/> measures), the music dipping under them.</summary>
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
        Assert.InRange(_audio.mix.Length / (float)_audio.sampleRate, MixRecording.Length - 0.05f, MixRecording.Length + 0.05f);
        var (db, at) = MixMeter.Peak(_audio);
        _output.WriteLine($"peak {db:F2} dBFS at {_recording.Seconds(at):F2} s");
        Assert.True(db <= -1f, $"the mix peaks at {db:F2} dBFS at {_recording.Seconds(at):F2} s");
    }

    [Fact]
    public void Every_action_stands_at_least_6_dB_over_the_music_each_time_it_plays()
    {
        var failures = new List<string>();
        foreach (var action in MixRecording.Actions)
        {
            var margins = MixMeter.Margins(_audio, action);
            foreach (var (seconds, margin) in margins)
                if (margin < MinMarginDb) failures.Add($"'{action}' at {seconds:F2} s stands {margin:F1} dB over the music");
            _output.WriteLine($"{action,-12} {margins.Count} plays, the quietest {(margins.Count > 0 ? margins.Min(m => m.margin) : float.NaN):F1} dB over the music");
            Assert.True(margins.Count >= 2, $"'{action}' was measured {margins.Count} times: the script no longer plays it on its own");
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
}
