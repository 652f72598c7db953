using Xunit.Sdk;

namespace Skybase.Window.Tests;

/// <summary>A test that needs a real sound device, the run's own null sink; skipped, with the reason, where none can be opened.</summary>
[XunitTestCaseDiscoverer("Skybase.Window.Tests.SkipReasonDiscoverer", "Skybase.Window.Tests")]
public sealed class AudioDeviceFactAttribute : FactAttribute
{
    public AudioDeviceFactAttribute()
    {
        if (AudioDevice.Missing is { } missing) Skip = missing;
    }
}
