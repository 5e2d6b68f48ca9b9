using System.Numerics;

namespace Vantor.Engine;

/// <summary>An axis-aligned rectangle (x, y = minimum corner; UI space is y-up).</summary>
public readonly struct UiRect : IEquatable<UiRect>
{
    public readonly float X, Y, Width, Height;

    public UiRect(float x, float y, float width, float height) { X = x; Y = y; Width = width; Height = height; }

    public static UiRect FromMinMax(Vector2 min, Vector2 max) => new(min.X, min.Y, max.X - min.X, max.Y - min.Y);

    public Vector2 Min => new(X, Y);
    public Vector2 Max => new(X + Width, Y + Height);
    public Vector2 Size => new(Width, Height);
    public Vector2 Center => new(X + Width * 0.5f, Y + Height * 0.5f);
    public float XMax => X + Width;
    public float YMax => Y + Height;

    public bool Contains(Vector2 p) => p.X >= X && p.X <= X + Width && p.Y >= Y && p.Y <= Y + Height;

    /// <summary>The overlap of two rectangles (zero-sized when they do not meet).</summary>
    public UiRect Intersect(UiRect o)
    {
        float x0 = MathF.Max(X, o.X), y0 = MathF.Max(Y, o.Y);
        float x1 = MathF.Min(XMax, o.XMax), y1 = MathF.Min(YMax, o.YMax);
        return new UiRect(x0, y0, MathF.Max(0, x1 - x0), MathF.Max(0, y1 - y0));
    }

    public bool Equals(UiRect o) => X == o.X && Y == o.Y && Width == o.Width && Height == o.Height;
    public override bool Equals(object? obj) => obj is UiRect r && Equals(r);
    public override int GetHashCode() => HashCode.Combine(X, Y, Width, Height);
    public override string ToString() => $"({X:0.##}, {Y:0.##}, {Width:0.##}×{Height:0.##})";
}

/// <summary>
/// The rectangle of a UI object inside its parent's rectangle. Anchors (fractions of the parent
/// rectangle) say where the object hangs; with <see cref="AnchorMin"/> ≠ <see cref="AnchorMax"/> the
/// object stretches with its parent. <see cref="SizeDelta"/> is the size (or, when stretched, what is
/// added to the anchored span), <see cref="Pivot"/> the point the object is placed, scaled and rotated
/// by, and <see cref="AnchoredPosition"/> the pivot's offset from its anchor point. UI space is y-up in
/// canvas units.
/// <para>
/// The object's <see cref="Transform.LocalPosition"/> stays the truth (tweens of local or world
/// position move UI like any object): it is the pivot's position relative to the parent's pivot. When
/// the parent's rectangle changes (a window resize), the local position follows the anchor, so the
/// anchored position is kept. Scale and rotation come from the transform.
/// </para>
/// </summary>
public sealed class RectTransform : Component, IRectMetrics
{
    private Vector2 _anchorMin = new(0.5f), _anchorMax = new(0.5f), _pivot = new(0.5f), _sizeDelta = new(100f, 100f);
    private Vector2 _lastRef;
    private RectTransform? _refParent;
    private bool _refKnown;

    /// <summary>The rectangle transform of the parent object, if it has one.</summary>
    public RectTransform? ParentRect
    {
        get
        {
            var p = Transform.Parent;
            return p?.GameObject.Rect;
        }
    }

    public Vector2 AnchorMin
    {
        get => _anchorMin;
        set { if (_anchorMin == value) return; var ap = AnchoredPosition; _anchorMin = value; AnchoredPosition = ap; }
    }

    public Vector2 AnchorMax
    {
        get => _anchorMax;
        set { if (_anchorMax == value) return; var ap = AnchoredPosition; _anchorMax = value; AnchoredPosition = ap; }
    }

    public Vector2 Pivot
    {
        get => _pivot;
        set { if (_pivot == value) return; var ap = AnchoredPosition; _pivot = value; AnchoredPosition = ap; }
    }

