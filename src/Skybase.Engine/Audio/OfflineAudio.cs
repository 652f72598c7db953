using System.Runtime.InteropServices;

namespace Skybase.Engine.Audio;

/// <summary>
/// A sound output that records instead of sounding: plays go into an <see cref="AudioMixer"/>, the same one the
/// sound device mixes with, and <see cref="Render"/> runs its clock on, keeping the mix and each bus. Tests and
/// tools play the game's sounds through it to measure what a player would hear.
/// </summary>
public sealed class OfflineAudio : IAudioOutput
{
    public readonly AudioMixer mixer;

    /// <summary>Every play, with the recorded sample it started on.</summary>
    public readonly List<(AudioClip clip, float volume, long sample)> played = new();

    private readonly List<float> _mix = new(), _music = new(), _effects = new(), _background = new();
    private double _seconds;

    public OfflineAudio(int sampleRate = AudioMixer.DefaultSampleRate) => mixer = new AudioMixer(sampleRate);

    public bool IsAvailable => true;

    public int sampleRate => mixer.sampleRate;

    /// <summary>The recording so far, and each bus of it after the dip and the limiter (the three add up to the mix).</summary>
    public ReadOnlySpan<float> mix => CollectionsMarshal.AsSpan(_mix);
    public ReadOnlySpan<float> music => CollectionsMarshal.AsSpan(_music);
    public ReadOnlySpan<float> effects => CollectionsMarshal.AsSpan(_effects);
    public ReadOnlySpan<float> background => CollectionsMarshal.AsSpan(_background);

    public void Play(AudioClip clip, float volume)
    {
        mixer.Play(clip, volume);
        // Heard from the sample the mixer starts it on, plus the limiter's delay.
        played.Add((clip, volume, mixer.mixed + mixer.latency));
    }

    public bool IsPlaying(AudioClip clip) => mixer.IsPlaying(clip);

    public void Stop(AudioClip clip) => mixer.Stop(clip);

    /// <summary>Mixes <paramref name="seconds"/> more; fractions of a sample carry over, so many short steps add up exactly.</summary>
    public void Render(float seconds)
    {
        if (!(seconds > 0f)) return;
        _seconds += seconds;
        long until = (long)Math.Round(_seconds * sampleRate);
        int n = (int)(until - _mix.Count);
        if (n <= 0) return;
        int from = _mix.Count;
        CollectionsMarshal.SetCount(_mix, from + n);
        CollectionsMarshal.SetCount(_music, from + n);
        CollectionsMarshal.SetCount(_effects, from + n);
        CollectionsMarshal.SetCount(_background, from + n);
        mixer.Mix(CollectionsMarshal.AsSpan(_mix).Slice(from, n), CollectionsMarshal.AsSpan(_music).Slice(from, n),
            CollectionsMarshal.AsSpan(_effects).Slice(from, n), CollectionsMarshal.AsSpan(_background).Slice(from, n));
    }
}
