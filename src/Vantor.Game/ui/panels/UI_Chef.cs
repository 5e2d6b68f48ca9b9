using Vantor.Engine;

namespace Vantor;

/// <summary>
/// The chef and upgrade pop-up of a building, opened by a tap on it on the floor, by a task's go
/// action and by the tutorial: the chef's icon, name and post, the hire area (hire for the stove's
/// price, or the level the chef needs), and one <see cref="BuildingItem"/> row per dish. Tapping the
/// restaurant's front desk opens the same panel for the restaurant, with its four service upgrades as
/// the rows. Closing it brings up the review request once, after the first dish is fully upgraded.
/// </summary>
public sealed class UI_Chef : UIPopUp<UI_ChefData>
{
    public static new readonly string Name = nameof(UI_Chef);
    /// <summary>The dish the tutorial upgrades for free.</summary>
    public const string GuideDish = nameof(BuildingItemID.金枪鱼寿司);
    public const float GuideCloseDelay = 0.5f;

    /// <summary>The rows under the food list, in order.</summary>
    public BuildingItem[] BuildingItemData = Array.Empty<BuildingItem>();
    /// <summary>The finger hints, one per row (index = dish index − 1).</summary>
    public readonly List<GameObject> Finger = new(4);

    private Image Img_ChefIcon = null!;
    private UiText Text_ChefName = null!;
    private UiText Text_ChefPositionName = null!;
    private GameObject Img_ChefUnLocked = null!;
    private MyButton Btn_ChefUnLock = null!;
    private UiText Text_UnLockCost = null!;
    private MyButton Btn_ChefLock = null!;
    private UiText Text_LockMassage = null!;
    private GameObject LockGroup = null!;
    private RectTransform FoodScrollView = null!;
    private RectTransform GuideChefClickTransform = null!;

    private CounterText _unlockCost = null!;
    private int _shownLockState = -1;
    private int _shownLockLevel = int.MinValue;
    private Action _guideClose = null!;

    public UI_ChefData Data => UIData;

    public BuildingBase? Building => UIData.BuildingBase;

    public RectTransform MainRect => Main;

    /// <summary>Where the tutorial points: the first dish's buy button, which the guide's level-up raises.</summary>
    public RectTransform GuidePoint => GuideChefClickTransform;

    [PanelGalleryStates]
    public static void GalleryStates(PanelGallery g)
    {
        var floor = GameEntry.Map.AllBuilding;
        if (floor.Length < 4) return;
        g.State(nameof(UI_Chef), "sushi chef, first dish to buy", new UI_ChefData { BuildingBase = floor[1] });
        g.State(nameof(UI_Chef), "teppanyaki chef, hire short of money", new UI_ChefData { BuildingBase = floor[3] }, p =>
        {
            var data = GameEntry.Data;
            int level = data.UserLevel;
            data.UserLevel = Math.Max(level, floor[3].Data?.UnlockLevel ?? level);
            ((UI_Chef)p).RefreshChefLockStateBtn();
            data.UserLevel = level;
        });
    }

    protected override void OnBind()
    {
        base.OnBind();
        Img_ChefIcon = Element<Image>(nameof(Img_ChefIcon));
        Text_ChefName = Element<UiText>(nameof(Text_ChefName));
        Text_ChefPositionName = Element<UiText>(nameof(Text_ChefPositionName));
        Img_ChefUnLocked = Element<RectTransform>(nameof(Img_ChefUnLocked)).GameObject;
        Btn_ChefUnLock = Element<MyButton>(nameof(Btn_ChefUnLock));
        Text_UnLockCost = Element<UiText>(nameof(Text_UnLockCost));
        Btn_ChefLock = Element<MyButton>(nameof(Btn_ChefLock));
        Text_LockMassage = Element<UiText>(nameof(Text_LockMassage));
        LockGroup = Element<RectTransform>(nameof(LockGroup)).GameObject;
        FoodScrollView = Element<RectTransform>(nameof(FoodScrollView));
        GuideChefClickTransform = Element<RectTransform>(nameof(GuideChefClickTransform));
    }

    protected override void OnInit(PanelData? data)
    {
        base.OnInit(data);
        _guideClose = GuideClose;
        _unlockCost = new CounterText(Text_UnLockCost);

        var rows = new List<BuildingItem>(4);
        FoodScrollView.GameObject.GetComponentsInChildren(rows, includeInactive: true);
        BuildingItemData = rows.ToArray();
        Finger.Clear();
        for (int i = 0; i < BuildingItemData.Length; i++)
        {
            var f = BuildingItemData[i].Transform.Find("Finger");
            if (f != null)
            {
                f.GameObject.SetActive(false);
                Finger.Add(f.GameObject);
            }
        }

        // Opened without a building (a preview), the panel shows the restaurant's own.
        if (UIData.BuildingBase == null && GameEntry.Map.AllBuilding.Length > 0) UIData.BuildingBase = GameEntry.Map.AllBuilding[0];
        var building = UIData.BuildingBase?.Data;
        if (building == null)
        {
            Log.Error("UI_Chef: 没有建筑数据");
            return;
        }
        Img_ChefIcon.Sprite = ScreenArt.Icon(building.IconName);
        DrawNames(building);
        var items = building.CurItems;
        for (int i = 0; i < BuildingItemData.Length; i++)
        {
            bool used = i < items.Count;
            BuildingItemData[i].GameObject.SetActive(used);
            if (used) BuildingItemData[i].Init(items[i], building, null);
        }
        RefreshChefLockStateBtn();
    }

