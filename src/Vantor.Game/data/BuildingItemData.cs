namespace Vantor;

/// <summary>
/// An upgrade item: one of the main building's four service upgrades or a dish of a stove. Its level
/// lives in the store; the price list's length is its maximum level.
/// </summary>
public partial class BuildingItemData : BaseData
{
    public string IconName = "";
    /// <summary>1 speed, 2 new seat, 3 price ratio, 4 duration reduction (percent), 5 to 8 price of dish 1 to 4.</summary>
    public int Type;
    public double Value;
    public int ADType;
    public List<double> Price = new();
    /// <summary>The owning building; the building markers stamp their own id here at run time.</summary>
    public string BuildingID = "";
    public string FoodDependyID = "";
    /// <summary>Dish slot 1 to 4; anything else for a service upgrade.</summary>
    public int FoodIndex;
    public string NewIconName = "";

    private string? _levelKey;
    private string LevelKey => _levelKey ??= UserData.BuildingItemLv + ID;

    /// <summary>Makes the store key now (the tables call it when they load), not at its first read in play.</summary>
    internal void PrepareStoreKeys() => _ = LevelKey;

    public int Level
    {
        get => GameEntry.GameData.GetInt(LevelKey, 0);
        set => GameEntry.GameData.SetInt(LevelKey, value);
    }

    public int MaxLevel => Price.Count;
    public bool IsMaxLevel => Level >= MaxLevel;

    /// <summary>The price of the next level; at the maximum, the price of the last one.</summary>
    public double CurPrice
    {
        get
        {
            int l = Level;
            return l >= Price.Count ? Price[Price.Count - 1] : Price[l];
        }
    }

    /// <summary>The current price of this dish at its building; 0 for a service upgrade.</summary>
    public double CurFoodPrice
    {
        get
        {
            if (FoodIndex < 1 || FoodIndex > 4) return 0;
            var building = GameEntry.Data.GetBuildingData(BuildingID);
            return building?.FoodCurPrice(FoodIndex) ?? 0;
        }
    }

    /// <summary>True when the prerequisite dish (if any) is at its maximum level.</summary>
    public bool FoodDepend
    {
        get
        {
            if (FoodDependyID == DataManager.NullId) return true;
            var dep = GameEntry.Data.GetBuildingItemData(FoodDependyID);
            return dep != null && dep.IsMaxLevel;
        }
        set { }
    }

    public FoodLockState STATE
    {
        get
        {
            if (IsMaxLevel)
            {
                // The first dish fully upgraded arms the one-time review request.
                if (ID == nameof(BuildingItemID.金枪鱼寿司)) GameEntry.GameData.SetInt(UserData.PositiveReview, 1);
                return FoodLockState.MAXLEVEL;
            }
            var building = GameEntry.Data.GetBuildingData(BuildingID);
            if (building == null || building.Level == 0 || !FoodDepend) return FoodLockState.LOCK;
            if (Level > 0 || FoodIndex == 1) return FoodLockState.UNLOCK;
            return FoodLockState.CANUNLOCK;
        }
    }

    /// <summary>
    /// Raises the item one level and announces it. Money is not taken here: the buying screens spend
    /// <see cref="CurPrice"/> first. At the maximum level nothing happens.
    /// </summary>
    public void DoLevelUp(Action? callback = null)
    {
        if (IsMaxLevel) return;
        Level += 1;
        var bus = GameEntry.Event;
        if (Type == 2) bus.Send(EventID.UnlockNewEquipment, BuildingID);
        if (Type == 4) bus.Send(EventID.UnlockNewEquipment, BoxedOne);
        if (Type == 3) bus.Send(EventID.RefreshBuildingItemUILevelUp);
        bus.Send(EventID.RefreshBuildingItemUI, ID);
        bus.Send(EventID.RefreshTaskUI);
        bus.Send(EventID.RefreshDataUI);
        callback?.Invoke();
    }

    private static readonly object BoxedOne = 1;
}
