using System.Numerics;

namespace Vantor.Engine;

/// <summary>Per-child settings a layout group reads.</summary>
public sealed class LayoutElement : Behaviour
{
    /// <summary>Height the group gives the child; negative = not set.</summary>
    public float PreferredHeight { get; set; } = -1f;
    /// <summary>The group leaves this child alone.</summary>
    public bool IgnoreLayout { get; set; }
}

/// <summary>
/// Stacks the active children top to bottom with padding and spacing. Children are hung from the top
/// left (anchors (0, 1)); with <see cref="ControlChildWidth"/> they stretch over the inner width, with
/// <see cref="ControlChildHeight"/> a text child gets the height its wrapped text needs; with
/// <see cref="FitHeight"/> the group's own height becomes the stack's height (a scroll view's content).
/// </summary>
public sealed class VerticalLayout : Behaviour, IUiLayoutController
{
    public float PaddingLeft { get; set; }
    public float PaddingRight { get; set; }
    public float PaddingTop { get; set; }
    public float PaddingBottom { get; set; }
    public float Spacing { get; set; }
    /// <summary>Horizontal placement of narrower children: left, centre or right (the vertical part is ignored).</summary>
    public TextAnchor ChildAlignment { get; set; } = TextAnchor.UpperCenter;
    public bool ControlChildWidth { get; set; } = true;
    public bool ControlChildHeight { get; set; }
    public bool FitHeight { get; set; }

    /// <summary>Height of the stack as of the last layout.</summary>
    public float ContentHeight { get; private set; }

    public void LayoutChildren()
    {
        var rect = RectTransform.Of(GameObject);
        var t = Transform;
        float width = rect.Size.X;
        float inner = MathF.Max(0, width - PaddingLeft - PaddingRight);
        float y = PaddingTop;
        int placed = 0;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var go = t.GetChild(i).GameObject;
            if (!go.ActiveSelf) continue;
            var child = go.GetComponent<RectTransform>();
            if (child == null) continue;
            var le = go.GetComponent<LayoutElement>();
            if (le is { Enabled: true, IgnoreLayout: true }) continue;
            if (placed > 0) y += Spacing;
            var top = new Vector2(0f, 1f);
            if (child.AnchorMin != top || child.AnchorMax != top) child.SetAnchors(top, top);
            float w = ControlChildWidth ? inner : child.SizeDelta.X;
            float h = child.SizeDelta.Y;
            if (le is { Enabled: true, PreferredHeight: >= 0 }) h = le.PreferredHeight;
            else if (ControlChildHeight && go.GetComponent<UiText>() is { } text) h = text.PreferredHeight(w);
            var sd = new Vector2(w, h);
            if (child.SizeDelta != sd) child.SizeDelta = sd;
            int col = (int)ChildAlignment % 3;
            float x = PaddingLeft + (col == 0 ? 0f : col == 1 ? (inner - w) * 0.5f : inner - w) + child.Pivot.X * w;
            var ap = new Vector2(x, -(y + (1f - child.Pivot.Y) * h));
            if (child.AnchoredPosition != ap) child.AnchoredPosition = ap;
            y += h;
            placed++;
        }
        y += PaddingBottom;
        ContentHeight = y;
        if (FitHeight)
        {
            var s = rect.Size;
            if (MathF.Abs(s.Y - y) > 0.001f) rect.Size = new Vector2(s.X, y);
        }
    }
}

