/*
 * Checks the money and time formulas of the building and item data against figures worked out by
 * hand. Each test starts its own game through StartBuilt, which puts the main building and stove
 * 厨师1 at level 1, then sets levels, base values or prices on the live data and reads the computed
 * properties back. Building and Item go through the static GameEntry, so the game has to be
 * started before either is called. Tests that count events open their EventLog after the setup, so
 * that it holds just what the tested action sends.
 */
using Vantor.Engine;
using Xunit;
using static Vantor.Tests.Data.DataFixture;

namespace Vantor.Tests.Data;

public class EconomyFormulaTests
{
    /// <summary>
    /// StartBuilt leaves 厨师2 at level 0. Its buffs and revenue read 0, yet CurPrice still gives
    /// Price[0], because that is what building it costs.
    /// </summary>
    [Fact]
    public void LockedBuildingHasNoBuffsAndNoRevenue()
    {
        using var game = StartBuilt();
        var stove = Building("厨师2");
        Assert.Equal(0, stove.Level);
        for (int t = 1; t <= 8; t++) Assert.Equal(0, stove.GetItemBuff(t));
        Assert.Equal(stove.Price[0], stove.CurPrice);
        Assert.Equal(0, stove.TotalRevenueBuff);
        Assert.Equal(0, stove.Revenue);
        Assert.False(stove.IsUnlocked);
    }

    /// <summary>
    /// The buff figures fit 100 for each main level above the first plus 2 for each SPEED level. In
    /// the third row, level 2 gives 100 and three SPEED levels give 6, so the item buff is 106 and
    /// the total is 1 + 106/100 = 2.06. EATFAST adds nothing here; it lengthens PropertyTime
    /// instead: ten levels are 20 %, and 30 / 0.8 = 37.5.
    /// </summary>
    [Theory]
    // main level, SPEED level (2 per level), EATFAST level (2 per level); base values 2, 1, 4, 8
    [InlineData(1, 0, 0, 1.0, 0.0, 4, 30.0, 120.0)]
    [InlineData(1, 5, 0, 1.1, 10.0, 4, 30.0, 132.0)]
    [InlineData(2, 3, 10, 2.06, 106.0, 8, 37.5, 309.0)]
    [InlineData(3, 0, 25, 3.0, 200.0, 12, 60.0, 720.0)]
    public void RevenueFiguresOfABuiltBuilding(int level, int speed, int eatFast, double totalBuff, double itemBuff, int revenue, double propertyTime, double incomeSpeed)
    {
        using var game = StartBuilt();
        var main = Main;
        // Fixed base values keep the expected figures independent of the shipped tables; index 2,
        // here 4, is the revenue base.
        main.BaseValue = new List<int> { 2, 1, 4, 8 };
        Item("SPEED").Value = 2;
        Item("EATFAST").Value = 2;
        Item("SPEED").Level = speed;
        Item("EATFAST").Level = eatFast;
        main.Level = level;
        Assert.Equal(totalBuff, main.TotalRevenueBuff, 10);
        Assert.Equal(itemBuff, main.RevenueBuffByBuildingItem, 10);
        Assert.Equal(revenue, main.Revenue);
        Assert.Equal(propertyTime, main.PropertyTime, 10);
        // Income speed uses the revenue before truncation: 4 × 1.1 × 30 = 132 in the second row,
        // although Revenue itself shows 4 and would give just 120.
        Assert.Equal(incomeSpeed, main.ProperyIncomeSpeed, 10);
    }

    /// <summary>
    /// The second case is the one that tells truncation from rounding: 5.94 must give 5, where
    /// rounding would give 6. The first gives 3 either way.
    /// </summary>
    [Fact]
    public void RevenueIsTruncatedTowardZero()
    {
        using var game = StartBuilt();
        var main = Main;
        main.BaseValue = new List<int> { 2, 1, 3, 8 };
        Item("SPEED").Value = 2;
        Item("SPEED").Level = 1;      // buff 2: total 1.02, × 3 = 3.06
        main.Level = 1;
        Assert.Equal(3, main.Revenue);
        Item("SPEED").Level = 49;     // buff 98: total 1.98, × 3 = 5.94
        Assert.Equal(5, main.Revenue);
    }

