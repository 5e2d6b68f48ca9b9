/*
 * Tests the layout pass on small trees of rectangles, along with group transparency, UI particles,
 * and components that come and go at run time. A layout test builds its tree in a UiTestWorld,
 * sets up a controller and calls Step, because positions and sizes are the result of a pass.
 * Screen bounds are in pixels, so offsets between them are divided by the canvas scale factor
 * before being compared with layout units.
 */
using Vantor.Tests.Support;
using System.Numerics;
using Vantor.Engine;
using Xunit;

namespace Vantor.Tests.Ui;

public class LayoutGroupTests
{
    private static RectTransform Child(Transform parent, string name, Vector2 size)
    {
        var r = UiFactory.CreateRect(name, parent);
        r.SizeDelta = size;
        return r;
    }

    // alignment, expected left edges of the three children (group 1000 wide, children 100/200/100, spacing 10, padding 20/30)
    [Theory]
    [InlineData(TextAnchor.MiddleLeft, 20f, 130f, 340f)]
    [InlineData(TextAnchor.MiddleCenter, 285f, 395f, 605f)]
    [InlineData(TextAnchor.MiddleRight, 550f, 660f, 870f)]
    public void AHorizontalLayoutLinesChildrenUpWithPaddingAndSpacing(TextAnchor align, float x0, float x1, float x2)
    {
        using var w = new UiTestWorld(1080, 1920);
        var g = UiFactory.CreateRect("Row", w.Root).Sized(new Vector2(1000f, 200f));
        var h = g.GameObject.AddComponent<HorizontalLayout>();
        h.PaddingLeft = 20f;
        h.PaddingRight = 30f;
        h.Spacing = 10f;
        h.ChildAlignment = align;
        // Leaves the children at their own heights of 50 and 80; the next test keeps the default
        // and sees them stretched.
        h.ControlChildHeight = false;
        var a = Child(g.Transform, "a", new Vector2(100f, 50f));
        var b = Child(g.Transform, "b", new Vector2(200f, 80f));
        var hidden = Child(g.Transform, "hidden", new Vector2(500f, 80f));
        // Inactive children take no part: if counted, this one would push c along by 500 plus a
        // spacing of 10.
        hidden.GameObject.SetActive(false);
        var c = Child(g.Transform, "c", new Vector2(100f, 50f));
        w.Step();
        // Left edges relative to the group's left edge (the group is centred in the canvas).
        float left = g.ScreenBounds.X;
        float k = w.Canvas.ScaleFactor;
        // The row needs 20 + 100 + 10 + 200 + 10 + 100 + 30 = 470 of 1000. Aligned right it is
        // shifted by the remaining 530, so a starts at 550; centred it is shifted by half of that,
        // 265, so a starts at 285.
        Assert.Equal(x0, (a.ScreenBounds.X - left) / k, 2);
        Assert.Equal(x1, (b.ScreenBounds.X - left) / k, 2);
        Assert.Equal(x2, (c.ScreenBounds.X - left) / k, 2);
        Assert.Equal(20f + 100f + 10f + 200f + 10f + 100f + 30f, h.ContentWidth, 2);
        // vertically centred
        Assert.Equal(g.ScreenBounds.Center.Y, b.ScreenBounds.Center.Y, 2);
    }

    [Fact]
    public void AHorizontalLayoutCanFitItsWidthToItsRow()
    {
        using var w = new UiTestWorld(1080, 1920);
        var g = UiFactory.CreateRect("Row", w.Root).Sized(new Vector2(50f, 100f));
        var h = g.GameObject.AddComponent<HorizontalLayout>();
        h.FitWidth = true;
        h.Spacing = 5f;
        Child(g.Transform, "a", new Vector2(100f, 10f));
        Child(g.Transform, "b", new Vector2(60f, 10f));
        w.Step();
        Assert.Equal(165f, g.Size.X, 2);
        Assert.Equal(100f, g.Transform.GetChild(0).GameObject.GetComponent<RectTransform>()!.Size.Y, 2); // stretched to the inner height
    }

