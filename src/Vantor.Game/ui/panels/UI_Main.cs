using System.Numerics;
using Vantor.Engine;

namespace Vantor;

/// <summary>
/// The heads-up screen over the restaurant (common layer, open for the whole run): level and experience
/// bar or the level-up button, money and diamonds, the first open task, the four service upgrades, the
/// sponsor and double-income side buttons that slide in after <see cref="WaitTime"/>, the boost
/// countdown and its per-frame rules, the task fingers and the coin burst every reward pays out with.
/// <para>
/// It frames the floor: a bar along the top and the upgrade row along the bottom, everything else
/// left to the restaurant. Texts are rewritten only when what they show changes, and the counters that
/// move with every payment write into reused strings (<see cref="CounterText"/>), so the screen
/// allocates nothing while the restaurant runs.
/// </para>
/// </summary>
public sealed partial class UI_Main : UIBase<UI_MainData>, ITaskFingerHolder
{
    public static new readonly string Name = nameof(UI_Main);

    // ---- state ----
    public TaskData? CurTask;
    public BuildingBase? MainBuildingBase;
    public BuildingData? MainBuildingData;
    public BuildingItemData? BuildingItemData_Speed;
    public BuildingItemData? BuildingItemData_Price;
    public BuildingItemData? BuildingItemData_Seat;
    public BuildingItemData? BuildingItemData_Eat;
    /// <summary>Seconds before a hidden side button slides in.</summary>
    public float WaitTime = 60f;
    public bool IsShowSponsorFee;
    public bool IsShowDoubleIncome;
    public bool IsStartDoubleIncomeCountdown;
    public bool iscompleteBack;
    /// <summary>The finger hints over the SPEED, PRICE, SEAT and EATFAST buttons, in that order.</summary>
    public readonly List<GameObject> FingerTips = new(4);
    public GameObject? FingerCenter;
    /// <summary>A task finger was shown and no button click has dismissed it yet.</summary>
    public bool ShowFinger { get; set; }
    /// <summary>The eases of the coin burst's three legs: burst, flight, landing jitter.</summary>
    public Ease EaseZhaKai = Ease.OutCubic;
    public Ease EaseFeiXing = Ease.InOutSine;
    public Ease EaseLuanFei = Ease.OutQuad;

    /// <summary>Anchored x of a side button that is out of sight (in: 0).</summary>
    public const float SideButtonOut = 360f;
    public const float SlideSeconds = 2.5f;
    public const string NoBoostTimer = "00:00";

    // ---- template elements ----
    private UiText Text_Level = null!;
    private Image Img_LevelExpProgress = null!;
    private GameObject LevelUP_ExpGroup = null!;
    private MyButton Btn_LevelUP = null!;
    private RectTransform Img_FreeHit = null!;
    private UiText Text_MoneyData = null!;
    private UiText Text_DiamondData = null!;
    private RectTransform Img_MoneyIcon = null!;
    /// <summary>Where coins fly to (the money counter's coin): reward pop-ups pass it to <see cref="ShowAddMoney(int, RectTransform?, Action?)"/>.</summary>
    public RectTransform FlyPos { get; private set; } = null!;
    private MyButton Btn_SponsorFee = null!;
    private MyButton Btn_DoubleIncome = null!;
    private UiText Text_DoubleIncomeTimer = null!;
    private GameObject ButtomBtnGroup = null!;
    private MyButton Btn_Task = null!;
    private UiText Text_TaskDec = null!;
    private Image Img_TaskProgress = null!;
    private UiText Text_TaskProgress = null!;
    private RectTransform Img_TaskHit = null!;
    private GameObject GuideMask = null!;
    private RectTransform CoinLayer = null!;
    private readonly UpgradeButton[] _upgrades = new UpgradeButton[4];

    // ---- drawing caches ----
    private CounterText _money = null!;
    private CounterText _diamond = null!;
    private int _shownLevel = int.MinValue;
    private bool _shownCanLevelUp;
    private bool _levelStateKnown;
    private TaskData? _shownTask;
    private CounterText _taskProgress = null!;
    private string _shownTaskKey = "";
    private bool _shownTaskNone;

