using System.Numerics;
using System.Runtime.CompilerServices;
using System.Text.RegularExpressions;
using Vantor.Engine;
using Vantor.Tests.Support;
using Xunit;

namespace Vantor.Tests.Rendering;

/// <summary>
/// Meshes drop their vertex and index arrays once the window host has uploaded them: what drawing still
/// asks for stays known, a read of the arrays fails loudly, the primitives that models are painted from
/// later keep theirs, and a game without a window drops nothing.
/// </summary>
public class MeshReleaseTests
{
    // A small painted model with a rounded box, balls, a cylinder and a cone: curved parts, so it has
    // stand-ins, and closed, so the shadow pass may cull its back faces. Painted afresh for each test
    // (the art caches are shared with the other tests of the process).
    private static PaintedMeshes PaintStool(string name) => MeshPainter.PaintWithStandIn(name, p =>
    {
        p.RBox(new Vector3(0f, 0.5f, 0f), new Vector3(0.6f, 0.12f, 0.6f), 0.04f, Color.Hex("#C28A4F"));
        p.Cyl(new Vector3(0f, 0.22f, 0f), 0.06f, 0.44f, Color.Hex("#8A5A32"));
        p.Ball(new Vector3(0.2f, 0.6f, 0.2f), 0.08f, Color.Hex("#E2452F"));
        p.Ball(new Vector3(-0.2f, 0.6f, 0.2f), new Vector3(0.1f, 0.06f, 0.1f), Color.Hex("#FFC93C"), default, 14);
        p.Cone(new Vector3(0f, 0.7f, -0.2f), 0.05f, 0.1f, Color.White);
    });

    private static List<Mesh> Chain(Mesh m)
    {
        var list = new List<Mesh>();
        for (var x = m; x != null; x = x.LowDetail) list.Add(x);
        return list;
    }

    [Fact]
    public void AReleasedMeshKeepsWhatDrawingAsksForAndHoldsNoArrays()
    {
        var released = PaintStool("stool released").Body!;
        var twin = PaintStool("stool kept").Body!;
        Assert.True(Chain(released).Count >= 2, "the stool has no stand-in");
        foreach (var (m, t) in Chain(released).Zip(Chain(twin)))
        {
            // Closedness is asked for first after the upload: the release must work it out while it can.
            int bytes = m.ReleaseData();
            Assert.True(bytes >= m.VertexCount * 32 + m.IndexCount * 2, $"{m.Name}: {bytes} bytes dropped for {m.VertexCount} vertices");
            Assert.True(m.DataReleased);
            Assert.Equal(0, m.ReleaseData());
            Assert.Equal((t.VertexCount, t.IndexCount, t.TriangleCount), (m.VertexCount, m.IndexCount, m.TriangleCount));
            Assert.Equal((t.BoundsMin, t.BoundsMax), (m.BoundsMin, m.BoundsMax));
            Assert.True(t.IsClosed, $"{t.Name} should be closed");
            Assert.Equal(t.IsClosed, m.IsClosed);
            Assert.Equal(t.StandInReach, m.StandInReach);
        }
        var open = Primitives.Plane();
        var plane = new MeshBuilder();
        plane.Append(open, Matrix4x4.Identity);
        var mesh = plane.Build("sheet");
        mesh.ReleaseData();
        Assert.False(mesh.IsClosed);
    }

    // Everything that reads the arrays, on a released mesh: each must throw, naming the mesh, rather
    // than draw or copy nothing.
    public static TheoryData<string> Readers => new() { "positions", "normals", "uvs", "colors", "indices", "bounds", "changed", "appended", "painted from" };

    [Theory]
    [MemberData(nameof(Readers))]
    public void ReadingTheArraysOfAReleasedMeshFailsLoudly(string reader)
    {
        var m = PaintStool("stool read after release").Body!;
        m.ReleaseData();
        Action read = reader switch
        {
            "positions" => () => _ = m.Positions.Length,
            "normals" => () => _ = m.Normals.Length,
            "uvs" => () => _ = m.Uvs.Length,
            "colors" => () => _ = m.Colors,
            "indices" => () => _ = m.Indices.Length,
            "bounds" => m.RecalculateBounds,
            "changed" => m.MarkChanged,
            "appended" => () => new MeshBuilder().Append(m, Matrix4x4.Identity),
            "painted from" => () => new MeshPainter().Add(m, Vector3.Zero, Vector3.One, Color.White),
            _ => throw new ArgumentException(reader),
        };
        var e = Assert.Throws<InvalidOperationException>(read);
        Assert.Contains("'stool read after release'", e.Message);
        Assert.Equal(0, m.Version);
    }

