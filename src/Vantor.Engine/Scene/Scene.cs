namespace Vantor.Engine;

/// <summary>The set of root objects and the lifecycle that drives their components.</summary>
public sealed class Scene
{
    private readonly List<GameObject> _roots = new();
    public SceneLifecycle Lifecycle { get; }

    public Scene() { Lifecycle = new SceneLifecycle(this); }

    public IReadOnlyList<GameObject> Roots => _roots;

    private object?[] _slots = Array.Empty<object?>();
    private static int s_slotCount;

    /// <summary>
    /// A new slot number for <see cref="GetSlot"/> and <see cref="SetSlot"/>: room in every scene for a
    /// cache that code keeps per type (a manager's accessor), so each running game has its own.
    /// </summary>
    public static int NewSlot() => Interlocked.Increment(ref s_slotCount) - 1;

    /// <summary>What this scene keeps in slot <paramref name="slot"/> (null when nothing yet).</summary>
    public object? GetSlot(int slot)
    {
        var slots = _slots;
        return (uint)slot < (uint)slots.Length ? slots[slot] : null;
    }

    public void SetSlot(int slot, object? value)
    {
        if (slot >= _slots.Length) Array.Resize(ref _slots, Math.Max(slot + 1, Math.Max(16, _slots.Length * 2)));
        _slots[slot] = value;
    }

    /// <summary>Bumped whenever a transform changes parent (what lies below what).</summary>
    public int HierarchyChanges { get; internal set; }

    /// <summary>Bumped whenever an object changes layer (physics re-sorts its per-layer lists on it).</summary>
    public int LayerChanges { get; internal set; }

    /// <summary>Bumped whenever a component is added to or removed from any object (physics keeps who hears contacts on it).</summary>
    public int ComponentChanges { get; internal set; }

    /// <summary>Bumped whenever a behaviour is enabled or disabled (canvases keep whether they are a root on it).</summary>
    public int EnabledChanges { get; internal set; }

    internal void AddRoot(GameObject go) => _roots.Add(go);
    internal void RemoveRoot(GameObject go) => _roots.Remove(go);
    internal int RootIndexOf(GameObject go) => _roots.IndexOf(go);

    internal void SetRootIndex(GameObject go, int index)
    {
        _roots.Remove(go);
        _roots.Insert(Math.Clamp(index, 0, _roots.Count), go);
    }

    /// <summary>First active object with this exact name, depth-first over the roots in order.</summary>
    public GameObject? Find(string name)
    {
        for (int i = 0; i < _roots.Count; i++)
        {
            var r = _roots[i];
            if (!r.ActiveSelf) continue;
            if (r.Name == name) return r;
            var t = FindActive(r.Transform, name);
            if (t != null) return t;
        }
        return null;
    }

    private static GameObject? FindActive(Transform t, string name)
    {
        for (int i = 0; i < t.ChildCount; i++)
        {
            var c = t.GetChild(i);
            if (!c.GameObject.ActiveSelf) continue;
            if (c.GameObject.Name == name) return c.GameObject;
            var d = FindActive(c, name);
            if (d != null) return d;
        }
        return null;
    }

    /// <summary>First component of a type anywhere in the scene, inactive objects included.</summary>
    public T? FindComponent<T>(bool includeInactive = true) where T : class
    {
        for (int i = 0; i < _roots.Count; i++)
        {
            var c = _roots[i].GetComponentInChildren<T>(includeInactive);
            if (c != null) return c;
        }
        return null;
    }

    public void FindComponents<T>(List<T> results, bool includeInactive = true) where T : class
    {
        for (int i = 0; i < _roots.Count; i++) _roots[i].GetComponentsInChildren(results, includeInactive);
    }

    /// <summary>Destroys every object (used when a host shuts down or a test ends).</summary>
    public void Clear()
    {
        for (int i = _roots.Count - 1; i >= 0; i--)
            if (i < _roots.Count) GameObject.Destroy(_roots[i]);
        _roots.Clear();
    }
}
