using System.Text.Json;
using Vantor.Engine;
using Vantor.Tests.DesktopTests;
using Vantor.Tests.Support;
using Xunit;

namespace Vantor.Tests.Agents;

/// <summary>Whole runs: the unattended player, the ready-made full restaurant, the report, the allocations.</summary>
public class RunTests
{
    [Fact]
    public void TenUnattendedMinutesFromAFreshStoreEarnWellAndLogNoError()
    {
        using var dir = new TempDir();
        string report = dir.File("r.json");
        var (code, _, err) = CommandLineTests.RunMain("--headless", "--seconds", "600", "--autoplay", "--data-dir", dir.File("data"), "--report", report);
        Assert.True(code == 0, err);
        using var doc = JsonDocument.Parse(File.ReadAllText(report));
        var r = doc.RootElement;
        Assert.True(r.GetProperty("dishes_eaten").GetInt64() > 20);
        Assert.True(r.GetProperty("customers_paid").GetInt64() > 20);
        Assert.True(r.GetProperty("money").GetDouble() > 3 * 150);
        Assert.Equal(r.GetProperty("dishes_eaten").GetInt64(), r.GetProperty("customers_paid").GetInt64());
        Assert.True(r.GetProperty("dishes_created").GetInt64() >= r.GetProperty("dishes_cooked").GetInt64());
        Assert.True(r.GetProperty("dishes_cooked").GetInt64() >= r.GetProperty("dishes_served").GetInt64());
        Assert.True(r.GetProperty("customers_spawned").GetInt64() >= r.GetProperty("customers_seated").GetInt64());
        foreach (var key in new[] { "exp", "level", "customers_left_angry", "stoves_unlocked", "seats_unlocked", "raw_queue_max" })
            Assert.True(r.TryGetProperty(key, out _), key);
        Assert.Equal(1, r.GetProperty("stoves_unlocked").GetInt64());
        // The four seats a new restaurant has, and the guided first game's free one.
        Assert.Equal(5, r.GetProperty("seats_unlocked").GetInt64());
        var pools = r.GetProperty("pool_objects_created");
        Assert.True(pools.GetProperty(Customer.PoolNormal).GetInt32() >= AgentContent.Prewarm[0].DefauleCount);
        Assert.Equal(0, r.GetProperty("pool_objects_created_after_first_minute").GetInt64());
        // (The executable starts its virtual clock at the real moment, which seeds the dish rotation's
        // randomness; allocations are checked on a fixed game in ABusyRestaurantAllocatesNothingOnceWarm.)
        var log = File.ReadAllLines(dir.File("data/" + Desktop.HeadlessMode.LogFileName));
        Assert.DoesNotContain(log, l => l.Contains("[error]", StringComparison.Ordinal));
    }

    [Fact]
    public void TheFullPresetHiresEveryStoveOpensEverySeatAndPutsEveryDishOnTheMenu()
    {
        using var g = new AgentGame(tutorialCleared: false);
        double money = g.Money;
        Presets.ApplyFull();
        g.Frames(2);
        for (int k = 1; k <= 6; k++)
        {
            Assert.True(g.StoveData(k).IsUnlocked);
            Assert.True(g.Chef(k).GameObject.ActiveInHierarchy, "chef " + k + " shows");
            // Hired means built: no stove of the full restaurant stands under its cover.
            var stove = g.Floor.Stove(k);
            Assert.False(stove.Lock!.ActiveInHierarchy, "stove " + k + " is still under its cover");
            Assert.True(stove.Other!.ActiveInHierarchy, "stove " + k + " shows its banner");
            foreach (var id in g.StoveData(k).CurItems) Assert.NotEqual(FoodLockState.LOCK, GameEntry.Data.GetBuildingItemData(id)!.STATE);
        }
        Assert.Equal(FloorLayout.SeatCount, g.Main.UnlockEquipsNum);
        Assert.Equal(money, g.Money);
        // Every cuisine now cooks: the rotation runs over the six stoves.
        var kinds = new HashSet<FOODTYPE>();
        for (int i = 0; i < 6; i++) kinds.Add(g.RawDish(GameEntry.Food.LoopNum).FoodC!.Type);
        Assert.Equal(6, kinds.Count);
    }

