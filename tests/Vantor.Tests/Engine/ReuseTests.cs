/*
 * Checks when ended tweens and timed calls go back to their pools and are handed out again, how
 * the SQLite store keeps numbers as text, and how lists are searched by identity. The pooling
 * tests start work in an EngineRun, step it with Frames at 60 frames a second, then compare
 * references and the Uses count to tell a reused object from a new one. The allocation tests warm
 * the code first and then expect Allocations.Least to report zero bytes. Durations and frame
 * counts belong together: a loop must step far enough for its tweens to end, or the pool has
 * nothing to give back.
 */
using System.Numerics;
using Vantor.Engine;
using Vantor.Tests.Support;
using Xunit;

namespace Vantor.Tests.EngineTests;

/// <summary>The engine's reuse of fire-and-forget tweens, its timed calls, and number texts in the store.</summary>
public class ReuseTests
{
    /// <summary>
    /// Empty behaviour whose only job is to own timed calls, so that stopping and deactivating the
    /// owner can be tested.
    /// </summary>
    private sealed class Host : Behaviour { }

    /// <summary>
    /// Plain object holding the animated value; the tween lambdas get it as an argument and so
    /// capture nothing.
    /// </summary>
    private sealed class Box { public float V; }

    /// <summary>
    /// Follows two recyclable tweens through running, ending and being handed out again, using Uses
    /// as the mark of which life of the object a reference belongs to.
    /// </summary>
    [Fact]
    public void ARecyclableTweenIsReusedOnlyAfterItHasEnded()
    {
        using var run = new EngineRun();
        var t = new GameObject("t").Transform;
        var first = t.DoMoveX(1f, 0.1f).SetEase(Ease.Linear).SetRecyclable();
        // Noted while the tween is live; a later difference shows that this reference is out of
        // date.
        int uses = first.Uses;
        // While it runs, a new tween of the same kind is a different object.
        var other = t.DoMoveY(1f, 0.1f).SetRecyclable();
        Assert.NotSame(first, other);
        int otherUses = other.Uses;
        // 0.1 s is six frames at 60 a second; the seventh leaves room for the tween to be dropped
        // after its end.
        run.Frames(7);
        Assert.Equal(1f, t.Position.X, 4);
        // Dropped by the engine and back in its pool: a reference kept from before is stale now.
        Assert.NotEqual(uses, first.Uses);
        // It is handed out again, reset: no callbacks, no target, fresh timing.
        var again = t.DoMoveZ(2f, 0.5f);
        // Both tweens are back in the pool by now, and the test does not fix which of them comes
        // out first.
        Assert.True(ReferenceEquals(again, first) || ReferenceEquals(again, other));
        // One full cycle of ending and being handed out raises the count by exactly one, so it is
        // compared with the number noted for whichever object came back.
        Assert.Equal(ReferenceEquals(again, first) ? uses + 1 : otherUses + 1, again.Uses);
        Assert.True(again.IsActive());
        // The recyclable mark does not carry over to the next use; a caller who wants it must set
        // it again.
        Assert.False(again.IsRecyclable);
        Assert.Equal(0.5f, again.Duration);
        run.Frames(30);
        Assert.Equal(2f, t.Position.Z, 4);
    }

    [Fact]
    public void ATweenNotMarkedRecyclableIsNeverReused()
    {
        using var run = new EngineRun();
        var box = new Box();
        // 0.05 s is three frames, so the five stepped below are enough for it to end.
        var kept = Tweens.To(box, static b => b.V, static (b, v) => b.V = v, 1f, 0.05f);
        run.Frames(5);
        Assert.False(kept.IsActive());
        // Several are made because a pool holding the ended tween might not hand it out on the
        // first request.
        for (int i = 0; i < 5; i++) Assert.NotSame(kept, Tweens.To(box, static b => b.V, static (b, v) => b.V = v, 0f, 0.05f));
        // The later tweens aim at 0, so an end value still at 1 shows that none of them wrote into
        // the kept object.
        Assert.Equal(1f, kept.EndValue);
    }