/// <summary>
/// A scrolling list: <see cref="Content"/> (a child of <see cref="Viewport"/>) moves inside the
/// viewport by wheel and drag, clamped so it never leaves a gap at either end, with a short glide after
/// a flick. The content hangs from the viewport's top-left corner; for vertical-only scrolling it
/// stretches over the viewport's width. The viewport clips what it shows (it gets a <see cref="RectMask"/>).
/// </summary>
public sealed class ScrollView : Behaviour, IUiLayoutController, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    private Vector2 _offset;
    private Vector2 _velocity;
    private bool _dragging;

    public RectTransform? Viewport { get; set; }
    public RectTransform? Content { get; set; }
    public bool Vertical { get; set; } = true;
    public bool Horizontal { get; set; }
    /// <summary>Canvas units per wheel notch.</summary>
    public float WheelStep { get; set; } = 120f;
    public bool Inertia { get; set; } = true;
    /// <summary>Fraction of the glide speed left after one second.</summary>
    public float DecelerationRate { get; set; } = 0.135f;

    /// <summary>How far the content is scrolled: x to the left, y upwards from the top (both ≥ 0).</summary>
    public Vector2 ScrollOffset
    {
        get => _offset;
        set { _offset = value; Clamp(); ApplyPosition(); }
    }

    /// <summary>The largest offset the content allows (0 when it fits in the viewport).</summary>
    public Vector2 MaxOffset
    {
        get
        {
            if (Content == null) return Vector2.Zero;
            var vp = (Viewport ?? RectTransform.Of(GameObject)).Size;
            var cs = Content.Size;
            return new Vector2(Horizontal ? MathF.Max(0, cs.X - vp.X) : 0f, Vertical ? MathF.Max(0, cs.Y - vp.Y) : 0f);
        }
    }

    public Vector2 Velocity => _velocity;

    protected internal override void Awake()
    {
        Viewport ??= RectTransform.Of(GameObject);
        if (Viewport.GameObject.GetComponent<RectMask>() == null) Viewport.GameObject.AddComponent<RectMask>();
    }

    public void LayoutChildren()
    {
        if (Content == null) return;
        var top = new Vector2(0f, 1f);
        var max = new Vector2(Horizontal ? 0f : 1f, 1f);
        if (Content.AnchorMin != top || Content.AnchorMax != max) Content.SetAnchors(top, max);
        if (Content.Pivot != top) Content.Pivot = top;
        if (!Horizontal && Content.SizeDelta.X != 0) Content.SizeDelta = new Vector2(0, Content.SizeDelta.Y);
        // The content's own layout first, so its height is this frame's.
        var comps = Content.GameObject.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is IUiLayoutController lc && comps[i] is Behaviour { IsActiveAndEnabled: true }) lc.LayoutChildren();
        Clamp();
        ApplyPosition();
    }

    private void Clamp()
    {
        var m = MaxOffset;
        var o = Vector2.Clamp(_offset, Vector2.Zero, m);
        if (o.X != _offset.X) _velocity.X = 0;
        if (o.Y != _offset.Y) _velocity.Y = 0;
        _offset = o;
    }

    private void ApplyPosition()
    {
        if (Content == null) return;
        var ap = new Vector2(-_offset.X, _offset.Y);
        if (Content.AnchoredPosition != ap) Content.AnchoredPosition = ap;
    }

    protected internal override void Update()
    {
        if (_dragging || !Inertia || _velocity == Vector2.Zero) return;
        float dt = Time.UnscaledDeltaTime;
        _offset += _velocity * dt;
        _velocity *= MathF.Pow(DecelerationRate, dt);
        if (_velocity.Length() < 1f) _velocity = Vector2.Zero;
        Clamp();
        ApplyPosition();
    }

    public void OnBeginDrag(PointerEvent e)
    {
        _dragging = true;
        _velocity = Vector2.Zero;
        // The pointer travelled past the drag threshold before the drag began: catch up, so the
        // content stays under the finger (this frame's own movement follows in OnDrag).
        var slop = ScreenDeltaToLocal(e.Position - e.PressPosition - e.Delta);
        _offset += new Vector2(Horizontal ? -slop.X : 0f, Vertical ? slop.Y : 0f);
        Clamp();
        ApplyPosition();
    }

    public void OnDrag(PointerEvent e)
    {
        var local = ScreenDeltaToLocal(e.Delta);
        var step = new Vector2(Horizontal ? -local.X : 0f, Vertical ? local.Y : 0f);
        _offset += step;
        float dt = Time.UnscaledDeltaTime;
        if (dt > 0) _velocity = Vector2.Lerp(_velocity, step / dt, 0.5f);
        Clamp();
        ApplyPosition();
    }

    public void OnEndDrag(PointerEvent e)
    {
        _dragging = false;
        if (!Inertia) _velocity = Vector2.Zero;
    }

    public void OnScroll(PointerEvent e)
    {
        _velocity = Vector2.Zero;
        if (Vertical) _offset.Y -= e.Wheel * WheelStep;
        else if (Horizontal) _offset.X -= e.Wheel * WheelStep;
        Clamp();
        ApplyPosition();
    }

    private Vector2 ScreenDeltaToLocal(Vector2 delta)
    {
        var vp = Viewport ?? RectTransform.Of(GameObject);
        if (!Matrix3x2.Invert(vp.ToScreen, out var inv)) return Vector2.Zero;
        return Vector2.TransformNormal(delta, inv);
    }
}
