using Vantor.Engine;

namespace Vantor;

/// <summary>
/// The game-wide state holder (reached as <c>GameEntry.GM</c>): the double-income boost, the offline
/// check with the routine that keeps "OfflineDate" current, and the reward bases the pop-ups scale.
/// Every date is read from the host's wall clock (<see cref="Time.WallNow"/>).
/// </summary>
public partial class GameManager : Behaviour, ISingletonInit, IApplicationPauseReceiver, IApplicationQuitReceiver
{
    public static GameManager Instance => SceneSingleton<GameManager>.Instance;

    /// <summary>Left at <see cref="Vantor.EventID.None"/>.</summary>
    public EventID EventID;

    /// <summary>Number of members of <see cref="Vantor.EventID"/>; sizes every subscriber's event list.</summary>
    public int EventLength;

    /// <summary>The debug-unlock counter (taps on the settings panel's hidden spot).</summary>
    public int Count;

    // ---------------------------------------------------------------- double income

    /// <summary>The longest a boost runs, and the length a fresh boost gets.</summary>
    public const int BoostSeconds = 120;

    /// <summary>Whole-number multiplier of every customer payment: 2 while a double-income boost runs, else 1.</summary>
    public int DoubleMultiple = 1;

    /// <summary>Length of the current or last boost in seconds, counted from <see cref="DoubleTimeDate"/>.</summary>
    public int CurBuildTime = BoostSeconds;

    /// <summary>A boost is running. Never restored at start-up: a boost does not survive a restart.</summary>
    public bool InDoubleTime;

    /// <summary>Cleared before every start of a boost.</summary>
    public bool FirstTime = true;

    /// <summary>The remaining boost seconds as last seen by <see cref="UpdateDoubleTime"/>.</summary>
    public int ReUpdateTime;

    // A stored date that is later than the clock by more than this is a clock set back (the 15-digit
    // text of a date written a moment ago may read back a few microseconds late; that is not).
    private static readonly TimeSpan FutureTolerance = TimeSpan.FromSeconds(1);

    private bool _doubleDateWarned;

    // ---------------------------------------------------------------- offline earnings

    /// <summary>Time away that opens the offline-earnings pop-up.</summary>
    public const double OfflineMinMinutes = 10.0;

    /// <summary>Minutes of absence that are paid at most.</summary>
    public const int OfflineMaxMinutes = 120;

    /// <summary>The refresh period of "OfflineDate" while the game runs.</summary>
    public const float OfflineRefreshSeconds = 60f;

    /// <summary>The single-precision 0.3 of the offline formula, widened.</summary>
    public const double OfflineFactor = 0.30000001192092896;

    /// <summary>The panel the offline check opens (pop-up layer, <see cref="UI_OfflineEarningsPopupData"/>).</summary>
    public const string OfflinePopupName = "UI_OfflineEarningsPopup";

    /// <summary>Minutes away found by the last offline check that opened the pop-up (-1: none yet).</summary>
    public int LastOfflineMinutes { get; private set; } = -1;

    /// <summary>How many times the offline check opened the pop-up in this run.</summary>
    public int OfflinePopupsOpened { get; private set; }

    /// <summary>Replaces the opening of the offline pop-up (tests of the rule alone); null opens the panel.</summary>
    public Action<int>? OpenOfflinePopup;

    private TimedCall _offlineRefresh;
    private Action? _resetOfflineTime;

    public void OnSingletonInit()
    {
        Count = 0;
        EventLength = EventIDs.Count;
        DoubleMultiple = 1;
        CurBuildTime = BoostSeconds;
        InDoubleTime = false;
        FirstTime = true;
        _doubleDateWarned = false;
        LastOfflineMinutes = -1;
        OfflinePopupsOpened = 0;
        _resetOfflineTime = ResetOfflineTime;
    }

    // ================================================================= boost

    /// <summary>
    /// When the current or last boost (re)started, as an OLE Automation date (local time). Read from
    /// "DoubleTimeDate"; now when the key is absent. Writing stores it.
    /// </summary>
    public double DoubleTimeDate
    {
        get
        {
            var now = Time.WallNow;
            return ReadDate(UserData.DoubleTimeDate, out var date) == StoredDate.Readable ? StoreCodec.ToOADate(date) : StoreCodec.ToOADate(now);
        }
        set
        {
            GameEntry.GameData.SetDouble(UserData.DoubleTimeDate, value);
            _doubleDateWarned = false;
        }
    }

