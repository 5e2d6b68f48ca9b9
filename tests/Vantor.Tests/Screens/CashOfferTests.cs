/*
 * Plays the cash offer in a running game, from the purchase or button that opens it to the payment
 * or dismissal that ends it. ShortPurchase is the usual way in; after it a test must let the
 * pop-in finish before the offer's buttons respond. Game time moves only through the Frames,
 * Seconds and PopIn calls, so the waits are sums of those steps. Money, experience and the sponsor
 * button's position on the main screen are the results that get checked.
 */
using Vantor.Engine;
using Xunit;

namespace Vantor.Tests.Screens;

/// <summary>The sponsor cash offer, opened by a purchase short of money and by the sponsor button, through the pointer.</summary>
public class CashOfferTests
{
    private static ScreenGame Restaurant() => ScreenGame.RewardRestaurant();

    /// <summary>
    /// The reward unit; the offer is worth four of these.
    /// </summary>
    private static double R => ScreenGame.RewardBase;

    /// <summary>Presses the seat upgrade with one coin less than its price: the offer opens.</summary>
    private static UI_CashRewardPopup ShortPurchase(ScreenGame g)
    {
        var seat = GameEntry.Data.GetBuildingItemData(nameof(BuildingItemID.SEAT))!;
        int level = seat.Level;
        // One coin short is the narrowest miss, so a price check that is off by one would buy the
        // seat and fail on the level below.
        g.Data.Money = seat.CurPrice - 1;
        // Setting the money does not by itself tell the screen; the event makes it read the new
        // amount before the press.
        GameEntry.Event.Send(EventID.RefreshDataUI);
        g.Press(g.Main, "Btn_Seat");
        Assert.Equal(level, seat.Level);
        var offer = g.Panel<UI_CashRewardPopup>();
        Assert.NotNull(offer);
        return offer!;
    }

    [Fact]
    public void The_sponsor_pays_four_times_R_with_experience_after_the_break_and_nothing_when_skipped()
    {
        using var g = Restaurant();
        double r = R;
        Assert.True(r > 100, $"R is {r}");
        var offer = ShortPurchase(g);
        Assert.Equal("+" + (4 * r).double2String(), offer.RewardText);

        // During the pop-in the button does nothing.
        g.Frames(10);
        g.Press(offer, "Btn_GetReward_AD");
        Assert.Equal(0, g.Breaks.Shown);

        g.PopIn();
        // Taken before the first break, so that both the skipped and the watched one are measured
        // against the same amounts.
        double money = g.Data.Money, exp = g.Data.EXP;
        g.Press(offer, "Btn_GetReward_AD");
        Assert.Equal(1, g.Breaks.Shown);
        // A second press while the break is on asks for no second break.
        g.Press(offer, "Btn_GetReward_AD");
        Assert.Equal(1, g.Breaks.Shown);
        // A skipped break must pay nothing and leave the same offer open, so the player can try
        // again.
        g.Breaks.Current!.Skip();
        g.Frames(2);
        Assert.Equal((money, exp), (g.Data.Money, g.Data.EXP));
        Assert.Same(offer, g.Panel<UI_CashRewardPopup>());

        // Marks a place in the sound record, so that only sounds played from here on are counted.
        int mark = g.AudioMark;
        g.Press(offer, "Btn_GetReward_AD");
        Assert.Equal(2, g.Breaks.Shown);
        g.Breaks.Watch();
        g.Frames(2);
        Assert.Equal(money + 4 * r, g.Data.Money);
        Assert.Equal(exp + 4 * r, g.Data.EXP);
        Assert.Equal(1, g.Played("Star", mark));
        Assert.Equal(20, g.Main.CoinsInFlight);
        // Long enough for the closing animation; the amount is checked again afterwards to catch a
        // second payment made on closing.
        g.Seconds(0.4);
        Assert.Null(g.Panel<UI_CashRewardPopup>());
        // Paid once.
        Assert.Equal(money + 4 * r, g.Data.Money);
    }

    public static TheoryData<string> Closers => new() { "Btn_Close", "Btn_NoThanks", "Esc" };

