/*
 * Runs the main screen in a real game and checks that its buttons, texts and bars follow the data
 * behind them. The upgrade tests share one table of button kinds and item ids and cover money
 * equal to the price, one short of it, and an item at its maximum. Tests that set data directly
 * must send the matching refresh event before they read the screen, which SetMoney does for money.
 * Other tests cover the level bar, the diamonds, the task bar, a language change and the
 * tutorial's mask.
 */
using System.Numerics;
using Vantor.Engine;
using Xunit;

namespace Vantor.Tests.Screens;

/// <summary>The main screen, driven through the pointer on the real game.</summary>
public class MainScreenTests
{
    private static UiText Text(ScreenGame g, string name) => g.Element(g.Main, name).GetComponent<UiText>()!;
    private static bool Shown(ScreenGame g, string name) => g.Element(g.Main, name).ActiveInHierarchy;

    /// <summary>
    /// Pairs the part of the element names that changes with the item's id: "Eat" makes Btn_Eat,
    /// Btn_EatAd and Text_EatCost, while its data lies under EATFAST.
    /// </summary>
    public static TheoryData<string, string> Upgrades => new()
    {
        { "Speed", nameof(BuildingItemID.SPEED) },
        { "Price", nameof(BuildingItemID.PRICE) },
        { "Seat", nameof(BuildingItemID.SEAT) },
        { "Eat", nameof(BuildingItemID.EATFAST) },
    };

    private static BuildingItemData Item(string id) => GameEntry.Data.GetBuildingItemData(id)!;

    /// <summary>
    /// Replaces the balance instead of adding to it, then sends the event and runs a frame so that
    /// the badges and prices on screen match the new money.
    /// </summary>
    private static void SetMoney(ScreenGame g, double money)
    {
        g.Data.Money = money;
        GameEntry.Event.Send(EventID.RefreshDataUI);
        g.Frames(1);
    }

    [Theory]
    [MemberData(nameof(Upgrades))]
    public void Money_exactly_the_price_buys_one_level_with_its_sound(string kind, string id)
    {
        using var g = new ScreenGame();
        var item = Item(id);
        int level = item.Level;
        // Copied before the press, because CurPrice moves on to the next level's price once the
        // item is bought.
        double price = item.CurPrice;
        SetMoney(g, price);
        Assert.False(Shown(g, "Btn_" + kind + "Ad"));
        Assert.Equal(Util.FormatNumber(price), Text(g, "Text_" + kind + "Cost").Text);

        int mark = g.AudioMark;
        g.Press(g.Main, "Btn_" + kind);

        Assert.Equal(level + 1, item.Level);
        Assert.Equal(0, g.Data.Money);
        Assert.Equal(1, g.Played("YX_LevelUp", mark));
        Assert.Null(GameEntry.UI.GetUI(ScreenLinks.CashRewardPopup));
        // The screen follows: the next price, and now the money is short of it.
        Assert.Equal(Util.FormatNumber(item.CurPrice), Text(g, "Text_" + kind + "Cost").Text);
        // The balance is now 0, so the sponsor badge must show, unless this purchase reached the
        // maximum and there is nothing left to buy.
        Assert.Equal(!item.IsMaxLevel, Shown(g, "Btn_" + kind + "Ad"));
        // Holds for all four kinds: Speed must set off the belt's speed-up, seen in its flag or
        // its alpha, and the other three must not.
        Assert.Equal(kind == "Speed", GameEntry.Map.IsLevelUpBeletSpeedBuff || GameEntry.Map.Belt_SpeedUpAlpha > 0f);
    }

    [Theory]
    [MemberData(nameof(Upgrades))]
    public void One_coin_short_shows_the_sponsor_badge_and_opens_the_cash_offer(string kind, string id)
    {
        using var g = new ScreenGame();
        var item = Item(id);
        int level = item.Level;
        SetMoney(g, item.CurPrice - 1);
        Assert.True(Shown(g, "Btn_" + kind + "Ad"));

        int mark = g.AudioMark;
        g.Press(g.Main, "Btn_" + kind);

        Assert.Equal(level, item.Level);
        // CurPrice can be read again here because the level, and so the price, has not moved.
        Assert.Equal(item.CurPrice - 1, g.Data.Money);
        Assert.Equal(0, g.Played("YX_LevelUp", mark));
        Assert.NotNull(GameEntry.UI.GetUI(ScreenLinks.CashRewardPopup));
    }

