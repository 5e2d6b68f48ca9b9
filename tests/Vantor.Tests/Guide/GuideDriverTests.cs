/*
 * Checks when the guided first game is queued, started and completed, and what a restart makes of
 * it. CheckGuide or a money gain queues the guide, a later frame without an open pop-up starts its
 * tree, and CompleteGuide empties the queue and stores the flag. Most tests start with the game's
 * own guide withheld and put in a condition that holds; those with realGuide let the loading page
 * offer it. The restart tests hand one store to two games, and the first is disposed before the
 * second starts because both are reached through the static GameEntry.
 */
using Vantor.Engine;
using Vantor.Tests.Ui;
using Vantor.Tests.Support;
using Xunit;
using static Vantor.Tests.Guide.GuideGame;

namespace Vantor.Tests.Guide;

public class GuideDriverTests
{
    [Fact]
    public void TheGuideWaitsForNoOpenPopUpAndStartsInTheFirstFrameThereIsNone()
    {
        using var game = Start();
        var guide = GameEntry.Guide;
        // Start has withheld the game's own guide, so the test supplies a condition that holds.
        guide._dicGuides[GuideID.新手引导] = static () => true;
        var pop = GameEntry.UI.OpenUI<TestPopA>(PanelLayer.PopUp, new TestPopData())!;
        guide.CheckGuide();
        // Asking twice must leave one entry in the queue, not two.
        guide.CheckGuide();
        Assert.Single(guide._listGuides);
        // The driver counts as in a guide from the moment one is queued, although its tree starts
        // only after the pop-up has gone.
        Assert.True(guide._isInGuide);
        game.RunSeconds(2);
        Assert.Null(guide.UI_Guide);
        // The behaviour may not exist before the guide starts, and that counts as not running.
        Assert.False(guide._behavior?.IsRunning ?? false);

        GameEntry.UI.CloseUI(pop);
        Assert.Equal(0, GameEntry.UI.GetAllTopUICount());
        // The pop-up count is already zero, so this single frame has to be enough for the start.
        game.RunFrames(1);
        Assert.True(guide._behavior!.IsRunning);
        Assert.NotNull(guide.UI_Guide);
        Assert.Equal("Guide_OpenTalkUI", guide.CurrentStep);
        Assert.Equal(GameEntry.Localization.GetValue("Guide1_11", SystemLanguage.Unknown), guide.UI_Guide!.Dialoge);
        Assert.Equal(0f, Time.TimeScale);
        Assert.Contains(game.Logs.Lines, l => l.Message == "开始新手引导:新手引导");
    }

    [Fact]
    public void TheLoadingPageOffersTheGuideOnceAndAskingAgainChangesNothing()
    {
        using var game = Start(realGuide: true);
        var guide = GameEntry.Guide;
        Assert.True(FirstPanelsPresent(), "the game has every screen the guide leads through");
        Assert.True(guide._isInGuide);
        Assert.Equal("Guide_OpenTalkUI", guide.CurrentStep);
        guide.CheckGuide();
        guide.CheckGuide();
        game.RunFrames(2);
        Assert.Single(guide._listGuides);
        // Counting the log line would also catch a guide that was started twice while the queue
        // still held one entry.
        Assert.Equal(1, game.Logs.Lines.Count(l => l.Message == "开始新手引导:新手引导"));
        Assert.DoesNotContain(game.Logs.Lines, l => l.Message.StartsWith("新手引导: 缺少界面", StringComparison.Ordinal));
    }

    private static bool FirstPanelsPresent() => GuideManager.FirstGuidePanels.All(GameEntry.UI.Panels.HasTemplate);

