using System.Numerics;
using Vantor;
using Vantor.Engine;

// The steps of the guided first game. The tree asset "新手引导" (content/Trees) puts them in order;
// GuideManager carries what they share (GuideStepState above all: the current step's awaited action
// has happened). Each step succeeds once it is complete and runs until then.

/// <summary>What every guide step has: its completion and whether its start sets the time scale to 1.</summary>
public abstract class GuideStep : TreeAction
{
    public bool IsComplete;
    public bool NeedTimeScale;

    protected static GuideManager Guide => GameEntry.Guide;
    protected static CameraManager Cam => GameEntry.Camera;

    // What the step reaches on screen. The step itself works through these, and the walk through the
    // whole tree in the tests reads them, so an order in which a step would wait on a panel that is not
    // open cannot ship.
    protected static readonly string[] NoOperations = Array.Empty<string>();
    /// <summary>The panel the step works on; it must be open when the step starts.</summary>
    public virtual string? Panel => null;
    /// <summary>The element of <see cref="Panel"/> the finger points at or the step shows.</summary>
    public virtual string? Element => null;
    /// <summary>The public operations of <see cref="Panel"/> the step runs.</summary>
    public virtual string[] Operations => NoOperations;
    /// <summary>The panel the step leaves open for the steps after it.</summary>
    public virtual string? Opens => null;
    /// <summary>The panel the step's action closes.</summary>
    public virtual string? Closes => null;
    /// <summary>The floor point (a field of the floor controller) the finger points at.</summary>
    public virtual string? FloorPoint => null;
    /// <summary>Whether the step closes every pop-up as it starts.</summary>
    public virtual bool ClosesPopUps => false;

    public override void OnStart()
    {
        IsComplete = false;
        Begin();
        if (NeedTimeScale) Time.TimeScale = 1f;
    }

    /// <summary>The step's own start (before the common time-scale rule).</summary>
    protected abstract void Begin();

    public override NodeStatus OnUpdate()
    {
        if (!IsComplete) Step();
        return IsComplete ? NodeStatus.Success : NodeStatus.Running;
    }

    /// <summary>One frame of waiting; sets <see cref="IsComplete"/> when the step is done.</summary>
    protected virtual void Step() { }
}

/// <summary>
/// A step that points the finger overlay at one thing and waits for the player to tap it: camera touch
/// off, the overlay opened on the pop-up layer with the finger on a screen element or a floor point,
/// the tap action handed over; once the tap has happened, the main screen's guide mask on and the
/// overlay closed.
/// </summary>
public abstract class GuideFingerStep : GuideStep
{
    /// <summary>The line the overlay is handed (it shows its own fixed hint).</summary>
    protected abstract string HintKey { get; }

    private Action? _tap, _started;

    protected override void Begin()
    {
        BeforeOpen();
        Cam.EnableCameraTouch(false);
        Guide.GuideStepState = false;
        var overlay = GameEntry.UI.OpenUI<UI_GuideFingerMask>(PanelLayer.PopUp, new UI_GuideFingerMaskData());
        if (overlay == null)
        {
            Log.Error("新手引导: 手指引导面板打不开，" + GetType().Name + " 跳过");
            IsComplete = true;
            return;
        }
        Place(overlay);
        _tap ??= Tap;
        _started ??= Started;
        overlay.AddFingerAction(_tap, _started, HintKey);
    }

    /// <summary>Start work before the overlay opens.</summary>
    protected virtual void BeforeOpen() { }

    /// <summary>Puts the finger on the step's target.</summary>
    protected abstract void Place(UI_GuideFingerMask overlay);

    /// <summary>What the tap on the circle does.</summary>
    protected abstract void Tap();

    /// <summary>The start callback the overlay runs at once.</summary>
    protected virtual void Started() { }

    protected override void Step()
    {
        if (!Guide.GuideStepState) return;
        Finish();
    }

    /// <summary>The usual end: the mask on, the flag cleared, the overlay closed through its close handler.</summary>
    protected void Finish(bool showMask = true)
    {
        if (showMask) GuideScreens.ShowMask(true);
        Guide.GuideStepState = false;
        Guide.UI_GuideFingerMask?.Btn_CloseUI();
        IsComplete = true;
    }

    /// <summary>Puts the finger on the step's <see cref="GuideStep.FloorPoint"/>.</summary>
    protected void PointAtFloor(UI_GuideFingerMask overlay)
    {
        var point = GuideScreens.FloorPoint(FloorPoint!);
        if (point == null) Log.Error("新手引导: 场景里没有 " + FloorPoint);
        else overlay.SetFingerPos(point);
    }

