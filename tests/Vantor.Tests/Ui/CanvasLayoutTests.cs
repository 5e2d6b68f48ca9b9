/*
 * Checks where canvases and rectangles end up on screen, by building small object trees in a
 * UiTestWorld, stepping frames and comparing pixel bounds. Anchors, pivots, sizes and anchored
 * positions are set in canvas units with y pointing up, while ScreenBounds is read in window
 * pixels from the top-left with y pointing down. The two are linked by the canvas scale, so at
 * 540×960 one canvas unit is half a pixel. The tests step the world after a change and before they
 * read bounds. AssertRect is the shared comparison for rectangles.
 */
using System.Numerics;
using Vantor.Engine;
using Xunit;

namespace Vantor.Tests.Ui;

public class CanvasLayoutTests
{
    /// <summary>
    /// The first three changes free the inner canvas from the enabled canvas above it, so it turns
    /// into a root; the last three put it beneath one, so it stops being a root.
    /// </summary>
    public enum Nesting { OuterDisabled, OuterRemoved, MovedOut, CanvasAddedAbove, OuterEnabled, MovedIn }

    /// <summary>
    /// Whether a canvas is a root (drawn and laid out on its own) is kept between frames: each change
    /// of what lies above it must show in the next frame's drawing order.
    /// </summary>
    [Theory]
    [InlineData(Nesting.OuterDisabled, true, false)]
    [InlineData(Nesting.OuterRemoved, true, false)]
    [InlineData(Nesting.MovedOut, true, false)]
    [InlineData(Nesting.CanvasAddedAbove, false, true)]
    [InlineData(Nesting.OuterEnabled, false, true)]
    [InlineData(Nesting.MovedIn, false, true)]
    public void ANestedCanvasBecomesARootAndBackWhenWhatIsAboveItChanges(Nesting change, bool rootAfter, bool rootBefore)
    {
        using var world = new UiTestWorld();
        // Beside the world's own screen canvas, not under it: under it nothing could be a root.
        var holder = RectTransform.Of(new GameObject("holder"));
        // Three levels are needed: the holder receives its canvas in CanvasAddedAbove, two steps
        // above the inner canvas, so a look at the direct parent alone would miss it.
        var outerObject = UiFactory.CreateRect("outer", holder.Transform);
        // CanvasAddedAbove has to start with no canvas above the inner one, so outer stays null
        // there; the switch uses outer only in cases that created it.
        Canvas? outer = change == Nesting.CanvasAddedAbove ? null : outerObject.GameObject.AddComponent<Canvas>();
        // A disabled canvas does not count as lying above, so the inner one must start as a root.
        if (change == Nesting.OuterEnabled) outer!.Enabled = false;
        var innerObject = change == Nesting.MovedIn ? RectTransform.Of(new GameObject("inner")) : UiFactory.CreateRect("inner", outerObject.Transform);
        var inner = innerObject.GameObject.AddComponent<Canvas>();
        // These frames run before the change so that a root state has been worked out and kept;
        // without them the test could not catch a stale one.
        world.Step(2);
        // Checking the starting state proves that the change below caused the result, and not the
        // way the tree was built.
        Assert.Equal(rootBefore, inner.IsRoot);
        Assert.Equal(rootBefore, world.Ui.DrawOrder.Contains(inner));

        switch (change)
        {
            case Nesting.OuterDisabled: outer!.Enabled = false; break;
            // This destroys just the Canvas component; its object stays as the parent of the inner
            // one.
            case Nesting.OuterRemoved: GameObject.Destroy(outer); break;
            // With no parent the inner object stands at the top of the scene, beyond the reach of
            // both holder and outer.
            case Nesting.MovedOut: innerObject.Transform.SetParent(null, false); break;
            case Nesting.CanvasAddedAbove: holder.GameObject.AddComponent<Canvas>(); break;
            case Nesting.OuterEnabled: outer!.Enabled = true; break;
            case Nesting.MovedIn: innerObject.Transform.SetParent(outerObject.Transform, false); break;
        }
        // One frame must be enough for the kept state to follow the change.
        world.Step();
        Assert.Equal(rootAfter, inner.IsRoot);
        // IsRoot and the drawing order are checked separately, since a right flag with a stale
        // list would still draw the canvas wrongly.
        Assert.Equal(rootAfter, world.Ui.DrawOrder.Contains(inner));
    }

