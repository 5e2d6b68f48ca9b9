/*
 * Runs the main screen's timed parts on a headless game and checks where they stand after a chosen
 * amount of game time. Each test boots its own ScreenGame and reaches the screen through g.Main.
 * Game time moves just when a test runs frames or seconds, directly or inside Press and RunUntil,
 * so the order of those calls is the timeline under test. Chefs and guests stay stopped here,
 * which leaves the buttons, fingers and coins to the test's own calls.
 */
using Vantor.Engine;
using Vantor.Tests.Support;
using Xunit;

namespace Vantor.Tests.Screens;

/// <summary>The sponsor and double-income side buttons, the boost countdown, fingers, Esc and the coin burst.</summary>
public class SideButtonTests
{
    /// <summary>
    /// Goes through Element, so a wrong template name fails with the panel and the name in the
    /// message.
    /// </summary>
    private static UiText Text(ScreenGame g, string name) => g.Element(g.Main, name).GetComponent<UiText>()!;

    [Fact]
    public void Both_side_buttons_slide_in_after_the_wait()
    {
        using var g = new ScreenGame();
        var main = g.Main;
        Assert.Equal(UI_Main.SideButtonOut, main.SponsorButtonX);
        Assert.Equal(UI_Main.SideButtonOut, main.DoubleIncomeButtonX);
        // 59 s is still inside the wait, and the further 1.1 s crosses the 60 s mark. The flag
        // turns at that moment while the button has yet to slide, hence the separate wait before X
        // is compared with 0.
        g.Seconds(59);
        Assert.False(main.IsShowSponsorFee);
        Assert.Equal(UI_Main.SideButtonOut, main.SponsorButtonX);
        g.Seconds(1.1);
        Assert.True(main.IsShowSponsorFee);
        Assert.True(main.IsShowDoubleIncome);
        g.Seconds(UI_Main.SlideSeconds + 0.1);
        Assert.Equal(0f, main.SponsorButtonX, 2);
        Assert.Equal(0f, main.DoubleIncomeButtonX, 2);
        // In sight and pressable: the sponsor button opens the cash offer.
        g.Press(main, "Btn_SponsorFee");
        Assert.NotNull(GameEntry.UI.GetUI(ScreenLinks.CashRewardPopup));
    }

    [Fact]
    public void Dismissing_the_sponsor_offer_slides_it_out_and_it_comes_back_after_60_seconds()
    {
        using var g = new ScreenGame();
        var main = g.Main;
        g.Seconds(60 + UI_Main.SlideSeconds + 0.2);
        Assert.Equal(0f, main.SponsorButtonX, 2);
        main.HideSponsorFee();
        g.Seconds(UI_Main.SlideSeconds + 0.1);
        Assert.Equal(UI_Main.SideButtonOut, main.SponsorButtonX, 2);
        // Counted from HideSponsorFee: the slide plus 0.1 s, then 60 s less the slide less 1 s,
        // makes 59.1 s, so the button is still away. The next 1.2 s brings it to 60.3 s.
        g.Seconds(60 - UI_Main.SlideSeconds - 1);
        Assert.False(main.IsShowSponsorFee);
        g.Seconds(1.2);
        Assert.True(main.IsShowSponsorFee);
    }

    [Fact]
    public void A_running_boost_keeps_its_button_in_doubles_and_ends_at_minus_one_second()
    {
        using var g = new ScreenGame();
        var main = g.Main;
        var gm = GameEntry.GM;
        // Starts the boost directly, without a sponsor break. The frame after it lets the screen
        // take up the new state before it is read.
        main.StartDoubleTime();
        g.Frames(1);
        Assert.True(gm.InDoubleTime);
        Assert.Equal(2, gm.DoubleMultiple);
        Assert.True(main.IsShowDoubleIncome);
        // Ties the label to the remaining time through the screen's own formatter; the literal on
        // the next line pins what that formatter gives at the start.
        Assert.Equal(UI_Main.BoostTimerText(gm.RemainingDoubleTime), Text(g, "Text_DoubleIncomeTimer").Text);
        Assert.Equal("2m", Text(g, "Text_DoubleIncomeTimer").Text);
        g.Seconds(UI_Main.SlideSeconds + 0.1);
        Assert.Equal(0f, main.DoubleIncomeButtonX, 2);

        // Declining the offer while the boost runs keeps the button in.
        main.HideDoubleIncome();
        g.Seconds(UI_Main.SlideSeconds + 0.1);
        Assert.True(main.IsShowDoubleIncome);
        Assert.Equal(0f, main.DoubleIncomeButtonX, 2);

        // Up to the frame with 0 s left the boost doubles; the first frame below 0 ends it.
        Assert.True(g.Game.RunUntil(() => gm.RemainingDoubleTime == 0, 130));
        // The countdown goes from 0 to -1 without values between, so one more frame still finds it
        // at 0 and the income doubled. The step below 0 must then come within 1.1 s.
        g.Frames(1);
        Assert.Equal(2, gm.DoubleMultiple);
        Assert.True(g.Game.RunUntil(() => !gm.InDoubleTime, 1.1));
        Assert.Equal(-1, gm.RemainingDoubleTime);
        Assert.Equal(1, gm.DoubleMultiple);
        Assert.Equal(UI_Main.NoBoostTimer, Text(g, "Text_DoubleIncomeTimer").Text);
        Assert.False(main.IsShowDoubleIncome);
        g.Seconds(UI_Main.SlideSeconds + 0.1);
        Assert.Equal(UI_Main.SideButtonOut, main.DoubleIncomeButtonX, 2);
        // Back 60 s after it left.
        g.Seconds(60 - UI_Main.SlideSeconds - 1);
        Assert.False(main.IsShowDoubleIncome);
        g.Seconds(1.2);
        Assert.True(main.IsShowDoubleIncome);
    }

