/*
 * Plays the chef panel in a running game: a building is tapped on the floor, its panel opens, and
 * the hire button and dish rows are pressed and read. TapBuilding is the common way in and returns
 * once the pop-in is over. The helpers read the game's static state, so a ScreenGame has to exist
 * before they are called. Tests prepare a situation either by seeding the saved data before the
 * game starts or by changing live data and sending a refresh event. Only the state table is
 * checked as a plain function.
 */
using System.Numerics;
using Vantor.Engine;
using Xunit;

namespace Vantor.Tests.Screens;

/// <summary>The chef panel, opened by tapping a stove on the floor, and its dish rows.</summary>
public class ChefPanelTests
{
    private static BuildingBase Stove(int k) => GameEntry.Map.AllBuilding[k];

    /// <summary>Taps a building where a player would: on its collider's middle, which no part of the screen covers.</summary>
    private static UI_Chef TapBuilding(ScreenGame g, BuildingBase b)
    {
        var c = b.GetComponent<Collider>()!;
        // Projects the collider's centre through the main camera, so the tap still lands when the
        // layout or the screen size changes.
        var p = Camera.Main!.WorldToScreenPoint(c.GetWorldShape().Center);
        var at = new Vector2(p.X, p.Y);
        Assert.True(at.X > 0 && at.Y > 0 && at.X < Runtime.Current.ScreenWidth && at.Y < Runtime.Current.ScreenHeight, $"{b.ID} is off screen at {at}");
        // A screen element at this point would take the tap, and the failure would then look like
        // a fault of the building.
        Assert.Null(UiSystem.Current.Raycast(at));
        g.Tap(at);
        var chef = g.Panel<UI_Chef>();
        Assert.NotNull(chef);
        Assert.Same(b, chef!.Building);
        // Buttons are pressed only after the pop-in, so callers can use the panel at once.
        g.PopIn();
        return chef;
    }

    /// <summary>
    /// Expected texts come from the game's own table, so the tests compare keys and do not depend
    /// on the language shown.
    /// </summary>
    private static string L(string key) => GameEntry.Localization.GetValue(key, SystemLanguage.Unknown);

    private static UiText Text(ScreenGame g, Panel p, string name) => g.Element(p, name).GetComponent<UiText>()!;

    private static BuildingItem Row(UI_Chef chef, int i) => chef.BuildingItemData[i];

    /// <summary>
    /// Changes the money, announces it and runs one frame, so that button colours and states are up
    /// to date before they are read.
    /// </summary>
    private static void SetMoney(ScreenGame g, double money)
    {
        g.Data.Money = money;
        GameEntry.Event.Send(EventID.RefreshDataUI);
        g.Frames(1);
    }

    [Fact]
    public void Tapping_a_stove_opens_its_chef_and_hiring_with_exactly_the_price_builds_it()
    {
        // The level is written to the store before the game loads it; level 3 is what this chef
        // asks for.
        using var g = new ScreenGame(store => store.SetInt(UserData.UserLevel, 3));
        var stove = Stove(2);
        Assert.False(stove.Data!.IsUnlocked);
        var chef = TapBuilding(g, stove);

        Assert.Equal(L("阿明"), Text(g, chef, "Text_ChefName").Text);
        Assert.Equal(L("炒锅师傅"), Text(g, chef, "Text_ChefPositionName").Text);
        Assert.True(g.Element(chef, "Btn_ChefUnLock").ActiveInHierarchy);
        Assert.False(g.Element(chef, "Img_ChefUnLocked").ActiveInHierarchy);
        Assert.Equal("100", Text(g, chef, "Text_UnLockCost").Text);

        // Exactly the price must be enough, so the comparison has to include equality and leaves 0
        // afterwards.
        SetMoney(g, 100);
        // The grey look is a material on the button's image, so null means normal colours and an
        // affordable price.
        Assert.Null(g.Element(chef, "Btn_ChefUnLock").GetComponent<Image>()!.Material);
        g.Press(chef, "Btn_ChefUnLock");

        Assert.True(stove.Data.IsUnlocked);
        Assert.Equal(0, g.Data.Money);
        Assert.True(g.Element(chef, "Img_ChefUnLocked").ActiveInHierarchy);
        Assert.False(g.Element(chef, "LockGroup").ActiveInHierarchy);
        // Its first dish can be bought now.
        Assert.True(Row(chef, 0).Btn_ItemCost!.GameObject.ActiveInHierarchy);
    }

