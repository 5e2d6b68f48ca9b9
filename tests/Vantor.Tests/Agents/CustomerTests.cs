/*
 * Plays guest visits through a simulated game: arrival, queueing, seating, catching a dish, paying
 * and walking out, plus one behaviour tree node and a developer key. Tests stop production, the
 * spawner or both, so that the guests and dishes they add themselves decide the outcome, then
 * advance time with Frames, Seconds and RunUntil. A guest can catch a dish once it is registered
 * as Customer on its seat's sensor, so the meal tests wait for that first. Several checks compare
 * money or a RestaurantStats counter with a value noted earlier. SeekListener records the event
 * the tree test expects.
 */
using System.Numerics;
using Vantor.Engine;
using Xunit;

namespace Vantor.Tests.Agents;

/// <summary>The guests in the real game: queue, seat, dish, meal, payment, leaving.</summary>
public class CustomerTests
{
    /// <summary>
    /// The rows sit on both sides of each step: 9 seats still give 2.5 s and 10 give 2 s, 19 still
    /// give 2 s and 20 give 1 s.
    /// </summary>
    public static TheoryData<int, double> SpawnIntervals => new()
    {
        { 4, 2.5 },
        { 9, 2.5 },
        { 10, 2.0 },
        { 19, 2.0 },
        { 20, 1.0 },
    };

    [Theory]
    [MemberData(nameof(SpawnIntervals))]
    public void GuestsComeAtTheRateTheOpenSeatsSet(int seats, double interval)
    {
        using var g = new AgentGame();
        g.StopProduction();
        g.OpenSeats(seats);
        Assert.Equal(seats, g.Main.UnlockEquipsNum);
        var stats = RestaurantStats.Current;
        // The spawner that started before the seats opened still waits its first 2.5 s.
        Assert.True(g.RunUntil(() => stats.CustomersSpawned >= 1, 3));
        // Timing starts at a spawn, which leaves the old 2.5 s wait out of the measurement. The
        // next two spawns should take 5 s at 4 seats, 4 s at 10 and 2 s at 20.
        long first = stats.CustomersSpawned;
        double t0 = g.Time;
        Assert.True(g.RunUntil(() => stats.CustomersSpawned >= first + 2, 10));
        Assert.Equal(2 * interval, g.Time - t0, 1);
    }

    [Fact]
    public void NoSixthGuestQueuesAndTheHeadLeavesAngryAfterFiveSeconds()
    {
        using var g = new AgentGame();
        g.StopProduction();
        // Four seated guests who never get a dish keep every seat taken; the queue fills up.
        Assert.True(g.RunUntil(() => RestaurantStats.Current.CustomersSeated == 4, 60));
        int most = 0;
        // Covers 40 s at 60 frames a second and samples each frame, so a short-lived extra guest
        // cannot slip between samples. The equality below also demands that the queue really
        // reaches its limit, not just that it stays under it.
        for (int i = 0; i < 60 * 40; i++)
        {
            g.Frames(1);
            most = Math.Max(most, g.Customers.QueueCustomer.Count);
        }
        Assert.Equal(CustomerManager.QueueLimit, most);

        // The guest at the head waits 5 s from its arrival at the waiting point, then leaves angry.
        var queue = g.Customers.QueueCustomer;
        // This head may already have waited for an unknown time, so it is let go. Patience is
        // measured on a later head, from the frame in which its IsReach is seen to be true.
        var before = queue[0];
        Assert.True(g.RunUntil(() => !queue.Contains(before), 10));
        Assert.True(g.RunUntil(() => queue.Count > 0 && queue[0].IsReach, 20));
        var head = queue[0];
        double arrived = g.Time;
        long angry = RestaurantStats.Current.CustomersLeftAngry;
        Assert.True(g.RunUntil(() => !queue.Contains(head), 10));
        Assert.Equal(CustomerQueueAction.Patience, g.Time - arrived, 1);
        Assert.True(head._tips!.EmojiVisible, "it shows the angry face");
        Assert.Equal(angry + 1, RestaurantStats.Current.CustomersLeftAngry);
        Assert.Null(head.TargetEquipment);

        // The guests behind keep their distance; the next one moves up to the waiting point.
        var wait = GameEntry.Point.FindNode("顾客路径")!.Position;
        foreach (var c in queue)
            foreach (var d in queue)
                if (c != d) Assert.True(Vector3.Distance(c.Transform.Position, d.Transform.Position) > 0.5f, "queued guests do not stand inside each other");
        var next = queue[0];
        Assert.True(g.RunUntil(() => next.IsReach, 10));
        Assert.True(Vector3.Distance(wait, next.Transform.Position) < 0.1f);
        Assert.True(g.RunUntil(() => head.IsIdle, 15), "the angry guest walked out");
    }

