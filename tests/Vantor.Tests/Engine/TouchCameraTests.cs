/*
 * Drives a TouchCamera through scripted pointer and wheel input and checks where the camera ends
 * up. xUnit builds a new instance for each test case, so the constructor gives each one a new
 * EngineRun and a tilted orthographic camera above the ground. Tests queue input for coming frame
 * numbers, then call Step to run those frames, and only then read Pos, OrthographicSize or the
 * controller's own state. Input must be queued before its frame runs, which is why scheduling
 * starts at _frame + 1.
 */
using System.Numerics;
using Vantor.Engine;
using Vantor.Tests.Support;
using Xunit;

namespace Vantor.Tests.Engine;

public class TouchCameraTests : IDisposable
{
    private readonly EngineRun _run = new();
    private readonly Camera _cam;
    private readonly TouchCamera _touch;
    /// <summary>
    /// The last frame that has run, refreshed by Step. Frames run by any other route leave it
    /// stale, and input queued from it would then land on past frames.
    /// </summary>
    private int _frame;

    private static readonly Vector2 Centre = new(270, 480);

    public TouchCameraTests()
    {
        var go = new GameObject("floor camera");
        go.Transform.Position = new Vector3(-10f, 30f, 5f);
        go.Transform.Rotation = MathUtil.Euler(45f, 45f, 0f);
        _cam = go.AddComponent<Camera>();
        _cam.OrthographicSize = 15f;
        _touch = go.AddComponent<TouchCamera>();
        // A 45 degree pitch gives a forward Y of about -0.707. GroundUnder divides by the ray's Y,
        // so the view must not be level.
        Assert.True(go.Transform.Forward.Y < -0.5f); // looks down at the ground
        Step(1);
    }

    public void Dispose() => _run.Dispose();

    private void Step(int frames = 1)
    {
        _run.Frames(frames);
        _frame = _run.Runtime.Clock.FrameCount;
    }

    private Vector3 Pos => _cam.Transform.Position;

    /// <summary>
    /// Meets the pointer's ray with the plane y = 0. From height 30 with a direction Y of -0.707, d
    /// is about 42.4; a level ray would divide by zero.
    /// </summary>
    private Vector3 GroundUnder(Vector2 screen)
    {
        var ray = _cam.ScreenPointToRay(screen);
        float d = -ray.Origin.Y / ray.Direction.Y;
        return ray.Origin + ray.Direction * d;
    }

    /// <summary>Press at <paramref name="from"/>, move in <paramref name="steps"/> frames to <paramref name="to"/>, then release there.</summary>
    private void Drag(Vector2 from, Vector2 to, int steps = 10, PointerButton button = PointerButton.Primary, bool release = true)
    {
        // With _frame at 1 and 10 steps, the press falls on frame 2, the moves on 3 to 12 and the
        // release on 13. Step then runs 12 frames and ends exactly on the release; without a
        // release it runs 11 and leaves the button held.
        int f = _frame + 1;
        _run.Input.Press(f, from, button);
        for (int i = 1; i <= steps; i++) _run.Input.Move(f + i, Vector2.Lerp(from, to, i / (float)steps));
        if (release) _run.Input.Release(f + steps + 1, to, button);
        Step(steps + (release ? 2 : 1));
    }

    [Theory]
    [InlineData(PointerButton.Primary)]
    [InlineData(PointerButton.Secondary)]
    [InlineData(PointerButton.Middle)]
    public void DragKeepsTheGroundPointUnderThePointer(PointerButton button)
    {
        var from = Centre;
        var to = new Vector2(380, 650);
        var grabbed = GroundUnder(from);
        float height = Pos.Y;

        // The button stays down so that no glide can move the camera between the last pointer
        // position and the comparison.
        Drag(from, to, steps: 12, button, release: false);

        var under = GroundUnder(to);
        Assert.True(Vector3.Distance(grabbed, under) < 0.01f, $"ground point drifted: {grabbed} vs {under}");
        Assert.Equal(height, Pos.Y, 4); // panning never changes the camera's height
        Assert.True(_touch.IsDragging);
    }

    [Theory]
    [InlineData(0f, false)]
    [InlineData(5f, false)]
    [InlineData(9.5f, false)]
    [InlineData(10.5f, true)]
    [InlineData(60f, true)]
    public void APressBecomesADragOnlyPastTheThreshold(float travel, bool isDrag)
    {
        var before = Pos;
        // The 0.6 and 0.8 factors form a unit vector, so travel is the true diagonal distance:
        // 10.5 becomes (6.3, 8.4). A threshold tested on each axis separately would fail that
        // case.
        Drag(Centre, Centre + new Vector2(travel * 0.6f, travel * 0.8f), steps: 4);
        Step(30); // let any glide run out

        Assert.Equal(isDrag, _touch.PressBecameDrag);
        if (isDrag) Assert.NotEqual(before, Pos);
        else Assert.Equal(before, Pos);
    }

