using System.Numerics;
using Vantor.Engine;

namespace Vantor;

/// <summary>
/// The 24 dishes of the six kitchens, each in a raw look (the ingredients as they leave the main
/// building) and a cooked look (the finished dish as it rides the belt), and the plate they ride on.
/// A dish model stands on the plate's top surface: its origin is the centre of that surface, it fits
/// inside <see cref="MaxRadius"/> around the origin and below <see cref="MaxHeight"/>. Every copy of a
/// dish shares the same meshes (built once per process) and the palette's materials.
/// </summary>
public static partial class DishArt
{
    public const int Cuisines = 6;
    public const int DishesPerCuisine = 4;
    /// <summary>The plate's radius; a dish stays inside <see cref="MaxRadius"/> of its centre.</summary>
    public const float PlateRadius = 0.3f;
    public const float MaxRadius = 0.29f;
    public const float MaxHeight = 0.32f;
    /// <summary>Height of the plate's top surface above the plate's origin (where a dish model stands).</summary>
    public const float PlateTop = 0.035f;
    /// <summary>The dishes are painted on a plate of radius 0.4 and shrunk by this much to the real plate.</summary>
    private const float PaintScale = PlateRadius / 0.4f;

    /// <summary>The dish ids of the data tables (and their localisation keys), by cuisine and dish.</summary>
    public static readonly string[,] DishIds =
    {
        { "金枪鱼寿司", "生鱼片", "螃蟹刺身", "海胆刺身" },
        { "鳕鱼", "肉卷", "牛排", "菠萝炒饭" },
        { "烤鱿鱼", "烤鱼", "嫩牛块", "t型牛扒" },
        { "热狗", "炸虾", "炸鸡腿", "鱿鱼圈" },
        { "甜甜圈", "章鱼丸子", "骨肉相连", "汉堡" },
        { "鲍鱼汤", "螃蟹煲", "龙虾煲", "青虾汤" },
    };

    private static readonly Dictionary<(int, int, bool), PaintedMeshes> Cache = new();
    private static PaintedMeshes? _plate;

    /// <summary>The shared meshes of one dish (cuisine 0..5 in stove order, dish 0..3 in slot order).</summary>
    public static PaintedMeshes Meshes(int cuisine, int dish, bool cooked)
    {
        if ((uint)cuisine >= Cuisines) throw new ArgumentOutOfRangeException(nameof(cuisine), cuisine, "cuisine is 0..5");
        if ((uint)dish >= DishesPerCuisine) throw new ArgumentOutOfRangeException(nameof(dish), dish, "dish is 0..3");
        lock (Cache)
        {
            if (Cache.TryGetValue((cuisine, dish, cooked), out var m)) return m;
            m = MeshPainter.PaintWithStandIn($"dish {cuisine}-{dish} {(cooked ? "cooked" : "raw")}", p =>
            {
                p.Push(Vector3.Zero, default, PaintScale);
                switch (cuisine)
                {
                    case 0: PaintSushi(p, dish, cooked); break;
                    case 1: PaintWok(p, dish, cooked); break;
                    case 2: PaintGrill(p, dish, cooked); break;
                    case 3: PaintFryer(p, dish, cooked); break;
                    case 4: PaintSnack(p, dish, cooked); break;
                    default: PaintSoup(p, dish, cooked); break;
                }
            }, roundedCornerSegments: 1);
            Cache[(cuisine, dish, cooked)] = m;
            return m;
        }
    }

    /// <summary>A new object showing one dish (see <see cref="Meshes"/>).</summary>
    public static GameObject Build(int cuisine, int dish, bool cooked, Transform? parent = null)
        => Meshes(cuisine, dish, cooked).Instantiate($"{DishIds[cuisine, dish]} {(cooked ? "cooked" : "raw")}", parent);

    /// <summary>The rim colour of each kitchen's dishes (cuisine 0..5), like a belt restaurant's plate colours.</summary>
    public static readonly Color[] KindColors =
    {
        Color.Hex("#3F7FD1"), Color.Hex("#E2452F"), Color.Hex("#8A5A32"), Color.Hex("#F2A516"), Color.Hex("#E76FB0"), Color.Hex("#2E9E6A"),
    };

