using System.Numerics;

namespace Vantor.Engine;

/// <summary>
/// Finds walking paths for its object on the navigation graphs its <see cref="GraphMask"/> allows:
/// from the waypoint nearest the start to the waypoint nearest the destination (of the same graph) by
/// A*, then straight on to the destination itself.
/// </summary>
public sealed class PathSeeker : Component
{
    private readonly List<int> _nodes = new(32);
    private bool _warned;

    /// <summary>Bit i allows graph i; all graphs by default.</summary>
    public int GraphMask { get; set; } = -1;

    /// <summary>The graph the last path ran on, or null when it went straight.</summary>
    public WaypointGraph? LastGraph { get; private set; }

    /// <summary>Waypoints of the last path.</summary>
    public IReadOnlyList<int> LastNodes => _nodes;

    /// <summary>
    /// Fills <paramref name="corners"/> with the points to walk through, the destination last. Returns
    /// false (and a straight path) when the allowed graphs have no waypoints or no way between the two.
    /// </summary>
    public bool SearchPath(Vector3 start, Vector3 destination, List<Vector3> corners)
    {
        corners.Clear();
        _nodes.Clear();
        LastGraph = null;
        var graphs = NavGraphs.Current;
        if (!graphs.Nearest(start, GraphMask, out var graph, out int from))
        {
            WarnOnce($"no waypoints in the graphs of mask {GraphMask}; walking straight");
            corners.Add(destination);
            return false;
        }
        int to = graph.Nearest(destination);
        if (graph.FindPath(from, to, _nodes) < 0)
        {
            WarnOnce($"no way from waypoint {from} to {to} in graph \"{graph.Name}\"; walking straight");
            corners.Add(destination);
            return false;
        }
        for (int i = 0; i < _nodes.Count; i++) corners.Add(graph.GetPosition(_nodes[i]));
        if (Vector3.DistanceSquared(corners[^1], destination) > 1e-8f) corners.Add(destination);
        LastGraph = graph;
        return true;
    }

    private void WarnOnce(string message)
    {
        if (_warned) return;
        _warned = true;
        Log.Warning($"'{GameObject.Name}': {message}");
    }
}

/// <summary>
/// Walks its object along the path its <see cref="PathSeeker"/> finds to <see cref="Destination"/>, at
/// <see cref="MaxSpeed"/>, turning smoothly to face the way it goes. <see cref="CanMove"/> pauses and
/// resumes the walk; <see cref="ReachedDestination"/> tells when the object is there. Moves once per
/// frame, on the game's scaled time.
/// </summary>
public sealed class PathFollower : Behaviour
{
    private readonly List<Vector3> _corners = new(32);
    private int _corner;
    private bool _hasPath;
    private Vector3 _destination;
    private PathSeeker? _seeker;

    /// <summary>World units per second.</summary>
    public float MaxSpeed = 2.5f;

    /// <summary>How fast the object turns to face its way, in degrees per second.</summary>
    public float RotationSpeed = 540f;

    public bool EnableRotation = true;

    /// <summary>Within this distance of the destination the walk counts as arrived.</summary>
    public float EndReachedDistance = 0.05f;

    /// <summary>False holds the object where it is; the path and destination stay.</summary>
    public bool CanMove = true;

    /// <summary>Where to walk; setting it searches a new path at once.</summary>
    public Vector3 Destination
    {
        get => _destination;
        set
        {
            _destination = value;
            SearchPath();
        }
    }

    public bool HasPath => _hasPath;

    /// <summary>True once the object is within <see cref="EndReachedDistance"/> of the destination.</summary>
    public bool ReachedDestination { get; private set; }

    /// <summary>Movement of the last frame, in world units per second.</summary>
    public Vector3 Velocity { get; private set; }

    /// <summary>Points still to walk through, the destination last.</summary>
    public int RemainingCorners => _hasPath ? _corners.Count - _corner : 0;

    public IReadOnlyList<Vector3> Corners => _corners;

    /// <summary>Searches the path from where the object stands to <see cref="Destination"/> again.</summary>
    public void SearchPath()
    {
        if (!IsAttached) return;
        var from = Transform.Position;
        _seeker ??= GetComponent<PathSeeker>();
        if (_seeker != null) _seeker.SearchPath(from, _destination, _corners);
        else { _corners.Clear(); _corners.Add(_destination); }
        _corner = 0;
        _hasPath = true;
        // Skip waypoints the object already stands on.
        while (_corner < _corners.Count - 1 && Vector3.DistanceSquared(_corners[_corner], from) < 1e-8f) _corner++;
        RefreshReached();
    }

    /// <summary>Puts the object somewhere else and searches from there.</summary>
    public void Teleport(Vector3 position)
    {
        Transform.Position = position;
        if (_hasPath) SearchPath();
    }

    /// <summary>Forgets the path; the object stands until it gets a new destination.</summary>
    public void ClearPath()
    {
        _hasPath = false;
        _corners.Clear();
        _corner = 0;
        ReachedDestination = false;
        Velocity = Vector3.Zero;
    }

    protected internal override void Update()
    {
        if (!_hasPath) return;
        if (!CanMove) { Velocity = Vector3.Zero; RefreshReached(); return; }
        float dt = Time.DeltaTime;
        var t = Transform;
        var start = t.Position;
        var pos = start;
        float budget = MaxSpeed * dt;
        var heading = Vector3.Zero;
        while (_corner < _corners.Count && budget > 0f)
        {
            var target = _corners[_corner];
            var d = target - pos;
            float len = d.Length();
            if (len > 1e-6f) heading = d / len;
            if (len <= budget)
            {
                pos = target;
                budget -= len;
                if (_corner < _corners.Count - 1) _corner++;
                else break;
            }
            else
            {
                pos += heading * budget;
                budget = 0f;
            }
        }
        if (pos != start) t.Position = pos;
        Velocity = dt > 0f ? (pos - start) / dt : Vector3.Zero;
        if (EnableRotation && dt > 0f) Face(heading, dt);
        RefreshReached();
    }

    private void Face(Vector3 heading, float dt)
    {
        var flat = new Vector3(heading.X, 0f, heading.Z);
        if (flat.LengthSquared() < 1e-8f) return;
        var want = MathUtil.LookRotation(Vector3.Normalize(flat), Vector3.UnitY);
        var t = Transform;
        t.Rotation = MathUtil.RotateTowards(t.Rotation, want, RotationSpeed * dt);
    }

    private void RefreshReached()
    {
        ReachedDestination = _hasPath
            && Vector3.DistanceSquared(Transform.Position, _destination) <= EndReachedDistance * EndReachedDistance;
    }

    protected internal override void OnDisable()
    {
        // A pooled agent comes back somewhere else; it must not walk an old path there.
        ClearPath();
    }
}
