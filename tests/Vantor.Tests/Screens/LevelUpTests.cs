/*
 * Tests the ways out of the level-up pop-up: plain collect, tripled collect after a sponsor break,
 * the close button and the tutorial's own call. Ready builds a game whose level-up is pending, and
 * Open presses the main screen's button and returns the panel. A test then normally calls PopIn
 * before pressing anything, since the panel takes no press until its pop-in is over. Money and
 * level are noted beforehand and compared afterwards.
 */
using Vantor.Engine;
using Xunit;

namespace Vantor.Tests.Screens;

/// <summary>The level-up pop-up from the main screen's level-up button, through the pointer.</summary>
public class LevelUpTests
{
    /// <summary>A restaurant with its level-up pending (experience at the level-1 threshold) and a hired second chef, so R is not trivial.</summary>
    private static ScreenGame Ready()
    {
        var g = new ScreenGame(store =>
        {
            // Levels are stored under a prefix joined to an id, and are written to the store
            // through the constructor's callback, not set on the live data.
            store.SetInt(UserData.BuildingLv + "厨师2", 1);
            store.SetInt(UserData.BuildingItemLv + "金枪鱼寿司", 4);
            store.SetInt(UserData.BuildingItemLv + "SEAT", 3);
        });
        g.Data.EXP = g.Data.LevelDatas[1].Exp;
        // Setting EXP in the data is followed by the refresh event and a frame, so that the
        // level-up button is there for Open to press.
        GameEntry.Event.Send(EventID.RefreshDataUI);
        g.Frames(1);
        return g;
    }

    private static UI_LevelUp Open(ScreenGame g)
    {
        g.Press(g.Main, "Btn_LevelUP");
        var p = g.Panel<UI_LevelUp>();
        Assert.NotNull(p);
        return p!;
    }

    [Fact]
    public void Plain_collect_pays_R_without_experience_and_raises_the_level()
    {
        using var g = Ready();
        // R is read while the level is still 1, because collecting raises the level.
        double r = GameEntry.GM.GetLevelUpRewardNum();
        Assert.True(r > 0);
        var p = Open(g);
        Assert.Equal(Util.FormatNumber(r), g.Element(p, "Text_LevelUpReward").GetComponent<UiText>()!.Text);
        g.PopIn();
        double money = g.Data.Money, exp = g.Data.EXP;
        int mark = g.AudioMark;

        g.Press(p, "Btn_GetReward");

        Assert.Equal(2, g.Data.UserLevel);
        Assert.Equal(money + r, g.Data.Money);
        // The reward adds no experience, and raising the level uses none up.
        Assert.Equal(exp, g.Data.EXP);
        Assert.Equal(1, g.Played("Star", mark));
        // Checked right after the press, while the coins are still flying; the money above has
        // already been paid in full by then.
        Assert.Equal(20, g.Main.CoinsInFlight);
        g.Seconds(0.4);
        Assert.Null(g.Panel<UI_LevelUp>());
        // Every coin lands with its clink.
        g.Seconds(3);
        Assert.Equal(0, g.Main.CoinsInFlight);
        Assert.Equal(20, g.Played("YX_PutMoney", mark));
    }

    [Fact]
    public void Tripled_collect_pays_3R_after_the_sponsor_break_and_nothing_when_skipped()
    {
        using var g = Ready();
        var p = Open(g);
        g.PopIn();
        double money = g.Data.Money;
        double r = GameEntry.GM.GetLevelUpRewardNum();

        g.Press(p, "Btn_GetReward_AD");
        Assert.Equal(1, g.Breaks.Shown);
        Assert.Equal(money, g.Data.Money);
        // Skipping pays nothing and leaves the pop-up open, so the same panel can be pressed again
        // below.
        g.Breaks.Current!.Skip();
        g.Frames(2);
        Assert.Equal(money, g.Data.Money);
        Assert.Equal(1, g.Data.UserLevel);
        Assert.NotNull(g.Panel<UI_LevelUp>());

        g.Press(p, "Btn_GetReward_AD");
        Assert.Equal(2, g.Breaks.Shown);
        g.Breaks.Watch();
        g.Frames(2);
        // The skipped try changed nothing, so the first reading of the money still serves: an R of
        // 100 would add 300.
        Assert.Equal(money + 3 * r, g.Data.Money);
        Assert.Equal(2, g.Data.UserLevel);
        g.Seconds(0.4);
        Assert.Null(g.Panel<UI_LevelUp>());
    }

    [Fact]
    public void A_tap_during_the_pop_in_does_nothing()
    {
        using var g = Ready();
        var p = Open(g);
        double money = g.Data.Money;
        // Mid pop-in: the buttons are under the pointer (the frame has grown past full size) but not taken yet.
        g.Seconds(0.3);
        Assert.False(p.m_HandleAble);
        g.Press(p, "Btn_GetReward");
        g.Press(p, "Btn_GetReward_AD");
        // Money and level show that neither button paid; the break count shows that the second one
        // did not even start a break.
        Assert.Equal(money, g.Data.Money);
        Assert.Equal(1, g.Data.UserLevel);
        Assert.Equal(0, g.Breaks.Shown);
    }

    [Fact]
    public void Closing_leaves_level_and_money_and_the_button_stays()
    {
        using var g = Ready();
        var p = Open(g);
        g.PopIn();
        double money = g.Data.Money;
        g.Press(p, "Btn_CloseUI");
        g.Seconds(0.4);
        Assert.Null(g.Panel<UI_LevelUp>());
        Assert.Equal(money, g.Data.Money);
        Assert.Equal(1, g.Data.UserLevel);
        Assert.True(g.Element(g.Main, "Btn_LevelUP").ActiveInHierarchy);
    }

    [Fact]
    public void The_tutorial_collect_pays_500_without_a_break()
    {
        using var g = Ready();
        var p = Open(g);
        g.PopIn();
        double money = g.Data.Money;
        // Called directly instead of through the pointer; it pays a fixed 500 in place of R and
        // still raises the level.
        p.Guide_Btn_ReceiveMultipliedRewards();
        Assert.Equal(money + 500, g.Data.Money);
        Assert.Equal(2, g.Data.UserLevel);
        Assert.Equal(0, g.Breaks.Shown);
    }
}
