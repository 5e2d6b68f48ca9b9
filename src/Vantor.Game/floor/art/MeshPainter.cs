using System.Numerics;
using Vantor.Engine;

namespace Vantor;

/// <summary>Which shared material a painted part is drawn with.</summary>
public enum PaintLayer
{
    /// <summary>Lit, opaque, coloured by its vertices (almost everything).</summary>
    Body,
    /// <summary>Glowing (flames, embers, lamp bulbs, hot oil): bright in shade too.</summary>
    Glow,
    /// <summary>See-through (glass, ice, steam), coloured and faded by its vertices.</summary>
    Clear,
}

/// <summary>
/// Paints a low-poly model: coloured primitives, lathed profiles, tubes and extruded outlines are
/// placed by position, size and Euler angles (inside an optional stack of local frames) and merged into
/// one vertex-coloured mesh per <see cref="PaintLayer"/>, so a whole model draws as one to three
/// objects that every copy of the model shares.
/// </summary>
public sealed partial class MeshPainter
{
    private readonly MeshBuilder[] _layers = { new(), new(), new() };
    private readonly Stack<Matrix4x4> _frames = new();
    private Matrix4x4 _frame = Matrix4x4.Identity;

    public PaintLayer Layer { get; set; } = PaintLayer.Body;

    /// <summary>How finely <see cref="RBox"/> rounds its edges (1 is cheap enough for small food, 2 is smooth).</summary>
    public int RoundedCornerSegments { get; set; } = 2;

    public int VertexCount => _layers[0].VertexCount + _layers[1].VertexCount + _layers[2].VertexCount;

    public int LayerVertexCount(PaintLayer layer) => _layers[(int)layer].VertexCount;

    private MeshBuilder B => _layers[(int)Layer];

    // ---- local frames ----

    /// <summary>Places everything painted until the matching <see cref="Pop"/> inside a moved frame.</summary>
    public MeshPainter Push(Vector3 pos, Vector3 euler = default, float scale = 1f)
        => Push(pos, euler, new Vector3(scale));

    public MeshPainter Push(Vector3 pos, Vector3 euler, Vector3 scale)
    {
        _frames.Push(_frame);
        _frame = Place(pos, scale, euler) * _frame;
        return this;
    }

    public MeshPainter Pop()
    {
        _frame = _frames.Pop();
        return this;
    }

    /// <summary>Runs <paramref name="paint"/> on <paramref name="layer"/> and switches back.</summary>
    public MeshPainter On(PaintLayer layer, Action<MeshPainter> paint)
    {
        var was = Layer;
        Layer = layer;
        paint(this);
        Layer = was;
        return this;
    }

    private static Matrix4x4 Place(Vector3 pos, Vector3 scale, Vector3 euler)
        => Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(MathUtil.Euler(euler)) * Matrix4x4.CreateTranslation(pos);

    // ---- primitives ----

    /// <summary>Appends a mesh, scaled, turned and moved, in one colour (in a stand-in, its low-detail form).</summary>
    public MeshPainter Add(Mesh mesh, Vector3 pos, Vector3 scale, Color color, Vector3 euler = default)
        => Put(Detail switch
        {
            PaintDetail.Coarse => mesh.LowDetail ?? mesh,
            PaintDetail.Coarsest => mesh.Coarsest,
            _ => mesh,
        }, pos, scale, color, euler);

    /// <summary>Appends exactly this mesh (left out of the coarsest stand-in when it is thin).</summary>
    private MeshPainter Put(Mesh mesh, Vector3 pos, Vector3 scale, Color color, Vector3 euler)
    {
        var m = Place(pos, scale, euler) * _frame;
        var b = B;
        var nm = NormalMatrix(m);
        int start = b.VertexCount;
        for (int i = 0; i < mesh.Positions.Length; i++)
            b.AddVertex(Vector3.Transform(mesh.Positions[i], m), Dir(mesh.Normals[i], nm), mesh.Uvs[i], color);
        var idx = mesh.Indices;
        // A mirrored placement (negative scale) turns the triangles inside out; flip them back.
        bool flip = m.GetDeterminant() < 0f;
        for (int i = 0; i < idx.Length; i += 3)
        {
            if (flip) b.AddTriangle(start + idx[i], start + idx[i + 2], start + idx[i + 1]);
            else b.AddTriangle(start + idx[i], start + idx[i + 1], start + idx[i + 2]);
        }
        return this;
    }

