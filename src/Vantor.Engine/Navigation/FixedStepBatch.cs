namespace Vantor.Engine;

/// <summary>Something kept in a batched-update list; the list owns <see cref="EntityIndex"/>.</summary>
public interface IBatchedEntity
{
    int EntityIndex { get; set; }
}

/// <summary>
/// Batched per-physics-step updates: instead of one callback per object, each list (one per entity
/// type) calls its shared handler once per fixed step with the array of all its entities and their
/// count, in the order they joined. An entity that leaves during the call leaves a null in the
/// array, which handlers skip; one that joins is in the next step's call.
/// </summary>
public static class FixedStepBatch
{
    /// <summary>Adds an entity to its type's list; the first entity of a type names the handler.</summary>
    public static void Add<T>(T entity, Action<T[], int> handler) where T : class, IBatchedEntity
        => FixedStepBatches.For(Runtime.Current).List(handler).Add(entity);

    public static void Remove<T>(T entity) where T : class, IBatchedEntity
    {
        var rt = Runtime.CurrentOrNull;
        if (rt == null) return;
        FixedStepBatches.For(rt).Existing<T>()?.Remove(entity);
    }

    /// <summary>Entities of a type currently listed.</summary>
    public static int Count<T>() where T : class, IBatchedEntity
        => FixedStepBatches.For(Runtime.Current).Existing<T>()?.Count ?? 0;
}

/// <summary>The batched lists of one runtime, dispatched on every fixed step.</summary>
public sealed class FixedStepBatches
{
    private readonly Dictionary<Type, IBatch> _byType = new();
    private readonly List<IBatch> _ordered = new();

    private FixedStepBatches(Runtime rt) { rt.Hooks.FixedStep.Add(Dispatch); }

    public static FixedStepBatches For(Runtime rt)
    {
        var b = rt.Services.Get<FixedStepBatches>();
        if (b != null) return b;
        b = new FixedStepBatches(rt);
        rt.Services.Register(b);
        return b;
    }

    internal Batch<T> List<T>(Action<T[], int> handler) where T : class, IBatchedEntity
    {
        if (_byType.TryGetValue(typeof(T), out var existing)) return (Batch<T>)existing;
        var made = new Batch<T>(handler);
        _byType[typeof(T)] = made;
        _ordered.Add(made);
        return made;
    }

    internal Batch<T>? Existing<T>() where T : class, IBatchedEntity
        => _byType.TryGetValue(typeof(T), out var b) ? (Batch<T>)b : null;

    private void Dispatch()
    {
        for (int i = 0; i < _ordered.Count; i++) _ordered[i].Dispatch();
    }

    internal interface IBatch { void Dispatch(); }

    internal sealed class Batch<T> : IBatch where T : class, IBatchedEntity
    {
        private readonly Action<T[], int> _handler;
        // Room for a busy floor (every dish on the belt and every guest) from the start: growing
        // would happen in the middle of play, as the restaurant fills.
        private T[] _items = new T[256];
        private int _count;
        private bool _dispatching, _holes;
        private readonly List<T> _joining = new();

        public Batch(Action<T[], int> handler) { _handler = handler; }

        private int _holeCount;

        public int Count => _count - _holeCount + _joining.Count;

        private bool Contains(T e)
        {
            int i = e.EntityIndex;
            return (uint)i < (uint)_count && ReferenceEquals(_items[i], e);
        }

        public void Add(T e)
        {
            if (Contains(e) || _joining.ContainsSame(e)) return;
            if (_dispatching) { _joining.Add(e); return; }
            Append(e);
        }

        private void Append(T e)
        {
            if (_count == _items.Length) Array.Resize(ref _items, _count * 2);
            e.EntityIndex = _count;
            _items[_count++] = e;
        }

        public void Remove(T e)
        {
            if (_joining.RemoveSame(e)) return;
            if (!Contains(e)) return;
            int i = e.EntityIndex;
            e.EntityIndex = -1;
            if (_dispatching)
            {
                _items[i] = null!;
                _holes = true;
                _holeCount++;
                return;
            }
            // Close the gap keeping the join order.
            Array.Copy(_items, i + 1, _items, i, _count - i - 1);
            _count--;
            _items[_count] = null!;
            for (int k = i; k < _count; k++) _items[k].EntityIndex = k;
        }

        public void Dispatch()
        {
            if (_count == 0 && _joining.Count == 0) return;
            _dispatching = true;
            try { if (_count > 0) _handler(_items, _count); }
            catch (Exception ex) { Log.Exception(ex, $"batched fixed-step update of {typeof(T).Name}"); }
            finally { _dispatching = false; }
            if (_holes) Compact();
            if (_joining.Count > 0)
            {
                for (int i = 0; i < _joining.Count; i++) Append(_joining[i]);
                _joining.Clear();
            }
        }

        private void Compact()
        {
            int w = 0;
            for (int i = 0; i < _count; i++)
            {
                var e = _items[i];
                if (e == null) continue;
                e.EntityIndex = w;
                _items[w++] = e;
            }
            Array.Clear(_items, w, _count - w);
            _count = w;
            _holes = false;
            _holeCount = 0;
        }
    }
}
