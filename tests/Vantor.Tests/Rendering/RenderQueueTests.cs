using System.Numerics;
using Vantor.Engine;
using Vantor.Tests.Support;
using Xunit;

namespace Vantor.Tests.Rendering;

/// <summary>The frame's draw list: culling, then opaque, transparent back to front, additive last.</summary>
public class RenderQueueTests
{
    /// <summary>
    /// The orthographic size is half the view's height, and the width follows from the screen: 5 ×
    /// 540 / 960 = 2.8125 to either side. The camera stays at the origin, so an object's z is its
    /// depth.
    /// </summary>
    private static Camera LookingAlongZ(EngineRun run, float size = 5f)
    {
        run.Runtime.ScreenWidth = 540;
        run.Runtime.ScreenHeight = 960;
        var cam = new GameObject("cam").AddComponent<Camera>();
        cam.OrthographicSize = size;
        return cam;
    }

    /// <summary>
    /// Without a mesh of its own the object is the shared unit cube, reaching 0.5 from its
    /// position; the culling cases count on that.
    /// </summary>
    private static MeshRenderer Put(string name, Material m, Vector3 pos, Mesh? mesh = null, int layer = 0, int order = 0)
    {
        var go = new GameObject(name) { Layer = layer };
        go.Transform.Position = pos;
        var r = go.AddComponent<MeshRenderer>().Set(mesh ?? Primitives.Cube(), m);
        r.SortingOrder = order;
        return r;
    }

    private static List<string> Names(RenderQueue q)
    {
        var list = new List<string>();
        // An item holds either a renderer or a particle system, so the name comes from whichever
        // is there.
        for (int i = 0; i < q.Count; i++) list.Add(q[i].Renderer?.Name ?? q[i].Particles!.Name);
        return list;
    }

    [Fact]
    public void OpaqueFirstThenTransparentFarToNearThenAdditive()
    {
        using var run = new EngineRun();
        var cam = LookingAlongZ(run);
        var glass = new Material("glass", new Color(1, 1, 1, 0.5f)) { Transparent = true };
        var glow = new Material("glow", Color.White, ShadingModel.Additive);
        var solid = new Material("solid", Color.Red);
        // Placed with kinds and depths mixed, so that the order of creation can't produce the
        // expected list. The solid cube lies behind two of the glass ones and still comes first,
        // and glowFar lies behind everything yet waits for the additive pass.
        Put("glassNear", glass, new Vector3(0, 0, 5));
        Put("glowFar", glow, new Vector3(0, 0, 40));
        Put("glassFar", glass, new Vector3(0, 0, 30));
        Put("solid", solid, new Vector3(0, 0, 20));
        Put("glowNear", glow, new Vector3(0, 0, 8));
        Put("glassMid", glass, new Vector3(1, 0, 15));

        var q = new RenderQueue();
        q.Build(RenderWorld.Current, null, cam);
        Assert.Equal(new[] { "solid", "glassFar", "glassMid", "glassNear", "glowFar", "glowNear" }, Names(q));
        Assert.Equal((1, 3, 2), (q.OpaqueCount, q.TransparentCount, q.AdditiveCount));
    }

    [Fact]
    public void OpaqueItemsSharingMaterialAndMeshSitTogether()
    {
        using var run = new EngineRun();
        var cam = LookingAlongZ(run);
        var a = new Material("a", Color.Red);
        var b = new Material("b", Color.Blue);
        var sphere = Primitives.Sphere();
        // Three pairs of material and mesh, created in turn and at interleaved depths. Neither
        // creation order nor sorting by depth alone would bring the pairs together.
        for (int i = 0; i < 4; i++)
        {
            Put($"a-cube{i}", a, new Vector3(i * 0.5f - 1f, 0, 10 + i));
            Put($"b-sphere{i}", b, new Vector3(i * 0.5f - 1f, 1, 10 + i), sphere);
            Put($"a-sphere{i}", a, new Vector3(i * 0.5f - 1f, -1, 10 + i), sphere);
        }
        var q = new RenderQueue();
        q.Build(RenderWorld.Current, null, cam);
        Assert.Equal(12, q.Count);
        // Each (material, mesh) pair forms one unbroken run.
        int runs = 1;
        for (int i = 1; i < q.Count; i++)
            if (q[i].Mesh != q[i - 1].Mesh || q[i].Material != q[i - 1].Material) runs++;
        Assert.Equal(3, runs);
    }

