using System.Numerics;

namespace Vantor.Engine;

public enum ColliderShape { Box, Sphere, Capsule }

/// <summary>
/// A collider's shape in world space for one query or one physics step: an oriented box (centre, unit
/// axes, half extents), a sphere (centre, radius) or a capsule (segment P0–P1, radius), plus its
/// axis-aligned bounds.
/// </summary>
public struct WorldShape
{
    public ColliderShape Kind;
    public Vector3 Center;
    public Vector3 AxisX, AxisY, AxisZ;
    public Vector3 Half;
    public float Radius;
    public Vector3 P0, P1;
    public Vector3 Min, Max;
    /// <summary>False when the shape has no extent at all (an object scaled to zero takes no part).</summary>
    public bool Valid;
}

/// <summary>
/// A physics shape on an object. Its layer is the object's layer. A trigger reports contacts
/// (<see cref="ITriggerReceiver"/>) with every collider it overlaps; ray and sphere casts see both kinds.
/// Disabled colliders and colliders on inactive objects take no part in anything.
/// </summary>
public abstract class Collider : Behaviour
{
    private static int _nextId;
    private bool _isTrigger;

    internal readonly int Id = Interlocked.Increment(ref _nextId);
    /// <summary>Bumped on every enable, so a disable/enable between two steps still ends the old contacts.</summary>
    internal int Generation;
    internal int BucketLayer = -1;
    internal PhysicsWorld? World;
    /// <summary>At the last physics step: the object had a trigger receiver.</summary>
    internal bool StepListens;
    private int _listensVersion = -1;
    private bool _listens;
    /// <summary>Bumped when a property of the shape changes (centre, size, radius …).</summary>
    private int _shapeVersion;
    // What the shape last computed was made from: a collider that has not moved (seats, stoves,
    // counters) keeps its shape from step to step.
    private int _cachedTransformVersion = -1, _cachedShapeVersion = -1;
    private Transform? _cachedTransform;
    private WorldShape _cachedShape;
    private Vector3 _center;

    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value) return;
            _isTrigger = value;
            World?.ParticipantsChanged();
        }
    }

    /// <summary>Offset of the shape's centre in the object's local space.</summary>
    public Vector3 Center { get => _center; set { _center = value; ShapeChanged(); } }

    protected void ShapeChanged() => _shapeVersion++;

    /// <summary>Whether the object has an <see cref="ITriggerReceiver"/> (looked up again only when its components change).</summary>
    internal bool ListensForContacts()
    {
        var go = GameObject;
        if (go.ComponentsVersion == _listensVersion) return _listens;
        bool found = false;
        var comps = go.ComponentList;
        for (int i = 0; i < comps.Count && !found; i++) found = comps[i] is ITriggerReceiver;
        _listens = found;
        _listensVersion = go.ComponentsVersion;
        return found;
    }

    /// <summary>The world shape now, computed again only when the transform or the shape changed since the last time.</summary>
    internal ref readonly WorldShape CurrentWorldShape()
    {
        var t = Transform;
        int tv = t.Version;
        if (tv != _cachedTransformVersion || _shapeVersion != _cachedShapeVersion || !ReferenceEquals(t, _cachedTransform))
        {
            ComputeWorldShape(ref _cachedShape);
            _cachedTransformVersion = tv;
            _cachedShapeVersion = _shapeVersion;
            _cachedTransform = t;
        }
        return ref _cachedShape;
    }

    public int Layer => GameObject.Layer;

    public abstract ColliderShape Shape { get; }

    /// <summary>The shape in world space now.</summary>
    public WorldShape GetWorldShape() => CurrentWorldShape();

    /// <summary>World-space bounds now.</summary>
    public (Vector3 Min, Vector3 Max) Bounds
    {
        get { var s = GetWorldShape(); return (s.Min, s.Max); }
    }

    internal abstract void ComputeWorldShape(ref WorldShape s);

    protected internal override void OnEnable()
    {
        Generation++;
        PhysicsWorld.Current.Register(this);
    }

    protected internal override void OnDisable() => World?.Unregister(this);

    protected static float AxisLength(in Matrix4x4 m, int axis) => axis switch
    {
        0 => new Vector3(m.M11, m.M12, m.M13).Length(),
        1 => new Vector3(m.M21, m.M22, m.M23).Length(),
        _ => new Vector3(m.M31, m.M32, m.M33).Length(),
    };

    protected static Vector3 AxisOf(in Matrix4x4 m, int axis) => axis switch
    {
        0 => new Vector3(m.M11, m.M12, m.M13),
        1 => new Vector3(m.M21, m.M22, m.M23),
        _ => new Vector3(m.M31, m.M32, m.M33),
    };

    protected static Vector3 Unit(Vector3 v, Vector3 fallback)
    {
        float l = v.Length();
        return l > 1e-12f ? v / l : fallback;
    }
}

