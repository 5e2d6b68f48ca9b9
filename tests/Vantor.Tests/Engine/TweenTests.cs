/*
 * Checks the tween engine's timing, easing, looping, sequencing, killing and recycling against
 * hand-computed values. Tests that need time to pass create an EngineRun, start tweens on a small
 * Box and step whole frames of 1/60 s, so 30 frames make half a second. The run must exist before
 * a tween is started and is disposed at the end of the test. Expected values therefore follow from
 * frame counts: a linear 0.5 s tween from 0 to 1 stands at 0.5 after 15 frames. Callbacks count
 * themselves or record Time.FrameCount, which shows both how often and when they fired.
 */
using System.Numerics;
using Vantor.Engine;
using Vantor.Tests.Support;
using Xunit;

namespace Vantor.Tests.EngineTests;

public class TweenTests
{
    /// <summary>
    /// A reference type, so that closures and the engine write to the same instance the test reads;
    /// it can also serve as a kill target.
    /// </summary>
    private sealed class Box { public float V; }

    /// <summary>
    /// The getter/setter form: both lambdas capture the box, and the start value is read through
    /// the getter when the tween begins rather than passed in here.
    /// </summary>
    private static Tweener<float> Move(Box box, float to, float seconds) => Tweens.To(() => box.V, v => box.V = v, to, seconds);

    [Fact]
    public void LinearTweenHitsItsValuesOnTimeAndCompletesOnce()
    {
        using var run = new EngineRun();
        var box = new Box();
        int completes = 0, updates = 0;
        var t = Move(box, 1f, 0.5f).SetEase(Ease.Linear).OnUpdate(() => updates++).OnComplete(() => completes++);
        // 15 of the 30 frames that 0.5 s takes. The next 14 stop one frame short of the end, so
        // the single frame after them must be the one that completes.
        run.Frames(15);
        Assert.Equal(0.5f, box.V, 4);
        Assert.True(t.IsActive());
        run.Frames(14);
        Assert.Equal(0, completes);
        run.Frames(1);
        // The completing frame also counts as an update, hence 30 updates and not 29.
        Assert.Equal((1f, 1, 30), (box.V, completes, updates));
        Assert.False(t.IsActive());
        run.Frames(10);
        Assert.Equal((1, 30), (completes, updates));
    }

    /// <summary>
    /// Values come from the standard curves. OutQuad at 0.25 is 1 - 0.75² = 0.4375, and InOutQuad
    /// at 0.75 is 1 - 2 × 0.25² = 0.875. InBack at 0.5, with the usual overshoot of 1.70158, is
    /// 2.70158 × 0.125 - 1.70158 × 0.25 = -0.0877; OutBack mirrors it to 1.0877.
    /// </summary>
    public static TheoryData<Ease, float, float> EaseCases() => new()
    {
        { Ease.Linear, 0.25f, 0.25f },
        { Ease.OutQuad, 0.5f, 0.75f },
        { Ease.OutQuad, 0.25f, 0.4375f },
        { Ease.InOutQuad, 0.25f, 0.125f },
        { Ease.InOutQuad, 0.5f, 0.5f },
        { Ease.InOutQuad, 0.75f, 0.875f },
        { Ease.OutSine, 0.5f, 0.70710677f },
        { Ease.InBack, 0.5f, -0.0876975f },
        { Ease.OutBack, 0.5f, 1.0876975f },
        { Ease.InQuad, 0.5f, 0.25f },
    };

    [Theory]
    [MemberData(nameof(EaseCases))]
    public void EasesShapeTheCurve(Ease ease, float t, float expected)
    {
        Assert.Equal(expected, Easing.Evaluate(ease, t), 4);
    }

