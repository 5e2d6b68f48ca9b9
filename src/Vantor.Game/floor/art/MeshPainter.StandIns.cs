using Vantor.Engine;

namespace Vantor;

/// <summary>How finely a <see cref="MeshPainter"/> paints.</summary>
public enum PaintDetail
{
    /// <summary>Every step the model asks for.</summary>
    Fine,
    /// <summary>About half the steps round curves, primitives in their low-detail forms.</summary>
    Coarse,
    /// <summary>
    /// Curves at their fewest steps (6 sides, 8 for a model's large round parts, 4 for tiny ones;
    /// spheres 6 x 4, slightly rounded boxes square), and the parts painted through
    /// <see cref="MeshPainter.Details"/> left out.
    /// </summary>
    Coarsest,
}

// The stand-ins of painted models: the same paint run again coarsely and coarsest, each form the low
// detail of the one before, and what decides how far each may stand in.
public sealed partial class MeshPainter
{
    /// <summary>The stand-in being painted, if any. See <see cref="PaintWithStandIn"/>.</summary>
    public PaintDetail Detail { get; set; }

    /// <summary>
    /// The widest round section painted so far (a ball's or lathe's diameter, a cylinder's, a rounded
    /// edge's), in model units: the stand-ins' facets show first there.
    /// </summary>
    public float WidestCurve { get; private set; }

    /// <summary>The widest round section that the coarsest stand-in painted in fewer steps than the coarse one.</summary>
    public float WidestSimplified { get; private set; }

    /// <summary>
    /// In the coarsest stand-in, round parts at least this wide (model units; 0 = none) keep 8 steps
    /// around instead of 6: a model's main round shapes (a seat's cushion, a pot) would show their
    /// corners. Parts under a quarter of it (a stool's post, a button: a few pixels where that
    /// stand-in is drawn) go down to 4.
    /// </summary>
    public float LargePart { get; set; }

    /// <summary>
    /// In the coarsest stand-in, round parts at least this wide (model units; 0 = none) keep the coarse
    /// stand-in's steps, so that the two forms differ only in smaller parts and the coarsest can stand in
    /// for the coarse one at the coarse one's sizes, less what those smaller parts allow.
    /// </summary>
    public float KeepCoarseFrom { get; set; }

    /// <summary>
    /// The steps of a curve of <paramref name="diameter"/> (before the current frame's scale) painted in
    /// <paramref name="n"/> steps finely: about half, but at least <paramref name="least"/> and at most
    /// <paramref name="most"/>, in the coarse stand-in; in the coarsest about a quarter, but at least 8,
    /// 6 or 4 by the part's size (see <see cref="LargePart"/>; 3 for the cross-section of a
    /// <paramref name="thin"/> tube or ring), and never more than in the coarse one.
    /// </summary>
    private int Steps(int n, int least, float diameter, int most = int.MaxValue, bool thin = false)
    {
        diameter = Curve(MathF.Abs(diameter) * Scale(_frame));
        int coarse = Math.Min(Math.Max(Math.Min(n, least), (n + 1) / 2), Math.Max(most, Math.Min(n, least)));
        if (Detail == PaintDetail.Fine) return n;
        if (Detail == PaintDetail.Coarse) return coarse;
        if (KeepsCoarse(diameter)) return coarse;
        int fewest = thin ? 3 : LargePart <= 0f ? 6 : diameter >= LargePart ? 8 : diameter < LargePart / 4f ? 4 : 6;
        int steps = Math.Min(coarse, Math.Max(Math.Min(n, fewest), (n + 3) / 4));
        if (steps < coarse) Simplified(diameter);
        return steps;
    }

    /// <summary>Notes a round section <paramref name="scaledDiameter"/> wide (in model units) in <see cref="WidestCurve"/>, and returns it.</summary>
    private float Curve(float scaledDiameter)
    {
        WidestCurve = MathF.Max(WidestCurve, scaledDiameter);
        return scaledDiameter;
    }

