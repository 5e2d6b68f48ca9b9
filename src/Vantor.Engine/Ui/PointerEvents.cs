using System.Numerics;

namespace Vantor.Engine;

/// <summary>The pointer as UI handlers see it. One instance is reused for every event.</summary>
public sealed class PointerEvent
{
    /// <summary>Pixels from the window's top-left corner.</summary>
    public Vector2 Position { get; internal set; }
    /// <summary>Movement since the last frame, in pixels (y down).</summary>
    public Vector2 Delta { get; internal set; }
    public Vector2 PressPosition { get; internal set; }
    /// <summary>Wheel movement (positive = away from the user).</summary>
    public float Wheel { get; internal set; }
    public bool IsDragging { get; internal set; }
    /// <summary>The graphic under the pointer when the event was sent.</summary>
    public Graphic? Hit { get; internal set; }
    /// <summary>The object that took the press (pointer down), if any.</summary>
    public GameObject? PressTarget { get; internal set; }
}

public interface IPointerEnterHandler { void OnPointerEnter(PointerEvent e); }
public interface IPointerExitHandler { void OnPointerExit(PointerEvent e); }
public interface IPointerDownHandler { void OnPointerDown(PointerEvent e); }
public interface IPointerUpHandler { void OnPointerUp(PointerEvent e); }
public interface IPointerClickHandler { void OnPointerClick(PointerEvent e); }
public interface IBeginDragHandler { void OnBeginDrag(PointerEvent e); }
public interface IDragHandler { void OnDrag(PointerEvent e); }
public interface IEndDragHandler { void OnEndDrag(PointerEvent e); }
public interface IScrollHandler { void OnScroll(PointerEvent e); }

/// <summary>A list of parameterless listeners (button clicks).</summary>
public sealed class UiAction
{
    private readonly List<Action> _listeners = new();
    private readonly List<Action> _snapshot = new();

    public int Count => _listeners.Count;
    public void AddListener(Action a) => _listeners.Add(a);
    public void RemoveListener(Action a) => _listeners.Remove(a);
    public void RemoveAllListeners() => _listeners.Clear();

    /// <summary>Calls every listener present when the call starts; one that throws is logged and the rest still run.</summary>
    public void Invoke()
    {
        _snapshot.Clear();
        _snapshot.AddRange(_listeners);
        for (int i = 0; i < _snapshot.Count; i++)
        {
            try { _snapshot[i](); }
            catch (Exception e) { Log.Exception(e, "UI listener"); }
        }
        _snapshot.Clear();
    }
}