    /// <summary>
    /// The scale is the smaller of w / 1080 and h / 1920, and the canvas size is the window divided
    /// by it. For 1280×720 that is min(1.185, 0.375) = 0.375, which gives 3413.33 × 1920 units. The
    /// reference layout thus fits whole, and the longer side gains room.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 0.5f, 1080f, 1920f)]
    [InlineData(1080, 1920, 1f, 1080f, 1920f)]
    [InlineData(720, 1280, 0.6666667f, 1080f, 1920f)]
    [InlineData(360, 640, 0.3333333f, 1080f, 1920f)]
    [InlineData(1280, 720, 0.375f, 3413.3333f, 1920f)]   // landscape: full height kept, width grows
    [InlineData(600, 960, 0.5f, 1200f, 1920f)]            // wider than portrait
    [InlineData(540, 1200, 0.5f, 1080f, 2400f)]           // taller than portrait
    public void ScreenCanvasScalesToFitTheReferenceLayout(int w, int h, float scale, float cw, float ch)
    {
        // The calculation is tested on its own first, then through a live world, so a failure
        // shows whether the formula or its use is at fault.
        float s = Canvas.ScaleFor(Canvas.DefaultReferenceResolution, w, h, out var size);
        Assert.Equal(scale, s, 4);
        Assert.Equal(cw, size.X, 2);
        Assert.Equal(ch, size.Y, 2);

        using var world = new UiTestWorld(w, h);
        world.Step();
        Assert.Equal(scale, world.Canvas.ScaleFactor, 4);
        // Canvas units times scale must give back the window exactly, for example 3413.33 × 0.375
        // = 1280, whatever the aspect ratio.
        var b = world.Canvas.Rect.ScreenBounds;
        Assert.Equal(0f, b.X, 2);
        Assert.Equal(0f, b.Y, 2);
        Assert.Equal(w, b.Width, 2);
        Assert.Equal(h, b.Height, 2);
    }

    // anchors min/max, pivot, anchored position, size delta → screen rectangle (x, y from the top-left, w, h).
    [Theory]
    [InlineData(540, 960, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0f, 0f, 200f, 100f, 220f, 455f, 100f, 50f)]          // centred
    [InlineData(540, 960, 0.5f, 0.5f, 0.5f, 0.5f, 0f, 0f, 0f, 0f, 200f, 100f, 270f, 430f, 100f, 50f)]              // pivot at its corner
    [InlineData(540, 960, 0f, 0f, 1f, 1f, 0.5f, 0.5f, 0f, 0f, -100f, -200f, 25f, 50f, 490f, 860f)]                // stretch with margins
    [InlineData(540, 960, 0f, 1f, 0f, 1f, 0f, 1f, 20f, -30f, 300f, 100f, 10f, 15f, 150f, 50f)]                    // top-left
    [InlineData(1280, 720, 1f, 0f, 1f, 0f, 1f, 0f, -10f, 10f, 100f, 100f, 1238.75f, 678.75f, 37.5f, 37.5f)]       // bottom-right, landscape
    [InlineData(720, 1280, 0f, 1f, 1f, 1f, 0.5f, 1f, 0f, 0f, 0f, 200f, 0f, 0f, 720f, 133.3333f)]                  // top bar
    [InlineData(720, 1280, 0f, 0f, 1f, 0.5f, 0.5f, 0.5f, 0f, 0f, 0f, 0f, 0f, 640f, 720f, 640f)]                   // lower half
    [InlineData(540, 960, 0.25f, 0.5f, 0.75f, 0.5f, 0.5f, 0.5f, 0f, 50f, 0f, 60f, 135f, 440f, 270f, 30f)]         // half-width span
    public void AnchoredRectanglesLandWhereTheirAnchorsSay(int w, int h,
        float minX, float minY, float maxX, float maxY, float px, float py, float ax, float ay, float sx, float sy,
        float ex, float ey, float ew, float eh)
    {
        using var world = new UiTestWorld(w, h);
        // Size is the anchor span plus the size delta. In the half-width row the anchors span 0.5
        // × 1080 = 540 units, or 270 px. The pivot is 960 + 50 = 1010 units above the bottom, 505
        // px, so 455 px from the top; half of the 30 px height above that puts the top edge at
        // 440.
        var r = UiFactory.CreateRect("r", world.Root);
        r.SetAnchors(new Vector2(minX, minY), new Vector2(maxX, maxY));
        r.Pivot = new Vector2(px, py);
        r.SizeDelta = new Vector2(sx, sy);
        r.AnchoredPosition = new Vector2(ax, ay);
        world.Step();
        AssertRect(r.ScreenBounds, ex, ey, ew, eh);
        // Layout must not alter the stored position, so it has to read back as it was set, within
        // rounding.
        Assert.True(Vector2.Distance(new Vector2(ax, ay), r.AnchoredPosition) < 0.01f);
    }