    [Fact]
    public void EqualDepthTransparentItemsDrawInSortingOrder()
    {
        using var run = new EngineRun();
        var cam = LookingAlongZ(run);
        var glass = new Material("glass", Color.White) { Transparent = true };
        // Created in an order that differs from the sorting order. The sideways offsets don't
        // affect depth, which is measured along the view axis, so the sorting order has to decide:
        // the lowest goes first and the highest ends on top.
        Put("top", glass, new Vector3(0, 0, 10), order: 5);
        Put("bottom", glass, new Vector3(0.5f, 0, 10), order: -2);
        Put("middle", glass, new Vector3(-0.5f, 0, 10), order: 0);
        var q = new RenderQueue();
        q.Build(RenderWorld.Current, null, cam);
        Assert.Equal(new[] { "bottom", "middle", "top" }, Names(q));
    }

    /// <summary>
    /// The cube's half width of 0.5 decides the close cases: at x = 3.2 its left side is at 2.7,
    /// inside 2.8125, but at 3.5 it is at 3.0, outside. At z = 0.1 it reaches to 0.6, past the near
    /// plane, and at 1001 it begins at 1000.5, beyond the far one.
    /// </summary>
    public static TheoryData<string, float, float, float, bool> CullCases => new()
    {
        // name, position x y z, visible? (view: x ±2.8125, y ±5, z 0.3 to 1000)
        { "in the middle", 0f, 0f, 10f, true },
        { "straddling the right edge", 3.2f, 0f, 10f, true },
        { "beyond the right edge", 3.5f, 0f, 10f, false },
        { "above the top", 0f, 5.6f, 10f, false },
        { "behind the camera", 0f, 0f, -2f, false },
        { "beyond the far plane", 0f, 0f, 1001f, false },
        { "touching the near plane", 0f, 0f, 0.1f, true },
    };

    [Theory]
    [MemberData(nameof(CullCases))]
    public void CullsWhatTheCameraCannotSee(string name, float x, float y, float z, bool visible)
    {
        using var run = new EngineRun();
        var cam = LookingAlongZ(run);
        Put(name, new Material("m", Color.White), new Vector3(x, y, z));
        var q = new RenderQueue();
        q.Build(RenderWorld.Current, null, cam);
        Assert.Equal(visible ? 1 : 0, q.Count);
        // A rejected object must also show up in the culled count, not just be missing from the
        // list.
        Assert.Equal(visible ? 0 : 1, q.Culled);
    }

    [Fact]
    public void CullsByLayerAndSkipsIncompleteRenderers()
    {
        using var run = new EngineRun();
        var cam = LookingAlongZ(run);
        // Every layer bit but the fifth is set, so layer 5 alone is hidden. The objects below
        // stand where the camera can see them, so that position can't be the reason they are left
        // out.
        cam.CullingMask = ~(1 << 5);
        var m = new Material("m", Color.White);
        Put("seen", m, new Vector3(0, 0, 10));
        Put("hidden layer", m, new Vector3(0, 0, 10), layer: 5);
        new GameObject("no mesh").AddComponent<MeshRenderer>().Material = m;
        var off = Put("disabled", m, new Vector3(0, 0, 10));
        off.Enabled = false;
        var q = new RenderQueue();
        q.Build(RenderWorld.Current, null, cam);
        Assert.Equal(new[] { "seen" }, Names(q));
    }

    [Fact]
    public void ShadowCastersAreOpaqueRenderersThatCastShadows()
    {
        using var run = new EngineRun();
        var cam = LookingAlongZ(run);
        Put("caster", new Material("m", Color.White), new Vector3(0, 0, 10));
        Put("glass", new Material("g", Color.White) { Transparent = true }, new Vector3(0, 0, 10));
        Put("no shadow", new Material("n", Color.White), new Vector3(0, 0, 10)).CastShadows = false;
        var q = new RenderQueue();
        // The shadow pass hands in its own view matrix and volume instead of a camera. The mask −1
        // has all bits set and so leaves no layer out.
        q.Build(RenderWorld.Current, null, cam.ViewMatrix, ViewVolume.Of(cam), -1, shadowCasters: true);
        Assert.Equal(new[] { "caster" }, Names(q));
    }

