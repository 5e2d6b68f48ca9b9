/*
 * Keeps the list of running root tweens and advances them by the clock's scaled or unscaled frame
 * time, with static helpers that create tweens and hand them to the current runtime's engine. A
 * helper takes a tween from its type's Make, Add stamps it with the frame number and appends it,
 * and Tick moves it from the next frame on. Ending or killing a tween only marks it; the sweep at
 * the end of Tick removes it and recycles it if allowed. Callbacks may create, kill or detach
 * tweens in the middle of a tick, so entries keep their index until the walk is over. Kill and
 * IsTweening find tweens by the reference given to SetTarget.
 */
using System.Numerics;

namespace Vantor.Engine;

/// <summary>Runs every root tween once per frame, after the routines.</summary>
public sealed class TweenEngine
{
    private readonly GameClock _clock;
    private readonly List<Tween> _active = new(64);
    /// <summary>
    /// Above zero while Tick walks the list; Detach and KillAll then leave the list's length alone,
    /// because removing entries would shift tweens under the walk's index.
    /// </summary>
    private int _walking;

    public TweenEngine(GameClock clock)
    {
        // Calling Prepare here builds the shared getter and setter delegates at startup instead of
        // at the first shortcut used in play.
        _clock = clock;
        TweenShortcuts.Prepare();
        UiTweens.Prepare();
    }

    /// <summary>
    /// Killed tweens stay in the list until the next sweep, so they are left out by counting rather
    /// than by using the list's length. Paused and delayed tweens are counted.
    /// </summary>
    public int ActiveCount
    {
        get { int n = 0; for (int i = 0; i < _active.Count; i++) if (!_active[i].IsKilled) n++; return n; }
    }

    private int _reserved;

    /// <summary>Room in the list of running tweens for <paramref name="count"/> more reserved ones.</summary>
    internal void Reserve(int count)
    {
        // Reservations add up on top of the base room of 64: Reserve(100) and then Reserve(50)
        // raise the capacity to 164 and then 214. The capacity is never lowered here.
        _reserved += count;
        if (_active.Capacity < 64 + _reserved) _active.Capacity = 64 + _reserved;
    }

    internal T Add<T>(T t) where T : Tween
    {
        // Tick skips a tween whose stamp equals the current frame, so the caller can still chain
        // ease, delay and callbacks before it moves, and its first step does not use up a frame
        // time from before it existed.
        t.CreatedFrame = _clock.FrameCount;
        _active.Add(t);
        return t;
    }

    /// <summary>A tween placed in a sequence is no longer driven on its own.</summary>
    internal void Detach(Tween t)
    {
        // A tween that is not in the list is left alone, so detaching twice does no harm.
        int i = _active.IndexOf(t);
        if (i < 0) return;
        // During a walk the slot is filled with an already killed placeholder: the walk passes
        // over it, the later entries keep their index, and the sweep drops it. Outside a walk the
        // entry can go at once.
        if (_walking > 0) _active[i] = DetachedMarker;
        else _active.RemoveAt(i);
    }

    /// <summary>
    /// One shared placeholder that may stand in several slots at the same time. It must stay
    /// killed, or Tick would treat those slots as running timers.
    /// </summary>
    private static readonly Tween DetachedMarker = CreateMarker();
    private static Tween CreateMarker() { var m = new TimerTween(0); m.Kill(); return m; }

