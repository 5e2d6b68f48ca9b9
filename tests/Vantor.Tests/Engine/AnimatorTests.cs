/*
 * Exercises the animator through a small object tree: states are added to a controller, the
 * controller is assigned, and frames or direct steps move the clip time on. The tests then read
 * the poses of the named children, the state's time and the counts of fired events. Most share the
 * Rig, which owns the engine fixture and must be disposed; the late-binding tests build their own
 * objects because the order of creation is what they check. The last tests measure allocated
 * bytes, so warm-up and repeated readings matter there.
 */
using System.Numerics;
using Vantor.Engine;
using Vantor.Tests.Support;
using Xunit;

namespace Vantor.Tests.Engine;

/// <summary>
/// Holds handlers that events reach by method name alone, one without a parameter and one that
/// takes the event. The names must match the strings given to AnimationEvent exactly.
/// </summary>
public sealed class EventCounter : Behaviour
{
    public readonly List<string> Calls = new();
    public void susi1() => Calls.Add("susi1");
    public void WithArg(AnimationEvent e) => Calls.Add("WithArg:" + e.IntParameter);
}

/// <summary>
/// Counts "step" events on one object only, so a test can tell its own animator's events from those
/// of others sharing the clip.
/// </summary>
public sealed class StepCounter : Behaviour
{
    public int Steps;
    public void step() => Steps++;
}

/// <summary>
/// Hears events through the interface rather than by method name, so one method receives events of
/// different names.
/// </summary>
public sealed class EventListener : Behaviour, IAnimationEventReceiver
{
    public readonly List<string> Heard = new();
    public void OnAnimationEvent(AnimationEvent e) => Heard.Add(e.FunctionName);
}

public class AnimatorTests
{
    /// <summary>
    /// A chef with the children Body/Arm and Hat, the paths that the clips' tracks name. Arm starts
    /// away from the origin, at (0.5, 1, 0), so a restored pose can be told from a zeroed one.
    /// </summary>
    private sealed class Rig : IDisposable
    {
        public readonly PhysicsFixture F = new();
        public readonly GameObject Root;
        public readonly Transform Arm;
        public readonly Transform Hat;
        public readonly Animator Anim;
        public readonly AnimatorController Controller = new("test");

        public Rig()
        {
            Root = new GameObject("chef");
            var body = new GameObject("Body");
            body.Transform.SetParent(Root.Transform, false);
            var arm = new GameObject("Arm");
            arm.Transform.SetParent(body.Transform, false);
            arm.Transform.LocalPosition = new Vector3(0.5f, 1, 0);
            Arm = arm.Transform;
            var hat = new GameObject("Hat");
            hat.Transform.SetParent(Root.Transform, false);
            Hat = hat.Transform;
            Anim = Root.AddComponent<Animator>();
            // These cases check the poses a window draws.
            F.Runtime.FramesSeen = true;
        }

        /// <summary>
        /// Called once the controller has its states: the first one added is already current when
        /// this returns, before any frame has run.
        /// </summary>
        public void Use() => Anim.Controller = Controller;
        /// <summary>
        /// Sixty frames make one second of game time, which all the expected times below rest on.
        /// </summary>
        public void Frames(int n) => F.Host.RunFrames(n);
        public void Dispose() => F.Dispose();
    }

    /// <summary>
    /// The keys are 0 at 0 s and 4 at 1 s. Smooth at 0.25 gives 3 * 0.0625 - 2 * 0.015625 = 0.15625
    /// of the way, so 0.625. Step holds the earlier key, and a time past the last key keeps the
    /// last value.
    /// </summary>
    [Theory]
    [InlineData(Interpolation.Linear, 0.25f, 1f)]
    [InlineData(Interpolation.Smooth, 0.25f, 0.625f)]
    [InlineData(Interpolation.Step, 0.25f, 0f)]
    [InlineData(Interpolation.Linear, 0.75f, 3f)]
    [InlineData(Interpolation.Linear, 2f, 4f)]
    public void TracksInterpolateBetweenKeys(Interpolation interp, float time, float expectedX)
    {
        var track = new AnimationTrack("", TrackProperty.LocalPosition, new[] { 0f, 1f }, new[] { Vector3.Zero, new Vector3(4, 0, 0) }, interp);
        Assert.Equal(expectedX, track.Evaluate(time).X, 4);
    }