    // ---- pulses, slides, timed calls ----
    private readonly BadgePulse _freeHitPulse = new();
    private readonly BadgePulse _taskHitPulse = new();
    private readonly SideSlide _sponsorSlide = new();
    private readonly SideSlide _doubleSlide = new();
    private Action _sponsorWaitDone = null!;
    private TimedCall _sponsorWait;
    private Action _doubleWaitDone = null!;
    private Action _guideSeatUp = null!;
    private CoinBurst _coins = null!;
    /// <summary>A dialog that takes Esc was in front at the end of the last frame.</summary>
    private bool _dialogInFront;
    private GroupTransparency? _warmAlpha;
    private bool _warm;

    /// <summary>The element coins fly to (the money counter).</summary>
    public RectTransform MoneyFlyTarget => FlyPos;

    /// <summary>Where the sponsor and double-income buttons stand now (anchored x: 0 in, <see cref="SideButtonOut"/> out).</summary>
    public float SponsorButtonX => Btn_SponsorFee.GetComponent<RectTransform>()!.AnchoredPosition.X;
    public float DoubleIncomeButtonX => Btn_DoubleIncome.GetComponent<RectTransform>()!.AnchoredPosition.X;

    /// <summary>Coins of bursts still in the air.</summary>
    public int CoinsInFlight => _coins.InFlight;

    protected override void OnBind()
    {
        base.OnBind();
        Text_Level = Element<UiText>(nameof(Text_Level));
        Img_LevelExpProgress = Element<Image>(nameof(Img_LevelExpProgress));
        LevelUP_ExpGroup = Element<RectTransform>(nameof(LevelUP_ExpGroup)).GameObject;
        Btn_LevelUP = Element<MyButton>(nameof(Btn_LevelUP));
        Img_FreeHit = Element<RectTransform>(nameof(Img_FreeHit));
        Text_MoneyData = Element<UiText>(nameof(Text_MoneyData));
        Text_DiamondData = Element<UiText>(nameof(Text_DiamondData));
        Img_MoneyIcon = Element<RectTransform>(nameof(Img_MoneyIcon));
        FlyPos = Element<RectTransform>(nameof(FlyPos));
        Btn_SponsorFee = Element<MyButton>(nameof(Btn_SponsorFee));
        Btn_DoubleIncome = Element<MyButton>(nameof(Btn_DoubleIncome));
        Text_DoubleIncomeTimer = Element<UiText>(nameof(Text_DoubleIncomeTimer));
        ButtomBtnGroup = Element<RectTransform>(nameof(ButtomBtnGroup)).GameObject;
        Btn_Task = Element<MyButton>(nameof(Btn_Task));
        Text_TaskDec = Element<UiText>(nameof(Text_TaskDec));
        Img_TaskProgress = Element<Image>(nameof(Img_TaskProgress));
        Text_TaskProgress = Element<UiText>(nameof(Text_TaskProgress));
        Img_TaskHit = Element<RectTransform>(nameof(Img_TaskHit));
        GuideMask = Element<RectTransform>(nameof(GuideMask)).GameObject;
        CoinLayer = Element<RectTransform>(nameof(CoinLayer));
        for (int i = 0; i < UpgradeKinds.Length; i++)
        {
            var k = UpgradeKinds[i];
            _upgrades[i] = new UpgradeButton(
                k,
                Element<MyButton>("Btn_" + k),
                Element<UiText>("Text_" + k + "Cost"),
                Element<RectTransform>("Btn_" + k + "Ad").GameObject,
                Element<RectTransform>("Btn_" + k + "Max").GameObject,
                Element<UiText>("Text_" + k));
        }
        FingerTips.Clear();
        for (int i = 0; i < UpgradeKinds.Length; i++) FingerTips.Add(Element<RectTransform>("Finger_" + UpgradeKinds[i]).GameObject);
        FingerCenter = Element<RectTransform>(nameof(FingerCenter)).GameObject;
    }

    [PanelGalleryStates]
    public static void GalleryStates(PanelGallery g)
    {
        g.State(nameof(UI_Main), "after the tutorial: offers in, level-up, task finger", new UI_MainData(), p =>
        {
            var m = (UI_Main)p;
            m.ShowPreview();
            m.ShowFinger_Task("PRICE");
        }, PanelLayer.Common);
    }

