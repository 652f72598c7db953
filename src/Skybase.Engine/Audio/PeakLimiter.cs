namespace Skybase.Engine.Audio;

/// <summary>
/// Keeps the sum of the buses at or under a ceiling without ever clipping: the signal is delayed by a few
/// milliseconds, so the gain can glide down to what a coming peak needs before the peak arrives, and glides
/// back up after it. The buses go through separately but with one gain, so they still add up to the output.
/// </summary>
internal sealed class PeakLimiter
{
    private readonly int _window;
    private readonly float _ceiling;
    private readonly float _release;

    // The last window + 1 samples of each bus, and the gain each of them alone would need.
    private readonly float[] _music, _effects, _background, _need;
    private long _written;
    private int _overs;
    private float _gain = 1f;

    public PeakLimiter(int sampleRate, float ceiling, float lookaheadSeconds, float releaseSeconds)
    {
        _window = Math.Max(1, (int)MathF.Round(lookaheadSeconds * sampleRate));
        // A hair under the ceiling, so rounding in the gain and the bus sums never lands a sample over it.
        _ceiling = ceiling * 0.9999f;
        _release = 1f - MathF.Exp(-1f / (releaseSeconds * sampleRate));
        _music = new float[_window + 1];
        _effects = new float[_window + 1];
        _background = new float[_window + 1];
        _need = new float[_window + 1];
        Array.Fill(_need, 1f);
    }

    /// <summary>How many samples late the limited signal comes out.</summary>
    public int latency => _window;

    /// <summary>The gain on the sample that came out last; 1 when nothing was limited.</summary>
    public float gain => _gain;

    /// <summary>Takes one sample of each bus and gives back, in their place, the limited buses of <see cref="latency"/> samples ago.</summary>
    public void Process(ref float music, ref float effects, ref float background)
    {
        int slots = _window + 1;
        int slot = (int)(_written % slots);
        if (_need[slot] < 1f) _overs--;
        float sum = MathF.Abs(music + effects + background);
        float need = sum > _ceiling ? _ceiling / sum : 1f;
        if (need < 1f) _overs++;
        _music[slot] = music;
        _effects[slot] = effects;
        _background[slot] = background;
        _need[slot] = need;
        _written++;

        // The oldest sample goes out now; every sample in the window asks for a gain that falls in a straight
        // line from 1 (as it enters) to what it needs (as it goes out), and the lowest of those asks wins.
        int oldest = (int)(_written % slots);
        float goal = 1f;
        if (_overs > 0)
        {
            for (int k = 0; k < slots; k++)
            {
                float n = _need[(oldest + k) % slots];
                if (n >= 1f) continue;
                float ask = n + (1f - n) * k / _window;
                if (ask < goal) goal = ask;
            }
        }
        _gain = goal < _gain ? goal : _gain + (goal - _gain) * _release;
        music = _music[oldest] * _gain;
        effects = _effects[oldest] * _gain;
        background = _background[oldest] * _gain;
    }
}
