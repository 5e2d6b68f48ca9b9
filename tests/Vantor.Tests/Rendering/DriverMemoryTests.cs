using Vantor.Engine.RaylibHost.Ui;
using Xunit;

namespace Vantor.Tests.Rendering;

/// <summary>What the window keeps in the driver: glyph pages as tall as their glyphs need.</summary>
public class DriverMemoryTests
{
    /// <summary>Boxes of glyph-like sizes: small text, a mix, big headings, and more than one square page holds.</summary>
    public static TheoryData<int, int, int, int> Runs => new()
    {
        // count, smallest and largest box side, seed
        { 12, 8, 14, 1 },
        { 60, 10, 30, 2 },
        { 25, 60, 150, 3 },
        { 900, 14, 24, 4 },
    };

    [Theory]
    [MemberData(nameof(Runs))]
    public void AGrowingPageKeepsEveryGlyphWhereASquarePageWouldHavePutIt(int count, int min, int max, int seed)
    {
        var rng = new Random(seed);
        var boxes = Enumerable.Range(0, count).Select(_ => (W: rng.Next(min, max + 1), H: rng.Next(min, max + 1))).ToArray();
        var growing = new GlyphShelves(boxes[0].H + GlyphShelves.Padding * 2);
        var square = new GlyphShelves(GlyphAtlas.PageSize);
        Assert.Equal(GlyphAtlas.PageSize, square.Height);
        int lastHeight = growing.Height;
        var placed = new List<(int X, int Y, int W, int H)>();
        foreach (var (w, h) in boxes)
        {
            var inSquare = square.Place(w, h);
            var inGrowing = growing.Place(w, h);
            if (inSquare == ShelfPlacement.Full)
            {
                Assert.Equal(ShelfPlacement.Full, inGrowing);
                Assert.Equal(GlyphAtlas.PageSize, growing.Height);
                break;
            }
            Assert.Equal(ShelfPlacement.Placed, inSquare);
            Assert.Equal((square.PlacedX, square.PlacedY), (growing.PlacedX, growing.PlacedY));
            Assert.Equal(growing.Height != lastHeight ? ShelfPlacement.Grown : ShelfPlacement.Placed, inGrowing);
            // Heights are powers of two, never shrink, and hold what was placed with its padding.
            Assert.True(growing.Height >= lastHeight && (growing.Height & (growing.Height - 1)) == 0, $"height {lastHeight} -> {growing.Height}");
            Assert.True(growing.PlacedY + h + GlyphShelves.Padding <= growing.Height, $"a {w}x{h} box at y {growing.PlacedY} sticks out of a page {growing.Height} tall");
            Assert.True(growing.PlacedX >= GlyphShelves.Padding && growing.PlacedX + w + GlyphShelves.Padding <= GlyphAtlas.PageSize);
            foreach (var o in placed)
                Assert.False(growing.PlacedX < o.X + o.W + GlyphShelves.Padding && o.X < growing.PlacedX + w + GlyphShelves.Padding
                             && growing.PlacedY < o.Y + o.H + GlyphShelves.Padding && o.Y < growing.PlacedY + h + GlyphShelves.Padding,
                    $"a {w}x{h} box at {growing.PlacedX},{growing.PlacedY} overlaps one at {o.X},{o.Y} (padding included)");
            placed.Add((growing.PlacedX, growing.PlacedY, w, h));
            lastHeight = growing.Height;
        }
        // No taller than the rows placed need, rounded up to a power of two.
        int used = placed.Max(p => p.Y + p.H) + GlyphShelves.Padding;
        Assert.Equal(GlyphShelves.HeightFor(used), growing.Height);
    }

    [Theory]
    [InlineData(1, 16)]
    [InlineData(16, 16)]
    [InlineData(17, 32)]
    [InlineData(27, 32)]
    [InlineData(148, 256)]
    [InlineData(512, 512)]
    public void APageStartsAsTallAsItsFirstRowRoundedUp(int rowHeight, int pageHeight)
        => Assert.Equal(pageHeight, new GlyphShelves(rowHeight).Height);
}