    [Fact]
    public void TheAutoplayerTapsTheServingAreaInBurstsThroughThePointer()
    {
        using var g = new AgentGame();
        var player = AutoPlayer.Attach(g.Game.Runtime, 7);
        var tapTimes = new List<double>();
        int seen = 0;
        g.Game.Host.AfterFrame = _ =>
        {
            if (GameEntry.Guide.ClickTimes > seen) { seen = GameEntry.Guide.ClickTimes; tapTimes.Add(g.Time); }
        };
        g.Seconds(40);
        g.Game.Host.AfterFrame = null;
        // Every tap the player made reached the floor as a tap on the main building.
        Assert.Equal(player.Taps, GameEntry.Guide.ClickTimes);
        Assert.True(player.Taps > 30);
        var gaps = new List<double>();
        for (int i = 1; i < tapTimes.Count; i++) gaps.Add(tapTimes[i] - tapTimes[i - 1]);
        // About three a second within a burst, and pauses of a few seconds between bursts.
        Assert.InRange(gaps.Min(), AutoPlayer.TapInterval * 0.8, AutoPlayer.TapInterval * 1.2);
        Assert.Contains(gaps, d => d >= AutoPlayer.MinRest);
        Assert.True(gaps.Count(d => d < 0.5) > gaps.Count(d => d >= 0.5) * 3);
    }

    [Fact]
    public void ABusyRestaurantAllocatesNothingOnceWarm()
    {
        using var g = new AgentGame(tutorialCleared: false);
        Presets.ApplyFull();
        AutoPlayer.Attach(g.Game.Runtime, 3);
        // Warm: every pool, list and table has met the busiest the restaurant gets (rare meals, such as a
        // golden guest's first dish from some stove, make a new pay text or a new pooled tween early on).
        // (The least-of-readings below plays its first 300 s as the end of the warm-up.)
        g.Seconds(600);
        var stats = RestaurantStats.Current;
        long eaten = 0, spawned = 0;
        bool busy = true;
        long allocated = Vantor.Tests.Support.Allocations.Least(() =>
        {
            eaten = stats.DishesEaten;
            spawned = stats.CustomersSpawned;
            g.Seconds(300);
            busy &= stats.DishesEaten > eaten + 10 && stats.CustomersSpawned > spawned + 10;
        });
        Assert.True(busy, "the restaurant was busy in every reading");
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void EveryStovesFirstCookMakesNothing()
    {
        // A first cook is a first time: it cannot be repeated in one game, so each reading is a game of
        // its own, and the least of a few is the code's cost (see Allocations).
        long least = long.MaxValue;
        for (int reading = 0; reading < 3 && least > 0; reading++) least = Math.Min(least, FirstCookBytes());
        Assert.Equal(0, least);
    }

    /// <summary>What the frames in which each stove first shows a dish cooking allocated, summed.</summary>
    private static long FirstCookBytes()
    {
        using var g = new AgentGame(tutorialCleared: true);
        Presets.ApplyFull();
        var cooking = new bool[7];
        int firsts = 0;
        long bytes = 0;
        for (int frame = 0; frame < 60 * 180 && firsts < 6; frame++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            g.Frames(1);
            long made = GC.GetAllocatedBytesForCurrentThread() - before;
            for (int k = 1; k <= 6; k++)
            {
                if (cooking[k] || g.Floor.Stove(k).FoodAnim is not { GameObject.ActiveSelf: true }) continue;
                cooking[k] = true;
                firsts++;
                bytes += made;
            }
        }
        Assert.Equal(6, firsts); // every stove cooked: the readings cover each one's first time
        return bytes;
    }

    [Theory]
    [InlineData(true, false, 150)]
    [InlineData(false, true, 150)]
    public void AFreshRestaurantMakesNothingOnceItsFirstSecondsArePast(bool full, bool autoplay, int seconds)
    {
        // Its first guests, first cooks, first catches: each a first time, so each reading is a game
        // of its own and the least of a few is the code's cost (see Allocations).
        long least = long.MaxValue;
        for (int reading = 0; reading < 3 && least > 0; reading++)
        {
            using var g = new AgentGame(tutorialCleared: true);
            if (full) Presets.ApplyFull();
            if (autoplay) AutoPlayer.Attach(g.Game.Runtime, 5);
            g.Seconds(5);
            long before = GC.GetAllocatedBytesForCurrentThread();
            g.Seconds(seconds);
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
            Assert.True(RestaurantStats.Current.CustomersPaid > 5, "guests came, ate and paid");
        }
        Assert.Equal(0, least);
    }
}