    [Theory]
    [InlineData(Ease.Linear)]
    [InlineData(Ease.OutQuad)]
    [InlineData(Ease.InOutQuad)]
    [InlineData(Ease.OutBack)]
    [InlineData(Ease.InBack)]
    [InlineData(Ease.OutSine)]
    [InlineData(Ease.OutBounce)]
    [InlineData(Ease.OutElastic)]
    public void EveryEaseStartsAtZeroAndEndsAtOne(Ease ease)
    {
        // Checked at both ends because a tween lands on its start and end values only if the curve
        // gives exactly 0 and 1 there, even for curves that leave that range in between.
        Assert.Equal(0f, Easing.Evaluate(ease, 0f), 4);
        Assert.Equal(1f, Easing.Evaluate(ease, 1f), 4);
    }

    [Fact]
    public void OutBackOvershootsAndInBackDipsBelowZero()
    {
        // Back curves leave the 0 to 1 range, here to about 1.08 and -0.05, so nothing may clamp
        // the eased value.
        Assert.True(Easing.Evaluate(Ease.OutBack, 0.7f) > 1f);
        Assert.True(Easing.Evaluate(Ease.InBack, 0.2f) < 0f);
    }

    [Fact]
    public void DelayWaitsAndStartsFromTheValueAtThatMoment()
    {
        using var run = new EngineRun();
        var box = new Box();
        Move(box, 10f, 0.5f).SetEase(Ease.Linear).SetDelay(0.5f);
        run.Frames(20);
        Assert.Equal(0f, box.V);
        box.V = 4f; // changed during the delay
        // Ten frames use up the rest of the 30-frame delay and 15 cover half of the tween.
        // Starting from 4, that gives 4 + (10 - 4) × 0.5 = 7; a start value captured at creation
        // would give 5.
        run.Frames(10 + 15);
        Assert.Equal(7f, box.V, 3);
        run.Frames(15);
        Assert.Equal(10f, box.V);
    }

    /// <summary>
    /// 36 frames are 0.6 s, so 0.1 s into the second loop: Restart is at 0.2 again, while Yoyo has
    /// come back from 1 to 0.8. After 75 frames the third Yoyo leg, which runs outwards, is half
    /// done.
    /// </summary>
    public static TheoryData<LoopType, int, int, float> LoopCases() => new()
    {
        // loop kind, loops, frames run, value (0 → 1 over 0.5 s, linear)
        { LoopType.Restart, 2, 36, 0.2f },
        { LoopType.Yoyo, 2, 36, 0.8f },
        { LoopType.Yoyo, 2, 60, 0f },
        { LoopType.Restart, 2, 60, 1f },
        { LoopType.Yoyo, 3, 75, 0.5f },
    };

    [Theory]
    [MemberData(nameof(LoopCases))]
    public void LoopsRestartOrGoBack(LoopType kind, int loops, int frames, float value)
    {
        using var run = new EngineRun();
        var box = new Box();
        Move(box, 1f, 0.5f).SetEase(Ease.Linear).SetLoops(loops, kind);
        run.Frames(frames);
        Assert.Equal(value, box.V, 3);
    }

    [Fact]
    public void EndlessLoopNeverCompletes()
    {
        using var run = new EngineRun();
        var box = new Box();
        int completes = 0, steps = 0;
        var t = Move(box, 1f, 0.5f).SetLoops(-1, LoopType.Yoyo).OnComplete(() => completes++).OnStepComplete(() => steps++);
        run.Frames(600);
        Assert.True(t.IsActive());
        Assert.Equal(0, completes);
        // Ten seconds hold 20 loops of 0.5 s, and an endless tween reports each loop end as a step
        // because no loop is its last.
        Assert.Equal(20, steps);
        t.Kill(complete: true); // cannot complete: simply stops
        Assert.Equal(0, completes);
        Assert.False(t.IsActive());
    }

    /// <summary>
    /// The frame count is 60 divided by the product of both speeds, and the game's scale drops out
    /// when unscaled: 2 × 2 gives 15 frames, while scale 0 unscaled still takes 60.
    /// </summary>
    public static TheoryData<float, bool, float, int> TimeCases() => new()
    {
        // game time scale, unscaled?, per-tween speed, frames until 1 s of tween is done
        { 1f, false, 1f, 60 },
        { 0.5f, false, 1f, 120 },
        { 0.5f, true, 1f, 60 },
        { 0f, true, 1f, 60 },
        { 1f, false, 2f, 30 },
        { 2f, false, 2f, 15 },
    };

