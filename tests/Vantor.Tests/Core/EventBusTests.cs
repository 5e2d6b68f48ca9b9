/*
 * Registers handlers on the event bus, sends events and compares what the handlers wrote down.
 * GameEntry.Event and EventBus.Current are used as two ways to the same registrations: a handler
 * added through the first hears a send made on the second. The earlier tests use plain delegates,
 * while the later ones use a Behaviour_Ex component that hears events through DoEvent and follows
 * the life of its object. A test starts its own game or engine run and disposes it at the end, so
 * it must do its registering after that start.
 */
using Vantor.Engine;
using Vantor.Tests.Support;
using Xunit;

namespace Vantor.Tests.Core;

public class EventBusTests
{
    /// <summary>
    /// Recorders in a test are given one common list, so the list shows the order of calls across
    /// handlers and the name tells which recorder was called.
    /// </summary>
    private sealed class Recorder
    {
        public readonly List<string> Calls;
        public readonly string Name;
        public Recorder(string name, List<string> calls) { Name = name; Calls = calls; }
        /// <summary>
        /// Writes name, event number and parameter count: "a:9:0" is recorder a, hearing
        /// RefreshTaskUI (9) with an empty array.
        /// </summary>
        public void Handle(int key, object[] param) => Calls.Add($"{Name}:{key}:{param.Length}");
    }

    [Fact]
    public void HandlersRunInRegistrationOrderWithTheSameArray()
    {
        using var game = HeadlessGame.Start(1);
        var seen = new List<object[]>();
        var keys = new List<int>();
        // The first handler notes the key and the second notes ten times the key. With event
        // number 5 the result must be 5, 50; a reversed order would give 50, 5.
        GameEntry.Event.Register(EventID.RefreshBuildingItemUI, (k, p) => { keys.Add(k); seen.Add(p); });
        GameEntry.Event.Register(EventID.RefreshBuildingItemUI, (k, p) => { keys.Add(k * 10); seen.Add(p); });
        var args = new object[] { "SPEED" };
        GameEntry.Event.Send(EventID.RefreshBuildingItemUI, args);
        Assert.Equal(new[] { 5, 50 }, keys);
        // Compares references, not contents: an object[] argument must reach the handlers as it
        // is, neither copied nor wrapped as the single element of a new array.
        Assert.All(seen, p => Assert.Same(args, p));
    }

    [Fact]
    public void EventWithoutParametersCarriesAnEmptyArray()
    {
        using var game = HeadlessGame.Start(1);
        // Starts as null so that an empty array that arrived differs from a handler that never
        // ran.
        object[]? got = null;
        int deliveries = 0;
        GameEntry.Event.Register(EventID.RefreshDataUI, (_, p) => { got = p; deliveries++; });
        GameEntry.Event.Send(EventID.RefreshDataUI);
        Assert.Equal(1, deliveries);
        Assert.NotNull(got);
        Assert.Empty(got!);
        // A null array arrives as an empty one: forget the first delivery, so only this one can fill it.
        got = null;
        EventBus.Current.Send(EventID.RefreshDataUI, null);
        Assert.Equal(2, deliveries);
        Assert.NotNull(got);
        Assert.Empty(got!);
    }

    [Fact]
    public void DuplicatesAreCalledTwiceAndUnRegisterRemovesTheMostRecent()
    {
        using var game = HeadlessGame.Start(1);
        var calls = new List<string>();
        var a = new Recorder("a", calls);
        var b = new Recorder("b", calls);
        var ev = GameEntry.Event;
        ev.Register(EventID.RefreshTaskUI, a.Handle);
        ev.Register(EventID.RefreshTaskUI, b.Handle);
        // The same handler goes in twice on purpose: the bus keeps both entries, each at its own
        // place in the order.
        ev.Register(EventID.RefreshTaskUI, a.Handle);
        ev.Send(EventID.RefreshTaskUI);
        Assert.Equal(new[] { "a:9:0", "b:9:0", "a:9:0" }, calls);

        calls.Clear();
        // Delegates are equal when method and target are the same, so this new object matches both
        // entries of a. Removing the first of them would have left b, a instead of a, b.
        ev.UnRegister(EventID.RefreshTaskUI, new Action<int, object[]>(a.Handle)); // a fresh, equal handler
        ev.Send(EventID.RefreshTaskUI);
        Assert.Equal(new[] { "a:9:0", "b:9:0" }, calls); // the last registration went, not the first

        calls.Clear();
        // Name and list match, but the target is another instance and Recorder has no equality of
        // its own. Nothing is removed, so both handlers still answer.
        ev.UnRegister(EventID.RefreshTaskUI, new Recorder("a", calls).Handle); // other target: not equal
        ev.Send(EventID.RefreshTaskUI);
        Assert.Equal(2, calls.Count);
    }

