/*
 * Starts the game on saves with one damaged key and checks that the damage is mended, reported
 * once and confined to that key. A table holds the cases by name; one theory runs them through a
 * real start, and a separate test calls the general checks directly to count their repairs.
 * Further down, the date decoding is tested at the edges of its range, along with build times that
 * are set during play and so miss the check on load. The expectations read the game's static entry
 * point, so a game must be running when they are called.
 */
using Vantor.Tests.Support;
using System.Globalization;
using Vantor.Engine;
using Xunit;

namespace Vantor.Tests.Storage;

/// <summary>
/// The save checked key by key when the game starts: each case damages one key of a good save, starts the
/// real game on it and checks what the key reads as, that every other key is kept, and the one warning.
/// </summary>
public class SaveValidationTests
{
    /// <summary>
    /// Dates in the saves are offsets from this fixed moment, which is also the start time of the
    /// game, so "ahead" and "past" do not depend on the day the tests run.
    /// </summary>
    private static readonly DateTime Now = new(2026, 1, 5, 10, 0, 0, DateTimeKind.Local);

    /// <summary>A player part-way through the game (tutorial done).</summary>
    private static MemoryKeyValueStore GoodSave()
    {
        var s = new MemoryKeyValueStore();
        s.SetInt(UserData.GuideNewPlayer, 1);
        s.SetNumberText(UserData.Money, 5000);
        s.SetNumberText(UserData.Diamond, 12);
        s.SetNumberText(UserData.Exp, 1234);
        s.SetInt(UserData.UserLevel, 3);
        s.SetInt(UserData.ClickTimes, 17);
        s.SetInt(UserData.BuildingLv + "厨师2", 1);
        s.SetInt(UserData.BuildingItemLv + "PRICE", 4);
        // The build ended two hours before the start and the player left one minute before it, so
        // neither date lies in the future and the undamaged save raises no warning.
        s.SetNumberText(UserData.BuildDate + "厨师2", Now.AddHours(-2).ToOADate());
        s.SetNumberText(UserData.OfflineDate, Now.AddMinutes(-1).ToOADate());
        s.SetFloat(AudioService.MusicVolumeKey, 0.25f);
        // No code of the game is meant to know this key. It stands for foreign data, which the
        // checks must keep as it is.
        s.SetString("someone-else's-key", "left alone");
        return s;
    }

    /// <summary>
    /// Damage runs on the store before the game starts and Expect after it. Key is left out of the
    /// comparison with the good save, and a null Warning means the value is valid and must pass
    /// without a warning.
    /// </summary>
    private sealed record Case(Action<IKeyValueStore> Damage, string Key, string? Warning, Action Expect);

    /// <summary>
    /// These are properties, not fields, so each read goes to the game started for the current
    /// case; a static field would be filled once, before any game exists.
    /// </summary>
    private static double Money => GameEntry.Data.Money;
    private static BuildingData Stove2 => GameEntry.Data.GetBuildingData(BuildingID.厨师2)!;
    private static BuildingItemData Item(string id) => GameEntry.Data.GetBuildingItemData(id)!;
    private static int MaxUserLevel => GameEntry.Data.MaxUserLevel;