    /// <summary>
    /// Works in two passes: the first advances the tweens and runs their callbacks, the second
    /// compacts the list. Recycling waits for the second pass because a callback could otherwise
    /// take a pooled object and add it again while its old entry is still being walked.
    /// </summary>
    internal void Tick()
    {
        if (_active.Count == 0) return;
        float scaled = _clock.DeltaTime;
        float unscaled = _clock.UnscaledDeltaTime;
        int frame = _clock.FrameCount;
        _walking++;
        // The count is taken once, so tweens that callbacks append during the walk lie beyond it
        // and wait for a later tick.
        int n = _active.Count;
        for (int i = 0; i < n; i++)
        {
            var t = _active[i];
            if (t.IsKilled || t.CreatedFrame == frame) continue;
            // A component target that is detached or whose object is destroyed ends the tween
            // before its setter can write to it. Kill is called without completing, so the kill
            // callback runs but the completion callback does not.
            if (t.Target is Component c && (!c.IsAttached || c.GameObject.IsDestroyed)) { t.Kill(); continue; }
            // The result of Advance is not needed, since a finished root tween kills itself and
            // the sweep looks at IsKilled. An exception from a getter, setter or callback is
            // logged and ends that tween alone; the others still get their step.
            try { t.Advance(t.IsUnscaled ? unscaled : scaled); }
            catch (Exception e) { Log.Exception(e, "tween callback"); t.Kill(); }
        }
        _walking--;
        // Drop the ended tweens, keeping the order; recyclable ones go back to their pools.
        int w = 0;
        // Index i reads and w writes, so survivors move forward in order: with A, a killed tween
        // and B, B moves to slot 1, w ends at 2 and the one leftover slot is cut off. The count is
        // read afresh to take in tweens appended during the walk.
        for (int i = 0; i < _active.Count; i++)
        {
            var t = _active[i];
            if (t.IsKilled)
            {
                // Recycle resets IsKilled to false, so the entry must be dropped in this same
                // branch and not tested again. The placeholder is kept out of the timer pool
                // because it is shared.
                if (t.IsRecyclable && t != DetachedMarker) t.Recycle();
                continue;
            }
            _active[w++] = t;
        }
        if (w < _active.Count) _active.RemoveRange(w, _active.Count - w);
    }

    /// <summary>Kills every tween whose target is <paramref name="target"/>; returns how many.</summary>
    public int Kill(object target, bool complete = false)
    {
        // The entries are marked and left in the list, so this can be called from a tween
        // callback. With complete set, a tween first jumps to its end and fires its completion
        // callback, while an endless one just stops. The target must not be null, as that would
        // match tweens that have no target.
        int n = 0;
        for (int i = 0; i < _active.Count; i++)
        {
            var t = _active[i];
            if (t.IsKilled || !ReferenceEquals(t.Target, target)) continue;
            t.Kill(complete);
            n++;
        }
        return n;
    }

    public bool IsTweening(object target)
    {
        // A paused tween, or one still in its delay, counts as tweening too.
        for (int i = 0; i < _active.Count; i++)
            if (!_active[i].IsKilled && ReferenceEquals(_active[i].Target, target)) return true;
        return false;
    }

    public void KillAll()
    {
        // The count is read on each pass, so a tween added by a kill callback is killed as well.
        for (int i = 0; i < _active.Count; i++) _active[i].Kill();
        // Inside a tick the list is being walked: the killed tweens are dropped when the walk ends.
        if (_walking == 0) _active.Clear();
    }
}

/// <summary>Creating tweens. Every tween made here is driven by the current runtime.</summary>
public static class Tweens
{
    /// <summary>
    /// Looked up on each use, so a tween goes to the runtime that is current when it is made.
    /// </summary>
    private static TweenEngine Engine => Runtime.Current.Tweens;

    /// <summary>
    /// The factor is not clamped, so an ease that goes outside 0..1 overshoots: from 2 to 10, 0.25
    /// gives 4 and 1.1 gives 10.8. Being static fields, these delegates are shared by the tweens
    /// that use them.
    /// </summary>
    private static readonly Func<float, float, float, float> LerpFloat = static (a, b, t) => a + (b - a) * t;
    private static readonly Func<Vector2, Vector2, float, Vector2> LerpV2 = static (a, b, t) => a + (b - a) * t;
    private static readonly Func<Vector3, Vector3, float, Vector3> LerpV3 = static (a, b, t) => a + (b - a) * t;
    private static readonly Func<Vector4, Vector4, float, Vector4> LerpV4 = static (a, b, t) => a + (b - a) * t;
    /// <summary>
    /// Slerp takes the shorter arc, so a turn of more than 180° runs the other way round.
    /// </summary>
    private static readonly Func<Quaternion, Quaternion, float, Quaternion> LerpQ = static (a, b, t) => Quaternion.Slerp(a, b, t);

