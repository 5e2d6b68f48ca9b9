using Vantor.Durability;
using Vantor.Tests.Support;
using Xunit;
using Xunit.Abstractions;

namespace Vantor.Tests.Storage;

/// <summary>The durability harness's short form: the real game killed with SIGKILL at seeded moments.</summary>
public class DurabilityTests
{
    private readonly ITestOutputHelper _output;

    public DurabilityTests(ITestOutputHelper output) { _output = output; }

    [Fact]
    public void KilledGamesKeepEveryCommittedFrame()
    {
        var log = new StringWriter();
        var result = DurabilityHarness.Run(new DurabilityOptions { Trials = 4, Seed = 7, Game = GameProcess.Executable, Log = log, MaxKillMs = 1500 });
        _output.WriteLine(log.ToString());
        Assert.True(result.AllPassed, log.ToString());
        Assert.Equal("4/4", result.Figure);
        // Each trial played on the state the one before it left, and committed something of its own.
        Assert.All(result.Trials, t => Assert.True(t.Commits > 0 && t.LastCommittedFrame > 0, t.ToString()));
    }
}