    private static readonly PaintedMeshes?[] Rims = new PaintedMeshes?[Cuisines];

    /// <summary>The plate's meshes: white porcelain with a low rim, its top surface at <see cref="PlateTop"/>.</summary>
    public static PaintedMeshes PlateMeshes()
    {
        lock (Cache)
        {
            if (_plate != null) return _plate;
            var profile = new Vector2[]
            {
                new(0f, 0f), new(0.2f, 0f), new(0.2f, 0f), new(0.22f, 0.014f), new(0.285f, 0.036f), new(0.3f, 0.055f),
                new(0.3f, 0.055f), new(0.282f, 0.059f), new(0.225f, 0.04f), new(0.225f, 0.04f), new(0f, PlateTop),
            };
            _plate = MeshPainter.PaintWithStandIn("plate", p => p.Lathe(Vector3.Zero, profile, Color.Hex("#F3F0EA"), Color.Hex("#FBF9F5"), 24));
            return _plate;
        }
    }

    /// <summary>
    /// A coloured band that lies on the plate's rim, in a dish model's frame (origin on the plate's top
    /// surface), so a dish shows its kitchen's colour whatever plate it rides on.
    /// </summary>
    public static PaintedMeshes KindRimMeshes(int cuisine)
    {
        if ((uint)cuisine >= Cuisines) throw new ArgumentOutOfRangeException(nameof(cuisine), cuisine, "cuisine is 0..5");
        lock (Cache)
        {
            if (Rims[cuisine] is { } r) return r;
            var p = new MeshPainter();
            // On the rim's inner slope, walked inwards so it faces up, just proud of the porcelain.
            const float lift = 0.0025f;
            p.Lathe(Vector3.Zero, new Vector2[] { new(0.275f, 0.0565f - PlateTop + lift), new(0.245f, 0.046f - PlateTop + lift) }, KindColors[cuisine], 24);
            return Rims[cuisine] = p.Build($"rim {cuisine}");
        }
    }

    /// <summary>A new plate object (origin at the bottom centre).</summary>
    public static GameObject Plate(Transform? parent = null) => PlateMeshes().Instantiate("Plate", parent);

    // ---- colours shared by several dishes ----

    internal static readonly Color Rice = Color.Hex("#FAF6EC");
    internal static readonly Color RiceShade = Color.Hex("#EDE6D6");
    internal static readonly Color Nori = Color.Hex("#22372A");
    internal static readonly Color Wasabi = Color.Hex("#93C04A");
    internal static readonly Color Ginger = Color.Hex("#F6B4B8");
    internal static readonly Color Leaf = Color.Hex("#5FA83F");
    internal static readonly Color LeafDark = Color.Hex("#3F8A32");
    internal static readonly Color Scallion = Color.Hex("#7CC65A");
    internal static readonly Color Lemon = Color.Hex("#F7D84A");
    internal static readonly Color LemonFlesh = Color.Hex("#FCF1A8");
    internal static readonly Color Chili = Color.Hex("#E2382B");
    internal static readonly Color WoodLight = Color.Hex("#E2B77E");
    internal static readonly Color WoodDark = Color.Hex("#9C6A3C");
    internal static readonly Color RawRed = Color.Hex("#D8414B");
    internal static readonly Color RawPink = Color.Hex("#EFA3A0");
    internal static readonly Color Fat = Color.Hex("#FBE3DA");
    internal static readonly Color Seared = Color.Hex("#7A3D1D");
    internal static readonly Color SearedDark = Color.Hex("#4E2410");
    internal static readonly Color Golden = Color.Hex("#E5A646");
    internal static readonly Color GoldenDark = Color.Hex("#C27E2C");
    internal static readonly Color Sauce = Color.Hex("#7B3A16");
    internal static readonly Color Mayo = Color.Hex("#FFF6DC");
    internal static readonly Color Bone = Color.Hex("#F8F1E2");
    internal static readonly Color Eye = Color.Hex("#1E1A1C");
    internal static readonly Color Ice = new(0.86f, 0.95f, 1f, 0.55f);

