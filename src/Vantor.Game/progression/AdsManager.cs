using Vantor.Engine;

namespace Vantor;

/// <summary>
/// The ad manager (reached as <c>GameEntry.Ads</c>): the ad-driven doubling switch read by the dish
/// payment ("BoolInDouble") with its stored start date and length, evaluated at creation and every
/// frame. No offer of the game starts an ad-double, so after start-up the switch is off unless a store
/// carries a running one. It handles no events.
/// </summary>
public sealed class AdsManager : Behaviour, ISingletonInit
{
    public static AdsManager Instance => SceneSingleton<AdsManager>.Instance;

    /// <summary>Copy of <see cref="CurDoubleTime"/>, refreshed every frame.</summary>
    public int CurTime;
    /// <summary>Copy of <see cref="DoubleRemainingTime"/>, refreshed every frame.</summary>
    public int RemainingTime;

    private static GameDataManager Data => GameEntry.GameData;

    /// <summary>Every dish payment is doubled while true (stored "BoolInDouble" = 1).</summary>
    public bool IsDouble
    {
        get => Data.GetInt(UserData.BoolInDouble, 0) == 1;
        set => Data.SetInt(UserData.BoolInDouble, value ? 1 : 0);
    }

    /// <summary>When the ad-double began, an OLE Automation date ("AdsDoubleIncome"); 0 when none.</summary>
    public double BegainDoubleDate
    {
        get => Data.GetDouble(UserData.AdsDoubleIncome, 0);
        set => Data.SetDouble(UserData.AdsDoubleIncome, value);
    }

    /// <summary>The ad-double's length in seconds ("AdsCurDoubleTime").</summary>
    public int CurDoubleTime
    {
        get => Data.GetInt(UserData.AdsCurDoubleTime, 0);
        set => Data.SetInt(UserData.AdsCurDoubleTime, value);
    }

    /// <summary>
    /// <see cref="CurDoubleTime"/> minus the whole seconds since <see cref="BegainDoubleDate"/>. A start date
    /// that is no date (0 included: that is the last day of 1899) or lies in the future yields no time left.
    /// </summary>
    public int DoubleRemainingTime
    {
        get
        {
            double begin = BegainDoubleDate;
            if (begin == 0 || !StoreCodec.TryFromOADate(begin, out var date)) return CurDoubleTime <= 0 ? CurDoubleTime : 0;
            double elapsed = Math.Truncate((Time.WallNow - date).TotalSeconds);
            if (elapsed < 0) return 0;
            double left = CurDoubleTime - elapsed;
            return left <= int.MinValue ? int.MinValue : (int)left;
        }
    }

    public void OnSingletonInit()
    {
        int left = DoubleRemainingTime;
        if (left > 0 && CurDoubleTime != 0)
        {
            IsDouble = true;
            CurDoubleTime = left;
        }
        else
        {
            // Stored only where the store says otherwise: a fresh store gains no keys.
            if (IsDouble) IsDouble = false;
            if (CurDoubleTime != 0) CurDoubleTime = 0;
        }
        CurTime = CurDoubleTime;
        RemainingTime = left;
    }

    protected override void Update()
    {
        int left = DoubleRemainingTime;
        if (left <= 0 && BegainDoubleDate != 0)
        {
            IsDouble = false;
            CurDoubleTime = 0;
            BegainDoubleDate = 0;
            GameEntry.Event.Send(EventID.RefreshDataUI);
            left = 0;
        }
        CurTime = CurDoubleTime;
        RemainingTime = left;
    }
}