    [Fact]
    public void FromTwentySeatsGuestsComeOnlyForAFreeSeatAndGoStraightToIt()
    {
        using var g = new AgentGame();
        g.StopProduction();
        g.OpenSeats(CustomerManager.DirectModeSeats);
        Assert.True(g.RunUntil(() => RestaurantStats.Current.CustomersSpawned >= 1, 3));
        var guests = g.Guests();
        // In this mode a guest has its seat from the start: TargetEquipment is set and the seat
        // already counts as used while the guest is still walking, which keeps the seat reserved.
        var first = guests.Find(c => c.TargetEquipment != null)!;
        Assert.True(first.IsNoNeedQueue);
        Assert.False(first.needRayCast);
        Assert.True(first.TargetEquipment!.IsUsing);
        Assert.Empty(g.Customers.QueueCustomer);
        // Every seat fills, then nobody else comes.
        Assert.True(g.RunUntil(() => RestaurantStats.Current.CustomersSeated == 20, 60));
        long spawned = RestaurantStats.Current.CustomersSpawned;
        // The interval at 20 seats is 1 s, so 5 s would bring about five more guests if a free
        // seat were not required.
        g.Seconds(5);
        Assert.Equal(20, spawned);
        Assert.Equal(spawned, RestaurantStats.Current.CustomersSpawned);
        Assert.Equal(0, RestaurantStats.Current.CustomersLeftAngry);
    }

    [Fact]
    public void AGuestWaitingAtTheHeadIsTurnedBackWhenTheTwentiethSeatOpens()
    {
        using var g = new AgentGame();
        g.StopProduction();
        Assert.True(g.RunUntil(() => RestaurantStats.Current.CustomersSeated == 4, 60));
        Assert.True(g.RunUntil(() => g.Customers.QueueCustomer.Count > 0 && g.Customers.QueueCustomer[0].IsReach, 20));
        var head = g.Customers.QueueCustomer[0];
        // Noted before the seats open, because the angry exit is expected within the single frame
        // that follows.
        long angry = RestaurantStats.Current.CustomersLeftAngry;
        g.OpenSeats(CustomerManager.DirectModeSeats);
        g.Frames(1);
        // Free seats now, but it came in queue mode: it leaves at once, angry, without a seat.
        Assert.DoesNotContain(head, g.Customers.QueueCustomer);
        Assert.Null(head.TargetEquipment);
        Assert.True(head._tips!.EmojiVisible);
        Assert.Equal(angry + 1, RestaurantStats.Current.CustomersLeftAngry);
    }

    /// <summary>
    /// With the multiplier of 2 set in the test, an ordinary guest pays 1 × 2 = 2 times the stove
    /// price and a golden one 3 × 2 = 6 times.
    /// </summary>
    public static TheoryData<string, double, int> MealCases => new()
    {
        // pool, eating seconds, price multiple.
        { Customer.PoolNormal, 8.0, 1 },
        { Customer.PoolGolden, 6.2, 3 },
    };

