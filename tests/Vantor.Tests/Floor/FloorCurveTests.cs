/*
 * Checks the closed belt curve, the waypoint lookup and the mover that carries dishes, first on a
 * small square of nodes and then on the real restaurant belt. A curve parameter counts nodes: its
 * whole part picks the segment and its fraction the place along it, wrapping at the node count.
 * The mover keeps such a parameter and advances it until the dish has moved the wanted
 * straight-line distance. The pure curve tests need only a PhysicsFixture, while the belt, mover
 * and lookup tests boot a FloorGame. A second class runs a path-following component that stops
 * when its ray meets a dish.
 */
using System.Numerics;
using Vantor.Engine;
using Xunit;
using Vantor.Tests.Engine;

namespace Vantor.Tests.Floor;

/// <summary>The belt curve, the waypoint registry, and the mover that carries served dishes.</summary>
public class FloorCurveTests
{
    /// <summary>
    /// Builds the nodes in the order given, on the ground plane. The fixture is only discarded in
    /// the body; as a parameter it obliges a test to hold a PhysicsFixture before it can make
    /// nodes.
    /// </summary>
    private static PointNode[] Nodes(PhysicsFixture f, params (float x, float z, ConnectionType type)[] points)
    {
        var root = new GameObject("curve");
        var nodes = new PointNode[points.Length];
        for (int i = 0; i < points.Length; i++)
        {
            var go = new GameObject("n" + i);
            go.Transform.SetParent(root.Transform, false);
            go.Transform.LocalPosition = new Vector3(points[i].x, 0, points[i].z);
            nodes[i] = go.AddComponent<PointNode>();
            nodes[i].connectionType = points[i].type;
        }
        _ = f;
        return nodes;
    }

    /// <summary>
    /// A node's type governs the segment that leaves it. Segments 0 to 1 and 3 to 0 are therefore
    /// straight, while 1 to 2 and 2 to 3 are smooth.
    /// </summary>
    private static readonly (float, float, ConnectionType)[] Square =
    {
        (0, 0, ConnectionType.Straight), (4, 0, ConnectionType.Bezier), (4, 4, ConnectionType.Bezier), (0, 4, ConnectionType.Straight),
    };

    [Theory]
    [InlineData(0.3f)]
    [InlineData(1.5f)]
    [InlineData(2.99f)]
    [InlineData(3.7f)]
    public void TheCurveIsPeriodicInTheNodeCount(float t)
    {
        using var f = new PhysicsFixture();
        var n = Nodes(f, Square);
        Assert.Equal(BeltCurve.Position(n, t), BeltCurve.Position(n, t + 4), new VecEq(1e-4f));
        // Ten laps further on, a float has fewer digits left for the fraction, so the tolerance is
        // wider than for one lap.
        Assert.Equal(BeltCurve.Position(n, t), BeltCurve.Position(n, t + 40), new VecEq(1e-3f));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(7)]
    public void IntegerParametersAreTheNodesThemselves(int k)
    {
        using var f = new PhysicsFixture();
        var n = Nodes(f, Square);
        // Whole parameters past the last node wrap: 7 on four nodes is node 3.
        Assert.Equal(n[k % 4].Position, BeltCurve.Position(n, k), new VecEq(1e-5f));
    }