    /// <summary>
    /// Bad values come in pairs with the nearest good one where a limit matters: a PRICE level of
    /// 80 is kept and is the maximum, while 81 reads as 0; a user level of 100 is kept, while 101
    /// reads as 1. Money shows that a mended value need not be zero: NaN, negative or mistyped
    /// amounts read as 150, but a stored 0 stays 0. Dates too far ahead are pulled back to the
    /// start time, not removed.
    /// </summary>
    private static readonly Dictionary<string, Case> Cases = new()
    {
        ["money NaN"] = new(s => s.SetNumberText(UserData.Money, double.NaN), UserData.Money, "Money=NaN", () => Assert.Equal(150, Money)),
        ["money infinite"] = new(s => s.SetNumberText(UserData.Money, double.PositiveInfinity), UserData.Money, "Money=Infinity", () => Assert.Equal(150, Money)),
        ["money negative"] = new(s => s.SetNumberText(UserData.Money, -1e12), UserData.Money, "Money=-1000000000000", () => Assert.Equal(150, Money)),
        ["money text"] = new(s => s.SetString(UserData.Money, "lots"), UserData.Money, "Money=lots", () => Assert.Equal(150, Money)),
        ["money of the wrong kind"] = new(s => s.SetInt(UserData.Money, 900), UserData.Money, "Money=900", () => Assert.Equal(150, Money)),
        ["money zero is fine"] = new(s => s.SetNumberText(UserData.Money, 0), UserData.Money, null, () => Assert.Equal(0, Money)),
        ["diamonds negative"] = new(s => s.SetNumberText(UserData.Diamond, -1), UserData.Diamond, "Diamond=-1", () => Assert.Equal(0, GameEntry.Data.Diamond)),
        ["experience NaN"] = new(s => s.SetNumberText(UserData.Exp, double.NaN), UserData.Exp, "Exp=NaN", () => Assert.Equal(0, GameEntry.Data.EXP)),
        ["level huge"] = new(s => s.SetInt(UserData.UserLevel, int.MaxValue), UserData.UserLevel, "UserLevel=2147483647", () => Assert.Equal(1, GameEntry.Data.UserLevel)),
        ["level negative"] = new(s => s.SetInt(UserData.UserLevel, -5), UserData.UserLevel, "UserLevel=-5", () => Assert.Equal(1, GameEntry.Data.UserLevel)),
        ["level zero"] = new(s => s.SetInt(UserData.UserLevel, 0), UserData.UserLevel, "UserLevel=0", () => Assert.Equal(1, GameEntry.Data.UserLevel)),
        ["level one past the table"] = new(s => s.SetInt(UserData.UserLevel, 101), UserData.UserLevel, "UserLevel=101", () => Assert.Equal(1, GameEntry.Data.UserLevel)),
        ["level at the end of the table is fine"] = new(s => s.SetInt(UserData.UserLevel, 100), UserData.UserLevel, null, () => Assert.Equal(MaxUserLevel, GameEntry.Data.UserLevel)),
        ["taps negative"] = new(s => s.SetInt(UserData.ClickTimes, -1), UserData.ClickTimes, "ClickTimes=-1", () => Assert.Equal(0, GameEntry.Data.ClickTimes)),
        ["stove level negative"] = new(s => s.SetInt(UserData.BuildingLv + "厨师2", -3), UserData.BuildingLv + "厨师2", "BuildingLv厨师2=-3", () => Assert.Equal(0, Stove2.Level)),
        ["stove built again by the development shortcut is fine"] = new(s => s.SetInt(UserData.BuildingLv + "厨师2", 3), UserData.BuildingLv + "厨师2", null, () => Assert.Equal(3, Stove2.Level)),
        ["item level past its table"] = new(s => s.SetInt(UserData.BuildingItemLv + "PRICE", 81), UserData.BuildingItemLv + "PRICE", "BuildingItemLvPRICE=81", () => Assert.Equal(0, Item("PRICE").Level)),
        ["item level at its maximum is fine"] = new(s => s.SetInt(UserData.BuildingItemLv + "PRICE", 80), UserData.BuildingItemLv + "PRICE", null, () => Assert.True(Item("PRICE").IsMaxLevel)),
        ["item level as text"] = new(s => s.SetString(UserData.BuildingItemLv + "PRICE", "4"), UserData.BuildingItemLv + "PRICE", "BuildingItemLvPRICE=4", () => Assert.Equal(0, Item("PRICE").Level)),
        ["build end NaN"] = new(s => s.SetNumberText(UserData.BuildDate + "厨师2", double.NaN), UserData.BuildDate + "厨师2", "BuildDate厨师2=NaN", () => Assert.Equal(0, Stove2.RemainingTime)),
        ["build end 1e300"] = new(s => s.SetNumberText(UserData.BuildDate + "厨师2", 1e300), UserData.BuildDate + "厨师2", "BuildDate厨师2=1E+300", () => Assert.Equal(0, Stove2.RemainingTime)),
        ["build end a year ahead"] = new(s => s.SetNumberText(UserData.BuildDate + "厨师2", Now.AddDays(365).ToOADate()), UserData.BuildDate + "厨师2", "存档日期在将来",
            () => { Assert.Equal(0, Stove2.RemainingTime); Assert.Equal(Now, DateTime.FromOADate(Stove2.BuildDate), TimeSpan.FromSeconds(1)); }),
        ["offline date ahead"] = new(s => s.SetNumberText(UserData.OfflineDate, Now.AddDays(30).ToOADate()), UserData.OfflineDate, "存档日期在将来",
            () => Assert.Equal(Now, GameEntry.GameData.GetDateTime(UserData.OfflineDate, DateTime.MinValue), TimeSpan.FromSeconds(1))),
        ["offline date text"] = new(s => s.SetString(UserData.OfflineDate, "yesterday"), UserData.OfflineDate, "OfflineDate=yesterday",
            () => Assert.False(GameEntry.GameData.HasKey(UserData.OfflineDate))),
        ["volume out of range"] = new(s => s.SetFloat(AudioService.MusicVolumeKey, 7f), AudioService.MusicVolumeKey, "KEY_AUDIO_MANAGER_MUSIC_VOLUME=7",
            () => Assert.False(GameEntry.GameData.HasKey(AudioService.MusicVolumeKey))),
        ["volume at its ends is fine"] = new(s => { s.SetFloat(AudioService.MusicVolumeKey, 1f); s.SetFloat(AudioService.SoundVolumeKey, 0f); }, AudioService.MusicVolumeKey, null,
            () => Assert.True(GameEntry.GameData.GetFloat(AudioService.MusicVolumeKey, -1f) == 1f && GameEntry.GameData.GetFloat(AudioService.SoundVolumeKey, -1f) == 0f)),
        ["volume negative"] = new(s => s.SetFloat(AudioService.SoundVolumeKey, -0.1f), AudioService.SoundVolumeKey, "KEY_AUDIO_MANAGER_SOUND_VOLUME=-0.1",
            () => Assert.False(GameEntry.GameData.HasKey(AudioService.SoundVolumeKey))),
        ["volume of the wrong kind"] = new(s => s.SetInt(AudioService.SoundVolumeKey, 1), AudioService.SoundVolumeKey, "KEY_AUDIO_MANAGER_SOUND_VOLUME=1",
            () => Assert.False(GameEntry.GameData.HasKey(AudioService.SoundVolumeKey))),
        ["language chosen is fine"] = new(s => s.SetString(UserData.Language, StoreCodec.ToJson(SystemLanguage.Japanese)), UserData.Language, null,
            () => Assert.Equal(SystemLanguage.Japanese, GameEntry.Localization.curLanguage)),
        ["language empty"] = new(s => s.SetString(UserData.Language, ""), UserData.Language, "Language=",
            () => Assert.False(GameEntry.GameData.HasKey(UserData.Language))),
        ["language that does not exist"] = new(s => s.SetString(UserData.Language, "999"), UserData.Language, "Language=999",
            () => Assert.False(GameEntry.GameData.HasKey(UserData.Language))),
        ["seat flag as text"] = new(s => s.SetString("RondelloRestaurant3", "open"), "RondelloRestaurant3", "RondelloRestaurant3=open",
            () => Assert.False(GameEntry.GameData.HasKey("RondelloRestaurant3"))),
        ["a key that only looks like a seat is left alone"] = new(s => s.SetString("RondelloRestaurant3b", "whatever"), "RondelloRestaurant3b", null,
            () => Assert.True(GameEntry.GameData.GetString("RondelloRestaurant3b", "") == "whatever")),
        ["a building's id alone is left alone"] = new(s => s.SetString("厨师2", "whatever"), "厨师2", null,
            () => Assert.True(GameEntry.GameData.GetString("厨师2", "") == "whatever")),
        ["analytics marker as text"] = new(s => s.SetString(UserData.AnalyticsEventPrefix + "level_5", "sent"), UserData.AnalyticsEventPrefix + "level_5", "eventID_level_5=sent",
            () => Assert.False(GameEntry.GameData.HasKey(UserData.AnalyticsEventPrefix + "level_5"))),
        ["language garbage"] = new(s => s.SetString(UserData.Language, "{not json"), UserData.Language, "Language={not json",
            () => Assert.False(GameEntry.GameData.HasKey(UserData.Language))),
        ["vibration as text"] = new(s => s.SetString(UserData.Vibrate, "yes"), UserData.Vibrate, "Vibrate=yes", () => Assert.True(GameEntry.GameData.GetBool(UserData.Vibrate, true))),
    };

