using System.Numerics;
using Vantor.Engine;
using Xunit;

namespace Vantor.Tests.Ui;

/// <summary>
/// In frames nobody sees, world canvases (head bubbles) are laid out and turned to the camera only
/// when something needs them: a read of a rectangle's screen mapping or the pointer. What code and
/// input get must be what they get when every frame is laid out.
/// </summary>
public class UnseenLayoutTests
{
    private sealed class Scene : IDisposable
    {
        public readonly UiTestWorld World = new(540, 960);
        public readonly GameObject Camera, Agent;
        public readonly Canvas Bubble;
        public readonly Image Bar;
        public readonly RectTransform Panel;

        public Scene(bool seen)
        {
            World.Runtime.FramesSeen = seen;
            Camera = new GameObject("cam") { Tag = "MainCamera" };
            var cam = Camera.AddComponent<Camera>();
            cam.OrthographicSize = 10;
            Camera.Transform.Position = new Vector3(0, 20, -20);
            Camera.Transform.LookAt(Vector3.Zero);
            Agent = new GameObject("agent");
            Agent.Transform.Position = new Vector3(2, 1, 3);
            Bubble = UiFactory.CreateWorldCanvas("bubble", Agent.Transform, new Vector2(200, 100), 0.015f);
            Bubble.ReceivesPointer = true;
            Bar = UiFactory.CreateImage("bar", Bubble.Transform, Color.Green);
            Bar.Rect.StretchToParent();
            Panel = UiFactory.CreateRect("panel", World.Root).Sized(new Vector2(200, 100));
        }

        public void Dispose() => World.Dispose();
    }

    [Fact]
    public void WhatCodeReadsIsTheSameSeenOrUnseen()
    {
        var results = new List<string>();
        foreach (bool seen in new[] { true, false })
        {
            using var s = new Scene(seen);
            s.World.Step(3);
            // The agent walks on and turns; the panel slides; nothing is read for a while.
            for (int i = 0; i < 20; i++)
            {
                s.Agent.Transform.Position += new Vector3(0.1f, 0, 0.05f);
                s.Agent.Transform.Rotation = MathUtil.Euler(0, i * 9f, 0);
                s.Panel.Transform.LocalPosition += new Vector3(3, 0, 0);
                s.World.Step();
            }
            // Screen canvases are laid out every frame either way: read them as the frame left them.
            results.Add($"{s.Panel.ScreenBounds} {s.Panel.Transform.Position}");
            // A window lays out again to draw, after the bubbles turned: that is what a seen frame shows.
            if (seen) s.World.Ui.LayoutAll();
            results[^1] += $" {s.Bar.Rect.ScreenBounds}";
            results.Add(MathUtil.Angle(s.Bubble.Transform.Rotation, s.Camera.Transform.Rotation) < 0.01f ? "faces" : "turned away");
        }
        Assert.Equal(results[0], results[2]);
        Assert.Equal("faces", results[1]);
        Assert.Equal(results[1], results[3]);
    }

    [Fact]
    public void UnseenFramesLeaveWorldCanvasesAloneUntilNeeded()
    {
        using var s = new Scene(seen: false);
        s.World.Step(2);
        var before = s.Bubble.Transform.Rotation;
        s.Agent.Transform.Rotation = MathUtil.Euler(0, 90f, 0);
        s.World.Step(5);
        // Not turned back to the camera yet: the canvas turned with the agent, and nobody asked.
        Assert.True(MathUtil.Angle(s.Bubble.Transform.Rotation, before) > 45f);
        _ = s.Bar.Rect.ToScreen;
        Assert.True(MathUtil.Angle(s.Bubble.Transform.Rotation, s.Camera.Transform.Rotation) < 0.01f);
    }

    [Fact]
    public void APressOnAWorldCanvasFindsItAfterUnseenFrames()
    {
        using var s = new Scene(seen: false);
        s.World.Step(2);
        s.Agent.Transform.Position = new Vector3(-3, 1, 1);
        s.World.Step(10);
        var cam = s.Camera.GetComponent<Camera>()!;
        var p = cam.WorldToScreenPoint(s.Agent.Transform.Position);
        Assert.Same(s.Bar, s.World.Ui.Raycast(new Vector2(p.X, p.Y)));
        Assert.Null(s.World.Ui.Raycast(new Vector2(p.X + 200, p.Y)));
    }

    [Fact]
    public void TheDrawingOrderAfterUnseenFramesIsWhatSeenFramesMake()
    {
        // Two bubbles trade places in depth while nobody looks: the order must follow, far to near.
        var orders = new List<string>();
        foreach (bool seen in new[] { true, false })
        {
            using var s = new Scene(seen);
            var other = new GameObject("other");
            other.Transform.Position = new Vector3(-2, 1, -3);
            var second = UiFactory.CreateWorldCanvas("second", other.Transform, new Vector2(200, 100), 0.015f);
            s.World.Step(2);
            string before = string.Join(",", s.World.Ui.DrawOrder.Select(c => c.GameObject.Name));
            for (int i = 0; i < 10; i++)
            {
                s.Agent.Transform.Position += new Vector3(0, 0, -0.8f);
                other.Transform.Position += new Vector3(0, 0, 0.8f);
                s.World.Step();
            }
            orders.Add(before + " | " + string.Join(",", s.World.Ui.DrawOrder.Select(c => c.GameObject.Name)));
        }
        Assert.Equal(orders[0], orders[1]);
        Assert.Equal("bubble,second,Canvas | second,bubble,Canvas", orders[0]);
    }

    private sealed class CountingLayout : Behaviour, IUiLayoutController
    {
        public int Calls;
        public void LayoutChildren() => Calls++;
    }

    [Fact]
    public void UnseenFramesStillLayOutScreenCanvasesEveryFrame()
    {
        // Code (the player bot among it) reads where screen objects are: their layout is never left out.
        using var s = new Scene(seen: false);
        var counter = s.Panel.GameObject.AddComponent<CountingLayout>();
        s.World.Step();
        int first = counter.Calls;
        s.World.Step(10);
        Assert.Equal(first + 10, counter.Calls);
        _ = s.Panel.ToScreen; // nothing stale on a screen canvas: a read lays out nothing more
        Assert.Equal(first + 10, counter.Calls);
        Assert.Equal(s.World.Frame, s.Panel.LayoutFrame);

        s.World.Resize(720, 1280);
        s.World.Step();
        Assert.Equal(720f, s.World.Canvas.Rect.ScreenBounds.Width, 2);
    }
}