    /// <summary>
    /// The expected shares are (u + 3u² - 2u³) / 2, a Catmull-Rom segment whose outer points are
    /// replaced by its own ends. For u = 0.25 that is (0.25 + 0.1875 - 0.03125) / 2 = 0.203125,
    /// less than a quarter of the way because the run starts slowly.
    /// </summary>
    [Theory]
    [InlineData(0.25f, 0.203125f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(0.75f, 0.796875f)]
    public void AStraightSegmentIsALineRunSlowerAtItsEnds(float u, float along)
    {
        using var f = new PhysicsFixture();
        var n = Nodes(f, Square);
        // Node 0 is straight: only nodes 0 and 1 count, whatever node 3 is.
        Assert.Equal(new Vector3(4 * along, 0, 0), BeltCurve.Position(n, u), new VecEq(1e-4f));
        // Node 3 is straight too: the closing segment runs straight back to node 0.
        Assert.Equal(new Vector3(0, 0, 4 - 4 * along), BeltCurve.Position(n, 3 + u), new VecEq(1e-4f));
    }

    [Fact]
    public void ASmoothSegmentUsesItsNeighbours()
    {
        using var f = new PhysicsFixture();
        var n = Nodes(f, Square);
        // Segment 1 → 2 (Bezier) bulges outwards, pulled by nodes 0 and 3.
        var mid = BeltCurve.Position(n, 1.5f);
        // Halfway, a Catmull-Rom segment weighs its four nodes as (-a + 9b + 9c - d) / 16. In x
        // that gives (0 + 36 + 36 - 0) / 16 = 4.5, and in z (0 + 0 + 36 - 4) / 16 = 2.
        Assert.Equal(4.5f, mid.X, 3);
        Assert.Equal(2f, mid.Z, 3);
    }

    [Fact]
    public void TheRestaurantBeltIsAClosedLoopOfStraightAndSmoothNodes()
    {
        using var g = new FloorGame();
        var nodes = g.Map.FoodMovingPoints;
        // Stove 1 serves at node index 42, so a shorter belt would put that index out of range.
        Assert.True(nodes.Length >= 43);
        Assert.Contains(nodes, p => p.connectionType == ConnectionType.Straight);
        Assert.Contains(nodes, p => p.connectionType == ConnectionType.Bezier);
        // No jumps: neighbouring curve points are close all the way round, and the curve stays on the belt.
        float step = 0.02f;
        var prev = g.Map.Position(0);
        for (float t = step; t <= nodes.Length; t += step)
        {
            var p = g.Map.Position(t);
            Assert.True(Vector3.Distance(prev, p) < 0.1f, $"jump at t={t}");
            prev = p;
        }
        Assert.Equal(g.Map.Position(0), g.Map.Position(nodes.Length), new VecEq(1e-3f));
    }

    [Fact]
    public void ServedDishesRideAChordOfTheBeltSpeedEachFrame()
    {
        using var g = new FloorGame();
        var dish = GameEntry.Pool.CreateObj<Food>("Food")!;
        dish.PlayAnim("stop"); // as a chef's hands leave it: the plate back on the dish
        // The position is set to node 42 to agree with the parameter passed next, so the dish
        // starts on the curve.
        dish.Transform.Position = g.Map.FoodMovingPoints[42].Position;
        dish.MoveTable(42);
        Assert.Equal(FOODSTATE.EDIBLEFOOD, dish.State);
        Assert.True(dish.MyMover!.Enabled);
        g.Frames(2);
        // A dish travels at half of the map's speed value. At 60 frames a second each frame must
        // cover speed / 60, measured as the straight distance between two positions and not along
        // the curve.
        float speed = g.Map.v2YSpeed * 0.5f;
        for (int i = 0; i < 30; i++)
        {
            var before = dish.Transform.Position;
            g.Frames(1);
            Assert.Equal(speed / 60f, Vector3.Distance(before, dish.Transform.Position), 3);
            Assert.Equal(g.Map.Position(dish.MyMover.time), dish.Transform.Position, new VecEq(1e-4f));
        }
        Assert.Equal(dish.Transform.Position, dish.Transform.Find("Plate")!.Position, new VecEq(1e-4f));
        Assert.True(dish.MyMover.time > 42f);
    }

    [Fact]
    public void TheParameterStaysBelowTheNodeCountLapAfterLap()
    {
        using var g = new FloorGame();
        var dish = GameEntry.Pool.CreateObj<Food>("Food")!;
        var mover = dish.MyMover!;
        mover.points = g.Map.FoodMovingPoints;
        int n = mover.points.Length;
        // Parameter and position are set together, since the mover measures its step from where
        // the dish stands. From here the test drives it directly, without running frames.
        mover.time = 3f;
        dish.Transform.Position = mover.Position(3f);
        float travelled = 0f;
        for (int i = 0; i < 20000; i++)
        {
            var before = dish.Transform.Position;
            mover.Advance(0.3f);
            travelled += Vector3.Distance(before, dish.Transform.Position);
            Assert.InRange(mover.time, 0f, n);
        }
        // About 130 laps: the halving still converges, so every step is a full chord.
        Assert.InRange(travelled, 20000 * 0.3f * 0.999f, 20000 * 0.3f * 1.001f);
        Assert.Equal(mover.Position(mover.time), dish.Transform.Position, new VecEq(1e-4f));
    }

    [Fact]
    public void AParameterGivenBeyondALapIsBroughtBackWithoutMovingTheDish()
    {
        using var g = new FloorGame();
        var dish = GameEntry.Pool.CreateObj<Food>("Food")!;
        var mover = dish.MyMover!;
        mover.points = g.Map.FoodMovingPoints;
        int n = mover.points.Length;
        // Five laps too many: the parameter has to come back to about 10.25. The step that
        // triggers this is tiny, so a larger move of the dish would mean it had landed on a
        // different point of the curve.
        mover.time = 5 * n + 10.25f;
        dish.Transform.Position = mover.Position(mover.time);
        var where = dish.Transform.Position;
        mover.Advance(0.01f);
        Assert.InRange(mover.time, 10.2f, 10.35f);
        Assert.True(Vector3.Distance(where, dish.Transform.Position) < 0.02f);
    }

    [Fact]
    public void WaypointLookupsFindTheFirstOfTwoNamesAndMissInactiveOnes()
    {
        // Declared outside the scene builder because the lambda assigns it during boot, and the
        // test compares with it afterwards.
        GameObject? first = null;
        using var g = new FloorGame(extraScene: root =>
        {
            var points = root.Find("Floor/Points")!;
            first = new GameObject("dup");
            first.Transform.SetParent(points, false);
            first.AddComponent<PointNode>();
            var second = new GameObject("dup");
            second.Transform.SetParent(points, false);
            second.AddComponent<PointNode>();
            var hidden = new GameObject("hidden");
            hidden.Transform.SetParent(points, false);
            hidden.AddComponent<PointNode>();
            hidden.SetActive(false);
        });
        var pm = GameEntry.Point;
        Assert.Same(first!.GetComponent<PointNode>(), pm.FindNode("dup"));
        var hiddenNode = g.Map.Transform.Find("Points/hidden")!;
        // The node was inactive when the game started. Activating it now does not make it
        // findable, which shows that the lookup does not search the scene again.
        hiddenNode.GameObject.SetActive(true);
        Assert.Null(pm.FindNode("hidden"));
        Assert.Null(pm.FindNode("nowhere"));
        Assert.True(g.Game.Logs.Contains(LogLevel.Error, "找不到名为:<color=red>hidden</color>的路径节点"));
        Assert.True(g.Game.Logs.Contains(LogLevel.Error, "找不到名为:<color=red>nowhere</color>的路径节点"));
        // The conversion keeps the order of the nodes, so entry 0 must be the position of node 18.
        var positions = new[] { pm.FindNode("18")!, pm.FindNode("dup")! }.PointNode2Vector3();
        Assert.Equal(pm.FindNode("18")!.Position, positions[0]);
    }
}

/// <summary>
/// Runs DoPathTest over three nodes 5 units apart, with a dish lying between the last two. The
/// target must halt just short of the dish, and the log must hold both the miss line and the hit
/// line.
/// </summary>
public class DoPathTestTests
{
    [Fact]
    public void ThePathTestRunsAlongItsNodesUntilItsRayHitsADish()
    {
        using var f = new PhysicsFixture();
        var host = f.Host;
        var capture = new CaptureLogSink();
        f.Runtime.Logger.AddSink(capture);
        var nodes = new List<PointNode>();
        for (int i = 0; i < 3; i++)
        {
            var n = new GameObject("n" + i).AddComponent<PointNode>();
            n.Transform.Position = new Vector3(0, 0, i * 5f);
            nodes.Add(n);
        }
        var runner = new GameObject("runner");
        var eye = new GameObject("eye");
        // As a child of the runner, the eye travels along with it.
        eye.Transform.SetParent(runner.Transform, false);
        var dish = new GameObject("dish") { Layer = MapManager.LayerFood };
        dish.Transform.Position = new Vector3(0, 0, 6f);
        dish.AddComponent<SphereCollider>().Radius = 0.2f;
        var test = new GameObject("test").AddComponent<DoPathTest>();
        test.Nodes = nodes;
        test.Target = runner.Transform;
        host.RunFrames(2);
        test.IsStart = true;
        // Six seconds at one unit a second would carry the runner to about 6.0, past the expected
        // stop, so the range below can only hold if the ray ended the run.
        host.RunFrames(60 * 6);
        Assert.False(test.IsStart);
        // 10 units in 10 s: the ray (0.15 ahead) meets the dish's front (5.8) just before 5.65.
        Assert.InRange(runner.Transform.Position.Z, 5.6f, 5.7f);
        Assert.True(capture.Contains(LogLevel.Info, "射线没有击中层级为11的物体"));
        Assert.True(capture.Contains(LogLevel.Info, "击中了层级为11的物体：dish"));
        // One more second would add about a unit if the movement were still running.
        host.RunFrames(60);
        Assert.InRange(runner.Transform.Position.Z, 5.6f, 5.7f); // stopped
    }
}
