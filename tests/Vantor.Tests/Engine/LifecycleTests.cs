/*
 * Checks the engine's object lifecycle, clock, random numbers and hierarchy searches by stepping
 * frames by hand. Each test opens an EngineRun before it makes objects or reads Time and Rand,
 * which are reached statically, and disposes it at the end. Frames(n) advances n frames of 1/60 s.
 * The lifecycle tests attach Hooks behaviours that write to one list, so a single comparison
 * proves which hooks ran, how often and in what order, across several objects too.
 */
using Vantor.Engine;
using Vantor.Tests.Support;
using Xunit;

namespace Vantor.Tests.EngineTests;

public class LifecycleTests
{
    /// <summary>Writes every hook it receives to a shared journal.</summary>
    private class Hooks : Behaviour
    {
        /// <summary>
        /// Attach replaces this list with the test's own, so entries of several behaviours
        /// interleave in the order they really happened; the tag tells them apart.
        /// </summary>
        public List<string> Journal = new();
        public string Tag = "";
        private void Note(string hook) => Journal.Add(Tag + hook);
        protected internal override void Awake() => Note("awake");
        protected internal override void OnEnable() => Note("enable");
        protected internal override void Start() => Note("start");
        protected internal override void Update() => Note("update");
        protected internal override void LateUpdate() => Note("late");
        protected internal override void FixedUpdate() => Note("fixed");
        protected internal override void OnDisable() => Note("disable");
        protected internal override void OnDestroy() => Note("destroy");
    }

    private static Hooks Attach(GameObject go, List<string> journal, string tag)
    {
        // Journal and tag must be set before AddComponent, which runs awake and enable at once on
        // an active object; set later, those two entries would miss the test's list.
        var h = new Hooks { Journal = journal, Tag = tag };
        go.AddComponent(h);
        return h;
    }

    [Fact]
    public void HooksRunInOrderOnceFirstActive()
    {
        using var run = new EngineRun();
        var log = new List<string>();
        var go = new GameObject("a");
        Attach(go, log, "");
        Assert.Equal(new[] { "awake", "enable" }, log); // creation on an active object runs at once
        log.Clear();
        run.Frames(1);
        // 1/60 s is less than one 0.02 s fixed step: no fixed update in the first frame.
        Assert.Equal(new[] { "start", "update", "late" }, log);
        log.Clear();
        run.Frames(1);
        // Two frames make 0.033 s, enough for one 0.02 s step, and the fixed update comes ahead of
        // the frame's update. Start does not run again.
        Assert.Equal(new[] { "fixed", "update", "late" }, log);
    }

    [Fact]
    public void InactiveObjectIsNotWokenAndNotDestroyedVisibly()
    {
        using var run = new EngineRun();
        var log = new List<string>();
        var go = new GameObject("sleeper");
        // Deactivating has to come before attaching, otherwise the behaviour would be woken at
        // once.
        go.SetActive(false);
        Attach(go, log, "");
        run.Frames(3);
        GameObject.Destroy(go);
        Assert.Empty(log); // never woken: no destroy hook either
    }

    [Fact]
    public void ActivationChangesEnableAndDisableEveryTimeButWakeOnce()
    {
        using var run = new EngineRun();
        var log = new List<string>();
        var parent = new GameObject("p");
        var child = new GameObject("c");
        child.Transform.SetParent(parent.Transform, false);
        // With the parent off, attaching to the child logs nothing, so the first activation of the
        // parent brings both awake and enable, and later ones only enable.
        parent.SetActive(false);
        Attach(child, log, "");
        parent.SetActive(true);
        parent.SetActive(false);
        parent.SetActive(true);
        Assert.Equal(new[] { "awake", "enable", "disable", "enable" }, log);
        log.Clear();
        child.SetActive(false);
        parent.SetActive(false); // already inactive child: nothing more
        // The child's own flag is still off, so switching the parent back on neither enables it
        // nor makes it active in the hierarchy.
        parent.SetActive(true);
        Assert.Equal(new[] { "disable" }, log);
        Assert.False(child.ActiveInHierarchy);
    }

    [Fact]
    public void ReparentingUnderAnInactiveObjectDisables()
    {
        using var run = new EngineRun();
        var log = new List<string>();
        var hidden = new GameObject("hidden");
        hidden.SetActive(false);
        var go = new GameObject("moved");
        Attach(go, log, "");
        log.Clear();
        // The moved object's own flag stays on; only its place under an inactive parent disables
        // it, so returning it to the top level enables it again.
        go.Transform.SetParent(hidden.Transform);
        Assert.Equal(new[] { "disable" }, log);
        go.Transform.SetParent(null);
        Assert.Equal(new[] { "disable", "enable" }, log);
    }

