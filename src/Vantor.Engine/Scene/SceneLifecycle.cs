using System.Collections.Concurrent;
using System.Reflection;

namespace Vantor.Engine;

/// <summary>
/// Calls the behaviour hooks in a fixed, deterministic order. Only behaviours that override a hook are
/// kept in that hook's list, and lists are walked by index so the frame loop allocates nothing.
/// </summary>
public sealed class SceneLifecycle
{
    private readonly Scene _scene;
    private readonly BehaviourList _update = new();
    private readonly BehaviourList _late = new();
    private readonly BehaviourList _fixed = new();
    // Sized for a pooled object of a few dozen behaviours coming up at once, so spawning allocates nothing.
    private readonly List<Behaviour> _startQueue = new(64);
    private readonly List<Behaviour> _startBatch = new(64);
    // Activation hooks may activate other objects, so each nested walk takes its own list.
    private readonly Stack<List<Behaviour>> _scratchPool = new();

    private static readonly ConcurrentDictionary<Type, HookMask> HookCache = new();

    [Flags]
    private enum HookMask { None = 0, Update = 1, Late = 2, Fixed = 4 }

    internal SceneLifecycle(Scene scene) { _scene = scene; }

    public int UpdateCount => _update.Count;

    private static HookMask HooksOf(Type t) => HookCache.GetOrAdd(t, static type =>
    {
        HookMask m = HookMask.None;
        if (Overrides(type, nameof(Behaviour.Update))) m |= HookMask.Update;
        if (Overrides(type, nameof(Behaviour.LateUpdate))) m |= HookMask.Late;
        if (Overrides(type, nameof(Behaviour.FixedUpdate))) m |= HookMask.Fixed;
        return m;
    });

    private static bool Overrides(Type type, string method)
    {
        var mi = type.GetMethod(method, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes);
        return mi != null && mi.DeclaringType != typeof(Behaviour);
    }

    internal void OnComponentAdded(Component c)
    {
        if (c is not Behaviour b) return;
        if (!b.GameObject.ActiveInHierarchy) return;
        Wake(b);
        if (b.Enabled && !b.DestroyCalled && b.IsAttached && b.GameObject.ActiveInHierarchy) Enable(b);
    }

    private static void Wake(Behaviour b)
    {
        if (b.AwakeCalled) return;
        b.AwakeCalled = true;
        b.Awake();
    }

    private void Enable(Behaviour b)
    {
        if (b.Registered) return;
        b.Registered = true;
        var hooks = HooksOf(b.GetType());
        if ((hooks & HookMask.Update) != 0) _update.Add(b);
        if ((hooks & HookMask.Late) != 0) _late.Add(b);
        if ((hooks & HookMask.Fixed) != 0) _fixed.Add(b);
        if (!b.StartCalled && !b.StartQueued) { b.StartQueued = true; _startQueue.Add(b); }
        b.OnEnable();
    }

    private void Disable(Behaviour b)
    {
        if (!b.Registered) return;
        b.Registered = false;
        _update.Remove(b);
        _late.Remove(b);
        _fixed.Remove(b);
        Runtime.CurrentOrNull?.Routines.StopAll(b);
        b.OnDisable();
    }

    internal void OnEnabledChanged(Behaviour b)
    {
        if (!b.GameObject.ActiveInHierarchy || b.DestroyCalled) return;
        if (b.Enabled) { Wake(b); if (b.Enabled) Enable(b); }
        else Disable(b);
    }

    internal void OnHierarchyActivated(GameObject root)
    {
        var items = RentScratch();
        CollectActive(root.Transform, items);
        // The list is a snapshot: hooks may add components or objects.
        for (int i = 0; i < items.Count; i++)
        {
            var b = items[i];
            if (b.DestroyCalled || !b.IsAttached || !b.GameObject.ActiveInHierarchy) continue;
            Wake(b);
            if (b.Enabled && b.IsAttached && b.GameObject.ActiveInHierarchy && !b.DestroyCalled) Enable(b);
        }
        ReturnScratch(items);
    }

    internal void OnHierarchyDeactivated(GameObject root)
    {
        var items = RentScratch();
        CollectRegistered(root.Transform, items);
        for (int i = 0; i < items.Count; i++) Disable(items[i]);
        ReturnScratch(items);
    }

    private List<Behaviour> RentScratch() => _scratchPool.Count > 0 ? _scratchPool.Pop() : new List<Behaviour>(256);

    private void ReturnScratch(List<Behaviour> list)
    {
        list.Clear();
        _scratchPool.Push(list);
    }

    private static void CollectActive(Transform t, List<Behaviour> into)
    {
        var go = t.GameObject;
        if (!go.ActiveSelf) return;
        var comps = go.ComponentList;
        for (int i = 0; i < comps.Count; i++) if (comps[i] is Behaviour b) into.Add(b);
        for (int i = 0; i < t.ChildCount; i++) CollectActive(t.GetChild(i), into);
    }