    [Fact]
    public void AWindowResizeKeepsAnchoredPositionsAndStretches()
    {
        using var world = new UiTestWorld(540, 960);
        var corner = UiFactory.CreateRect("corner", world.Root).Anchor(new Vector2(0, 1)).Pivoted(new Vector2(0, 1)).Sized(new Vector2(300, 100)).At(new Vector2(20, -30));
        // The insets run left, bottom, right, top: at scale 0.5 they become 20, 50, 20 and 150 px,
        // which leaves 500 × 760.
        var panel = UiFactory.CreateRect("panel", world.Root).Inset(40, 100, 40, 300);
        var child = UiFactory.CreateRect("child", panel.Transform).Anchor(new Vector2(1, 0.5f)).Pivoted(new Vector2(1, 0.5f)).Sized(new Vector2(100, 100)).At(new Vector2(-10, 0));
        world.Step();
        AssertRect(corner.ScreenBounds, 10, 15, 150, 50);
        AssertRect(panel.ScreenBounds, 20, 150, 500, 760);
        AssertRect(child.ScreenBounds, 465, 505, 50, 50);

        // The same objects are kept over the resize, so their bounds must be worked out anew from
        // unchanged canvas units.
        world.Resize(1280, 720);          // scale 0.375, canvas 3413.33 × 1920
        world.Step();
        Assert.True(Vector2.Distance(new Vector2(20, -30), corner.AnchoredPosition) < 0.01f);
        AssertRect(corner.ScreenBounds, 7.5f, 11.25f, 112.5f, 37.5f);
        AssertRect(panel.ScreenBounds, 15, 112.5f, 1250, 570);
        // Still hanging on the panel's right edge, 10 units in.
        AssertRect(child.ScreenBounds, 1265 - 3.75f - 37.5f, 112.5f + 285 - 18.75f, 37.5f, 37.5f);
    }

    [Fact]
    public void ScaleAndRotationOfTheTransformApplyAroundThePivot()
    {
        using var world = new UiTestWorld(540, 960);
        // The rectangle is 100×50 px around the screen centre (270, 480). Doubling gives 200×100
        // from (170, 430); a quarter turn at normal scale swaps the sides to 50×100 from (245,
        // 430).
        var r = UiFactory.CreateRect("r", world.Root).Sized(new Vector2(200, 100));
        r.Transform.LocalScale = new Vector3(2, 2, 1);
        world.Step();
        AssertRect(r.ScreenBounds, 170, 430, 200, 100);
        r.Transform.LocalScale = Vector3.One;
        r.Transform.LocalEulerAngles = new Vector3(0, 0, 90);
        world.Step();
        AssertRect(r.ScreenBounds, 245, 430, 50, 100);
    }

    [Fact]
    public void LocalPositionTweensMoveUiLikeAnyObject()
    {
        using var world = new UiTestWorld(540, 960);
        var r = UiFactory.CreateRect("panel", world.Root).Sized(new Vector2(100, 100));
        // Slide in from below the screen, as popup panels do.
        r.Transform.LocalPosition = new Vector3(0, -(100 + 1920) / 2f, 0);
        // The start is 1010 units below the centre, which puts the panel's top edge exactly on the
        // bottom edge of the window, 960 px down.
        r.Transform.DoLocalMoveY(0, 0.5f).SetEase(Ease.Linear);
        world.Step();
        Assert.True(r.ScreenBounds.Y >= 959.99f, r.ScreenBounds.ToString());   // just below the bottom edge
        // Forty more frames have to outlast the half-second tween, so that the panel rests at the
        // centre.
        world.Step(40);
        AssertRect(r.ScreenBounds, 245, 455, 50, 50);
        // Moving the transform must also move the anchored position, since both describe the same
        // place.
        Assert.True(r.AnchoredPosition.Length() < 0.01f);
    }

