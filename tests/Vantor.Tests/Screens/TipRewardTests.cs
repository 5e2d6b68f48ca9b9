/*
 * Takes the cash tip's pop-up through its three ways out: plain collect, sponsor collect and
 * close. Each test boots the reward restaurant, opens the pop-up with TapTheTip, lets the pop-in
 * finish so the buttons respond, and compares money and experience with values noted before the
 * press. Chefs and guests are stopped, so the floor adds no income of its own to those sums.
 * AssertTipCountingAgain closes each test, since all three ways must restart the tip.
 */
using System.Numerics;
using Vantor.Engine;
using Xunit;

namespace Vantor.Tests.Screens;

/// <summary>The free cash of the floor's cash tip: a real tap on the tip, then the pop-up's buttons through the pointer.</summary>
public class TipRewardTests
{
    private static ScreenGame Restaurant() => ScreenGame.RewardRestaurant();

    /// <summary>
    /// Asks the game anew at each use. The tests copy it to a local before anything is paid, so the
    /// expected sums stay fixed.
    /// </summary>
    private static double R => ScreenGame.RewardBase;

    /// <summary>Waits for the tip (30 s after the main screen opened) and taps it where a player sees it.</summary>
    private static UI_TipRewardPopup TapTheTip(ScreenGame g)
    {
        var map = GameEntry.Map;
        Assert.True(g.Game.RunUntil(() => map.TipsObj!.ActiveSelf, 31), "no cash tip after 30 s");
        g.Frames(1);
        var c = map.TipsObj!.GetComponent<Collider>()!;
        var p = Camera.Main!.WorldToScreenPoint(c.GetWorldShape().Center);
        var at = new Vector2(p.X, p.Y);
        Assert.True(at.X > 0 && at.Y > 0 && at.X < Runtime.Current.ScreenWidth && at.Y < Runtime.Current.ScreenHeight, $"the tip is off screen at {at}");
        // No interface element may lie over the tip, or the tap would go to that element and not
        // to the floor.
        Assert.Null(UiSystem.Current.Raycast(at));
        g.Tap(at);
        var popup = g.Panel<UI_TipRewardPopup>();
        Assert.NotNull(popup);
        return popup!;
    }

    /// <summary>The tip has left the floor and counts down from 30 again.</summary>
    private static void AssertTipCountingAgain(ScreenGame g)
    {
        var map = GameEntry.Map;
        Assert.False(map.TipsObj!.ActiveSelf);
        Assert.True(map.CashTips!.ActiveSelf);
        // The tests arrive here within about half a second of the pop-up's closing, so a countdown
        // restarted at 30 must still read above 29.
        Assert.InRange(map.TipsCountDownTime, 29f, 30f);
        Assert.True(g.Game.RunUntil(() => map.TipsObj.ActiveSelf, 31));
    }

    [Fact]
    public void The_plain_collect_pays_half_of_R_with_experience_and_takes_the_sponsor_button_away()
    {
        using var g = Restaurant();
        var popup = TapTheTip(g);
        double r = R;
        // Keeps the sums meaningful: with R near zero, paying and not paying would look alike.
        Assert.True(r > 100, $"R is {r}");
        Assert.Equal("+" + (0.5 * r).double2String(), popup.RewardText);
        Assert.Equal("+" + (5 * r).double2String(), popup.AdRewardText);

        // During the pop-in nothing is paid.
        g.Frames(10);
        g.Press(popup, "Btn_GetReward");
        // A collect that went through switches this button off, as the later press shows, so
        // finding it on proves the early press was ignored.
        Assert.True(popup.AdButtonOn);

        g.PopIn();
        double money = g.Data.Money, exp = g.Data.EXP;
        int mark = g.AudioMark;
        g.Press(popup, "Btn_GetReward");
        // Money and experience rise by the same amount: with R at 200, both go up by 100.
        Assert.Equal(money + 0.5 * r, g.Data.Money);
        Assert.Equal(exp + 0.5 * r, g.Data.EXP);
        Assert.False(popup.AdButtonOn);
        Assert.Equal(1, g.Played("Star", mark));
        Assert.Equal(20, g.Main.CoinsInFlight);
        // The sponsor button cannot be used in the same opening.
        g.Press(popup, "Btn_GetReward_AD");
        Assert.Equal(0, g.Breaks.Shown);
        g.Seconds(0.4);
        Assert.Null(g.Panel<UI_TipRewardPopup>());
        Assert.Equal(money + 0.5 * r, g.Data.Money);
        AssertTipCountingAgain(g);
    }

    [Fact]
    public void The_sponsor_collect_pays_five_times_R_and_a_skipped_break_gives_the_close_button_back()
    {
        using var g = Restaurant();
        var popup = TapTheTip(g);
        g.PopIn();
        double r = R, money = g.Data.Money, exp = g.Data.EXP;

        g.Press(popup, "Btn_GetReward_AD");
        Assert.Equal(1, g.Breaks.Shown);
        Assert.False(popup.CloseButtonOn);
        // While the break is on the close button does nothing, and neither does the plain collect.
        g.Press(popup, "Btn_Close");
        g.Press(popup, "Btn_GetReward");
        g.Seconds(0.4);
        Assert.Same(popup, g.Panel<UI_TipRewardPopup>());
        Assert.Equal(money, g.Data.Money);

        // Ends the break without its reward: nothing is paid, the same pop-up stays open, and its
        // sponsor button can start a second break.
        g.Breaks.Current!.Skip();
        g.Frames(2);
        Assert.True(popup.CloseButtonOn);
        Assert.Equal((money, exp), (g.Data.Money, g.Data.EXP));
        Assert.Same(popup, g.Panel<UI_TipRewardPopup>());

        // Marked after the skipped break, so the one "Star" counted below belongs to the payment.
        int mark = g.AudioMark;
        g.Press(popup, "Btn_GetReward_AD");
        Assert.Equal(2, g.Breaks.Shown);
        g.Breaks.Watch();
        g.Frames(2);
        Assert.Equal(money + 5 * r, g.Data.Money, 6);
        Assert.Equal(exp + 5 * r, g.Data.EXP, 6);
        Assert.Equal(1, g.Played("Star", mark));
        g.Seconds(0.4);
        Assert.Null(g.Panel<UI_TipRewardPopup>());
        AssertTipCountingAgain(g);
    }

    [Fact]
    public void Closing_pays_nothing_and_the_tip_counts_down_again()
    {
        using var g = Restaurant();
        var popup = TapTheTip(g);
        g.PopIn();
        double money = g.Data.Money;
        g.Press(popup, "Btn_Close");
        // Leaves time for the pop-up to go before it is looked up.
        g.Seconds(0.4);
        Assert.Null(g.Panel<UI_TipRewardPopup>());
        Assert.Equal(money, g.Data.Money);
        AssertTipCountingAgain(g);
    }
}
