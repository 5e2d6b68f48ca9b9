/*
 * Starts tweens on UI components by handing Tweens.To the component, a cached getter and setter
 * pair, the end value and d. The delegates capture nothing and receive the component as an
 * argument, so one pair serves all components and a call needs no new closure. SetTarget then tags
 * the tween with that component, which is the key DoKill passes to Tweens.Kill.
 */
using System.Numerics;

namespace Vantor.Engine;

/// <summary>
/// Tween shortcuts for UI: anchored position, size, colour and fill (alpha fades of images and texts go
/// through their <see cref="IAlphaTarget"/>). Each tween's target is the component.
/// </summary>
public static class UiTweens
{
    // Made once with the class, like the transform shortcuts' accessors (see TweenShortcuts).
    static UiTweens() { }
    /// <summary>
    /// The body is empty because the call itself does the work: with an explicit static
    /// constructor, the first access to a member runs the field initialisers below, so the
    /// delegates exist before the first tween.
    /// </summary>
    internal static void Prepare() { }

    private static readonly Func<RectTransform, Vector2> GetAnchored = static o => o.AnchoredPosition;
    private static readonly Action<RectTransform, Vector2> SetAnchored = static (o, v) => o.AnchoredPosition = v;
    private static readonly Func<RectTransform, float> GetAnchoredX = static o => o.AnchoredPosition.X;
    /// <summary>
    /// Y is read again at each write, so X and Y tweens can overlap: at (10, 50), writing 20 gives
    /// (20, 50).
    /// </summary>
    private static readonly Action<RectTransform, float> SetAnchoredX = static (o, v) => o.AnchoredPosition = new Vector2(v, o.AnchoredPosition.Y);
    private static readonly Func<RectTransform, float> GetAnchoredY = static o => o.AnchoredPosition.Y;
    private static readonly Action<RectTransform, float> SetAnchoredY = static (o, v) => o.AnchoredPosition = new Vector2(o.AnchoredPosition.X, v);
    private static readonly Func<RectTransform, Vector2> GetSizeDelta = static o => o.SizeDelta;
    private static readonly Action<RectTransform, Vector2> SetSizeDelta = static (o, v) => o.SizeDelta = v;
    private static readonly Func<Graphic, Vector4> GetColor = static o => o.Color.ToVector4();
    /// <summary>
    /// Writes all four channels, so a colour tween also overwrites alpha.
    /// </summary>
    private static readonly Action<Graphic, Vector4> SetColor = static (o, v) => o.Color = Color.FromVector4(v);
    private static readonly Func<Image, float> GetFill = static o => o.FillAmount;
    private static readonly Action<Image, float> SetFill = static (o, v) => o.FillAmount = v;

    public static Tween DoAnchorPos(this RectTransform r, Vector2 to, float d) => Tweens.To(r, GetAnchored, SetAnchored, to, d).SetTarget(r);
    public static Tween DoAnchorPosX(this RectTransform r, float x, float d) => Tweens.To(r, GetAnchoredX, SetAnchoredX, x, d).SetTarget(r);
    public static Tween DoAnchorPosY(this RectTransform r, float y, float d) => Tweens.To(r, GetAnchoredY, SetAnchoredY, y, d).SetTarget(r);
    public static Tween DoSizeDelta(this RectTransform r, Vector2 to, float d) => Tweens.To(r, GetSizeDelta, SetSizeDelta, to, d).SetTarget(r);
    /// <summary>
    /// The target is the graphic, not its RectTransform, so DoKill below passes a different key.
    /// </summary>
    public static Tween DoColor(this Graphic g, Color to, float d) => Tweens.To(g, GetColor, SetColor, to.ToVector4(), d).SetTarget(g);
    public static Tween DoFillAmount(this Image img, float to, float d) => Tweens.To(img, GetFill, SetFill, to, d).SetTarget(img);

    public static int DoKill(this RectTransform r, bool complete = false) => Tweens.Kill(r, complete);
}
