/*
 * Checks the restaurant floor's buildings by booting the whole game headless through FloorGame,
 * once per test case, and reading the scene objects back. A test seeds the saved store if it needs
 * to, acts through the map or a building, and then runs frames or seconds where the effect takes
 * time, so assertions placed before that step see the state in between. Stove(k) indexes the map's
 * building list directly, which makes the stoves entries 1 to 6 of seven. Managers are reached
 * through the static GameEntry, so the FloorGame has to exist before a test touches them, and its
 * using disposes the game when the test ends.
 */
using System.Numerics;
using Vantor.Engine;
using Xunit;
using Vantor.Tests.Engine;

namespace Vantor.Tests.Floor;

/// <summary>Buildings, seats, the timed build and its countdown, lookups, and the cash tip.</summary>
public class FloorBuildingTests
{
    /// <summary>
    /// Looks a part up by its name under the building and finds it even when it is inactive, which
    /// the lock and builder checks depend on. The null-forgiving operator means a renamed part
    /// fails the test with a null reference here rather than with an assertion.
    /// </summary>
    private static GameObject Child(BuildingBase b, string name) => b.Transform.Find(name)!.GameObject;

    [Fact]
    public void AFreshGameHasTheRestaurantAndTheFirstStoveBuiltAndTheRestLocked()
    {
        // An uncleared tutorial with no seeded store is the state of a new player; the helper
        // withholds the guide so that it does not interfere with the floor.
        using var g = new FloorGame(tutorialCleared: false);
        Assert.Equal(new[] { 10001, 10002, 10003, 10004, 10005, 10006, 10007 }, g.Map.AllBuilding.Select(b => (int)b.ID));
        Assert.Equal(1, g.Main.Data!.Level);
        Assert.Equal(1, g.Stove(1).Data!.Level);
        Assert.False(Child(g.Stove(1), "Lock").ActiveSelf);
        Assert.True(Child(g.Stove(1), "Env").ActiveSelf);
        Assert.True(Child(g.Stove(1), "Other").ActiveSelf);
        for (int k = 2; k <= 6; k++)
        {
            var s = g.Stove(k);
            Assert.Equal(0, s.Data!.Level);
            Assert.True(Child(s, "Lock").ActiveSelf, $"stove {k} lock");
            Assert.False(Child(s, "Env").ActiveSelf, $"stove {k} env");
            Assert.False(Child(s, "Other").ActiveSelf, $"stove {k} other");
            Assert.False(Child(s, "ObjBuilder").ActiveSelf, $"stove {k} builder");
            // The first change object is the parent of the per-level stove models, so a locked
            // stove hides all its models through this one flag.
            Assert.False(s._changeObjs[0].GameObject.ActiveSelf);
        }
        // Only built stoves count as chefs: one here, and two in the price test, where stove 2 is
        // stored at level 1.
        Assert.Equal(1, g.Map.GetChefNum());
        var stoveIndex = new[] { 1, 2, 3, 4, 5, 6 };
        Assert.Equal(stoveIndex, Enumerable.Range(1, 6).Select(k => g.Stove(k).StoveIndex));
        // These are positions in the belt's node list, one per stove, falling from 42 at stove 1
        // to 26 at stove 6. The belt must therefore have at least 43 nodes.
        Assert.Equal(new[] { 42, 38, 35, 32, 29, 26 }, Enumerable.Range(1, 6).Select(k => g.Stove(k).NewMoverServingFoodIndex));
        Assert.All(Enumerable.Range(1, 6), k => Assert.False(g.Stove(k).FoodAnim!.GameObject.ActiveSelf));
    }

    /// <summary>
    /// Seats 1 to 4 are open with nothing stored, and stored seats are added to them. The tip
    /// follows the number of open seats, not the first gap: with only seat 7 stored, five seats are
    /// open, so tip 6 shows although seat 5 is still closed. With all 30 open there is no seat left
    /// to announce, hence 0.
    /// </summary>
    public static TheoryData<int[], int[], int> SeatCases => new()
    {
        // stored open seats, expected open seats, index of the one visible tip (0 = none)
        { Array.Empty<int>(), new[] { 1, 2, 3, 4 }, 5 },
        { new[] { 5 }, new[] { 1, 2, 3, 4, 5 }, 6 },
        { new[] { 7 }, new[] { 1, 2, 3, 4, 7 }, 6 },
        { Enumerable.Range(5, 26).ToArray(), Enumerable.Range(1, 30).ToArray(), 0 },
    };