    [Theory]
    [MemberData(nameof(TimeCases))]
    public void TweensRunOnScaledOrUnscaledTime(float timeScale, bool unscaled, float speed, int frames)
    {
        using var run = new EngineRun();
        Time.TimeScale = timeScale;
        var box = new Box();
        bool done = false;
        var t = Move(box, 1f, 1f).SetUpdate(unscaled).OnComplete(() => done = true);
        t.TimeScale = speed;
        // Stopping one frame early and then adding one pins completion to an exact frame, so
        // running too fast fails as well as running too slowly.
        run.Frames(frames - 1);
        Assert.False(done);
        run.Frames(1);
        Assert.True(done);
    }

    [Fact]
    public void ScaledTweenStandsStillAtTimeScaleZero()
    {
        using var run = new EngineRun();
        Time.TimeScale = 0f;
        var box = new Box();
        Move(box, 1f, 0.1f);
        run.Frames(300);
        Assert.Equal(0f, box.V);
    }

    [Fact]
    public void SequencePlacesItsPartsOnOneTimeline()
    {
        using var run = new EngineRun();
        var starts = new Dictionary<string, int>();
        var box = new Box();
        // The parts share one box because only their start frames matter here, not the values they
        // write.
        Tween Part(string name, float seconds) => Move(box, 1f, seconds).OnStart(() => starts[name] = Time.FrameCount);

        var s = Tweens.Sequence();
        s.Append(Part("A", 0.5f));            // A 0 .. 0.5
        s.Join(Part("B", 0.25f));             // B 0 .. 0.25, with A
        s.AppendInterval(0.25f);              // gap to 0.75
        s.Append(Part("C", 0.25f));           // C 0.75 .. 1
        // Insert takes an absolute time on the timeline and leaves its end alone, unlike Append.
        // The later PrependInterval shifts this part too, from 0.25 to 0.75.
        s.Insert(0.25f, Part("D", 0.25f));    // D 0.25 .. 0.5
        s.PrependInterval(0.5f);              // everything half a second later
        bool done = false;
        int doneFrame = -1;
        s.OnComplete(() => { done = true; doneFrame = Time.FrameCount; });

        Assert.Equal(1.5f, s.Duration, 5);
        run.Frames(100);
        Assert.True(done);
        // With the half second in front, A and B start at 0.5 s, D at 0.75 s and C at 1.25 s,
        // which are frames 30, 45 and 75. The end at 1.5 s is frame 90.
        Assert.Equal(new Dictionary<string, int> { ["A"] = 30, ["B"] = 30, ["D"] = 45, ["C"] = 75 }, starts);
        Assert.Equal(90, doneFrame);
    }

    [Fact]
    public void SequenceCallbacksFireOnceAtTheirTime()
    {
        using var run = new EngineRun();
        var fired = new List<int>();
        var s = Tweens.Sequence();
        s.AppendInterval(0.25f);
        s.AppendCallback(() => fired.Add(Time.FrameCount));
        s.AppendInterval(0.25f);
        // Added last but due first, at 0.1 s or frame 6. The negative sign tells it apart from the
        // appended callback at 0.25 s, frame 15, so the list shows order as well as time.
        s.InsertCallback(0.1f, () => fired.Add(-Time.FrameCount));
        run.Frames(60);
        Assert.Equal(new[] { -6, 15 }, fired);
    }

