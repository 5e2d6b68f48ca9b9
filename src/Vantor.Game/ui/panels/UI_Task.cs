using System.Globalization;
using Vantor.Engine;

namespace Vantor;

/// <summary>
/// The tasks pop-up: up to four open tasks of the current stage, each a pooled <see cref="TaskItem"/>
/// row, redrawn on every task change, so a collected task leaves the list and the next one moves up.
/// When every stage is done it says so.
/// </summary>
public sealed class UI_Task : UIPopUp<UI_TaskData>
{
    public static new readonly string Name = nameof(UI_Task);

    /// <summary>The tutorial's task, paid by <see cref="ClickCompleteTask"/>.</summary>
    public const string GuideTaskId = "task_1";

    public List<TaskData> TaskDataList = new();
    public readonly List<TaskItem> TaskItems = new();

    public RectTransform TaskItemContent = null!;
    public RectTransform TaskGuidePos = null!;
    public UiText Text_Stage = null!;
    public UiText Text_AllDone = null!;

    private Action? _closeLater;

    [PanelGalleryStates]
    public static void GalleryStates(PanelGallery g)
    {
        g.State(Name, "stage 1", new UI_TaskData());
        g.State(Name, "tap task past its need", new UI_TaskData(), p =>
        {
            GameEntry.Data.ClickTimes = 7;
            ((UI_Task)p).RefreshTaskItem();
        });
        g.State(Name, "all done", new UI_TaskData(), p => ((UI_Task)p).ShowRows(Array.Empty<TaskData>(), allDone: true));
    }

    protected override void OnBind()
    {
        base.OnBind();
        TaskItemContent = Element<RectTransform>("TaskItemContent");
        TaskGuidePos = Element<RectTransform>("TaskGuidePos");
        Text_Stage = Element<UiText>("Text_Stage");
        Text_AllDone = Element<UiText>("Text_AllDone");
    }

    protected override void OnOpen(PanelData? data)
    {
        base.OnOpen(data);
        RefreshTaskItem();
        var guide = GameEntry.Guide;
        if (!guide.IsGuideClear(GuideID.新手引导)) guide.UI_Task = this;
    }

    public override void DoEvent(EventID eventID, object[] param)
    {
        if (eventID == EventID.RefreshTaskUI || eventID == EventID.LanguageChanged) RefreshTaskItem();
    }

    /// <summary>Gives the rows back to their pool and draws the shown tasks afresh.</summary>
    public void RefreshTaskItem()
    {
        var tasks = GameEntry.Task;
        ShowRows(tasks.GetStateShowTaskDatas(), tasks.IsCompleteAllTask);
    }

    /// <summary>Draws <paramref name="list"/> as the rows (the bench shows chosen lists).</summary>
    public void ShowRows(IReadOnlyList<TaskData> list, bool allDone)
    {
        for (int i = 0; i < TaskItems.Count; i++) TaskItems[i].RecycleSelf();
        TaskItems.Clear();
        TaskDataList = new List<TaskData>(list);
        for (int i = 0; i < TaskDataList.Count; i++)
        {
            var item = GameEntry.Pool.CreateObj<TaskItem>(TaskItem.Pool, TaskItemContent.Transform);
            if (item == null) continue;
            var rect = RectTransform.Of(item.GameObject);
            rect.Anchor(new System.Numerics.Vector2(0.5f, 1f)).Sized(TaskItem.Size)
                .At(new System.Numerics.Vector2(0f, -TaskItem.Size.Y * 0.5f - i * (TaskItem.Size.Y + 22f)));
            item.Show(TaskDataList[i], this);
            TaskItems.Add(item);
        }
        var loc = GameEntry.Localization;
        int stage = GameEntry.Task.CurStateID;
        Text_Stage.Text = allDone ? "" : loc.GetValue(UI_TaskTemplate.StageKey, SystemLanguage.Unknown) + " " + stage.ToString(CultureInfo.InvariantCulture)
            + "/" + GameEntry.Task.MaxState.ToString(CultureInfo.InvariantCulture);
        Text_AllDone.GameObject.SetActive(TaskItems.Count == 0);
        Text_AllDone.Text = loc.GetValue(allDone ? TaskManager.AllDoneKey : UI_TaskTemplate.NoTaskKey, SystemLanguage.Unknown);
    }

    /// <summary>The tutorial's collect: pays the first task with experience, completes it, and closes 0.5 s later.</summary>
    public void ClickCompleteTask()
    {
        var task = GameEntry.Data.GetTaskData(GuideTaskId);
        if (task == null || task.IsCompleted) return;
        GameEntry.Data.AddMoney(task.Reward, true);
        RewardFeedback.PlayStar();
        RewardFeedback.CoinsToWallet();
        task.OnTaskComplete();
        _closeLater ??= () => CloseUI(UIAnim.隐藏, null, null);
        // Unscaled: during the guide its next line stops the world, and the list should be gone behind it.
        StartTimedCall(0.5f, _closeLater, unscaled: true);
    }

    protected override void OnClose()
    {
        for (int i = 0; i < TaskItems.Count; i++)
            if (!TaskItems[i].IsIdle) TaskItems[i].RecycleSelf();
        TaskItems.Clear();
        var guide = GameEntry.Guide;
        if (guide.UI_Task == this) guide.UI_Task = null;
        base.OnClose();
    }
}