    [Fact]
    public void RegistrationHandleRemovesExactlyItsOwnRegistration()
    {
        using var game = HeadlessGame.Start(1);
        var calls = new List<string>();
        var a = new Recorder("a", calls);
        var b = new Recorder("b", calls);
        // Register returns a handle tied to this one entry. UnRegister with a.Handle would take
        // the later entry of a; disposing the handle takes the first, which leaves b, a.
        var first = GameEntry.Event.Register(EventID.RefreshTaskUI, a.Handle)!;
        GameEntry.Event.Register(EventID.RefreshTaskUI, b.Handle);
        GameEntry.Event.Register(EventID.RefreshTaskUI, a.Handle);
        first.Dispose();
        GameEntry.Event.Send(EventID.RefreshTaskUI);
        Assert.Equal(new[] { "b:9:0", "a:9:0" }, calls);
    }

    [Fact]
    public void SendWorksOnTheListAsItStoodWhenItBegan()
    {
        using var game = HeadlessGame.Start(1);
        var calls = new List<string>();
        var ev = GameEntry.Event;
        Action<int, object[]> late = (_, _) => calls.Add("late");
        Action<int, object[]> victim = (_, _) => calls.Add("victim");
        // Declared before it is assigned, because the lambda has to refer to itself in order to
        // unregister.
        Action<int, object[]>? self = null;
        self = (_, _) =>
        {
            calls.Add("self");
            ev.UnRegister(EventID.RefreshDataUI, self!); // closes itself mid-dispatch
            ev.UnRegister(EventID.RefreshDataUI, victim);
            ev.Register(EventID.RefreshDataUI, late);
        };
        ev.Register(EventID.RefreshDataUI, self);
        ev.Register(EventID.RefreshDataUI, victim);
        ev.Send(EventID.RefreshDataUI);
        // The victim still runs although it was removed before its turn, and "late" does not run
        // although it was added during the send. The changes count from the next send, where only
        // "late" is left, once, because self ran once.
        Assert.Equal(new[] { "self", "victim" }, calls);
        calls.Clear();
        ev.Send(EventID.RefreshDataUI);
        Assert.Equal(new[] { "late" }, calls);
    }

    [Fact]
    public void NestedSendsCompleteInsideTheirHandler()
    {
        using var game = HeadlessGame.Start(1);
        var calls = new List<string>();
        var ev = GameEntry.Event;
        // The two marks enclose the inner send. "data" between them shows that Send returns only
        // after its handlers have run; a queued event would put "data" last.
        ev.Register(EventID.UnlockNewEquipment, (_, _) => { calls.Add("unlock>"); ev.Send(EventID.RefreshDataUI); calls.Add("<unlock"); });
        ev.Register(EventID.RefreshDataUI, (_, _) => calls.Add("data"));
        ev.Send(EventID.UnlockNewEquipment, "厨师2");
        Assert.Equal(new[] { "unlock>", "data", "<unlock" }, calls);
    }

    [Fact]
    public void UnRegisterByEventAndAll()
    {
        using var game = HeadlessGame.Start(1);
        // One handler adds 1 and the other adds 10, so the sum tells which of them ran: 10 means
        // the task handler alone, once.
        int n = 0;
        var ev = GameEntry.Event;
        ev.Register(EventID.RefreshDataUI, (_, _) => n++);
        ev.Register(EventID.RefreshTaskUI, (_, _) => n += 10);
        ev.UnRegister(EventID.RefreshDataUI);
        ev.Send(EventID.RefreshDataUI);
        ev.Send(EventID.RefreshTaskUI);
        Assert.Equal(10, n);
        ev.UnRegisterAll();
        ev.Send(EventID.RefreshTaskUI);
        // None is sent like any other event number and, with the bus emptied, must leave the sum
        // unchanged.
        ev.Send(EventID.None);
        Assert.Equal(10, n);
    }

    [Fact]
    public void FailingHandlerIsLoggedAndTheOthersStillRun()
    {
        using var game = HeadlessGame.Start(1);
        int after = 0;
        // The failing handler is registered first, so the counter can reach 1 only if the send
        // goes on past the exception.
        GameEntry.Event.Register(EventID.RefreshDataUI, (_, _) => throw new InvalidOperationException("boom"));
        GameEntry.Event.Register(EventID.RefreshDataUI, (_, _) => after++);
        GameEntry.Event.Send(EventID.RefreshDataUI);
        Assert.Equal(1, after);
        Assert.True(game.Logs.Contains(LogLevel.Error, "boom"));
    }

    /// <summary>
    /// Keeps each event with the array it came with, in order of arrival. The tests never register
    /// it themselves: Behaviour_Ex subscribes it.
    /// </summary>
    private sealed class Listener : Behaviour_Ex
    {
        public readonly List<(EventID, object[])> Got = new();
        public override void DoEvent(EventID eventID, object[] param) => Got.Add((eventID, param));
    }

