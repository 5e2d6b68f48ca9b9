/*
 * Lays out 1 to 80 cards in a landscape and a portrait window with the size UiGallery.CardSize
 * picks, and checks that the rows fit the height and that no size falls to zero.
 */
using System.Numerics;
using Vantor.Desktop.Gallery;
using Vantor.Engine;
using Xunit;

namespace Vantor.Tests.Screens;

/// <summary>The bench's sheet of panel states keeps every card inside the window however many states the panels contribute.</summary>
public class GallerySheetTests
{
    [Theory]
    [InlineData(1920f, 1080f)]
    [InlineData(1080f, 1920f)]
    public void Every_count_of_cards_fits_the_sheet(float width, float height)
    {
        using var game = HeadlessGame.Start(1);
        var grid = new GameObject("Cards").AddComponent<GridLayout>();
        grid.PaddingLeft = grid.PaddingRight = grid.PaddingTop = grid.PaddingBottom = 24f;
        grid.Spacing = new Vector2(24f, 24f);
        for (int cards = 1; cards <= 80; cards++)
        {
            var size = UiGallery.CardSize(new Vector2(width, height), cards, grid);
            grid.CellSize = size;
            int cols = grid.ColumnsFor(width);
            // Rounds up: 7 cards in 3 columns give (7 + 2) / 3 = 3 rows, which take 48 of padding,
            // three heights and two gaps of 24.
            int rows = (cards + cols - 1) / cols;
            float used = grid.PaddingTop + grid.PaddingBottom + rows * size.Y + (rows - 1) * grid.Spacing.Y;
            Assert.True(used <= height + 0.5f, $"{cards} cards: {rows} rows of {size.Y} need {used} of {height}");
            Assert.True(size.X > 0 && size.Y > 0, $"{cards} cards: {size}");
        }
    }
}
