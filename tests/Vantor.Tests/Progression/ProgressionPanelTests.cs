/*
 * Plays the offline-earnings, double-income and task pop-ups mostly through taps on their real
 * buttons, and compares money, experience and boost state before and after. Open builds a game
 * past its loading page with the real offline pop-up left in place, and AwayThenBack adds an
 * absence that brings that pop-up up. Offers with an ad lead through UI_SponsorBreak, whose
 * collect button appears after about five seconds and whose result decides whether anything is
 * granted. Pop-ups need time to appear and to hide, so the tests run frames between opening,
 * tapping and checking.
 */
using Vantor.Engine;
using Xunit;
using static Vantor.Tests.Progression.ProgressionGame;

namespace Vantor.Tests.Progression;

/// <summary>The progression pop-ups driven through the real pointer, the sponsor break included.</summary>
public class ProgressionPanelTests
{
    /// <summary>A game past its loading page, with experience thresholds far off (so experience is added in full).</summary>
    private static ProgressionGame Open(Action<IKeyValueStore>? fill = null)
    {
        // With recordOffline true, the pop-up handler would be replaced by a list and no panel
        // would open, so it is switched off here.
        var g = new ProgressionGame(fill: fill, recordOffline: false);
        g.Game.PastLoadingPage();
        foreach (var l in GameEntry.Data.LevelDatas) l.Exp = 1e15;
        return g;
    }

    /// <summary>
    /// Looked up afresh at each use, so it turns null once the panel has closed; tests that need
    /// the reward later read it beforehand.
    /// </summary>
    private static UI_OfflineEarningsPopup? Offline => GameEntry.UI.GetUI<UI_OfflineEarningsPopup>();

    /// <summary>The offline pop-up for <paramref name="away"/>, popped in and ready for taps.</summary>
    private static ProgressionGame AwayThenBack(TimeSpan away)
    {
        var g = Open();
        GameEntry.GM.SetOfflineDate();                 // the date is kept from now on
        g.Game.AwayFor(away);                          // paused, the clock moves on, resumed: the check runs
        // Gives the pop-up its time to appear, since the taps that follow aim at its buttons on
        // the screen.
        g.Game.RunSeconds(1);
        return g;
    }

    [Fact]
    public void NineMinutesFiftyNineAwayOpensNothing()
    {
        using var g = AwayThenBack(new TimeSpan(0, 9, 59));
        Assert.Null(Offline);
    }

    /// <summary>
    /// Time beyond two hours is cut before anything is shown: 300 minutes count as 120, which fills
    /// the bar, while 95 minutes fill 95 / 120, about 0.79. The bar's text gives the counted time
    /// against the two-hour limit.
    /// </summary>
    [Theory]
    [InlineData(10, 10, "00:10:00/02:00:00", "00:10:00")]
    [InlineData(95, 95, "01:35:00/02:00:00", "01:35:00")]
    [InlineData(300, 120, "02:00:00/02:00:00", "02:00:00")]
    public void ThePopUpShowsTheTimeAwayAndItsReward(int minutesAway, int counted, string bar, string timer)
    {
        using var g = AwayThenBack(TimeSpan.FromMinutes(minutesAway));
        var p = Offline;
        Assert.NotNull(p);
        Assert.Equal(counted, p!.Minutes);
        Assert.Equal(counted / 120f, p.Img_Progress.FillAmount, 5);
        Assert.Equal(bar, p.Text_ProgressTimer.Text);
        Assert.Equal(timer, p.Text_OffLineEarningsTimer.Text);
        // The reward is worked out from the counted minutes, so the panel and GetOfflineReward
        // have to agree to the last digit.
        Assert.Equal(GameEntry.GM.GetOfflineReward(counted), p._reward);
        Assert.Equal(p._reward.double2String(), p.Text_OffLineEarningsReward.Text);
        Assert.True(p._reward > 0);
    }

    [Fact]
    public void CollectPaysTheShownAmountWithAsMuchExperience()
    {
        using var g = AwayThenBack(TimeSpan.FromMinutes(40));
        double reward = Offline!._reward;
        double money = GameEntry.Data.Money, exp = GameEntry.Data.EXP;
        g.Game.TapElement<UI_OfflineEarningsPopup>("Btn_ReceiveNormalReward");
        g.Game.TapElement<UI_OfflineEarningsPopup>("Btn_ReceiveNormalReward");   // during the hide: ignored
        g.Game.RunSeconds(1);
        Assert.Null(Offline);
        // Two taps were made but one reward is expected, so a second payment during the hide would
        // show up here.
        Assert.Equal(money + reward, GameEntry.Data.Money, 6);
        Assert.Equal(exp + reward, GameEntry.Data.EXP, 6);
        // The camera must accept touches again after the pop-up has gone; otherwise the player
        // could not move the view.
        Assert.True(GameEntry.Camera.IsEnableCameraTouch());
    }

