/*
 * Tests ray casts, sphere casts, overlaps and trigger callbacks against distances and events
 * worked out by hand. A test first creates a PhysicsFixture, which sets up a runtime on a virtual
 * clock, then places colliders through Make and disposes the runtime when it ends. Query tests ask
 * straight after placing or changing a collider, while most contact tests move a collider and let
 * the fixture's Host run frames, from which the fixed steps follow. Callbacks are gathered by
 * TriggerLog, and VecEq compares vectors within a tolerance.
 */
using Vantor.Tests.Support;
using System.Numerics;
using Vantor.Engine;
using Xunit;

namespace Vantor.Tests.Engine;

/// <summary>
/// Owns the runtime for one test. Create it before calling Make or reading PhysicsWorld.Current,
/// and keep it in a using variable even when nothing else reads it, so that the runtime lives until
/// the test ends.
/// </summary>
public sealed class PhysicsFixture : IDisposable
{
    /// <summary>
    /// The runtime and the host share this one clock, so time moves with the frames a test runs and
    /// not with the machine. Its initialiser runs before the constructor body, which needs it.
    /// </summary>
    public readonly VirtualWallClock Clock = new(new DateTime(2026, 1, 1));
    public readonly Runtime Runtime;
    public readonly HeadlessHost Host;

    public PhysicsFixture()
    {
        Runtime = new Runtime(Clock, new MemoryKeyValueStore());
        Host = new HeadlessHost(Runtime, Clock);
    }

    /// <summary>
    /// Builds an object with a single collider and returns the collider. The layer and position are
    /// set before the collider is added; setup runs last, on a collider already attached, so it can
    /// override what came before. Without setup the tests rely on the default sizes: a box of side
    /// 1 and a sphere of radius 0.5.
    /// </summary>
    public static T Make<T>(string name, Vector3 pos, int layer = 0, bool trigger = false, Action<T>? setup = null) where T : Collider, new()
    {
        var go = new GameObject(name) { Layer = layer };
        go.Transform.Position = pos;
        var c = go.AddComponent<T>();
        c.IsTrigger = trigger;
        setup?.Invoke(c);
        return c;
    }

    public void Dispose() => Runtime.Dispose();
}

/// <summary>Writes every trigger callback it hears as "Kind:other".</summary>
public sealed class TriggerLog : Behaviour, ITriggerReceiver
{
    /// <summary>
    /// Lines stand in the order the callbacks came. A test may clear the list, so Count covers only
    /// what arrived since then.
    /// </summary>
    public readonly List<string> Lines = new();
    public void OnTriggerEnter(Collider other) => Lines.Add("enter:" + other.Name);
    public void OnTriggerStay(Collider other) => Lines.Add("stay:" + other.Name);
    public void OnTriggerExit(Collider other) => Lines.Add("exit:" + other.Name);
    /// <summary>
    /// Matches the whole line, so the other object's name must be part of the argument, as in
    /// "enter:dish".
    /// </summary>
    public int Count(string line) => Lines.Count(l => l == line);
}

/// <summary>
/// Apart from the allocation test nothing here steps the world, so a query must answer from the
/// transforms, layers and flags as they are at the moment of the call.
/// </summary>
public class PhysicsQueryTests
{
    /// <summary>
    /// The box has half side 1, so a ray from 5 away travels 4. Turned by 45 degrees, its corner
    /// points at the ray 1.414 from the centre, and 0.3 to the side the face lies 0.3 further back,
    /// giving 5 - 1.114 = 3.886. The capsule ends at 1.5, with its cap centred at y = 1. At y = 1.3
    /// the cap is sqrt(0.25 - 0.09) = 0.4 deep, so the distance is 4.6 and the normal (0, 0.6,
    /// -0.8).
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, float, Vector3> RayCases => new()
    {
        // shape, ray origin, direction, expected distance, expected normal
        { "box", new(0, 0, -5), Vector3.UnitZ, 4f, -Vector3.UnitZ },
        { "box", new(0, 5, 0), -Vector3.UnitY, 4f, Vector3.UnitY },
        { "box", new(5, 0.9f, 0.9f), -Vector3.UnitX, 4f, Vector3.UnitX },
        { "rotatedbox", new(0.3f, 0, -5), Vector3.UnitZ, 5f - (MathF.Sqrt(2f) - 0.3f), Vector3.Normalize(new(1, 0, -1)) },
        { "sphere", new(0, 0, -5), Vector3.UnitZ, 4f, -Vector3.UnitZ },
        { "sphere", new(0, -3, 0), Vector3.UnitY, 2f, -Vector3.UnitY },
        { "capsule", new(0, 0, -5), Vector3.UnitZ, 4.5f, -Vector3.UnitZ },
        { "capsule", new(0, 5, 0), -Vector3.UnitY, 3.5f, Vector3.UnitY },
        { "capsule", new(0, 0.8f, -5), Vector3.UnitZ, 4.5f, -Vector3.UnitZ },
        { "capsule", new(0, 1.3f, -5), Vector3.UnitZ, 5f - MathF.Sqrt(0.25f - 0.09f), Vector3.Normalize(new(0, 0.3f, -MathF.Sqrt(0.16f))) },
        { "scaledsphere", new(0, 0, -5), Vector3.UnitZ, 4f, -Vector3.UnitZ },
    };