    [Fact]
    public void ParticleSystemsJoinTheBlendedPasses()
    {
        using var run = new EngineRun();
        var cam = LookingAlongZ(run);
        ParticleSystem Fx(string name, float z, ParticleBlend blend)
        {
            var go = new GameObject(name);
            go.Transform.Position = new Vector3(0, 0, z);
            var p = go.AddComponent<ParticleSystem>();
            p.Blend = blend;
            p.EmissionRate = 0f;
            p.SpeedMin = p.SpeedMax = 0f;
            p.AddBurst(0f, 3);
            return p;
        }
        // The depths are chosen so that smoke at 12 has to follow the glass at 20, which shows
        // particles and meshes sorted together. Sparks at 30 are the farthest but additive, so
        // they still come last.
        Fx("smoke", 12f, ParticleBlend.Alpha);
        Fx("sparks", 30f, ParticleBlend.Additive);
        Put("glass", new Material("g", Color.White) { Transparent = true }, new Vector3(0, 0, 20));
        Put("solid", new Material("s", Color.White), new Vector3(0, 0, 25));
        // Stopped and emptied, this system has nothing to draw and must not appear as an item.
        Fx("empty", 10f, ParticleBlend.Alpha).Stop(clear: true);
        // The bursts are emitted by the frame loop, so a frame has to run before Build can find
        // live particles.
        run.Host.RunFrames(1);

        var q = new RenderQueue();
        q.Build(RenderWorld.Current, ParticleWorld.Current, cam);
        Assert.Equal(new[] { "solid", "glass", "smoke", "sparks" }, Names(q));
    }

    /// <summary>A fine sphere with a low-detail chain of its own (copies, so the shared primitives stay as they are).</summary>
    private static Mesh[] SphereChain(float reach)
    {
        static Mesh Copy(Mesh m, string name) => new(name, m.Positions, m.Normals, m.Uvs, m.Indices);
        var fine = Primitives.Sphere();
        var chain = new[] { Copy(fine, "fine"), Copy(fine.LowDetail!, "coarse"), Copy(fine.LowDetail!.LowDetail!, "coarsest") };
        chain[0].LowDetail = chain[1];
        chain[1].LowDetail = chain[2];
        // The reach goes on the finest mesh alone, the one that is handed to Put and DetailFor.
        chain[0].StandInReach = reach;
        return chain;
    }

    [Theory]
    // Orthographic size -> a unit sphere's height on a 960 px screen: 5 -> 96 px, 8 -> 60, 20 -> 24, 60 -> 8.
    [InlineData(5f, 1f, 0)]
    [InlineData(8f, 1f, 1)]
    [InlineData(20f, 1f, 2)]
    [InlineData(60f, 1f, 2)]
    // A model whose round parts are small next to the whole keeps its stand-ins up to larger sizes.
    [InlineData(5f, 2f, 1)]
    [InlineData(3f, 4f, 1)]   // 160 px, as 40
    [InlineData(8f, 4f, 2)]   // 60 px, as 15
    [InlineData(1f, 4f, 0)]   // 480 px, as 120
    public void SmallObjectsUseTheirLowDetailMeshes(float size, float reach, int level)
    {
        using var run = new EngineRun();
        var cam = LookingAlongZ(run, size);
        // The level in the data is an index into this chain, with 0 the finest. The height in
        // pixels is 960 / (2 × size), and it is divided by the reach before the detail is chosen:
        // size 3 gives 160, and 160 / 4 = 40 picks level 1.
        var chain = SphereChain(reach);
        Put("ball", new Material("m", Color.White), new Vector3(0, 0, 10), chain[0]);
        var q = new RenderQueue();
        q.Build(RenderWorld.Current, null, cam);
        Assert.Equal(chain[level].Name, q[0].Mesh!.Name);
        Assert.Equal(level > 0 ? 1 : 0, q.LowDetailCount);
        // Shadows never need the detail.
        q.Build(RenderWorld.Current, null, cam.ViewMatrix, ViewVolume.Of(cam), -1, shadowCasters: true);
        Assert.Same(chain[2], q[0].Mesh);
    }

