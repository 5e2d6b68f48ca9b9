using Vantor.Engine;

namespace Vantor;

/// <summary>The tutorial's re-check of its start conditions, asked for after every money gain.</summary>
public interface IGuideCheck
{
    void CheckGuide();
}

/// <summary>
/// The game's static data (five tables loaded at start-up, shared records) and the player's wallet:
/// money, diamonds, experience and level, all read from and written to the store on every access.
/// </summary>
public sealed class DataManager : Behaviour, ISingletonInit
{
    public static DataManager Instance => SceneSingleton<DataManager>.Instance;

    /// <summary>The text the tables use for "no reference".</summary>
    public const string NullId = "null";

    public const string BuildingFile = "JsonData/Building.json";
    public const string BuildingItemFile = "JsonData/BuildingItem.json";
    public const string IAPFile = "JsonData/IAP.json";
    public const string LevelFile = "JsonData/Level.json";
    public const string TaskFile = "JsonData/Task.json";

    private List<BuildingData> _buildingDatas = new();
    private List<BuildingItemData> _buildingItemDatas = new();
    private List<IAPData> _iapDatas = new();
    private List<LevelData> _levelDatas = new();
    private List<TaskData> _taskDatas = new();

    /// <summary>Set by the tutorial when it exists; money gains ask it to re-check its start conditions.</summary>
    public IGuideCheck? GuideCheck { get; set; }

    public void OnSingletonInit()
    {
        // Those the executable's content check read and checked already, or read and checked now.
        var tables = CheckedContent.TakeTables() ?? ContentCheck.ReadTables();
        (_buildingDatas, _buildingItemDatas, _iapDatas, _levelDatas, _taskDatas) = tables;
        foreach (var b in _buildingDatas) b.PrepareStoreKeys();
        foreach (var it in _buildingItemDatas) it.PrepareStoreKeys();
        // The save is checked against the tables before anything reads a level or an amount from it.
        SaveValidation.RunTables(this, Runtime.Current.Store, Time.WallNow);

        // On a fresh store the first upgrade item starts at level 1.
        if (_buildingItemDatas.Count > 0 && _buildingItemDatas[0].Level <= 0) _buildingItemDatas[0].DoLevelUp();
    }

    // ---------------------------------------------------------------- lookups

    /// <summary>The first record of <paramref name="list"/> whose id is <paramref name="ID"/>; a warning and nothing otherwise.</summary>
    public T? GetData<T>(string ID, List<T> list) where T : BaseData
    {
        for (int i = 0; i < list.Count; i++)
        {
            if (string.Equals(list[i].ID, ID, StringComparison.Ordinal)) return list[i];
        }
        Log.Warning("找不到ID为<color=red>" + ID + "</color>的" + typeof(T).Name + "数据");
        return null;
    }

    public BuildingData? GetBuildingData(BuildingID id) => GetData(EnumText<BuildingID>.Of(id), _buildingDatas);
    public BuildingData? GetBuildingData(string id) => GetData(id, _buildingDatas);
    public List<BuildingData> GetAllBuildingData() => _buildingDatas;

    public BuildingItemData? GetBuildingItemData(BuildingItemID id) => GetData(EnumText<BuildingItemID>.Of(id), _buildingItemDatas);
    public BuildingItemData? GetBuildingItemData(string id) => GetData(id, _buildingItemDatas);
    public List<BuildingItemData> GetAllBuildingItemData() => _buildingItemDatas;
    public List<BuildingItemData> BuildingItemDatas => _buildingItemDatas;

    public IAPData? GetIAPData(IAPID id) => GetData(id.ToString(), _iapDatas);
    public IAPData? GetIAPData(string id) => GetData(id, _iapDatas);
    public List<IAPData> GetAllIAPData() => _iapDatas;

    public LevelData? GetLevelData(LevelID id) => GetData(id.ToString(), _levelDatas);
    public LevelData? GetLevelData(string id) => GetData(id, _levelDatas);
    public List<LevelData> GetAllLevelData() => _levelDatas;
    public List<LevelData> LevelDatas => _levelDatas;

