/*
 * Pins down the timed double-income boost: its length, its refill by another ad, its end, and what
 * it leaves in the store. Watch starts a boost on the GameManager, and a BoostDriver calls
 * UpdateDoubleTime in every frame and counts the frames that report an end. Time comes from the
 * headless game's clock, which the tests run forward, set back or let jump, and the boost is
 * measured against a stored start date. Tests that look at the multiplier during a boost or at its
 * end therefore need the driver added before frames are run.
 */
using Vantor.Engine;
using Xunit;
using static Vantor.Tests.Progression.ProgressionGame;

namespace Vantor.Tests.Progression;

public class DoubleIncomeTests
{
    /// <summary>
    /// Stands in for a watched ad. The assertion makes a refused start fail here, rather than as a
    /// confusing wrong time later in the test.
    /// </summary>
    private static void Watch(GameManager gm)
    {
        gm.FirstTime = false;
        Assert.True(gm.DoStartDoubleTime(false));
    }

    [Fact]
    public void AFreshBoostRunsFor120SecondsAndIsStored()
    {
        using var g = new ProgressionGame();
        Watch(g.GM);
        Assert.True(g.GM.InDoubleTime);
        Assert.Equal(120, g.GM.CurBuildTime);
        Assert.Equal(120, g.GM.RemainingDoubleTime);
        Assert.True(g.Store.TryGetInt(UserData.InDoubleTime, out var on) && on == 1);
        Assert.True(g.Store.TryGetInt(UserData.CurBuildTime, out var len) && len == 120);
        // The date goes through the store as a number of days in text form, so the round trip can
        // lose a fraction of a millisecond; hence the tolerance.
        Assert.Equal(g.Now, g.StoredDate(UserData.DoubleTimeDate)!.Value, TimeSpan.FromMilliseconds(2));
    }

    [Fact]
    public void AnAdWith30SecondsLeftRefillsTo120NotTo150()
    {
        using var g = new ProgressionGame();
        g.AddBoostDriver();
        Watch(g.GM);
        // 120 - 90.5 leaves 29.5 s, which reads as 30. The half second also keeps the reading away
        // from the edge between two whole seconds.
        g.Game.RunSeconds(90.5);
        Assert.Equal(30, g.GM.RemainingDoubleTime);
        Assert.Equal(2, g.GM.DoubleMultiple);
        Watch(g.GM);
        Assert.Equal(120, g.GM.CurBuildTime);
        Assert.Equal(120, g.GM.RemainingDoubleTime);
    }

    [Fact]
    public void AfterARestartAnAdOnlyGetsTheSecondsLeftOfTheEarlierBoost()
    {
        // The earlier boost started 70 s ago; the new game does not know it was running.
        using var g = new ProgressionGame(fill: s =>
        {
            // With 70 of the 120 s gone, the ad below gets 120 - 70 = 50 s. The stored flag of 1
            // does not switch the boost on by itself, as the first two assertions show.
            PutDate(s, UserData.DoubleTimeDate, Start0.AddSeconds(-70));
            s.SetInt(UserData.InDoubleTime, 1);
        });
        Assert.False(g.GM.InDoubleTime);
        Assert.Equal(1, g.GM.DoubleMultiple);
        Watch(g.GM);
        Assert.Equal(50, g.GM.CurBuildTime);
        Assert.InRange(g.GM.RemainingDoubleTime, 49, 50);
    }

    [Fact]
    public void TheFrameWithZeroSecondsLeftStillDoublesAndMinusOneEndsIt()
    {
        using var g = new ProgressionGame();
        var driver = g.AddBoostDriver();
        var tips = g.Game.Runtime.Scene.FindComponent<HeadTips>(includeInactive: true)!;
        Watch(g.GM);
        g.Game.RunFrames(1);
        Assert.Equal(120, g.GM.ReUpdateTime);
        // The limit of 125 s leaves room beyond the 120 s boost, so a countdown that stalls fails
        // the test instead of running on.
        Assert.True(g.Game.RunUntil(() => g.GM.ReUpdateTime == 0, 125));
        Assert.Equal(2, g.GM.DoubleMultiple);
        Assert.True(g.GM.InDoubleTime);
        double before = GameEntry.Data.Money;
        // A pay of 10 must add 20 here: zero seconds left still belongs to the boost, and the end
        // comes with the step to -1.
        tips.ShowPay(10);
        Assert.Equal(before + 20, GameEntry.Data.Money);

        Assert.True(g.Game.RunUntil(() => g.GM.ReUpdateTime < 0, 2));
        Assert.Equal(-1, g.GM.ReUpdateTime);
        Assert.Equal(1, g.GM.DoubleMultiple);
        Assert.False(g.GM.InDoubleTime);
        Assert.Equal(1, driver.Ends);
        Assert.True(g.Store.TryGetInt(UserData.InDoubleTime, out var on) && on == 0);
        // Ending a boost clears the stored flag but leaves its length of 120 in the store.
        Assert.True(g.Store.TryGetInt(UserData.CurBuildTime, out var len) && len == 120);
        before = GameEntry.Data.Money;
        tips.ShowPay(10);
        Assert.Equal(before + 10, GameEntry.Data.Money);
        // Further frames after the end must not report it again; the driver would count each one.
        g.Game.RunSeconds(5);
        Assert.Equal(1, driver.Ends);
    }

