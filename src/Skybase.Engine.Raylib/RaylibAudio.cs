using Raylib_cs;

namespace Skybase.Engine.Raylib;

/// <summary>
/// Sound through raylib's audio device. Each clip is uploaded once, on its first play (or by
/// <see cref="Upload"/>), as one sound plus a few aliases that share its samples, so the same clip can
/// sound several times at once. Without a device (no sound card, no sound server) every call does
/// nothing and the game says so once in the log. Owns the device: <see cref="Dispose"/> unloads every
/// sound and closes it.
/// </summary>
public sealed class RaylibAudio : IAudioOutput, IDisposable
{
    /// <summary>How many copies of one clip can sound at the same time; a further play restarts the oldest.</summary>
    public const int VoicesPerClip = 6;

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
            Raylib_cs.Raylib.InitAudioDevice();
            ready = Raylib_cs.Raylib.IsAudioDeviceReady();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            Log.Warning($"No sound: the audio library could not be loaded ({e.Message})");
            return new RaylibAudio(false);
        }

        if (!ready)
        {
            // The device may be half set up; closing is safe either way.
            Raylib_cs.Raylib.CloseAudioDevice();
            Log.Warning("No sound: no audio device could be opened, the game runs silent");
            return new RaylibAudio(false);
        }
        var audio = new RaylibAudio(true);
        s_open = audio;
        return audio;
    }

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
        var sounds = voices.sounds;
        if (sounds.Length == 0) return;

        // A free copy if there is one, otherwise the one that started longest ago.
        int pick = voices.next;
        for (int i = 0; i < sounds.Length; i++)
        {
            int k = (voices.next + i) % sounds.Length;
            if (!Raylib_cs.Raylib.IsSoundPlaying(sounds[k])) { pick = k; break; }
        }
        voices.next = (pick + 1) % sounds.Length;

        float level = volume > 0f ? MathF.Min(volume, 1f) : 0f;
        Raylib_cs.Raylib.SetSoundVolume(sounds[pick], level);
        Raylib_cs.Raylib.PlaySound(sounds[pick]);
    }

    public bool IsPlaying(AudioClip clip)
    {
        if (!_ready || clip.backendHandle is not ClipVoices voices || voices.owner != this) return false;
        var sounds = voices.sounds;
        for (int i = 0; i < sounds.Length; i++)
            if (Raylib_cs.Raylib.IsSoundPlaying(sounds[i])) return true;
        return false;
    }

    public void Dispose()
    {
        if (!_ready) return;
        _ready = false;
        foreach (var voices in _uploaded)
        {
            var sounds = voices.sounds;
            // Aliases borrow the first sound's samples, so they go first.
            for (int i = sounds.Length - 1; i >= 1; i--) Raylib_cs.Raylib.UnloadSoundAlias(sounds[i]);
            if (sounds.Length > 0) Raylib_cs.Raylib.UnloadSound(sounds[0]);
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
        var voices = new ClipVoices(this, clip, UploadSounds(clip));
        clip.backendHandle = voices;
        _uploaded.Add(voices);
        return voices;
    }

    private static unsafe Sound[] UploadSounds(AudioClip clip)
    {
        if (clip.samples.Length == 0 || clip.sampleRate <= 0)
        {
            Log.Warning($"Sound '{clip.name}' has no samples and is never played");
            return Array.Empty<Sound>();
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
            return Array.Empty<Sound>();
        }

        var sounds = new Sound[VoicesPerClip];
        sounds[0] = first;
        int count = 1;
        for (; count < VoicesPerClip; count++)
        {
            var alias = Raylib_cs.Raylib.LoadSoundAlias(first);
            if (!Raylib_cs.Raylib.IsSoundValid(alias)) break;
            sounds[count] = alias;
        }
        if (count < VoicesPerClip) Array.Resize(ref sounds, count);
        return sounds;
    }

    /// <summary>The uploaded copies of one clip, kept in the clip's backend handle.</summary>
    private sealed class ClipVoices
    {
        public ClipVoices(RaylibAudio owner, AudioClip clip, Sound[] sounds)
        {
            this.owner = owner;
            this.clip = clip;
            this.sounds = sounds;
        }

        public readonly RaylibAudio owner;
        public readonly AudioClip clip;
        public readonly Sound[] sounds;
        public int next;
    }
}