    // ---- shared pieces ----

    /// <summary>A flat outline (in the XZ plane, seen from above) with a thickness, lying on y = <paramref name="pos"/>.Y.</summary>
    internal static void Slab(MeshPainter p, Vector3 pos, ReadOnlySpan<Vector2> outline, float thickness, Color c, float yaw = 0f, float tilt = 0f)
        => p.Extrude(pos, outline, thickness, c, new Vector3(90f + tilt, yaw, 0f));

    /// <summary>An oval outline of <paramref name="n"/> points (radii along X and Z), wobbled by <paramref name="wobble"/>.</summary>
    internal static Vector2[] Oval(float rx, float rz, int n = 12, float wobble = 0f, int seed = 0)
    {
        var pts = new Vector2[n];
        for (int i = 0; i < n; i++)
        {
            float a = i / (float)n * MathF.PI * 2f;
            float w = 1f + wobble * (ArtTextures.Hash01(seed * 31 + i) - 0.5f) * 2f;
            // Counter-clockwise seen from +Z before the slab turns it flat.
            pts[i] = new Vector2(MathF.Cos(a) * rx * w, MathF.Sin(a) * rz * w);
        }
        return pts;
    }

    /// <summary>A lemon slice lying (or leaning by <paramref name="tilt"/>) at <paramref name="pos"/>.</summary>
    internal static void LemonSlice(MeshPainter p, Vector3 pos, float r, float tilt = 0f, float yaw = 0f)
    {
        var e = new Vector3(tilt, yaw, 0f);
        p.Push(pos, e);
        p.Disc(Vector3.Zero, r, 0.022f, Lemon, default, 14);
        p.Disc(new Vector3(0f, 0.0125f, 0f), r * 0.84f, 0.004f, LemonFlesh, default, 14);
        // Segment lines.
        for (int i = 0; i < 4; i++)
            p.Box(new Vector3(0f, 0.0155f, 0f), new Vector3(r * 1.5f, 0.003f, 0.006f), Color.Hex("#F2E27A"), new Vector3(0f, i * 45f, 0f));
        p.Pop();
    }

    /// <summary>A lemon wedge (half a slice standing on its rind).</summary>
    internal static void LemonWedge(MeshPainter p, Vector3 pos, float r, float yaw = 0f)
    {
        Span<Vector2> half = stackalloc Vector2[8];
        for (int i = 0; i < 8; i++)
        {
            float a = MathF.PI + i / 7f * MathF.PI;
            half[i] = new Vector2(MathF.Cos(a) * r, MathF.Sin(a) * r);
        }
        p.Push(pos + new Vector3(0f, r, 0f), new Vector3(0f, yaw, 0f));
        p.Extrude(Vector3.Zero, half, 0.07f, Lemon);
        p.Box(new Vector3(0f, 0.003f, 0f), new Vector3(r * 1.9f, 0.008f, 0.064f), LemonFlesh);
        p.Pop();
    }

    /// <summary>A leaf (shiso, lettuce, basil) lying flat.</summary>
    internal static void LeafFlat(MeshPainter p, Vector3 pos, float length, float width, float yaw, Color c)
    {
        p.Ball(pos, new Vector3(length, 0.014f, width), c, new Vector3(0f, yaw, 0f), 8);
        p.Box(pos + new Vector3(0f, 0.006f, 0f), new Vector3(length * 0.8f, 0.004f, 0.008f), Color.Lerp(c, Color.White, 0.35f), new Vector3(0f, yaw, 0f));
    }