    [Fact]
    public void AKilledRecyclableTweenNeitherCompletesNorRunsAgain()
    {
        using var run = new EngineRun();
        var box = new Box();
        int completes = 0;
        // SetTarget is what ties the tween to the box for the Kill call below.
        Tweens.To(box, static b => b.V, static (b, v) => b.V = v, 1f, 1f).SetEase(Ease.Linear).OnComplete(() => completes++).SetTarget(box).SetRecyclable();
        // Six of the sixty frames it needs, so the tween is killed partway.
        run.Frames(6);
        float at = box.V;
        Assert.Equal(1, Tweens.Kill(box));
        // Twice the whole duration: a tween that was still stepped would have moved the value and
        // run its callback by now.
        run.Frames(120);
        Assert.Equal(at, box.V);
        Assert.Equal(0, completes);
    }

    /// <summary>
    /// Ending a recyclable sequence must return the sequence and its recyclable steps, so the next
    /// pulse can be built from the same three objects.
    /// </summary>
    [Fact]
    public void ARecycledSequenceTakesItsRecyclableStepsWithIt()
    {
        using var run = new EngineRun();
        var t = new GameObject("pulse").Transform;
        var a = t.DoScale(1.2f, 0.05f).SetRecyclable();
        var b = t.DoScale(1f, 0.05f).SetRecyclable();
        var seq = Tweens.Sequence();
        seq.Append(a).Append(b);
        seq.SetTarget(t).SetRecyclable();
        int seqUses = seq.Uses, aUses = a.Uses;
        // The two steps take three frames each, six in all, so the sequence has ended well before
        // the tenth.
        run.Frames(10);
        Assert.Equal(Vector3.One, t.LocalScale);
        run.Frames(1);
        // The next pulse is built from the same objects, and plays like the first.
        var seq2 = Tweens.Sequence();
        Assert.Same(seq, seq2);
        Assert.True(seq2.Uses > seqUses);
        // The old steps must be detached on reuse, or the second pulse would play the first one's
        // steps too.
        Assert.Equal(0, seq2.ChildCount);
        var a2 = t.DoScale(1.5f, 0.05f);
        Assert.True(ReferenceEquals(a2, a) || ReferenceEquals(a2, b));
        // Only a's count was noted above, so the count is compared when a comes back and the check
        // is passed over when b does.
        Assert.True(a2.Uses > aUses || ReferenceEquals(a2, b));
        seq2.Append(a2);
        run.Frames(4);
        Assert.Equal(1.5f, t.LocalScale.X, 3);
    }

    [Fact]
    public void FiringRecyclableTweensAllTheTimeAllocatesNothingOnceWarm()
    {
        using var run = new EngineRun();
        var t = new GameObject("t").Transform;
        var box = new Box();
        // Created once outside Fire, because a lambda built inside it with captured state would
        // itself allocate on each call.
        Action done = () => box.V += 1;
        void Fire()
        {
            t.DoLocalMoveY(1f, 0.05f).SetUpdate(true).SetRecyclable();
            Tweens.DelayedCall(0.05f, done).SetRecyclable();
            Tweens.To(box, static b => b.V, static (b, v) => b.V = v, 3f, 0.05f).SetRecyclable();
        }
        // Each round steps five frames for three-frame tweens, so its objects are back in the pool
        // before the next round asks for them. The twenty rounds also get first-use costs out of
        // the way.
        for (int i = 0; i < 20; i++) { Fire(); run.Frames(5); }
        Assert.Equal(0, Allocations.Least(() =>
        {
            for (int i = 0; i < 200; i++) { Fire(); run.Frames(5); }
        }));
    }

