namespace Skybase.Engine.Audio;

/// <summary>
/// The runtime's sound output, <c>runtime.Audio</c>: the host plugs a device in, every audio source plays
/// through it, and until then it is silent. Kept among the runtime's services, so the runtime itself knows nothing of sound.
/// </summary>
public static class RuntimeAudio
{
    extension(Runtime runtime)
    {
        public IAudioOutput Audio
        {
            get => runtime.Service<Output>().device;
            set => runtime.Service<Output>().device = value;
        }
    }

    private sealed class Output
    {
        public IAudioOutput device = new SilentAudio();
    }
}
