using System.Numerics;

namespace Vantor.Engine;

/// <summary>The transform property a keyframe track drives.</summary>
public enum TrackProperty { LocalPosition, LocalEuler, LocalScale, Active }

public enum Interpolation
{
    Linear,
    /// <summary>Eases in and out of every key (smoothstep between neighbours).</summary>
    Smooth,
    /// <summary>Holds each key's value until the next key.</summary>
    Step,
}

/// <summary>
/// Keys of one property of one transform, found by <see cref="Path"/> below the animator's object
/// ("" = the object itself; "Body/ArmL" = a path of child names). Rotation keys are Euler degrees,
/// interpolated per axis, so a key of 360° makes a full turn. Active keys hold 1 (shown) or 0 (hidden).
/// </summary>
public sealed class AnimationTrack
{
    public AnimationTrack(string path, TrackProperty property, float[] times, Vector3[] values, Interpolation interpolation = Interpolation.Linear)
    {
        if (times.Length == 0 || times.Length != values.Length) throw new ArgumentException("a track needs as many values as times, at least one");
        for (int i = 1; i < times.Length; i++)
            if (times[i] < times[i - 1]) throw new ArgumentException("track key times must not decrease");
        Path = path;
        Property = property;
        Times = times;
        Values = values;
        Interpolation = property == TrackProperty.Active ? Interpolation.Step : interpolation;
    }

    public string Path { get; }
    public TrackProperty Property { get; }
    public float[] Times { get; }
    public Vector3[] Values { get; }
    public Interpolation Interpolation { get; }

    /// <summary>The value at <paramref name="time"/> seconds (clamped to the first and last key).</summary>
    public Vector3 Evaluate(float time)
    {
        int key = 0;
        return Evaluate(time, ref key);
    }

    /// <summary>
    /// The value at <paramref name="time"/>, searching the keys from <paramref name="key"/> (the key
    /// the last call ended on): a clip played forwards finds its key in a step or two instead of
    /// walking from the first key every frame. <paramref name="key"/> is left on the key found.
    /// </summary>
    public Vector3 Evaluate(float time, ref int key)
    {
        var t = Times;
        int last = t.Length - 1;
        if (time <= t[0] || last == 0) { key = 0; return Values[0]; }
        if (time >= t[last]) { key = last; return Values[last]; }
        int i = (uint)key < (uint)last ? key : 0;
        // Keys [i, i + 1) hold the time: walk forwards past later keys, backwards before earlier ones.
        while (i < last - 1 && time >= t[i + 1]) i++;
        while (i > 0 && time < t[i]) i--;
        key = i;
        if (Interpolation == Interpolation.Step) return Values[i];
        float span = t[i + 1] - t[i];
        float u = span <= 0f ? 1f : (time - t[i]) / span;
        if (Interpolation == Interpolation.Smooth) u = u * u * (3f - 2f * u);
        return Vector3.Lerp(Values[i], Values[i + 1], u);
    }
}

/// <summary>
/// An event placed at a time of a clip. It calls <see cref="Callback"/> if set, and, when
/// <see cref="FunctionName"/> is set, the behaviours on the animator's object: those implementing
/// <see cref="IAnimationEventReceiver"/> hear every event; the others have their method of that name
/// (no parameters, or one <see cref="AnimationEvent"/>) called.
/// </summary>
public sealed class AnimationEvent
{
    public float Time { get; set; }
    public string FunctionName { get; set; } = "";
    public Action<Animator>? Callback { get; set; }
    public float FloatParameter { get; set; }
    public int IntParameter { get; set; }
    public string StringParameter { get; set; } = "";

    public AnimationEvent() { }
    public AnimationEvent(float time, string functionName) { Time = time; FunctionName = functionName; }
    public AnimationEvent(float time, Action<Animator> callback) { Time = time; Callback = callback; }
}

/// <summary>Behaviours that want every named animation event of their object's animator.</summary>
public interface IAnimationEventReceiver
{
    void OnAnimationEvent(AnimationEvent e);
}

/// <summary>
/// A named clip: its length, frame rate, looping, keyframe tracks and an optional code-driven pose
/// (called after the tracks with the animator and the clip time), plus events added at any time.
/// Clips are shared assets: an event added to a clip fires on every animator that plays it.
/// </summary>
public sealed class AnimationClip
{
    private readonly List<AnimationTrack> _tracks = new();
    private readonly List<AnimationEvent> _events = new();

    public AnimationClip(string name, float length, bool loop = true, float frameRate = 30f)
    {
        Name = name;
        Length = MathF.Max(0f, length);
        Loop = loop;
        FrameRate = frameRate > 0 ? frameRate : 30f;
    }

