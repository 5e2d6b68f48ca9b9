using System.Numerics;
using Vantor.Engine.RaylibHost.Rendering;
using Xunit;

namespace Vantor.Tests.Rendering;

/// <summary>
/// The rectangles copied back from the kept shadow map must cover every texel a moving caster drew
/// (or its old shadow stays behind as a ghost), each texel once, and stay few.
/// </summary>
public class ShadowDirtyRegionTests
{
    private const int Size = 1536;

    private static bool Covered(IReadOnlyList<TexelRect> rects, int x, int y)
        => rects.Any(r => x >= r.X && x < r.X + r.Width && y >= r.Y && y < r.Y + r.Height);

    [Theory]
    [InlineData(100, 100, 140, 130)]            // inside one or two cells
    [InlineData(0, 0, 1, 1)]                    // a corner texel
    [InlineData(1500, 1500, 1600, 1600)]        // past the edge: clipped
    [InlineData(31, 31, 33, 33)]                // straddles four cells
    public void EveryAddedTexelIsCovered(int x0, int y0, int x1, int y1)
    {
        var region = new ShadowDirtyRegion();
        region.Reset(Size);
        region.AddTexels(x0, y0, x1, y1);
        var rects = region.Rects;
        for (int y = Math.Max(0, y0); y < Math.Min(Size, y1); y++)
            for (int x = Math.Max(0, x0); x < Math.Min(Size, x1); x++)
                Assert.True(Covered(rects, x, y), $"texel {x},{y} is not copied back");
        Assert.All(rects, r => Assert.True(r.X >= 0 && r.Y >= 0 && r.X + r.Width <= Size && r.Y + r.Height <= Size, $"{r} leaves the map"));
    }

    [Fact]
    public void RectanglesDoNotOverlapAndMergeWhereRowsRepeat()
    {
        var region = new ShadowDirtyRegion();
        region.Reset(Size);
        region.AddTexels(0, 0, 100, 200);       // a tall block: one rectangle, not one per row of cells
        region.AddTexels(500, 40, 540, 60);
        region.AddTexels(510, 50, 600, 70);     // overlaps the previous one
        var rects = region.Rects;
        Assert.InRange(rects.Count, 2, 4);
        for (int i = 0; i < rects.Count; i++)
            for (int j = i + 1; j < rects.Count; j++)
            {
                var a = rects[i]; var b = rects[j];
                bool apart = a.X + a.Width <= b.X || b.X + b.Width <= a.X || a.Y + a.Height <= b.Y || b.Y + b.Height <= a.Y;
                Assert.True(apart, $"{a} and {b} overlap");
            }
        Assert.Contains(rects, r => r.X == 0 && r.Y == 0 && r.Height >= 200);
    }

    [Fact]
    public void ACasterIsFoundWhereTheLightSeesIt()
    {
        // A light looking straight down over a 20 x 20 area: world x maps to map x, world z to map y.
        var lightViewProj = Matrix4x4.CreateLookAt(new Vector3(0, 50, 0), Vector3.Zero, Vector3.UnitZ)
                            * Matrix4x4.CreateOrthographic(20, 20, 0.1f, 100);
        var region = new ShadowDirtyRegion();
        region.Reset(Size);
        var world = Matrix4x4.CreateTranslation(5, 0, -5);
        region.AddBounds(new Vector3(-0.5f), new Vector3(0.5f), world, lightViewProj);
        var rects = region.Rects;
        Assert.False(region.IsEmpty);
        // Where the light's projection puts the caster's centre, whatever the axes' signs.
        var c = Vector4.Transform(new Vector4(5, 0, -5, 1), lightViewProj);
        int cx = (int)((c.X / c.W * 0.5f + 0.5f) * Size), cy = (int)((c.Y / c.W * 0.5f + 0.5f) * Size);
        Assert.True(Covered(rects, cx, cy));
        // One unit is 1536 / 20 texels; the block is not much larger than the caster plus a cell.
        int area = rects.Sum(r => r.Area);
        Assert.InRange(area, (int)(77 * 77), (77 + 2 * ShadowDirtyRegion.Cell + 4) * (77 + 2 * ShadowDirtyRegion.Cell + 4));
    }

    [Fact]
    public void SpreadOutMoversMakeTheWholeCopyCheaper()
    {
        var region = new ShadowDirtyRegion();
        region.Reset(Size);
        region.AddTexels(10, 10, 20, 20);
        Assert.False(region.WholeMapCheaper);
        // Many small spots far apart: too many copies to be worth it.
        for (int i = 0; i < 40; i++) region.AddTexels(i * 37 % Size, i * 91 % Size, i * 37 % Size + 5, i * 91 % Size + 5);
        Assert.True(region.WholeMapCheaper);
        // Reset empties the region.
        region.Reset(Size);
        Assert.True(region.IsEmpty);
        Assert.Empty(region.Rects);
    }
}
