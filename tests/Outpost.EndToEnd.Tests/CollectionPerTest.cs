using System.Reflection;
using Xunit.Abstractions;
using Xunit.Sdk;

[assembly: TestFramework("Outpost.EndToEnd.Tests.CollectionPerTest", "Outpost.EndToEnd.Tests")]

namespace Outpost.EndToEnd.Tests;

/// <summary>
/// Puts every test method in a test collection of its own, with its class's collection definition: the tests of one
/// class then run side by side too (xunit runs one collection at a time, per class by default), and a collection
/// fixture such as <see cref="VirtualDisplay"/> is made for each test. The rows of one theory still share a collection
/// and run one after another. How many run at once is xunit.runner.json's maxParallelThreads.
/// </summary>
public sealed class CollectionPerTest(IMessageSink diagnosticMessageSink) : XunitTestFramework(diagnosticMessageSink)
{
    protected override ITestFrameworkDiscoverer CreateDiscoverer(IAssemblyInfo assemblyInfo) =>
        new Discoverer(assemblyInfo, SourceInformationProvider, DiagnosticMessageSink);

    protected override ITestFrameworkExecutor CreateExecutor(AssemblyName assemblyName) =>
        new Executor(assemblyName, SourceInformationProvider, DiagnosticMessageSink);

    /// <summary>Runs what it finds itself (a run of the whole assembly) with the same collections.</summary>
    private sealed class Executor(AssemblyName assemblyName, ISourceInformationProvider sourceProvider, IMessageSink diagnosticMessageSink)
        : XunitTestFrameworkExecutor(assemblyName, sourceProvider, diagnosticMessageSink)
    {
        protected override ITestFrameworkDiscoverer CreateDiscoverer() => new Discoverer(AssemblyInfo, SourceInformationProvider, DiagnosticMessageSink);
    }

    private sealed class Discoverer(IAssemblyInfo assemblyInfo, ISourceInformationProvider sourceProvider, IMessageSink diagnosticMessageSink)
        : XunitTestFrameworkDiscoverer(assemblyInfo, sourceProvider, diagnosticMessageSink)
    {
        protected override bool FindTestsForType(ITestClass testClass, bool includeSourceInformation, IMessageBus messageBus, ITestFrameworkDiscoveryOptions discoveryOptions)
        {
            var shared = testClass.TestCollection;
            foreach (var method in testClass.Class.GetMethods(includePrivateMethods: true))
            {
                var own = new TestCollection(shared.TestAssembly, shared.CollectionDefinition, $"{shared.DisplayName} / {testClass.Class.Name}.{method.Name}");
                if (!FindTestsForMethod(new TestMethod(new TestClass(own, testClass.Class), method), includeSourceInformation, messageBus, discoveryOptions)) return false;
            }
            return true;
        }

        // The short form of a plain fact names only its class, and reading it back would put the test in its
        // class's collection again; the whole test case keeps its own collection.
        public override string Serialize(ITestCase testCase) => SerializationHelper.Serialize(testCase);
    }
}
