namespace Skybase.Engine.Audio;

/// <summary>
/// The one place sounds become a signal, for the sound device and for recordings alike. The rules, in mixing order:
/// <list type="number">
/// <item>Every play is a voice that starts at the next mixed sample, read at the clip's own rate. Plays of one clip
/// that land on the same sample (a row of objects exploding in one frame) merge into one voice, louder by their
/// power sum, not by their count: identical copies in step would add up straight into a clip.</item>
/// <item>At most <see cref="MaxVoicesPerClip"/> voices of a clip sound on (past that the clip's oldest fades out)
/// and <see cref="MaxVoices"/> in all (past that the oldest is cut off).</item>
/// <item>While any <see cref="AudioBus.Effects"/> voice sounds, the music glides down to <see cref="DuckGain"/>
/// (time constant <see cref="DuckAttackSeconds"/>); once they have all ended it stays down <see cref="DuckHoldSeconds"/>
/// (a quick run of effects keeps it down rather than pumping it between them), then glides back up
/// (time constant <see cref="DuckReleaseSeconds"/>), within half a decibel of full level 0.45 s after the last effect.</item>
/// <item>The buses are summed and the sum goes through a look-ahead limiter that holds every sample at or
/// under <see cref="Ceiling"/>, −1 dBFS.</item>
/// </list>
/// Not thread-safe: a device that mixes on its own thread locks around every call.
/// </summary>
public sealed class AudioMixer
{
    public const int DefaultSampleRate = 44100;
    public const int MaxVoices = 64;
    public const int MaxVoicesPerClip = 16;

    /// <summary>The music's level under the effects: −8 dB, low enough for a short ping to stand over it.</summary>
    public const float DuckGain = 0.4f;
    public const float DuckAttackSeconds = 0.03f;
    public const float DuckHoldSeconds = 0.25f;
    public const float DuckReleaseSeconds = 0.08f;

    /// <summary>−1 dBFS (10^(−1/20) = 0.89125), a hair under it.</summary>
    public const float Ceiling = 0.891f;
    public const float LookaheadSeconds = 0.003f;
    public const float LimiterReleaseSeconds = 0.08f;

    /// <summary>A stopped voice fades out over this long rather than cut off with a click.</summary>
    public const float StopFadeSeconds = 0.01f;

    /// <summary>Voices are mixed in blocks of this many samples; the dip decides per block whether effects sound.</summary>
    private const int Block = 64;

    public readonly int sampleRate;

    private readonly Voice[] _voices = new Voice[MaxVoices];
    private int _count;
    private long _mixed;
    private float _duck = 1f;
    private int _hold;
    private readonly int _holdSamples;
    private readonly float _duckAttack, _duckRelease, _stopStep;
    private readonly PeakLimiter _limiter;
    private readonly float[] _music = new float[Block], _effects = new float[Block], _background = new float[Block];

