/*
 * Works the guide's overlays through the pointer and the frame loop: the talk panel, the finger
 * mask with its circle, and the pooled Guide2D. Talk lines are played as steps of a small tree
 * through RunSteps, while the mask tests open the mask directly and aim it with SetFingerPos. The
 * overlays report to the guide through GuideStepState, which a tap in the circle or the closing
 * talk panel sets. Time.TimeScale is static and shared with the whole game, so a test that changes
 * it must leave it at one.
 */
using System.Numerics;
using Vantor.Engine;
using Xunit;
using static Vantor.Tests.Guide.GuideGame;

namespace Vantor.Tests.Guide;

public class GuideOverlayTests
{
    [Fact]
    public void TheTalkLineIsWrittenOutWhileTheWorldStandsStillAndTheFirstTapShowsAllOfIt()
    {
        using var game = Start();
        game.RunSteps(Talk("Guide1_16"));
        var talk = TalkPanel;
        Assert.Equal(0f, Time.TimeScale);
        string line = GameEntry.Localization.GetValue("Guide1_16", SystemLanguage.Unknown);
        Assert.Equal(line, talk.Dialoge);
        Assert.False(talk.Button_Skip.ActiveSelf);
        // The time scale is 0 here, so letters can appear only if the writing runs on unscaled
        // time.
        game.RunSeconds(0.3);
        // From 1 to one short of the whole line: the writing has begun and is not yet finished.
        Assert.InRange(talk.VisibleLetters, 1, line.Length - 1);
        // The whole line is laid out; only its first glyphs are drawn.
        var text = talk.Text_NpcDialoge;
        Assert.Equal(line, text.Text);
        Assert.InRange(text.VisibleGlyphs, 1, text.GlyphCount - 1);
        // The writing out makes nothing new from frame to frame.
        long bytes = Vantor.Tests.Support.Allocations.Least(() => game.RunFrames(3));
        Assert.Equal(0, bytes);
        // Still partway through the line, so the measured frames were ones in which the line was
        // being written.
        Assert.InRange(text.VisibleGlyphs, 1, text.GlyphCount - 1);

        game.TapTalk();
        Assert.Equal(line, talk.Text_NpcDialoge.Text);
        // Minus one stands for no limit, so every glyph is drawn.
        Assert.Equal(-1, text.VisibleGlyphs);
        Assert.True(talk.Button_Skip.ActiveSelf);
        Assert.Equal(1, talk.Index);
        Assert.False(GameEntry.Guide.GuideStepState, "the first tap only finishes the line");
        Assert.Same(talk, GameEntry.Guide.UI_Guide);

        // A second ShowAllText (the reveal ending, a stray call) changes nothing.
        talk.ShowAllText();
        Assert.Equal(1, talk.Index);
    }

    [Fact]
    public void TheSecondTapEndsTheTalkStepAndPutsTheTimeScaleBackToOne()
    {
        using var game = Start();
        // The first line stops the world and the second does not, so the time scale seen after the
        // first one ends is what its step left behind.
        var runner = game.RunSteps(Talk("Guide1_12"), Talk("Guide1_13", needTimeScale: false));
        Assert.Equal(0f, Time.TimeScale);
        game.TapTalk();
        game.TapTalk();
        game.RunFrames(2);
        Assert.Equal(1f, Time.TimeScale);
        // The next line, without a time-scale rule, leaves the world running.
        var next = TalkPanel;
        Assert.Equal(GameEntry.Localization.GetValue("Guide1_13", SystemLanguage.Unknown), next.Dialoge);
        Assert.Equal(1f, Time.TimeScale);
        // Three seconds let the line write itself out, so one tap is enough to end the step
        // instead of two.
        game.RunSeconds(3);
        game.TapTalk();
        game.RunFrames(2);
        Assert.Null(GameEntry.Guide.UI_Guide);
        Assert.Equal(NodeStatus.Success, runner.Status);
    }

    [Fact]
    public void ClosingTheTalkPanelDuringTheGuideRestoresTimeAndTellsTheGuideAfterwardsOnlyTouchComesBack()
    {
        using var game = Start();
        var talk = GameEntry.UI.OpenUI<UI_Guide>(PanelLayer.PopUp)!;
        // Sets by hand what a talk step leaves while it waits: the world stopped and the step flag
        // cleared.
        Time.TimeScale = 0f;
        GameEntry.Guide.GuideStepState = false;
        talk.Btn_CloseUI();
        Assert.Equal(1f, Time.TimeScale);
        Assert.True(GameEntry.Guide.GuideStepState);
        Assert.Null(GameEntry.UI.GetUI<UI_Guide>());
        Assert.Null(GameEntry.Guide.UI_Guide);

        GameEntry.Guide.CompleteGuide(GuideID.新手引导);
        talk = GameEntry.UI.OpenUI<UI_Guide>(PanelLayer.PopUp)!;
        GameEntry.Camera.EnableCameraTouch(false);
        // Half speed and a cleared flag differ from the 1 and true that closing gives during the
        // guide, so a panel that still took that path would be noticed.
        Time.TimeScale = 0.5f;
        GameEntry.Guide.GuideStepState = false;
        talk.Btn_CloseUI();
        Assert.True(GameEntry.Camera.IsEnableCameraTouch());
        Assert.False(GameEntry.Guide.GuideStepState);
        Assert.Equal(0.5f, Time.TimeScale);
        // The time scale outlives the test, so it goes back to normal for whatever runs next.
        Time.TimeScale = 1f;
    }

