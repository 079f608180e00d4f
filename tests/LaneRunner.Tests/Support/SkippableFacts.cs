/*
 * Lets an xUnit test report itself as skipped from inside its body. The attributes name
 * discoverers, which build test cases whose RunAsync hands xUnit a SkipBus in place of the
 * runner's message bus. When Skip.Unless throws, xUnit sends a failure to that bus, which
 * recognises the exception and passes on a skip. After the run, SkipBus.Run corrects the summary
 * by the same number, so messages and totals agree.
 */
using Xunit.Abstractions;
using Xunit.Sdk;

namespace LaneRunner.Tests.Support;

/// <summary>A test that can find out while it runs that it cannot run here (no display, no pipes) and then shows as skipped.</summary>
[XunitTestCaseDiscoverer("LaneRunner.Tests.Support.SkippableFactDiscoverer", "LaneRunner.Tests")]
public sealed class SkippableFactAttribute : FactAttribute;

/// <summary>A theory whose cases can show as skipped, as <see cref="SkippableFactAttribute"/>.</summary>
[XunitTestCaseDiscoverer("LaneRunner.Tests.Support.SkippableTheoryDiscoverer", "LaneRunner.Tests")]
public sealed class SkippableTheoryAttribute : TheoryAttribute;

/// <summary>Thrown by <see cref="Skip"/>; a skippable test that ends with it is reported as skipped with its reason.</summary>
public sealed class SkipTestException(string reason) : Exception(reason);

/// <summary>
/// For tests marked with one of the two skippable attributes; under a plain Fact the exception is
/// an ordinary failure.
/// </summary>
public static class Skip
{
    /// <exception cref="SkipTestException">The condition does not hold: the test is skipped with the reason.</exception>
    public static void Unless(bool condition, string reason)
    {
        if (!condition) throw new SkipTestException(reason);
    }
}

/// <summary>
/// The attribute names this class and its assembly in strings, so a rename must change those too or
/// xUnit no longer finds it.
/// </summary>
public sealed class SkippableFactDiscoverer(IMessageSink diagnosticMessageSink) : IXunitTestCaseDiscoverer
{
    public IEnumerable<IXunitTestCase> Discover(ITestFrameworkDiscoveryOptions discoveryOptions, ITestMethod testMethod, IAttributeInfo factAttribute)
    {
        yield return new SkippableTestCase(diagnosticMessageSink, discoveryOptions.MethodDisplayOrDefault(), discoveryOptions.MethodDisplayOptionsOrDefault(), testMethod);
    }
}

/// <summary>
/// Rows that xUnit can list at discovery become one case each: three InlineData rows give three.
/// Otherwise the whole theory becomes a single case that reads its rows when it runs.
/// </summary>
public sealed class SkippableTheoryDiscoverer(IMessageSink diagnosticMessageSink) : TheoryDiscoverer(diagnosticMessageSink)
{
    protected override IEnumerable<IXunitTestCase> CreateTestCasesForDataRow(ITestFrameworkDiscoveryOptions discoveryOptions, ITestMethod testMethod, IAttributeInfo theoryAttribute, object[] dataRow) =>
        [new SkippableTestCase(DiagnosticMessageSink, discoveryOptions.MethodDisplayOrDefault(), discoveryOptions.MethodDisplayOptionsOrDefault(), testMethod, dataRow)];

    protected override IEnumerable<IXunitTestCase> CreateTestCasesForTheory(ITestFrameworkDiscoveryOptions discoveryOptions, ITestMethod testMethod, IAttributeInfo theoryAttribute) =>
        [new SkippableTheoryTestCase(DiagnosticMessageSink, discoveryOptions.MethodDisplayOrDefault(), discoveryOptions.MethodDisplayOptionsOrDefault(), testMethod)];
}

public sealed class SkippableTestCase : XunitTestCase
{
    /// <summary>
    /// xUnit creates an empty case here and then fills it from serialized data; a field added to
    /// this class would need its own Serialize and Deserialize code.
    /// </summary>
    [Obsolete("For deserialization only")]
    public SkippableTestCase() { }

    public SkippableTestCase(IMessageSink sink, TestMethodDisplay display, TestMethodDisplayOptions options, ITestMethod method, object[]? arguments = null)
        : base(sink, display, options, method, arguments) { }

    public override Task<RunSummary> RunAsync(IMessageSink diagnosticMessageSink, IMessageBus messageBus, object[] constructorArguments, ExceptionAggregator aggregator, CancellationTokenSource cancellationTokenSource) =>
        SkipBus.Run(messageBus, bus => base.RunAsync(diagnosticMessageSink, bus, constructorArguments, aggregator, cancellationTokenSource));
}

public sealed class SkippableTheoryTestCase : XunitTheoryTestCase
{
    [Obsolete("For deserialization only")]
    public SkippableTheoryTestCase() { }

    public SkippableTheoryTestCase(IMessageSink sink, TestMethodDisplay display, TestMethodDisplayOptions options, ITestMethod method)
        : base(sink, display, options, method) { }

    public override Task<RunSummary> RunAsync(IMessageSink diagnosticMessageSink, IMessageBus messageBus, object[] constructorArguments, ExceptionAggregator aggregator, CancellationTokenSource cancellationTokenSource) =>
        SkipBus.Run(messageBus, bus => base.RunAsync(diagnosticMessageSink, bus, constructorArguments, aggregator, cancellationTokenSource));
}

/// <summary>Turns the failure of a test that threw <see cref="SkipTestException"/> into a skip, in the messages and in the counts.</summary>
internal sealed class SkipBus(IMessageBus inner) : IMessageBus
{
    private int _skipped;

    public static async Task<RunSummary> Run(IMessageBus messageBus, Func<IMessageBus, Task<RunSummary>> run)
    {
        using var bus = new SkipBus(messageBus);
        var summary = await run(bus);
        // One theory case can skip several rows. With five rows, two skipped and one really
        // failed, Failed goes from 3 to 1 and Skipped from 0 to 2; Total already counts them all.
        if (bus._skipped > 0)
        {
            summary.Failed -= bus._skipped;
            summary.Skipped += bus._skipped;
        }
        return summary;
    }

    public bool QueueMessage(IMessageSinkMessage message)
    {
        // The message carries exception types only as names, the outermost first, so a skip
        // wrapped in another exception stays a failure.
        if (message is ITestFailed failed && failed.ExceptionTypes.FirstOrDefault() == typeof(SkipTestException).FullName)
        {
            _skipped++;
            return inner.QueueMessage(new TestSkipped(failed.Test, failed.Messages.FirstOrDefault() ?? "skipped"));
        }
        return inner.QueueMessage(message);
    }

    /// <summary>
    /// Leaves the inner bus open: it belongs to the runner, which still needs it after this case.
    /// </summary>
    public void Dispose() { }
}