    /// <summary>
    /// Places the named shape at the origin. The turn and the scale are applied after the collider
    /// exists, so the queries must take them from the transform: radius 0.5 at scale 2 acts as
    /// radius 1. Any name not listed gives the upright capsule, so a misspelt name in a case would
    /// not fail here.
    /// </summary>
    private static Collider MakeShape(string kind)
    {
        switch (kind)
        {
            case "box": return PhysicsFixture.Make<BoxCollider>("s", Vector3.Zero, setup: b => b.Size = new Vector3(2));
            case "rotatedbox":
                var rb = PhysicsFixture.Make<BoxCollider>("s", Vector3.Zero, setup: b => b.Size = new Vector3(2));
                rb.Transform.LocalEulerAngles = new Vector3(0, 45, 0);
                return rb;
            case "sphere": return PhysicsFixture.Make<SphereCollider>("s", Vector3.Zero, setup: s => s.Radius = 1f);
            case "scaledsphere":
                var ss = PhysicsFixture.Make<SphereCollider>("s", Vector3.Zero, setup: s => s.Radius = 0.5f);
                ss.Transform.LocalScale = new Vector3(2f);
                return ss;
            default: return PhysicsFixture.Make<CapsuleCollider>("s", Vector3.Zero, setup: c => { c.Radius = 0.5f; c.Height = 3f; });
        }
    }

    [Theory]
    [MemberData(nameof(RayCases))]
    public void RayHitsEachShapeAtItsSurface(string kind, Vector3 origin, Vector3 dir, float distance, Vector3 normal)
    {
        using var f = new PhysicsFixture();
        var c = MakeShape(kind);
        Assert.True(Physics.Raycast(new Ray(origin, dir), out var hit));
        Assert.Same(c, hit.Collider);
        Assert.Equal(distance, hit.Distance, 3);
        // Holds because each direction in the cases has length 1; a longer direction would need
        // normalising before it is multiplied by the distance.
        Assert.Equal(origin + dir * distance, hit.Point, new VecEq());
        Assert.Equal(normal, hit.Normal, new VecEq());
    }

    /// <summary>
    /// A ray that begins inside a shape does not report the far wall it leaves through: from z =
    /// 0.5 in the box it would cross z = 1, and the result is still no hit. The near misses are
    /// narrow on purpose of range, such as 1.01 against a sphere of radius 1.
    /// </summary>
    [Theory]
    [InlineData("box", 0f, 0f, -5f, 1f, 0f, 0f)] // ray passes beside the box
    [InlineData("box", 0f, 0f, -5f, 0f, 0f, -1f)] // pointing away
    [InlineData("box", 0f, 0f, 0.5f, 0f, 0f, 1f)] // starts inside
    [InlineData("sphere", 0f, 1.01f, -5f, 0f, 0f, 1f)]
    [InlineData("sphere", 0f, 0f, 0f, 0f, 0f, 1f)]
    [InlineData("capsule", 0.6f, 0f, -5f, 0f, 0f, 1f)]
    [InlineData("capsule", 0f, 2.01f, -5f, 0f, 0f, 1f)] // above the top cap (1.5)
    [InlineData("capsule", 0f, 0f, 0f, 0f, 1f, 0f)]
    public void RayMissesOrStartsInside(string kind, float ox, float oy, float oz, float dx, float dy, float dz)
    {
        using var f = new PhysicsFixture();
        MakeShape(kind);
        var origin = new Vector3(ox, oy, oz);
        Assert.False(Physics.Raycast(new Ray(origin, new Vector3(dx, dy, dz)), out _));
    }

