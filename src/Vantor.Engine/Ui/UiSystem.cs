using System.Numerics;

namespace Vantor.Engine;

/// <summary>Something that arranges its children's rectangles during the UI layout pass (layout groups, scroll views).</summary>
public interface IUiLayoutController
{
    /// <summary>Called on the object before its children are laid out.</summary>
    void LayoutChildren();
}

/// <summary>
/// A layout controller whose work follows from its own rectangle and the rectangles, transforms, active
/// flags and components below it alone (not from texts, values or time): run again on an unchanged tree
/// it changes nothing, so a part of a canvas whose controllers are all such may be left as it is in a
/// frame nobody sees.
/// </summary>
public interface IRectangleLayoutController : IUiLayoutController { }

/// <summary>
/// The UI of one runtime: its canvases, the layout pass, the draw list and the pointer raycast.
/// After input is read each frame it lays every canvas out and runs the <see cref="UiEventSystem"/>;
/// after the late updates it turns camera-facing world canvases. The window host asks it for the draw
/// list after the 3D pass.
/// </summary>
public sealed class UiSystem
{
    private readonly Runtime _rt;
    // Every guest's head bubble is a canvas: room for a full floor from the start.
    private readonly List<Canvas> _canvases = new(64);
    private readonly List<Canvas> _order = new(64);
    private int _nextOrder;

    private UiSystem(Runtime rt)
    {
        _rt = rt;
        Events = new UiEventSystem(this, rt);
        UiMaterials.EnsureRegistered(rt.Resources);
        rt.Hooks.AfterInput.Add(BeginFrame);
        rt.Hooks.EndOfFrame.Add(FaceCameras);
        // Floor taps and camera drags ask this whether a press belongs to the interface (a host or a
        // test may have put its own answer there first).
        if (rt.Services.Get<IUiPointerQuery>() == null) rt.Services.Register<IUiPointerQuery>(new RaycastPointerQuery(this));
    }

    /// <summary>A press belongs to the interface when some raycast target of a screen canvas lies under it.</summary>
    private sealed class RaycastPointerQuery : IUiPointerQuery
    {
        private readonly UiSystem _ui;
        public RaycastPointerQuery(UiSystem ui) { _ui = ui; }
        public bool IsPointerOverUi(Vector2 screenPosition) => _ui.Raycast(screenPosition) != null;
    }

    public static UiSystem Current => For(Runtime.Current);

    // The lookup stays apart from the creation: a lambda capturing rt would be allocated on every call.
    public static UiSystem For(Runtime rt) => rt.Services.Get<UiSystem>() ?? Create(rt);

    private static UiSystem Create(Runtime rt) => rt.Services.GetOrAdd(() => new UiSystem(rt));

    public UiEventSystem Events { get; }

    /// <summary>Enabled canvases, in the order they were enabled.</summary>
    public IReadOnlyList<Canvas> Canvases => _canvases;

    /// <summary>
    /// Root canvases in drawing order (back to front), as of the last layout pass (after a frame that
    /// left the world canvases out, they are laid out and the order made first).
    /// </summary>
    public IReadOnlyList<Canvas> DrawOrder
    {
        get
        {
            if (ReferenceEquals(s_stale, this)) LayoutSkipped();
            return _order;
        }
    }

    internal void Register(Canvas c)
    {
        if (_canvases.Contains(c)) return;
        c.Order = _nextOrder++;
        _canvases.Add(c);
    }

    internal void Unregister(Canvas c)
    {
        _canvases.Remove(c);
        _order.Remove(c);
    }

    /// <summary>
    /// Lays out and runs the pointer events. In a frame nobody sees (<see cref="Runtime.FramesSeen"/>
    /// off) while the pointer rests (no button held or changed, no move, no wheel, no press or drag in
    /// progress), only the screen canvases are laid out (code, the player bot among it, reads their
    /// objects' places) and the pointer events are left out: world canvases (head bubbles) are laid
    /// out only to be drawn, and the hover a resting pointer would update only tints buttons. Their
    /// layout, and with it the drawing order, is made on first need: a raycast (a press, <see cref="IUiPointerQuery"/>) or a read of a
    /// rectangle's <see cref="RectTransform.ToScreen"/> or <see cref="RectTransform.LayoutFrame"/>, or of
    /// <see cref="DrawOrder"/>, lays them out first. Of the screen canvases, the parts in which nothing changed since they were
    /// last worked out are left as they are (<see cref="LayoutNode"/>): working them out again would
    /// write what is there. Screen canvases and everything a pointer touches are thus laid out exactly
    /// as when every frame is.
    /// </summary>
    private void BeginFrame()
    {
        if (!_rt.FramesSeen && PointerResting())
        {
            Layout(worldCanvases: false, leaveSettled: true);
            s_stale = this;
            return;
        }
        LayoutAll();
        Events.Process();
    }

