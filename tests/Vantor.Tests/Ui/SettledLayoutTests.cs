using System.Globalization;
using System.Numerics;
using System.Text;
using Vantor.Engine;
using Xunit;

namespace Vantor.Tests.Ui;

/// <summary>
/// In frames nobody sees, the layout leaves the parts of a screen canvas in which nothing changed as they
/// were worked out. What it leaves must be exactly what working it out again gives: after every kind of
/// change, each rectangle's screen mapping, place and size are compared with a full layout of the same
/// tree, and the part that changed must have been worked out again.
/// </summary>
public class SettledLayoutTests
{
    /// <summary>Lines its active children up left to right by their widths (reads only rectangles).</summary>
    private sealed class Row : Behaviour, IRectangleLayoutController
    {
        public void LayoutChildren()
        {
            var t = Transform;
            float x = 0f;
            for (int i = 0; i < t.ChildCount; i++)
            {
                var go = t.GetChild(i).GameObject;
                if (!go.ActiveSelf || go.Rect is not { } r) continue;
                var left = new Vector2(0f, 0.5f);
                if (r.AnchorMin != left || r.AnchorMax != left) r.SetAnchors(left, left);
                var ap = new Vector2(x + r.Pivot.X * r.SizeDelta.X, 0f);
                if (r.AnchoredPosition != ap) r.AnchoredPosition = ap;
                x += r.SizeDelta.X + 10f;
            }
        }
    }

    private sealed class Tree : IDisposable
    {
        public readonly UiTestWorld World = new(540, 960);
        public readonly RectTransform Frame, Header, Bar, Column, Side;
        public readonly Row RowLayout;
        public readonly RectTransform[] Cells = new RectTransform[3];
        public readonly UiText Line;

        public Tree()
        {
            World.Runtime.FramesSeen = false;
            World.Runtime.AssetsDirectory = FontCoverageTests.Content;
            UiFonts.For(World.Runtime).Language = "English";
            Frame = UiFactory.CreateRect("Frame", World.Root).Sized(new Vector2(480, 800)).At(new Vector2(0, -40));
            Header = UiFactory.CreateRect("Header", Frame.Transform).Anchors(new Vector2(0, 1), Vector2.One).Pivoted(new Vector2(0.5f, 1));
            Header.SizeDelta = new Vector2(-20, 120);
            Header.AnchoredPosition = new Vector2(0, -10);
            Bar = UiFactory.CreateRect("Bar", Header.Transform).Sized(new Vector2(400, 80));
            RowLayout = Bar.GameObject.AddComponent<Row>();
            for (int i = 0; i < Cells.Length; i++)
            {
                Cells[i] = UiFactory.CreateRect("Cell" + i, Bar.Transform).Sized(new Vector2(60 + 20 * i, 60));
                UiFactory.CreateRect("Dot", Cells[i].Transform).Sized(new Vector2(10, 10)).Anchor(Vector2.One);
            }
            // A stack sized by its texts: its controller reads more than rectangles, so it is worked out every frame.
            Column = UiFactory.CreateRect("Column", Frame.Transform).Sized(new Vector2(300, 400));
            var stack = Column.GameObject.AddComponent<VerticalLayout>();
            stack.ControlChildHeight = true;
            Line = UiFactory.CreateText("Line", Column.Transform, "one line", 30, Color.White);
            UiFactory.CreateRect("Under", Column.Transform).Sized(new Vector2(100, 50));
            Side = UiFactory.CreateRect("Side", World.Root).Sized(new Vector2(100, 100)).Anchor(Vector2.Zero).At(new Vector2(60, 60));
            World.Step(5);
        }

        public long Left => World.Ui.NodesLeft;

        /// <summary>Every rectangle under the canvas, reached or not: its screen mapping, local position and size.</summary>
        public string Picture()
        {
            var sb = new StringBuilder();
            Append(sb, World.Root, 0);
            return sb.ToString();
        }

        private static void Append(StringBuilder sb, Transform t, int depth)
        {
            if (t.GameObject.Rect is { } r)
            {
                var m = r.ToScreen;
                var p = t.LocalPosition;
                var s = r.Size;
                sb.Append(' ', depth).Append(t.GameObject.Name).Append(CultureInfo.InvariantCulture,
                    $" [{m.M11:R} {m.M12:R} {m.M21:R} {m.M22:R} {m.M31:R} {m.M32:R}] ({p.X:R},{p.Y:R}) {s.X:R}x{s.Y:R}\n");
            }
            for (int i = 0; i < t.ChildCount; i++) Append(sb, t.GetChild(i), depth + 1);
        }

        public void Dispose() => World.Dispose();
    }

