namespace Skybase.Window.Tests;

/// <summary>A test of running without sound; skipped where a sound device can be opened.</summary>
public sealed class NoAudioDeviceFactAttribute : FactAttribute
{
    public NoAudioDeviceFactAttribute()
    {
        if (AudioDevice.available) Skip = "an audio device is available here, so the silent path cannot be reached";
    }
}