    [Fact]
    public void KillingByTargetStopsWithoutCompletingUnlessAsked()
    {
        using var run = new EngineRun();
        var stopped = new Box();
        var finished = new Box();
        int stoppedCompletes = 0, finishedCompletes = 0;
        Move(stopped, 1f, 1f).SetEase(Ease.Linear).SetTarget(stopped).OnComplete(() => stoppedCompletes++);
        Move(finished, 1f, 1f).SetEase(Ease.Linear).SetTarget(finished).OnComplete(() => finishedCompletes++);
        run.Frames(30);
        Assert.True(Tweens.IsTweening(stopped));
        // Kill returns how many tweens it stopped for the target. That makes the final call return
        // 0, since nothing is left on that target.
        Assert.Equal(1, Tweens.Kill(stopped));
        Assert.Equal(1, Tweens.Kill(finished, complete: true));
        Assert.Equal((0.5f, 0), (MathF.Round(stopped.V, 3), stoppedCompletes));
        Assert.Equal((1f, 1), (finished.V, finishedCompletes));
        // More frames than either tween had left, to show that neither goes on writing or
        // completes a second time.
        run.Frames(60);
        Assert.Equal(0.5f, stopped.V, 3);
        Assert.Equal(1, finishedCompletes);
        Assert.False(Tweens.IsTweening(stopped) || Tweens.IsTweening(finished));
        Assert.Equal(0, Tweens.Kill(stopped));
    }

    [Fact]
    public void TweenOfADestroyedObjectStops()
    {
        using var run = new EngineRun();
        var go = new GameObject("gone");
        var t = go.Transform.DoScale(3f, 1f);
        run.Frames(10);
        GameObject.Destroy(go);
        // The tween is checked only after a further frame, so the engine has had a chance to
        // notice that its target is gone.
        run.Frames(1);
        Assert.False(t.IsActive());
    }

    [Fact]
    public void TransformShortcutsMoveScaleAndRotate()
    {
        using var run = new EngineRun();
        var parent = new GameObject("p");
        parent.Transform.Position = new Vector3(10, 0, 0);
        var go = new GameObject("t");
        go.Transform.SetParent(parent.Transform, false);
        // DoMove aims at a world position. With the parent at x = 10, the world target (12, 2, 0)
        // must come out as local (2, 2, 0).
        go.Transform.DoMove(new Vector3(12, 2, 0), 0.5f);
        go.Transform.DoScale(2f, 0.5f);
        go.Transform.DoLocalRotate(new Vector3(0, 90, 0), 0.5f);
        run.Frames(30);
        Assert.Equal(new Vector3(12, 2, 0), go.Transform.Position);
        Assert.Equal(new Vector3(2, 2, 2), go.Transform.LocalScale);
        Assert.Equal(new Vector3(2, 2, 0), go.Transform.LocalPosition);
        Assert.Equal(90f, go.Transform.LocalEulerAngles.Y, 2);
        var group = go.AddComponent<GroupTransparency>();
        group.DoFade(0f, 0.25f).SetEase(Ease.Linear);
        run.Frames(15);
        Assert.Equal(0f, group.Alpha);
    }

    [Fact]
    public void DelayedCallOnUnscaledTimeIgnoresThePause()
    {
        using var run = new EngineRun();
        Time.TimeScale = 0;
        int scaled = 0, unscaled = 0;
        Tweens.DelayedCall(0.5f, () => scaled++);
        Tweens.DelayedCall(0.5f, () => unscaled++, unscaled: true);
        run.Frames(30);
        // After 30 frames at time scale 0 the unscaled call has just reached its 0.5 s, while the
        // scaled one has not advanced at all.
        Assert.Equal((0, 1), (scaled, unscaled));
    }

