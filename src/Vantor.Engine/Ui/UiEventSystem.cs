using System.Numerics;

namespace Vantor.Engine;

/// <summary>
/// Routes the primary pointer (the touch) to the UI, once per frame after input is read. The graphic
/// under the pointer is the top-most raycast target (see <see cref="UiSystem.Raycast"/>); each event
/// goes to the nearest object, from that graphic up through its parents, with a component that handles
/// it. A press goes to the down handler (or, lacking one, the click handler); the release goes back to
/// it; a click follows when the click handler under the pointer at release is that same object. Moving
/// the pointer past <see cref="DragThreshold"/> pixels starts a drag on the nearest drag handler, which
/// cancels the click (a button inside a scroll view does not fire when the list is dragged).
/// </summary>
public sealed class UiEventSystem
{
    private readonly UiSystem _ui;
    private readonly Runtime _rt;
    private readonly PointerEvent _ev = new();
    private List<GameObject> _hovered = new(16);
    private List<GameObject> _hoverNext = new(16);
    private GameObject? _press;
    private GameObject? _drag;
    private bool _held, _dragging, _eligibleForClick;
    private Vector2 _pressPos;

    internal UiEventSystem(UiSystem ui, Runtime rt)
    {
        _ui = ui;
        _rt = rt;
    }

    /// <summary>Pixels the pointer must travel while pressed before a drag starts.</summary>
    public float DragThreshold { get; set; } = 10f;

    /// <summary>Whether the pointer was over a UI raycast target this frame (the game asks this for the first touch).</summary>
    public bool IsPointerOverUi { get; private set; }

    /// <summary>The graphic under the pointer this frame.</summary>
    public Graphic? Hovered { get; private set; }

    /// <summary>The object that holds the current press, if any.</summary>
    public GameObject? PressTarget => _press;

    public bool IsDragging => _dragging;

    /// <summary>The text field that has the keyboard, if any.</summary>
    public InputField? KeyboardOwner { get; private set; }

    /// <summary>
    /// A text field has the keyboard: keys are typing, so game shortcuts and Esc-to-close stay quiet.
    /// </summary>
    public bool KeyboardTaken => KeyboardOwner is { IsFocused: true, IsActiveAndEnabled: true };

    internal void TakeKeyboard(InputField field)
    {
        if (KeyboardOwner != null && KeyboardOwner != field) KeyboardOwner.Blur();
        KeyboardOwner = field;
    }

    internal void ReleaseKeyboard(InputField field)
    {
        if (KeyboardOwner == field) KeyboardOwner = null;
    }

    /// <summary>Whether some UI raycast target lies under a screen point (laid out as of this frame).</summary>
    public bool IsOverUi(Vector2 screen) => _ui.Raycast(screen) != null;

    internal void Process()
    {
        var input = _rt.Input;
        var pos = input.PointerPosition;
        var hit = _ui.Raycast(pos);
        Hovered = hit;
        IsPointerOverUi = hit != null;
        _ev.Position = pos;
        _ev.Delta = input.PointerDelta;
        _ev.Hit = hit;
        _ev.Wheel = 0;
        var hitGo = hit?.GameObject;

        UpdateHover(hitGo);

        if (input.ButtonDown(PointerButton.Primary)) Press(hitGo, pos);
        if (_held && !input.ButtonUp(PointerButton.Primary)) DragStep(pos);
        if (input.ButtonUp(PointerButton.Primary) && _held) Release(hitGo, pos);

        if (input.Wheel != 0 && hitGo != null)
        {
            _ev.Wheel = input.Wheel;
            var target = FindHandler<IScrollHandler>(hitGo);
            if (target != null) Send<IScrollHandler>(target, static (h, e) => h.OnScroll(e));
        }
    }

    private void Press(GameObject? hitGo, Vector2 pos)
    {
        _held = true;
        _pressPos = pos;
        _ev.PressPosition = pos;
        _ev.IsDragging = false;
        _dragging = false;
        _eligibleForClick = true;
        var down = FindHandler<IPointerDownHandler>(hitGo);
        _press = down ?? FindHandler<IPointerClickHandler>(hitGo);
        _drag = FindHandler<IDragHandler>(hitGo);
        _ev.PressTarget = _press;
        if (down != null) Send<IPointerDownHandler>(down, static (h, e) => h.OnPointerDown(e));
    }