/// <summary>A box of <see cref="Size"/> (local units) around <see cref="Collider.Center"/>.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _size = Vector3.One;
    public Vector3 Size { get => _size; set { _size = value; ShapeChanged(); } }
    public override ColliderShape Shape => ColliderShape.Box;

    internal override void ComputeWorldShape(ref WorldShape s)
    {
        var m = Transform.LocalToWorld;
        s.Kind = ColliderShape.Box;
        s.Center = Vector3.Transform(Center, m);
        var ax = AxisOf(m, 0); var ay = AxisOf(m, 1); var az = AxisOf(m, 2);
        float lx = ax.Length(), ly = ay.Length(), lz = az.Length();
        s.AxisX = Unit(ax, Vector3.UnitX);
        s.AxisY = Unit(ay, Vector3.UnitY);
        s.AxisZ = Unit(az, Vector3.UnitZ);
        s.Half = new Vector3(MathF.Abs(Size.X) * lx, MathF.Abs(Size.Y) * ly, MathF.Abs(Size.Z) * lz) * 0.5f;
        var ext = Vector3.Abs(s.AxisX) * s.Half.X + Vector3.Abs(s.AxisY) * s.Half.Y + Vector3.Abs(s.AxisZ) * s.Half.Z;
        s.Min = s.Center - ext;
        s.Max = s.Center + ext;
        s.Valid = s.Half.X + s.Half.Y + s.Half.Z > 1e-9f;
    }
}

/// <summary>A sphere of <see cref="Radius"/> around <see cref="Collider.Center"/>, scaled by the largest axis scale.</summary>
public sealed class SphereCollider : Collider
{
    private float _radius = 0.5f;
    public float Radius { get => _radius; set { _radius = value; ShapeChanged(); } }
    public override ColliderShape Shape => ColliderShape.Sphere;

    internal override void ComputeWorldShape(ref WorldShape s)
    {
        var m = Transform.LocalToWorld;
        s.Kind = ColliderShape.Sphere;
        s.Center = Vector3.Transform(Center, m);
        float scale = MathF.Max(AxisLength(m, 0), MathF.Max(AxisLength(m, 1), AxisLength(m, 2)));
        s.Radius = MathF.Abs(Radius) * scale;
        s.P0 = s.P1 = s.Center;
        var r = new Vector3(s.Radius);
        s.Min = s.Center - r;
        s.Max = s.Center + r;
        s.Valid = s.Radius > 1e-9f;
    }
}

/// <summary>
/// A capsule: a segment along local axis <see cref="Direction"/> (0 = X, 1 = Y, 2 = Z) of total
/// length <see cref="Height"/> (caps included) and a <see cref="Radius"/>.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    private float _radius = 0.5f, _height = 2f;
    private int _direction = 1;
    public float Radius { get => _radius; set { _radius = value; ShapeChanged(); } }
    public float Height { get => _height; set { _height = value; ShapeChanged(); } }
    public int Direction { get => _direction; set { _direction = value; ShapeChanged(); } }
    public override ColliderShape Shape => ColliderShape.Capsule;

    internal override void ComputeWorldShape(ref WorldShape s)
    {
        var m = Transform.LocalToWorld;
        int d = Math.Clamp(Direction, 0, 2);
        s.Kind = ColliderShape.Capsule;
        s.Center = Vector3.Transform(Center, m);
        float radiusScale = 0f;
        for (int i = 0; i < 3; i++) if (i != d) radiusScale = MathF.Max(radiusScale, AxisLength(m, i));
        s.Radius = MathF.Abs(Radius) * radiusScale;
        var axis = AxisOf(m, d);
        float axisScale = axis.Length();
        // The straight part of the capsule: total height minus both caps, measured in world units.
        float halfSegment = MathF.Max(0f, MathF.Abs(Height) * axisScale * 0.5f - s.Radius);
        var dir = Unit(axis, Vector3.UnitY);
        s.P0 = s.Center - dir * halfSegment;
        s.P1 = s.Center + dir * halfSegment;
        var r = new Vector3(s.Radius);
        s.Min = Vector3.Min(s.P0, s.P1) - r;
        s.Max = Vector3.Max(s.P0, s.P1) + r;
        s.Valid = s.Radius > 1e-9f;
    }
}

/// <summary>
/// Receives trigger contacts. Every active behaviour on either object of a contact that implements this
/// hears it; <paramref name="other"/> is the collider on the other object.
/// </summary>
public interface ITriggerReceiver
{
    void OnTriggerEnter(Collider other);
    void OnTriggerStay(Collider other);
    void OnTriggerExit(Collider other);
}
