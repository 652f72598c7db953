using Xunit.Sdk;

namespace Skybase.Window.Tests;

/// <summary>
/// A test that opens a real window, on the run's own virtual display (<see cref="PrivateDisplay"/>);
/// skipped, saying why, when there is none. Its sound, if it plays any, goes to the run's own sink.
/// </summary>
[XunitTestCaseDiscoverer("Skybase.Window.Tests.SkipReasonDiscoverer", "Skybase.Window.Tests")]
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        _ = PrivateSound.Problem;
        if (PrivateDisplay.Problem is { } problem) Skip = problem;
    }
}