    [Fact]
    public void ClipPosesNamedChildrenEveryFrame()
    {
        using var r = new Rig();
        var walk = new AnimationClip("walk", 1f, loop: true)
            .Track("Body/Arm", TrackProperty.LocalPosition, Interpolation.Linear, (0f, new Vector3(0, 1, 0)), (1f, new Vector3(0, 1, 3)))
            .Track("Hat", TrackProperty.LocalEuler, Interpolation.Linear, (0f, Vector3.Zero), (1f, new Vector3(0, 360, 0)));
        r.Controller.AddState(walk);
        r.Use();
        r.Frames(30); // 0.5 s
        Assert.Equal(1.5f, r.Arm.LocalPosition.Z, 3);
        Assert.Equal(180f, r.Hat.LocalEulerAngles.Y, 1);
        r.Frames(45); // 1.25 s: a second pass
        // 75 frames are 1.25 s, so the looped pose stands at 0.25 of the way to 3, which is 0.75.
        Assert.Equal(0.75f, r.Arm.LocalPosition.Z, 3);
        // Not wrapped by the loop: the whole part counts finished passes and the fraction is the
        // place in the current one.
        Assert.Equal(1.25f, r.Anim.NormalizedTime, 3);
    }

    [Fact]
    public void PlaySwitchesByNameAndRestoresWhatTheOldClipMoved()
    {
        using var r = new Rig();
        var idle = new AnimationClip("idle", 1f);
        var wave = new AnimationClip("wave", 1f, loop: false)
            .Position("Body/Arm", (0f, new Vector3(0.5f, 1, 0)), (1f, new Vector3(0.5f, 2, 0)))
            .Active("Hat", (0f, true), (0.5f, false));
        r.Controller.AddState(idle);
        r.Controller.AddState(wave);
        r.Use();
        Assert.Equal("idle", r.Anim.CurrentStateName);
        r.Anim.Play("wave");
        r.Frames(60);
        Assert.Equal(2f, r.Arm.LocalPosition.Y, 3);
        Assert.False(r.Hat.GameObject.ActiveSelf);
        Assert.Equal(1f, r.Anim.NormalizedTime, 3); // a one-shot holds its end
        // The idle clip has no tracks and no frame runs before the checks, so the arm's old height
        // and the visible hat can come only from the switch putting them back.
        r.Anim.Play("idle");
        Assert.Equal(1f, r.Arm.LocalPosition.Y, 3);
        Assert.True(r.Hat.GameObject.ActiveSelf);
    }

    [Fact]
    public void PlayingTheCurrentStateGoesOnUnlessATimeIsGiven()
    {
        using var r = new Rig();
        r.Controller.AddState(new AnimationClip("walk", 2f));
        r.Use();
        r.Frames(30);
        r.Anim.Play("walk");
        r.Frames(1);
        // 30 frames before the repeated Play and one after it: the call did not restart the clip.
        Assert.Equal(31 / 60f, r.Anim.StateTime, 3);
        r.Anim.Play("walk", 0f);
        r.Frames(1);
        Assert.Equal(1 / 60f, r.Anim.StateTime, 3);
        // The second argument is a fraction of the clip, not seconds: half of the 2 s clip is 1 s.
        // It applies at once, without a frame.
        r.Anim.Play("walk", 0.5f);
        Assert.Equal(1f, r.Anim.StateTime, 3);
    }

    [Fact]
    public void UnknownStateLogsAWarningAndKeepsTheCurrentOne()
    {
        using var r = new Rig();
        var capture = new CaptureLogSink();
        r.F.Runtime.Logger.AddSink(capture);
        r.Controller.AddState(new AnimationClip("idle", 1f));
        r.Use();
        r.Anim.Play("dance");
        Assert.Equal("idle", r.Anim.CurrentStateName);
        Assert.True(capture.Contains(LogLevel.Warning, "dance"));
    }