    /// <summary>
    /// Only the names go to xunit, because a case holds delegates, which cannot be written out as
    /// test data; the test looks the case up again by its name.
    /// </summary>
    public static TheoryData<string> CaseNames() => CaseTable.Names(Cases);

    [Theory]
    [MemberData(nameof(CaseNames))]
    public void OneBadKeyIsMendedAndEveryOtherKeyKept(string name)
    {
        var c = Cases[name];
        // Two separate copies: one stays untouched as the reference, the other is damaged and
        // handed to the game.
        var good = GoodSave();
        var store = GoodSave();
        c.Damage(store);
        store.Flush();
        using var game = HeadlessGame.Start(new HeadlessGameOptions { Store = store, StartTime = Now });

        c.Expect();
        // The loop walks the keys of the good save, so keys that a case adds, such as the sound
        // volume, are judged by Expect alone. It has to come before the minute of play below,
        // which changes money and other keys for good reasons.
        foreach (var key in good.Keys)
        {
            if (key == c.Key) continue;
            Assert.True(store.HasKey(key), $"{name}: {key} was lost");
            Assert.Equal(Shown(good, key), Shown(store, key));
        }
        // Warnings on other subjects are filtered out by the prefix, so the count covers the save
        // checks alone.
        var warnings = game.Logs.Of(LogLevel.Warning).Where(l => l.Message.StartsWith("存档", StringComparison.Ordinal)).ToList();
        if (c.Warning == null) Assert.Empty(warnings);
        else
        {
            var w = Assert.Single(warnings);
            Assert.Contains(c.Warning, w.Message);
            // The key is checked separately because the text expected for a future date does not
            // name it.
            Assert.Contains(c.Key, w.Message);
        }
        Assert.Empty(game.Logs.Of(LogLevel.Error));
        // And it plays on: a minute of customers paying without a fault.
        game.RunSeconds(60);
        Assert.Empty(game.Logs.Of(LogLevel.Error));
        Assert.True(double.IsFinite(Money) && Money >= 0);
    }