    /// <summary>
    /// <see cref="CurBuildTime"/> minus the whole seconds since <see cref="DoubleTimeDate"/>; negative once the
    /// boost has run out. A date that cannot be read, or one in the future (the clock was set back), counts
    /// as a boost long over (-1), with one warning: a clock set back never lengthens a boost.
    /// </summary>
    public int RemainingDoubleTime
    {
        get
        {
            var now = Time.WallNow;
            switch (ReadDate(UserData.DoubleTimeDate, out var date))
            {
                case StoredDate.Missing:
                    return CurBuildTime;
                case StoredDate.Unreadable:
                    WarnDoubleDate("双倍收益时间无法读取,视为已结束");
                    return -1;
            }
            var elapsed = now - date;
            if (elapsed < -FutureTolerance)
            {
                WarnDoubleDate("双倍收益时间在未来(系统时间被调回),视为已结束");
                return -1;
            }
            return ClampToInt(CurBuildTime - Math.Truncate(elapsed.TotalSeconds));
        }
    }

    private void WarnDoubleDate(string message)
    {
        if (_doubleDateWarned) return;
        _doubleDateWarned = true;
        Log.Warning(message);
    }

    /// <summary>
    /// Starts or refills the boost; always true (<paramref name="fromInit"/> has no effect). Callers clear
    /// <see cref="FirstTime"/> first. Idle (or first): the seconds left of an earlier boost whose time has
    /// not yet passed, else 120. Running: refilled to 120, never more.
    /// </summary>
    public bool DoStartDoubleTime(bool fromInit)
    {
        var data = GameEntry.GameData;
        data.SetInt(UserData.InDoubleTime, 1);
        int r = RemainingDoubleTime;
        if (!InDoubleTime || FirstTime)
        {
            CurBuildTime = r >= 1 ? r : BoostSeconds;
        }
        else
        {
            CurBuildTime = r + BoostSeconds;
            if (CurBuildTime >= BoostSeconds) CurBuildTime = BoostSeconds;
        }
        // Every path above stays within 120 already; this keeps it so whatever the stored dates say.
        if (CurBuildTime > BoostSeconds) CurBuildTime = BoostSeconds;
        data.SetInt(UserData.CurBuildTime, CurBuildTime);
        FirstTime = false;
        InDoubleTime = data.GetInt(UserData.InDoubleTime) == 1;
        DoubleTimeDate = StoreCodec.ToOADate(Time.WallNow);
        Log.Info("开始双倍收益:" + CurBuildTime + "秒");
        return true;
    }

    /// <summary>
    /// The boost's per-frame rule, for the main screen to call once every frame (its countdown reads
    /// <see cref="ReUpdateTime"/> afterwards). While a boost runs, payments are doubled; the first frame on
    /// which fewer than 0 seconds remain ends it: the multiplier goes back to 1, "InDoubleTime" is stored
    /// as 0 and read back, and <see cref="CurBuildTime"/> returns to 120 (stored). Returns true on that
    /// frame, when the main screen slides its double-income button out. A frame with exactly 0 seconds
    /// left still doubles. Idle frames write nothing. Allocates nothing.
    /// </summary>
    public bool UpdateDoubleTime()
    {
        int remaining = RemainingDoubleTime;
        ReUpdateTime = remaining;
        if (!InDoubleTime) return false;
        DoubleMultiple = 2;
        if (remaining >= 0) return false;
        var data = GameEntry.GameData;
        DoubleMultiple = 1;
        data.SetInt(UserData.InDoubleTime, 0);
        InDoubleTime = data.GetInt(UserData.InDoubleTime) == 1;
        CurBuildTime = BoostSeconds;
        data.SetInt(UserData.CurBuildTime, CurBuildTime);
        Log.Info("双倍收益结束");
        return true;
    }

    // ================================================================= reward bases

    /// <summary>
    /// The reward base R = P × S × (U + 3): the main building's price ratio, the mean of the working
    /// stoves' dearest dish prices, and the main building's open seats; (P × S) × (U + 3) in doubles.
    /// 0 when there is no floor; never NaN or negative.
    /// </summary>
    public double GetLevelUpRewardNum()
    {
        var map = GameEntry.Map;
        if (map.AllBuilding.Length == 0) return 0;
        var main = map.AllBuilding[0];
        double p = main.Data?.CurPriceRatio ?? 0;
        double s = map.GetSumOfTheHighestPricesSetByChefs();
        int u = main.UnlockEquipsNum;
        return Sane(p * s * (u + 3));
    }