    [Fact]
    public void InactiveAndDisabledBehavioursGetNoUpdates()
    {
        using var run = new EngineRun();
        var log = new List<string>();
        var a = new GameObject("a");
        var b = new GameObject("b");
        Attach(a, log, "a.");
        var hb = Attach(b, log, "b.");
        run.Frames(2);
        log.Clear();
        // Two ways to stop updates: switching off the whole object, or only one behaviour. Either
        // logs a single disable at once, and the three frames after it add nothing.
        a.SetActive(false);
        hb.Enabled = false;
        run.Frames(3);
        Assert.Equal(new[] { "a.disable", "b.disable" }, log);
    }

    [Fact]
    public void StartRunsBeforeTheFirstUpdateEvenWhenAddedDuringAnUpdate()
    {
        using var run = new EngineRun();
        var log = new List<string>();
        var spawner = new GameObject("spawner").AddComponent<Spawner>();
        // The new behaviour is attached in the middle of an update: it wakes immediately, but
        // start and its first update wait for the next frame.
        spawner.OnFirstUpdate = () => Attach(new GameObject("late"), log, "late.");
        run.Frames(1);
        Assert.Equal(new[] { "late.awake", "late.enable" }, log);
        run.Frames(1); // this frame has a fixed step, but a behaviour gets none before its start
        Assert.Equal(new[] { "late.awake", "late.enable", "late.start", "late.update", "late.late" }, log);
    }

    private sealed class Spawner : Behaviour
    {
        public Action? OnFirstUpdate;
        protected internal override void Update()
        {
            OnFirstUpdate?.Invoke();
            // Cleared after the call so that the second frame does not spawn another object.
            OnFirstUpdate = null;
        }
    }

    [Fact]
    public void DestroyRunsDisableThenDestroyChildrenFirst()
    {
        using var run = new EngineRun();
        var log = new List<string>();
        var parent = new GameObject("p");
        var child = new GameObject("c");
        child.Transform.SetParent(parent.Transform, false);
        Attach(parent, log, "p.");
        Attach(child, log, "c.");
        log.Clear();
        // Destruction takes effect within the call: the hooks, the flags and the list of roots are
        // checked before another frame runs. The frames below only show that no hook repeats.
        GameObject.Destroy(parent);
        Assert.Equal(new[] { "c.disable", "c.destroy", "p.disable", "p.destroy" }, log);
        Assert.True(parent.IsDestroyed && child.IsDestroyed);
        Assert.DoesNotContain(parent, run.Runtime.Scene.Roots);
        run.Frames(2);
        Assert.Equal(4, log.Count);
    }

    public static TheoryData<float, int> FixedStepCases() => new()
    {
        { 1f, 50 },   // 60 frames of 1/60 s = 1 s = 50 steps of 0.02 s
        { 2f, 100 },
        { 0.5f, 25 },
        { 0f, 0 },
    };

    [Theory]
    [MemberData(nameof(FixedStepCases))]
    public void FixedStepsFollowScaledTime(float timeScale, int steps)
    {
        using var run = new EngineRun();
        var counter = new GameObject("f").AddComponent<FixedCounter>();
        Time.TimeScale = timeScale;
        run.Frames(60);
        // One step fewer is accepted because summed frame times can end just short of the last
        // 0.02 s boundary. At scale 0 the count must be 0.
        Assert.InRange(counter.Steps, steps - 1, steps);
        // Inside a fixed update DeltaTime reads the fixed step, whatever the time scale; a larger
        // scale brings more steps, not longer ones.
        Assert.All(counter.Deltas, d => Assert.Equal(0.02f, d));
    }

    private sealed class FixedCounter : Behaviour
    {
        public int Steps;
        public List<float> Deltas = new();
        protected internal override void FixedUpdate() { Steps++; Deltas.Add(Time.DeltaTime); }
    }

    [Fact]
    public void FrameClockCountsScaledAndUnscaledTime()
    {
        using var run = new EngineRun();
        Time.TimeScale = 0.5f;
        run.Frames(60);
        Assert.Equal(60, Time.FrameCount);
        // Sixty frames of 1/60 s are 1 s unscaled and, at scale 0.5, 0.5 s scaled; one frame's
        // scaled delta is therefore 1/120 s.
        Assert.Equal(0.5, Time.TimeSinceStart, 4);
        Assert.Equal(1.0, Time.UnscaledTime, 4);
        Assert.Equal(1.0, Time.RealtimeSinceStartup, 4);
        Assert.Equal(1f / 120f, Time.DeltaTime, 5);
        Assert.Equal(1f / 60f, Time.UnscaledDeltaTime, 5);
        Assert.Equal(new DateTime(2026, 1, 5, 10, 0, 1), Time.WallNow); // the wall clock follows the frames
    }