    [Fact]
    public void WorldPositionsOfScreenUiArePixelsFromTheBottomLeft()
    {
        using var world = new UiTestWorld(540, 960);
        // At scale 0.5 the offset of (100, 200) units from the lower left corner is (50, 100)
        // pixels. Object b lies inward from the opposite corner, at (490, 860).
        var a = UiFactory.CreateRect("a", world.Root).Anchor(new Vector2(0, 0)).At(new Vector2(100, 200));
        var b = UiFactory.CreateRect("b", world.Root).Anchor(new Vector2(1, 1)).At(new Vector2(-100, -200));
        world.Step();
        Assert.Equal(new Vector3(50, 100, 0), a.Transform.Position);
        // Moving one object to another's world position puts them on the same pixel.
        var coin = UiFactory.CreateRect("coin", a.Transform);
        // The coin is a child of a, so assigning a world position has to be turned back into a
        // local one through a's transform and the canvas scale.
        coin.Transform.Position = b.Transform.Position;
        world.Step();
        var cb = coin.ScreenBounds;
        var bb = b.ScreenBounds;
        Assert.Equal(bb.Center.X, cb.Center.X, 2);
        Assert.Equal(bb.Center.Y, cb.Center.Y, 2);
    }

    [Fact]
    public void WorldCanvasProjectsThroughTheCameraAndFacesIt()
    {
        using var world = new UiTestWorld(540, 960);
        world.Runtime.FramesSeen = true; // facing as a window shows it
        var camGo = new GameObject("cam") { Tag = "MainCamera" };
        var cam = camGo.AddComponent<Camera>();
        cam.OrthographicSize = 10;
        camGo.Transform.Position = new Vector3(0, 20, -20);
        camGo.Transform.LookAt(Vector3.Zero);
        var anchor = new GameObject("agent");
        // The point lies off the centre of the view, about 2.8 units above it along the camera's
        // up direction, so a flipped vertical axis would fail the comparison below.
        anchor.Transform.Position = new Vector3(2, 1, 3);
        var canvas = UiFactory.CreateWorldCanvas("bubble", anchor.Transform, new Vector2(200, 100), 0.015f);
        var bar = UiFactory.CreateImage("bar", canvas.Transform, Color.Green);
        // Filling the canvas makes the bar's bounds those of the canvas itself.
        bar.Rect.StretchToParent();
        world.Step();
        var q = canvas.Transform.Rotation;
        // Equal rotations mean the canvas is seen square on; a tilted one would be foreshortened
        // and miss the width checked below.
        Assert.True(MathUtil.Angle(q, camGo.Transform.Rotation) < 0.01f);
        var expected = cam.WorldToScreenPoint(anchor.Transform.Position);
        var bounds = bar.Rect.ScreenBounds;
        Assert.Equal(expected.X, bounds.Center.X, 1);
        Assert.Equal(expected.Y, bounds.Center.Y, 1);
        // 200 units × 0.015 = 3 world units wide; the view is 20 × aspect world units over 540 px.
        float pxPerUnit = 960f / 20f;
        // An orthographic size of 10 is half the view height, so 20 units fill 960 px: 48 px per
        // unit and 144 px for the bar.
        Assert.Equal(3f * pxPerUnit, bounds.Width, 1);
        Assert.False(canvas.ReceivesPointer);
    }

    /// <summary>
    /// Each of the four values may differ by up to 0.05 px, which absorbs float rounding. NaN fails
    /// too, since no comparison with it is true.
    /// </summary>
    internal static void AssertRect(UiRect r, float x, float y, float w, float h)
    {
        Assert.True(MathF.Abs(r.X - x) < 0.05f && MathF.Abs(r.Y - y) < 0.05f && MathF.Abs(r.Width - w) < 0.05f && MathF.Abs(r.Height - h) < 0.05f,
            $"expected ({x}, {y}, {w}×{h}) but was {r}");
    }
}