    [Fact]
    public void LoopingSequenceReplaysAndCompletesItsPartsEveryPass()
    {
        using var run = new EngineRun();
        var box = new Box();
        int partDone = 0, steps = 0;
        var s = Tweens.Sequence();
        // One pass lasts 0.5 s, part plus gap, so the part ends at 0.25, 0.75 and 1.25 s and the
        // whole sequence at 1.5 s.
        s.Append(Move(box, 1f, 0.25f).SetEase(Ease.Linear).OnComplete(() => partDone++));
        s.AppendInterval(0.25f);
        s.SetLoops(3).OnStepComplete(() => steps++);
        run.Frames(45); // 0.75 s: the second pass has just finished its part
        Assert.Equal(2, partDone);
        run.Frames(23); // 1.133 s: third pass, 0.133 s into its part
        // 0.133 s of the part's 0.25 s is about 0.533. The part must replay from its start value
        // of 0 in each pass for this to hold.
        Assert.InRange(box.V, 0.5f, 0.56f);
        run.Frames(60);
        // The part completes in each of the three passes, but the step callback fires only between
        // loops; the last loop's end is the sequence's completion instead.
        Assert.Equal((3, 2), (partDone, steps));
        Assert.False(s.IsActive());
    }

    [Fact]
    public void KillingEverythingFromInsideACallbackIsSafe()
    {
        using var run = new EngineRun();
        var box = new Box();
        // Fires at frame 6 while the engine is stepping its tweens, so the set of live tweens is
        // emptied in the middle of that step, including the timer making the call.
        Tweens.DelayedCall(0.1f, () => run.Runtime.Tweens.KillAll());
        var other = Move(box, 1f, 1f);
        run.Frames(10);
        Assert.False(other.IsActive());
        Assert.Equal(0, run.Runtime.Tweens.ActiveCount);
        // A tween started after KillAll must still run, so the engine has to remain usable after
        // being emptied from within.
        Move(box, 2f, 0.1f);
        run.Frames(10);
        Assert.Equal(2f, box.V);
    }

    // ---- loops, ends, kills and reuse -------------------------------------------------------

    /// <summary>A box tweened through the getter/setter form or through the target form (the shortcuts' kind).</summary>
    public enum Kind { GetterSetter, Target }

    /// <summary>
    /// Both forms return a common Tween, so one test can cover both. The static lambdas capture
    /// nothing; the box reaches them as an argument.
    /// </summary>
    private static Tween MoveBy(Kind kind, Box box, float to, float seconds) => kind == Kind.GetterSetter
        ? Move(box, to, seconds)
        : Tweens.To(box, static b => b.V, static (b, v) => b.V = v, to, seconds);

    [Theory]
    [InlineData(Kind.GetterSetter)]
    [InlineData(Kind.Target)]
    public void AYoyoGoesOutFirstThenComesBack(Kind kind)
    {
        using var run = new EngineRun();
        var box = new Box();
        var seen = new List<float>();
        MoveBy(kind, box, 1f, 0.5f).SetEase(Ease.Linear).SetLoops(2, LoopType.Yoyo).OnUpdate(() => seen.Add(box.V));
        run.Frames(6);
        Assert.Equal(0.2f, box.V, 3);      // 0.1 s of the first leg: on the way out
        run.Frames(36);
        // 42 frames are 0.7 s: the first leg ends at 0.5 s, and 0.2 s of the way back takes 0.4
        // off the peak of 1.
        Assert.Equal(0.6f, box.V, 3);      // 0.7 s: 0.2 s into the way back
        run.Frames(18);
        Assert.Equal(0f, box.V, 3);        // both legs done: back at the start
        int turn = seen.IndexOf(seen.Max());
        // The list counts from zero, so index 29 is the 30th update, the one that lands on the
        // turning point.
        Assert.Equal(29, turn);            // rising for 30 frames, then falling
        for (int i = 1; i < seen.Count; i++)
            Assert.True(i <= turn ? seen[i] > seen[i - 1] : seen[i] < seen[i - 1], $"frame {i}: {seen[i - 1]} then {seen[i]}");
    }

