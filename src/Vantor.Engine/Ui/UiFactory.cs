using System.Numerics;

namespace Vantor.Engine;

/// <summary>Building UI in code: objects with rectangles, images, texts, buttons, and short setters for rectangles.</summary>
public static class UiFactory
{
    public static Canvas CreateScreenCanvas(string name, int sortingOrder = 0)
    {
        var go = new GameObject(name);
        RectTransform.Of(go);
        var c = go.AddComponent<Canvas>();
        c.SortingOrder = sortingOrder;
        return c;
    }

    /// <summary>A world-space canvas of <paramref name="size"/> canvas units, <paramref name="unitsToWorld"/> world units each.</summary>
    public static Canvas CreateWorldCanvas(string name, Transform? parent, Vector2 size, float unitsToWorld, bool faceCamera = true)
    {
        var go = new GameObject(name);
        RectTransform.Of(go);
        if (parent != null) go.Transform.SetParent(parent, false);
        var c = go.AddComponent<Canvas>();
        c.MakeWorldSpace(size, unitsToWorld);
        c.FaceCamera = faceCamera;
        return c;
    }

    /// <summary>An empty UI object under <paramref name="parent"/>, centred, 100×100.</summary>
    public static RectTransform CreateRect(string name, Transform parent)
    {
        var go = new GameObject(name);
        var r = RectTransform.Of(go);
        go.Transform.SetParent(parent, false);
        r.AnchoredPosition = Vector2.Zero;
        return r;
    }

    public static Image CreateImage(string name, Transform parent, Color color, Sprite? sprite = null)
    {
        var r = CreateRect(name, parent);
        var img = r.GameObject.AddComponent<Image>();
        img.Color = color;
        img.Sprite = sprite;
        if (sprite != null && sprite.HasBorder) img.Type = ImageType.Sliced;
        return img;
    }

    public static UiText CreateText(string name, Transform parent, string text, float size, Color color, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var r = CreateRect(name, parent);
        var t = r.GameObject.AddComponent<UiText>();
        t.Text = text;
        t.FontSize = size;
        t.MaxSize = size;
        t.Color = color;
        t.Alignment = alignment;
        t.RaycastTarget = false;
        return t;
    }

    /// <summary>A button with a background image and, when <paramref name="label"/> is given, a centred text filling it.</summary>
    public static Button CreateButton(string name, Transform parent, Vector2 size, Color color, Sprite? sprite = null, string? label = null, float labelSize = 44f)
    {
        var img = CreateImage(name, parent, color, sprite);
        img.Rect.SizeDelta = size;
        var b = img.GameObject.AddComponent<Button>();
        b.TargetGraphic = img;
        if (label != null)
        {
            var t = CreateText("Text", img.Transform, label, labelSize, Color.White);
            t.Rect.StretchToParent();
        }
        return b;
    }

    public static RectTransform Anchors(this RectTransform r, Vector2 min, Vector2 max)
    {
        r.SetAnchors(min, max);
        return r;
    }

    public static RectTransform Anchor(this RectTransform r, Vector2 point) => r.Anchors(point, point);

    public static RectTransform At(this RectTransform r, Vector2 anchoredPosition)
    {
        r.AnchoredPosition = anchoredPosition;
        return r;
    }

    public static RectTransform Sized(this RectTransform r, Vector2 sizeDelta)
    {
        r.SizeDelta = sizeDelta;
        return r;
    }

    public static RectTransform Pivoted(this RectTransform r, Vector2 pivot)
    {
        r.Pivot = pivot;
        return r;
    }

    /// <summary>Stretches over the parent with margins (left, bottom, right, top) in canvas units.</summary>
    public static RectTransform Inset(this RectTransform r, float left, float bottom, float right, float top)
    {
        r.SetAnchors(Vector2.Zero, Vector2.One);
        return r.Margins(left, bottom, right, top);
    }

    /// <summary>Fills the rectangle's anchor span less margins (left, bottom, right, top), keeping the anchors.</summary>
    public static RectTransform Margins(this RectTransform r, float left, float bottom, float right, float top)
    {
        r.SizeDelta = new Vector2(-(left + right), -(bottom + top));
        // The pivot sits at its fraction of the inset span; its anchor point at the same fraction of the parent.
        r.AnchoredPosition = new Vector2(left - (left + right) * r.Pivot.X, bottom - (bottom + top) * r.Pivot.Y);
        return r;
    }
}
