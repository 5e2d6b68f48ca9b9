using System.Globalization;
using Vantor.Engine;

namespace Vantor;

/// <summary>
/// The developer overlay (top layer, open for the whole run): an invisible button that opens the
/// cheat panel — only when <see cref="TestConfig.ShowTestButton"/> is on, and only once the settings
/// panel's music switch was tapped <see cref="DebugUnlock.Threshold"/> times in one opening — the
/// frame-rate readout and the log console. The money, diamond and task fields check what was typed
/// before anything changes; a bad entry is a tip line and nothing else.
/// </summary>
public sealed class UIGM : UIBase<UIGMData>
{
    public static new readonly string Name = nameof(UIGM);
    public static UIGM? Instance { get => s_instance; private set => s_instance = value; }
    // Per thread: one game a thread (the test runner plays games on several threads at once).
    [ThreadStatic] private static UIGM? s_instance;

    public const string On = "(<color=green>ON</color>)";
    public const string Off = "(<color=red>OFF</color>)";
    public const string SpeedFormat = "游戏速度:<color=green>{0}</color>";
    /// <summary>Rows the console text holds (more than fit: the view cuts the oldest off at its top).</summary>
    public const int ConsoleRows = 40;
    /// <summary>Rows one press of Up/Dn or one wheel notch moves the console.</summary>
    public const int ScrollStep = 5;
    /// <summary>The console's share of the window's height, from the bottom.</summary>
    public const float ConsoleHeight = 0.3f;

    public static readonly Color Red = new(1f, 0f, 0f);
    public static readonly Color Yellow = new(1f, 0.92156863f, 0.015686275f);
    public static readonly Color Green = new(0f, 1f, 0f);

    private GameObject btnGM = null!, objGMPanel = null!, objLogTool = null!;
    private UiText txtFPS = null!, txtSpeed = null!, txtTips = null!, txtLog = null!, txtAds = null!, txtHideUI = null!, txtTaskID = null!;
    private UiText _fpsReadout = null!, _console = null!;
    private Slider speed = null!;
    private InputField Money = null!, Diamond = null!, TaskID = null!;

    private TestConfig _config = new();
    public bool isShowFPS, isShowLog, isShowAds, isShowUI = true;
    public float FPS;
    public int FrameCount;
    public float timePassed;
    public Color FPSColor = Red;
    private bool _panelLockedCamera;
    private LogConsole _log = new();
    private int _scroll, _shownVersion = -1, _shownScroll = -1;
    private int _shownFps = -1;

    public override EscapeRule Escape => objGMPanel != null && objGMPanel.ActiveSelf ? EscapeRule.Close : EscapeRule.PassThrough;
    public override bool UsesDimmer => false;

    public bool PanelShown => objGMPanel.ActiveSelf;
    public bool ConsoleShown => objLogTool.ActiveSelf;
    public bool ButtonExists => btnGM.ActiveSelf;
    public LogConsole Console => _log;
    public string TipText => txtTips.Text;

    /// <summary>Opens the overlay in the top layer (start-up).</summary>
    public static void Create() => GameEntry.UI.OpenUI<UIGM>(PanelLayer.Top, new UIGMData());

    /// <summary>The readout's colour for a frame rate.</summary>
    public static Color ColourFor(float fps) => fps < 30f ? Red : fps < 45f ? Yellow : Green;

    [PanelGalleryStates]
    public static void GalleryStates(PanelGallery g)
    {
        g.State(nameof(UIGM), "panel", new UIGMData(), p =>
        {
            var gm = (UIGM)p;
            GameEntry.GM.Count = DebugUnlock.Threshold;
            gm.ShowGMPanel();
        }, PanelLayer.Top);
        g.State(nameof(UIGM), "console", new UIGMData(), p =>
        {
            var gm = (UIGM)p;
            // More rows than fit, and one long enough to wrap.
            for (int i = 1; i <= 24; i++) Log.Info("顾客<color=yellow>" + i.ToString(CultureInfo.InvariantCulture) + "</color>入座");
            Log.Info("请求播放激励广告<color=yellow>JL_FreeCash</color>, 测试模式,直接发放激励广告奖励; 没网络,无法播放激励广告 (a long row wraps inside the console)");
            Log.Warning("商店页没有打开: 没有设置商店页地址");
            // An error line for the look, written to the console only (the bench reports real errors).
            gm.Console.Write(new LogLine(LogLevel.Error, "不存在Key为<color=red>xyz</color>的多语言字段", 0));
            gm.OnLogClick();
            gm.OnFPSClick();
        }, PanelLayer.Top);
    }

