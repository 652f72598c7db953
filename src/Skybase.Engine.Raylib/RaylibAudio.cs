using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Skybase.Engine.Raylib;

/// <summary>
/// Sound through raylib's audio device. raylib plays one stream, and the stream is the engine's
/// <see cref="AudioMixer"/>: the device's thread asks it for samples as it needs them, so the player hears
/// exactly what an <see cref="OfflineAudio"/> recording of the same plays holds (the dip, the limiter, the voice
/// limits). Without a device (no sound card, no sound server) every call does nothing and the game says so once
/// in the log. Owns the device: <see cref="Dispose"/> stops the stream and closes it.
/// </summary>
public sealed class RaylibAudio : IAudioOutput, IDisposable
{
    private static RaylibAudio? s_open;

    private readonly AudioMixer _mixer = new();
    // The game's thread plays and stops while the device's thread mixes.
    private readonly Lock _lock = new();
    private AudioStream _stream;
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
        if (!audio.StartStream())
        {
            Raylib_cs.Raylib.CloseAudioDevice();
            Log.Warning("No sound: the audio device would not take a stream, the game runs silent");
            return new RaylibAudio(false);
        }
        return audio;
    }

    private unsafe bool StartStream()
    {
        _stream = Raylib_cs.Raylib.LoadAudioStream((uint)_mixer.sampleRate, 32, 1);
        if (!Raylib_cs.Raylib.IsAudioStreamValid(_stream)) return false;
        // Set before the stream runs: the device's thread finds the mixer through it.
        s_open = this;
        Raylib_cs.Raylib.SetAudioStreamCallback(_stream, &Fill);
        Raylib_cs.Raylib.PlayAudioStream(_stream);
        return true;
    }

    /// <summary>Called on the device's thread for the next samples of the stream (mono floats).</summary>
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static unsafe void Fill(void* buffer, uint frames)
    {
        var output = new Span<float>(buffer, (int)frames);
        var audio = s_open;
        try
        {
            if (audio is null)
            {
                output.Clear();
                return;
            }
            lock (audio._lock) audio._mixer.Mix(output);
        }
        catch (Exception)
        {
            // Nothing may unwind into the device's thread; a fault costs a moment of silence.
            output.Clear();
        }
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

    public void Play(AudioClip clip, float volume)
    {
        if (!_ready) return;
        lock (_lock) _mixer.Play(clip, volume);
    }

    public bool IsPlaying(AudioClip clip)
    {
        if (!_ready) return false;
        lock (_lock) return _mixer.IsPlaying(clip);
    }

    public void Stop(AudioClip clip)
    {
        if (!_ready) return;
        lock (_lock) _mixer.Stop(clip);
    }

    public void Dispose()
    {
        if (!_ready) return;
        _ready = false;
        Raylib_cs.Raylib.StopAudioStream(_stream);
        Raylib_cs.Raylib.UnloadAudioStream(_stream);
        Raylib_cs.Raylib.CloseAudioDevice();
        if (s_open == this) s_open = null;
    }
}