    /// <summary>Little green scallion rings scattered around a centre.</summary>
    internal static void Scallions(MeshPainter p, Vector3 centre, float spread, int count, int seed, float size = 0.022f)
    {
        for (int i = 0; i < count; i++)
        {
            float a = ArtTextures.Hash01(seed * 17 + i) * MathF.PI * 2f;
            float d = spread * MathF.Sqrt(ArtTextures.Hash01(seed * 29 + i * 3 + 1));
            var pos = centre + new Vector3(MathF.Cos(a) * d, 0f, MathF.Sin(a) * d);
            p.Cyl(pos, size * 0.5f, size * 0.45f, i % 3 == 0 ? LeafDark : Scallion, new Vector3(ArtTextures.Hash01(i + seed) * 40f, 0f, 0f), 6);
        }
    }

    /// <summary>Tiny flecks (sesame, sprinkles, crumbs) scattered over a disc, at height y.</summary>
    internal static void Flecks(MeshPainter p, Vector3 centre, float spread, int count, int seed, float size, params Color[] colours)
    {
        for (int i = 0; i < count; i++)
        {
            float a = ArtTextures.Hash01(seed * 13 + i * 7) * MathF.PI * 2f;
            float d = spread * MathF.Sqrt(ArtTextures.Hash01(seed * 19 + i * 5 + 2));
            var pos = centre + new Vector3(MathF.Cos(a) * d, 0f, MathF.Sin(a) * d);
            float yaw = ArtTextures.Hash01(seed + i * 11) * 180f;
            p.Box(pos, new Vector3(size * 2f, size * 0.8f, size), colours[i % colours.Length], new Vector3(0f, yaw, 0f));
        }
    }

    /// <summary>The point on top of an ellipsoid (centre, full size) above (x, z), lifted by <paramref name="lift"/>.</summary>
    internal static Vector3 OnTop(Vector3 centre, Vector3 size, float x, float z, float lift = 0.003f)
    {
        float u = (x - centre.X) / (size.X / 2f), v = (z - centre.Z) / (size.Z / 2f);
        float h = MathF.Sqrt(MathF.Max(0f, 1f - u * u - v * v));
        return new Vector3(x, centre.Y + size.Y / 2f * h + lift, z);
    }

