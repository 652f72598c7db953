namespace Skybase.Engine.Audio;

/// <summary>A short sound held as mono samples in [-1, 1], mixed on its <see cref="bus"/>.</summary>
public sealed class AudioClip
{
    public AudioClip(string name, float[] samples, int sampleRate, AudioBus bus = AudioBus.Effects)
    {
        this.name = name;
        this.samples = samples;
        this.sampleRate = sampleRate;
        this.bus = bus;
    }

    public readonly string name;
    public readonly float[] samples;
    public readonly int sampleRate;
    public readonly AudioBus bus;

    public float length => samples.Length / (float)sampleRate;
}
