/*
 * Builds the restaurant and checks that what the game finds in it by name, layer, pool or position
 * is present and in the right place, from waypoints and stove parts to camera framings and walking
 * routes. Each test starts a FloorGame and then reads the scene through g and through statics such
 * as GameEntry and NavGraphs, so the game has to be built first. FloorLayout and FloorHall hold
 * positions on the floor plan, and FloorScene.World turns a plan position into a world one.
 * FloorEntranceTests goes along the guests' walkway edge by edge.
 */
using System.Numerics;
using Vantor.Engine;
using Vantor.Tests.Engine;
using Xunit;

namespace Vantor.Tests.Floor;

/// <summary>The authored restaurant: everything the game looks up by name is there and fits the screen.</summary>
public class FloorSceneTests
{
    /// <summary>
    /// 112 names: 4 single ones, 3 for each of 6 stoves and 3 for each of 30 seats. The test loops
    /// over them itself, so one game serves them all.
    /// </summary>
    public static IEnumerable<object[]> WaypointNames()
    {
        yield return new object[] { "18" };
        foreach (var n in new[] { "顾客出现点", "顾客路径", "顾客离开点" }) yield return new object[] { n };
        for (int k = 1; k <= 6; k++)
            foreach (var part in new[] { "烹饪点", "取餐点", "出菜点" }) yield return new object[] { "厨师" + k + part };
        for (int i = 1; i <= 30; i++)
        {
            yield return new object[] { "座位" + i + "交互点" };
            yield return new object[] { "位置" + i + "交互点" };
            yield return new object[] { "座位" + i + "餐盘点" };
        }
    }

