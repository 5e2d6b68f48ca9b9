/*
 * Follows the staged task list from a fresh or seeded save to past its last stage. AtStage writes
 * the stage and the finished tasks into the store before the game boots, and Collect plays the
 * part of the player taking a reward. Progress is not set on a task but read from game data such
 * as item levels, building levels and the shared tap counter, so tests change that data and read
 * the task again. The go-action test swaps in recorders for the finger and panel services and
 * checks the order of calls.
 */
using Vantor.Engine;
using Xunit;

namespace Vantor.Tests.Progression;

public sealed class RecordingFingers : ITaskFingers
{
    public readonly List<string> Shown = new();
    public void ShowFinger_TaskCenter() => Shown.Add("center");
    public void ShowFinger_Task(string itemId) => Shown.Add(itemId);
}

/// <summary>
/// One object serves both interfaces and writes to one list, so the order between opening a panel
/// and pointing in it can be checked.
/// </summary>
public sealed class RecordingChefPanels : IFloorPanels, IChefPanelFinger
{
    public readonly List<string> Opened = new();
    public void OpenChefPanel(BuildingBase building) => Opened.Add("chef:" + building.ID);
    public void OpenTipRewardPopup() => Opened.Add("tip");
    public void ShowFinger(int index) => Opened.Add("finger:" + index);
}

public class TaskTests
{
    /// <summary>
    /// Each finished task is a key of its own holding 1, next to the number of the current stage.
    /// The stage is not worked out from the list, so the two can be made to disagree on purpose.
    /// </summary>
    private static ProgressionGame AtStage(int stage, params string[] completed) => new(fill: s =>
    {
        s.SetInt(UserData.TaskStateID, stage);
        foreach (var id in completed) s.SetInt(UserData.TaskID + id, 1);
    });

    private static string[] Ids(IEnumerable<TaskData> tasks) => tasks.Select(t => t.ID).ToArray();

    /// <summary>
    /// Pays first, then completes. Nothing here checks that the task is ready, which lets tests
    /// walk through stages without playing them.
    /// </summary>
    private static void Collect(TaskData t)
    {
        GameEntry.Data.AddMoney(t.Reward, true);
        t.OnTaskComplete();
    }

    [Fact]
    public void FiveOpenTasksShowFourAndCollectingOneBringsTheFifth()
    {
        using var g = new ProgressionGame();
        var tasks = GameEntry.Task;
        Assert.Equal(5, tasks.GetStateTaskDatas().Count);
        var shown = tasks.GetStateShowTaskDatas();
        Assert.Equal(new[] { "task_1", "task_2", "task_3", "task_4" }, Ids(shown));
        Assert.Equal("task_1", tasks.GetFirstTaskData()!.ID);
        Collect(shown[1]);
        // The others keep their order and the fifth joins at the end, not in the freed place.
        Assert.Equal(new[] { "task_1", "task_3", "task_4", "task_5" }, Ids(tasks.GetStateShowTaskDatas()));
        Assert.Equal(TaskState.FINISHED, GameEntry.Data.GetTaskData("task_2")!.STATE);
        // Four tasks of the stage are still open, so the stage stays.
        Assert.Equal(1, tasks.CurStateID);
    }