    /// <summary>
    /// A mask holds one bit per layer, so 1 &lt;&lt; 12 sees only "far" and must look past the
    /// nearer sphere on layer 8. A null expectation means no hit, and the hit record is then not
    /// read.
    /// </summary>
    [Theory]
    [InlineData(LayerMask.Everything, "near")]
    [InlineData(1 << 12, "far")]
    [InlineData(1 << 8, "near")]
    [InlineData((1 << 8) | (1 << 12), "near")]
    [InlineData(1 << 13, null)]
    public void LayerMaskPicksTheNearestColliderOnTheListedLayers(int mask, string? expected)
    {
        using var f = new PhysicsFixture();
        PhysicsFixture.Make<SphereCollider>("near", new Vector3(0, 0, 2), layer: 8);
        PhysicsFixture.Make<SphereCollider>("far", new Vector3(0, 0, 6), layer: 12);
        bool hit = Physics.Raycast(new Ray(Vector3.Zero, Vector3.UnitZ), out var h, float.PositiveInfinity, mask);
        Assert.Equal(expected != null, hit);
        if (expected != null) Assert.Equal(expected, h.Collider.Name);
    }

    /// <summary>
    /// The sphere's surface is at 2 - 0.5 = 1.5, so the two finite lengths stop just before it and
    /// just past it.
    /// </summary>
    [Theory]
    [InlineData(1.49f, false)]
    [InlineData(1.51f, true)]
    [InlineData(float.PositiveInfinity, true)]
    public void BoundedRayStopsAtItsLength(float length, bool hits)
    {
        using var f = new PhysicsFixture();
        PhysicsFixture.Make<SphereCollider>("s", new Vector3(0, 0, 2));
        Assert.Equal(hits, Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out _, length));
    }

    [Fact]
    public void InactiveObjectsDisabledCollidersAndOptionallyTriggersAreNotHit()
    {
        // Three spheres stand in line on the ray, with a trigger in the middle. Each change below
        // takes away the nearest one still eligible, so the hit moves from a to b to c and then to
        // nothing, until a is switched on again.
        using var f = new PhysicsFixture();
        var a = PhysicsFixture.Make<SphereCollider>("a", new Vector3(0, 0, 2));
        var b = PhysicsFixture.Make<SphereCollider>("b", new Vector3(0, 0, 5), trigger: true);
        var c = PhysicsFixture.Make<SphereCollider>("c", new Vector3(0, 0, 8));
        var ray = new Ray(Vector3.Zero, Vector3.UnitZ);
        Assert.True(Physics.Raycast(ray, out var h)); Assert.Same(a, h.Collider);
        a.GameObject.SetActive(false);
        Assert.True(Physics.Raycast(ray, out h)); Assert.Same(b, h.Collider);
        Assert.True(Physics.Raycast(ray, out h, hitTriggers: false)); Assert.Same(c, h.Collider);
        c.Enabled = false;
        Assert.False(Physics.Raycast(ray, out _, hitTriggers: false));
        a.GameObject.SetActive(true);
        Assert.True(Physics.Raycast(ray, out h, hitTriggers: false)); Assert.Same(a, h.Collider);
    }

    /// <summary>
    /// The box lies straight on the ray and would be hit at normal size. Scaled to zero it must
    /// give a clean miss, with no step needed in between.
    /// </summary>
    [Fact]
    public void ObjectScaledToZeroTakesNoPart()
    {
        using var f = new PhysicsFixture();
        var a = PhysicsFixture.Make<BoxCollider>("a", new Vector3(0, 0, 2));
        a.Transform.LocalScale = Vector3.Zero;
        Assert.False(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out _));
    }

    [Fact]
    public void ChangingAnObjectsLayerMovesItToThatLayersQueries()
    {
        using var f = new PhysicsFixture();
        var a = PhysicsFixture.Make<SphereCollider>("a", new Vector3(0, 0, 2), layer: 8);
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out _, layerMask: 1 << 8));
        // The collider was already there under layer 8, so this catches a query that still looks
        // it up by its old layer.
        a.GameObject.Layer = 15;
        Assert.False(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out _, layerMask: 1 << 8));
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out _, layerMask: 1 << 15));
    }

    /// <summary>
    /// The cast distance is how far the sphere's centre travels, while the point lies on the
    /// target. A box face at 1 and radius 0.5 give 5 - 1.5 = 3.5. With x = 1.3 the centre passes
    /// 0.3 beside the edge, so it stops sqrt(0.25 - 0.09) = 0.4 before it, at 3.6. For the capsule
    /// the radii add up to 0.75: at x = 0.6 the centre stops at z = -0.45 after 4.55, and the
    /// contact lies 0.5 / 0.75 of the way out from the axis, at (0.4, 0, -0.3).
    /// </summary>
    public static TheoryData<string, Vector3, float, float, Vector3> SphereCastCases => new()
    {
        // target, cast origin, radius, expected distance, expected contact point
        { "sphere", new(0, 0, -5), 0.5f, 3.5f, new(0, 0, -1) },
        { "box", new(0, 0, -5), 0.5f, 3.5f, new(0, 0, -1) },
        { "box", new(1.3f, 0, -5), 0.5f, 3.6f, new(1, 0, -1) }, // grazes the vertical edge
        { "capsule", new(0, 0, -5), 0.25f, 4.25f, new(0, 0, -0.5f) },
        { "capsule", new(0.6f, 0, -5), 0.25f, 5f - MathF.Sqrt(0.75f * 0.75f - 0.36f), new(0.4f, 0, -MathF.Sqrt(0.75f * 0.75f - 0.36f) * 0.5f / 0.75f) },
    };

    [Theory]
    [MemberData(nameof(SphereCastCases))]
    public void SphereCastStopsWhereTheSphereFirstTouches(string kind, Vector3 origin, float radius, float distance, Vector3 point)
    {
        using var f = new PhysicsFixture();
        var c = MakeShape(kind);
        Assert.True(Physics.SphereCast(origin, radius, Vector3.UnitZ, out var hit));
        Assert.Same(c, hit.Collider);
        Assert.Equal(distance, hit.Distance, 3);
        // The contact point is allowed twice the default tolerance of VecEq.
        Assert.Equal(point, hit.Point, new VecEq(2e-3f));
    }

    /// <summary>
    /// Beyond a corner edge the true distance counts, not each axis alone. At (1.4, 1.4) both
    /// offsets are 0.4, less than the radius, but the edge is 0.566 away and the cast misses; at
    /// (1.2, 1.2) it is 0.283 away and hits.
    /// </summary>
    [Theory]
    [InlineData(1.6f, 0f, false)] // passes beside the box (edge distance 0.6 > radius 0.5)
    [InlineData(1.4f, 1.4f, false)] // passes the corner edge diagonally out of reach
    [InlineData(1.2f, 1.2f, true)] // grazes the corner edge
    [InlineData(0f, 0f, true)]
    public void SphereCastMissesWhatIsOutOfReach(float x, float y, bool hits)
    {
        using var f = new PhysicsFixture();
        MakeShape("box");
        Assert.Equal(hits, Physics.SphereCast(new Vector3(x, y, -5), 0.5f, Vector3.UnitZ, out _));
    }

    [Fact]
    public void SphereCastIgnoresWhatItStartsInAndHonoursLengthAndMask()
    {
        using var f = new PhysicsFixture();
        PhysicsFixture.Make<SphereCollider>("own", Vector3.Zero, layer: 11, setup: s => s.Radius = 0.3f);
        PhysicsFixture.Make<SphereCollider>("ahead", new Vector3(0, 0, -0.9f), layer: 11, setup: s => s.Radius = 0.3f);
        // From the centre of "own" backwards: "own" overlaps the start and is ignored; "ahead" is 0.9 away.
        Assert.True(Physics.SphereCast(Vector3.Zero, 0.25f, -Vector3.UnitZ, out var hit, 0.5f, 1 << 11));
        Assert.Equal("ahead", hit.Collider.Name);
        // The gap is 0.9 less both radii, 0.3 and 0.25, so 0.35. That lies within the length 0.5
        // but beyond 0.2, which is why the shorter cast below misses.
        Assert.Equal(0.35f, hit.Distance, 3);
        Assert.False(Physics.SphereCast(Vector3.Zero, 0.25f, -Vector3.UnitZ, out _, 0.2f, 1 << 11));
        Assert.False(Physics.SphereCast(Vector3.Zero, 0.25f, -Vector3.UnitZ, out _, 0.5f, 1 << 12));
    }

    /// <summary>
    /// The pairs lie just inside and just outside of touching. Two boxes of half side 1 meet below
    /// a spacing of 2, and two parallel capsules of radius 0.5 below 1. The turned box at 2.5
    /// reaches back only to 1.086, so it stays clear. The capsule at (2.2, 1.5) has its end centre
    /// at x = 1.2, which is 0.539 from the box corner and more than its radius, though its bounds
    /// reach over the corner in x.
    /// </summary>
    public static TheoryData<string, string, bool> OverlapCases => new()
    {
        { "box@0,0,0", "box@1.9,0,0", true },
        { "box@0,0,0", "box@2.1,0,0", false },
        { "box@0,0,0", "rbox@2.3,0,0", true }, // rotated 45°: its corner reaches 2.3 - 1.414
        { "box@0,0,0", "rbox@2.5,0,0", false },
        { "box@0,0,0", "sphere@1.9,1.9,0", false }, // beside the corner: distance 1.27 > 1
        { "box@0,0,0", "sphere@1.6,1.6,0", true },
        { "box@0,0,0", "capsuleX@2.2,1.5,0", false },
        { "box@0,0,0", "capsuleX@0,1.4,0", true },
        { "capsuleX@0,0,0", "capsuleX@0,0.99,0", true },
        { "capsuleX@0,0,0", "capsuleX@0,1.01,0", false },
        { "sphere@0,0,0", "capsuleX@0,0,1.4", true },
        { "sphere@0,0,0", "capsuleX@0,0,1.6", false },
        { "sphere@0,0,0", "sphere@0,0,2.01", false },
    };

    /// <summary>
    /// Reads "shape@x,y,z". The invariant culture keeps "1.9" meaning the same on a machine whose
    /// decimal sign is a comma. Names other than the three listed become a capsule with Direction
    /// 0, which does not stand upright as the one in MakeShape does: two of them 1.01 apart in y do
    /// not touch.
    /// </summary>
    private static Collider MakeAt(string shape, string name)
    {
        var parts = shape.Split('@');
        var p = parts[1].Split(',').Select(s => float.Parse(s, System.Globalization.CultureInfo.InvariantCulture)).ToArray();
        var pos = new Vector3(p[0], p[1], p[2]);
        return parts[0] switch
        {
            "box" => PhysicsFixture.Make<BoxCollider>(name, pos, setup: b => b.Size = new Vector3(2)),
            "rbox" => Rotated(PhysicsFixture.Make<BoxCollider>(name, pos, setup: b => b.Size = new Vector3(2))),
            "sphere" => PhysicsFixture.Make<SphereCollider>(name, pos, setup: s => s.Radius = 1f),
            _ => PhysicsFixture.Make<CapsuleCollider>(name, pos, setup: c => { c.Radius = 0.5f; c.Height = 3f; c.Direction = 0; }),
        };
    }

    /// <summary>
    /// Turns the collider 45 degrees about the vertical axis and hands the same one back, so it
    /// fits into the switch expression.
    /// </summary>
    private static Collider Rotated(Collider c) { c.Transform.LocalEulerAngles = new Vector3(0, 45, 0); return c; }

    [Theory]
    [MemberData(nameof(OverlapCases))]
    public void ShapesOverlapExactly(string a, string b, bool overlap)
    {
        using var f = new PhysicsFixture();
        var ca = MakeAt(a, "a");
        var cb = MakeAt(b, "b");
        // Asked in both orders because the answer must not depend on which shape comes first.
        Assert.Equal(overlap, PhysicsWorld.Overlaps(ca, cb));
        Assert.Equal(overlap, PhysicsWorld.Overlaps(cb, ca));
    }

    [Fact]
    public void OverlapSphereListsTouchingCollidersOnTheMask()
    {
        using var f = new PhysicsFixture();
        PhysicsFixture.Make<SphereCollider>("a", new Vector3(1, 0, 0), layer: 3);
        PhysicsFixture.Make<SphereCollider>("b", new Vector3(3, 0, 0), layer: 3);
        PhysicsFixture.Make<SphereCollider>("c", new Vector3(0, 1, 0), layer: 4);
        var found = new List<Collider>();
        // Sphere a reaches back to 0.5 and touches the query sphere of radius 1, while b begins at
        // 2.5. Sphere c would touch too, but it is on layer 4, outside the mask.
        Assert.Equal(1, Physics.OverlapSphere(Vector3.Zero, 1f, found, 1 << 3));
        Assert.Equal("a", found[0].Name);
    }

    [Fact]
    public void QueriesAndStepsAllocateNothingInSteadyState()
    {
        using var f = new PhysicsFixture();
        // A set seed gives the same layout in each run. The shape, the trigger flag and the layers
        // 8 to 15 follow from i, so the crowd is a steady mix.
        var rng = new Random(3);
        for (int i = 0; i < 300; i++)
        {
            var pos = new Vector3(rng.Next(-40, 40), 0, rng.Next(-40, 40));
            int kind = i % 3;
            bool trigger = i % 5 == 0;
            if (kind == 0) PhysicsFixture.Make<BoxCollider>("b" + i, pos, 8 + i % 8, trigger);
            else if (kind == 1) PhysicsFixture.Make<SphereCollider>("s" + i, pos, 8 + i % 8, trigger);
            else PhysicsFixture.Make<CapsuleCollider>("c" + i, pos, 8 + i % 8, trigger);
        }
        var world = PhysicsWorld.Current;
        // Runs the world in first, so that buffers which grow on early steps are not counted
        // against the steady state measured below.
        for (int i = 0; i < 300; i++) world.Step();
        var ray = new Ray(new Vector3(0, 10, 0), new Vector3(0.3f, -1f, 0.2f));
        int hits = 0;
        long queries = Allocations.Least(() =>
        {
            for (int i = 0; i < 2000; i++)
            {
                if (Physics.Raycast(ray, out _, 100f, (1 << 8) | (1 << 12))) hits++;
                // The start sweeps x from -40 to 39, the same range the colliders were placed in,
                // and the cast runs along z through the whole field.
                if (Physics.SphereCast(new Vector3(i % 80 - 40, 0, -50), 0.25f, Vector3.UnitZ, out _, 100f, 1 << 11)) hits++;
            }
        });
        long steps = Allocations.Least(() => { for (int i = 0; i < 200; i++) world.Step(); });
        Assert.Equal((0L, 0L), (queries, steps));
        Assert.Equal(300, world.ColliderCount);
        // Guards the measurement: queries that met nothing would leave the hit path untested.
        Assert.True(hits > 0);
    }
}

