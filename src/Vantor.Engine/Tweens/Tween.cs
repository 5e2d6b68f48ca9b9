namespace Vantor.Engine;

/// <summary>
/// A timed change. Runs on the game's scaled time unless <see cref="SetUpdate"/> asks for unscaled time.
/// A finished or killed tween is inactive; the engine drops it. A tween marked with
/// <see cref="SetRecyclable"/> is reused by the engine after it has been dropped, so code that fires
/// tweens all the time allocates nothing once warm; whoever marks a tween keeps no reference to it
/// past its end (or past killing it).
/// </summary>
public abstract class Tween
{
    private Action? _onUpdate, _onComplete, _onKill, _onStart, _onStepComplete;
    internal int CreatedFrame = -1;
    internal Sequence? Parent;
    // Kept in double: a long or endless tween must not lose steps to float rounding.
    private double _position;
    private int _lastLoop;

    public object? Target { get; private set; }
    /// <summary>Length of one loop, without the delay.</summary>
    public float Duration { get; protected set; }
    public float Delay { get; private set; }
    public Ease EaseType { get; private set; } = Ease.OutQuad;
    /// <summary>Number of loops; -1 repeats forever.</summary>
    public int Loops { get; private set; } = 1;
    public LoopType LoopKind { get; private set; } = LoopType.Restart;
    public bool IsUnscaled { get; private set; }
    /// <summary>Per-tween speed factor, on top of the game's time scale.</summary>
    public float TimeScale { get; set; } = 1f;
    public bool IsStarted { get; private set; }
    public bool IsComplete { get; private set; }
    public bool IsKilled { get; private set; }
    public bool IsPlaying { get; private set; } = true;
    /// <summary>Elapsed time including the delay.</summary>
    public float Elapsed => (float)_position;

    public bool IsActive() => !IsKilled;

    /// <summary>The engine may reuse this tween once it has ended or been killed.</summary>
    public bool IsRecyclable { get; private set; }

    /// <summary>How many times this object has been reused (a held reference from an earlier use is stale).</summary>
    public int Uses { get; private set; }

    /// <summary>
    /// Lets the engine reuse this tween after it has ended or been killed. The caller promises to drop
    /// every reference to it by then: a kept reference would later reach someone else's tween.
    /// </summary>
    public Tween SetRecyclable() { IsRecyclable = true; return this; }

    public float FullDuration => Loops < 0 ? float.PositiveInfinity : Delay + Duration * Math.Max(1, Loops);

    public Tween SetEase(Ease ease) { EaseType = ease; return this; }
    public Tween SetDelay(float seconds) { Delay = Math.Max(0f, seconds); return this; }
    public Tween SetLoops(int loops, LoopType type = LoopType.Restart) { Loops = loops == 0 ? 1 : loops; LoopKind = type; return this; }
    /// <summary>True: the tween ignores the game's time scale.</summary>
    public Tween SetUpdate(bool unscaled) { IsUnscaled = unscaled; return this; }
    public Tween SetTarget(object? target) { Target = target; return this; }
    public Tween OnUpdate(Action? a) { _onUpdate = a; return this; }
    public Tween OnComplete(Action? a) { _onComplete = a; return this; }
    public Tween OnKill(Action? a) { _onKill = a; return this; }
    public Tween OnStart(Action? a) { _onStart = a; return this; }
    public Tween OnStepComplete(Action? a) { _onStepComplete = a; return this; }
    public Tween Pause() { IsPlaying = false; return this; }
    public Tween Play() { IsPlaying = true; return this; }

    /// <summary>Stops the tween where it is; with <paramref name="complete"/> it first jumps to its end.</summary>
    public void Kill(bool complete = false)
    {
        if (IsKilled) return;
        if (complete && !IsComplete && Loops >= 0) Complete();
        if (IsKilled) return;
        IsKilled = true;
        IsPlaying = false;
        _onKill?.Invoke();
    }

    /// <summary>Jumps to the end and fires the completion callback (endless tweens cannot complete).</summary>
    public void Complete()
    {
        if (IsKilled || IsComplete || Loops < 0) return;
        GotoPosition(FullDuration);
        Finish();
    }