    [Theory]
    [InlineData(1f, 1f, 1f, 1f)]
    [InlineData(0.6f, 1f, 1f, 0.6f)]
    [InlineData(1f, 2f, 1f, 2f)]
    [InlineData(0.6f, 1f, 0f, 0f)] // the plate held by "Speed" 0
    [InlineData(1f, 1f, -0.5f, -0.5f)] // played backwards
    public void SpeedsMultiply(float animatorSpeed, float stateSpeed, float parameter, float expectedRate)
    {
        using var r = new Rig();
        // The last argument names the float parameter that multiplies this state's speed, on top
        // of the state's and the animator's own.
        r.Controller.AddState("plate", new AnimationClip("plate", 10f, loop: false), stateSpeed, "Speed");
        r.Use();
        r.Anim.Speed = animatorSpeed;
        r.Anim.SetFloat("Speed", parameter);
        // Starting in the middle, at 5 s of 10, leaves room for both directions: after one second
        // the rate 2 reaches 7 s and -0.5 goes back to 4.5 s.
        r.Anim.Play("plate", 0.5f);
        r.Frames(60);
        Assert.Equal(5f + expectedRate, r.Anim.StateTime, 2);
        Assert.Equal(expectedRate, r.Anim.EffectiveSpeed, 4);
    }

    [Fact]
    public void ClipLengthsByName()
    {
        using var r = new Rig();
        r.Controller.AddState(new AnimationClip("walk", 0.8f));
        r.Controller.AddState("hold", new AnimationClip("walk_hold", 1.2f));
        r.Use();
        Assert.Equal(0.8f, r.Anim.GetClipLength("walk"));
        Assert.Equal(1.2f, r.Anim.GetClipLength("walk_hold"));
        Assert.Equal(0f, r.Anim.GetClipLength("hold")); // a state name is not a clip name
    }

    /// <summary>
    /// Speed, then seconds to run. At 60 a frame covers one whole pass, 59.999 falls just short of
    /// that, 250 covers more than four passes per frame, and 0.37 takes many frames for one.
    /// </summary>
    public static TheoryData<float, float> EventSpeeds => new()
    {
        { 1f, 3.3f }, { 7.3f, 2f }, { 60f, 1f }, { 250f, 1f }, { 59.999f, 1f }, { 0.37f, 10f },
    };

    /// <summary>A one-second loop with events at 0, 0.5 and 1; the counts of each event's calls.</summary>
    private static int[] LoopWithEventsAtStartMiddleAndEnd(Rig r)
    {
        var clip = new AnimationClip("spin", 1f, loop: true);
        // The handlers keep this array, so the counts go on rising in the caller's hands after it
        // is returned.
        var fired = new int[3];
        clip.AddEvent(new AnimationEvent(0f, _ => fired[0]++));
        clip.AddEvent(new AnimationEvent(0.5f, _ => fired[1]++));
        // On a loop the end of one pass is the same instant as the start of the next, yet both
        // events are due there, so they are counted apart.
        clip.AddEvent(new AnimationEvent(1f, _ => fired[2]++));
        r.Controller.AddState(clip);
        r.Use();
        return fired;
    }

    [Theory]
    [MemberData(nameof(EventSpeeds))]
    public void LoopEventsFireOncePerPassAtAnySpeed(float speed, float seconds)
    {
        using var r = new Rig();
        var fired = LoopWithEventsAtStartMiddleAndEnd(r);
        r.Anim.Speed = speed;
        r.Frames((int)Math.Round(seconds * 60));
        double total = r.Anim.NormalizedTime; // clip time played, in passes (length 1)
        // The expected counts come from the time the animator really reached, so rounding in the
        // summed frame times cannot upset them. With 3.3 passes played, the start fires at 0, 1, 2
        // and 3 (4 times), the middle at 0.5, 1.5 and 2.5 (3 times), the end at 1, 2 and 3 (3
        // times).
        Assert.Equal((int)Math.Floor(total) + 1, fired[0]);
        Assert.Equal(total >= 0.5 ? (int)Math.Floor(total - 0.5) + 1 : 0, fired[1]);
        Assert.Equal(total >= 1 ? (int)Math.Floor(total - 1) + 1 : 0, fired[2]);
    }

    /// <summary>
    /// Every row plays exactly two passes. The start event is due at 0, 1 and 2, the middle at 0.5
    /// and 1.5, the end at 1 and 2, however the time is cut into steps.
    /// </summary>
    [Theory]
    [InlineData(0.25f, 8, 3, 2, 2)] // every step ends exactly on an event instant
    [InlineData(1f, 2, 3, 2, 2)] // every step ends exactly on the loop end
    [InlineData(2f, 1, 3, 2, 2)] // one step spans two whole passes
    public void EventsOnStepBoundariesAreNeitherSkippedNorDoubled(float step, int steps, int atStart, int atHalf, int atEnd)
    {
        using var r = new Rig();
        var fired = LoopWithEventsAtStartMiddleAndEnd(r);
        // Advance moves the animator by an exact step without running frames; sixtieths of a
        // second would not land exactly on the event instants.
        for (int i = 0; i < steps; i++) r.Anim.Advance(step);
        Assert.Equal((atStart, atHalf, atEnd), (fired[0], fired[1], fired[2]));
    }