    [Fact]
    public void TapsCountOnlyWhileATapTaskIsShownAndCollectingResetsTheCounter()
    {
        using var g = new ProgressionGame();
        var tasks = GameEntry.Task;
        var tap = GameEntry.Data.GetTaskData("task_1")!;
        g.PastLoading();
        // The main screen's task bar shows the tap task as soon as it opens; without any list showing it
        // (the screen closed, nothing shown since) taps do not count.
        GameEntry.UI.CloseUI<UI_Main>();
        tasks.IsCanClick = false;
        // One frame gives running code the chance to switch tapping on again. It must stay off.
        g.Game.RunFrames(1);
        g.TapServingArea();
        g.TapServingArea();
        Assert.Equal(0, tap.CurCount);
        Assert.False(tasks.IsCanClick);

        // Called for its side effect: listing a shown tap task is what switches IsCanClick on.
        tasks.GetStateShowTaskDatas();
        Assert.True(tasks.IsCanClick);
        int refreshes = 0;
        GameEntry.Event.Register(EventID.RefreshTaskUI, (_, _) => refreshes++);
        for (int i = 0; i < 3; i++) g.TapServingArea();
        Assert.Equal(3, tap.CurCount);
        // One refresh for each tap, so the task bar can follow the count.
        Assert.Equal(3, refreshes);
        Assert.Equal(TaskState.ISREADYTOFINISH, tap.STATE);
        Assert.True(tasks.CheckTask());

        Collect(tap);
        // Collecting clears the counter and switches tapping off, so the extra tap below leaves it
        // at zero.
        Assert.Equal(0, GameEntry.Data.ClickTimes);
        Assert.False(tasks.IsCanClick);
        g.TapServingArea();
        Assert.Equal(0, GameEntry.Data.ClickTimes);
    }

    [Fact]
    public void CollectingOneTapTaskTakesTheOtherShownTapTaskBackToZero()
    {
        // With three tasks of stage 20 done, only its two tap tasks are left to show.
        using var g = AtStage(20, "task_96", "task_97", "task_98");
        var tasks = GameEntry.Task;
        Assert.Equal(new[] { "task_99", "task_100" }, Ids(tasks.GetStateShowTaskDatas()));
        // Both tasks read this one counter, and 230 is enough for either.
        GameEntry.Data.ClickTimes = 230;
        var a = GameEntry.Data.GetTaskData("task_99")!;
        var b = GameEntry.Data.GetTaskData("task_100")!;
        Assert.True(a.IsReady2Complete && b.IsReady2Complete);
        Collect(a);
        // Collecting the first cleared the shared counter, so the second loses its progress too
        // and is unfinished again.
        Assert.Equal(0, b.CurCount);
        Assert.Equal(TaskState.UNFINISHED, b.STATE);
    }

    [Fact]
    public void ACountPastTheNeedReadsAboveOne()
    {
        using var g = AtStage(3);
        var t = GameEntry.Data.GetTaskData("task_15")!;   // 鳕鱼 to level 5
        GameEntry.Data.GetBuildingItemData("鳕鱼")!.Level = 7;
        Assert.Equal(7, t.CurCount);
        // 7 / 5 = 1.4: the ratio is not capped at 1, so whatever draws a bar from it has to expect
        // more.
        Assert.Equal(1.4f, t.Progress, 5);
        Assert.Equal(TaskState.ISREADYTOFINISH, t.STATE);
    }

    [Theory]
    [InlineData("task_2", 2)]   // upgrade item level
    [InlineData("task_6", 4)]   // building level
    [InlineData("task_11", 3)]  // dish unlocked
    public void ProgressIsMeasuredByType(string id, int type)
    {
        using var g = new ProgressionGame();
        var t = GameEntry.Data.GetTaskData(id)!;
        Assert.Equal(type, t.Type);
        int before = t.CurCount;
        // Only type 4 reads a building's level. Types 2 and 3 both follow the level of an item, so
        // raising that by one raises the count by one.
        if (type == 4) GameEntry.Data.GetBuildingData(t.TargetID)!.Level = 1;
        else GameEntry.Data.GetBuildingItemData(t.TargetID)!.Level = before + 1;
        Assert.Equal(type == 4 ? 1 : before + 1, t.CurCount);
    }

