/*
 * Checks how UIManager opens, reuses, hides and closes panels, and how taps, Esc and camera touch
 * behave around pop-ups. Each test starts its own game through PanelTestKit, which passes the
 * loading page and registers the test templates, then acts through UI calls or simulated input and
 * reads the counters kept by the test panels. A pop-up ignores its buttons until its pop-in ends
 * and m_HandleAble turns true, so tests that tap one call PopInDone first. Failure cases clear the
 * log before opening, then count the errors.
 */
using System.Numerics;
using Vantor.Engine;
using Xunit;

namespace Vantor.Tests.Ui;

/// <summary>The panel framework and the game's pop-up rules, driven through the real pointer and keys.</summary>
public class PanelFrameworkTests
{
    /// <summary>
    /// A property, not a stored field, so each read goes to the current GameEntry.UI; every test
    /// starts a new game.
    /// </summary>
    private static UIManager UI => GameEntry.UI;

    [Fact]
    public void TheUiRootsFirstChildrenAreTheLayersInOrder()
    {
        using var game = PanelTestKit.Start();
        var root = UI.GetUIRoot();
        Assert.Equal(new[] { "Common", "Hud", "PopUp", "Top" }, Enumerable.Range(0, 4).Select(i => root.GetChild(i).GameObject.Name));
        var pop = UI.OpenUI<TestPopA>(PanelLayer.PopUp)!;
        // The cast works because a layer's child index under the root equals its PanelLayer value,
        // so reordering the children or the enum breaks it. Other tests here use the same cast.
        Assert.Same(root.GetChild((int)PanelLayer.PopUp), pop.Transform.Parent);
    }

    [Fact]
    public void AReusedPopUpRunsItsOpenAgainAndIsListedTwice()
    {
        using var game = PanelTestKit.Start();
        var first = UI.OpenUI<TestPopA>(PanelLayer.PopUp, new TestPopData { Value = 1 })!;
        game.PopInDone();
        var second = UI.OpenUI<TestPopA>(PanelLayer.PopUp, new TestPopData { Value = 2 });
        Assert.Same(first, second);
        // The second open reuses the instance: init ran once, while open and show ran twice.
        Assert.Equal((1, 2, 2), (first.Inits, first.Opens, first.Shows));
        Assert.Equal(new[] { 1, 2 }, first.OpenedWith);
        Assert.Equal(1, first.UIData.Value); // init keeps the data of the open that created it
        // PopInDone had already made the panel take taps, so false here means the second open
        // reset it.
        Assert.False(first.m_HandleAble); // the pop-in runs again
        // The list gets one entry per open, not per instance, so the same pop-up stands in it
        // twice and both counts give 2.
        Assert.Equal(2, UI.AllPopUI.Count);
        Assert.Equal(2, UI.GetAllTopUICount());
        Assert.Equal(2, UI.Panels.OpenCounts["TestPopA"]);
    }

    [Fact]
    public void CloseAllPopUpsClosesEveryOneAndEmptiesTheList()
    {
        using var game = PanelTestKit.Start();
        var a = UI.OpenUI<TestPopA>(PanelLayer.PopUp)!;
        var b = UI.OpenUI<TestPopB>(PanelLayer.PopUp)!;
        var c = UI.OpenUI<TestPopC>(PanelLayer.PopUp)!;
        Assert.Equal(3, UI.GetAllTopUICount());
        UI.CloseAllPopUI();
        Assert.Empty(UI.AllPopUI);
        // One close per panel shows that the loop neither skips nor repeats a panel while the list
        // is emptied.
        Assert.Equal((1, 1, 1), (a.Closes, b.Closes, c.Closes));
        Assert.Null(UI.GetUI<TestPopA>());
        Assert.Null(UI.GetUI<TestPopB>());
        Assert.Null(UI.GetUI<TestPopC>());
        Assert.Equal(0, UI.GetUIRoot().GetChild((int)PanelLayer.PopUp).ChildCount);
    }

