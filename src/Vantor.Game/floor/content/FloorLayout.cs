using System.Numerics;
using Vantor.Engine;

namespace Vantor;

/// <summary>
/// The restaurant's geometry, in the floor's own frame (x right, z away from the camera, y up; the
/// kitchen's centre at the origin). The belt is a stadium-shaped loop run clockwise seen from above: the
/// kitchen with its six stoves lies inside the near half circle, the seats line the two long sides and
/// the far half circle, and the raw-dish line runs as a U inside the loop from the main building's
/// hatch to the kitchen's centre.
/// </summary>
public static class FloorLayout
{
    /// <summary>Radius of the belt's half circles and half the distance between its straights.</summary>
    public const float R = 4.5f;
    /// <summary>Length of the belt's straights; the far half circle is centred at z = S.</summary>
    public const float S = 9f;
    public const float BeltY = 0.78f;
    public const float BeltHalfWidth = 0.45f;
    /// <summary>The counter's outer edge, measured outwards from the belt's centre line.</summary>
    public const float CounterOuter = 1.0f;
    public const float CounterInner = 0.65f;
    public const float StoolOffset = 1.45f;
    public const float ApproachOffset = 2.15f;
    public const float WalkOffset = 2.6f;
    public const float StoveRadius = 3.4f;
    public const float ChefRadius = 2.3f;
    public const float RawLineY = 0.72f;
    public const float RawLegX = 3.0f;
    public const int NodeCount = 63;
    public const int SeatCount = 30;

    public const float FloorMinX = -7.9f, FloorMaxX = 7.9f, FloorMinZ = -6.7f, FloorMaxZ = 16.9f;

    /// <summary>The stoves' belt nodes, stove 1 first.</summary>
    public static readonly int[] StoveNodes = { 42, 38, 35, 32, 29, 26 };

    /// <summary>Belt centre line point and outward normal at arc length <paramref name="s"/> of the loop (clockwise from (R, 0)).</summary>
    public static (Vector2 p, Vector2 outward) Loop(float s)
    {
        float arc = MathF.PI * R;
        float total = 2f * arc + 2f * S;
        s %= total;
        if (s < 0) s += total;
        if (s < arc)
        {
            float a = -s / R; // from angle 0 down through -90° to -180°
            var n = new Vector2(MathF.Cos(a), MathF.Sin(a));
            return (n * R, n);
        }
        s -= arc;
        if (s < S) return (new Vector2(-R, s), new Vector2(-1, 0));
        s -= S;
        if (s < arc)
        {
            float a = MathF.PI - s / R; // from 180° down through 90° to 0°
            var n = new Vector2(MathF.Cos(a), MathF.Sin(a));
            return (new Vector2(0, S) + n * R, n);
        }
        s -= arc;
        return (new Vector2(R, S - s), new Vector2(1, 0));
    }

    public static float LoopLength => 2f * MathF.PI * R + 2f * S;

    /// <summary>The arc length of a point on the near half circle at angle <paramref name="degrees"/> (180..360).</summary>
    public static float ArcOfNearAngle(float degrees) => (360f - degrees) * MathUtil.Deg2Rad * R;

    /// <summary>Stove angles on the near half circle (stove 1 first), matching their belt nodes.</summary>
    public static float StoveAngle(int stove) => NodeAngle(StoveNodes[stove - 1]);

    private const float KitchenStep = 9.42f; // degrees between kitchen nodes

    /// <summary>Angle on the near half circle of kitchen node 26..42.</summary>
    public static float NodeAngle(int node) => 345.4f - (node - 26) * KitchenStep;

    /// <summary>
    /// The belt nodes in order, with their connection types. Kitchen nodes 26–42 step evenly over the
    /// near half circle; the rest step evenly over each stretch, the straights with straight segments.
    /// </summary>
    public static (Vector3 pos, ConnectionType type)[] BeltNodes()
    {
        var nodes = new (Vector3, ConnectionType)[NodeCount];
        float arcNear = MathF.PI * R;
        float sKitchenStart = ArcOfNearAngle(NodeAngle(26)); // arc length of node 26
        float sKitchenEnd = ArcOfNearAngle(NodeAngle(42));
        // Stretches after node 42, walking clockwise: near arc rest, left straight, far arc, right straight, near arc start.
        var stretches = new (float from, float to, int segments, ConnectionType type)[]
        {
            (sKitchenEnd, arcNear, 2, ConnectionType.Bezier),
            (arcNear, arcNear + S, 12, ConnectionType.Straight),
            (arcNear + S, 2 * arcNear + S, 19, ConnectionType.Bezier),
            (2 * arcNear + S, 2 * arcNear + 2 * S, 12, ConnectionType.Straight),
            (2 * arcNear + 2 * S, 2 * arcNear + 2 * S + sKitchenStart, 2, ConnectionType.Bezier),
        };
        for (int k = 26; k <= 42; k++)
        {
            float s = ArcOfNearAngle(NodeAngle(k));
            var (p, _) = Loop(s);
            nodes[k] = (new Vector3(p.X, BeltY, p.Y), ConnectionType.Bezier);
        }
        int index = 42;
        foreach (var st in stretches)
        {
            for (int i = 0; i < st.segments; i++)
            {
                int node = index % NodeCount;
                if (i > 0 || node != 42)
                {
                    float s = st.from + (st.to - st.from) * i / st.segments;
                    var (p, _) = Loop(s);
                    nodes[node] = (new Vector3(p.X, BeltY, p.Y), st.type);
                }
                else nodes[node] = (nodes[node].Item1, ConnectionType.Bezier);
                index++;
            }
        }
        // The first node of each stretch decides how that stretch's first segment runs.
        return nodes;
    }

