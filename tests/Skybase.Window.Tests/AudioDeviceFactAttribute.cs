namespace Skybase.Window.Tests;

/// <summary>A test that needs a real sound device; skipped, with the reason, where none can be opened.</summary>
public sealed class AudioDeviceFactAttribute : FactAttribute
{
    public AudioDeviceFactAttribute()
    {
        if (!AudioDevice.available) Skip = AudioDevice.Missing;
    }
}