    /// <summary>Advances by <paramref name="dt"/> seconds. Returns true when the tween has finished.</summary>
    internal bool Advance(float dt)
    {
        if (IsKilled) return true;
        if (!IsPlaying) return false;
        double next = _position + (double)dt * TimeScale;
        double full = FullDuration;
        bool done = next >= full - 1e-6;
        if (done) next = full;
        GotoPosition(next);
        if (IsKilled) return true;
        _onUpdate?.Invoke();
        if (done) { Finish(); return true; }
        return false;
    }

    private void Finish()
    {
        if (IsComplete) return;
        IsComplete = true;
        _onComplete?.Invoke();
        if (Parent == null) Kill();
    }

    internal void GotoPosition(double position)
    {
        _position = position;
        if (position < Delay && !IsStarted) return;
        double t = position - Delay;
        if (t < 0) t = 0;
        int loop;
        float local;
        if (Duration <= 0f)
        {
            loop = Loops < 0 ? 0 : Math.Max(1, Loops) - 1;
            local = 0f;
        }
        else if (Loops >= 0 && t >= Duration * Math.Max(1, Loops) - 1e-6f)
        {
            loop = Math.Max(1, Loops) - 1;
            local = Duration;
        }
        else
        {
            loop = (int)(t / Duration);
            local = (float)(t - (double)loop * Duration);
        }
        if (!IsStarted)
        {
            IsStarted = true;
            CaptureStart();
            _onStart?.Invoke();
            _lastLoop = 0;
        }
        if (loop != _lastLoop)
        {
            // Finish the loop(s) that ended in this step before entering the new one.
            for (int l = _lastLoop; l < loop; l++)
            {
                ApplyLocal(Duration, l);
                _onStepComplete?.Invoke();
                OnLoopRestart(l + 1);
            }
            _lastLoop = loop;
        }
        if (Duration <= 0f) ApplyLocal(0f, loop, forceEnd: true);
        else ApplyLocal(local, loop);
    }

    /// <summary>Applies the state at <paramref name="local"/> seconds into loop <paramref name="loop"/>.</summary>
    private void ApplyLocal(float local, int loop, bool forceEnd = false)
    {
        float frac = forceEnd || Duration <= 0f ? 1f : Math.Clamp(local / Duration, 0f, 1f);
        bool backwards = LoopKind == LoopType.Yoyo && (loop & 1) == 1;
        Apply(frac, backwards, local);
    }

    /// <summary>Called once when the tween starts (after its delay): capture the start values.</summary>
    protected abstract void CaptureStart();

    /// <summary>Applies a fraction of one loop (0..1, before easing); <paramref name="backwards"/> on yoyo returns.</summary>
    protected abstract void Apply(float fraction, bool backwards, float localSeconds);

    /// <summary>Called when a new loop begins.</summary>
    protected virtual void OnLoopRestart(int loop) { }

    internal void AttachTo(Sequence parent) => Parent = parent;

    /// <summary>Returns the tween to its pool (only recyclable tweens the engine has dropped).</summary>
    internal abstract void Recycle();

    /// <summary>Puts the base settings back to a new tween's, for reuse.</summary>
    protected void ResetBase()
    {
        _onUpdate = _onComplete = _onKill = _onStart = _onStepComplete = null;
        CreatedFrame = -1;
        Parent = null;
        _position = 0;
        _lastLoop = 0;
        Target = null;
        Duration = 0f;
        Delay = 0f;
        EaseType = Ease.OutQuad;
        Loops = 1;
        LoopKind = LoopType.Restart;
        IsUnscaled = false;
        TimeScale = 1f;
        IsStarted = false;
        IsComplete = false;
        IsKilled = false;
        IsPlaying = true;
        IsRecyclable = false;
        Uses++;
    }

    /// <summary>A child whose sequence starts another loop may complete again.</summary>
    internal void RearmInSequence() => IsComplete = false;

    /// <summary>A child reaching its end inside a sequence: completion callback, no kill.</summary>
    internal void CompleteInSequence()
    {
        if (IsComplete) return;
        IsComplete = true;
        _onComplete?.Invoke();
    }
    protected float Evaluate(float fraction) => Easing.Evaluate(EaseType, fraction);
}

