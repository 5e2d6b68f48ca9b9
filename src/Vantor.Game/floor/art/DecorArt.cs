using System.Numerics;
using Vantor.Engine;

namespace Vantor;

/// <summary>
/// The restaurant's structure and dressing: the main building's serving hatch (the player's tap
/// target), the seats, plants, lanterns and lamps, wall pieces, the cash tip and coins. Models stand
/// on their origin; "front" is +Z.
/// </summary>
public static class DecorArt
{
    private static readonly Dictionary<string, PaintedMeshes> Cache = new();

    private static PaintedMeshes Cached(string key, Action<MeshPainter> paint)
    {
        lock (Cache)
        {
            if (Cache.TryGetValue(key, out var m)) return m;
            m = MeshPainter.PaintWithStandIn(key, paint);
            Cache[key] = m;
            return m;
        }
    }

    private static readonly Color Red = Color.Hex("#E2452F");
    private static readonly Color Cream = Color.Hex("#FFF6EA");
    private static readonly Color Teal = Color.Hex("#3AA59B");
    private static readonly Color TealDark = Color.Hex("#2B7F77");
    private static readonly Color Wood = Color.Hex("#C28A4F");
    private static readonly Color WoodDark = Color.Hex("#8A5A32");
    private static readonly Color Gold = Color.Hex("#FFC93C");
    private static readonly Color GoldDark = Color.Hex("#D89A1E");
    private static readonly Color Steel = Color.Hex("#C9CED4");
    private static readonly Color Iron = Color.Hex("#2B2A30");
    private static readonly Color Leaf = Color.Hex("#4F9D45");
    private static readonly Color LeafLight = Color.Hex("#6CBB4E");
    private static readonly Color LeafDark = Color.Hex("#3C7F3A");
    private static readonly Color Pot = Color.Hex("#C0673F");
    private static readonly Color PotDark = Color.Hex("#A8542F");
    private static readonly Color Money = Color.Hex("#6DBE6A");
    private static readonly Color MoneyDark = Color.Hex("#3F8F4A");

    // ---- the main building's hatch ----

