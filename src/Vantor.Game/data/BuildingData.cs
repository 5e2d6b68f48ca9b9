using Vantor.Engine;

namespace Vantor;

/// <summary>
/// A building: the main restaurant building or one of the six stoves. The fields come from the table;
/// the level and the build state live in the store and every derived value is recomputed on each read,
/// so a level change is visible everywhere at once.
/// </summary>
public partial class BuildingData : BaseData
{
    public int Index;
    /// <summary>Localisation key of the chef's name.</summary>
    public string Name = "";
    /// <summary>Localisation key of the post.</summary>
    public string Des = "";
    public string IconName = "";
    /// <summary>[0] speed base, [1] price-ratio base, [2] seats open from the start, [3] duration in seconds.</summary>
    public List<int> BaseValue = new();
    /// <summary>Base prices of dishes 1 to 4.</summary>
    public List<double> DefaultValue = new();
    public List<Item> Item = new();
    public List<double> Price = new();
    public string ChefFoodDependy = "";
    public int UnlockLevel;
    public string ChefDependy = "";

    // Store keys are built once per record: the properties below are read every frame.
    private string? _levelKey, _inBuildingKey, _buildDateKey;
    private string LevelKey => _levelKey ??= UserData.BuildingLv + ID;
    private string InBuildingKey => _inBuildingKey ??= UserData.InBuilding + ID;
    private string BuildDateKey => _buildDateKey ??= UserData.BuildDate + ID;

    /// <summary>Makes the store keys now (the tables call it when they load), not at their first read in play.</summary>
    internal void PrepareStoreKeys()
    {
        _ = LevelKey;
        _ = InBuildingKey;
        _ = BuildDateKey;
    }

    private static GameDataManager Store => GameEntry.GameData;

    /// <summary>0 = locked, 1 = built.</summary>
    public int Level
    {
        get => Store.GetInt(LevelKey, 0);
        set => Store.SetInt(LevelKey, value);
    }

    public bool InBuilding
    {
        get => Store.GetBool(InBuildingKey, false);
        set => Store.SetBool(InBuildingKey, value);
    }

    /// <summary>Completion moment of the running build as an OLE Automation date; the current moment when never written.</summary>
    public double BuildDate
    {
        get => Store.GetDouble(BuildDateKey, Time.WallNow.ToOADate());
        set => Store.SetDouble(BuildDateKey, value);
    }

    public bool IsUnlocked => Level > 0;
    /// <summary>A built building has no further level.</summary>
    public bool IsMaxLevel => Level > 0;
    public bool ChefIsUnlocked => GameEntry.Data.UserLevel >= UnlockLevel;
    public bool FoodDependy => ChefFoodDependy == DataManager.NullId || ChefIsUnlocked;

    public double CurPrice
    {
        get
        {
            int l = Level;
            // A level beyond the table (only the debug tools reach it) keeps the last price.
            return l > 0 ? Price[Math.Min(l - 1, Price.Count - 1)] : Price[0];
        }
    }

    public List<string> CurItems => Item[0].items;

    /// <summary>Sum of Value × Level over the building's upgrade items of effect kind <paramref name="type"/>.</summary>
    public double GetItemBuff(int type)
    {
        double buff = 0;
        int l = Level;
        var data = GameEntry.Data;
        for (int i = 0; i < l && i < Item.Count; i++)
        {
            var ids = Item[i].items;
            for (int j = 0; j < ids.Count; j++)
            {
                var item = data.GetBuildingItemData(ids[j]);
                if (item != null && item.Type == type) buff += item.Value * item.Level;
            }
        }
        return buff;
    }

    /// <summary>Belt and dish speed factor (main building).</summary>
    public double CurSpeed => GetItemBuff(1) / 10 + (double)(BaseValue[0] * 0.5f);
    /// <summary>Multiplier of every payment (main building).</summary>
    public double CurPriceRatio => GetItemBuff(3) / 10 + BaseValue[1];
    /// <summary>Eating time (main building) or working time (stove), in seconds.</summary>
    public double Duration => (1 - GetItemBuff(4) / 100) * BaseValue[3];
    public double DurationAnim => GetItemBuff(4) / 100;
    public double TotalWorkSpeedBuff => 1 - GetItemBuff(4) / 100;
    public double WorkSpeedBuffByBuildingItem => GetItemBuff(4);
    public double TotalRevenueBuff => (GetItemBuff(1) + (Level * 100 - 100)) / 100 + 1;
    public double RevenueBuffByBuildingItem => GetItemBuff(1) + Level * 100 - 100;
    public int Revenue => (int)(TotalRevenueBuff * BaseValue[2]);
    public double PropertyTime => 60 / ((1 - GetItemBuff(4) / 100) * BaseValue[0]);
    public double ProperyIncomeSpeed => TotalRevenueBuff * (60 / ((1 - GetItemBuff(4) / 100) * BaseValue[0]) * BaseValue[2]);

