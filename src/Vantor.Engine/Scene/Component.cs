namespace Vantor.Engine;

/// <summary>Something attached to a <see cref="GameObject"/>.</summary>
public abstract class Component
{
    private GameObject? _gameObject;

    // The throw lives in its own method so this accessor, read everywhere every frame, stays inlined.
    public GameObject GameObject => _gameObject ?? NotAttached();
    public Transform Transform => GameObject.Transform;
    public bool IsAttached => _gameObject != null;

    /// <summary>Name of the owning object.</summary>
    public string Name { get => GameObject.Name; set => GameObject.Name = value; }

    private GameObject NotAttached() => throw new InvalidOperationException($"{GetType().Name} is not attached");

    internal void Attach(GameObject go) => _gameObject = go;
    internal void DetachFromObject() => _gameObject = null;

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentsInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => GameObject.GetComponentInParent<T>();
}

/// <summary>
/// A component with a lifecycle. Hooks, in order: <see cref="Awake"/> once when its object is first
/// active, <see cref="OnEnable"/>/<see cref="OnDisable"/> on every activation change, <see cref="Start"/>
/// before its first update, then <see cref="Update"/>, <see cref="LateUpdate"/>, <see cref="FixedUpdate"/>,
/// and <see cref="OnDestroy"/> when destroyed. An inactive or disabled behaviour gets no updates.
/// </summary>
public abstract class Behaviour : Component
{
    private bool _enabled = true;
    internal bool AwakeCalled;
    internal bool StartCalled;
    internal bool StartQueued;
    internal bool Registered;
    internal bool DestroyCalled;
    internal List<Routine>? Routines;
    internal int TimedCalls;

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (!IsAttached) return;
            GameObject.Scene.EnabledChanges++;
            GameObject.Rect?.Touched();
            GameObject.Scene.Lifecycle.OnEnabledChanged(this);
        }
    }

    /// <summary>Enabled and on an object active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => _enabled && IsAttached && Registered;

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }

    /// <summary>Starts a routine owned by this behaviour; its first step runs now.</summary>
    public Routine StartRoutine(System.Collections.IEnumerator body)
    {
        if (!IsActiveAndEnabled)
        {
            Log.Warning($"Routine not started: {GetType().Name} on '{(IsAttached ? GameObject.Name : "?")}' is inactive");
            return Routine.Finished;
        }
        return Runtime.Current.Routines.Start(this, body);
    }

    public void StopRoutine(Routine? routine)
    {
        if (routine != null) Runtime.Current.Routines.Stop(routine);
    }

    public void StopAllRoutines() => Runtime.Current.Routines.StopAll(this);

    /// <summary>
    /// Calls <paramref name="callback"/> after <paramref name="seconds"/> of game time (real time with
    /// <paramref name="unscaled"/>), like a routine that waits and then calls, but with nothing made per
    /// call: pass a delegate kept in a field. Stopped, like routines, when this behaviour is disabled,
    /// deactivated or destroyed.
    /// </summary>
    public TimedCall StartTimedCall(float seconds, Action callback, bool unscaled = false)
    {
        if (!IsActiveAndEnabled)
        {
            Log.Warning($"Timed call not started: {GetType().Name} on '{(IsAttached ? GameObject.Name : "?")}' is inactive");
            return default;
        }
        return Runtime.Current.Routines.StartTimedCall(this, seconds, callback, unscaled);
    }

    public void StopTimedCall(TimedCall call) => Runtime.Current.Routines.StopTimedCall(call);
}
