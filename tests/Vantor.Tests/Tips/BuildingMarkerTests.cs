using Vantor.Engine;
using Vantor.Tests.Floor;
using Vantor.Tests.Support;
using Xunit;
using Marker = Vantor.ChefLevelUpTips.Marker;

namespace Vantor.Tests.Tips;

/// <summary>The marker over each building follows money, levels and prerequisites, frame by frame.</summary>
public class BuildingMarkerTests
{
    private static ChefLevelUpTips MarkerOf(BuildingBase b) => b.GetComponentInChildren<ChefLevelUpTips>(includeInactive: true)!;

    /// <summary>What the three marker objects show, as one state (and never two at once).</summary>
    private static Marker Visible(ChefLevelUpTips m)
    {
        var shown = new List<Marker>();
        if (m.CanLevelUpObj!.ActiveSelf) shown.Add(Marker.LevelUp);
        if (m.CanUnLockObj!.ActiveSelf) shown.Add(Marker.Unlock);
        if (m.LockObj!.ActiveSelf) shown.Add(Marker.Locked);
        Assert.True(shown.Count <= 1, string.Join(",", shown));
        return shown.Count == 0 ? Marker.None : shown[0];
    }

    [Fact]
    public void EveryBuildingCarriesAMarkerBoundToItself()
    {
        using var g = new FloorGame();
        Assert.Equal(7, g.Map.AllBuilding.Length);
        foreach (var b in g.Map.AllBuilding)
        {
            var m = MarkerOf(b);
            Assert.NotNull(m);
            Assert.Same(b, m.Building);
            Assert.Same(b.Data, m.Data);
            Assert.Equal(ChefLevelUpTips.WidgetScale, m.Transform.LocalScale.X);
        }
    }

    // A fresh game: 150 money, player level 1, the restaurant and stove 1 open.
    [Theory]
    [InlineData(150, 1, new[] { Marker.LevelUp, Marker.LevelUp, Marker.Locked, Marker.None, Marker.None, Marker.None, Marker.None })]
    // Too poor for any upgrade (the cheapest, belt speed, costs 30) and for stove 2 (100).
    [InlineData(20, 1, new[] { Marker.None, Marker.None, Marker.Locked, Marker.None, Marker.None, Marker.None, Marker.None })]
    // Level 3 opens stove 2's dish prerequisite: with its price in hand it can be bought.
    [InlineData(150, 3, new[] { Marker.LevelUp, Marker.LevelUp, Marker.Unlock, Marker.None, Marker.None, Marker.None, Marker.None })]
    // Rich enough but one level short: still locked.
    [InlineData(1e9, 2, new[] { Marker.LevelUp, Marker.LevelUp, Marker.Locked, Marker.None, Marker.None, Marker.None, Marker.None })]
    public void FreshGameMarkersFollowMoneyAndLevel(double money, int level, Marker[] expected)
    {
        using var g = new FloorGame();
        GameEntry.Data.Money = money;
        GameEntry.Data.UserLevel = level;
        g.Frames(1);
        var seen = g.Map.AllBuilding.Select(b => Visible(MarkerOf(b))).ToArray();
        Assert.Equal(expected, seen);
        Assert.Equal(expected, g.Map.AllBuilding.Select(b => MarkerOf(b).Shown).ToArray());
    }

    [Fact]
    public void LockedStoveSwitchesToUnlockInTheFrameTheMoneySuffices()
    {
        using var g = new FloorGame();
        GameEntry.Data.UserLevel = 3;
        GameEntry.Data.Money = 99;
        g.Frames(1);
        var stove2 = MarkerOf(g.Stove(2));
        Assert.Equal(Marker.Locked, Visible(stove2));
        GameEntry.Data.AddMoney(1, false); // exactly the price: 100
        g.Frames(1);
        Assert.Equal(Marker.Unlock, Visible(stove2));
        GameEntry.Data.UseMoney(0.01);
        g.Frames(1);
        Assert.Equal(Marker.Locked, Visible(stove2));
    }

    [Fact]
    public void BuyingAStoveMovesItsMarkersAndOpensTheNextOnesLock()
    {
        using var g = new FloorGame();
        GameEntry.Data.UserLevel = 15;
        GameEntry.Data.Money = 100;
        g.Frames(1);
        Assert.Equal(Marker.None, Visible(MarkerOf(g.Stove(3)))); // its prerequisite, stove 2, is locked
        g.Stove(2).Data!.DoLevelUp();
        GameEntry.Data.UseMoney(100);
        g.Frames(1);
        // Stove 2 open but poor: nothing to do there; stove 3 now shows its lock (3000 needed).
        Assert.Equal(Marker.None, Visible(MarkerOf(g.Stove(2))));
        Assert.Equal(Marker.Locked, Visible(MarkerOf(g.Stove(3))));
        GameEntry.Data.Money = 3000;
        g.Frames(1);
        Assert.Equal(Marker.LevelUp, Visible(MarkerOf(g.Stove(2))));
        Assert.Equal(Marker.Unlock, Visible(MarkerOf(g.Stove(3))));
    }

    [Fact]
    public void OpenBuildingWhoseItemsAreAllAtMaximumShowsNothingHowRichSoever()
    {
        using var g = new FloorGame();
        GameEntry.Data.Money = 1e15;
        g.Frames(1);
        var stove1 = MarkerOf(g.Stove(1));
        Assert.Equal(Marker.LevelUp, Visible(stove1));
        var items = g.Stove(1).Data!.CurItems.Select(id => GameEntry.Data.GetBuildingItemData(id)!).ToList();
        for (int i = 0; i < items.Count - 1; i++) items[i].Level = items[i].MaxLevel;
        g.Frames(1);
        Assert.Equal(Marker.LevelUp, Visible(stove1)); // one item left to raise
        items[^1].Level = items[^1].MaxLevel;
        g.Frames(1);
        Assert.Equal(Marker.None, Visible(stove1));
    }

    [Fact]
    public void MarkerStampsItsBuildingOnTheItems()
    {
        using var g = new FloorGame();
        var item = GameEntry.Data.GetBuildingItemData("生鱼片")!;
        item.BuildingID = "";
        GameEntry.Data.Money = 0; // nothing affordable: the walk reaches every item
        g.Frames(1);
        Assert.Equal("厨师1", item.BuildingID);
    }

    [Fact]
    public void BuildingOpenedBehindTheMarkersBackLosesItsLock()
    {
        // Opened by any path (a stored save, the development key): the lock marker goes with the lock.
        using var g = new FloorGame();
        GameEntry.Data.UserLevel = 1;
        g.Frames(1);
        Assert.Equal(Marker.Locked, Visible(MarkerOf(g.Stove(2))));
        GameEntry.Data.Money = 0;
        g.Stove(2).Data!.DoLevelUp();
        g.Frames(1);
        Assert.Equal(Marker.None, Visible(MarkerOf(g.Stove(2))));
    }

    [Fact]
    public void MarkersChangingStateAllocateNothing()
    {
        using var g = new FloorGame();
        GameEntry.Data.UserLevel = 3;
        var data = GameEntry.Data;
        long bytes = Allocations.Least(() =>
        {
            for (int i = 0; i < 30; i++)
            {
                data.Money = 20;   // every marker off or locked
                g.Frames(1);
                data.Money = 150;  // upgrades and stove 2's unlock on
                g.Frames(1);
            }
        });
        Assert.Equal(0, bytes);
        Assert.Equal(Marker.Unlock, MarkerOf(g.Stove(2)).Shown);
    }
}