    [Fact]
    public void EveryWaypointTheGameLooksUpExists()
    {
        using var g = new FloorGame();
        foreach (var row in WaypointNames())
            Assert.NotNull(GameEntry.Point.FindNode((string)row[0]));
        Assert.DoesNotContain(g.Game.Logs.Lines, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void StovesServeOntoTheBeltAtTheirNodeAndPlatePointsLieOnTheBelt()
    {
        using var g = new FloorGame();
        for (int k = 1; k <= 6; k++)
        {
            var serving = GameEntry.Point.FindNode("厨师" + k + "出菜点")!;
            // A stove's dishes enter the belt at node NewMoverServingFoodIndex, so the serving
            // point has to coincide with that node.
            Assert.Equal(g.Map.FoodMovingPoints[g.Stove(k).NewMoverServingFoodIndex].Position, serving.Position, new VecEq(1e-4f));
            // The chef reaches the pick-up end from its cooking spot in a short walk.
            var cook = GameEntry.Point.FindNode("厨师" + k + "烹饪点")!.Position;
            var pick = GameEntry.Point.FindNode("厨师" + k + "取餐点")!.Position;
            Assert.InRange(Vector3.Distance(cook, pick), 1f, 3f);
            // RawEnd is brought down to height 0 so that the height of the dish line does not add
            // to the distance.
            Assert.True(Vector3.Distance(pick, FloorScene.World(FloorLayout.RawEnd) with { Y = 0 }) < 0.7f);
        }
        for (int i = 1; i <= 30; i++)
        {
            var p = GameEntry.Point.FindNode("座位" + i + "餐盘点")!.Position;
            float best = float.MaxValue;
            // Samples the whole belt in steps of a hundredth of a node and keeps the smallest
            // distance, as a plate point may lie between two nodes.
            for (float t = 0; t < g.Map.FoodMovingPoints.Length; t += 0.01f) best = MathF.Min(best, Vector3.Distance(p, g.Map.Position(t)));
            Assert.True(best < 0.03f, $"plate point of seat {i} is {best} off the belt");
        }
    }

    [Fact]
    public void StovesCarryTheirNamedPartsAndTheCartItsCrate()
    {
        using var g = new FloorGame();
        for (int k = 1; k <= 6; k++)
        {
            var s = g.Stove(k);
            foreach (var name in new[] { "Lock", "ObjBuilder", "Env", "Other", "VFX", "ChefSlot" }) Assert.NotNull(s.Transform.Find(name));
            Assert.True(s.VFX!.ChildCount >= 2);
            Assert.Single(s._changeObjs);
            Assert.True(s._changeObjs[0].Transform.ChildCount >= 1);
            Assert.NotNull(s.FoodAnim);
            Assert.Equal((FOODTYPE)(k - 1), s.StoveFoodAnimController!.Type);
            Assert.Equal(4, s.StoveFoodAnimController.FoodSkinInediblefood.Count);
            Assert.Equal(MapManager.LayerBuilding, s.GameObject.Layer);
            Assert.NotNull(s.GameObject.GetComponent<BoxCollider>());
            Assert.NotNull(s._cdItem);
        }
        var cart = (Stove5)g.Stove(5);
        Assert.NotNull(cart.xiangzi!.Controller!.FindState("xiaochi"));
        // Showing the cart's parts also switches the crate's animation; the state is read one
        // frame later, once the animator has moved on.
        cart.ShowOrHideOjb(true);
        g.Frames(1);
        Assert.Equal("xiaochi", cart.xiangzi.CurrentStateName);
        Assert.True(cart.ObjBuilder!.ActiveSelf);
    }

    [Fact]
    public void TheDishTemplatesHaveWhatTheDishesUse()
    {
        using var g = new FloorGame();
        var food = GameEntry.Pool.CreateObj<Food>("Food")!;
        Assert.NotNull(food.PlateAnim!.Controller!.FindState("plate"));
        // The plate state takes its rate from the Speed parameter, through which a dish on the
        // line is stopped or moved back.
        Assert.Equal("Speed", food.PlateAnim.Controller.FindState("plate")!.SpeedParameter);
        Assert.NotNull(food.PlateAnim.Controller.FindState("stop"));
        Assert.True(food.GetAnimatorLength("plate") > 1f);
        Assert.NotNull(food.FoodPos!.Parent);
        Assert.NotNull(food.SetFoodPos);
        Assert.True(food.VFX!.ChildCount >= 2);
        Assert.False(food.MyMover!.Enabled);
        var collider = food.GetComponentInChildren<Collider>()!;
        Assert.Equal(MapManager.LayerFood, collider.GameObject.Layer);
        Assert.Same(food, collider.GameObject.GetComponent<FoodCollider>()!.food);
        // 24 dishes, raw and cooked, all different models.
        var meshes = new HashSet<Mesh>();
        for (int kind = 1; kind <= 6; kind++)
        {
            var model = GameEntry.Pool.CreateObj<FoodController>(FoodController.PoolNames[kind - 1])!;
            Assert.Equal((FOODTYPE)(kind - 1), model.Type);
            Assert.NotNull(model.Anim!.Controller!.FindState("zhuan"));
            // Four raw and four cooked skins for each of 6 kinds make the 48 meshes counted at the
            // end. Add returns false for a mesh already seen, so a shared one fails at once.
            Assert.Equal((4, 4), (model.FoodSkinInediblefood.Count, model.FoodSkinEdiblefood.Count));
            foreach (var skin in model.FoodSkinInediblefood.Concat(model.FoodSkinEdiblefood))
                Assert.True(meshes.Add(skin.GetComponent<MeshRenderer>()!.Mesh!));
            model.RecycleSelf();
        }
        Assert.Equal(48, meshes.Count);
        var fx = GameEntry.Pool.CreateObj<FoodVFX>("TX_Pr_Plate")!;
        Assert.True(fx.p!.IsPlaying);
    }

    [Fact]
    public void PoolsAreFilledAtStartUp()
    {
        using var g = new FloorGame();
        foreach (var p in FloorScene.Prewarm) Assert.True(GameEntry.Pool.CountAll(p.PoolName) >= p.DefauleCount, p.PoolName);
    }

    [Fact]
    public void TheFloorLayersAreAllThere()
    {
        using var g = new FloorGame();
        var layers = new HashSet<int>();
        var colliders = new List<Collider>();
        Runtime.Current.Scene.FindComponents(colliders, includeInactive: true);
        foreach (var c in colliders) layers.Add(c.GameObject.Layer);
        // xUnit takes the larger set first: these six layer numbers must be among those found, and
        // other layers may exist as well.
        Assert.Subset(layers, new HashSet<int> { 8, 11, 12, 13, 14, 15 });
    }

    /// <summary>
    /// Projects a world point to pixels and asks whether it lies in the view, at least margin
    /// pixels from each edge: with a width of 540 and a margin of 60, X must be from 60 to 480.
    /// </summary>
    private static bool OnScreen(Camera cam, Vector3 world, float margin = 0f)
    {
        var p = cam.WorldToScreenPoint(world);
        return p.X >= margin && p.X <= cam.ViewWidth - margin && p.Y >= margin && p.Y <= cam.ViewHeight - margin;
    }

    [Fact]
    public void AtTheDefaultZoomTheWholeFloorFitsAPortraitWindow()
    {
        using var g = new FloorGame();
        var cam = g.Camera;
        Assert.Equal((540, 960), (cam.ViewWidth, cam.ViewHeight));
        Assert.Equal(15f, cam.OrthographicSize);
        // Two values each of x, z and height give the 8 corners of a box over the floor, 2.4 high.
        // If all of them are in view, so is everything inside the box.
        foreach (var x in new[] { FloorLayout.FloorMinX, FloorLayout.FloorMaxX })
            foreach (var z in new[] { FloorLayout.FloorMinZ, FloorLayout.FloorMaxZ })
                foreach (var y in new[] { 0f, 2.4f })
                    Assert.True(OnScreen(cam, FloorScene.World(new Vector3(x, y, z))), $"corner {x},{y},{z}");
    }

    [Fact]
    public void TheTutorialsCameraTargetsFrameTheHatchAndTheFirstSeats()
    {
        using var g = new FloorGame();
        var cam = g.Camera;
        cam.Transform.Position = new Vector3(-18.28066f, 30f, 16.5f);
        cam.OrthographicSize = 6f;
        var hatch = g.ScreenOf(g.ServingArea);
        // The view is 540 by 960, so 270 and 480 are its centre.
        Assert.InRange(hatch.X, 270 - 20, 270 + 20);
        Assert.InRange(hatch.Y, 480 - 40, 480 + 40);
        cam.Transform.Position = new Vector3(-20f, 30f, 14.1f);
        cam.OrthographicSize = 9f;
        for (int i = 0; i < 4; i++) Assert.True(OnScreen(cam, g.Main.Equipments[i].Transform.Position, 60f), $"seat {i + 1}");
    }

    [Fact]
    public void EveryBuildingHasACameraFramingThatShowsIt()
    {
        using var g = new FloorGame();
        var list = GameEntry.Camera.BuildingPosList;
        // The second argument of Range is a count: the list has to hold the IDs 10001 to 10007, in
        // that order.
        Assert.Equal(Enumerable.Range(10001, 7), list.Select(b => (int)b.ID));
        var cam = g.Camera;
        foreach (var pos in list)
        {
            var building = g.Map.GetBuilding(pos.ID)!;
            var centre = building.GetComponent<BoxCollider>()!.GetWorldShape().Center;
            foreach (var p in new[] { pos.LevelUpPos, pos.UnlockPos })
            {
                cam.Transform.Position = p;
                cam.OrthographicSize = pos.ScaleSize;
                Assert.True(OnScreen(cam, centre, 40f), $"{pos.ID} from {p}");
            }
            // The upgrade view keeps the building in the upper half, above the panel.
            cam.Transform.Position = pos.LevelUpPos;
            cam.OrthographicSize = pos.ScaleSize;
            // Screen Y grows downwards here, so the upper half is where Y is below half the
            // height.
            Assert.True(cam.WorldToScreenPoint(centre).Y < cam.ViewHeight * 0.5f, $"{pos.ID} level-up view");
        }
    }

    [Fact]
    public void CustomersCanWalkFromTheDoorToEverySeatAndOut()
    {
        using var g = new FloorGame();
        var walk = NavGraphs.Current.TryGraph((int)PathRange.顾客路径)!;
        var spawn = GameEntry.Point.FindNode("顾客出现点")!.Position;
        var path = new List<int>();
        int door = walk.FindNode("door");
        Assert.True(door >= 0, "the walkway has a door node");
        // A walk from a to b: along edges, in through (or out of) the door, and no long way round.
        void AssertWalk(Vector3 a, Vector3 b, string what)
        {
            // The graph is searched from node to node, so both positions are replaced by their
            // nearest nodes first.
            int from = walk.Nearest(a), to = walk.Nearest(b);
            float length = walk.FindPath(from, to, path);
            Assert.True(length > 0, $"{what}: no way");
            Assert.Equal((from, to), (path[0], path[^1]));
            for (int k = 1; k < path.Count; k++) Assert.True(walk.HasEdge(path[k - 1], path[k]), $"{what}: {path[k - 1]} → {path[k]} is no edge");
            Assert.Contains(door, path);
            float straight = Vector3.Distance(walk.GetPosition(from), walk.GetPosition(to));
            // No shorter than the straight line, apart from rounding, and no longer than 2.5 times
            // it plus 4: for nodes 10 units apart, at most 29. The added 4 gives short walks room
            // for the detour through the door.
            Assert.InRange(length, straight - 1e-3f, 2.5f * straight + 4f);
        }
        for (int i = 1; i <= 30; i++)
        {
            var seat = GameEntry.Point.FindNode("位置" + i + "交互点")!.Position;
            // Without a node right at the seat, Nearest would pick some other node and the walk
            // would pass without reaching the seat.
            Assert.True(Vector3.Distance(walk.GetPosition(walk.Nearest(seat)), seat) < 0.01f);
            AssertWalk(spawn, seat, $"seat {i}");
        }
        var exit = GameEntry.Point.FindNode("顾客离开点")!.Position;
        AssertWalk(GameEntry.Point.FindNode("位置30交互点")!.Position, exit, "seat 30 to the way out");
        AssertWalk(GameEntry.Point.FindNode("位置1交互点")!.Position, exit, "seat 1 to the way out");
        for (int r = 0; r < 4; r++) Assert.True(NavGraphs.Current.TryGraph(r)!.NodeCount > 0);
    }

    [Fact]
    public void TheFloorCostsNoAllocationFrameToFrame()
    {
        using var g = new FloorGame(new Dictionary<string, int> { [FloorGame.ItemLv("PRICE")] = 64, [FloorGame.Lv("厨师2")] = 1 });
        g.Map.StartTipsCountDown();
        // Warm up: the queue fills to 31 and the pools, lists and contacts reach their size.
        Assert.True(g.RunUntilQueued(31, 40));
        // Frees one place and then plays 1 s, the cycle length at PRICE 64, so that each dish
        // taken is replaced.
        void TakeOneASecond(int seconds)
        {
            for (int s = 0; s < seconds; s++)
            {
                g.Food.InedibleFood[0].RecycleSelf();
                g.Seconds(1);
            }
        }
        TakeOneASecond(5);
        // A dish made every second, the belt scrolling, the countdown running.
        long allocated = Vantor.Tests.Support.Allocations.Least(() => TakeOneASecond(10));
        // 30 or 31, depending on whether the last replacement has just come out. Had production
        // stopped, the takings would have left far fewer, and the zero below would prove little.
        Assert.InRange(g.Food.InedibleFood.Count, 30, 31);
        Assert.Equal(0, allocated);
    }
}

/// <summary>Nobody walks in the void: every step of the guests' walkway is on the floor or on the pavement outside the door.</summary>
public class FloorEntranceTests
{
    [Fact]
    public void EveryStepOfTheGuestsWalkIsOnTheFloorOrThePavement()
    {
        using var g = new FloorGame();
        var walk = NavGraphs.Current.Graph((int)PathRange.顾客路径);
        Assert.True(walk.NodeCount > 3);
        // Goes back to plan coordinates by subtracting the world position of the plan's origin,
        // then accepts a point inside either rectangle, edges included. The pavement's is widened
        // by 0.2 on its high X side.
        static bool OnGround(Vector3 world)
        {
            var p = world - FloorScene.World(Vector3.Zero);
            bool floor = p.X >= FloorLayout.FloorMinX && p.X <= FloorLayout.FloorMaxX && p.Z >= FloorLayout.FloorMinZ && p.Z <= FloorLayout.FloorMaxZ;
            bool pavement = p.X >= FloorHall.EntranceMinX && p.X <= FloorHall.EntranceMaxX + 0.2f && p.Z >= FloorHall.EntranceMinZ && p.Z <= FloorHall.EntranceMaxZ;
            return floor || pavement;
        }
        // Counts samples beyond the low X edge of the floor, so that a walkway lying wholly
        // indoors cannot pass.
        int outside = 0;
        for (int a = 0; a < walk.NodeCount; a++)
            for (int b = 0; b < walk.NodeCount; b++)
            {
                // HasEdge is asked for both orders of a pair, so an edge open both ways is walked
                // twice.
                if (a == b || !walk.HasEdge(a, b)) continue;
                // 21 points per edge, both ends included, so an edge that cuts a corner between
                // two good nodes is caught.
                for (int s = 0; s <= 20; s++)
                {
                    var pt = Vector3.Lerp(walk.GetPosition(a), walk.GetPosition(b), s / 20f);
                    Assert.True(OnGround(pt), $"{walk.GetName(a)} → {walk.GetName(b)} passes {pt - FloorScene.World(Vector3.Zero)}, off the ground");
                    if (pt.X - FloorScene.World(Vector3.Zero).X < FloorLayout.FloorMinX) outside++;
                }
            }
        // The spawn and the way out are outside the door, on the pavement.
        Assert.True(outside > 10);
        var pavement = g.Game.Runtime.Scene.Roots.SelectMany(r => Descendants(r.Transform)).Where(t => t.GameObject.Name == "Entrance").ToList();
        var entrance = Assert.Single(pavement);
        Assert.True(entrance.GameObject.ActiveInHierarchy);
    }

    /// <summary>
    /// Yields the transform itself and then everything below it, depth first.
    /// </summary>
    private static IEnumerable<Transform> Descendants(Transform t)
    {
        yield return t;
        for (int i = 0; i < t.ChildCount; i++)
            foreach (var d in Descendants(t.GetChild(i))) yield return d;
    }
}
