namespace Skybase.Engine.Audio;

/// <summary>No sound device: plays are counted, nothing is heard.</summary>
public sealed class SilentAudio : IAudioOutput
{
    public readonly List<(AudioClip clip, float volume)> played = new();

    public bool IsAvailable => false;
    public void Play(AudioClip clip, float volume)
    {
        if (played.Count < 4096) played.Add((clip, volume));
    }
    public bool IsPlaying(AudioClip clip) => false;

    /// <summary>Clips asked to stop, in order.</summary>
    public readonly List<AudioClip> stopped = new();

    public void Stop(AudioClip clip)
    {
        if (stopped.Count < 4096) stopped.Add(clip);
    }
}
