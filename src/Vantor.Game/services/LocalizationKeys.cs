/*
 * Holds compile-time string constants and no logic; most values are the Chinese wording itself,
 * used as the lookup key. A value must match its table row character for character, so rewording
 * one here means changing that row too. Being const, values are copied into calling assemblies
 * when those are built.
 */
namespace Vantor;

/// <summary>
/// The keys of the fixed texts the screens carry. Panels use these constants (or a record's key) so a
/// test can check that every text the player sees has its row in the localisation table.
/// </summary>
public static class LocalizationKeys
{
    public const string NeedLevel = "你需要等级";
    /// <summary>
    /// The two asterisks and the half-width colon belong to the key, so a lookup without them is a
    /// different key.
    /// </summary>
    public const string NeedDish = "你需要:**";
    public const string GameTitle = "传送带小馆";
    public const string Loading = "加载中...";
    public const string Level = "等级";
    public const string Upgrade = "升级";
    public const string LevelUp = "等级提升";
    public const string LevelUpReward = "升级奖励";
    public const string Tasks = "任务";
    public const string Collect = "领取";
    public const string Go = "前往";
    public const string Close = "关闭";
    public const string Completed = "已完成";
    public const string Hire = "雇佣";
    public const string Hired = "已雇佣";
    public const string Unlock = "解锁";
    public const string Locked = "未解锁";
    /// <summary>
    /// Max and MaxLevel differ by one leading character and are separate keys, each needing its own
    /// row.
    /// </summary>
    public const string Max = "满级";
    public const string MaxLevel = "已满级";
    public const string Price = "售价";
    public const string Income = "收益";
    public const string Menu = "菜单";
    public const string Free = "免费";
    public const string WatchAd = "看广告";
    /// <summary>
    /// The multiplier is only wording: changing a reward's factor leaves this text, and the x3 and
    /// x10 ones, as they are.
    /// </summary>
    public const string CollectX2 = "双倍领取";
    public const string CollectX3 = "三倍领取";
    public const string CollectX10 = "十倍领取";
    public const string NoThanks = "不用了";
    public const string SponsorCash = "赞助商现金";
    public const string SponsorText = "赞助商愿意资助你的餐厅！";
    public const string Sponsor = "赞助";
    public const string FreeCash = "免费现金";
    public const string TipText = "客人留下的小费";
    public const string NewDish = "新菜品";
    public const string NewDishText = "新菜品已上架！";
    public const string DoubleIncome = "双倍收益";
    /// <summary>
    /// The 120 seconds are written into the key, not computed from the boost's length.
    /// </summary>
    public const string DoubleIncomeText = "120秒内所有收益翻倍";
    public const string OfflineEarnings = "离线收益";
    public const string OfflineText = "你不在的时候，餐厅赚到了";
    public const string OfflineLimit = "最多计算两小时";
    public const string Settings = "设置";
    public const string Music = "音乐";
    public const string Sound = "音效";
    public const string Vibration = "震动";
    public const string On = "开";
    public const string Off = "关";
    public const string ReviewTitle = "喜欢我们的餐厅吗？";
    public const string ReviewText = "给我们一个好评吧！";
    public const string LoveIt = "喜欢";
    public const string NotNow = "以后再说";
    public const string TapHere = "点击这里";
    public const string TapToContinue = "点击继续";
    public const string Skip = "跳过";
    public const string Congratulations = "恭喜！";
    /// <summary>
    /// From here the keys are upgrade item ids, the same four strings ITaskFingers.ShowFinger_Task
    /// takes, so DishPrice ("PRICE") is a different key from Price.
    /// </summary>
    public const string BeltSpeed = "SPEED";
    public const string DishPrice = "PRICE";
    public const string Seats = "SEAT";
    public const string EatingSpeed = "EATFAST";
}
