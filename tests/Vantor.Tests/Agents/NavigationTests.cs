/*
 * Tests path search over waypoint graphs, the seeker that turns two positions into a list of
 * corners, the follower that walks those corners, and the batch that calls one handler per fixed
 * step. Graph tests fill a graph from NavGraphs.Current and compare the search with hand-written
 * paths or with a plain reference search. Follower tests build a walker, set its destination last
 * and then advance the virtual clock frame by frame, so speeds and turns come out as exact frame
 * counts. The batch test records its handler's calls in static fields, which it resets itself
 * before use.
 */
using System.Numerics;
using Vantor.Engine;
using Xunit;

namespace Vantor.Tests.Agents;

public sealed class NavigationTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of this class for each test case, so every case starts with its
    /// own runtime and clock.
    /// </summary>
    private readonly EngineWorld _w = new();

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// A point on the ground plane; the second argument is Z, not Y.
    /// </summary>
    private static Vector3 P(float x, float z) => new(x, 0, z);

    /// <summary>
    /// A 3×3 grid of waypoints one unit apart (0 1 2 / 3 4 5 / 6 7 8, row by row along Z), joined to
    /// their neighbours, with the middle one (4) left out unless asked for.
    /// </summary>
    private static WaypointGraph Grid(NavGraphs graphs, int index, bool withMiddle)
    {
        // The graph must be empty here, because the links below assume that node numbers start at
        // 0. All nine nodes are added even without the middle: node 4 then exists but has no
        // links, which keeps the numbering r * 3 + c intact.
        var g = graphs.Graph(index);
        for (int r = 0; r < 3; r++)
            for (int c = 0; c < 3; c++)
                g.AddNode(P(c, r), $"n{r * 3 + c}");
        for (int r = 0; r < 3; r++)
            for (int c = 0; c < 3; c++)
            {
                int n = r * 3 + c;
                if (!withMiddle && n == 4) continue;
                // Each node links only to its right and lower neighbour, and the default link
                // works both ways, so every edge is made once. Without the middle, this check
                // drops 3–4 and the next one drops 1–4; the links leaving 4 are skipped above.
                if (c < 2 && (withMiddle || n + 1 != 4)) g.Connect(n, n + 1);
                if (r < 2 && (withMiddle || n + 3 != 4)) g.Connect(n, n + 3);
            }
        return g;
    }

    /// <summary>
    /// Nodes are one unit apart, so a length is the number of steps. Both detours have an equally
    /// long mirror image (1 2 5 8 7 and 3 6 7 8 5), so those rows also pin which of two equal paths
    /// the search returns.
    /// </summary>
    public static TheoryData<bool, int, int, int[], float> GridPaths => new()
    {
        { true, 0, 8, new[] { 0, 1, 2, 5, 8 }, 4f },
        { true, 1, 7, new[] { 1, 4, 7 }, 2f },
        { false, 1, 7, new[] { 1, 0, 3, 6, 7 }, 4f }, // round the missing middle
        { false, 3, 5, new[] { 3, 0, 1, 2, 5 }, 4f },
        { true, 6, 6, new[] { 6 }, 0f },
    };

    [Theory]
    [MemberData(nameof(GridPaths))]
    public void AStarFindsTheShortestPath(bool withMiddle, int from, int to, int[] expected, float length)
    {
        var g = Grid(NavGraphs.Current, 2, withMiddle);
        var path = new List<int>();
        Assert.Equal(length, g.FindPath(from, to, path), 4);
        Assert.Equal(length, PathLength(g, path), 4);
        Assert.Equal(expected.Length, path.Count);
        Assert.Equal(from, path[0]);
        Assert.Equal(to, path[^1]);
        // Every step is along an edge of the graph (a jump could have the same length), and no node twice.
        for (int i = 1; i < path.Count; i++) Assert.True(g.HasEdge(path[i - 1], path[i]), $"step {path[i - 1]} → {path[i]} is no edge");
        Assert.Equal(path.Count, path.Distinct().Count());
        // From corner to corner of the full grid there are six shortest paths: any of them will do.
        if (from == 0 && to == 8) Assert.Contains(path[1], new[] { 1, 3 });
        else Assert.Equal(expected, path);
    }

    [Fact]
    public void AStarAgreesWithAnExhaustiveSearchOnRandomGraphs()
    {
        // The fixed seed gives the same graphs and queries on every run, so a failure can be
        // repeated.
        var rng = new Random(7);
        var graphs = NavGraphs.Current;
        var path = new List<int>();
        for (int trial = 0; trial < 30; trial++)
        {
            // Four graphs are reused in turn, so from the fifth trial on Clear has to remove an
            // earlier trial's nodes and links.
            var g = graphs.Graph(trial % 4);
            g.Clear();
            int n = 8 + rng.Next(25);
            for (int i = 0; i < n; i++) g.AddNode(P(rng.NextSingle() * 20, rng.NextSingle() * 20));
            // About one link in four is one-way, and random ends may repeat or coincide. This
            // yields unreachable pairs and makes edge direction matter.
            for (int e = 0; e < n * 2; e++) g.Connect(rng.Next(n), rng.Next(n), bothWays: rng.Next(4) != 0);
            for (int q = 0; q < 10; q++)
            {
                int a = rng.Next(n), b = rng.Next(n);
                float expected = Dijkstra(g, a, b);
                float got = g.FindPath(a, b, path);
                // With no route the search returns -1 and must empty the list, which may still
                // hold the previous query's path.
                if (float.IsPositiveInfinity(expected)) { Assert.Equal(-1f, got); Assert.Empty(path); continue; }
                // Lengths are compared rather than nodes, since equally short paths may differ.
                Assert.Equal(expected, got, 3);
                Assert.Equal(expected, PathLength(g, path), 3);
                for (int i = 1; i < path.Count; i++) Assert.True(g.HasEdge(path[i - 1], path[i]));
            }
        }
    }

    private static float PathLength(WaypointGraph g, List<int> path)
    {
        float sum = 0;
        for (int i = 1; i < path.Count; i++) sum += Vector3.Distance(g.GetPosition(path[i - 1]), g.GetPosition(path[i]));
        return sum;
    }

    /// <summary>
    /// Reference answer by Dijkstra's algorithm with a linear scan instead of a queue. It reads the
    /// graph only through its nodes and edges, so it doesn't lean on FindPath. Returns infinity
    /// when the target can't be reached.
    /// </summary>
    private static float Dijkstra(WaypointGraph g, int from, int to)
    {
        int n = g.NodeCount;
        var dist = Enumerable.Repeat(float.PositiveInfinity, n).ToArray();
        var done = new bool[n];
        dist[from] = 0;
        for (int k = 0; k < n; k++)
        {
            int u = -1;
            for (int i = 0; i < n; i++) if (!done[i] && (u < 0 || dist[i] < dist[u])) u = i;
            // The nearest open node being infinitely far means that nothing else can be reached.
            if (u < 0 || float.IsPositiveInfinity(dist[u])) break;
            done[u] = true;
            for (int v = 0; v < n; v++)
                if (g.HasEdge(u, v)) dist[v] = MathF.Min(dist[v], dist[u] + Vector3.Distance(g.GetPosition(u), g.GetPosition(v)));
        }
        return dist[to];
    }

    [Fact]
    public void TheSeekerSnapsToTheNearestWaypointsAndEndsAtTheDestination()
    {
        var g = Grid(NavGraphs.Current, 3, withMiddle: false);
        var go = new GameObject("walker");
        var seeker = go.AddComponent<PathSeeker>();
        // Bit i of the mask admits graph i, so this allows graph 3 alone.
        seeker.GraphMask = 1 << 3;
        var corners = new List<Vector3>();
        // Start near waypoint 1 (1,0), destination near waypoint 7 (1,2), a bit beyond it.
        Assert.True(seeker.SearchPath(new Vector3(1.2f, 0, -0.3f), new Vector3(0.9f, 0, 2.4f), corners));
        Assert.Equal(new[] { 1, 0, 3, 6, 7 }, seeker.LastNodes);
        Assert.Equal(g.GetPosition(1), corners[0]);
        // The corners run from the snapped start waypoint to the snapped end waypoint, and then to
        // the exact destination.
        Assert.Equal(g.GetPosition(7), corners[^2]);
        Assert.Equal(new Vector3(0.9f, 0, 2.4f), corners[^1]);
        Assert.Same(g, seeker.LastGraph);
    }

    [Fact]
    public void TheGraphMaskKeepsTheSearchOnItsGraphs()
    {
        var graphs = NavGraphs.Current;
        // Graph 2 has the direct way, graph 3 only the way round; both share their end points.
        var direct = graphs.Graph(2, "chef walkways");
        direct.ConnectChain(direct.AddNode(P(0, 0)), direct.AddNode(P(5, 0)), direct.AddNode(P(10, 0)));
        var round = graphs.Graph(3, "customer walkways");
        round.ConnectChain(round.AddNode(P(0, 0)), round.AddNode(P(0, 6)), round.AddNode(P(10, 6)), round.AddNode(P(10, 0)));
        var go = new GameObject("walker");
        var seeker = go.AddComponent<PathSeeker>();
        var corners = new List<Vector3>();

        seeker.GraphMask = 1 << 3;
        seeker.SearchPath(P(0, 0), P(10, 0), corners);
        // The destination coincides with the last waypoint here, and it is listed once, not twice.
        Assert.Equal(new[] { P(0, 0), P(0, 6), P(10, 6), P(10, 0) }, corners);
        seeker.GraphMask = 1 << 2;
        seeker.SearchPath(P(0, 0), P(10, 0), corners);
        Assert.Equal(new[] { P(0, 0), P(5, 0), P(10, 0) }, corners);
        // Mid-way on the direct walkway, but only the round one is allowed: snap to the round one.
        seeker.GraphMask = 1 << 3;
        // On the round graph (0,0) and (10,0) are equally near to this point, about 5.02 away, so
        // the checks name the graph and not the route.
        seeker.SearchPath(P(5, 0.5f), P(10, 0), corners);
        Assert.Same(round, seeker.LastGraph);
        Assert.DoesNotContain(P(5, 0), corners);

        // A mask without graphs walks straight, with one warning.
        seeker.GraphMask = 1 << 5;
        // False means that no waypoint path was found, yet the list still receives the
        // destination, so a caller can walk there.
        Assert.False(seeker.SearchPath(P(0, 0), P(3, 3), corners));
        Assert.False(seeker.SearchPath(P(0, 0), P(3, 3), corners));
        Assert.Equal(new[] { P(3, 3) }, corners);
        Assert.Single(_w.Logs.Of(LogLevel.Warning), l => l.Message.Contains("mask 32"));
    }

    [Fact]
    public void ASearchAllocatesNothingOnceTheGraphIsBuilt()
    {
        var g = Grid(NavGraphs.Current, 1, withMiddle: false);
        var seeker = new GameObject("walker").AddComponent<PathSeeker>();
        seeker.GraphMask = 1 << 1;
        // Room for 64 corners keeps the list itself from growing during the measurement, and the
        // search below warms up the seeker first.
        var corners = new List<Vector3>(64);
        seeker.SearchPath(P(0, 0), P(2, 2), corners);
        long bytes = EngineWorld.Allocated(() =>
        {
            for (int i = 0; i < 1000; i++) seeker.SearchPath(P(i % 3, 0), P(2, i % 3), corners);
        });
        Assert.Equal(0, bytes);
        Assert.Equal(g.GetPosition(8), g.GetPosition(g.Nearest(P(2.2f, 2.1f))));
    }

    /// <summary>
    /// Builds a walker with its mask and speed set before any destination is given. The default
    /// mask of -1 has every bit set; 0 admits no graph.
    /// </summary>
    private (PathFollower Follower, GameObject Go) Walker(Vector3 at, int mask = -1, float speed = 2.5f)
    {
        var go = new GameObject("walker");
        go.Transform.Position = at;
        go.AddComponent<PathSeeker>().GraphMask = mask;
        var f = go.AddComponent<PathFollower>();
        f.MaxSpeed = speed;
        return (f, go);
    }

    [Theory]
    [InlineData(2.5f, 5f)]
    [InlineData(1f, 3f)]
    [InlineData(6f, 9f)]
    public void TheFollowerWalksAtItsMaximumSpeedAndReportsArrival(float speed, float distance)
    {
        var (f, go) = Walker(P(0, 0), mask: 0, speed: speed); // no graphs: straight line
        f.Destination = P(distance, 0);
        Assert.False(f.ReachedDestination);
        int frames = 0;
        // The frame limit makes a walker that never arrives fail the range check below instead of
        // hanging the test.
        while (!f.ReachedDestination && frames < 10_000) { _w.Frames(1); frames++; }
        float expected = (distance - f.EndReachedDistance) / speed * 60f; // arrival counts within the end distance
        Assert.InRange(frames, expected - 1, expected + 1);
        Assert.InRange(go.Transform.Position.X, distance - f.EndReachedDistance, distance);
        // Still at full speed on arrival: the follower doesn't slow down as it gets close.
        Assert.Equal(speed, f.Velocity.Length(), 2);
        // Arrival is reported short of the goal, and these frames cover the rest. At speed 1 they
        // cover only 5/60, about 0.083 units, so a clearly larger end distance would need more of
        // them.
        _w.Frames(5);
        Assert.Equal(P(distance, 0), go.Transform.Position);
        Assert.True(f.ReachedDestination);
    }

    [Fact]
    public void TheFollowerTurnsSmoothlyToFaceItsWay()
    {
        var graphs = NavGraphs.Current;
        var g = graphs.Graph(3);
        g.ConnectChain(g.AddNode(P(0, 0)), g.AddNode(P(0, 4)), g.AddNode(P(4, 4)));
        var (f, go) = Walker(P(0, 0), mask: 1 << 3);
        // 360 degrees a second is 6 per frame, so the half turn needed at the start takes about 30
        // of the 60 frames.
        f.RotationSpeed = 360f;
        go.Transform.Rotation = MathUtil.LookRotation(-Vector3.UnitZ); // facing away at the start
        f.Destination = P(4, 4);
        float maxStep = 0;
        var last = go.Transform.Rotation;
        for (int i = 0; i < 60; i++)
        {
            _w.Frames(1);
            maxStep = MathF.Max(maxStep, MathUtil.Angle(last, go.Transform.Rotation));
            last = go.Transform.Rotation;
        }
        // The lower bound proves that it turned at all.
        Assert.InRange(maxStep, 1f, 360f / 60f + 0.01f); // never snaps round
        // After a second on the first leg (+Z) it faces +Z.
        Assert.True(Vector3.Dot(go.Transform.Forward, Vector3.UnitZ) > 0.999f);
        _w.Frames(60); // round the corner onto the +X leg
        // Two seconds at 2.5 make 5 units, 4 of them on the first leg, which puts X near 1. The
        // bound is therefore tight and sensitive to speed, frame count and how the corner is
        // taken.
        Assert.True(go.Transform.Position.X > 1f);
        Assert.True(Vector3.Dot(go.Transform.Forward, Vector3.UnitX) > 0.999f);
        Assert.Equal(0f, go.Transform.Forward.Y, 4);
    }

    [Fact]
    public void CanMoveHoldsTheWalkAndADisabledFollowerForgetsItsPath()
    {
        var (f, go) = Walker(P(0, 0), mask: 0);
        f.Destination = P(10, 0);
        _w.Frames(30);
        var held = go.Transform.Position;
        f.CanMove = false;
        _w.Frames(30);
        Assert.Equal(held, go.Transform.Position);
        Assert.Equal(Vector3.Zero, f.Velocity);
        // No new destination is set: the path must have survived the hold. Half a second at 2.5
        // then adds 1.25 units.
        f.CanMove = true;
        _w.Frames(30);
        Assert.True(go.Transform.Position.X > held.X + 1f);

        // The move happens while inactive, so a path that was kept would show as a walk away from
        // (-5,0) afterwards.
        go.SetActive(false);
        go.Transform.Position = P(-5, 0);
        go.SetActive(true);
        _w.Frames(30);
        Assert.Equal(P(-5, 0), go.Transform.Position);
        Assert.False(f.HasPath);
        // Forgetting the path doesn't count as arriving.
        Assert.False(f.ReachedDestination);
    }

    [Fact]
    public void SettingTheDestinationWhereTheObjectStandsReportsArrivalAtOnce()
    {
        var (f, _) = Walker(P(2, 2), mask: 0);
        f.Destination = P(2, 2);
        // No frame has run, so the answer must be ready as soon as the destination is set.
        Assert.True(f.ReachedDestination);
    }

    private sealed class Mover : IBatchedEntity
    {
        /// <summary>
        /// The batch writes the entity's slot here; the end of the batch test checks it.
        /// </summary>
        public int EntityIndex { get; set; }
        public string Name = "";
        public int Calls;
    }

    private static readonly List<string> Dispatches = new();
    /// <summary>
    /// Runs inside the handler after a mover's name is recorded, letting the test change the batch
    /// in mid-call.
    /// </summary>
    private static Action<Mover>? _duringCall;

    private static void OnStep(Mover[] movers, int count)
    {
        var names = new List<string>();
        for (int i = 0; i < count; i++)
        {
            var m = movers[i];
            // An entity removed during the call leaves an empty slot, so a handler must check for
            // null.
            if (m == null) continue;
            m.Calls++;
            names.Add(m.Name);
            _duringCall?.Invoke(m);
        }
        Dispatches.Add(string.Join(",", names));
    }

    [Fact]
    public void TheBatchCallsItsHandlerOncePerFixedStepWithEveryEntityInOrder()
    {
        Dispatches.Clear();
        _duringCall = null;
        var a = new Mover { Name = "a" };
        var b = new Mover { Name = "b" };
        var c = new Mover { Name = "c" };
        FixedStepBatch.Add(a, OnStep);
        FixedStepBatch.Add(b, OnStep);
        FixedStepBatch.Add(c, OnStep);
        FixedStepBatch.Add(b, OnStep); // twice is once
        _w.Frames(60);
        // 60 frames are one second, and 1 / 0.02 = 50.
        Assert.Equal(50, Dispatches.Count); // 0.02 s steps over one second
        Assert.All(Dispatches, d => Assert.Equal("a,b,c", d));

        FixedStepBatch.Remove(b);
        Dispatches.Clear();
        _w.Frames(3);
        Assert.All(Dispatches, d => Assert.Equal("a,c", d));

        // Leaving and joining during the call: the leaver is skipped at once, the joiner waits a step.
        var d = new Mover { Name = "d" };
        // This runs on both steps below, so the second time it removes an absent entity and adds a
        // present one; neither may change the batch.
        _duringCall = m => { if (m == a) { FixedStepBatch.Remove(c); FixedStepBatch.Add(d, OnStep); } };
        Dispatches.Clear();
        // These bring the total to 65 frames. Steps completed go from 52 (1.05 s) to 54 (about
        // 1.083 s), giving two calls: one during the change and one after it.
        _w.Frames(2);
        _duringCall = null;
        Assert.Equal("a", Dispatches[0]);
        Assert.Equal("a,d", Dispatches[^1]);
        Assert.Equal(2, FixedStepBatch.Count<Mover>());
        // The slots are closed up again, with the joiner directly after a.
        Assert.Equal((0, 1), (a.EntityIndex, d.EntityIndex));
    }
}