    /// <summary>
    /// Repeated firing fills a pool only to the depth used so far; this test asks for forty at one
    /// moment, which the reserve calls have to cover in advance.
    /// </summary>
    [Fact]
    public void ReservedTweensAndTimedCallsServeTheBusiestMomentWithoutMakingAny()
    {
        using var run = new EngineRun();
        var host = new GameObject("host").AddComponent<Host>();
        var box = new Box();
        Action nothing = () => { };
        // The reserve is made per pair of target and value type, so it must name the same Box and
        // float that Fire tweens.
        Tweens.Reserve<Box, float>(40);
        Tweens.ReserveTimers(40);
        run.Runtime.Routines.ReserveTimedCalls(40);
        void Fire(float to)
        {
            Tweens.To(box, static b => b.V, static (b, v) => b.V = v, to, 0.2f).SetRecyclable();
            Tweens.DelayedCall(0.2f, nothing).SetRecyclable();
            host.StartTimedCall(0.2f, nothing);
        }
        // Warm the code paths once, then forty of each at the same moment.
        Fire(1f);
        run.Frames(20);
        Assert.Equal(0, Allocations.Least(() =>
        {
            for (int i = 0; i < 40; i++) Fire(i);
            // 0.2 s is twelve frames, so all forty of each kind have ended before the action can
            // be run again.
            run.Frames(20);
        }));
    }

    /// <summary>
    /// A scaled call at time scale 0.5 gathers half a second per real second, so 1 s takes 120
    /// frames; an unscaled call takes 60 even at time scale 0.
    /// </summary>
    public static TheoryData<bool, float, int> TimedCallCases => new()
    {
        // unscaled, time scale, frame of the call (started at frame 0, 60 frames a second, 1 s)
        { false, 1f, 60 },
        { false, 0.5f, 120 },
        { true, 0.5f, 60 },
        { true, 0f, 60 },
    };

    [Theory]
    [MemberData(nameof(TimedCallCases))]
    public void ATimedCallComesAfterItsSeconds(bool unscaled, float timeScale, int frame)
    {
        using var run = new EngineRun();
        var host = new GameObject("host").AddComponent<Host>();
        Time.TimeScale = timeScale;
        int calledAt = -1;
        var call = host.StartTimedCall(1f, () => calledAt = Time.FrameCount, unscaled);
        Assert.True(call.IsPending);
        // Stepping to one frame short and then one more pins the exact frame, so a call that is
        // early or late by one fails.
        run.Frames(frame - 1);
        Assert.Equal(-1, calledAt);
        run.Frames(1);
        Assert.Equal(frame, calledAt);
        Assert.False(call.IsPending);
    }

    /// <summary>
    /// Covers the handle's life in order: stopped by hand, stale after its slot is reused, stopped
    /// with its owner, and finally reused many times without allocation.
    /// </summary>
    [Fact]
    public void TimedCallsStopWithTheirOwnerAndStaleHandlesStopNothing()
    {
        using var run = new EngineRun();
        var host = new GameObject("host").AddComponent<Host>();
        int a = 0, b = 0, c = 0;
        var first = host.StartTimedCall(0.5f, () => a++);
        host.StopTimedCall(first);
        // 0.5 s is thirty frames, so forty would have shown the call if stopping had not worked.
        run.Frames(40);
        Assert.Equal(0, a);
        // The stopped call's slot now serves another call; stopping the old handle again leaves it alone.
        var second = host.StartTimedCall(0.5f, () => b++);
        host.StopTimedCall(first);
        run.Frames(40);
        Assert.Equal(1, b);
        Assert.False(second.IsPending);
        // Deactivating the owner stops what it had pending, like its routines.
        host.StartTimedCall(0.5f, () => c++);
        host.GameObject.SetActive(false);
        // Switched back on before any frame runs, so the call must have been dropped at the
        // deactivation itself and not merely skipped while inactive.
        host.GameObject.SetActive(true);
        run.Frames(40);
        Assert.Equal(0, c);
        Assert.Equal(0, run.Runtime.Routines.PendingTimedCalls);
        // Once warm, a timed call made again and again allocates nothing.
        Action tick = () => c++;
        long bytes = Allocations.Least(() =>
        {
            // 0.02 s is a little over one frame, so the call comes on the second and its slot is
            // free for the next round.
            for (int i = 0; i < 100; i++) { host.StartTimedCall(0.02f, tick); run.Frames(2); }
        }, out int runs);
        Assert.Equal(0, bytes);
        // Least may run the action more than once and reports how often; the count proves that the
        // calls really fired and were not just cheap.
        Assert.Equal(100 * runs, c);
    }

