/*
 * Runs reward coins in a headless FloorGame and follows each one from the pool and back. A coin
 * leaves the pool through DoFlyDiamond, or directly through CreateObj, scatters around its start,
 * waits out its delay, flies to DiamondFlyendPos, fires its callback and goes idle again. The
 * tests step game time by hand and read the coin's position, idle flag and pool counts between
 * steps. The game must be created first in each test, because StartPoint and the checks reach the
 * pool and UI root through GameEntry.
 */
using System.Numerics;
using Vantor.Engine;
using Vantor.Tests.Floor;
using Vantor.Tests.Support;
using Xunit;

namespace Vantor.Tests.Tips;

/// <summary>The flying reward icon: its path, its return to the pool, and a second burst that makes nothing.</summary>
public class MoneyFlyTests
{
    /// <summary>
    /// The position is written after parenting, so the point a test later compares with the coin's
    /// position is the one it asked for, unaffected by the UI root's own transform.
    /// </summary>
    private static Transform StartPoint(Vector3 at)
    {
        var go = new GameObject("From");
        RectTransform.Of(go);
        go.Transform.SetParent(GameEntry.UI.GetUIRoot(), false);
        go.Transform.Position = at;
        return go.Transform;
    }

    [Fact]
    public void CoinPoolIsFilledAtStartUpWithTheCoinTemplate()
    {
        using var g = new FloorGame();
        Assert.Equal(TipsTemplates.CoinPoolSize, GameEntry.Pool.CountAll(MoneyFlyObj.PoolName_));
        // All and idle counts being equal means no coin is in use before the first flight.
        Assert.Equal(TipsTemplates.CoinPoolSize, GameEntry.Pool.CountIdle(MoneyFlyObj.PoolName_));
        var coin = GameEntry.Pool.CreateObj<MoneyFlyObj>(MoneyFlyObj.PoolName_, GameEntry.UI.GetUIRoot())!;
        Assert.Equal(MoneyFlyObj.PoolName_, coin.PoolName);
        Assert.NotNull(coin.Trail);
        Assert.Same(coin.Transform.GetChild(0).GameObject, coin.Trail!.GameObject);
        Assert.False(coin.Trail.IsPlaying);
        // No flight was started that would bring this coin back, so the test returns it itself.
        coin.RecycleSelf();
    }

    [Fact]
    public void FlyingIconScattersWaitsFliesToTheEndThenReturns()
    {
        using var g = new FloorGame();
        var util = GameEntry.Util;
        var from = new Vector3(300f, 500f, 0f);
        util.DiamondFlyendPos = new Vector3(820f, 1650f, 0f);
        int landed = 0;
        var coin = util.DoFlyDiamond(StartPoint(from), 0.5f, () => landed++)!;
        Assert.Same(GameEntry.UI.GetUIRoot(), coin.Transform.Parent);
        Assert.Equal(from, coin.Transform.Position);
        Assert.Equal(MoneyFlyObj.ShownScale, coin.Transform.LocalScale.X);
        Assert.True(coin.Trail!.IsPlaying);

        g.Seconds(Util.DiamondScatterSeconds + 0.02);
        var scattered = coin.Transform.Position;
        // The spread is given in canvas units while positions are on screen, so it is scaled
        // before the comparison.
        float spread = Util.DiamondSpread * GameEntry.UI.Panels.Canvas.ScaleFactor;
        Assert.InRange(MathF.Abs(scattered.X - from.X), 0f, spread + 0.01f);
        Assert.InRange(MathF.Abs(scattered.Y - from.Y), 0f, spread + 0.01f);
        Assert.NotEqual(from, scattered);
        Assert.Equal(0f, scattered.Z);
        // The 0.5 s delay runs from the end of the scatter: 0.02 + 0.45 = 0.47 s of it has passed
        // here.
        g.Seconds(0.45); // within the delay: it waits where it scattered to
        Assert.Equal(scattered, coin.Transform.Position);
        Assert.Equal(0, landed);

        // The extra 0.05 s brings the wait to 0.52 s, just past the delay, so half the flight time
        // then puts the coin about midway.
        g.Seconds(0.05 + Util.DiamondFlySeconds * 0.5);
        var halfway = coin.Transform.Position;
        Assert.True(Vector3.Distance(halfway, util.DiamondFlyendPos) < Vector3.Distance(scattered, util.DiamondFlyendPos));
        Assert.Equal(0, landed);
        g.Seconds(Util.DiamondFlySeconds * 0.5 + 0.05);
        Assert.Equal(1, landed);
        Assert.True(coin.IsIdle);
        Assert.False(coin.GameObject.ActiveSelf);
        Assert.Equal(TipsTemplates.CoinPoolSize, GameEntry.Pool.CountIdle(MoneyFlyObj.PoolName_));
    }

