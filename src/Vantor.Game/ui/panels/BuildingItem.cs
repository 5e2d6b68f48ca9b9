using Vantor.Engine;

namespace Vantor;

/// <summary>
/// One row of the chef panel: a dish of the stove (or, on the restaurant's own panel, a service
/// upgrade) with its icon, name, level, the price a guest pays for it, and the one control its state
/// allows — upgrade, unlock, locked, or the "max" mark.
/// <para>
/// Controls by state: prerequisite dish not maxed or <see cref="FoodLockState.LOCK"/> → the locked
/// button (price area grey); <see cref="FoodLockState.UNLOCK"/> → the upgrade button;
/// <see cref="FoodLockState.CANUNLOCK"/> → the unlock button (price area grey);
/// <see cref="FoodLockState.MAXLEVEL"/> → the max mark. The upgrade and unlock buttons are greyed
/// (images only) exactly while the money is short of the price.
/// </para>
/// The row redraws on every money change while the panel is open; it rewrites only what changed.
/// </summary>
public sealed class BuildingItem : Behaviour_Ex
{
    public BuildingItemData? BuildingItemData;
    public BuildingData? BuildingData;

    public Image? ItemIcon;
    public UiText? Text_ItemName;
    public UiText? Text_ItemLevel;
    public UiText? Text_ItemRewardIncome;
    public RectTransform? FoodItemBuffMessage;
    public MyButton? Btn_ItemCost;
    public UiText? Text_BtnItemCost;
    public MyButton? Btn_ItemUnLock;
    public UiText? Text_BtnItemUnLockCost;
    public MyButton? Btn_ItemLock;
    public GameObject? Img_Complete;

    private Action? _action;
    private CounterText? _income, _cost, _unlockCost;
    private int _shownLevel = int.MinValue;
    private int _shownControls = -1;
    private int _shownGrey = -1;
    private string _shownName = "";
    private bool _wired;

    // The controls shown, as bits, and the grey state, as bits: compared to skip redundant work.
    private const int ShowUnlock = 1, ShowCost = 2, ShowLock = 4, ShowComplete = 8, KeepComplete = 16, AreaGrey = 32;

    /// <summary>Which controls a row shows, from its state and its prerequisite (the state table).</summary>
    public readonly record struct Controls(bool Unlock, bool Cost, bool Lock, bool? Complete, bool PriceAreaGrey);

    public static Controls ControlsFor(FoodLockState state, bool foodDepend)
    {
        if (!foodDepend) return new Controls(false, false, true, null, true);
        return state switch
        {
            FoodLockState.LOCK => new Controls(false, false, true, false, true),
            FoodLockState.UNLOCK => new Controls(false, true, false, false, false),
            FoodLockState.CANUNLOCK => new Controls(true, false, false, false, true),
            _ => new Controls(false, false, false, true, false),
        };
    }

    /// <summary>Binds the row's controls to its operations (the template calls it once).</summary>
    public void Wire()
    {
        if (_wired) return;
        _wired = true;
        Btn_ItemCost?.OnClick.AddListener(Btn_DoLevelUp);
        Btn_ItemUnLock?.OnClick.AddListener(Btn_DoLevelUp);
        Btn_ItemLock?.OnClick.AddListener(Btn_Lock);
    }

    /// <summary>Binds the row to a dish of a building and draws it.</summary>
    public void Init(string buildingItemId, BuildingData buildingData, Action? action)
    {
        Wire();
        BuildingItemData = GameEntry.Data.GetBuildingItemData(buildingItemId);
        BuildingData = buildingData;
        _action = action;
        _income ??= Text_ItemRewardIncome != null ? new CounterText(Text_ItemRewardIncome) : null;
        _cost ??= Text_BtnItemCost != null ? new CounterText(Text_BtnItemCost) : null;
        _unlockCost ??= Text_BtnItemUnLockCost != null ? new CounterText(Text_BtnItemUnLockCost) : null;
        _shownLevel = int.MinValue;
        _shownControls = -1;
        _shownGrey = -1;
        _shownName = "";
        _income?.Invalidate();
        if (BuildingItemData == null) return;
        if (ItemIcon != null) ItemIcon.Sprite = ScreenArt.Icon(BuildingItemData.IconName);
        _income?.Prefix = IsDish ? "" : "x";
        Redraw();
    }

    /// <summary>A dish of a stove (slot 1 to 4), not a service upgrade of the restaurant.</summary>
    public bool IsDish => BuildingItemData is { FoodIndex: >= 1 and <= 4 };