    [Fact]
    public void Short_of_the_hire_price_the_button_is_grey_and_opens_the_cash_offer()
    {
        using var g = new ScreenGame(store => store.SetInt(UserData.UserLevel, 3));
        var stove = Stove(2);
        var chef = TapBuilding(g, stove);
        // One below the price of 100: the button is grey but still takes the press, which leads to
        // the cash offer instead of a hire.
        SetMoney(g, 99);
        Assert.NotNull(g.Element(chef, "Btn_ChefUnLock").GetComponent<Image>()!.Material);
        g.Press(chef, "Btn_ChefUnLock");
        Assert.False(stove.Data!.IsUnlocked);
        Assert.Equal(99, g.Data.Money);
        Assert.NotNull(GameEntry.UI.GetUI(ScreenLinks.CashRewardPopup));
    }

    [Fact]
    public void A_chef_above_the_players_level_shows_the_level_needed()
    {
        // Nothing is seeded, so the player starts below the level of 3 that this chef needs.
        using var g = new ScreenGame();
        var chef = TapBuilding(g, Stove(2));
        Assert.False(g.Element(chef, "Btn_ChefUnLock").ActiveInHierarchy);
        Assert.True(g.Element(chef, "Btn_ChefLock").ActiveInHierarchy);
        Assert.Equal(L("你需要等级") + "3", Text(g, chef, "Text_LockMassage").Text);
        // The lock button is not dead: pressing it repeats the needed level as a tip.
        g.Press(chef, "Btn_ChefLock");
        Assert.Equal(L("你需要等级") + "3", GameEntry.Tips.LastText);
        // Reaching the level brings the hire button.
        g.Data.UserLevel = 3;
        // The panel stays open throughout, so it must swap its lock button for the hire button in
        // answer to the level-up.
        g.Data.UserLevelUp();
        Assert.True(g.Element(chef, "Btn_ChefUnLock").ActiveInHierarchy);
        Assert.False(g.Element(chef, "Btn_ChefLock").ActiveInHierarchy);
    }

    [Fact]
    public void The_first_dish_opens_no_new_dish_pop_up_and_the_second_does_with_its_old_price()
    {
        using var g = new ScreenGame();
        var chef = TapBuilding(g, Stove(1));
        var tuna = GameEntry.Data.GetBuildingItemData(nameof(BuildingItemID.金枪鱼寿司))!;
        Assert.Equal(0, tuna.Level);
        var row = Row(chef, 0);
        Assert.True(row.Btn_ItemCost!.GameObject.ActiveInHierarchy);
        // Exactly the dish's price, so the purchase must leave 0.
        SetMoney(g, tuna.CurPrice);
        g.Press(row.Btn_ItemCost.GameObject);
        Assert.Equal(1, tuna.Level);
        Assert.Equal(0, g.Data.Money);
        // The first dish goes from level 0 to 1 without the new-dish pop-up; the second one below
        // must bring it.
        Assert.Null(GameEntry.UI.GetUI(ScreenLinks.NewFoodPopup));
        Assert.Equal("Lv.1", row.Text_ItemLevel!.Text);
        Assert.Equal(Util.FormatNumber(tuna.CurFoodPrice), row.Text_ItemRewardIncome!.Text);

        // Max the tuna: the sashimi can be unlocked.
        tuna.Level = tuna.MaxLevel;
        GameEntry.Event.Send(EventID.RefreshDataUI);
        var sashimi = Row(chef, 1);
        var dish = sashimi.BuildingItemData!;
        Assert.Equal(FoodLockState.CANUNLOCK, dish.STATE);
        Assert.True(sashimi.Btn_ItemUnLock!.GameObject.ActiveInHierarchy);
        // Has to be read before the press, since unlocking raises the level and with it changes
        // the price. The pop-up must show this old value.
        double before = dish.CurFoodPrice;
        SetMoney(g, dish.CurPrice);
        g.Press(sashimi.Btn_ItemUnLock.GameObject);

        Assert.Equal(1, dish.Level);
        var pop = GameEntry.UI.GetUI<UI_NewFood>();
        Assert.NotNull(pop);
        Assert.Same(dish, pop!.UIData.FoodItemData);
        Assert.Equal(Util.FormatNumber(before), pop.PriceText);
        Assert.NotEqual(before, dish.CurFoodPrice);
    }

