using System.Reflection;
using Xunit.Abstractions;
using Xunit.Sdk;

namespace Snowline.Game.Tests.Support;

/// <summary>
/// A test that runs in a test process of its own (this assembly started as a program), so a long
/// tour of the engine need not wait for the engine's tests in this process, nor they for it. The
/// class is built, run and disposed only in that process; its failure is reported here. Its class
/// names a collection of its own so that it runs beside the others.
/// </summary>
[XunitTestCaseDiscoverer("Snowline.Game.Tests.Support.OwnProcessFactDiscoverer", "Snowline.Game.Tests")]
[AttributeUsage(AttributeTargets.Method)]
public sealed class OwnProcessFactAttribute : FactAttribute
{
    /// <param name="windowed">It opens a window: skipped where there is no display.</param>
    public OwnProcessFactAttribute(bool windowed = false)
    {
        if (windowed && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            Skip = "No DISPLAY: windowed test skipped (run ./test.sh, which uses xvfb-run).";
    }

    /// <summary>
    /// A screen size ("1280x720") the test's window opens on: its process runs on a virtual display of
    /// that size of its own. Skipped where there is no virtual display to be had.
    /// </summary>
    public string? Screen
    {
        get => screen;
        set
        {
            screen = value;
            if (value != null && Skip == null && OwnProcessTest.VirtualDisplay(value) == null)
                Skip = "No xvfb-run: the test of a screen of another size is skipped.";
        }
    }

    private string? screen;
}

public sealed class OwnProcessFactDiscoverer(IMessageSink diagnosticMessageSink) : FactDiscoverer(diagnosticMessageSink)
{
    protected override IXunitTestCase CreateTestCase(ITestFrameworkDiscoveryOptions discoveryOptions, ITestMethod testMethod, IAttributeInfo factAttribute) =>
        new OwnProcessTestCase(DiagnosticMessageSink, discoveryOptions.MethodDisplayOrDefault(), discoveryOptions.MethodDisplayOptionsOrDefault(), testMethod);
}

public sealed class OwnProcessTestCase : XunitTestCase
{
    [Obsolete("For the runner's deserialisation only")]
    public OwnProcessTestCase() { }

    public OwnProcessTestCase(IMessageSink sink, TestMethodDisplay display, TestMethodDisplayOptions options, ITestMethod method)
        : base(sink, display, options, method) { }

    public override Task<RunSummary> RunAsync(IMessageSink diagnosticMessageSink, IMessageBus messageBus, object[] constructorArguments,
        ExceptionAggregator aggregator, CancellationTokenSource cancellationTokenSource) =>
        new CaseRunner(this, DisplayName, SkipReason, constructorArguments, TestMethodArguments, messageBus, aggregator, cancellationTokenSource).RunAsync();

    private sealed class CaseRunner(IXunitTestCase testCase, string displayName, string skipReason, object[] constructorArguments,
        object[] testMethodArguments, IMessageBus messageBus, ExceptionAggregator aggregator, CancellationTokenSource cancellationTokenSource)
        : XunitTestCaseRunner(testCase, displayName, skipReason, constructorArguments, testMethodArguments, messageBus, aggregator, cancellationTokenSource)
    {
        protected override XunitTestRunner CreateTestRunner(ITest test, IMessageBus messageBus, Type testClass, object[] constructorArguments,
            MethodInfo testMethod, object[] testMethodArguments, string skipReason, IReadOnlyList<BeforeAfterTestAttribute> beforeAfterAttributes,
            ExceptionAggregator aggregator, CancellationTokenSource cancellationTokenSource) =>
            new TestRunner(test, messageBus, testClass, constructorArguments, testMethod, testMethodArguments, skipReason, beforeAfterAttributes,
                aggregator, cancellationTokenSource);
    }

    private sealed class TestRunner(ITest test, IMessageBus messageBus, Type testClass, object[] constructorArguments, MethodInfo testMethod,
        object[] testMethodArguments, string skipReason, IReadOnlyList<BeforeAfterTestAttribute> beforeAfterAttributes,
        ExceptionAggregator aggregator, CancellationTokenSource cancellationTokenSource)
        : XunitTestRunner(test, messageBus, testClass, constructorArguments, testMethod, testMethodArguments, skipReason, beforeAfterAttributes,
            aggregator, cancellationTokenSource)
    {
        protected override Task<decimal> InvokeTestMethodAsync(ExceptionAggregator aggregator) => Task.Run(() =>
        {
            var watch = System.Diagnostics.Stopwatch.StartNew();
            aggregator.Run(() => OwnProcessTest.Run(TestClass, TestMethod));
            return (decimal)watch.Elapsed.TotalSeconds;
        });
    }
}
