using System.Numerics;
using Vantor.Engine;
using Xunit;

namespace Vantor.Tests.Rendering;

/// <summary>
/// Low-detail meshes and triangle budgets: what small objects and the shadow map are drawn with must
/// be the same shape (same bounds, outward winding, closed), with no triangles that have no area, and
/// the closed-surface test the shadow pass relies on must tell open surfaces apart.
/// </summary>
public class MeshDetailTests
{
    // Shape -> levels of low detail: curved primitives go down twice, well-rounded boxes stop at the bevel.
    public static TheoryData<string, int> CurvedShapes => new()
    {
        { "sphere", 2 }, { "cylinder", 2 }, { "cone", 2 }, { "frustum", 2 }, { "capsule", 2 },
        { "roundedbox", 1 }, { "roundedbox-flat-side", 1 }, { "roundedbox-slight", 2 },
    };

    private static Mesh Make(string name) => name switch
    {
        "sphere" => Primitives.Sphere(),
        "cylinder" => Primitives.Cylinder(),
        "cone" => Primitives.Cone(),
        "frustum" => Primitives.Frustum(0.3f, 0.5f),
        "capsule" => Primitives.Capsule(),
        "roundedbox" => Primitives.RoundedBox(new Vector3(1f, 0.6f, 0.8f), 0.15f),
        // The radius is half the height: the top and bottom have no flat middle left.
        "roundedbox-flat-side" => Primitives.RoundedBox(new Vector3(1f, 0.4f, 0.8f), 0.2f, 2),
        "roundedbox-slight" => Primitives.RoundedBox(new Vector3(1f, 0.6f, 0.8f), 0.05f, 2),
        _ => throw new ArgumentException(name),
    };

    [Theory]
    [MemberData(nameof(CurvedShapes))]
    public void LowDetailIsTheSameShapeWithFewerTriangles(string shape, int levels)
    {
        var full = Make(shape);
        var low = full.LowDetail;
        Assert.NotNull(low);
        Assert.True(low!.TriangleCount * 2 <= full.TriangleCount, $"{shape}: low detail has {low.TriangleCount} triangles, full {full.TriangleCount}");
        // Inside the full shape's bounds and nearly as large (a polygon with fewer sides is a little narrower).
        var fullSize = full.BoundsMax - full.BoundsMin;
        var lowSize = low.BoundsMax - low.BoundsMin;
        Assert.True(Vector3.Max(Vector3.Max(low.BoundsMax - full.BoundsMax, full.BoundsMin - low.BoundsMin), Vector3.Zero).Length() < 1e-4f
                    && lowSize.X >= 0.9f * fullSize.X && lowSize.Y >= 0.9f * fullSize.Y && lowSize.Z >= 0.9f * fullSize.Z,
            $"{shape}: bounds {low.BoundsMin}..{low.BoundsMax} against {full.BoundsMin}..{full.BoundsMax}");
        // Further down the chain: fewer triangles again, still inside the full shape; six sides span
        // cos 30° of the full width across their flats.
        var chain = new List<Mesh> { full, low };
        for (var m = low.LowDetail; m != null && chain.Count < 5; m = m.LowDetail)
        {
            Assert.True(m.TriangleCount < chain[^1].TriangleCount, $"{shape}: {m.Name} has {m.TriangleCount} triangles, the level before {chain[^1].TriangleCount}");
            var size = m.BoundsMax - m.BoundsMin;
            Assert.True(Vector3.Max(Vector3.Max(m.BoundsMax - full.BoundsMax, full.BoundsMin - m.BoundsMin), Vector3.Zero).Length() < 1e-4f
                        && size.X >= 0.85f * fullSize.X && size.Y >= 0.85f * fullSize.Y && size.Z >= 0.85f * fullSize.Z,
                $"{shape}: {m.Name} bounds {m.BoundsMin}..{m.BoundsMax} against {full.BoundsMin}..{full.BoundsMax}");
            chain.Add(m);
        }
        Assert.True(chain.Count == levels + 1, $"{shape}: {chain.Count - 1} levels of low detail");
        Assert.Same(chain[^1], full.Coarsest);
        foreach (var m in chain)
        {
            Assert.True(m.IsClosed, $"{m.Name} of {shape} is not closed");
            for (int t = 0; t < m.Indices.Length; t += 3)
            {
                var a = m.Positions[m.Indices[t]]; var b = m.Positions[m.Indices[t + 1]]; var c = m.Positions[m.Indices[t + 2]];
                var face = Vector3.Cross(b - a, c - a);
                Assert.True(face.LengthSquared() > 1e-12f, $"triangle {t / 3} of {m.Name} ({shape}) has no area");
                var centroid = (a + b + c) / 3f;
                Assert.True(Vector3.Dot(face, centroid) > 0f, $"triangle {t / 3} of {m.Name} ({shape}) faces inwards");
                var n = m.Normals[m.Indices[t]] + m.Normals[m.Indices[t + 1]] + m.Normals[m.Indices[t + 2]];
                Assert.True(Vector3.Dot(face, n) > 0f, $"triangle {t / 3} of {m.Name} ({shape}) turns against its normals");
            }
        }
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(10f)]
    [InlineData(45f)]
    public void TheSquareStandInOfASlightlyRoundedBoxStaysInsideItTurnedAnyWay(float degrees)
    {
        var box = Primitives.RoundedBox(new Vector3(0.42f, 0.24f, 0.08f), 0.04f, 2);
        var square = box.Coarsest;
        Assert.Equal(12, square.TriangleCount);
        var turn = Matrix4x4.CreateRotationX(degrees * MathF.PI / 180f) * Matrix4x4.CreateRotationY(degrees * 0.7f * MathF.PI / 180f);
        var (fineMin, fineMax) = TurnedBounds(box, turn);
        var (min, max) = TurnedBounds(square, turn);
        Assert.True(Vector3.Max(Vector3.Max(max - fineMax, fineMin - min), Vector3.Zero).Length() < 1e-5f, $"{min}..{max} against {fineMin}..{fineMax}");
        Assert.True((max - min).X >= 0.9f * (fineMax - fineMin).X, $"{min}..{max} against {fineMin}..{fineMax}");
    }