    [Fact]
    public void Rows_show_the_control_of_their_state()
    {
        // Tuna maxed, sashimi level 2, crab unlockable only once sashimi is maxed (it is not): locked.
        using var g = new ScreenGame(store =>
        {
            // Saved levels are keyed by a prefix plus the dish's name. Level 10 is the tuna's
            // last, which is why its row shows the completed mark below and no price button.
            store.SetInt(UserData.BuildingItemLv + "金枪鱼寿司", 10);
            store.SetInt(UserData.BuildingItemLv + "生鱼片", 2);
        });
        var chef = TapBuilding(g, Stove(1));
        var tuna = Row(chef, 0);
        var sashimi = Row(chef, 1);
        var crab = Row(chef, 2);
        Assert.True(tuna.Img_Complete!.ActiveSelf);
        Assert.False(tuna.Btn_ItemCost!.GameObject.ActiveSelf);
        Assert.True(sashimi.Btn_ItemCost!.GameObject.ActiveSelf);
        Assert.False(sashimi.Btn_ItemLock!.GameObject.ActiveSelf);
        // Sashimi is bought but only at level 2, so the crab after it stays locked and offers no
        // unlock button.
        Assert.True(crab.Btn_ItemLock!.GameObject.ActiveSelf);
        Assert.False(crab.Btn_ItemUnLock!.GameObject.ActiveSelf);
        // The locked price area is grey, the others are not.
        Assert.NotNull(crab.FoodItemBuffMessage!.GetComponentInChildren<Image>()!.Material);
        Assert.Null(sashimi.FoodItemBuffMessage!.GetComponentInChildren<Image>()!.Material);

        g.Press(crab.Btn_ItemLock.GameObject);
        // The tip must name the dish that has to be finished first.
        Assert.Contains(GameEntry.Localization.GetValue("生鱼片", SystemLanguage.Unknown), GameEntry.Tips.LastText);
    }

    /// <summary>
    /// Columns after the state: whether the dish it depends on is done, then the unlock, cost, lock
    /// and complete controls and the grey price area. A false dependency outweighs the state:
    /// UNLOCK with true shows the cost button, with false only the lock on a grey area. A null
    /// complete is a result of its own, distinct from false.
    /// </summary>
    [Theory]
    [InlineData(FoodLockState.LOCK, true, false, false, true, false, true)]
    [InlineData(FoodLockState.UNLOCK, true, false, true, false, false, false)]
    [InlineData(FoodLockState.CANUNLOCK, true, true, false, false, false, true)]
    [InlineData(FoodLockState.MAXLEVEL, true, false, false, false, true, false)]
    [InlineData(FoodLockState.UNLOCK, false, false, false, true, null, true)]
    [InlineData(FoodLockState.CANUNLOCK, false, false, false, true, null, true)]
    public void The_state_table(FoodLockState state, bool depend, bool unlock, bool cost, bool locked, bool? complete, bool grey)
    {
        // Needs no game, as the result follows from the two arguments alone.
        var c = BuildingItem.ControlsFor(state, depend);
        Assert.Equal((unlock, cost, locked, complete, grey), (c.Unlock, c.Cost, c.Lock, c.Complete, c.PriceAreaGrey));
    }

    [Fact]
    public void Short_of_a_dish_price_its_button_greys_and_opens_the_cash_offer()
    {
        using var g = new ScreenGame();
        var chef = TapBuilding(g, Stove(1));
        var row = Row(chef, 0);
        var dish = row.BuildingItemData!;
        // Half a coin short shows that the amounts are compared as fractions; rounding to whole
        // coins could let this purchase through.
        SetMoney(g, dish.CurPrice - 0.5);
        Assert.NotNull(row.Btn_ItemCost!.GetComponent<Image>()!.Material);
        g.Press(row.Btn_ItemCost.GameObject);
        Assert.Equal(0, dish.Level);
        Assert.NotNull(GameEntry.UI.GetUI(ScreenLinks.CashRewardPopup));
        // Once the price is covered, the grey must go again without the panel being reopened.
        SetMoney(g, dish.CurPrice);
        Assert.Null(row.Btn_ItemCost.GetComponent<Image>()!.Material);
    }

