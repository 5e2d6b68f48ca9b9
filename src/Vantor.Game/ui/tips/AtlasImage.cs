using Vantor.Engine;

namespace Vantor;

/// <summary>
/// Gives the image on its object a sprite of an atlas when the object first wakes. Scene widgets are
/// built before the atlases load at start-up (the kit draws them as plain rounded blocks then); they
/// name their sprite here and get it, with its tint, once the game runs. A filled image stays filled;
/// a sprite with borders makes any other image sliced.
/// </summary>
public sealed class AtlasImage : Behaviour
{
    public AtlasType Atlas;
    public string SpriteName = "";
    /// <summary>The colour the image takes with the sprite (the art carries its own colour: white).</summary>
    public Color Tint = Color.White;

    protected override void Awake() => Apply();

    /// <summary>Puts the sprite on the image; false (and the image unchanged) while the atlas or the sprite is missing.</summary>
    public bool Apply()
    {
        var image = GetComponent<Image>();
        if (image == null || !SceneSingleton<AtlasManager>.Exists) return false;
        var sprite = UiKit.Sprite(Atlas == AtlasType.IconAtlas ? UiKit.IconAtlas : UiKit.UIAtlas, SpriteName);
        if (sprite == null) return false;
        image.Sprite = sprite;
        image.Color = Tint;
        if (image.Type != ImageType.Filled) image.Type = sprite.HasBorder ? ImageType.Sliced : ImageType.Simple;
        if (!sprite.HasBorder) image.PreserveAspect = true;
        return true;
    }

    /// <summary>Names the sprite <paramref name="image"/> gets when it wakes.</summary>
    public static AtlasImage On(Image image, AtlasType atlas, string sprite, Color? tint = null)
    {
        var a = image.GameObject.GetOrAddComponent<AtlasImage>();
        a.Atlas = atlas;
        a.SpriteName = sprite;
        a.Tint = tint ?? Color.White;
        return a;
    }
}