    /// <summary>A line drawn over the top of an ellipsoid from (x0, z0) to (x1, z1), bowed sideways by <paramref name="bow"/>.</summary>
    internal static void LineOnTop(MeshPainter p, Vector3 centre, Vector3 size, Vector2 from, Vector2 to, float bow, float radius, Color c)
    {
        const int n = 6;
        var path = new Vector3[n];
        var side = new Vector2(-(to.Y - from.Y), to.X - from.X);
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)(n - 1);
            var q = Vector2.Lerp(from, to, t) + side * (bow * 4f * t * (1f - t));
            path[i] = OnTop(centre, size, q.X, q.Y, radius * 0.4f);
        }
        p.Tube(path, radius, c, 4);
    }

    /// <summary>A thin line of sauce following <paramref name="path"/>.</summary>
    internal static void Drizzle(MeshPainter p, ReadOnlySpan<Vector3> path, float radius, Color c)
        => p.Tube(path, radius, c, 5);

    /// <summary>A zigzag of sauce across a rectangle at height y (x from −w to w, z from −d to d).</summary>
    internal static void Zigzag(MeshPainter p, Vector3 centre, float w, float d, int turns, float radius, Color c, float yaw = 0f, float lift = 0f)
    {
        int n = turns * 2 + 1;
        var path = new Vector3[n];
        var rot = Matrix4x4.CreateRotationY(yaw * MathUtil.Deg2Rad);
        for (int i = 0; i < n; i++)
        {
            float x = -w + 2f * w * i / (n - 1);
            float z = (i % 2 == 0 ? -d : d);
            float y = lift * (1f - MathF.Pow(2f * i / (n - 1) - 1f, 2f));
            path[i] = centre + Vector3.Transform(new Vector3(x, y, z), rot);
        }
        Drizzle(p, path, radius, c);
    }

    /// <summary>Dark stripes laid over a flat top at height y: grill marks.</summary>
    internal static void GrillMarks(MeshPainter p, Vector3 centre, float length, int count, float spacing, float yaw, Color c, float width = 0.014f)
    {
        for (int i = 0; i < count; i++)
        {
            float off = (i - (count - 1) / 2f) * spacing;
            var dir = new Vector3(MathF.Cos(yaw * MathUtil.Deg2Rad), 0f, -MathF.Sin(yaw * MathUtil.Deg2Rad));
            var across = new Vector3(-dir.Z, 0f, dir.X);
            p.Box(centre + across * off, new Vector3(length, 0.006f, width), c, new Vector3(0f, yaw + 35f, 0f));
        }
    }

    /// <summary>A curved shrimp body lying on its side: head at the start, tail fan at the end.</summary>
    internal static void Shrimp(MeshPainter p, Vector3 pos, float size, float yaw, Color body, Color tail, bool head, bool curled = true, Color? stripe = null)
    {
        p.Push(pos, new Vector3(0f, yaw, 0f), size);
        int n = 7;
        Span<Vector3> path = stackalloc Vector3[n];
        Span<float> radii = stackalloc float[n];
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)(n - 1);
            if (curled)
            {
                // Three quarters of a circle, a C lying on the plate.
                float a = MathF.PI * (0.15f + 1.25f * t);
                path[i] = new Vector3(MathF.Cos(a) * 0.1f, 0.045f - 0.012f * t, MathF.Sin(a) * 0.1f);
            }
            else path[i] = new Vector3(-0.13f + 0.26f * t, 0.04f + 0.01f * MathF.Sin(t * MathF.PI), 0f);
            radii[i] = 0.045f * (1f - 0.6f * t);
        }
        p.Tube(path, radii, body, 6);
        if (stripe is { } s)
            for (int i = 1; i < n - 1; i++)
                p.Torus(path[i], radii[i] * 0.98f, 0.006f, s, TubeRingEuler(path[i + 1] - path[i - 1]), 8, 3);
        var end = path[n - 1];
        var dir = Vector3.Normalize(path[n - 1] - path[n - 2]);
        float tailYaw = MathF.Atan2(-dir.Z, dir.X) * MathUtil.Rad2Deg;
        var fan = new Vector2[] { new(0f, 0f), new(0.07f, -0.045f), new(0.085f, 0f), new(0.07f, 0.045f) };
        p.Extrude(end + new Vector3(0f, 0.005f, 0f), fan, 0.014f, tail, new Vector3(90f, tailYaw, 0f));
        if (head)
        {
            var h = path[0];
            var hd = Vector3.Normalize(path[0] - path[1]);
            p.Ball(h + hd * 0.03f, new Vector3(0.085f, 0.07f, 0.075f), body, default, 8);
            p.Ball(h + hd * 0.05f + new Vector3(0f, 0.03f, 0f), 0.016f, Eye, 5);
            var feeler = new Vector3[] { h + hd * 0.06f, h + hd * 0.13f + new Vector3(0f, 0.04f, 0.03f), h + hd * 0.2f + new Vector3(0.03f, 0.02f, 0.07f) };
            p.Tube(feeler, 0.004f, tail, 4, caps: false);
        }
        p.Pop();
    }

    /// <summary>The Euler angles that stand a ring (a torus lying in XZ) across a direction.</summary>
    internal static Vector3 TubeRingEuler(Vector3 direction)
    {
        var d = Vector3.Normalize(direction);
        float yaw = MathF.Atan2(d.X, d.Z) * MathUtil.Rad2Deg;
        float pitch = MathF.Asin(Math.Clamp(-d.Y, -1f, 1f)) * MathUtil.Rad2Deg;
        // The torus' axis is Y; turning it 90° about X puts the axis along Z, then aim Z at the direction.
        return new Vector3(pitch + 90f, yaw, 0f);
    }

    /// <summary>A crab: round shell, six legs, two raised claws; <paramref name="pos"/> is the shell's centre on the plate.</summary>
    internal static void Crab(MeshPainter p, Vector3 pos, float size, float yaw, Color shell, Color belly, Color claw)
    {
        p.Push(pos, new Vector3(0f, yaw, 0f), size);
        p.Ball(new Vector3(0f, 0.07f, 0f), new Vector3(0.3f, 0.12f, 0.23f), shell, default, 12);
        p.Ball(new Vector3(0f, 0.035f, 0f), new Vector3(0.27f, 0.06f, 0.2f), belly, default, 10);
        // Shell points at the sides.
        p.Cone(new Vector3(0f, 0.075f, 0.12f), 0.025f, 0.07f, shell, new Vector3(90f, 0f, 0f), 6);
        p.Cone(new Vector3(0f, 0.075f, -0.12f), 0.025f, 0.07f, shell, new Vector3(-90f, 0f, 0f), 6);
        for (int side = -1; side <= 1; side += 2)
            for (int i = 0; i < 3; i++)
            {
                float x = -0.09f + i * 0.055f;
                var leg = new Vector3[]
                {
                    new(x, 0.05f, side * 0.08f), new(x - 0.02f, 0.07f, side * 0.15f), new(x - 0.045f, 0.015f, side * 0.2f),
                };
                p.Tube(leg, 0.014f, claw, 5);
            }
        for (int side = -1; side <= 1; side += 2)
        {
            var arm = new Vector3[] { new(0.1f, 0.06f, side * 0.07f), new(0.16f, 0.09f, side * 0.11f), new(0.2f, 0.1f, side * 0.07f) };
            p.Tube(arm, 0.02f, claw, 6);
            p.Ball(new Vector3(0.23f, 0.1f, side * 0.055f), new Vector3(0.09f, 0.06f, 0.055f), claw, new Vector3(0f, side * 25f, 0f), 8);
            p.Cone(new Vector3(0.285f, 0.1f, side * 0.035f), 0.015f, 0.05f, SearedDark, new Vector3(0f, side * 20f, -90f), 5);
        }
        // Eyes on stalks.
        p.Cyl(new Vector3(0.13f, 0.13f, 0.03f), 0.006f, 0.04f, shell, default, 4);
        p.Cyl(new Vector3(0.13f, 0.13f, -0.03f), 0.006f, 0.04f, shell, default, 4);
        p.Ball(new Vector3(0.13f, 0.155f, 0.03f), 0.02f, Eye, 5);
        p.Ball(new Vector3(0.13f, 0.155f, -0.03f), 0.02f, Eye, 5);
        p.Pop();
    }

    /// <summary>A lobster pointing along +X: tail segments, body, big claws, feelers.</summary>
    internal static void Lobster(MeshPainter p, Vector3 pos, float size, float yaw, Color shell, Color dark)
    {
        p.Push(pos, new Vector3(0f, yaw, 0f), size);
        // Tail: shrinking segments towards −X, then the fan.
        for (int i = 0; i < 4; i++)
        {
            float x = -0.04f - i * 0.055f;
            float s = 1f - i * 0.13f;
            p.Ball(new Vector3(x, 0.05f, 0f), new Vector3(0.075f, 0.07f * s, 0.11f * s), i % 2 == 0 ? shell : Color.Lerp(shell, dark, 0.25f), default, 6);
        }
        var fan = new Vector2[] { new(0f, 0f), new(-0.07f, -0.06f), new(-0.09f, 0f), new(-0.07f, 0.06f) };
        Slab(p, new Vector3(-0.25f, 0.03f, 0f), fan, 0.016f, shell);
        // Body with a row of ridges.
        p.Ball(new Vector3(0.07f, 0.065f, 0f), new Vector3(0.17f, 0.1f, 0.12f), shell, default, 10);
        p.Ball(new Vector3(0.165f, 0.07f, 0f), new Vector3(0.06f, 0.05f, 0.05f), dark, default, 6);
        // Claws: arm, then a big pincer.
        for (int side = -1; side <= 1; side += 2)
        {
            var arm = new Vector3[] { new(0.12f, 0.05f, side * 0.05f), new(0.17f, 0.07f, side * 0.12f), new(0.23f, 0.08f, side * 0.13f) };
            p.Tube(arm, 0.018f, shell, 6);
            p.Ball(new Vector3(0.28f, 0.08f, side * 0.12f), new Vector3(0.12f, 0.06f, 0.075f), shell, new Vector3(0f, side * 15f, 0f), 10);
            p.Ball(new Vector3(0.34f, 0.085f, side * 0.1f), new Vector3(0.05f, 0.03f, 0.03f), dark, new Vector3(0f, side * 15f, 0f), 6);
            var feeler = new Vector3[] { new(0.18f, 0.09f, side * 0.02f), new(0.28f, 0.14f, side * 0.04f), new(0.36f, 0.13f, side * 0.0f) };
            p.Tube(feeler, 0.005f, dark, 4, caps: false);
            for (int i = 0; i < 3; i++)
            {
                float x = 0.02f + i * 0.04f;
                var leg = new Vector3[] { new(x, 0.04f, side * 0.05f), new(x - 0.01f, 0.04f, side * 0.1f), new(x - 0.03f, 0.01f, side * 0.12f) };
                p.Tube(leg, 0.008f, dark, 4);
            }
        }
        p.Ball(new Vector3(0.15f, 0.11f, 0.03f), 0.018f, Eye, 5);
        p.Ball(new Vector3(0.15f, 0.11f, -0.03f), 0.018f, Eye, 5);
        p.Pop();
    }

    /// <summary>A round bowl (lathed, with a wall and a hollow); <paramref name="fill"/> is the soup's level (0..1).</summary>
    internal static void Bowl(MeshPainter p, Vector3 pos, float radius, float height, Color outside, Color inside, Color? soup, float fill = 0.75f, Color? band = null)
    {
        float foot = radius * 0.5f;
        var outer = new Vector2[]
        {
            new(0f, 0f), new(foot, 0f), new(foot, 0f), new(foot, height * 0.08f), new(foot * 1.15f, height * 0.12f),
            new(radius * 0.85f, height * 0.45f), new(radius, height), new(radius, height), new(radius * 0.92f, height),
        };
        var inner = new Vector2[]
        {
            new(radius * 0.92f, height), new(radius * 0.78f, height * 0.5f), new(foot * 0.9f, height * 0.18f), new(0f, height * 0.16f),
        };
        p.Lathe(pos, outer, outside, 18);
        p.Lathe(pos, inner, inside, 18);
        if (band is { } b)
        {
            var ring = new Vector2[] { new(radius * 0.955f, height * 0.84f), new(radius * 1.005f, height * 0.98f) };
            p.Lathe(pos, ring, b, 18);
        }
        if (soup is { } s)
        {
            float y = height * (0.16f + 0.84f * fill);
            float r = MathF.Min(radius * 0.9f, radius * 0.78f + (radius * 0.14f) * (fill - 0.5f) * 2f);
            p.Disc(pos + new Vector3(0f, y - 0.004f, 0f), r, 0.008f, s, default, 18);
        }
    }

    /// <summary>A dark clay pot with two handles and a lid-less rim; the sauce level is at 80 %.</summary>
    internal static void ClayPot(MeshPainter p, Vector3 pos, float radius, float height, Color clay, Color sauce)
    {
        var outer = new Vector2[]
        {
            new(0f, 0f), new(radius * 0.7f, 0f), new(radius * 0.7f, 0f), new(radius * 0.95f, height * 0.3f),
            new(radius, height * 0.65f), new(radius * 0.96f, height * 0.9f), new(radius * 1.02f, height), new(radius * 1.02f, height),
            new(radius * 0.88f, height), new(radius * 0.88f, height), new(radius * 0.85f, height * 0.5f), new(0f, height * 0.2f),
        };
        p.Lathe(pos, outer, clay, 18);
        p.Disc(pos + new Vector3(0f, height * 0.8f, 0f), radius * 0.9f, 0.008f, sauce, default, 18);
        for (int side = -1; side <= 1; side += 2)
            p.Torus(pos + new Vector3(side * radius * 1.04f, height * 0.75f, 0f), 0.035f, 0.011f, clay, new Vector3(90f, 0f, 0f), 10, 5);
    }
}
