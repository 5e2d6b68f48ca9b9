using Vantor.Engine;

namespace Vantor;

/// <summary>
/// The panels the floor and the task list lead to: a tap on a stove (or on the restaurant's front
/// desk) opens its chef panel, a tap on the cash tip opens the tip reward pop-up, a task's go action
/// points the main screen's or the chef panel's finger, and the floor's development key for a free
/// dish payment bursts coins on the main screen. Registered at start-up for each role a host or a
/// test has not filled already.
/// </summary>
public sealed class FloorPanelService : IFloorPanels, IFloorFeedback, ITaskFingers, IChefPanelFinger
{
    public static void Register(Runtime rt)
    {
        var service = new FloorPanelService();
        var s = rt.Services;
        if (s.Get<IFloorPanels>() == null) s.Register<IFloorPanels>(service);
        if (s.Get<IFloorFeedback>() == null) s.Register<IFloorFeedback>(service);
        if (s.Get<ITaskFingers>() == null) s.Register<ITaskFingers>(service);
        if (s.Get<IChefPanelFinger>() == null) s.Register<IChefPanelFinger>(service);
    }

    public void ShowFinger_TaskCenter() => GameEntry.Guide.UI_Main?.ShowFinger_TaskCenter();

    public void ShowFinger_Task(string itemId) => GameEntry.Guide.UI_Main?.ShowFinger_Task(itemId);

    /// <summary>The chef panel just opened by the go action points at one of its rows.</summary>
    public void ShowFinger(int index) => GameEntry.Guide.UI_Chef?.ShowFinger(index);

    public void OpenChefPanel(BuildingBase building)
        => GameEntry.UI.OpenUI<UI_Chef>(PanelLayer.PopUp, new UI_ChefData { BuildingBase = building, Guid = "" });

    public void OpenTipRewardPopup() => ScreenLinks.OpenTipReward();

    public void DevDishAdded() => GameEntry.Guide.UI_Main?.ShowAddMoney();
}
