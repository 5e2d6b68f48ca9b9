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

    private static Mesh Cached(string key, Func<Mesh> make)
    {
        lock (Cache)
        {
            if (!Cache.TryGetValue(key, out var m)) Cache[key] = m = make();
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

    public static Mesh Sphere(int segments = 16, int rings = 10)
        => WithLowDetail(SphereMesh(segments, rings), segments > 10 || rings > 6, () => SphereMesh(8, 6));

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
        int row = segments + 1;
        for (int r = 0; r < rings; r++)
            for (int s = 0; s < segments; s++)
            {
                int a = r * row + s, c = a + row;
                b.AddTriangle(a, a + 1, c + 1);
                b.AddTriangle(a, c + 1, c);
            }
        return b.Build("sphere");
    });

    public static Mesh Cylinder(int segments = 20)
        => WithLowDetail(Cached($"cylinder{segments}", () => BuildCylinder(0.5f, 0.5f, segments, "cylinder")), segments > 10, () => Cylinder(10));

    public static Mesh Cone(int segments = 20)
        => WithLowDetail(Cached($"cone{segments}", () => BuildCylinder(0.5f, 0f, segments, "cone")), segments > 10, () => Cone(10));

    /// <summary>A cylinder whose top radius differs from its bottom one (bowls, cups, hats).</summary>
    public static Mesh Frustum(float bottomRadius, float topRadius, int segments = 20)
        => WithLowDetail(Cached($"frustum{bottomRadius:0.###}_{topRadius:0.###}_{segments}", () => BuildCylinder(bottomRadius, topRadius, segments, "frustum")),
            segments > 10, () => Frustum(bottomRadius, topRadius, 10));

    public static Mesh Capsule(int segments = 16, int capRings = 6)
        => WithLowDetail(CapsuleMesh(segments, capRings), segments > 8 || capRings > 3, () => CapsuleMesh(8, 3));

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
        int row = segments + 1;
        for (int ring = 0; ring < rings; ring++)
            for (int s = 0; s < segments; s++)
            {
                int a = ring * row + s, c = a + row;
                b.AddTriangle(a, a + 1, c + 1);
                b.AddTriangle(a, c + 1, c);
            }
        return b.Build("capsule");
    });

    /// <summary>A box of the given size whose edges are rounded with <paramref name="radius"/>.</summary>
    public static Mesh RoundedBox(Vector3 size, float radius, int cornerSegments = 3)
        => WithLowDetail(RoundedBoxMesh(size, radius, cornerSegments), cornerSegments > 1, () => RoundedBoxMesh(size, radius, 1));

    private static Mesh RoundedBoxMesh(Vector3 size, float radius, int cornerSegments)
        => Cached($"rbox{size.X:0.###}_{size.Y:0.###}_{size.Z:0.###}_{radius:0.###}_{cornerSegments}", () =>
        {
            radius = MathF.Min(radius, MathF.Min(size.X, MathF.Min(size.Y, size.Z)) / 2f);
            var inner = size / 2f - new Vector3(radius);
            // A subdivided cube whose vertices are pushed onto the rounded shape.
            int n = cornerSegments * 2 + 2;
            var b = new MeshBuilder();
            void Face(Vector3 normal, Vector3 u, Vector3 v)
            {
                int start = b.VertexCount;
                for (int j = 0; j <= n; j++)
                    for (int i = 0; i <= n; i++)
                    {
                        var cube = normal + u * (i / (float)n * 2f - 1f) + v * (j / (float)n * 2f - 1f);
                        var inside = Vector3.Clamp(cube * (size / 2f), -inner, inner);
                        var raw = cube * (size / 2f) - inside;
                        var dir = raw.LengthSquared() < 1e-12f ? normal : Vector3.Normalize(raw);
                        b.AddVertex(inside + dir * radius, dir, new Vector2(i / (float)n, 1f - j / (float)n));
                    }
                for (int j = 0; j < n; j++)
                    for (int i = 0; i < n; i++)
                    {
                        int a = start + j * (n + 1) + i, c = a + n + 1;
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
            int a = s * 2;
            b.AddTriangle(a, a + 1, a + 3);
            b.AddTriangle(a, a + 3, a + 2);
        }
        void Cap(float y, float r, Vector3 normal)
        {
            if (r <= 0f) return;
            int c = b.AddVertex(new Vector3(0, y, 0), normal, new Vector2(0.5f, 0.5f));
            int first = b.VertexCount;
            for (int s = 0; s <= segments; s++)
            {
                float th = s / (float)segments * MathF.PI * 2f;
                b.AddVertex(new Vector3(MathF.Cos(th) * r, y, MathF.Sin(th) * r), normal,
                    new Vector2(0.5f + MathF.Cos(th) * 0.5f, 0.5f + MathF.Sin(th) * 0.5f));
            }
            for (int s = 0; s < segments; s++)
            {
                if (normal.Y > 0) b.AddTriangle(c, first + s + 1, first + s);
                else b.AddTriangle(c, first + s, first + s + 1);
            }
        }
        Cap(0.5f, rTop, Vector3.UnitY);
        Cap(-0.5f, rBottom, -Vector3.UnitY);
        return b.Build(name);
    }
}
