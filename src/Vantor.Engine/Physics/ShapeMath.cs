/*
 * Answers ray, swept-sphere, overlap and closest-distance queries for spheres, capsules and
 * oriented boxes, keeping no state between calls. Cast picks a ray routine by shape kind and turns
 * a swept sphere into a ray by growing the target by the sphere's radius. Box routines project the
 * ray onto the box's axes, work there, and turn the normal back to world space. Overlap rejects on
 * world bounds first, then compares squared distances between core segments and boxes, or runs a
 * separating-axis test for two boxes. Ray directions must be unit length and box axes unit and
 * perpendicular, or distances come out wrong.
 */
using System.Numerics;

namespace Vantor.Engine;

/// <summary>
/// Intersection maths for the collider shapes. Rays that start inside a shape do not hit it, and a
/// swept sphere that already overlaps a shape at its start does not hit it either (so a cast from an
/// object's own collider never reports that collider).
/// </summary>
internal static class ShapeMath
{
    /// <summary>
    /// RayCapsule uses this both as the least squared axis length, so an axis under about 0.0003
    /// long is treated as a point, and as the cutoff for a ray running parallel to the axis.
    /// </summary>
    private const float Eps = 1e-7f;

    // ---------- rays ----------

    /// <summary>Ray (unit direction) against a shape grown by <paramref name="grow"/> (0 for a plain ray).</summary>
    public static bool Cast(in WorldShape s, Vector3 o, Vector3 d, float grow, out float t, out Vector3 normal)
    {
        // With grow above zero, t is how far the sphere's centre travels before contact. Any kind
        // other than Sphere or Capsule is handled as a box, and a plain ray takes the cheaper slab
        // test.
        switch (s.Kind)
        {
            case ColliderShape.Sphere: return RaySphere(o, d, s.Center, s.Radius + grow, out t, out normal);
            case ColliderShape.Capsule: return RayCapsule(o, d, s.P0, s.P1, s.Radius + grow, out t, out normal);
            default:
                return grow <= 0f ? RayBox(s, o, d, out t, out normal) : RayRoundedBox(s, o, d, grow, out t, out normal);
        }
    }

    /// <summary>
    /// Solves t² + 2bt + cc = 0, which leaves out the squared length of d and so needs a unit
    /// direction. For o = (0,0,-5), d = (0,0,1) and a unit sphere at the origin, cc = 24, b = -5
    /// and h = 1, so t = 5 - 1 = 4 and the normal is (0,0,-1).
    /// </summary>
    public static bool RaySphere(Vector3 o, Vector3 d, Vector3 c, float r, out float t, out Vector3 normal)
    {
        t = 0; normal = default;
        var oc = o - c;
        float cc = oc.LengthSquared() - r * r;
        if (cc <= 0f) return false; // starts inside
        float b = Vector3.Dot(oc, d);
        if (b > 0f) return false; // pointing away
        float h = b * b - cc;
        if (h < 0f) return false;
        t = -b - MathF.Sqrt(h);
        // With the origin outside and b not positive the root cannot be negative in exact
        // arithmetic, so this only absorbs rounding.
        if (t < 0f) t = 0f;
        normal = Vector3.Normalize(o + d * t - c);
        return true;
    }

