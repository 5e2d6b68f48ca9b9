using System.Collections;

namespace Vantor.Engine;

/// <summary>
/// Base of the things a routine can wait on (besides <c>null</c> = the next frame). A wait keeps no
/// state of its own, so one instance may be cached and yielded by many routines at once.
/// </summary>
public abstract class RoutineWait
{
    /// <summary>Called when the routine yields this wait: note what <see cref="Done"/> needs in the routine.</summary>
    internal abstract void Begin(GameClock clock, Routine routine);
    /// <summary>True once the routine may continue.</summary>
    internal abstract bool Done(GameClock clock, Routine routine);
}

/// <summary>Waits for game (scaled) seconds; never ends while the time scale is 0.</summary>
public sealed class WaitSeconds : RoutineWait
{
    public float Seconds { get; set; }
    public WaitSeconds(float seconds) { Seconds = seconds; }
    internal override void Begin(GameClock c, Routine r) => r.Deadline = c.Time + Seconds;
    internal override bool Done(GameClock c, Routine r) => c.Time >= r.Deadline - 1e-7;
}

/// <summary>Waits for real (unscaled) seconds.</summary>
public sealed class WaitRealSeconds : RoutineWait
{
    public float Seconds { get; set; }
    public WaitRealSeconds(float seconds) { Seconds = seconds; }
    internal override void Begin(GameClock c, Routine r) => r.Deadline = c.UnscaledTime + Seconds;
    internal override bool Done(GameClock c, Routine r) => c.UnscaledTime >= r.Deadline - 1e-7;
}

/// <summary>Waits until a condition holds (checked when yielded, then once per frame).</summary>
public sealed class WaitUntil : RoutineWait
{
    private readonly Func<bool> _condition;
    public WaitUntil(Func<bool> condition) { _condition = condition; }
    internal override void Begin(GameClock c, Routine r) { }
    internal override bool Done(GameClock c, Routine r) => _condition();
}

/// <summary>A running routine. Stopped when its owner is disabled, deactivated or destroyed.</summary>
public sealed class Routine
{
    internal static readonly Routine Finished = new(null, null) { IsDone = true };

    internal readonly Behaviour? Owner;
    internal readonly Stack<IEnumerator> Frames = new(2);
    internal object? Waiting;
    internal int LastStepFrame;
    /// <summary>When the current timed wait ends (scaled or unscaled seconds, as the wait says).</summary>
    internal double Deadline;

    internal Routine(Behaviour? owner, IEnumerator? body)
    {
        Owner = owner;
        if (body != null) Frames.Push(body);
    }

    public bool IsDone { get; internal set; }
}

/// <summary>Steps every routine once per frame, after the updates.</summary>
public sealed class RoutineScheduler
{
    private readonly GameClock _clock;
    private readonly List<Routine> _active = new();
    private readonly List<Routine> _walk = new();

    public RoutineScheduler(GameClock clock) { _clock = clock; }

    public int Count => _active.Count;

    internal Routine Start(Behaviour? owner, IEnumerator body)
    {
        var r = new Routine(owner, body);
        if (owner != null) (owner.Routines ??= new List<Routine>(2)).Add(r);
        _active.Add(r);
        r.LastStepFrame = _clock.FrameCount;
        Step(r);
        return r;
    }

    internal void Stop(Routine r)
    {
        if (r.IsDone) return;
        r.IsDone = true;
        r.Owner?.Routines?.Remove(r);
    }

    internal void StopAll(Behaviour owner)
    {
        if (owner.TimedCalls > 0) StopTimedCalls(owner);
        var list = owner.Routines;
        if (list == null) return;
        for (int i = 0; i < list.Count; i++) list[i].IsDone = true;
        list.Clear();
    }

    // ---- timed calls: "call this in N seconds" for an owner, without a routine per call ----

    private readonly List<TimedCallEntry> _calls = new();
    private readonly Stack<TimedCallEntry> _freeCalls = new();

    /// <summary>Timed calls waiting to be made.</summary>
    public int PendingTimedCalls => _calls.Count;

    internal TimedCall StartTimedCall(Behaviour owner, float seconds, Action callback, bool unscaled)
    {
        var e = _freeCalls.Count > 0 ? _freeCalls.Pop() : new TimedCallEntry();
        e.Owner = owner;
        e.Callback = callback;
        e.Unscaled = unscaled;
        e.Due = (unscaled ? _clock.UnscaledTime : _clock.Time) + seconds;
        e.StartFrame = _clock.FrameCount;
        e.Pending = true;
        owner.TimedCalls++;
        _calls.Add(e);
        return new TimedCall(e);
    }

    internal void StopTimedCall(TimedCall call)
    {
        var e = call.Entry;
        if (e == null || e.Generation != call.Generation || !e.Pending) return;
        Cancel(e);
    }

