/*
 * Checks how the engine steps iterator routines: when waits end, how routines nest or wait on one
 * another, and what stops them. Begin supplies an EngineRun, an owner behaviour and a list of
 * marks; a routine body adds the current frame number to the list as it gets past a wait, and the
 * test compares the list with the expected frames. Frames advances the clock at 60 frames a
 * second, so 0.5 s is thirty frames. The caller of Begin owns the run and disposes it with a using
 * block.
 */
using System.Collections;
using Vantor.Engine;
using Vantor.Tests.Support;
using Xunit;

namespace Vantor.Tests.EngineTests;

public class RoutineTests
{
    /// <summary>
    /// Empty behaviour that serves as the owner of the routines under test.
    /// </summary>
    private sealed class Host : Behaviour { }

    /// <summary>A fresh engine with one behaviour to own routines, and a list for the frames routines reach their marks.</summary>
    private static (EngineRun run, Host host, List<int> marks) Begin()
    {
        var run = new EngineRun();
        var host = new GameObject("host").AddComponent<Host>();
        return (run, host, new List<int>());
    }

    /// <summary>
    /// Scaled seconds pass at the time scale, so 1 s at scale 2 is over after 30 frames; unscaled
    /// ones ignore it, even at 0.
    /// </summary>
    public static TheoryData<string, float, int> WaitCases() => new()
    {
        // kind, time scale, frame at which the wait ends (started at frame 0, 60 frames per second)
        { "scaled", 1f, 60 },
        { "scaled", 0.5f, 120 },
        { "scaled", 2f, 30 },
        { "unscaled", 1f, 60 },
        { "unscaled", 0f, 60 },
        { "unscaled", 3f, 60 },
    };

    [Theory]
    [MemberData(nameof(WaitCases))]
    public void WaitsEndAfterTheirSeconds(string kind, float timeScale, int endFrame)
    {
        var (run, host, marks) = Begin();
        using (run)
        {
            Time.TimeScale = timeScale;
            host.StartRoutine(Body());
            // Stops one frame short first, so a wait that ends early is caught as well as one that
            // ends late.
            run.Frames(endFrame - 1);
            Assert.Empty(marks);
            run.Frames(1);
            Assert.Equal(new[] { endFrame }, marks);
        }

        IEnumerator Body()
        {
            yield return kind == "scaled" ? new WaitSeconds(1f) : new WaitRealSeconds(1f);
            marks.Add(Time.FrameCount);
        }
    }

    /// <summary>
    /// A scaled wait gathers no time at scale 0 but is not lost: it carries on once time moves
    /// again.
    /// </summary>
    [Fact]
    public void ScaledWaitNeverEndsAtTimeScaleZero()
    {
        var (run, host, marks) = Begin();
        using (run)
        {
            Time.TimeScale = 0;
            host.StartRoutine(Body());
            // Ten real seconds, twenty times the wait.
            run.Frames(600);
            Assert.Empty(marks);
            Time.TimeScale = 1;
            // The wait needs thirty frames at scale 1; sixty leave room, as only the single mark
            // matters here and not its frame.
            run.Frames(60);
            Assert.Single(marks);
        }

        IEnumerator Body()
        {
            yield return new WaitSeconds(0.5f);
            marks.Add(Time.FrameCount);
        }
    }

    [Fact]
    public void FirstStepRunsAtOnceAndNullWaitsOneFrame()
    {
        var (run, host, marks) = Begin();
        using (run)
        {
            // Starting at frame 3 tells the starting frame apart from a default of 0.
            run.Frames(3);
            host.StartRoutine(Body());
            // No frame has run since StartRoutine, so the body up to its first yield ran inside
            // that call.
            Assert.Equal(new[] { 3 }, marks);
            run.Frames(1);
            Assert.Equal(new[] { 3, 4 }, marks);
            run.Frames(1);
            Assert.Equal(new[] { 3, 4, 5 }, marks);
            run.Frames(5);
            // The body has ended, and further frames must not step it again.
            Assert.Equal(3, marks.Count);
        }

        IEnumerator Body()
        {
            marks.Add(Time.FrameCount);
            yield return null;
            marks.Add(Time.FrameCount);
            yield return null;
            marks.Add(Time.FrameCount);
        }
    }

    [Fact]
    public void WaitUntilChecksOncePerFrameAndPassesAtOnceWhenAlreadyTrue()
    {
        var (run, host, marks) = Begin();
        using (run)
        {
            bool open = false;
            int checks = 0;
            host.StartRoutine(Body());
            Assert.Equal(new[] { 0 }, marks); // the first wait was already true
            run.Frames(5);
            Assert.Equal(1 + 5, checks); // once when yielded, then once per frame
            // Set between frames 5 and 6, so the check in frame 6 is the first to see it.
            open = true;
            run.Frames(1);
            Assert.Equal(new[] { 0, 6 }, marks);

            // Declared inside the block because it uses the open flag and the checks counter,
            // which live there.
            IEnumerator Body()
            {
                yield return new WaitUntil(() => true);
                marks.Add(Time.FrameCount);
                yield return new WaitUntil(() => { checks++; return open; });
                marks.Add(Time.FrameCount);
            }
        }
    }

    [Fact]
    public void NestedRoutinesRunInsideTheirParent()
    {
        var (run, host, marks) = Begin();
        using (run)
        {
            host.StartRoutine(Outer());
            run.Frames(40);
            // The parent goes on in the same frame in which the inner routine ends; a frame lost
            // in handing back would give 31 as the last mark.
            Assert.Equal(new[] { 0, 30, 30 }, marks);
        }

        IEnumerator Inner()
        {
            yield return new WaitSeconds(0.5f);
            marks.Add(Time.FrameCount);
        }

        IEnumerator Outer()
        {
            marks.Add(Time.FrameCount);
            // Yields the bare iterator, not a started routine, and the engine runs it to its end
            // before resuming here.
            yield return Inner();
            marks.Add(Time.FrameCount);
        }
    }