    /// <summary>
    /// Three of the four damaged keys are mended: the NaN money, the negative taps and the date two
    /// days ahead. The text under the building level is neither counted nor removed by this pass. A
    /// second call returns 0, which shows that the repaired values pass the same checks.
    /// </summary>
    [Fact]
    public void TheChecksCountWhatTheyMendAndLeaveTheRestAlone()
    {
        var now = new DateTime(2026, 1, 5, 10, 0, 0);
        var store = GoodSave();
        store.SetNumberText(UserData.Money, double.NaN);
        store.SetInt(UserData.ClickTimes, -4);
        store.SetNumberText(UserData.OfflineDate, now.AddDays(2).ToOADate());
        store.SetString("BuildingLv厨师2", "x"); // a table key: left to the second pass
        // No game is started; the bare runtime is here so that the warnings end up in a log the
        // test can read.
        using var run = new Vantor.Tests.Support.EngineRun();
        Assert.Equal(3, SaveValidation.RunGeneral(store, now));
        Assert.Equal(0, SaveValidation.RunGeneral(store, now));
        Assert.True(store.HasKey("BuildingLv厨师2"));
        // If the date were missing, the fallback 0 would decode to 1899-12-30 and fail the
        // comparison.
        Assert.Equal(now, DateTime.FromOADate(store.TryGetNumberText(UserData.OfflineDate, out var oa) ? oa : 0), TimeSpan.FromSeconds(1));
        // Three in total over both calls, so the second one logged nothing.
        Assert.Equal(3, run.Logs.Of(LogLevel.Warning).Count());
    }