    [Fact]
    public void AClockSetBackEndsTheBoostInsteadOfLengtheningIt()
    {
        using var g = new ProgressionGame();
        var driver = g.AddBoostDriver();
        Watch(g.GM);
        g.Game.RunSeconds(10);
        // About 10 s into the boost the clock drops by 3600 s, so the start date now lies some
        // 3590 s ahead. Plain subtraction would give 120 + 3590 = 3710 s left, which is why the
        // boost has to end instead.
        g.Game.Clock.Set(g.Now.AddHours(-1));
        g.Game.RunSeconds(3);
        Assert.True(g.GM.RemainingDoubleTime <= 120);
        Assert.Equal(1, driver.Ends);
        Assert.Equal(1, g.GM.DoubleMultiple);
        Assert.Equal(1, g.Warnings);
        // The next ad is a fresh 120 s, never more.
        Watch(g.GM);
        Assert.Equal(120, g.GM.RemainingDoubleTime);
        g.Game.RunSeconds(1);
        Assert.Equal(0, driver.Ends - 1);
        Assert.Equal(1, g.Warnings);
    }

    // Loaded from the save (mended by the save check) or turning bad while the game runs: either way
    // there is no boost, one warning, and the next ad is a plain 120 s.
    [Theory]
    [InlineData("future", false)]
    [InlineData("garbage", false)]
    [InlineData("future", true)]
    [InlineData("garbage", true)]
    public void AStoredBoostDateThatIsNoDateOrInTheFutureGivesNoBoostAndOneWarning(string kind, bool whilePlaying)
    {
        // Used at one of two moments: as the fill before the game boots, so that the save check
        // sees the bad date, or on the live store after start-up, when that check has already run.
        void Spoil(IKeyValueStore s)
        {
            if (kind == "future") PutDate(s, UserData.DoubleTimeDate, Start0.AddHours(5));
            else s.SetString(UserData.DoubleTimeDate, "garbage");
        }
        using var g = new ProgressionGame(fill: whilePlaying ? null : Spoil);
        if (whilePlaying) Spoil(g.Store);
        var driver = g.AddBoostDriver();
        g.Game.RunSeconds(2);
        Assert.True(g.GM.RemainingDoubleTime <= 120);
        // A date spoiled during play is not mended, so the time left has to read as negative.
        // After loading, a mended date may leave up to 120 s, which the looser check above allows.
        if (whilePlaying) Assert.True(g.GM.RemainingDoubleTime < 0);
        Assert.Equal(1, g.GM.DoubleMultiple);
        Assert.Equal(0, driver.Ends);
        Assert.Equal(1, g.Warnings);
        Watch(g.GM);
        // The save check brings a future date back to the moment of loading, which then reads as a boost
        // begun at start-up: an ad soon after gets what is left of its 120 s, never more.
        if (kind == "future" && !whilePlaying) Assert.InRange(g.GM.CurBuildTime, 110, 120);
        else Assert.Equal(120, g.GM.CurBuildTime);
        Assert.Equal(g.GM.CurBuildTime, g.GM.RemainingDoubleTime);
        g.Game.RunSeconds(1);
        Assert.Equal(2, g.GM.DoubleMultiple);
        Assert.Equal(1, g.Warnings);
    }

    [Fact]
    public void ABoostKeepsRunningOnTheWallClockWhileTheGameIsAway()
    {
        using var g = new ProgressionGame();
        var driver = g.AddBoostDriver();
        Watch(g.GM);
        g.Game.RunSeconds(1);
        // The 200 s away exceed the whole boost, so the first frame after the return has to end
        // it.
        g.Game.AwayFor(TimeSpan.FromSeconds(200));
        g.Game.RunFrames(1);
        Assert.Equal(1, driver.Ends);
        Assert.False(g.GM.InDoubleTime);
    }

    [Fact]
    public void IdleFramesWriteNothing()
    {
        using var g = new ProgressionGame();
        g.AddBoostDriver();
        g.Game.RunSeconds(1);
        // Missing keys are a stronger proof than zeros: a per-frame rule that stored "off" again
        // and again would have created them.
        Assert.False(g.Store.HasKey(UserData.InDoubleTime));
        Assert.False(g.Store.HasKey(UserData.CurBuildTime));
        Assert.Equal(1, g.GM.DoubleMultiple);
    }
}