    /// <summary>
    /// Index 0 is halved into the speed, index 1 is the price ratio and index 3 the eating time.
    /// The row 3, 2, 6, 10 therefore reads 1.5, 2 and 10.
    /// </summary>
    [Theory]
    [InlineData(2, 1, 4, 8)]
    [InlineData(3, 2, 6, 10)]
    [InlineData(5, 4, 1, 7)]
    public void BuiltMainBuildingWithoutUpgradesShowsItsBaseValues(int a, int b, int c, int d)
    {
        using var game = StartBuilt();
        var main = Main;
        main.BaseValue = new List<int> { a, b, c, d };
        // A SPEED level would add to CurSpeed, so it is cleared to leave the bare base value.
        // PRICE and EATFAST stay as the new game has them, which must add nothing.
        Item("SPEED").Level = 0;
        main.Level = 1;
        Assert.Equal(a * 0.5, main.CurSpeed, 10);
        Assert.Equal(b, main.CurPriceRatio, 10);
        Assert.Equal(d, main.Duration, 10);
    }

    /// <summary>
    /// The shrink is value × level in percent: 5 × 3 = 15 leaves a factor of 0.85, and DurationAnim
    /// is the remaining 0.15.
    /// </summary>
    [Theory]
    [InlineData(5.0, 3, 0.85)]
    [InlineData(2.0, 30, 0.40)]
    [InlineData(2.0, 0, 1.00)]
    public void EatingTimeShrinksByTheEatFastPercent(double value, int level, double factor)
    {
        using var game = StartBuilt();
        Item("EATFAST").Value = value;
        Item("EATFAST").Level = level;
        Assert.Equal(factor * Main.BaseValue[3], Main.Duration, 10);
        Assert.Equal(1 - factor, Main.DurationAnim, 10);
        Assert.Equal(factor, Main.TotalWorkSpeedBuff, 10);
    }

    /// <summary>
    /// These rows use the shipped values, so a change to the tables changes the expected figures.
    /// Both upgrades are linear: speed is 1.0 + 0.2 per level (30 levels give 7.0), and the price
    /// ratio is 1.0 + 0.1 per level (64 levels give 7.4).
    /// </summary>
    [Theory]
    [InlineData("SPEED", 1, "CurSpeed", 1.2)]      // the shipped first level
    [InlineData("SPEED", 30, "CurSpeed", 7.0)]
    [InlineData("PRICE", 0, "CurPriceRatio", 1.0)]
    [InlineData("PRICE", 10, "CurPriceRatio", 2.0)]
    [InlineData("PRICE", 64, "CurPriceRatio", 7.4)]
    public void ServiceUpgradesDriveSpeedAndPriceRatio(string item, int level, string property, double expected)
    {
        using var game = StartBuilt();
        Item(item).Level = level;
        double actual = property == "CurSpeed" ? Main.CurSpeed : Main.CurPriceRatio;
        Assert.Equal(expected, actual, 6);
    }

    [Fact]
    public void SpeedBaseIsTakenInSinglePrecision()
    {
        using var game = StartBuilt();
        Item("SPEED").Level = 0;
        Main.BaseValue[0] = 3;
        Assert.Equal((double)(3 * 0.5f), Main.CurSpeed);
    }

    /// <summary>
    /// The price list is indexed by the current level, so at level 5 the item asks Price[5], the
    /// cost of reaching level 6.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(5, 5)]
    [InlineData(26, 25)]   // at the maximum the last price stays
    public void ItemPriceIsTheNextLevelsPrice(int level, int priceIndex)
    {
        using var game = StartBuilt();
        var seat = Item("SEAT");
        seat.Level = level;
        Assert.Equal(seat.Price[priceIndex], seat.CurPrice);
        Assert.Equal(level >= seat.MaxLevel, seat.IsMaxLevel);
    }

    [Fact]
    public void LevelUpAtMaximumSendsNothingAndSkipsTheCallback()
    {
        using var game = StartBuilt();
        var seat = Item("SEAT");
        seat.Level = seat.MaxLevel;
        // Opened after the level is set, so nothing sent by the setup can reach the log.
        using var log = new EventLog();
        bool called = false;
        seat.DoLevelUp(() => called = true);
        Assert.Empty(log.Sent);
        Assert.False(called);
        Assert.Equal(seat.MaxLevel, seat.Level);
    }

