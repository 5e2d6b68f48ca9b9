using System.Numerics;

namespace Vantor.Engine;

/// <summary>Per-child settings a layout group reads.</summary>
public sealed class LayoutElement : Behaviour
{
    /// <summary>Height the group gives the child; negative = not set.</summary>
    public float PreferredHeight { get; set; } = -1f;
    /// <summary>Width a horizontal group gives the child; negative = not set.</summary>
    public float PreferredWidth { get; set; } = -1f;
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
/// Lines the active children up left to right with padding and spacing, the mirror of
/// <see cref="VerticalLayout"/>. Children hang from the left edge (anchors (0, y) by
/// <see cref="ChildAlignment"/>'s row); with <see cref="ControlChildHeight"/> they stretch over the
/// inner height, with <see cref="ControlChildWidth"/> a text child gets its one-line width; with
/// <see cref="FitWidth"/> the group's own width becomes the row's width (a row of badges that grows
/// with its content).
/// </summary>
public sealed class HorizontalLayout : Behaviour, IUiLayoutController
{
    public float PaddingLeft { get; set; }
    public float PaddingRight { get; set; }
    public float PaddingTop { get; set; }
    public float PaddingBottom { get; set; }
    public float Spacing { get; set; }
    /// <summary>Vertical placement of lower children: upper, middle or lower row (the horizontal part places the row when it is narrower than the group).</summary>
    public TextAnchor ChildAlignment { get; set; } = TextAnchor.MiddleLeft;
    public bool ControlChildHeight { get; set; } = true;
    public bool ControlChildWidth { get; set; }
    public bool FitWidth { get; set; }

    /// <summary>Width of the row as of the last layout.</summary>
    public float ContentWidth { get; private set; }

    public void LayoutChildren()
    {
        var rect = RectTransform.Of(GameObject);
        var t = Transform;
        var size = rect.Size;
        float inner = MathF.Max(0, size.Y - PaddingTop - PaddingBottom);
        // First pass: the row's width, so a narrower row can be centred or right-aligned.
        float total = PaddingLeft + PaddingRight;
        int count = 0;
        for (int i = 0; i < t.ChildCount; i++)
        {
            if (!Participates(t.GetChild(i).GameObject, out var child, out var le)) continue;
            if (count > 0) total += Spacing;
            total += WidthOf(child!, le);
            count++;
        }
        ContentWidth = total;
        if (FitWidth && MathF.Abs(size.X - total) > 0.001f)
        {
            rect.Size = new Vector2(total, size.Y);
            size = rect.Size;
        }
        int col = (int)ChildAlignment % 3;
        float x = PaddingLeft + (col == 0 ? 0f : col == 1 ? (size.X - total) * 0.5f : size.X - total);
        int row = (int)ChildAlignment / 3; // 0 upper, 1 middle, 2 lower
        int placed = 0;
        for (int i = 0; i < t.ChildCount; i++)
        {
            if (!Participates(t.GetChild(i).GameObject, out var child, out var le)) continue;
            if (placed > 0) x += Spacing;
            float w = WidthOf(child!, le);
            float h = ControlChildHeight ? inner : child!.SizeDelta.Y;
            var left = new Vector2(0f, row == 0 ? 1f : row == 1 ? 0.5f : 0f);
            if (child!.AnchorMin != left || child.AnchorMax != left) child.SetAnchors(left, left);
            var sd = new Vector2(w, h);
            if (child.SizeDelta != sd) child.SizeDelta = sd;
            float y = row == 0 ? -PaddingTop - (1f - child.Pivot.Y) * h
                : row == 1 ? (PaddingBottom - PaddingTop) * 0.5f + (child.Pivot.Y - 0.5f) * h
                : PaddingBottom + child.Pivot.Y * h;
            var ap = new Vector2(x + child.Pivot.X * w, y);
            if (child.AnchoredPosition != ap) child.AnchoredPosition = ap;
            x += w;
            placed++;
        }
    }

    private static bool Participates(GameObject go, out RectTransform? child, out LayoutElement? le)
    {
        child = null;
        le = null;
        if (!go.ActiveSelf) return false;
        child = go.GetComponent<RectTransform>();
        if (child == null) return false;
        le = go.GetComponent<LayoutElement>();
        return le is not { Enabled: true, IgnoreLayout: true };
    }