public class TriggerContactTests
{
    /// <summary>
    /// The dish starts at z = -3, clear of the sensor, so a test decides when contact begins by
    /// moving it. Both objects carry a log, since each side is told about the other. The logs come
    /// back in the order sensor, dish.
    /// </summary>
    private static (TriggerLog onTrigger, TriggerLog onMover, SphereCollider mover) Setup(PhysicsFixture f, bool moverIsTrigger = false)
    {
        var t = PhysicsFixture.Make<BoxCollider>("sensor", Vector3.Zero, layer: 14, trigger: true);
        var m = PhysicsFixture.Make<SphereCollider>("dish", new Vector3(0, 0, -3), layer: 11, trigger: moverIsTrigger, setup: s => s.Radius = 0.25f);
        return (t.GameObject.AddComponent<TriggerLog>(), m.GameObject.AddComponent<TriggerLog>(), m);
    }

    [Fact]
    public void ColliderPassingThroughATriggerEntersStaysAndExitsOnBothObjects()
    {
        using var f = new PhysicsFixture();
        var (sensor, dish, mover) = Setup(f);
        f.Host.RunFrames(3);
        Assert.Empty(sensor.Lines);
        mover.Transform.Position = new Vector3(0, 0, -0.5f);
        f.Host.RunFrames(3); // 0.05 s: two or three fixed steps
        Assert.Equal("enter:dish", sensor.Lines[0]);
        Assert.Equal("enter:sensor", dish.Lines[0]);
        // Enter comes once per contact however many steps have passed; the later steps add stays.
        Assert.Equal(1, sensor.Count("enter:dish"));
        Assert.True(sensor.Count("stay:dish") >= 1);
        int stays = sensor.Count("stay:dish");
        f.Host.RunFrames(6);
        Assert.True(sensor.Count("stay:dish") > stays);
        mover.Transform.Position = new Vector3(0, 0, 3);
        f.Host.RunFrames(3);
        Assert.Equal("exit:dish", sensor.Lines[^1]);
        Assert.Equal("exit:sensor", dish.Lines[^1]);
        Assert.Equal(1, sensor.Count("exit:dish"));
        // Each step tells both sides, so the two logs must hold equally many stays.
        Assert.Equal(sensor.Count("stay:dish"), dish.Count("stay:sensor"));
    }

