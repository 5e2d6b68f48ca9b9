namespace Vantor.Engine;

/// <summary>Advances every enabled animator once per frame, after the tweens.</summary>
public sealed class AnimationSystem
{
    private readonly Runtime _runtime;
    private readonly List<Animator?> _animators = new(256);
    private int _walking;
    private bool _holes;

    public AnimationSystem(Runtime runtime)
    {
        _runtime = runtime;
        runtime.Hooks.Animation.Add(Tick);
    }

    public static AnimationSystem Current
    {
        get
        {
            var rt = Runtime.Current;
            var sys = rt.Services.Get<AnimationSystem>();
            if (sys != null) return sys;
            sys = new AnimationSystem(rt);
            rt.Services.Register(sys);
            return sys;
        }
    }

    public int Count => _animators.Count;

    /// <summary>Whether the frames are seen; if not, poses move no transforms (see <see cref="Runtime.FramesSeen"/>).</summary>
    public bool FramesSeen => _runtime.FramesSeen;

    internal void Add(Animator a)
    {
        if (a.System == this) return;
        a.System = this;
        _animators.Add(a);
    }

    internal void Remove(Animator a)
    {
        if (a.System != this) return;
        a.System = null;
        int i = _animators.IndexOf(a);
        if (i < 0) return;
        if (_walking > 0) { _animators[i] = null; _holes = true; }
        else _animators.RemoveAt(i);
    }

    /// <summary>This frame's mark on the transforms above colliders (see <see cref="PhysicsWorld.StampColliderAncestors"/>).</summary>
    internal int ColliderStamp { get; private set; }

    // What the last stamp was made of: while no collider comes or goes and nothing is re-parented,
    // the same transforms lie above the colliders and the stamp stands.
    private int _stampedHierarchy = -1, _stampedRegistrations = -1;
    private PhysicsWorld? _stampedWorld;

    public void Tick()
    {
        if (!_runtime.FramesSeen)
        {
            var world = _runtime.Services.Get<PhysicsWorld>();
            int hierarchy = _runtime.Scene.HierarchyChanges, registrations = world?.Registrations ?? 0;
            if (hierarchy != _stampedHierarchy || registrations != _stampedRegistrations || world != _stampedWorld)
            {
                ColliderStamp++;
                world?.StampColliderAncestors(ColliderStamp);
                _stampedHierarchy = hierarchy;
                _stampedRegistrations = registrations;
                _stampedWorld = world;
            }
        }
        else _stampedHierarchy = -1;
        var clock = _runtime.Clock;
        float scaled = clock.DeltaTime, unscaled = clock.UnscaledDeltaTime;
        _walking++;
        try
        {
            int n = _animators.Count;
            for (int i = 0; i < n; i++)
            {
                var a = _animators[i];
                if (a == null || !a.IsActiveAndEnabled) continue;
                try { a.Advance(a.UseUnscaledTime ? unscaled : scaled); }
                catch (Exception e) { Log.Exception(e, $"animator on '{a.GameObject.Name}'"); }
            }
        }
        finally { _walking--; }
        if (_walking == 0 && _holes)
        {
            _animators.RemoveAll(static a => a == null);
            _holes = false;
        }
    }
}