    /// <summary>
    /// Takes the nearest entry into the cylinder between a and b or into the spheres at its ends.
    /// The normal points from the closest point on the axis to the hit, which serves both the side
    /// and the caps.
    /// </summary>
    public static bool RayCapsule(Vector3 o, Vector3 d, Vector3 a, Vector3 b, float r, out float t, out Vector3 normal)
    {
        t = 0; normal = default;
        if (DistanceSqPointSegment(o, a, b, out _) <= r * r) return false; // starts inside
        var ba = b - a;
        var oa = o - a;
        float baba = Vector3.Dot(ba, ba);
        float best = float.PositiveInfinity;
        if (baba > Eps)
        {
            float bard = Vector3.Dot(ba, d);
            float baoa = Vector3.Dot(ba, oa);
            float rdoa = Vector3.Dot(d, oa);
            float oaoa = Vector3.Dot(oa, oa);
            // The cylinder quadratic is scaled by baba to avoid normalising the axis. qa falls to
            // zero as the ray turns parallel to the axis; dividing by it would then blow up, and
            // only the end spheres can be entered first.
            float qa = baba - bard * bard;
            if (qa > Eps)
            {
                float qb = baba * rdoa - baoa * bard;
                float qc = baba * oaoa - baoa * baoa - r * r * baba;
                float h = qb * qb - qa * qc;
                if (h >= 0f)
                {
                    float tt = (-qb - MathF.Sqrt(h)) / qa;
                    // y is the hit's position along the axis, scaled so that 0 is a and baba is b.
                    // For a = (0,0,0), b = (0,2,0), r = 1, o = (-5,1,0), d = (1,0,0): qa = 4, qb =
                    // -20, h = 16, so tt = 4 and y = 2, inside 0 to 4. Outside that range the
                    // infinite cylinder was hit beyond the capsule, and the end spheres decide.
                    float y = baoa + tt * bard;
                    if (tt >= 0f && y > 0f && y < baba) best = tt;
                }
            }
        }
        if (RaySphereAny(o, d, a, r, out float ta) && ta < best) best = ta;
        if (RaySphereAny(o, d, b, r, out float tb) && tb < best) best = tb;
        if (float.IsPositiveInfinity(best)) return false;
        t = best;
        var p = o + d * t;
        DistanceSqPointSegment(p, a, b, out var q);
        normal = Unit(p - q, -d);
        return true;
    }

    /// <summary>Entry distance into a sphere (origin assumed outside); no inside rejection.</summary>
    private static bool RaySphereAny(Vector3 o, Vector3 d, Vector3 c, float r, out float t)
    {
        t = 0;
        var oc = o - c;
        float b = Vector3.Dot(oc, d);
        float cc = oc.LengthSquared() - r * r;
        float h = b * b - cc;
        if (h < 0f) return false;
        t = -b - MathF.Sqrt(h);
        // A sphere behind the origin gives a negative root and is a miss. On false, t may hold
        // that negative value or 0, so it must not be read.
        return t >= 0f;
    }

    public static bool RayBox(in WorldShape s, Vector3 o, Vector3 d, out float t, out Vector3 normal)
    {
        // Dot products with the axes express the ray in the box's frame. This is a rotation and
        // shift only, so t means the same distance in both frames.
        var rel = o - s.Center;
        var lo = new Vector3(Vector3.Dot(rel, s.AxisX), Vector3.Dot(rel, s.AxisY), Vector3.Dot(rel, s.AxisZ));
        var ld = new Vector3(Vector3.Dot(d, s.AxisX), Vector3.Dot(d, s.AxisY), Vector3.Dot(d, s.AxisZ));
        if (!RayAabbLocal(lo, ld, s.Half, out t, out int axis, out float sign)) { normal = default; return false; }
        normal = axis switch { 0 => s.AxisX, 1 => s.AxisY, _ => s.AxisZ } * sign;
        return true;
    }