    /// <summary>
    /// The texts carry at most fifteen significant digits: 0.1 + 0.2 is 0.30000000000000004 as a
    /// double and becomes 0.3.
    /// </summary>
    public static TheoryData<double, string> NumberTexts => new()
    {
        { 150, "150" },
        { 12.5, "12.5" },
        { 0.1 + 0.2, "0.3" },
        { 1234567890.123456789, "1234567890.12346" },
        { 1e21, "1E+21" },
    };

    [Theory]
    [MemberData(nameof(NumberTexts))]
    public void ANumberTextReadsBackAsItsFifteenDigitTextBeforeAndAfterAReopen(double value, string text)
    {
        using var dir = new TempDir();
        using (var store = SqliteKeyValueStore.Open(dir.Path))
        {
            store.SetNumberText("n", value);
            Assert.True(store.TryGetString("n", out var s));
            Assert.Equal(text, s);
            Assert.True(store.TryGetNumberText("n", out var v));
            // Compared with the parsed text and not with the value passed in, since digits past
            // the fifteenth are gone: 0.30000000000000004 reads back as 0.3, already before a
            // reopen.
            Assert.Equal(double.Parse(text, System.Globalization.CultureInfo.InvariantCulture), v);
            store.Flush();
        }
        // The first store is disposed by now, so these reads come from the file and not from its
        // memory.
        using (var again = SqliteKeyValueStore.Open(dir.Path))
        {
            Assert.True(again.TryGetString("n", out var s));
            Assert.Equal(text, s);
            Assert.True(again.TryGetNumberText("n", out var v));
            Assert.Equal(double.Parse(text, System.Globalization.CultureInfo.InvariantCulture), v);
        }
    }

    [Fact]
    public void FlushingTheSaveEveryFrameAllocatesNothing()
    {
        using var dir = new TempDir();
        using var store = SqliteKeyValueStore.Open(dir.Path);
        // The warm-up writes through the same setters and Flush that are measured below, so their
        // one-time setup is already paid.
        for (int i = 0; i < 50; i++) { store.SetNumberText("Money", i * 1.5); store.SetInt("Level", i); store.SetFloat("Volume", i); store.SetString("Name", "chef"); store.Flush(); }
        Assert.Equal(0, Allocations.Least(() =>
        {
            for (int i = 0; i < 500; i++)
            {
                // The values differ from one round to the next, so each Flush has real changes to
                // write; equal values would leave it nothing to do.
                store.SetNumberText("Money", 100 + i * 1.25);
                store.SetInt("Level", i);
                store.SetFloat("Volume", i * 0.01f);
                store.Flush();
            }
        }));
        store.SetString("Empty", "");
        store.Flush();
        Assert.True(store.TryGetString("Empty", out var empty));
        Assert.Equal("", empty);
    }
    /// <summary>
    /// Equal by name but not by reference, which makes a search by Equals give a different answer
    /// from a search by identity.
    /// </summary>
    private sealed class SameName
    {
        public readonly string Name;
        public SameName(string name) { Name = name; }
        public override bool Equals(object? obj) => obj is SameName o && o.Name == Name;
        public override int GetHashCode() => Name.GetHashCode();
    }

    [Fact]
    public void IdentityListsFindTheObjectItselfNotAnEqualOne()
    {
        var first = new SameName("dish");
        var second = new SameName("dish");
        var list = new List<SameName> { first, second, first };
        // A search by Equals would stop at index 0, because first equals second.
        Assert.Equal(1, list.IndexOfSame(second));
        Assert.True(list.RemoveSame(second));
        Assert.Equal(new[] { first, first }, list);
        // The list comparison above uses Equals and would accept either object; this second
        // removal failing is what proves that second itself was taken out.
        Assert.False(list.RemoveSame(second));
        Assert.False(list.ContainsSame(new SameName("dish")));
        // Removes one occurrence only: first was in the list twice and is still there once.
        Assert.True(list.RemoveSame(first));
        Assert.Same(first, Assert.Single(list));
    }
}