    /// <summary>
    /// The ways a routine can be cut off: three act on the owner, two on the routines directly.
    /// </summary>
    public static TheoryData<string> Interruptions() => new() { "deactivate", "disable", "destroy", "stop", "stopAll" };

    [Theory]
    [MemberData(nameof(Interruptions))]
    public void RoutineStopsForGoodWhenItsOwnerGoesAway(string how)
    {
        var (run, host, marks) = Begin();
        using (run)
        {
            var r = host.StartRoutine(Ticker());
            run.Frames(3);
            // One mark from the start itself and one for each of the three frames.
            Assert.Equal(4, marks.Count);
            switch (how)
            {
                case "deactivate": host.GameObject.SetActive(false); break;
                case "disable": host.Enabled = false; break;
                case "destroy": GameObject.Destroy(host.GameObject); break;
                case "stop": host.StopRoutine(r); break;
                case "stopAll": host.StopAllRoutines(); break;
            }
            // Checked before another frame runs, so each way has to end the routine at once,
            // including Destroy.
            Assert.True(r.IsDone);
            // Only deactivating and disabling can be undone, so only these two are tested for a
            // routine that wrongly resumes.
            if (how == "deactivate") host.GameObject.SetActive(true);
            if (how == "disable") host.Enabled = true;
            run.Frames(5);
            Assert.Equal(4, marks.Count); // reactivation does not resume it
        }

        IEnumerator Ticker()
        {
            // Never ends by itself, so a missing mark can only come from the interruption.
            while (true)
            {
                marks.Add(Time.FrameCount);
                yield return null;
            }
        }
    }

    [Fact]
    public void InactiveOwnerCannotStartARoutine()
    {
        var (run, host, marks) = Begin();
        using (run)
        {
            host.GameObject.SetActive(false);
            // The caller still gets a routine object back, already done, so asking it for IsDone
            // works without a null check.
            var r = host.StartRoutine(Body());
            Assert.True(r.IsDone);
            run.Frames(3);
            Assert.Empty(marks);
            Assert.True(run.Logs.Contains(LogLevel.Warning, "Routine not started"));
        }

        IEnumerator Body()
        {
            // The first step would run during StartRoutine, so an empty list shows that the body
            // was not entered at all.
            marks.Add(1);
            yield break;
        }
    }

    [Fact]
    public void FailingRoutineIsLoggedAndEnds()
    {
        var (run, host, marks) = Begin();
        using (run)
        {
            var r = host.StartRoutine(Body());
            // The exception is thrown in here and must not come out of Frames, or the test would
            // stop at this line.
            run.Frames(2);
            Assert.True(r.IsDone);
            Assert.True(run.Logs.Contains(LogLevel.Error, "broken"));
            Assert.Empty(marks);
        }

        IEnumerator Body()
        {
            // Puts the failure into a frame step and not into StartRoutine, which runs the body
            // only up to this yield.
            yield return null;
            throw new InvalidOperationException("broken");
        }
    }

    [Fact]
    public void WaitingOnAnotherRoutine()
    {
        var (run, host, marks) = Begin();
        using (run)
        {
            var inner = host.StartRoutine(Wait(0.25f));
            host.StartRoutine(After(inner));
            run.Frames(20);
            // 0.25 s is fifteen frames, and the waiting routine resumes in the frame in which the
            // other one ends.
            Assert.Equal(new[] { 15 }, marks);
        }

        IEnumerator Wait(float s) { yield return new WaitSeconds(s); }

        IEnumerator After(Routine other)
        {
            yield return other;
            marks.Add(Time.FrameCount);
        }
    }

    /// <summary>
    /// A wait object may be cached and shared, so progress must be kept per routine and not in the
    /// wait itself.
    /// </summary>
    [Fact]
    public void OneCachedWaitServesManyRoutinesAtOnce()
    {
        var (run, host, marks) = Begin();
        using (run)
        {
            var second = new WaitSeconds(0.5f);
            host.StartRoutine(Body("a"));
            run.Frames(10);
            host.StartRoutine(Body("b")); // yields the same wait object while "a" is still in it
            run.Frames(60);
            // Each counts thirty frames from its own start, at frames 0 and 10; progress kept in
            // the shared object would disturb one of them.
            Assert.Equal(new[] { 30, 40 }, marks);

            IEnumerator Body(string name)
            {
                yield return second;
                marks.Add(Time.FrameCount);
            }
        }
    }

    [Fact]
    public void WaitingOnATweenEndsWhenItCompletesOrIsKilled()
    {
        var (run, host, marks) = Begin();
        using (run)
        {
            var timer = Tweens.Timer(0.25f);
            // Five seconds is far beyond the frames stepped here, so only Kill can end this wait.
            var killed = Tweens.Timer(5f);
            host.StartRoutine(Body(timer));
            host.StartRoutine(Body(killed));
            run.Frames(20);
            // The timer ends in the tween step of frame 15; routines step before tweens, so frame 16.
            Assert.Equal(new[] { 16 }, marks);
            killed.Kill();
            run.Frames(1);
            // Killed after frame 20, and the routine notices at its next step, in frame 21.
            Assert.Equal(new[] { 16, 21 }, marks);

            IEnumerator Body(Tween t)
            {
                yield return t;
                marks.Add(Time.FrameCount);
            }
        }
    }
}
