/*
 * Plays the restaurant floor frame by frame and checks how raw dishes are made, queued, rotated
 * through the kinds and recycled. Each test builds its own FloorGame from a table of starting
 * levels, usually PRICE 64 for the shortest cycle of 1 s, and lets RunUntilQueued play until the
 * queue holds a wanted number. It then inspects g.Food.InedibleFood, whose first entry is the head
 * of the line. Some state is read through the static GameEntry, so the FloorGame must be built
 * before that.
 */
using System.Numerics;
using Vantor.Engine;
using Xunit;

namespace Vantor.Tests.Floor;

/// <summary>The main building's production cycle, the raw-dish queue and the kind rotation.</summary>
public class FloorProductionTests
{
    /// <summary>
    /// Starting levels for a game: the PRICE item at the given level and each named stove at level
    /// 1. The first stove is not passed by any test here, since it works without an entry.
    /// </summary>
    private static Dictionary<string, int> Price(int level, params string[] stoves)
    {
        var d = new Dictionary<string, int> { [FloorGame.ItemLv("PRICE")] = level };
        foreach (var s in stoves) d[FloorGame.Lv(s)] = 1;
        return d;
    }

    /// <summary>
    /// The rows follow 15 − 0.22 × level, held at 1 s from below: level 10 gives 12.8, and level 64
    /// would give 0.92 but stays at 1.
    /// </summary>
    [Theory]
    [InlineData(0, 15f)]
    [InlineData(10, 12.8f)]
    [InlineData(40, 6.2f)]
    [InlineData(64, 1f)]
    [InlineData(80, 1f)]
    public void ProductionCycleLengthFollowsThePriceLevel(int level, float seconds)
    {
        Assert.Equal(seconds, RondelloRestaurantMainBuilding.CycleLength(level), 4);
        using var g = new FloorGame(Price(level));
        // The first cycle yields no dish; the second does, one cycle length later.
        Assert.True(g.RunUntilQueued(1, 2 * seconds + 1));
        // Frames count from the game's start at 60 a second, so level 0 has to show its first dish
        // at 30 s, give or take three frames.
        Assert.InRange(g.Game.Frame / 60f, 2 * seconds - 0.05f, 2 * seconds + 0.05f);
        int first = g.Game.Frame;
        Assert.True(g.RunUntilQueued(2, seconds + 1));
        Assert.InRange((g.Game.Frame - first) / 60f, seconds - 0.04f, seconds + 0.04f);
    }

    [Fact]
    public void ThirtyOneWaitingDishesPauseProductionUntilOneIsTaken()
    {
        // 31 dishes need about 32 cycles of 1 s, because the first one is empty; the limit of 40 s
        // leaves room.
        using var g = new FloorGame(Price(64));
        Assert.True(g.RunUntilQueued(31, 40));
        // Long enough for about five more dishes, so a count still at 31 shows that production
        // stands still.
        g.Seconds(5);
        Assert.Equal(31, g.Food.InedibleFood.Count);
        Assert.True(g.Main.TransportableIngredients);
        Assert.False(g.Main.ClickTweener.Running);
        Assert.False(g.Main.Tips!.Transform.Parent!.GameObject.ActiveSelf);
        g.Food.InedibleFood[0].RecycleSelf();
        g.Frames(1);
        Assert.True(g.Main.ClickTweener.Running); // started in the first late update after the drop to 30
        Assert.True(g.Main.Tips!.Transform.Parent!.GameObject.ActiveSelf);
        Assert.True(g.RunUntilQueued(31, 1.2));
    }

    [Fact]
    public void ThirtyOneDishesFitOnTheLineWithoutOverlapping()
    {
        using var g = new FloorGame(Price(64));
        Assert.True(g.RunUntilQueued(31, 40));
        // A dish joins the queue while still at the hatch, so the last ones need time to travel to
        // their places.
        g.Seconds(10);
        var plates = g.Food.InedibleFood.Select(f => f.Transform.Find("Plate")!.Position).ToList();
        for (int i = 0; i < plates.Count; i++)
            for (int j = i + 1; j < plates.Count; j++)
                Assert.True(Vector3.Distance(plates[i], plates[j]) >= 0.6f, $"plates {i} and {j} overlap");
        // The head waits at the pick-up end; each dish stands right behind the one in front.
        var end = FloorScene.World(FloorLayout.RawEnd);
        Assert.True(Vector3.Distance(plates[0], end) < 0.05f);
        for (int i = 1; i < plates.Count; i++) Assert.InRange(Vector3.Distance(plates[i - 1], plates[i]), 0.6f, 0.75f);
        Assert.All(g.Food.InedibleFood.Skip(1), f => Assert.Equal(0f, f.PlateAnim!.GetFloat("Speed")));
    }