    [Fact]
    public void CollectingTheLastTaskOfAStageMovesToTheNext()
    {
        using var g = new ProgressionGame();
        var tasks = GameEntry.Task;
        // Copied before collecting, so that the loop and the index below keep meaning stage 1 once
        // the stage moves on.
        var stage1 = tasks.GetStateTaskDatas().ToList();
        foreach (var t in stage1.Take(4)) Collect(t);
        Assert.Equal(1, tasks.CurStateID);
        Assert.Equal(new[] { "task_5" }, Ids(tasks.GetStateShowTaskDatas()));
        Collect(stage1[4]);
        Assert.Equal(2, tasks.CurStateID);
        // The new stage is in the store right after collecting. A run closed at this point would
        // continue from stage 2.
        Assert.True(g.Store.TryGetInt(UserData.TaskStateID, out var stored) && stored == 2);
        Assert.Equal(new[] { "task_6", "task_7", "task_8", "task_9" }, Ids(tasks.GetStateShowTaskDatas()));
        Assert.False(tasks.IsCompleteAllTask);
    }

    [Fact]
    public void AfterTheLastStageEveryTaskIsDone()
    {
        using var g = AtStage(24, "task_116", "task_117", "task_118", "task_119");
        var tasks = GameEntry.Task;
        Collect(GameEntry.Data.GetTaskData("task_120")!);
        Assert.True(tasks.IsCompleteAllTask);
        // The stage number steps one past the last stage, 24, and no task belongs to it. The list
        // is then empty and the first task null, so callers must allow for both.
        Assert.Equal(25, tasks.CurStateID);
        Assert.Null(tasks.GetFirstTaskData());
        Assert.Empty(tasks.GetStateShowTaskDatas());
        Assert.False(tasks.CheckTask());
    }

    [Fact]
    public void ASaveLeftOnAFinishedStageContinuesWithTheNext()
    {
        // The store says stage 1 although its five tasks are done. Start-up has to move on, since
        // such a stage has nothing left to collect and could never end.
        using var g = AtStage(1, "task_1", "task_2", "task_3", "task_4", "task_5");
        Assert.Equal(2, GameEntry.Task.CurStateID);
    }

    [Fact]
    public void GoActionsMoveTheCameraAndPointAtTheControl()
    {
        using var g = new ProgressionGame();
        var fingers = new RecordingFingers();
        var panels = new RecordingChefPanels();
        g.Game.Runtime.Services.Register<ITaskFingers>(fingers);
        // The same recorder is registered once for each interface, because services are looked up
        // by type.
        g.Game.Runtime.Services.Register<IFloorPanels>(panels);
        g.Game.Runtime.Services.Register<IChefPanelFinger>(panels);
        var tasks = GameEntry.Task;
        var data = GameEntry.Data;

        tasks.OnTaskGoAction(data.GetTaskData("task_1")!);
        // Three seconds of game time let the camera arrive, as the finger is not expected in the
        // same frame as the action.
        g.Game.RunSeconds(3);
        Assert.Equal(new[] { "center" }, fingers.Shown);
        Assert.True(GameEntry.Map.OpenFinger);

        tasks.OnTaskGoAction(data.GetTaskData("task_7")!);   // SEAT on the main screen
        g.Game.RunSeconds(3);
        // The recorders are not emptied between steps, so each expected list also holds the calls
        // before it.
        Assert.Equal(new[] { "center", "SEAT" }, fingers.Shown);

        tasks.OnTaskGoAction(data.GetTaskData("task_10")!);  // a dish of stove 1
        g.Game.RunSeconds(3);
        // FoodIndex is one higher than the index given to ShowFinger: a dish with FoodIndex 1 is
        // row 0.
        int row = data.GetBuildingItemData("金枪鱼寿司")!.FoodIndex - 1;
        Assert.Equal(new[] { "chef:厨师1", "finger:" + row }, panels.Opened);
        Assert.NotEqual("", tasks._cameraGuid);

        tasks.OnTaskGoAction(data.GetTaskData("task_6")!);   // hire the second chef
        g.Game.RunSeconds(3);
        Assert.Equal("chef:厨师2", panels.Opened[^1]);
        // Two entries came from the dish task and one from this, so hiring opens the panel without
        // pointing at a row.
        Assert.Equal(3, panels.Opened.Count);
    }
}
