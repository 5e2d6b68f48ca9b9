using System.Numerics;

namespace Vantor.Engine;

/// <summary>
/// Tween shortcuts for UI: anchored position, size, colour and fill (alpha fades of images and texts go
/// through their <see cref="IAlphaTarget"/>). Each tween's target is the component.
/// </summary>
public static class UiTweens
{
    public static Tween DoAnchorPos(this RectTransform r, Vector2 to, float d)
        => Tweens.To(r, static o => o.AnchoredPosition, static (o, v) => o.AnchoredPosition = v, to, d).SetTarget(r);

    public static Tween DoAnchorPosX(this RectTransform r, float x, float d)
        => Tweens.To(r, static o => o.AnchoredPosition.X, static (o, v) => o.AnchoredPosition = new Vector2(v, o.AnchoredPosition.Y), x, d).SetTarget(r);

    public static Tween DoAnchorPosY(this RectTransform r, float y, float d)
        => Tweens.To(r, static o => o.AnchoredPosition.Y, static (o, v) => o.AnchoredPosition = new Vector2(o.AnchoredPosition.X, v), y, d).SetTarget(r);

    public static Tween DoSizeDelta(this RectTransform r, Vector2 to, float d)
        => Tweens.To(r, static o => o.SizeDelta, static (o, v) => o.SizeDelta = v, to, d).SetTarget(r);

    public static Tween DoColor(this Graphic g, Color to, float d)
        => Tweens.To(g, static o => o.Color.ToVector4(), static (o, v) => o.Color = Color.FromVector4(v), to.ToVector4(), d).SetTarget(g);

    public static Tween DoFillAmount(this Image img, float to, float d)
        => Tweens.To(img, static o => o.FillAmount, static (o, v) => o.FillAmount = v, to, d).SetTarget(img);

    public static int DoKill(this RectTransform r, bool complete = false) => Tweens.Kill(r, complete);
}
