using System.Reflection;
using Xunit.Abstractions;
using Xunit.Sdk;

[assembly: TestFramework("Kalvo.EndToEnd.Tests.ParallelCases", "Kalvo.EndToEnd.Tests")]

namespace Kalvo.EndToEnd.Tests;

/// <summary>
/// Runs every test case of this assembly beside the others, not only one class beside another: each case drives
/// processes of its own (the game, its X server, its folders and ports), so nothing orders them. A gate of
/// KALVO_TEST_JOBS cases (default: one per core) keeps the machine from being swamped by game windows.
/// </summary>
public sealed class ParallelCases : XunitTestFramework
{
    internal static readonly SemaphoreSlim Gate = new(Jobs(), Jobs());

    public ParallelCases(IMessageSink messageSink) : base(messageSink)
    {
        // The cases block on their child processes; the pool must not ration the threads they wait on.
        ThreadPool.GetMinThreads(out int workers, out int io);
        ThreadPool.SetMinThreads(Math.Max(workers, Jobs() * 4), Math.Max(io, Jobs() * 4));
    }

    private static int Jobs() =>
        int.TryParse(Environment.GetEnvironmentVariable("KALVO_TEST_JOBS"), out int n) && n > 0 ? n : Environment.ProcessorCount;

    protected override ITestFrameworkExecutor CreateExecutor(AssemblyName assemblyName) =>
        new Executor(assemblyName, SourceInformationProvider, DiagnosticMessageSink);

    private sealed class Executor(AssemblyName name, ISourceInformationProvider sourceInformation, IMessageSink diagnostics)
        : XunitTestFrameworkExecutor(name, sourceInformation, diagnostics)
    {
        protected override async void RunTestCases(IEnumerable<IXunitTestCase> testCases, IMessageSink executionMessageSink,
            ITestFrameworkExecutionOptions executionOptions)
        {
            using var runner = new AssemblyRunner(TestAssembly, testCases, DiagnosticMessageSink, executionMessageSink, executionOptions);
            await runner.RunAsync();
        }
    }

    private sealed class AssemblyRunner(ITestAssembly assembly, IEnumerable<IXunitTestCase> testCases, IMessageSink diagnostics,
        IMessageSink executionMessageSink, ITestFrameworkExecutionOptions executionOptions)
        : XunitTestAssemblyRunner(assembly, testCases, diagnostics, executionMessageSink, executionOptions)
    {
        protected override Task<RunSummary> RunTestCollectionAsync(IMessageBus messageBus, ITestCollection testCollection,
            IEnumerable<IXunitTestCase> testCases, CancellationTokenSource cancellationTokenSource) =>
            new CollectionRunner(testCollection, testCases, DiagnosticMessageSink, messageBus, TestCaseOrderer,
                new ExceptionAggregator(Aggregator), cancellationTokenSource).RunAsync();
    }

    private sealed class CollectionRunner(ITestCollection collection, IEnumerable<IXunitTestCase> testCases, IMessageSink diagnostics,
        IMessageBus messageBus, ITestCaseOrderer orderer, ExceptionAggregator aggregator, CancellationTokenSource cancellation)
        : XunitTestCollectionRunner(collection, testCases, diagnostics, messageBus, orderer, aggregator, cancellation)
    {
        protected override Task<RunSummary> RunTestClassAsync(ITestClass testClass, IReflectionTypeInfo @class, IEnumerable<IXunitTestCase> testCases) =>
            new ClassRunner(testClass, @class, testCases, DiagnosticMessageSink, MessageBus, TestCaseOrderer,
                new ExceptionAggregator(Aggregator), CancellationTokenSource, CollectionFixtureMappings).RunAsync();
    }

    private sealed class ClassRunner(ITestClass testClass, IReflectionTypeInfo @class, IEnumerable<IXunitTestCase> testCases,
        IMessageSink diagnostics, IMessageBus messageBus, ITestCaseOrderer orderer, ExceptionAggregator aggregator,
        CancellationTokenSource cancellation, IDictionary<Type, object> collectionFixtures)
        : XunitTestClassRunner(testClass, @class, testCases, diagnostics, messageBus, orderer, aggregator, cancellation, collectionFixtures)
    {
        // Every method at once; each method's cases then run side by side under the gate.
        protected override async Task<RunSummary> RunTestMethodsAsync()
        {
            var arguments = CreateTestClassConstructorArguments();
            var runs = TestCases.GroupBy(testCase => testCase.TestMethod, TestMethodComparer.Instance)
                .Select(method => RunTestMethodAsync(method.Key, (IReflectionMethodInfo)method.Key.Method, method, arguments))
                .ToList();
            return Sum(await Task.WhenAll(runs).ConfigureAwait(false));
        }

        protected override Task<RunSummary> RunTestMethodAsync(ITestMethod testMethod, IReflectionMethodInfo method,
            IEnumerable<IXunitTestCase> testCases, object[] constructorArguments) =>
            new MethodRunner(testMethod, Class, method, testCases, DiagnosticMessageSink, MessageBus, new ExceptionAggregator(Aggregator),
                CancellationTokenSource, constructorArguments).RunAsync();
    }

    // One method's start and end around all of its cases (a runner reports each method once), the cases between
    // them side by side.
    private sealed class MethodRunner(ITestMethod testMethod, IReflectionTypeInfo @class, IReflectionMethodInfo method,
        IEnumerable<IXunitTestCase> testCases, IMessageSink diagnostics, IMessageBus messageBus, ExceptionAggregator aggregator,
        CancellationTokenSource cancellation, object[] constructorArguments)
        : XunitTestMethodRunner(testMethod, @class, method, testCases, diagnostics, messageBus, aggregator, cancellation, constructorArguments)
    {
        private readonly IMessageSink diagnostics = diagnostics;
        private readonly object[] constructorArguments = constructorArguments;

        protected override async Task<RunSummary> RunTestCasesAsync()
        {
            var runs = TestCases.Select(RunGated).ToList();
            return Sum(await Task.WhenAll(runs).ConfigureAwait(false));
        }

        private async Task<RunSummary> RunGated(IXunitTestCase testCase)
        {
            await Gate.WaitAsync(CancellationTokenSource.Token).ConfigureAwait(false);
            try
            {
                // Off xunit's own scheduler, whose thread count would otherwise bound the cases in flight.
                return await Task.Run(() => testCase.RunAsync(diagnostics, MessageBus, constructorArguments,
                    new ExceptionAggregator(Aggregator), CancellationTokenSource)).ConfigureAwait(false);
            }
            finally
            {
                Gate.Release();
            }
        }
    }

    private static RunSummary Sum(RunSummary[] parts)
    {
        var summary = new RunSummary();
        foreach (var part in parts)
            summary.Aggregate(part);
        return summary;
    }
}
