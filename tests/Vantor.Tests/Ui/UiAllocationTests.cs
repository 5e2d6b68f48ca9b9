using System.Numerics;
using Vantor.Engine;
using Xunit;

namespace Vantor.Tests.Ui;

public class UiAllocationTests
{
    [Fact]
    public void LayoutEventsAndTheDrawListAllocateNothingPerFrame()
    {
        using var world = new UiTestWorld();
        world.Runtime.AssetsDirectory = FontCoverageTests.Content;
        var (scroll, content) = ScrollViewTests.MakeList(world, rows: 30, rowHeight: 120, viewportHeight: 800);
        foreach (Transform row in content.Transform.Children)
        {
            var t = UiFactory.CreateText("label", row, "Tuna <color=red>Sushi</color> 金枪鱼", 36, Color.White);
            t.Rect.StretchToParent();
            t.Outline = true;
        }
        var bar = UiFactory.CreateImage("bar", world.Root, Color.Green);
        bar.SetFilled(FillMethod.Radial360, FillOrigin.Top, 0.3f);
        // Above the list, clear of the pointer: a bar under the press would take the drag away from the list.
        bar.Rect.AnchoredPosition = new Vector2(0, 700);
        var list = new UiDrawList();
        // The pointer hovers and drags over the list the whole time.
        world.Input.Press(1, new Vector2(270, 500));
        for (int f = 2; f < 400; f++) world.Input.Move(f, new Vector2(270, 500 + 60 * MathF.Sin(f * 0.05f)));
        // The lowest and highest scroll offsets of the measured frames: the drag must really move the
        // list while allocations are counted, or the test would measure an idle list.
        float low = float.MaxValue, high = float.MinValue;
        bool measuring = false;
        world.Host.AfterFrame = _ =>
        {
            world.Ui.BuildDrawList(list);
            if (!measuring) return;
            low = MathF.Min(low, scroll.ScrollOffset.Y);
            high = MathF.Max(high, scroll.ScrollOffset.Y);
        };
        world.Step(120);
        measuring = true;
        // Two readings of 100 frames, the least kept: a list that allocates per frame shows in both.
        long bytes = long.MaxValue;
        for (int reading = 0; reading < 2; reading++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            world.Step(100);
            bytes = Math.Min(bytes, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        Assert.True(list.Glyphs.Count > 100 && list.Batches.Count > 10);
        Assert.True(high - low > 100f, $"the drag moved the list only between {low} and {high}");
        Assert.InRange(low, 0f, 30 * 120f - 800f);
        Assert.InRange(high, 0f, 30 * 120f - 800f);
        Assert.True(bytes == 0, $"{bytes} bytes in 100 frames");
    }
}
