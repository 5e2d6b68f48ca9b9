namespace Vantor.Engine;

/// <summary>
/// Everything one running game owns: scene, clock, input, store, log, resources, routines, tweens and
/// the hooks later systems hang on the frame. One is current at a time (the engine is single-threaded).
/// </summary>
public sealed class Runtime : IDisposable
{
    [ThreadStatic] private static Runtime? _current;

    // The throw stays out of line: the getter is then small enough to be inlined into every caller
    // (game code asks for the clock, the services and the scene through it many times a frame).
    public static Runtime Current => _current ?? NoRuntime();

    [System.Diagnostics.CodeAnalysis.DoesNotReturn, System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static Runtime NoRuntime() => throw new InvalidOperationException("no engine runtime is running");
    public static Runtime? CurrentOrNull => _current;

    public Scene Scene { get; }
    public GameClock Clock { get; }
    public RandomSource Random { get; }
    public Logger Logger { get; }
    public RoutineScheduler Routines { get; }
    public TweenEngine Tweens { get; }
    public ResourceLoader Resources { get; }
    public InputState Input { get; } = new();
    public IKeyValueStore Store { get; set; }
    public ServiceRegistry Services { get; } = new();
    public FrameHooks Hooks { get; } = new();
    public int ScreenWidth { get; set; } = 540;
    public int ScreenHeight { get; set; } = 960;
    /// <summary>The data directory (saves, logs); may be null for memory-only runs.</summary>
    public string? DataDirectory { get; set; }
    /// <summary>The read-only data folder shipped beside the executable (tables, configs, texts).</summary>
    public string? AssetsDirectory { get; set; }
    public bool IsPaused { get; private set; }
    /// <summary>
    /// Whether anybody sees the frames (a window does; the headless host turns it off). While it is
    /// off the engine leaves out work whose only effect is the picture: animation poses of transforms
    /// (active keys and code-driven poses still run), camera facing, and the UI layout of frames in
    /// which no pointer reads it (see <see cref="UiSystem"/>). What the game does is the same either way.
    /// </summary>
    public bool FramesSeen { get; set; } = true;
    public bool QuitRequested { get; private set; }

    public Runtime(IWallClock wallClock, IKeyValueStore store, int seed = 0, Logger? logger = null)
    {
        Clock = new GameClock(wallClock);
        Random = new RandomSource(seed);
        Logger = logger ?? new Logger();
        Logger.FrameSource = () => Clock.FrameCount;
        Store = store;
        Routines = new RoutineScheduler(Clock);
        Tweens = new TweenEngine(Clock);
        Resources = new ResourceLoader();
        var previous = _current;
        _current = this;
        try { Scene = new Scene(); }
        catch { _current = previous; throw; }
    }

    /// <summary>Makes this runtime the current one (a host does this before each frame).</summary>
    public void MakeCurrent() => _current = this;

    /// <summary>Asks the host to end the run after this frame.</summary>
    public void RequestQuit() => QuitRequested = true;

    /// <summary>
    /// The application pause of a phone: focus lost or minimised (true), back (false). Every active
    /// behaviour implementing <see cref="IApplicationPauseReceiver"/> hears it.
    /// </summary>
    public void SetPaused(bool paused)
    {
        if (IsPaused == paused) return;
        IsPaused = paused;
        if (paused) Input.ReleaseAll();
        var receivers = new List<IApplicationPauseReceiver>();
        Scene.FindComponents(receivers, includeInactive: false);
        foreach (var r in receivers)
        {
            if (r is Behaviour b && !b.IsActiveAndEnabled) continue;
            try { r.OnApplicationPause(paused); }
            catch (Exception e) { Log.Exception(e, "OnApplicationPause"); }
        }
        try { PausedChanged?.Invoke(paused); }
        catch (Exception e) { Log.Exception(e, "application pause"); }
    }

    /// <summary>Services that are not scene components (audio) hear the application pause here.</summary>
    public event Action<bool>? PausedChanged;

    /// <summary>Tells quit receivers, then flushes the store.</summary>
    public void NotifyQuit()
    {
        var receivers = new List<IApplicationQuitReceiver>();
        Scene.FindComponents(receivers, includeInactive: true);
        foreach (var r in receivers)
        {
            try { r.OnApplicationQuit(); }
            catch (Exception e) { Log.Exception(e, "OnApplicationQuit"); }
        }
        FlushStore();
    }

    public void FlushStore()
    {
        try { Store.Flush(); }
        catch (Exception e) { Log.Exception(e, "store flush"); }
    }

    public void Dispose()
    {
        var prev = _current;
        _current = this;
        try
        {
            Tweens.KillAll();
            Scene.Clear();
            FlushStore();
            (Store as IDisposable)?.Dispose();
        }
        finally
        {
            _current = prev == this ? null : prev;
        }
    }
}

public interface IApplicationPauseReceiver { void OnApplicationPause(bool paused); }
public interface IApplicationQuitReceiver { void OnApplicationQuit(); }

/// <summary>Platform services by interface (vibration, audio, network...), set by the host.</summary>
public sealed class ServiceRegistry
{
    private readonly Dictionary<Type, object> _services = new();
    public void Register<T>(T service) where T : class => _services[typeof(T)] = service;
    public T? Get<T>() where T : class => _services.TryGetValue(typeof(T), out var s) ? (T)s : null;
    public T GetOrAdd<T>(Func<T> make) where T : class
    {
        if (_services.TryGetValue(typeof(T), out var s)) return (T)s;
        var made = make();
        _services[typeof(T)] = made;
        return made;
    }
}

/// <summary>
/// Extension points of the frame. Later systems add their work here: physics and agent arrival on
/// fixed steps, behaviour-tree ticks after the tweens, drawing in the window host.
/// </summary>
public sealed class FrameHooks
{
    /// <summary>Run on every fixed step, after the fixed updates, in the order added.</summary>
    public List<Action> FixedStep { get; } = new();
    /// <summary>Run once per frame after the tweens, before the behaviour trees (animators).</summary>
    public List<Action> Animation { get; } = new();
    /// <summary>Run once per frame after the tweens (behaviour trees).</summary>
    public List<Action> TreeTick { get; } = new();
    /// <summary>Run after input is read, before the fixed steps (e.g. the UI event system).</summary>
    public List<Action> AfterInput { get; } = new();
    /// <summary>Run after the late updates, before drawing.</summary>
    public List<Action> EndOfFrame { get; } = new();
}
