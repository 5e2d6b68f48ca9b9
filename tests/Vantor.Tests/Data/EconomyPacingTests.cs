using System.Text;
using Xunit;
using Xunit.Abstractions;
using static Vantor.Tests.Data.DataFixture;

namespace Vantor.Tests.Data;

/// <summary>
/// The pacing calculator: plays the shipped tables through the game's own formulas and wallet with a
/// rate model of the floor (production cycle, chef cycles, customers and seats), as an active player
/// who taps, collects cash tips and level-ups, and always buys the cheapest available upgrade.
/// docs/ECONOMY.md explains the model; the figures it prints are quoted there.
/// </summary>
public sealed class PacingCalculator
{
    // Floor model: an active player's taps speed production up 4x on average; a customer walks 5 s to
    // a seat; a served dish rides 30 % of a 40-unit belt loop before a waiting customer takes it.
    public const double TapFactor = 4, WalkSeconds = 5, BeltLoop = 40, RideShare = 0.3, GoldenShare = 10.0 / 101;
    public const double TipEvery = 33, ClaimDelay = 2, Step = 0.5;

    public double FirstPurchase = -1;
    public readonly Dictionary<string, double> Hired = new();
    public readonly List<double> LevelUps = new() { 0 };
    public double MaxPurchaseGapFirstTwoHours;
    public readonly List<(double Minute, double IncomePerMinute, int Level, int Stoves, double Money)> Samples = new();

    private static List<BuildingData> Stoves => GameEntry.Data.GetAllBuildingData().Skip(1).Where(b => b.IsUnlocked).ToList();

    /// <summary>Dishes served per second and money per second from customers at the current levels.</summary>
    public static (double Served, double Income) Rates()
    {
        var main = Main;
        int p = Item("PRICE").Level;
        double production = TapFactor / Math.Max(15 - 0.22 * p, 1);
        var stoves = Stoves;
        double slowestChef = stoves.Max(s => 3.3 + 0.83 * Math.Max(s.Duration - 0.117 * p, 2));
        double chefs = stoves.Count / Math.Max(stoves.Count * 1.0, slowestChef);
        int seats = main.BaseValue[2] + Item("SEAT").Level;
        double spawn = 1 / (seats >= 20 ? 1.0 : seats < 10 ? 2.5 : 2.0);
        double wait = BeltLoop * RideShare / (0.5 * main.CurSpeed);
        double eat = (1 - GoldenShare) * main.Duration + GoldenShare * 6.2;
        double customers = Math.Min(spawn, seats / (WalkSeconds + wait + eat));
        double served = Math.Min(production, Math.Min(chefs, customers));
        double pay = stoves.Average(s => s.GetMoney(false));
        return (served, served * pay * (1 + 2 * GoldenShare));
    }

    /// <summary>The reward base: price ratio × mean top dish price × (open seats + 3).</summary>
    public static double RewardBase()
    {
        var stoves = Stoves;
        double s = stoves.Average(b => b.GetMaxPricedFoodPrice());
        return Main.CurPriceRatio * s * (Main.BaseValue[2] + Item("SEAT").Level + 3);
    }

    private static (double Price, Action Buy, string? Hire)? Cheapest()
    {
        var d = GameEntry.Data;
        (double, Action, string?)? best = null;
        foreach (var it in d.BuildingItemDatas)
        {
            if (it.IsMaxLevel) continue;
            var owner = d.GetBuildingData(it.BuildingID)!;
            if (!owner.IsUnlocked) continue;
            if (it.FoodIndex is >= 1 and <= 4 && it.STATE == FoodLockState.LOCK) continue;
            if (best == null || it.CurPrice < best.Value.Item1) best = (it.CurPrice, () => it.DoLevelUp(), null);
        }
        foreach (var b in d.GetAllBuildingData())
        {
            if (b.IsUnlocked || !b.FoodDependy || !(d.GetBuildingData(b.ChefDependy)?.IsUnlocked ?? false)) continue;
            if (best == null || b.CurPrice < best.Value.Item1) best = (b.CurPrice, () => b.DoLevelUp(), b.ID);
        }
        return best;
    }

    public void Run(double seconds)
    {
        var d = GameEntry.Data;
        double nextTip = TipEvery, claimAt = -1, lastPurchase = 0;
        for (double t = 0; t < seconds; t += Step)
        {
            var (_, income) = Rates();
            d.AddMoney(income * Step, true);
            if (t >= nextTip)
            {
                d.AddMoney(0.5 * RewardBase(), true);
                nextTip = t + TipEvery;
            }
            if (d.UserLevelCanLevelup)
            {
                if (claimAt < 0) claimAt = t + ClaimDelay;
                if (t >= claimAt)
                {
                    d.UserLevelUp();
                    d.AddMoney(RewardBase(), false);
                    LevelUps.Add(t);
                    claimAt = -1;
                }
            }
            while (Cheapest() is { } buy && buy.Price <= d.Money)
            {
                d.UseMoney(buy.Price);
                buy.Buy();
                if (buy.Hire != null) Hired[buy.Hire] = t;
                if (FirstPurchase < 0) FirstPurchase = t;
                if (t <= 7200) MaxPurchaseGapFirstTwoHours = Math.Max(MaxPurchaseGapFirstTwoHours, t - lastPurchase);
                lastPurchase = t;
            }
            if (t % 60 == 0) Samples.Add((t / 60, income * 60, d.UserLevel, Stoves.Count, d.Money));
        }
    }

