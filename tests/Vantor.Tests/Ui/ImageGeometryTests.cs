/*
 * Checks the triangles that ImageGeometry writes for filled and sliced images, and the rectangle
 * it fits for a kept aspect ratio. The tests let it write into a UiDrawList and then measure the
 * vertices: Area gives the size of the shape, Covers probes where it lies. Both read the list as
 * loose triangles, three vertices at a time.
 */
using System.Numerics;
using Vantor.Engine;
using Xunit;

namespace Vantor.Tests.Ui;

public class ImageGeometryTests
{
    /// <summary>
    /// The identity matrix leaves the vertices in the rectangle's own coordinates, so they can be
    /// compared with it directly.
    /// </summary>
    private static UiDrawList Build(FillMethod method, FillOrigin origin, bool clockwise, float fill, UiRect rect)
    {
        var list = new UiDrawList();
        list.BeginTriangles(null, null);
        ImageGeometry.Build(list, Matrix3x2.Identity, rect, null, ImageType.Filled, method, origin, clockwise, fill, false, true, Color.White);
        return list;
    }

    /// <summary>
    /// Adds half the absolute cross product per triangle, so winding does not matter. Overlapping
    /// triangles count twice and would make the sum too large.
    /// </summary>
    private static float Area(UiDrawList l)
    {
        float a = 0;
        for (int i = 0; i + 2 < l.Vertices.Count; i += 3)
        {
            var p = l.Vertices[i].Position; var q = l.Vertices[i + 1].Position; var r = l.Vertices[i + 2].Position;
            a += MathF.Abs((q.X - p.X) * (r.Y - p.Y) - (r.X - p.X) * (q.Y - p.Y)) * 0.5f;
        }
        return a;
    }

    /// <summary>
    /// A point lies in a triangle when its three edge values do not have mixed signs. That holds
    /// for either winding, and a point exactly on an edge counts as covered.
    /// </summary>
    private static bool Covers(UiDrawList l, Vector2 pt)
    {
        for (int i = 0; i + 2 < l.Vertices.Count; i += 3)
        {
            var a = l.Vertices[i].Position; var b = l.Vertices[i + 1].Position; var c = l.Vertices[i + 2].Position;
            float d1 = Cross(pt, a, b), d2 = Cross(pt, b, c), d3 = Cross(pt, c, a);
            bool neg = d1 < 0 || d2 < 0 || d3 < 0, pos = d1 > 0 || d2 > 0 || d3 > 0;
            if (!(neg && pos)) return true;
        }
        return false;
    }

    /// <summary>
    /// The sign tells on which side of the line through a and b the point lies; zero means on the
    /// line.
    /// </summary>
    private static float Cross(Vector2 p, Vector2 a, Vector2 b) => (p.X - b.X) * (a.Y - b.Y) - (a.X - b.X) * (p.Y - b.Y);

