using System.Reflection;
using Shorebound.Tests.Window;
using Xunit.Abstractions;
using Xunit.Sdk;

namespace Shorebound.Tests.Support;

/// <summary>
/// xunit's own framework, with one more phase: after the classes side by side and the collections that run
/// alone (one after another, as xunit runs them), the <see cref="GameWindow"/> tests run in a few lanes, one test
/// after another in each, and nothing else of the suite beside them. Each window test has its own virtual X server, folders and child processes,
/// so lanes share nothing but the machine; on the desktop's one display (DISPLAY set) there is one lane.
/// </summary>
public sealed class WindowLanesFramework(IMessageSink messageSink) : XunitTestFramework(messageSink)
{
    protected override ITestFrameworkExecutor CreateExecutor(AssemblyName assemblyName) =>
        new Executor(assemblyName, SourceInformationProvider, DiagnosticMessageSink);

    private sealed class Executor(AssemblyName assemblyName, ISourceInformationProvider sourceInformationProvider, IMessageSink diagnosticMessageSink)
        : XunitTestFrameworkExecutor(assemblyName, sourceInformationProvider, diagnosticMessageSink)
    {
        protected override async void RunTestCases(IEnumerable<IXunitTestCase> testCases, IMessageSink executionMessageSink, ITestFrameworkExecutionOptions executionOptions)
        {
            using var runner = new Runner(TestAssembly, testCases, DiagnosticMessageSink, executionMessageSink, executionOptions);
            await runner.RunAsync().ConfigureAwait(false);
        }
    }

    private sealed class Runner(ITestAssembly testAssembly, IEnumerable<IXunitTestCase> testCases, IMessageSink diagnosticMessageSink,
        IMessageSink executionMessageSink, ITestFrameworkExecutionOptions executionOptions)
        : XunitTestAssemblyRunner(testAssembly, testCases, diagnosticMessageSink, executionMessageSink, executionOptions)
    {
        protected override async Task<RunSummary> RunTestCollectionsAsync(IMessageBus messageBus, CancellationTokenSource cancellationTokenSource)
        {
            var all = TestCases.ToList();
            var byCollection = all.GroupBy(c => c.TestMethod.TestClass.TestCollection).ToList();
            var windows = byCollection.Where(g => g.Key.DisplayName == GameWindow.Name).SelectMany(g => g).ToList();
            var alone = byCollection.Where(g => g.Key.DisplayName != GameWindow.Name && RunsAlone(g.Key)).ToList();
            var summary = new RunSummary();

            // The classes side by side, as xunit runs them.
            TestCases = byCollection.Where(g => g.Key.DisplayName != GameWindow.Name && !RunsAlone(g.Key)).SelectMany(g => g).ToList();
            summary.Aggregate(await base.RunTestCollectionsAsync(messageBus, cancellationTokenSource).ConfigureAwait(false));
            TestCases = all;

            foreach (var collection in alone)
            {
                if (cancellationTokenSource.IsCancellationRequested) return summary;
                summary.Aggregate(await Task.Run(() => RunTestCollectionAsync(messageBus, collection.Key, collection.ToList(), cancellationTokenSource)).ConfigureAwait(false));
            }
            if (windows.Count == 0 || cancellationTokenSource.IsCancellationRequested) return summary;

            var windowCollection = windows[0].TestMethod.TestClass.TestCollection;
            int laneCount = WindowRun.HasDisplay ? 1 : GameWindow.Lanes;
            // A class stays in one lane (xunit reports a class's start once); the classes with the most cases go
            // first, each to the lane with the fewest cases so far. Each lane is a collection of its own name.
            var dealt = Enumerable.Range(0, laneCount).Select(_ => new List<IXunitTestCase>()).ToArray();
            foreach (var byClass in windows.GroupBy(c => c.TestMethod.TestClass.Class.Name).OrderByDescending(g => g.Count()).ThenBy(g => g.Key, StringComparer.Ordinal))
                dealt.MinBy(l => l.Count)!.AddRange(byClass);
            var lanes = dealt.Select((cases, i) => (Cases: cases, Collection: new TestCollection(windowCollection.TestAssembly, windowCollection.CollectionDefinition, $"{GameWindow.Name}, lane {i + 1}")))
                .Where(lane => lane.Cases.Count > 0)
                .Select(lane => Task.Run(() => RunTestCollectionAsync(messageBus, lane.Collection, lane.Cases, cancellationTokenSource)))
                .ToList();
            foreach (var lane in lanes) summary.Aggregate(await lane.ConfigureAwait(false));
            return summary;
        }

        private static bool RunsAlone(ITestCollection collection) =>
            collection.CollectionDefinition?.GetCustomAttributes(typeof(CollectionDefinitionAttribute)).SingleOrDefault()
                ?.GetNamedArgument<bool>(nameof(CollectionDefinitionAttribute.DisableParallelization)) == true;
    }
}
