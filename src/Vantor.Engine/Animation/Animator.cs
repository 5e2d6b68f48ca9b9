using System.Numerics;
using System.Reflection;

namespace Vantor.Engine;

/// <summary>
/// Plays the states of an <see cref="AnimatorController"/> on its object: each frame (after the tweens)
/// the current state's time advances by the frame time × <see cref="Speed"/> × the state's speed × its
/// speed parameter, the events passed on the way fire (once per pass, forwards or backwards, however
/// large the step), and the clip's pose is applied. Switching state puts the properties the old clip
/// drove back to their rest values. Enabling the object starts the default state from its beginning.
/// </summary>
public sealed class Animator : Behaviour
{
    private const int MaxPassesPerFrame = 256;

    private AnimatorController? _controller;
    private AnimatorState? _state;
    private double _time;
    private int _passes;
    private bool _startPending;
    private int _stateVersion;
    private readonly Dictionary<string, float> _params = new(StringComparer.Ordinal);
    private readonly Dictionary<AnimationClip, ClipBinding> _bindings = new();
    private readonly List<RestValue> _rest = new();
    private readonly Dictionary<string, NamedHandler[]> _handlers = new(StringComparer.Ordinal);
    private int _handlersComponentCount = -1;
    // The current clip's binding, so a frame's pose costs no dictionary lookup.
    private AnimationClip? _poseClip;
    private ClipBinding? _poseBinding;
    internal AnimationSystem? System;

    private sealed class ClipBinding
    {
        public int Version = -1;
        public bool Missing;
        public Transform?[] Targets = Array.Empty<Transform?>();
        public int[] Rest = Array.Empty<int>();
        /// <summary>Per track: the key its last evaluation ended on, where the next search starts.</summary>
        public int[] Keys = Array.Empty<int>();
        /// <summary>Per rotation track: the angles last written and the rotation they made.</summary>
        public Vector3[] LastEuler = Array.Empty<Vector3>();
        public Quaternion[] LastRotation = Array.Empty<Quaternion>();
        /// <summary>Per track: a collider or a holder sits on the target or below it (found when binding).</summary>
        public bool[] MovesShape = Array.Empty<bool>();
        /// <summary>The tracks an unseen frame always applies: shown/hidden parts and shape movers with a target.</summary>
        public int[] Unseen = Array.Empty<int>();
    }

    private struct RestValue
    {
        public Transform Target;
        public TrackProperty Property;
        public Vector3 Value;
    }

    private readonly struct NamedHandler
    {
        public readonly Behaviour Owner;
        public readonly Action? Plain;
        public readonly Action<AnimationEvent>? WithEvent;
        public NamedHandler(Behaviour owner, Action? plain, Action<AnimationEvent>? withEvent) { Owner = owner; Plain = plain; WithEvent = withEvent; }
    }

    public AnimatorController? Controller
    {
        get => _controller;
        set
        {
            if (_controller == value) return;
            RestoreAll();
            _controller = value;
            _bindings.Clear();
            _poseClip = null;
            _poseBinding = null;
            _rest.Clear();
            _params.Clear();
            _state = null;
            if (value != null)
            {
                foreach (var kv in value.Parameters) _params[kv.Key] = kv.Value;
                if (IsActiveAndEnabled) { BindAll(); EnterDefault(); }
            }
        }
    }

    /// <summary>Playback speed of the whole animator (1 = as authored; negative plays backwards).</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>Advance on real time instead of game time (keeps running at time scale 0).</summary>
    public bool UseUnscaledTime { get; set; }

    public AnimatorState? CurrentState => _state;
    public string CurrentStateName => _state?.Name ?? "";
    public AnimationClip? CurrentClip => _state?.Clip;
    /// <summary>Seconds into the current clip's pass.</summary>
    public float StateTime => (float)_time;
    /// <summary>Completed passes plus the fraction of the current one (a finished one-shot reads 1).</summary>
    public float NormalizedTime
    {
        get
        {
            float len = _state?.Clip.Length ?? 0f;
            return len <= 0f ? 0f : (float)(_passes + _time / len);
        }
    }

    public bool IsInState(string name) => _state != null && _state.Name == name;

    /// <summary>The speed the current state plays at now.</summary>
    public float EffectiveSpeed => _state == null ? 0f : Speed * _state.Speed * (_state.SpeedParameter != null ? GetFloat(_state.SpeedParameter) : 1f);