    /// <summary>
    /// Nine values for ten loops: the tenth loop's end reports through OnComplete and not as a
    /// step.
    /// </summary>
    [Theory]
    [InlineData(LoopType.Restart, new[] { 1f, 1f, 1f, 1f, 1f, 1f, 1f, 1f, 1f })]
    [InlineData(LoopType.Yoyo, new[] { 1f, 0f, 1f, 0f, 1f, 0f, 1f, 0f, 1f })]
    public void AFrameThatCrossesSeveralLoopsEndsEachOfThem(LoopType kind, float[] atEachLoopEnd)
    {
        using var run = new EngineRun();
        var box = new Box();
        var atSteps = new List<float>();
        int completes = 0;
        var t = Move(box, 1f, 0.05f).SetEase(Ease.Linear).SetLoops(10, kind)
            .OnStepComplete(() => atSteps.Add(box.V)).OnComplete(() => completes++);
        // Each frame covers 1/6 s, or 3⅓ loops of 0.05 s. The totals after one, two and three
        // frames are 3, 6 and 10 loop ends, and the callback must see the box at each loop's own
        // end value even though several fall in one frame.
        t.TimeScale = 10f;                // one frame is 1/6 s of the tween: three or four loops
        run.Frames(1);
        Assert.Equal(3, atSteps.Count);
        run.Frames(2);
        Assert.Equal(atEachLoopEnd, atSteps);
        Assert.Equal(1, completes);
        // Ten legs are an even number, so Yoyo finishes back at 0 while Restart finishes at 1.
        Assert.Equal(kind == LoopType.Yoyo ? 0f : 1f, box.V, 4);
    }

    [Fact]
    public void AnEndedTweenIsCompleteAndNoLongerPlays()
    {
        using var run = new EngineRun();
        var box = new Box();
        var t = Move(box, 1f, 0.25f);
        run.Frames(1);
        Assert.Equal((true, false, true, false), (t.IsStarted, t.IsComplete, t.IsPlaying, t.IsKilled));
        // Sixteen frames in all, one more than the 15 that 0.25 s takes, so the state is read
        // after the tween has ended.
        run.Frames(15);
        Assert.True(t.IsComplete);
        Assert.False(t.IsPlaying);
        Assert.False(t.IsActive());
        var timer = Tweens.DelayedCall(0.1f, () => { });
        run.Frames(6);
        Assert.True(timer.IsComplete);
    }

    [Fact]
    public void KillStopsPlayingWithoutCompletingAndKillCompleteCompletes()
    {
        using var run = new EngineRun();
        var box = new Box();
        int completes = 0, kills = 0;
        var t = Move(box, 1f, 1f).SetEase(Ease.Linear).OnComplete(() => completes++).OnKill(() => kills++);
        run.Frames(30);
        t.Kill();
        Assert.Equal((false, false, true, 0, 1), (t.IsPlaying, t.IsComplete, t.IsKilled, completes, kills));
        // Killing an already killed tween does nothing, so the kill callback must not run twice.
        t.Kill();
        Assert.Equal(1, kills);
        run.Frames(30);
        Assert.Equal(0.5f, box.V, 3);

        var u = Move(box, 2f, 1f).SetEase(Ease.Linear).OnComplete(() => completes++).OnKill(() => kills++);
        run.Frames(10);
        u.Kill(complete: true);
        // This tween started from the 0.5 the first one left behind. Completing on kill jumps the
        // box to 2 and fires both callbacks, leaving IsComplete and IsKilled true together.
        Assert.Equal((false, true, true, 1, 2f, 2), (u.IsPlaying, u.IsComplete, u.IsKilled, completes, box.V, kills));
    }

