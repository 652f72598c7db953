namespace Skybase.Fx;

/// <summary>
/// The few building blocks the sound effects are made of: tones with a decaying envelope, gliding
/// tones, filtered noise, and the final polish (normalise, fade the ends). Everything writes into a
/// float buffer at <see cref="SampleRate"/>, mono, and is deterministic.
/// </summary>
internal static class Synth
{
    public const int SampleRate = 22050;

    /// <summary>The loudest a clip may be made: −1 dBFS, so no clip is ever cut off by the output on its own.</summary>
    public const float MaxPeak = 0.89f;

    /// <summary>Fade at both ends of every clip, long enough that no sound starts or stops with a click.</summary>
    private const float EdgeFadeSeconds = 0.004f;

    public static float[] Buffer(float seconds) => new float[(int)MathF.Ceiling(seconds * SampleRate)];

    public static int Index(float seconds) => (int)(seconds * SampleRate);

    /// <summary>
    /// Adds a note: a sum of harmonics of <paramref name="frequency"/> (amplitudes in <paramref name="harmonics"/>),
    /// rising over <paramref name="attack"/> seconds, then decaying exponentially with time constant <paramref name="decay"/>,
    /// cut softly after <paramref name="length"/> seconds. A vibrato depth in semitones wobbles it at 5.5 Hz.
    /// </summary>
    public static void Tone(float[] buffer, float start, float length, float frequency, float gain,
        float attack, float decay, float[] harmonics, float vibrato = 0f)
    {
        int from = Index(start);
        int count = Math.Min(Index(length), buffer.Length - from);
        int release = Math.Min(Index(0.03f), count);
        double phase = 0;
        for (int i = 0; i < count; i++)
        {
            float t = i / (float)SampleRate;
            float f = frequency;
            if (vibrato != 0f) f *= MathF.Pow(2f, vibrato * MathF.Sin(2f * MathF.PI * 5.5f * t) / 12f);
            phase += f / SampleRate;
            float env = Envelope(t, attack, decay) * Tail(i, count, release);
            buffer[from + i] += gain * env * Harmonics(phase, harmonics);
        }
    }

    /// <summary>
    /// Adds a tone whose pitch glides exponentially from one frequency to another over its length, with the
    /// envelope of <see cref="Tone"/> (a decay of 0 holds the level until the soft cut at the end).
    /// </summary>
    public static void Glide(float[] buffer, float start, float length, float fromHz, float toHz, float gain,
        float attack, float decay, float[] harmonics, float vibrato = 0f)
    {
        int from = Index(start);
        int count = Math.Min(Index(length), buffer.Length - from);
        int release = Math.Min(Index(0.12f), count);
        double phase = 0;
        for (int i = 0; i < count; i++)
        {
            float t = i / (float)SampleRate;
            float u = i / (float)count;
            float f = fromHz * MathF.Pow(toHz / fromHz, u);
            if (vibrato != 0f) f *= MathF.Pow(2f, vibrato * MathF.Sin(2f * MathF.PI * 7f * t) / 12f);
            phase += f / SampleRate;
            float env = Envelope(t, attack, decay) * Tail(i, count, release);
            buffer[from + i] += gain * env * Harmonics(phase, harmonics);
        }
    }

    /// <summary>
    /// Adds a noise burst shaped by a low-pass filter whose cut-off moves from <paramref name="cutoffFrom"/> to
    /// <paramref name="cutoffTo"/> (exponentially), with the same attack and decay as <see cref="Tone"/>.
    /// A positive <paramref name="highPass"/> removes the rumble below it (cracks, hisses).
    /// </summary>
    public static void Noise(float[] buffer, float start, float length, float gain, float attack, float decay,
        float cutoffFrom, float cutoffTo, uint seed, float highPass = 0f)
    {
        int from = Index(start);
        int count = Math.Min(Index(length), buffer.Length - from);
        int release = Math.Min(Index(0.05f), count);
        uint state = seed | 1u;
        float low = 0f, low2 = 0f, rumble = 0f;
        float highCoef = highPass > 0f ? Coefficient(highPass) : 0f;
        for (int i = 0; i < count; i++)
        {
            float t = i / (float)SampleRate;
            float u = i / (float)count;
            float white = NextNoise(ref state);
            float a = Coefficient(cutoffFrom * MathF.Pow(cutoffTo / cutoffFrom, u));
            // Two poles give the noise a rounder, less hissy body.
            low += a * (white - low);
            low2 += a * (low - low2);
            float x = low2;
            if (highCoef > 0f)
            {
                rumble += highCoef * (x - rumble);
                x -= rumble;
            }
            float env = Envelope(t, attack, decay) * Tail(i, count, release);
            buffer[from + i] += gain * env * x;
        }
    }