    /// <summary>
    /// The getter is first called when the tween starts, after any delay, and not at all if From
    /// was used. No target is set here, so Kill by target finds the tween only after SetTarget.
    /// </summary>
    public static Tweener<float> To(Func<float> getter, Action<float> setter, float end, float duration)
        => Engine.Add(Tweener<float>.Make(getter, setter, end, duration, LerpFloat));

    public static Tweener<Vector2> To(Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float duration)
        => Engine.Add(Tweener<Vector2>.Make(getter, setter, end, duration, LerpV2));

    public static Tweener<Vector3> To(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration)
        => Engine.Add(Tweener<Vector3>.Make(getter, setter, end, duration, LerpV3));

    public static Tweener<Vector4> To(Func<Vector4> getter, Action<Vector4> setter, Vector4 end, float duration)
        => Engine.Add(Tweener<Vector4>.Make(getter, setter, end, duration, LerpV4));

    public static Tweener<Quaternion> To(Func<Quaternion> getter, Action<Quaternion> setter, Quaternion end, float duration)
        => Engine.Add(Tweener<Quaternion>.Make(getter, setter, end, duration, LerpQ));

    // Target-passing forms: with static lambdas nothing is captured, so no delegate is made per tween.

    public static TargetTweener<TTarget, float> To<TTarget>(TTarget target, Func<TTarget, float> getter, Action<TTarget, float> setter, float end, float duration) where TTarget : class
        => Engine.Add(TargetTweener<TTarget, float>.Make(target, getter, setter, end, duration, LerpFloat));

    public static TargetTweener<TTarget, Vector2> To<TTarget>(TTarget target, Func<TTarget, Vector2> getter, Action<TTarget, Vector2> setter, Vector2 end, float duration) where TTarget : class
        => Engine.Add(TargetTweener<TTarget, Vector2>.Make(target, getter, setter, end, duration, LerpV2));

    public static TargetTweener<TTarget, Vector3> To<TTarget>(TTarget target, Func<TTarget, Vector3> getter, Action<TTarget, Vector3> setter, Vector3 end, float duration) where TTarget : class
        => Engine.Add(TargetTweener<TTarget, Vector3>.Make(target, getter, setter, end, duration, LerpV3));

    public static TargetTweener<TTarget, Vector4> To<TTarget>(TTarget target, Func<TTarget, Vector4> getter, Action<TTarget, Vector4> setter, Vector4 end, float duration) where TTarget : class
        => Engine.Add(TargetTweener<TTarget, Vector4>.Make(target, getter, setter, end, duration, LerpV4));

    public static TargetTweener<TTarget, Quaternion> To<TTarget>(TTarget target, Func<TTarget, Quaternion> getter, Action<TTarget, Quaternion> setter, Quaternion end, float duration) where TTarget : class
        => Engine.Add(TargetTweener<TTarget, Quaternion>.Make(target, getter, setter, end, duration, LerpQ));

    /// <summary>
    /// The type name is written in full because inside this class the plain name means this method.
    /// </summary>
    public static Sequence Sequence() => Engine.Add(Vantor.Engine.Sequence.Make());

    /// <summary>Calls <paramref name="callback"/> after <paramref name="delay"/> seconds.</summary>
    public static Tween DelayedCall(float delay, Action callback, bool unscaled = false)
        => Engine.Add(TimerTween.Make(delay)).OnComplete(callback).SetUpdate(unscaled);

    /// <summary>A timer of <paramref name="duration"/> seconds (callbacks attach to it).</summary>
    public static Tween Timer(float duration) => Engine.Add(TimerTween.Make(duration));

    /// <summary>
    /// Makes idle recyclable tweens ahead of play, so the busiest moment later finds its pool already
    /// big enough (the pools belong to the thread that runs the game).
    /// </summary>
    public static void Reserve<TTarget, T>(int count) where TTarget : class
    {
        // Both sides need room: the pool for the objects, and the engine's list for the entries
        // when they all run at once.
        TargetTweener<TTarget, T>.Reserve(count);
        Engine.Reserve(count);
    }