    /// <summary>The bench's view of everything that comes and goes: both offers in, the level-up button with its badge, the task badge.</summary>
    internal void ShowPreview()
    {
        if (_warm) EndWarmFrame();
        IsShowSponsorFee = true;
        IsShowDoubleIncome = true;
        _sponsorSlide.Place(0f);
        _doubleSlide.Place(0f);
        _levelStateKnown = true;
        _shownCanLevelUp = true;
        LevelUP_ExpGroup.SetActive(false);
        Btn_LevelUP.GameObject.SetActive(true);
        Img_TaskHit.GameObject.SetActive(true);
        ShowOrHideBtnGroup(true);
        Btn_Task.GameObject.SetActive(true);
    }

    /// <summary>The four upgrade buttons' element stems, left to right; also the order of <see cref="FingerTips"/>.</summary>
    public static readonly string[] UpgradeKinds = { "Speed", "Price", "Seat", "Eat" };

    protected override void OnInit(PanelData? data)
    {
        base.OnInit(data);
        _money = new CounterText(Text_MoneyData);
        _diamond = new CounterText(Text_DiamondData);
        _taskProgress = new CounterText(Text_TaskProgress);
        _sponsorWaitDone = SponsorWaitDone;
        _doubleWaitDone = DoubleWaitDone;
        _guideSeatUp = GuideSeatUp;
        _sponsorSlide.Bind(Btn_SponsorFee);
        _doubleSlide.Bind(Btn_DoubleIncome);
        _coins = new CoinBurst(CoinLayer, this);
        _freeHitPulse.Bind(Img_FreeHit.Transform);
        _taskHitPulse.Bind(Img_TaskHit.Transform);
        for (int i = 0; i < FingerTips.Count; i++) FingerTips[i].SetActive(false);
        FingerCenter?.SetActive(false);
        GuideMask.SetActive(false);
        _sponsorSlide.Place(SideButtonOut);
        _doubleSlide.Place(SideButtonOut);
        Text_DoubleIncomeTimer.Text = NoBoostTimer;

        ScreenLinks.OfflineCheck();
        var guide = GameEntry.Guide;
        guide.UI_MainTaskPos = Btn_Task.Transform;
        guide.UI_Main = this;
    }

    protected override void OnOpen(PanelData? data)
    {
        base.OnOpen(data);
        GameEntry.Util.DiamondFlyendPos = Img_MoneyIcon.Transform.Position;
        GameEntry.Camera.EnableCameraTouch(true);

        var map = GameEntry.Map;
        MainBuildingBase = map.AllBuilding.Length > 0 ? map.AllBuilding[0] : null;
        var dataMgr = GameEntry.Data;
        MainBuildingData = dataMgr.GetBuildingData(BuildingID.RondelloRestaurant);
        BuildingItemData_Speed = dataMgr.GetBuildingItemData(BuildingItemID.SPEED);
        BuildingItemData_Price = dataMgr.GetBuildingItemData(BuildingItemID.PRICE);
        BuildingItemData_Seat = dataMgr.GetBuildingItemData(BuildingItemID.SEAT);
        BuildingItemData_Eat = dataMgr.GetBuildingItemData(BuildingItemID.EATFAST);
        _upgrades[0].Item = BuildingItemData_Speed;
        _upgrades[1].Item = BuildingItemData_Price;
        _upgrades[2].Item = BuildingItemData_Seat;
        _upgrades[3].Item = BuildingItemData_Eat;

        BoolShowTaskTip();
        RefreshData();
        map.StartTipsCountDown();

        if (GameEntry.Guide.IsGuideClear(GuideID.新手引导)) StartCountDown();
        else
        {
            ShowOrHideBtnGroup(false);
            Log.Info("未完成新手引导——主页");
        }
        if (!_warm && _warmAlpha == null) BeginWarmFrame();
    }

    /// <summary>
    /// The first frame after the screen is made shows, invisibly, every element it will ever switch on
    /// (the level-up button, badges, fingers, the max marks), so their one-time set-up (localising a
    /// label, a button's start) happens now and not in the middle of play, where it would be an
    /// allocation the first time a level-up comes. The next frame puts everything as it should be.
    /// </summary>
    private void BeginWarmFrame()
    {
        _warm = true;
        _warmAlpha = GameObject.GetOrAddComponent<GroupTransparency>();
        _warmAlpha.Alpha = 0f;
        SetWarm(Btn_LevelUP.GameObject);
        SetWarm(LevelUP_ExpGroup);
        SetWarm(Img_FreeHit.GameObject);
        SetWarm(Img_TaskHit.GameObject);
        SetWarm(Btn_Task.GameObject);
        SetWarm(ButtomBtnGroup);
        SetWarm(Btn_SponsorFee.GameObject);
        SetWarm(Btn_DoubleIncome.GameObject);
        SetWarm(GuideMask);
        if (FingerCenter != null) SetWarm(FingerCenter);
        for (int i = 0; i < FingerTips.Count; i++) SetWarm(FingerTips[i]);
        for (int i = 0; i < _upgrades.Length; i++) _upgrades[i].Warm();
    }

