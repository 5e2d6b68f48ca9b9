using System.Numerics;

namespace Vantor.Engine;

/// <summary>
/// A horizontal slider: press anywhere on it or drag to set <see cref="Value"/> between
/// <see cref="MinValue"/> and <see cref="MaxValue"/> (whole numbers when <see cref="WholeNumbers"/>).
/// Its <see cref="Fill"/> image (a horizontal filled or stretched image) shows the value and the
/// <see cref="Handle"/> rides at its end. A panel template binds it to an operation taking the value
/// (<c>public void Op(float)</c>), run whenever the value changes by the player's hand.
/// </summary>
public sealed class Slider : Behaviour, IOperationControl, IPointerDownHandler, IPointerUpHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IUiLayoutController
{
    private float _value;
    private readonly List<Action<float>> _listeners = new();

    public float MinValue { get; set; }
    public float MaxValue { get; set; } = 1f;
    public bool WholeNumbers { get; set; }
    public bool Interactable { get; set; } = true;

    /// <summary>Shows the value: its fill amount (filled images) follows the value's fraction.</summary>
    public Image? Fill { get; set; }
    /// <summary>Rides at the value's point along the slider.</summary>
    public RectTransform? Handle { get; set; }

    /// <summary>Being dragged now.</summary>
    public bool IsDragging { get; private set; }

    public float Value
    {
        get => _value;
        set => SetValue(value, notify: false);
    }

    /// <summary>The value as a fraction 0..1 of the range.</summary>
    public float Normalized => MaxValue > MinValue ? (_value - MinValue) / (MaxValue - MinValue) : 0f;

    public Type OperationSignature => typeof(Action<float>);

    public void BindOperation(Delegate operation) => _listeners.Add((Action<float>)operation);

    public void AddListener(Action<float> listener) => _listeners.Add(listener);

    /// <summary>Sets the value (clamped, rounded for whole numbers); with <paramref name="notify"/> the listeners hear a change.</summary>
    public void SetValue(float value, bool notify)
    {
        float lo = MathF.Min(MinValue, MaxValue), hi = MathF.Max(MinValue, MaxValue);
        float v = Math.Clamp(value, lo, hi);
        if (WholeNumbers) v = MathF.Round(v);
        if (v == _value) { ShowValue(); return; }
        _value = v;
        ShowValue();
        if (!notify) return;
        for (int i = 0; i < _listeners.Count; i++)
        {
            try { _listeners[i](v); }
            catch (Exception e) { Log.Exception(e, $"slider '{GameObject.Name}'"); }
        }
    }

    private bool Usable => Interactable && IsActiveAndEnabled && GroupTransparency.EffectiveInteractable(Transform);

    public void OnPointerDown(PointerEvent e)
    {
        if (Usable) SetFromScreen(e.Position);
    }

    public void OnPointerUp(PointerEvent e) { }

    public void OnBeginDrag(PointerEvent e)
    {
        if (!Usable) return;
        IsDragging = true;
        SetFromScreen(e.Position);
    }

    public void OnDrag(PointerEvent e)
    {
        if (IsDragging) SetFromScreen(e.Position);
    }

    public void OnEndDrag(PointerEvent e) => IsDragging = false;

    private void SetFromScreen(Vector2 screen)
    {
        var rect = RectTransform.Of(GameObject);
        if (!rect.ScreenToLocal(screen, out var local)) return;
        var r = rect.LocalRect;
        float t = r.Width > 0 ? Math.Clamp((local.X - r.X) / r.Width, 0f, 1f) : 0f;
        SetValue(MinValue + t * (MaxValue - MinValue), notify: true);
    }

    public void LayoutChildren() => ShowValue();

    private void ShowValue()
    {
        float t = Normalized;
        if (Fill != null && Fill.FillAmount != t) Fill.FillAmount = t;
        if (Handle != null)
        {
            var a = new Vector2(t, 0.5f);
            if (Handle.AnchorMin != a || Handle.AnchorMax != a) Handle.SetAnchors(a, a);
            if (Handle.AnchoredPosition != Vector2.Zero) Handle.AnchoredPosition = Vector2.Zero;
        }
    }
}
