/*
 * Plays single guide steps in a game whose own guide is withheld and checks what each one changes
 * in the world. RunSteps puts the steps on a runner and runs one frame, so the first step's
 * overlay is open when it returns. A test then taps or waits, and the runner's status tells
 * whether the steps are still running or have succeeded. The steps keep their progress in the
 * shared GameEntry.Guide, in ClickTimes, WaitChef, FristWork and GuideStepState, so a value left
 * from before can matter to a later step.
 */
using Vantor.Engine;
using Xunit;
using static Vantor.Tests.Guide.GuideGame;

namespace Vantor.Tests.Guide;

public class GuideStepTests
{
    [Fact]
    public void TheTapStepStaysThroughTwoTapsOnTheHatchAndEndsOnTheThirdWithConfetti()
    {
        using var game = Start();
        var guide = GameEntry.Guide;
        var confetti = GameEntry.Map.Guide_lihua!;
        // Hidden first, so that finding it active at the end shows the step switched it on.
        confetti.SetActive(false);
        var runner = game.RunSteps(Step("Guide_ClickTimes"));
        // Kept to show that the first two taps leave this very overlay open and do not close and
        // reopen it.
        var mask = Finger;
        Assert.False(GameEntry.Camera.IsEnableCameraTouch());
        // The circle sits on the hatch.
        AssertCircleOn(game, GameEntry.Map.Guide_MapCenterPos!);

        game.TapCircle();
        game.TapCircle();
        game.RunFrames(2);
        Assert.Equal(2, guide.ClickTimes);
        Assert.Same(mask, guide.UI_GuideFingerMask);
        Assert.Equal(NodeStatus.Running, runner.Status);

        game.TapCircle();
        game.RunFrames(2);
        Assert.Equal(3, guide.ClickTimes);
        Assert.Null(guide.UI_GuideFingerMask);
        Assert.Equal(NodeStatus.Success, runner.Status);
        Assert.True(confetti.ActiveSelf);
        Assert.True(GameEntry.Camera.IsEnableCameraTouch());
        Assert.False(GameEntry.Camera.lockXZ);
        // The step's own close set the flag again; the next step clears it at its start.
        Assert.True(guide.GuideStepState);
    }

    [Fact]
    public void TheBeltStepSpeedsTheBeltUpOnItsOneTap()
    {
        using var game = Start();
        var runner = game.RunSteps(Step("Guide_ClickSpeedUp"));
        var map = GameEntry.Map;
        AssertCircleOn(game, map.Guide_ClickSpeedUpPos!);
        Assert.False(map.IsBeltSpeedUP);
        game.TapCircle();
        game.RunFrames(2);
        Assert.Equal(NodeStatus.Success, runner.Status);
        Assert.True(map.IsBeltSpeedUP);
        Assert.Null(GameEntry.Guide.UI_GuideFingerMask);
    }

    [Fact]
    public void TheFirstDishWhileWaitingForTheChefCooksInThreeSeconds()
    {
        using var game = Start();
        var guide = GameEntry.Guide;
        var stove = GameEntry.Map.GetBuilding(BuildingID.厨师1)!;
        float normal = AIComponent.CookingSeconds(stove);
        // If the normal time were 3 seconds already, the checks for the shortened time would prove
        // nothing.
        Assert.NotEqual(3f, normal);
        // The finger on the hatch belongs to the main screen, so that screen has to be open before
        // the step starts.
        GameEntry.UI.OpenUI(GuideScreens.Main, PanelLayer.Common);
        game.RunFrames(3);
        var runner = game.RunSteps(Step("Guide_WaitChef"));
        Assert.True(guide.FristWork);
        Assert.Equal(3f, AIComponent.CookingSeconds(stove));
        // A finger on the hatch, where taps bring the dish sooner; the tasks' finger state is untouched.
        game.RunSeconds(1);
        Assert.True(GuideScreens.HatchFingerShown);
        Assert.False(guide.UI_Main!.ShowFinger);
        UiSystem.For(game.Runtime).LayoutAll();
        var finger = RectTransform.Of(guide.UI_Main.FingerCenter!).ScreenBounds;
        var hatch = ScreenOf(GameEntry.Map.Guide_MapCenterPos!);
        // Within one finger width of the hatch is close enough, since the finger is drawn beside
        // the point and moves.
        Assert.True(System.Numerics.Vector2.Distance(finger.Center, hatch) < finger.Width, $"finger at {finger}, hatch at {hatch}");
        Assert.True(game.RunUntil(() => runner.Status == NodeStatus.Success, 60), "no chef served a dish");
        Assert.True(guide.WaitChef);
        Assert.False(guide.FristWork);
        Assert.False(GuideScreens.HatchFingerShown);
        // The short cooking time ends with the step, so later dishes take as long as before.
        Assert.Equal(normal, AIComponent.CookingSeconds(stove));
    }

