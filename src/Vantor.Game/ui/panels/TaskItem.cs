using System.Globalization;
using System.Numerics;
using Vantor.Engine;

namespace Vantor;

/// <summary>
/// One row of the tasks pop-up (a pooled object of the pool "TaskItem"): the task's line, its progress
/// bar and count, the reward, and either the go button (still to do) or the collect button (done).
/// </summary>
public sealed class TaskItem : PoolObj
{
    public const string Pool = "TaskItem";
    public static readonly Vector2 Size = new(900f, 236f);

    public TaskData? TaskData;

    public UiText Text_TaskDec = null!;
    public Image Img_Progress = null!;
    public UiText Text_TaskProgress = null!;
    public UiText Text_Reward = null!;
    public MyButton Btn_MoveTo = null!;
    public MyButton Btn_GetReward = null!;
    public Image Img_Icon = null!;

    /// <summary>The tasks pop-up this row belongs to (set when it is drawn).</summary>
    public UI_Task? Owner;

    private bool _wired;

    /// <summary>Registers the row's template under its pool's name.</summary>
    public static void Register(ResourceLoader loader) => loader.RegisterTemplate(Pool, TaskItemTemplate.Build);

    public override void OnCreate(string poolName)
    {
        base.OnCreate(poolName);
        Wire();
    }

    private void Wire()
    {
        if (_wired) return;
        _wired = true;
        Text_TaskDec = Find<UiText>("Text_TaskDec");
        Img_Progress = Find<Image>("Img_Progress");
        Text_TaskProgress = Find<UiText>("Text_TaskProgress");
        Text_Reward = Find<UiText>("Text_Reward");
        Btn_MoveTo = Find<MyButton>("Btn_MoveTo");
        Btn_GetReward = Find<MyButton>("Btn_GetReward");
        Img_Icon = Find<Image>("Img_Icon");
        Btn_MoveTo.AddListener(Btn_ClickMoveTo);
        Btn_GetReward.AddListener(Btn_ClickGetReward);
    }

    private T Find<T>(string name) where T : Component => FindDeep(Transform, name)!.GameObject.GetComponent<T>()!;

    private static Transform? FindDeep(Transform t, string name)
    {
        for (int i = 0; i < t.ChildCount; i++)
        {
            var c = t.GetChild(i);
            if (c.GameObject.Name == name) return c;
            var deeper = FindDeep(c, name);
            if (deeper != null) return deeper;
        }
        return null;
    }

    public override void OnRecycle()
    {
        TaskData = null;
        Owner = null;
    }

    /// <summary>Binds <paramref name="data"/> and draws it.</summary>
    public void Show(TaskData data, UI_Task owner)
    {
        Wire();
        TaskData = data;
        Owner = owner;
        Refresh();
    }

    /// <summary>Draws the bound task as it stands now.</summary>
    public void Refresh()
    {
        var t = TaskData;
        if (t == null) return;
        Text_TaskDec.Text = GameEntry.Localization.GetValue(t.Des, SystemLanguage.Unknown);
        int count = t.CurCount;
        // Real division: a count past the need shows a bar past full (as far as the bar can draw).
        Img_Progress.FillAmount = t.NeedCount > 0 ? (float)count / t.NeedCount : 1f;
        Text_TaskProgress.Text = count.ToString(CultureInfo.InvariantCulture) + "/" + t.NeedCount.ToString(CultureInfo.InvariantCulture);
        Text_Reward.Text = t.Reward.int2String();
        bool ready = t.IsReady2Complete;
        Btn_MoveTo.GameObject.SetActive(!ready);
        Btn_GetReward.GameObject.SetActive(ready);
        TaskItemTemplate.SetIcon(Img_Icon, t);
    }

    public override void DoEvent(EventID eventID, object[] param)
    {
        if (eventID == EventID.RefreshTaskUI || eventID == EventID.LanguageChanged) Refresh();
    }

    /// <summary>Collects the reward (with as much experience) and completes the task.</summary>
    public void Btn_ClickGetReward()
    {
        var t = TaskData;
        if (t == null || t.IsCompleted || !t.IsReady2Complete) return;
        GameEntry.Data.AddMoney(t.Reward, true);
        RewardFeedback.PlayStar();
        RewardFeedback.CoinsToWallet();
        t.OnTaskComplete();
    }

    /// <summary>Takes the camera to where the task is done and closes the pop-up at once; nothing for a ready task.</summary>
    public void Btn_ClickMoveTo()
    {
        var t = TaskData;
        if (t == null || t.IsReady2Complete) return;
        GameEntry.Task.OnTaskGoAction(t);
        GameEntry.UI.CloseUI<UI_Task>();
    }
}