    private static (Vector3 Min, Vector3 Max) TurnedBounds(Mesh m, Matrix4x4 turn)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var p in m.Positions)
        {
            var q = Vector3.Transform(p, turn);
            min = Vector3.Min(min, q);
            max = Vector3.Max(max, q);
        }
        return (min, max);
    }

    [Theory]
    [InlineData(16, 10, 288)]   // 2 x 16 per band, one per segment at each pole
    [InlineData(8, 6, 80)]
    public void SpheresSpendNoTrianglesOnThePoles(int segments, int rings, int triangles)
        => Assert.Equal(triangles, Primitives.Sphere(segments, rings).TriangleCount);

    [Fact]
    public void RoundedBoxPutsItsTrianglesOnTheCurves()
    {
        // Per face (2 x 3 + 1)^2 cells of two triangles; the bevelled low detail has 6 faces, 12 edges, 8 corners.
        var box = Primitives.RoundedBox(new Vector3(1f, 0.8f, 1f), 0.2f);
        Assert.Equal(6 * 49 * 2, box.TriangleCount);
        Assert.Equal(6 * 2 + 12 * 2 + 8, box.LowDetail!.TriangleCount);
        // Every vertex lies on the rounded surface: within the radius of the inner box, at the radius where curved.
        var inner = new Vector3(0.5f, 0.4f, 0.5f) - new Vector3(0.2f);
        foreach (var p in box.Positions)
        {
            var d = p - Vector3.Clamp(p, -inner, inner);
            Assert.InRange(d.Length(), 0.2f - 1e-4f, 0.2f + 1e-4f);
        }
    }

    [Theory]
    [InlineData("cube", true)]
    [InlineData("plane", false)]
    [InlineData("quad", false)]
    [InlineData("cone", true)]
    [InlineData("two-cubes", true)]
    [InlineData("cube-missing-a-face", false)]
    [InlineData("cube-one-face-flipped", false)]
    [InlineData("fine-sphere", true)]
    [InlineData("fine-sphere-missing-a-triangle", false)]
    [InlineData("cube-corner-a-hair-off", true)]
    [InlineData("cube-corner-pulled-away", false)]
    [InlineData("cube-far-away", true)]
    [InlineData("cube-far-away-one-face-flipped", false)]
    public void ClosedSurfacesAreToldFromOpenOnes(string shape, bool closed)
    {
        var mesh = shape switch
        {
            "cube" => Primitives.Cube(),
            "plane" => Primitives.Plane(),
            "quad" => Primitives.Quad(),
            "cone" => Primitives.Cone(),
            "two-cubes" => Merge(Primitives.Cube(), Matrix4x4.Identity, Primitives.Cube(), Matrix4x4.CreateTranslation(3, 0, 0)),
            "cube-missing-a-face" => WithIndices(Primitives.Cube(), i => i[..^6]),
            "cube-one-face-flipped" => WithIndices(Primitives.Cube(), i => { (i[1], i[2]) = (i[2], i[1]); (i[4], i[5]) = (i[5], i[4]); return i; }),
            // Thousands of vertices with seams (split normals and texture coordinates) that still close.
            "fine-sphere" => Primitives.Sphere(64, 32),
            "fine-sphere-missing-a-triangle" => WithIndices(Primitives.Sphere(64, 32), i => i[3..]),
            // Positions count as one to a ten-thousandth of a unit: a corner moved less still meets its neighbours.
            "cube-corner-a-hair-off" => WithPositions(Primitives.Cube(), 0, new Vector3(0.00002f, 0, 0)),
            "cube-corner-pulled-away" => WithPositions(Primitives.Cube(), 0, new Vector3(0.001f, 0, 0)),
            // Beyond a hundred units from the origin the positions are matched another way.
            "cube-far-away" => Merge(Primitives.Cube(), Matrix4x4.CreateTranslation(500, -300, 250), Primitives.Cube(), Matrix4x4.CreateTranslation(503, -300, 250)),
            "cube-far-away-one-face-flipped" => WithIndices(Merge(Primitives.Cube(), Matrix4x4.CreateTranslation(500, -300, 250), Primitives.Cube(), Matrix4x4.CreateTranslation(503, -300, 250)),
                i => { (i[1], i[2]) = (i[2], i[1]); (i[4], i[5]) = (i[5], i[4]); return i; }),
            _ => throw new ArgumentException(shape),
        };
        Assert.Equal(closed, mesh.IsClosed);
    }

    [Fact]
    public void ClosednessChecksOneAfterAnotherOnAThreadDoNotSeeEachOther()
    {
        // The tables of the check are the thread's and reused, larger than a small mesh needs after a
        // large one: what a large mesh left in them must not count for the next.
        Mesh Fresh(string name, Mesh of) { var b = new MeshBuilder(); b.Append(of, Matrix4x4.Identity); return b.Build(name); }
        var order = new (Mesh Mesh, bool Closed)[]
        {
            (Fresh("fine sphere", Primitives.Sphere(64, 32)), true),
            (Fresh("quad", Primitives.Quad()), false),
            (Fresh("cube", Primitives.Cube()), true),
            (WithIndices(Fresh("open sphere", Primitives.Sphere(64, 32)), i => i[3..]), false),
            (Fresh("cube again", Primitives.Cube()), true),
        };
        foreach (var (mesh, closed) in order) Assert.True(closed == mesh.IsClosed, $"{mesh.Name}: closed {mesh.IsClosed}");
        // Once the tables have grown, a check leaves no garbage: the first frame checks every mesh it draws.
        var again = Fresh("fine sphere, checked last", Primitives.Sphere(64, 32));
        long before = GC.GetAllocatedBytesForCurrentThread();
        Assert.True(again.IsClosed);
        Assert.True(GC.GetAllocatedBytesForCurrentThread() - before < 1024, "the check allocated");
    }

    [Fact]
    public void ClosednessFollowsChangesToTheMesh()
    {
        var b = new MeshBuilder();
        b.Append(Primitives.Cube(), Matrix4x4.Identity);
        var m = b.Build("changing");
        Assert.True(m.IsClosed);
        // Pull one corner away from its neighbours: the faces that meet there no longer share it.
        m.Positions[0] += new Vector3(0.5f, 0, 0);
        m.MarkChanged();
        Assert.False(m.IsClosed);
    }

    private static Mesh Merge(Mesh a, Matrix4x4 ta, Mesh b, Matrix4x4 tb)
    {
        var mb = new MeshBuilder();
        mb.Append(a, ta);
        mb.Append(b, tb);
        return mb.Build("merged");
    }

    /// <summary>The mesh with one vertex moved (the other faces meeting at that corner have their own vertices there).</summary>
    private static Mesh WithPositions(Mesh m, int vertex, Vector3 by)
    {
        var positions = (Vector3[])m.Positions.Clone();
        positions[vertex] += by;
        return new(m.Name + "'", positions, (Vector3[])m.Normals.Clone(), (Vector2[])m.Uvs.Clone(), (ushort[])m.Indices.Clone());
    }

    private static Mesh WithIndices(Mesh m, Func<ushort[], ushort[]> change)
        => new(m.Name + "'", (Vector3[])m.Positions.Clone(), (Vector3[])m.Normals.Clone(), (Vector2[])m.Uvs.Clone(), change((ushort[])m.Indices.Clone()));
}