    [Theory]
    [MemberData(nameof(MealCases))]
    public void AGuestCatchesADishEatsAndPaysTheCookingStovesPrice(string pool, double eatSeconds, int multiple)
    {
        using var g = new AgentGame();
        g.StopProduction();
        g.StopSpawner();
        g.Frames(2);
        GameEntry.GM.DoubleMultiple = 2;
        var guest = g.QueueGuest(pool);
        // The dish is made only after the guest is registered at the sensor, since a dish rides
        // past a seat where nobody is registered.
        Assert.True(g.RunUntil(() => guest.SeatSensor?.Customer == guest, 20), "the guest sits down");
        var sensor = guest.SeatSensor!;
        var dish = g.RawDish(1);
        Assert.True(g.RunUntil(() => guest.IsEating, 120), "the dish reaches the guest");
        Assert.Same(dish, sensor.food);
        Assert.True(dish.IsUsing);
        Assert.Same(sensor.FoodPos, dish.Transform.Parent);
        Assert.True(guest._tips!.ProgressShown);

        double before = g.Money;
        double started = g.Time;
        // Stove 1 sets the price because the dish is of cuisine 1. The spawner is stopped, so the
        // next change in money comes from this guest.
        double expected = g.StoveData(1).GetMoney(false) * multiple * 2;
        Assert.True(g.RunUntil(() => g.Money != before, 20));
        Assert.Equal(eatSeconds, g.Time - started, 1);
        Assert.Equal(expected, g.Money - before, 6);
        // Payment closes the meal in one go: in the frame the money changes, the seat is free, the
        // sensor has forgotten dish and guest, and the dish is pooled, although the guest still
        // has to walk out.
        Assert.False(guest.TargetEquipment!.IsUsing);
        Assert.Null(sensor.food);
        Assert.Null(sensor.Customer);
        Assert.True(dish.IsIdle, "the dish went back to its pool");
        Assert.True(guest._tips.MessageShown);
        if (guest.IsGolden)
        {
            // The golden look ends with the payment, not with the exit.
            Assert.Same(guest.NormalMaterial, guest.goldSkin!.Material);
            Assert.False(guest.RichP!.GameObject.ActiveSelf);
        }
        Assert.True(g.RunUntil(() => guest.IsIdle, 20), "it walks out and back to its pool");
    }

    [Fact]
    public void ADishPassesASeatWhoseGuestHasNotSatDown()
    {
        using var g = new AgentGame();
        g.StopProduction();
        g.StopSpawner();
        g.Frames(2);
        var seats = g.Main.Equipments;
        // Seat 1 is claimed by a guest still on its way; nobody is registered at its sensor.
        var seat = seats[0];
        seat.IsUsing = true;
        var sensor = seat.SeatCollider!.GameObject.GetComponent<CustomerGetFoodCollider>()!;
        Assert.Null(sensor.Customer);
        var dish = g.RawDish(1);
        Assert.True(g.RunUntil(() => dish.State == FOODSTATE.EDIBLEFOOD, 30));
        // Ride the dish past the seat's sensor.
        var plate = GameEntry.Point.FindNode("座位1餐盘点")!.Position;
        Assert.True(g.RunUntil(() => Vector3.Distance(dish.Transform.Position, plate) < 0.1f, 60));
        // Being within 0.1 of the plate point means the dish has come to the seat; 3 s more give a
        // late catch time to show.
        g.Seconds(3);
        Assert.True(dish.MyMover!.Enabled, "it rides on");
        // A chef's claim sets IsUsing as well, so this also requires the flag to be cleared again
        // by the time the dish rides the line.
        Assert.False(dish.IsUsing);
        Assert.Null(sensor.food);
    }

    [Fact]
    public void ASeatedGuestThatIsStillEatingDoesNotTakeASecondDish()
    {
        using var g = new AgentGame();
        g.StopProduction();
        g.StopSpawner();
        g.Frames(2);
        var guest = g.QueueGuest();
        Assert.True(g.RunUntil(() => guest.SeatSensor?.Customer == guest, 20));
        // Creation order is cooking order: the first dish reaches the guest, and the second is
        // served afterwards.
        var first = g.RawDish(1);
        var second = g.RawDish(1);
        Assert.True(g.RunUntil(() => guest.IsEating, 120));
        Assert.Same(first, guest.SeatSensor!.food);
        Assert.True(g.RunUntil(() => second.State == FOODSTATE.EDIBLEFOOD, 30));
        // The seat's two points share a prefix, so the plate point follows from the action point:
        // 座位1交互点 becomes 座位1餐盘点.
        var plate = GameEntry.Point.FindNode(guest.TargetEquipment!.ActionPos!.GameObject.Name.Replace("交互点", "餐盘点"))!.Position;
        // Two outcomes end the wait: the second dish reaches the plate point, or the meal finishes
        // first. The refusal is checked only in the first case, because a guest that has finished
        // is no longer covered by the rule.
        Assert.True(g.RunUntil(() => Vector3.Distance(second.Transform.Position, plate) < 0.1f || !guest.IsEating, 60));
        if (guest.IsEating)
        {
            g.Frames(30);
            Assert.False(second.IsUsing);
            Assert.True(second.MyMover!.Enabled);
        }
    }