    [Fact]
    public void KindsRotateOverTheWorkingStovesAndAStoveUnlockedMidCycleJoinsBeforeTheWrap()
    {
        using var g = new FloorGame(Price(64, "厨师2", "厨师3"));
        Assert.True(g.RunUntilQueued(2, 5));
        // Two dishes are out, kinds 1 and 2, and the next is 3. Stove 4 opening now must put a 4
        // after that 3, before the rotation returns to 1.
        GameEntry.Data.GetBuildingData(BuildingID.厨师4)!.DoLevelUp();
        Assert.True(g.RunUntilQueued(9, 10));
        var kinds = g.Food.InedibleFood.Select(f => (int)f.FoodC!.Type + 1).ToArray();
        Assert.Equal(new[] { 1, 2, 3, 4, 1, 2, 3, 4, 1 }, kinds);
    }

    [Fact]
    public void OnlyTheFirstStoveMakesOnlySushi()
    {
        using var g = new FloorGame(Price(64));
        Assert.True(g.RunUntilQueued(4, 8));
        Assert.All(g.Food.InedibleFood, f => Assert.Equal(FOODTYPE.sushi, f.FoodC!.Type));
        // Only its first dish is unlocked, so every dish is variant 1.
        Assert.All(g.Food.InedibleFood, f => Assert.Equal(1, f.FoodC!.FoodTypeID));
    }

    [Fact]
    public void ADishBouncesOnceWhenFirstBlockedAndNeverAgain()
    {
        using var g = new FloorGame(Price(64));
        var bounces = new Dictionary<Food, int>();
        var wasBouncing = new Dictionary<Food, bool>();
        var sawBackwards = new HashSet<Food>();
        // Looks at the queue after each frame and counts only the change from not bouncing to
        // bouncing, so a bounce lasting many frames counts once.
        g.Game.Host.AfterFrame = _ =>
        {
            foreach (var f in g.Food.InedibleFood)
            {
                bool now = f.InDuangAnim;
                if (now && !(wasBouncing.TryGetValue(f, out var was) && was)) bounces[f] = bounces.GetValueOrDefault(f) + 1;
                wasBouncing[f] = now;
                // Speed sets the rate of the plate animation, so a value below 0 plays it in
                // reverse and the dish moves back along the line.
                if (f.PlateAnim!.GetFloat("Speed") < 0) sawBackwards.Add(f);
            }
        };
        Assert.True(g.RunUntilQueued(6, 12));
        g.Seconds(6);
        var head = g.Food.InedibleFood[0];
        Assert.False(head.IsDuang); // nothing ever blocked the first one
        var second = g.Food.InedibleFood[1];
        Assert.True(second.IsDuang);
        Assert.Contains(second, sawBackwards);
        // Take the head away: the others move up and are blocked again, without a second bounce.
        head.RecycleSelf();
        g.Seconds(4);
        // Only dishes that bounced have an entry, so a value of 1 means exactly once, even after
        // being blocked a second time.
        Assert.All(bounces, kv => Assert.Equal(1, kv.Value));
        g.Game.Host.AfterFrame = null;
    }

