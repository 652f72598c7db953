using Skybase.Engine;

namespace Skybase.Tests.Fx;

/// <summary>
/// Measures a recording the way the mix is judged. A play's level is the RMS of the effects bus over the play,
/// the music's level the RMS of the music bus (as heard, dipped) over the same samples. Where other effects
/// sound over part of a play, only its longest stretch alone counts, and a play with less than half of itself
/// alone is not measured: there the effects bus is more than the one action.
/// </summary>
internal static class MixMeter
{
    /// <summary>The loudest sample of the mix, in dBFS, and where it is.</summary>
    public static (float db, long sample) Peak(OfflineAudio audio)
    {
        var mix = audio.mix;
        int loudest = 0;
        for (int i = 0; i < mix.Length; i++)
            if (MathF.Abs(mix[i]) > MathF.Abs(mix[loudest])) loudest = i;
        return (Db(MathF.Abs(mix[loudest])), loudest);
    }

    /// <summary>How far over the music each measurable play of <paramref name="action"/> stands, in dB, with its time in seconds.</summary>
    public static List<(float seconds, float margin)> Margins(OfflineAudio audio, string action)
    {
        var result = new List<(float, float)>();
        var effects = audio.effects;
        var music = audio.music;
        for (int p = 0; p < audio.played.Count; p++)
        {
            var (clip, _, start) = audio.played[p];
            if (clip.name != action) continue;
            long end = Math.Min(start + Samples(audio, clip), effects.Length);
            var (from, to) = LongestAlone(audio, p, start, end);
            if (to - from < (end - start) / 2) continue;
            float margin = Db(Rms(effects[(int)from..(int)to])) - Db(Rms(music[(int)from..(int)to]));
            result.Add((from / (float)audio.sampleRate, margin));
        }
        return result;
    }

    /// <summary>
    /// With SKYBASE_MIX_WAV set to a folder, leaves the recording there as WAV files (the mix and each bus,
    /// <paramref name="name"/>-mix.wav and so on) and the list of plays (start and length in seconds, name).
    /// </summary>
    public static void WriteIfAsked(OfflineAudio audio, string name)
    {
        var folder = Environment.GetEnvironmentVariable("SKYBASE_MIX_WAV");
        if (string.IsNullOrEmpty(folder)) return;
        Directory.CreateDirectory(folder);
        int rate = audio.sampleRate;
        WavFile.Write(Path.Combine(folder, name + "-mix.wav"), audio.mix, rate);
        WavFile.Write(Path.Combine(folder, name + "-music.wav"), audio.music, rate);
        WavFile.Write(Path.Combine(folder, name + "-effects.wav"), audio.effects, rate);
        WavFile.Write(Path.Combine(folder, name + "-background.wav"), audio.background, rate);
        using var plays = new StreamWriter(Path.Combine(folder, name + "-plays.txt"));
        foreach (var (clip, _, sample) in audio.played)
            plays.WriteLine(FormattableString.Invariant($"{sample / (float)rate:0.0000} {clip.length:0.0000} {clip.name}"));
    }

    public static float Db(float level) => 20f * MathF.Log10(MathF.Max(level, 1e-9f));

    private static long Samples(OfflineAudio audio, AudioClip clip) => (long)(clip.length * audio.sampleRate);

    /// <summary>The longest part of [start, end) that no other effect sounds over.</summary>
    private static (long from, long to) LongestAlone(OfflineAudio audio, int self, long start, long end)
    {
        var covered = new List<(long from, long to)>();
        for (int q = 0; q < audio.played.Count; q++)
        {
            var (other, _, at) = audio.played[q];
            long until = at + Samples(audio, other);
            if (q == self || other.bus != AudioBus.Effects || at >= end || until <= start) continue;
            covered.Add((Math.Max(at, start), Math.Min(until, end)));
        }
        covered.Sort();
        (long from, long to) best = (start, start);
        long free = start;
        foreach (var (from, to) in covered)
        {
            if (from - free > best.to - best.from) best = (free, from);
            free = Math.Max(free, to);
        }
        if (end - free > best.to - best.from) best = (free, end);
        return best;
    }

    private static float Rms(ReadOnlySpan<float> s)
    {
        double energy = 0;
        foreach (float x in s) energy += x * x;
        return (float)Math.Sqrt(energy / Math.Max(1, s.Length));
    }
}
