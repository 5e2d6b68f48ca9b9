using System.Numerics;

namespace Vantor.Engine;

/// <summary>
/// The primitive shapes, centred on the origin. Triangles follow the right-hand rule: for a triangle
/// a-b-c, (b−a)×(c−a) points out of the surface. Shapes: unit cube, sphere of diameter 1, cylinder and cone of
/// diameter 1 and height 1 (y from -0.5 to 0.5), capsule of diameter 1 and height 2, plane of 1×1 in XZ
/// facing +Y, and a rounded box. Shared instances are cached per shape and detail.
/// </summary>
public static class Primitives
{
    private static readonly Dictionary<string, Mesh> Cache = new();

    // The cached shapes are drawn as they are and also copied into models painted later, while the
    // game plays: they keep their vertices after upload.
    private static Mesh Cached(string key, Func<Mesh> make)
    {
        lock (Cache)
        {
            if (!Cache.TryGetValue(key, out var m))
            {
                m = make();
                m.KeepsData = true;
                Cache[key] = m;
            }
            return m;
        }
    }

    public static Mesh Cube() => Cached("cube", () => BuildBox(Vector3.One, "cube"));

    public static Mesh Plane() => Cached("plane", () =>
    {
        var b = new MeshBuilder();
        // Wound towards +Y; v runs from the far edge (+Z, v = 0) to the near one, so a texture reads
        // upright from a camera looking along +Z.
        var n = Vector3.UnitY;
        int i0 = b.AddVertex(new(-0.5f, 0, -0.5f), n, new Vector2(0, 1));
        int i1 = b.AddVertex(new(0.5f, 0, -0.5f), n, new Vector2(1, 1));
        int i2 = b.AddVertex(new(0.5f, 0, 0.5f), n, new Vector2(1, 0));
        int i3 = b.AddVertex(new(-0.5f, 0, 0.5f), n, new Vector2(0, 0));
        b.AddTriangle(i0, i2, i1);
        b.AddTriangle(i0, i3, i2);
        return b.Build("plane");
    });

    /// <summary>A plane facing -Z (towards a camera looking along +Z), for sprites and billboards.</summary>
    public static Mesh Quad() => Cached("quad", () =>
    {
        var b = new MeshBuilder();
        var n = -Vector3.UnitZ;
        int i0 = b.AddVertex(new(0.5f, -0.5f, 0), n, new Vector2(1, 1));
        int i1 = b.AddVertex(new(-0.5f, -0.5f, 0), n, new Vector2(0, 1));
        int i2 = b.AddVertex(new(-0.5f, 0.5f, 0), n, new Vector2(0, 0));
        int i3 = b.AddVertex(new(0.5f, 0.5f, 0), n, new Vector2(1, 0));
        b.AddTriangle(i0, i1, i2);
        b.AddTriangle(i0, i2, i3);
        return b.Build("quad");
    });

    // Small balls (eyes, hands, buttons) are a few pixels across on a busy floor: even they get a
    // coarser stand-in, which also draws their shadows. Fine spheres go down in two steps, 8 x 6 then
    // 6 x 4.
    public static Mesh Sphere(int segments = 16, int rings = 10)
        => WithLowDetail(SphereMesh(segments, rings), segments > 6 || rings > 4,
            () => segments > 10 || rings > 6 ? Sphere(8, 6) : SphereMesh(6, 4));

    private static Mesh SphereMesh(int segments, int rings) => Cached($"sphere{segments}x{rings}", () =>
    {
        var b = new MeshBuilder();
        for (int r = 0; r <= rings; r++)
        {
            float v = r / (float)rings;
            float phi = v * MathF.PI;
            for (int s = 0; s <= segments; s++)
            {
                float u = s / (float)segments;
                float th = u * MathF.PI * 2f;
                var n = new Vector3(MathF.Sin(phi) * MathF.Cos(th), MathF.Cos(phi), MathF.Sin(phi) * MathF.Sin(th));
                b.AddVertex(n * 0.5f, n, new Vector2(u, v));
            }
        }
        AddLatitudeBands(b, segments, rings);
        return b.Build("sphere");
    });