    private readonly List<(GameObject Go, bool Was)> _warmed = new(24);

    private void SetWarm(GameObject go)
    {
        _warmed.Add((go, go.ActiveSelf));
        go.SetActive(true);
    }

    private void EndWarmFrame()
    {
        _warm = false;
        for (int i = 0; i < _warmed.Count; i++) _warmed[i].Go.SetActive(_warmed[i].Was);
        _warmed.Clear();
        for (int i = 0; i < _upgrades.Length; i++) _upgrades[i].Unwarm();
        // Whatever changed meanwhile is drawn afresh.
        _levelStateKnown = false;
        RefreshData();
        BoolShowTaskTip();
        if (_warmAlpha != null) _warmAlpha.Alpha = 1f;
    }

    protected override void OnClose()
    {
        if (GameEntry.Guide is { } guide && ReferenceEquals(guide.UI_Main, this)) guide.UI_Main = null;
        base.OnClose();
    }

    public override void DoEvent(EventID eventID, object[] param)
    {
        switch (eventID)
        {
            case EventID.RefreshDataUI:
                RefreshData();
                break;
            case EventID.RefreshTaskUI:
                BoolShowTaskTip();
                TaskRefresh();
                break;
            case EventID.TaskFingerHide:
                if (!ShowFinger)
                    for (int i = 0; i < FingerTips.Count; i++) FingerTips[i].SetActive(false);
                FingerCenter?.SetActive(false);
                break;
            case EventID.LanguageChanged:
                // The task line is the only localised text the screen writes itself.
                _shownTaskKey = "";
                _shownTask = null;
                TaskRefresh();
                break;
        }
    }

    // ------------------------------------------------------------------ operations bound in the template

    public void OpenUI_Setting() => ScreenLinks.OpenSettings();

    public void OpenUI_DoubleIncome() => ScreenLinks.OpenDoubleIncome();

    public void OpenUI_CashReward() => ScreenLinks.OpenCashReward();

    public void OpenUI_Task() => ScreenLinks.OpenTasks();

    public void BtnUserLevelUp() => GameEntry.UI.OpenUI<UI_LevelUp>(PanelLayer.PopUp, new UI_LevelUpData());

    public void BtnSpeedLevelUp()
    {
        if (BuyUpgrade(BuildingItemData_Speed)) GameEntry.Map.IsLevelUpBeletSpeedBuff = true;
    }

    public void BtnPriceLevelUp() => BuyUpgrade(BuildingItemData_Price);

    public void BtnSeatLevelUp() => BuyUpgrade(BuildingItemData_Seat);

    public void BtnEatLevelUp() => BuyUpgrade(BuildingItemData_Eat);

    /// <summary>
    /// One level of a service upgrade. An item already at its maximum does nothing, whatever the money
    /// (its button carries the max badge; offering cash for it would sell nothing). Otherwise, short of
    /// money the sponsor cash offer opens instead; with enough, the price is spent and the item rises.
    /// </summary>
    private static bool BuyUpgrade(BuildingItemData? item)
    {
        if (item == null) return false;
        if (item.IsMaxLevel) return false;
        double price = item.CurPrice;
        var data = GameEntry.Data;
        if (data.Money < price)
        {
            ScreenLinks.OpenCashReward();
            return false;
        }
        GameEntry.Util.Vibrate(VibrateType.PEEK);
        GameEntry.Audio?.PlaySound(ScreenSounds.LevelUp);
        data.UseMoney(price);
        item.DoLevelUp();
        return true;
    }

    /// <summary>
    /// The tutorial's free seat: after 0.55 s the level-up sound and one more seat. Counted on unscaled
    /// time: the guide's next line stops the world, and the seat is what that line is about.
    /// </summary>
    public void Btn_Guide_SeatLevelUp() => StartTimedCall(0.55f, _guideSeatUp, unscaled: true);

