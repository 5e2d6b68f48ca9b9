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
        CashTipWarmUp.Start(rt);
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

/// <summary>
/// Runs the floor's cash tip through one short cycle at start-up, under the loading page: a one-second
/// countdown that ends, the tip shown for two frames, then the countdown put back as it was. The tip's
/// first appearance (its countdown's end, its widgets' set-up) costs a few hundred bytes once, and the
/// main screen starts the tip's countdown as soon as it opens, so without this the first tip of every
/// run would be an allocation in the middle of play.
/// </summary>
public sealed class CashTipWarmUp : Behaviour
{
    private int _shownFrames;
    private float _countdown;
    private bool _started;

    /// <summary>Made during start-up; the cycle begins at the first frame, once the floor is active.</summary>
    public static void Start(Runtime rt)
    {
        if (GameEntry.Map.TipsObj == null) return;
        new GameObject(nameof(CashTipWarmUp)).AddComponent<CashTipWarmUp>();
    }

    protected override void Update()
    {
        var map = GameEntry.Map;
        if (!_started)
        {
            _started = true;
            if (!map.IsActiveAndEnabled) { GameObject.Destroy(GameObject); return; }
            _countdown = map.TipsCountDownTime;
            map.StartTipsCountDown();
            map.TipsCountDownTime = 1f;
            return;
        }
        if (map.TipsCountDownTime > 0f)
        {
            // Someone (the main screen) started the real countdown: nothing to put back.
            if (map.TipsCountDownTime > 1f) GameObject.Destroy(GameObject);
            return;
        }
        if (++_shownFrames < 3) return;
        map.TipsCountDownTime = _countdown;
        GameObject.Destroy(GameObject);
    }
}
