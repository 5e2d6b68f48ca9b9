using System.Numerics;

namespace Vantor.Engine;

public enum ButtonState { Normal, Highlighted, Pressed, Disabled }

/// <summary>
/// A pressable control: pointer enter, exit, down, up and click, a click listener list, and a pressed
/// look — a colour tint on its target graphic and, when <see cref="ScaleOnPress"/> is on, a shrink to
/// <see cref="PressedScale"/> while held. A button that is not interactable (itself, or through a group
/// transparency above it) shows its disabled tint and ignores the pointer. Tints fade and the press
/// scale tweens on unscaled time, so the UI answers while the game is paused. Subclasses (the game's
/// own buttons) override the pointer hooks and call the base where they want the standard behaviour.
/// </summary>
public class Button : Behaviour, IOperationControl, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    private Tween? _scaleTween;
    private Color _tint = Color.White;
    private bool _tintInit;

    public bool Interactable { get; set; } = true;
    /// <summary>The graphic tinted by the state; the image on the same object when unset.</summary>
    public Graphic? TargetGraphic { get; set; }

    public bool TintOnStates { get; set; } = true;
    public Color NormalColor { get; set; } = Color.White;
    public Color HighlightedColor { get; set; } = new(0.92f, 0.92f, 0.92f);
    public Color PressedColor { get; set; } = new(0.8f, 0.8f, 0.8f);
    public Color DisabledColor { get; set; } = new(0.75f, 0.75f, 0.75f, 0.6f);
    /// <summary>Seconds a tint change takes.</summary>
    public float FadeDuration { get; set; } = 0.08f;

    /// <summary>Shrink while pressed. Grey buttons of the game turn it off.</summary>
    public bool ScaleOnPress { get; set; }
    public float PressedScale { get; set; } = 0.9f;
    public float PressScaleDuration { get; set; } = 0.2f;

    public UiAction OnClick { get; } = new();

    /// <summary>Draws this state whatever the pointer does (previews and the visual test bench).</summary>
    public ButtonState? ShowState { get; set; }

    public bool IsHovered { get; private set; }
    public bool IsPressed { get; private set; }

    /// <summary>Interactable itself and not switched off by a group transparency above it.</summary>
    public bool IsInteractable() => Interactable && IsActiveAndEnabled && GroupTransparency.EffectiveInteractable(Transform);

    public ButtonState State
        => !IsInteractable() ? ButtonState.Disabled : IsPressed && IsHovered ? ButtonState.Pressed : IsHovered ? ButtonState.Highlighted : ButtonState.Normal;

    protected Graphic? Target => TargetGraphic ??= GetComponent<Image>() ?? (Graphic?)GetComponent<UiText>();

    protected internal override void Update() => ApplyTint(false);

    protected internal override void OnEnable() => ApplyTint(true);

    protected internal override void OnDisable()
    {
        IsPressed = false;
        IsHovered = false;
        var g = Target;
        if (g != null && TintOnStates) g.StateTint = NormalColor;
        _tint = NormalColor;
    }

    private Color TargetTint() => (ShowState ?? State) switch
    {
        ButtonState.Disabled => DisabledColor,
        ButtonState.Pressed => PressedColor,
        ButtonState.Highlighted => HighlightedColor,
        _ => NormalColor,
    };

    private void ApplyTint(bool instant)
    {
        if (!TintOnStates) return;
        var g = Target;
        if (g == null) return;
        var want = TargetTint();
        if (instant || !_tintInit || FadeDuration <= 0) { _tint = want; _tintInit = true; }
        else if (_tint != want)
        {
            // A linear fade that lands exactly on the target after FadeDuration.
            float step = Time.UnscaledDeltaTime / FadeDuration;
            _tint = new Color(MathUtil.MoveTowards(_tint.R, want.R, step), MathUtil.MoveTowards(_tint.G, want.G, step),
                MathUtil.MoveTowards(_tint.B, want.B, step), MathUtil.MoveTowards(_tint.A, want.A, step));
        }
        g.StateTint = _tint;
    }

    public virtual void OnPointerEnter(PointerEvent e) => IsHovered = true;

    public virtual void OnPointerExit(PointerEvent e) => IsHovered = false;

    public virtual void OnPointerDown(PointerEvent e)
    {
        if (!IsInteractable()) return;
        IsPressed = true;
        if (ScaleOnPress) TweenScale(PressedScale);
    }

    /// <summary>Enters or leaves the pressed look (tint) without the press scaling (subclasses with their own scaling).</summary>
    protected void SetPressed(bool pressed) => IsPressed = pressed;

    public virtual void OnPointerUp(PointerEvent e)
    {
        bool was = IsPressed;
        IsPressed = false;
        if (was && ScaleOnPress) TweenScale(1f);
    }

    public virtual void OnPointerClick(PointerEvent e)
    {
        if (!IsInteractable()) return;
        OnClick.Invoke();
    }

    public Type OperationSignature => typeof(Action);

    /// <summary>A template binds a panel operation: it runs on every click (subclasses may run it otherwise).</summary>
    public virtual void BindOperation(Delegate operation) => OnClick.AddListener((Action)operation);

    /// <summary>Clicks in code (as a tap would, if interactable).</summary>
    public void Click()
    {
        if (IsInteractable()) OnClick.Invoke();
    }

    private void TweenScale(float to)
    {
        _scaleTween?.Kill();
        _scaleTween = Transform.DoScale(new Vector3(to, to, 1f) * new Vector3(1f, 1f, Transform.LocalScale.Z), PressScaleDuration)
            .SetEase(Ease.OutQuad).SetUpdate(true);
    }
}