    // Round sections go down to 10 sides, then to the 6 that still read as round a few pixels across.
    private static int FewerSides(int segments) => segments > 10 ? 10 : 6;

    public static Mesh Cylinder(int segments = 20)
        => WithLowDetail(Cached($"cylinder{segments}", () => BuildCylinder(0.5f, 0.5f, segments, "cylinder")), segments > 6, () => Cylinder(FewerSides(segments)));

    public static Mesh Cone(int segments = 20)
        => WithLowDetail(Cached($"cone{segments}", () => BuildCylinder(0.5f, 0f, segments, "cone")), segments > 6, () => Cone(FewerSides(segments)));

    /// <summary>A cylinder whose top radius differs from its bottom one (bowls, cups, hats).</summary>
    public static Mesh Frustum(float bottomRadius, float topRadius, int segments = 20)
        => WithLowDetail(Cached($"frustum{bottomRadius:0.###}_{topRadius:0.###}_{segments}", () => BuildCylinder(bottomRadius, topRadius, segments, "frustum")),
            segments > 6, () => Frustum(bottomRadius, topRadius, FewerSides(segments)));

    public static Mesh Capsule(int segments = 16, int capRings = 6)
        => WithLowDetail(CapsuleMesh(segments, capRings), segments > 6 || capRings > 2,
            () => segments > 8 || capRings > 3 ? Capsule(8, 3) : CapsuleMesh(6, 2));

    private static Mesh CapsuleMesh(int segments, int capRings) => Cached($"capsule{segments}x{capRings}", () =>
    {
        var b = new MeshBuilder();
        const float r = 0.5f, half = 0.5f; // total height 2
        int rings = capRings * 2 + 1;
        for (int ring = 0; ring <= rings; ring++)
        {
            float phi; float yOff;
            if (ring <= capRings) { phi = ring / (float)capRings * MathF.PI / 2f; yOff = half; }
            else { phi = MathF.PI / 2f + (ring - capRings - 1) / (float)capRings * MathF.PI / 2f; yOff = -half; }
            for (int s = 0; s <= segments; s++)
            {
                float th = s / (float)segments * MathF.PI * 2f;
                var n = new Vector3(MathF.Sin(phi) * MathF.Cos(th), MathF.Cos(phi), MathF.Sin(phi) * MathF.Sin(th));
                var p = n * r + new Vector3(0, yOff, 0);
                b.AddVertex(p, n, new Vector2(s / (float)segments, (1f - p.Y) / 2f));
            }
        }
        AddLatitudeBands(b, segments, rings);
        return b.Build("capsule");
    });

    /// <summary>
    /// A box of the given size whose edges are rounded with <paramref name="radius"/>, in
    /// <paramref name="cornerSegments"/> steps per face side (twice that around a whole edge). Its low
    /// detail is a bevelled box of 44 triangles whose smooth normals still read as round; where the
    /// rounding is slight (a tenth of the longest side at most) that has a plain box as its own low
    /// detail, its corners on the rounded surface so that, turned any way, it stays inside the shape.
    /// </summary>
    public static Mesh RoundedBox(Vector3 size, float radius, int cornerSegments = 3)
        => WithLowDetail(RoundedBoxMesh(size, radius, Math.Max(1, cornerSegments)), true, () =>
            WithLowDetail(BevelBoxMesh(size, radius), radius <= 0.1f * MathF.Max(size.X, MathF.Max(size.Y, size.Z)),
                () => InscribedBoxMesh(size, radius)));

    private static Mesh InscribedBoxMesh(Vector3 size, float radius)
        => Cached($"inbox{size.X:0.###}_{size.Y:0.###}_{size.Z:0.###}_{radius:0.###}", () =>
        {
            var half = size / 2f;
            radius = Math.Clamp(radius, 0f, MathF.Min(half.X, MathF.Min(half.Y, half.Z)));
            return BuildBox(2f * (half - new Vector3(radius * (1f - 1f / MathF.Sqrt(3f)))), "box");
        });