    private bool PointerResting()
    {
        var input = _rt.Input;
        for (int b = 0; b < 3; b++)
        {
            var button = (PointerButton)b;
            if (input.ButtonHeld(button) || input.ButtonDown(button) || input.ButtonUp(button)) return false;
        }
        return input.PointerDelta == Vector2.Zero && input.Wheel == 0f && Events.PressTarget == null && !Events.IsDragging;
    }

    // The system whose layout was skipped (one runtime runs per thread at a time).
    [ThreadStatic] private static UiSystem? s_stale;

    /// <summary>Lays out now the world canvases a frame left out, if any.</summary>
    internal static void LayOutIfStale()
    {
        var ui = s_stale;
        if (ui != null && ReferenceEquals(Runtime.CurrentOrNull, ui._rt)) ui.LayoutSkipped();
    }

    private void LayoutSkipped()
    {
        s_stale = null;
        if (_facingStale) { _facingStale = false; TurnToCameras(); }
        int frame = _rt.Clock.FrameCount;
        for (int i = 0; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            if (c.IsRoot && c.Mode == CanvasMode.WorldSpace) LayoutCanvas(c, frame, leaveSettled: false);
        }
        // Their depths are new: sort again.
        _order.Clear();
        for (int i = 0; i < _canvases.Count; i++)
            if (_canvases[i].IsRoot) InsertSorted(_canvases[i]);
    }

    /// <summary>
    /// Turns camera-facing world canvases to the main camera (after every frame's late updates). In an
    /// unseen frame with the pointer resting they are turned only when next laid out, like their layout.
    /// </summary>
    private void FaceCameras()
    {
        if (!_rt.FramesSeen && PointerResting())
        {
            _facingStale = true;
            return;
        }
        _facingStale = false;
        TurnToCameras();
    }

    private bool _facingStale;

    private void TurnToCameras()
    {
        for (int i = 0; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            if (c.Mode != CanvasMode.WorldSpace || !c.FaceCamera) continue;
            var cam = c.ResolveCamera();
            if (cam == null) continue;
            var ct = cam.Transform;
            c.Transform.Rotation = MathUtil.LookRotation(ct.Forward, ct.Up);
        }
    }

    /// <summary>Lays every root canvas out: sizes, anchors, layout groups, and each rectangle's screen mapping.</summary>
    public void LayoutAll()
    {
        if (ReferenceEquals(s_stale, this)) s_stale = null;
        if (_facingStale) { _facingStale = false; TurnToCameras(); }
        Layout(worldCanvases: true, leaveSettled: false);
    }

    /// <summary>
    /// Lays the root canvases out. With <paramref name="leaveSettled"/> (an unseen frame, the pointer
    /// resting) the parts of screen canvases in which nothing changed are left as they are (see
    /// <see cref="LayoutNode"/>).
    /// </summary>
    private void Layout(bool worldCanvases, bool leaveSettled)
    {
        int frame = _rt.Clock.FrameCount;
        if (!worldCanvases)
        {
            // The world canvases' depths are not worked out: the drawing order is made with their
            // layout, when something needs it (LayoutSkipped).
            for (int i = 0; i < _canvases.Count; i++)
            {
                var c = _canvases[i];
                if (c.Mode != CanvasMode.WorldSpace && c.IsRoot) LayoutCanvas(c, frame, leaveSettled);
            }
            return;
        }
        _order.Clear();
        for (int i = 0; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            if (!c.IsRoot) continue;
            LayoutCanvas(c, frame, leaveSettled);
            InsertSorted(c);
        }
    }

    private void InsertSorted(Canvas c)
    {
        // World canvases far to near, then screen canvases by sorting order; ties keep enabling order.
        int i = _order.Count;
        _order.Add(c);
        while (i > 0 && Before(c, _order[i - 1]))
        {
            _order[i] = _order[i - 1];
            i--;
        }
        _order[i] = c;
    }

    private static bool Before(Canvas a, Canvas b)
    {
        bool aw = a.Mode == CanvasMode.WorldSpace, bw = b.Mode == CanvasMode.WorldSpace;
        if (aw != bw) return aw;
        if (aw)
        {
            if (a.SortDepth != b.SortDepth) return a.SortDepth > b.SortDepth;
            return a.Order < b.Order;
        }
        if (a.SortingOrder != b.SortingOrder) return a.SortingOrder < b.SortingOrder;
        return a.Order < b.Order;
    }

