using System.Globalization;
using Vantor.Engine;

namespace Vantor;

/// <summary>
/// Checks the loaded save key by key before anything reads it. A value of the wrong kind or outside its
/// range is replaced by the key's default (the key is removed, so every read site gets its own default),
/// with one warning naming the key and the bad value; every other key is kept as it is. Moments that lie
/// in the future are brought back to now (a build end to now plus the building's build time), so a
/// stray date can neither keep a stove building for a year nor stretch a boost.
/// Keys the game does not know (other services' settings) are left alone.
/// </summary>
public static class SaveValidation
{
    private enum Rule { Amount, Int, Flag, Date, Language, Volume }

    private readonly record struct Check(Rule Rule, int Min = int.MinValue, int Max = int.MaxValue, double FutureSlackSeconds = 0);

    /// <summary>
    /// Checks the keys that need no table (amounts, counters, flags, dates, settings); the store layer
    /// start-up runs it before any manager reads a setting. Returns how many keys were mended.
    /// </summary>
    public static int RunGeneral(IKeyValueStore store, DateTime now) => Run(store, now, GeneralChecks(), null);

    /// <summary>
    /// Checks the keys whose range the tables of <paramref name="data"/> set (player, building and item
    /// levels, per-building and per-task keys); the data manager runs it once its tables are loaded,
    /// before anything reads a level. Returns how many keys were mended.
    /// </summary>
    public static int RunTables(DataManager data, IKeyValueStore store, DateTime now) => Run(store, now, TableChecks(data), data);

    private static int Run(IKeyValueStore store, DateTime now, Dictionary<string, Check> checks, DataManager? data)
    {
        // Copied first: mending changes the key set.
        var keys = new List<string>(store.Keys);
        int mended = 0;
        foreach (var key in keys)
        {
            if (!TryFind(checks, data, key, out var check)) continue;
            if (Mend(store, key, check, now)) mended++;
        }
        return mended;
    }

    private static Dictionary<string, Check> GeneralChecks() => new(StringComparer.Ordinal)
        {
            [UserData.Money] = new(Rule.Amount),
            [UserData.Diamond] = new(Rule.Amount),
            [UserData.Exp] = new(Rule.Amount),
            // The top of the range is the level table's, checked once it is loaded.
            [UserData.UserLevel] = new(Rule.Int, 1),
            [UserData.ClickTimes] = new(Rule.Int, 0),
            [UserData.TaskStateID] = new(Rule.Int),
            [UserData.GuideNewPlayer] = new(Rule.Flag),
            [UserData.InDoubleTime] = new(Rule.Flag),
            [UserData.BoolInDouble] = new(Rule.Flag),
            [UserData.PositiveReview] = new(Rule.Flag),
            [UserData.Vibrate] = new(Rule.Flag),
            [UserData.CurBuildTime] = new(Rule.Int, 0),
            [UserData.AdsCurDoubleTime] = new(Rule.Int, 0),
            [UserData.LookAdsDoubleTimes] = new(Rule.Int, 0, 4),
            [UserData.GetNoAdsGetRewardTimes] = new(Rule.Int, 0),
            [UserData.NoAdsInvestorDiamond] = new(Rule.Int, 0),
            [UserData.NoAdsInvestorMoney] = new(Rule.Int, 0),
            [UserData.NoAdsPiggy] = new(Rule.Int, 0),
            [UserData.NoAdsDiamonBox] = new(Rule.Int, 0),
            [UserData.PositiveReviewTimes] = new(Rule.Int),
            [UserData.OfflineDate] = new(Rule.Date),
            [UserData.DoubleTimeDate] = new(Rule.Date),
            [UserData.AdsDoubleIncome] = new(Rule.Date),
            [UserData.AdsGetDoubleRewardTime] = new(Rule.Date),
            [UserData.Language] = new(Rule.Language),
            [AudioService.MusicVolumeKey] = new(Rule.Volume),
            [AudioService.SoundVolumeKey] = new(Rule.Volume),
        };