    [Fact]
    public void ContactsStayRightWhileCollidersOvertakeEachOther()
    {
        // Sensors in a row and dishes crossing it both ways: the order along the row, kept from step to
        // step, changes again and again. Whom each dish is in must be what the shapes say.
        using var f = new PhysicsFixture();
        // The sensors stand at x = 0, 2, 4 and 6, each 1 wide, so gaps of 1 lie between them.
        var sensors = new BoxCollider[4];
        for (int i = 0; i < sensors.Length; i++)
            sensors[i] = PhysicsFixture.Make<BoxCollider>("s" + i, new Vector3(2 * i, 0, 0), layer: 14, trigger: true);
        // Start and Step give each dish's path, and In holds the sensors its callbacks say it is
        // inside. The null colliders and logs are filled in by the loop below, before anything
        // reads them.
        var dishes = new (SphereCollider Collider, TriggerLog Log, HashSet<string> In, float Start, float Step)[]
        {
            (null!, null!, new(), -1.1f, 0.3f),
            (null!, null!, new(), 7.1f, -0.3f),
            (null!, null!, new(), 3.05f, 0.45f),
        };
        for (int d = 0; d < dishes.Length; d++)
        {
            var c = PhysicsFixture.Make<SphereCollider>("d" + d, new Vector3(dishes[d].Start, 0, 0), layer: 11, setup: s => s.Radius = 0.25f);
            dishes[d].Collider = c;
            dishes[d].Log = c.GameObject.AddComponent<TriggerLog>();
        }
        int overtakings = 0;
        for (int k = 0; k < 28; k++)
        {
            var before = dishes.Select(d => d.Collider.Transform.Position.X).ToArray();
            for (int d = 0; d < dishes.Length; d++)
            {
                float x = dishes[d].Start + dishes[d].Step * k;
                if (d == 2 && x > 7f) x = 14f - x; // turns back at the end of the row
                dishes[d].Collider.Transform.Position = new Vector3(x, 0, 0);
            }
            var after = dishes.Select(d => d.Collider.Transform.Position.X).ToArray();
            // Compares each pair of dishes once: a changed sign of the difference means that they
            // swapped order during this move.
            for (int a = 0; a < after.Length; a++)
                for (int b = a + 1; b < after.Length; b++)
                    if (MathF.Sign(before[a] - before[b]) != MathF.Sign(after[a] - after[b])) overtakings++;
            f.Host.RunFrames(2); // at least one fixed step
            foreach (var d in dishes)
            {
                // Replays the callbacks into In and then empties the log, so a line is applied
                // only once. Stay lines change nothing. The cuts at 6 and 5 drop "enter:" and
                // "exit:" and leave the sensor's name.
                foreach (var line in d.Log.Lines)
                {
                    if (line.StartsWith("enter:")) d.In.Add(line[6..]);
                    else if (line.StartsWith("exit:")) d.In.Remove(line[5..]);
                }
                d.Log.Lines.Clear();
                float x = d.Collider.Transform.Position.X;
                // The truth comes from the positions alone: a sensor's half width 0.5 plus the
                // dish's radius 0.25 gives a reach of 0.75. Both sides are sorted by name because
                // a set has no order to rely on.
                var expected = sensors.Where(s => MathF.Abs(s.Transform.Position.X - x) < 0.75f).Select(s => s.Name).OrderBy(n => n);
                Assert.Equal(string.Join(",", expected), string.Join(",", d.In.OrderBy(n => n)));
            }
        }
        // Makes sure the paths really test reordering. As set up, dishes 1 and 2 cross near k =
        // 5.4 and again near 25.7, 0 and 1 near 13.7, and 0 and 2 near 16.1. Changed starts or
        // steps must keep enough crossings.
        Assert.True(overtakings >= 3, $"{overtakings} overtakings");
    }