    private static Mesh RoundedBoxMesh(Vector3 size, float radius, int cornerSegments)
        => Cached($"rbox{size.X:0.###}_{size.Y:0.###}_{size.Z:0.###}_{radius:0.###}_{cornerSegments}", () =>
        {
            var half = size / 2f;
            radius = Math.Clamp(radius, 0f, MathF.Min(half.X, MathF.Min(half.Y, half.Z)));
            var inner = half - new Vector3(radius);
            var b = new MeshBuilder();
            // Each face is a grid whose lines sit where the rounding needs them: one cell across the flat
            // middle, and cells at even angles over the curve (a cube point at inner + r·tan θ lands on
            // angle θ once pushed onto the rounded shape). Edge bands are then one cell long and corner
            // patches square, with no triangles wasted on flat parts.
            void Face(Vector3 normal, Vector3 u, Vector3 v)
            {
                var us = GridLines(Vector3.Dot(Abs(u), half), Vector3.Dot(Abs(u), inner), radius, cornerSegments);
                var vs = GridLines(Vector3.Dot(Abs(v), half), Vector3.Dot(Abs(v), inner), radius, cornerSegments);
                float hu = us[^1], hv = vs[^1];
                var onFace = normal * Vector3.Dot(Abs(normal), half);
                int start = b.VertexCount;
                for (int j = 0; j < vs.Length; j++)
                    for (int i = 0; i < us.Length; i++)
                    {
                        var cube = onFace + u * us[i] + v * vs[j];
                        var inside = Vector3.Clamp(cube, -inner, inner);
                        var raw = cube - inside;
                        var dir = raw.LengthSquared() < 1e-12f ? normal : Vector3.Normalize(raw);
                        b.AddVertex(inside + dir * radius, dir, new Vector2((us[i] + hu) / (2f * hu), 1f - (vs[j] + hv) / (2f * hv)));
                    }
                int row = us.Length;
                for (int j = 0; j < vs.Length - 1; j++)
                    for (int i = 0; i < row - 1; i++)
                    {
                        int a = start + j * row + i, c = a + row;
                        b.AddTriangle(a, c, c + 1);
                        b.AddTriangle(a, c + 1, a + 1);
                    }
            }
            Face(Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ);
            Face(-Vector3.UnitY, Vector3.UnitX, -Vector3.UnitZ);
            Face(Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY);
            Face(-Vector3.UnitX, -Vector3.UnitZ, Vector3.UnitY);
            Face(Vector3.UnitZ, -Vector3.UnitX, Vector3.UnitY);
            Face(-Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY);
            return b.Build("roundedbox");
        });

    /// <summary>Grid coordinates from -half to half: the curve's steps on both sides of the flat middle (one line where the middle has no width).</summary>
    private static float[] GridLines(float half, float inner, float radius, int segments)
    {
        if (radius <= 1e-6f) return new[] { -half, half };
        var lines = new List<float>(2 * segments + 2);
        for (int k = segments; k >= 1; k--) lines.Add(-(inner + radius * MathF.Tan(k * MathF.PI / (4f * segments))));
        lines.Add(-inner);
        if (inner > 1e-6f) lines.Add(inner);
        for (int k = 1; k <= segments; k++) lines.Add(inner + radius * MathF.Tan(k * MathF.PI / (4f * segments)));
        // The outermost lines are the box's own edges, exactly.
        lines[0] = -half;
        lines[^1] = half;
        return lines.ToArray();
    }

