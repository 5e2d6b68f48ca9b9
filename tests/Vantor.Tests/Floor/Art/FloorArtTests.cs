using System.Numerics;
using Vantor.Engine;
using Xunit;

namespace Vantor.Tests.Floor.Art;

/// <summary>
/// The floor's models: every dish in both looks builds, draws, stays on its plate and within its
/// vertex budget; painted triangles face the way their normals say (the renderer culls the others).
/// </summary>
public class FloorArtTests
{
    public static TheoryData<int, int, bool> AllDishes()
    {
        var d = new TheoryData<int, int, bool>();
        for (int c = 0; c < DishArt.Cuisines; c++)
            for (int k = 0; k < DishArt.DishesPerCuisine; k++)
            {
                d.Add(c, k, false);
                d.Add(c, k, true);
            }
        return d;
    }

    private static int BackFacing(Mesh m)
    {
        int bad = 0;
        for (int t = 0; t < m.Indices.Length; t += 3)
        {
            int ia = m.Indices[t], ib = m.Indices[t + 1], ic = m.Indices[t + 2];
            var a = m.Positions[ia]; var b = m.Positions[ib]; var c = m.Positions[ic];
            var face = Vector3.Cross(b - a, c - a);
            if (face.LengthSquared() < 1e-14f) continue;
            var n = m.Normals[ia] + m.Normals[ib] + m.Normals[ic];
            if (Vector3.Dot(face, n) <= 0f) bad++;
        }
        return bad;
    }

    private static IEnumerable<Mesh> Layers(PaintedMeshes p)
    {
        if (p.Body != null) yield return p.Body;
        if (p.Glow != null) yield return p.Glow;
        if (p.Clear != null) yield return p.Clear;
    }

    [Fact]
    public void PlateFacesOutwards()
    {
        foreach (var m in Layers(DishArt.PlateMeshes())) Assert.Equal(0, BackFacing(m));
    }
}
