using Vantor.Engine;

namespace Vantor;

/// <summary>
/// What the main screen, the chef panel and the level-up panel reach outside themselves: the boost and
/// offline rules of the game manager, the task list, rewarded ads, and the pop-ups that other parts of
/// the interface own (opened by their panel name, so these screens stand on their own).
/// </summary>
internal static class ScreenLinks
{
    public const string CashRewardPopup = "UI_CashRewardPopup";
    public const string TipRewardPopup = "UI_TipRewardPopup";
    public const string NewFoodPopup = "UI_NewFood";
    public const string PositiveReviewPopup = "UI_PositiveReviewPopup";
    public const string SettingPanel = "UI_Setting";
    public const string DoubleIncomePopup = "UI_DoubleIncome";
    public const string TaskPanel = "UI_Task";

    // ---- pop-ups of other parts ----

    public static void OpenSettings() => Open(SettingPanel, new UI_SettingData());

    public static void OpenDoubleIncome() => Open(DoubleIncomePopup, new UI_DoubleIncomeData());

    public static void OpenCashReward() => Open(CashRewardPopup, new UI_CashRewardPopupData());

    public static void OpenTasks() => Open(TaskPanel, new UI_TaskData());

    public static void OpenTipReward() => Open(TipRewardPopup, new UI_TipRewardPopupData());

    public static void OpenNewFood(BuildingItemData dish) => Open(NewFoodPopup, new UI_NewFoodData { FoodItemData = dish });

    public static void OpenPositiveReview() => Open(PositiveReviewPopup, new UI_PositiveReviewPopupData());

    /// <summary>Opens another part's pop-up by name; one that is not part of the game (yet) is a warning, not an error.</summary>
    private static void Open(string name, PanelData data)
    {
        if (!Runtime.Current.Resources.Has<PanelTemplate>(name))
        {
            Log.Warning("界面不存在,无法打开:" + name);
            return;
        }
        GameEntry.UI.OpenUI(name, PanelLayer.PopUp, data);
    }

    // ---- boost and offline earnings (the game manager's rules) ----

    public static void OfflineCheck() => GameEntry.GM.SetOfflineDate();

    public static bool InBoost => GameEntry.GM.InDoubleTime;

    public static int RemainingBoost => GameEntry.GM.RemainingDoubleTime;

    /// <summary>The boost's rule for this frame; true on the frame it ended.</summary>
    public static bool RunBoostFrame() => GameEntry.GM.UpdateDoubleTime();

    /// <summary>The remaining seconds as the boost rule last saw them.</summary>
    public static int ShownRemaining => GameEntry.GM.ReUpdateTime;

    public static void StartBoostNow()
    {
        var gm = GameEntry.GM;
        gm.FirstTime = false;
        gm.DoStartDoubleTime(false);
    }

    /// <summary>The reward base R the level-up pays (and the reward pop-ups scale).</summary>
    public static double RewardBase => GameEntry.GM.GetLevelUpRewardNum();

    /// <summary>A rewarded ad (the sponsor break on the desktop); <paramref name="grant"/> runs only when it was watched.</summary>
    public static void RequestAd(AdsType type, Action grant) => AdRewards.Request(type, grant);

    // ---- tasks ----

    public static TaskData? FirstTask() => GameEntry.Task.GetFirstTaskData();

    public static int TaskCount(TaskData task) => task.CurCount;

    public static bool AnyTaskReady() => GameEntry.Task.CheckTask();

    /// <summary>The task line once every stage is done.</summary>
    public static string NoTaskText()
        => GameEntry.Task.IsCompleteAllTask ? GameEntry.Localization.GetValue(TaskManager.AllDoneKey, SystemLanguage.Unknown) : "";

    // ---- floating messages ----

    /// <summary>A toast of the localised key followed by a number (the level a chef needs).</summary>
    public static void Toast(string key, int number) => GameEntry.Tips.ShowTips(key, number);

    /// <summary>A toast of the localised key with "**" replaced by the localised text of an id (a dish).</summary>
    public static void Toast(string key, string id) => GameEntry.Tips.ShowTips(key, id);
}
