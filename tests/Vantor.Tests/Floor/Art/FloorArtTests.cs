using System.Numerics;
using Vantor.Engine;
using Vantor.Tests.Support;
using Xunit;

namespace Vantor.Tests.Floor.Art;

/// <summary>
/// The floor's models: every dish in both looks builds, draws, stays on its plate and within its
/// vertex budget; the stoves fit their footprint and the snack cart's crate can be opened; every
/// painted triangle faces the way its normals say (the renderer culls the others); the textures tile.
/// </summary>
public class FloorArtTests
{
    /// <summary>Seventy dishes may be in view at once (queue, belt, seats): each must stay cheap.</summary>
    private const int DishVertexBudget = 1800;
    private const int StoveVertexBudget = 9000;
    private const int DecorVertexBudget = 6000;

    public static TheoryData<int, int, bool> AllDishes()
    {
        var d = new TheoryData<int, int, bool>();
        for (int c = 0; c < DishArt.Cuisines; c++)
            for (int k = 0; k < DishArt.DishesPerCuisine; k++)
            {
                d.Add(c, k, false);
                d.Add(c, k, true);
            }
        return d;
    }

    public static TheoryData<int> AllStoves() => new() { 1, 2, 3, 4, 5, 6 };

    private static int BackFacing(Mesh m)
    {
        int bad = 0;
        for (int t = 0; t < m.Indices.Length; t += 3)
        {
            int ia = m.Indices[t], ib = m.Indices[t + 1], ic = m.Indices[t + 2];
            var a = m.Positions[ia]; var b = m.Positions[ib]; var c = m.Positions[ic];
            var face = Vector3.Cross(b - a, c - a);
            if (face.LengthSquared() < 1e-14f) continue;
            var n = m.Normals[ia] + m.Normals[ib] + m.Normals[ic];
            if (Vector3.Dot(face, n) <= 0f) bad++;
        }
        return bad;
    }

    private static IEnumerable<Mesh> Layers(PaintedMeshes p)
    {
        if (p.Body != null) yield return p.Body;
        if (p.Glow != null) yield return p.Glow;
        if (p.Clear != null) yield return p.Clear;
    }

    private static void AssertFacesOut(PaintedMeshes p, string what)
    {
        foreach (var m in Layers(p)) Assert.True(BackFacing(m) == 0, $"{what}: {BackFacing(m)} triangles of {m.Name} face away from their normals");
    }

    [Theory]
    [MemberData(nameof(AllDishes))]
    public void EveryDishBuildsOnItsPlateWithinBudget(int cuisine, int dish, bool cooked)
    {
        using var run = new EngineRun();
        var go = DishArt.Build(cuisine, dish, cooked);
        var renderers = go.GetComponentsInChildren<MeshRenderer>(includeInactive: true);
        Assert.NotEmpty(renderers);
        Assert.All(renderers, r => { Assert.NotNull(r.Mesh); Assert.NotNull(r.Material); });

        var meshes = DishArt.Meshes(cuisine, dish, cooked);
        Assert.NotNull(meshes.Body);
        Assert.InRange(meshes.VertexCount, 1, DishVertexBudget);
        foreach (var m in Layers(meshes))
            foreach (var v in m.Positions)
            {
                Assert.True(new Vector2(v.X, v.Z).Length() <= DishArt.MaxRadius + 1e-4f, $"{m.Name} reaches {new Vector2(v.X, v.Z).Length():0.000} from the plate's centre at {v}");
                // Below the plate's top a part is hidden in the porcelain; a little is fine, a sunken dish is not.
                Assert.InRange(v.Y, -0.012f, DishArt.MaxHeight);
            }
        AssertFacesOut(meshes, $"dish {cuisine}-{dish}");
        // Big enough to read on the belt: at least half the plate across.
        var (min, max) = meshes.Bounds;
        Assert.True(MathF.Max(max.X - min.X, max.Z - min.Z) >= DishArt.PlateRadius, $"dish {cuisine}-{dish} is only {MathF.Max(max.X - min.X, max.Z - min.Z):0.00} across");
    }

    /// <summary>A fingerprint of a model's look: its size and its mix of colours.</summary>
    private static string Look(PaintedMeshes p)
    {
        var colours = new SortedSet<string>();
        foreach (var m in Layers(p))
            foreach (var c in (m.Colors ?? Array.Empty<uint>()).Select(Mesh.UnpackColor))
                colours.Add($"{(int)(c.R * 20)},{(int)(c.G * 20)},{(int)(c.B * 20)}");
        var (min, max) = p.Bounds;
        return $"{p.VertexCount}|{(max - min).X:0.00},{(max - min).Y:0.00},{(max - min).Z:0.00}|{string.Join(";", colours)}";
    }