    /// <summary>
    /// The limits are 72 and 28 pixels, and a size exactly on a limit keeps the finer mesh. Reach
    /// divides the size first: 287 / 4 = 71.75 falls just under 72, and 111 / 4 = 27.75 just under
    /// 28. With a reach of 0.5 taken literally, 60 would count as 120 and stay fine.
    /// </summary>
    [Theory]
    [InlineData(100f, 1f, "fine")]
    [InlineData(72f, 1f, "fine")]
    [InlineData(71.9f, 1f, "coarse")]
    [InlineData(36f, 1f, "coarse")]
    [InlineData(28f, 1f, "coarse")]
    [InlineData(27.9f, 1f, "coarsest")]
    [InlineData(1f, 1f, "coarsest")]
    [InlineData(287f, 4f, "coarse")]
    [InlineData(111f, 4f, "coarsest")]
    // A reach under 1 would draw a model finer than a lone primitive: it counts as 1.
    [InlineData(60f, 0.5f, "coarse")]
    public void TheDetailFollowsTheSizeOnScreen(float pixels, float reach, string expected)
    {
        var chain = SphereChain(reach);
        var q = new RenderQueue();
        Assert.Equal(expected, q.DetailFor(chain[0], pixels).Name);
        // A mesh with one stand-in uses it below either threshold; one with none is always itself.
        chain[1].LowDetail = null;
        Assert.Equal(expected == "fine" ? "fine" : "coarse", q.DetailFor(chain[0], pixels).Name);
        chain[0].LowDetail = null;
        Assert.Same(chain[0], q.DetailFor(chain[0], pixels));
    }

    [Fact]
    public void AFloorFillingTheViewIsDrawnAfterTheSmallOpaqueThings()
    {
        using var run = new EngineRun();
        var cam = LookingAlongZ(run);
        var floorMat = new Material("floor", Color.White);
        var floor = Put("floor", floorMat, new Vector3(0, 0, 30));
        // At 40 × 40 the floor covers the whole view of 5.625 × 10. It is also created first, so
        // coming last can't be due to the order of creation.
        floor.Transform.LocalScale = new Vector3(40f, 40f, 1f);
        Put("chair", new Material("chair", Color.Red), new Vector3(0, 0, 20));
        Put("table", new Material("table", Color.Blue), new Vector3(1, 0, 20));
        var q = new RenderQueue();
        q.Build(RenderWorld.Current, null, cam);
        Assert.Equal("floor", q[q.Count - 1].Renderer!.Name);
    }

    [Fact]
    public void LargeSurfacesLyingOnOneAnotherAreDrawnNearestFirst()
    {
        // A floor on its base slab: whichever material or mesh was made first, the floor (nearer) is
        // drawn first, so the depth test rejects the slab's hidden top instead of shading it twice.
        using var run = new EngineRun();
        var cam = LookingAlongZ(run);
        var baseMat = new Material("slab", Color.Red);
        var floorMat = new Material("floor", Color.White);
        var slab = Put("slab", baseMat, new Vector3(0, 0, 31));
        slab.Transform.LocalScale = new Vector3(40f, 40f, 1f);
        var rug = Put("rug", new Material("rug", Color.Blue), new Vector3(0, 0, 29));
        // 12 × 12 still covers the view of 5.625 × 10, so the rug belongs with the large surfaces
        // and is ordered by depth among them: 29, 30, 31. The chair is small and goes ahead of
        // them, though it is created last.
        rug.Transform.LocalScale = new Vector3(12f, 12f, 1f);
        var floor = Put("floor", floorMat, new Vector3(0, 0, 30));
        floor.Transform.LocalScale = new Vector3(40f, 40f, 1f);
        Put("chair", new Material("chair", Color.Red), new Vector3(0, 0, 20));
        var q = new RenderQueue();
        q.Build(RenderWorld.Current, null, cam);
        Assert.Equal(new[] { "chair", "rug", "floor", "slab" }, Names(q));
        Assert.Equal(4, q.OpaqueCount);
    }

    [Fact]
    public void RebuildingEveryFrameAllocatesNothing()
    {
        using var run = new EngineRun();
        var cam = LookingAlongZ(run);
        var m = new Material("m", Color.White);
        var g = new Material("g", Color.White) { Transparent = true };
        // A third of the cubes are transparent, so the measured builds sort both kinds. The
        // positions stay within x ±2, y ±3 and z 5 to 54, inside the view, so none is culled and
        // the count at the end must be the full 600.
        for (int i = 0; i < 600; i++) Put($"o{i}", i % 3 == 0 ? g : m, new Vector3(i % 5 - 2, i % 7 - 3, 5 + i % 50));
        var q = new RenderQueue();
        long bytes = Allocations.Least(() =>
        {
            for (int i = 0; i < 30; i++) q.Build(RenderWorld.Current, ParticleWorld.Current, cam);
        });
        Assert.Equal(0, bytes);
        // Shows that the measured builds did the full work: an empty list would allocate nothing
        // either.
        Assert.Equal(600, q.Count);
    }
}