    public void SetFloat(string name, float value) => _params[name] = value;
    public float GetFloat(string name) => _params.TryGetValue(name, out var v) ? v : 0f;

    /// <summary>The length in seconds of the controller's first clip of this name; 0 if none.</summary>
    public float GetClipLength(string clipName) => _controller?.FindClip(clipName)?.Length ?? 0f;

    /// <summary>
    /// Switches to a state. Without <paramref name="normalizedTime"/> a state that is already playing goes
    /// on where it is; any other state starts from its beginning. With it, the state jumps there
    /// (0 = start, 1 = end of the first pass).
    /// </summary>
    public void Play(string stateName, float normalizedTime = float.NaN)
    {
        if (_controller == null)
        {
            Log.Warning($"Animator on '{(IsAttached ? GameObject.Name : "?")}' has no controller; cannot play \"{stateName}\"");
            return;
        }
        if (!IsActiveAndEnabled)
        {
            Log.Warning($"Animator on '{GameObject.Name}' is inactive; cannot play \"{stateName}\"");
            return;
        }
        var state = _controller.FindState(stateName);
        if (state == null)
        {
            Log.Warning($"Animator on '{GameObject.Name}': no state named \"{stateName}\"");
            return;
        }
        if (state == _state && float.IsNaN(normalizedTime)) return;
        Enter(state, float.IsNaN(normalizedTime) ? 0f : normalizedTime);
    }

    /// <summary>Advances by <paramref name="dt"/> seconds of the animator's clock (the frame hook calls this).</summary>
    public void Advance(float dt)
    {
        var state = _state;
        if (state == null) return;
        var clip = state.Clip;
        double d = dt * (double)EffectiveSpeed;
        double len = clip.Length;
        bool inclusive = _startPending;
        _startPending = false;
        int version = _stateVersion;
        double t0 = _time;

        if (len <= 0)
        {
            if (inclusive && !FireAt(clip, 0, version)) return;
            ApplyPose(clip, 0f, FramesSeen);
            return;
        }

        if (clip.Loop)
        {
            double t1 = t0 + d;
            if (d >= 0) { if (!FireForwardLoop(clip, t0, t1, len, inclusive, version)) return; }
            else if (!FireBackwardLoop(clip, t0, t1, len, inclusive, version)) return;
            double wraps = Math.Floor(t1 / len);
            _time = t1 - wraps * len;
            if (_time >= len) _time = 0;
            _passes += (int)Math.Clamp(wraps, int.MinValue / 2, int.MaxValue / 2);
        }
        else
        {
            double t1 = Math.Clamp(t0 + d, 0, len);
            if (d >= 0) { if (!FireForwardOnce(clip, t0, t1, inclusive, version)) return; }
            else if (!FireBackwardOnce(clip, t0, t1, inclusive, version)) return;
            _time = t1;
        }
        ApplyPose(clip, (float)_time, FramesSeen);
    }

    private bool FramesSeen => System == null || System.FramesSeen;


    /// <summary>Applies the current state's pose at its current time (no time passes, no events), seen or not.</summary>
    public void Sample()
    {
        if (_state != null) ApplyPose(_state.Clip, (float)_time, seen: true);
    }

    protected internal override void OnEnable()
    {
        AnimationSystem.Current.Add(this);
        if (_controller == null) return;
        BindAll();
        EnterDefault();
    }

    protected internal override void OnDisable() => System?.Remove(this);

    private void EnterDefault()
    {
        var def = _controller?.DefaultState;
        if (def == null) { _state = null; return; }
        if (_state != null && _state.Clip != def.Clip) Restore(_state.Clip);
        _state = def;
        _time = 0;
        _passes = 0;
        _startPending = true;
        _stateVersion++;
    }

    private void Enter(AnimatorState state, float normalizedTime)
    {
        if (_state != null && _state.Clip != state.Clip) Restore(_state.Clip);
        _state = state;
        double len = state.Clip.Length;
        double t = len * normalizedTime;
        if (state.Clip.Loop && len > 0)
        {
            double wraps = Math.Floor(t / len);
            _passes = (int)wraps;
            _time = t - wraps * len;
        }
        else
        {
            _passes = 0;
            _time = Math.Clamp(t, 0, len);
        }
        _startPending = true;
        _stateVersion++;
    }

    // ---------- events ----------