    /// <summary>Puts the finger on <see cref="GuideStep.Element"/> of <see cref="GuideStep.Panel"/>.</summary>
    protected void PointAtElement(UI_GuideFingerMask overlay)
    {
        var rect = GuideScreens.Anchor(Panel!, Element!);
        if (rect != null) overlay.SetFingerPos(rect.Transform);
    }

    /// <summary>Runs the step's one operation on its panel.</summary>
    protected void RunOperation() => GuideScreens.Call(Panel!, Operations[0]);
}

/// <summary>Three taps on the restaurant's serving hatch; then the confetti, and the camera is the player's again.</summary>
public sealed class Guide_ClickTimes : GuideFingerStep
{
    protected override string HintKey => "Guide1_11";
    public override string? FloorPoint => nameof(MapManager.Guide_MapCenterPos);
    protected override void Place(UI_GuideFingerMask overlay) => PointAtFloor(overlay);
    protected override void Tap() => GameEntry.Map.ClickMainFoodServing();

    protected override void Step()
    {
        if (!Guide.GuideStepState || Guide.ClickTimes <= 2) return;
        Cam.EnableCameraTouch(true);
        var confetti = GameEntry.Map.Guide_lihua;
        if (confetti != null)
        {
            confetti.SetActive(false);
            confetti.SetActive(true);
        }
        Guide.GuideStepState = false;
        Guide.UI_GuideFingerMask?.Btn_CloseUI();
        Cam.lockXZ = false;
        IsComplete = true;
    }
}

/// <summary>One tap on the belt: it runs faster for a while.</summary>
public sealed class Guide_ClickSpeedUp : GuideFingerStep
{
    protected override string HintKey => "Guide1_12";
    public override string? FloorPoint => nameof(MapManager.Guide_ClickSpeedUpPos);
    protected override void Place(UI_GuideFingerMask overlay) => PointAtFloor(overlay);

    protected override void Tap()
    {
        GameEntry.Map.IsHitBelt = true;
        Guide.GuideStepState = true;
    }

    protected override void Step()
    {
        if (Guide.GuideStepState) Finish(showMask: false);
    }
}

/// <summary>The first chef's counter: opens the first stove's panel.</summary>
public sealed class Guide_ClickChef1 : GuideFingerStep
{
    /// <summary>Declared for the tree asset; the step does not read it.</summary>
    public SharedBuilding building = new();

    protected override string HintKey => "Guide1_16";
    public override string? Opens => GuideScreens.Chef;
    protected override void BeforeOpen() => Cam.lockXZ = false;
    public override string? FloorPoint => nameof(MapManager.Guide_ChefPos);
    protected override void Place(UI_GuideFingerMask overlay) => PointAtFloor(overlay);

    protected override void Tap()
    {
        var stove = GameEntry.Map.GetBuilding(BuildingID.厨师1);
        if (stove == null) Log.Error("新手引导: 找不到 厨师1");
        GameEntry.UI.OpenUI(Opens!, PanelLayer.PopUp, new UI_ChefData { BuildingBase = stove });
    }
}

/// <summary>The stove panel's first dish goes up a level, free.</summary>
public sealed class Guide_ClickChefLevelup : GuideFingerStep
{
    private static readonly string[] Ops = { nameof(UI_Chef.GuideDoLevelup) };
    protected override string HintKey => "Guide1_13";
    public override string? Panel => GuideScreens.Chef;
    public override string? Element => GuideScreens.ChefAnchor;
    public override string[] Operations => Ops;
    public override string? Closes => GuideScreens.Chef;
    protected override void BeforeOpen() => GuideScreens.ShowMask(false);
    protected override void Place(UI_GuideFingerMask overlay) => PointAtElement(overlay);
    protected override void Tap() => RunOperation();
}

/// <summary>The main screen's task button: opens the task list.</summary>
public sealed class Guide_OpenMaskUI : GuideFingerStep
{
    private static readonly string[] Ops = { nameof(UI_Main.OpenUI_Task) };
    protected override string HintKey => "Guide1_14";
    public override string? Panel => GuideScreens.Main;
    public override string? Element => GuideScreens.MainTaskButton;
    public override string[] Operations => Ops;
    public override string? Opens => GuideScreens.Task;
    protected override void BeforeOpen() => GuideScreens.ShowMask(false);

    protected override void Place(UI_GuideFingerMask overlay)
    {
        var pos = Guide.UI_MainTaskPos;
        if (pos == null) { Log.Error("新手引导: 主界面没有登记任务按钮"); return; }
        // The task button stays hidden until the guide is cleared: the overlay shows a stand-in of it.
        overlay.SetFingerPos(pos, UiSprites.IconCheck);
    }

    protected override void Tap() => RunOperation();
}