    [Fact]
    public void ScatterDiffersFromCoinToCoin()
    {
        using var g = new FloorGame();
        var from = StartPoint(new Vector3(540f, 900f, 0f));
        var coins = Enumerable.Range(0, 6).Select(_ => GameEntry.Util.DoFlyDiamond(from, 1f)!).ToList();
        // With a 1 s delay no coin has set off yet, so the scatter alone can make the six
        // positions differ.
        g.Seconds(0.5);
        Assert.Equal(6, coins.Select(c => c.Transform.Position).Distinct().Count());
    }

    [Fact]
    public void FlyingIconWithoutCallbackStillReturnsAndNoCallbackLeaksToTheNextFlight()
    {
        using var g = new FloorGame();
        int first = 0;
        var from = StartPoint(new Vector3(400f, 400f, 0f));
        var a = GameEntry.Util.DoFlyDiamond(from, 0f, () => first++)!;
        // With no delay, 1.3 s covers scatter and flight.
        g.Seconds(1.3);
        Assert.Equal(1, first);
        // Taken straight from the pool (the main screen's burst) and landed: nothing of the first flight runs.
        var c = GameEntry.Pool.CreateObj<MoneyFlyObj>(MoneyFlyObj.PoolName_, GameEntry.UI.GetUIRoot())!;
        // Getting the same coin back is what gives the test its force: a callback left on it would
        // raise the count again.
        Assert.Same(a, c);
        c.Landed();
        Assert.Equal(1, first);
        Assert.True(c.IsIdle);
        // Flown again with no callback: the same.
        var b = GameEntry.Util.DoFlyDiamond(from, 0f)!;
        Assert.Same(a, b);
        g.Seconds(1.3);
        Assert.Equal(1, first);
        Assert.True(b.IsIdle);
        // Three trips: the flight with a callback, the one taken straight from the pool, and the
        // flight without a callback.
        Assert.Equal(3, b.Flights);
    }

    [Fact]
    public void SecondBurstAllocatesNothingAndMakesNoCoin()
    {
        using var g = new FloorGame();
        var from = StartPoint(new Vector3(540f, 900f, 0f));
        int landed = 0;
        // The delegate is created once outside the measured block, so its own allocation is not
        // counted.
        Action onLanded = () => landed++;
        long bytes = Allocations.Least(() =>
        {
            for (int i = 0; i < 20; i++) GameEntry.Util.DoFlyDiamond(from, i * 0.02f, onLanded);
            // The last coin starts with a delay of 19 * 0.02 = 0.38 s and needs at most 1.3 s
            // more, so all 20 are back before the block ends.
            g.Seconds(2.0);
        });
        Assert.Equal(0, bytes);
        Assert.Equal(TipsTemplates.CoinPoolSize, GameEntry.Pool.CountAll(MoneyFlyObj.PoolName_));
        Assert.Equal(TipsTemplates.CoinPoolSize, GameEntry.Pool.CountIdle(MoneyFlyObj.PoolName_));
        // Each pass lands 20 coins, so 40 shows that the block ran at least twice and the coins
        // really flew.
        Assert.True(landed >= 40, $"{landed} coins landed");
    }

    [Fact]
    public void TrailLeavesGlintsBehindTheCoinThatFade()
    {
        using var g = new FloorGame();
        GameEntry.Util.DiamondFlyendPos = new Vector3(900f, 1700f, 0f);
        var coin = GameEntry.Util.DoFlyDiamond(StartPoint(new Vector3(200f, 300f, 0f)), 0f)!;
        g.Seconds(0.6);
        var trail = coin.Trail!;
        Assert.InRange(trail.LiveGlints, 3, CoinTrail.MaxGlints);
        var glints = trail.Glints.Where(x => x.GameObject.ActiveSelf).ToList();
        // Glints stay where they were dropped, so they lie behind the moving coin, not on it.
        Assert.Contains(glints, x => Vector3.Distance(x.Transform.Position, coin.Transform.Position) > 5f);
        // At 1.6 s in total the coin has landed and the glints it dropped have had time to fade.
        g.Seconds(1.0);
        Assert.True(coin.IsIdle);
        Assert.Equal(0, trail.LiveGlints);
    }
}