    public double Food1CurPrice => FoodCurPrice(1);
    public double Food2CurPrice => FoodCurPrice(2);
    public double Food3CurPrice => FoodCurPrice(3);
    public double Food4CurPrice => FoodCurPrice(4);

    /// <summary>Current price of dish <paramref name="k"/> (1 to 4): its base price plus its upgrades.</summary>
    public double FoodCurPrice(int k) => DefaultValue[k - 1] + GetItemBuff(4 + k);

    /// <summary>Price of dish k when it is not locked, else 0.</summary>
    private double FoodCandidate(int k)
    {
        var item = GameEntry.Data.GetBuildingItemData(Item[0].items[k - 1]);
        return item != null && item.STATE != FoodLockState.LOCK ? FoodCurPrice(k) : 0;
    }

    private bool FoodIsLocked(int k)
    {
        var item = GameEntry.Data.GetBuildingItemData(Item[0].items[k - 1]);
        return item == null || item.STATE == FoodLockState.LOCK;
    }

    /// <summary>The dearest current price among the dishes that are not locked; 0 when all are.</summary>
    public double GetMaxPricedFoodPrice()
    {
        double best = 0;
        for (int k = 1; k <= 4; k++) best = Math.Max(best, FoodCandidate(k));
        return best;
    }

    /// <summary>Slot of the dearest unlocked dish priced strictly above dish 1 (2 to 4), otherwise 0.</summary>
    public int FoodTypeIndex
    {
        get
        {
            double best = Food1CurPrice;
            int index = 0;
            for (int k = 1; k <= 4; k++)
            {
                double c = FoodCandidate(k);
                if (c > best) { best = c; index = k; }
            }
            return index;
        }
        set { }
    }

    /// <summary>Highest dish slot that is not locked; dish 1 always counts.</summary>
    public int UnLockFoodTypeIndex
    {
        get
        {
            for (int k = 4; k >= 2; k--) if (!FoodIsLocked(k)) return k;
            return 1;
        }
        set { }
    }

    /// <summary>What a seated customer pays for a dish of this stove, before the double-income multiplier.</summary>
    public double GetMoney(bool IsGolden)
    {
        var main = GameEntry.Data.GetBuildingData(BuildingID.RondelloRestaurant);
        double ratio = main?.CurPriceRatio ?? 1;
        double money = GetMaxPricedFoodPrice() * ratio * (GameEntry.GameData.GetInt(UserData.BoolInDouble, 0) == 1 ? 2 : 1);
        if (IsGolden) money *= 3;
        return money;
    }

    /// <summary>Whole seconds until <see cref="BuildDate"/>; 0 or negative once it has passed.</summary>
    /// <remarks>A stored value that is no date (the save is checked on load, so only a bad write reaches here)
    /// counts as a build that is over.</remarks>
    public int RemainingTime
    {
        get
        {
            var now = Time.WallNow;
            var end = StoreCodec.TryFromOADate(BuildDate, out var date) ? date : now;
            double seconds = (end - now).TotalSeconds;
            return seconds >= int.MaxValue ? int.MaxValue : (int)seconds;
        }
    }

    /// <summary>Builds the building (callers check that it is not built yet).</summary>
    public void DoLevelUp()
    {
        Level += 1;
        InBuilding = false;
        GameEntry.Event.Send(EventID.RefreshBuildingUI);
    }

    // A build takes no time and nothing else modifies prices or build times.
    public int CurBuildTime => 0;
    public double TotalPriceBuff => 1;
    public double TotalBuildTimeBuff => 1;
    public double PriceBuffByStaff => 0;
    public double BuildTimeByStaff => 0;
    public double PriceBuffByStudy { get => 0; set { } }
}