    [Fact]
    public void TheCloseButtonPaysNothing()
    {
        using var g = AwayThenBack(TimeSpan.FromMinutes(40));
        double money = GameEntry.Data.Money, exp = GameEntry.Data.EXP;
        g.Game.TapElement<UI_OfflineEarningsPopup>("Btn_CloseUI");
        g.Game.RunSeconds(1);
        Assert.Null(Offline);
        Assert.Equal(money, GameEntry.Data.Money);
        Assert.Equal(exp, GameEntry.Data.EXP);
        Assert.True(GameEntry.Camera.IsEnableCameraTouch());
    }

    [Fact]
    public void WatchingTheSponsorToTheEndPaysExactlyTwiceOnce()
    {
        using var g = AwayThenBack(TimeSpan.FromMinutes(40));
        // Read before the tap, because the pop-up and its reward are gone by the time of the final
        // comparison.
        double reward = Offline!._reward;
        double money = GameEntry.Data.Money, exp = GameEntry.Data.EXP;
        g.Game.TapElement<UI_OfflineEarningsPopup>("Btn_ReceiveMultipliedRewards");
        var brk = GameEntry.UI.GetUI<UI_SponsorBreak>();
        Assert.NotNull(brk);
        Assert.False(brk!.Btn_Collect.GameObject.ActiveSelf);
        // The break counts real time: a stopped game does not stop it.
        Time.TimeScale = 0f;
        // 4.5 s fall short of the break's wait and the 0.6 s below bring the total to 5.1 s, so
        // the collect button has to appear between the two checks, with the time scale at zero
        // throughout.
        g.Game.RunSeconds(4.5);
        Assert.False(brk.Btn_Collect.GameObject.ActiveSelf);
        Assert.Equal(money, GameEntry.Data.Money);
        g.Game.RunSeconds(0.6);
        // Normal speed is restored before the pop-up's hide has to be played out.
        Time.TimeScale = 1f;
        Assert.True(brk.Btn_Collect.GameObject.ActiveSelf);
        g.Game.TapElement<UI_SponsorBreak>("Btn_Collect");
        Assert.Null(GameEntry.UI.GetUI<UI_SponsorBreak>());
        g.Game.RunSeconds(1);
        Assert.Null(Offline);
        // The ad pays double in place of the normal reward, not on top of it, so the total gain is
        // 2 and not 3 rewards.
        Assert.Equal(money + 2 * reward, GameEntry.Data.Money, 6);
        Assert.Equal(exp + 2 * reward, GameEntry.Data.EXP, 6);
    }

    [Fact]
    public void SkippingTheSponsorGrantsNothingAndTheOfferStays()
    {
        using var g = AwayThenBack(TimeSpan.FromMinutes(40));
        double reward = Offline!._reward;
        double money = GameEntry.Data.Money;
        g.Game.TapElement<UI_OfflineEarningsPopup>("Btn_ReceiveMultipliedRewards");
        g.Game.RunSeconds(2);
        g.Game.TapElement<UI_SponsorBreak>("Btn_Skip");
        Assert.Null(GameEntry.UI.GetUI<UI_SponsorBreak>());
        // Together with the 2 s before the skip this makes 8 s, well past the wait. A countdown
        // that lived on after the skip would have paid by now.
        g.Game.RunSeconds(6);
        Assert.Equal(money, GameEntry.Data.Money);
        Assert.NotNull(Offline);
        // The same offer again, watched this time: paid once.
        g.Game.TapElement<UI_OfflineEarningsPopup>("Btn_ReceiveMultipliedRewards");
        g.Game.RunSeconds(5.2);
        g.Game.TapElement<UI_SponsorBreak>("Btn_Collect");
        g.Game.RunSeconds(1);
        Assert.Equal(money + 2 * reward, GameEntry.Data.Money, 6);
        Assert.Null(Offline);
    }

    [Fact]
    public void EscapeDuringTheBreakIsASkip()
    {
        using var g = AwayThenBack(TimeSpan.FromMinutes(40));
        double money = GameEntry.Data.Money;
        g.Game.TapElement<UI_OfflineEarningsPopup>("Btn_ReceiveMultipliedRewards");
        // After 6 s the reward could already be collected, yet leaving with Escape must still
        // count as a skip and pay nothing.
        g.Game.RunSeconds(6);
        g.Game.PressKey(Key.Escape);
        Assert.Null(GameEntry.UI.GetUI<UI_SponsorBreak>());
        Assert.NotNull(Offline);
        Assert.Equal(money, GameEntry.Data.Money);
    }

