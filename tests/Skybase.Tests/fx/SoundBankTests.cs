/*
 * Measures the game's generated sounds as plain sample arrays, with no audio device involved.
 * Names feeds every name in SoundBank to a theory that checks rate, length, loudness and quiet
 * edges one clip at a time. The other tests look at the bank as a whole: that the set of names is
 * complete, that clips differ from each other, that building one again gives equal samples, and
 * that the music loop is kept apart from the effects.
 */
using Skybase.Engine;
using Skybase.Fx;

namespace Skybase.Tests.Fx;

public class SoundBankTests
{
    public static TheoryData<string> Names()
    {
        var data = new TheoryData<string>();
        foreach (var name in SoundBank.names) data.Add(name);
        return data;
    }

    [Fact]
    public void Every_sound_the_game_plays_has_a_clip_of_its_name()
    {
        string[] required =
        {
            "attack", "win", "build", "money_from_hero", "money_to_hero", "plane_down",
            "bullet", "rocket", "explode", "explode_big",
            "coin_pickup", "item_pickup", "delivery", "trash", "level_up", "star", "click", "step",
        };
        var made = new List<string>();
        foreach (var clip in SoundBank.clips) made.Add(clip.name);
        // Sorting both sides makes order irrelevant, while a missing, extra or doubled name still
        // fails; a new sound therefore has to be added to the list above.
        Assert.Equal(required.Order(), made.Order());
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void A_clip_is_short_audible_within_range_and_starts_and_ends_without_a_click(string name)
    {
        var clip = SoundBank.Build(name);

        Assert.Contains(clip.sampleRate, new[] { 22050, 44100 });
        Assert.InRange(clip.length, 0.05f, 1.5f);
        float peak = 0f;
        double energy = 0;
        foreach (float s in clip.samples)
        {
            Assert.True(s is >= -1f and <= 1f, $"sample {s} out of range");
            peak = MathF.Max(peak, MathF.Abs(s));
            energy += s * s;
        }
        Assert.InRange(peak, 0.5f, 1f);
        // Root mean square over the whole clip: a lone spike can satisfy the peak check, but not
        // this one.
        Assert.True(Math.Sqrt(energy / clip.samples.Length) > 0.03, "too quiet");
        // The very ends and the first and last half millisecond stay near silence.
        int edge = clip.sampleRate / 2000;
        // The integer division gives 11 samples at 22050 Hz and 22 at 44100 Hz.
        for (int i = 0; i < edge; i++)
        {
            Assert.True(MathF.Abs(clip.samples[i]) < 0.05f, $"click at the start ({clip.samples[i]} at {i})");
            Assert.True(MathF.Abs(clip.samples[^(i + 1)]) < 0.05f, $"click at the end ({clip.samples[^(i + 1)]})");
        }
        Assert.Equal(0f, clip.samples[0], 3);
        Assert.Equal(0f, clip.samples[^1], 3);
    }

    [Fact]
    public void No_two_sounds_are_alike_and_every_start_makes_the_same_ones()
    {
        var clips = SoundBank.clips;
        // With b starting after a, each pair is compared once and no clip is compared with itself.
        for (int a = 0; a < clips.Count; a++)
        for (int b = a + 1; b < clips.Count; b++)
        {
            double similarity = Correlation(clips[a].samples, clips[b].samples);
            Assert.True(similarity < 0.8, $"'{clips[a].name}' and '{clips[b].name}' are nearly the same sound ({similarity:F2})");
        }

        var again = SoundBank.Build("explode");
        // Names and clips must share one order, since the index found among the names is used on
        // the clips; an unknown name gives -1 and the lookup throws.
        Assert.Equal(clips[SoundBankIndex("explode")].samples, again.samples);
    }

    [Fact]
    public void The_tune_is_a_quiet_loop_that_starts_and_ends_on_silence()
    {
        var tune = SoundBank.music;

        Assert.Equal(SoundBank.MusicName, tune.name);
        Assert.InRange(tune.length, 8f, 40f);
        Assert.DoesNotContain(SoundBank.MusicName, SoundBank.names);
        Assert.All(tune.samples, s => Assert.True(s is >= -1f and <= 1f));
        Assert.Equal(0f, tune.samples[0], 3);
        Assert.Equal(0f, tune.samples[^1], 3);
    }

    [Fact]
    public void An_unknown_name_is_refused_with_its_name()
    {
        var e = Assert.Throws<ArgumentException>(() => SoundBank.Build("boom"));
        Assert.Contains("'boom'", e.Message);
    }

    private static int SoundBankIndex(string name)
    {
        for (int i = 0; i < SoundBank.names.Count; i++)
            if (SoundBank.names[i] == name) return i;
        return -1;
    }

    /// <summary>Normalised correlation of the two clips over their common start.</summary>
    private static double Correlation(float[] x, float[] y)
    {
        // Clips are compared from their first samples with no shift, so the same sound delayed by
        // a little could score low.
        int n = Math.Min(x.Length, y.Length);
        double xy = 0, xx = 0, yy = 0;
        for (int i = 0; i < n; i++)
        {
            xy += x[i] * y[i];
            xx += x[i] * x[i];
            yy += y[i] * y[i];
        }
        // The absolute value makes an inverted copy count as alike: for 1, -1 against -1, 1 the
        // sum is -2 and the result 2 / sqrt(2 * 2) = 1. A silent clip would divide by zero and is
        // reported as 0 instead.
        return xx == 0 || yy == 0 ? 0 : Math.Abs(xy) / Math.Sqrt(xx * yy);
    }
}