    [Fact]
    public void TheDroppedArraysAreLeftForTheCollector()
    {
        var m = PaintStool("stool collected").Body!;
        var arrays = WeakArrays(m);
        m.ReleaseData();
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        var alive = arrays.Where(a => a.Ref.IsAlive).Select(a => a.Name).ToList();
        Assert.True(alive.Count == 0, "still held: " + string.Join(", ", alive));
        GC.KeepAlive(m);
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static List<(string Name, WeakReference Ref)> WeakArrays(Mesh m) => new()
    {
        ("positions", new WeakReference(m.Positions)), ("normals", new WeakReference(m.Normals)), ("uvs", new WeakReference(m.Uvs)),
        ("colors", new WeakReference(m.Colors!)), ("indices", new WeakReference(m.Indices)),
    };

    private static IEnumerable<Mesh> PrimitivesTheStoolIsPaintedFrom()
    {
        // What the painter reads for it, finely and in both stand-ins: its shapes at the detail it asks for and all their low details.
        var shapes = new List<Mesh>
        {
            Primitives.RoundedBox(new Vector3(0.6f, 0.12f, 0.6f), 0.04f, 2), Primitives.Cylinder(12), Primitives.Cylinder(8),
            Primitives.Sphere(10, 6), Primitives.Sphere(14, 9), Primitives.Sphere(6, 4), Primitives.Sphere(7, 4), Primitives.Sphere(4, 4),
            Primitives.Cone(10), Primitives.Cone(8), Primitives.Cube(), Primitives.Plane(), Primitives.Quad(), Primitives.Capsule(),
            Primitives.Frustum(0.5f, 0.3f, 14),
        };
        return shapes.SelectMany(Chain).Distinct();
    }

    [Fact]
    public void PrimitivesKeepTheirArraysSoModelsPaintedLaterComeOutTheSame()
    {
        var before = PaintStool("stool before");
        // The window host releases every mesh it uploads: the first model, and primitives drawn as they are.
        foreach (var m in new[] { before.Body!, before.Glow, before.Clear }.Where(m => m != null).SelectMany(m => Chain(m!)))
            Assert.True(m.ReleaseData() > 0, $"{m.Name} kept its arrays");
        foreach (var p in PrimitivesTheStoolIsPaintedFrom())
        {
            Assert.Equal(0, p.ReleaseData());
            Assert.False(p.DataReleased, $"{p.Name} dropped its arrays");
        }
        var after = PaintStool("stool after");
        var reference = PaintStool("stool reference");
        foreach (var (a, r) in Chain(after.Body!).Zip(Chain(reference.Body!)))
        {
            Assert.Equal(r.Positions, a.Positions);
            Assert.Equal(r.Indices, a.Indices);
        }
        Assert.Equal(Chain(reference.Body!).Select(m => m.TriangleCount), Chain(before.Body!).Select(m => m.TriangleCount));
    }

    [Fact]
    public void TheDrawListStillTakesReleasedMeshesAndTheirStandIns()
    {
        using var run = new EngineRun();
        run.Runtime.ScreenWidth = 540;
        run.Runtime.ScreenHeight = 960;
        var cam = new GameObject("cam").AddComponent<Camera>();
        cam.OrthographicSize = 5f;
        var stool = PaintStool("stool drawn");
        foreach (var m in Chain(stool.Body!)) m.ReleaseData();
        var go = new GameObject("stool");
        go.Transform.Position = new Vector3(0f, 0f, 10f);
        go.AddComponent<MeshRenderer>().Set(stool.Body!, new Material("wood", Color.White));

        var q = new RenderQueue();
        q.Build(RenderWorld.Current, null, cam);
        // Small on screen, it is drawn with a stand-in, chosen by the sizes that stay known.
        Assert.Equal(1, q.Count);
        Assert.Contains(q[0].Mesh!, Chain(stool.Body!).Skip(1));
    }

    [Fact]
    public void AGameWithoutAWindowReleasesNothing()
    {
        using var game = HeadlessGame.Start(new HeadlessGameOptions { Seed = 5 });
        Assert.True(Presets.Apply(Presets.Full));
        game.RunSeconds(8);
        var meshes = RenderWorld.Current.Renderers.Where(r => r.Mesh != null).SelectMany(r => Chain(r.Mesh!)).Distinct().ToList();
        Assert.True(meshes.Count > 50, $"only {meshes.Count} meshes in a full restaurant");
        var released = meshes.Where(m => m.DataReleased).Select(m => m.Name).ToList();
        Assert.True(released.Count == 0, "released: " + string.Join(", ", released));
        Assert.All(meshes, m => Assert.Equal(m.VertexCount, m.Positions.Length));
    }

    [DisplayFact]
    public void TheWindowDropsTheArraysOfWhatItUploadsAndPlaysOn()
    {
        Assert.True(DisplayFactAttribute.CanShow, "CI must be able to open a window: neither DISPLAY nor xvfb-run is available");
        using var dir = new TempDir();
        var (code, stdout, stderr) = GameProcess.Run(new[] { "--data-dir", dir.File("d"), "--preset", "full", "--window-size", "540x960", "--uncapped", "--seconds", "4" }, dir.Path, wantDisplay: true);
        Assert.True(code == 0, $"exit {code}\n{stdout}\n{stderr}");
        var m = Regex.Match(stdout, @"([0-9.]+) MB of arrays dropped by ([0-9]+) meshes once uploaded");
        Assert.True(m.Success, "no memory line:\n" + stdout);
        Assert.True(int.Parse(m.Groups[2].Value) > 20 && double.Parse(m.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture) >= 1.0,
            "too little dropped: " + m.Value);
    }
}
