namespace Skybase.Engine.Audio;

/// <summary>
/// Plays clips through the runtime's audio output. Every shot is fire-and-forget and overlaps
/// whatever is still sounding; a disabled or inactive source stays quiet.
/// </summary>
public sealed class AudioSource : Component
{
    /// <summary>Loudness of every shot, multiplied by the shot's own scale; 1 is full level.</summary>
    public float volume = 1f;

    /// <summary>Plays the clip once at <see cref="volume"/> × <paramref name="volumeScale"/> (kept within [0, 1]).</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip is null || !isActiveAndEnabled) return;
        float level = volume * volumeScale;
        // NaN fails both comparisons and ends up silent rather than at full blast.
        level = level > 0f ? MathF.Min(level, 1f) : 0f;
        Runtime.Current.Audio.Play(clip, level);
    }

    /// <summary>Silences what is still sounding of the clip.</summary>
    public void Stop(AudioClip? clip)
    {
        if (clip is not null) Runtime.Current.Audio.Stop(clip);
    }

    /// <summary>True while any copy of the clip is sounding (always false without a sound device).</summary>
    public bool IsPlaying(AudioClip? clip) => clip is not null && Runtime.Current.Audio.IsPlaying(clip);
}
