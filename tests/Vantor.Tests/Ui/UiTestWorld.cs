using System.Numerics;
using Vantor.Engine;

namespace Vantor.Tests.Ui;

/// <summary>A headless runtime with a window size, scripted input and one screen canvas.</summary>
internal sealed class UiTestWorld : IDisposable
{
    public readonly VirtualWallClock Clock = new(new DateTime(2026, 1, 1));
    public readonly Runtime Runtime;
    public readonly HeadlessHost Host;
    public readonly ScriptedInput Input = new();
    public readonly Canvas Canvas;

    public UiTestWorld(int width = 540, int height = 960)
    {
        Runtime = new Runtime(Clock, new MemoryKeyValueStore());
        Runtime.ScreenWidth = width;
        Runtime.ScreenHeight = height;
        Host = new HeadlessHost(Runtime, Clock, Input);
        Canvas = UiFactory.CreateScreenCanvas("Canvas");
    }

    public UiSystem Ui => UiSystem.For(Runtime);

    public Transform Root => Canvas.Transform;

    public int Frame => Runtime.Clock.FrameCount;

    public void Resize(int width, int height)
    {
        Runtime.ScreenWidth = width;
        Runtime.ScreenHeight = height;
    }

    /// <summary>Runs one frame so layout and events happen.</summary>
    public void Step(int frames = 1) => Host.RunFrames(frames);

    /// <summary>Press at a point on the next frame, release on the one after, then settle.</summary>
    public void Tap(Vector2 p)
    {
        int f = Frame + 1;
        Input.Tap(f, p);
        Step(3);
    }

    public void Dispose() => Runtime.Dispose();
}