    // columns (0 = as many as fit), width → columns and rows used for 7 children of 200, spacing 20, padding 10
    [Theory]
    [InlineData(0, 1000f, 4, 2)]
    [InlineData(0, 430f, 1, 7)]
    [InlineData(0, 450f, 2, 4)]
    [InlineData(3, 1000f, 3, 3)]
    public void AGridFillsRowsOfEqualCells(int columns, float width, int cols, int rows)
    {
        using var w = new UiTestWorld(1080, 1920);
        var g = UiFactory.CreateRect("Grid", w.Root).Sized(new Vector2(width, 100f));
        var grid = g.GameObject.AddComponent<GridLayout>();
        grid.CellSize = new Vector2(200f, 200f);
        grid.Spacing = new Vector2(20f, 20f);
        grid.PaddingLeft = grid.PaddingRight = grid.PaddingTop = grid.PaddingBottom = 10f;
        // With 0 the count comes from the inner width. 430 leaves 410, less than the 420 that two
        // cells and a gap need, so one column; 450 leaves 430, so two. 1000 leaves 980, enough for
        // four (860) but not for five (1080).
        grid.Columns = columns;
        grid.CenterColumns = false;
        grid.FitHeight = true;
        var kids = new List<RectTransform>();
        // The children start at 10 by 10, so a final size of 200 by 200 can come only from the
        // grid's cell size.
        for (int i = 0; i < 7; i++) kids.Add(Child(g.Transform, "c" + i, new Vector2(10f, 10f)));
        w.Step();
        Assert.Equal((cols, rows), (grid.ColumnCount, grid.RowCount));
        Assert.Equal(20f + rows * 200f + (rows - 1) * 20f, g.Size.Y, 2);
        float k = w.Canvas.ScaleFactor;
        var origin = new Vector2(g.ScreenBounds.X, g.ScreenBounds.Y);
        var last = kids[6];
        Assert.Equal(new Vector2(200f, 200f), last.Size);
        // Child 6 in four columns sits in column 2, row 1, counted from 0: 10 + 440 = 450 across
        // and 10 + 220 = 230 down.
        Assert.Equal(10f + (6 % cols) * 220f, (last.ScreenBounds.X - origin.X) / k, 2);
        Assert.Equal(10f + (6 / cols) * 220f, (last.ScreenBounds.Y - origin.Y) / k, 2); // rows go down the screen
    }

    [Fact]
    public void AGroupFadedOutCompletelyTakesNoPresses()
    {
        using var w = new UiTestWorld();
        var img = UiFactory.CreateImage("Img", w.Root, Color.White);
        img.Rect.SizeDelta = new Vector2(400f, 400f);
        var group = img.GameObject.AddComponent<GroupTransparency>();
        w.Step();
        var centre = img.Rect.ScreenBounds.Center;
        Assert.Same(img, w.Ui.Raycast(centre));
        group.Alpha = 0.01f;
        // A barely visible group still takes presses. No Step follows the change of alpha, so the
        // raycast has to take the new value into account at once.
        Assert.Same(img, w.Ui.Raycast(centre));
        group.Alpha = 0f;
        Assert.Null(w.Ui.Raycast(centre));
    }
}

