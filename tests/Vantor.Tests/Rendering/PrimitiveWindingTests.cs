/*
 * Checks the triangle winding of the built-in primitives by geometry alone, with no engine run.
 * Make turns a shape's name into a mesh, and the tests walk its index array three at a time,
 * taking (b−a)×(c−a) as the direction a triangle faces. That direction is compared with the vertex
 * normals, with the way out from the origin, or with a fixed axis for the flat shapes.
 */
using System.Numerics;
using Vantor.Engine;
using Xunit;

namespace Vantor.Tests.Rendering;

/// <summary>
/// The renderer culls by winding, so every primitive's triangles must turn by the right-hand rule
/// towards the outside: the face normal (b−a)×(c−a) agrees with the vertex normals and points away
/// from the centre for the closed shapes.
/// </summary>
public class PrimitiveWindingTests
{
    /// <summary>
    /// A name added here needs an arm in Make, which throws on names it does not know.
    /// </summary>
    public static TheoryData<string> Shapes => new()
    {
        "cube", "sphere", "cylinder", "cone", "frustum", "capsule", "plane", "quad", "roundedbox",
    };

    private static Mesh Make(string name) => name switch
    {
        "cube" => Primitives.Cube(),
        "sphere" => Primitives.Sphere(),
        "cylinder" => Primitives.Cylinder(),
        "cone" => Primitives.Cone(),
        "frustum" => Primitives.Frustum(0.3f, 0.5f),
        "capsule" => Primitives.Capsule(),
        "plane" => Primitives.Plane(),
        "quad" => Primitives.Quad(),
        "roundedbox" => Primitives.RoundedBox(new Vector3(1f, 0.6f, 0.8f), 0.15f),
        _ => throw new ArgumentException(name),
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void TrianglesTurnTowardsTheirNormals(string shape)
    {
        var m = Make(shape);
        int bad = 0, degenerate = 0;
        for (int t = 0; t < m.Indices.Length; t += 3)
        {
            int ia = m.Indices[t], ib = m.Indices[t + 1], ic = m.Indices[t + 2];
            var a = m.Positions[ia]; var b = m.Positions[ib]; var c = m.Positions[ic];
            var face = Vector3.Cross(b - a, c - a);
            // A triangle with two corners in one place, as can happen at a pole, has no direction
            // to judge, so it is counted apart.
            if (face.LengthSquared() < 1e-12f) { degenerate++; continue; }
            // The sum of the corner normals is left unnormalised, since just the sign of the dot
            // product is used.
            var n = m.Normals[ia] + m.Normals[ib] + m.Normals[ic];
            if (Vector3.Dot(face, n) <= 0f) bad++;
        }
        Assert.Equal(0, bad);
        // Caps the skipped triangles at half, or a collapsed mesh would pass with nothing checked.
        Assert.True(degenerate * 2 <= m.TriangleCount, $"{degenerate} of {m.TriangleCount} triangles are degenerate");
    }

    [Theory]
    [InlineData("cube")]
    [InlineData("sphere")]
    [InlineData("cylinder")]
    [InlineData("capsule")]
    [InlineData("roundedbox")]
    public void ClosedShapesFaceOutwards(string shape)
    {
        var m = Make(shape);
        for (int t = 0; t < m.Indices.Length; t += 3)
        {
            var a = m.Positions[m.Indices[t]]; var b = m.Positions[m.Indices[t + 1]]; var c = m.Positions[m.Indices[t + 2]];
            var face = Vector3.Cross(b - a, c - a);
            if (face.LengthSquared() < 1e-12f) continue;
            // The shapes surround the origin, so the vector from there to a triangle's centroid
            // points outwards and can serve as the reference.
            var centroid = (a + b + c) / 3f;
            Assert.True(Vector3.Dot(face, centroid) > 0f, $"triangle {t / 3} of {shape} faces inwards");
        }
    }

    [Theory]
    [InlineData("plane", 0f, 1f, 0f)]
    [InlineData("quad", 0f, 0f, -1f)]
    public void FlatShapesFaceTheirSide(string shape, float x, float y, float z)
    {
        var m = Make(shape);
        var want = new Vector3(x, y, z);
        for (int t = 0; t < m.Indices.Length; t += 3)
        {
            var a = m.Positions[m.Indices[t]]; var b = m.Positions[m.Indices[t + 1]]; var c = m.Positions[m.Indices[t + 2]];
            // Nothing is skipped here: a triangle without area gives a dot product of 0 and fails.
            Assert.True(Vector3.Dot(Vector3.Cross(b - a, c - a), want) > 0f);
        }
        Assert.All(m.Normals, n => Assert.Equal(want, n));
    }
}
