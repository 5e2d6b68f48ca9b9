/*
 * Steps a simulated game frame by frame and checks how chefs claim raw dishes, cook, present and
 * serve them. Each test builds its own AgentGame, lets two frames pass before it fetches a chef,
 * and in the queue tests stops production so that the dishes made with RawDish are the ones on the
 * line. The order of those RawDish calls sets the queue order, which decides what can be claimed.
 * RunUntil advances the game until a condition holds or its limit in seconds runs out, and
 * differences in g.Time are then compared with the expected phases.
 */
using System.Numerics;
using Vantor.Engine;
using Xunit;

namespace Vantor.Tests.Agents;

/// <summary>The chefs in the real game: which dish they take, how long they cook, when they serve.</summary>
public class ChefTests
{
    /// <summary>
    /// The callback time is 83 % of the clip time: 0.83 × 5 = 4.15, 0.83 × 3.83 ≈ 3.18, 0.83 × 2 =
    /// 1.66. The tutorial rows expect 3 s at level 0 and at level 30, so the first work overrides
    /// the price level instead of combining with it.
    /// </summary>
    public static TheoryData<int, bool, float, float> CookingCases => new()
    {
        // PRICE level, first work of the tutorial, clip seconds, callback seconds.
        { 0, false, 5f, 4.15f },
        { 10, false, 5f - 1.17f, 0.83f * (5f - 1.17f) },
        { 30, false, 2f, 1.66f },
        { 0, true, 3f, 2.49f },
        { 30, true, 3f, 2.49f },
    };

    [Theory]
    [MemberData(nameof(CookingCases))]
    public void CookingClipIsStretchedToTheCookingTimeAndDoneAt83Percent(int priceLevel, bool firstWork, float clipSeconds, float doneAt)
    {
        using var g = new AgentGame(new() { [Floor.FloorGame.ItemLv("PRICE")] = priceLevel });
        g.Frames(2);
        var chef = g.Chef(1);
        GameEntry.Guide.FristWork = firstWork;
        double start = g.Time;
        double? called = null;
        chef.PlayAnimWithSpeed(chef.CookingAnimName, () => called = g.Time);
        float length = chef.GetAnimatorLength("susi");
        // Playback speed is the clip's own length divided by the wanted seconds: a 10 s clip
        // squeezed into 5 s would run at speed 2.
        Assert.Equal(length / clipSeconds, chef._anim!.Speed, 3);
        Assert.True(g.RunUntil(() => called != null, 10));
        Assert.Equal(doneAt, called!.Value - start, 1);
        // Tighter than the rounded check above: the callback may come at most one 60 Hz frame
        // late, with a millisecond of slack on either side.
        Assert.InRange(called.Value - start, doneAt - 0.001, doneAt + 1 / 60.0 + 0.001);
    }

    [Fact]
    public void ASecondStretchedClipCancelsTheFirstCallback()
    {
        using var g = new AgentGame();
        g.Frames(2);
        var chef = g.Chef(1);
        int first = 0, second = 0;
        // At 5 s cooking time this callback would be due at 4.15 s, and the second one, started at
        // 1 s, at 5.15 s. The run goes on to 7 s, past both moments, so a zero count means
        // cancelled and not merely pending.
        chef.PlayAnimWithSpeed("susi", () => first++);
        g.Seconds(1);
        chef.PlayAnimWithSpeed("susi", () => second++);
        g.Seconds(6);
        Assert.Equal(0, first);
        Assert.Equal(1, second);
    }

    [Fact]
    public void OnlyTheHeadOfTheRawQueueIsTakenWhateverTheCuisine()
    {
        using var g = new AgentGame(new() { [Floor.FloorGame.Lv("厨师4")] = 1 });
        g.StopProduction();
        g.Frames(2);
        var sushiChef = g.Chef(1);
        var fryChef = g.Chef(4);
        var sushi = g.RawDish(1);
        var fried = g.RawDish(4);
        Assert.True(g.RunUntilArrived());
        // The sushi chef claims the head in the next tick; the fryer's dish is second, so it waits.
        g.Frames(1);
        Assert.Same(sushi, sushiChef.food);
        Assert.True(sushi.IsUsing);
        Assert.Null(fryChef.food);
        Assert.False(fried.IsUsing);
        // Only when the sushi chef has carried its dish off the line (1 s later) does the fryer's become the head.
        Assert.True(g.RunUntil(() => fryChef.food != null, 3));
        Assert.DoesNotContain(sushi, g.Food.InedibleFood);
        Assert.Equal(FOODSTATE.WAITCOOKING, sushi.State);
        Assert.Same(fried, fryChef.food);
        Assert.Same(g.Floor.Stove(4), fried.TargetBuilding);
    }

    [Fact]
    public void ADishStillArrivingOrOfAnotherCuisineIsTakenByNobody()
    {
        using var g = new AgentGame();
        g.StopProduction();
        g.Frames(2);
        var chef = g.Chef(1);
        var arriving = g.RawDish(1);
        // Three frames are too few for the dish to reach its stop, so the idle chef must leave it
        // alone although the cuisine matches.
        g.Frames(3);
        Assert.False(arriving.IsStop);
        Assert.Null(chef.food);
        Assert.True(g.RunUntilArrived());
        g.Frames(1);
        Assert.Same(arriving, chef.food);

        // A head of a cuisine nobody cooks (stove 2 is not built) blocks the line for everyone.
        Assert.True(g.RunUntil(() => chef.STATE == ChefState.WAITING && chef.food == null && g.Food.InedibleFood.Count == 0, 30));
        var soup = g.RawDish(2);
        g.RawDish(1);
        Assert.True(g.RunUntilArrived());
        g.Seconds(3);
        Assert.Null(chef.food);
        Assert.Same(soup, g.Food.InedibleFood[0]);
    }

