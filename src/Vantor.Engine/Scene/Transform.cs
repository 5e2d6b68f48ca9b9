using System.Numerics;

namespace Vantor.Engine;

/// <summary>
/// Position, rotation and scale of an object relative to its parent, with cached world matrices.
/// World space is Y-up; +Z is "forward". Euler angles are degrees applied Z, then X, then Y.
/// </summary>
public sealed class Transform : Component
{
    private readonly List<Transform> _children = new();
    private Transform? _parent;
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Matrix4x4 _localToWorld = Matrix4x4.Identity;
    private Quaternion _worldRotation = Quaternion.Identity;
    private bool _dirty = true;

    /// <summary>Bumped on every change of this transform or an ancestor; renderers use it to skip unchanged work.</summary>
    public int Version { get; private set; }

    /// <summary>Set by the animation pass of an unseen frame on the ancestors of every collider (their poses move play).</summary>
    internal int ColliderAboveStamp;

    internal Transform(GameObject owner) { Attach(owner); }

    public Transform? Parent => _parent;
    public int ChildCount => _children.Count;
    public Transform GetChild(int index) => _children[index];
    public IReadOnlyList<Transform> Children => _children;
    public Transform Root { get { var t = this; while (t._parent != null) t = t._parent; return t; } }

    public int SiblingIndex
    {
        get => _parent != null ? _parent._children.IndexOf(this) : GameObject.Scene.RootIndexOf(GameObject);
        set
        {
            if (_parent == null) { GameObject.Scene.SetRootIndex(GameObject, value); return; }
            var list = _parent._children;
            list.Remove(this);
            list.Insert(Math.Clamp(value, 0, list.Count), this);
            GameObject.Rect?.Touched();
        }
    }

    public void SetAsLastSibling() => SiblingIndex = int.MaxValue;
    public void SetAsFirstSibling() => SiblingIndex = 0;

    public Vector3 LocalPosition { get => _localPosition; set { _localPosition = value; MarkDirty(); GameObject.Rect?.Touched(); } }
    public Quaternion LocalRotation { get => _localRotation; set { _localRotation = Quaternion.Normalize(value); MarkDirty(); GameObject.Rect?.Touched(); } }
    public Vector3 LocalScale { get => _localScale; set { _localScale = value; MarkDirty(); GameObject.Rect?.Touched(); } }

    public Vector3 LocalEulerAngles
    {
        get => MathUtil.ToEuler(_localRotation);
        set => LocalRotation = MathUtil.Euler(value);
    }

    public Vector3 EulerAngles
    {
        get => MathUtil.ToEuler(Rotation);
        set => Rotation = MathUtil.Euler(value);
    }

    public Matrix4x4 LocalToWorld { get { Refresh(); return _localToWorld; } }

    public Matrix4x4 WorldToLocal
    {
        get { Matrix4x4.Invert(LocalToWorld, out var inv); return inv; }
    }

    public Vector3 Position
    {
        get { Refresh(); return _localToWorld.Translation; }
        set
        {
            if (_parent == null) LocalPosition = value;
            else LocalPosition = _parent.InverseTransformPoint(value);
        }
    }

    public Quaternion Rotation
    {
        get { Refresh(); return _worldRotation; }
        set
        {
            if (_parent == null) LocalRotation = value;
            else LocalRotation = Quaternion.Inverse(_parent.Rotation) * value;
        }
    }

