using System.Numerics;

namespace Vantor.Engine;

/// <summary>
/// One navigation graph: waypoints and the walkable edges between them, authored with the scene.
/// Edge costs are the distances between their ends. Searches reuse the graph's own buffers, so a
/// search allocates nothing once the graph is built.
/// </summary>
public sealed class WaypointGraph
{
    private Vector3[] _positions = new Vector3[16];
    private string?[] _names = new string?[16];
    private readonly List<(int A, int B)> _edges = new();
    private readonly HashSet<long> _edgeSet = new();
    private int _count;

    // Compact adjacency, rebuilt after the graph changes.
    private bool _dirty = true;
    private int[] _offsets = Array.Empty<int>();
    private int[] _targets = Array.Empty<int>();
    private float[] _costs = Array.Empty<float>();

    // Search buffers.
    private float[] _g = Array.Empty<float>();
    private int[] _parent = Array.Empty<int>();
    private int[] _seen = Array.Empty<int>();
    private int[] _closed = Array.Empty<int>();
    private int[] _heap = Array.Empty<int>();
    private float[] _heapKey = Array.Empty<float>();
    private int _stamp;

    internal WaypointGraph(int index, string name)
    {
        Index = index;
        Name = name;
    }

    /// <summary>The graph's number: bit <c>1 &lt;&lt; Index</c> of a graph mask selects it.</summary>
    public int Index { get; }

    public string Name { get; set; }

    public int NodeCount => _count;

    public int EdgeCount => _edges.Count;

    /// <summary>Adds a waypoint and returns its number.</summary>
    public int AddNode(Vector3 position, string? name = null)
    {
        if (_count == _positions.Length)
        {
            Array.Resize(ref _positions, _count * 2);
            Array.Resize(ref _names, _count * 2);
        }
        _positions[_count] = position;
        _names[_count] = name;
        _dirty = true;
        return _count++;
    }

    public Vector3 GetPosition(int node) => _positions[Check(node)];

    /// <summary>Moves a waypoint (edge costs follow).</summary>
    public void SetPosition(int node, Vector3 position)
    {
        _positions[Check(node)] = position;
        _dirty = true;
    }

    public string? GetName(int node) => _names[Check(node)];

    /// <summary>The first waypoint with this name, or −1.</summary>
    public int FindNode(string name)
    {
        for (int i = 0; i < _count; i++) if (_names[i] == name) return i;
        return -1;
    }

    /// <summary>Joins two waypoints, both ways unless <paramref name="bothWays"/> is false.</summary>
    public void Connect(int a, int b, bool bothWays = true)
    {
        Check(a); Check(b);
        if (a == b) return;
        if (_edgeSet.Add(Key(a, b))) _edges.Add((a, b));
        if (bothWays && _edgeSet.Add(Key(b, a))) _edges.Add((b, a));
        _dirty = true;
    }

    /// <summary>Joins waypoints one after another (a walkway).</summary>
    public void ConnectChain(params int[] nodes)
    {
        for (int i = 1; i < nodes.Length; i++) Connect(nodes[i - 1], nodes[i]);
    }

    /// <summary>Joins every pair of waypoints at most <paramref name="maxDistance"/> apart; returns the pairs joined.</summary>
    public int ConnectWithin(float maxDistance)
    {
        int joined = 0;
        float max2 = maxDistance * maxDistance;
        for (int i = 0; i < _count; i++)
            for (int j = i + 1; j < _count; j++)
                if (Vector3.DistanceSquared(_positions[i], _positions[j]) <= max2 && !HasEdge(i, j))
                {
                    Connect(i, j);
                    joined++;
                }
        return joined;
    }

    public bool HasEdge(int a, int b) => _edgeSet.Contains(Key(a, b));

    public void Clear()
    {
        _count = 0;
        _edges.Clear();
        _edgeSet.Clear();
        _dirty = true;
    }

    /// <summary>The waypoint nearest to a point, or −1 when the graph is empty.</summary>
    public int Nearest(Vector3 point) => Nearest(point, out _);

    public int Nearest(Vector3 point, out float distanceSquared)
    {
        int best = -1;
        float bestD = float.PositiveInfinity;
        for (int i = 0; i < _count; i++)
        {
            float d = Vector3.DistanceSquared(_positions[i], point);
            if (d < bestD) { bestD = d; best = i; }
        }
        distanceSquared = bestD;
        return best;
    }