    [Theory]
    [MemberData(nameof(SeatCases))]
    public void SeatsOpenFromStorageAndFromTheOpenCount(int[] stored, int[] open, int tip)
    {
        // Each stored seat becomes its own key with value 1, for example RondelloRestaurant7,
        // written before boot so that the seats read it while starting.
        using var g = new FloorGame(stored.ToDictionary(i => "RondelloRestaurant" + i, _ => 1));
        var seats = g.Main.Equipments;
        Assert.Equal(30, seats.Count);
        Assert.Equal(Enumerable.Range(1, 30), seats.Select(s => s.Index));
        Assert.Equal(open, seats.Where(s => s.IsUnlock).Select(s => s.Index));
        Assert.All(seats, s => Assert.Equal(s.IsUnlock, s.GameObject.ActiveSelf));
        // The tip objects are a zero-based list, so one is added to compare with the one-based
        // numbers in the cases. Collecting all visible tips also catches a second one left on.
        var shownTips = g.Main.ShowNextObjs.Select((t, i) => (t, i)).Where(x => x.t.ActiveSelf).Select(x => x.i + 1).ToArray();
        Assert.Equal(tip == 0 ? Array.Empty<int>() : new[] { tip }, shownTips);
    }

    [Fact]
    public void TheSeatUpgradeOpensTheNextSeatWithAPopAndStoresIt()
    {
        using var g = new FloorGame();
        // No frame runs between this call and the scale check below, so the seat is seen at the
        // very start of its pop: already open and active, but still at scale zero. It reaches full
        // size within the following 0.3 seconds.
        GameEntry.Data.GetBuildingItemData("SEAT")!.DoLevelUp();
        var seat5 = g.Main.Equipments[4];
        Assert.True(seat5.IsUnlock);
        Assert.True(seat5.GameObject.ActiveSelf);
        Assert.Equal(Vector3.Zero, seat5.Transform.LocalScale);
        Assert.True(seat5.VFX!.GetChild(1).GameObject.ActiveSelf); // the unlock burst
        g.Seconds(0.3);
        Assert.Equal(Vector3.One, seat5.Transform.LocalScale);
        Assert.True(GameEntry.GameData.GetBool("RondelloRestaurant5"));
        // Five seats are now open, so the tip moves from number 5 (index 4) to number 6 (index 5).
        Assert.True(g.Main.ShowNextObjs[5].ActiveSelf);
        Assert.False(g.Main.ShowNextObjs[4].ActiveSelf);
        // The other open seats sparkle on the upgrade event.
        Assert.True(g.Main.Equipments[0].VFX!.GetChild(0).GameObject.ActiveSelf);
    }

    [Fact]
    public void ShowNextEquipmentWithEverySeatOpenChangesNothing()
    {
        using var g = new FloorGame(Enumerable.Range(5, 26).ToDictionary(i => "RondelloRestaurant" + i, _ => 1));
        // ToArray takes the snapshot now. Left as a lazy query it would be evaluated after the
        // call and would compare the new state with itself.
        var before = g.Main.Equipments.Select(s => (s.IsUnlock, s.GameObject.ActiveSelf, s.Transform.LocalScale)).ToArray();
        g.Main.ShowNextEquipment();
        Assert.Equal(before, g.Main.Equipments.Select(s => (s.IsUnlock, s.GameObject.ActiveSelf, s.Transform.LocalScale)));
        Assert.All(g.Main.ShowNextObjs, t => Assert.False(t.ActiveSelf));
    }

    [Fact]
    public void SeatsKnowTheirWaypointsAnchorAndTrigger()
    {
        using var g = new FloorGame();
        for (int i = 1; i <= 30; i++)
        {
            var seat = g.Main.Equipments[i - 1];
            Assert.Equal("座位" + i + "交互点", seat.ActionPos!.Name);
            Assert.Equal("位置" + i + "交互点", seat.ActionPrePos!.Name);
            // The seat takes its parts by child position: child 1 is the action position and child
            // 2 carries the trigger. Reordering the children of a seat breaks this even if their
            // names stay the same.
            Assert.Same(seat.Transform.GetChild(1), seat.ActionPosTransform);
            Assert.True(seat.SeatCollider!.IsTrigger);
            Assert.Same(seat.Transform.GetChild(2).GameObject, seat.SeatCollider.GameObject);
            var plate = GameEntry.Point.FindNode("座位" + i + "餐盘点")!;
            // The trigger sits at the plate point of the same number, where a dish belongs, and
            // not at the seat's own origin.
            Assert.Equal(plate.Position, seat.SeatCollider.Transform.Position, new VecEq(1e-4f));
            Assert.Same(g.Main, seat.BelongBuilding);
        }
        // The search goes in seat order and skips seats in use. It also skips closed ones: once
        // seats 1 to 4 are taken the result is null, although seats 5 to 30 are not in use.
        Assert.Same(g.Main.Equipments[0], g.Main.GetUnUsedEquipment());
        g.Main.Equipments[0].IsUsing = true;
        Assert.Same(g.Main.Equipments[1], g.Main.GetUnUsedEquipment());
        foreach (var s in g.Main.Equipments.Take(4)) s.IsUsing = true;
        Assert.Null(g.Main.GetUnUsedEquipment());
    }