    /// <summary>Product of the scales up the chain (ignores skew from rotated, non-uniform parents).</summary>
    public Vector3 LossyScale
    {
        get
        {
            var s = _localScale;
            for (var p = _parent; p != null; p = p._parent) s *= p._localScale;
            return s;
        }
    }

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorld);
    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, WorldToLocal);
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);
    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    public void Translate(Vector3 worldDelta) => Position += worldDelta;

    public void Rotate(Vector3 eulerDegrees) => LocalRotation = _localRotation * MathUtil.Euler(eulerDegrees);

    /// <summary>Turns the forward axis towards a world point.</summary>
    public void LookAt(Vector3 worldPoint) => LookAt(worldPoint, Vector3.UnitY);

    public void LookAt(Vector3 worldPoint, Vector3 up)
    {
        var dir = worldPoint - Position;
        if (dir.LengthSquared() < 1e-12f) return;
        Rotation = MathUtil.LookRotation(dir, up);
    }

    /// <summary>
    /// Re-parents. With <paramref name="worldPositionStays"/> the world pose is kept; otherwise the
    /// local values are kept (and so the world pose follows the new parent).
    /// </summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (parent == _parent) return;
        for (var p = parent; p != null; p = p._parent)
            if (p == this) throw new InvalidOperationException("cannot parent a transform under its own child");

        bool wasActive = GameObject.ActiveInHierarchy;
        Vector3 wp = default; Quaternion wr = default; Vector3 ws = default;
        if (worldPositionStays) { wp = Position; wr = Rotation; ws = LossyScale; }

        // The rectangles above the old place lose a child, those above the new one gain it.
        GameObject.Rect?.KeepReached();
        _parent?.GameObject.Rect?.Touched();
        if (_parent != null) _parent._children.Remove(this);
        else GameObject.Scene.RemoveRoot(GameObject);
        GameObject.Scene.HierarchyChanges++;
        _parent = parent;
        if (parent != null) parent._children.Add(this);
        else GameObject.Scene.AddRoot(GameObject);

        if (worldPositionStays)
        {
            if (parent == null) { _localPosition = wp; _localRotation = wr; _localScale = ws; }
            else
            {
                _localPosition = parent.InverseTransformPoint(wp);
                _localRotation = Quaternion.Normalize(Quaternion.Inverse(parent.Rotation) * wr);
                var ps = parent.LossyScale;
                _localScale = new Vector3(SafeDiv(ws.X, ps.X), SafeDiv(ws.Y, ps.Y), SafeDiv(ws.Z, ps.Z));
            }
        }
        MarkDirty();
        GameObject.Rect?.Touched();

        bool nowActive = GameObject.ActiveInHierarchy;
        if (wasActive != nowActive)
        {
            if (nowActive) GameObject.Scene.Lifecycle.OnHierarchyActivated(GameObject);
            else GameObject.Scene.Lifecycle.OnHierarchyDeactivated(GameObject);
        }
    }

    private static float SafeDiv(float a, float b) => MathF.Abs(b) < 1e-12f ? a : a / b;

    /// <summary>Direct child by exact name, or a path of names separated by '/'.</summary>
    public Transform? Find(string name)
    {
        if (name.IndexOf('/') < 0)
        {
            for (int i = 0; i < _children.Count; i++)
                if (_children[i].GameObject.Name == name) return _children[i];
            return null;
        }
        // Walked segment by segment over the path itself: animators look paths up on every enable.
        Transform? t = this;
        var rest = name.AsSpan();
        while (true)
        {
            int slash = rest.IndexOf('/');
            var part = slash < 0 ? rest : rest[..slash];
            t = t.FindChild(part);
            if (t == null || slash < 0) return t;
            rest = rest[(slash + 1)..];
        }
    }

    private Transform? FindChild(ReadOnlySpan<char> name)
    {
        for (int i = 0; i < _children.Count; i++)
            if (name.SequenceEqual(_children[i].GameObject.Name)) return _children[i];
        return null;
    }

    /// <summary>
    /// Makes room for <paramref name="count"/> children, so a holder that things are parented to during
    /// play (a hand, a tray) does not grow its list then; marks it as such a holder (<see cref="IsHolder"/>).
    /// </summary>
    public void ReserveChildren(int count)
    {
        if (_children.Capacity < count) _children.Capacity = count;
        IsHolder = true;
    }

    /// <summary>
    /// Things are put here during play (<see cref="ReserveChildren"/> was called): what it carries may
    /// meet triggers and casts, so animators keep posing it and what is above it even in frames nobody sees.
    /// </summary>
    public bool IsHolder { get; private set; }

    /// <summary>Searches the whole subtree (depth-first) for an exact name.</summary>
    public Transform? FindDeep(string name)
    {
        for (int i = 0; i < _children.Count; i++)
        {
            var c = _children[i];
            if (c.GameObject.Name == name) return c;
            var d = c.FindDeep(name);
            if (d != null) return d;
        }
        return null;
    }

    public bool IsChildOf(Transform other)
    {
        for (var t = this; t != null; t = t._parent) if (t == other) return true;
        return false;
    }

    internal void DetachChild(Transform child)
    {
        _children.Remove(child);
        GameObject.Rect?.Touched();
    }

    private void MarkDirty()
    {
        if (_dirty) { Version++; return; }
        _dirty = true;
        Version++;
        for (int i = 0; i < _children.Count; i++) _children[i].MarkDirty();
    }

    private void Refresh()
    {
        if (!_dirty) return;
        var local = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(_localPosition);
        if (_parent != null)
        {
            _localToWorld = local * _parent.LocalToWorld;
            _worldRotation = Quaternion.Normalize(_parent.Rotation * _localRotation);
        }
        else
        {
            _localToWorld = local;
            _worldRotation = _localRotation;
        }
        _dirty = false;
    }
}
