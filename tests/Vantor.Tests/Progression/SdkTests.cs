/*
 * Exercises rewarded ads, analytics events and the timed income double through GameEntry.SDK and
 * GameEntry.Ads. Start builds a game and registers a recording break screen and a counting network
 * status in its services, so a test can see what an ad request touched. A request ends in its
 * callback: at once in test mode, without a network or while another break is up, otherwise when
 * the shown break is collected or skipped. Tests tick the break by hand to move its time. The
 * income double tests skip Start and seed the store before the game boots.
 */
using System.Text.Json;
using Vantor.Engine;
using Vantor.Tests.Support;
using Xunit;
using static Vantor.Tests.Progression.ProgressionGame;

namespace Vantor.Tests.Progression;

/// <summary>A stand-in for the sponsor-break panel: remembers what it was asked to show.</summary>
public sealed class RecordingBreakScreen : ISponsorBreakScreen
{
    public readonly List<SponsorBreak> Shown = new();
    /// <summary>
    /// Follows from the last break alone: it turns false as soon as that break is over, with no
    /// call to close the screen. The next ad request depends on this.
    /// </summary>
    public bool IsOnScreen => Shown.Count > 0 && !Shown[^1].IsOver;
    public void Show(SponsorBreak brk) => Shown.Add(brk);
}

public sealed class CountingNetwork : INetworkStatus
{
    public int Reads;
    public NetworkReach Value = NetworkReach.LocalNetwork;
    /// <summary>
    /// Counts each read, so a test can prove that the network was not asked.
    /// </summary>
    public NetworkReach Reachability { get { Reads++; return Value; } }
}

public class SdkTests
{
    /// <summary>
    /// The caller owns the returned game and must dispose it.
    /// </summary>
    private static (ProgressionGame Game, RecordingBreakScreen Screen, CountingNetwork Net) Start(bool adOpen, NetworkReach net = NetworkReach.LocalNetwork, string? dataDir = null)
    {
        var g = new ProgressionGame(dataDir: dataDir);
        var screen = new RecordingBreakScreen();
        var counting = new CountingNetwork { Value = net };
        g.Game.Runtime.Services.Register<ISponsorBreakScreen>(screen);
        g.Game.Runtime.Services.Register<INetworkStatus>(counting);
        // Changed after the game has started, so these tests rely on the switch being looked up
        // when an ad is requested, not only at boot.
        GameEntry.Config.GetConfig<TestConfig>()!.AdOpen = adOpen;
        return (g, screen, counting);
    }

    [Fact]
    public void AdsAreRealAsShipped()
    {
        using var g = new ProgressionGame();
        Assert.True(GameEntry.Config.GetConfig<TestConfig>()!.AdOpen);
        Assert.IsType<PellixSDK>(GameEntry.SDK.Proxy);
        Assert.True(g.Logs.Contains(LogLevel.Info, "初始化PellixSDK"));
    }

    [Fact]
    public void TestModeGrantsAtOnceWithoutAskingTheNetwork()
    {
        var (g, screen, net) = Start(adOpen: false);
        using var _ = g;
        var results = new List<bool>();
        GameEntry.SDK.ShowRewardAds(AdsType.JL_OffLine, results.Add);
        // Comparing the whole list checks the answer and also that the callback ran exactly once,
        // before ShowRewardAds returned.
        Assert.Equal(new[] { true }, results);
        Assert.Equal(0, net.Reads);
        Assert.Empty(screen.Shown);
        Assert.True(g.Logs.Contains(LogLevel.Info, "请求播放激励广告<color=yellow>JL_OffLine</color>"));
        Assert.True(g.Logs.Contains(LogLevel.Info, "测试模式,直接发放激励广告奖励"));
    }

    [Fact]
    public void WithoutANetworkTheAdFailsAndNoBreakIsShown()
    {
        var (g, screen, _) = Start(adOpen: true, NetworkReach.None);
        using var __ = g;
        var results = new List<bool>();
        GameEntry.SDK.ShowRewardAds(AdsType.JL_DoubeIncome, results.Add);
        // The failure is reported through the callback as false. A caller waiting for an answer
        // would hang if the request were just dropped.
        Assert.Equal(new[] { false }, results);
        Assert.Empty(screen.Shown);
        Assert.True(g.Logs.Contains(LogLevel.Info, "没网络,无法播放激励广告"));
    }