/// <summary>A tween of one value through a getter and a setter.</summary>
public sealed class Tweener<T> : Tween
{
    [ThreadStatic] private static Stack<Tweener<T>>? s_pool;
    private Func<T> _getter = null!;
    private Action<T> _setter = null!;
    private Func<T, T, float, T> _lerp = null!;
    private T _start = default!;
    private T _end = default!;
    private bool _hasFrom;

    private Tweener() { }

    internal static Tweener<T> Make(Func<T> getter, Action<T> setter, T end, float duration, Func<T, T, float, T> lerp)
    {
        var t = s_pool != null && s_pool.Count > 0 ? s_pool.Pop() : new Tweener<T>();
        t._getter = getter;
        t._setter = setter;
        t._end = end;
        t._lerp = lerp;
        t.Duration = Math.Max(0f, duration);
        return t;
    }

    internal override void Recycle()
    {
        ResetBase();
        _getter = null!;
        _setter = null!;
        _start = default!;
        _end = default!;
        _hasFrom = false;
        (s_pool ??= new Stack<Tweener<T>>()).Push(this);
    }

    public T EndValue => _end;

    /// <summary>Starts from this value instead of the current one.</summary>
    public Tweener<T> From(T start) { _start = start; _hasFrom = true; return this; }

    public void ChangeEndValue(T end) => _end = end;

    protected override void CaptureStart()
    {
        if (!_hasFrom) _start = _getter();
    }

    protected override void Apply(float fraction, bool backwards, float localSeconds)
    {
        float f = backwards ? 1f - fraction : fraction;
        float e = Evaluate(f);
        _setter(_lerp(_start, _end, e));
    }
}

/// <summary>
/// A tween of one value of a target object through a getter and a setter that take the target, so
/// static lambdas do: making one captures nothing.
/// </summary>
public sealed class TargetTweener<TTarget, T> : Tween where TTarget : class
{
    [ThreadStatic] private static Stack<TargetTweener<TTarget, T>>? s_pool;
    private TTarget _object = null!;
    private Func<TTarget, T> _getter = null!;
    private Action<TTarget, T> _setter = null!;
    private Func<T, T, float, T> _lerp = null!;
    private T _start = default!;
    private T _end = default!;
    private bool _hasFrom;

    private TargetTweener() { }

    internal static TargetTweener<TTarget, T> Make(TTarget target, Func<TTarget, T> getter, Action<TTarget, T> setter, T end, float duration, Func<T, T, float, T> lerp)
    {
        var t = s_pool != null && s_pool.Count > 0 ? s_pool.Pop() : new TargetTweener<TTarget, T>();
        t._object = target;
        t._getter = getter;
        t._setter = setter;
        t._end = end;
        t._lerp = lerp;
        t.Duration = Math.Max(0f, duration);
        return t;
    }

    public T EndValue => _end;

    /// <summary>Starts from this value instead of the current one.</summary>
    public TargetTweener<TTarget, T> From(T start) { _start = start; _hasFrom = true; return this; }

    protected override void CaptureStart()
    {
        if (!_hasFrom) _start = _getter(_object);
    }

    protected override void Apply(float fraction, bool backwards, float localSeconds)
    {
        float f = backwards ? 1f - fraction : fraction;
        _setter(_object, _lerp(_start, _end, Evaluate(f)));
    }

    internal override void Recycle()
    {
        ResetBase();
        _object = null!;
        _getter = null!;
        _setter = null!;
        _start = default!;
        _end = default!;
        _hasFrom = false;
        (s_pool ??= new Stack<TargetTweener<TTarget, T>>()).Push(this);
    }
}

/// <summary>A tween that changes nothing: a timer (e.g. a delayed call).</summary>
public sealed class TimerTween : Tween
{
    [ThreadStatic] private static Stack<TimerTween>? s_pool;

    internal TimerTween(float duration) { Duration = Math.Max(0f, duration); }

    internal static TimerTween Make(float duration)
    {
        if (s_pool == null || s_pool.Count == 0) return new TimerTween(duration);
        var t = s_pool.Pop();
        t.Duration = Math.Max(0f, duration);
        return t;
    }

    protected override void CaptureStart() { }
    protected override void Apply(float fraction, bool backwards, float localSeconds) { }

    internal override void Recycle()
    {
        ResetBase();
        (s_pool ??= new Stack<TimerTween>()).Push(this);
    }
}
