namespace Skybase.Engine;

/// <summary>Plays clips once, overlapping. Without a sound device every call does nothing.</summary>
public interface IAudioOutput
{
    bool IsAvailable { get; }
    void Play(AudioClip clip, float volume);
    bool IsPlaying(AudioClip clip);
}
