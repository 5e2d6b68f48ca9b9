using System.Numerics;
using Vantor.Engine;

namespace Vantor;

/// <summary>
/// Widgets the heads-up screens add to the shared kit (<see cref="UiKit"/>): dark counter pills with
/// an icon, round icon buttons, the task finger, and the small placing helpers the templates use.
/// </summary>
internal static class ScreenKit
{
    /// <summary>Places a rectangle by its pivot at an anchor point of its parent.</summary>
    public static RectTransform Place(this RectTransform r, Vector2 anchor, Vector2 pivot, Vector2 pos, Vector2 size)
    {
        r.SetAnchors(anchor, anchor);
        r.Pivot = pivot;
        r.SizeDelta = size;
        r.AnchoredPosition = pos;
        return r;
    }

    public static Image Block(PanelBuilder? b, string name, Transform parent, Color color, int radius)
    {
        var img = UiFactory.CreateImage(name, parent, color, UiKit.Rounded(radius));
        img.Type = ImageType.Sliced;
        img.RaycastTarget = false;
        b?.Name(img);
        return img;
    }

    /// <summary>A translucent dark counter capsule (money, diamonds, level).</summary>
    public static Image Pill(PanelBuilder? b, string name, Transform parent, Vector2 size)
    {
        var s = UiKit.UiSprite(UiSprites.HudPill);
        var img = UiFactory.CreateImage(name, parent, s != null ? Color.White : ScreenArt.HudBack, s ?? UiKit.Rounded((int)(size.Y * 0.5f)));
        img.Type = ImageType.Sliced;
        img.Rect.SizeDelta = size;
        b?.Name(img);
        return img;
    }

    /// <summary>A round button with an icon in the middle.</summary>
    public static MyButton RoundButton(PanelBuilder? b, string name, Transform parent, float size, string? icon, Color fallback)
    {
        var img = UiKit.Picture(b, name, parent, UiKit.UIAtlas, UiSprites.BtnRound, fallback, (int)(size * 0.5f));
        img.Rect.SizeDelta = new Vector2(size, size);
        img.Type = ImageType.Simple;
        img.PreserveAspect = true;
        var btn = img.GameObject.AddComponent<MyButton>();
        btn.TargetGraphic = img;
        if (icon != null)
        {
            var ic = UiKit.IconImage(b, "Img_" + name + "Icon", img.Transform, icon, new Vector2(size * 0.62f, size * 0.62f), ScreenArt.Gold);
            ic.Rect.Anchor(new Vector2(0.5f, 0.5f)).At(new Vector2(0, size * 0.04f));
        }
        return btn;
    }

    /// <summary>
    /// A pointing hand (hidden) whose fingertip is at the anchored point: the hand's sprite has its tip
    /// at the top-left quarter, so the image hangs below and right of the point.
    /// </summary>
    public static Image Finger(PanelBuilder? b, string name, Transform parent, Vector2 anchor, Vector2 tip, float size = 130f)
    {
        var s = UiKit.UiSprite(UiSprites.Finger);
        var img = UiFactory.CreateImage(name, parent, s != null ? Color.White : Color.Hex("#FFE0C2"), s ?? UiKit.Rounded(40));
        img.PreserveAspect = s != null;
        img.RaycastTarget = false;
        img.Rect.Place(anchor, new Vector2(0.25f, 0.75f), tip, new Vector2(size, size));
        img.GameObject.SetActive(false);
        b?.Name(img);
        return img;
    }

    /// <summary>
    /// A white text with a soft dark drop shadow (counters on dark pills, prices on buttons). The heads-up
    /// screen is drawn every frame over the floor: a shadow is one extra pass of the glyphs where an
    /// outline is a dozen, and on these backgrounds it reads as well.
    /// </summary>
    public static UiText Counter(PanelBuilder? b, string name, Transform parent, float size, TextAnchor align = TextAnchor.MiddleLeft)
    {
        var t = UiKit.PlainLabel(b, name, parent, "", size, Color.White, align);
        t.Wrap = false;
        return t.Shadowed();
    }

    /// <summary>Swaps a kit label's outline for <see cref="Counter"/>'s drop shadow.</summary>
    public static UiText Shadowed(this UiText t)
    {
        t.Outline = false;
        t.Shadow = true;
        t.ShadowColor = new Color(0.22f, 0.12f, 0.05f, 0.75f);
        t.ShadowOffset = new Vector2(0f, -MathF.Max(2f, t.MaxSize * 0.06f));
        return t;
    }

    /// <summary><see cref="Shadowed"/> for every text under <paramref name="root"/> (a kit button's label).</summary>
    public static T ShadowedLabels<T>(this T root) where T : Component
    {
        var texts = new List<UiText>();
        root.GameObject.GetComponentsInChildren(texts, includeInactive: true);
        foreach (var t in texts) t.Shadowed();
        return root;
    }

    /// <summary>
    /// Keeps a label on one line: a long word in a small box then shrinks instead of breaking in the
    /// middle (best fit would rather break "Eingestellt" than make it smaller).
    /// </summary>
    public static UiText OneLine(this UiText t)
    {
        t.Wrap = false;
        return t;
    }

    /// <summary><see cref="OneLine"/> for every text under <paramref name="root"/> (a kit button's label).</summary>
    public static T OneLineLabels<T>(this T root) where T : Component
    {
        var texts = new List<UiText>();
        root.GameObject.GetComponentsInChildren(texts, includeInactive: true);
        foreach (var t in texts) t.Wrap = false;
        return root;
    }
}
