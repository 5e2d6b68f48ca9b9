namespace Vantor;

/// <summary>Base of every config record: the text id, which is the member name of its id enumeration.</summary>
public class BaseData
{
    public string ID = "";
}

/// <summary>One list of upgrade-item ids of a building.</summary>
public class Item
{
    public List<string> items = new();
}

/// <summary>A prerequisite on an upgrade item's level. No loaded table refers to it.</summary>
public class DependyData
{
    public int Type;
    public string ID = "";
    public int Target;

    /// <summary>True when there is nothing to depend on or the item <see cref="ID"/> is at its maximum level.</summary>
    public bool IsAchieved()
    {
        if (Type == 0 || ID == DataManager.NullId) return true;
        var item = GameEntry.Data.GetBuildingItemData(ID);
        return item != null && item.IsMaxLevel;
    }
}

public class Dependy
{
    public List<DependyData> dependyDatas = new();
}

/// <summary>A player level: the cumulative experience at which level <see cref="Level"/> can be left.</summary>
public class LevelData : BaseData
{
    public double Exp;
    public int Level;
}

/// <summary>A purchasable pack. Loaded with the other tables; no gameplay rule reads it.</summary>
public class IAPData : BaseData
{
    public string ProductID = "";
    public float Price;
    public int ProductType;
    public int Diamond;
}

/// <summary>A goal of the task list (types: 1 taps, 2 and 3 upgrade-item level, 4 building level).</summary>
public partial class TaskData : BaseData
{
    public string Des = "";
    public int Type;
    public string TargetID = "";
    public int NeedCount;
    public int RewardType;
    public int Reward;
    public string BuildingID = "";
    public int StateID;
}
