using System.Numerics;

namespace Vantor.Engine;

/// <summary>
/// Tween shortcuts for UI: anchored position, size, colour and fill (alpha fades of images and texts go
/// through their <see cref="IAlphaTarget"/>). Each tween's target is the component.
/// </summary>
public static class UiTweens
{
    public static Tween DoAnchorPos(this RectTransform r, Vector2 to, float d)
        => Tweens.To(() => r.AnchoredPosition, v => r.AnchoredPosition = v, to, d).SetTarget(r);

    public static Tween DoAnchorPosX(this RectTransform r, float x, float d)
        => Tweens.To(() => r.AnchoredPosition.X, v => r.AnchoredPosition = new Vector2(v, r.AnchoredPosition.Y), x, d).SetTarget(r);

    public static Tween DoAnchorPosY(this RectTransform r, float y, float d)
        => Tweens.To(() => r.AnchoredPosition.Y, v => r.AnchoredPosition = new Vector2(r.AnchoredPosition.X, v), y, d).SetTarget(r);

    public static Tween DoSizeDelta(this RectTransform r, Vector2 to, float d)
        => Tweens.To(() => r.SizeDelta, v => r.SizeDelta = v, to, d).SetTarget(r);

    public static Tween DoColor(this Graphic g, Color to, float d)
        => Tweens.To(() => g.Color.ToVector4(), v => g.Color = Color.FromVector4(v), to.ToVector4(), d).SetTarget(g);

    public static Tween DoFillAmount(this Image img, float to, float d)
        => Tweens.To(() => img.FillAmount, v => img.FillAmount = v, to, d).SetTarget(img);

    public static int DoKill(this RectTransform r, bool complete = false) => Tweens.Kill(r, complete);
}