    [Fact]
    public void AllFortyEightDishLooksDiffer()
    {
        var seen = new Dictionary<string, string>();
        for (int c = 0; c < DishArt.Cuisines; c++)
            for (int d = 0; d < DishArt.DishesPerCuisine; d++)
                foreach (bool cooked in new[] { false, true })
                {
                    string look = Look(DishArt.Meshes(c, d, cooked));
                    string name = $"{DishArt.DishIds[c, d]} {(cooked ? "cooked" : "raw")}";
                    Assert.False(seen.TryGetValue(look, out var other), $"{name} looks the same as {other}");
                    seen[look] = name;
                }
        Assert.Equal(48, seen.Count);
    }

    [Fact]
    public void CopiesOfADishShareMeshesAndTheRuntimeShareMaterials()
    {
        Material first;
        using (var run = new EngineRun())
        {
            var a = DishArt.Build(2, 3, true).GetComponent<MeshRenderer>()!;
            var b = DishArt.Build(2, 3, true).GetComponent<MeshRenderer>()!;
            var other = DishArt.Build(5, 0, false).GetComponent<MeshRenderer>()!;
            Assert.Same(a.Mesh, b.Mesh);
            Assert.NotSame(a.Mesh, other.Mesh);
            Assert.Same(a.Material, other.Material);
            Assert.Same(ArtPalette.Current.Painted, a.Material);
            first = a.Material!;
        }
        using var second = new EngineRun();
        Assert.NotSame(first, DishArt.Build(2, 3, true).GetComponent<MeshRenderer>()!.Material);
    }