    [Fact]
    public void ATimedBuildShowsItsCountdownFullForItsOneStepAndCompletes()
    {
        using var g = new FloorGame();
        var stove2 = g.Stove(2);
        var stove3 = g.Stove(3);
        var events = new List<EventID>();
        // Registered after boot, so events raised during start-up are not in the list and the
        // exact comparison at the end covers this build alone.
        EventBus.Current.Register(EventID.RefreshDataUI, (id, _) => events.Add((EventID)id));
        EventBus.Current.Register(EventID.RefreshBuildingUI, (id, _) => events.Add((EventID)id));
        Assert.True(stove2.DoBuild(false));
        Assert.True(stove2.Data!.InBuilding);
        Assert.False(Child(stove2, "Lock").ActiveSelf);
        Assert.True(Child(stove2, "ObjBuilder").ActiveSelf);
        var cd = stove2._cdItem!;
        Assert.True(cd.GameObject.ActiveSelf);
        // The bar is full from the start because the build takes a single step, so there is no
        // partial progress to show.
        Assert.Equal(1f, cd._imgProgress!.FillAmount);
        // The slot is taken: a second build is refused and changes nothing.
        Assert.False(stove3.DoBuild(false));
        Assert.True(Child(stove3, "Lock").ActiveSelf);
        Assert.False(stove3.Data!.InBuilding);
        g.Frames(3); // the next physics step completes the build
        Assert.False(cd.GameObject.ActiveSelf);
        Assert.False(cd.IsRunning);
        Assert.Equal(1, stove2.Data.Level);
        Assert.False(stove2.Data.InBuilding);
        Assert.False(Child(stove2, "ObjBuilder").ActiveSelf);
        Assert.True(Child(stove2, "Other").ActiveSelf);
        Assert.False(g.Map.HasWorker);
        // The level-up itself announces the building; then the finished build sends data, then buildings.
        Assert.Equal(new[] { EventID.RefreshBuildingUI, EventID.RefreshDataUI, EventID.RefreshBuildingUI }, events);
        // Completion released the worker slot, so the build that was refused above is now
        // accepted.
        Assert.True(stove3.DoBuild(false));
    }

    [Fact]
    public void ABuildStoredAsRunningResumesAtStartUp()
    {
        // Only the in-building flag is stored, with no level. The stove is still at level 0 after
        // the helper's first frame and gets its level when the resumed build completes.
        using var g = new FloorGame(new Dictionary<string, int> { [UserData.InBuilding + "厨师3"] = 1 });
        Assert.Equal(0, g.Stove(3).Data!.Level);
        g.Seconds(0.2);
        Assert.Equal(1, g.Stove(3).Data!.Level);
        Assert.False(g.Stove(3).Data!.InBuilding);
    }

    [Fact]
    public void PayingDiamondsFinishesABuildAndTakesThem()
    {
        using var g = new FloorGame();
        GameEntry.Data.AddDiamond(10);
        var stove2 = g.Stove(2);
        Assert.True(stove2.DoBuild(false));
        // Completes at once, without any frame being run: the price of 4 leaves 6 of the 10
        // diamonds, the level rises and the worker slot is free again.
        stove2.CompleteByDiamond(4);
        Assert.Equal(6, GameEntry.Data.Diamond);
        Assert.Equal(1, stove2.Data!.Level);
        Assert.False(g.Map.HasWorker);
    }