    [Fact]
    public void CompletingStoresTheFlagFreesTheDriverAndLaterMoneyStartsNothing()
    {
        using var dir = new TempDir();
        var store = SqliteKeyValueStore.Open(dir.Path);
        using (var game = Start(store: store))
        {
            var guide = GameEntry.Guide;
            guide._dicGuides[GuideID.新手引导] = static () => true;
            guide.CheckGuide();
            game.RunFrames(1);
            Assert.True(guide._isInGuide);
            // The tree is stopped before the panel closes, because closing it during the guide
            // sets the step flag and a running tree would go on to its next step.
            guide._behavior!.StopTree();
            guide.UI_Guide?.Btn_CloseUI();
            guide.CompleteGuide(GuideID.新手引导);
            Assert.False(guide._isInGuide);
            Assert.Empty(guide._listGuides);
            Assert.True(guide.IsGuideClear(GuideID.新手引导));

            // A money gain queues a pending guide, and the condition set above still returns true,
            // so the empty queue afterwards is owed to the completion.
            GameEntry.Data.AddMoney(25, true);
            game.RunFrames(2);
            Assert.Empty(guide._listGuides);
            Assert.False(guide._isInGuide);
            Assert.Null(guide.UI_Guide);
            game.RunFrames(1);
        }
        // Opened anew from the directory after the game has ended, so the flag is read from what
        // was stored and not from the game's memory.
        using var reopened = SqliteKeyValueStore.Open(dir.Path);
        Assert.True(reopened.TryGetInt(UserData.GuideNewPlayer, out int flag));
        Assert.Equal(1, flag);
    }

    [Fact]
    public void MoneyGainsAskForTheGuideWhileItIsPending()
    {
        using var game = Start();
        var guide = GameEntry.Guide;
        guide._dicGuides[GuideID.新手引导] = static () => true;
        Assert.Empty(guide._listGuides);
        GameEntry.Data.AddMoney(1, false);
        Assert.Equal(new[] { GuideID.新手引导 }, guide._listGuides);
        Assert.True(guide._isInGuide);
    }

    [Fact]
    public void ARestartBeforeTheGuideIsClearedStartsAFreshGameAndTheLogSaysSo()
    {
        var store = new MemoryKeyValueStore();
        using (var game = Start(store: store, realGuide: true))
        {
            // Some way into the guide: the first line read, the hatch tapped three times, money earned.
            game.RunSeconds(0.5);
            // The first tap shows the whole line and the second ends the step.
            game.TapTalk();
            game.TapTalk();
            Assert.True(game.RunUntil(() => GameEntry.Guide.UI_GuideFingerMask != null, 5));
            for (int i = 0; i < 3; i++) game.TapCircle();
            Assert.True(game.RunUntil(() => GameEntry.Guide.UI_Guide != null, 5));
            GameEntry.Data.AddMoney(5000, true);
            game.RunFrames(2);
            Assert.Equal("Guide1_12", ((Guide_OpenTalkUI)GameEntry.Guide.CurrentGuideStep!).GuideID);
        }
        // Shows that the first game did save something, so the fresh start below means saved
        // progress was dropped and not that the store was empty.
        Assert.True(store.Keys.Count > 0);
        using var again = Start(store: store, realGuide: true);
        Assert.Contains(again.Logs.Lines, l => l.Message.StartsWith("新手引导没有完成", StringComparison.Ordinal));
        // The first game was given 5000, so any smaller sum shows that the gain was not carried
        // over.
        Assert.True(GameEntry.Data.Money < 5000);
        Assert.Equal(0, GameEntry.Guide.ClickTimes);
        Assert.False(GameEntry.Guide.IsGuideClear(GuideID.新手引导));
        // The guide is back at its first line, with the main screen not yet open.
        Assert.Equal(Guide_OpenTalkUI.OpensMainScreen, ((Guide_OpenTalkUI)GameEntry.Guide.CurrentGuideStep!).GuideID);
        Assert.Null(GameEntry.UI.GetUI(GuideScreens.Main));
    }

    [Fact]
    public void ARestartAfterTheGuideKeepsTheMoney()
    {
        var store = new MemoryKeyValueStore();
        double money;
        using (var game = Start(store: store))
        {
            GameEntry.Guide.CompleteGuide(GuideID.新手引导);
            GameEntry.Data.AddMoney(5000, true);
            money = GameEntry.Data.Money;
            game.RunFrames(2);
        }
        using var again = Start(store: store);
        Assert.DoesNotContain(again.Logs.Lines, l => l.Message.StartsWith("新手引导没有完成", StringComparison.Ordinal));
        // At least the earlier sum, not exactly it, which leaves room for income after the amount
        // was read.
        Assert.True(GameEntry.Data.Money >= money);
    }
}