    [Fact]
    public void ABreakIsReadyUnlessOneIsOnScreenAndReportsOnce()
    {
        var (g, screen, _) = Start(adOpen: true);
        using var __ = g;
        var first = new List<bool>();
        var second = new List<bool>();
        GameEntry.SDK.ShowRewardAds(AdsType.JL_SponsorFee, first.Add);
        Assert.Single(screen.Shown);
        // The first callback stays open until its break ends, so the list is still empty.
        Assert.Empty(first);
        GameEntry.SDK.ShowRewardAds(AdsType.JL_FreeCash, second.Add);
        // The second request is answered false at once and is not queued behind the first.
        Assert.Equal(new[] { false }, second);
        Assert.True(g.Logs.Contains(LogLevel.Info, "激励广告未准备好"));

        var brk = screen.Shown[0];
        Assert.Equal(AdsType.JL_SponsorFee, brk.Placement);
        Assert.False(brk.Collect());           // not before the five seconds
        brk.Tick(4.9f);
        Assert.False(brk.CanCollect);
        // 4.9 + 0.2 = 5.1 seconds, just past the limit.
        brk.Tick(0.2f);
        Assert.True(brk.Collect());
        Assert.False(brk.Collect());
        brk.Skip();
        // The second Collect and the late Skip came after the break was over, and neither may
        // reach the callback again.
        Assert.Equal(new[] { true }, first);
    }

    [Fact]
    public void SkippingReportsFalseOnceAndTheNextBreakShowsAnotherSupplier()
    {
        var (g, screen, _) = Start(adOpen: true);
        using var __ = g;
        var results = new List<bool>();
        GameEntry.SDK.ShowRewardAds(AdsType.JL_LevelUp, results.Add);
        screen.Shown[0].Tick(2f);
        // Skipping needs no wait: two seconds is well short of what Collect asks for.
        screen.Shown[0].Skip();
        screen.Shown[0].Tick(10f);
        // Twelve seconds have been ticked in all, but a skipped break can no longer be collected.
        Assert.False(screen.Shown[0].Collect());
        Assert.Equal(new[] { false }, results);
        GameEntry.SDK.ShowRewardAds(AdsType.JL_LevelUp, results.Add);
        Assert.Equal(2, screen.Shown.Count);
        Assert.NotEqual(screen.Shown[0].Supplier, screen.Shown[1].Supplier);
    }

    [Fact]
    public void EventsAreLoggedAsWrittenAndLandAsJsonLines()
    {
        using var dir = new TempDir();
        var (g, _, _) = Start(adOpen: true, dataDir: dir.Path);
        using var __ = g;
        var sdk = GameEntry.SDK;
        sdk.SendEvent("open_shop");
        sdk.SendEvent("level", new Dictionary<string, object> { ["lv"] = 3, ["money"] = 12.5, ["name"] = "a\"b" });
        // No parameters means no tracked event: "empty" is missing from the list of written events
        // below.
        sdk.SendEvent("empty", new Dictionary<string, object>());
        sdk.SendGuideEvent(7);
        Assert.True(g.Logs.Contains(LogLevel.Info, "上报埋点:open_shop"));
        Assert.True(g.Logs.Contains(LogLevel.Info, "上报埋点:level\nlv****3\nmoney****12.5\nname****a\"b"));
        Assert.True(g.Logs.Contains(LogLevel.Info, "上报埋点:guide\nid****7"));

        // Read while the game is still running, so each event must already have reached the file
        // when SendEvent returns.
        var lines = File.ReadAllLines(Path.Combine(dir.Path, AnalyticsSink.FileName));
        var events = lines.Select(l => JsonDocument.Parse(l).RootElement).ToList();
        // "level" had three parameters and takes indexes 2 to 4, in the order the dictionary was
        // filled. The checks below rely on those positions.
        Assert.Equal(new[] { "session_start", "open_shop", "level", "level", "level", "guide" }, events.Select(e => e.GetProperty("event").GetString()));
        // One tracked event per parameter, each with that one pair.
        Assert.Equal(3, events[2].GetProperty("params").GetProperty("lv").GetInt32());
        Assert.Equal(12.5, events[3].GetProperty("params").GetProperty("money").GetDouble());
        Assert.Equal("a\"b", events[4].GetProperty("params").GetProperty("name").GetString());
        // The guide id is written as a string, while the numbers passed to SendEvent stay JSON
        // numbers.
        Assert.Equal("7", events[5].GetProperty("params").GetProperty("id").GetString());
        foreach (var e in events)
            Assert.True(DateTime.TryParse(e.GetProperty("time").GetString(), out var t) && Math.Abs((t - g.Now).TotalMinutes) < 1);
    }

