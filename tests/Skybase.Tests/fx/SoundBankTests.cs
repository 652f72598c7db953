/*
 * Examines the clips of SoundBank directly as arrays of samples, without a runtime or mixer. Some
 * tests check each clip alone: its name, level, edges and bus. Others compare clips pair by pair:
 * Correlation matches raw waveforms, while Centroid and EnvelopeCorrelation (built on Envelope)
 * reduce clips to brightness and loudness over time. The looping tune is held apart from the named
 * effects and has a test with limits of its own. The tests share no mutable state, so their order
 * does not matter.
 */
using Skybase.Engine;
using Skybase.Fx;

namespace Skybase.Tests.Fx;

public class SoundBankTests
{
    /// <summary>
    /// Feeds the theory below one case per entry of SoundBank.names, so a newly named sound is held
    /// to the same limits without a change here.
    /// </summary>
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
            "coin_pickup", "item_pickup", "delivery", "unit_ready", "trash", "level_up", "star", "click", "step",
        };
        var made = new List<string>();
        foreach (var clip in SoundBank.clips) made.Add(clip.name);
        // Sorting both sides makes the order irrelevant, but a missing, extra or duplicated name
        // still fails, so a new clip must also be entered in the list above.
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
        // Made within −1 dBFS: no clip reaches the output's limit on its own.
        Assert.InRange(peak, 0.3f, 0.891f);
        // The peak alone would let a single spike in near silence pass. The RMS over the whole
        // clip, about -30 dBFS at this limit, asks for sustained sound.
        Assert.True(Math.Sqrt(energy / clip.samples.Length) > 0.03, "too quiet");
        // The very ends and the first and last half millisecond stay near silence.
        int edge = clip.sampleRate / 2000;
        // The integer division gives 11 samples at 22050 Hz and 22 at 44100 Hz. Index ^(i + 1)
        // walks backwards from the last sample, so one loop covers both edges.
        for (int i = 0; i < edge; i++)
        {
            Assert.True(MathF.Abs(clip.samples[i]) < 0.05f, $"click at the start ({clip.samples[i]} at {i})");
            Assert.True(MathF.Abs(clip.samples[^(i + 1)]) < 0.05f, $"click at the end ({clip.samples[^(i + 1)]})");
        }
        // Stricter than the loop above: the outermost samples must round to zero at three
        // decimals.
        Assert.Equal(0f, clip.samples[0], 3);
        Assert.Equal(0f, clip.samples[^1], 3);
    }

    [Fact]
    public void No_two_sounds_are_alike_and_every_start_makes_the_same_ones()
    {
        var clips = SoundBank.clips;
        // Starting b after a compares each pair once and keeps a clip from being matched with
        // itself.
        for (int a = 0; a < clips.Count; a++)
            for (int b = a + 1; b < clips.Count; b++)
            {
                double similarity = Correlation(clips[a].samples, clips[b].samples);
                Assert.True(similarity < 0.8, $"'{clips[a].name}' and '{clips[b].name}' are nearly the same sound ({similarity:F2})");
            }

        // A fresh build must equal the stored clip sample for sample, so any noise in it has to
        // come out the same on each build.
        var again = SoundBank.Build("explode");
        Assert.Equal(clips[SoundBankIndex("explode")].samples, again.samples);
    }

    [Fact]
    public void Steps_and_presses_never_dip_the_music_every_other_effect_does_and_the_tune_is_the_music()
    {
        // The bus also decides what MixMeter measures: only clips on the Effects bus count as
        // covering another play, so steps and clicks may overlap an action without shortening its
        // measured stretch.
        foreach (var clip in SoundBank.clips)
            Assert.Equal(clip.name is "step" or "click" ? AudioBus.Background : AudioBus.Effects, clip.bus);
        Assert.Equal(AudioBus.Music, SoundBank.music.bus);
    }

    /// <summary>The actions a player must tell apart by ear while the music plays.</summary>
    private static readonly string[] Actions = { "coin_pickup", "item_pickup", "delivery", "unit_ready", "star", "level_up" };

    /// <summary>
    /// Told apart by brightness (the spectral centroid: the power-weighted mean frequency) or by shape (the
    /// correlation of their loudness over time, in 10 ms steps). The actions differ from one another in
    /// brightness alone, by half an octave at least; from every other sound, in one of the two.
    /// </summary>
    [Fact]
    public void Each_action_has_a_sound_of_its_own_brighter_or_darker_than_the_others_or_shaped_otherwise()
    {
        var clips = new Dictionary<string, AudioClip>();
        foreach (var clip in SoundBank.clips) clips[clip.name] = clip;
        var centroid = new Dictionary<string, double>();
        foreach (var (name, clip) in clips) centroid[name] = Centroid(clip);

        var alike = new List<string>();
        foreach (var action in Actions)
            foreach (var (name, clip) in clips)
            {
                // IndexOf gives -1 for a sound that is not an action, so those are not skipped
                // here. Two actions meet once, under the later one: star (4) is compared with
                // coin_pickup (0), but coin_pickup skips star.
                if (name == action || Array.IndexOf(Actions, name) > Array.IndexOf(Actions, action)) continue;
                // The ratio is taken in octaves because pitch is heard by ratio: centroids of 1000
                // Hz and 1414 Hz lie half an octave apart, whichever is the brighter.
                double octaves = Math.Abs(Math.Log2(centroid[action] / centroid[name]));
                double shape = EnvelopeCorrelation(clips[action], clip);
                bool distinct = Array.IndexOf(Actions, name) >= 0 ? octaves >= 0.5 : octaves >= 0.5 || shape < 0.5;
                if (!distinct) alike.Add($"'{action}' and '{name}': {octaves:F2} octaves apart, shapes correlate {shape:F2}");
            }
        Assert.Empty(alike);
    }

    [Fact]
    public void The_tune_is_a_quiet_loop_that_starts_and_ends_on_silence()
    {
        var tune = SoundBank.music;

        Assert.Equal(SoundBank.MusicName, tune.name);
        Assert.InRange(tune.length, 8f, 40f);
        // Being outside names keeps the tune out of the per-clip theory, whose 1.5 s limit it
        // would break, so its range and ends are checked here. Both ends near zero avoid a jump
        // where the loop restarts.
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

    /// <summary>
    /// Searches names, yet the result is used as an index into clips, so the two lists must keep
    /// the same order.
    /// </summary>
    private static int SoundBankIndex(string name)
    {
        for (int i = 0; i < SoundBank.names.Count; i++)
            if (SoundBank.names[i] == name) return i;
        return -1;
    }

    /// <summary>
    /// Runs a plain Fourier transform over windows of 1024 samples and averages the bin frequencies
    /// weighted by power, over all windows together, so loud passages count for more than faint
    /// ones. An entirely silent clip would give 0/0, which is NaN.
    /// </summary>
    private static double Centroid(AudioClip clip)
    {
        const int n = 1024;
        var cos = new double[n];
        var sin = new double[n];
        var window = new double[n];
        for (int i = 0; i < n; i++)
        {
            cos[i] = Math.Cos(2 * Math.PI * i / n);
            sin[i] = Math.Sin(2 * Math.PI * i / n);
            // A Hann window, 0 at i = 0 and 1 at i = 512, fades each block's edges so that the cut
            // itself adds little false brightness.
            window[i] = 0.5 - 0.5 * cos[i];
        }
        var s = clip.samples;
        double weighted = 0, power = 0;
        // Blocks advance by half a window, so sound faded at the edge of one block lies near the
        // middle of a neighbour. Samples past the clip's end count as zero.
        for (int from = 0; from < s.Length; from += n / 2)
        {
            // Bin 0 is left out so that a constant offset in the samples does not pull the mean
            // down.
            for (int k = 1; k < n / 2; k++)
            {
                double re = 0, im = 0;
                for (int i = 0; i < n && from + i < s.Length; i++)
                {
                    double x = s[from + i] * window[i];
                    // The tables hold one full turn, so the index wraps: k = 3 and i = 500 give
                    // 1500 % 1024 = 476, the same angle.
                    re += x * cos[k * i % n];
                    im -= x * sin[k * i % n];
                }
                double p = re * re + im * im;
                weighted += p * k * clip.sampleRate / n;
                power += p;
            }
        }
        return weighted / power;
    }

    /// <summary>Pearson correlation of the two clips' RMS in 10 ms steps, the shorter padded with silence.</summary>
    private static double EnvelopeCorrelation(AudioClip a, AudioClip b)
    {
        var x = Envelope(a);
        var y = Envelope(b);
        int n = Math.Max(x.Length, y.Length);
        // Both means divide by the longer length, so the silence padded onto the shorter clip
        // counts as part of its shape.
        double mx = x.Sum() / n, my = y.Sum() / n, xy = 0, xx = 0, yy = 0;
        for (int i = 0; i < n; i++)
        {
            double u = (i < x.Length ? x[i] : 0) - mx, v = (i < y.Length ? y[i] : 0) - my;
            xy += u * v;
            xx += u * u;
            yy += v * v;
        }
        return xy / Math.Sqrt(xx * yy);
    }

    private static double[] Envelope(AudioClip clip)
    {
        int step = clip.sampleRate / 100;
        // Rounds up to keep a partial last step: 1000 samples in steps of 220 give 1219 / 220 = 5
        // entries.
        var e = new double[(clip.samples.Length + step - 1) / step];
        for (int i = 0; i < e.Length; i++)
        {
            double sum = 0;
            int end = Math.Min(clip.samples.Length, (i + 1) * step);
            for (int j = i * step; j < end; j++) sum += clip.samples[j] * clip.samples[j];
            // Divides by the samples actually in the step (120 in the last of those five), so a
            // short final step is not read as quieter than it is.
            e[i] = Math.Sqrt(sum / (end - i * step));
        }
        return e;
    }

    /// <summary>Normalised correlation of the two clips over their common start.</summary>
    private static double Correlation(float[] x, float[] y)
    {
        // Samples beyond the shorter clip are ignored. Dividing by both energies removes loudness,
        // and the absolute value makes an inverted copy count as the same sound. A silent input
        // yields 0 instead of a division by zero.
        int n = Math.Min(x.Length, y.Length);
        double xy = 0, xx = 0, yy = 0;
        for (int i = 0; i < n; i++)
        {
            xy += x[i] * y[i];
            xx += x[i] * x[i];
            yy += y[i] * y[i];
        }
        return xx == 0 || yy == 0 ? 0 : Math.Abs(xy) / Math.Sqrt(xx * yy);
    }
}