    private bool FireForwardLoop(AnimationClip clip, double t0, double t1, double len, bool inclusive, int version)
    {
        var events = clip.EventList;
        if (events.Count == 0) return true;
        for (int k = 0; k < MaxPassesPerFrame && k * len <= t1; k++)
        {
            double start = k * len;
            for (int i = 0; i < events.Count; i++)
            {
                double u = start + events[i].Time;
                if (u > t1) break;
                if (u > t0 || (inclusive && k == 0 && u == t0))
                    if (!Fire(events[i], version)) return false;
            }
        }
        return true;
    }

    private bool FireBackwardLoop(AnimationClip clip, double t0, double t1, double len, bool inclusive, int version)
    {
        var events = clip.EventList;
        if (events.Count == 0) return true;
        for (int k = 0; k > -MaxPassesPerFrame && k * len + len >= t1; k--)
        {
            double start = k * len;
            for (int i = events.Count - 1; i >= 0; i--)
            {
                double u = start + events[i].Time;
                if (u < t1) break;
                if (u < t0 || (inclusive && u == t0))
                    if (!Fire(events[i], version)) return false;
            }
        }
        return true;
    }

    private bool FireForwardOnce(AnimationClip clip, double t0, double t1, bool inclusive, int version)
    {
        var events = clip.EventList;
        for (int i = 0; i < events.Count; i++)
        {
            double u = events[i].Time;
            if (u > t1) break;
            if (u > t0 || (inclusive && u == t0))
                if (!Fire(events[i], version)) return false;
        }
        return true;
    }

    private bool FireBackwardOnce(AnimationClip clip, double t0, double t1, bool inclusive, int version)
    {
        var events = clip.EventList;
        for (int i = events.Count - 1; i >= 0; i--)
        {
            double u = events[i].Time;
            if (u < t1) break;
            if (u < t0 || (inclusive && u == t0))
                if (!Fire(events[i], version)) return false;
        }
        return true;
    }

    private bool FireAt(AnimationClip clip, double t, int version)
    {
        var events = clip.EventList;
        for (int i = 0; i < events.Count; i++)
            if (events[i].Time <= t && !Fire(events[i], version)) return false;
        return true;
    }

    /// <summary>Fires one event; false when a handler switched state or turned the animator off.</summary>
    private bool Fire(AnimationEvent e, int version)
    {
        try { e.Callback?.Invoke(this); }
        catch (Exception ex) { Log.Exception(ex, $"animation event on '{GameObject.Name}'"); }
        if (version != _stateVersion || !IsActiveAndEnabled) return false;
        if (e.FunctionName.Length > 0) Dispatch(e);
        return version == _stateVersion && IsActiveAndEnabled;
    }