    private void StopTimedCalls(Behaviour owner)
    {
        for (int i = 0; i < _calls.Count; i++)
            if (_calls[i].Pending && _calls[i].Owner == owner) Cancel(_calls[i]);
    }

    private static void Cancel(TimedCallEntry e)
    {
        e.Pending = false;
        if (e.Owner != null) e.Owner.TimedCalls--;
    }

    /// <summary>Makes the timed calls that are due (one that was made this frame waits at least a frame, as a routine's wait does).</summary>
    private void TickTimedCalls()
    {
        int frame = _clock.FrameCount;
        // Calls made by the callbacks join the list and are looked at from the next frame on.
        int n = _calls.Count;
        for (int i = 0; i < n; i++)
        {
            var e = _calls[i];
            if (!e.Pending || e.StartFrame == frame) continue;
            double now = e.Unscaled ? _clock.UnscaledTime : _clock.Time;
            if (now < e.Due - 1e-7) continue;
            var cb = e.Callback;
            Cancel(e);
            try { cb?.Invoke(); }
            catch (Exception ex) { Log.Exception(ex, $"timed call of {e.Owner?.GetType().Name ?? "?"}"); }
        }
        int w = 0;
        for (int i = 0; i < _calls.Count; i++)
        {
            var e = _calls[i];
            if (e.Pending) { _calls[w++] = e; continue; }
            e.Owner = null;
            e.Callback = null;
            e.Generation++;
            _freeCalls.Push(e);
        }
        if (w < _calls.Count) _calls.RemoveRange(w, _calls.Count - w);
    }

    internal void Tick()
    {
        if (_calls.Count > 0) TickTimedCalls();
        if (_active.Count == 0) return;
        _walk.Clear();
        _walk.AddRange(_active);
        int frame = _clock.FrameCount;
        for (int i = 0; i < _walk.Count; i++)
        {
            var r = _walk[i];
            if (r.IsDone || r.LastStepFrame == frame) continue;
            if (!Ready(r)) continue;
            r.LastStepFrame = frame;
            Step(r);
        }
        _walk.Clear();
        _active.RemoveAll(static r => r.IsDone);
    }

    private bool Ready(Routine r)
    {
        switch (r.Waiting)
        {
            case null: return true;
            case RoutineWait w: return w.Done(_clock, r);
            case Routine other: return other.IsDone;
            case Tween t: return !t.IsActive() || t.IsComplete;
            default: return true;
        }
    }

    private void Step(Routine r)
    {
        while (!r.IsDone)
        {
            if (r.Frames.Count == 0) { Finish(r); return; }
            var top = r.Frames.Peek();
            bool more;
            try { more = top.MoveNext(); }
            catch (Exception e)
            {
                Log.Exception(e, $"routine of {r.Owner?.GetType().Name ?? "?"}");
                Finish(r);
                return;
            }
            if (r.IsDone) return;
            if (!more) { r.Frames.Pop(); r.Waiting = null; if (r.Frames.Count == 0) { Finish(r); return; } continue; }
            var y = top.Current;
            switch (y)
            {
                case IEnumerator nested:
                    r.Frames.Push(nested);
                    continue; // nested body starts at once
                case RoutineWait w:
                    w.Begin(_clock, r);
                    r.Waiting = w;
                    if (w is WaitUntil && w.Done(_clock, r)) continue;
                    return;
                case Tween t:
                    r.Waiting = t; // until it completes or is killed
                    return;
                default:
                    r.Waiting = y as Routine; // null = next frame
                    return;
            }
        }
    }

    private static void Finish(Routine r)
    {
        r.IsDone = true;
        r.Owner?.Routines?.Remove(r);
    }

    /// <summary>Starts a routine with no owner (ends only by itself or <see cref="Stop"/>).</summary>
    public Routine StartUnowned(IEnumerator body) => Start(null, body);
}

internal sealed class TimedCallEntry
{
    public Behaviour? Owner;
    public Action? Callback;
    public double Due;
    public bool Unscaled;
    public bool Pending;
    public int StartFrame;
    public int Generation;
}

/// <summary>
/// A pending call of <see cref="Behaviour.StartTimedCall"/>. Stale handles are harmless: once the call
/// is made or stopped, stopping it again does nothing, even if its slot serves another call by then.
/// </summary>
public readonly struct TimedCall
{
    internal readonly TimedCallEntry? Entry;
    internal readonly int Generation;

    internal TimedCall(TimedCallEntry entry)
    {
        Entry = entry;
        Generation = entry.Generation;
    }

    /// <summary>True until the call has been made or stopped.</summary>
    public bool IsPending => Entry != null && Entry.Generation == Generation && Entry.Pending;
}