    private bool KeepsCoarse(float scaledDiameter) => KeepCoarseFrom > 0f && scaledDiameter >= KeepCoarseFrom;

    private void Simplified(float scaledDiameter) => WidestSimplified = MathF.Max(WidestSimplified, scaledDiameter);

    /// <summary>
    /// Paints a model finely, coarsely and coarsest, and chains them as low-detail forms (the renderer
    /// draws the coarse one for copies small on screen, the coarsest for tiny copies and into the shadow
    /// map), each where it saves at least a quarter of the triangles of the form before it.
    /// <paramref name="paint"/> must paint the same shapes every time.
    /// </summary>
    public static PaintedMeshes PaintWithStandIn(string name, Action<MeshPainter> paint, int roundedCornerSegments = 2)
    {
        var fine = new MeshPainter { RoundedCornerSegments = roundedCornerSegments };
        paint(fine);
        var meshes = fine.Build(name);
        var coarse = new MeshPainter { RoundedCornerSegments = roundedCornerSegments, Detail = PaintDetail.Coarse };
        paint(coarse);
        var low = coarse.Build(name + " low");
        var (min, max) = meshes.Bounds;
        float longest = MathF.Max(max.X - min.X, MathF.Max(max.Y - min.Y, max.Z - min.Z));
        var coarsest = new MeshPainter
        {
            RoundedCornerSegments = roundedCornerSegments,
            Detail = PaintDetail.Coarsest,
            LargePart = longest / 4f,
            // Where the widest round part is most of the model (a plate, a pot) keeping it would leave
            // the coarsest form nothing to save where it counts.
            KeepCoarseFrom = fine.WidestCurve < longest / 2f ? 0.75f * fine.WidestCurve : 0f,
        };
        paint(coarsest);
        var lowest = coarsest.Build(name + " lowest");
        float reach = StandInReach(longest, fine.WidestCurve);
        float lowReach = StandInReach(longest, coarsest.WidestSimplified);
        StandIn(meshes.Body, low.Body, lowest.Body, reach, lowReach);
        StandIn(meshes.Glow, low.Glow, lowest.Glow, reach, lowReach);
        StandIn(meshes.Clear, low.Clear, lowest.Clear, reach, lowReach);
        return meshes;
    }

    /// <summary>
    /// How much larger than a lone primitive a model may be on screen before a stand-in shows: the
    /// renderer judges a model by its whole size, but facets show on the round parts the stand-in
    /// simplified, which may be a small share of it (a stove of knobs and pans, a seat whose place
    /// setting reaches across the counter). Up to 4 times; where no round part was simplified there is
    /// nothing to give away.
    /// </summary>
    private static float StandInReach(float longest, float widestCurve)
        => widestCurve <= 1e-6f ? MaxReach : Math.Clamp(longest / widestCurve, 1f, MaxReach);

    private const float MaxReach = 4f;

    private static void StandIn(Mesh? fine, Mesh? coarse, Mesh? coarsest, float reach, float lowReach)
    {
        if (fine == null) return;
        var last = fine;
        foreach (var m in new[] { coarse, coarsest })
        {
            if (m == null || m.IndexCount * 4 > last.IndexCount * 3) continue;
            last.LowDetail = m;
            last = m;
        }
        // From the fine form every round part is simplified, so its reach also covers a jump straight to the coarsest.
        if (fine.LowDetail != null) fine.StandInReach = reach;
        if (fine.LowDetail?.LowDetail != null) fine.LowDetail.StandInReach = lowReach;
    }

    /// <summary>
    /// Paints small details (a mat's slats, a button) that the coarsest stand-in leaves out: it is drawn
    /// where they would be under a pixel, and into the shadow map.
    /// </summary>
    public MeshPainter Details(Action<MeshPainter> paint)
    {
        if (Detail != PaintDetail.Coarsest) paint(this);
        return this;
    }
}
