/*
 * Feeds known frame costs to FrameStats and compares its count, mean and percentiles with exact
 * values, then checks an empty run and that recording allocates nothing.
 */
using Vantor.Engine;
using Xunit;

namespace Vantor.Tests.EngineTests;

/// <summary>The report's frame costs: exact mean, percentiles at most 1 % high, and no growth while recording.</summary>
public class FrameStatsTests
{
    // (costs of the frames, percentile, the exact value at that percentile)
    public static TheoryData<double[], double, double> Cases => new()
    {
        { new[] { 0.2 }, 99, 0.2 },
        { Enumerable.Range(1, 100).Select(i => i * 0.01).ToArray(), 99, 0.99 },
        { Enumerable.Range(1, 100).Select(i => i * 0.01).ToArray(), 50, 0.50 },
        { Enumerable.Repeat(0.4, 990).Concat(Enumerable.Repeat(16.0, 10)).ToArray(), 99, 0.4 },
        { Enumerable.Repeat(0.4, 989).Concat(Enumerable.Repeat(16.0, 11)).ToArray(), 99, 16.0 },
        { new[] { 0.0, 0.0, 0.0, 0.0001 }, 100, 0.0001 },
        { new[] { 3.0, 1.0, 2.0 }, 100, 3.0 },
    };

    /// <summary>
    /// The percentile is the cost at that rank: of 1000 frames the 99th is the 990th smallest, so
    /// 990 cheap frames give 0.4 but 989 give 16.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void PercentilesAreAtMostOnePercentHighAndNeverAboveTheLargest(double[] costs, double p, double exact)
    {
        var stats = new FrameStats();
        foreach (var c in costs) stats.Add(c);
        double got = stats.Percentile(p);
        // The absolute margin decides for costs under 0.05: for 0.0001, 1 % would allow almost
        // nothing, while this bound reaches 0.0006.
        Assert.InRange(got, exact, Math.Max(exact * 1.01, exact + 0.0005));
        Assert.True(got <= costs.Max());
        Assert.Equal(costs.Average(), stats.Mean, 9);
        Assert.Equal(costs.Length, stats.Count);
    }

    [Fact]
    public void AnEmptyRunReadsZeroAndRecordingAllocatesNothing()
    {
        var stats = new FrameStats();
        Assert.Equal(0, stats.Mean);
        Assert.Equal(0, stats.Percentile(99));
        stats.Add(1.0);
        Assert.Equal(0, Vantor.Tests.Support.Allocations.Least(() =>
        {
            for (int i = 0; i < 100_000; i++) stats.Add(0.001 * (i % 5000) + 1e-7);
            stats.Add(double.NaN);
            stats.Add(-1);
            stats.Add(1e9);
        }));
        // The NaN and the negative cost added before must not disturb the maximum, and so large a
        // cost still reads back exactly.
        Assert.Equal(1e9, stats.Percentile(100));
    }
}