    public Vector2 SizeDelta
    {
        get => _sizeDelta;
        set { if (_sizeDelta == value) return; var ap = AnchoredPosition; _sizeDelta = value; AnchoredPosition = ap; }
    }

    /// <summary>Sets both anchors to one point.</summary>
    public void SetAnchors(Vector2 min, Vector2 max)
    {
        var ap = AnchoredPosition;
        _anchorMin = min;
        _anchorMax = max;
        AnchoredPosition = ap;
    }

    /// <summary>The pivot's offset from the anchor reference point.</summary>
    public Vector2 AnchoredPosition
    {
        get
        {
            Sync();
            var lp = Transform.LocalPosition;
            return new Vector2(lp.X, lp.Y) - _lastRef;
        }
        set
        {
            var parent = ParentRect;
            var r = AnchorReference(parent);
            _lastRef = r;
            _refParent = parent;
            _refKnown = true;
            var z = Transform.LocalPosition.Z;
            Transform.LocalPosition = new Vector3(r + value, z);
        }
    }

    /// <summary>Size in canvas units, from the parent's size, the anchors and the size delta.</summary>
    public Vector2 Size
    {
        get
        {
            var parent = ParentRect;
            if (parent == null) return _sizeDelta;
            return parent.Size * (_anchorMax - _anchorMin) + _sizeDelta;
        }
        set
        {
            var parent = ParentRect;
            var span = parent == null ? Vector2.Zero : parent.Size * (_anchorMax - _anchorMin);
            SizeDelta = value - span;
        }
    }

    public float Width => Size.X;
    public float Height => Size.Y;

    /// <summary>Height of the root canvas this rectangle is on, in the same units (the screen height when on none).</summary>
    public float ViewHeight
    {
        get
        {
            RectTransform? top = null;
            for (var t = Transform; t != null; t = t.Parent)
                if (t.GameObject.GetComponent<Canvas>() is { Enabled: true } c) top = c.Rect;
            return top?.Size.Y ?? Screen.Height;
        }
    }

    /// <summary>The rectangle in the object's own space (the pivot is the origin).</summary>
    public UiRect LocalRect
    {
        get
        {
            var s = Size;
            return new UiRect(-_pivot.X * s.X, -_pivot.Y * s.Y, s.X, s.Y);
        }
    }

    /// <summary>Sets anchors to stretch over the whole parent with no margins.</summary>
    public RectTransform StretchToParent()
    {
        _anchorMin = Vector2.Zero;
        _anchorMax = Vector2.One;
        _sizeDelta = Vector2.Zero;
        AnchoredPosition = Vector2.Zero;
        return this;
    }

    /// <summary>
    /// Where the anchor reference point lies relative to the parent's pivot: the point of the anchor
    /// span at the pivot's fractions.
    /// </summary>
    private Vector2 AnchorReference(RectTransform? parent) => AnchorReference(parent, parent == null ? default : parent.Size);

    private Vector2 AnchorReference(RectTransform? parent, Vector2 ps)
    {
        if (parent == null) return Vector2.Zero;
        var pmin = -parent._pivot * ps;
        var a = _anchorMin + (_anchorMax - _anchorMin) * _pivot;
        return pmin + ps * a;
    }

    /// <summary>
    /// Moves the local position with the anchor point when the parent's rectangle has changed, so the
    /// anchored position is kept. After a re-parenting the local position is taken as it stands.
    /// </summary>
    internal void Sync()
    {
        var parent = ParentRect;
        Sync(parent, parent == null ? default : parent.Size);
    }

    /// <summary><see cref="Sync()"/> with the parent's rectangle and size already known (the layout pass walks down with them).</summary>
    internal void Sync(RectTransform? parent, Vector2 parentSize)
    {
        var r = AnchorReference(parent, parentSize);
        if (!_refKnown || parent != _refParent)
        {
            _refKnown = true;
            _refParent = parent;
            _lastRef = r;
            Touched();
            return;
        }
        if (r == _lastRef) return;
        var lp = Transform.LocalPosition;
        Transform.LocalPosition = new Vector3(lp.X + r.X - _lastRef.X, lp.Y + r.Y - _lastRef.Y, lp.Z);
        _lastRef = r;
    }