    [Fact]
    public void ARawDishArrivesThenBecomesFreeForAChef()
    {
        using var g = new FloorGame(Price(64));
        Assert.True(g.RunUntilQueued(1, 3));
        var dish = g.Food.InedibleFood[0];
        Assert.Equal(FOODSTATE.INEDIBLEFOOD, dish.State);
        Assert.True(dish.IsUsing);
        Assert.False(dish.IsStop);
        Assert.Equal(0.6f, dish.PlateAnim!.Speed);
        Assert.Equal(FloorScene.World(FloorLayout.RawStart), dish.Transform.Position);
        // The plate clip plays at 0.6 of its speed on the way, so the trip takes its length
        // divided by 0.6: a clip of 3 s would take 5 s.
        float arrival = dish.GetAnimatorLength("plate") / 0.6f;
        int created = g.Game.Frame;
        Assert.True(g.Game.RunUntil(() => dish.IsStop, arrival + 1));
        Assert.InRange((g.Game.Frame - created) / 60f, arrival - 0.05f, arrival + 0.05f);
        Assert.False(dish.IsUsing);
        Assert.Equal(1f, dish.PlateAnim.Speed);
        Assert.Same(dish, g.Food.GetFood2Cooking());
    }

    [Fact]
    public void DevelopmentKeysAddAndRemoveRawDishes()
    {
        using var g = new FloorGame(Price(64, "厨师2"));
        Assert.True(g.RunUntilQueued(1, 3));
        // Compared again after the N key, which must add a dish without using up a turn. The keys
        // follow at once because the 1 s cycle would soon add a dish of its own and upset the
        // counts.
        int loop = g.Food.LoopNum;
        GameEntry.Config.GetConfig<TestConfig>()!.ShowTestButton = true; // a developer's game: the shortcuts answer
        g.Key(Key.N);
        Assert.Equal(2, g.Food.InedibleFood.Count);
        Assert.Equal(loop, g.Food.LoopNum); // the rotation did not move on
        var head = g.Food.InedibleFood[0];
        g.Key(Key.D);
        Assert.Single(g.Food.InedibleFood);
        Assert.True(head.IsIdle);
        Assert.DoesNotContain(head, g.Food.InedibleFood);
    }

    [Fact]
    public void ARecycledDishStartsOverRawAtTheHatchWithTheCurrentKind()
    {
        using var g = new FloorGame(Price(64, "厨师2"));
        Assert.True(g.RunUntilQueued(1, 3));
        var dish = g.Food.InedibleFood[0];
        g.Seconds(3);
        dish.RecycleSelf();
        Assert.Null(dish.FoodC);
        Assert.Equal(FOODSTATE.INEDIBLEFOOD, dish.State);
        // Read before the dish is taken out again, since a dish gets its kind on leaving the pool.
        // LoopNum counts from 1, Type from 0.
        int kind = g.Food.LoopNum;
        var again = GameEntry.Pool.CreateObj<Food>("Food")!;
        Assert.Same(dish, again); // the pool hands the last one back first
        Assert.Equal(FloorScene.World(FloorLayout.RawStart), again.Transform.Position);
        Assert.Equal(kind, (int)again.FoodC!.Type + 1);
        Assert.False(again.IsStop);
        Assert.False(again.IsDuang);
    }

    [Fact]
    public void SnackDishesShowTheirDearestUnlockedDish()
    {
        // Snack stove open; dishes 1 and 2 at their top level unlock dish 3, which is then the dearest:
        // variants run 1 to 3.
        using var g = new FloorGame(new Dictionary<string, int>
        {
            [FloorGame.Lv("厨师2")] = 1, [FloorGame.Lv("厨师3")] = 1, [FloorGame.Lv("厨师4")] = 1, [FloorGame.Lv("厨师5")] = 1,
            [FloorGame.ItemLv("甜甜圈")] = 10, [FloorGame.ItemLv("章鱼丸子")] = 15, [FloorGame.ItemLv("骨肉相连")] = 1,
        });
        var data = GameEntry.Data.GetBuildingData(BuildingID.厨师5)!;
        Assert.Equal(3, data.FoodTypeIndex);
        var seen = new HashSet<int>();
        // The variant is chosen anew each time a model leaves the pool, so many draws are needed
        // to meet all three.
        for (int i = 0; i < 60; i++)
        {
            var model = GameEntry.Pool.CreateObj<FoodController>("Food_xiaochi")!;
            seen.Add(model.FoodTypeID);
            Assert.True(model.FoodSkinInediblefood[model.FoodTypeID - 1].ActiveSelf);
            model.RecycleSelf();
        }
        Assert.Equal(new[] { 1, 2, 3 }, seen.OrderBy(x => x));
    }
}