    [Fact]
    public void TheDoubleIncomeOfferStartsA120SecondBoost()
    {
        using var g = Open();
        // Opened directly, so the test does not depend on when the game itself would make the
        // offer.
        GameEntry.UI.OpenUI<UI_DoubleIncome>(PanelLayer.PopUp, new UI_DoubleIncomeData());
        g.Game.RunSeconds(1);
        g.Game.TapElement<UI_DoubleIncome>("Btn_ClickGetDoubleIncomeBuff");
        // Tapping the offer just opens the break; the boost must wait until the reward is
        // collected.
        Assert.False(GameEntry.GM.InDoubleTime);
        g.Game.RunSeconds(5.2);
        g.Game.TapElement<UI_SponsorBreak>("Btn_Collect");
        g.Game.RunSeconds(1);
        Assert.Null(GameEntry.UI.GetUI<UI_DoubleIncome>());
        Assert.True(GameEntry.GM.InDoubleTime);
        Assert.Equal(120, GameEntry.GM.CurBuildTime);
        // One second has run since the reward was collected, so 119 is as valid as 120.
        Assert.InRange(GameEntry.GM.RemainingDoubleTime, 119, 120);
    }

    [Fact]
    public void TheDoubleIncomeCloseStartsNoBoost()
    {
        using var g = Open();
        GameEntry.UI.OpenUI<UI_DoubleIncome>(PanelLayer.PopUp, new UI_DoubleIncomeData());
        g.Game.RunSeconds(1);
        g.Game.TapElement<UI_DoubleIncome>("Btn_CloseUI");
        g.Game.RunSeconds(1);
        Assert.Null(GameEntry.UI.GetUI<UI_DoubleIncome>());
        Assert.False(GameEntry.GM.InDoubleTime);
    }

    /// <summary>
    /// Opens the task pop-up and lets it finish appearing, so that its rows can be tapped.
    /// </summary>
    private static UI_Task OpenTasks(ProgressionGame g)
    {
        var p = GameEntry.UI.OpenUI<UI_Task>(PanelLayer.PopUp, new UI_TaskData());
        Assert.NotNull(p);
        g.Game.RunSeconds(1);
        return p!;
    }

    /// <summary>
    /// Gives the task IDs in row order, so comparing the arrays checks the sorting as well as the
    /// content.
    /// </summary>
    private static string[] Shown(UI_Task p) => p.TaskItems.Select(i => i.TaskData!.ID).ToArray();

    [Fact]
    public void FiveOpenTasksShowFourAndCollectingBringsTheFifth()
    {
        // Three stored clicks meet the need of task_1, so its row starts out ready to collect.
        using var g = Open(s => s.SetInt(UserData.ClickTimes, 3));
        var p = OpenTasks(g);
        Assert.Equal(new[] { "task_1", "task_2", "task_3", "task_4" }, Shown(p));
        var row = p.TaskItems[0];
        Assert.Equal("3/3", row.Text_TaskProgress.Text);
        Assert.True(row.Btn_GetReward.GameObject.ActiveSelf);
        Assert.False(row.Btn_MoveTo.GameObject.ActiveSelf);
        double money = GameEntry.Data.Money;
        g.Game.Tap(RectTransform.Of(row.Btn_GetReward.GameObject));
        Assert.Equal(money + 100, GameEntry.Data.Money);
        // The collected row leaves, the others move up, and the fifth task takes the free place at
        // the end.
        Assert.Equal(new[] { "task_2", "task_3", "task_4", "task_5" }, Shown(p));
        // Collecting uses up the clicks: the counter returns to 0 after the reward is paid.
        Assert.Equal(0, GameEntry.Data.ClickTimes);
    }

    [Fact]
    public void ACountPastItsNeedShowsSevenOfFiveAFullBarAndCollect()
    {
        using var g = Open(s =>
        {
            // Starts in stage 3 with task_11 marked as collected and an item level of 7, two above
            // what task_15 asks for.
            s.SetInt(UserData.TaskStateID, 3);
            s.SetInt(UserData.TaskID + "task_11", 1);
            s.SetInt(UserData.BuildingItemLv + "鳕鱼", 7);
        });
        var p = OpenTasks(g);
        var row = p.TaskItems.Single(i => i.TaskData!.ID == "task_15");
        Assert.Equal("7/5", row.Text_TaskProgress.Text);
        // 7 / 5 would be 1.4, so the fill has to be held at 1 while the text keeps the true count.
        Assert.Equal(1f, row.Img_Progress.FillAmount);
        Assert.True(row.Btn_GetReward.GameObject.ActiveSelf);
    }