    [Fact]
    public void DevelopmentKeyABuildsEveryBuildingOnce()
    {
        using var g = new FloorGame();
        GameEntry.Config.GetConfig<TestConfig>()!.ShowTestButton = true; // a developer's game: the shortcuts answer
        g.Key(Key.A);
        Assert.Equal(1, g.Stove(2).Data!.Level);
        // A building is built or not: the stove built from the start is not built a second time.
        Assert.Equal(1, g.Stove(1).Data!.Level);
        Assert.All(Enumerable.Range(2, 5), k => Assert.False(Child(g.Stove(k), "Lock").ActiveSelf));
        // A second press must leave all levels at 1, including those of the stoves the first press
        // built.
        g.Key(Key.A);
        Assert.All(Enumerable.Range(1, 6), k => Assert.Equal(1, g.Stove(k).Data!.Level));
        Assert.True(g.Stove(1)._changeObjs[0].Transform.GetChild(0).GameObject.ActiveSelf);
        Assert.False(g.Map.HasWorker);
    }

    [Fact]
    public void StoveLevelModelFollowsTheLevel()
    {
        // Level n shows child n - 1 of the model parent, so a stored level 3 lights child 2 alone.
        using var g = new FloorGame(new Dictionary<string, int> { [FloorGame.Lv("厨师2")] = 3 });
        var holder = g.Stove(2)._changeObjs[0].Transform;
        Assert.True(holder.GameObject.ActiveSelf);
        Assert.Equal(new[] { false, false, true }, Enumerable.Range(0, 3).Select(i => holder.GetChild(i).GameObject.ActiveSelf));
    }

    [Fact]
    public void AStoveMakesALevelsEquipmentWhenItFirstShowsItWithThatLevelsModel()
    {
        using var g = new FloorGame(new Dictionary<string, int> { [FloorGame.Lv("厨师2")] = 1 });
        var stove = g.Stove(2);
        var byLevel = stove._changeObjs[0];
        var holder = byLevel.Transform;
        // Reads the mesh under one level's slot. Inactive objects are included because the models
        // of other levels stay in place but hidden; null means that level's equipment has not been
        // made yet.
        Mesh? Shown(int i) => holder.GetChild(i).GameObject.GetComponentInChildren<MeshRenderer>(includeInactive: true)?.Mesh;

        // Started at level 1: only that level's equipment is made, the painted model of that level.
        Assert.Equal(new[] { true, false, false }, Enumerable.Range(0, 3).Select(byLevel.IsBuilt));
        Assert.Same(StoveArt.Equipment(2, 1).Body, Shown(0));
        Assert.Null(Shown(1));

        // Each level up makes the next level's model then, shows it alone and keeps the one before.
        for (int level = 2; level <= 4; level++)
        {
            stove.Data!.Level = level;
            stove.RefreshModel();
            int tier = Math.Min(level, 3);
            Assert.Same(StoveArt.Equipment(2, tier).Body, Shown(tier - 1));
            Assert.Equal(Enumerable.Range(0, 3).Select(i => i == tier - 1), Enumerable.Range(0, 3).Select(i => holder.GetChild(i).GameObject.ActiveSelf));
            Assert.Equal(Enumerable.Range(0, 3).Select(i => i < tier), Enumerable.Range(0, 3).Select(byLevel.IsBuilt));
        }
        // Made once: showing a level again makes nothing new.
        int renderers = holder.GameObject.GetComponentsInChildren<MeshRenderer>(includeInactive: true).Count;
        stove.Data!.Level = 1;
        stove.RefreshModel();
        stove.Data!.Level = 3;
        stove.RefreshModel();
        Assert.Equal(renderers, holder.GameObject.GetComponentsInChildren<MeshRenderer>(includeInactive: true).Count);
    }

    [Fact]
    public void BuildingLookupsByIdAndNameAndTheirErrorLine()
    {
        using var g = new FloorGame();
        Assert.Same(g.Stove(3), g.Map.GetBuilding(BuildingID.厨师3));
        Assert.Same(g.Stove(3), g.Map.GetBuilding("厨师3"));
        Assert.Same(g.Main, g.Map.GetBuilding("RondelloRestaurant"));
        // An unknown name gives null and an error line carrying that name; it does not throw.
        Assert.Null(g.Map.GetBuilding("厨师9"));
        Assert.True(g.Game.Logs.Contains(LogLevel.Error, "找不到ID为<color=green>厨师9</color>的建筑"));
    }

    [Fact]
    public void TheWorkerSlotHoldsOneBuild()
    {
        using var g = new FloorGame();
        var a = g.Stove(2).Data!;
        var b = g.Stove(3).Data!;
        Assert.True(g.Map.SetWorker(a));
        // A taken slot is reported by the false result, and the first build keeps it until it is
        // recycled.
        Assert.False(g.Map.SetWorker(b));
        g.Map.RecycleWorker(a);
        Assert.True(g.Map.SetWorker(b));
    }