    /// <summary>What the row shows now; every value is read afresh.</summary>
    public void Redraw()
    {
        var item = BuildingItemData;
        if (item == null) return;
        if (_shownName.Length == 0 && Text_ItemName != null)
        {
            _shownName = GameEntry.Localization.GetValue(item.ID, SystemLanguage.Unknown);
            Text_ItemName.Text = _shownName;
        }
        _income?.Set(IsDish ? item.CurFoodPrice : ServiceValue(item));
        double price = item.CurPrice;
        _cost?.Set(price);
        _unlockCost?.Set(price);
        int level = item.Level;
        if (level != _shownLevel && Text_ItemLevel != null)
        {
            _shownLevel = level;
            Text_ItemLevel.Text = LevelText(level);
        }

        var c = ControlsFor(item.STATE, item.FoodDepend);
        int bits = (c.Unlock ? ShowUnlock : 0) | (c.Cost ? ShowCost : 0) | (c.Lock ? ShowLock : 0)
                 | (c.Complete == true ? ShowComplete : 0) | (c.Complete == null ? KeepComplete : 0) | (c.PriceAreaGrey ? AreaGrey : 0);
        var loader = m_ResLoader;
        if (bits != _shownControls)
        {
            _shownControls = bits;
            Btn_ItemUnLock?.GameObject.SetActive(c.Unlock);
            Btn_ItemCost?.GameObject.SetActive(c.Cost);
            Btn_ItemLock?.GameObject.SetActive(c.Lock);
            if (c.Complete is bool complete) Img_Complete?.SetActive(complete);
            if (FoodItemBuffMessage != null && loader != null)
                GameEntry.Util.SetGrayState(loader, FoodItemBuffMessage.Transform, c.PriceAreaGrey, GrayType.ALLGRAY, true, false);
            _shownGrey = -1;
        }
        bool short_ = GameEntry.Data.Money < price;
        int grey = short_ ? 1 : 0;
        if (grey != _shownGrey && loader != null)
        {
            _shownGrey = grey;
            if (Btn_ItemCost != null) GameEntry.Util.SetGrayState(loader, Btn_ItemCost.Transform, short_, GrayType.NORMAL, false, false);
            if (Btn_ItemUnLock != null) GameEntry.Util.SetGrayState(loader, Btn_ItemUnLock.Transform, short_, GrayType.NORMAL, false, false);
        }
    }

    /// <summary>The effect a service upgrade gives now, in the main screen's terms (speed and price ratio as factors, seats, eating time).</summary>
    private static double ServiceValue(BuildingItemData item)
    {
        var main = GameEntry.Data.GetBuildingData(item.BuildingID);
        if (main == null) return 0;
        return item.Type switch
        {
            1 => main.CurSpeed,
            3 => main.CurPriceRatio,
            4 => main.Duration,
            _ => item.Level,
        };
    }

    public static string LevelText(int level) => (uint)level < (uint)LevelTexts.Length ? LevelTexts[level] : "Lv." + level;

    private static readonly string[] LevelTexts = BuildLevelTexts();

    private static string[] BuildLevelTexts()
    {
        var t = new string[256];
        for (int i = 0; i < t.Length; i++) t[i] = "Lv." + i.int2String();
        return t;
    }

    public override void DoEvent(EventID eventID, object[] param)
    {
        if (BuildingItemData == null) return;
        switch (eventID)
        {
            case EventID.RefreshBuildingItemUI:
                if (param.Length > 0 && param[0]?.ToString() == BuildingItemData.ID) Redraw();
                break;
            case EventID.RefreshDataUI:
                Redraw();
                break;
            case EventID.LanguageChanged:
                _shownName = "";
                Redraw();
                break;
        }
    }

    /// <summary>
    /// Unlocks or upgrades the dish. Short of money the sponsor cash offer opens instead; a dish at its
    /// maximum does nothing. The first level of any dish but the stove's first announces the new dish
    /// (with its price as it was before this purchase).
    /// </summary>
    public void Btn_DoLevelUp()
    {
        var item = BuildingItemData;
        if (item == null) return;
        double price = item.CurPrice;
        var data = GameEntry.Data;
        if (data.Money < price)
        {
            ScreenLinks.OpenCashReward();
            return;
        }
        if (item.IsMaxLevel) return;
        if (item.Level == 0 && item.FoodIndex != 1) ScreenLinks.OpenNewFood(item);
        data.UseMoney(price);
        item.DoLevelUp(_action);
    }

    /// <summary>The locked control: which dish must be maxed first.</summary>
    public void Btn_Lock()
    {
        var item = BuildingItemData;
        if (item == null) return;
        ScreenLinks.Toast(LocalizationKeys.NeedDish, item.FoodDependyID);
    }
}