    public AudioMixer(int sampleRate = DefaultSampleRate)
    {
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, "a mix needs a positive sample rate");
        this.sampleRate = sampleRate;
        _duckAttack = 1f - MathF.Exp(-1f / (DuckAttackSeconds * sampleRate));
        _duckRelease = 1f - MathF.Exp(-1f / (DuckReleaseSeconds * sampleRate));
        _holdSamples = (int)(DuckHoldSeconds * sampleRate);
        _stopStep = 1f / (StopFadeSeconds * sampleRate);
        _limiter = new PeakLimiter(sampleRate, Ceiling, LookaheadSeconds, LimiterReleaseSeconds);
    }

    /// <summary>Samples mixed so far: the clock plays are timed on.</summary>
    public long mixed => _mixed;

    /// <summary>How many samples after a play's start it is heard (the limiter's look-ahead).</summary>
    public int latency => _limiter.latency;

    /// <summary>The music's dip gain on the last mixed sample: 1 at full level, <see cref="DuckGain"/> fully dipped.</summary>
    public float duck => _duck;

    /// <summary>Voices sounding now, stopped ones still fading included.</summary>
    public int voices => _count;

    /// <summary>Starts the clip at <paramref name="volume"/> (kept within [0, 1]) from the next mixed sample.</summary>
    public void Play(AudioClip clip, float volume)
    {
        if (clip.samples.Length == 0 || clip.sampleRate <= 0) return;
        float level = volume > 0f ? MathF.Min(volume, 1f) : 0f;
        if (level == 0f) return;

        int sameClip = 0, oldestOfClip = -1, oldest = -1;
        for (int i = 0; i < _count; i++)
        {
            ref var v = ref _voices[i];
            if (oldest < 0 || v.started < _voices[oldest].started) oldest = i;
            if (v.clip != clip || v.stopping) continue;
            if (v.started == _mixed && v.position == 0.0)
            {
                v.volume = MathF.Min(1f, MathF.Sqrt(v.volume * v.volume + level * level));
                return;
            }
            sameClip++;
            if (oldestOfClip < 0 || v.started < _voices[oldestOfClip].started) oldestOfClip = i;
        }

        // A clip's oldest voice gives way by fading out, not by a cut; only a full mix cuts one off.
        if (sameClip >= MaxVoicesPerClip) _voices[oldestOfClip].stopping = true;
        int slot = _count < MaxVoices ? _count++ : oldest;
        _voices[slot] = new Voice
        {
            clip = clip,
            step = clip.sampleRate / (double)sampleRate,
            volume = level,
            fade = 1f,
            started = _mixed,
        };
    }

    /// <summary>Fades out every voice of the clip; from now on it no longer counts as playing.</summary>
    public void Stop(AudioClip clip)
    {
        for (int i = 0; i < _count; i++)
            if (_voices[i].clip == clip) _voices[i].stopping = true;
    }

    /// <summary>True while a voice of the clip sounds and has not been stopped.</summary>
    public bool IsPlaying(AudioClip clip)
    {
        for (int i = 0; i < _count; i++)
            if (_voices[i].clip == clip && !_voices[i].stopping) return true;
        return false;
    }

    /// <summary>Mixes the next <c>output.Length</c> samples into <paramref name="output"/> (overwriting it).</summary>
    public void Mix(Span<float> output) => Mix(output, default, default, default);

    /// <summary>
    /// Mixes the next samples into <paramref name="output"/> and, where given (each as long as the output), the
    /// three buses after the dip and the limiter, which add up to the output: what a recording measures.
    /// </summary>
    public void Mix(Span<float> output, Span<float> music, Span<float> effects, Span<float> background)
    {
        for (int done = 0; done < output.Length;)
        {
            int n = Math.Min(Block, output.Length - done);
            if (MixVoices(n)) _hold = _holdSamples;
            else _hold = Math.Max(0, _hold - n);
            bool dipped = _hold > 0;
            float goal = dipped ? DuckGain : 1f;
            float rate = dipped ? _duckAttack : _duckRelease;
            for (int i = 0; i < n; i++)
            {
                _duck += (goal - _duck) * rate;
                float m = _music[i] * _duck, e = _effects[i], b = _background[i];
                _limiter.Process(ref m, ref e, ref b);
                int at = done + i;
                output[at] = m + e + b;
                if (!music.IsEmpty) music[at] = m;
                if (!effects.IsEmpty) effects[at] = e;
                if (!background.IsEmpty) background[at] = b;
            }
            _mixed += n;
            done += n;
        }
    }

    /// <summary>Adds the next <paramref name="n"/> samples of every voice into the bus blocks; true if an effect sounded in them.</summary>
    private bool MixVoices(int n)
    {
        Array.Clear(_music, 0, n);
        Array.Clear(_effects, 0, n);
        Array.Clear(_background, 0, n);
        bool effectsSound = false;
        for (int i = 0; i < _count;)
        {
            ref var v = ref _voices[i];
            var bus = v.clip.bus switch
            {
                AudioBus.Music => _music,
                AudioBus.Background => _background,
                _ => _effects,
            };
            if (v.clip.bus == AudioBus.Effects && !v.stopping) effectsSound = true;
            if (Render(ref v, bus, n))
            {
                i++;
                continue;
            }
            _voices[i] = _voices[--_count];
            _voices[_count] = default;
        }
        return effectsSound;
    }

    /// <summary>Adds up to <paramref name="n"/> samples of the voice to <paramref name="bus"/>; false once it has ended.</summary>
    private bool Render(ref Voice v, float[] bus, int n)
    {
        var samples = v.clip.samples;
        int length = samples.Length;
        for (int i = 0; i < n; i++)
        {
            if (v.stopping)
            {
                v.fade -= _stopStep;
                if (v.fade <= 0f) return false;
            }
            int at = (int)v.position;
            if (at >= length) return false;
            float frac = (float)(v.position - at);
            float a = samples[at];
            float b = at + 1 < length ? samples[at + 1] : 0f;
            bus[i] += (a + (b - a) * frac) * v.volume * v.fade;
            v.position += v.step;
        }
        return (int)v.position < length;
    }

    private struct Voice
    {
        public AudioClip clip;
        public double position;
        public double step;
        public float volume;
        public float fade;
        public bool stopping;
        public long started;
    }
}