    /// <summary>
    /// The five items share the closing run RefreshBuildingItemUI, RefreshTaskUI, RefreshDataUI.
    /// They differ in what comes before it, and SPEED and 生鱼片 send nothing extra.
    /// </summary>
    [Theory]
    // The opened seat announces that it is usable while the unlock is being handled (before this log hears it).
    [InlineData("SEAT", "EquipmentUsableEvent=Seat,UnlockNewEquipment=RondelloRestaurant,RefreshBuildingItemUI=SEAT,RefreshTaskUI,RefreshDataUI")]
    [InlineData("EATFAST", "UnlockNewEquipment=1,RefreshBuildingItemUI=EATFAST,RefreshTaskUI,RefreshDataUI")]
    [InlineData("PRICE", "RefreshBuildingItemUILevelUp,RefreshBuildingItemUI=PRICE,RefreshTaskUI,RefreshDataUI")]
    [InlineData("SPEED", "RefreshBuildingItemUI=SPEED,RefreshTaskUI,RefreshDataUI")]
    [InlineData("生鱼片", "RefreshBuildingItemUI=生鱼片,RefreshTaskUI,RefreshDataUI")]
    public void ItemLevelUpAnnouncesItselfInOrder(string id, string expected)
    {
        using var game = StartBuilt();
        var item = Item(id);
        int before = item.Level;
        using var log = new EventLog();
        int calls = 0;
        item.DoLevelUp(() => calls++);
        Assert.Equal(before + 1, item.Level);
        Assert.Equal(1, calls);
        // An event with no first parameter, or a null one, is written as its bare name; otherwise
        // the parameter follows an equals sign.
        Assert.Equal(expected, string.Join(",", log.Sent.Select(s => s.First == null ? s.Id.ToString() : $"{s.Id}={s.First}")));
    }

    /// <summary>Stove 1 with the given base prices, upgrades worth nothing and no dish prerequisites: all four available.</summary>
    private static BuildingData StoveWithPrices(double[] prices, bool built = true)
    {
        var stove = Building("厨师1");
        stove.DefaultValue = prices.ToList();
        foreach (var id in stove.CurItems)
        {
            // With a value of 0, a dish's level cannot move its price away from the base given by
            // the test.
            Item(id).Value = 0;
            // The table marks "no prerequisite" with the text "null", not with a null reference.
            Item(id).FoodDependyID = "null";
        }
        stove.Level = built ? 1 : 0;
        return stove;
    }

    /// <summary>
    /// FoodTypeIndex is the slot counted from one, except that slot 1 reads as 0. Prices 10, 25,
    /// 25, 5 tie at slots 2 and 3 and give 2; four equal prices go to slot 1 and give 0.
    /// </summary>
    [Theory]
    [InlineData(new[] { 10.0, 20, 15, 0 }, 20.0, 2, 4)]
    [InlineData(new[] { 30.0, 20, 15, 0 }, 30.0, 0, 4)]   // dish 1 the dearest
    [InlineData(new[] { 10.0, 25, 25, 5 }, 25.0, 2, 4)]   // ties go to the lower slot
    [InlineData(new[] { 10.0, 10, 10, 10 }, 10.0, 0, 4)]
    [InlineData(new[] { 10.0, 20, 15, 40 }, 40.0, 4, 4)]  // the fourth dish the dearest
    [InlineData(new[] { 10.0, 35, 45, 40 }, 45.0, 3, 4)]
    public void DearestDishAndItsSlot(double[] prices, double max, int typeIndex, int unlockIndex)
    {
        using var game = StartBuilt();
        var stove = StoveWithPrices(prices);
        Assert.Equal(max, stove.GetMaxPricedFoodPrice());
        Assert.Equal(typeIndex, stove.FoodTypeIndex);
        Assert.Equal(unlockIndex, stove.UnLockFoodTypeIndex);
    }

    /// <summary>
    /// Index 0 also stands for the first dish of a built stove, so it is the price of 0 that shows
    /// there is nothing to sell. UnLockFoodTypeIndex stays at 1 even on a locked stove.
    /// </summary>
    [Fact]
    public void LockedStoveHasNoDishToSell()
    {
        using var game = StartBuilt();
        var stove = Building("厨师3");
        Assert.Equal(0, stove.GetMaxPricedFoodPrice());
        Assert.Equal(0, stove.FoodTypeIndex);
        Assert.Equal(1, stove.UnLockFoodTypeIndex);
    }

    [Fact]
    public void ShippedDishChainOpensOneDishAfterTheOther()
    {
        using var game = StartBuilt();
        var sushi = Building("厨师1");
        Assert.Equal(1, sushi.UnLockFoodTypeIndex);
        Assert.Equal(sushi.DefaultValue[0], sushi.GetMaxPricedFoodPrice());
        Item("金枪鱼寿司").Level = Item("金枪鱼寿司").MaxLevel;
        // Dish 2 becomes available at level 0 and already counts with its base price.
        Assert.Equal(FoodLockState.CANUNLOCK, Item("生鱼片").STATE);
        Assert.Equal(2, sushi.UnLockFoodTypeIndex);
        // Dish 1 has been raised to its maximum and may by now cost more than the base price of
        // dish 2, so the dearer of the two is expected.
        Assert.Equal(Math.Max(sushi.DefaultValue[1], sushi.Food1CurPrice), sushi.GetMaxPricedFoodPrice());
    }