    /// <summary>
    /// However the collider leaves, the sensor must hear exactly one exit, or a count kept there
    /// would never come down again. With "disable" only the collider goes and the dish's object
    /// stays active, so its own log is left out of the final check.
    /// </summary>
    [Theory]
    [InlineData("deactivate")]
    [InlineData("disable")]
    [InlineData("destroy")]
    public void LeavingTheGameInsideATriggerSendsExitToTheOtherSide(string how)
    {
        using var f = new PhysicsFixture();
        var (sensor, dish, mover) = Setup(f);
        mover.Transform.Position = Vector3.Zero;
        f.Host.RunFrames(3);
        Assert.Equal(1, sensor.Count("enter:dish"));
        int dishLines = dish.Lines.Count;
        if (how == "deactivate") mover.GameObject.SetActive(false);
        else if (how == "disable") mover.Enabled = false;
        else GameObject.Destroy(mover.GameObject);
        f.Host.RunFrames(3);
        Assert.Equal("exit:dish", sensor.Lines[^1]);
        Assert.Equal(1, sensor.Count("exit:dish"));
        if (how != "disable") Assert.Equal(dishLines, dish.Lines.Count); // an inactive object hears nothing
    }

    [Fact]
    public void DeactivatedAndReusedBetweenTwoStepsCountsAsANewContact()
    {
        using var f = new PhysicsFixture();
        var (sensor, _, mover) = Setup(f);
        mover.Transform.Position = Vector3.Zero;
        f.Host.RunFrames(3);
        // A pooled object goes back and is taken again in the same frame.
        mover.GameObject.SetActive(false);
        mover.GameObject.SetActive(true);
        f.Host.RunFrames(2);
        // The dish is back in place before any step runs, so comparing overlaps alone would see
        // one unbroken contact. The exit and second enter show that the old contact was ended.
        // Stays are dropped as their number depends on the steps.
        Assert.Equal(new[] { "enter:dish", "exit:dish", "enter:dish" }, sensor.Lines.Where(l => !l.StartsWith("stay")).ToArray());
    }