    public static void ReserveTimers(int count)
    {
        TimerTween.Reserve(count);
        Engine.Reserve(count);
    }

    public static void ReserveSequences(int count)
    {
        Vantor.Engine.Sequence.Reserve(count);
        Engine.Reserve(count);
    }

    public static int Kill(object target, bool complete = false) => Engine.Kill(target, complete);
    public static bool IsTweening(object target) => Engine.IsTweening(target);
}

/// <summary>Tween shortcuts on transforms and anything with an alpha; each sets the tween's target.</summary>
public static class TweenShortcuts
{
    // The getters and setters are made once with the class (the engine touches it when it starts), not
    // at each shortcut's first call: the first slide or fade of a kind in the middle of play then
    // allocates nothing.
    static TweenShortcuts() { }
    /// <summary>
    /// The empty body is enough: with an explicit static constructor, the first call to a static
    /// method runs the field initializers. Without that constructor the runtime could put them off
    /// until a delegate is first read.
    /// </summary>
    internal static void Prepare() { }

    private static readonly Func<Transform, Vector3> GetPosition = static o => o.Position;
    private static readonly Action<Transform, Vector3> SetPosition = static (o, v) => o.Position = v;
    private static readonly Func<Transform, float> GetPositionX = static o => o.Position.X;
    /// <summary>
    /// Replaces one axis and reads the other two afresh at each write, so DoMoveX and DoMoveY can
    /// run together on one transform. DoMove writes all three axes and would overwrite them.
    /// </summary>
    private static readonly Action<Transform, float> SetPositionX = static (o, v) => { var p = o.Position; p.X = v; o.Position = p; };
    private static readonly Func<Transform, float> GetPositionY = static o => o.Position.Y;
    private static readonly Action<Transform, float> SetPositionY = static (o, v) => { var p = o.Position; p.Y = v; o.Position = p; };
    private static readonly Func<Transform, float> GetPositionZ = static o => o.Position.Z;
    private static readonly Action<Transform, float> SetPositionZ = static (o, v) => { var p = o.Position; p.Z = v; o.Position = p; };
    private static readonly Func<Transform, Vector3> GetLocalPosition = static o => o.LocalPosition;
    private static readonly Action<Transform, Vector3> SetLocalPosition = static (o, v) => o.LocalPosition = v;
    private static readonly Func<Transform, float> GetLocalPositionX = static o => o.LocalPosition.X;
    private static readonly Action<Transform, float> SetLocalPositionX = static (o, v) => { var p = o.LocalPosition; p.X = v; o.LocalPosition = p; };
    private static readonly Func<Transform, float> GetLocalPositionY = static o => o.LocalPosition.Y;
    private static readonly Action<Transform, float> SetLocalPositionY = static (o, v) => { var p = o.LocalPosition; p.Y = v; o.LocalPosition = p; };
    private static readonly Func<Transform, float> GetLocalPositionZ = static o => o.LocalPosition.Z;
    private static readonly Action<Transform, float> SetLocalPositionZ = static (o, v) => { var p = o.LocalPosition; p.Z = v; o.LocalPosition = p; };
    private static readonly Func<Transform, Vector3> GetLocalScale = static o => o.LocalScale;
    private static readonly Action<Transform, Vector3> SetLocalScale = static (o, v) => o.LocalScale = v;
    private static readonly Func<Transform, Quaternion> GetRotation = static o => o.Rotation;
    private static readonly Action<Transform, Quaternion> SetRotation = static (o, v) => o.Rotation = v;
    private static readonly Func<Transform, Quaternion> GetLocalRotation = static o => o.LocalRotation;
    private static readonly Action<Transform, Quaternion> SetLocalRotation = static (o, v) => o.LocalRotation = v;
    private static readonly Func<IAlphaTarget, float> GetAlpha = static o => o.Alpha;
    private static readonly Action<IAlphaTarget, float> SetAlpha = static (o, v) => o.Alpha = v;

