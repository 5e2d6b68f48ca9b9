/*
 * Checks which UI object a pointer reaches and what it does with it: clicks, event order, press
 * feedback and the contest between a tap and a list drag. Input is queued for numbered frames on
 * the test world and takes effect when Step or Tap runs those frames. Pointer positions are window
 * pixels from the top-left, the same as ScreenBounds, and the default world halves canvas units
 * into pixels. Listeners, PressProbe and Recorder collect what arrived, and the tests compare that
 * with the expected counts or event names.
 */
using System.Numerics;
using Vantor.Engine;
using Xunit;

namespace Vantor.Tests.Ui;

public class EventRoutingTests
{
    public enum Setup
    {
        TopMostWins,
        TopGroupLetsRaycastsThrough,
        TopNotInteractable,
        TopGroupNotInteractable,
        TopInactive,
        TopNotARaycastTarget,
        TopButtonComponentDisabled,
        TopBehindALaterSiblingPanelThatLetsThrough,
        TopOnAHigherSortedCanvasAddedFirst,
    }

    // Two buttons on the same spot: A below, B on top. A tap in the middle → clicks of A, clicks of B.
    [Theory]
    [InlineData(Setup.TopMostWins, 0, 1)]
    [InlineData(Setup.TopGroupLetsRaycastsThrough, 1, 0)]
    [InlineData(Setup.TopNotInteractable, 0, 0)]
    [InlineData(Setup.TopGroupNotInteractable, 0, 0)]
    [InlineData(Setup.TopInactive, 1, 0)]
    [InlineData(Setup.TopNotARaycastTarget, 1, 0)]
    [InlineData(Setup.TopButtonComponentDisabled, 0, 0)]
    [InlineData(Setup.TopBehindALaterSiblingPanelThatLetsThrough, 0, 1)]
    [InlineData(Setup.TopOnAHigherSortedCanvasAddedFirst, 0, 1)]
    public void ATapGoesToTheTopMostTargetThatTakesIt(Setup setup, int aClicks, int bClicks)
    {
        using var world = new UiTestWorld();
        Transform bParent = world.Root;
        if (setup == Setup.TopOnAHigherSortedCanvasAddedFirst)
        {
            // A canvas created earlier but sorted above the main one.
            var over = UiFactory.CreateScreenCanvas("Over", sortingOrder: 5);
            bParent = over.Transform;
            // Moving the main canvas behind Over in sibling order leaves the sorting order of 5 as
            // the sole reason for B to be on top.
            world.Canvas.Transform.SetAsLastSibling();
        }
        // Each button is 150×100 px around the screen centre, so the tap lands inside both and the
        // setup alone decides who gets it.
        var a = UiFactory.CreateButton("A", world.Root, new Vector2(300, 200), Color.White);
        var b = UiFactory.CreateButton("B", bParent, new Vector2(300, 200), Color.White);
        int ac = 0, bc = 0;
        a.OnClick.AddListener(() => ac++);
        b.OnClick.AddListener(() => bc++);
        switch (setup)
        {
            // With its group not blocking, B is passed over as if absent and A gets the click.
            case Setup.TopGroupLetsRaycastsThrough:
                b.GameObject.AddComponent<GroupTransparency>().BlocksRaycasts = false;
                break;
            // A button that refuses interaction still blocks the pointer: it takes the tap and
            // drops it, so neither count rises. Compare TopInactive, where B is gone from the
            // search and A clicks.
            case Setup.TopNotInteractable:
                b.Interactable = false;
                break;
            case Setup.TopGroupNotInteractable:
                b.GameObject.AddComponent<GroupTransparency>().Interactable = false;
                break;
            case Setup.TopInactive:
                b.GameObject.SetActive(false);
                break;
            // The pointer hits graphics, not buttons, so turning off the image's raycast flag
            // removes B from the search while its button stays enabled.
            case Setup.TopNotARaycastTarget:
                b.GetComponent<Image>()!.RaycastTarget = false;
                break;
            case Setup.TopButtonComponentDisabled:
                b.Enabled = false;   // its image still covers A
                break;
            // The veil is created last and covers the whole canvas, so it is drawn over B. It must
            // not swallow the tap, hence B still clicks.
            case Setup.TopBehindALaterSiblingPanelThatLetsThrough:
                var veil = UiFactory.CreateImage("veil", world.Root, new Color(0, 0, 0, 0.5f));
                veil.Rect.StretchToParent();
                veil.GameObject.AddComponent<GroupTransparency>().BlocksRaycasts = false;
                break;
        }
        world.Tap(new Vector2(270, 480));
        // Comparing both counts at once also catches a tap delivered to both buttons or to the
        // wrong one.
        Assert.Equal((aClicks, bClicks), (ac, bc));
    }