    /// <summary>
    /// The two bonuses multiply: 20 × 1.5 = 30 becomes 90 when golden, 60 with the ad bonus and 180
    /// with both.
    /// </summary>
    [Theory]
    [InlineData(false, false, 1)]
    [InlineData(true, false, 3)]
    [InlineData(false, true, 2)]
    [InlineData(true, true, 6)]
    public void PaymentIsTopPriceTimesRatioDoubledAndTripled(bool golden, bool adDouble, double factor)
    {
        using var game = StartBuilt();
        var stove = StoveWithPrices(new[] { 10.0, 20, 15, 0 });
        Item("PRICE").Level = 5;   // ratio 1.5
        // The other rows leave the key unset, which has to count as no doubling.
        if (adDouble) GameEntry.GameData.SetInt(UserData.BoolInDouble, 1);
        Assert.Equal(20 * 1.5 * factor, stove.GetMoney(golden), 10);
    }

    [Fact]
    public void DishStatesFollowBuildingLevelAndPrerequisite()
    {
        using var game = StartBuilt();
        Assert.Equal(FoodLockState.UNLOCK, Item("金枪鱼寿司").STATE);     // dish 1 of a built stove, level 0
        Assert.Equal(FoodLockState.LOCK, Item("生鱼片").STATE);           // needs dish 1 at its maximum
        Assert.Equal(FoodLockState.LOCK, Item("鳕鱼").STATE);             // its stove is locked
        Building("厨师2").Level = 1;
        Assert.Equal(FoodLockState.UNLOCK, Item("鳕鱼").STATE);
        // This has to run before dish 1 reaches its maximum, since the key is there once that dish
        // has read as MAXLEVEL.
        Assert.False(GameEntry.GameData.HasKey(UserData.PositiveReview));
        Item("金枪鱼寿司").Level = Item("金枪鱼寿司").MaxLevel;
        Assert.Equal(FoodLockState.MAXLEVEL, Item("金枪鱼寿司").STATE);
        Assert.Equal(1, GameEntry.GameData.GetInt(UserData.PositiveReview, 0));
        // A met prerequisite alone gives CANUNLOCK; dish 2 needs a level of its own to become
        // UNLOCK, whereas dish 1 is UNLOCK at level 0.
        Assert.Equal(FoodLockState.CANUNLOCK, Item("生鱼片").STATE);
        Item("生鱼片").Level = 1;
        Assert.Equal(FoodLockState.UNLOCK, Item("生鱼片").STATE);
    }

    /// <summary>
    /// A build date in the past gives a negative time, not 0, so callers must expect values such as
    /// -30. The null row leaves the date untouched and reads 0.
    /// </summary>
    [Theory]
    [InlineData(null, 0)]
    [InlineData(90.0, 90)]
    [InlineData(-30.0, -30)]
    [InlineData(1.6, 1)]   // truncated toward zero
    public void RemainingBuildTimeCountsDownToTheBuildDate(double? secondsFromNow, int expected)
    {
        using var game = StartBuilt();
        var stove = Building("厨师2");
        if (secondsFromNow is { } s) stove.BuildDate = Time.WallNow.AddSeconds(s).ToOADate();
        Assert.Equal(expected, stove.RemainingTime);
    }

    /// <summary>
    /// One level-up sets the level, clears InBuilding and sends a single event. The price stays at
    /// Price[0] after it, unlike an item's, which moves on with the level.
    /// </summary>
    [Fact]
    public void BuildingLevelUpBuildsAndAnnounces()
    {
        using var game = StartBuilt();
        var stove = Building("厨师2");
        stove.InBuilding = true;
        using var log = new EventLog();
        stove.DoLevelUp();
        Assert.Equal((1, false, true), (stove.Level, stove.InBuilding, stove.IsUnlocked));
        Assert.Equal(new[] { EventID.RefreshBuildingUI }, log.Sent.Select(s => s.Id));
        Assert.Equal(stove.Price[0], stove.CurPrice);
    }

    [Theory]
    [InlineData("厨师2", false)]   // level 3 needed, the player is level 1
    [InlineData("厨师1", true)]
    public void StovesWaitForTheirPlayerLevel(string id, bool dependencyMet)
    {
        using var game = StartBuilt();
        Assert.Equal(dependencyMet, Building(id).FoodDependy);
        // Setting exactly the unlock level shows that the bound is inclusive: level 3 is enough
        // for 厨师2.
        GameEntry.Data.UserLevel = Building(id).UnlockLevel;
        Assert.True(Building(id).FoodDependy);
    }
}