    /// <summary>
    /// At speed 500 one frame covers about 8.3 s, more than four times the length of the 2 s clip.
    /// </summary>
    [Theory]
    [InlineData(1f)]
    [InlineData(500f)]
    public void OneShotEventsFireExactlyOnceEvenWhenAFrameSpansTheClip(float speed)
    {
        using var r = new Rig();
        var clip = new AnimationClip("cook", 2f, loop: false);
        int start = 0, mid = 0, end = 0;
        clip.AddEvent(new AnimationEvent(0f, _ => start++));
        clip.AddEvent(new AnimationEvent(1.3f, _ => mid++));
        clip.AddEvent(new AnimationEvent(2f, _ => end++));
        r.Controller.AddState(new AnimationClip("idle", 1f));
        r.Controller.AddState(clip);
        r.Use();
        r.Anim.Speed = speed;
        r.Anim.Play("cook");
        // Four seconds, twice the clip's length at speed 1, so an event that fired again while the
        // clip holds its end would be counted.
        r.Frames(240);
        Assert.Equal((1, 1, 1), (start, mid, end));
    }

    [Fact]
    public void BackwardsPlayFiresEachPassOnceToo()
    {
        using var r = new Rig();
        var clip = new AnimationClip("loop", 1f);
        int hits = 0;
        clip.AddEvent(new AnimationEvent(0.25f, _ => hits++));
        r.Controller.AddState(clip);
        r.Use();
        r.Anim.Speed = -3f;
        r.Anim.Play("loop", 0.5f); // start at 0.5, run back 3 passes per second
        r.Frames(60);
        // From 0.5 back to 0.5 - 3 = -2.5: instants 0.25, -0.75, -1.75.
        Assert.Equal(3, hits);
    }

    [Fact]
    public void EventsAddedAtRunTimeCallNamedHandlersAndReceivers()
    {
        using var r = new Rig();
        var counter = r.Root.AddComponent<EventCounter>();
        var listener = r.Root.AddComponent<EventListener>();
        var clip = new AnimationClip("susi", 1f, frameRate: 30f);
        r.Controller.AddState(clip);
        r.Use();
        r.Frames(40); // the first pass is already past frame 9 when the events are added
        // Frame 9 at 30 frames per second is 0.3 s. The clip already stands at 40 / 60 = 0.67 s,
        // so this event and the next are first due at 1.3 s and 1.4 s.
        clip.AddEvent(new AnimationEvent(9 / clip.FrameRate, "susi1"));
        clip.AddEvent(new AnimationEvent(0.4f, "WithArg") { IntParameter = 7 });
        r.Frames(20); // to 1.0 s: frame 9 (0.3 s) of the second pass not reached yet
        Assert.Empty(counter.Calls);
        r.Frames(30); // to 1.5 s
        Assert.Equal(new[] { "susi1", "WithArg:7" }, counter.Calls);
        // The same two events reach the receiver as well: a named handler on the object does not
        // use an event up.
        Assert.Equal(new[] { "susi1", "WithArg" }, listener.Heard);
    }

    [Fact]
    public void AHandlerThatSwitchesStateStopsTheRestOfThatFrame()
    {
        using var r = new Rig();
        var a = new AnimationClip("a", 1f);
        int later = 0;
        // This event and the next both fall inside the single frame run below, so the second would
        // also fire if the switch did not end the frame's events.
        a.AddEvent(new AnimationEvent(0.1f, anim => anim.Play("b")));
        a.AddEvent(new AnimationEvent(0.2f, _ => later++));
        r.Controller.AddState(a);
        r.Controller.AddState(new AnimationClip("b", 1f));
        r.Use();
        r.Anim.Speed = 30f; // one frame covers 0.5 s of the clip
        r.Frames(1);
        Assert.Equal("b", r.Anim.CurrentStateName);
        Assert.Equal(0, later);
    }