    [Fact]
    public void AClosedPanelOpensAsANewInstanceThatInitsAgain()
    {
        using var game = PanelTestKit.Start();
        var a = UI.OpenUI<TestPopA>(PanelLayer.PopUp)!;
        UI.CloseUI(a);
        // Destroyed at once: no frame has run since CloseUI.
        Assert.True(a.GameObject.IsDestroyed);
        var again = UI.OpenUI<TestPopA>(PanelLayer.PopUp)!;
        Assert.NotSame(a, again);
        Assert.Equal(1, again.Inits);
    }

    [Fact]
    public void ADestroyedPopUpIsNotCountedAsOpen()
    {
        using var game = PanelTestKit.Start();
        var a = UI.OpenUI<TestPopA>(PanelLayer.PopUp)!;
        UI.OpenUI<TestPopB>(PanelLayer.PopUp);
        // Destroying the object directly bypasses CloseUI, so AllPopUI keeps its entry and still
        // has 2, while GetAllTopUICount leaves out the destroyed panel and gives 1.
        GameObject.Destroy(a.GameObject);
        Assert.Equal(2, UI.AllPopUI.Count);
        Assert.Equal(1, UI.GetAllTopUICount());
    }

    [Fact]
    public void TwoQuickTapsOnCloseRunOneHideAndOneClose()
    {
        using var game = PanelTestKit.Start();
        var pop = UI.OpenUI<TestPopA>(PanelLayer.PopUp)!;
        game.PopInDone();
        Assert.True(pop.m_HandleAble);
        var close = game.ElementOf<TestPopA>("Btn_CloseUI");
        var at = game.ScreenCenter(close);
        game.TapAt(at);
        // The first tap clears the flag as the hide begins, which is what makes the second tap do
        // nothing while the panel still exists.
        Assert.False(pop.m_HandleAble);
        game.TapAt(at); // the hide animation (0.25 s) is still running
        game.RunSeconds(0.5);
        Assert.Equal((1, 1), (pop.HiddenSteps, pop.Closes));
        Assert.Null(UI.GetUI<TestPopA>());
        Assert.Empty(UI.AllPopUI);
    }