    [Theory]
    [InlineData(0, 3)]
    [InlineData(5, 6)]
    public void IntegerRangeExcludesTheMaximum(int min, int max)
    {
        using var run = new EngineRun(seed: 42);
        var seen = new HashSet<int>();
        for (int i = 0; i < 2000; i++) seen.Add(Rand.Range(min, max));
        // Comparing the whole set proves both ends: 0 to 3 must yield exactly 0, 1 and 2, and 5 to
        // 6 only 5. The fixed seed makes the draws repeatable.
        Assert.Equal(Enumerable.Range(min, max - min), seen.OrderBy(x => x));
    }

    [Fact]
    public void FloatRangeStaysInsideAndTheSameSeedRepeats()
    {
        using var a = new EngineRun(seed: 9);
        var first = Enumerable.Range(0, 50).Select(_ => Rand.Range(-1f, 1f)).ToArray();
        Assert.All(first, v => Assert.InRange(v, -1f, 1f));
        // The first run is closed before the second one seeds the shared generator. The using
        // closes it again at the end of the test, so Dispose must bear a second call.
        a.Dispose();
        using var b = new EngineRun(seed: 9);
        Assert.Equal(first, Enumerable.Range(0, 50).Select(_ => Rand.Range(-1f, 1f)));
        // Equal bounds are allowed and give that value.
        Assert.Equal(3f, Rand.Range(3f, 3f));
    }

    [Fact]
    public void ComponentSearchCoversInactiveChildrenInHierarchyOrder()
    {
        using var run = new EngineRun();
        var root = new GameObject("root");
        var a = new GameObject("a"); a.Transform.SetParent(root.Transform, false);
        var a1 = new GameObject("a1"); a1.Transform.SetParent(a.Transform, false);
        var b = new GameObject("b"); b.Transform.SetParent(root.Transform, false);
        var log = new List<string>();
        Attach(b, log, "b");
        Attach(a1, log, "a1");
        a.SetActive(false);
        // The order follows the tree, not the attaching: "b" was attached first, yet "a1" leads
        // because its parent is root's first child.
        Assert.Equal(new[] { "a1", "b" }, root.GetComponentsInChildren<Hooks>(includeInactive: true).Select(h => h.Tag));
        // "a1" is itself switched on but sits under the inactive "a", which is enough for the
        // default search to skip it.
        Assert.Equal(new[] { "b" }, root.GetComponentsInChildren<Hooks>().Select(h => h.Tag));
        Assert.Same(a1.GetComponent<Hooks>(), root.GetComponentInChildren<Hooks>(includeInactive: true));
        Assert.Same(root.Transform, a1.GetComponentInParent<Transform>()!.Root);
        Assert.Same(a.Transform, root.Transform.Find("a"));
        Assert.Same(a1.Transform, root.Transform.Find("a/a1"));
        Assert.Same(b.Transform, root.Transform.GetChild(1));
    }
    /// <summary>
    /// Each segment must name a direct child of the object reached so far: "a/b" fails because "b"
    /// hangs under root. Leading, trailing or doubled slashes leave an empty segment that matches
    /// nothing, and an empty path gives null, not the starting transform.
    /// </summary>
    [Theory]
    [InlineData("a", "a")]
    [InlineData("a/a1", "a1")]
    [InlineData("a/a1/deep", "deep")]
    [InlineData("b", "b")]
    [InlineData("a/b", null)]
    [InlineData("a/a1/", null)]
    [InlineData("/a", null)]
    [InlineData("a//a1", null)]
    [InlineData("", null)]
    [InlineData("a/a", null)]
    public void FindWalksAPathOfDirectChildren(string path, string? expected)
    {
        using var run = new EngineRun();
        var root = new GameObject("root");
        var a = new GameObject("a"); a.Transform.SetParent(root.Transform, false);
        var a1 = new GameObject("a1"); a1.Transform.SetParent(a.Transform, false);
        new GameObject("deep").Transform.SetParent(a1.Transform, false);
        new GameObject("b").Transform.SetParent(root.Transform, false);
        Assert.Equal(expected, root.Transform.Find(path)?.GameObject.Name);
    }
}