    [Theory]
    [InlineData(270f, 480f, false, true)]    // on the image
    [InlineData(20f, 20f, false, false)]     // on empty canvas
    [InlineData(270f, 480f, true, false)]    // on the image, but its group lets raycasts through
    public void PointerOverUiAnswersForTheFirstTouch(float x, float y, bool passThrough, bool expected)
    {
        using var world = new UiTestWorld();
        var img = UiFactory.CreateImage("img", world.Root, Color.White);
        // The image covers 150×150 px around the centre, from (195, 405) to (345, 555), so (20,
        // 20) is well outside it.
        img.Rect.SizeDelta = new Vector2(300, 300);
        if (passThrough) img.GameObject.AddComponent<GroupTransparency>().BlocksRaycasts = false;
        // Null means the probe never saw the press. It equals neither true nor false, so a lost
        // press fails even the rows that expect false.
        bool? seenOnPress = null;
        var probe = new GameObject("probe").AddComponent<PressProbe>();
        // The answer is taken inside the frame of the press, the moment at which game code would
        // ask whether a touch belongs to the UI.
        probe.OnPress = () => seenOnPress = UiInput.IsPointerOverUi;
        world.Input.Press(1, new Vector2(x, y));
        world.Step(2);
        Assert.Equal(expected, seenOnPress);
        // The lookup by position must agree with the answer given for the live touch.
        Assert.Equal(expected, world.Ui.Events.IsOverUi(new Vector2(x, y)));
    }

    /// <summary>
    /// Polls from Update as game code does, and calls OnPress in the frame where button 0 goes
    /// down, not while it is held.
    /// </summary>
    private sealed class PressProbe : Behaviour
    {
        public Action? OnPress;
        protected internal override void Update()
        {
            if (Input.GetMouseButtonDown(0)) OnPress?.Invoke();
        }
    }

    /// <summary>
    /// Takes every pointer event the tests script and logs its name on arrival, so the joined log
    /// shows order, repeats and gaps.
    /// </summary>
    private sealed class Recorder : Behaviour, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
    {
        public readonly List<string> Log = new();
        public void OnPointerEnter(PointerEvent e) => Log.Add("enter");
        public void OnPointerExit(PointerEvent e) => Log.Add("exit");
        public void OnPointerDown(PointerEvent e) => Log.Add("down");
        public void OnPointerUp(PointerEvent e) => Log.Add("up");
        public void OnPointerClick(PointerEvent e) => Log.Add("click");
    }

    // Pointer script: m = move to (inside|outside), p = press, r = release; each step one frame.
    [Theory]
    [InlineData("mi p r mo", "enter down up click exit")]
    [InlineData("mi p mo r", "enter down exit up")]            // released elsewhere: no click
    [InlineData("mo p mi r", "enter")]                          // pressed elsewhere: no press, no click
    [InlineData("mi p mo mi r", "enter down exit enter up click")]
    public void PointerEventsArriveInOrderAndAClickNeedsDownAndUpOnTheSameTarget(string script, string expected)
    {
        using var world = new UiTestWorld();
        var img = UiFactory.CreateImage("target", world.Root, Color.White);
        img.Rect.SizeDelta = new Vector2(200, 200);
        // The handler sits on the parent: events bubble up from the graphic under the pointer.
        var holder = UiFactory.CreateRect("holder", world.Root);
        // The recorder is put on the holder and not on the image, so an event that stopped at the
        // graphic would leave the log empty.
        img.Transform.SetParent(holder.Transform, false);
        var rec = holder.GameObject.AddComponent<Recorder>();
        var inside = new Vector2(270, 480);
        var outside = new Vector2(10, 10);
        // Press and release reuse the last position, so a script that starts with a move fixes
        // where its later steps happen.
        var p = outside;
        // The frame number rises by one per step: "mi p r mo" queues move, press, release and move
        // for frames 1 to 4, before any frame has run.
        int f = 1;
        foreach (var step in script.Split(' '))
        {
            switch (step)
            {
                case "mi": p = inside; world.Input.Move(f, p); break;
                case "mo": p = outside; world.Input.Move(f, p); break;
                case "p": world.Input.Press(f, p); break;
                case "r": world.Input.Release(f, p); break;
            }
            f++;
        }
        // After the loop f is one past the last queued frame; the spare frames let the final event
        // be delivered.
        world.Step(f + 1);
        // Leaving while pressed gives exit first, yet the release is still reported to the pressed
        // target. Coming back before the release brings the click back.
        Assert.Equal(expected, string.Join(" ", rec.Log));
    }