    [Theory]
    [InlineData(-1, 0)]
    [InlineData(6, 0)]
    [InlineData(0, -1)]
    [InlineData(0, 4)]
    public void DishOutsideTheMenuIsRefused(int cuisine, int dish)
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => DishArt.Meshes(cuisine, dish, false));
    }

    [Fact]
    public void PlateCarriesDishesAtItsTopAndRimsLieOnIt()
    {
        var plate = DishArt.PlateMeshes();
        AssertFacesOut(plate, "plate");
        var body = plate.Body!;
        Assert.Contains(body.Positions, v => MathF.Abs(v.X) < 1e-5f && MathF.Abs(v.Z) < 1e-5f && MathF.Abs(v.Y - DishArt.PlateTop) < 1e-5f);
        Assert.InRange(body.BoundsMax.X, DishArt.PlateRadius - 1e-4f, DishArt.PlateRadius + 1e-4f);
        for (int c = 0; c < DishArt.Cuisines; c++)
        {
            var rim = DishArt.KindRimMeshes(c);
            AssertFacesOut(rim, $"rim {c}");
            foreach (var v in rim.Body!.Positions)
            {
                float r = new Vector2(v.X, v.Z).Length();
                Assert.InRange(r, DishArt.MaxRadius - 0.05f, DishArt.PlateRadius);
                // In the dish frame the rim is above the plate's flat top, below its lip.
                Assert.InRange(v.Y, 0f, 0.06f - DishArt.PlateTop);
            }
        }
    }

    [Theory]
    [MemberData(nameof(AllStoves))]
    public void EveryStoveFitsItsFootprintAndShowsItsCuisine(int stove)
    {
        using var run = new EngineRun();
        var go = StoveArt.Build(stove);
        Assert.NotNull(go.Transform.Find("Equipment"));
        Assert.NotNull(go.Transform.Find("ObjBuilder"));
        Assert.NotNull(go.Transform.Find("Env"));
        Assert.NotNull(go.Transform.Find("Other"));
        for (int tier = 1; tier <= 3; tier++)
        {
            var eq = StoveArt.Equipment(stove, tier);
            Assert.InRange(eq.VertexCount, 1, StoveVertexBudget);
            AssertFacesOut(eq, $"stove {stove} tier {tier}");
            var (min, max) = eq.Bounds;
            // The cart's wheels and parasol may reach a little past the cabinet, not into the neighbours or the chef.
            Assert.InRange(min.X, -StoveArt.Width / 2f - 0.1f, 0f);
            Assert.InRange(max.X, 0f, StoveArt.Width / 2f + 0.1f);
            Assert.InRange(min.Z, -StoveArt.Depth / 2f - 0.1f, 0f);
            Assert.InRange(max.Z, 0f, StoveArt.Depth / 2f + 0.08f);
            Assert.InRange(max.Y, StoveArt.Top, 2.0f);
            Assert.InRange(min.Y, -0.001f, 0.05f);
        }
        // Higher levels look richer than the first.
        Assert.True(StoveArt.Equipment(stove, 3).VertexCount > StoveArt.Equipment(stove, 1).VertexCount);
        AssertFacesOut(StoveArt.Dressing(stove), $"dressing {stove}");
        AssertFacesOut(StoveArt.Tool(stove), $"tools {stove}");
        // The tools rest on or over the counter, inside the stove's footprint.
        var (tmin, tmax) = StoveArt.Tool(stove).Bounds;
        Assert.True(tmin.Y >= StoveArt.Top - 0.01f && MathF.Max(MathF.Abs(tmin.X), MathF.Abs(tmax.X)) <= StoveArt.Width / 2f + 0.05f, $"the tools of stove {stove} lie outside the counter");
        AssertFacesOut(StoveArt.Banner(stove), $"banner {stove}");
        // Something glows or shows through at every stove but the quiet ones, and all six differ.
        Assert.Equal(6, Enumerable.Range(1, 6).Select(k => Look(StoveArt.Equipment(k))).Distinct().Count());
    }

    [Fact]
    public void SnackCartCarriesACrateWhoseLidOpensOnItsHinge()
    {
        using var run = new EngineRun();
        var cart = StoveArt.Build(5);
        var crate = cart.Transform.Find("Crate");
        Assert.NotNull(crate);
        Assert.Equal(StoveArt.CrateSpot, crate!.LocalPosition);
        Assert.NotNull(crate.Find("Body"));
        var lid = crate.Find("Lid");
        Assert.NotNull(lid);
        Assert.NotNull(lid!.Find("Board")?.GameObject.GetComponent<MeshRenderer>());
        Assert.Equal(new Vector3(0f, StoveArt.CrateSize.Y, -StoveArt.CrateSize.Z / 2f), lid.LocalPosition);

        // Opened about the hinge, the lid's far edge swings up over the back, off the box.
        var board = lid.Find("Board")!.GameObject.GetComponent<MeshRenderer>()!.Mesh!;
        float farZ = board.BoundsMax.Z;
        lid.LocalEulerAngles = new Vector3(-105f, 0f, 0f);
        var edge = lid.TransformPoint(new Vector3(0f, 0f, farZ));
        var crateTop = crate.TransformPoint(new Vector3(0f, StoveArt.CrateSize.Y, 0f));
        Assert.True(edge.Y > crateTop.Y + 0.3f, $"the open lid's edge is at {edge.Y:0.00}, the crate's top at {crateTop.Y:0.00}");

        // The other stoves have no crate.
        foreach (int k in new[] { 1, 2, 3, 4, 6 }) Assert.Null(StoveArt.Build(k).Transform.Find("Crate"));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void LockedScaffoldAndDecorModelsStayCheapAndFaceOut(int which)
    {
        var models = which switch
        {
            0 => new[] { ("locked", StoveArt.LockedCover()), ("scaffold", StoveArt.Scaffold()) },
            1 => new[] { ("hatch", DecorArt.Hatch()), ("seat", DecorArt.Seat(0.81f, 0.725f)), ("marker", DecorArt.NextSeatMarker()) },
            2 => new[] { ("bush", DecorArt.Plant(0)), ("palm", DecorArt.Plant(1)), ("snake plant", DecorArt.Plant(2)), ("lantern", DecorArt.Lantern()), ("lamp", DecorArt.FloorLamp()) },
            _ => new[] { ("wall", DecorArt.Wall(3f, true)), ("cash tip", DecorArt.CashTip()), ("coin", DecorArt.Coin()) },
        };
        foreach (var (name, m) in models)
        {
            Assert.InRange(m.VertexCount, 1, DecorVertexBudget);
            AssertFacesOut(m, name);
        }
    }

    [Fact]
    public void LockedCoverHidesTheWholeStoveFootprint()
    {
        var (min, max) = StoveArt.LockedCover().Bounds;
        Assert.True(min.X <= -StoveArt.Width / 2f && max.X >= StoveArt.Width / 2f);
        Assert.True(min.Z <= -StoveArt.Depth / 2f && max.Z >= StoveArt.Depth / 2f);
        Assert.True(max.Y >= StoveArt.Top, "the tarp must cover the counter");
    }

    [Fact]
    public void SeatSetsItsPlaceOnTheCounter()
    {
        const float top = 0.81f, ahead = 0.725f;
        var seat = DecorArt.Seat(top, ahead).Body!;
        // The mat lies on the counter top in front of the stool, the stool stays on the floor.
        Assert.Contains(seat.Positions, v => MathF.Abs(v.Y - top) < 1e-4f && v.Z > ahead - 0.2f);
        Assert.InRange(seat.BoundsMin.Y, -1e-4f, 0.01f);
        Assert.True(seat.BoundsMax.Z <= ahead + 0.17f);
    }

    // ---- textures ----

    private static float Alpha(Texture t, int x, int y) => t.GetPixel(x, y).A;

    [Fact]
    public void BeltTextureHasSteelEdgesAndADarkSeamOnEverySlat()
    {
        var t = BeltArt.Texture();
        float Column(int x) => Enumerable.Range(0, t.Height).Average(y => t.GetPixel(x, y).R);
        Assert.Equal(Column(0), Column(t.Width - 1), 3);
        Assert.True(Column(0) > Column(t.Width / 2) + 0.2f, "the edges are bright steel, the plates dark");
        // The seam is the darkest row in the middle of the belt.
        float seam = t.GetPixel(t.Width / 2, 0).R;
        for (int y = 2; y < t.Height; y++) Assert.True(t.GetPixel(t.Width / 2, y).R > seam);
    }

    [Fact]
    public void SpeedLinesWrapAcrossTheTextureEdgeAndAddNothingBetweenStreaks()
    {
        var t = BeltArt.SpeedLines();
        int streaks = 0;
        for (int x = 0; x < t.Width; x++)
        {
            float total = 0f;
            for (int y = 0; y < t.Height; y++)
            {
                var c = t.GetPixel(x, y);
                total += c.A;
                // Drawn additively: the colour may not outshine its own alpha.
                Assert.True(c.R <= c.A + 0.01f && c.G <= c.A + 0.01f && c.B <= c.A + 0.01f);
                // Along a streak the fade is gradual, also across the wrap from the last row to the first.
                float next = Alpha(t, x, (y + 1) % t.Height);
                Assert.True(MathF.Abs(next - c.A) < 0.2f || next == 0f || c.A == 0f, $"column {x} jumps from {c.A:0.00} to {next:0.00} at row {y}");
            }
            if (total > 0f) streaks++;
        }
        Assert.InRange(streaks, 4, t.Width - 4);
    }

    [Fact]
    public void FloorTilesMeetThemselvesAtTheEdges()
    {
        var t = ArtTextures.FloorTiles();
        // Grout runs along every edge, so a repeat lines up with the next one.
        for (int i = 0; i < t.Width; i++)
        {
            AssertClose(t.GetPixel(i, 0), t.GetPixel(i, t.Height - 1));
            AssertClose(t.GetPixel(0, i), t.GetPixel(t.Width - 1, i));
        }
    }

    private static void AssertClose(Color a, Color b)
    {
        Assert.True(MathF.Abs(a.R - b.R) < 0.06f && MathF.Abs(a.G - b.G) < 0.06f && MathF.Abs(a.B - b.B) < 0.06f, $"{a} and {b} differ at the seam");
    }
    // Name -> how many stand-ins the model has: a coarse one and, where it still saves a quarter of the
    // triangles, a coarsest one for tiny copies and the shadow map.
    public static TheoryData<string, int> StandInModels => new()
    {
        { "seat", 2 }, { "plant", 1 }, { "plate", 2 }, { "dish", 1 }, { "hatch", 1 }, { "stove", 2 }, { "locked", 1 }, { "lamp", 2 },
    };

    private static PaintedMeshes Model(string name) => name switch
    {
        "seat" => DecorArt.Seat(0.805f, 0.725f),
        "plant" => DecorArt.Plant(0),
        "plate" => DishArt.PlateMeshes(),
        "dish" => DishArt.Meshes(0, 0, cooked: true),
        "hatch" => DecorArt.Hatch(),
        "stove" => StoveArt.Equipment(1),
        "locked" => StoveArt.LockedCover(),
        "lamp" => DecorArt.FloorLamp(),
        _ => throw new ArgumentException(name),
    };

    // What copies far away and the shadow map draw instead: the same model, each form in at most three
    // quarters of the triangles of the one before, no bigger than the fine one (culling and picking go
    // by its bounds) and nearly as large (a polygon of fewer sides is a little narrower), facing out.
    [Theory]
    [MemberData(nameof(StandInModels))]
    public void PaintedModelsHaveCoarseStandInsOfTheSameShape(string name, int standIns)
    {
        var fine = Model(name).Body!;
        var levels = new List<Mesh>();
        for (var m = fine.LowDetail; m != null && levels.Count < 5; m = m.LowDetail) levels.Add(m);
        Assert.Equal(standIns, levels.Count);
        Assert.Same(levels[^1], fine.Coarsest);
        Assert.InRange(fine.StandInReach, 1f, 4f);
        var before = fine;
        var fineSize = fine.BoundsMax - fine.BoundsMin;
        foreach (var low in levels)
        {
            Assert.True(low.TriangleCount * 4 <= before.TriangleCount * 3, $"{name}: {low.Name} has {low.TriangleCount} triangles, {before.Name} {before.TriangleCount}");
            var over = Vector3.Max(Vector3.Max(low.BoundsMax - fine.BoundsMax, fine.BoundsMin - low.BoundsMin), Vector3.Zero);
            Assert.True(over.Length() < 1e-3f, $"{name}: {low.Name} pokes out by {over}");
            var lowSize = low.BoundsMax - low.BoundsMin;
            Assert.True(lowSize.X >= 0.9f * fineSize.X && lowSize.Y >= 0.9f * fineSize.Y && lowSize.Z >= 0.9f * fineSize.Z, $"{name}: {low.Name} {lowSize} against {fineSize}");
            Assert.True(BackFacing(low) == 0, $"{name}: {BackFacing(low)} triangles of {low.Name} face away from their normals");
            before = low;
        }
    }

    [Fact]
    public void TheCoarsestStandInSpendsItsStepsOnTheLargeRoundPartsAndLeavesOutTheDetails()
    {
        // A model 1.4 across: its large round parts are 0.35 wide or more, its tiny ones under 0.0875.
        void Paint(MeshPainter p)
        {
            p.Ball(new Vector3(0f, 0.5f, 0f), 1f, Color.White, 16);
            p.Disc(new Vector3(0f, 1.05f, 0f), 0.5f, 0.1f, Color.White, default, 16);
            p.Cyl(new Vector3(0.6f, 0.3f, 0f), 0.1f, 0.2f, Color.White, default, 16);
            p.Ball(new Vector3(0.6f, 0.05f, 0f), 0.05f, Color.White, 8);
            p.Box(new Vector3(-0.6f, 0.05f, 0f), new Vector3(0.2f, 0.1f, 0.2f), Color.White);
            p.Details(q =>
            {
                for (int i = 0; i < 3; i++) q.Box(new Vector3(-0.6f, 0.1f, -0.08f + i * 0.08f), new Vector3(0.2f, 0.005f, 0.01f), Color.White);
            });
        }
        var fine = MeshPainter.PaintWithStandIn("steps test", Paint).Body!;
        int T(Mesh m) => m.TriangleCount;
        int ball = T(Primitives.Sphere(6, 4)), box = T(Primitives.Cube());
        var coarse = fine.LowDetail!;
        Assert.Equal(ball + T(Primitives.Cylinder(8)) + T(Primitives.Cylinder(8)) + ball + box + 3 * box, T(coarse));
        // The disc keeps 8 sides, the post goes to 6, the tiny ball to 4 x 4; the slats are left out.
        Assert.Same(coarse.LowDetail, fine.Coarsest);
        Assert.Equal(ball + T(Primitives.Cylinder(8)) + T(Primitives.Cylinder(6)) + T(Primitives.Sphere(4, 4)) + box, T(fine.Coarsest));
    }

    [Fact]
    public void EachStandInReachesAsFarAsTheRoundPartsItSimplifiesAllow()
    {
        // A bar a unit long with a disc 0.45 wide (its widest round part), a post 0.3 wide and five
        // beads. The coarse form simplifies every round part; the coarsest keeps the disc as the coarse
        // form has it and takes the post from 10 sides to 8 and the beads to 4 x 4.
        void Paint(MeshPainter p)
        {
            p.Box(Vector3.Zero, new Vector3(1f, 0.1f, 0.1f), Color.White);
            p.Disc(new Vector3(0f, 0.2f, 0f), 0.225f, 0.05f, Color.White, default, 16);
            p.Cyl(new Vector3(0.3f, 0.2f, 0f), 0.15f, 0.1f, Color.White, default, 24);
            for (int i = 0; i < 5; i++) p.Ball(new Vector3(-0.4f + i * 0.05f, 0.08f, 0f), 0.05f, Color.White, 6);
        }
        var fine = MeshPainter.PaintWithStandIn("reach test", Paint).Body!;
        var coarse = fine.LowDetail!;
        Assert.NotNull(coarse.LowDetail);
        int T(Mesh m) => m.TriangleCount;
        Assert.Equal(T(Primitives.Cube()) + T(Primitives.Cylinder(8)) + T(Primitives.Cylinder(8)) + 5 * T(Primitives.Sphere(4, 4)), T(coarse.LowDetail!));
        Assert.Equal(1f / 0.45f, fine.StandInReach, 3);
        Assert.Equal(1f / 0.3f, coarse.StandInReach, 3);
    }
}