    /// <summary>Slab test in the box's frame; false when the origin is inside or the box is missed.</summary>
    private static bool RayAabbLocal(Vector3 o, Vector3 d, Vector3 h, out float t, out int axis, out float sign)
    {
        t = 0; axis = 0; sign = 1;
        // The comparison is strict, so an origin exactly on a face goes on to the slab test and
        // can hit at t = 0 when heading inwards.
        if (MathF.Abs(o.X) < h.X && MathF.Abs(o.Y) < h.Y && MathF.Abs(o.Z) < h.Z) return false;
        float tmin = 0f, tmax = float.PositiveInfinity;
        int enterAxis = -1; float enterSign = 1;
        for (int i = 0; i < 3; i++)
        {
            float oi = i == 0 ? o.X : i == 1 ? o.Y : o.Z;
            float di = i == 0 ? d.X : i == 1 ? d.Y : d.Z;
            float hi = i == 0 ? h.X : i == 1 ? h.Y : h.Z;
            // A ray parallel to this pair of faces never crosses them, so it either misses
            // outright or the axis sets no limit. This also avoids dividing by almost zero.
            if (MathF.Abs(di) < 1e-12f)
            {
                if (oi < -hi || oi > hi) return false;
                continue;
            }
            float inv = 1f / di;
            float t1 = (-hi - oi) * inv, t2 = (hi - oi) * inv;
            float s1 = -1f;
            if (t1 > t2) { (t1, t2) = (t2, t1); s1 = 1f; }
            // Keeps the latest entry over the three slabs, since the ray is inside the box only
            // once it is inside them all. The second condition lets an entry at exactly 0 count.
            // With half size 1, o = (-3,0,0) and d = (1,0,0), the X slab gives t1 = 2 and t2 = 4,
            // so the hit is at 2 with sign -1, the low X face.
            if (t1 > tmin || enterAxis < 0 && t1 >= tmin) { tmin = t1; enterAxis = i; enterSign = s1; }
            if (t2 < tmax) tmax = t2;
            if (tmin > tmax) return false;
        }
        // No slab was entered at or after the origin, as when the ray starts on a face and heads
        // outwards.
        if (enterAxis < 0) return false;
        t = tmin; axis = enterAxis; sign = enterSign;
        return true;
    }

    /// <summary>Ray against a box grown by a sphere of radius <paramref name="r"/> (a swept sphere against the box).</summary>
    public static bool RayRoundedBox(in WorldShape s, Vector3 o, Vector3 d, float r, out float t, out Vector3 normal)
    {
        t = 0; normal = default;
        var rel = o - s.Center;
        var lo = new Vector3(Vector3.Dot(rel, s.AxisX), Vector3.Dot(rel, s.AxisY), Vector3.Dot(rel, s.AxisZ));
        var ld = new Vector3(Vector3.Dot(d, s.AxisX), Vector3.Dot(d, s.AxisY), Vector3.Dot(d, s.AxisZ));
        var h = s.Half;
        var q = Vector3.Clamp(lo, -h, h);
        // Must come before the pieces are tested: an origin inside one piece could otherwise still
        // report a hit on another. Exact touching counts as overlapping here.
        if ((lo - q).LengthSquared() <= r * r) return false; // starts overlapping
        float best = float.PositiveInfinity;
        Vector3 bestN = default;
        // The box grown along one axis at a time.
        for (int i = 0; i < 3; i++)
        {
            var hi = h + (i == 0 ? new Vector3(r, 0, 0) : i == 1 ? new Vector3(0, r, 0) : new Vector3(0, 0, r));
            if (RayAabbLocalFromOutside(lo, ld, hi, out float ti, out int ax, out float sg) && ti < best)
            {
                best = ti;
                bestN = (ax == 0 ? Vector3.UnitX : ax == 1 ? Vector3.UnitY : Vector3.UnitZ) * sg;
            }
        }
        // The twelve edges as capsules.
        for (int axis = 0; axis < 3; axis++)
        {
            for (int k = 0; k < 4; k++)
            {
                float s1 = (k & 1) == 0 ? -1 : 1, s2 = (k & 2) == 0 ? -1 : 1;
                Vector3 a, b;
                if (axis == 0) { a = new(-h.X, s1 * h.Y, s2 * h.Z); b = new(h.X, s1 * h.Y, s2 * h.Z); }
                else if (axis == 1) { a = new(s1 * h.X, -h.Y, s2 * h.Z); b = new(s1 * h.X, h.Y, s2 * h.Z); }
                else { a = new(s1 * h.X, s2 * h.Y, -h.Z); b = new(s1 * h.X, s2 * h.Y, h.Z); }
                if (RayCapsuleFromOutside(lo, ld, a, b, r, out float tc) && tc < best)
                {
                    best = tc;
                    var p = lo + ld * tc;
                    DistanceSqPointSegment(p, a, b, out var qq);
                    bestN = Unit(p - qq, -ld);
                }
            }
        }
        if (float.IsPositiveInfinity(best)) return false;
        t = best;
        // bestN is in the box's frame, so it is rebuilt from the world axes.
        normal = Vector3.Normalize(s.AxisX * bestN.X + s.AxisY * bestN.Y + s.AxisZ * bestN.Z);
        return true;
    }