    [Fact]
    public void PressedButtonShrinksWhenScalingIsOnAndTintsWhilePressed()
    {
        using var world = new UiTestWorld();
        var b = UiFactory.CreateButton("b", world.Root, new Vector2(300, 200), Color.White);
        b.ScaleOnPress = true;
        var img = b.GetComponent<Image>()!;
        world.Input.Press(1, new Vector2(270, 480));
        // Twenty frames give the shrink time to settle at 0.9, so the end value is tested and not
        // a point on the way.
        world.Step(20);
        Assert.Equal(0.9f, b.Transform.LocalScale.X, 3);
        Assert.Equal(ButtonState.Pressed, b.State);
        Assert.Equal(b.PressedColor, img.StateTint);
        // Twenty frames have run, so 21 is the next one; the later press gets its frame from
        // world.Frame + 1 for the same reason.
        world.Input.Release(21, new Vector2(270, 480));
        world.Step(20);
        Assert.Equal(1f, b.Transform.LocalScale.X, 3);

        b.ScaleOnPress = false;
        world.Input.Press(world.Frame + 1, new Vector2(270, 480));
        world.Step(20);
        // The button is held down again here, so a scale of 1 shows that the switch prevents the
        // shrink.
        Assert.Equal(1f, b.Transform.LocalScale.X, 3);
    }

    [Fact]
    public void PressScaleRunsWhileTheGameIsPaused()
    {
        using var world = new UiTestWorld();
        var b = UiFactory.CreateButton("b", world.Root, new Vector2(300, 200), Color.White);
        b.ScaleOnPress = true;
        // A time scale of zero stops scaled time, so the shrink can reach 0.9 only if it runs on
        // unscaled time.
        world.Runtime.Clock.TimeScale = 0;
        world.Input.Press(1, new Vector2(270, 480));
        world.Step(20);
        Assert.Equal(0.9f, b.Transform.LocalScale.X, 3);
    }

    [Fact]
    public void DraggingAListCancelsTheClickOfTheButtonUnderThePointer()
    {
        using var world = new UiTestWorld();
        // Twenty rows of 150 units need 3000 units in a 900 unit viewport, which leaves ample room
        // for a drag of 200.
        var (scroll, content) = ScrollViewTests.MakeList(world, rows: 20, rowHeight: 150, viewportHeight: 900);
        var row = content.Transform.GetChild(1).GetComponent<Button>()!;
        int clicks = 0;
        row.OnClick.AddListener(() => clicks++);
        // A frame has to run before the row's bounds can be used to aim the pointer.
        world.Step();
        var c = row.GetComponent<RectTransform>()!.ScreenBounds.Center;
        world.Input.Press(world.Frame + 1, c);
        // Ten moves of 10 px each go upwards, as y falls towards the top. They fill the frames
        // after the press, and the release follows at the last position.
        for (int i = 1; i <= 10; i++) world.Input.Move(world.Frame + 1 + i, c - new Vector2(0, 10 * i));
        world.Input.Release(world.Frame + 12, c - new Vector2(0, 100));
        world.Step(14);
        Assert.Equal(0, clicks);
        // Once the list has taken over the drag, the button must also give up its pressed state,
        // or it would keep looking held.
        Assert.False(row.IsPressed);
        // 100 px up at scale 0.5 is 200 canvas units (a little more with the glide after release).
        Assert.InRange(scroll.ScrollOffset.Y, 199f, 260f);

        // Once the glide has settled, a plain tap on the row in the middle of the list still clicks.
        world.Step(240);
        // The speed must come down to exactly zero, not merely close to it.
        Assert.Equal(Vector2.Zero, scroll.Velocity);
        var middle = scroll.GetComponent<RectTransform>()!.ScreenBounds.Center;
        // How far the glide carried the list is not fixed, so the row now in the middle is found
        // by raycast instead of by index.
        var under = world.Ui.Raycast(middle)?.GetComponent<Button>();
        Assert.NotNull(under);
        int rowClicks = 0;
        under!.OnClick.AddListener(() => rowClicks++);
        world.Tap(middle);
        Assert.Equal(1, rowClicks);
    }
}