    [Fact]
    public void AOnceEventIsSentOncePerInstallation()
    {
        var (g, _, _) = Start(adOpen: true);
        using var __ = g;
        var sink = AnalyticsSink.Current;
        // Counted from here, because start-up writes an event of its own.
        int before = sink.Count;
        var p = new Dictionary<string, object> { ["k"] = "v" };
        GameEntry.SDK.SendOnceEvent("first_task", p);
        GameEntry.SDK.SendOnceEvent("first_task", p);
        // With one parameter a sent event adds one to the count, so a second sending would give
        // before + 2.
        Assert.Equal(before + 1, sink.Count);
        // This key in the store is what outlives the run and marks the event as sent.
        Assert.True(g.Store.HasKey("eventID_first_task"));
    }

    [Fact]
    public void OnlyTheTestProxyClearsTheStore()
    {
        using var g = new ProgressionGame();
        GameEntry.Data.Money = 999;
        GameEntry.SDK.ClearUserData();
        // The game's own proxy ignores the call, whereas a TestSDK empties the whole store.
        Assert.Equal(999, GameEntry.Data.Money);
        new TestSDK().ClearUserData();
        Assert.Empty(g.Store.Keys);
        var results = new List<bool>();
        new TestSDK().ShowRewardAds(AdsType.JL_OffLine, results.Add);
        Assert.Equal(new[] { true }, results);
    }

    [Fact]
    public void TheAdDoubleRunsOutAndIsOffAfterStartUp()
    {
        using var g = new ProgressionGame(fill: s =>
        {
            s.SetInt(UserData.BoolInDouble, 1);
            // Begun 10 seconds before the start with a length of 60, so 50 seconds are left at
            // boot.
            PutDate(s, UserData.AdsDoubleIncome, Start0.AddSeconds(-10));
            s.SetInt(UserData.AdsCurDoubleTime, 60);
        });
        var ads = GameEntry.Ads;
        Assert.True(ads.IsDouble);
        Assert.Equal(50, ads.CurDoubleTime);
        int refreshes = 0;
        // Registered before time runs on, so that the refresh sent when the double ends is
        // counted.
        GameEntry.Event.Register(EventID.RefreshDataUI, (_, _) => refreshes++);
        g.Game.RunSeconds(41);
        Assert.False(ads.IsDouble);
        Assert.Equal(0, ads.CurDoubleTime);
        // The end also clears the start stamp, not just the remaining time.
        Assert.Equal(0, ads.BegainDoubleDate);
        Assert.True(refreshes >= 1);
    }

    [Theory]
    [InlineData(0.0, 60)]          // never started
    [InlineData(-30.0, 0)]         // started but no length
    [InlineData(7200.0, 60)]       // a start in the future (clock set back) does not switch it on
    public void TheAdDoubleStaysOff(double beganSecondsAgo, int length)
    {
        using var g = new ProgressionGame(fill: s =>
        {
            s.SetInt(UserData.BoolInDouble, 1);
            // Zero leaves the date out of the store altogether. A positive value puts the start
            // before Start0 and a negative one after it: 7200 is two hours earlier, long past a
            // length of 60, and -30 is half a minute later.
            if (beganSecondsAgo != 0) PutDate(s, UserData.AdsDoubleIncome, Start0.AddSeconds(-beganSecondsAgo));
            s.SetInt(UserData.AdsCurDoubleTime, length);
        });
        // The stored flag is 1 in each row, so the flag alone must not switch the double on.
        Assert.False(GameEntry.Ads.IsDouble);
        Assert.Equal(0, GameEntry.Ads.CurDoubleTime);
    }
}