    protected override void OnBind()
    {
        base.OnBind();
        btnGM = Element<RectTransform>("Btn_GM").GameObject;
        objGMPanel = Element<RectTransform>("GMPanel").GameObject;
        objLogTool = Element<RectTransform>("LogTool").GameObject;
        txtFPS = Element<UiText>("Text_FPS");
        txtSpeed = Element<UiText>("Text_Speed");
        txtTips = Element<UiText>("Text_Tips");
        txtLog = Element<UiText>("Text_Log");
        txtAds = Element<UiText>("Text_Ads");
        txtHideUI = Element<UiText>("Text_HideUI");
        txtTaskID = Element<UiText>("Text_TaskID");
        _fpsReadout = Element<UiText>("Text_FPSReadout");
        _console = Element<UiText>("Text_Console");
        speed = Element<Slider>("Slider_Speed");
        Money = Element<InputField>("Input_Money");
        Diamond = Element<InputField>("Input_Diamond");
        TaskID = Element<InputField>("Input_TaskID");
    }

    protected override void OnInit(PanelData? data)
    {
        base.OnInit(data);
        // The overlay lives for the whole run: only its panel holds the camera, while it is open.
        if (_needLockCameraTouch)
        {
            _needLockCameraTouch = false;
            SetCameraTouch(true);
        }
        Instance = this;
        _config = GameEntry.Config.GetConfig<TestConfig>() ?? new TestConfig();
        isShowAds = _config.AdOpen;
        _log = LogConsole.For(Runtime.Current);
        btnGM.SetActive(_config.ShowTestButton);
        objGMPanel.SetActive(false);
        objLogTool.SetActive(isShowLog);
        _fpsReadout.GameObject.SetActive(false);
        txtFPS.Text = "FPS" + Off;
        txtLog.Text = "Log" + Off;
        txtHideUI.Text = "隐藏UI";
        if (_config.ShowTestButton)
        {
            if (_config.ShowFPS) OnFPSClick();
            if (_config.ShowConsole) OnLogClick();
        }
        // Transparent, still takes presses.
        var img = btnGM.GetComponent<Image>();
        if (img != null) img.Color = new Color(1f, 1f, 1f, 0f);
    }

    /// <summary>Turns the test button on for this run only (the config file is not written).</summary>
    public void EnableForThisRun()
    {
        if (_config.ShowTestButton) return;
        _config.ShowTestButton = true;
        btnGM.SetActive(true);
        if (_config.ShowFPS && !isShowFPS) OnFPSClick();
        if (_config.ShowConsole && !isShowLog) OnLogClick();
    }