/// <summary>The task list's first task is collected.</summary>
public sealed class Guide_ClickTaskComplete : GuideFingerStep
{
    private static readonly string[] Ops = { nameof(UI_Task.ClickCompleteTask) };
    protected override string HintKey => "Guide1_14";
    public override string? Panel => GuideScreens.Task;
    public override string? Element => GuideScreens.TaskAnchor;
    public override string[] Operations => Ops;
    public override string? Closes => GuideScreens.Task;
    protected override void BeforeOpen() => GuideScreens.ShowMask(false);
    protected override void Place(UI_GuideFingerMask overlay) => PointAtElement(overlay);
    protected override void Tap() => RunOperation();
}

/// <summary>Experience enough for a level; the finger on the main screen's level-up button.</summary>
public sealed class Guide_OpenLevelUI : GuideFingerStep
{
    public const double GrantedExp = 99999;

    private static readonly string[] Ops = { nameof(UI_Main.BtnUserLevelUp) };
    protected override string HintKey => "Guide1_17";
    public override string? Panel => GuideScreens.Main;
    public override string? Element => GuideScreens.MainLevelUpButton;
    public override string[] Operations => Ops;
    public override string? Opens => GuideScreens.LevelUp;

    protected override void BeforeOpen()
    {
        GameEntry.Data.AddExp(GrantedExp);
        GameEntry.Event.Send(EventID.RefreshDataUI);
        GuideScreens.ShowMask(false);
    }

    protected override void Place(UI_GuideFingerMask overlay) => PointAtElement(overlay);
    protected override void Tap() => RunOperation();
}

/// <summary>The level-up panel's reward is taken (the guide's fixed reward).</summary>
public sealed class Guide_ClickLevelUpGetRewardComplete : GuideFingerStep
{
    private static readonly string[] Ops = { nameof(UI_LevelUp.Guide_Btn_ReceiveMultipliedRewards) };
    protected override string HintKey => "Guide1_18";
    public override string? Panel => GuideScreens.LevelUp;
    public override string? Element => GuideScreens.LevelUpAnchor;
    public override string[] Operations => Ops;
    public override string? Closes => GuideScreens.LevelUp;

    protected override void BeforeOpen()
    {
        Cam.lockXZ = false;
        GuideScreens.ShowMask(false);
    }

    protected override void Place(UI_GuideFingerMask overlay) => PointAtElement(overlay);
    protected override void Tap() => RunOperation();
}

/// <summary>The finger on the seat upgrade; the tap itself changes nothing (the free seat came with the camera move).</summary>
public sealed class Guide_ClickSeatLevelup : GuideFingerStep
{
    protected override string HintKey => "Guide1_15";
    public override string? Panel => GuideScreens.Main;
    public override string? Element => GuideScreens.MainSeatButton;

    protected override void BeforeOpen()
    {
        Cam.lockXZ = false;
        GuideScreens.ShowMask(false);
    }

    protected override void Place(UI_GuideFingerMask overlay) => PointAtElement(overlay);
    protected override void Tap() { }
    protected override void Started() => GuideScreens.ShowMask(false);
}

/// <summary>
/// One line of dialogue on the talk panel. With <see cref="GuideStep.NeedTimeScale"/> (the default
/// here) the world stands still while it is read. Closing "Guide1_11" opens the main screen; closing
/// "Guide1_15" shows its bottom row.
/// </summary>
public sealed class Guide_OpenTalkUI : GuideStep
{
    public const string OpensMainScreen = "Guide1_11";
    public const string ShowsBottomRow = "Guide1_15";

    public string GuideID = "";

    public Guide_OpenTalkUI() { NeedTimeScale = true; }

    public override string? Opens => GuideID == OpensMainScreen ? GuideScreens.Main : null;
    public override string? Panel => GuideID == ShowsBottomRow ? GuideScreens.Main : null;
    public override string? Element => GuideID == ShowsBottomRow ? GuideScreens.MainBottomRow : null;

    public override void OnStart()
    {
        // Its own time-scale rule: the world stops, and the talk panel's close starts it again.
        IsComplete = false;
        if (NeedTimeScale) Time.TimeScale = 0f;
        Begin();
    }

    protected override void Begin()
    {
        Cam.EnableCameraTouch(false);
        if (GuideID != OpensMainScreen) GuideScreens.ShowMask(false);
        Guide.GuideStepState = false;
        var talk = GameEntry.UI.OpenUI<UI_Guide>(PanelLayer.PopUp, new UI_GuideData());
        if (talk == null)
        {
            Log.Error("新手引导: 对话面板打不开，跳过 " + GuideID);
            Time.TimeScale = 1f;
            IsComplete = true;
            return;
        }
        talk.AddFingerAction(null, null, GuideID);
    }