    /// <summary>
    /// The kitchen hatch where raw dishes come out: a teal booth under a red-and-white awning, its
    /// serving window at the front (+Z) where the raw-dish line starts, a big golden bell and a
    /// "tap me" sign on the roof facing back (−Z, towards the camera when the line runs away from it).
    /// About 1.5 by 1.4 units, 1.9 high.
    /// </summary>
    public static PaintedMeshes Hatch() => Cached("hatch", p =>
    {
        const float w = 1.36f, d = 1.0f, h = 0.92f;
        // The booth: walls, a counter at the front window, a darker plinth.
        p.RBox(new Vector3(0f, h / 2f, -0.05f), new Vector3(w, h, d), 0.07f, Teal);
        p.Box(new Vector3(0f, 0.05f, -0.05f), new Vector3(w + 0.04f, 0.1f, d + 0.04f), TealDark);
        for (int i = 0; i < 5; i++)
            p.Box(new Vector3(-0.54f + i * 0.27f, 0.42f, -0.05f - d / 2f - 0.004f), new Vector3(0.03f, 0.6f, 0.01f), TealDark);
        p.Box(new Vector3(0f, h + 0.02f, -0.05f), new Vector3(w + 0.1f, 0.05f, d + 0.1f), Cream);
        // The serving window at the front with its counter and the dark opening.
        p.Box(new Vector3(0f, 0.62f, 0.455f), new Vector3(0.8f, 0.3f, 0.02f), Color.Hex("#3A2E2A"));
        p.Box(new Vector3(0f, 0.46f, 0.5f), new Vector3(0.96f, 0.05f, 0.14f), Wood);
        p.Box(new Vector3(0f, 0.79f, 0.46f), new Vector3(0.92f, 0.05f, 0.05f), Gold);
        // A window at the back too, with a little chef's hat sign, so the booth reads from every side.
        p.Box(new Vector3(0f, 0.6f, -0.555f), new Vector3(0.6f, 0.26f, 0.02f), Color.Hex("#BFE3F2"));
        p.Box(new Vector3(0f, 0.6f, -0.565f), new Vector3(0.62f, 0.03f, 0.02f), Cream);
        p.Box(new Vector3(0f, 0.6f, -0.565f), new Vector3(0.03f, 0.28f, 0.02f), Cream);
        // Awning posts and the striped awning, sloping down to the back.
        foreach (var (x, z) in new[] { (-0.64f, -0.5f), (0.64f, -0.5f) })
            p.Cyl(new Vector3(x, h + 0.24f, z), 0.03f, 0.48f, Cream, default, 8);
        foreach (var (x, z) in new[] { (-0.64f, 0.46f), (0.64f, 0.46f) })
            p.Cyl(new Vector3(x, h + 0.33f, z), 0.03f, 0.66f, Cream, default, 8);
        for (int i = 0; i < 7; i++)
        {
            float x = -0.66f + i * 0.22f;
            var c = i % 2 == 0 ? Red : Cream;
            p.Box(new Vector3(x, h + 0.58f, -0.02f), new Vector3(0.22f, 0.05f, 1.22f), c, new Vector3(-10f, 0f, 0f));
            // Scalloped edges hanging at the front and the back.
            p.Ball(new Vector3(x, h + 0.56f, 0.6f), new Vector3(0.22f, 0.14f, 0.05f), c, new Vector3(-10f, 0f, 0f), 8);
            p.Ball(new Vector3(x, h + 0.36f, -0.63f), new Vector3(0.22f, 0.14f, 0.05f), c, new Vector3(-10f, 0f, 0f), 8);
        }
        // On the roof: a sign facing back and up, with a bell and a pointing star.
        var sign = new Vector3(0f, h + 0.78f, -0.45f);
        p.Push(sign, new Vector3(40f, 0f, 0f));
        p.RBox(Vector3.Zero, new Vector3(1.0f, 0.42f, 0.06f), 0.06f, Gold);
        p.RBox(new Vector3(0f, 0f, -0.032f), new Vector3(0.88f, 0.32f, 0.01f), 0.04f, Red);
        p.Push(new Vector3(-0.26f, 0f, -0.04f), new Vector3(0f, 180f, 0f));
        StoveArt.Star(p, Vector3.Zero, 0.12f, Gold);
        p.Pop();
        // A plate and chopsticks icon.
        p.Disc(new Vector3(0.16f, 0f, -0.04f), 0.12f, 0.012f, Cream, new Vector3(90f, 0f, 0f), 16);
        p.Disc(new Vector3(0.16f, 0f, -0.047f), 0.07f, 0.004f, Color.Hex("#F2D9A8"), new Vector3(90f, 0f, 0f), 16);
        p.Box(new Vector3(0.3f, 0.02f, -0.05f), new Vector3(0.02f, 0.26f, 0.01f), WoodDark, new Vector3(0f, 0f, 12f));
        p.Box(new Vector3(0.34f, 0.02f, -0.05f), new Vector3(0.02f, 0.26f, 0.01f), WoodDark, new Vector3(0f, 0f, 8f));
        p.Pop();
        p.Cyl(new Vector3(-0.4f, h + 0.6f, -0.37f), 0.02f, 0.2f, WoodDark, default, 6);
        p.Cyl(new Vector3(0.4f, h + 0.6f, -0.37f), 0.02f, 0.2f, WoodDark, default, 6);
        // The service bell on the back counter, big and golden: tap here.
        var bell = new Vector3(0.42f, 0.46f, -0.66f);
        p.Box(bell + new Vector3(-0.42f, -0.005f, 0.04f), new Vector3(1.1f, 0.05f, 0.16f), Wood);
        p.Disc(bell + new Vector3(0f, 0.03f, 0f), 0.1f, 0.02f, WoodDark, default, 14);
        p.Lathe(bell + new Vector3(0f, 0.04f, 0f), new Vector2[] { new(0.085f, 0f), new(0.085f, 0f), new(0.08f, 0.03f), new(0.06f, 0.08f), new(0.03f, 0.1f), new(0f, 0.105f) }, GoldDark, Gold, 16);
        p.Ball(bell + new Vector3(0f, 0.15f, 0f), 0.03f, Gold, 6);
        // Crates of fresh produce beside the booth.
        Produce(p, new Vector3(-0.35f, 0.49f, -0.66f));
    });