    [Fact]
    public void ARecycledGuestGetsNoProgressCallbackAndKeepsNoTween()
    {
        using var g = new AgentGame();
        g.StopProduction();
        g.StopSpawner();
        g.Frames(2);
        var guest = g.QueueGuest();
        Assert.True(g.RunUntil(() => guest.SeatSensor?.Customer == guest, 20));
        var dish = g.RawDish(1);
        Assert.True(g.RunUntil(() => guest.IsEating && guest._tips!.ProgressShown, 120));
        var tips = guest._tips!;
        // Two seconds into an 8 s meal the progress bar is still running, so the guest is recycled
        // with its callback pending.
        g.Seconds(2);
        double money = g.Money;
        var seat = guest.TargetEquipment!;
        guest.RecycleSelf();
        Assert.False(Tweens.IsTweening(tips._imgProgress!));
        Assert.False(Tweens.IsTweening(tips._txtMsg!.Transform));
        // Outlasts the 6 s of the meal that were left, so a surviving callback would have paid and
        // freed the seat by now.
        g.Seconds(10);
        Assert.Equal(money, g.Money);
        Assert.True(seat.IsUsing, "the seat was never released by a callback");
        // Taken again from the pool, it shows nothing of its last visit.
        var again = GameEntry.Pool.CreateObj<Customer>(Customer.PoolNormal)!;
        Assert.Same(guest, again);
        Assert.False(tips.ProgressShown || tips.MessageShown || tips.EmojiVisible);
        Assert.False(again.IsEating);
    }

    /// <summary>
    /// The same 12.5 at multiplier 2 gives two results: the bubble credits 12.5 × 2 = 25, while the
    /// guest's own ShowPay loses the half before multiplying, 12 × 2 = 24. The message shows the
    /// amount after the multiplier.
    /// </summary>
    public static TheoryData<bool, double, string> PayCases => new()
    {
        { true, 25, "+25" },
        { false, 24, "+24" },
    };

    [Theory]
    [MemberData(nameof(PayCases))]
    public void PayingCreditsMoneyAndExperienceTimesTheMultiplier(bool throughBubble, double credited, string shown)
    {
        using var g = new AgentGame();
        g.StopSpawner();
        g.Frames(2);
        GameEntry.GM.DoubleMultiple = 2;
        var guest = GameEntry.Pool.CreateObj<Customer>(Customer.PoolNormal)!;
        double money = g.Money, exp = GameEntry.Data.EXP;
        if (throughBubble) guest._tips!.ShowPay(12.5);
        else guest.ShowPay(12.5);
        Assert.Equal(credited, g.Money - money, 6);
        Assert.Equal(credited, GameEntry.Data.EXP - exp, 6);
        Assert.Equal(shown, guest._tips!._txtMsg!.Text);
        Assert.True(guest._tips.MessageShown);
        // The message rises for 2 s, fades from 1.75 s for 1.25 s, then hides and drops back.
        g.Seconds(2.0);
        Assert.Equal(HeadTips.MessageEndY, guest._tips._txtMsg.Transform.LocalPosition.Y, 1);
        Assert.True(guest._tips.MessageShown);
        // Makes 3.1 s in total, just past the end of the fade at 1.75 + 1.25 = 3 s.
        g.Seconds(1.1);
        Assert.False(guest._tips.MessageShown);
        Assert.Equal(HeadTips.MessageStartY, guest._tips._txtMsg.Transform.LocalPosition.Y, 3);
    }