    /// <summary>
    /// Passing t to To only feeds the getter and setter; SetTarget is what lets DoKill and
    /// IsTweening find the tween. It returns the base type, so From cannot be chained after a
    /// shortcut.
    /// </summary>
    public static Tween DoMove(this Transform t, Vector3 to, float d) => Tweens.To(t, GetPosition, SetPosition, to, d).SetTarget(t);
    public static Tween DoMoveX(this Transform t, float x, float d) => Tweens.To(t, GetPositionX, SetPositionX, x, d).SetTarget(t);
    public static Tween DoMoveY(this Transform t, float y, float d) => Tweens.To(t, GetPositionY, SetPositionY, y, d).SetTarget(t);
    public static Tween DoMoveZ(this Transform t, float z, float d) => Tweens.To(t, GetPositionZ, SetPositionZ, z, d).SetTarget(t);
    public static Tween DoLocalMove(this Transform t, Vector3 to, float d) => Tweens.To(t, GetLocalPosition, SetLocalPosition, to, d).SetTarget(t);
    public static Tween DoLocalMoveX(this Transform t, float x, float d) => Tweens.To(t, GetLocalPositionX, SetLocalPositionX, x, d).SetTarget(t);
    public static Tween DoLocalMoveY(this Transform t, float y, float d) => Tweens.To(t, GetLocalPositionY, SetLocalPositionY, y, d).SetTarget(t);
    public static Tween DoLocalMoveZ(this Transform t, float z, float d) => Tweens.To(t, GetLocalPositionZ, SetLocalPositionZ, z, d).SetTarget(t);
    public static Tween DoScale(this Transform t, Vector3 to, float d) => Tweens.To(t, GetLocalScale, SetLocalScale, to, d).SetTarget(t);
    public static Tween DoScale(this Transform t, float to, float d) => t.DoScale(new Vector3(to), d);
    /// <summary>
    /// The angles become a single quaternion up front and the turn follows the shorter arc, so
    /// asking for 360° more than the current angle gives no visible turn; DoLocalRotateEuler
    /// handles full turns.
    /// </summary>
    public static Tween DoRotate(this Transform t, Vector3 euler, float d) => Tweens.To(t, GetRotation, SetRotation, MathUtil.Euler(euler), d).SetTarget(t);
    public static Tween DoLocalRotate(this Transform t, Vector3 euler, float d) => Tweens.To(t, GetLocalRotation, SetLocalRotation, MathUtil.Euler(euler), d).SetTarget(t);
    public static Tween DoLocalRotateQuaternion(this Transform t, Quaternion to, float d) => Tweens.To(t, GetLocalRotation, SetLocalRotation, to, d).SetTarget(t);
    public static Tween DoRotateQuaternion(this Transform t, Quaternion to, float d) => Tweens.To(t, GetRotation, SetRotation, to, d).SetTarget(t);

    /// <summary>Local Euler angles tweened linearly per axis (so a full turn of 360° is possible).</summary>
    public static Tween DoLocalRotateEuler(this Transform t, Vector3 fromEuler, Vector3 toEuler, float d)
        => Tweens.To(() => fromEuler, v => t.LocalRotation = MathUtil.Euler(v), toEuler, d).SetTarget(t);

    /// <summary>
    /// The tween's type is built on IAlphaTarget, not on the object's own class, so fades of
    /// different kinds of object share one pool.
    /// </summary>
    public static Tween DoFade(this IAlphaTarget g, float to, float d) => Tweens.To(g, GetAlpha, SetAlpha, to, d).SetTarget(g);

    /// <summary>
    /// Ends the moves, scales and rotations on this transform alike and returns how many there
    /// were; tweens that target another object, such as a component beside it, go on.
    /// </summary>
    public static int DoKill(this Transform t, bool complete = false) => Tweens.Kill(t, complete);
    public static int DoKill(this IAlphaTarget g, bool complete = false) => Tweens.Kill(g, complete);
}
