namespace Skybase.Engine.Audio;

/// <summary>A short sound held as mono samples in [-1, 1]; the backend uploads it on first play.</summary>
public sealed class AudioClip
{
    public AudioClip(string name, float[] samples, int sampleRate)
    {
        this.name = name;
        this.samples = samples;
        this.sampleRate = sampleRate;
    }

    public readonly string name;
    public readonly float[] samples;
    public readonly int sampleRate;

    public float length => samples.Length / (float)sampleRate;

    /// <summary>Backend-owned handle of the uploaded sound.</summary>
    public object? backendHandle;
}