    private static void Produce(MeshPainter p, Vector3 at)
    {
        p.Box(at + new Vector3(0f, 0.06f, 0f), new Vector3(0.36f, 0.12f, 0.2f), Wood);
        p.Box(at + new Vector3(0f, 0.06f, 0.101f), new Vector3(0.36f, 0.03f, 0.005f), WoodDark);
        p.Ball(at + new Vector3(-0.11f, 0.14f, 0f), 0.1f, Red, 8);
        p.Ball(at + new Vector3(0f, 0.14f, 0.02f), 0.1f, Color.Hex("#7CC34F"), 8);
        p.Ball(at + new Vector3(0.11f, 0.14f, -0.01f), 0.09f, Color.Hex("#FFD23F"), 8);
        p.Ball(at + new Vector3(0.05f, 0.17f, -0.04f), new Vector3(0.14f, 0.06f, 0.06f), Color.Hex("#F08A2C"), new Vector3(0f, 30f, 0f), 6);
    }

    // ---- seats ----

    /// <summary>
    /// A seat: a red-cushioned bar stool with a low back on the origin, and on the counter in front of it (at height
    /// <paramref name="counterTop"/>, <paramref name="counterZ"/> ahead) a bamboo mat, chopsticks on
    /// their rest, a soy dish and a cup of tea.
    /// </summary>
    public static PaintedMeshes Seat(float counterTop, float counterZ)
        => Cached($"seat {counterTop:0.###} {counterZ:0.###}", p =>
        {
            p.Disc(new Vector3(0f, 0.025f, 0f), 0.19f, 0.05f, Color.Hex("#5B4A42"), default, 16);
            p.Cyl(new Vector3(0f, 0.3f, 0f), 0.035f, 0.52f, Steel, default, 10);
            p.Torus(new Vector3(0f, 0.22f, 0f), 0.14f, 0.016f, Steel, default, 16, 5);
            p.Cyl(new Vector3(0f, 0.55f, 0f), 0.2f, 0.05f, Color.Hex("#A8302A"), default, 16);
            var cushion = new Vector2[] { new(0f, 0f), new(0.22f, 0f), new(0.235f, 0.04f), new(0.22f, 0.08f), new(0.15f, 0.105f), new(0f, 0.11f) };
            p.Lathe(new Vector3(0f, 0.57f, 0f), cushion, Color.Hex("#D8433A"), Color.Hex("#F0685A"), 18);
            p.Ball(new Vector3(0f, 0.68f, 0f), new Vector3(0.04f, 0.015f, 0.04f), Color.Hex("#A8302A"), default, 6);
            // A low padded back away from the counter, so the seat reads as a seat from above.
            p.Box(new Vector3(0f, 0.72f, -0.2f), new Vector3(0.04f, 0.24f, 0.04f), Steel);
            p.RBox(new Vector3(0f, 0.9f, -0.22f), new Vector3(0.42f, 0.24f, 0.08f), 0.04f, Color.Hex("#D8433A"), new Vector3(-10f, 0f, 0f));
            p.RBox(new Vector3(0f, 0.9f, -0.175f), new Vector3(0.34f, 0.16f, 0.01f), 0.02f, Color.Hex("#F0685A"), new Vector3(-10f, 0f, 0f));
            // The place setting on the counter.
            var m = new Vector3(0f, counterTop, counterZ);
            p.Box(m + new Vector3(0f, 0.006f, 0f), new Vector3(0.46f, 0.012f, 0.32f), Color.Hex("#D9C08A"));
            p.Details(q =>
            {
                for (int i = -2; i <= 2; i++) q.Box(m + new Vector3(i * 0.09f, 0.0135f, 0f), new Vector3(0.012f, 0.003f, 0.31f), Color.Hex("#C4A468"));
            });
            p.Box(m + new Vector3(0.17f, 0.018f, -0.13f), new Vector3(0.05f, 0.012f, 0.025f), Color.Hex("#F4EFE6"));
            p.Box(m + new Vector3(0.16f, 0.028f, 0.0f), new Vector3(0.012f, 0.012f, 0.3f), Color.Hex("#7A3B22"), new Vector3(0f, 3f, 0f));
            p.Box(m + new Vector3(0.19f, 0.028f, 0.0f), new Vector3(0.012f, 0.012f, 0.3f), Color.Hex("#7A3B22"), new Vector3(0f, -3f, 0f));
            p.Cyl(m + new Vector3(-0.15f, 0.018f, 0.08f), 0.05f, 0.012f, Color.Hex("#F4EFE6"), default, 12);
            p.Disc(m + new Vector3(-0.15f, 0.025f, 0.08f), 0.04f, 0.004f, Color.Hex("#4A2414"), default, 12);
            p.Frustum(m + new Vector3(-0.15f, 0.06f, -0.07f), 0.04f, 0.05f, 0.1f, Color.Hex("#7FB7A6"), default, 12);
            p.Disc(m + new Vector3(-0.15f, 0.104f, -0.07f), 0.045f, 0.006f, Color.Hex("#C9D98A"), default, 12);
        });