    private static void CollectRegistered(Transform t, List<Behaviour> into)
    {
        var comps = t.GameObject.ComponentList;
        for (int i = 0; i < comps.Count; i++) if (comps[i] is Behaviour { Registered: true } b) into.Add(b);
        for (int i = 0; i < t.ChildCount; i++) CollectRegistered(t.GetChild(i), into);
    }

    internal void DestroyComponent(Component c)
    {
        if (c is Behaviour b) DestroyBehaviour(b);
        c.GameObject.RemoveComponentInternal(c);
        c.DetachFromObject();
    }

    private void DestroyBehaviour(Behaviour b)
    {
        if (b.DestroyCalled) return;
        Disable(b);
        b.DestroyCalled = true;
        if (b.AwakeCalled) b.OnDestroy();
    }

    internal void DestroyObject(GameObject go)
    {
        if (go.Destroyed) return;
        // Children first, so a parent's destroy hook still sees its own components.
        for (int i = go.Transform.ChildCount - 1; i >= 0; i--)
        {
            if (i >= go.Transform.ChildCount) continue;
            DestroyObject(go.Transform.GetChild(i).GameObject);
        }
        var comps = go.ComponentList;
        for (int i = comps.Count - 1; i >= 0; i--)
            if (i < comps.Count && comps[i] is Behaviour b) DestroyBehaviour(b);
        go.Destroyed = true;
        var parent = go.Transform.Parent;
        if (parent != null) parent.DetachChild(go.Transform);
        else _scene.RemoveRoot(go);
    }

    /// <summary>Runs pending start hooks, then every update.</summary>
    internal void RunUpdate()
    {
        RunStarts();
        _update.Run(Pass.Update);
    }

    internal void RunLateUpdate() => _late.Run(Pass.Late);

    internal void RunFixedUpdate() => _fixed.Run(Pass.Fixed);

    private enum Pass : byte { Update, Late, Fixed }

    private void RunStarts()
    {
        if (_startQueue.Count == 0) return;
        _startBatch.Clear();
        _startBatch.AddRange(_startQueue);
        _startQueue.Clear();
        for (int i = 0; i < _startBatch.Count; i++)
        {
            var b = _startBatch[i];
            b.StartQueued = false;
            if (b.StartCalled || b.DestroyCalled || !b.Registered) continue;
            b.StartCalled = true;
            b.Start();
        }
        _startBatch.Clear();
    }

    /// <summary>
    /// A list that tolerates removal and addition while it is walked: removed slots are nulled and
    /// compacted after the walk; additions are walked from the next pass on.
    /// </summary>
    private sealed class BehaviourList
    {
        // Room for a busy floor from the start: growing happens while guests and dishes pile in.
        private readonly List<Behaviour?> _items = new(256);
        private int _walking;
        private bool _holes;

        public int Count => _items.Count;

        public void Add(Behaviour b) => _items.Add(b);

        public void Remove(Behaviour b)
        {
            int i = IndexOf(b);
            if (i < 0) return;
            if (_walking > 0) { _items[i] = null; _holes = true; }
            else _items.RemoveAt(i);
        }

        // The pass is a switch rather than a delegate: one indirect call a behaviour less, and the
        // compiler can see (and guess) which override each call site reaches.
        public void Run(Pass pass)
        {
            _walking++;
            int n = _items.Count;
            try
            {
                for (int i = 0; i < n; i++)
                {
                    var b = _items[i];
                    if (b == null || !b.Registered || b.StartQueued) continue;
                    try
                    {
                        switch (pass)
                        {
                            case Pass.Update: b.Update(); break;
                            case Pass.Late: b.LateUpdate(); break;
                            default: b.FixedUpdate(); break;
                        }
                    }
                    catch (Exception e) { Log.Exception(e, $"{b.GetType().Name} on '{(b.IsAttached ? b.GameObject.Name : "?")}'"); }
                }
            }
            finally { _walking--; }
            if (_walking == 0 && _holes)
            {
                Compact();
                _holes = false;
            }
        }

        // By identity, and compacted by hand: no comparer or predicate is made the first time a
        // behaviour leaves in the middle of play.
        private int IndexOf(Behaviour b)
        {
            for (int i = 0; i < _items.Count; i++)
                if (ReferenceEquals(_items[i], b)) return i;
            return -1;
        }

        private void Compact()
        {
            int kept = 0;
            for (int i = 0; i < _items.Count; i++)
            {
                var b = _items[i];
                if (b != null) _items[kept++] = b;
            }
            _items.RemoveRange(kept, _items.Count - kept);
        }
    }
}