    /// <summary>
    /// The plain offline reward for <paramref name="minutes"/> away (capped at 120):
    /// S × P × (60 ÷ D) × N × minutes × 0.3f, left to right in doubles, with S the mean of the working
    /// stoves' dearest dish prices, P the main building's price ratio, D its eating time and N the number
    /// of working stoves. An empty restaurant (or any impossible store state) pays 0.
    /// </summary>
    public double GetOfflineReward(int minutes)
    {
        minutes = Math.Clamp(minutes, 0, OfflineMaxMinutes);
        var map = GameEntry.Map;
        if (map.AllBuilding.Length == 0) return 0;
        var main = map.AllBuilding[0].Data;
        if (main == null) return 0;
        double s = map.GetSumOfTheHighestPricesSetByChefs();
        double p = main.CurPriceRatio;
        double d = main.Duration;
        int n = map.GetChefNum();
        if (n <= 0 || !(d > 0)) return 0;
        return Sane(s * p * (60 / d) * n * minutes * OfflineFactor);
    }

    private static double Sane(double value) => double.IsFinite(value) && value > 0 ? value : 0;

    // ================================================================= offline check

    /// <summary>
    /// The offline check, run when the main screen is created and whenever the game resumes: at least 10
    /// minutes since the stored "OfflineDate" opens the offline-earnings pop-up with the whole minutes away.
    /// A missing date counts as now; an unreadable date, or one in the future (the clock was set back),
    /// opens nothing and logs one warning. In every case the 60-second refresh of the date (re)starts.
    /// </summary>
    public void SetOfflineDate()
    {
        var now = Time.WallNow;
        switch (ReadDate(UserData.OfflineDate, out var stored))
        {
            case StoredDate.Unreadable:
                Log.Warning("离线时间无法读取,不发放离线收益");
                break;
            case StoredDate.Readable:
                var away = now - stored;
                if (away < -FutureTolerance)
                {
                    Log.Warning("离线时间在未来(系统时间被调回),不发放离线收益");
                }
                else if (away.TotalMinutes >= OfflineMinMinutes)
                {
                    int min = (int)Math.Min(Math.Truncate(away.TotalMinutes), int.MaxValue);
                    OpenOffline(min);
                }
                break;
        }
        StartOfflineRefresh();
    }

    private void OpenOffline(int min)
    {
        LastOfflineMinutes = min;
        OfflinePopupsOpened++;
        Log.Info("离线" + min + "分钟,打开离线收益");
        if (OpenOfflinePopup != null) { OpenOfflinePopup(min); return; }
        GameEntry.UI.OpenUI<UI_OfflineEarningsPopup>(Vantor.Engine.PanelLayer.PopUp, new UI_OfflineEarningsPopupData { min = min });
    }

    /// <summary>The refresh routine: store "OfflineDate" = now, then again every 60 s while the game runs and is not paused.</summary>
    public void ResetOfflineTime()
    {
        GameEntry.GameData.SetDateTime(UserData.OfflineDate, Time.WallNow);
        _offlineRefresh = IsActiveAndEnabled ? StartTimedCall(OfflineRefreshSeconds, _resetOfflineTime ??= ResetOfflineTime) : default;
    }

    private void StartOfflineRefresh()
    {
        StopTimedCall(_offlineRefresh);
        ResetOfflineTime();
    }

    /// <summary>True while the 60-second refresh of "OfflineDate" is scheduled.</summary>
    public bool OfflineRefreshRunning => _offlineRefresh.IsPending;

    /// <summary>Pause: the moment is stored as "OfflineDate" and the refresh stops. Resume: the offline check.</summary>
    public void OnApplicationPause(bool paused)
    {
        if (paused)
        {
            GameEntry.GameData.SetDateTime(UserData.OfflineDate, Time.WallNow);
            StopTimedCall(_offlineRefresh);
            _offlineRefresh = default;
        }
        else
        {
            SetOfflineDate();
        }
    }

    /// <summary>
    /// Closing the game while the date is being kept stores the moment too: a desktop window is closed
    /// without being paused first, and the time away then counts from the real end, not from the last
    /// 60-second refresh.
    /// </summary>
    public void OnApplicationQuit()
    {
        if (!_offlineRefresh.IsPending) return;
        GameEntry.GameData.SetDateTime(UserData.OfflineDate, Time.WallNow);
    }

    // ================================================================= stored dates

    private enum StoredDate { Missing, Readable, Unreadable }

    /// <summary>Reads an OLE Automation date from its 15-digit text without logging (the callers warn once).</summary>
    private static StoredDate ReadDate(string key, out DateTime date)
    {
        var store = Runtime.Current.Store;
        date = default;
        if (!store.HasKey(key)) return StoredDate.Missing;
        if (store.TryGetNumberText(key, out double oa) && StoreCodec.TryFromOADate(oa, out date)) return StoredDate.Readable;
        return StoredDate.Unreadable;
    }

    private static int ClampToInt(double value)
    {
        if (double.IsNaN(value)) return -1;
        if (value >= int.MaxValue) return int.MaxValue;
        if (value <= int.MinValue) return int.MinValue;
        return (int)value;
    }
}
