using Vantor.Engine;

namespace Vantor;

// The data each panel is opened with: one class per panel, named after it. Most carry nothing.

public sealed class Page_LoadingData : PanelData { }

public sealed class UI_MainData : PanelData { }

public sealed class UI_ChefData : PanelData
{
    /// <summary>The building whose panel is shown.</summary>
    public BuildingBase? BuildingBase;
    /// <summary>The handle of the camera move that brought the view to the building (carried along, not used by the panel).</summary>
    public string Guid = "";
}

public sealed class UI_NewFoodData : PanelData
{
    /// <summary>The dish just unlocked.</summary>
    public BuildingItemData? FoodItemData;
}

public sealed class UI_OfflineEarningsPopupData : PanelData
{
    /// <summary>Whole minutes away.</summary>
    public int min;
}

public sealed class UI_CashRewardPopupData : PanelData { }

public sealed class UI_DoubleIncomeData : PanelData { }

public sealed class UI_LevelUpData : PanelData { }

public sealed class UI_PositiveReviewPopupData : PanelData { }

public sealed class UI_SettingData : PanelData { }

public sealed class UI_TaskData : PanelData { }

public sealed class UI_TipRewardPopupData : PanelData { }

public sealed class UI_GuideData : PanelData { }

public sealed class UI_GuideFingerMaskData : PanelData { }

public sealed class UI_SponsorBreakData : PanelData { }

public sealed class UIGMData : PanelData { }
