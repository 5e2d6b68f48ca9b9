using Vantor.Engine;

namespace Vantor;

/// <summary>
/// The sprites and colours the screens are drawn with: the two atlases by name, and the palette of the
/// interface (warm cream panels, brown ink, the floor's oranges and greens).
/// </summary>
public static class ScreenArt
{
    public static readonly Color Ink = Color.Hex("#4A3428");
    public static readonly Color InkSoft = Color.Hex("#7A5C48");
    public static readonly Color Cream = Color.Hex("#FFF6E5");
    public static readonly Color Sand = Color.Hex("#F3E3C6");
    public static readonly Color Gold = Color.Hex("#FFD23F");
    public static readonly Color GoldDeep = Color.Hex("#B8740C");
    public static readonly Color Green = Color.Hex("#52B35A");
    public static readonly Color GreenDeep = Color.Hex("#2F7A36");
    public static readonly Color Orange = Color.Hex("#F29E4C");
    public static readonly Color OrangeDeep = Color.Hex("#A2521A");
    public static readonly Color Red = Color.Hex("#E0493B");
    public static readonly Color Blue = Color.Hex("#3A86FF");
    public static readonly Color Grey = Color.Hex("#9C948A");
    public static readonly Color HudBack = new(0.18f, 0.11f, 0.07f, 0.72f);
    public static readonly Color Outline = new(0.22f, 0.12f, 0.05f, 0.85f);

    /// <summary>A sprite of "IconAtlas", or null when it is not there (callers draw a fallback).</summary>
    public static Sprite? Icon(string name) => UiKit.Icon(name);

    /// <summary>A sprite of "UIAtlas".</summary>
    public static Sprite? Ui(string name) => UiKit.UiSprite(name);
}