    private static bool RayAabbLocalFromOutside(Vector3 o, Vector3 d, Vector3 h, out float t, out int axis, out float sign)
    {
        if (MathF.Abs(o.X) <= h.X && MathF.Abs(o.Y) <= h.Y && MathF.Abs(o.Z) <= h.Z) { t = 0; axis = 0; sign = 1; return false; }
        return RayAabbLocal(o, d, h, out t, out axis, out sign);
    }

    private static bool RayCapsuleFromOutside(Vector3 o, Vector3 d, Vector3 a, Vector3 b, float r, out float t)
    {
        bool hit = RayCapsule(o, d, a, b, r, out t, out _);
        return hit;
    }

    // ---------- overlaps ----------

    public static bool Overlap(in WorldShape a, in WorldShape b)
    {
        if (a.Max.X < b.Min.X || b.Max.X < a.Min.X || a.Max.Y < b.Min.Y || b.Max.Y < a.Min.Y || a.Max.Z < b.Min.Z || b.Max.Z < a.Min.Z)
            return false;
        if (a.Kind == ColliderShape.Box)
        {
            if (b.Kind == ColliderShape.Box) return BoxBox(a, b);
            return SegmentBoxDistanceSq(b.P0, b.P1, a) < b.Radius * b.Radius;
        }
        if (b.Kind == ColliderShape.Box) return SegmentBoxDistanceSq(a.P0, a.P1, b) < a.Radius * a.Radius;
        float rr = a.Radius + b.Radius;
        return SegmentSegmentDistanceSq(a.P0, a.P1, b.P0, b.P1) < rr * rr;
    }

    /// <summary>Whether a sphere overlaps a shape.</summary>
    public static bool OverlapSphere(in WorldShape s, Vector3 c, float r)
    {
        // P0, P1, Min and Max must be filled in because Overlap reads them. The box axes and half
        // sizes stay at default, as they are read only for boxes.
        var sphere = new WorldShape { Kind = ColliderShape.Sphere, Center = c, P0 = c, P1 = c, Radius = r, Min = c - new Vector3(r), Max = c + new Vector3(r), Valid = true };
        return Overlap(s, sphere);
    }

    /// <summary>
    /// A point inside the box comes back as itself, to within rounding, which is why the distance
    /// functions built on this give about zero there. Half sizes must not be negative, since
    /// Math.Clamp throws when its minimum exceeds its maximum.
    /// </summary>
    public static Vector3 ClosestPointOnBox(in WorldShape s, Vector3 p)
    {
        var rel = p - s.Center;
        float x = Math.Clamp(Vector3.Dot(rel, s.AxisX), -s.Half.X, s.Half.X);
        float y = Math.Clamp(Vector3.Dot(rel, s.AxisY), -s.Half.Y, s.Half.Y);
        float z = Math.Clamp(Vector3.Dot(rel, s.AxisZ), -s.Half.Z, s.Half.Z);
        return s.Center + s.AxisX * x + s.AxisY * y + s.AxisZ * z;
    }