    [Theory]
    [InlineData(1f, 15f * 0.88f)]     // one notch in
    [InlineData(-1f, 15f / 0.88f)]    // one notch out
    [InlineData(20f, 10f)]            // far in: stops at the minimum zoom
    [InlineData(-20f, 20f)]           // far out: stops at the maximum zoom
    public void WheelZoomsWithinTheLimits(float notches, float expected)
    {
        // Each notch multiplies or divides the size by 0.88, giving 13.2 or about 17.05 from 15.
        // Twenty notches in would reach about 1.2, so the limit of 10 takes over.
        _run.Input.Wheel(_frame + 1, notches);
        Step(60);
        Assert.Equal(expected, _cam.OrthographicSize, 3);
    }

    [Fact]
    public void ZoomIsSmoothedAndKeepsThePointUnderTheCursor()
    {
        var cursor = new Vector2(400, 300);
        _run.Input.Move(_frame + 1, cursor);
        Step(1);
        var under = GroundUnder(cursor);
        _run.Input.Wheel(_frame + 1, 2f);
        Step(1);
        float afterOneFrame = _cam.OrthographicSize;
        Step(60);

        // Two notches compound to 11.616, so after one frame the size must lie between 11.666 and
        // 14.95.
        float target = 15f * 0.88f * 0.88f;
        Assert.InRange(afterOneFrame, target + 0.05f, 15f - 0.05f); // on its way, not a jump
        Assert.Equal(target, _cam.OrthographicSize, 3);
        Assert.True(Vector3.Distance(under, GroundUnder(cursor)) < 0.01f);
    }

    [Fact]
    public void PanStopsAtTheBoundary()
    {
        // The Y parts of the two corner vectors bound the camera's world Z, as the assertions
        // below show.
        _touch.SetLimits(10f, 20f, new Vector2(-20f, -15f), new Vector2(12f, 18f));
        for (int i = 0; i < 6; i++)
        {
            // Each round moves up the screen by 800 while its sideways travel cancels out. Jumping
            // to the next press position pans nothing, so the rounds add up until an edge stops
            // the camera.
            Drag(new Vector2(100, 100), new Vector2(500, 900), steps: 6);
            Drag(new Vector2(500, 100), new Vector2(100, 100), steps: 6);
        }
        Step(120);
        Assert.InRange(Pos.X, -20f, 12f);
        Assert.InRange(Pos.Z, -15f, 18f);
        // Pushed against an edge on at least one axis.
        Assert.True(MathF.Abs(Pos.X - 12f) < 1e-3f || MathF.Abs(Pos.X + 20f) < 1e-3f
                    || MathF.Abs(Pos.Z - 18f) < 1e-3f || MathF.Abs(Pos.Z + 15f) < 1e-3f, $"camera at {Pos}");
    }

    [Fact]
    public void AScriptedPlacementOutsideTheLimitsIsEasedBackIn()
    {
        _cam.OrthographicSize = 6f;
        // Size, X and Z all start out of range. Z starts below its minimum and X above its
        // maximum, so both directions of the correction are covered.
        _cam.Transform.Position = new Vector3(150f, 30f, -130f);
        Step(1);
        float sizeSoon = _cam.OrthographicSize;
        Step(90);

        Assert.InRange(sizeSoon, 6f, 9.99f); // eased, not snapped
        Assert.Equal(10f, _cam.OrthographicSize, 3);
        Assert.Equal(100f, Pos.X, 2);
        Assert.Equal(-100f, Pos.Z, 2);
    }

    [Fact]
    public void AReleasedFlingGlidesOnAndComesToRest()
    {
        Drag(Centre, Centre + new Vector2(200, 0), steps: 6);
        var atRelease = Pos;
        Step(6);
        var shortlyAfter = Pos;
        Step(180);
        var rest = Pos;
        Step(30);

        Assert.True(Vector3.Distance(atRelease, shortlyAfter) > 0.5f, "a fling should keep moving after release");
        // The velocity must be exactly zero, not merely small, or the camera would still creep
        // during the last 30 frames.
        Assert.Equal(Vector2.Zero, _touch.Velocity);
        Assert.Equal(rest, Pos);
    }