    protected override void Step()
    {
        if (!Guide.GuideStepState) return;
        if (GuideID == ShowsBottomRow) GuideScreens.ShowBottomRow();
        if (Opens != null) GameEntry.UI.OpenUI(Opens, PanelLayer.Common);
        Guide.GuideStepState = false;
        Guide.UI_Guide?.Btn_CloseUI();
        IsComplete = true;
    }
}

/// <summary>
/// Waits for a dish to be served; while it waits, cooking takes 3 s and a finger on the hatch shows
/// where taps bring the dish sooner. A dish served before the step (the player took a while over the
/// belt) does not count: the step is there to show one.
/// </summary>
public sealed class Guide_WaitChef : GuideStep
{
    protected override void Begin()
    {
        Cam.lockXZ = false;
        Guide.GuideStepState = false;
        Guide.WaitChef = false;
        Guide.FristWork = true;
        // The line before asks for taps on the hatch: a finger shows where it is.
        GuideScreens.ShowHatchFinger(true);
    }

    protected override void Step()
    {
        if (!Guide.WaitChef) return;
        Guide.FristWork = false;
        GuideScreens.ShowHatchFinger(false);
        IsComplete = true;
    }
}

/// <summary>A slow glide down to the serving hatch and the first stove, close up.</summary>
public sealed class Guide_MoveCameraStep1 : GuideStep
{
    public static readonly Vector3 Target = new(-18.28066f, 30f, 16.5f);
    private Action? _arrived;
    public override bool ClosesPopUps => true;

    public override void OnStart()
    {
        IsComplete = false;
        Cam.EnableCameraTouch(false);
        GameEntry.UI.CloseAllPopUI();
        Cam._moveSpeed = 10f;
        Cam.Size = 6f;
        Cam.Guide_Move2Pos(Target, _arrived ??= Arrived);
    }

    protected override void Begin() { }

    private void Arrived()
    {
        Cam._moveSpeed = 30f;
        IsComplete = true;
    }
}

/// <summary>The camera frames the first stove.</summary>
public sealed class Guide_MoveCameraStep2 : GuideStep
{
    private Action? _arrived;
    public override bool ClosesPopUps => true;

    public override void OnStart()
    {
        IsComplete = false;
        GameEntry.UI.CloseAllPopUI();
        Cam.EnableCameraTouch(false);
        Cam.Guide_Move2Building(BuildingID.厨师1, CameraMoveType.LevelUp, _arrived ??= Arrived);
    }

    protected override void Begin() { }

    private void Arrived() => IsComplete = true;
}

/// <summary>The camera frames the seats; on arrival the main screen adds a seat for free.</summary>
public sealed class Guide_MoveCameraStep3 : GuideStep
{
    public static readonly Vector3 Target = new(-20f, 30f, 14.1f);
    private static readonly string[] Ops = { nameof(UI_Main.Btn_Guide_SeatLevelUp) };
    private Action? _arrived;
    public override bool ClosesPopUps => true;
    public override string? Panel => GuideScreens.Main;
    public override string[] Operations => Ops;

    public override void OnStart()
    {
        IsComplete = false;
        GameEntry.UI.CloseAllPopUI();
        Cam.EnableCameraTouch(false);
        Cam.Size = 9f;
        Cam.Guide_Move2Pos(Target, _arrived ??= Arrived);
    }

    protected override void Begin() { }

    private void Arrived()
    {
        GuideScreens.Call(Panel!, Operations[0]);
        IsComplete = true;
    }
}

/// <summary>The last step: the main screen's offers start, the guide is stored as cleared and the task button appears.</summary>
public sealed class Guide_ClickSeatLevelupEnd : GuideStep
{
    private static readonly string[] Ops = { nameof(UI_Main.StartCountDown), nameof(UI_Main.TaskRefresh) };
    public override string? Panel => GuideScreens.Main;
    public override string[] Operations => Ops;

    public override void OnStart()
    {
        IsComplete = false;
        Cam.lockXZ = false;
        GuideScreens.ShowMask(false);
        GuideScreens.Call(Panel!, Operations[0]);
        Cam.EnableCameraTouch(true);
        Guide.CompleteGuide(GuideID.新手引导);
        GuideScreens.Call(Panel!, Operations[1]);
        // The guide leaves the camera close on the seats, below the player's own zoom limit; the
        // player's game starts from the view of the whole floor it opened on.
        Cam.Size = FloorScene.DefaultSize;
        Cam.Move2Pos(FloorScene.CameraLookingAt(FloorScene.DefaultCameraTarget));
        IsComplete = true;
    }

    protected override void Begin() { }
}