    /// <summary>
    /// A* from one waypoint to another. On success <paramref name="path"/> holds the waypoints from
    /// <paramref name="from"/> to <paramref name="to"/> inclusive (cleared first) and the length is returned;
    /// −1 when <paramref name="to"/> cannot be reached.
    /// </summary>
    public float FindPath(int from, int to, List<int> path)
    {
        Check(from); Check(to);
        path.Clear();
        Build();
        int stamp = ++_stamp;
        if (stamp == int.MaxValue) { Array.Clear(_seen); Array.Clear(_closed); _stamp = stamp = 1; }
        var target = _positions[to];
        int heapCount = 0;
        _seen[from] = stamp;
        _g[from] = 0;
        _parent[from] = -1;
        Push(ref heapCount, from, Vector3.Distance(_positions[from], target));
        while (heapCount > 0)
        {
            int n = Pop(ref heapCount);
            if (_closed[n] == stamp) continue;
            _closed[n] = stamp;
            if (n == to)
            {
                for (int k = to; k >= 0; k = _parent[k]) path.Add(k);
                path.Reverse();
                return _g[to];
            }
            float gn = _g[n];
            for (int e = _offsets[n]; e < _offsets[n + 1]; e++)
            {
                int m = _targets[e];
                if (_closed[m] == stamp) continue;
                float gm = gn + _costs[e];
                if (_seen[m] == stamp && gm >= _g[m]) continue;
                _seen[m] = stamp;
                _g[m] = gm;
                _parent[m] = n;
                Push(ref heapCount, m, gm + Vector3.Distance(_positions[m], target));
            }
        }
        return -1f;
    }

    private void Build()
    {
        if (!_dirty) return;
        _dirty = false;
        int n = _count;
        _offsets = new int[n + 1];
        foreach (var (a, _) in _edges) _offsets[a + 1]++;
        for (int i = 0; i < n; i++) _offsets[i + 1] += _offsets[i];
        _targets = new int[_edges.Count];
        _costs = new float[_edges.Count];
        var fill = new int[n];
        // Edges in the order they were added, so equal-cost ties resolve the same way every run.
        foreach (var (a, b) in _edges)
        {
            int slot = _offsets[a] + fill[a]++;
            _targets[slot] = b;
            _costs[slot] = Vector3.Distance(_positions[a], _positions[b]);
        }
        _g = new float[n];
        _parent = new int[n];
        _seen = new int[n];
        _closed = new int[n];
        _heap = new int[_edges.Count + 1];
        _heapKey = new float[_edges.Count + 1];
        _stamp = 0;
    }

    private void Push(ref int count, int node, float key)
    {
        int i = count++;
        while (i > 0)
        {
            int p = (i - 1) >> 1;
            if (_heapKey[p] <= key) break;
            _heap[i] = _heap[p];
            _heapKey[i] = _heapKey[p];
            i = p;
        }
        _heap[i] = node;
        _heapKey[i] = key;
    }

    private int Pop(ref int count)
    {
        int top = _heap[0];
        int last = --count;
        if (last == 0) return top;
        int node = _heap[last];
        float key = _heapKey[last];
        int i = 0;
        while (true)
        {
            int c = 2 * i + 1;
            if (c >= last) break;
            if (c + 1 < last && _heapKey[c + 1] < _heapKey[c]) c++;
            if (_heapKey[c] >= key) break;
            _heap[i] = _heap[c];
            _heapKey[i] = _heapKey[c];
            i = c;
        }
        _heap[i] = node;
        _heapKey[i] = key;
        return top;
    }

    private int Check(int node)
    {
        if ((uint)node >= (uint)_count) throw new ArgumentOutOfRangeException(nameof(node), $"graph \"{Name}\" has no waypoint {node}");
        return node;
    }

    private static long Key(int a, int b) => ((long)a << 32) | (uint)b;
}

/// <summary>The navigation graphs of a runtime, numbered 0 to 31 (one bit of a graph mask each).</summary>
public sealed class NavGraphs
{
    public const int MaxGraphs = 32;
    private readonly WaypointGraph?[] _graphs = new WaypointGraph?[MaxGraphs];

    /// <summary>The current runtime's graphs.</summary>
    public static NavGraphs Current => For(Runtime.Current);

    public static NavGraphs For(Runtime rt)
    {
        var g = rt.Services.Get<NavGraphs>();
        if (g != null) return g;
        g = new NavGraphs();
        rt.Services.Register(g);
        return g;
    }

    /// <summary>The graph with this number, created empty on first use.</summary>
    public WaypointGraph Graph(int index, string? name = null)
    {
        if ((uint)index >= MaxGraphs) throw new ArgumentOutOfRangeException(nameof(index), "graph numbers are 0..31");
        var g = _graphs[index] ??= new WaypointGraph(index, name ?? $"graph {index}");
        if (name != null) g.Name = name;
        return g;
    }

    public WaypointGraph? TryGraph(int index) => (uint)index < MaxGraphs ? _graphs[index] : null;

    /// <summary>
    /// The waypoint nearest to a point among the graphs of a mask. Returns false when none of those
    /// graphs has a waypoint.
    /// </summary>
    public bool Nearest(Vector3 point, int graphMask, out WaypointGraph graph, out int node)
    {
        graph = null!;
        node = -1;
        float best = float.PositiveInfinity;
        for (int i = 0; i < MaxGraphs; i++)
        {
            var g = _graphs[i];
            if (g == null || (graphMask & (1 << i)) == 0) continue;
            int n = g.Nearest(point, out float d);
            if (n >= 0 && d < best) { best = d; graph = g; node = n; }
        }
        return node >= 0;
    }
}