    [Fact]
    public void GoOnAnOpenTaskMovesTheCameraAndClosesGoOnAReadyOneDoesNothing()
    {
        using var g = Open(s => s.SetInt(UserData.ClickTimes, 3));
        var p = OpenTasks(g);
        var ready = p.TaskItems[0];
        // The handler is called directly because a ready row hides its go button, which leaves
        // nothing to tap. The call must leave the pop-up open.
        ready.Btn_ClickMoveTo();
        g.Game.RunFrames(2);
        Assert.NotNull(GameEntry.UI.GetUI<UI_Task>());

        var open = p.TaskItems[1];                       // Dish Price to level 1
        Assert.True(open.Btn_MoveTo.GameObject.ActiveSelf);
        // Read before the tap, as the camera may start to move at once; the two seconds below give
        // it time to leave this position.
        var before = Camera.Main!.Transform.Position;
        g.Game.Tap(RectTransform.Of(open.Btn_MoveTo.GameObject));
        Assert.Null(GameEntry.UI.GetUI<UI_Task>());
        g.Game.RunSeconds(2);
        Assert.NotEqual(before, Camera.Main!.Transform.Position);
    }

    [Fact]
    public void CollectingTheLastTaskOfTheStageShowsTheNextStage()
    {
        using var g = Open(s =>
        {
            // Four of the five tasks in the first stage are already collected, and the item level
            // set below makes the remaining one ready. A single tap therefore completes the stage.
            foreach (var id in new[] { "task_1", "task_2", "task_3", "task_4" }) s.SetInt(UserData.TaskID + id, 1);
            s.SetInt(UserData.BuildingItemLv + "金枪鱼寿司", 3);
        });
        var p = OpenTasks(g);
        Assert.Equal(new[] { "task_5" }, Shown(p));
        g.Game.Tap(RectTransform.Of(p.TaskItems[0].Btn_GetReward.GameObject));
        Assert.Equal(2, GameEntry.Task.CurStateID);
        // The open pop-up has to rebuild its rows itself when the stage changes, without being
        // closed and opened again.
        Assert.Equal(new[] { "task_6", "task_7", "task_8", "task_9" }, Shown(p));
        Assert.False(p.Text_AllDone.GameObject.ActiveSelf);
    }

    [Fact]
    public void AfterTheLastStageThePopUpSaysAllIsDone()
    {
        using var g = Open(s =>
        {
            // Puts the save in stage 24 with its five tasks collected, so no row is left to show
            // and the closing text takes their place.
            s.SetInt(UserData.TaskStateID, 24);
            foreach (var id in new[] { "task_116", "task_117", "task_118", "task_119", "task_120" }) s.SetInt(UserData.TaskID + id, 1);
        });
        var p = OpenTasks(g);
        Assert.Empty(p.TaskItems);
        Assert.True(p.Text_AllDone.GameObject.ActiveSelf);
        Assert.Equal(GameEntry.Localization.GetValue(TaskManager.AllDoneKey, SystemLanguage.Unknown), p.Text_AllDone.Text);
    }

    [Fact]
    public void TheTutorialCollectPaysTheFirstTaskAndClosesHalfASecondLater()
    {
        using var g = Open();
        var p = OpenTasks(g);
        double money = GameEntry.Data.Money;
        // No clicks were stored for this game, yet the call pays task_1 and marks it completed:
        // the tutorial's path does not wait for the task's own count.
        p.ClickCompleteTask();
        Assert.Equal(money + 100, GameEntry.Data.Money);
        Assert.True(GameEntry.Data.GetTaskData("task_1")!.IsCompleted);
        // The two checks, at 0.4 s and at 1.0 s, enclose the delayed close: the pop-up must
        // outlast the first and be gone by the second.
        g.Game.RunSeconds(0.4);
        Assert.NotNull(GameEntry.UI.GetUI<UI_Task>());
        g.Game.RunSeconds(0.6);
        Assert.Null(GameEntry.UI.GetUI<UI_Task>());
    }

    [Fact]
    public void RowsGoBackToTheirPool()
    {
        using var g = Open();
        OpenTasks(g);
        GameEntry.UI.CloseUI<UI_Task>();
        OpenTasks(g);
        GameEntry.UI.CloseUI<UI_Task>();
        // Two openings with four rows each must still give four objects in all. A total of 8 would
        // mean that rows are built anew, and fewer than four idle ones that closing does not
        // return them.
        Assert.Equal(4, GameEntry.Pool.CountAll(TaskItem.Pool));
        Assert.Equal(4, GameEntry.Pool.CountIdle(TaskItem.Pool));
    }
}