    /// <summary>The largest factor by which <paramref name="m"/> stretches a direction (about: the longest of its axes).</summary>
    private static float Scale(in Matrix4x4 m)
        => MathF.Max(new Vector3(m.M11, m.M12, m.M13).Length(), MathF.Max(new Vector3(m.M21, m.M22, m.M23).Length(), new Vector3(m.M31, m.M32, m.M33).Length()));

    public MeshPainter Box(Vector3 pos, Vector3 size, Color c, Vector3 euler = default)
        => Add(Primitives.Cube(), pos, size, c, euler);

    /// <summary>A box of this size with edges rounded by <paramref name="radius"/> (in world units).</summary>
    public MeshPainter RBox(Vector3 pos, Vector3 size, float radius, Color c, Vector3 euler = default)
    {
        float r = MathF.Min(radius, MathF.Min(size.X, MathF.Min(size.Y, size.Z)) * 0.5f);
        // Built at its real size so the corners stay round however flat the box is.
        var mesh = Primitives.RoundedBox(new Vector3(Q(size.X), Q(size.Y), Q(size.Z)), Q(r), RoundedCornerSegments);
        float d = Curve(2f * r * Scale(_frame));
        if (Detail == PaintDetail.Coarsest && KeepsCoarse(d)) return Put(mesh.LowDetail ?? mesh, pos, Vector3.One, c, euler);
        if (Detail == PaintDetail.Coarsest && mesh.Coarsest != (mesh.LowDetail ?? mesh)) Simplified(d);
        return Add(mesh, pos, Vector3.One, c, euler);
    }

    /// <summary>An ellipsoid of the given full size.</summary>
    public MeshPainter Ball(Vector3 pos, Vector3 size, Color c, Vector3 euler = default, int detail = 10)
    {
        // Balls are 6 x 4 in both stand-ins (8 x 6 in the coarse one when very fine), tiny ones 4 x 4 in the coarsest.
        float d = Curve(MathF.Max(MathF.Abs(size.X), MathF.Max(MathF.Abs(size.Y), MathF.Abs(size.Z))) * Scale(_frame));
        if (Detail != PaintDetail.Fine) detail = Math.Max(Math.Min(detail, 6), (detail + 1) / 2);
        var mesh = Primitives.Sphere(detail, Math.Max(4, detail * 2 / 3));
        if (Detail != PaintDetail.Coarsest) return Add(mesh, pos, size, c, euler);
        var coarse = mesh.LowDetail ?? mesh;
        if (KeepsCoarse(d)) return Put(coarse, pos, size, c, euler);
        var coarsest = LargePart > 0f && d < LargePart / 4f ? Primitives.Sphere(4, 4) : coarse.Coarsest;
        if (coarsest.TriangleCount < coarse.TriangleCount) Simplified(d);
        return Put(coarsest, pos, size, c, euler);
    }

    public MeshPainter Ball(Vector3 pos, float diameter, Color c, int detail = 10)
        => Ball(pos, new Vector3(diameter), c, default, detail);

    /// <summary>A cylinder standing on its axis (Y before turning), centred on <paramref name="pos"/>.</summary>
    public MeshPainter Cyl(Vector3 pos, float radius, float height, Color c, Vector3 euler = default, int segments = 12)
        => Put(Primitives.Cylinder(Steps(segments, 8, 2f * radius, 10)), pos, new Vector3(radius * 2f, height, radius * 2f), c, euler);

