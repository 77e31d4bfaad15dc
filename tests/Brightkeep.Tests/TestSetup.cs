// Every host keeps its game in services of its own, so test classes run side by side. What is
// truly one per process (environment variables, the managed memory a test measures) is changed or
// read only by tests of the collection below, which runs alone.
namespace Brightkeep.Tests;

[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ProcessEnvironmentCollection
{
    public const string Name = "Process environment";
}

/// <summary>The tests that run the real program in a window under the one virtual screen, one at a time.</summary>
[CollectionDefinition(Name)]
public sealed class WindowCollection
{
    public const string Name = "Window";
}
