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
            // Read the screen canvas as the frame left it (unseen, the read lays it out first).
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

    private sealed class CountingLayout : Behaviour, IUiLayoutController
    {
        public int Calls;
        public void LayoutChildren() => Calls++;
    }

    [Fact]
    public void UnseenRestingFramesLayOutScreenCanvasesOnlyWhenReadOrResized()
    {
        using var s = new Scene(seen: false);
        var counter = s.Panel.GameObject.AddComponent<CountingLayout>();
        s.World.Step(); // a canvas never laid out is laid out at once
        int first = counter.Calls;
        Assert.True(first >= 1);
        s.World.Step(10);
        Assert.Equal(first, counter.Calls);
        _ = s.Panel.ToScreen;
        Assert.Equal(first + 1, counter.Calls);
        _ = s.Panel.LayoutFrame; // already laid out for this frame: nothing more
        Assert.Equal(first + 1, counter.Calls);
        Assert.Equal(s.World.Frame, s.Panel.LayoutFrame);

        s.World.Resize(720, 1280);
        s.World.Step();
        Assert.Equal(first + 2, counter.Calls);
        Assert.Equal(720f, s.World.Canvas.Rect.ScreenBounds.Width, 2);

        // A pointer that moves is input: every such frame is laid out, as a seen one is.
        s.World.Input.Move(s.World.Frame + 1, new Vector2(100, 100));
        s.World.Input.Move(s.World.Frame + 2, new Vector2(120, 100));
        s.World.Step(2);
        Assert.Equal(first + 4, counter.Calls);

        s.World.Runtime.FramesSeen = true;
        s.World.Step(3);
        Assert.Equal(first + 7, counter.Calls);
    }
}
