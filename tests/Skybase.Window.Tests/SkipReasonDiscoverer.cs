using Xunit.Abstractions;
using Xunit.Sdk;

namespace Skybase.Window.Tests;

/// <summary>
/// Finds the tests of this project's conditional facts and names each skipped one with its reason in the
/// run's output: the test runner names skipped tests at its usual verbosity but keeps their reasons to a
/// verbose one. The reasons go out as diagnostic messages, which xunit.runner.json turns on.
/// </summary>
public sealed class SkipReasonDiscoverer : FactDiscoverer
{
    private readonly IMessageSink _diagnostics;

    public SkipReasonDiscoverer(IMessageSink diagnosticMessageSink)
        : base(diagnosticMessageSink) => _diagnostics = diagnosticMessageSink;

    public override IEnumerable<IXunitTestCase> Discover(ITestFrameworkDiscoveryOptions discoveryOptions, ITestMethod testMethod, IAttributeInfo factAttribute)
    {
        if (factAttribute.GetNamedArgument<string>(nameof(FactAttribute.Skip)) is { } reason)
            _diagnostics.OnMessage(new DiagnosticMessage($"skipped {testMethod.TestClass.Class.Name}.{testMethod.Method.Name}: {reason}"));
        return base.Discover(discoveryOptions, testMethod, factAttribute);
    }
}
