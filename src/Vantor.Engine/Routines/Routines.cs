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
        var list = owner.Routines;
        if (list == null) return;
        for (int i = 0; i < list.Count; i++) list[i].IsDone = true;
        list.Clear();
    }

    internal void Tick()
    {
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
