using System.Numerics;

namespace Vantor.Engine;

/// <summary>
/// Something a canvas draws in its object's rectangle: an image or a text. Its colour is multiplied by
/// the state tint of a button and by the alpha of every group transparency above it. A graphic that is a
/// raycast target catches the pointer (and so hides what is behind it from the pointer).
/// </summary>
public abstract class Graphic : Behaviour, IAlphaTarget
{
    private RectTransform? _rect;

    public Color Color { get; set; } = Color.White;

    /// <summary>Alpha only (tween shortcuts and fades).</summary>
    public float Alpha
    {
        get => Color.A;
        set { var c = Color; c.A = value; Color = c; }
    }

    /// <summary>Catches the pointer.</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>Optional look (e.g. the grey materials); null draws the default look.</summary>
    public Material? Material { get; set; }

    /// <summary>Multiplied into the colour by a button's state (pressed, disabled...).</summary>
    public Color StateTint { get; set; } = Color.White;

    public RectTransform Rect => _rect ??= RectTransform.Of(GameObject);

    protected internal override void Awake() => _rect ??= RectTransform.Of(GameObject);

    /// <summary>The colour to draw with: own colour × state tint, alpha × <paramref name="groupAlpha"/>.</summary>
    protected Color DrawColor(float groupAlpha)
    {
        var c = Color * StateTint;
        c.A *= groupAlpha;
        return c;
    }

    /// <summary>Adds this graphic's geometry to the draw list.</summary>
    protected internal abstract void Populate(UiDrawList list, in Matrix3x2 toScreen, float groupAlpha);

    /// <summary>Whether a point in local units hits the graphic (its rectangle by default).</summary>
    protected internal virtual bool HitTest(Vector2 local) => Rect.LocalRect.Contains(local);
}