    /// <summary>
    /// The rounded box's low detail: each face a flat quad inset by the radius, a quad across every edge
    /// and a triangle at every corner (44 triangles), with the faces' normals at the vertices so the
    /// bevels shade round.
    /// </summary>
    private static Mesh BevelBoxMesh(Vector3 size, float radius)
        => Cached($"bevel{size.X:0.###}_{size.Y:0.###}_{size.Z:0.###}_{radius:0.###}", () =>
        {
            var half = size / 2f;
            radius = Math.Clamp(radius, 0f, MathF.Min(half.X, MathF.Min(half.Y, half.Z)));
            var inner = half - new Vector3(radius);
            var b = new MeshBuilder();
            var ids = new Dictionary<(int Axis, int Corner), int>();
            // The vertex of the face along +/-axis (by the corner's sign on that axis) at an inner-box corner.
            int V(int axis, int corner)
            {
                if (ids.TryGetValue((axis, corner), out int id)) return id;
                var c = new Vector3((corner & 1) != 0 ? 1 : -1, (corner & 2) != 0 ? 1 : -1, (corner & 4) != 0 ? 1 : -1);
                var p = c * inner;
                var n = Vector3.Zero;
                Set(ref p, axis, Get(c, axis) * Get(half, axis));
                Set(ref n, axis, Get(c, axis));
                int a1 = (axis + 1) % 3, a2 = (axis + 2) % 3;
                var uv = new Vector2(0.5f + 0.5f * Get(p, a1) / Get(half, a1), 0.5f - 0.5f * Get(p, a2) / Get(half, a2));
                return ids[(axis, corner)] = b.AddVertex(p, n, uv);
            }
            void Tri(int i0, int i1, int i2)
            {
                // The shape is convex around the origin: wind every triangle to face away from it.
                var p0 = b.PositionOf(i0); var p1 = b.PositionOf(i1); var p2 = b.PositionOf(i2);
                var face = Vector3.Cross(p1 - p0, p2 - p0);
                if (face.LengthSquared() < 1e-14f) return;
                if (Vector3.Dot(face, p0 + p1 + p2) < 0f) b.AddTriangle(i0, i2, i1);
                else b.AddTriangle(i0, i1, i2);
            }
            void Quad(int i0, int i1, int i2, int i3) { Tri(i0, i1, i2); Tri(i0, i2, i3); }

            for (int axis = 0; axis < 3; axis++)
            {
                int bit = 1 << axis, o1 = 1 << ((axis + 1) % 3), o2 = 1 << ((axis + 2) % 3);
                foreach (int side in new[] { 0, bit })
                    Quad(V(axis, side), V(axis, side | o1), V(axis, side | o1 | o2), V(axis, side | o2));
                // The four edges running along this axis, each between two faces.
                foreach (int s1 in new[] { 0, o1 })
                    foreach (int s2 in new[] { 0, o2 })
                    {
                        int a1 = (axis + 1) % 3, a2 = (axis + 2) % 3;
                        int lo = s1 | s2, hi = s1 | s2 | bit;
                        Quad(V(a1, lo), V(a1, hi), V(a2, hi), V(a2, lo));
                    }
            }
            for (int corner = 0; corner < 8; corner++) Tri(V(0, corner), V(1, corner), V(2, corner));
            return b.Build("roundedbox-low");
        });

    private static Vector3 Abs(Vector3 v) => Vector3.Abs(v);
    private static float Get(Vector3 v, int axis) => axis == 0 ? v.X : axis == 1 ? v.Y : v.Z;
    private static void Set(ref Vector3 v, int axis, float value)
    {
        if (axis == 0) v.X = value; else if (axis == 1) v.Y = value; else v.Z = value;
    }

    /// <summary>
    /// Triangles between rings of <paramref name="segments"/> + 1 vertices from pole to pole. The bands
    /// touching a pole need one triangle per segment (all of the ring there is one point); a second one
    /// would have no area and only cost the rasteriser.
    /// </summary>
    private static void AddLatitudeBands(MeshBuilder b, int segments, int rings)
    {
        int row = segments + 1;
        for (int r = 0; r < rings; r++)
            for (int s = 0; s < segments; s++)
            {
                int a = r * row + s, c = a + row;
                if (r > 0) b.AddTriangle(a, a + 1, c + 1);
                if (r < rings - 1) b.AddTriangle(a, c + 1, c);
            }
    }