    /// <summary>An elliptic cylinder (radii along X and Z).</summary>
    public MeshPainter CylXZ(Vector3 pos, float rx, float rz, float height, Color c, Vector3 euler = default, int segments = 14)
        => Put(Primitives.Cylinder(Steps(segments, 8, 2f * MathF.Max(rx, rz), 10)), pos, new Vector3(rx * 2f, height, rz * 2f), c, euler);

    public MeshPainter Cone(Vector3 pos, float radius, float height, Color c, Vector3 euler = default, int segments = 10)
        => Put(Primitives.Cone(Steps(segments, 8, 2f * radius, 10)), pos, new Vector3(radius * 2f, height, radius * 2f), c, euler);

    /// <summary>A tapered cylinder: bottom radius, top radius, height.</summary>
    public MeshPainter Frustum(Vector3 pos, float bottom, float top, float height, Color c, Vector3 euler = default, int segments = 14)
    {
        float k = Q(top / MathF.Max(bottom, 1e-4f));
        return Put(Primitives.Frustum(0.5f, 0.5f * k, Steps(segments, 8, 2f * MathF.Max(bottom, top), 10)), pos, new Vector3(bottom * 2f, height, bottom * 2f), c, euler);
    }

    /// <summary>A capsule along Y of the given radius and full length (caps included), lathed so its ends stay round.</summary>
    public MeshPainter Capsule(Vector3 pos, float radius, float length, Color c, Vector3 euler = default, int segments = 8)
    {
        float half = MathF.Max(0f, length / 2f - radius);
        float d = 2f * radius * Scale(_frame);
        int capSteps = 3;
        if (Detail == PaintDetail.Coarsest && !KeepsCoarse(d)) { capSteps = 2; Simplified(d); }
        Span<Vector2> profile = stackalloc Vector2[(capSteps + 1) * 2];
        for (int i = 0; i <= capSteps; i++)
        {
            float a = -MathF.PI / 2f + i / (float)capSteps * MathF.PI / 2f;
            profile[i] = new Vector2(MathF.Cos(a) * radius, -half + MathF.Sin(a) * radius);
            profile[profile.Length - 1 - i] = new Vector2(MathF.Cos(a) * radius, half - MathF.Sin(a) * radius);
        }
        profile[0].X = 0f;
        profile[^1].X = 0f;
        return Lathe(pos, profile, c, segments, euler);
    }

    /// <summary>A flat disc (a very short cylinder).</summary>
    public MeshPainter Disc(Vector3 pos, float radius, float thickness, Color c, Vector3 euler = default, int segments = 16)
        => Cyl(pos, radius, thickness, c, euler, segments);

    /// <summary>A ring lying in XZ around <paramref name="pos"/>.</summary>
    public MeshPainter Torus(Vector3 pos, float major, float minor, Color c, Vector3 euler = default, int segments = 14, int sides = 7)
    {
        segments = Steps(segments, 8, 2f * (MathF.Abs(major) + MathF.Abs(minor)));
        sides = Steps(sides, 4, 2f * MathF.Abs(minor), thin: true);
        var b = B;
        var m = Place(pos, Vector3.One, euler) * _frame;
        var nm = NormalMatrix(m);
        int start = b.VertexCount;
        for (int i = 0; i <= segments; i++)
        {
            float a = i / (float)segments * MathF.PI * 2f;
            var outward = new Vector3(MathF.Cos(a), 0, MathF.Sin(a));
            var centre = outward * major;
            for (int j = 0; j <= sides; j++)
            {
                float t = j / (float)sides * MathF.PI * 2f;
                var n = outward * MathF.Cos(t) + Vector3.UnitY * MathF.Sin(t);
                b.AddVertex(Vector3.Transform(centre + n * minor, m), Dir(n, nm), new Vector2(i / (float)segments, j / (float)sides), c);
            }
        }
        int row = sides + 1;
        for (int i = 0; i < segments; i++)
            for (int j = 0; j < sides; j++)
            {
                int a0 = start + i * row + j, a1 = a0 + row;
                b.AddTriangle(a0, a0 + 1, a1 + 1);
                b.AddTriangle(a0, a1 + 1, a1);
            }
        return this;
    }