    [Theory]
    [MemberData(nameof(Upgrades))]
    public void At_the_maximum_a_tap_with_money_changes_nothing_and_is_silent_but_for_the_click(string kind, string id)
    {
        using var g = new ScreenGame();
        var item = Item(id);
        // Set straight on the data; the refresh inside SetMoney then brings the screen to its
        // maximum state.
        item.Level = item.MaxLevel;
        Assert.True(item.IsMaxLevel);
        SetMoney(g, 1e30);
        Assert.True(Shown(g, "Btn_" + kind + "Max"));
        Assert.False(Shown(g, "Btn_" + kind + "Ad"));

        int mark = g.AudioMark;
        g.Press(g.Main, "Btn_" + kind);

        Assert.Equal(item.MaxLevel, item.Level);
        Assert.Equal(1e30, g.Data.Money);
        Assert.Equal(0, g.Played("YX_LevelUp", mark));
        // The click sound proves that the press did reach the button, so the unchanged level is
        // the button's answer and not a missed tap.
        Assert.Equal(1, g.Played("YX_Button", mark));
        Assert.Null(GameEntry.UI.GetUI(ScreenLinks.CashRewardPopup));
    }

    [Fact]
    public void Value_texts_follow_the_restaurant()
    {
        using var g = new ScreenGame();
        var main = GameEntry.Data.GetBuildingData(BuildingID.RondelloRestaurant)!;
        var hall = GameEntry.Map.MainBuilding;
        Assert.Equal("x" + Util.FormatNumber(main.CurSpeed), Text(g, "Text_Speed").Text);
        Assert.Equal("x" + Util.FormatNumber(main.CurPriceRatio), Text(g, "Text_Price").Text);
        Assert.Equal(hall.UnlockEquipsNum + "/" + hall.Equipments.Count, Text(g, "Text_Seat").Text);
        Assert.Equal(Util.FormatNumber(main.Duration) + "s", Text(g, "Text_Eat").Text);

        // Kept as a number, since UnlockEquipsNum itself goes up with the purchase.
        int seats = hall.UnlockEquipsNum;
        SetMoney(g, Item(nameof(BuildingItemID.SEAT)).CurPrice);
        g.Press(g.Main, "Btn_Seat");
        Assert.Equal(seats + 1, hall.UnlockEquipsNum);
        Assert.Equal((seats + 1) + "/" + hall.Equipments.Count, Text(g, "Text_Seat").Text);

        SetMoney(g, Item(nameof(BuildingItemID.EATFAST)).CurPrice);
        g.Press(g.Main, "Btn_Eat");
        // Duration is read anew after the purchase, so a text left at the old value would fail if
        // the two differ in form.
        Assert.Equal(Util.FormatNumber(main.Duration) + "s", Text(g, "Text_Eat").Text);
    }

    [Fact]
    public void Level_bar_fills_toward_the_threshold_and_turns_into_the_level_up_button()
    {
        using var g = new ScreenGame();
        var levels = g.Data.LevelDatas;
        var bar = g.Element(g.Main, "Img_LevelExpProgress").GetComponent<Image>()!;
        double t = levels[1].Exp;
        // A quarter of the way between two thresholds: with 10 and 30 this would be 15, and the
        // bar shows (15 - 10) / (30 - 10) = 0.25.
        g.Data.EXP = levels[0].Exp + (t - levels[0].Exp) * 0.25;
        GameEntry.Event.Send(EventID.RefreshDataUI);
        Assert.Equal(0.25f, bar.FillAmount, 3);
        Assert.True(Shown(g, "LevelUP_ExpGroup"));
        Assert.False(Shown(g, "Btn_LevelUP"));

        // Adding the whole threshold to the quarter already there carries the experience past it,
        // so the level-up is pending.
        g.Data.AddMoney(t, true);
        g.Frames(1);
        Assert.True(g.Data.UserLevelCanLevelup);
        Assert.False(Shown(g, "LevelUP_ExpGroup"));
        Assert.True(Shown(g, "Btn_LevelUP"));
        // The badge pulses: it shrinks to 0.85 and grows back within a cycle.
        var badge = g.Element(g.Main, "Img_FreeHit").Transform;
        float least = 1f;
        for (int i = 0; i < 120; i++)
        {
            g.Frames(1);
            least = MathF.Min(least, badge.LocalScale.X);
        }
        // The scale is sampled once a frame and can miss the exact lowest point, hence a range
        // around 0.85.
        Assert.InRange(least, 0.84f, 0.9f);
        Assert.Equal("Level.1", Text(g, "Text_Level").Text);
    }

    [Fact]
    public void Level_bar_is_full_at_the_last_level_of_the_table()
    {
        var levels = new List<LevelData> { new() { Exp = 10 }, new() { Exp = 30 }, new() { Exp = 60 } };
        // Level 1 runs from entry 0 to entry 1: (20 - 10) / (30 - 10) = 0.5.
        Assert.Equal(0.5f, UI_Main.LevelFill(20, levels, 1), 4);
        Assert.Equal(0f, UI_Main.LevelFill(0, levels, 0), 4);
        // Level 2 is the last index of the three entries and 7 lies past the end; both give a full
        // bar even with an experience of 5.
        Assert.Equal(1f, UI_Main.LevelFill(5, levels, 2));
        Assert.Equal(1f, UI_Main.LevelFill(5, levels, 7));
        // (99 - 10) / 20 would be 4.45, so the fill is held at 1.
        Assert.Equal(1f, UI_Main.LevelFill(99, levels, 1));
    }