    /// <summary>
    /// Squared distance between a segment and a box. The distance along the segment is convex, so a
    /// golden-section search finds its minimum.
    /// </summary>
    public static float SegmentBoxDistanceSq(Vector3 p0, Vector3 p1, in WorldShape box)
    {
        if ((p1 - p0).LengthSquared() < 1e-12f) return (ClosestPointOnBox(box, p0) - p0).LengthSquared();
        const float g = 0.618034f;
        float lo = 0f, hi = 1f;
        // The two probes start at 0.382 and 0.618. The golden ratio makes one old probe land where
        // the next round needs it: if f1 is smaller, hi becomes 0.618, 0.382 becomes x2, and only
        // x1 = 0.236 is computed. After 32 rounds the interval is about 2e-7 of the segment.
        float x1 = hi - g * (hi - lo), x2 = lo + g * (hi - lo);
        float f1 = BoxDistSq(box, Vector3.Lerp(p0, p1, x1)), f2 = BoxDistSq(box, Vector3.Lerp(p0, p1, x2));
        for (int i = 0; i < 32; i++)
        {
            if (f1 <= 0f) return 0f;
            if (f1 < f2) { hi = x2; x2 = x1; f2 = f1; x1 = hi - g * (hi - lo); f1 = BoxDistSq(box, Vector3.Lerp(p0, p1, x1)); }
            else { lo = x1; x1 = x2; f1 = f2; x2 = lo + g * (hi - lo); f2 = BoxDistSq(box, Vector3.Lerp(p0, p1, x2)); }
        }
        float best = MathF.Min(f1, f2);
        // The search only probes inside the segment, so the ends are measured too in case the
        // minimum lies on one.
        best = MathF.Min(best, BoxDistSq(box, p0));
        return MathF.Min(best, BoxDistSq(box, p1));
    }

    private static float BoxDistSq(in WorldShape box, Vector3 p) => (ClosestPointOnBox(box, p) - p).LengthSquared();

    /// <summary>Separating-axis test of two oriented boxes (touching does not count).</summary>
    public static bool BoxBox(in WorldShape a, in WorldShape b)
    {
        Span<Vector3> aa = stackalloc Vector3[3] { a.AxisX, a.AxisY, a.AxisZ };
        Span<Vector3> ba = stackalloc Vector3[3] { b.AxisX, b.AxisY, b.AxisZ };
        var t = b.Center - a.Center;
        for (int i = 0; i < 3; i++) if (Separated(aa[i], t, a, b)) return false;
        for (int i = 0; i < 3; i++) if (Separated(ba[i], t, a, b)) return false;
        for (int i = 0; i < 3; i++)
            for (int j = 0; j < 3; j++)
            {
                var axis = Vector3.Cross(aa[i], ba[j]);
                // Nearly parallel edges give a cross product too short to normalise reliably, and
                // the face normals already cover that direction.
                if (axis.LengthSquared() < 1e-10f) continue;
                if (Separated(Vector3.Normalize(axis), t, a, b)) return false;
            }
        return true;
    }

    /// <summary>
    /// Projects both boxes onto the axis and compares the centre gap with the sum of their half
    /// extents. Two boxes of half size 1 with centres 2 apart give 2 &gt;= 1 + 1, so they are
    /// separated.
    /// </summary>
    private static bool Separated(Vector3 axis, Vector3 t, in WorldShape a, in WorldShape b)
    {
        float ra = MathF.Abs(Vector3.Dot(a.AxisX, axis)) * a.Half.X + MathF.Abs(Vector3.Dot(a.AxisY, axis)) * a.Half.Y + MathF.Abs(Vector3.Dot(a.AxisZ, axis)) * a.Half.Z;
        float rb = MathF.Abs(Vector3.Dot(b.AxisX, axis)) * b.Half.X + MathF.Abs(Vector3.Dot(b.AxisY, axis)) * b.Half.Y + MathF.Abs(Vector3.Dot(b.AxisZ, axis)) * b.Half.Z;
        return MathF.Abs(Vector3.Dot(t, axis)) >= ra + rb;
    }

