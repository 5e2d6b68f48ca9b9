/*
 * Covers the pay for time spent away: when the check asks for the pop-up, how the stored date is
 * kept fresh, and how large the reward is. SetOfflineDate compares the stored date with the clock,
 * asks for a pop-up when the gap is long enough, and then stores the present moment. That call
 * also starts the upkeep of the date, so the refresh, pause and quit tests make it first. The
 * requested minutes land in OfflinePopups instead of opening a panel, and the reward tests
 * recompute the formulas from the map's own values.
 */
using Vantor.Engine;
using Xunit;
using static Vantor.Tests.Progression.ProgressionGame;

namespace Vantor.Tests.Progression;

public class OfflineEarningsTests
{
    /// <summary>
    /// The date is written before the game boots, so the first check sees a gap that spans a
    /// restart.
    /// </summary>
    private static ProgressionGame AwayFrom(TimeSpan away)
        => new(fill: s => PutDate(s, UserData.OfflineDate, Start0 - away));

    [Theory]
    [InlineData(0, 9, 59, null)]     // just short of ten minutes
    [InlineData(0, 10, 0, 10)]       // exactly ten minutes, compared as a real number
    [InlineData(0, 10, 59, 10)]      // whole minutes, truncated
    [InlineData(5, 0, 0, 300)]       // the pop-up caps; the check reports the real minutes
    [InlineData(49, 0, 0, 2940)]
    public void TheCheckOpensThePopUpFromTenMinutesAway(int h, int m, int s, int? minutes)
    {
        using var g = AwayFrom(new TimeSpan(h, m, s));
        g.GM.SetOfflineDate();
        // Both the minutes and the number of requests are compared: a null row expects an empty
        // list, the others exactly one entry.
        Assert.Equal(minutes is { } v ? new[] { v } : Array.Empty<int>(), g.OfflinePopups);
        Assert.Equal(0, g.Warnings);
    }

    // Loaded from the save (the save check mends it) or turned bad while the game runs (the check's own guard).
    [Theory]
    [InlineData("text", false)]        // not a number
    [InlineData("1e300", false)]       // a number that is no date
    [InlineData("future", false)]      // a clock set back: the stored moment is later than now
    [InlineData("text", true)]
    [InlineData("1e300", true)]
    [InlineData("future", true)]
    public void AnUnreadableOrFutureDateOpensNothingAndWarnsOnce(string stored, bool whilePlaying)
    {
        // Fills the store with one of three bad dates, either before boot or on the running game.
        // The expected outcome is the same, although a different guard handles it.
        void Spoil(IKeyValueStore s)
        {
            if (stored == "future") PutDate(s, UserData.OfflineDate, Start0.AddHours(3));
            else s.SetString(UserData.OfflineDate, stored);
        }
        using var g = new ProgressionGame(fill: whilePlaying ? null : Spoil);
        if (whilePlaying) Spoil(g.Store);
        g.GM.SetOfflineDate();
        Assert.Empty(g.OfflinePopups);
        // The count covers start-up and check together, so a date mended on loading must not be
        // reported a second time by SetOfflineDate.
        Assert.Equal(1, g.Warnings);
        // The refresh has replaced the bad date: the next check is quiet and pays nothing.
        Assert.Equal(g.Now, g.StoredDate(UserData.OfflineDate)!.Value, TimeSpan.FromMilliseconds(2));
        g.GM.SetOfflineDate();
        Assert.Empty(g.OfflinePopups);
        Assert.Equal(1, g.Warnings);
    }

    [Fact]
    public void NoStoredDateCountsAsNow()
    {
        using var g = new ProgressionGame();
        Assert.False(g.Store.HasKey(UserData.OfflineDate));
        g.GM.SetOfflineDate();
        Assert.Empty(g.OfflinePopups);
        Assert.Equal(0, g.Warnings);
        // The check writes the present moment even when it found nothing to compare, which gives
        // the next check a starting point.
        Assert.True(g.Store.HasKey(UserData.OfflineDate));
    }

    [Fact]
    public void TheDateIsRefreshedEveryMinuteWhileTheGameRuns()
    {
        using var g = new ProgressionGame();
        // The main screen runs the check when it opens (after the loading page): start from there.
        g.PastLoading();
        g.GM.SetOfflineDate();
        var first = g.StoredDate(UserData.OfflineDate)!.Value;
        // At 59 s the date must be untouched, and two seconds later it must have moved. It is
        // expected at 60 s rather than at the 61 s reached by then; the 40 ms leave room for the
        // frame on which the refresh lands.
        g.Game.RunSeconds(59);
        Assert.Equal(first, g.StoredDate(UserData.OfflineDate));
        g.Game.RunSeconds(2);
        Assert.Equal(first.AddSeconds(60), g.StoredDate(UserData.OfflineDate)!.Value, TimeSpan.FromMilliseconds(40));
        g.Game.RunSeconds(60);
        Assert.Equal(first.AddSeconds(120), g.StoredDate(UserData.OfflineDate)!.Value, TimeSpan.FromMilliseconds(40));
        Assert.True(g.GM.OfflineRefreshRunning);
    }

    [Theory]
    [InlineData(5, false)]
    [InlineData(30, true)]
    public void PausingStoresTheMomentAndResumingMeasuresTheGap(int minutesAway, bool opens)
    {
        using var g = new ProgressionGame();
        g.GM.SetOfflineDate();
        g.Game.RunSeconds(20);
        g.Game.Pause();
        Assert.Equal(g.Now, g.StoredDate(UserData.OfflineDate)!.Value, TimeSpan.FromMilliseconds(2));
        // The minute refresh has to stop during a pause, since a later write would shorten the gap
        // that resuming measures.
        Assert.False(g.GM.OfflineRefreshRunning);
        // The clock is moved while the game is paused, so the gap runs from the moment stored by
        // the pause: 5 minutes stay below the limit of ten, 30 are reported as 30.
        g.Game.Clock.Set(g.Now.AddMinutes(minutesAway));
        g.Game.Resume();
        Assert.Equal(opens ? new[] { minutesAway } : Array.Empty<int>(), g.OfflinePopups);
        Assert.True(g.GM.OfflineRefreshRunning);
    }