    /// <summary>
    /// Puts the kind in front of the value, so that a key whose type changed is noticed even if its
    /// digits did not: the int 4 gives "i4" and the text 4 gives "s4". Floats use the round-trip
    /// format so that no difference is rounded away.
    /// </summary>
    private static string Shown(IKeyValueStore s, string key)
    {
        if (s.TryGetInt(key, out int i)) return "i" + i.ToString(CultureInfo.InvariantCulture);
        if (s.TryGetFloat(key, out float f)) return "f" + f.ToString("R", CultureInfo.InvariantCulture);
        return s.TryGetString(key, out var t) ? "s" + t : "missing";
    }
}

/// <summary>
/// An OLE Automation date counts days from 1899-12-30, with the time of day as the fraction, so any
/// double can be stored but only a limited range is a date.
/// </summary>
public class SafeDateTests
{
    /// <summary>
    /// Both limits are exclusive: 2958466 is refused, while 2958465.5 is noon on 9999-12-31. At the
    /// low end -657434.5 is noon on 0100-01-01, as the fraction of a negative date still counts
    /// forward within its day. A refused value must also leave the default date in the out
    /// parameter.
    /// </summary>
    [Theory]
    [InlineData(double.NaN, false)]
    [InlineData(double.PositiveInfinity, false)]
    [InlineData(double.NegativeInfinity, false)]
    [InlineData(1e300, false)]
    [InlineData(-1e300, false)]
    [InlineData(2958466.0, false)] // the first day past 9999-12-31
    [InlineData(-657435.0, false)] // the day before 0100-01-01
    [InlineData(2958465.5, true)]
    [InlineData(-657434.5, true)]
    [InlineData(0, true)]
    [InlineData(46027.75, true)]
    public void OnlyDatesTheCalendarHoldsDecode(double oa, bool decodes)
    {
        Assert.Equal(decodes, StoreCodec.TryFromOADate(oa, out var date));
        if (decodes) Assert.Equal(DateTime.FromOADate(oa), date);
        else Assert.Equal(default, date);
    }

    [Theory]
    [InlineData(double.NaN)]
    [InlineData(1e300)]
    public void ABuildEndThatIsNoDateCountsAsFinishedWithoutAFault(double stored)
    {
        using var game = HeadlessGame.Start(1);
        var stove = GameEntry.Data.GetBuildingData(BuildingID.厨师2)!;
        stove.BuildDate = stored; // a bad write during play, past the check on load
        Assert.Equal(0, stove.RemainingTime);
        // Running on lets the game's own frames meet the bad value, beyond the single read above.
        game.RunSeconds(2);
        Assert.Empty(game.Logs.Of(Vantor.Engine.LogLevel.Error));
    }

    /// <summary>
    /// With the end 90.7 seconds ahead the result is 90, or 89 if a moment is lost, but never 91.
    /// An end 30 seconds ago gives about -30 and is not raised to 0, so code that asks whether a
    /// build is finished has to accept negative numbers.
    /// </summary>
    [Fact]
    public void ABuildEndAheadCountsDownInWholeSeconds()
    {
        using var game = HeadlessGame.Start(1);
        var stove = GameEntry.Data.GetBuildingData(BuildingID.厨师2)!;
        stove.BuildDate = Vantor.Engine.Time.WallNow.AddSeconds(90.7).ToOADate();
        Assert.InRange(stove.RemainingTime, 89, 90);
        stove.BuildDate = Vantor.Engine.Time.WallNow.AddSeconds(-30).ToOADate();
        Assert.InRange(stove.RemainingTime, -31, -29);
    }
}