    /// <summary>The size inside a parent of the given size (what <see cref="Size"/> works out).</summary>
    internal Vector2 SizeIn(RectTransform? parent, Vector2 parentSize)
        => parent == null ? _sizeDelta : parentSize * (_anchorMax - _anchorMin) + _sizeDelta;

    /// <summary>The 2D part of the local transform: scale, then rotation, then the local position.</summary>
    public Matrix3x2 LocalMatrix
    {
        get
        {
            var t = Transform;
            var p = t.LocalPosition;
            var s = t.LocalScale;
            var q = t.LocalRotation;
            // Unturned (nearly every UI object): the product below reduces to exactly these terms.
            if (q == Quaternion.Identity) return new Matrix3x2(s.X, 0f, 0f, s.Y, p.X, p.Y);
            var m = Matrix4x4.CreateScale(s) * Matrix4x4.CreateFromQuaternion(q) * Matrix4x4.CreateTranslation(p);
            return new Matrix3x2(m.M11, m.M12, m.M21, m.M22, m.M41, m.M42);
        }
    }

    /// <summary>
    /// Local units → screen pixels (from the top-left), as of the last UI layout pass of its canvas.
    /// Identity for objects that no canvas has laid out yet.
    /// </summary>
    public Matrix3x2 ToScreen { get { UiSystem.LayOutIfStale(); return _toScreen; } internal set => _toScreen = value; }
    private Matrix3x2 _toScreen = Matrix3x2.Identity;

    /// <summary><see cref="ToScreen"/> as the last pass left it, without laying out what a frame left out (tests compare it).</summary>
    internal Matrix3x2 ToScreenAsLaidOut => _toScreen;

    /// <summary>The frame of the last layout pass that reached this object (−1 = never).</summary>
    public int LayoutFrame { get { UiSystem.LayOutIfStale(); return Reached(); } }

    // The layout pass works out a rectangle again only where something changed: what it last worked
    // out from is kept here, and what changed since is flagged on the way up (Touched).
    private int _layoutFrame = -1, _leftFrame = -1;
    private bool _changedBelow = true, _onlyRectangleControllersBelow, _inputsKnown;
    private RectTransform? _inputParent;
    private Matrix3x2 _inputMatrix;
    private Vector2 _inputSize, _inputParentPivot;

    /// <summary>
    /// The last frame a pass reached this object: worked out, or inside a part of the tree left as it
    /// was. A part left as it was is reached again wherever its last working-out reached.
    /// </summary>
    private int Reached()
    {
        int own = Math.Max(_layoutFrame, _leftFrame);
        var parent = IsAttached ? ParentRect : null;
        if (parent == null) return own;
        int above = parent.Reached();
        return above > parent._layoutFrame && own == parent._layoutFrame ? above : own;
    }

    /// <summary>
    /// Whether the pass may leave this object and everything below it as they are: nothing there changed
    /// since it was last worked out, it is placed in the same parent rectangle by the same mapping, and
    /// its layout controllers read only rectangles.
    /// </summary>
    internal bool CanLeave(RectTransform parent, in Matrix3x2 parentMatrix, Vector2 parentSize)
        => !_changedBelow && _inputsKnown && _onlyRectangleControllersBelow && ReferenceEquals(parent, _inputParent)
           && parentSize == _inputSize && parent._pivot == _inputParentPivot && parentMatrix == _inputMatrix;

    /// <summary>The pass left this object as it was in <paramref name="frame"/>.</summary>
    internal void Left(int frame) => _leftFrame = frame;

    /// <summary>
    /// Writes down the last frame a pass reached this object while it still follows from the rectangle
    /// above it: before that rectangle is worked out again without reaching this one (it is hidden), or
    /// before this one leaves it (re-parented, or the rectangle above taken away).
    /// </summary>
    internal void KeepReached() => _leftFrame = Reached();