    // Probe points are in the rectangle's fractions (0..1, y up); "in"/"out" say whether the fill covers them.
    [Theory]
    [InlineData(FillMethod.Horizontal, FillOrigin.Left, true, 0.3f, 0.3f, 0.2f, 0.5f, 0.4f, 0.5f)]
    [InlineData(FillMethod.Horizontal, FillOrigin.Right, true, 0.3f, 0.3f, 0.8f, 0.5f, 0.6f, 0.5f)]
    [InlineData(FillMethod.Vertical, FillOrigin.Bottom, true, 0.5f, 0.5f, 0.5f, 0.4f, 0.5f, 0.6f)]
    [InlineData(FillMethod.Vertical, FillOrigin.Top, true, 0.25f, 0.25f, 0.5f, 0.9f, 0.5f, 0.7f)]
    [InlineData(FillMethod.Radial360, FillOrigin.Top, true, 0.25f, 0.25f, 0.75f, 0.75f, 0.25f, 0.75f)]    // top → right quadrant
    [InlineData(FillMethod.Radial360, FillOrigin.Top, false, 0.25f, 0.25f, 0.25f, 0.75f, 0.75f, 0.75f)]   // counter-clockwise: top-left
    [InlineData(FillMethod.Radial360, FillOrigin.Bottom, true, 0.5f, 0.5f, 0.25f, 0.5f, 0.75f, 0.5f)]     // bottom, clockwise on screen → left half
    [InlineData(FillMethod.Radial360, FillOrigin.Right, true, 0.125f, 0.125f, 0.9f, 0.45f, 0.9f, 0.55f)]
    [InlineData(FillMethod.Radial360, FillOrigin.Left, true, 0.875f, 0.875f, 0.1f, 0.55f, 0.1f, 0.45f)]
    [InlineData(FillMethod.Radial360, FillOrigin.Top, true, 0.625f, 0.625f, 0.4f, 0.1f, 0.1f, 0.8f)]   // stops at the bottom-left corner's direction
    [InlineData(FillMethod.Radial360, FillOrigin.Top, true, 0.625f, 0.625f, 0.4f, 0.1f, 0.1f, 0.2f)]
    [InlineData(FillMethod.Radial360, FillOrigin.Top, true, 1f, 1f, 0.1f, 0.9f, -1f, -1f)]
    [InlineData(FillMethod.Horizontal, FillOrigin.Left, true, 0f, 0f, -1f, -1f, 0.5f, 0.5f)]
    public void FilledImagesCoverTheirFraction(FillMethod method, FillOrigin origin, bool clockwise, float fill,
        float areaFraction, float inX, float inY, float outX, float outY)
    {
        // A non-square rectangle: radial fills sweep the normalised square, so eighths stay eighths of the area.
        var rect = new UiRect(-100, -50, 400, 200);
        var l = Build(method, origin, clockwise, fill, rect);
        // A quarter fill must give 0.25 * 400 * 200 = 20000. The area alone would also accept the
        // wrong quarter, hence the probes below: the fractions (0.75, 0.75) become the point (200,
        // 100).
        Assert.Equal(areaFraction * rect.Width * rect.Height, Area(l), 0);
        Vector2 P(float fx, float fy) => new(rect.X + fx * rect.Width, rect.Y + fy * rect.Height);
        // A negative fraction skips its probe: a full fill has no uncovered point to test and an
        // empty one no covered point.
        if (inX >= 0) Assert.True(Covers(l, P(inX, inY)), "expected covered");
        if (outX >= 0) Assert.False(Covers(l, P(outX, outY)), "expected uncovered");
    }

    [Theory]
    [InlineData(200f, 100f, 20f, 20f)]   // roomy: corners keep their border size
    [InlineData(30f, 100f, 15f, 20f)]    // narrower than two borders: corners shrink to fit
    public void SlicedImagesKeepTheirCorners(float w, float h, float cornerW, float cornerH)
    {
        var tex = new Texture("t", 64, 64);
        var sprite = new Sprite("s", tex) { Border = new Vector4(20, 20, 20, 20) };
        var list = new UiDrawList();
        list.BeginTriangles(tex, null);
        // At width 30 the two 20-unit borders would need 40, so each corner gets 15, while the
        // height of 100 leaves room for the full 20.
        var rect = new UiRect(0, 0, w, h);
        ImageGeometry.Build(list, Matrix3x2.Identity, rect, sprite, ImageType.Sliced, FillMethod.Horizontal, FillOrigin.Left, true, 1f, false, true, Color.White);
        Assert.Equal(w * h, Area(list), 1);
        // The bottom-left corner quad is the first one written: its UVs span exactly the 20-pixel border.
        var v = list.Vertices;
        var min = Vector2.Min(Vector2.Min(v[0].Position, v[1].Position), v[2].Position);
        var max = Vector2.Max(Vector2.Max(v[0].Position, v[1].Position), v[2].Position);
        Assert.Equal(cornerW, max.X - min.X, 3);
        Assert.Equal(cornerH, max.Y - min.Y, 3);
        // Does not depend on the drawn size: a corner squeezed to 15 units still shows all 20
        // texture pixels, 20 / 64 = 0.3125.
        Assert.Equal(20f / 64f, MathF.Abs(v[2].Uv.X - v[0].Uv.X), 4);
    }

    [Fact]
    public void PreserveAspectFitsTheSpriteInsideTheRectangle()
    {
        // The second argument is width over height. At 2 the height of 100 limits the sprite to
        // 200 wide, centred with 100 left on both sides; at 0.5 the width of 100 limits it to 200
        // high.
        var r = ImageGeometry.FitAspect(new UiRect(0, 0, 400, 100), 2f);
        CanvasLayoutTests.AssertRect(r, 100, 0, 200, 100);
        r = ImageGeometry.FitAspect(new UiRect(0, 0, 100, 400), 0.5f);
        CanvasLayoutTests.AssertRect(r, 0, 100, 100, 200);
    }
}