    private void DrawNames(BuildingData building)
    {
        var loc = GameEntry.Localization;
        Text_ChefName.Text = loc.GetValue(building.Name, SystemLanguage.Unknown);
        Text_ChefPositionName.Text = loc.GetValue(building.Des, SystemLanguage.Unknown);
    }

    protected override void OnOpen(PanelData? data)
    {
        GameEntry.Guide.UI_Chef = this;
        base.OnOpen(data);
    }

    /// <summary>Hired mark, hire button with the price (grey while short of money), or the level the chef needs.</summary>
    public void RefreshChefLockStateBtn()
    {
        var b = UIData.BuildingBase?.Data;
        if (b == null) return;
        // A hired chef shows as hired even when the player is below its level (a ready-made or edited
        // save): the level only gates the hiring.
        int state = b.IsUnlocked ? 1 : !b.FoodDependy ? 3 : 2;
        if (state != _shownLockState)
        {
            _shownLockState = state;
            Img_ChefUnLocked.SetActive(state == 1);
            Btn_ChefUnLock.GameObject.SetActive(state == 2);
            Btn_ChefLock.GameObject.SetActive(state == 3);
            LockGroup.SetActive(state != 1);
        }
        if (state == 2)
        {
            double price = b.CurPrice;
            _unlockCost.Set(price);
            bool grey = GameEntry.Data.Money < price;
            if (m_ResLoader != null) GameEntry.Util.SetGrayState(m_ResLoader, Btn_ChefUnLock.Transform, grey, GrayType.NORMAL, false, true);
        }
        else if (state == 3 && b.UnlockLevel != _shownLockLevel)
        {
            _shownLockLevel = b.UnlockLevel;
            Text_LockMassage.Text = GameEntry.Localization.GetValue(LocalizationKeys.NeedLevel, SystemLanguage.Unknown) + b.UnlockLevel;
        }
    }

    public override void DoEvent(EventID eventID, object[] param)
    {
        switch (eventID)
        {
            case EventID.RefreshDataUI:
                RefreshChefLockStateBtn();
                break;
            case EventID.TaskFingerHide:
                if (GameEntry.Guide.UI_Main is not { ShowFinger: true }) HideFinger();
                break;
            case EventID.LanguageChanged:
                if (UIData.BuildingBase?.Data is { } b) DrawNames(b);
                _shownLockLevel = int.MinValue;
                RefreshChefLockStateBtn();
                break;
        }
    }

    // ------------------------------------------------------------------ operations

    /// <summary>Hires the chef (unlocks the stove); short of money the sponsor cash offer opens instead.</summary>
    public void Btn_DoLevelUP()
    {
        var b = UIData.BuildingBase?.Data;
        if (b == null) return;
        double price = b.CurPrice;
        var data = GameEntry.Data;
        if (data.Money < price)
        {
            ScreenLinks.OpenCashReward();
            return;
        }
        data.UseMoney(price);
        b.DoLevelUp();
        GameEntry.Event.Send(EventID.RefreshDataUI);
    }

    /// <summary>The locked chef: which level the player needs.</summary>
    public void Btn_Lock_ShowTips()
    {
        var b = UIData.BuildingBase?.Data;
        if (b != null) ScreenLinks.Toast(LocalizationKeys.NeedLevel, b.UnlockLevel);
    }

    protected override void OnClose()
    {
        var guide = GameEntry.Guide;
        if (guide != null && ReferenceEquals(guide.UI_Chef, this)) guide.UI_Chef = null;
        base.OnClose();
        var store = GameEntry.GameData;
        if (store.GetInt(UserData.PositiveReview, 0) == 1 && store.GetInt(UserData.PositiveReviewTimes, 1) > 0)
            ScreenLinks.OpenPositiveReview();
    }

    // ------------------------------------------------------------------ tutorial and task fingers

    /// <summary>Points at row <paramref name="index"/> (dish index − 1) and marks the main screen's finger as shown.</summary>
    public void ShowFinger(int index)
    {
        if (GameEntry.Guide.UI_Main is { } main) main.ShowFinger = true;
        if ((uint)index < (uint)Finger.Count) Finger[index].SetActive(true);
    }

    public void HideFinger()
    {
        for (int i = 0; i < Finger.Count; i++) Finger[i].SetActive(false);
    }

    /// <summary>The tutorial's free upgrade of the first sushi, then the panel closes after 0.5 s.</summary>
    public void GuideDoLevelup()
    {
        GameEntry.Data.GetBuildingItemData(GuideDish)?.DoLevelUp();
        // Unscaled: the guide's next line stops the world, and the panel should be gone behind it.
        StartTimedCall(GuideCloseDelay, _guideClose, unscaled: true);
    }

    private void GuideClose() => Btn_CloseUI();
}
