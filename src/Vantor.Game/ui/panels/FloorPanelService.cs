using Vantor.Engine;

namespace Vantor;

/// <summary>
/// The panels the floor leads to: a tap on a stove (or on the restaurant's front desk) opens its chef
/// panel, a tap on the cash tip opens the tip reward pop-up, and the floor's development key for a
/// free dish payment bursts coins on the main screen. Registered at start-up unless a host or a test
/// put its own in first.
/// </summary>
public sealed class FloorPanelService : IFloorPanels, IFloorFeedback
{
    public static void Register(Runtime rt)
    {
        var service = new FloorPanelService();
        if (rt.Services.Get<IFloorPanels>() == null) rt.Services.Register<IFloorPanels>(service);
        if (rt.Services.Get<IFloorFeedback>() == null) rt.Services.Register<IFloorFeedback>(service);
    }

    public void OpenChefPanel(BuildingBase building)
        => GameEntry.UI.OpenUI<UI_Chef>(PanelLayer.PopUp, new UI_ChefData { BuildingBase = building, Guid = "" });

    public void OpenTipRewardPopup() => ScreenLinks.OpenTipReward();

    public void DevDishAdded() => GameEntry.Guide.UI_Main?.ShowAddMoney();
}