    [Fact]
    public void SeekWalksTheAgentThereAndSendsItsEvent()
    {
        using var g = new AgentGame();
        g.StopSpawner();
        g.Frames(2);
        var guest = GameEntry.Pool.CreateObj<Customer>(Customer.PoolNormal)!;
        // Takes away the guest's own tree first, so that its usual walk to queue and seat does not
        // compete with the Seek node.
        guest._behavior!.ExternalTree = null;
        var tree = BehaviourTreeAsset.Parse("seek", """
            { "variables": { "Who": "SharedString" },
              "root": { "type": "Seek", "TargetId": "顾客离开点", "PathRange": "顾客路径", "EventID": "RefreshTaskUI", "Params": ["Who"] } }
            """);
        var heard = new List<object[]>();
        var listener = new GameObject("listener").AddComponent<SeekListener>();
        listener.Heard = heard;
        guest._behavior.ExternalTree = tree;
        // Set after the tree is assigned, since the tree declares Who. Params holds the variable's
        // name, and the listener must receive its value, "guest".
        guest._behavior.SetVariableValue("Who", "guest");
        // The runner stops by itself once the root node finishes; Status then tells success from
        // failure.
        Assert.True(g.RunUntil(() => !guest._behavior.IsRunning, 20));
        Assert.Equal(NodeStatus.Success, guest._behavior.Status);
        Assert.True(Vector3.Distance(GameEntry.Point.FindNode("顾客离开点")!.Position, guest.Transform.Position) < 0.1f);
        Assert.Single(heard);
        Assert.Equal("guest", heard[0][0]);

        // The same tree on an object without an agent must end in Failure and log an error, not
        // keep running.
        var stray = new GameObject("no agent").AddComponent<BehaviourTreeRunner>();
        stray.ExternalTree = tree;
        g.Frames(3);
        Assert.Equal(NodeStatus.Failure, stray.Status);
        Assert.Contains("不存在AIComponent组建，无法使用Seek行为", g.Errors);
    }
}

/// <summary>
/// Covers a developer's shortcut: the key press spawns one guest at once, before another frame
/// runs, and that guest has neither a queue place nor a seat until the game moves on.
/// </summary>
public class DevelopmentKeyTests
{
    [Fact]
    public void KeyBSendsOneOrdinaryGuestInOutsideTheQueue()
    {
        using var g = new AgentGame();
        g.StopSpawner();
        g.Frames(2);
        long spawned = RestaurantStats.Current.CustomersSpawned;
        GameEntry.Config.GetConfig<TestConfig>()!.ShowTestButton = true; // a developer's game: the shortcuts answer
        g.Floor.Key(Key.B);
        Assert.Equal(spawned + 1, RestaurantStats.Current.CustomersSpawned);
        Assert.Empty(g.Customers.QueueCustomer);
        // Single throws unless exactly one guest is active. That holds because the spawner was
        // stopped at the start and only two frames have run.
        var guest = g.Guests().Single(c => !c.IsIdle);
        Assert.False(guest.IsGolden);
        Assert.Null(guest.TargetEquipment);
        // It walks in and takes a seat like anyone at the head of the queue.
        Assert.True(g.RunUntil(() => guest.SeatSensor?.Customer == guest, 20));
    }
}

/// <summary>
/// Keeps the payloads of RefreshTaskUI events. Other events, and a RefreshTaskUI without
/// parameters, are dropped, so one entry stands for one event that carried a payload.
/// </summary>
public sealed class SeekListener : Behaviour_Ex
{
    /// <summary>
    /// The test swaps in its own list before the tree starts; an event arriving earlier would land
    /// in the list that is replaced.
    /// </summary>
    public List<object[]> Heard = new();
    public override void DoEvent(EventID eventID, object[] param)
    {
        // Clone copies the array but not its elements, so a sender that refills its array cannot
        // alter entries already recorded.
        if (eventID == EventID.RefreshTaskUI && param.Length > 0) Heard.Add((object[])param.Clone());
    }
}
