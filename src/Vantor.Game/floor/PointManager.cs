using System.Numerics;
using Vantor.Engine;

namespace Vantor;

/// <summary>How the belt curve runs from a node to the next one.</summary>
public enum ConnectionType
{
    /// <summary>Smooth: a Catmull-Rom segment through the previous, this, the next and the one after.</summary>
    Bezier = 0,
    /// <summary>A straight line to the next node.</summary>
    Straight = 1,
}

/// <summary>The navigation graph an agent may walk on; the value is the graph's index.</summary>
public enum PathRange
{
    传送带Mesh = 0,
    传送带打点 = 1,
    厨师路径 = 2,
    顾客路径 = 3,
}

/// <summary>A named waypoint of the floor (the object's name is the waypoint's name).</summary>
public sealed class PointNode : Behaviour
{
    public ConnectionType connectionType = ConnectionType.Bezier;

    /// <summary>The node's world position, read afresh on every access.</summary>
    public Vector3 Position => Transform.Position;
}

public static class PointNodeExtension
{
    /// <summary>A new array of the nodes' world positions, in order.</summary>
    public static Vector3[] PointNode2Vector3(this PointNode[] nodes)
    {
        var result = new Vector3[nodes.Length];
        for (int i = 0; i < nodes.Length; i++) result[i] = nodes[i].Position;
        return result;
    }
}

/// <summary>
/// The waypoint registry (reached as <c>GameEntry.Point</c>): every <see cref="PointNode"/> on an active
/// object at or below it, found by exact name. Successful lookups are cached for good.
/// </summary>
public sealed class PointManager : Behaviour_Ex, ISingletonInit
{
    public static PointManager Instance => SceneSingleton<PointManager>.Instance;

    private PointNode[]? _nodes;
    private readonly Dictionary<string, PointNode> _cache = new(StringComparer.Ordinal);

    public void OnSingletonInit() { }

    /// <summary>All nodes on active objects below the registry, in hierarchy order (built on first use, and again while empty).</summary>
    public PointNode[] Nodes
    {
        get
        {
            if (_nodes == null || _nodes.Length == 0)
            {
                var found = new List<PointNode>();
                CollectActive(Transform, found);
                _nodes = found.ToArray();
            }
            return _nodes;
        }
    }

    /// <summary>
    /// Nodes on objects that are active in themselves. The registry's own object may still be waiting
    /// for the scene root to come up at start-up; what counts is the node objects' own state.
    /// </summary>
    private static void CollectActive(Transform t, List<PointNode> into)
    {
        for (int i = 0; i < t.ChildCount; i++)
        {
            var c = t.GetChild(i);
            if (!c.GameObject.ActiveSelf) continue;
            var node = c.GameObject.GetComponent<PointNode>();
            if (node != null) into.Add(node);
            CollectActive(c, into);
        }
    }

    public PointNode? FindNode(string name)
    {
        if (_cache.TryGetValue(name, out var cached)) return cached;
        var nodes = Nodes;
        for (int i = 0; i < nodes.Length; i++)
        {
            if (nodes[i].GameObject.Name != name) continue;
            _cache[name] = nodes[i];
            return nodes[i];
        }
        Log.Error("找不到名为:<color=red>" + name + "</color>的路径节点");
        return null;
    }
}

/// <summary>
/// The closed belt curve through a node array: period N in the parameter, passing through node k at
/// t = k. A segment leaving a <see cref="ConnectionType.Straight"/> node is a straight line (slower at its
/// ends); any other is a uniform Catmull-Rom segment.
/// </summary>
public static class BeltCurve
{
    public static Vector3 Position(PointNode[] points, float t)
    {
        int n = points.Length;
        float ft = MathF.Floor(t);
        int i = (int)(ft % n);
        if (i < 0) i += n;
        float u = t - ft;
        Vector3 a, b, c, d;
        if (points[i].connectionType == ConnectionType.Straight)
        {
            a = b = points[i].Position;
            c = d = points[(i + 1) % n].Position;
        }
        else
        {
            a = points[(n + i - 1) % n].Position;
            b = points[i].Position;
            c = points[(i + 1) % n].Position;
            d = points[(i + 2) % n].Position;
        }
        float u2 = u * u, u3 = u2 * u;
        return a * (-0.5f * u3 + u2 - 0.5f * u)
             + b * (1.5f * u3 - 2.5f * u2 + 1f)
             + c * (-1.5f * u3 + 2f * u2 + 0.5f * u)
             + d * (0.5f * u3 - 0.5f * u2);
    }
}

/// <summary>
/// Carries a served dish along the belt: every frame it advances a chord of length belt speed × 0.5 ×
/// frame time from where the dish is, found by bisection over the next parameter unit. The parameter is
/// kept below N by whole laps (which moves nothing), so single precision never runs out.
/// </summary>
public sealed class MyBezierMover : Behaviour
{
    public PointNode[] points = Array.Empty<PointNode>();
    public float speed = 1f;
    public float time;

    public Vector3 Position(float t) => BeltCurve.Position(points, t);

    protected override void Update()
    {
        if (points.Length == 0) return;
        var map = GameEntry.Map;
        speed = map.v2YSpeed * 0.5f;
        float step = speed * Time.DeltaTime;
        Advance(step);
    }

    /// <summary>Moves the object one chord of <paramref name="step"/> along the curve.</summary>
    public void Advance(float step)
    {
        float s2 = step * step;
        var current = Transform.Position;
        float lo = time, hi = time + 1f, mid = (lo + hi) * 0.5f;
        while (hi - lo > 0.0001f)
        {
            var p = Position(mid);
            if ((p - current).LengthSquared() > s2) hi = mid;
            else lo = mid;
            mid = (lo + hi) * 0.5f;
        }
        time = mid;
        Transform.Position = Position(time);
        int n = points.Length;
        if (time >= n) time -= n * MathF.Floor(time / n);
    }
}