    [Fact]
    public void Dev_key_M_raises_the_level_to_just_short_of_its_threshold()
    {
        using var g = new ScreenGame();
        GameEntry.Config.GetConfig<TestConfig>()!.ShowTestButton = true; // a developer's game: the shortcuts answer
        g.Game.Input.KeyPress(g.NextFrame, Key.M);
        g.Frames(3);
        Assert.Equal(2, g.Data.UserLevel);
        // The threshold of a level is the table entry with the same index, so level 2 stops one
        // short of entry 2.
        Assert.Equal(g.Data.LevelDatas[2].Exp - 1, g.Data.EXP);
        Assert.Equal("Level.2", Text(g, "Text_Level").Text);
    }

    [Fact]
    public void Diamonds_show_beside_the_money()
    {
        using var g = new ScreenGame(store => store.SetString(UserData.Diamond, "1234"));
        Assert.Equal("1.23K", Text(g, "Text_DiamondData").Text);
        g.Data.AddDiamond(5);
        // 1239 still reads 1.23K because the form cuts digits off; rounding would give 1.24K. The
        // next step, to 1249, reads 1.24K for the same reason.
        Assert.Equal("1.23K", Text(g, "Text_DiamondData").Text);
        g.Data.AddDiamond(10);
        Assert.Equal("1.24K", Text(g, "Text_DiamondData").Text);
    }

    [Fact]
    public void The_task_bar_shows_the_first_task_and_a_count_past_its_need()
    {
        using var g = new ScreenGame();
        var task = GameEntry.Task.GetFirstTaskData()!;
        Assert.Equal(TaskData.TypeTaps, task.Type);
        Assert.Equal(GameEntry.Localization.GetValue(task.Des, SystemLanguage.Unknown), Text(g, "Text_TaskDec").Text);
        Assert.Equal("0/" + task.NeedCount, Text(g, "Text_TaskProgress").Text);
        Assert.False(Shown(g, "Img_TaskHit"));

        // With a need of 10 this gives "12/10": the count is not capped in the text, but the bar
        // stops at 1.
        g.Data.ClickTimes = task.NeedCount + 2;
        GameEntry.Event.Send(EventID.RefreshTaskUI);
        Assert.Equal((task.NeedCount + 2) + "/" + task.NeedCount, Text(g, "Text_TaskProgress").Text);
        Assert.Equal(1f, g.Element(g.Main, "Img_TaskProgress").GetComponent<Image>()!.FillAmount);
        Assert.True(Shown(g, "Img_TaskHit"));
    }

    [Fact]
    public void A_language_change_redraws_the_open_texts()
    {
        using var g = new ScreenGame();
        var task = GameEntry.Task.GetFirstTaskData()!;
        // No refresh event is sent here; the language change itself must redraw both the task's
        // text and the button's fixed label.
        GameEntry.Localization.ChangeLanguage(SystemLanguage.German);
        g.Frames(1);
        Assert.Equal(GameEntry.Localization.GetValue(task.Des, SystemLanguage.German), Text(g, "Text_TaskDec").Text);
        var name = g.Element(g.Main, "Btn_Speed").Transform.Find("Name")!.GameObject.GetComponent<UiText>()!;
        Assert.Equal(GameEntry.Localization.GetValue("SPEED", SystemLanguage.German), name.Text);
    }

    [Fact]
    public void The_tutorials_mask_takes_every_press()
    {
        using var g = new ScreenGame();
        var item = Item(nameof(BuildingItemID.SPEED));
        SetMoney(g, item.CurPrice);
        int level = item.Level;
        g.Main.ShowGuideMask(true);
        g.Frames(1);
        // Aimed at the button's place on the screen, where the mask lies in front and takes the
        // tap. The later press with the mask off buys the level, so the money was enough and the
        // mask alone held it back.
        g.Tap(g.ScreenOf(g.Element(g.Main, "Btn_Speed")));
        Assert.Equal(level, item.Level);
        g.Main.ShowGuideMask(false);
        g.Press(g.Main, "Btn_Speed");
        Assert.Equal(level + 1, item.Level);
    }

    [Fact]
    public void During_the_tutorial_the_upgrades_and_the_task_stay_hidden()
    {
        using var g = new ScreenGame(tutorialCleared: false);
        Assert.False(Shown(g, "ButtomBtnGroup"));
        Assert.False(Shown(g, "Btn_Task"));
        // The call shows the group even though the tutorial has not been cleared.
        g.Main.ShowOrHideBtnGroup(true);
        Assert.True(Shown(g, "ButtomBtnGroup"));
    }
}