    [Theory]
    [MemberData(nameof(Closers))]
    public void Closing_the_offer_of_a_short_purchase_slides_the_sponsor_button_out_for_a_whole_wait(string closer)
    {
        using var g = Restaurant();
        var main = g.Main;
        // The button came in after the first wait.
        g.Seconds(main.WaitTime + UI_Main.SlideSeconds + 0.2);
        Assert.True(main.IsShowSponsorFee);
        Assert.Equal(0f, main.SponsorButtonX, 2);

        var offer = ShortPurchase(g);
        g.PopIn();
        double money = g.Data.Money;
        // Escape goes through the keyboard, the two buttons through the pointer; all three must
        // end in the same dismissal.
        if (closer == "Esc") g.Game.PressKey(Key.Escape);
        else g.Press(offer, closer);
        g.Seconds(0.4);
        Assert.Null(g.Panel<UI_CashRewardPopup>());
        Assert.Equal(money, g.Data.Money);
        // Esc closed the offer and opened nothing else.
        Assert.Null(g.Panel<UI_Setting>());

        // The flag drops with the dismissal, while the button itself needs SlideSeconds more to
        // reach its outer position.
        Assert.False(main.IsShowSponsorFee);
        g.Seconds(UI_Main.SlideSeconds);
        Assert.Equal(UI_Main.SideButtonOut, main.SponsorButtonX, 2);
        // With the 0.4 s and the slide already spent, this ends about 1.1 s before the wait is
        // over. The 1.5 s that follow pass its end by about 0.4 s, so a wait that is clearly too
        // short or too long fails.
        g.Seconds(main.WaitTime - UI_Main.SlideSeconds - 1.5);
        Assert.False(main.IsShowSponsorFee);
        g.Seconds(1.5);
        Assert.True(main.IsShowSponsorFee);
    }

    [Fact]
    public void An_offer_dismissed_while_the_button_waits_starts_the_wait_again()
    {
        using var g = Restaurant();
        var main = g.Main;
        // Half of the first wait, so the button is still out when the offer is dismissed.
        g.Seconds(30);
        var offer = ShortPurchase(g);
        g.PopIn();
        g.Press(offer, "Btn_Close");
        // The first wait would have ended 60 s after the screen opened; the dismissal put it 60 s after itself.
        g.Seconds(35);
        // Over 65 s have passed since the screen opened, so a wait that had not been restarted
        // would have brought the button in by now.
        Assert.False(main.IsShowSponsorFee);
        Assert.Equal(UI_Main.SideButtonOut, main.SponsorButtonX, 2);
        // Stops half a second before the restarted wait ends; the next second goes half a second
        // past it.
        g.Seconds(main.WaitTime - 35 - 0.5);
        Assert.False(main.IsShowSponsorFee);
        g.Seconds(1);
        Assert.True(main.IsShowSponsorFee);
    }

    [Fact]
    public void The_sponsor_button_opens_the_offer_and_its_dismissal_takes_the_button_away()
    {
        using var g = Restaurant();
        var main = g.Main;
        g.Seconds(main.WaitTime + UI_Main.SlideSeconds + 0.2);
        g.Press(main, "Btn_SponsorFee");
        var offer = g.Panel<UI_CashRewardPopup>();
        Assert.NotNull(offer);
        g.PopIn();
        g.Press(offer!, "Btn_NoThanks");
        Assert.False(main.IsShowSponsorFee);
        g.Seconds(UI_Main.SlideSeconds + 0.5);
        Assert.Equal(UI_Main.SideButtonOut, main.SponsorButtonX, 2);
    }

    [Fact]
    public void The_chef_panels_short_purchase_opens_the_same_offer_over_it()
    {
        using var g = Restaurant();
        var chef = GameEntry.UI.OpenUI<UI_Chef>(PanelLayer.PopUp, new UI_ChefData { BuildingBase = GameEntry.Map.AllBuilding[1] })!;
        g.PopIn();
        // With no money at all the first dish cannot be paid for, and the event makes the open
        // panel notice.
        g.Data.Money = 0;
        GameEntry.Event.Send(EventID.RefreshDataUI);
        g.Frames(1);
        g.Press(chef.BuildingItemData[0].Btn_ItemCost!.GameObject);
        var offer = g.Panel<UI_CashRewardPopup>();
        Assert.NotNull(offer);
        g.PopIn();
        g.Press(offer!, "Btn_Close");
        g.Seconds(0.4);
        // The offer goes; the chef panel under it stays.
        Assert.Null(g.Panel<UI_CashRewardPopup>());
        // The same instance must remain, not a panel that was closed and opened again.
        Assert.Same(chef, g.Panel<UI_Chef>());
    }

    [Fact]
    public void The_tutorial_closing_every_pop_up_still_takes_the_sponsor_button_away()
    {
        using var g = Restaurant();
        var main = g.Main;
        g.Seconds(main.WaitTime + UI_Main.SlideSeconds + 0.2);
        g.Press(main, "Btn_SponsorFee");
        g.PopIn();
        // Closes the offer from outside without any of its own buttons, so the dismissal has to be
        // handled by the closing itself and not by a click handler.
        GameEntry.UI.CloseAllPopUI();
        g.Frames(1);
        Assert.Null(g.Panel<UI_CashRewardPopup>());
        Assert.False(main.IsShowSponsorFee);
    }
}