    private void GuideSeatUp()
    {
        GameEntry.Audio?.PlaySound(ScreenSounds.LevelUp);
        BuildingItemData_Seat?.DoLevelUp();
    }

    /// <summary>Starts the double-income boost at once (no offer).</summary>
    public void StartDoubleTime() => ScreenLinks.StartBoostNow();

    // ------------------------------------------------------------------ drawing

    public void RefreshData()
    {
        TaskRefresh();
        var data = GameEntry.Data;
        int level = data.UserLevel;
        if (level != _shownLevel)
        {
            _shownLevel = level;
            Text_Level.Text = LevelText(level);
        }
        Img_LevelExpProgress.FillAmount = LevelFill(data.EXP, data.LevelDatas, level);

        bool can = data.UserLevelCanLevelup;
        if (!_levelStateKnown || can != _shownCanLevelUp)
        {
            _levelStateKnown = true;
            _shownCanLevelUp = can;
            LevelUP_ExpGroup.SetActive(!can);
            Btn_LevelUP.GameObject.SetActive(can);
            if (can) _freeHitPulse.Start(); else _freeHitPulse.Stop();
        }

        double money = data.Money;
        _money.Set(money);
        _diamond.Set(data.Diamond);

        var main = MainBuildingData;
        for (int i = 0; i < _upgrades.Length; i++) _upgrades[i].Refresh(money, main, m_ResLoader);
    }

    /// <summary>"Level." and the level.</summary>
    public static string LevelText(int level) => (uint)level < (uint)LevelTexts.Length ? LevelTexts[level] : "Level." + level;

    private static readonly string[] LevelTexts = BuildLevelTexts();

    private static string[] BuildLevelTexts()
    {
        var t = new string[128];
        for (int i = 0; i < t.Length; i++) t[i] = "Level." + i;
        return t;
    }

    /// <summary>
    /// The experience bar: how far <paramref name="exp"/> is from the start of level <paramref name="level"/>
    /// (entry L − 1 of the level table) to its threshold (entry L). At the last level of the table, where
    /// there is no threshold, the bar stays full.
    /// </summary>
    public static float LevelFill(double exp, List<LevelData> levels, int level)
    {
        if (level < 0 || level >= levels.Count - 1) return 1f;
        double start = level >= 1 ? levels[level - 1].Exp : 0;
        double end = levels[level].Exp;
        if (end <= start) return 1f;
        return (float)Math.Clamp((exp - start) / (end - start), 0, 1);
    }

    public void TaskRefresh()
    {
        bool guideClear = GameEntry.Guide.IsGuideClear(GuideID.新手引导);
        if (Btn_Task.GameObject.ActiveSelf != guideClear) Btn_Task.GameObject.SetActive(guideClear);
        CurTask = ScreenLinks.FirstTask();
        if (CurTask == null)
        {
            if (_shownTaskNone) return;
            _shownTaskNone = true;
            _shownTask = null;
            _shownTaskKey = "";
            Text_TaskDec.Text = ScreenLinks.NoTaskText();
            _taskProgress.Invalidate();
            Text_TaskProgress.Text = "";
            Img_TaskProgress.FillAmount = 1f;
            return;
        }
        _shownTaskNone = false;
        if (!ReferenceEquals(CurTask, _shownTask) || _shownTaskKey != CurTask.Des)
        {
            _shownTask = CurTask;
            _shownTaskKey = CurTask.Des;
            Text_TaskDec.Text = GameEntry.Localization.GetValue(CurTask.Des, SystemLanguage.Unknown);
        }
        int count = ScreenLinks.TaskCount(CurTask), need = CurTask.NeedCount;
        _taskProgress.SetPair(count, need);
        Img_TaskProgress.FillAmount = need > 0 ? (float)count / need : 1f;
    }

    /// <summary>The task badge pulses exactly while a shown task can be collected.</summary>
    public void BoolShowTaskTip()
    {
        bool ready = ScreenLinks.AnyTaskReady();
        if (Img_TaskHit.GameObject.ActiveSelf != ready) Img_TaskHit.GameObject.SetActive(ready);
        if (ready) _taskHitPulse.Start(); else _taskHitPulse.Stop();
    }

    public void ShowOrHideBtnGroup(bool show) => ButtomBtnGroup.SetActive(show);

