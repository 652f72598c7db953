namespace Skybase.Engine.Audio;

/// <summary>Plays clips once, overlapping. Without a sound device every call does nothing.</summary>
public interface IAudioOutput
{
    bool IsAvailable { get; }
    void Play(AudioClip clip, float volume);
    bool IsPlaying(AudioClip clip);

    /// <summary>Silences every copy of the clip that is still sounding.</summary>
    void Stop(AudioClip clip);
}