    private static Listener MakeListener(string name, Transform? parent = null)
    {
        var go = new GameObject(name);
        // The parent is set before the component is added, so the listener already starts under it
        // and takes on its active state.
        if (parent != null) go.Transform.SetParent(parent, false);
        return go.AddComponent<Listener>();
    }

    [Fact]
    public void EventAwareComponentSubscribesToEveryEventOnce()
    {
        using var game = HeadlessGame.Start(1);
        // The started game may have receivers of its own, so the counts are compared with this
        // baseline and not with fixed numbers. Indexing by (int)id needs EventID values that run
        // from 0 without gaps.
        var before = Enum.GetValues<EventID>().Select(id => EventBus.Current.CountOf(id)).ToArray();
        var l = MakeListener("l");
        Assert.Equal(20, GameEntry.GM.EventLength);
        foreach (var id in Enum.GetValues<EventID>())
            Assert.Equal(before[(int)id] + 1, EventBus.Current.CountOf(id));
        GameEntry.Event.Send(EventID.TaskFingerHide);
        GameEntry.Event.Send(EventID.RefreshStaffUI, 10002);
        Assert.Equal(new[] { EventID.TaskFingerHide, EventID.RefreshStaffUI }, l.Got.Select(g => g.Item1));
        // A single value passed to Send arrives boxed as element 0 of the parameter array.
        Assert.Equal(10002, l.Got[1].Item2[0]);
        Assert.NotNull(l.m_ResLoader);
    }

    [Fact]
    public void InactiveReceiverHearsNothingUntilActiveAgain()
    {
        using var game = HeadlessGame.Start(1);
        var parent = new GameObject("panel");
        var l = MakeListener("child", parent.Transform);
        // Only the parent is switched off; the child's own flag is untouched, so it is the state
        // of the whole chain above it that silences the listener. The missed event is not kept for
        // later: after reactivation there is one entry, not two.
        parent.SetActive(false);
        GameEntry.Event.Send(EventID.RefreshDataUI);
        Assert.Empty(l.Got);
        parent.SetActive(true);
        GameEntry.Event.Send(EventID.RefreshDataUI);
        Assert.Single(l.Got);
    }

    [Fact]
    public void ReceiverCreatedInactiveSubscribesWhenFirstActive()
    {
        using var game = HeadlessGame.Start(1);
        var go = new GameObject("late");
        // Must come before AddComponent: on an active object the listener would subscribe at once
        // and the first send would be heard too.
        go.SetActive(false);
        var l = go.AddComponent<Listener>();
        GameEntry.Event.Send(EventID.RefreshDataUI);
        go.SetActive(true);
        GameEntry.Event.Send(EventID.RefreshDataUI);
        Assert.Single(l.Got);
    }

    [Fact]
    public void DestroyedReceiverIsUnsubscribedAndReturnsItsLoader()
    {
        using var game = HeadlessGame.Start(1);
        // Baseline for the loaders in use. Two listeners take one each and one is given back,
        // hence one more than before.
        int handlesBefore = game.Runtime.Resources.HandlesOut;
        var l = MakeListener("gone");
        var other = MakeListener("stays");
        int countWith = EventBus.Current.CountOf(EventID.RefreshDataUI);
        GameObject.Destroy(l.GameObject);
        // Checked without running a frame, so the removal has to take effect within Destroy
        // itself.
        Assert.Equal(countWith - 1, EventBus.Current.CountOf(EventID.RefreshDataUI));
        Assert.Equal(handlesBefore + 1, game.Runtime.Resources.HandlesOut);
        Assert.Null(l.m_ResLoader);
        GameEntry.Event.Send(EventID.RefreshDataUI);
        Assert.Empty(l.Got);
        Assert.Single(other.Got);
    }

    [Fact]
    public void SendWithNoReceiversDoesNothing()
    {
        using var run = new EngineRun();
        var bus = EventBus.Current;
        int others = 0;
        // A receiver of a different event, to show that a send with no receivers does not spill
        // over to other lists.
        bus.Register(EventID.RefreshBuildingUI, (_, _) => others++);
        bus.Send(EventID.RefreshDataUI, Array.Empty<object>());
        bus.Send(EventID.RefreshDataUI, null);
        // Nobody else hears it, nobody is left registered, and nothing is written down...
        Assert.Equal(0, others);
        Assert.Equal(0, bus.CountOf(EventID.RefreshDataUI));
        Assert.Empty(run.Logs.Lines);
        // ...though the log is listening: a handler that fails on the same event is written down.
        bus.Register(EventID.RefreshDataUI, (_, _) => throw new InvalidOperationException("handler broke"));
        bus.Send(EventID.RefreshDataUI, null);
        Assert.Contains(run.Logs.Of(LogLevel.Error), l => l.Message.Contains("handler broke", StringComparison.Ordinal));
    }
}
