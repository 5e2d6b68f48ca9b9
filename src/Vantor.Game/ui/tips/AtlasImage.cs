using Vantor.Engine;

namespace Vantor;

/// <summary>
/// Gives the image on its object a sprite of an atlas when the object first wakes. Scene widgets are
/// built before the atlases load at start-up; they name their sprite here and get it once the game runs.
/// </summary>
public sealed class AtlasImage : Behaviour
{
    public AtlasType Atlas;
    public string SpriteName = "";

    protected override void Awake() => Apply();

    public void Apply()
    {
        var image = GetComponent<Image>();
        if (image == null || !SceneSingleton<AtlasManager>.Exists) return;
        var sprite = GameEntry.Atlas.LoadSprite(Atlas, SpriteName);
        if (sprite == null) return;
        image.Sprite = sprite;
        image.Type = sprite.HasBorder ? ImageType.Sliced : ImageType.Simple;
        image.PreserveAspect = !sprite.HasBorder;
    }
}