    [Fact]
    public void ARecycledTweenStartsAfreshFromItsNewTarget()
    {
        using var run = new EngineRun();
        var a = new Box();
        var b = new Box { V = 5f };
        // The captureless target form is used because a tween can only be reused for the same
        // target and value types; both calls here are Box and float.
        var first = Tweens.To(a, static x => x.V, static (x, v) => x.V = v, 1f, 0.25f).SetEase(Ease.Linear).SetRecyclable();
        run.Frames(20);
        Assert.Equal(1f, a.V);
        int uses = first.Uses;

        var second = Tweens.To(b, static x => x.V, static (x, v) => x.V = v, 10f, 0.5f).SetEase(Ease.Linear);
        Assert.Same(first, second);                     // the ended tween was reused...
        // The count is read after the first tween ended, so reuse itself leaves it unchanged.
        Assert.Equal(uses, second.Uses);
        Assert.Equal((false, false, false, true), (second.IsStarted, second.IsComplete, second.IsKilled, second.IsPlaying));
        Assert.Equal(0f, second.Elapsed);
        run.Frames(15);
        // Half of the way from 5 to 10.
        Assert.Equal(7.5f, b.V, 3);                     // ...and starts from b's value, not from a's tween
        Assert.Equal(1f, a.V);                          // a is no longer touched
        run.Frames(15);
        Assert.Equal(10f, b.V, 3);
    }

    [Fact]
    public void CompleteJumpsToTheEndOnceAndNeverEndsAnEndlessOrKilledTween()
    {
        using var run = new EngineRun();
        var box = new Box();
        int completes = 0;
        var t = Move(box, 1f, 1f).OnComplete(() => completes++);
        run.Frames(5);
        t.Complete();
        // The second call finds an ended tween and must not fire the completion callback again.
        t.Complete();
        Assert.Equal((1f, 1, true, false), (box.V, completes, t.IsComplete, t.IsActive()));

        var endless = Move(box, 3f, 1f).SetLoops(-1).OnComplete(() => completes++);
        run.Frames(5);
        // An endless tween has no end to jump to, so Complete leaves it running. It keeps writing
        // to the same box during the next part.
        endless.Complete();
        Assert.Equal((1, false, true), (completes, endless.IsComplete, endless.IsActive()));

        var killed = Move(box, 5f, 1f).OnComplete(() => completes++);
        run.Frames(5);
        killed.Kill();
        killed.Complete();
        Assert.Equal((1, false), (completes, killed.IsComplete));
        // Complete on a killed tween must not write its end value of 5. The bound is loose because
        // the endless tween also moves this box, towards 3.
        Assert.True(box.V < 5f);
    }

    [Fact]
    public void APausedTweenHoldsAndPlaysOnFromThere()
    {
        using var run = new EngineRun();
        var box = new Box();
        var t = Move(box, 1f, 0.5f).SetEase(Ease.Linear);
        run.Frames(15);
        t.Pause();
        Assert.False(t.IsPlaying);
        run.Frames(30);
        Assert.Equal(0.5f, box.V, 3);
        Assert.True(t.IsActive());
        t.Play();
        run.Frames(7);
        // Paused frames do not count: 15 frames before the pause and 7 after it make 22 of 30, or
        // 0.7333.
        Assert.Equal(0.7333f, box.V, 3);
        run.Frames(8);
        Assert.Equal(1f, box.V);
        Assert.True(t.IsComplete);
    }

    [Theory]
    [InlineData(Kind.GetterSetter)]
    [InlineData(Kind.Target)]
    public void FromStartsAtTheGivenValueNotTheCurrentOne(Kind kind)
    {
        using var run = new EngineRun();
        var box = new Box { V = 100f };
        var t = MoveBy(kind, box, 10f, 0.5f).SetEase(Ease.Linear);
        // From is called through the concrete tweener type, so the common Tween has to be cast
        // according to the form MoveBy chose.
        if (t is Tweener<float> g) g.From(2f); else ((TargetTweener<Box, float>)t).From(2f);
        run.Frames(15);
        // Halfway from 2 to 10. Starting from the box's own 100 would give 55 instead.
        Assert.Equal(6f, box.V, 3);
    }