public class UiParticlesTests
{
    [Fact]
    public void ABurstFliesUpFallsAndIsGoneAfterItsLifeWithoutTouchingTheGamesRandomness()
    {
        using var w = new UiTestWorld(1080, 1920);
        // Taken from a separate world because reading the value is itself a draw and would move
        // the sequence on. Both worlds start alike, so their first draws must match unless the
        // particles used one.
        var before = w.Runtime.Random.Value;
        using var w2 = new UiTestWorld(1080, 1920);
        var go = UiFactory.CreateRect("Burst", w2.Root);
        var p = go.GameObject.AddComponent<UiParticles>();
        p.Capacity = 16;
        // Equal ends fix the life at one second, which makes the moment when the burst is gone
        // predictable.
        p.LifeRange = new Vector2(1f, 1f);
        p.SpreadDegrees = 0f;
        p.Emit(20);
        Assert.Equal(16, p.AliveCount); // beyond the capacity is dropped
        Assert.Equal(before, w2.Runtime.Random.Value); // the same first draw as an untouched runtime
        var list = new UiDrawList();
        w2.Step(6);
        w2.Ui.BuildDrawList(list);
        float y0 = list.Vertices[0].Position.Y;
        // Two triangles, six vertices, per living particle.
        Assert.Equal(16 * 6, list.Vertices.Count);
        // With the six before, 66 frames make 1.1 s at 60 frames a second, just past the
        // particles' life.
        w2.Step(60);
        Assert.Equal(0, p.AliveCount);
        w2.Ui.BuildDrawList(list);
        Assert.Empty(list.Vertices);
        Assert.True(y0 < 960f, $"the burst went up the screen first ({y0})");
        // Steady state: emitting into the fixed array allocates nothing.
        long bytes = Allocations.Least(() => { p.Emit(8); w2.Step(2); });
        Assert.Equal(0, bytes);
    }
}

/// <summary>
/// The layout pass reads an object's rectangle and whether it has layout controllers from what the
/// object keeps as components come and go: taking either away or putting it back must show at once.
/// </summary>
public class LayoutComponentChangeTests
{
    [Fact]
    public void RemovingARectangleTakesItsSubtreeOutOfLayoutAndANewOneBringsItBack()
    {
        using var w = new UiTestWorld(1080, 1920);
        var box = UiFactory.CreateRect("Box", w.Root).Sized(new Vector2(400f, 200f));
        // Kept because Destroy(box) removes the component alone; the object stays and later gets a
        // new rectangle.
        var boxObject = box.GameObject;
        var child = UiFactory.CreateRect("Child", box.Transform);
        child.StretchToParent();
        w.Step();
        Assert.Equal(w.Frame, child.LayoutFrame);
        Assert.Same(box, child.ParentRect);

        GameObject.Destroy(box);
        w.Step(2);
        Assert.Null(child.ParentRect);
        // Neither of the two steps laid the child out: its stamp still shows the frame before
        // them.
        Assert.Equal(w.Frame - 2, child.LayoutFrame); // nothing above it is a rectangle now
        Assert.Equal(Vector2.Zero, child.Size);        // stretched over no parent: its size delta alone

        // The child itself is not touched: it must find the new rectangle above it and stretch to
        // its 300 by 100.
        var again = boxObject.AddComponent<RectTransform>();
        again.SizeDelta = new Vector2(300f, 100f);
        w.Step();
        Assert.Same(again, child.ParentRect);
        Assert.Equal(w.Frame, child.LayoutFrame);
        Assert.Equal(new Vector2(300f, 100f), child.Size);
        Assert.Equal(300f * w.Canvas.ScaleFactor, child.ScreenBounds.Width, 2);
    }

    [Fact]
    public void ALayoutControllerArrangesOnlyWhileItIsThere()
    {
        using var w = new UiTestWorld(1080, 1920);
        var col = UiFactory.CreateRect("Column", w.Root).Sized(new Vector2(300f, 600f));
        var a = UiFactory.CreateRect("a", col.Transform).Sized(new Vector2(100f, 100f));
        var b = UiFactory.CreateRect("b", col.Transform).Sized(new Vector2(100f, 100f));
        w.Step();
        Assert.Equal(a.ScreenBounds.Y, b.ScreenBounds.Y, 2); // both centred: no controller yet

        var v = col.GameObject.AddComponent<VerticalLayout>();
        v.Spacing = 20f;
        w.Step(2);
        float k = w.Canvas.ScaleFactor;
        Assert.Equal(120f, (b.ScreenBounds.Y - a.ScreenBounds.Y) / k, 2);

        GameObject.Destroy(v);
        // Puts b back on a by hand. A controller still at work would move them 120 apart again in
        // the following steps.
        b.AnchoredPosition = a.AnchoredPosition;
        w.Step(2);
        Assert.Equal(a.ScreenBounds.Y, b.ScreenBounds.Y, 2); // nobody moves it back into a column
    }
}