    private void Dispatch(AnimationEvent e)
    {
        var comps = GameObject.ComponentList;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is IAnimationEventReceiver r && comps[i] is Behaviour { IsActiveAndEnabled: true })
            {
                try { r.OnAnimationEvent(e); }
                catch (Exception ex) { Log.Exception(ex, $"animation event \"{e.FunctionName}\" on '{GameObject.Name}'"); }
            }
        }
        var handlers = HandlersFor(e.FunctionName);
        for (int i = 0; i < handlers.Length; i++)
        {
            var h = handlers[i];
            if (!h.Owner.IsActiveAndEnabled) continue;
            try
            {
                if (h.Plain != null) h.Plain();
                else h.WithEvent!(e);
            }
            catch (Exception ex) { Log.Exception(ex, $"animation event \"{e.FunctionName}\" on '{GameObject.Name}'"); }
        }
    }

    private static readonly Dictionary<(Type, string), MethodInfo?> MethodCache = new();

    /// <summary>
    /// Looks up now the handlers of every named event of every clip, so the first time an event fires
    /// during play costs no reflection. Call after adding events at run time.
    /// </summary>
    public void PrepareEventHandlers()
    {
        if (_controller == null || !IsAttached) return;
        var clips = _controller.AnimationClips;
        for (int i = 0; i < clips.Count; i++)
        {
            var events = clips[i].Events;
            for (int k = 0; k < events.Count; k++)
                if (events[k].FunctionName.Length > 0) HandlersFor(events[k].FunctionName);
        }
    }

    private NamedHandler[] HandlersFor(string name)
    {
        var comps = GameObject.ComponentList;
        if (comps.Count != _handlersComponentCount) { _handlers.Clear(); _handlersComponentCount = comps.Count; }
        if (_handlers.TryGetValue(name, out var found)) return found;
        var list = new List<NamedHandler>();
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Behaviour b || b is IAnimationEventReceiver) continue;
            var m = FindMethod(b.GetType(), name);
            if (m == null) continue;
            if (m.GetParameters().Length == 0) list.Add(new NamedHandler(b, (Action)m.CreateDelegate(typeof(Action), b), null));
            else list.Add(new NamedHandler(b, null, (Action<AnimationEvent>)m.CreateDelegate(typeof(Action<AnimationEvent>), b)));
        }
        var arr = list.ToArray();
        _handlers[name] = arr;
        return arr;
    }

    private static MethodInfo? FindMethod(Type type, string name)
    {
        lock (MethodCache)
        {
            if (MethodCache.TryGetValue((type, name), out var cached)) return cached;
            MethodInfo? found = null;
            for (var t = type; t != null && found == null; t = t.BaseType)
            {
                foreach (var m in t.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    if (m.Name != name || m.ReturnType != typeof(void) || m.IsGenericMethodDefinition) continue;
                    var ps = m.GetParameters();
                    if (ps.Length == 0 || (ps.Length == 1 && ps[0].ParameterType == typeof(AnimationEvent))) { found = m; break; }
                }
            }
            MethodCache[(type, name)] = found;
            return found;
        }
    }

    // ---------- pose ----------

    /// <summary>
    /// Finds the clips' targets and records their rest pose now rather than at the first enable. Call
    /// it once the object is fully built when that first enable comes in the middle of play (a pooled
    /// object, a part shown only while something happens), so showing it then costs nothing.
    /// </summary>
    public void Bind()
    {
        if (IsAttached) BindAll();
    }

    private void BindAll()
    {
        if (_controller == null) return;
        var clips = _controller.AnimationClips;
        for (int i = 0; i < clips.Count; i++) BindingOf(clips[i], retryMissing: true);
    }

    /// <summary>
    /// The clip's targets on this animator. Paths that found nothing are looked up again whenever the
    /// animator is enabled (children may be added after the controller was set).
    /// </summary>
    private ClipBinding BindingOf(AnimationClip clip, bool retryMissing = false)
    {
        if (!_bindings.TryGetValue(clip, out var b)) _bindings[clip] = b = new ClipBinding();
        if (b.Version == clip.TrackVersion && !(retryMissing && b.Missing)) return b;
        var tracks = clip.TrackList;
        // A retry after a missing path keeps the arrays: a pooled object re-enabled again and again
        // looks its absent parts up without allocating.
        if (b.Targets.Length != tracks.Count)
        {
            b.Targets = new Transform?[tracks.Count];
            b.Rest = new int[tracks.Count];
            b.Keys = new int[tracks.Count];
            b.LastEuler = new Vector3[tracks.Count];
            b.LastRotation = new Quaternion[tracks.Count];
            b.MovesShape = new bool[tracks.Count];
        }
        bool missing = false;
        for (int i = 0; i < tracks.Count; i++)
        {
            var tr = tracks[i];
            var target = tr.Path.Length == 0 ? Transform : Transform.Find(tr.Path);
            b.Targets[i] = target;
            b.Rest[i] = target == null ? -1 : RestIndex(target, tr.Property);
            b.Keys[i] = 0;
            b.MovesShape[i] = target != null && HoldsCollider(target);
            // No rotation written yet: the first frame always writes.
            b.LastEuler[i] = new Vector3(float.NaN);
            missing |= target == null;
        }
        int unseen = 0;
        for (int i = 0; i < tracks.Count; i++)
            if (b.Targets[i] != null && (tracks[i].Property == TrackProperty.Active || b.MovesShape[i])) unseen++;
        if (b.Unseen.Length != unseen) b.Unseen = new int[unseen];
        for (int i = 0, k = 0; i < tracks.Count; i++)
            if (b.Targets[i] != null && (tracks[i].Property == TrackProperty.Active || b.MovesShape[i])) b.Unseen[k++] = i;
        b.Missing = missing;
        b.Version = clip.TrackVersion;
        return b;
    }

    /// <summary>A collider, or a holder things with colliders are put into, on <paramref name="t"/> or below it.</summary>
    private static bool HoldsCollider(Transform t)
    {
        if (t.IsHolder) return true;
        var comps = t.GameObject.ComponentList;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Collider) return true;
        for (int i = 0; i < t.ChildCount; i++)
            if (HoldsCollider(t.GetChild(i))) return true;
        return false;
    }

    private int RestIndex(Transform target, TrackProperty property)
    {
        for (int i = 0; i < _rest.Count; i++)
            if (_rest[i].Target == target && _rest[i].Property == property) return i;
        _rest.Add(new RestValue { Target = target, Property = property, Value = Read(target, property) });
        return _rest.Count - 1;
    }

    private static Vector3 Read(Transform t, TrackProperty p) => p switch
    {
        TrackProperty.LocalPosition => t.LocalPosition,
        TrackProperty.LocalEuler => t.LocalEulerAngles,
        TrackProperty.LocalScale => t.LocalScale,
        _ => t.GameObject.ActiveSelf ? Vector3.One : Vector3.Zero,
    };

    private static void Write(Transform t, TrackProperty p, Vector3 v)
    {
        switch (p)
        {
            case TrackProperty.LocalPosition: t.LocalPosition = v; break;
            case TrackProperty.LocalEuler: t.LocalRotation = MathUtil.Euler(v); break;
            case TrackProperty.LocalScale: t.LocalScale = v; break;
            default: t.GameObject.SetActive(v.X > 0.5f); break;
        }
    }

    /// <param name="seen">False in frames nobody sees: only active keys and code-driven poses are applied.</param>
    private void ApplyPose(AnimationClip clip, float time, bool seen)
    {
        var tracks = clip.TrackList;
        if (tracks.Count > 0)
        {
            var b = _poseClip == clip && _poseBinding!.Version == clip.TrackVersion ? _poseBinding : PoseBindingOf(clip);
            // Unseen, a pose is applied only where play can notice it: parts shown or hidden, and
            // transforms that carry a collider or a holder (a hand that takes dishes), or that a
            // collider has been parented below since: their shapes meet triggers and casts. Every
            // target lies below the animator, so when no collider is below it this frame only the
            // first two kinds (listed when binding) are looked at.
            if (seen)
            {
                for (int i = 0; i < tracks.Count; i++) ApplyTrack(b, tracks[i], i, time);
            }
            else if (Transform.ColliderAboveStamp != System!.ColliderStamp)
            {
                var unseen = b.Unseen;
                for (int k = 0; k < unseen.Length; k++) ApplyTrack(b, tracks[unseen[k]], unseen[k], time);
            }
            else
            {
                int stamp = System.ColliderStamp;
                for (int i = 0; i < tracks.Count; i++)
                {
                    var target = b.Targets[i];
                    if (target == null) continue;
                    if (tracks[i].Property != TrackProperty.Active && !b.MovesShape[i] && target.ColliderAboveStamp != stamp) continue;
                    ApplyTrack(b, tracks[i], i, time);
                }
            }
        }
        if (clip.Pose != null)
        {
            try { clip.Pose(this, time); }
            catch (Exception ex) { Log.Exception(ex, $"pose of clip \"{clip.Name}\" on '{GameObject.Name}'"); }
        }
    }

    private static void ApplyTrack(ClipBinding b, AnimationTrack track, int i, float time)
    {
        var target = b.Targets[i];
        if (target == null || !target.IsAttached) return;
        var v = track.Evaluate(time, ref b.Keys[i]);
        // A value the transform already holds is not written again: unchanged keys (a held pose,
        // a part at rest) then cost neither a rotation nor marking the children's matrices stale.
        switch (track.Property)
        {
            case TrackProperty.LocalPosition:
                if (target.LocalPosition != v) target.LocalPosition = v;
                break;
            case TrackProperty.LocalScale:
                if (target.LocalScale != v) target.LocalScale = v;
                break;
            case TrackProperty.LocalEuler:
                if (v == b.LastEuler[i] && target.LocalRotation == b.LastRotation[i]) break;
                target.LocalRotation = MathUtil.Euler(v);
                b.LastEuler[i] = v;
                b.LastRotation[i] = target.LocalRotation;
                break;
            default:
                target.GameObject.SetActive(v.X > 0.5f);
                break;
        }
    }

    private ClipBinding PoseBindingOf(AnimationClip clip)
    {
        var b = BindingOf(clip);
        _poseClip = clip;
        _poseBinding = b;
        return b;
    }

    /// <summary>Puts every property a clip drives back to its rest value.</summary>
    private void Restore(AnimationClip clip)
    {
        if (!_bindings.TryGetValue(clip, out var b)) return;
        for (int i = 0; i < b.Rest.Length; i++)
        {
            int r = b.Rest[i];
            if (r < 0) continue;
            var rest = _rest[r];
            if (rest.Target.IsAttached) Write(rest.Target, rest.Property, rest.Value);
        }
    }

    private void RestoreAll()
    {
        if (_state != null) Restore(_state.Clip);
    }
}
