using Xunit;

// Test classes run in parallel (the tests within a class one after another). A game keeps its state
// per runtime and per thread, so games on different threads do not meet; what is one per process
// (the console, see ConsoleCapture) is routed per thread.
[assembly: CollectionBehavior(CollectionBehavior.CollectionPerClass, DisableTestParallelization = false)]

namespace Vantor.Tests.Support;

/// <summary>
/// The classes that change what is one per process for a while (an environment variable, the window
/// mode the executable starts) or time themselves against the wall clock: they run alone, after the
/// parallel part of the run.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ProcessWide
{
    public const string Name = "process-wide state";
}