    // ---- lathe, tube, extrusion ----

    /// <summary>
    /// A solid of revolution about Y: <paramref name="profile"/> lists (radius, height) pairs from the
    /// first to the last ring. A point repeated twice makes a crisp edge there. A radius of 0 closes the
    /// shape at that point.
    /// </summary>
    public MeshPainter Lathe(Vector3 pos, ReadOnlySpan<Vector2> profile, Color c, int segments = 16, Vector3 euler = default, Vector3? scale = null)
        => Lathe(pos, profile, c, c, segments, euler, scale);

    /// <summary>A lathed solid whose colour runs from <paramref name="first"/> to <paramref name="last"/> along the profile.</summary>
    public MeshPainter Lathe(Vector3 pos, ReadOnlySpan<Vector2> profile, Color first, Color last, int segments = 16, Vector3 euler = default, Vector3? scale = null)
    {
        if (profile.Length < 2) return this;
        float widest = 0f;
        foreach (var q in profile) widest = MathF.Max(widest, MathF.Abs(q.X));
        var sc = Vector3.Abs(scale ?? Vector3.One);
        segments = Steps(segments, 8, 2f * widest * MathF.Max(sc.X, MathF.Max(sc.Y, sc.Z)));
        var b = B;
        var m = Place(pos, scale ?? Vector3.One, euler) * _frame;
        var nm = NormalMatrix(m);
        int n = profile.Length;
        // Normal of each profile point in the (radius, height) plane: the average of the adjoining
        // segments' outward normals, except at a repeated point, where each side keeps its own.
        Span<Vector2> normals = n <= 64 ? stackalloc Vector2[n] : new Vector2[n];
        for (int k = 0; k < n; k++)
        {
            Vector2 before = k > 0 ? SegNormal(profile[k - 1], profile[k]) : default;
            Vector2 after = k < n - 1 ? SegNormal(profile[k], profile[k + 1]) : default;
            bool dupPrev = k > 0 && Vector2.DistanceSquared(profile[k - 1], profile[k]) < 1e-10f;
            bool dupNext = k < n - 1 && Vector2.DistanceSquared(profile[k], profile[k + 1]) < 1e-10f;
            Vector2 sum;
            if (dupNext) sum = before;
            else if (dupPrev) sum = after;
            else sum = before + after;
            if (sum.LengthSquared() < 1e-12f) sum = after.LengthSquared() > 0 ? after : new Vector2(0, 1);
            normals[k] = Vector2.Normalize(sum);
        }
        int start = b.VertexCount;
        for (int k = 0; k < n; k++)
        {
            var col = Color.Lerp(first, last, n == 1 ? 0f : k / (float)(n - 1));
            for (int s = 0; s <= segments; s++)
            {
                float a = s / (float)segments * MathF.PI * 2f;
                float cx = MathF.Cos(a), cz = MathF.Sin(a);
                var p = new Vector3(cx * profile[k].X, profile[k].Y, cz * profile[k].X);
                var nn = new Vector3(cx * normals[k].X, normals[k].Y, cz * normals[k].X);
                b.AddVertex(Vector3.Transform(p, m), Dir(nn, nm), new Vector2(s / (float)segments, k / (float)(n - 1)), col);
            }
        }
        int row = segments + 1;
        for (int k = 0; k < n - 1; k++)
        {
            if (Vector2.DistanceSquared(profile[k], profile[k + 1]) < 1e-10f) continue;
            // Where a ring has no radius all its vertices are one point: the half of each quad that
            // would be a line there is left out (it has no area, but the rasteriser still sets it up).
            bool fromPoint = MathF.Abs(profile[k].X) < 1e-6f, toPoint = MathF.Abs(profile[k + 1].X) < 1e-6f;
            for (int s = 0; s < segments; s++)
            {
                int a0 = start + k * row + s, a1 = a0 + row;
                // Profile going up at a positive radius faces outwards with this winding.
                if (!toPoint) b.AddTriangle(a0, a1, a1 + 1);
                if (!fromPoint) b.AddTriangle(a0, a1 + 1, a0 + 1);
            }
        }
        return this;
    }