    /// <summary>The tutorial's blocker over the whole screen.</summary>
    public void ShowGuideMask(bool show) => GuideMask.SetActive(show);

    public bool GuideMaskShown => GuideMask.ActiveSelf;

    // ------------------------------------------------------------------ fingers

    /// <summary>Points at the upgrade button of a task's item ("SPEED", "PRICE", "SEAT", "EATFAST").</summary>
    public void ShowFinger_Task(string ID)
    {
        int i = ID switch { "SPEED" => 0, "PRICE" => 1, "SEAT" => 2, "EATFAST" => 3, _ => -1 };
        if (i < 0 || i >= FingerTips.Count) return;
        FingerTips[i].SetActive(true);
        ShowFinger = true;
    }

    /// <summary>Points at the middle of the floor.</summary>
    public void ShowFinger_TaskCenter()
    {
        if (FingerCenter == null) return;
        var anchor = GameEntry.Map.Guide_MapCenterPos;
        var cam = Camera.Main;
        if (anchor != null && cam != null)
        {
            var screen = cam.WorldToScreenPoint(anchor.Position);
            var rect = FingerCenter.GetComponent<RectTransform>();
            var parent = rect?.ParentRect;
            if (rect != null && parent != null && parent.ScreenToLocal(new Vector2(screen.X, screen.Y), out var local))
                rect.Transform.LocalPosition = new Vector3(local, rect.Transform.LocalPosition.Z);
        }
        FingerCenter.SetActive(true);
        ShowFinger = true;
    }

    // ------------------------------------------------------------------ coins

    /// <summary>
    /// The coin burst: <paramref name="num"/> coins spring out around the middle of the screen, fly to
    /// <paramref name="rect"/> and land with a little jitter and a clink each; <paramref name="action"/>
    /// runs when the last one has landed. Coins are pooled, so a burst allocates nothing after the first.
    /// </summary>
    public void ShowAddMoney(int num, RectTransform? rect, Action? action) => _coins.Start(num, rect ?? FlyPos, action);

    /// <summary>The usual payout: 20 coins to the money counter.</summary>
    public void ShowAddMoney() => ShowAddMoney(20, FlyPos, null);

    // ------------------------------------------------------------------ frame

    protected override void Update()
    {
        base.Update();
        if (_warm) EndWarmFrame();
        float dt = Time.DeltaTime;
        float udt = Time.UnscaledDeltaTime;
        RunBoost();
        var map = GameEntry.Map;
        if (FingerCenter != null && FingerCenter.ActiveSelf != map.OpenFinger) FingerCenter.SetActive(map.OpenFinger);
        _sponsorSlide.Advance(dt);
        _doubleSlide.Advance(dt);
        _freeHitPulse.Advance(dt);
        _taskHitPulse.Advance(dt);
        _coins.Advance(udt, EaseZhaKai, EaseFeiXing, EaseLuanFei);

        if (DevShortcuts.Pressed(Key.M)) DevLevelUp();
        // Desktop: Esc with nothing in front opens the settings (with a pop-up open, Esc closes that one).
        // The panel framework has handled this Esc before this update: a dialog it closed at once (a
        // sponsor break) is gone already, so what was in front at the end of the last frame counts too.
        if (Input.GetKeyDown(Key.Escape) && !_dialogInFront && !AnyDialogInFront()) OpenUI_Setting();
    }

    protected override void LateUpdate()
    {
        base.LateUpdate();
        _dialogInFront = AnyDialogInFront();
    }

    /// <summary>A pop-up or top-layer panel that takes Esc is open and shown (closing ones included).</summary>
    private static bool AnyDialogInFront()
    {
        var open = GameEntry.UI.Panels.OpenPanels;
        for (int i = 0; i < open.Count; i++)
        {
            var p = open[i];
            if (p.Layer is PanelLayer.PopUp or PanelLayer.Top && p.IsShown && p.Escape != EscapeRule.PassThrough) return true;
        }
        return false;
    }

    /// <summary>Development key M: one level more, experience just short of the new level's threshold.</summary>
    private static void DevLevelUp()
    {
        var data = GameEntry.Data;
        int next = data.UserLevel + 1;
        if (next >= data.LevelDatas.Count) return;
        data.UserLevel = next;
        data.EXP = data.LevelDatas[next].Exp - 1;
        GameEntry.Event.Send(EventID.RefreshDataUI);
    }
}