    /// <summary>
    /// <see cref="KeepReached"/> for a hidden object whose parent the pass is working out again:
    /// <paramref name="parentReached"/> and <paramref name="parentWorkedOut"/> are the parent's last
    /// reached and worked-out frames as they were before this pass.
    /// </summary>
    internal void KeepReached(int parentReached, int parentWorkedOut)
    {
        if (parentReached > parentWorkedOut && Math.Max(_layoutFrame, _leftFrame) == parentWorkedOut) _leftFrame = parentReached;
    }

    /// <summary>What <see cref="Reached"/> gives, from the parent's figures (the pass walks down with them).</summary>
    internal int ReachedBelow(int parentReached, int parentWorkedOut)
    {
        int own = Math.Max(_layoutFrame, _leftFrame);
        return parentReached > parentWorkedOut && own == parentWorkedOut ? parentReached : own;
    }

    internal int WorkedOutFrame => _layoutFrame;

    /// <summary>The pass is working this object out in <paramref name="frame"/>, placed by these.</summary>
    internal void BeginLayout(RectTransform? parent, in Matrix3x2 parentMatrix, Vector2 parentSize, int frame)
    {
        _layoutFrame = frame;
        // Cleared before the controllers run: what they change here flags it again for the next pass.
        _changedBelow = false;
        _inputParent = parent;
        _inputMatrix = parentMatrix;
        _inputSize = parentSize;
        _inputParentPivot = parent == null ? default : parent._pivot;
        _inputsKnown = true;
    }

    /// <summary>What the pass found below this object: whether every controller it ran reads only rectangles.</summary>
    internal bool OnlyRectangleControllersBelow { get => _onlyRectangleControllersBelow; set => _onlyRectangleControllersBelow = value; }

    /// <summary>
    /// Something the layout reads changed here (the transform, the rectangle, the active flag, the
    /// children or the components): this object and every rectangle above it are worked out again.
    /// </summary>
    internal void Touched()
    {
        for (var r = this; r != null; r = r.IsAttached ? r.ParentRect : null) r._changedBelow = true;
    }

    /// <summary>The four corners of the rectangle in screen pixels (bottom-left, top-left, top-right, bottom-right).</summary>
    public void GetScreenCorners(Span<Vector2> corners)
    {
        var r = LocalRect;
        var m = ToScreen;
        corners[0] = Vector2.Transform(new Vector2(r.X, r.Y), m);
        corners[1] = Vector2.Transform(new Vector2(r.X, r.YMax), m);
        corners[2] = Vector2.Transform(new Vector2(r.XMax, r.YMax), m);
        corners[3] = Vector2.Transform(new Vector2(r.XMax, r.Y), m);
    }

    /// <summary>The screen-pixel bounding box of the rectangle (x, y = top-left).</summary>
    public UiRect ScreenBounds
    {
        get
        {
            Span<Vector2> c = stackalloc Vector2[4];
            GetScreenCorners(c);
            var min = Vector2.Min(Vector2.Min(c[0], c[1]), Vector2.Min(c[2], c[3]));
            var max = Vector2.Max(Vector2.Max(c[0], c[1]), Vector2.Max(c[2], c[3]));
            return UiRect.FromMinMax(min, max);
        }
    }

    /// <summary>A screen point (pixels from the top-left) in this object's local units, if the mapping can be inverted.</summary>
    public bool ScreenToLocal(Vector2 screen, out Vector2 local)
    {
        if (!Matrix3x2.Invert(ToScreen, out var inv)) { local = default; return false; }
        local = Vector2.Transform(screen, inv);
        return true;
    }

    /// <summary>True when a screen point lies inside the rectangle.</summary>
    public bool ContainsScreenPoint(Vector2 screen)
        => ScreenToLocal(screen, out var local) && LocalRect.Contains(local);

    /// <summary>The rectangle transform of an object, added when it has none.</summary>
    public static RectTransform Of(GameObject go) => go.Rect ?? go.AddComponent<RectTransform>();
}