    [Fact]
    public void Task_fingers_show_over_their_buttons_and_any_click_dismisses_them()
    {
        using var g = new ScreenGame();
        var main = g.Main;
        // The known key lights the finger at index 2. The unknown key that follows must neither
        // throw nor put that finger out.
        main.ShowFinger_Task("SEAT");
        main.ShowFinger_Task("NOPE");
        Assert.True(main.FingerTips[2].ActiveSelf);
        Assert.False(main.FingerTips[0].ActiveSelf);
        Assert.True(main.ShowFinger);
        g.Press(main, "Btn_Task");
        Assert.False(main.ShowFinger);
        Assert.False(main.FingerTips[2].ActiveSelf);
    }

    [Fact]
    public void The_centre_finger_shows_while_the_floor_asks_for_it()
    {
        using var g = new ScreenGame();
        var main = g.Main;
        main.ShowFinger_TaskCenter();
        // The finger needs both the request above and this flag. Clearing the flag alone hides it
        // a frame later, with no further call to the screen.
        GameEntry.Map.OpenFinger = true;
        g.Frames(2);
        Assert.True(main.FingerCenter!.ActiveSelf);
        GameEntry.Map.OpenFinger = false;
        g.Frames(1);
        Assert.False(main.FingerCenter.ActiveSelf);
    }

    [Fact]
    public void A_second_coin_burst_allocates_nothing_beyond_its_clinks()
    {
        using var g = new ScreenGame(recordAudio: false);
        var main = g.Main;
        // A first burst outside the measurement fills the coin pool; the 3 s let its coins land,
        // so the measured bursts can reuse them.
        main.ShowAddMoney();
        g.Seconds(3);
        Assert.Equal(0, main.CoinsInFlight);
        int landed = 0;
        // Created once before measuring, so the delegate and its closure do not count as a cost of
        // the burst.
        Action done = () => landed++;
        long burst = Allocations.Least(() =>
        {
            main.ShowAddMoney(20, main.MoneyFlyTarget, done);
            g.Game.RunFrames(200);
        });
        Assert.Equal(0, main.CoinsInFlight);
        Assert.True(landed >= 2);
        // The same frames with the same twenty sounds and no coins: the sound layer makes a player per
        // sound, which is its own cost; the burst itself must add nothing to it.
        long sounds = Allocations.Least(() =>
        {
            for (int i = 0; i < 20; i++) GameEntry.Audio.PlaySound("YX_PutMoney");
            g.Game.RunFrames(200);
        });
        Assert.Equal(sounds, burst);
    }

    [Fact]
    public void Coins_burst_from_the_middle_and_land_on_the_counter()
    {
        using var g = new ScreenGame();
        var main = g.Main;
        bool done = false;
        main.ShowAddMoney(20, main.MoneyFlyTarget, () => done = true);
        g.Frames(1);
        // The game's flying coins, with their trails, from their pool.
        var layer = g.Element(main, "CoinLayer");
        var flying = layer.GetComponentsInChildren<MoneyFlyObj>(false);
        Assert.Equal(20, flying.Count);
        // Time scale 0 (a paused game) does not stop them.
        Time.TimeScale = 0f;
        // The time scale is static and outlives this game, so it is put back even when an
        // assertion fails.
        try
        {
            // At 0.3 s all twenty coins must still be in the air; 2.5 s later all have landed and
            // called back.
            g.Seconds(0.3);
            Assert.Equal(20, main.CoinsInFlight);
            g.Seconds(2.5);
        }
        finally { Time.TimeScale = 1f; }
        Assert.True(done);
        Assert.Equal(0, main.CoinsInFlight);
        Assert.Empty(layer.GetComponentsInChildren<MoneyFlyObj>(false));
    }

    [Fact]
    public void The_floors_dev_key_for_a_dish_bursts_coins()
    {
        using var g = new ScreenGame();
        // No frame runs between this call and the check, so the coins must be counted as soon as
        // the call returns.
        FloorFeedback.DevDishAdded();
        Assert.Equal(20, g.Main.CoinsInFlight);
    }
}