    [Fact]
    public void A_refresh_for_another_dish_leaves_a_row_alone()
    {
        using var g = new ScreenGame();
        var chef = TapBuilding(g, Stove(1));
        var row = Row(chef, 0);
        var dish = row.BuildingItemData!;
        dish.Level = 3; // behind the row's back
        // The event carries a dish's ID, and this one belongs to another row. The row must keep
        // showing Lv.0 although its data already says 3, which proves that it filters by ID.
        GameEntry.Event.Send(EventID.RefreshBuildingItemUI, "生鱼片");
        Assert.Equal("Lv.0", row.Text_ItemLevel!.Text);
        // The same event with the row's own ID makes it read the level afresh.
        GameEntry.Event.Send(EventID.RefreshBuildingItemUI, dish.ID);
        Assert.Equal("Lv.3", row.Text_ItemLevel.Text);
    }

    [Fact]
    public void The_front_desk_opens_the_restaurants_own_upgrades()
    {
        using var g = new ScreenGame();
        // The main building is tapped like a stove and opens the same panel class, filled with the
        // restaurant's name and upgrades instead of dishes.
        var chef = TapBuilding(g, GameEntry.Map.MainBuilding);
        Assert.Equal(GameEntry.Localization.GetValue("旋转餐厅", SystemLanguage.Unknown), Text(g, chef, "Text_ChefName").Text);
        Assert.Equal(nameof(BuildingItemID.SPEED), Row(chef, 0).BuildingItemData!.ID);
        var main = GameEntry.Data.GetBuildingData(BuildingID.RondelloRestaurant)!;
        // For the speed upgrade the income field shows a multiplier, taken from the building's
        // current speed and not from a dish price.
        Assert.Equal("x" + Util.FormatNumber(main.CurSpeed), Row(chef, 0).Text_ItemRewardIncome!.Text);
        Assert.True(g.Element(chef, "Img_ChefUnLocked").ActiveInHierarchy);
    }

    [Fact]
    public void Closing_after_the_tuna_is_maxed_asks_for_a_review_once()
    {
        // Starts with the tuna at its last level from the saved data, so closing the panel is the
        // only step left before the review pop-up.
        using var g = new ScreenGame(store => store.SetInt(UserData.BuildingItemLv + "金枪鱼寿司", 10));
        var chef = TapBuilding(g, Stove(1));
        g.Press(chef, "Btn_CloseUI");
        // Covers the closing animation, after which the panel must be gone and the review pop-up
        // in its place.
        g.Seconds(0.4);
        Assert.Null(g.Panel<UI_Chef>());
        Assert.NotNull(GameEntry.UI.GetUI(ScreenLinks.PositiveReviewPopup));
    }

    [Fact]
    public void Closing_before_the_tuna_is_maxed_asks_nothing()
    {
        using var g = new ScreenGame();
        var chef = TapBuilding(g, Stove(1));
        g.Press(chef, "Btn_CloseUI");
        g.Seconds(0.4);
        Assert.Null(g.Panel<UI_Chef>());
        // The counterpart of the test above: with the tuna still at level 0 the same close must
        // open nothing.
        Assert.Null(GameEntry.UI.GetUI(ScreenLinks.PositiveReviewPopup));
    }

    [Fact]
    public void The_tutorial_upgrade_is_free_and_closes_the_panel()
    {
        using var g = new ScreenGame();
        var chef = TapBuilding(g, Stove(1));
        double money = g.Data.Money;
        // Calls the tutorial's own entry point instead of pressing the button, so the level rises
        // without the price being taken.
        chef.GuideDoLevelup();
        Assert.Equal(1, GameEntry.Data.GetBuildingItemData("金枪鱼寿司")!.Level);
        Assert.Equal(money, g.Data.Money);
        g.Seconds(0.4);
        // The panel closes after a delay: still open at 0.4 s, gone by 0.9 s, which leaves the
        // player time to see the new level.
        Assert.NotNull(g.Panel<UI_Chef>());
        g.Seconds(0.5);
        Assert.Null(g.Panel<UI_Chef>());
    }

    [Fact]
    public void A_task_finger_on_a_row_goes_when_a_button_is_clicked()
    {
        using var g = new ScreenGame();
        var chef = TapBuilding(g, Stove(1));
        chef.ShowFinger(0);
        Assert.True(chef.Finger[0].ActiveSelf);
        // The finger is known in two places, the row's object and a flag on the main screen, and
        // both must change together.
        Assert.True(g.Main.ShowFinger);
        g.Press(chef, "Btn_CloseUI");
        // Read straight after the press with no further waiting, so the finger goes with the click
        // and not with the end of the closing animation.
        Assert.False(g.Main.ShowFinger);
        Assert.False(chef.Finger[0].ActiveSelf);
    }
}