    private static Dictionary<string, Check> TableChecks(DataManager data)
    {
        var c = new Dictionary<string, Check>(StringComparer.Ordinal)
        {
            [UserData.UserLevel] = new(Rule.Int, 1, Math.Max(1, data.MaxUserLevel)),
        };
        foreach (var b in data.GetAllBuildingData())
        {
            // 0 locked, 1 built; the development shortcut builds again on top, and the floor shows any
            // such level with its last model, so only a negative level is out of range.
            c[UserData.BuildingLv + b.ID] = new(Rule.Int, 0);
            c[UserData.InBuilding + b.ID] = new(Rule.Flag);
            c[UserData.BuildDate + b.ID] = new(Rule.Date, FutureSlackSeconds: b.CurBuildTime);
        }
        foreach (var item in data.GetAllBuildingItemData())
            c[UserData.BuildingItemLv + item.ID] = new(Rule.Int, 0, item.MaxLevel);
        foreach (var task in data.GetAllTaskData())
            c[UserData.TaskID + task.ID] = new(Rule.Flag);
        return c;
    }

    private static bool TryFind(Dictionary<string, Check> checks, DataManager? data, string key, out Check check)
    {
        if (checks.TryGetValue(key, out check)) return true;
        if (data == null) return false;
        if (key.StartsWith(UserData.AnalyticsEventPrefix, StringComparison.Ordinal)) { check = new(Rule.Int); return true; }
        // A seat's unlocked flag: the building's id and the seat's index.
        foreach (var b in data.GetAllBuildingData())
        {
            if (key.Length > b.ID.Length && key.StartsWith(b.ID, StringComparison.Ordinal) && AllDigits(key, b.ID.Length))
            {
                check = new(Rule.Flag);
                return true;
            }
        }
        return false;
    }

    private static bool AllDigits(string s, int from)
    {
        for (int i = from; i < s.Length; i++) if (s[i] is < '0' or > '9') return false;
        return true;
    }

    /// <summary>Mends the key if its value breaks <paramref name="check"/>; true when it did.</summary>
    private static bool Mend(IKeyValueStore store, string key, Check check, DateTime now)
    {
        switch (check.Rule)
        {
            case Rule.Int:
            case Rule.Flag:
                if (!store.TryGetInt(key, out int i)) return Reset(store, key);
                // A flag reads as true only when it is 1; any other integer is a valid "false".
                if (check.Rule == Rule.Int && (i < check.Min || i > check.Max)) return Reset(store, key);
                return false;
            case Rule.Amount:
                if (!store.TryGetNumberText(key, out double amount) || !double.IsFinite(amount) || amount < 0) return Reset(store, key);
                return false;
            case Rule.Volume:
                if (!store.TryGetFloat(key, out float volume) || !(volume >= 0f && volume <= 1f)) return Reset(store, key);
                return false;
            case Rule.Language:
                if (!store.TryGetString(key, out var json) || json.Length == 0) return Reset(store, key);
                if (!StoreCodec.TryFromJson<SystemLanguage>(json, out var language) || !Enum.IsDefined(language)) return Reset(store, key);
                return false;
            case Rule.Date:
                if (!store.TryGetNumberText(key, out double oa) || !StoreCodec.TryFromOADate(oa, out var date)) return Reset(store, key);
                var latest = now.AddSeconds(check.FutureSlackSeconds);
                if (date <= latest) return false;
                Log.Warning($"存档日期在将来,改为{latest.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture)}:{key}={Shown(store, key)}");
                store.SetNumberText(key, StoreCodec.ToOADate(latest));
                return true;
            default:
                return false;
        }
    }

    private static bool Reset(IKeyValueStore store, string key)
    {
        Log.Warning($"存档值无效,改用默认值:{key}={Shown(store, key)}");
        store.DeleteKey(key);
        return true;
    }

    /// <summary>The stored value as the log shows it: its text, whatever its kind.</summary>
    private static string Shown(IKeyValueStore store, string key)
    {
        if (store.TryGetInt(key, out int i)) return i.ToString(CultureInfo.InvariantCulture);
        if (store.TryGetFloat(key, out float f)) return f.ToString("R", CultureInfo.InvariantCulture);
        if (store.TryGetString(key, out var s)) return s.Length > 60 ? s[..60] + "…" : s;
        return "?";
    }
}