    private void LayoutCanvas(Canvas c, int frame, bool leaveSettled)
    {
        var rect = c.Rect;
        Matrix3x2 m;
        if (c.Mode == CanvasMode.ScreenSpace)
        {
            int w = Math.Max(1, _rt.ScreenWidth), h = Math.Max(1, _rt.ScreenHeight);
            float s = Canvas.ScaleFor(c.ReferenceFor(w, h), w, h, out var size);
            c.ScaleFactor = s;
            if (rect.SizeDelta != size) rect.SizeDelta = size;
            if (rect.Pivot != new Vector2(0.5f)) rect.Pivot = new Vector2(0.5f);
            var t = c.Transform;
            var pos = new Vector3(w * 0.5f, h * 0.5f, 0f);
            if (t.LocalPosition != pos) t.LocalPosition = pos;
            var scale = new Vector3(s, s, 1f);
            if (t.LocalScale != scale) t.LocalScale = scale;
            if (t.LocalRotation != Quaternion.Identity) t.LocalRotation = Quaternion.Identity;
            // Canvas units (y up, origin at the centre) → pixels from the top-left.
            m = new Matrix3x2(s, 0, 0, -s, w * 0.5f, h * 0.5f);
            c.Visible = true;
        }
        else
        {
            if (!ProjectWorldCanvas(c, out m)) { c.Visible = false; return; }
            c.Visible = true;
            leaveSettled = false;
        }
        int reached = rect.ReachedBelow(-1, -1), workedOut = rect.WorkedOutFrame;
        rect.BeginLayout(null, m, default, frame);
        rect.ToScreen = m;
        bool onlyRectangles = RunControllers(c.GameObject);
        var tr = c.Transform;
        var canvasSize = rect.Size;
        for (int i = 0; i < tr.ChildCount; i++)
            onlyRectangles &= LayoutNode(tr.GetChild(i), m, rect, canvasSize, leaveSettled, frame, reached, workedOut);
        rect.OnlyRectangleControllersBelow = onlyRectangles;
    }

    private static bool ProjectWorldCanvas(Canvas c, out Matrix3x2 m)
    {
        m = Matrix3x2.Identity;
        var cam = c.ResolveCamera();
        if (cam == null) return false;
        var view = cam.ViewMatrix;
        var t = c.Transform;
        var s0 = Project(cam, view, t.TransformPoint(Vector3.Zero));
        if (s0.Z <= cam.NearClip * 0.5f) return false;
        var sx = Project(cam, view, t.TransformPoint(Vector3.UnitX));
        var sy = Project(cam, view, t.TransformPoint(Vector3.UnitY));
        m = new Matrix3x2(sx.X - s0.X, sx.Y - s0.Y, sy.X - s0.X, sy.Y - s0.Y, s0.X, s0.Y);
        c.SortDepth = s0.Z;
        return true;
    }

    private static Vector3 Project(Camera cam, in Matrix4x4 view, Vector3 world)
    {
        var v = Vector3.Transform(world, view);
        var ndc = cam.ViewToNdc(v);
        return new Vector3((ndc.X + 1f) * 0.5f * cam.ViewWidth, (1f - ndc.Y) * 0.5f * cam.ViewHeight, v.Z);
    }

    // Walks down with the parent's rectangle and size: controllers change their own object's and
    // their children's rectangles, never an ancestor's, so the size worked out once after a node's
    // controllers is what each child would find by asking. With mayLeave, a part of the tree in which
    // nothing changed, placed as before, whose controllers read only rectangles, is left as it is:
    // working it out again would write what is there (its controllers would change nothing). Returns
    // whether every controller below read only rectangles. parentReached and parentWorkedOut are the
    // parent's last reached and worked-out frames before this pass (what a hidden child was last
    // reached with, see RectTransform.KeepReached).
    private bool LayoutNode(Transform t, in Matrix3x2 parent, RectTransform parentRect, Vector2 parentSize, bool mayLeave, int frame,
        int parentReached, int parentWorkedOut)
    {
        var go = t.GameObject;
        var rect = go.Rect;
        if (rect == null) return true;
        if (!go.ActiveSelf)
        {
            rect.KeepReached(parentReached, parentWorkedOut);
            return true;
        }
        if (mayLeave && rect.CanLeave(parentRect, parent, parentSize))
        {
            rect.Left(frame);
            NodesLeft++;
            return true;
        }
        int reached = rect.ReachedBelow(parentReached, parentWorkedOut), workedOut = rect.WorkedOutFrame;
        rect.BeginLayout(parentRect, parent, parentSize, frame);
        rect.Sync(parentRect, parentSize);
        var m = rect.LocalMatrix * parent;
        rect.ToScreen = m;
        bool onlyRectangles = RunControllers(go);
        if (t.ChildCount > 0)
        {
            var size = rect.SizeIn(parentRect, parentSize);
            for (int i = 0; i < t.ChildCount; i++)
                onlyRectangles &= LayoutNode(t.GetChild(i), m, rect, size, mayLeave, frame, reached, workedOut);
        }
        rect.OnlyRectangleControllersBelow = onlyRectangles;
        return onlyRectangles;
    }