    [Fact]
    public void TheWaitForTheChefIsForADishServedDuringIt()
    {
        using var game = Start();
        var guide = GameEntry.Guide;
        // A flag left from an earlier dish. A step that trusted it would succeed within the next
        // frames, so it has to wait for a new dish.
        guide.WaitChef = true;
        var runner = game.RunSteps(Step("Guide_WaitChef"));
        game.RunFrames(3);
        Assert.Equal(NodeStatus.Running, runner.Status);
        Assert.True(guide.FristWork);
    }

    [Fact]
    public void TheCameraMoveToTheSeatsEndsWithOneFreeSeatEvenWhileTheNextLineStopsTheWorld()
    {
        using var game = Start();
        var seat = GameEntry.Data.GetBuildingItemData(BuildingItemID.SEAT)!;
        double money = GameEntry.Data.Money;
        var runner = game.RunSteps(Talk(Guide_OpenTalkUI.OpensMainScreen), Step("Guide_MoveCameraStep3"), Talk("Guide1_15"));
        // Only the first line has been shown by now, so this is the level from before the camera
        // step.
        int before = seat.Level;
        game.TapTalk();
        game.TapTalk();
        // The talk panel coming back means that the camera step has ended and the line after it
        // has begun.
        Assert.True(game.RunUntil(() => GameEntry.Guide.UI_Guide != null, 20), "the camera did not arrive");
        // That line holds the time scale at 0, so the seat must arrive without the world's clock
        // running.
        game.RunSeconds(2);
        game.TapTalk();
        game.TapTalk();
        game.RunSeconds(1);
        Assert.Equal(NodeStatus.Success, runner.Status);
        Assert.Equal(before + 1, seat.Level);
        // The seat costs nothing, so the money is exactly what it was before the steps.
        Assert.Equal(money, GameEntry.Data.Money);
    }

    [Fact]
    public void TheFirstLineOpensTheMainScreenWithoutItsUpgradesAndTasksUntilTheGuideIsCleared()
    {
        using var game = Start();
        // The main screen is not open yet, so finding it later shows that the first line opened
        // it.
        Assert.Null(GameEntry.UI.GetUI(GuideScreens.Main));
        var runner = game.RunSteps(Talk(Guide_OpenTalkUI.OpensMainScreen));
        game.TapTalk();
        game.TapTalk();
        game.RunFrames(2);
        Assert.Equal(NodeStatus.Success, runner.Status);
        var main = GameEntry.UI.GetUI(GuideScreens.Main)!;
        Assert.Equal(PanelLayer.Common, main.Layer);
        Assert.False(main.FindElement(GuideScreens.MainBottomRow)!.ActiveSelf);
        Assert.False(main.FindElement(GuideScreens.MainTaskButton)!.ActiveSelf);
        Assert.Contains(game.Logs.Lines, l => l.Message == "未完成新手引导——主页");
        // The sponsor's offer waits for the end of the guide.
        game.RunSeconds(((UI_Main)main).WaitTime + 2);
        // Two seconds past the screen's own WaitTime, so the offer is held back and not merely
        // still to come.
        Assert.False(((UI_Main)main).IsShowSponsorFee);
    }
}