    [Fact]
    public void CodeDrivenPoseGetsTheClipTime()
    {
        using var r = new Rig();
        // The callback gets seconds, not a fraction: after 30 frames it sees 0.5, where a fraction
        // of this 2 s clip would be 0.25.
        var bob = new AnimationClip("bob", 2f) { Pose = (anim, t) => anim.Transform.LocalPosition = new Vector3(0, t, 0) };
        r.Controller.AddState(bob);
        r.Use();
        r.Frames(30);
        Assert.Equal(0.5f, r.Root.Transform.LocalPosition.Y, 3);
    }

    [Fact]
    public void ReactivationStartsTheDefaultStateAgain()
    {
        using var r = new Rig();
        var plate = new AnimationClip("plate", 2f, loop: false).Position("Hat", (0f, Vector3.Zero), (2f, new Vector3(0, 0, -4)));
        r.Controller.AddState(plate);
        r.Controller.AddState(new AnimationClip("stop", 1f).Position("Hat", (0f, Vector3.Zero)));
        r.Use();
        r.Frames(60);
        Assert.Equal(-2f, r.Hat.LocalPosition.Z, 1);
        r.Root.SetActive(false);
        r.Root.SetActive(true);
        Assert.Equal("plate", r.Anim.CurrentStateName);
        r.Frames(1);
        // One frame into the restarted clip the hat is at about -0.03; had the clip gone on from
        // where it was, it would be near -2.
        Assert.InRange(r.Hat.LocalPosition.Z, -0.1f, 0f);
    }

    [Fact]
    public void AChildMadeAfterTheControllerWasSetIsFoundWhenTheAnimatorIsNextEnabled()
    {
        using var f = new PhysicsFixture();
        f.Runtime.FramesSeen = true;
        var root = new GameObject("dish");
        var ctrl = new AnimatorController("c");
        ctrl.AddState(new AnimationClip("slide", 1f, loop: false).Track("Plate", TrackProperty.LocalPosition, Interpolation.Linear, (0f, Vector3.Zero), (1f, new Vector3(0, 0, 2))));
        var anim = root.AddComponent<Animator>();
        anim.Controller = ctrl;
        // Made only after the controller was assigned, so the track's path "Plate" had no target
        // then. Switching the root off and on makes the animator look for it again.
        var plate = new GameObject("Plate");
        plate.Transform.SetParent(root.Transform, false);
        root.SetActive(false);
        root.SetActive(true);
        f.Host.RunFrames(30);
        Assert.Equal(1f, plate.Transform.LocalPosition.Z, 2);
    }

    [Theory]
    [InlineData(false, 0f)]
    [InlineData(true, 1f)]
    public void UnscaledAnimatorsRunWhileTheGameStandsStill(bool unscaled, float expected)
    {
        using var r = new Rig();
        r.Controller.AddState(new AnimationClip("load", 5f));
        r.Use();
        r.Anim.UseUnscaledTime = unscaled;
        // Scaled time now stands still, while the 60 frames still add up to one second of unscaled
        // time.
        Time.TimeScale = 0f;
        r.Frames(60);
        Assert.Equal(expected, r.Anim.StateTime, 2);
    }

    [Fact]
    public void ManyAnimatorsAllocateNothingPerFrame()
    {
        using var r = new Rig();
        var clip = new AnimationClip("walk", 0.5f)
            .Position("Body/Arm", (0f, Vector3.Zero), (0.25f, Vector3.One), (0.5f, Vector3.Zero))
            .Active("Hat", (0f, true), (0.25f, false));
        int hits = 0;
        clip.AddEvent(new AnimationEvent(0.1f, _ => hits++));
        clip.AddEvent(new AnimationEvent(0.3f, "step"));
        r.Controller.AddState(clip);
        var steps = r.Root.AddComponent<StepCounter>();
        r.Use();
        for (int i = 0; i < 100; i++)
        {
            var go = new GameObject("c" + i);
            var arm = new GameObject("Body");
            arm.Transform.SetParent(go.Transform, false);
            new GameObject("Arm").Transform.SetParent(arm.Transform, false);
            new GameObject("Hat").Transform.SetParent(go.Transform, false);
            // All the animators share one controller and so one clip: hits rises for each of them,
            // while only the rig's root carries a StepCounter. The others have no handler for
            // "step", so that case is measured too.
            go.AddComponent<Animator>().Controller = r.Controller;
        }
        // The action may run more than once to get its least reading, so the expected step count
        // is scaled by the runs: 120 frames are 2 s, which is 4 passes of the 0.5 s clip.
        long bytes = Allocations.Least(() => r.Frames(120), out int runs);
        Assert.True(hits > 100);
        // One pass of the clip every 30 frames, one "step" in each.
        Assert.Equal(4 * runs, steps.Steps);
        Assert.Equal(0, bytes);
    }
    /// <summary>
    /// Builds the dish while its root is inactive, so the animator is first enabled only when the
    /// test shows it. With bindAhead, Bind is called before that, outside the measured stretch.
    /// </summary>
    private static GameObject Dish(AnimatorController ctrl, bool bindAhead)
    {
        var root = new GameObject("dish");
        root.SetActive(false);
        var holder = new GameObject("Holder");
        holder.Transform.SetParent(root.Transform, false);
        new GameObject("Spin").Transform.SetParent(holder.Transform, false);
        var anim = root.AddComponent<Animator>();
        anim.Controller = ctrl;
        if (bindAhead) anim.Bind();
        return root;
    }