    public string Name { get; }
    public float Length { get; set; }
    public float FrameRate { get; set; }
    public bool Loop { get; set; }
    public IReadOnlyList<AnimationTrack> Tracks => _tracks;
    public IReadOnlyList<AnimationEvent> Events => _events;
    // The lists themselves, for the animators' per-frame walks (no interface call per element).
    internal List<AnimationTrack> TrackList => _tracks;
    internal List<AnimationEvent> EventList => _events;
    /// <summary>Code-driven pose: (animator, seconds into the clip).</summary>
    public Action<Animator, float>? Pose { get; set; }

    /// <summary>Bumped when tracks change, so animators rebind.</summary>
    internal int TrackVersion { get; private set; }

    public AnimationClip AddTrack(AnimationTrack track)
    {
        _tracks.Add(track);
        TrackVersion++;
        return this;
    }


    public AnimationClip Track(string path, TrackProperty property, Interpolation interpolation, params (float time, Vector3 value)[] keys)
    {
        var times = new float[keys.Length];
        var values = new Vector3[keys.Length];
        for (int i = 0; i < keys.Length; i++) { times[i] = keys[i].time; values[i] = keys[i].value; }
        return AddTrack(new AnimationTrack(path, property, times, values, interpolation));
    }

    public AnimationClip Position(string path, params (float time, Vector3 value)[] keys) => Track(path, TrackProperty.LocalPosition, Interpolation.Smooth, keys);
    public AnimationClip Euler(string path, params (float time, Vector3 value)[] keys) => Track(path, TrackProperty.LocalEuler, Interpolation.Smooth, keys);
    public AnimationClip Scale(string path, params (float time, Vector3 value)[] keys) => Track(path, TrackProperty.LocalScale, Interpolation.Smooth, keys);

    public AnimationClip Active(string path, params (float time, bool shown)[] keys)
    {
        var conv = new (float, Vector3)[keys.Length];
        for (int i = 0; i < keys.Length; i++) conv[i] = (keys[i].time, keys[i].shown ? Vector3.One : Vector3.Zero);
        return Track(path, TrackProperty.Active, Interpolation.Step, conv);
    }

    /// <summary>Adds an event, kept in time order (events at the same time fire in the order added).</summary>
    public void AddEvent(AnimationEvent e)
    {
        int i = _events.Count;
        while (i > 0 && _events[i - 1].Time > e.Time) i--;
        _events.Insert(i, e);
    }

    public bool RemoveEvent(AnimationEvent e) => _events.Remove(e);

    public void ClearEvents() => _events.Clear();

    public override string ToString() => $"{Name} ({Length:0.###} s)";
}

/// <summary>A state of a controller: a clip, a speed factor and an optional float parameter that scales it.</summary>
public sealed class AnimatorState
{
    public AnimatorState(string name, AnimationClip clip, float speed = 1f, string? speedParameter = null)
    {
        Name = name;
        Clip = clip;
        Speed = speed;
        SpeedParameter = speedParameter;
    }

    public string Name { get; }
    public AnimationClip Clip { get; }
    public float Speed { get; set; }
    /// <summary>Name of a float parameter the state's speed is multiplied by (e.g. "Speed").</summary>
    public string? SpeedParameter { get; }
}

/// <summary>Named states with their clips, and the float parameters' defaults. The first state is the default one.</summary>
public sealed class AnimatorController
{
    private readonly List<AnimatorState> _states = new();
    private readonly List<AnimationClip> _clips = new();
    private readonly Dictionary<string, float> _parameters = new(StringComparer.Ordinal);

    public AnimatorController(string name) { Name = name; }

    public string Name { get; }
    public IReadOnlyList<AnimatorState> States => _states;
    /// <summary>The distinct clips, in the order their states were added.</summary>
    public IReadOnlyList<AnimationClip> AnimationClips => _clips;
    public IReadOnlyDictionary<string, float> Parameters => _parameters;
    public AnimatorState? DefaultState => _states.Count > 0 ? _states[0] : null;

    public AnimatorState AddState(string name, AnimationClip clip, float speed = 1f, string? speedParameter = null)
    {
        var s = new AnimatorState(name, clip, speed, speedParameter);
        _states.Add(s);
        if (!_clips.Contains(clip)) _clips.Add(clip);
        if (speedParameter != null && !_parameters.ContainsKey(speedParameter)) _parameters[speedParameter] = 1f;
        return s;
    }

    /// <summary>A state named like its clip.</summary>
    public AnimatorState AddState(AnimationClip clip, float speed = 1f, string? speedParameter = null) => AddState(clip.Name, clip, speed, speedParameter);

    public void AddParameter(string name, float defaultValue) => _parameters[name] = defaultValue;

    public AnimatorState? FindState(string name)
    {
        for (int i = 0; i < _states.Count; i++) if (_states[i].Name == name) return _states[i];
        return null;
    }

    /// <summary>The first clip of this name, or none.</summary>
    public AnimationClip? FindClip(string name)
    {
        for (int i = 0; i < _clips.Count; i++) if (_clips[i].Name == name) return _clips[i];
        return null;
    }
}