    /// <summary>The marker over the next seat to open: a bouncing golden plus in a white ring.</summary>
    public static PaintedMeshes NextSeatMarker() => Cached("next seat", p =>
    {
        p.RBox(Vector3.Zero, new Vector3(0.36f, 0.11f, 0.11f), 0.04f, Gold);
        p.RBox(Vector3.Zero, new Vector3(0.11f, 0.36f, 0.11f), 0.04f, Gold);
        p.Torus(new Vector3(0f, -0.2f, 0f), 0.26f, 0.025f, Cream, default, 20, 5);
    });

    // ---- plants, lanterns, lamps ----

    /// <summary>A potted plant: 0 a round bush, 1 a fan palm, 2 a tall snake plant.</summary>
    public static PaintedMeshes Plant(int kind) => Cached("plant " + Math.Clamp(kind, 0, 2), p =>
    {
        var pot = new Vector2[] { new(0f, 0f), new(0.2f, 0f), new(0.2f, 0f), new(0.27f, 0.4f), new(0.3f, 0.42f), new(0.3f, 0.46f), new(0.3f, 0.46f), new(0.25f, 0.46f), new(0.25f, 0.46f), new(0f, 0.4f) };
        p.Lathe(Vector3.Zero, pot, PotDark, Pot, 16);
        p.Disc(new Vector3(0f, 0.41f, 0f), 0.25f, 0.02f, Color.Hex("#5A3A24"), default, 16);
        switch (Math.Clamp(kind, 0, 2))
        {
            case 0:
                p.Ball(new Vector3(0f, 0.78f, 0f), 0.62f, Leaf, 12);
                p.Ball(new Vector3(0.17f, 1.02f, 0.06f), 0.4f, LeafLight, 10);
                p.Ball(new Vector3(-0.16f, 0.95f, -0.1f), 0.38f, LeafDark, 10);
                for (int i = 0; i < 5; i++)
                {
                    float a = i * 1.3f;
                    p.Ball(new Vector3(MathF.Cos(a) * 0.27f, 0.8f + (i % 2) * 0.2f, MathF.Sin(a) * 0.27f), 0.07f, i % 2 == 0 ? Color.Hex("#FF8FB8") : Color.Hex("#FFF6EA"), 6);
                }
                break;
            case 1:
                for (int i = 0; i < 7; i++)
                {
                    float a = i / 7f * MathF.PI * 2f;
                    var dir = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a));
                    var stem = new Vector3[] { new(0f, 0.42f, 0f), dir * 0.15f + new Vector3(0f, 0.85f, 0f), dir * 0.38f + new Vector3(0f, 1.05f, 0f) };
                    p.Tube(stem, 0.014f, LeafDark, 4);
                    var tip = stem[2];
                    float yaw = -a * MathUtil.Rad2Deg;
                    p.Ball(tip + dir * 0.14f + new Vector3(0f, -0.04f, 0f), new Vector3(0.4f, 0.03f, 0.2f), i % 2 == 0 ? Leaf : LeafLight, new Vector3(0f, yaw, -15f), 8);
                }
                break;
            default:
                for (int i = 0; i < 8; i++)
                {
                    float a = i * 2.4f;
                    float r = 0.06f + (i % 3) * 0.05f;
                    var at = new Vector3(MathF.Cos(a) * r, 0.42f, MathF.Sin(a) * r);
                    float h = 0.55f + (i % 3) * 0.18f;
                    var lean = new Vector3(MathF.Sin(a) * 8f, 0f, -MathF.Cos(a) * 8f);
                    p.Push(at, lean);
                    p.Ball(new Vector3(0f, h / 2f, 0f), new Vector3(0.1f, h, 0.04f), i % 2 == 0 ? LeafDark : Color.Hex("#5E9A3A"), new Vector3(0f, a * 60f, 0f), 8);
                    p.Ball(new Vector3(0f, h / 2f, 0f), new Vector3(0.105f, h * 0.9f, 0.035f), Color.Hex("#B8C95A"), new Vector3(0f, a * 60f + 2f, 0f), 6);
                    p.Pop();
                }
                break;
        }
    });

    /// <summary>A paper lantern hanging from a short cord above the origin (its bottom about 1.6 up).</summary>
    public static PaintedMeshes Lantern(bool red = true) => Cached("lantern " + red, p =>
    {
        var c = red ? Red : Color.Hex("#F2A516");
        p.Cyl(new Vector3(0f, 2.3f, 0f), 0.01f, 0.4f, Iron, default, 4);
        p.Disc(new Vector3(0f, 2.1f, 0f), 0.1f, 0.05f, Iron, default, 10);
        p.Disc(new Vector3(0f, 1.68f, 0f), 0.1f, 0.05f, Iron, default, 10);
        p.On(PaintLayer.Glow, q =>
        {
            q.Ball(new Vector3(0f, 1.89f, 0f), new Vector3(0.36f, 0.42f, 0.36f), c, default, 12);
            for (int i = 0; i < 3; i++)
                q.Torus(new Vector3(0f, 1.78f + i * 0.1f, 0f), 0.17f + (i == 1 ? 0.01f : 0f), 0.006f, Color.Lerp(c, Color.Black, 0.3f), default, 16, 3);
        });
        p.Cyl(new Vector3(0f, 1.6f, 0f), 0.006f, 0.12f, Gold, default, 4);
        p.Ball(new Vector3(0f, 1.53f, 0f), new Vector3(0.04f, 0.07f, 0.04f), Gold, default, 6);
    });

    /// <summary>A warm floor lamp: a wooden post with a glowing paper shade.</summary>
    public static PaintedMeshes FloorLamp() => Cached("floor lamp", p =>
    {
        p.Disc(new Vector3(0f, 0.02f, 0f), 0.18f, 0.04f, WoodDark, default, 14);
        p.Cyl(new Vector3(0f, 0.7f, 0f), 0.03f, 1.36f, Wood, default, 8);
        p.On(PaintLayer.Glow, q =>
        {
            q.Frustum(new Vector3(0f, 1.45f, 0f), 0.26f, 0.16f, 0.34f, Color.Hex("#FFE2A8"), default, 16);
        });
        p.Torus(new Vector3(0f, 1.28f, 0f), 0.26f, 0.012f, WoodDark, default, 16, 4);
        p.Torus(new Vector3(0f, 1.62f, 0f), 0.16f, 0.012f, WoodDark, default, 16, 4);
    });

    // ---- walls ----

    /// <summary>
    /// A straight piece of wall <paramref name="length"/> long along X, its face towards +Z: cream
    /// plaster over a wooden wainscot, a trim on top and, optionally, a window in the middle.
    /// </summary>
    public static PaintedMeshes Wall(float length, bool window) => Cached($"wall {length:0.##} {window}", p =>
    {
        const float h = 1.8f, t = 0.25f;
        p.Box(new Vector3(0f, h / 2f, 0f), new Vector3(length, h, t), Color.Hex("#F6E7CF"));
        p.Box(new Vector3(0f, 0.3f, t / 2f + 0.01f), new Vector3(length, 0.6f, 0.02f), Color.Hex("#B0713F"));
        for (float x = -length / 2f + 0.3f; x < length / 2f - 0.1f; x += 0.4f)
            p.Box(new Vector3(x, 0.3f, t / 2f + 0.022f), new Vector3(0.02f, 0.52f, 0.01f), Color.Hex("#8E5A32"));
        p.Box(new Vector3(0f, 0.62f, t / 2f + 0.02f), new Vector3(length, 0.04f, 0.04f), Color.Hex("#8E5A32"));
        p.Box(new Vector3(0f, h + 0.03f, 0f), new Vector3(length + 0.06f, 0.06f, t + 0.08f), Color.Hex("#B0713F"));
        if (window)
        {
            p.Box(new Vector3(0f, 1.15f, t / 2f + 0.005f), new Vector3(1.3f, 0.8f, 0.02f), Color.Hex("#BFE3F2"));
            p.Box(new Vector3(0f, 1.15f, t / 2f + 0.02f), new Vector3(1.42f, 0.06f, 0.03f), Color.Hex("#8E5A32"));
            p.Box(new Vector3(0f, 1.15f, t / 2f + 0.02f), new Vector3(0.06f, 0.86f, 0.03f), Color.Hex("#8E5A32"));
            p.Box(new Vector3(0f, 1.58f, t / 2f + 0.02f), new Vector3(1.42f, 0.06f, 0.03f), Color.Hex("#8E5A32"));
            p.Box(new Vector3(0f, 0.72f, t / 2f + 0.04f), new Vector3(1.5f, 0.05f, 0.1f), Color.Hex("#8E5A32"));
            for (int i = 0; i < 3; i++)
                p.Ball(new Vector3(-0.45f + i * 0.45f, 0.8f, t / 2f + 0.07f), new Vector3(0.2f, 0.14f, 0.12f), i % 2 == 0 ? LeafLight : Leaf, default, 8);
        }
    });

    // ---- money ----

    /// <summary>
    /// The cash tip: a fat green money bag tied with gold string, a stack of banknotes and a few coins,
    /// about a unit across. A gift the player wants to tap.
    /// </summary>
    public static PaintedMeshes CashTip() => Cached("cash tip", p =>
    {
        // The bag: a round sack with a pinched neck and a flared top.
        var bag = new Vector2[]
        {
            new(0f, 0f), new(0.2f, 0.01f), new(0.32f, 0.1f), new(0.36f, 0.26f), new(0.32f, 0.44f), new(0.2f, 0.56f),
            new(0.1f, 0.62f), new(0.1f, 0.66f), new(0.18f, 0.74f), new(0.14f, 0.8f), new(0f, 0.78f),
        };
        p.Lathe(new Vector3(0.05f, 0f, -0.05f), bag, MoneyDark, Money, 18);
        p.Torus(new Vector3(0.05f, 0.64f, -0.05f), 0.11f, 0.025f, Gold, default, 14, 5);
        p.Tube(new Vector3[] { new(0.15f, 0.64f, 0.04f), new(0.22f, 0.56f, 0.12f), new(0.2f, 0.48f, 0.2f) }, 0.014f, Gold, 5);
        // A big gold coin sign on the front.
        p.Push(new Vector3(0.05f, 0.3f, 0.3f), new Vector3(-10f, 0f, 0f));
        p.Disc(Vector3.Zero, 0.14f, 0.02f, Gold, new Vector3(90f, 0f, 0f), 18);
        p.Disc(new Vector3(0f, 0f, 0.012f), 0.1f, 0.006f, GoldDark, new Vector3(90f, 0f, 0f), 18);
        StoveArt.Star(p, new Vector3(0f, 0f, 0.018f), 0.07f, Gold);
        p.Pop();
        // A stack of banknotes with a paper band, and coins spilt on the floor.
        for (int i = 0; i < 4; i++)
        {
            var at = new Vector3(-0.34f, 0.025f + i * 0.04f, 0.2f);
            p.Box(at, new Vector3(0.36f, 0.036f, 0.18f), i % 2 == 0 ? Money : Color.Hex("#7FCB78"), new Vector3(0f, 15f + i * 6f, 0f));
        }
        p.Box(new Vector3(-0.34f, 0.155f, 0.2f), new Vector3(0.38f, 0.01f, 0.06f), Cream, new Vector3(0f, 33f, 0f));
        p.Push(new Vector3(-0.34f, 0.165f, 0.2f), new Vector3(0f, 33f, 0f));
        p.Disc(Vector3.Zero, 0.045f, 0.004f, MoneyDark, default, 12);
        p.Pop();
        for (int i = 0; i < 5; i++)
        {
            float a = i * 1.7f + 0.4f;
            var at = new Vector3(0.3f + MathF.Cos(a) * 0.13f, 0.012f + (i == 4 ? 0.025f : 0f), 0.25f + MathF.Sin(a) * 0.1f);
            p.Disc(at, 0.07f, 0.022f, Gold, new Vector3(i * 4f, 0f, i * 3f), 14);
            p.Disc(at + new Vector3(0f, 0.012f, 0f), 0.05f, 0.003f, GoldDark, new Vector3(i * 4f, 0f, i * 3f), 14);
        }
    });

    /// <summary>A gold coin standing up, facing +Z, 0.44 across, with a raised rim and a star.</summary>
    public static PaintedMeshes Coin() => Cached("coin", p =>
    {
        p.Disc(Vector3.Zero, 0.22f, 0.06f, Gold, new Vector3(90f, 0f, 0f), 20);
        p.Torus(Vector3.Zero, 0.2f, 0.025f, GoldDark, new Vector3(90f, 0f, 0f), 20, 5);
        p.Push(new Vector3(0f, 0f, 0.031f), default);
        StoveArt.Star(p, Vector3.Zero, 0.11f, GoldDark);
        p.Pop();
        p.Push(new Vector3(0f, 0f, -0.031f), new Vector3(0f, 180f, 0f));
        StoveArt.Star(p, Vector3.Zero, 0.11f, GoldDark);
        p.Pop();
    });
}