    /// <summary>
    /// The false case is the control: it must show a cost, or a zero in the true case would prove
    /// nothing.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AnAnimatorBoundAheadCostsNothingWhenItsObjectIsFirstShown(bool bindAhead)
    {
        using var f = new PhysicsFixture();
        f.Runtime.FramesSeen = true;
        var ctrl = new AnimatorController("dish");
        ctrl.AddState(new AnimationClip("zhuan", 4f).Track("Holder/Spin", TrackProperty.LocalEuler, Interpolation.Linear, (0f, Vector3.Zero), (4f, new Vector3(0, 360, 0))));
        // A twin shown and hidden first: the engine's lists have room, the code has run once.
        var twin = Dish(ctrl, bindAhead);
        twin.SetActive(true);
        f.Host.RunFrames(2);
        twin.SetActive(false);

        // Three dishes, each shown for the first time: the least of their readings is the engine's own
        // cost (a reading under the parallel test run is now and then off by bytes nobody here made).
        var dishes = new[] { Dish(ctrl, bindAhead), Dish(ctrl, bindAhead), Dish(ctrl, bindAhead) };
        long bytes = long.MaxValue;
        foreach (var d in dishes)
        {
            // Counts only this thread's allocations, so those made on other threads do not enter
            // the reading.
            long before = GC.GetAllocatedBytesForCurrentThread();
            d.SetActive(true);
            bytes = Math.Min(bytes, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        var dish = dishes[0];

        if (bindAhead) Assert.Equal(0, bytes);
        else Assert.True(bytes > 0, "binding at the first enable should have cost something: the test measures nothing");
        f.Host.RunFrames(60);
        // One second of a 4 s full turn is 90 degrees; the range leaves room for a few frames
        // either way. It shows that the dish is animated in both cases, not merely cheap to show.
        Assert.InRange(dish.Transform.Find("Holder/Spin")!.LocalEulerAngles.Y, 80f, 95f);
    }

    [Fact]
    public void ReenablingWhileATrackedPartIsStillMissingAllocatesNothing()
    {
        using var f = new PhysicsFixture();
        f.Runtime.FramesSeen = true;
        var ctrl = new AnimatorController("guest");
        // Body/Spoon is never created in this test, so one of the two tracks stays without a
        // target however often the object is enabled.
        ctrl.AddState(new AnimationClip("eat", 1f)
            .Position("Body/Arm", (0f, Vector3.Zero), (1f, Vector3.One))
            .Position("Body/Spoon", (0f, Vector3.Zero), (1f, Vector3.One)));
        var root = new GameObject("guest");
        var body = new GameObject("Body");
        body.Transform.SetParent(root.Transform, false);
        var arm = new GameObject("Arm");
        arm.Transform.SetParent(body.Transform, false);
        root.AddComponent<Animator>().Controller = ctrl;
        // Lets the first binding and the first frames do their one-time work before anything is
        // measured.
        f.Host.RunFrames(2);
        root.SetActive(false);
        root.SetActive(true);

        Assert.Equal(0, Allocations.Least(() =>
        {
            // Fifty rounds in one reading, so even a small allocation at each enabling adds up to
            // a clear number.
            for (int i = 0; i < 50; i++)
            {
                root.SetActive(false);
                root.SetActive(true);
                f.Host.RunFrames(1);
            }
        }));
        Assert.True(arm.Transform.LocalPosition.X > 0f, "the part that exists is still animated");
    }
}