    private float WidthOf(RectTransform child, LayoutElement? le)
    {
        if (le is { Enabled: true, PreferredWidth: >= 0 }) return le.PreferredWidth;
        if (ControlChildWidth && child.GameObject.GetComponent<UiText>() is { } text) return text.PreferredWidth;
        return child.SizeDelta.X;
    }
}

/// <summary>
/// Places the active children in a grid of equal cells, left to right then top to bottom, with padding
/// and spacing. The number of columns is <see cref="Columns"/>, or as many as fit the width when it is
/// 0. Children are sized to the cell (anchored at the top-left). With <see cref="FitHeight"/> the
/// group's height becomes the grid's (a scroll view's content of cards).
/// </summary>
public sealed class GridLayout : Behaviour, IUiLayoutController
{
    public Vector2 CellSize { get; set; } = new(200f, 200f);
    public Vector2 Spacing { get; set; }
    public float PaddingLeft { get; set; }
    public float PaddingRight { get; set; }
    public float PaddingTop { get; set; }
    public float PaddingBottom { get; set; }
    /// <summary>Fixed number of columns; 0 = as many as fit.</summary>
    public int Columns { get; set; }
    /// <summary>Centre the grid's columns in the width left over.</summary>
    public bool CenterColumns { get; set; } = true;
    public bool FitHeight { get; set; }

    /// <summary>Columns and rows used by the last layout.</summary>
    public int ColumnCount { get; private set; }
    public int RowCount { get; private set; }
    public float ContentHeight { get; private set; }

    /// <summary>How many columns of <see cref="CellSize"/> fit a width.</summary>
    public int ColumnsFor(float width)
    {
        if (Columns > 0) return Columns;
        float inner = width - PaddingLeft - PaddingRight;
        return Math.Max(1, (int)MathF.Floor((inner + Spacing.X) / MathF.Max(1f, CellSize.X + Spacing.X)));
    }

    public void LayoutChildren()
    {
        var rect = RectTransform.Of(GameObject);
        var t = Transform;
        var size = rect.Size;
        int cols = ColumnsFor(size.X);
        int n = 0;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var go = t.GetChild(i).GameObject;
            if (!go.ActiveSelf || go.GetComponent<RectTransform>() == null) continue;
            if (go.GetComponent<LayoutElement>() is { Enabled: true, IgnoreLayout: true }) continue;
            n++;
        }
        int rows = n == 0 ? 0 : (n + cols - 1) / cols;
        ColumnCount = cols;
        RowCount = rows;
        float used = cols * CellSize.X + (cols - 1) * Spacing.X;
        float x0 = PaddingLeft + (CenterColumns ? MathF.Max(0f, (size.X - PaddingLeft - PaddingRight - used) * 0.5f) : 0f);
        ContentHeight = PaddingTop + PaddingBottom + (rows == 0 ? 0 : rows * CellSize.Y + (rows - 1) * Spacing.Y);
        int k = 0;
        var top = new Vector2(0f, 1f);
        for (int i = 0; i < t.ChildCount; i++)
        {
            var go = t.GetChild(i).GameObject;
            if (!go.ActiveSelf) continue;
            var child = go.GetComponent<RectTransform>();
            if (child == null) continue;
            if (go.GetComponent<LayoutElement>() is { Enabled: true, IgnoreLayout: true }) continue;
            int c = k % cols, r = k / cols;
            if (child.AnchorMin != top || child.AnchorMax != top) child.SetAnchors(top, top);
            if (child.SizeDelta != CellSize) child.SizeDelta = CellSize;
            var ap = new Vector2(x0 + c * (CellSize.X + Spacing.X) + child.Pivot.X * CellSize.X,
                -(PaddingTop + r * (CellSize.Y + Spacing.Y) + (1f - child.Pivot.Y) * CellSize.Y));
            if (child.AnchoredPosition != ap) child.AnchoredPosition = ap;
            k++;
        }
        if (FitHeight && MathF.Abs(size.Y - ContentHeight) > 0.001f) rect.Size = new Vector2(size.X, ContentHeight);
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
        var comps = Content.GameObject.ComponentList;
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
