using Vantor.Engine;

namespace Vantor;

/// <summary>The main screen's part of a task's go action: the fingers over its controls.</summary>
public interface ITaskFingers
{
    /// <summary>The finger over the middle of the restaurant (tap tasks).</summary>
    void ShowFinger_TaskCenter();
    /// <summary>The finger over the bottom-row button of a service upgrade: "SPEED", "PRICE", "SEAT" or "EATFAST".</summary>
    void ShowFinger_Task(string itemId);
}

/// <summary>The chef panel's part of a task's go action: the finger over one of its dish rows.</summary>
public interface IChefPanelFinger
{
    /// <summary>Points at the dish row <paramref name="index"/> (0 for the first dish).</summary>
    void ShowFinger(int index);
}

/// <summary>
/// The task list (reached as <c>GameEntry.Task</c>): picks the tasks of the current stage from the task
/// table, measures them, counts taps for the tap tasks while one is shown, takes the camera to where a
/// task is done, and moves on to the next stage once every task of the current one is collected.
/// </summary>
public sealed class TaskManager : Behaviour, ISingletonInit, ITapTaskGate
{
    public static TaskManager Instance => SceneSingleton<TaskManager>.Instance;

    /// <summary>Tasks a pop-up lists at most.</summary>
    public const int ShowCount = 4;

    /// <summary>Localisation key of the line shown once the last stage is done.</summary>
    public const string AllDoneKey = "所有任务已完成";

    private List<TaskData> _allTaskDatas = new();
    private readonly List<TaskData> _curTaskDatas = new();
    private int _curStateID = 1;

    /// <summary>The largest stage of the table.</summary>
    public int MaxState;

    /// <summary>Taps on the main building count toward "ClickTimes" (set while a tap task is shown; not stored).</summary>
    public bool IsCanClick { get; set; }

    /// <summary>Handle of the last camera move started by a go action.</summary>
    public string _cameraGuid = "";

    public void OnSingletonInit()
    {
        _allTaskDatas = GameEntry.Data.GetAllTaskData();
        _curStateID = GameEntry.GameData.GetInt(UserData.TaskStateID, 1);
        MaxState = 0;
        for (int i = 0; i < _allTaskDatas.Count; i++) MaxState = Math.Max(MaxState, _allTaskDatas[i].StateID);
        IsCanClick = false;
        _cameraGuid = "";
        Runtime.Current.Services.Register<ITapTaskGate>(this);
        // A save whose stage was finished before stages moved on by themselves continues with the next one.
        AdvanceStageWhenDone(sendEvent: false);
    }

    /// <summary>The current stage (stored "TaskStateID", 1 on a new game).</summary>
    public int CurStateID => _curStateID;

    /// <summary>Puts the task list at <paramref name="stateID"/> and stores it (the debug panel's task jump).</summary>
    public void JumpToStage(int stateID)
    {
        _curStateID = stateID;
        GameEntry.GameData.SetInt(UserData.TaskStateID, stateID);
    }

    /// <summary>Rebuilds and returns the tasks of the current stage, in table order.</summary>
    public List<TaskData> GetStateTaskDatas()
    {
        _curTaskDatas.Clear();
        for (int i = 0; i < _allTaskDatas.Count; i++)
            if (_allTaskDatas[i].StateID == _curStateID) _curTaskDatas.Add(_allTaskDatas[i]);
        return _curTaskDatas;
    }

    /// <summary>
    /// A new list of the current stage's open tasks, at most four, in table order. When one of them is a
    /// tap task, taps start counting.
    /// </summary>
    public List<TaskData> GetStateShowTaskDatas()
    {
        var list = new List<TaskData>(ShowCount);
        FillShown(list);
        return list;
    }

    // The shown tasks without a new list (the main screen asks on every tap).
    private readonly List<TaskData> _shown = new(ShowCount);

    private void FillShown(List<TaskData> into)
    {
        into.Clear();
        var cur = GetStateTaskDatas();
        for (int i = 0; i < cur.Count && into.Count < ShowCount; i++)
        {
            var t = cur[i];
            if (t.IsCompleted) continue;
            into.Add(t);
            if (t.Type == TaskData.TypeTaps) IsCanClick = true;
        }
    }

    /// <summary>The current stage's first open task, or none (allocates nothing).</summary>
    public TaskData? GetFirstTaskData()
    {
        var cur = GetStateTaskDatas();
        for (int i = 0; i < cur.Count; i++)
            if (!cur[i].IsCompleted) return cur[i];
        return null;
    }

