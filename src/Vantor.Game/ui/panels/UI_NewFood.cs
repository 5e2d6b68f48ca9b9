using Vantor.Engine;

namespace Vantor;

/// <summary>
/// The new-dish announcement, opened by the chef panel when a dish is bought: the dish's big picture,
/// its name and what it sells for. The price is read when the pop-up opens, which is before the
/// purchase that opened it raises the dish's level. This pop-up pops in once, when it is made.
/// </summary>
public sealed class UI_NewFood : UIPopUp<UI_NewFoodData>
{
    public static new readonly string Name = nameof(UI_NewFood);

    private Image Img_FoodIcon = null!;
    private UiText Text_FoodName = null!;
    private UiText Text_FoodPrice = null!;
    private LocalizationText _nameText = null!;

    /// <summary>The price shown (the compact number form).</summary>
    public string PriceText => Text_FoodPrice.Text;

    [PanelGalleryStates]
    public static void GalleryStates(PanelGallery g)
    {
        g.State(nameof(UI_NewFood), "龙虾煲", null, p => ((UI_NewFood)p).Show(GameEntry.Data.GetBuildingItemData("龙虾煲")));
    }

    protected override void OnBind()
    {
        base.OnBind();
        Img_FoodIcon = Element<Image>(nameof(Img_FoodIcon));
        Text_FoodName = Element<UiText>(nameof(Text_FoodName));
        Text_FoodPrice = Element<UiText>(nameof(Text_FoodPrice));
        _nameText = Text_FoodName.GameObject.GetComponent<LocalizationText>() ?? Text_FoodName.GameObject.AddComponent<LocalizationText>();
    }

    protected override void OnInit(PanelData? data)
    {
        base.OnInit(data);
        PopIn();
    }

    // The pop-in ran at init; a reopen only refreshes the contents.
    protected override void OnOpen(PanelData? data)
    {
        KeepOpenData(data);
        Show(UIData.FoodItemData);
    }

    private void KeepOpenData(PanelData? data)
    {
        if (data is UI_NewFoodData d) UIData = d;
    }

    /// <summary>Fills the pop-up for <paramref name="dish"/> (nothing when it is missing).</summary>
    public void Show(BuildingItemData? dish)
    {
        if (dish == null)
        {
            Log.Warning("UI_NewFood: 没有菜品数据");
            return;
        }
        UIData.FoodItemData = dish;
        Img_FoodIcon.SetIcon(dish.NewIconName);
        _nameText.ChangeKey(dish.ID);
        Text_FoodPrice.Text = dish.CurFoodPrice.double2String();
    }
}