    /// <summary>The longest wait for a level-up within the first <paramref name="window"/> seconds.</summary>
    public double MaxLevelGap(double window)
    {
        double gap = 0, prev = 0;
        foreach (var t in LevelUps.Skip(1).Where(t => t <= window)) { gap = Math.Max(gap, t - prev); prev = t; }
        return Math.Max(gap, window - prev);
    }
}

public class EconomyPacingTests
{
    private readonly ITestOutputHelper _out;
    public EconomyPacingTests(ITestOutputHelper output) { _out = output; }

    [Fact]
    public void ShippedTablesMeetThePacingTargets()
    {
        using var game = StartBuilt();
        var calc = new PacingCalculator();
        calc.Run(3 * 3600);

        var report = new StringBuilder();
        report.AppendLine($"first purchase after {calc.FirstPurchase} s");
        foreach (var (id, t) in calc.Hired.OrderBy(h => h.Value)) report.AppendLine($"{id} hired at {t / 60:0.0} min");
        report.AppendLine($"longest wait for a level-up in the first 30 min: {calc.MaxLevelGap(1800):0} s");
        report.AppendLine($"longest wait between purchases in the first 2 h: {calc.MaxPurchaseGapFirstTwoHours:0} s");
        report.AppendLine($"level-ups in the first 30 min: {calc.LevelUps.Count(t => t > 0 && t <= 1800)}");
        foreach (var s in calc.Samples.Where(s => s.Minute is 1 or 5 or 10 or 20 or 30 or 45 or 60 or 90 or 120 or 150 or 179))
            report.AppendLine($"minute {s.Minute,3}: income {s.IncomePerMinute,12:0}/min, level {s.Level,3}, stoves {s.Stoves}");
        _out.WriteLine(report.ToString());

        Assert.InRange(calc.FirstPurchase, 0, 30);
        Assert.True(calc.Hired.TryGetValue("厨师2", out var second) && second <= 300, report.ToString());
        Assert.True(calc.Hired.Count == 5 && calc.Hired.Values.Max() <= 3 * 3600, report.ToString());
        Assert.True(calc.MaxLevelGap(1800) <= 180, report.ToString());
        Assert.True(calc.MaxPurchaseGapFirstTwoHours <= 300, report.ToString());
        // Money never stalls: every ten minutes the income is higher than ten minutes before, to the end
        // of the three hours (the last dish is further off), so late purchases must still move it.
        var tens = calc.Samples.Where(s => s.Minute % 10 == 0 && s.Minute > 0).ToList();
        for (int i = 1; i < tens.Count; i++)
            Assert.True(tens[i].IncomePerMinute > tens[i - 1].IncomePerMinute * 1.02,
                $"income flat from minute {tens[i - 1].Minute} to {tens[i].Minute}\n{report}");
        // ...and visibly: the last half hour still adds at least a quarter (prices that outgrow their
        // gains late show here first, as a flattening towards the end).
        double halfHourBefore = calc.Samples.First(s => s.Minute == 150).IncomePerMinute;
        Assert.True(calc.Samples[^1].IncomePerMinute >= 1.25 * halfHourBefore,
            $"income grew only {calc.Samples[^1].IncomePerMinute / halfHourBefore:0.00}x in the last half hour\n{report}");
    }

    [Fact]
    public void TheModelAnswersToTheTables()
    {
        // A sanity check of the calculator itself: more seats, a higher price ratio and a second stove
        // each raise the income it computes.
        using var game = StartBuilt();
        double baseIncome = PacingCalculator.Rates().Income;
        Item("PRICE").Level = 10;
        double withRatio = PacingCalculator.Rates().Income;
        Building("厨师2").Level = 1;
        double withStove = PacingCalculator.Rates().Income;
        // Four seats are the narrow end here (guests, not cooks or the kitchen), so six more must raise it.
        Item("SEAT").Level = 6;
        double withSeats = PacingCalculator.Rates().Income;
        Assert.True(baseIncome < withRatio && withRatio < withStove && withStove < withSeats,
            $"{baseIncome} {withRatio} {withStove} {withSeats}");
        // Once the seats are no longer the narrow end, more of them change nothing.
        Item("SEAT").Level = Item("SEAT").MaxLevel;
        double full = PacingCalculator.Rates().Served;
        Item("SEAT").Level = Item("SEAT").MaxLevel - 1;
        Assert.Equal(full, PacingCalculator.Rates().Served, 9);
    }
}
