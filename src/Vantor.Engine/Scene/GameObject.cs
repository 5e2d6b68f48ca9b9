namespace Vantor.Engine;

/// <summary>
/// A node of the scene: a name, a layer, an active flag, a transform and the components attached to it.
/// Objects are created under the current <see cref="Runtime"/>'s scene.
/// </summary>
public sealed class GameObject
{
    private readonly List<Component> _components = new(4);
    private bool _activeSelf = true;
    private int _layer;
    internal bool Destroyed;
    internal bool AwakeDone;

    public string Name { get; set; }
    public Transform Transform { get; }
    public Scene Scene { get; }

    /// <summary>Free-form tag used by content (e.g. "MainCamera").</summary>
    public string Tag { get; set; } = "";

    public GameObject(string name = "GameObject") : this(name, Runtime.Current.Scene) { }

    public GameObject(string name, Scene scene)
    {
        Name = name;
        Scene = scene;
        Transform = new Transform(this);
        _components.Add(Transform);
        scene.AddRoot(this);
    }

    public int Layer
    {
        get => _layer;
        set
        {
            if (value < 0 || value > 31) throw new ArgumentOutOfRangeException(nameof(value), "layer must be 0..31");
            if (_layer == value) return;
            _layer = value;
            Scene.LayerChanges++;
        }
    }

    public bool ActiveSelf => _activeSelf;

    public bool ActiveInHierarchy
    {
        get
        {
            if (Destroyed) return false;
            for (Transform? t = Transform; t != null; t = t.Parent)
                if (!t.GameObject._activeSelf) return false;
            return true;
        }
    }

    public bool IsDestroyed => Destroyed;

    public IReadOnlyList<Component> Components => _components;

    /// <summary>
    /// <see cref="Components"/> as the list itself: the engine's per-frame walks (layout, drawing, hit
    /// tests, groups, animation events, contacts) index it without an interface call per element.
    /// </summary>
    internal List<Component> ComponentList => _components;

    public void SetActive(bool value)
    {
        if (_activeSelf == value || Destroyed) return;
        bool parentActive = Transform.Parent == null || Transform.Parent.GameObject.ActiveInHierarchy;
        _activeSelf = value;
        Rect?.Touched();
        if (!parentActive) return;
        if (value) Scene.Lifecycle.OnHierarchyActivated(this);
        else Scene.Lifecycle.OnHierarchyDeactivated(this);
    }

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent(Component component)
    {
        if (Destroyed) throw new InvalidOperationException($"cannot add a component to destroyed object '{Name}'");
        if (component.IsAttached) throw new InvalidOperationException("component already attached");
        component.Attach(this);
        _components.Add(component);
        ComponentsVersion++;
        Scene.ComponentChanges++;
        if (component is RectTransform rect) Rect ??= rect;
        if (component is IUiLayoutController) LayoutControllers++;
        if (component is GroupTransparency) Groups++;
        Rect?.Touched();
        Scene.Lifecycle.OnComponentAdded(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        var list = _components;
        for (int i = 0; i < list.Count; i++)
            if (list[i] is T t) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        for (int i = 0; i < _components.Count; i++)
            if (_components[i] is T t) results.Add(t);
    }

    /// <summary>Depth-first in hierarchy order, self first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
        => FindInChildren<T>(Transform, includeInactive);

    private static T? FindInChildren<T>(Transform t, bool includeInactive) where T : class
    {
        var go = t.GameObject;
        if (!includeInactive && !go.ActiveInHierarchy) return null;
        var c = go.GetComponent<T>();
        if (c != null) return c;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var found = FindInChildren<T>(t.GetChild(i), includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>Depth-first in hierarchy order, self first. Appends to <paramref name="results"/>.</summary>
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
        => CollectInChildren(Transform, includeInactive, results);

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(Transform, includeInactive, list);
        return list;
    }

    private static void CollectInChildren<T>(Transform t, bool includeInactive, List<T> results) where T : class
    {
        var go = t.GameObject;
        if (!includeInactive && !go.ActiveInHierarchy) return;
        go.GetComponents(results);
        for (int i = 0; i < t.ChildCount; i++) CollectInChildren(t.GetChild(i), includeInactive, results);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (Transform? t = Transform; t != null; t = t.Parent)
        {
            var c = t.GameObject.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    internal void RemoveComponentInternal(Component c)
    {
        if (ReferenceEquals(c, Rect))
        {
            // The rectangles below stop following from this one.
            var t = Transform;
            for (int i = 0; i < t.ChildCount; i++) t.GetChild(i).GameObject.Rect?.KeepReached();
            Transform.Parent?.GameObject.Rect?.Touched();
        }
        if (!_components.Remove(c)) return;
        ComponentsVersion++;
        Scene.ComponentChanges++;
        if (ReferenceEquals(c, Rect)) Rect = GetComponent<RectTransform>();
        if (c is IUiLayoutController) LayoutControllers--;
        if (c is GroupTransparency) Groups--;
        Rect?.Touched();
    }

    /// <summary>The object's first rectangle transform (what <c>GetComponent&lt;RectTransform&gt;()</c> finds), kept as components come and go: the UI layout reads it for every node of every frame.</summary>
    internal RectTransform? Rect { get; private set; }

    /// <summary>How many UI layout controllers sit on the object (enabled or not), so the layout pass skips the component scan of the rest.</summary>
    internal int LayoutControllers { get; private set; }

    /// <summary>How many group transparencies sit on the object: a button's every-frame look up its ancestors skips the others.</summary>
    internal int Groups { get; private set; }

    /// <summary>Bumped whenever a component is added or removed (lets systems cache what they found on the object).</summary>
    internal int ComponentsVersion { get; private set; }

    /// <summary>Destroys the object and its children: disable and destroy hooks run now, children first.</summary>
    public static void Destroy(GameObject? go)
    {
        if (go == null || go.Destroyed) return;
        go.Scene.Lifecycle.DestroyObject(go);
    }

    /// <summary>Removes one component (not the transform).</summary>
    public static void Destroy(Component? c)
    {
        if (c == null || c.GameObject == null || c is Transform) return;
        c.GameObject.Scene.Lifecycle.DestroyComponent(c);
    }

    /// <summary>Finds an active object by exact name anywhere in the scene (depth-first).</summary>
    public static GameObject? Find(string name) => Runtime.Current.Scene.Find(name);

    public override string ToString() => Name;
}
