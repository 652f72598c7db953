using Raylib_cs;

namespace Skybase.Engine.Raylib;

/// <summary>
/// Sound through raylib's audio device. Each clip is uploaded once, on its first play (or by
/// <see cref="Upload"/>), as one sound; aliases sharing its samples are added as plays overlap, so the same clip can
/// sound several times at once. Without a device (no sound card, no sound server) every call does
/// nothing and the game says so once in the log. Owns the device: <see cref="Dispose"/> unloads every
/// sound and closes it.
/// </summary>
public sealed class RaylibAudio : IAudioOutput, IDisposable
{
    /// <summary>
    /// How many copies of one clip can sound at the same time. Copies are added as overlapping plays need
    /// them; past this many the oldest copy is restarted, which keeps a burst of shots from piling up voices.
    /// </summary>
    public const int MaxVoicesPerClip = 16;

    private static RaylibAudio? s_open;

    private readonly List<ClipVoices> _uploaded = new();
    private bool _ready;

    private RaylibAudio(bool ready) => _ready = ready;

    /// <summary>Opens the default audio device. Never throws for want of a device: the result is then silent.</summary>
    public static RaylibAudio Open()
    {
        if (s_open is not null)
            throw new InvalidOperationException("the audio device is already open; dispose the first RaylibAudio before opening another");

        bool ready;
        try
        {
            bool quiet = AlsaQuiet(true);
            Raylib_cs.Raylib.SetTraceLogLevel(Raylib_cs.TraceLogLevel.Error);
            Raylib_cs.Raylib.InitAudioDevice();
            ready = Raylib_cs.Raylib.IsAudioDeviceReady();
            Raylib_cs.Raylib.SetTraceLogLevel(Raylib_cs.TraceLogLevel.Warning);
            if (quiet) AlsaQuiet(false);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            Log.Warning($"No sound: the audio library could not be loaded ({e.Message})");
            return new RaylibAudio(false);
        }

        if (!ready)
        {
            // A failed start releases what it had set up itself; there is nothing to close.
            Log.Warning("No sound: no audio device could be opened, the game runs silent");
            return new RaylibAudio(false);
        }
        var audio = new RaylibAudio(true);
        s_open = audio;
        return audio;
    }

    /// <summary>
    /// The sound library's attempts at each device print dozens of lines when there is none; the
    /// warning above says it once. Off again after the start, so later faults still show.
    /// </summary>
    private static unsafe bool AlsaQuiet(bool on)
    {
        try
        {
            snd_lib_error_set_handler(on ? (IntPtr)(delegate* unmanaged<IntPtr, int, IntPtr, int, IntPtr, void>)&IgnoreAlsa : IntPtr.Zero);
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    // The handler is variadic in C; the arguments after the format are never read.
    [System.Runtime.InteropServices.UnmanagedCallersOnly]
    private static void IgnoreAlsa(IntPtr file, int line, IntPtr function, int err, IntPtr format) { }

    [System.Runtime.InteropServices.DllImport("libasound.so.2")]
    private static extern int snd_lib_error_set_handler(IntPtr handler);

    public bool IsAvailable => _ready;

    /// <summary>Uploads the clip now, so its first play costs nothing (start-up, scene loading).</summary>
    public void Upload(AudioClip clip)
    {
        if (_ready) VoicesOf(clip);
    }

    public void Play(AudioClip clip, float volume)
    {
        if (!_ready) return;
        var voices = VoicesOf(clip);
        if (voices.count == 0) return;
        int pick = voices.FreeVoice();
        var sound = voices.sounds[pick];
        float level = volume > 0f ? MathF.Min(volume, 1f) : 0f;
        Raylib_cs.Raylib.SetSoundVolume(sound, level);
        Raylib_cs.Raylib.PlaySound(sound);
    }

    public bool IsPlaying(AudioClip clip)
    {
        if (!_ready || clip.backendHandle is not ClipVoices voices || voices.owner != this) return false;
        for (int i = 0; i < voices.count; i++)
            if (Raylib_cs.Raylib.IsSoundPlaying(voices.sounds[i])) return true;
        return false;
    }

    public void Stop(AudioClip clip)
    {
        if (!_ready || clip.backendHandle is not ClipVoices voices || voices.owner != this) return;
        for (int i = 0; i < voices.count; i++) Raylib_cs.Raylib.StopSound(voices.sounds[i]);
    }

    public void Dispose()
    {
        if (!_ready) return;
        _ready = false;
        foreach (var voices in _uploaded)
        {
            // Aliases borrow the first sound's samples, so they go first.
            for (int i = voices.count - 1; i >= 1; i--) Raylib_cs.Raylib.UnloadSoundAlias(voices.sounds[i]);
            if (voices.count > 0) Raylib_cs.Raylib.UnloadSound(voices.sounds[0]);
            if (voices.clip.backendHandle == voices) voices.clip.backendHandle = null;
        }
        _uploaded.Clear();
        Raylib_cs.Raylib.CloseAudioDevice();
        if (s_open == this) s_open = null;
    }

    private ClipVoices VoicesOf(AudioClip clip)
    {
        // A handle left by an earlier device (tests open several in turn) is stale here.
        if (clip.backendHandle is ClipVoices known && known.owner == this) return known;
        var voices = new ClipVoices(this, clip);
        voices.Load();
        clip.backendHandle = voices;
        _uploaded.Add(voices);
        return voices;
    }

    /// <summary>The uploaded copies of one clip, kept in the clip's backend handle.</summary>
    private sealed class ClipVoices
    {
        public ClipVoices(RaylibAudio owner, AudioClip clip)
        {
            this.owner = owner;
            this.clip = clip;
        }

        public readonly RaylibAudio owner;
        public readonly AudioClip clip;
        // Room for every copy up front: adding one later allocates nothing managed.
        public readonly Sound[] sounds = new Sound[MaxVoicesPerClip];
        public int count;
        private int _next;

        public unsafe void Load()
        {
            if (clip.samples.Length == 0 || clip.sampleRate <= 0)
            {
                Log.Warning($"Sound '{clip.name}' has no samples and is never played");
                return;
            }
            Sound first;
            fixed (float* data = clip.samples)
            {
                // raylib converts (and copies) the samples into the device's format, so the wave borrows the array.
                var wave = new Wave
                {
                    SampleCount = (uint)clip.samples.Length,
                    SampleRate = (uint)clip.sampleRate,
                    SampleSize = 32,
                    Channels = 1,
                    Data = data,
                };
                first = Raylib_cs.Raylib.LoadSoundFromWave(wave);
            }
            if (!Raylib_cs.Raylib.IsSoundValid(first))
            {
                Log.Warning($"Sound '{clip.name}' could not be loaded and is never played");
                return;
            }
            sounds[0] = first;
            count = 1;
        }

        /// <summary>A copy that is not sounding (added if need be), or else the one that started longest ago.</summary>
        public int FreeVoice()
        {
            int pick = -1;
            for (int i = 0; i < count; i++)
            {
                int k = (_next + i) % count;
                if (!Raylib_cs.Raylib.IsSoundPlaying(sounds[k])) { pick = k; break; }
            }
            if (pick < 0 && count < sounds.Length)
            {
                var alias = Raylib_cs.Raylib.LoadSoundAlias(sounds[0]);
                if (Raylib_cs.Raylib.IsSoundValid(alias))
                {
                    sounds[count] = alias;
                    pick = count++;
                }
            }
            if (pick < 0) pick = _next;
            _next = (pick + 1) % count;
            return pick;
        }
    }
}