    [Fact]
    public void OnlyTheCircleTakesATapTheRestOfTheScreenIsDimmedAndEscDoesNothing()
    {
        using var game = Start();
        var guide = GameEntry.Guide;
        var mask = GameEntry.UI.OpenUI<UI_GuideFingerMask>(PanelLayer.PopUp)!;
        int runs = 0;
        mask.AddFingerAction(() => runs++, null, "Guide1_11");
        mask.SetFingerPos(GameEntry.Map.Guide_MapCenterPos!);
        game.RunFrames(2);
        // A tap that got through to the hatch would raise this count, so it is noted before the
        // first press.
        int taps = guide.ClickTimes;

        // The hatch is under the circle: a press beside the circle reaches neither the floor nor the step.
        var c = mask.CircleScreenCenter;
        game.TapAt(c + new Vector2(0f, 200f));
        game.TapAt(new Vector2(30f, 30f));
        Assert.Equal(0, runs);
        Assert.False(guide.GuideStepState);
        Assert.Equal(taps, guide.ClickTimes);

        game.PressKey(Key.Escape);
        Assert.Same(mask, GameEntry.UI.GetUI<UI_GuideFingerMask>());

        game.TapCircle();
        Assert.Equal(1, runs);
        Assert.True(guide.GuideStepState);
        // The tap in the circle ran the action but did not also count as a tap on the hatch
        // beneath it.
        Assert.Equal(taps, guide.ClickTimes);

        mask.Btn_CloseUI();
        Assert.Null(GameEntry.UI.GetUI<UI_GuideFingerMask>());
        Assert.Null(guide.UI_GuideFingerMask);
    }

    [Fact]
    public void TheCircleStaysOnItsFloorPointWhenTheCameraMovesAndTheWindowIsResized()
    {
        using var game = Start();
        var point = GameEntry.Map.Guide_ChefPos!;
        var mask = GameEntry.UI.OpenUI<UI_GuideFingerMask>(PanelLayer.PopUp)!;
        mask.SetFingerPos(point);
        game.RunFrames(2);
        AssertOn();

        // The finger is not set again after the move, so the mask itself has to keep following the
        // floor point.
        Camera.Main!.Transform.Position += new Vector3(1.5f, 0f, -1f);
        game.RunFrames(2);
        AssertOn();

        // From 540 by 960 to 1280 by 720 the window turns from portrait to landscape, so both the
        // scale and the shape of the projection change.
        game.Runtime.ScreenWidth = 1280;
        game.Runtime.ScreenHeight = 720;
        game.RunFrames(3);
        AssertOn();

        void AssertOn()
        {
            // Lays the screen out first, so that the circle's centre is read from up-to-date
            // rectangles.
            UiSystem.For(game.Runtime).LayoutAll();
            var want = ScreenOf(point);
            var got = mask.CircleScreenCenter;
            Assert.True(Vector2.Distance(want, got) < 3f, $"circle at {got}, point at {want}");
        }
    }

    [Fact]
    public void AHiddenTargetGetsAStandInInTheCircle()
    {
        using var game = Start();
        var page = GameEntry.UI.OpenUI<Vantor.Tests.Ui.TestPage>(PanelLayer.Common)!;
        var button = page.FindElement("Btn_Page")!;
        var mask = GameEntry.UI.OpenUI<UI_GuideFingerMask>(PanelLayer.PopUp)!;
        mask.SetFingerPos(button.Transform, UiSprites.IconCheck);
        Assert.False(mask.FindElement("Img_StandIn")!.ActiveSelf);
        button.SetActive(false);
        mask.SetFingerPos(button.Transform, UiSprites.IconCheck);
        Assert.True(mask.FindElement("Img_StandIn")!.ActiveSelf);
    }

    [Fact]
    public void ARecycledGuide2DRunsOnlyItsNewListener()
    {
        using var game = Start();
        var pool = GameEntry.Pool;
        var parent = GameEntry.UI.GetUIRoot().GetChild((int)PanelLayer.Top);
        var first = pool.CreateObj<Guide2D>(Guide2D.PoolName_, parent)!;
        int old = 0, fresh = 0;
        BuildingID? got = null;
        first.GuideSkeletAddListen(() => old++);
        first.GuideSkeletonSetPos(new Vector3(100f, 200f, 9f));
        // The position is shifted by 18 to the right and 32 down, and z is dropped: (100, 200, 9)
        // becomes (118, 168).
        Assert.Equal(new Vector2(118f, 168f), RectTransform.Of(first.GameObject).AnchoredPosition);
        // Goes back to the pool with its listener never removed by the caller; the pool then hands
        // out the same object, so a listener that survived would run on the tap below.
        first.RecycleSelf();

        var again = pool.CreateObj<Guide2D>(Guide2D.PoolName_, parent)!;
        Assert.Same(first, again);
        again.GuideSkeletAddListen(() => fresh++);
        // Added beside the plain listener, not in its place: one tap runs both, and this one
        // receives the id it was registered with.
        again.GuideSkeletAddListen(id => got = id, BuildingID.厨师3);
        again.GuideSkeletonSetPos(new Vector3(0f, 0f, 0f));
        game.RunFrames(1);
        game.Tap(RectTransform.Of(again.GameObject));
        Assert.Equal((0, 1), (old, fresh));
        Assert.Equal(BuildingID.厨师3, got);
    }
}
