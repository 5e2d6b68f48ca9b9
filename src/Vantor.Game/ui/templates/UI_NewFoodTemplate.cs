using System.Numerics;
using Vantor.Engine;

namespace Vantor;

/// <summary>
/// The new-dish pop-up: "New Dish!" on the title plate, the dish's big picture on sun rays, its name,
/// "Sells for" over a plate with the coin and the price, and a green button to carry on.
/// </summary>
public sealed class UI_NewFoodTemplate : PanelTemplate<UI_NewFood>
{
    public static readonly Vector2 Size = new(840f, 1000f);

    public override void Build(PanelBuilder b)
    {
        var frame = UiKit.Frame(b, "Main", b.Root.Transform, Size, LocalizationKeys.NewDish);
        var main = frame.Transform;
        PopupKit.CloseButton(b, main);

        var line = UiKit.Label(b, "Text_NewDishText", main, LocalizationKeys.NewDishText, 40f, UiKit.InkSoft);
        line.Rect.Sized(new Vector2(720f, 70f)).At(new Vector2(0f, 340f));

        PopupKit.Rays(main, new Vector2(0f, 120f), 420f);
        var icon = UiKit.IconImage(b, "Img_FoodIcon", main, UiSprites.IconCoin, new Vector2(300f, 300f), UiKit.Orange);
        icon.Rect.At(new Vector2(0f, 120f));

        var name = UiKit.Label(b, "Text_FoodName", main, "", 62f, UiKit.Ink);
        name.Rect.Sized(new Vector2(720f, 90f)).At(new Vector2(0f, -110f));

        var sells = UiKit.Label(b, "Text_PriceLabel", main, PopupTexts.SellsFor, 38f, UiKit.InkSoft);
        sells.Rect.Sized(new Vector2(600f, 56f)).At(new Vector2(0f, -185f));
        PopupKit.RewardPlate(b, main, new Vector2(0f, -265f), new Vector2(460f, 100f), "Text_FoodPrice");

        var ok = UiKit.Button(b, "Btn_OK", main, new Vector2(380f, 124f), KitColor.Green, LocalizationKeys.TapToContinue, null, 46f);
        ok.GetComponent<RectTransform>()!.Anchor(new Vector2(0.5f, 0f)).At(new Vector2(0f, 100f));
        b.Bind(ok, Panel.CloseOperation);
    }
}
