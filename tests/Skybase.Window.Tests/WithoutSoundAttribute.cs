using System.Reflection;
using Xunit.Sdk;

namespace Skybase.Window.Tests;

/// <summary>No sound device can be opened while the test runs (see <see cref="PrivateSound.CutOff"/>).</summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class WithoutSoundAttribute : BeforeAfterTestAttribute
{
    public override void Before(MethodInfo methodUnderTest) => PrivateSound.CutOff();

    public override void After(MethodInfo methodUnderTest) => PrivateSound.Restore();
}