    public static float DistanceSqPointSegment(Vector3 p, Vector3 a, Vector3 b, out Vector3 closest)
    {
        var ab = b - a;
        float len = ab.LengthSquared();
        // A segment of almost no length is treated as the point a, avoiding division by zero. For
        // a = (0,0,0), b = (10,0,0), p = (12,3,0), u is 1.2 clamped to 1, and the squared distance
        // is 4 + 9 = 13.
        float u = len < 1e-12f ? 0f : Math.Clamp(Vector3.Dot(p - a, ab) / len, 0f, 1f);
        closest = a + ab * u;
        return (p - closest).LengthSquared();
    }

    /// <summary>Squared distance between two segments (the classic clamped closest-points solution).</summary>
    public static float SegmentSegmentDistanceSq(Vector3 p1, Vector3 q1, Vector3 p2, Vector3 q2)
    {
        var d1 = q1 - p1; var d2 = q2 - p2; var r = p1 - p2;
        float a = Vector3.Dot(d1, d1), e = Vector3.Dot(d2, d2), f = Vector3.Dot(d2, r);
        float s, t;
        if (a <= 1e-12f && e <= 1e-12f) return r.LengthSquared();
        if (a <= 1e-12f) { s = 0; t = Math.Clamp(f / e, 0f, 1f); }
        else
        {
            float c = Vector3.Dot(d1, r);
            if (e <= 1e-12f) { t = 0; s = Math.Clamp(-c / a, 0f, 1f); }
            else
            {
                float b = Vector3.Dot(d1, d2);
                float denom = a * e - b * b;
                // denom nears zero for parallel segments, where any s will do as a start, so 0 is
                // used and t follows from it.
                s = denom > 1e-12f ? Math.Clamp((b * f - c * e) / denom, 0f, 1f) : 0f;
                t = (b * s + f) / e;
                // Clamping t moves the point on the second segment, so s must be solved again for
                // that end.
                if (t < 0f) { t = 0f; s = Math.Clamp(-c / a, 0f, 1f); }
                else if (t > 1f) { t = 1f; s = Math.Clamp((b - c) / a, 0f, 1f); }
            }
        }
        var c1 = p1 + d1 * s; var c2 = p2 + d2 * t;
        return (c1 - c2).LengthSquared();
    }

    /// <summary>Whether a ray can reach an axis-aligned box within <paramref name="maxT"/> (cheap pre-test).</summary>
    public static bool RayHitsAabb(Vector3 o, Vector3 d, Vector3 min, Vector3 max, float maxT)
    {
        float tmin = 0f, tmax = maxT;
        for (int i = 0; i < 3; i++)
        {
            float oi = i == 0 ? o.X : i == 1 ? o.Y : o.Z;
            float di = i == 0 ? d.X : i == 1 ? d.Y : d.Z;
            float mn = i == 0 ? min.X : i == 1 ? min.Y : min.Z;
            float mx = i == 0 ? max.X : i == 1 ? max.Y : max.Z;
            if (MathF.Abs(di) < 1e-12f) { if (oi < mn || oi > mx) return false; continue; }
            float inv = 1f / di;
            float t1 = (mn - oi) * inv, t2 = (mx - oi) * inv;
            if (t1 > t2) (t1, t2) = (t2, t1);
            if (t1 > tmin) tmin = t1;
            if (t2 < tmax) tmax = t2;
            if (tmin > tmax) return false;
        }
        return true;
    }

    /// <summary>
    /// The fallback avoids dividing by zero when the hit lies on the capsule's axis, as can happen
    /// with a zero radius.
    /// </summary>
    private static Vector3 Unit(Vector3 v, Vector3 fallback)
    {
        float l = v.Length();
        return l > 1e-12f ? v / l : fallback;
    }
}