    protected override void OnClose()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
        base.OnClose();
    }

    protected override void Update()
    {
        // Frames per real second: sped up, slowed down or paused by the speed slider, the readout still
        // tells how smoothly the game draws (scaled time would read 0 frames a second when paused).
        FrameCount++;
        timePassed += Time.UnscaledDeltaTime;
        if (timePassed > 1f)
        {
            FPS = FrameCount / timePassed;
            FrameCount = 0;
            timePassed = 0f;
            FPSColor = ColourFor(FPS);
        }
        if (isShowFPS)
        {
            int shown = (int)MathF.Round(FPS);
            if (shown != _shownFps)
            {
                _shownFps = shown;
                _fpsReadout.Text = "FPS: " + shown.ToString(CultureInfo.InvariantCulture);
                _fpsReadout.Color = FPSColor;
            }
        }
        if (isShowLog && (_log.Version != _shownVersion || _scroll != _shownScroll))
        {
            // Scrolled back: new lines push the window along, so what is being read stays in place.
            if (_scroll > 0 && _shownVersion >= 0 && _shownScroll == _scroll)
                _scroll = Math.Min(_scroll + (_log.Version - _shownVersion), MaxScroll);
            _shownVersion = _log.Version;
            _shownScroll = _scroll;
            _console.Text = _log.Window(ConsoleRows, _scroll);
        }
    }

    // ------------------------------------------------------------------ the panel

    public void ShowGMPanel()
    {
        if (!DebugUnlock.Reached(GameEntry.GM.Count)) return;
        txtTips.Text = "";
        Money.Text = "";
        Diamond.Text = "";
        ShowSpeed(speed.Value);
        ShowTaskLabel();
        objGMPanel.SetActive(true);
        txtAds.Text = "广告" + (isShowAds ? On : Off);
        if (CameraTouchOn())
        {
            _panelLockedCamera = true;
            SetCameraTouch(false);
        }
        UiSystem.For(Runtime.Current).LayoutAll();
    }

    public void HideGMPanel()
    {
        objGMPanel.SetActive(false);
        if (_panelLockedCamera)
        {
            _panelLockedCamera = false;
            SetCameraTouch(true);
        }
    }

    /// <summary>Esc while the panel is open.</summary>
    public void Btn_CloseUI() => HideGMPanel();

    public void OnFPSClick()
    {
        isShowFPS = !isShowFPS;
        txtFPS.Text = "FPS" + (isShowFPS ? On : Off);
        _fpsReadout.GameObject.SetActive(isShowFPS);
        _shownFps = -1;
    }

    public void OnLogClick()
    {
        isShowLog = !isShowLog;
        txtLog.Text = "Log" + (isShowLog ? On : Off);
        objLogTool.SetActive(isShowLog);
        PlaceReadout();
        _shownVersion = -1;
    }

    public void OnAdsClick()
    {
        isShowAds = !isShowAds;
        txtAds.Text = "广告" + (isShowAds ? On : Off);
        _config.AdOpen = isShowAds;
    }

    public void OnShowUIClick()
    {
        isShowUI = !isShowUI;
        txtHideUI.Text = isShowUI ? "隐藏UI" : "显示UI";
        var root = GameEntry.UI.GetUIRoot();
        var group = root.GameObject.GetComponent<GroupTransparency>() ?? root.GameObject.AddComponent<GroupTransparency>();
        // A group at alpha 0 is not there for the pointer either: presses go through to the floor.
        group.Alpha = 0f;
        group.Enabled = !isShowUI;
        // The overlay itself stays usable, or the interface could not be brought back.
        var own = GameObject.GetComponent<GroupTransparency>() ?? GameObject.AddComponent<GroupTransparency>();
        own.IgnoreParentGroups = true;
    }

    public void SetBigSize() => GameEntry.Camera?.BigSize();

    public void ResetSize() => GameEntry.Camera?.ResetSize();

    public void LevelUP()
    {
        var data = GameEntry.Data;
        if (data.UserLevel >= data.MaxUserLevel)
        {
            txtTips.Text = "已经是最高等级";
            return;
        }
        data.UserLevel += 1;
        data.EXP = data.CurLevelThreshold - 1;
        GameEntry.Event.Send(EventID.RefreshDataUI);
    }

    public void SetMoney()
    {
        string typed = Money.Text.Trim();
        if (!double.TryParse(typed, NumberStyles.Float, CultureInfo.InvariantCulture, out var value) || double.IsNaN(value) || double.IsInfinity(value))
        {
            txtTips.Text = "<color=red>钞票不是有效数字:</color>" + typed;
            return;
        }
        if (value < 0 || value > MaxAmount)
        {
            txtTips.Text = "<color=red>钞票超出范围:</color>" + typed;
            return;
        }
        var data = GameEntry.Data;
        data.Money = value;
        data.AddExp(value);
        GameEntry.Event.Send(EventID.RefreshDataUI);
        data.GuideCheck?.CheckGuide();
        txtTips.Text = "钞票设置成功:" + typed;
    }

    /// <summary>The largest amount a field takes: far beyond any real game, far below where sums stop being finite.</summary>
    public const double MaxAmount = 1e300;

    public void SetDiamond()
    {
        string typed = Diamond.Text.Trim();
        if (!int.TryParse(typed, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value) || value < 0)
        {
            txtTips.Text = "<color=red>钻石不是有效整数:</color>" + typed;
            return;
        }
        var data = GameEntry.Data;
        data.UseDiamond(data.Diamond);
        data.AddDiamond(value);
        txtTips.Text = "钻石设置成功:" + typed;
    }

    public void SetTaskID()
    {
        string typed = TaskID.Text.Trim();
        var data = GameEntry.Data;
        TaskData? target = null;
        if (int.TryParse(typed, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n))
            target = data.GetTaskData("task_" + n.ToString(CultureInfo.InvariantCulture));
        if (target == null)
        {
            txtTips.Text = "<color=red>没有这个任务ID:</color>" + typed;
            return;
        }
        var all = data.GetAllTaskData();
        var store = GameEntry.GameData;
        for (int i = 0; i < all.Count; i++) store.SetInt(all[i].CompletedKey, 0);
        GameEntry.Task.JumpToStage(target.StateID);
        for (int i = 1; i < n; i++)
        {
            var done = data.GetTaskData("task_" + i.ToString(CultureInfo.InvariantCulture));
            if (done != null) store.SetInt(done.CompletedKey, 1);
        }
        GameEntry.Event.Send(EventID.RefreshDataUI);
        GameEntry.Event.Send(EventID.RefreshTaskUI);
        txtTips.Text = "任务ID设置成功:" + typed;
        ShowTaskLabel();
    }

    public void OnSpeedChange(float value)
    {
        Time.TimeScale = value;
        ShowSpeed(value);
    }

    /// <summary>
    /// Erases the save and quits. The SDK facade is asked first (a publisher's bundle may keep data of
    /// its own), but the proxy this game ships deletes nothing, so the overlay — which only a developer's
    /// run has — erases the game's store itself; otherwise the button would quit and keep everything.
    /// </summary>
    public void ClearData()
    {
        GameEntry.SDK.ClearUserData();
        Runtime.Current.Store.DeleteAll();
        Log.Info("已清除用户数据");
        Runtime.Current.RequestQuit();
    }

    // Field submits (Enter) run the same operations as their buttons.
    public void OnMoneyEntered(string _) => SetMoney();
    public void OnDiamondEntered(string _) => SetDiamond();
    public void OnTaskEntered(string _) => SetTaskID();

    /// <summary>Far enough back to bring the oldest kept row to the bottom.</summary>
    private int MaxScroll => Math.Max(0, _log.Count - 1);
    public void ConsoleUp() => _scroll = Math.Min(_scroll + ScrollStep, MaxScroll);
    public void ConsoleDown() => _scroll = Math.Max(0, _scroll - ScrollStep);
    public void ConsoleWheel(float wheel) { if (wheel > 0) ConsoleUp(); else if (wheel < 0) ConsoleDown(); }

    /// <summary>The readout sits at the bottom middle, lifted above the console while that is open.</summary>
    private void PlaceReadout()
    {
        var r = _fpsReadout.Rect;
        var anchor = new System.Numerics.Vector2(0.5f, isShowLog ? ConsoleHeight : 0f);
        r.SetAnchors(anchor, anchor);
        r.AnchoredPosition = new System.Numerics.Vector2(r.AnchoredPosition.X, isShowLog ? 50f : UIGMTemplate.ReadoutY);
    }

    private void ShowSpeed(float value)
        => txtSpeed.Text = string.Format(CultureInfo.InvariantCulture, SpeedFormat, value.ToString("0.#", CultureInfo.InvariantCulture));

    private void ShowTaskLabel()
    {
        var first = GameEntry.Task.GetFirstTaskData();
        txtTaskID.Text = "当前任务ID:<color=green>" + (first?.ID ?? "") + "</color>";
    }
}

/// <summary>Sends the mouse wheel over the log console to the overlay.</summary>
public sealed class LogConsoleWheel : Behaviour, IScrollHandler
{
    public void OnScroll(PointerEvent e) => UIGM.Instance?.ConsoleWheel(e.Wheel);
}