    [Fact]
    public void InactiveColliderNeverEnters()
    {
        using var f = new PhysicsFixture();
        var (sensor, _, mover) = Setup(f);
        mover.GameObject.SetActive(false);
        // Moved into the sensor while inactive, so the overlap exists in space but must stay
        // silent until the object is switched on.
        mover.Transform.Position = Vector3.Zero;
        f.Host.RunFrames(5);
        Assert.Empty(sensor.Lines);
        mover.GameObject.SetActive(true);
        f.Host.RunFrames(2);
        Assert.Equal(1, sensor.Count("enter:dish"));
    }

    [Theory]
    [InlineData(false, false, true)] // trigger against a plain collider
    [InlineData(true, false, true)] // trigger against trigger
    [InlineData(false, true, false)] // layers told to ignore each other
    public void WhichPairsMakeContacts(bool moverIsTrigger, bool ignoreLayers, bool expectEnter)
    {
        using var f = new PhysicsFixture();
        var (sensor, _, mover) = Setup(f, moverIsTrigger);
        // Set after both colliders exist but before the first step, so no contact has begun that
        // would need ending.
        if (ignoreLayers) Physics.IgnoreLayerCollision(14, 11);
        mover.Transform.Position = Vector3.Zero;
        f.Host.RunFrames(3);
        Assert.Equal(expectEnter ? 1 : 0, sensor.Count("enter:dish"));
    }