    /// <summary>Arc length along the loop of belt node <paramref name="node"/>.</summary>
    public static float ArcOfNode(int node)
    {
        var nodes = BeltNodes();
        var p = nodes[node].pos;
        return ArcOf(new Vector2(p.X, p.Z));
    }

    /// <summary>The loop's arc length nearest to a point on the centre line.</summary>
    public static float ArcOf(Vector2 p)
    {
        float best = 0, bestD = float.MaxValue;
        for (int i = 0; i < 4000; i++)
        {
            float s = LoopLength * i / 4000f;
            float d = (Loop(s).p - p).LengthSquared();
            if (d < bestD) { bestD = d; best = s; }
        }
        return best;
    }

    /// <summary>Where seat <paramref name="index"/> (1-based) meets the belt: its arc length along the loop.</summary>
    public static float SeatArc(int index)
    {
        float start = ArcOfNearAngle(NodeAngle(42)) + 0.75f;
        float end = LoopLength + ArcOfNearAngle(NodeAngle(26)) - 0.75f;
        return start + (end - start) * (index - 1) / (SeatCount - 1);
    }

    public static Vector3 On(float s, float outward, float y)
    {
        var (p, n) = Loop(s);
        var q = p + n * outward;
        return new Vector3(q.X, y, q.Y);
    }

    /// <summary>Yaw (degrees) that turns +Z towards the belt for something standing outside it at arc length s.</summary>
    public static float FacingBelt(float s)
    {
        var (_, n) = Loop(s);
        return MathF.Atan2(-n.X, -n.Y) * MathUtil.Rad2Deg;
    }

    /// <summary>A point of the near half circle at angle <paramref name="degrees"/> and radius <paramref name="radius"/>.</summary>
    public static Vector3 Polar(float degrees, float radius, float y)
    {
        float a = degrees * MathUtil.Deg2Rad;
        return new Vector3(MathF.Cos(a) * radius, y, MathF.Sin(a) * radius);
    }

    // ---------- the raw-dish line ----------

    public static readonly Vector3 HatchCentre = new(-RawLegX, 0f, 1.25f);
    /// <summary>Waypoint "18": where raw dishes come out of the hatch.</summary>
    public static readonly Vector3 RawStart = new(-RawLegX, RawLineY, 2.0f);
    /// <summary>The pick-up end of the raw-dish line, in the kitchen's centre.</summary>
    public static readonly Vector3 RawEnd = new(0.35f, RawLineY, 0.25f);

    /// <summary>The raw-dish line as a dense polyline from <see cref="RawStart"/> to <see cref="RawEnd"/>.</summary>
    public static List<Vector3> RawPath()
    {
        var pts = new List<Vector3>();
        void Line(Vector3 a, Vector3 b, int n) { for (int i = 0; i < n; i++) pts.Add(Vector3.Lerp(a, b, i / (float)n)); }
        void Arc(Vector3 c, float r, float from, float to, int n)
        {
            for (int i = 0; i < n; i++)
            {
                float a = (from + (to - from) * i / n) * MathUtil.Deg2Rad;
                pts.Add(c + new Vector3(MathF.Cos(a) * r, 0, MathF.Sin(a) * r));
            }
        }
        float y = RawLineY;
        Line(RawStart, new Vector3(-RawLegX, y, S), 28);
        Arc(new Vector3(0, y, S), RawLegX, 180f, 0f, 40);
        Line(new Vector3(RawLegX, y, S), new Vector3(RawLegX, y, 1.65f), 30);
        Arc(new Vector3(RawLegX - 1.4f, y, 1.65f), 1.4f, 0f, -90f, 14);
        Line(new Vector3(RawLegX - 1.4f, y, 0.25f), RawEnd, 6);
        pts.Add(RawEnd);
        return pts;
    }

    public static float PathLength(List<Vector3> pts)
    {
        float l = 0;
        for (int i = 1; i < pts.Count; i++) l += Vector3.Distance(pts[i - 1], pts[i]);
        return l;
    }
}