    public TaskData? GetTaskData(TaskID id) => GetData(id.ToString(), _taskDatas);
    public TaskData? GetTaskData(string id) => GetData(id, _taskDatas);
    public List<TaskData> GetAllTaskData() => _taskDatas;

    // ---------------------------------------------------------------- wallet

    private static GameDataManager Store => GameEntry.GameData;

    public double Money
    {
        get => Store.GetDouble(UserData.Money, 150);
        set => Store.SetDouble(UserData.Money, value);
    }

    public double Diamond
    {
        get => Store.GetDouble(UserData.Diamond, 0);
        set => Store.SetDouble(UserData.Diamond, value);
    }

    /// <summary>Cumulative experience; a level-up never takes any away.</summary>
    public double EXP
    {
        get => Store.GetDouble(UserData.Exp, 0);
        set => Store.SetDouble(UserData.Exp, value);
    }

    public int UserLevel
    {
        get => Store.GetInt(UserData.UserLevel, 1);
        set => Store.SetInt(UserData.UserLevel, value);
    }

    /// <summary>Taps on the restaurant counted for the tap task.</summary>
    public int ClickTimes
    {
        get => Store.GetInt(UserData.ClickTimes, 0);
        set => Store.SetInt(UserData.ClickTimes, value);
    }

    /// <summary>The last level of the table: the level-up stops there.</summary>
    public int MaxUserLevel => _levelDatas.Count - 1;

    /// <summary>The experience at which the current level can be left; infinite at the last level.</summary>
    public double CurLevelThreshold
    {
        get
        {
            int l = UserLevel;
            return l >= 0 && l < MaxUserLevel ? _levelDatas[l].Exp : double.PositiveInfinity;
        }
    }

    public bool UserLevelCanLevelup => EXP >= CurLevelThreshold;

    public void AddMoney(double value, bool needExp)
    {
        Money += value;
        if (needExp) AddExp(value);
        GameEntry.Event.Send(EventID.RefreshDataUI);
        GuideCheck?.CheckGuide();
    }

    /// <summary>Spends without checking the balance: every caller checks first.</summary>
    public void UseMoney(double value)
    {
        Money -= value;
        GameEntry.Event.Send(EventID.RefreshDataUI);
    }

    public void AddDiamond(double value)
    {
        Diamond += value;
        GameEntry.Event.Send(EventID.RefreshDataUI);
    }

    public void UseDiamond(double value)
    {
        Diamond -= value;
        GameEntry.Event.Send(EventID.RefreshDataUI);
    }

    /// <summary>
    /// Collects experience toward the current threshold T: a single gain of T or more fills it to
    /// exactly T; while a level-up is pending nothing more is collected; otherwise the gain is added,
    /// and what passes T is kept.
    /// </summary>
    public void AddExp(double value)
    {
        double t = CurLevelThreshold;
        if (value >= t)
        {
            EXP = t;
            return;
        }
        double exp = EXP;
        if (exp >= t) return;
        EXP = exp + value;
    }

    /// <summary>Claims a level-up; the experience stays. At the last level of the table nothing rises.</summary>
    public void UserLevelUp()
    {
        if (UserLevel < MaxUserLevel) UserLevel += 1;
        GameEntry.Event.Send(EventID.RefreshDataUI);
    }
}

/// <summary>The member names of an id enumeration, made once: record lookups by id run every frame.</summary>
internal static class EnumText<T> where T : struct, Enum
{
    private static readonly Dictionary<T, string> Names = Build();

    private static Dictionary<T, string> Build()
    {
        var d = new Dictionary<T, string>();
        foreach (var v in Enum.GetValues<T>()) d.TryAdd(v, v.ToString());
        return d;
    }

    public static string Of(T value) => Names.TryGetValue(value, out var s) ? s : value.ToString();
}
