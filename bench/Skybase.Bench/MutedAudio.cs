using Skybase.Engine;

namespace Skybase.Bench;

/// <summary>No sound and no record of it: the silent output of tests keeps a list of what played, which grows.</summary>
internal sealed class MutedAudio : IAudioOutput
{
    public bool IsAvailable => false;
    public void Play(AudioClip clip, float volume) { }
    public bool IsPlaying(AudioClip clip) => false;
    public void Stop(AudioClip clip) { }
}
