/*
 * Drives the engine through a headless host on a virtual clock and an in-memory store, then counts
 * lifecycle calls, checks the timing of a tween sequence and measures allocations. The Runtime is
 * created before any GameObject and disposed at the end of each test. Small nested behaviours do
 * the counting: their overrides only increment public fields, which the asserts read after a set
 * number of frames or toggles.
 */
using Vantor.Engine;
using Xunit;


namespace Vantor.Tests;

public class EngineSmokeTests
{
    private sealed class Counter : Behaviour
    {
        public int Awakes, Starts, Updates, Enables, Disables;
        protected internal override void Awake() => Awakes++;
        protected internal override void Start() => Starts++;
        protected internal override void Update() => Updates++;
        protected internal override void OnEnable() => Enables++;
        protected internal override void OnDisable() => Disables++;
    }

    [Fact]
    public void InactiveObjectGetsNoUpdatesAndWakesOnActivation()
    {
        var clock = new VirtualWallClock(new DateTime(2026, 1, 1));
        using var rt = new Runtime(clock, new MemoryKeyValueStore());
        var host = new HeadlessHost(rt, clock);
        var go = new GameObject("a");
        go.SetActive(false);
        // Added while the object is inactive, so neither Awake nor OnEnable may run yet. Both are
        // owed at activation, along with Start.
        var c = go.AddComponent<Counter>();
        host.RunFrames(3);
        Assert.Equal((0, 0, 0), (c.Awakes, c.Starts, c.Updates));
        go.SetActive(true);
        host.RunFrames(2);
        Assert.Equal((1, 1, 2, 1), (c.Awakes, c.Starts, c.Updates, c.Enables));
        go.SetActive(false);
        host.RunFrames(2);
        // Updates stays at 2, the count from the two active frames, although two more frames have
        // run since the object was switched off.
        Assert.Equal((2, 1), (c.Updates, c.Disables));
    }

    [Fact]
    public void UnscaledSequenceRunsAtTimeScaleZero()
    {
        var clock = new VirtualWallClock(new DateTime(2026, 1, 1));
        using var rt = new Runtime(clock, new MemoryKeyValueStore());
        var host = new HeadlessHost(rt, clock);
        var go = new GameObject("panel");
        Time.TimeScale = 0;
        bool done = false;
        var s = Tweens.Sequence();
        s.Append(go.Transform.DoScale(1.1f, 0.25f)).Append(go.Transform.DoScale(1f, 0.2f)).OnComplete(() => done = true);
        s.SetUpdate(true);
        // The two tweens last 0.25 + 0.2 = 0.45 s, which is 27 frames at 60 a second. Checking at
        // 26 and 28 leaves one frame either side for rounding.
        host.RunFrames(26);
        Assert.False(done);
        host.RunFrames(2);
        Assert.True(done);
        Assert.Equal(1f, go.Transform.LocalScale.X, 3);
    }
}

public class ActivationAllocationTests
{
    private sealed class Probe : Behaviour
    {
        public int Enables;
        protected internal override void OnEnable() => Enables++;
    }

    [Fact]
    public void TogglingAnObjectAllocatesNothingOnceWarm()
    {
        var clock = new VirtualWallClock(new DateTime(2026, 1, 1));
        using var rt = new Runtime(clock, new MemoryKeyValueStore());
        var go = new GameObject("pooled");
        var child = new GameObject("child");
        child.Transform.SetParent(go.Transform);
        var p = child.AddComponent<Probe>();
        for (int i = 0; i < 10; i++) { go.SetActive(false); go.SetActive(true); }
        long bytes = Vantor.Tests.Support.Allocations.Least(() =>
        {
            for (int i = 0; i < 100; i++) { go.SetActive(false); go.SetActive(true); }
        }, out int runs);
        // One enable from AddComponent, 10 from the warm-up loop and 100 for each run of the
        // measured lambda: with 3 runs that is 311. This proves the toggles reached the child and
        // were not skipped.
        Assert.Equal(11 + 100 * runs, p.Enables);
        Assert.Equal(0, bytes);
    }
}
