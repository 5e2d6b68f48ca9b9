namespace Vantor;

/// <summary>
/// The fixed key names of the persistent store. <see cref="BuildingLv"/>, <see cref="BuildingItemLv"/>,
/// <see cref="BuildDate"/>, <see cref="InBuilding"/>, <see cref="TaskID"/> and <see cref="GuideID"/> are
/// prefixes: the record's text id is appended without a separator.
/// </summary>
public static class UserData
{
    public const string Money = "Money";
    public const string Diamond = "Diamond";
    public const string Exp = "Exp";
    public const string UserLevel = "UserLevel";
    public const string ClickTimes = "ClickTimes";
    public const string BuildingLv = "BuildingLv";
    public const string BuildDate = "BuildDate";
    public const string InBuilding = "InBuilding";
    public const string BuildingItemLv = "BuildingItemLv";
    public const string TaskID = "TaskID";
    public const string TaskStateID = "TaskStateID";
    public const string GuideID = "GuideID";
    /// <summary>The tutorial's finished flag; 0 (or missing) wipes the store at start-up.</summary>
    public const string GuideNewPlayer = GuideID + "新手引导";
    public const string OfflineDate = "OfflineDate";
    public const string DoubleTimeDate = "DoubleTimeDate";
    public const string InDoubleTime = "InDoubleTime";
    public const string CurBuildTime = "CurBuildTime";
    public const string BoolInDouble = "BoolInDouble";
    public const string AdsDoubleIncome = "AdsDoubleIncome";
    public const string AdsCurDoubleTime = "AdsCurDoubleTime";
    public const string AdsGetDoubleRewardTime = "AdsGetDoubleRewardTime";
    public const string LookAdsDoubleTimes = "LookAdsDoubleTimes";
    public const string GetNoAdsGetRewardTimes = "GetNoAdsGetRewardTimes";
    public const string NoAdsInvestorDiamond = "NoAdsInvestorDiamond";
    public const string NoAdsInvestorMoney = "NoAdsInvestorMoney";
    public const string NoAdsPiggy = "NoAdsPiggy";
    public const string NoAdsDiamonBox = "NoAdsDiamonBox";
    public const string PositiveReview = "PositiveReview";
    public const string PositiveReviewTimes = "PositiveReviewTimes";
    public const string Vibrate = "Vibrate";
    public const string Language = "Language";
    /// <summary>Prefix of the once-only analytics markers ("eventID_" + event name).</summary>
    public const string AnalyticsEventPrefix = "eventID_";
}
