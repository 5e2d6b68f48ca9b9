using System.Numerics;
using Vantor.Engine;

namespace Vantor;

/// <summary>Pieces the reward pop-ups and the settings panel share on top of <see cref="UiKit"/>.</summary>
internal static class PopupKit
{
    /// <summary>The kit's round close button at the frame's corner, named "Btn_Close" and bound to the panel's Btn_CloseUI.</summary>
    public static MyButton CloseButton(PanelBuilder b, Transform frame)
    {
        var btn = UiKit.CloseButton(null, frame);
        btn.GameObject.Name = "Btn_Close";
        b.Name(btn.GameObject);
        b.Bind(btn, Panel.CloseOperation);
        return btn;
    }

    /// <summary>A soft plate with a coin and a big gold amount "Text_Reward" in it.</summary>
    public static UiText RewardPlate(PanelBuilder b, Transform parent, Vector2 at, Vector2 size, string textName = "Text_Reward")
    {
        var plate = UiFactory.CreateImage("RewardPlate", parent, UiKit.CreamDeep, UiKit.Rounded(40));
        plate.Type = ImageType.Sliced;
        plate.RaycastTarget = false;
        plate.Rect.Sized(size).At(at);
        float coin = size.Y * 0.78f;
        var icon = UiKit.IconImage(null, "Coin", plate.Transform, UiSprites.IconCoin, new Vector2(coin, coin), UiKit.Gold);
        icon.Rect.Anchor(new Vector2(0f, 0.5f)).At(new Vector2(24f + coin * 0.5f, 0f));
        var text = UiKit.PlainLabel(b, textName, plate.Transform, "", size.Y * 0.62f, UiKit.Gold, TextAnchor.MiddleCenter, outline: true);
        text.Wrap = false;
        text.Rect.Inset(40f + coin, 6f, 30f, 6f);
        return text;
    }

    /// <summary>Sun rays and a glow behind a picture at <paramref name="at"/>.</summary>
    public static void Rays(Transform parent, Vector2 at, float size)
    {
        var rays = UiKit.Picture(null, "Rays", parent, UiKit.UIAtlas, UiSprites.Rays, new Color(1f, 0.85f, 0.4f, 0.3f), (int)(size * 0.5f));
        rays.Color = new Color(1f, 0.86f, 0.45f, 0.55f);
        rays.RaycastTarget = false;
        rays.Rect.Sized(new Vector2(size, size)).At(at);
        var glow = UiKit.Picture(null, "Glow", parent, UiKit.UIAtlas, UiSprites.Glow, new Color(1f, 0.95f, 0.7f, 0.5f), (int)(size * 0.35f));
        glow.RaycastTarget = false;
        glow.Rect.Sized(new Vector2(size * 0.72f, size * 0.72f)).At(at);
    }
}

/// <summary>The reward pop-ups' own texts (keys of the localisation table).</summary>
public static class PopupTexts
{
    public const string SellsFor = "菜品售价";
    public const string RateUs = "去评分";
    public const string ReviewWhy = "评价请求正文";
    public const string WatchSponsor = "观看赞助";
}
