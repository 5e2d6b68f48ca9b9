using System.Numerics;
using Vantor.Engine;

namespace Vantor;

/// <summary>
/// The guide's finger overlay: the whole screen dimmed except a highlight circle over one thing (a
/// screen element or a floor point), a finger pointing into it, and a pulsing hint. Only the circle
/// takes a tap: it runs the step's action and tells the guide manager. The circle follows its target
/// every frame, so a resized window, a moving camera or a panel still popping in keep it on the thing.
/// </summary>
public sealed class UI_GuideFingerMask : UIBase<UI_GuideFingerMaskData>
{
    public static new readonly string Name = nameof(UI_GuideFingerMask);

    /// <summary>Circle diameter on a floor point, and the limits around a screen element.</summary>
    public const float FloorCircle = 250f, MinCircle = 170f, MaxCircle = 460f, ElementMargin = 56f;

    /// <summary>The highlight circle with the finger (placed on the target).</summary>
    public Image Img_Circle = null!;
    /// <summary>The hint line (its text is the template's).</summary>
    public UiText Text_GuideText = null!;
    /// <summary>What a tap on the circle runs.</summary>
    public Action? GuideAction;

    private RectTransform _root = null!, _hint = null!, _finger = null!, _ring = null!;
    private Image _standIn = null!;
    private RectTransform? _targetRect;
    private Transform? _targetPoint;
    private Vector2? _targetScreen;
    private float _circle = FloorCircle;

    public override EscapeRule Escape => EscapeRule.Ignore;
    public override bool UsesDimmer => false;

    /// <summary>Where the circle's centre is on screen now.</summary>
    public Vector2 CircleScreenCenter => Img_Circle.Rect.ScreenBounds.Center;

    /// <summary>The circle's rectangle (what a tap must land in).</summary>
    public RectTransform CircleRect => Img_Circle.Rect;

    protected override void OnBind()
    {
        base.OnBind();
        Img_Circle = Element<Image>(nameof(Img_Circle));
        Text_GuideText = Element<UiText>(nameof(Text_GuideText));
        _hint = Element<RectTransform>("Hint");
        _finger = Element<RectTransform>("Img_Finger");
        _ring = Element<RectTransform>("Img_Ring");
        _standIn = Element<Image>("Img_StandIn");
        _root = PanelRect;
    }

    protected override void OnInit(PanelData? data)
    {
        base.OnInit(data);
        SetCameraTouch(false);
    }

    protected override void OnOpen(PanelData? data)
    {
        base.OnOpen(data);
        m_HandleAble = true;
        _targetRect = null;
        _targetPoint = null;
        _targetScreen = null;
        _standIn.GameObject.SetActive(false);
        Tweens.Kill(Text_GuideText.Transform);
        Text_GuideText.Transform.LocalScale = Vector3.One;
        Text_GuideText.Transform.DoScale(new Vector3(1.07f), 0.5f).SetEase(Ease.OutSine).SetLoops(-1, LoopType.Yoyo);
        Tweens.Kill(_finger.Transform);
        _finger.Transform.LocalScale = Vector3.One;
        _finger.Transform.DoScale(new Vector3(0.86f), 0.45f).SetEase(Ease.InOutQuad).SetLoops(-1, LoopType.Yoyo);
        Tweens.Kill(_ring.Transform);
        _ring.Transform.LocalScale = Vector3.One;
        _ring.Transform.DoScale(new Vector3(1.1f), 0.45f).SetEase(Ease.InOutQuad).SetLoops(-1, LoopType.Yoyo);
        GameEntry.Guide.UI_GuideFingerMask = this;
    }

    protected override void OnClose()
    {
        base.OnClose();
        Tweens.Kill(Text_GuideText.Transform);
        Tweens.Kill(_finger.Transform);
        Tweens.Kill(_ring.Transform);
        if (ReferenceEquals(GameEntry.Guide.UI_GuideFingerMask, this)) GameEntry.Guide.UI_GuideFingerMask = null;
    }

    /// <summary>Puts the circle on a floor point (followed as the camera moves) or on a screen element (followed as it moves).</summary>
    public void SetFingerPos(Transform Pos) => SetFingerPos(Pos, null);