    private void DragStep(Vector2 pos)
    {
        if (_drag == null) return;
        if (!_dragging && Vector2.Distance(pos, _pressPos) >= DragThreshold)
        {
            _dragging = true;
            _ev.IsDragging = true;
            Send<IBeginDragHandler>(_drag, static (h, e) => h.OnBeginDrag(e));
            if (_press != null && _press != _drag)
            {
                // The drag takes over: the pressed control lets go and will not click.
                var p = _press;
                _press = null;
                _eligibleForClick = false;
                Send<IPointerUpHandler>(p, static (h, e) => h.OnPointerUp(e));
            }
        }
        if (_dragging && _drag != null && _ev.Delta != Vector2.Zero) Send<IDragHandler>(_drag, static (h, e) => h.OnDrag(e));
    }

    private void Release(GameObject? hitGo, Vector2 pos)
    {
        _held = false;
        var press = _press;
        _press = null;
        if (press != null)
        {
            Send<IPointerUpHandler>(press, static (h, e) => h.OnPointerUp(e));
            var clickUnder = FindHandler<IPointerClickHandler>(hitGo);
            if (_eligibleForClick && clickUnder == press)
                Send<IPointerClickHandler>(press, static (h, e) => h.OnPointerClick(e));
        }
        if (_dragging && _drag != null) Send<IEndDragHandler>(_drag, static (h, e) => h.OnEndDrag(e));
        _dragging = false;
        _ev.IsDragging = false;
        _drag = null;
        _ev.PressTarget = null;
    }

    private void UpdateHover(GameObject? hitGo)
    {
        _hoverNext.Clear();
        for (var t = hitGo?.Transform; t != null; t = t.Parent)
        {
            _hoverNext.Add(t.GameObject);
            if (t.GameObject.GetComponent<Canvas>() is { } c && c.IsRoot) break;
        }
        for (int i = 0; i < _hovered.Count; i++)
        {
            var go = _hovered[i];
            if (!_hoverNext.Contains(go)) Send<IPointerExitHandler>(go, static (h, e) => h.OnPointerExit(e));
        }
        for (int i = _hoverNext.Count - 1; i >= 0; i--)
        {
            var go = _hoverNext[i];
            if (!_hovered.Contains(go)) Send<IPointerEnterHandler>(go, static (h, e) => h.OnPointerEnter(e));
        }
        (_hovered, _hoverNext) = (_hoverNext, _hovered);
    }

    /// <summary>The nearest object from <paramref name="start"/> up whose enabled components handle <typeparamref name="T"/>.</summary>
    public static GameObject? FindHandler<T>(GameObject? start) where T : class
    {
        for (var t = start?.Transform; t != null; t = t.Parent)
        {
            var comps = t.GameObject.ComponentList;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is T && comps[i] is Behaviour { IsActiveAndEnabled: true }) return t.GameObject;
        }
        return null;
    }

    private void Send<T>(GameObject go, Action<T, PointerEvent> call) where T : class
    {
        if (go.IsDestroyed || !go.ActiveInHierarchy) return;
        var comps = go.ComponentList;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not T h || comps[i] is not Behaviour { IsActiveAndEnabled: true }) continue;
            try { call(h, _ev); }
            catch (Exception e) { Log.Exception(e, $"UI event {typeof(T).Name} on '{go.Name}'"); }
            if (go.IsDestroyed) return;
        }
    }
}

/// <summary>Static access to the UI pointer state, for game code.</summary>
public static class UiInput
{
    /// <summary>Whether the pointer is over a UI element this frame.</summary>
    public static bool IsPointerOverUi => UiSystem.Current.Events.IsPointerOverUi;

    public static bool IsOverUi(Vector2 screen) => UiSystem.Current.Events.IsOverUi(screen);

    /// <summary>A text field has the keyboard (game shortcuts should ignore keys).</summary>
    public static bool KeyboardTaken => Runtime.CurrentOrNull?.Services.Get<UiSystem>()?.Events.KeyboardTaken ?? false;
}