    private static Vector2 SegNormal(Vector2 from, Vector2 to)
    {
        var d = to - from;
        if (d.LengthSquared() < 1e-12f) return default;
        d = Vector2.Normalize(d);
        // Walking the profile upwards, the outside is to the right (towards larger radius).
        return new Vector2(d.Y, -d.X);
    }

    /// <summary>
    /// A tube through <paramref name="path"/> with a radius per point (one value = the same everywhere);
    /// the ends are closed with a flat cap.
    /// </summary>
    public MeshPainter Tube(ReadOnlySpan<Vector3> path, ReadOnlySpan<float> radii, Color c, int sides = 7, bool caps = true)
    {
        if (path.Length < 2) return this;
        float widest = radii.Length == 0 ? 0.02f : 0f;
        foreach (float r in radii) widest = MathF.Max(widest, r);
        sides = Steps(sides, 4, 2f * widest, thin: true);
        var b = B;
        var m = _frame;
        var nm = NormalMatrix(m);
        int n = path.Length;
        var t0 = Vector3.Normalize(path[1] - path[0]);
        var normal = Vector3.Normalize(Vector3.Cross(t0, MathF.Abs(t0.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX));
        Span<Vector3> firstRing = stackalloc Vector3[sides + 1];
        Span<Vector3> lastRing = stackalloc Vector3[sides + 1];
        int start = b.VertexCount;
        for (int k = 0; k < n; k++)
        {
            var tangent = k == 0 ? path[1] - path[0]
                : k == n - 1 ? path[n - 1] - path[n - 2]
                : path[k + 1] - path[k - 1];
            tangent = Vector3.Normalize(tangent);
            // Parallel transport: keep the frame's normal as close as possible to the last one.
            normal = Vector3.Normalize(normal - tangent * Vector3.Dot(normal, tangent));
            var binormal = Vector3.Cross(tangent, normal);
            float r = radii.Length == 0 ? 0.02f : radii[Math.Min(k, radii.Length - 1)];
            for (int s = 0; s <= sides; s++)
            {
                float a = s / (float)sides * MathF.PI * 2f;
                var dir = normal * MathF.Cos(a) + binormal * MathF.Sin(a);
                var p = Vector3.Transform(path[k] + dir * r, m);
                if (k == 0) firstRing[s] = p;
                if (k == n - 1) lastRing[s] = p;
                b.AddVertex(p, Dir(dir, nm), new Vector2(s / (float)sides, k / (float)(n - 1)), c);
            }
        }
        int row = sides + 1;
        for (int k = 0; k < n - 1; k++)
            for (int s = 0; s < sides; s++)
            {
                int a0 = start + k * row + s, a1 = a0 + row;
                b.AddTriangle(a0, a0 + 1, a1 + 1);
                b.AddTriangle(a0, a1 + 1, a1);
            }
        if (caps)
        {
            Cap(path[0], path[0] - path[1], firstRing, m, nm, c, reverse: false);
            Cap(path[n - 1], path[n - 1] - path[n - 2], lastRing, m, nm, c, reverse: true);
        }
        return this;
    }

    public MeshPainter Tube(ReadOnlySpan<Vector3> path, float radius, Color c, int sides = 7, bool caps = true)
        => Tube(path, stackalloc float[] { radius }, c, sides, caps);

    private void Cap(Vector3 centre, Vector3 outward, ReadOnlySpan<Vector3> ring, Matrix4x4 m, Matrix4x4 nm, Color c, bool reverse)
    {
        var b = B;
        var n = Dir(Vector3.Normalize(outward), nm);
        int centreIndex = b.AddVertex(Vector3.Transform(centre, m), n, new Vector2(0.5f, 0.5f), c);
        int first = b.VertexCount;
        foreach (var p in ring) b.AddVertex(p, n, new Vector2(0.5f, 0.5f), c);
        for (int s = 0; s < ring.Length - 1; s++)
        {
            if (reverse) b.AddTriangle(centreIndex, first + s, first + s + 1);
            else b.AddTriangle(centreIndex, first + s + 1, first + s);
        }
    }

    /// <summary>
    /// A flat outline (points in XY, either winding, convex or star-shaped around its centroid) extruded along Z by <paramref name="depth"/>, centred on Z = 0.
    /// </summary>
    public MeshPainter Extrude(Vector3 pos, ReadOnlySpan<Vector2> outline, float depth, Color c, Vector3 euler = default, Vector3? scale = null)
    {
        if (outline.Length < 3) return this;
        float area = 0f;
        for (int i = 0; i < outline.Length; i++)
        {
            var a0 = outline[i];
            var a1 = outline[(i + 1) % outline.Length];
            area += a0.X * a1.Y - a1.X * a0.Y;
        }
        if (area < 0f)
        {
            // Clockwise: walk it the other way so every face points out.
            Span<Vector2> reversed = outline.Length <= 64 ? stackalloc Vector2[outline.Length] : new Vector2[outline.Length];
            for (int i = 0; i < outline.Length; i++) reversed[i] = outline[outline.Length - 1 - i];
            return Extrude(pos, reversed, depth, c, euler, scale);
        }
        var b = B;
        var m = Place(pos, scale ?? Vector3.One, euler) * _frame;
        var nm = NormalMatrix(m);
        float h = depth / 2f;
        var centroid = Vector2.Zero;
        foreach (var p in outline) centroid += p;
        centroid /= outline.Length;
        foreach (float z in stackalloc float[] { h, -h })
        {
            var n = Dir(new Vector3(0, 0, MathF.Sign(z)), nm);
            int ci = b.AddVertex(Vector3.Transform(new Vector3(centroid, z), m), n, new Vector2(0.5f, 0.5f), c);
            int first = b.VertexCount;
            foreach (var p in outline) b.AddVertex(Vector3.Transform(new Vector3(p, z), m), n, p, c);
            for (int i = 0; i < outline.Length; i++)
            {
                int i0 = first + i, i1 = first + (i + 1) % outline.Length;
                if (z > 0) b.AddTriangle(ci, i0, i1);
                else b.AddTriangle(ci, i1, i0);
            }
        }
        for (int i = 0; i < outline.Length; i++)
        {
            var p0 = outline[i];
            var p1 = outline[(i + 1) % outline.Length];
            var e = p1 - p0;
            var n = Dir(Vector3.Normalize(new Vector3(e.Y, -e.X, 0)), nm);
            int a = b.AddVertex(Vector3.Transform(new Vector3(p0, h), m), n, Vector2.Zero, c);
            int bb = b.AddVertex(Vector3.Transform(new Vector3(p1, h), m), n, Vector2.UnitX, c);
            int cc = b.AddVertex(Vector3.Transform(new Vector3(p1, -h), m), n, Vector2.One, c);
            int d = b.AddVertex(Vector3.Transform(new Vector3(p0, -h), m), n, Vector2.UnitY, c);
            b.AddTriangle(a, d, cc);
            b.AddTriangle(a, cc, bb);
        }
        return this;
    }

    /// <summary>A flat quad (both sides) between four points, for labels, decals and cloth.</summary>
    public MeshPainter Quad(Vector3 a, Vector3 b1, Vector3 c1, Vector3 d, Color c, bool twoSided = false)
    {
        var b = B;
        var pa = Vector3.Transform(a, _frame);
        var pb = Vector3.Transform(b1, _frame);
        var pc = Vector3.Transform(c1, _frame);
        var pd = Vector3.Transform(d, _frame);
        var n = Vector3.Normalize(Vector3.Cross(pb - pa, pc - pa));
        int i0 = b.AddVertex(pa, n, new Vector2(0, 1), c);
        int i1 = b.AddVertex(pb, n, new Vector2(1, 1), c);
        int i2 = b.AddVertex(pc, n, new Vector2(1, 0), c);
        int i3 = b.AddVertex(pd, n, new Vector2(0, 0), c);
        b.AddTriangle(i0, i1, i2);
        b.AddTriangle(i0, i2, i3);
        if (twoSided)
        {
            int j0 = b.AddVertex(pa, -n, new Vector2(0, 1), c);
            int j1 = b.AddVertex(pb, -n, new Vector2(1, 1), c);
            int j2 = b.AddVertex(pc, -n, new Vector2(1, 0), c);
            int j3 = b.AddVertex(pd, -n, new Vector2(0, 0), c);
            b.AddTriangle(j0, j2, j1);
            b.AddTriangle(j0, j3, j2);
        }
        return this;
    }

    // ---- output ----

    /// <summary>The mesh of one layer, or none when nothing was painted on it.</summary>
    public Mesh? BuildLayer(PaintLayer layer, string name)
        => _layers[(int)layer].VertexCount == 0 ? null : _layers[(int)layer].Build(name);

    /// <summary>The meshes of all layers (none for empty ones), to share between copies of a model.</summary>
    public PaintedMeshes Build(string name)
        => new(BuildLayer(PaintLayer.Body, name), BuildLayer(PaintLayer.Glow, name + " glow"), BuildLayer(PaintLayer.Clear, name + " clear"));

    /// <summary>Normals go through the inverse transpose, so squashed parts still light correctly.</summary>
    private static Matrix4x4 NormalMatrix(Matrix4x4 m)
    {
        m.M41 = m.M42 = m.M43 = 0f;
        return Matrix4x4.Invert(m, out var inv) ? Matrix4x4.Transpose(inv) : Matrix4x4.Identity;
    }

    private static Vector3 Dir(Vector3 n, Matrix4x4 normalMatrix)
    {
        var t = Vector3.TransformNormal(n, normalMatrix);
        return t.LengthSquared() < 1e-12f ? n : Vector3.Normalize(t);
    }

    /// <summary>Rounds a size so that near-identical parts share one cached primitive.</summary>
    private static float Q(float v) => MathF.Round(v * 200f) / 200f;
}

/// <summary>The meshes of one painted model, one per layer (none for an empty layer).</summary>
public sealed record PaintedMeshes(Mesh? Body, Mesh? Glow, Mesh? Clear)
{
    public int VertexCount => (Body?.VertexCount ?? 0) + (Glow?.VertexCount ?? 0) + (Clear?.VertexCount ?? 0);