    [Fact]
    public void TwoPlainCollidersMakeNoContact()
    {
        using var f = new PhysicsFixture();
        var a = PhysicsFixture.Make<SphereCollider>("a", Vector3.Zero);
        var b = PhysicsFixture.Make<SphereCollider>("b", new Vector3(0.2f, 0, 0));
        // With a receiver present and the spheres overlapping, the silence can only come from
        // neither of them being a trigger.
        var log = a.GameObject.AddComponent<TriggerLog>();
        f.Host.RunFrames(3);
        Assert.Empty(log.Lines);
        Assert.Equal(0, PhysicsWorld.Current.ContactCount);
    }

    [Fact]
    public void DisabledReceiverHearsNothingButTheOtherSideDoes()
    {
        using var f = new PhysicsFixture();
        var (sensor, dish, mover) = Setup(f);
        // Switches off the log component only; the dish's collider stays on, so the contact itself
        // still happens.
        dish.Enabled = false;
        mover.Transform.Position = Vector3.Zero;
        f.Host.RunFrames(3);
        Assert.Empty(dish.Lines);
        Assert.Equal(1, sensor.Count("enter:dish"));
    }

    [Fact]
    public void ContactsFollowTheFixedStepsNotTheFrames()
    {
        using var f = new PhysicsFixture();
        var (sensor, _, mover) = Setup(f);
        mover.Transform.Position = Vector3.Zero;
        f.Host.RunFrames(60); // one second: 50 fixed steps of 0.02 s
        Assert.Equal(1, sensor.Count("enter:dish"));
        // Of 50 steps the first gives the enter and the other 49 give stays. The range allows one
        // step either way for how frames and steps line up.
        Assert.InRange(sensor.Count("stay:dish"), 48, 50);
    }

    [Fact]
    public void NoContactsWhileTimeStandsStill()
    {
        using var f = new PhysicsFixture();
        var (sensor, _, mover) = Setup(f);
        // At scale 0 the frames still run but no game time passes, so no fixed step comes due.
        // Raising it to 1 again lets the waiting overlap be found.
        Time.TimeScale = 0f;
        mover.Transform.Position = Vector3.Zero;
        f.Host.RunFrames(10);
        Assert.Empty(sensor.Lines);
        Time.TimeScale = 1f;
        f.Host.RunFrames(3);
        Assert.Equal(1, sensor.Count("enter:dish"));
    }
}

/// <summary>
/// Lets Assert.Equal accept vectors whose difference is no longer than the tolerance, measured as
/// one length and not per axis.
/// </summary>
internal sealed class VecEq : IEqualityComparer<Vector3>
{
    private readonly float _tol;
    public VecEq(float tol = 1e-3f) { _tol = tol; }
    public bool Equals(Vector3 a, Vector3 b) => (a - b).Length() <= _tol;
    /// <summary>
    /// Vectors that count as equal must share a hash code, and nearly equal ones would not if it
    /// came from their components. One constant for all keeps that rule.
    /// </summary>
    public int GetHashCode(Vector3 v) => 0;
}