    [Fact]
    public void AChefCyclesFetchCarryCookPresentAndServe()
    {
        using var g = new AgentGame();
        g.StopProduction();
        g.StopSpawner();
        g.Frames(2);
        var chef = g.Chef(1);
        var dish = g.RawDish(1);
        Assert.True(g.RunUntilArrived());
        double claimed = 0, served = 0;
        Assert.True(g.RunUntil(() => chef.food == dish, 1));
        claimed = g.Time;
        Assert.True(g.RunUntil(() => dish.State == FOODSTATE.EDIBLEFOOD, 15));
        served = g.Time;
        // 1 s there, 1 s back, 83 % of 5 s cooking, 1 s presentation.
        Assert.Equal(1 + 1 + 4.15 + 1, served - claimed, 1);
        Assert.Equal(ChefState.WAITING, chef.STATE);
        Assert.Null(chef.food);
        // Serving hands the dish over completely: its mover is switched on and its parent is the
        // map, so it no longer follows the chef.
        Assert.True(dish.MyMover!.Enabled);
        Assert.Same(GameEntry.Map.Transform, dish.Transform.Parent);
        Assert.Equal(42f, dish.MyMover.time, 0);
        Assert.Equal(1, RestaurantStats.Current.DishesServed);
    }

    [Fact]
    public void AChefServesOnlyWhenItsServingSpotIsClear()
    {
        using var g = new AgentGame();
        g.StopProduction();
        g.StopSpawner();
        g.Frames(2);
        var chef = g.Chef(1);
        var sensor = chef.FoodCheckedCollider!;
        var dish = g.RawDish(1);
        Assert.True(g.RunUntilArrived());
        // A dish that lies on the serving spot and does not ride on.
        var blocker = g.RawDish(1);
        // Out of the raw queue, the blocker can neither be claimed nor hold the head position; it
        // matters only by lying at the sensor.
        g.Food.InedibleFood.Remove(blocker);
        blocker.PlayAnim("stop");
        blocker.Transform.Position = sensor.Transform.Position;
        Assert.True(g.RunUntil(() => !chef.CanServingFood, 1));

        // Waits until the dish is fully presented: active, at full scale and attached to the
        // pre-serving point. Only from then on does the 4 s pause show that the blocked spot holds
        // the chef back, since the presentation itself takes 1 s.
        Assert.True(g.RunUntil(() => chef.STATE == ChefState.COOKING && chef.food?.FoodC?.GameObject.ActiveSelf == true && chef.food.Transform.LocalScale == Vector3.One && chef.food.Transform.Parent == chef.FoodPreServingPos, 15));
        g.Seconds(4);
        Assert.Equal(ChefState.COOKING, chef.STATE);
        Assert.Same(dish, chef.food);

        // The chef has to react within 0.1 s of the spot clearing, so it must keep checking and
        // not sit out a longer delay.
        blocker.Transform.Position += new Vector3(0f, 0f, 3f);
        Assert.True(g.RunUntil(() => chef.STATE == ChefState.WAITING, 0.1));
        Assert.Equal(FOODSTATE.EDIBLEFOOD, dish.State);
    }

    [Fact]
    public void ServingDuringTheTutorialMarksTheChefStepDone()
    {
        using var g = new AgentGame(tutorialCleared: false);
        g.StopProduction();
        g.Frames(2);
        Assert.False(GameEntry.Guide.WaitChef);
        // Selects the 3 s cooking time. With the ordinary 5 s the whole cycle would take about
        // 7.15 s and miss the range below.
        GameEntry.Guide.FristWork = true;
        g.RawDish(1);
        Assert.True(g.RunUntilArrived());
        double start = g.Time;
        Assert.True(g.RunUntil(() => GameEntry.Guide.WaitChef, 10));
        // The first work cooks for 3 s: claim, 1 + 1 s walking, 2.49 s cooking, 1 s presentation.
        Assert.InRange(g.Time - start, 5.4, 5.7);
    }

    [Fact]
    public void ToolsAndTheStoveDishComeAndGoOnTheClipsEvents()
    {
        using var g = new AgentGame(new() { [Floor.FloorGame.Lv("厨师2")] = 1 });
        g.StopProduction();
        g.Frames(2);
        var chef = g.Chef(2);
        var stove = g.Floor.Stove(2);
        var events = chef.GetComponentInChildren<ChefAnimEvent>()!;
        Assert.Equal(new[] { chef.ChefToolObj[1], chef.ChefToolObj[4] }, events.ToolObjs);
        g.RawDish(1);
        g.RawDish(2);
        // Leaves the cuisine 2 dish as the head; behind the other one, chef 2 could not claim it
        // yet.
        g.Food.InedibleFood.RemoveAt(0);
        Assert.True(g.RunUntilArrived());
        Assert.True(g.RunUntil(() => chef.STATE == ChefState.COOKING, 5));
        g.Seconds(0.5);
        Assert.All(events.ToolObjs, t => Assert.True(t.ActiveSelf));
        Assert.False(stove.ObjBuilder!.ActiveSelf);
        Assert.True(stove.FoodAnim!.GameObject.ActiveSelf);
        Assert.True(stove.StoveFoodAnimController!.GameObject.ActiveSelf);
        // The move to the pre-serving point marks the end of cooking, so the same objects are now
        // expected in the opposite state.
        Assert.True(g.RunUntil(() => chef.food?.Transform.Parent == chef.FoodPreServingPos, 6));
        Assert.All(events.ToolObjs, t => Assert.False(t.ActiveSelf));
        Assert.True(stove.ObjBuilder.ActiveSelf);
        Assert.False(stove.FoodAnim.GameObject.ActiveSelf);
    }
}