    [Fact]
    public void ACloseTapDuringThePopInIsIgnored()
    {
        using var game = PanelTestKit.Start();
        var pop = UI.OpenUI<TestPopA>(PanelLayer.PopUp)!;
        game.RunSeconds(0.4); // mid pop-in: the button has grown to its size, the panel is not taking taps yet
        // Both taps arrive while m_HandleAble is false. Btn_Action does run then, but returns
        // before counting.
        game.TapElement<TestPopA>("Btn_CloseUI");
        game.TapElement<TestPopA>("Btn_Action");
        game.PopInDone();
        Assert.Same(pop, UI.GetUI<TestPopA>());
        Assert.Equal((0, 0, 0), (pop.HiddenSteps, pop.Closes, pop.Actions));
        Assert.True(pop.m_HandleAble);
        // The same tap now counts, so the earlier zero was due to timing and not to a missed
        // button.
        game.TapElement<TestPopA>("Btn_Action");
        Assert.Equal(1, pop.Actions);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void APanelLocksTheCameraOnlyWhenItFoundTouchOn(bool touchOn)
    {
        using var game = PanelTestKit.Start();
        var cam = GameEntry.Camera;
        Assert.True(cam.IsEnableCameraTouch()); // the loading page turned it on as it closed
        cam.EnableCameraTouch(touchOn);
        var pop = UI.OpenUI<TestPopA>(PanelLayer.PopUp)!;
        // The panel remembers whether touch was on when it opened, and closing restores it only in
        // that case. With touch already off, the flag is false and touch stays off after the
        // close.
        Assert.Equal(touchOn, pop._needLockCameraTouch);
        Assert.False(cam.IsEnableCameraTouch());
        UI.CloseUI(pop);
        Assert.Equal(touchOn, cam.IsEnableCameraTouch());
    }

    // press point, release point (b = on the button, off = beside it, back = off then on again) → action runs
    [Theory]
    [InlineData("on", true)]
    [InlineData("off", false)]
    [InlineData("back", false)]
    public void ADragButtonRunsItsActionOnReleaseOnlyIfThePointerNeverLeftIt(string path, bool runs)
    {
        using var game = PanelTestKit.Start();
        var page = UI.OpenUI<TestDragPage>(PanelLayer.Common)!;
        game.RunFrames(1);
        var btn = game.ElementOf<TestDragPage>("Btn_Drag");
        var on = game.ScreenCenter(btn);
        // The button is 300 units, or 150 px at this window's 0.5 scale, so its edge is 75 px from
        // the centre and 200 px is clearly outside.
        var off = on + new Vector2(0, 200);
        // The whole gesture is queued ahead by frame: press at f, a small move at f+2, leave at
        // f+4, return at f+6, release at f+8.
        int f = game.Frame + 1;
        game.Input.Move(f, on);
        game.Input.Press(f, on);
        // Three pixels of travel stay on the button, so a slight slip does not cancel the action.
        game.Input.Move(f + 2, on + new Vector2(3, 3));
        if (path != "on") game.Input.Move(f + 4, off);
        if (path == "back") game.Input.Move(f + 6, on);
        game.Input.Release(f + 8, path == "off" ? off : on);
        // Ends at f+3, with the button held and before any leave. The six frames run later reach
        // f+9, just past the release.
        game.RunFrames(4);
        Assert.Equal(0, page.Drags); // a drag button never runs on the press
        game.RunFrames(6);
        Assert.Equal(runs ? 1 : 0, page.Drags);
    }

    [Fact]
    public void APressBehindAPopUpReachesNeitherTheFloorNorThePage()
    {
        using var game = PanelTestKit.Start();
        // Projects the serving area's collider centre to the screen to get a point where a tap
        // hits the restaurant floor. guide.ClickTimes then shows whether a tap got that far.
        var serving = GameEntry.Map.MainBuilding.Transform.Find("ServingArea")!.GameObject.GetComponent<Collider>()!;
        var p = Camera.Main!.WorldToScreenPoint(serving.GetWorldShape().Center);
        var floorPoint = new Vector2(p.X, p.Y);
        var guide = GameEntry.Guide;

        game.TapAt(floorPoint);
        Assert.Equal(1, guide.ClickTimes); // with nothing open the tap reaches the restaurant

        var page = UI.OpenUI<TestPage>(PanelLayer.Common)!;
        game.RunFrames(1);
        var pageButton = game.ScreenCenter(game.ElementOf<TestPage>("Btn_Page"));
        game.TapAt(pageButton);
        Assert.Equal(1, page.Presses);
        UI.OpenUI<TestPopC>(PanelLayer.PopUp);
        // Waits for the pop-in so that the dimmer has darkened before its alpha is read.
        game.PopInDone();
        var dimmer = UI.GetUI<TestPopC>()!.Dimmer!;
        Assert.True(dimmer.Alpha > 0.3f);
        // Both points lie outside the dialog: only the dimmer is there to catch them.
        var dialog = game.ElementOf<TestPopC>("Main").ScreenBounds;
        Assert.False(dialog.Contains(pageButton), $"{pageButton} in {dialog}");
        Assert.False(dialog.Contains(floorPoint), $"{floorPoint} in {dialog}");
        game.TapAt(pageButton);
        // The page's background fills the window and could catch the floor tap itself. Closing the
        // page leaves the pop-up as the only thing in the way.
        UI.CloseUI(page);
        game.TapAt(floorPoint);
        // Both counters still hold the 1 they had before the pop-up opened, so neither tap got
        // through.
        Assert.Equal(1, page.Presses);
        Assert.Equal(1, guide.ClickTimes);
        Assert.True(UiPointer.IsOver(floorPoint));
    }

    [Fact]
    public void OnlyTheFrontPopUpDarkensTheScreenButEveryOneCatchesPresses()
    {
        using var game = PanelTestKit.Start();
        var a = UI.OpenUI<TestPopA>(PanelLayer.PopUp)!;
        var b = UI.OpenUI<TestPopB>(PanelLayer.PopUp)!;
        // One frame lets the dimmers settle on which pop-up is in front; the same is done after
        // the close below.
        game.RunFrames(1);
        Assert.Equal(0f, a.Dimmer!.Alpha);
        Assert.Equal(b.DimmerAlpha, b.Dimmer!.Alpha);
        UI.CloseUI(b);
        game.RunFrames(1);
        // With b gone, a is the front pop-up and takes up its own dimmer strength.
        Assert.Equal(a.DimmerAlpha, a.Dimmer.Alpha);
        Assert.True(a.Dimmer.RaycastTarget);
    }

    [Fact]
    public void EscClosesTheFrontPopUpThroughItsCloseButtonRules()
    {
        using var game = PanelTestKit.Start();
        var a = UI.OpenUI<TestPopA>(PanelLayer.PopUp)!;
        var b = UI.OpenUI<TestPopB>(PanelLayer.PopUp)!;
        game.PressKey(Key.Escape); // b is still popping in: ignored, as a tap would be
        game.PopInDone();
        Assert.Same(b, UI.GetUI<TestPopB>());
        game.PressKey(Key.Escape);
        game.RunSeconds(0.5);
        Assert.Null(UI.GetUI<TestPopB>());
        // The hide step ran, so Esc went through the animated close and not straight to CloseUI.
        Assert.Equal(1, b.HiddenSteps);
        // One Esc closes one pop-up: a stays until the next key press.
        Assert.Same(a, UI.GetUI<TestPopA>());
        game.PressKey(Key.Escape);
        game.RunSeconds(0.5);
        Assert.Null(UI.GetUI<TestPopA>());
        Assert.Empty(UI.AllPopUI);
    }

    [Fact]
    public void EscDoesNothingOnAnOverlayThatIgnoresIt()
    {
        using var game = PanelTestKit.Start();
        var a = UI.OpenUI<TestPopA>(PanelLayer.PopUp)!;
        var overlay = UI.OpenUI<TestEscIgnoring>(PanelLayer.PopUp)!;
        game.PopInDone();
        // The overlay is in front and its rule is Ignore, so the key neither closes it nor falls
        // through to a beneath.
        game.PressKey(Key.Escape);
        game.RunSeconds(0.5);
        Assert.Same(overlay, UI.GetUI<TestEscIgnoring>());
        Assert.Same(a, UI.GetUI<TestPopA>());
        // Still taking taps, so not even a hide was started.
        Assert.True(overlay.m_HandleAble);
    }

    [Fact]
    public void AMissingTemplateElementIsOneClearErrorAndTheOpenYieldsNothing()
    {
        using var game = PanelTestKit.Start();
        game.Logs.Clear();
        // The template builds a close button but no element called Main, so the open fails and
        // returns null. The checks below require that it leaves nothing behind, neither a list
        // entry nor a child in the layer.
        Assert.Null(UI.OpenUI<BrokenNoMain>(PanelLayer.PopUp));
        var errors = game.Logs.Of(LogLevel.Error).ToList();
        Assert.Single(errors);
        Assert.Contains("BrokenNoMain", errors[0].Message);
        Assert.Contains("'Main'", errors[0].Message);
        Assert.Empty(UI.AllPopUI);
        Assert.Equal(0, UI.GetUIRoot().GetChild((int)PanelLayer.PopUp).ChildCount);
    }

    [Fact]
    public void AControlBoundToAMissingOperationIsOneClearErrorNamingBoth()
    {
        using var game = PanelTestKit.Start();
        game.Logs.Clear();
        // The template binds Btn_Buy to Btn_BuyEverything, which the panel does not define. The
        // mismatch is reported on opening, before any tap, and the message must name the panel,
        // the control and the operation.
        Assert.Null(UI.OpenUI<BrokenOperation>(PanelLayer.PopUp));
        var error = Assert.Single(game.Logs.Of(LogLevel.Error));
        Assert.Contains("BrokenOperation", error.Message);
        Assert.Contains("Btn_Buy", error.Message);
        Assert.Contains("Btn_BuyEverything", error.Message);
    }

    [Fact]
    public void OpeningAnUnknownPanelByNameIsAnErrorNotACrash()
    {
        using var game = PanelTestKit.Start();
        game.Logs.Clear();
        Assert.Null(UI.OpenUI("UI_NoSuchPanel", PanelLayer.PopUp));
        var errors = game.Logs.Of(LogLevel.Error).Select(l => l.Message).ToList();
        // Joins the logged errors into the failure message, so a wrong count shows what was
        // logged.
        Assert.True(errors.Count == 1, string.Join("\n", errors));
        Assert.Contains("UI_NoSuchPanel", errors[0]);
    }

    [Fact]
    public void HideAndShowKeepThePanelAndHidingStopsItsButtons()
    {
        using var game = PanelTestKit.Start();
        var a = UI.OpenUI<TestPopA>(PanelLayer.PopUp)!;
        game.PopInDone();
        UI.HideUI<TestPopA>();
        Assert.False(a.IsShown);
        Assert.False(a.m_HandleAble);
        // Hiding keeps the instance registered: GetUI still finds it, and ShowUI can bring the
        // same one back.
        Assert.Same(a, UI.GetUI<TestPopA>());
        UI.ShowUI<TestPopA>();
        Assert.True(a.IsShown);
        UI.OpenUI<TestPopB>(PanelLayer.PopUp);
        UI.HideAllUI();
        Assert.False(UI.GetUI<TestPopB>()!.IsShown);
        // Both pop-ups are hidden at this point, and CloseAllUI must still remove them.
        UI.CloseAllUI();
        Assert.Null(UI.GetUI<TestPopA>());
        Assert.Empty(UI.AllPopUI);
    }

    [Fact]
    public void APanelHearsEventsOnlyWhileOpen()
    {
        using var game = PanelTestKit.Start();
        var bus = EventBus.Current;
        // Counted first because others may already listen to this event. Opening must add exactly
        // one listener and closing must take it away.
        int before = bus.CountOf(EventID.RefreshDataUI);
        var a = UI.OpenUI<TestPopA>(PanelLayer.PopUp)!;
        Assert.Equal(before + 1, bus.CountOf(EventID.RefreshDataUI));
        UI.CloseUI(a);
        Assert.Equal(before, bus.CountOf(EventID.RefreshDataUI));
    }

    [Fact]
    public void ADialogTooTallForALandscapeWindowIsShrunkToFitIt()
    {
        // At this size the UI scale is about 0.667, so the 1500-unit dialog would be 1000 px tall
        // in a 720 px window.
        using var game = PanelTestKit.Start(width: 1280, height: 720);
        var pop = UI.OpenUI<TestTallPopUp>(PanelLayer.PopUp)!;
        game.PopInDone();
        var main = game.ElementOf<TestTallPopUp>("Main");
        var b = RectTransform.Of(main.GameObject).ScreenBounds;
        // The lower bound guards against shrinking the dialog much more than the window needs.
        Assert.InRange(b.Height, 600f, 720f);
        Assert.True(b.Y >= 0 && b.YMax <= 720, $"dialog at {b}");
        // the dimmer still covers the whole window
        var d = pop.Dimmer!.Rect.ScreenBounds;
        // The dimmer must not shrink along with the dialog, or the window's edges would be left
        // uncovered.
        Assert.Equal(1280f, d.Width, 1f);
        Assert.Equal(720f, d.Height, 1f);
    }

    /// <summary>
    /// Tall windows are measured against 1080 × 1920 and wide ones against 1920 × 1080: 540 / 1080
    /// gives 0.5, and 1280 / 1920 gives 0.667, the same as 720 / 1080.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 0.5f)]
    [InlineData(1080, 1920, 1f)]
    [InlineData(1280, 720, 1280f / 1920f)]
    [InlineData(1920, 1080, 1f)]
    public void TheUiRootScalesByTheLandscapeReferenceInWideWindows(int w, int h, float scale)
    {
        using var game = PanelTestKit.Start(width: w, height: h);
        game.RunFrames(1);
        Assert.Equal(scale, UI.Panels.Canvas.ScaleFactor, 3);
    }
}