    /// <summary>Smallest and largest corner over every layer.</summary>
    public (Vector3 Min, Vector3 Max) Bounds
    {
        get
        {
            var min = new Vector3(float.MaxValue);
            var max = new Vector3(float.MinValue);
            foreach (var m in new[] { Body, Glow, Clear })
            {
                if (m == null) continue;
                min = Vector3.Min(min, m.BoundsMin);
                max = Vector3.Max(max, m.BoundsMax);
            }
            return min.X > max.X ? (Vector3.Zero, Vector3.Zero) : (min, max);
        }
    }

    /// <summary>
    /// An object named <paramref name="name"/> drawing these meshes with the shared palette materials:
    /// the body on the object itself, the glowing and see-through layers on children "Glow" and "Clear".
    /// </summary>
    public GameObject Instantiate(string name, Transform? parent = null, bool castShadows = true)
    {
        var go = new GameObject(name);
        if (parent != null) go.Transform.SetParent(parent, false);
        var pal = ArtPalette.Current;
        if (Body != null)
            go.AddComponent<MeshRenderer>().Set(Body, pal.Painted).CastShadows = castShadows;
        if (Glow != null)
        {
            var g = new GameObject("Glow");
            g.Transform.SetParent(go.Transform, false);
            g.AddComponent<MeshRenderer>().Set(Glow, pal.Glow).CastShadows = false;
        }
        if (Clear != null)
        {
            var c = new GameObject("Clear");
            c.Transform.SetParent(go.Transform, false);
            c.AddComponent<MeshRenderer>().Set(Clear, pal.Clear).CastShadows = false;
        }
        return go;
    }
}