    [Fact]
    public void MeanTopPriceOfTheWorkingStoves()
    {
        using var g = new FloorGame(new Dictionary<string, int> { [FloorGame.Lv("厨师2")] = 1 });
        double top1 = g.Stove(1).Data!.GetMaxPricedFoodPrice(), top2 = g.Stove(2).Data!.GetMaxPricedFoodPrice();
        Assert.Equal((10.0, 20.0), (top1, top2));
        // Despite its name the method returns a mean: (10 + 20) / 2 = 15. The four locked stoves
        // count neither in the sum nor in the divisor.
        Assert.Equal(15.0, g.Map.GetSumOfTheHighestPricesSetByChefs(), 9);
        Assert.Equal(2, g.Map.GetChefNum());
    }

    [Fact]
    public void ChefsAppearWithTheirStove()
    {
        // A stand-in for a chef two levels below its stove: shown once the stove is built.
        using var g = new FloorGame(extraScene: root =>
        {
            var slot = root.Find("Floor/Stove2/ChefSlot")!;
            var chef = new GameObject("chef");
            chef.Transform.SetParent(slot, false);
            chef.SetActive(false);
        });
        var stove2 = g.Stove(2);
        var chefObj = stove2.Transform.Find("ChefSlot/chef")!.GameObject;
        // The chef is attached by hand after boot and starts hidden, so the only thing that can
        // show it is the completed build.
        stove2.chef = chefObj.AddComponent<AIComponent>();
        Assert.False(chefObj.ActiveSelf);
        stove2.DoBuild(false);
        g.Frames(3);
        Assert.True(chefObj.ActiveSelf);
        // Two parents up from the chef, past its slot, is the stove, which is how a chef's
        // building can be found from the scene tree.
        Assert.Same(stove2, chefObj.Transform.Parent!.Parent!.GetComponent<BuildingBase>());
    }

    [Fact]
    public void CashTipCountsDownThirtySecondsThenShowsTheTip()
    {
        using var g = new FloorGame();
        // The main screen starts the countdown too when it opens (after the loading page): let it open first.
        g.Game.PastLoadingPage();
        var map = g.Map;
        map.StartTipsCountDown();
        g.Frames(1);
        Assert.True(map.CashTips!.ActiveSelf);
        Assert.False(map.TipsObj!.ActiveSelf);
        var widget = map.CashTips.GetComponent<CashTips>()!;
        Assert.Equal("30s", widget._txtMsg!.Text);
        Assert.Equal(0f, widget._imgProgress!.FillAmount, 3);
        // The countdown moves in whole seconds, so each wait runs slightly past a tick. After 9.05
        // seconds nine have been taken off: 30 - 9 = 21, and the bar fills with the elapsed share,
        // 9 / 30 = 0.3.
        g.Seconds(9.05);
        Assert.Equal(21f, map.TipsCountDownTime);
        Assert.Equal(0.3f, widget._imgProgress.FillAmount, 3);
        Assert.Equal("21s", widget._txtMsg.Text);
        // About 29.6 seconds have now passed, so the last tick is still to come and the widget
        // must still be visible. The next 0.6 seconds cross the 30 second mark and swap the widget
        // for the tip.
        g.Seconds(20.5);
        Assert.True(map.CashTips.ActiveSelf);
        g.Seconds(0.6);
        Assert.Equal(0f, map.TipsCountDownTime);
        Assert.False(map.CashTips.ActiveSelf);
        Assert.True(map.TipsObj.ActiveSelf);
        g.Seconds(3);
        Assert.Equal(0f, map.TipsCountDownTime); // the countdown stops at 0
        // Hiding the tip also starts the next round: the widget returns and the time is back at
        // 30.
        map.HideTips();
        Assert.False(map.TipsObj.ActiveSelf);
        Assert.True(map.CashTips.ActiveSelf);
        Assert.Equal(30f, map.TipsCountDownTime);
        g.Seconds(10.05);
        Assert.Equal(20f, map.TipsCountDownTime);
    }

    [Fact]
    public void RestartingTheCountdownDoesNotRunItTwiceAsFast()
    {
        using var g = new FloorGame();
        g.Map.StartTipsCountDown();
        g.Seconds(5.5);
        // Restarts in the middle of a second. The new countdown must begin at 30 and be the only
        // one running: ten seconds later it reads 20, while an old one still ticking beside it
        // would bring it to about 10.
        g.Map.StartTipsCountDown();
        g.Seconds(10.05);
        Assert.Equal(20f, g.Map.TipsCountDownTime);
    }
}
