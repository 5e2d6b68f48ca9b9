namespace Vantor.Engine;

/// <summary>
/// Tweens, intervals and callbacks placed on one timeline. Children are driven by the sequence (not
/// by the engine); each child captures its start values when the timeline first reaches it.
/// </summary>
public sealed class Sequence : Tween
{
    private readonly List<Item> _items = new();
    private float _lastAppendStart;
    private float _cursor = -1f;
    // Timeline positions are sums of float frame steps; a part due at t starts on the frame that reaches t
    // even when the sum lands a hair below it.
    private const float Epsilon = 1e-5f;

    private struct Item
    {
        public float Start;
        public Tween? Tween;
        public Action? Callback;
        public bool Fired;
    }

    [ThreadStatic] private static Stack<Sequence>? s_pool;

    internal Sequence() { Duration = 0f; }

    internal static Sequence Make() => s_pool != null && s_pool.Count > 0 ? s_pool.Pop() : new Sequence();

    /// <summary>Back to its pool with its parts: the recyclable ones go back to theirs.</summary>
    internal override void Recycle()
    {
        for (int i = 0; i < _items.Count; i++)
        {
            var child = _items[i].Tween;
            if (child != null && child.IsRecyclable) child.Recycle();
        }
        _items.Clear();
        _lastAppendStart = 0f;
        _cursor = -1f;
        ResetBase();
        (s_pool ??= new Stack<Sequence>()).Push(this);
    }

    public int ChildCount => _items.Count;

    /// <summary>Adds a tween at the current end of the timeline.</summary>
    public Sequence Append(Tween t)
    {
        _lastAppendStart = Duration;
        return InsertAt(Duration, t);
    }

    /// <summary>Adds a tween that starts together with the last appended one.</summary>
    public Sequence Join(Tween t) => InsertAt(_lastAppendStart, t);

    public Sequence Insert(float atTime, Tween t) => InsertAt(atTime, t);

    public Sequence AppendInterval(float seconds)
    {
        Duration += Math.Max(0f, seconds);
        return this;
    }

    /// <summary>Shifts everything already placed by <paramref name="seconds"/>.</summary>
    public Sequence PrependInterval(float seconds)
    {
        seconds = Math.Max(0f, seconds);
        for (int i = 0; i < _items.Count; i++)
        {
            var it = _items[i];
            it.Start += seconds;
            _items[i] = it;
        }
        _lastAppendStart += seconds;
        Duration += seconds;
        return this;
    }

    public Sequence AppendCallback(Action callback)
    {
        _items.Add(new Item { Start = Duration, Callback = callback });
        return this;
    }

    public Sequence InsertCallback(float atTime, Action callback)
    {
        _items.Add(new Item { Start = atTime, Callback = callback });
        Duration = Math.Max(Duration, atTime);
        return this;
    }

    private Sequence InsertAt(float start, Tween t)
    {
        Runtime.Current.Tweens.Detach(t);
        t.AttachTo(this);
        _items.Add(new Item { Start = start, Tween = t });
        float end = start + (t.Loops < 0 ? t.Delay + t.Duration : t.FullDuration);
        Duration = Math.Max(Duration, end);
        return this;
    }

    protected override void CaptureStart() { }

    protected override void OnLoopRestart(int loop)
    {
        for (int i = 0; i < _items.Count; i++)
        {
            var it = _items[i];
            it.Fired = false;
            _items[i] = it;
            it.Tween?.RearmInSequence(); // each pass completes its parts again
        }
        _cursor = -1f;
    }

    protected override void Apply(float fraction, bool backwards, float localSeconds)
    {
        float time = backwards ? Duration - localSeconds : localSeconds;
        float previous = _cursor;
        _cursor = time;
        for (int i = 0; i < _items.Count; i++)
        {
            var it = _items[i];
            if (it.Tween == null)
            {
                if (!it.Fired && time >= it.Start - Epsilon && (previous < it.Start || (it.Start == 0 && previous < 0)))
                {
                    it.Fired = true;
                    _items[i] = it;
                    it.Callback?.Invoke();
                    if (IsKilled) return;
                }
                continue;
            }
            var child = it.Tween;
            if (child.IsKilled) continue;
            if (time < it.Start - Epsilon && !child.IsStarted) continue;
            float childFull = child.Loops < 0 ? child.Delay + child.Duration : child.FullDuration;
            float childPos = Math.Clamp(time - it.Start, 0f, childFull);
            child.GotoPosition(childPos);
            if (IsKilled) return;
            if (childPos >= childFull - 1e-6f && !it.Fired)
            {
                it.Fired = true;
                _items[i] = it;
                child.CompleteInSequence();
                if (IsKilled) return;
            }
        }
    }
}