    /// <summary>True when one of the shown tasks can be collected (the main screen's badge; allocates nothing).</summary>
    public bool CheckTask()
    {
        FillShown(_shown);
        for (int i = 0; i < _shown.Count; i++)
            if (_shown[i].CurCount >= _shown[i].NeedCount) return true;
        return false;
    }

    /// <summary>Every task of the current stage is collected (true for an empty stage).</summary>
    public bool IsReady2CompleteStateTask()
    {
        var cur = GetStateTaskDatas();
        for (int i = 0; i < cur.Count; i++)
            if (!cur[i].IsCompleted) return false;
        return true;
    }

    /// <summary>The last stage is behind the player: the task bar says every task is done.</summary>
    public bool IsCompleteAllTask => MaxState < _curStateID;

    /// <summary>Moves to the next stage (stored) and tells the task views.</summary>
    public void CompleteStateTask()
    {
        _curStateID++;
        GameEntry.GameData.SetInt(UserData.TaskStateID, _curStateID);
        Log.Info("任务阶段完成,进入阶段" + _curStateID);
        GameEntry.Event.Send(EventID.RefreshTaskUI);
    }

    /// <summary>
    /// Once every task of the current stage is collected, the list moves on, past any stage the table
    /// leaves empty, until it reaches a stage with open tasks or goes beyond the last one.
    /// </summary>
    public void AdvanceStageWhenDone(bool sendEvent = true)
    {
        while (!IsCompleteAllTask && IsReady2CompleteStateTask())
        {
            if (sendEvent) CompleteStateTask();
            else
            {
                _curStateID++;
                GameEntry.GameData.SetInt(UserData.TaskStateID, _curStateID);
            }
        }
    }

    // ---------------------------------------------------------------- go actions

    /// <summary>
    /// Takes the camera to where <paramref name="data"/> is done and, on arrival, points at the control
    /// to use: the middle of the restaurant (taps), a bottom-row upgrade button (service upgrades), or the
    /// stove's chef panel (dishes, unlocks, hires). Other types do nothing.
    /// </summary>
    public void OnTaskGoAction(TaskData data)
    {
        var camera = GameEntry.Camera;
        switch (data.Type)
        {
            case TaskData.TypeTaps:
                camera.Move2Building(BuildingID.RondelloRestaurant, CameraMoveType.LevelUp, static () =>
                {
                    Fingers?.ShowFinger_TaskCenter();
                    GameEntry.Map.OpenFinger = true;
                });
                break;
            case TaskData.TypeItemLevel when data.BuildingID == DataManager.NullId:
            {
                string item = data.TargetID;
                camera.Move2Building(BuildingID.RondelloRestaurant, CameraMoveType.LevelUp, () => Fingers?.ShowFinger_Task(item));
                break;
            }
            case TaskData.TypeItemLevel:
            {
                string building = data.BuildingID;
                int index = (GameEntry.Data.GetBuildingItemData(data.TargetID)?.FoodIndex ?? 1) - 1;
                _cameraGuid = camera.Move2Building(building, CameraMoveType.LevelUp, () => OpenChefPanel(building, GameEntry.Task._cameraGuid, index));
                break;
            }
            case TaskData.TypeItemUnlock:
            case TaskData.TypeBuildingLevel:
            {
                string building = data.BuildingID;
                _cameraGuid = camera.Move2Building(building, CameraMoveType.LevelUp, () => OpenChefPanel(building, GameEntry.Task._cameraGuid, -1));
                break;
            }
        }
    }

    private static ITaskFingers? Fingers => Runtime.Current.Services.Get<ITaskFingers>();

    /// <summary>The chef panel of <paramref name="buildingId"/>, with the finger on dish row <paramref name="fingerIndex"/> (none when negative).</summary>
    private static void OpenChefPanel(string buildingId, string guid, int fingerIndex)
    {
        var building = GameEntry.Map.GetBuilding(buildingId);
        if (building == null) return;
        var panels = Runtime.Current.Services.Get<IFloorPanels>();
        if (panels == null)
        {
            Log.Warning("厨师界面不存在,任务前往只移动镜头:" + buildingId);
            return;
        }
        panels.OpenChefPanel(building);
        if (fingerIndex >= 0) Runtime.Current.Services.Get<IChefPanelFinger>()?.ShowFinger(fingerIndex);
    }
}
