namespace Vantor;

/// <summary>Where a task stands: collected, ready to collect, or still open.</summary>
public enum TaskState
{
    UNFINISHED = 0,
    ISREADYTOFINISH = 1,
    FINISHED = 2,
}

/// <summary>A task's live progress, measured from the game's state on every read.</summary>
public partial class TaskData
{
    public const int TypeTaps = 1;
    public const int TypeItemLevel = 2;
    public const int TypeItemUnlock = 3;
    public const int TypeBuildingLevel = 4;

    private string? _completedKey;

    /// <summary>The store key of the collected flag: "TaskID" + the task's id.</summary>
    public string CompletedKey => _completedKey ??= UserData.TaskID + ID;

    /// <summary>
    /// The measured count: the shared tap counter (type 1), the level of the upgrade item
    /// <see cref="TargetID"/> (types 2 and 3), the level of the building <see cref="TargetID"/> (type 4);
    /// 0 for any other type or a target the tables do not have.
    /// </summary>
    public int CurCount
    {
        get
        {
            var data = GameEntry.Data;
            switch (Type)
            {
                case TypeTaps:
                    return data.ClickTimes;
                case TypeItemLevel:
                case TypeItemUnlock:
                    return data.GetBuildingItemData(TargetID)?.Level ?? 0;
                case TypeBuildingLevel:
                    return data.GetBuildingData(TargetID)?.Level ?? 0;
                default:
                    return 0;
            }
        }
    }

    /// <summary>Collected (stored "TaskID" + id = 1); permanent.</summary>
    public bool IsCompleted => GameEntry.GameData.GetInt(CompletedKey, 0) == 1;

    public bool IsReady2Complete => CurCount >= NeedCount;

    public TaskState STATE => IsCompleted ? TaskState.FINISHED : IsReady2Complete ? TaskState.ISREADYTOFINISH : TaskState.UNFINISHED;

    /// <summary>Progress as a fraction of the need; past 1 when the count has gone beyond it.</summary>
    public float Progress => NeedCount > 0 ? (float)CurCount / NeedCount : 1f;

    /// <summary>
    /// Marks the task collected. A tap task also stops the tap counting and resets the shared counter
    /// (which takes every other tap task back to 0). When that was the stage's last open task, the task
    /// list moves on to the next stage. Then <see cref="EventID.RefreshTaskUI"/>.
    /// </summary>
    public void OnTaskComplete()
    {
        GameEntry.GameData.SetInt(CompletedKey, 1);
        if (Type == TypeTaps)
        {
            GameEntry.Task.IsCanClick = false;
            GameEntry.Data.ClickTimes = 0;
        }
        GameEntry.Task.AdvanceStageWhenDone();
        GameEntry.Event.Send(EventID.RefreshTaskUI);
    }
}