    public static TheoryData<string> Changes => new()
    {
        "text", "active", "sibling order", "reparent", "reparent keeping its place", "window size", "size delta",
        
        "anchors", "pivot", "scale", "rotation", "position", "position under a controller", "controller off then a cell resized and on",
        "controller added", "rectangle removed", "object destroyed",
    };

    private static void Change(Tree s, string change)
    {
        switch (change)
        {
            case "text": s.Line.Text = "a much longer line that wraps over several lines in the column"; break;
            case "active": s.Cells[0].GameObject.SetActive(false); break;
            case "sibling order": s.Cells[2].Transform.SetAsFirstSibling(); break;
            case "reparent": s.Cells[1].Transform.SetParent(s.Side.Transform, false); break;
            case "reparent keeping its place": s.Side.Transform.SetParent(s.Header.Transform, true); break;
            case "window size": s.World.Resize(720, 1280); break;
            case "size delta": s.Frame.SizeDelta = new Vector2(500, 700); break;
            case "anchors": s.Header.SetAnchors(new Vector2(0.2f, 1), Vector2.One); break;
            case "pivot": s.Frame.Pivot = new Vector2(0, 0); break;
            case "scale": s.Header.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1); break;
            case "rotation": s.Bar.Transform.LocalRotation = MathUtil.Euler(0, 0, 30); break;
            case "position": s.Side.Transform.LocalPosition += new Vector3(0, 25, 0); break;
            case "position under a controller":
                // The row puts the cell back: what counts is that the row was run again.
                s.Cells[2].Transform.LocalPosition += new Vector3(0, 25, 0);
                s.Cells[0].SizeDelta = new Vector2(90, 60);
                break;
            case "controller off then a cell resized and on":
                s.RowLayout.Enabled = false;
                s.World.Step();
                s.Cells[0].SizeDelta = new Vector2(150, 60);
                s.World.Step(3);
                s.RowLayout.Enabled = true;
                break;
            case "controller added": s.Side.GameObject.AddComponent<Row>(); UiFactory.CreateRect("Late", s.Side.Transform).Sized(new Vector2(30, 30)); break;
            case "rectangle removed": GameObject.Destroy(s.Header); break;
            case "object destroyed": GameObject.Destroy(s.Cells[0].GameObject); break;
            default: throw new ArgumentException(change);
        }
    }

    [Theory]
    [MemberData(nameof(Changes))]
    public void WhatIsLeftIsWhatLayingItOutAgainGives(string change)
    {
        using var s = new Tree();
        long left = s.Left;
        s.World.Step(3);
        // Nothing changes: the settled parts are left (the frame, the side box, the bar's cells).
        Assert.True(s.Left - left >= 3 * 3, $"left {s.Left - left} parts in 3 settled frames");
        var before = s.Picture();

        Change(s, change);
        s.World.Step();
        var after = s.Picture();
        Assert.NotEqual(before, after);
        s.World.Ui.LayoutAll();
        Assert.Equal(s.Picture(), after);

        // Settled again after the change: left once more, and still what a full layout gives.
        s.World.Step(2);
        var settled = s.Picture();
        left = s.Left;
        s.World.Step(2);
        Assert.True(s.Left > left, "settled again");
        Assert.Equal(settled, s.Picture());
        s.World.Ui.LayoutAll();
        Assert.Equal(settled, s.Picture());
    }

    [Fact]
    public void SeenFramesLeaveNothing()
    {
        using var s = new Tree();
        s.World.Runtime.FramesSeen = true;
        long left = s.Left;
        s.World.Step(5);
        Assert.Equal(left, s.Left);
    }

    [Fact]
    public void APressAfterSettledFramesHitsWhatMovedWhileNobodyLooked()
    {
        using var s = new Tree();
        var img = s.Side.GameObject.AddComponent<Image>();
        s.World.Step(3);
        var before = s.Side.ScreenBounds.Center;
        // Moved by its parent, not by itself: the side box is placed by the canvas it now hangs in.
        s.Side.Transform.SetParent(s.Bar.Transform, false);
        s.World.Step(3);
        var now = s.Side.ScreenBounds.Center;
        Assert.True(Vector2.Distance(before, now) > 50f);
        Assert.Same(img, s.World.Ui.Raycast(now));
        Assert.NotSame(img, s.World.Ui.Raycast(before));
        Assert.Equal(s.World.Frame, s.Side.LayoutFrame);
    }

    [Fact]
    public void APartLeftAsItWasCountsAsReachedButAHiddenOneDoesNot()
    {
        using var s = new Tree();
        s.Cells[1].GameObject.SetActive(false);
        s.World.Step(3);
        Assert.Equal(s.World.Frame, s.Cells[0].Transform.GetChild(0).GameObject.Rect!.LayoutFrame);
        Assert.Equal(s.World.Frame - 3, s.Cells[1].LayoutFrame);
    }
}
