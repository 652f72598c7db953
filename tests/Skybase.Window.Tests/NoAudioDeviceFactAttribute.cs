using Xunit.Sdk;

namespace Skybase.Window.Tests;

/// <summary>
/// A test of running without sound. It runs everywhere: with <see cref="WithoutSoundAttribute"/> beside it every
/// sound server is out of reach while it runs, and the other ways to a device are shut for the whole run.
/// </summary>
[XunitTestCaseDiscoverer("Skybase.Window.Tests.SkipReasonDiscoverer", "Skybase.Window.Tests")]
public sealed class NoAudioDeviceFactAttribute : FactAttribute
{
    public NoAudioDeviceFactAttribute() => _ = PrivateSound.Problem;
}