    /// <summary>
    /// As <see cref="SetFingerPos(Transform)"/>; when the target is a screen element that is hidden now,
    /// the circle shows <paramref name="standInIcon"/> in its place so the player sees what the tap opens.
    /// </summary>
    public void SetFingerPos(Transform Pos, string? standInIcon)
    {
        var rect = Pos.GameObject.GetComponent<RectTransform>();
        _targetScreen = null;
        if (rect != null && rect.Transform.Parent != null && IsUi(rect))
        {
            _targetRect = rect;
            _targetPoint = null;
            var size = rect.Size;
            _circle = Math.Clamp(MathF.Max(size.X, size.Y) + ElementMargin, MinCircle, MaxCircle);
        }
        else
        {
            _targetRect = null;
            _targetPoint = Pos;
            _circle = FloorCircle;
        }
        bool standIn = standInIcon != null && rect != null && !rect.GameObject.ActiveInHierarchy;
        if (standIn && UiKit.Icon(standInIcon!) is { } icon) _standIn.Sprite = icon;
        _standIn.GameObject.SetActive(standIn);
        if (standIn) _circle = MathF.Max(_circle * 0.6f, MinCircle);
        // The overlay may have opened this frame: lay the interface out so it is placed right at once.
        UiSystem.For(Runtime.Current).LayoutAll();
        Follow();
    }

    /// <summary>Puts the circle at a fixed screen point (pixels from the top-left).</summary>
    public void SetFingerPos(Vector2 Pos)
    {
        _targetRect = null;
        _targetPoint = null;
        _targetScreen = Pos;
        _circle = FloorCircle;
        _standIn.GameObject.SetActive(false);
        UiSystem.For(Runtime.Current).LayoutAll();
        Follow();
    }

    private static bool IsUi(RectTransform rect)
    {
        for (var t = rect.Transform; t != null; t = t.Parent)
            if (t.GameObject.GetComponent<Canvas>() != null) return true;
        return false;
    }

    /// <summary>Hands over the tap action; runs <paramref name="CallBack"/> at once. The hint key is not shown (the overlay's hint is fixed).</summary>
    public void AddFingerAction(Action? action, Action? CallBack, string text)
    {
        GuideAction = action;
        CallBack?.Invoke();
    }

    /// <summary>The circle's tap: the step's action, then the guide hears that it happened.</summary>
    public void ClickAction()
    {
        GuideAction?.Invoke();
        GameEntry.Guide.GuideStepState = true;
    }

    public void Btn_CloseUI()
    {
        if (!GameEntry.Guide.IsGuideClear(GuideID.新手引导)) GameEntry.Guide.GuideStepState = true;
        CloseUI(UIAnim.无动画, null, null);
    }

    private Action? _closed;

    public override void CloseUI(UIAnim anim, Transform? t, Action? action)
        => base.CloseUI(UIAnim.无动画, null, _closed ??= Closed);

    private void Closed() => GameEntry.UI.CloseUI(this);

    /// <summary>Does nothing (kept for the steps that only talk).</summary>
    public void OnlyNpc() { }

    protected override void LateUpdate() => Follow();

    /// <summary>Keeps the circle, its dimmed surround and the hint on the target as it is now.</summary>
    private void Follow()
    {
        Vector2? screen = null;
        if (_targetRect != null)
        {
            if (_targetRect.IsAttached) screen = _targetRect.ScreenBounds.Center;
        }
        else if (_targetPoint != null)
        {
            if (_targetPoint.IsAttached) screen = GuideScreens.ScreenOf(_targetPoint);
        }
        else screen = _targetScreen;
        if (screen == null) return;
        if (!_root.ScreenToLocal(screen.Value, out var local)) return;
        var circle = Img_Circle.Rect;
        // Anchored (to the middle of the overlay), so a later layout of a resized window keeps it.
        circle.AnchoredPosition = local - _root.LocalRect.Center;
        var size = new Vector2(_circle, _circle);
        if (circle.SizeDelta != size) circle.SizeDelta = size;

        // The hint sits on the roomier side of the circle, kept inside the screen.
        var half = _root.Size * 0.5f;
        float below = local.Y + half.Y, above = half.Y - local.Y;
        float offset = _circle * 0.5f + 190f;
        float y = above > below ? offset : -offset;
        float x = Math.Clamp(local.X, -half.X + 330f, half.X - 330f) - local.X;
        _hint.AnchoredPosition = new Vector2(x, y);
    }
}