    [Fact]
    public void HoldingStillBeforeReleaseLeavesNoGlide()
    {
        Drag(Centre, Centre + new Vector2(200, 0), steps: 6, release: false);
        Step(20); // finger rests
        // The release repeats the resting position, so it adds no movement of its own that could
        // start a glide.
        _run.Input.Release(_frame + 1, Centre + new Vector2(200, 0));
        Step(1);
        var atRelease = Pos;
        Step(30);
        Assert.True(Vector3.Distance(atRelease, Pos) < 0.05f, $"drifted {Vector3.Distance(atRelease, Pos)}");
    }

    [Fact]
    public void ADisabledControllerIgnoresDragsAndWheel()
    {
        _touch.Enabled = false;
        var before = Pos;
        Drag(Centre, Centre + new Vector2(150, 150));
        _run.Input.Wheel(_frame + 1, 3f);
        Step(30);
        Assert.Equal(before, Pos);
        Assert.Equal(15f, _cam.OrthographicSize);
    }

    [Fact]
    public void SwitchingOffMidDragStopsAtOnceAndAHeldPointerDoesNotResumeIt()
    {
        Drag(Centre, Centre + new Vector2(100, 0), steps: 5, release: false);
        _touch.Enabled = false;
        var frozen = Pos;
        _run.Input.Move(_frame + 1, Centre + new Vector2(200, 0));
        Step(5);
        Assert.Equal(frozen, Pos);
        _touch.Enabled = true;
        // The pointer moves again while still held. Without a new press, enabling the controller
        // must not turn this into a pan.
        _run.Input.Move(_frame + 1, Centre + new Vector2(300, 0));
        Step(5);
        Assert.Equal(frozen, Pos); // the old press is not picked up again
    }

    [Theory]
    [InlineData(100f, false)]  // press on the interface strip: ignored even when it moves onto the floor
    [InlineData(600f, true)]   // press on the floor: pans even when it moves over the interface
    public void DragsThatBeginOverTheInterfaceAreIgnored(float pressY, bool pans)
    {
        _run.Runtime.Services.Register<IUiPointerQuery>(new DelegateUiPointerQuery(p => p.Y < 200));
        var before = Pos;
        // The end point lies on the other side of the Y = 200 border from the press, so only the
        // place of the press can decide the result.
        float endY = pressY < 200 ? 700 : 120;
        Drag(new Vector2(270, pressY), new Vector2(270, endY));
        Assert.Equal(pans, before != Pos);
    }

    [Fact]
    public void WheelOverTheInterfaceDoesNotZoom()
    {
        _run.Runtime.Services.Register<IUiPointerQuery>(new DelegateUiPointerQuery(p => p.Y < 200));
        // Move and wheel share a frame, so the pointer is already over the interface strip when
        // the notches arrive.
        _run.Input.Move(_frame + 1, new Vector2(270, 100));
        _run.Input.Wheel(_frame + 1, 3f);
        Step(30);
        Assert.Equal(15f, _cam.OrthographicSize);
    }

    [Fact]
    public void WorksWhileTheGameIsPaused()
    {
        // Panning, gliding and zoom smoothing must therefore run on unscaled time; on scaled time
        // the size would stay at 15.
        Time.TimeScale = 0f;
        var before = Pos;
        Drag(Centre, Centre + new Vector2(0, 120));
        _run.Input.Wheel(_frame + 1, 1f);
        Step(60);
        Assert.NotEqual(before, Pos);
        Assert.Equal(15f * 0.88f, _cam.OrthographicSize, 3);
    }

    [Fact]
    public void AScriptedMoveWhileEnabledCancelsTheGlide()
    {
        Drag(Centre, Centre + new Vector2(250, 0), steps: 5);
        // This spot lies inside the limits, so the easing back into bounds cannot move the camera
        // and only a surviving glide could.
        var placed = new Vector3(3f, 30f, 4f);
        _cam.Transform.Position = placed;
        Step(30);
        Assert.Equal(placed, Pos);
    }

    [Fact]
    public void AnIdleControllerAllocatesNothingPerFrame()
    {
        // Start-up work and first-use allocations get 120 frames to settle before measuring. The
        // measured loop bypasses Step, so _frame falls behind, which is harmless as no input
        // follows.
        Step(120);
        Assert.Equal(0, Vantor.Tests.Support.Allocations.Least(() =>
        {
            for (int i = 0; i < 300; i++) FrameLoop.RunFrame(_run.Runtime, 1f / 60f, null);
        }));
    }
}
