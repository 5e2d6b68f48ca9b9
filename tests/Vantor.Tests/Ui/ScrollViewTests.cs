/*
 * Checks ScrollView with wheel, drag and flick input in a small UI world, plus the clipping of
 * rows outside the viewport. MakeList builds the list for every test; input is queued by frame
 * number and world.Step runs the frames. Sizes and offsets are in UI units while pointer positions
 * are in screen pixels, at two units per pixel, so expected values are halved or doubled between
 * them.
 */
using System.Numerics;
using Vantor.Engine;
using Xunit;

namespace Vantor.Tests.Ui;

public class ScrollViewTests
{
    internal static (ScrollView, RectTransform) MakeList(UiTestWorld world, int rows, float rowHeight, float viewportHeight)
    {
        var view = UiFactory.CreateImage("list", world.Root, new Color(1, 1, 1, 0.2f));
        view.Rect.SizeDelta = new Vector2(800, viewportHeight);
        var scroll = view.GameObject.AddComponent<ScrollView>();
        var content = UiFactory.CreateRect("content", view.Transform);
        var layout = content.GameObject.AddComponent<VerticalLayout>();
        // Makes the content as tall as its rows together, 20 × 100 = 2000, which sets how far the
        // list can scroll.
        layout.FitHeight = true;
        for (int i = 0; i < rows; i++)
        {
            var b = UiFactory.CreateButton($"row{i}", content.Transform, new Vector2(700, rowHeight), Color.White);
            b.GetComponent<Image>()!.Color = new Color(0.9f, 0.8f, 0.6f);
        }
        scroll.Content = content;
        return (scroll, content);
    }

    // content rows × height, viewport height, wheel notches one per frame → offset (clamped to [0, content − viewport]).
    [Theory]
    [InlineData(20, 100f, 800f, "-3", 360f)]
    [InlineData(20, 100f, 800f, "-100", 1200f)]
    [InlineData(20, 100f, 800f, "-100 100", 0f)]
    [InlineData(20, 100f, 800f, "-5 2", 360f)]
    [InlineData(5, 100f, 800f, "-10", 0f)]          // fits: never scrolls
    [InlineData(9, 100f, 800f, "-10", 100f)]
    public void WheelScrollingIsClampedToTheContent(int rows, float rowH, float viewportH, string notches, float expected)
    {
        using var world = new UiTestWorld();
        var (scroll, content) = MakeList(world, rows, rowH, viewportH);
        // Rests the pointer on the middle of the list so that the wheel acts on it.
        world.Input.Move(1, new Vector2(270, 480));
        int f = 2;
        // Each notch moves 120 units, so -3 gives 360 and -5 then 2 gives 600 - 240 = 360.
        // Clamping happens at every notch: -100 stops at 1200, and 100 back stops at 0.
        foreach (var n in notches.Split(' ')) world.Input.Wheel(f++, float.Parse(n, System.Globalization.CultureInfo.InvariantCulture));
        world.Step(f + 1);
        Assert.Equal(rows * rowH, content.Size.Y, 2);
        Assert.Equal(expected, scroll.ScrollOffset.Y, 2);
        // The first row's top follows the offset.
        var first = content.Transform.GetChild(0).GetComponent<RectTransform>()!;
        // Half the viewport's height, halved again for the screen scale, above the centre at 480.
        float viewportTop = 480 - viewportH / 4f;
        Assert.Equal(viewportTop - expected / 2f, first.ScreenBounds.Y, 1);
    }

    [Fact]
    public void DragFollowsThePointerAndStopsAtTheEnds()
    {
        using var world = new UiTestWorld();
        var (scroll, _) = MakeList(world, 10, 100f, 600f);
        // Without inertia the offset comes from the drag alone.
        scroll.Inertia = false;
        var start = new Vector2(270, 480);
        world.Input.Press(1, start);
        for (int i = 1; i <= 30; i++) world.Input.Move(1 + i, start - new Vector2(0, 5 * i));   // drag up 150 px
        world.Step(32);
        // 150 px of travel at two units per pixel.
        Assert.Equal(300f, scroll.ScrollOffset.Y, 1);
        world.Input.Move(33, start - new Vector2(0, 400));   // far past the end
        world.Step(2);
        Assert.Equal(400f, scroll.ScrollOffset.Y, 1);        // 1000 − 600
        world.Input.Move(36, start + new Vector2(0, 400));
        world.Input.Release(37, start + new Vector2(0, 400));
        world.Step(3);
        Assert.Equal(0f, scroll.ScrollOffset.Y, 1);
    }

    [Fact]
    public void AFlickGlidesAndStaysInsideTheContent()
    {
        using var world = new UiTestWorld();
        var (scroll, _) = MakeList(world, 30, 100f, 600f);
        var start = new Vector2(270, 600);
        world.Input.Press(1, start);
        // Five moves of 30 px in consecutive frames, released in the next, so the list is still
        // moving fast when let go.
        for (int i = 1; i <= 5; i++) world.Input.Move(1 + i, start - new Vector2(0, 30 * i));
        world.Input.Release(7, start - new Vector2(0, 150));
        world.Step(8);
        float atRelease = scroll.ScrollOffset.Y;
        world.Step(60);
        // No input follows the release, so any further travel is the glide.
        Assert.True(scroll.ScrollOffset.Y > atRelease + 50, $"{atRelease} → {scroll.ScrollOffset.Y}");
        // The upper end is 30 × 100 - 600 = 2400.
        Assert.InRange(scroll.ScrollOffset.Y, 0f, 2400f);
        world.Step(600);
        // Exactly zero: the glide has to come to a full stop, not just become slow.
        Assert.Equal(Vector2.Zero, scroll.Velocity);
    }

    [Fact]
    public void RowsOutsideTheViewportAreClippedForDrawingAndThePointer()
    {
        using var world = new UiTestWorld();
        var (scroll, content) = MakeList(world, 20, 150f, 600f);
        int clicks = 0;
        // Row 5 begins 5 × 150 = 750 units down, past the 600-unit viewport.
        var hidden = content.Transform.GetChild(5).GetComponent<Button>()!;   // starts below the viewport
        hidden.OnClick.AddListener(() => clicks++);
        world.Step();
        var c = hidden.GetComponent<RectTransform>()!.ScreenBounds.Center;
        // The viewport is 300 px tall around 480, so its lower edge is at 630 and the tap lands
        // below it.
        Assert.True(c.Y > 480 + 150);
        world.Tap(c);
        Assert.Equal(0, clicks);
        var list = new UiDrawList();
        world.Ui.BuildDrawList(list);
        // At least one batch must carry a clip as tall as the viewport, 600 units or 300 px.
        Assert.Contains(list.Batches, b => b.Clipped && MathF.Abs(b.Clip.Height - 300f) < 0.01f);
    }
}