    /// <summary>Objects (with what lies below them) that unseen frames' layout left as they were (tests read it).</summary>
    internal long NodesLeft { get; private set; }

    private static bool RunControllers(GameObject go)
    {
        if (go.LayoutControllers == 0) return true;
        bool onlyRectangles = true;
        var comps = go.ComponentList;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is IUiLayoutController lc && comps[i] is Behaviour { IsActiveAndEnabled: true })
            {
                if (lc is not IRectangleLayoutController) onlyRectangles = false;
                try { lc.LayoutChildren(); }
                catch (Exception e) { Log.Exception(e, $"UI layout of '{go.Name}'"); }
            }
        return onlyRectangles;
    }

    /// <summary>Lays out, then fills <paramref name="list"/> with everything visible, back to front.</summary>
    public void BuildDrawList(UiDrawList list)
    {
        LayoutAll();
        list.Clear();
        for (int i = 0; i < _order.Count; i++)
        {
            var c = _order[i];
            if (!c.Visible) continue;
            DrawNode(list, c.Transform, 1f, false, default);
        }
    }

    private static void DrawNode(UiDrawList list, Transform t, float alpha, bool clipped, UiRect clip)
    {
        var go = t.GameObject;
        if (!go.ActiveSelf) return;
        var rect = go.Rect;
        if (rect == null) return;
        var comps = go.ComponentList;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is GroupTransparency { Enabled: true } g)
                alpha = g.IgnoreParentGroups ? g.Alpha : alpha * g.Alpha;
        if (alpha <= 0f) return;
        list.SetClip(clipped, clip);
        var m = rect.ToScreen;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Graphic { IsActiveAndEnabled: true } gr)
            {
                try { gr.Populate(list, m, alpha); }
                catch (Exception e) { Log.Exception(e, $"UI graphic '{go.Name}'"); }
            }
        if (go.GetComponent<RectMask>() is { Enabled: true })
        {
            var b = rect.ScreenBounds;
            clip = clipped ? clip.Intersect(b) : b;
            clipped = true;
        }
        for (int i = 0; i < t.ChildCount; i++) DrawNode(list, t.GetChild(i), alpha, clipped, clip);
    }

    /// <summary>The top-most raycast target under a screen point, or null.</summary>
    public Graphic? Raycast(Vector2 screen)
    {
        if (ReferenceEquals(s_stale, this)) LayoutSkipped();
        for (int i = _order.Count - 1; i >= 0; i--)
        {
            var c = _order[i];
            if (!c.Visible || !c.ReceivesPointer || !c.IsActiveAndEnabled) continue;
            Graphic? hit = null;
            RaycastNode(c.Transform, screen, false, false, default, ref hit);
            if (hit != null) return hit;
        }
        return null;
    }

    private static void RaycastNode(Transform t, Vector2 screen, bool blocked, bool clipped, UiRect clip, ref Graphic? hit)
    {
        var go = t.GameObject;
        if (!go.ActiveSelf) return;
        var rect = go.Rect;
        if (rect == null) return;
        var comps = go.ComponentList;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is GroupTransparency { Enabled: true } g)
            {
                // A group faded out completely is not there for the pointer either.
                bool off = !g.BlocksRaycasts || g.Alpha <= 0f;
                blocked = g.IgnoreParentGroups ? off : blocked || off;
            }
        if (!blocked && (!clipped || clip.Contains(screen)))
        {
            bool haveLocal = false;
            Vector2 local = default;
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is not Graphic { IsActiveAndEnabled: true, RaycastTarget: true } gr) continue;
                if (!haveLocal)
                {
                    if (!rect.ScreenToLocal(screen, out local)) break;
                    haveLocal = true;
                }
                if (gr.HitTest(local)) hit = gr;
            }
        }
        if (go.GetComponent<RectMask>() is { Enabled: true })
        {
            var b = rect.ScreenBounds;
            clip = clipped ? clip.Intersect(b) : b;
            clipped = true;
        }
        for (int i = 0; i < t.ChildCount; i++) RaycastNode(t.GetChild(i), screen, blocked, clipped, clip, ref hit);
    }
}

/// <summary>Clips the drawing and the pointer of everything below it to its rectangle (scroll view viewports).</summary>
public sealed class RectMask : Behaviour { }