    [Fact]
    public void AnInstantTweenLandsOnItsEndAtOnce()
    {
        using var run = new EngineRun();
        var box = new Box();
        int completes = 0;
        // A zero duration must not lead to a division by zero or a wait: the first frame writes
        // the end value and completes the tween.
        var t = Move(box, 4f, 0f).OnComplete(() => completes++);
        run.Frames(1);
        Assert.Equal((4f, 1, true), (box.V, completes, t.IsComplete));
        int steps = 0;
        var yoyo = Move(box, 9f, 0f).SetLoops(2, LoopType.Yoyo);
        run.Frames(1);
        Assert.Equal(4f, box.V);          // out and straight back: the start value
        Assert.True(yoyo.IsComplete);
        // The number of legs decides the end even without any duration: an odd count finishes on
        // the target, an even one on the start value.
        var three = Move(box, 7f, 0f).SetLoops(3, LoopType.Yoyo).OnStepComplete(() => steps++);
        run.Frames(1);
        Assert.Equal(7f, box.V);          // out, back, out
        Assert.Equal(2, steps);           // the two loops before the last
    }

    [Fact]
    public void APartOfASequenceIsCompleteOnceItsTimeIsOver()
    {
        using var run = new EngineRun();
        var box = new Box();
        var part = Move(box, 1f, 0.25f);
        var s = Tweens.Sequence();
        s.Append(part).AppendInterval(0.5f);
        run.Frames(10);
        Assert.False(part.IsComplete);
        // At 20 frames the part's 15 are over, while the sequence still has its 0.5 s gap to run,
        // so the part must report completion on its own.
        run.Frames(10);
        Assert.True(part.IsComplete);
        Assert.True(s.IsActive());
    }

    [Fact]
    public void RecycledTweensAndTimersForgetTheirLastUse()
    {
        using var run = new EngineRun();
        var a = new Box();
        var b = new Box();
        // An unscaled recyclable tween; its reuse is an ordinary scaled one, frozen at time scale 0.
        var first = Tweens.To(a, static x => x.V, static (x, v) => x.V = v, 1f, 0.1f).SetUpdate(true).SetRecyclable();
        run.Frames(10);
        var second = Tweens.To(b, static x => x.V, static (x, v) => x.V = v, 1f, 0.1f);
        Assert.Same(first, second);
        // The unscaled setting of the first use must not carry over, or b would move while the
        // time scale is 0.
        Assert.False(second.IsUnscaled);
        Time.TimeScale = 0f;
        run.Frames(10);
        Assert.Equal(0f, b.V);
        Time.TimeScale = 1f;
        // Killed before frames run at normal speed again, so this tween never moves b, whose value
        // matters further down.
        second.Kill();
        run.Frames(1);

        // A recyclable timer fires on time each time it is reused.
        Tweens.ReserveTimers(2);
        var fired = new List<int>();
        for (int round = 0; round < 3; round++)
        {
            var timer = Tweens.DelayedCall(0.5f, () => fired.Add(Time.FrameCount)).SetRecyclable();
            // Checked before any frame runs, because a reused timer must already look unused when
            // it is handed out.
            Assert.Equal((false, false, false), (timer.IsStarted, timer.IsComplete, timer.IsKilled));
            // 0.5 s is 30 frames: 29 must not fire and the 30th must. Time left over from the
            // round before would make it fire early.
            run.Frames(29);
            Assert.Equal(round, fired.Count);
            run.Frames(1);
            Assert.Equal(round + 1, fired.Count);
            run.Frames(1);
        }

        // The getter/setter form is pooled too, and forgets a start value it was given.
        var g1 = Move(a, 2f, 0.1f).From(-4f).SetRecyclable();
        run.Frames(10);
        b.V = 1f;
        var g2 = Move(b, 3f, 0.5f).SetEase(Ease.Linear);
        Assert.Same(g1, g2);
        // g2 is still running, so its instance cannot be handed out a second time.
        var g3 = Move(new Box(), 1f, 0.5f);   // the pool is empty again: a new one
        Assert.NotSame(g2, g3);
        run.Frames(15);
        Assert.Equal(2f, a.V);
        // A leftover start value of -4 would give -0.5 here.
        Assert.Equal(2f, b.V, 3);         // halfway from b's own 1 to 3, not from a start value left over
    }
}
