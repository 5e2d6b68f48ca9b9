using System.Numerics;
using Vantor.Engine;
using Vantor.Engine.RaylibHost.Rendering;
using Vantor.Tests.Support;
using Xunit;

namespace Vantor.Tests.Rendering;

/// <summary>
/// The edge smoothing runs only where the frame's items can be on screen; the rest of the window is
/// cleared to the background. The area must hold every item (or part of the picture is lost to the
/// background) and must not grow with what the camera cannot see.
/// </summary>
public class SmoothedAreaTests
{
    private static Camera Camera(EngineRun run)
    {
        run.Runtime.ScreenWidth = 540;
        run.Runtime.ScreenHeight = 960;
        var cam = new GameObject("cam").AddComponent<Camera>();
        cam.OrthographicSize = 5f;   // view: x ±2.8125, y ±5
        return cam;
    }

    private static MeshRenderer Put(string name, Vector3 pos, Vector3 scale)
    {
        var go = new GameObject(name);
        go.Transform.Position = pos;
        go.Transform.LocalScale = scale;
        return go.AddComponent<MeshRenderer>().Set(Primitives.Cube(), new Material(name, Color.White));
    }

    [Fact]
    public void TheQueueBoundsHoldEveryDrawnItemAndNoCulledOne()
    {
        using var run = new EngineRun();
        var cam = Camera(run);
        Put("left", new Vector3(-1.5f, 0.5f, 10), Vector3.One);
        Put("tall", new Vector3(1f, -2f, 12), new Vector3(0.5f, 3f, 0.5f));
        Put("far outside", new Vector3(20f, 0, 10), Vector3.One);
        var smoke = new GameObject("smoke");
        smoke.Transform.Position = new Vector3(0, 3.5f, 10);
        var p = smoke.AddComponent<ParticleSystem>();
        p.EmissionRate = 0f;
        p.SpeedMin = p.SpeedMax = 0f;
        p.AddBurst(0f, 3);
        run.Host.RunFrames(1);

        var q = new RenderQueue();
        q.Build(RenderWorld.Current, ParticleWorld.Current, cam);
        Assert.Equal(1, q.Culled);
        p.GetWorldBounds(out var pMin, out var pMax);
        Assert.Equal(-2f, q.BoundsMin.X, 3);                   // the left cube's left side
        Assert.Equal(1.25f, q.BoundsMax.X, 3);                 // the tall box's right side
        Assert.Equal(-3.5f, q.BoundsMin.Y, 3);                 // the tall box's foot
        Assert.Equal(pMax.Y, q.BoundsMax.Y, 3);                // the smoke's top
        Assert.True(pMax.Y > 3.5f);
    }

    [Fact]
    public void NothingDrawnLeavesNoArea()
    {
        using var run = new EngineRun();
        var cam = Camera(run);
        Put("behind", new Vector3(0, 0, -5), Vector3.One);
        var q = new RenderQueue();
        q.Build(RenderWorld.Current, null, cam);
        Assert.Equal(0, q.Count);
        Assert.True(SceneRenderer.ContentOnScreen(ViewVolume.Of(cam), q.BoundsMin, q.BoundsMax, 540, 960).IsEmpty);
    }

    public static TheoryData<string, float, float, float, float, PixelRect> Areas => new()
    {
        // view x ±2.8125 over 540 px (96 px a unit), y ±5 over 960 px (96 px a unit), plus 4 px of reach
        { "a unit box in the middle", -0.5f, -0.5f, 0.5f, 0.5f, new PixelRect(218, 428, 104, 104) },
        { "a floor wider than the view", -10f, -2f, 10f, 3f, new PixelRect(0, 284, 540, 488) },
        { "everything", -10f, -10f, 10f, 10f, new PixelRect(0, 0, 540, 960) },
        { "a sliver past the left edge", -3.5f, 0f, -2.8f, 1f, new PixelRect(0, 476, 6, 104) },
        { "wholly beyond the top", -1f, 6f, 1f, 7f, PixelRect.Empty },
    };

    [Theory]
    [MemberData(nameof(Areas))]
    public void ViewRectanglesLandOnTheirPixels(string name, float x0, float y0, float x1, float y1, PixelRect expected)
    {
        var volume = new ViewVolume(true, 2.8125f, 5f, 0.3f, 1000f);
        var got = SceneRenderer.ContentOnScreen(volume, new Vector2(x0, y0), new Vector2(x1, y1), 540, 960);
        Assert.True(expected == got, $"{name}: {got}, expected {expected}");
        Assert.Equal(name == "everything", got.Covers(540, 960));
    }

    [Fact]
    public void AreasOfSeveralCamerasJoin()
    {
        var a = new PixelRect(10, 20, 30, 40);
        var b = new PixelRect(100, 5, 10, 10);
        Assert.Equal(new PixelRect(10, 5, 100, 55), a.Union(b));
        Assert.Equal(a, a.Union(PixelRect.Empty));
        Assert.Equal(b, PixelRect.Empty.Union(b));
    }
}