    private static Mesh WithLowDetail(Mesh mesh, bool worthIt, Func<Mesh> low)
    {
        if (worthIt && mesh.LowDetail == null) mesh.LowDetail = low();
        return mesh;
    }

    private static Mesh BuildBox(Vector3 size, string name)
    {
        var b = new MeshBuilder();
        var h = size / 2f;
        // +Y, -Y, +X, -X, +Z, -Z; each quad wound so its normal points outwards.
        b.AddQuad(new(-h.X, h.Y, h.Z), new(h.X, h.Y, h.Z), new(h.X, h.Y, -h.Z), new(-h.X, h.Y, -h.Z), Vector3.UnitY);
        b.AddQuad(new(-h.X, -h.Y, -h.Z), new(h.X, -h.Y, -h.Z), new(h.X, -h.Y, h.Z), new(-h.X, -h.Y, h.Z), -Vector3.UnitY);
        b.AddQuad(new(h.X, -h.Y, -h.Z), new(h.X, h.Y, -h.Z), new(h.X, h.Y, h.Z), new(h.X, -h.Y, h.Z), Vector3.UnitX);
        b.AddQuad(new(-h.X, -h.Y, h.Z), new(-h.X, h.Y, h.Z), new(-h.X, h.Y, -h.Z), new(-h.X, -h.Y, -h.Z), -Vector3.UnitX);
        b.AddQuad(new(h.X, -h.Y, h.Z), new(h.X, h.Y, h.Z), new(-h.X, h.Y, h.Z), new(-h.X, -h.Y, h.Z), Vector3.UnitZ);
        b.AddQuad(new(-h.X, -h.Y, -h.Z), new(-h.X, h.Y, -h.Z), new(h.X, h.Y, -h.Z), new(h.X, -h.Y, -h.Z), -Vector3.UnitZ);
        return b.Build(name);
    }

    private static Mesh BuildCylinder(float rBottom, float rTop, int segments, string name)
    {
        var b = new MeshBuilder();
        float slope = rBottom - rTop; // height 1
        for (int s = 0; s <= segments; s++)
        {
            float u = s / (float)segments;
            float th = u * MathF.PI * 2f;
            float cx = MathF.Cos(th), cz = MathF.Sin(th);
            var n = Vector3.Normalize(new Vector3(cx, slope, cz));
            b.AddVertex(new Vector3(cx * rBottom, -0.5f, cz * rBottom), n, new Vector2(u, 1));
            b.AddVertex(new Vector3(cx * rTop, 0.5f, cz * rTop), n, new Vector2(u, 0));
        }
        for (int s = 0; s < segments; s++)
        {
            // Where a radius is zero (a cone's tip) that edge of the quad is a point: one triangle is enough.
            int a = s * 2;
            if (rTop > 0f) b.AddTriangle(a, a + 1, a + 3);
            if (rBottom > 0f) b.AddTriangle(a, a + 3, a + 2);
        }
        // A cap is a fan from its first rim vertex: two triangles fewer than one from the centre.
        void Cap(float y, float r, Vector3 normal)
        {
            if (r <= 0f) return;
            int first = b.VertexCount;
            for (int s = 0; s < segments; s++)
            {
                float th = s / (float)segments * MathF.PI * 2f;
                b.AddVertex(new Vector3(MathF.Cos(th) * r, y, MathF.Sin(th) * r), normal,
                    new Vector2(0.5f + MathF.Cos(th) * 0.5f, 0.5f + MathF.Sin(th) * 0.5f));
            }
            for (int s = 1; s < segments - 1; s++)
            {
                if (normal.Y > 0) b.AddTriangle(first, first + s + 1, first + s);
                else b.AddTriangle(first, first + s, first + s + 1);
            }
        }
        Cap(0.5f, rTop, Vector3.UnitY);
        Cap(-0.5f, rBottom, -Vector3.UnitY);
        return b.Build(name);
    }
}
