/*
 * Checks the figures that BalanceReport derives from a recorded run, and the files it writes.
 * Fixture builds a small artificial run whose waits, gaps and incomes can be worked out by hand,
 * and two tests share it: one reads the computed properties, the other writes the report to a
 * temporary folder and reads it back. The test of falling income builds its own longer run. The
 * expected numbers follow from the times in Fixture, so the two must change together.
 */
using System.Text.Json;
using Vantor.Desktop;
using Xunit;

namespace Vantor.Tests;

public class BalanceReportTests
{
    /// <summary>
    /// 400 s of samples: nothing affordable from 10 s to 100 s (90 s), and from 350 s to the end (50 s);
    /// the tutorial ends at 20 s, level-ups at 50, 300 and 320 s; income 60 a second, 120 from minute 3.
    /// </summary>
    private static BalanceReport Fixture()
    {
        var samples = new List<BalanceSample>();
        double earned = 0;
        // Both ends are included, which gives 401 samples, one a second.
        for (int t = 0; t <= 400; t++)
        {
            earned += t < 180 ? 1 : 2;
            bool affordable = !(t >= 10 && t < 100) && t < 350;
            int level = 1 + (t >= 50 ? 1 : 0) + (t >= 300 ? 1 : 0) + (t >= 320 ? 1 : 0);
            samples.Add(new BalanceSample(t, earned * 0.5, earned, level, t >= 200 ? 2 : 1, t >= 200 ? 2 : 1, affordable));
        }
        var milestones = new List<(string, double)> { ("tutorial_cleared", 20), ("stove_2", 200) };
        var levelUps = new List<(double, int)> { (50, 2), (300, 3), (320, 4) };
        // The first purchase comes before the tutorial ends at 20 s and the second after it.
        // FirstPurchaseAfterTutorial must therefore skip the one at 12 s and give 45 - 20 = 25.
        var purchases = new List<BotPurchase>
        {
            new(12, PurchaseKind.Service, "SPEED", 2, 30, 120),
            new(45, PurchaseKind.DishUpgrade, "金枪鱼寿司", 2, 40, 80),
            new(200, PurchaseKind.Hire, "厨师2", 1, 100, 5),
        };
        return BalanceReport.Compute(samples, milestones, levelUps, purchases, 3);
    }

    [Fact]
    public void TheLongestWaitsAreMeasuredInsideTheirWindows()
    {
        var r = Fixture();
        Assert.Equal((90.0, 10.0), (r.LongestWaitAffordable, r.LongestWaitAffordableAt));
        // From the tutorial's end at 20 s: 30, 250, 20, then the open gap to the run's end at 400 s (80).
        Assert.Equal((250.0, 50.0), (r.LongestLevelUpGap, r.LongestLevelUpGapAt));
        Assert.Equal(25.0, r.FirstPurchaseAfterTutorial);
        // 400 s hold six whole minutes; the last 40 s get no row.
        Assert.Equal(6, r.Minutes.Count);
        Assert.Equal(60.0, r.Minutes[1].Income);
        Assert.Equal(120.0, r.Minutes[3].Income);
        // The second stove and dish arrive at 200 s, inside minute 3 (180 to 240 s), so a row
        // shows counts reached during its minute and not those at its start.
        Assert.Equal((2, 2), (r.Minutes[3].Stoves, r.Minutes[3].Dishes));
    }

    [Fact]
    public void AFallingIncomeBeforeTheLastDishIsCaught()
    {
        var samples = new List<BalanceSample>();
        double earned = 0;
        // Thirty minutes at 600 a minute, halved to 300 from minute 20 on.
        for (int t = 0; t <= 30 * 60; t++)
        {
            earned += t < 20 * 60 ? 10 : 5;
            samples.Add(new BalanceSample(t, 0, earned, 1, 1, 1, true));
        }
        var r = BalanceReport.Compute(samples, new List<(string, double)>(), new List<(double, int)>(), new List<BotPurchase>(), 0);
        var (growing, why) = r.IncomeKeepsGrowing();
        Assert.False(growing, why);
        // Same samples, but the last dish now comes at minute 19, before the fall, so the fall is
        // accepted. Without that milestone the whole run is judged.
        var all = BalanceReport.Compute(samples, new List<(string, double)> { ("all_dishes", 19 * 60) }, new List<(double, int)>(), new List<BotPurchase>(), 0);
        Assert.True(all.IncomeKeepsGrowing().Item1, "a fall after the last dish is no stall");
    }

    [Fact]
    public void WritesTheMarkdownTheJsonAndTheChartsIntoTheFolder()
    {
        // A new folder name for each run keeps parallel runs apart; the finally block removes the
        // folder even when an assertion fails.
        var dir = Path.Combine(Path.GetTempPath(), "balance-" + Guid.NewGuid().ToString("N"));
        try
        {
            Fixture().WriteTo(dir, new BalanceCharts());
            foreach (var png in new[] { "balance_money.png", "balance_level.png", "balance_unlocks.png" })
            {
                var bytes = File.ReadAllBytes(Path.Combine(dir, png));
                // The pictures are judged by size and by the four bytes that open a PNG file, so a
                // change of drawing style doesn't break the test.
                Assert.True(bytes.Length > 10_000, $"{png} is {bytes.Length} bytes");
                Assert.Equal(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G' }, bytes[..4]);
            }
            var md = File.ReadAllText(Path.Combine(dir, "balance.md"));
            Assert.Contains("![Money and income per minute](balance_money.png)", md);
            // 200 s is written as 3:20. The goal row below says yes because 200 s is within 5
            // minutes, and the purchase row starts with its number, counted from 1.
            Assert.Contains("| stove_2 | 3:20 | 200 |", md);
            Assert.Contains("| stove 2 ≤ 5 min | 3:20 | yes |", md);
            Assert.Contains("| 3 | 3:20 | Hire | 厨师2 | 1 | 100 | 5 |", md);

            using var json = JsonDocument.Parse(File.ReadAllText(Path.Combine(dir, "balance.json")));
            var root = json.RootElement;
            Assert.Equal(200, root.GetProperty("milestones").GetProperty("stove_2").GetDouble());
            // A milestone that was not reached keeps its key with a null value, so readers of the
            // JSON can rely on every name being present.
            Assert.Equal(JsonValueKind.Null, root.GetProperty("milestones").GetProperty("stove_6").ValueKind);
            foreach (var name in BalanceReport.MilestoneNames) Assert.True(root.GetProperty("milestones").TryGetProperty(name, out _), name);
            // The run lasts 400 s and fits inside both windows named in the keys, so the values
            // equal the unrestricted 90 and 250.
            Assert.Equal(90, root.GetProperty("longest_wait_affordable_s_first_2h").GetDouble());
            Assert.Equal(250, root.GetProperty("longest_levelup_gap_s_first_30min").GetDouble());
            var purchases = root.GetProperty("purchases");
            Assert.Equal(3, purchases.GetArrayLength());
            Assert.Equal("厨师2", purchases[2].GetProperty("id").GetString());
            Assert.Equal(5, purchases[2].GetProperty("money_left").GetDouble());
        }
        finally
        {
            if (Directory.Exists(dir)) Directory.Delete(dir, true);
        }
    }
}