    /// <summary>
    /// Adds a struck piece of metal: partials at the given <paramref name="ratios"/> of <paramref name="frequency"/>
    /// (not harmonics, which is what makes it ring like metal rather than sing like a string), each dying away
    /// faster the higher it sits, from a time constant of <paramref name="decay"/> for the lowest.
    /// </summary>
    public static void Strike(float[] buffer, float start, float length, float frequency, float gain, float decay,
        float[] ratios, float[] amplitudes)
    {
        int from = Index(start);
        int count = Math.Min(Index(length), buffer.Length - from);
        int release = Math.Min(Index(0.02f), count);
        for (int p = 0; p < ratios.Length; p++)
        {
            float f = frequency * ratios[p];
            if (f >= SampleRate / 2f) continue;
            float tau = decay / MathF.Sqrt(ratios[p] / ratios[0]);
            for (int i = 0; i < count; i++)
            {
                float t = i / (float)SampleRate;
                float env = Envelope(t, 0.0015f, tau) * Tail(i, count, release);
                buffer[from + i] += gain * amplitudes[p] * env * MathF.Sin(2f * MathF.PI * f * t);
            }
        }
    }

    /// <summary>
    /// Adds noise through a resonant band-pass whose centre sweeps from one frequency to another, with a
    /// swelling-then-fading loudness: the rush of air past something fast.
    /// </summary>
    public static void Whoosh(float[] buffer, float start, float length, float gain, float centreFrom, float centreTo,
        float peakAt, uint seed)
    {
        int from = Index(start);
        int count = Math.Min(Index(length), buffer.Length - from);
        uint state = seed | 1u;
        float low = 0f, band = 0f;
        const float damping = 0.35f;
        for (int i = 0; i < count; i++)
        {
            float u = i / (float)count;
            float centre = centreFrom * MathF.Pow(centreTo / centreFrom, u);
            float f = 2f * MathF.Sin(MathF.PI * MathF.Min(centre, SampleRate / 6f) / SampleRate);
            float white = NextNoise(ref state);
            // Chamberlin state-variable filter: stable for these centres and damping.
            low += f * band;
            float high = white - low - damping * band;
            band += f * high;
            float env = u < peakAt ? Smooth(u / peakAt) : Smooth((1f - u) / (1f - peakAt));
            buffer[from + i] += gain * env * band;
        }
    }

    /// <summary>Scales the clip to the given peak (at most <see cref="MaxPeak"/>) and fades both ends, so it neither clips nor clicks.</summary>
    public static float[] Finish(float[] buffer, float peak)
    {
        peak = MathF.Min(peak, MaxPeak);
        float max = 0f;
        for (int i = 0; i < buffer.Length; i++) max = MathF.Max(max, MathF.Abs(buffer[i]));
        if (max > 0f)
        {
            float scale = peak / max;
            for (int i = 0; i < buffer.Length; i++) buffer[i] *= scale;
        }
        int fade = Math.Min(Index(EdgeFadeSeconds), buffer.Length / 2);
        for (int i = 0; i < fade; i++)
        {
            float w = Smooth(i / (float)fade);
            buffer[i] *= w;
            buffer[buffer.Length - 1 - i] *= w;
        }
        return buffer;
    }

    private static float Envelope(float t, float attack, float decay)
    {
        float rise = attack > 0f ? MathF.Min(1f, t / attack) : 1f;
        float fall = decay > 0f ? MathF.Exp(-MathF.Max(0f, t - attack) / decay) : 1f;
        return rise * fall;
    }

    /// <summary>1 until the last <paramref name="release"/> samples, then a smooth fall to 0.</summary>
    private static float Tail(int i, int count, int release)
    {
        int left = count - 1 - i;
        return left >= release || release == 0 ? 1f : Smooth(left / (float)release);
    }

    private static float Harmonics(double phase, float[] harmonics)
    {
        float sum = 0f;
        for (int h = 0; h < harmonics.Length; h++)
            sum += harmonics[h] * MathF.Sin((float)(2.0 * Math.PI * ((phase * (h + 1)) % 1.0)));
        return sum;
    }

    private static float Coefficient(float cutoff) => 1f - MathF.Exp(-2f * MathF.PI * cutoff / SampleRate);

    private static float Smooth(float x)
    {
        x = Math.Clamp(x, 0f, 1f);
        return x * x * (3f - 2f * x);
    }

    private static float NextNoise(ref uint state)
    {
        // xorshift32: the same noise on every start, so a clip always sounds the same.
        state ^= state << 13;
        state ^= state >> 17;
        state ^= state << 5;
        return state / (float)uint.MaxValue * 2f - 1f;
    }
}
