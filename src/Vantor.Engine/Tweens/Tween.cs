namespace Vantor.Engine;

/// <summary>
/// A timed change. Runs on the game's scaled time unless <see cref="SetUpdate"/> asks for unscaled time.
/// A finished or killed tween is inactive; the engine drops it.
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
    private readonly Func<T> _getter;
    private readonly Action<T> _setter;
    private readonly Func<T, T, float, T> _lerp;
    private T _start = default!;
    private T _end;
    private bool _hasFrom;

    internal Tweener(Func<T> getter, Action<T> setter, T end, float duration, Func<T, T, float, T> lerp)
    {
        _getter = getter;
        _setter = setter;
        _end = end;
        _lerp = lerp;
        Duration = Math.Max(0f, duration);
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

/// <summary>A tween that changes nothing: a timer (e.g. a delayed call).</summary>
public sealed class TimerTween : Tween
{
    internal TimerTween(float duration) { Duration = Math.Max(0f, duration); }
    protected override void CaptureStart() { }
    protected override void Apply(float fraction, bool backwards, float localSeconds) { }
}