    [Fact]
    public void QuittingStoresTheMomentOfTheEndOnceTheDateIsKept()
    {
        using var g = new ProgressionGame();
        // No check has run yet, so quitting must not create a date.
        g.Game.Runtime.NotifyQuit();
        Assert.False(g.Store.HasKey(UserData.OfflineDate));
        g.GM.SetOfflineDate();
        // After 90 s the last minute refresh is about 30 s old. Finding the exact end in the store
        // therefore proves that quitting wrote it.
        g.Game.RunSeconds(90);
        var end = g.Now;
        g.Game.Runtime.NotifyQuit();
        Assert.Equal(end, g.StoredDate(UserData.OfflineDate)!.Value, TimeSpan.FromMilliseconds(2));
    }

    [Theory]
    [InlineData(10)]
    [InlineData(37)]
    [InlineData(120)]
    public void TheRewardFollowsTheFormula(int minutes)
    {
        using var g = new ProgressionGame(fill: s => s.SetInt(UserData.BuildingItemLv + "EATFAST", 3));
        var map = GameEntry.Map;
        var main = map.MainBuilding.Data!;
        // The factor is the float 0.3 widened to double, roughly 0.30000001, and the comparison
        // below has no tolerance. Writing 0.3 as a double, or changing the order of the factors,
        // could make the last digits differ.
        double expected = map.GetSumOfTheHighestPricesSetByChefs() * main.CurPriceRatio * (60 / main.Duration) * map.GetChefNum() * minutes * (double)0.3f;
        Assert.True(expected > 0);
        Assert.Equal(expected, g.GM.GetOfflineReward(minutes));
        // Beyond two hours nothing more is counted.
        Assert.Equal(g.GM.GetOfflineReward(120), g.GM.GetOfflineReward(300));
    }

    /// <summary>
    /// Extreme levels meet extreme minutes, negative ones and int.MaxValue included. IsFinite
    /// rejects NaN as well as infinity, either of which would spoil the player's money for good
    /// once added.
    /// </summary>
    [Theory]
    [MemberData(nameof(StoreStates))]
    public void TheRewardIsFiniteAndNeverNegative(string[] keys, int[] values)
    {
        using var g = new ProgressionGame(fill: s => { for (int i = 0; i < keys.Length; i++) s.SetInt(keys[i], values[i]); });
        // Written after start-up too, past whatever the start-up repairs.
        for (int i = 0; i < keys.Length; i++) g.Store.SetInt(keys[i], values[i]);
        foreach (int m in new[] { 0, 10, 120, int.MaxValue, -5 })
        {
            double r = g.GM.GetOfflineReward(m);
            Assert.True(double.IsFinite(r) && r >= 0, $"{r} for {m} minutes");
        }
        double rb = g.GM.GetLevelUpRewardNum();
        Assert.True(double.IsFinite(rb) && rb >= 0, $"reward base {rb}");
    }

    /// <summary>
    /// Keys and values are paired by index, so both arrays of a row need the same length.
    /// </summary>
    public static TheoryData<string[], int[]> StoreStates => new()
    {
        { new[] { UserData.BuildingLv + "厨师1", UserData.BuildingItemLv + "EATFAST" }, new[] { 0, 999 } },
        { new[] { UserData.BuildingItemLv + "EATFAST", UserData.BuildingItemLv + "PRICE" }, new[] { 100000, -40 } },
        { new[] { UserData.BuildingLv + "厨师3", UserData.BuildingItemLv + "金枪鱼寿司" }, new[] { -1, int.MaxValue } },
    };

    [Fact]
    public void AnEmptyRestaurantPaysNothing()
    {
        using var g = new ProgressionGame();
        // The first stove opens itself at start-up; a store can still say otherwise later.
        GameEntry.Data.GetBuildingData(BuildingID.厨师1)!.Level = 0;
        Assert.Equal(0, GameEntry.Map.GetChefNum());
        // The chef count is a factor of the offline reward, so zero chefs give zero. The level-up
        // base has no such factor, and has to reach zero through the chefs' price sum.
        Assert.Equal(0, g.GM.GetOfflineReward(120));
        Assert.Equal(0, g.GM.GetLevelUpRewardNum());
    }

    [Fact]
    public void TheRewardBaseFollowsItsFormula()
    {
        using var g = new ProgressionGame(fill: s => s.SetInt(UserData.BuildingItemLv + "SEAT", 4));
        var map = GameEntry.Map;
        double expected = map.MainBuilding.Data!.CurPriceRatio * map.GetSumOfTheHighestPricesSetByChefs() * (map.MainBuilding.UnlockEquipsNum + 3);
        // With no equipment unlocked the last factor would be a bare 3, and the test would not
        // show that equipment counts.
        Assert.True(map.MainBuilding.UnlockEquipsNum > 0);
        Assert.Equal(expected, g.GM.GetLevelUpRewardNum());
        // The ad rewards are fixed multiples of this base: for a base of 100 they are 300, 400, 50
        // and 500.
        Assert.Equal(3 * expected, AdRewards.LevelUpAd);
        Assert.Equal(4 * expected, AdRewards.SponsorFee);
        Assert.Equal(0.5 * expected, AdRewards.FreeCash);
        Assert.Equal(0.5 * expected * 10, AdRewards.FreeCashAd);
    }
}
