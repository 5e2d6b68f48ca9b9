using System.Numerics;
using Vantor.Engine;

namespace Vantor;

/// <summary>
/// The six stoves of the kitchen, each visibly its cuisine, and the looks of a stove that is still
/// locked (under a tarp, a padlock sign in front) and one being built (a scaffold). A stove stands on
/// a footprint of <see cref="Width"/> by <see cref="Depth"/> with its counter top at <see cref="Top"/>;
/// its front (+Z) faces the belt and the guests, its chef works behind it (−Z).
/// Stoves are numbered 1..6 in kitchen order: sushi, wok, teppan grill, fryer, snack cart, soup pot.
/// </summary>
public static class StoveArt
{
    public const float Width = 1.3f, Depth = 1.0f, Top = 0.86f;
    public const int Stoves = 6;

    private static readonly Dictionary<(string, int, int), PaintedMeshes> Cache = new();

    private static PaintedMeshes Cached(string what, int stove, int tier, Action<MeshPainter> paint)
    {
        lock (Cache)
        {
            if (Cache.TryGetValue((what, stove, tier), out var m)) return m;
            m = MeshPainter.PaintWithStandIn($"{what} {stove}.{tier}", paint);
            Cache[(what, stove, tier)] = m;
            return m;
        }
    }

    private static void CheckStove(int stove)
    {
        if (stove < 1 || stove > Stoves) throw new ArgumentOutOfRangeException(nameof(stove), stove, "stove is 1..6");
    }

    // ---- colours ----

    private static readonly Color[] Body =
    {
        Color.Hex("#E3BE88"), Color.Hex("#C8402E"), Color.Hex("#4F5660"), Color.Hex("#F2B632"), Color.Hex("#F08CB8"), Color.Hex("#B9623A"),
    };
    private static readonly Color[] Trim =
    {
        Color.Hex("#8E5A32"), Color.Hex("#7E2519"), Color.Hex("#2E3238"), Color.Hex("#B9BEC4"), Color.Hex("#FFF6EA"), Color.Hex("#7A3A1E"),
    };
    private static readonly Color[] CounterTop =
    {
        Color.Hex("#F4E4C4"), Color.Hex("#C9CED4"), Color.Hex("#C9CED4"), Color.Hex("#D6DADF"), Color.Hex("#FFF6EA"), Color.Hex("#E8D7BF"),
    };

    private static readonly Color Steel = Color.Hex("#C9CED4");
    private static readonly Color SteelDark = Color.Hex("#8E959D");
    private static readonly Color Iron = Color.Hex("#2B2A30");
    private static readonly Color Gold = Color.Hex("#FFC93C");
    private static readonly Color GoldDark = Color.Hex("#D89A1E");
    private static readonly Color Wood = Color.Hex("#C28A4F");
    private static readonly Color WoodDark = Color.Hex("#8A5A32");
    private static readonly Color Cream = Color.Hex("#FFF6EA");
    private static readonly Color Flame = Color.Hex("#FF8A2A");
    private static readonly Color FlameCore = Color.Hex("#FFE16B");
    private static readonly Color Ember = Color.Hex("#FF5A1F");

    // ---- what a stove is made of ----

    /// <summary>The cooking equipment of a stove at a level (1..3; higher levels add trim and lights).</summary>
    public static PaintedMeshes Equipment(int stove, int tier = 1)
    {
        CheckStove(stove);
        tier = Math.Clamp(tier, 1, 3);
        return Cached("equipment", stove, tier, p =>
        {
            Cabinet(p, stove, tier);
            switch (stove)
            {
                case 1: SushiCounter(p); break;
                case 2: WokRange(p); break;
                case 3: TeppanGrill(p); break;
                case 4: DeepFryer(p); break;
                case 5: SnackCart(p); break;
                default: SoupRange(p); break;
            }
        });
    }

    /// <summary>Plates and seasonings kept at hand while the stove works (shown only once it is unlocked).</summary>
    public static PaintedMeshes Dressing(int stove)
    {
        CheckStove(stove);
        return Cached("dressing", stove, 0, p =>
        {
            var rim = DishArt.KindColors[stove - 1];
            var at = DressingSpot(stove);
            for (int i = 0; i < 4; i++)
            {
                p.Frustum(at + new Vector3(0f, 0.012f + i * 0.026f, 0f), 0.1f, 0.14f, 0.022f, Color.Hex("#F6F3EC"), default, 16);
                p.Torus(at + new Vector3(0f, 0.024f + i * 0.026f, 0f), 0.128f, 0.008f, rim, default, 16, 4);
            }
            // Seasonings beside the plates, on the side towards the counter's middle.
            var bottle = at + new Vector3(0.06f, 0f, at.Z < 0f ? 0.24f : -0.24f);
            p.Cyl(bottle + new Vector3(0f, 0.08f, 0f), 0.032f, 0.16f, Color.Hex("#5A2D1A"), default, 10);
            p.Cyl(bottle + new Vector3(0f, 0.18f, 0f), 0.016f, 0.05f, Color.Hex("#E2452F"), default, 8);
            p.Cyl(bottle + new Vector3(0.08f, 0.05f, 0.02f), 0.026f, 0.1f, Cream, default, 10);
            p.Ball(bottle + new Vector3(0.08f, 0.11f, 0.02f), 0.05f, SteelDark, 6);
        });
    }

    /// <summary>Where the stove's plates stand: a corner its own gear leaves free.</summary>
    private static Vector3 DressingSpot(int stove) => stove switch
    {
        1 => new Vector3(-0.45f, Top, -0.28f),
        2 => new Vector3(-0.5f, Top, -0.34f),
        3 => new Vector3(-0.5f, Top + 0.04f, 0.38f),
        4 => new Vector3(-0.48f, Top, -0.38f),
        5 => new Vector3(-0.47f, Top, -0.32f),
        _ => new Vector3(-0.52f, Top, -0.36f),
    };

    /// <summary>A tall cloth banner in the kitchen's colour with its emblem, standing by an open stove.</summary>
    public static PaintedMeshes Banner(int stove)
    {
        CheckStove(stove);
        return Cached("banner", stove, 0, p =>
        {
            var cloth = DishArt.KindColors[stove - 1];
            p.Cyl(new Vector3(0f, 0.9f, 0f), 0.022f, 1.8f, WoodDark, default, 8);
            p.Ball(new Vector3(0f, 1.82f, 0f), 0.07f, Gold, 8);
            p.Disc(new Vector3(0f, 0.02f, 0f), 0.12f, 0.04f, Iron, default, 12);
            // The cloth hangs from a cross bar, facing the front (+Z) like a shop's flag.
            p.Cyl(new Vector3(0.19f, 1.68f, 0.03f), 0.012f, 0.4f, WoodDark, new Vector3(0f, 0f, 90f), 6);
            p.Box(new Vector3(0.19f, 1.2f, 0.03f), new Vector3(0.34f, 0.92f, 0.02f), cloth);
            p.Box(new Vector3(0.19f, 0.76f, 0.03f), new Vector3(0.34f, 0.05f, 0.024f), Color.Lerp(cloth, Color.Black, 0.25f));
            for (int i = 0; i < 3; i++) p.Cone(new Vector3(0.08f + i * 0.11f, 0.7f, 0.03f), 0.02f, 0.06f, Gold, new Vector3(180f, 0f, 0f), 6);
            p.Push(new Vector3(0.19f, 1.3f, 0.045f), default, 0.9f);
            Emblem(p, stove, Vector3.Zero, 0.26f, Cream);
            p.Pop();
            p.Push(new Vector3(0.19f, 1.3f, 0.015f), new Vector3(0f, 180f, 0f), 0.9f);
            Emblem(p, stove, Vector3.Zero, 0.26f, Cream);
            p.Pop();
        });
    }

    /// <summary>
    /// The tools the stove's chef picks up, lying where they rest while the chef's hands are empty
    /// (the stove shows them exactly when the chef does not hold them): the knife and the rice paddle,
    /// the wok and its ladle, the two spatulas, the frying basket, the tongs, the soup ladle.
    /// </summary>
    public static PaintedMeshes Tool(int stove)
    {
        CheckStove(stove);
        return Cached("tool", stove, 0, p =>
        {
            float y = Top;
            var blade = Color.Hex("#E3E7EB");
            switch (stove)
            {
                case 1:
                    p.Push(new Vector3(0.02f, y + 0.048f, -0.2f), new Vector3(0f, 18f, 0f));
                    p.Box(new Vector3(0.06f, 0f, 0f), new Vector3(0.3f, 0.008f, 0.045f), blade);
                    p.Box(new Vector3(0.06f, 0.001f, 0.02f), new Vector3(0.3f, 0.008f, 0.008f), SteelDark);
                    p.Capsule(new Vector3(-0.16f, 0.008f, 0f), 0.017f, 0.15f, WoodDark, new Vector3(0f, 0f, 90f));
                    p.Pop();
                    p.Push(new Vector3(0.44f, y + 0.105f, -0.26f), new Vector3(0f, -30f, 0f));
                    p.Ball(new Vector3(0.05f, 0f, 0f), new Vector3(0.09f, 0.012f, 0.07f), Cream, default, 8);
                    p.Box(new Vector3(-0.06f, 0.004f, 0f), new Vector3(0.14f, 0.012f, 0.025f), Cream);
                    p.Pop();
                    break;
                case 2:
                {
                    var wokC = new Vector3(0f, y, -0.12f);
                    var wok = new Vector2[] { new(0f, 0.08f), new(0.09f, 0.085f), new(0.19f, 0.13f), new(0.26f, 0.22f), new(0.26f, 0.22f), new(0.24f, 0.22f), new(0.24f, 0.22f), new(0.17f, 0.14f), new(0.08f, 0.1f), new(0f, 0.095f) };
                    p.Lathe(wokC, wok, Color.Hex("#2A292E"), Color.Hex("#3C3B42"), 20);
                    p.Capsule(wokC + new Vector3(-0.41f, 0.22f, 0f), 0.026f, 0.28f, Color.Hex("#6E3D22"), new Vector3(0f, 0f, 80f));
                    p.Box(wokC + new Vector3(-0.27f, 0.21f, 0f), new Vector3(0.06f, 0.02f, 0.03f), Color.Hex("#3C3B42"));
                    // The ladle rests on the counter beside the wok.
                    p.Push(new Vector3(0.3f, y + 0.02f, 0.02f), new Vector3(0f, -70f, 0f));
                    p.Lathe(new Vector3(0.12f, 0f, 0f), new Vector2[] { new(0f, 0f), new(0.045f, 0.005f), new(0.06f, 0.03f), new(0.06f, 0.03f), new(0.05f, 0.03f), new(0f, 0.012f) }, Steel, 12);
                    p.Cyl(new Vector3(-0.05f, 0.02f, 0f), 0.01f, 0.3f, Steel, new Vector3(0f, 0f, 84f), 6);
                    p.Capsule(new Vector3(-0.2f, 0.035f, 0f), 0.016f, 0.1f, WoodDark, new Vector3(0f, 0f, 84f));
                    p.Pop();
                    break;
                }
                case 3:
                    for (int i = 0; i < 2; i++)
                    {
                        p.Push(new Vector3(0.3f + i * 0.13f, y + 0.072f, 0.0f + i * 0.02f), new Vector3(0f, -10f + i * 25f, 0f));
                        p.Box(new Vector3(0f, 0f, 0.06f), new Vector3(0.12f, 0.006f, 0.12f), blade);
                        p.Box(new Vector3(0f, 0.02f, -0.06f), new Vector3(0.018f, 0.012f, 0.12f), SteelDark, new Vector3(-15f, 0f, 0f));
                        p.Capsule(new Vector3(0f, 0.05f, -0.16f), 0.018f, 0.12f, Iron, new Vector3(-75f, 0f, 0f));
                        p.Pop();
                    }
                    break;
                case 4:
                    WireBasket(p, new Vector3(0.37f, y + 0.21f, -0.28f));
                    break;
                case 5:
                    p.Push(new Vector3(-0.12f, y + 0.012f, -0.3f), new Vector3(0f, 15f, 0f));
                    p.Box(new Vector3(0f, 0f, 0.015f), new Vector3(0.28f, 0.01f, 0.014f), Steel, new Vector3(0f, 4f, 0f));
                    p.Box(new Vector3(0f, 0f, -0.015f), new Vector3(0.28f, 0.01f, 0.014f), Steel, new Vector3(0f, -4f, 0f));
                    p.Torus(new Vector3(-0.15f, 0f, 0f), 0.02f, 0.006f, Steel, default, 8, 3);
                    p.Pop();
                    break;
                default:
                {
                    // The ladle stands in the pot, its handle leaning on the rim.
                    var c = new Vector3(0f, y, -0.05f);
                    p.Ball(c + new Vector3(0.12f, 0.31f, 0.05f), new Vector3(0.12f, 0.05f, 0.12f), Steel, default, 8);
                    p.Cyl(c + new Vector3(0.2f, 0.5f, 0.09f), 0.012f, 0.46f, Steel, new Vector3(-12f, 0f, -25f), 6);
                    p.Capsule(c + new Vector3(0.3f, 0.71f, 0.14f), 0.02f, 0.12f, WoodDark, new Vector3(-12f, 0f, -25f));
                    break;
                }
            }
        });
    }

    /// <summary>A locked stove: a lump under a roped canvas tarp with a padlock sign propped on top.</summary>
    public static PaintedMeshes LockedCover() => Cached("locked", 0, 0, p =>
    {
        var tarp = Color.Hex("#7F9BB4");
        var tarpDark = Color.Hex("#5E7A93");
        var rope = Color.Hex("#C89B5A");
        p.RBox(new Vector3(0f, 0.42f, 0f), new Vector3(Width, 0.84f, Depth), 0.16f, tarp);
        p.Ball(new Vector3(0f, 0.84f, 0f), new Vector3(Width * 0.92f, 0.2f, Depth * 0.88f), tarp, default, 14);
        // Something tall under the cloth, and folds falling to the floor.
        p.Ball(new Vector3(0.28f, 0.95f, -0.12f), new Vector3(0.42f, 0.34f, 0.4f), tarpDark, default, 10);
        for (int i = 0; i < 5; i++)
        {
            float x = -0.5f + i * 0.25f;
            p.Tube(new Vector3[] { new(x, 0.78f, Depth / 2f - 0.01f), new(x + 0.03f, 0.4f, Depth / 2f + 0.01f), new(x - 0.02f, 0.04f, Depth / 2f + 0.03f) },
                new float[] { 0.008f, 0.02f, 0.03f }, Color.Lerp(tarp, tarpDark, 0.5f), 6);
        }
        p.Box(new Vector3(0f, 0.03f, 0f), new Vector3(Width + 0.1f, 0.06f, Depth + 0.1f), tarpDark);
        // Ropes round the bundle: down the sides and over the domed top.
        var domeC = new Vector3(0f, 0.84f, 0f);
        var domeSize = new Vector3(Width * 0.92f, 0.2f, Depth * 0.88f);
        for (int i = -1; i <= 1; i += 2)
        {
            float x = i * 0.35f;
            p.Box(new Vector3(x, 0.42f, Depth / 2f + 0.005f), new Vector3(0.04f, 0.8f, 0.02f), rope);
            p.Box(new Vector3(x, 0.42f, -Depth / 2f - 0.005f), new Vector3(0.04f, 0.8f, 0.02f), rope);
            var over = new Vector3[7];
            for (int k = 0; k < over.Length; k++)
            {
                float z = (k / (over.Length - 1f) - 0.5f) * Depth * 0.86f;
                over[k] = DishArt.OnTop(domeC, domeSize, x, z, 0.012f);
            }
            p.Tube(over, 0.018f, rope, 5);
        }
        p.Box(new Vector3(0f, 0.55f, 0f), new Vector3(Width + 0.03f, 0.04f, Depth + 0.03f), rope);
        // The sign: a wooden board propped on the bundle, leaning back so it faces the guests and the
        // sky (the belt's counter runs close in front of a stove), with a big golden padlock on it.
        p.Push(new Vector3(-0.12f, 1.02f, 0.2f), new Vector3(-40f, 0f, 0f));
        p.Box(new Vector3(0f, -0.14f, -0.03f), new Vector3(0.05f, 0.22f, 0.05f), WoodDark);
        p.RBox(Vector3.Zero, new Vector3(0.56f, 0.36f, 0.05f), 0.03f, Wood);
        p.RBox(new Vector3(0f, 0f, 0.026f), new Vector3(0.48f, 0.28f, 0.01f), 0.02f, Color.Hex("#E7C28A"));
        p.Torus(new Vector3(0f, 0.08f, 0.05f), 0.075f, 0.022f, SteelDark, new Vector3(90f, 0f, 0f), 14, 6);
        p.RBox(new Vector3(0f, -0.02f, 0.06f), new Vector3(0.22f, 0.17f, 0.07f), 0.03f, Gold);
        p.Ball(new Vector3(0f, -0.005f, 0.097f), 0.04f, Iron, 6);
        p.Box(new Vector3(0f, -0.04f, 0.096f), new Vector3(0.018f, 0.045f, 0.01f), Iron);
        p.Pop();
    });

    /// <summary>A stove being built: poles, planks, a striped barrier, a traffic cone and a hard hat.</summary>
    public static PaintedMeshes Scaffold() => Cached("scaffold", 0, 0, p =>
    {
        var pole = Color.Hex("#B9BEC4");
        float hx = Width / 2f + 0.05f, hz = Depth / 2f + 0.05f, h = 1.5f;
        foreach (var (x, z) in new[] { (-hx, -hz), (hx, -hz), (-hx, hz), (hx, hz) })
        {
            p.Cyl(new Vector3(x, h / 2f, z), 0.025f, h, pole, default, 8);
            p.Box(new Vector3(x, 0.01f, z), new Vector3(0.12f, 0.02f, 0.12f), SteelDark);
        }
        foreach (float y in new[] { 0.55f, 1.1f })
        {
            p.Cyl(new Vector3(0f, y, -hz), 0.02f, 2f * hx, pole, new Vector3(0f, 0f, 90f), 6);
            p.Cyl(new Vector3(0f, y, hz), 0.02f, 2f * hx, pole, new Vector3(0f, 0f, 90f), 6);
            p.Cyl(new Vector3(-hx, y, 0f), 0.02f, 2f * hz, pole, new Vector3(90f, 0f, 0f), 6);
            p.Cyl(new Vector3(hx, y, 0f), 0.02f, 2f * hz, pole, new Vector3(90f, 0f, 0f), 6);
        }
        // Diagonal braces at the sides.
        float diag = MathF.Sqrt(0.55f * 0.55f + 4f * hz * hz);
        float ang = MathF.Atan2(2f * hz, 0.55f) * MathUtil.Rad2Deg;
        p.Cyl(new Vector3(-hx, 0.825f, 0f), 0.016f, diag, pole, new Vector3(ang, 0f, 0f), 6);
        p.Cyl(new Vector3(hx, 0.825f, 0f), 0.016f, diag, pole, new Vector3(-ang, 0f, 0f), 6);
        // Planks on the upper level, a half-built counter inside.
        for (int i = 0; i < 3; i++)
            p.Box(new Vector3(0f, 1.13f, -0.3f + i * 0.2f), new Vector3(2f * hx + 0.1f, 0.04f, 0.18f), i % 2 == 0 ? Wood : Color.Hex("#D39B5C"));
        p.Box(new Vector3(0f, 0.25f, 0f), new Vector3(Width - 0.2f, 0.5f, Depth - 0.3f), Color.Hex("#D8CDB6"));
        for (int i = 0; i < 3; i++)
            p.Box(new Vector3(-0.3f + i * 0.3f, 0.56f, 0.05f * (i % 2)), new Vector3(0.26f, 0.12f, 0.16f), Color.Hex("#C8643C"));
        p.Frustum(new Vector3(-0.25f, 1.19f, 0.05f), 0.1f, 0.075f, 0.08f, Gold, default, 12);
        p.Disc(new Vector3(-0.25f, 1.16f, 0.05f), 0.13f, 0.015f, Gold, default, 12);
        // The striped barrier in front and a cone.
        float bz = hz + 0.2f;
        p.Box(new Vector3(-0.55f, 0.25f, bz), new Vector3(0.05f, 0.5f, 0.05f), Iron);
        p.Box(new Vector3(0.55f, 0.25f, bz), new Vector3(0.05f, 0.5f, 0.05f), Iron);
        for (int i = 0; i < 6; i++)
            p.Box(new Vector3(-0.46f + i * 0.185f, 0.42f, bz), new Vector3(0.185f, 0.14f, 0.03f), i % 2 == 0 ? Color.Hex("#E2452F") : Cream);
        p.Cone(new Vector3(0.78f, 0.2f, bz), 0.11f, 0.4f, Color.Hex("#F7782A"), default, 12);
        p.Disc(new Vector3(0.78f, 0.22f, bz), 0.085f, 0.05f, Cream, default, 12);
        p.Box(new Vector3(0.78f, 0.01f, bz), new Vector3(0.26f, 0.02f, 0.26f), Color.Hex("#F7782A"));
    });

    /// <summary>
    /// The snack cart's crate, an object of its own so an animator can open it: "Crate" (origin at its
    /// bottom centre) with the children "Body" and "Lid", a hinge at the back top edge whose child
    /// "Board" is the lid (turning "Lid" about X by −105° opens it).
    /// </summary>
    public static GameObject Crate(Transform? parent = null)
    {
        var crate = new GameObject("Crate");
        if (parent != null) crate.Transform.SetParent(parent, false);
        CrateBody.Instantiate("Body", crate.Transform);
        var hinge = new GameObject("Lid");
        hinge.Transform.SetParent(crate.Transform, false);
        hinge.Transform.LocalPosition = new Vector3(0f, CrateSize.Y, -CrateSize.Z / 2f);
        CrateLid.Instantiate("Board", hinge.Transform);
        return crate;
    }

    public static readonly Vector3 CrateSize = new(0.42f, 0.34f, 0.36f);

    private static PaintedMeshes CrateBody => Cached("crate body", 5, 0, p =>
    {
        var s = CrateSize;
        var slat = Color.Hex("#D9A05F");
        var dark = Color.Hex("#9B6A38");
        // An open-topped box: floor, four walls of slats, corner posts; snacks heaped inside.
        p.Box(new Vector3(0f, 0.02f, 0f), new Vector3(s.X, 0.04f, s.Z), dark);
        for (int i = 0; i < 3; i++)
        {
            float y = 0.07f + i * 0.105f;
            p.Box(new Vector3(0f, y, s.Z / 2f - 0.015f), new Vector3(s.X, 0.085f, 0.03f), i % 2 == 0 ? slat : Wood);
            p.Box(new Vector3(0f, y, -s.Z / 2f + 0.015f), new Vector3(s.X, 0.085f, 0.03f), i % 2 == 0 ? slat : Wood);
            p.Box(new Vector3(s.X / 2f - 0.015f, y, 0f), new Vector3(0.03f, 0.085f, s.Z), i % 2 == 0 ? Wood : slat);
            p.Box(new Vector3(-s.X / 2f + 0.015f, y, 0f), new Vector3(0.03f, 0.085f, s.Z), i % 2 == 0 ? Wood : slat);
        }
        foreach (var (x, z) in new[] { (-1, -1), (1, -1), (-1, 1), (1, 1) })
            p.Box(new Vector3(x * (s.X / 2f - 0.02f), s.Y / 2f, z * (s.Z / 2f - 0.02f)), new Vector3(0.045f, s.Y, 0.045f), dark);
        // The snacks inside peek over the rim when the lid is up.
        for (int i = 0; i < 6; i++)
        {
            var at = new Vector3(-0.12f + (i % 3) * 0.12f, s.Y - 0.07f, i < 3 ? -0.07f : 0.07f);
            p.Ball(at, new Vector3(0.11f, 0.07f, 0.11f), i % 2 == 0 ? Color.Hex("#D99B4E") : Color.Hex("#C98236"), default, 8);
        }
        // A stencilled star on the front.
        p.Push(new Vector3(0f, s.Y * 0.5f, s.Z / 2f + 0.002f), default);
        Star(p, new Vector3(0f, 0f, 0f), 0.07f, Color.Hex("#E2452F"));
        p.Pop();
    });

    private static PaintedMeshes CrateLid => Cached("crate lid", 5, 0, p =>
    {
        var s = CrateSize;
        // In the hinge's frame: the board runs forward (+Z) from the back top edge.
        p.Box(new Vector3(0f, 0.02f, s.Z / 2f + 0.01f), new Vector3(s.X + 0.04f, 0.04f, s.Z + 0.04f), Color.Hex("#D9A05F"));
        p.Box(new Vector3(0f, 0.045f, s.Z / 2f + 0.01f), new Vector3(s.X - 0.06f, 0.012f, 0.05f), Color.Hex("#9B6A38"));
        p.Box(new Vector3(0f, 0.01f, s.Z + 0.035f), new Vector3(0.08f, 0.05f, 0.03f), Gold);
    });

    /// <summary>
    /// A whole stove for looking at (the gallery): the equipment at <paramref name="tier"/>, its tools
    /// ("ObjBuilder"), the dressing ("Env"), the banner beside it ("Other"), and for the snack cart its
    /// crate ("Crate") on the cart.
    /// </summary>
    public static GameObject Build(int stove, int tier = 1, Transform? parent = null)
    {
        CheckStove(stove);
        var root = new GameObject("Stove" + stove);
        if (parent != null) root.Transform.SetParent(parent, false);
        Equipment(stove, tier).Instantiate("Equipment", root.Transform);
        Tool(stove).Instantiate("ObjBuilder", root.Transform);
        Dressing(stove).Instantiate("Env", root.Transform);
        Banner(stove).Instantiate("Other", root.Transform).Transform.LocalPosition = BannerSpot;
        if (stove == 5) Crate(root.Transform).Transform.LocalPosition = CrateSpot;
        return root;
    }

    /// <summary>Where the banner stands beside a stove, in the stove's frame.</summary>
    public static readonly Vector3 BannerSpot = new(Width * 0.5f + 0.12f, 0f, Depth * 0.5f - 0.1f);

    /// <summary>Where the crate stands on the snack cart, in the stove's frame.</summary>
    public static readonly Vector3 CrateSpot = new(-0.3f, Top, 0.18f);

    // ---- the cabinet every stove stands on ----

    private static void Cabinet(MeshPainter p, int stove, int tier)
    {
        var body = Body[stove - 1];
        var trim = Trim[stove - 1];
        var top = CounterTop[stove - 1];
        float hz = Depth / 2f;
        if (stove == 6)
        {
            BrickRange(p);
        }
        else
        {
            p.RBox(new Vector3(0f, 0.46f, 0f), new Vector3(Width, 0.8f, Depth), 0.06f, body);
            p.Box(new Vector3(0f, 0.04f, 0f), new Vector3(Width - 0.08f, 0.08f, Depth - 0.08f), Color.Lerp(trim, Color.Black, 0.35f));
            // Two door panels with handles at the front, and a trim band under the top.
            for (int side = -1; side <= 1; side += 2)
            {
                p.RBox(new Vector3(side * 0.33f, 0.44f, hz + 0.006f), new Vector3(0.52f, 0.56f, 0.03f), 0.03f, body.Scaled(0.9f));
                p.Box(new Vector3(side * 0.1f, 0.5f, hz + 0.03f), new Vector3(0.03f, 0.16f, 0.03f), SteelDark);
            }
            p.Box(new Vector3(0f, 0.8f, hz + 0.004f), new Vector3(Width + 0.01f, 0.05f, 0.02f), trim);
        }
        p.Box(new Vector3(0f, Top - 0.03f, 0f), new Vector3(Width + 0.06f, 0.06f, Depth + 0.06f), top);
        // The cuisine's emblem on the front, between the doors (the soup range shows its fire there instead).
        if (stove != 6)
        {
            p.Push(new Vector3(0f, 0.47f, hz + 0.03f), new Vector3(90f, 0f, 0f));
            p.Disc(Vector3.Zero, 0.16f, 0.03f, DishArt.KindColors[stove - 1], default, 18);
            p.Disc(new Vector3(0f, 0.016f, 0f), 0.13f, 0.004f, Cream, default, 18);
            p.Pop();
            p.Push(new Vector3(0f, 0.47f, hz + 0.05f), default);
            Emblem(p, stove, Vector3.Zero, 0.2f, DishArt.KindColors[stove - 1]);
            p.Pop();
        }
        if (tier >= 2)
        {
            p.Box(new Vector3(0f, Top - 0.07f, hz + 0.032f), new Vector3(Width + 0.07f, 0.035f, 0.012f), Gold);
            p.Box(new Vector3(0f, 0.1f, hz + 0.012f), new Vector3(Width - 0.02f, 0.03f, 0.012f), Gold);
        }
        if (tier >= 3)
        {
            for (int side = -1; side <= 1; side += 2)
            {
                p.Ball(new Vector3(side * (Width / 2f + 0.005f), Top + 0.02f, hz + 0.01f), 0.09f, Gold, 8);
                p.Push(new Vector3(side * (Width / 2f + 0.03f), 0.47f, hz - 0.1f), new Vector3(0f, side * 90f, 0f));
                Star(p, Vector3.Zero, 0.09f, Gold);
                p.Pop();
            }
        }
    }

    /// <summary>The soup range's cabinet: red brick with a glowing firebox at the front.</summary>
    private static void BrickRange(MeshPainter p)
    {
        float hz = Depth / 2f, hx = Width / 2f;
        p.Box(new Vector3(0f, 0.41f, 0f), new Vector3(Width - 0.02f, 0.82f, Depth - 0.02f), Color.Hex("#9E4A2C"));
        // Bricks in staggered rows on the front and the sides.
        var brick = new[] { Color.Hex("#C0623A"), Color.Hex("#B5583A"), Color.Hex("#CD7045") };
        for (int row = 0; row < 6; row++)
        {
            float y = 0.07f + row * 0.13f;
            float off = row % 2 == 0 ? 0f : 0.13f;
            for (int i = 0; i < 6; i++)
            {
                float x = -hx + 0.13f + off + i * 0.26f - 0.13f;
                if (x < -hx + 0.06f || x > hx - 0.06f) continue;
                bool opening = row >= 1 && row <= 3 && MathF.Abs(x) < 0.3f;
                if (opening) continue;
                p.Box(new Vector3(x, y, hz + 0.004f), new Vector3(0.24f, 0.11f, 0.02f), brick[(row + i) % 3]);
            }
            for (int i = 0; i < 4; i++)
            {
                float z = -hz + 0.13f + (row % 2 == 0 ? 0f : 0.12f) + i * 0.25f - 0.06f;
                if (z < -hz + 0.06f || z > hz - 0.06f) continue;
                p.Box(new Vector3(hx + 0.004f, y, z), new Vector3(0.02f, 0.11f, 0.23f), brick[(row + i + 1) % 3]);
                p.Box(new Vector3(-hx - 0.004f, y, z), new Vector3(0.02f, 0.11f, 0.23f), brick[(row + i + 2) % 3]);
            }
        }
        // The firebox: an arch of dark iron with embers and flames inside.
        p.Box(new Vector3(0f, 0.33f, hz - 0.02f), new Vector3(0.56f, 0.36f, 0.05f), Iron);
        p.Cyl(new Vector3(0f, 0.51f, hz - 0.02f), 0.28f, 0.05f, Iron, new Vector3(90f, 0f, 0f), 16);
        p.Box(new Vector3(0f, 0.17f, hz + 0.03f), new Vector3(0.66f, 0.05f, 0.08f), Iron);
        p.On(PaintLayer.Glow, q =>
        {
            q.Box(new Vector3(0f, 0.33f, hz + 0.003f), new Vector3(0.46f, 0.3f, 0.01f), Color.Hex("#5A1E0E"));
            for (int i = 0; i < 5; i++)
                q.Ball(new Vector3(-0.16f + i * 0.08f, 0.22f, hz + 0.02f), new Vector3(0.09f, 0.06f, 0.05f), i % 2 == 0 ? Ember : Flame, default, 6);
            for (int i = 0; i < 3; i++)
                q.Cone(new Vector3(-0.1f + i * 0.1f, 0.32f + (i % 2) * 0.03f, hz + 0.02f), 0.05f, 0.16f + (i % 2) * 0.05f, i == 1 ? FlameCore : Flame, default, 6);
        });
    }

    // ---- the six stoves' gear (counter top at Top) ----

    private static void SushiCounter(MeshPainter p)
    {
        float y = Top;
        // A chilled display case at the front: ice bed, fish, slanted glass.
        p.Box(new Vector3(0f, y + 0.02f, 0.24f), new Vector3(1.16f, 0.04f, 0.44f), Color.Hex("#8E5A32"));
        p.Box(new Vector3(0f, y + 0.05f, 0.24f), new Vector3(1.1f, 0.03f, 0.38f), Color.Hex("#EAF6FB"));
        for (int i = 0; i < 12; i++)
            p.Ball(new Vector3(-0.5f + i * 0.09f, y + 0.065f, 0.1f + (i % 3) * 0.12f), new Vector3(0.08f, 0.03f, 0.08f), Color.Hex("#D8EEF6"), default, 5);
        p.RBox(new Vector3(-0.38f, y + 0.1f, 0.22f), new Vector3(0.26f, 0.08f, 0.16f), 0.02f, Color.Hex("#D3303F"));
        p.RBox(new Vector3(-0.1f, y + 0.1f, 0.24f), new Vector3(0.24f, 0.08f, 0.15f), 0.02f, Color.Hex("#F4874F"));
        for (int i = 0; i < 3; i++) p.Box(new Vector3(-0.1f - 0.07f + i * 0.07f, y + 0.142f, 0.24f), new Vector3(0.012f, 0.004f, 0.13f), Color.Hex("#FCD6BE"), new Vector3(0f, 25f, 0f));
        // A whole fish on the ice and a row of prawns.
        p.Push(new Vector3(0.2f, y + 0.09f, 0.2f), new Vector3(0f, -10f, 0f));
        p.Ball(Vector3.Zero, new Vector3(0.26f, 0.06f, 0.1f), Color.Hex("#C9D6E0"), default, 10);
        p.Ball(new Vector3(0f, 0.004f, 0.022f), new Vector3(0.24f, 0.058f, 0.05f), Color.Hex("#4E6F8E"), default, 8);
        p.Extrude(new Vector3(-0.14f, 0f, 0f), new Vector2[] { new(0.03f, 0f), new(-0.04f, -0.05f), new(-0.04f, 0.05f) }, 0.012f, Color.Hex("#6E8AA6"), new Vector3(90f, 0f, 0f));
        p.Ball(new Vector3(0.1f, 0.028f, 0f), 0.018f, Color.Hex("#1E1A1C"), 5);
        p.Pop();
        for (int i = 0; i < 3; i++)
            p.Capsule(new Vector3(0.45f, y + 0.09f, 0.12f + i * 0.08f), 0.025f, 0.14f, Color.Hex("#F28762"), new Vector3(0f, 10f, 90f));
        // Glass: a slanted front pane and a flat top, over wooden end posts.
        p.Box(new Vector3(-0.575f, y + 0.17f, 0.24f), new Vector3(0.03f, 0.3f, 0.44f), Color.Hex("#8E5A32"));
        p.Box(new Vector3(0.575f, y + 0.17f, 0.24f), new Vector3(0.03f, 0.3f, 0.44f), Color.Hex("#8E5A32"));
        p.On(PaintLayer.Clear, q =>
        {
            q.Box(new Vector3(0f, y + 0.19f, 0.44f), new Vector3(1.12f, 0.3f, 0.012f), new Color(0.8f, 0.93f, 1f, 0.3f), new Vector3(-18f, 0f, 0f));
            q.Box(new Vector3(0f, y + 0.33f, 0.26f), new Vector3(1.12f, 0.012f, 0.34f), new Color(0.8f, 0.93f, 1f, 0.22f));
        });
        // Behind the case: the cutting board where the chef slices, a rice tub and a soy bottle.
        p.RBox(new Vector3(0f, y + 0.02f, -0.22f), new Vector3(0.6f, 0.04f, 0.34f), 0.01f, Color.Hex("#F2D9A8"));
        p.Lathe(new Vector3(0.44f, y, -0.26f), new Vector2[] { new(0f, 0f), new(0.13f, 0f), new(0.13f, 0f), new(0.15f, 0.1f), new(0.15f, 0.1f), new(0.13f, 0.1f), new(0.13f, 0.1f), new(0f, 0.06f) },
            Color.Hex("#C98E55"), 16);
        p.Torus(new Vector3(0.44f, y + 0.03f, -0.26f), 0.138f, 0.01f, Color.Hex("#C6843E"), default, 16, 4);
        p.Torus(new Vector3(0.44f, y + 0.08f, -0.26f), 0.148f, 0.01f, Color.Hex("#C6843E"), default, 16, 4);
        p.Ball(new Vector3(0.44f, y + 0.07f, -0.26f), new Vector3(0.22f, 0.06f, 0.22f), Color.Hex("#FAF6EC"), default, 10);
        // Red paper lantern hanging over the counter's end.
        p.Cyl(new Vector3(-0.6f, y + 0.5f, -0.46f), 0.015f, 1.0f, WoodDark, default, 4);
        p.Box(new Vector3(-0.58f, y + 1.0f, -0.26f), new Vector3(0.03f, 0.03f, 0.42f), WoodDark);
        p.Ball(new Vector3(-0.56f, y + 0.8f, -0.06f), new Vector3(0.2f, 0.24f, 0.2f), Color.Hex("#E2452F"), default, 10);
        p.Disc(new Vector3(-0.56f, y + 0.93f, -0.06f), 0.06f, 0.03f, Iron, default, 8);
        p.Disc(new Vector3(-0.56f, y + 0.67f, -0.06f), 0.06f, 0.03f, Iron, default, 8);
    }

    private static void WokRange(MeshPainter p)
    {
        float y = Top;
        var wokC = new Vector3(0f, y, -0.12f);
        // A black burner plate with a ring, the flames, and the wok resting above them.
        p.Box(new Vector3(0f, y + 0.015f, -0.12f), new Vector3(0.64f, 0.03f, 0.62f), Iron);
        p.Torus(wokC + new Vector3(0f, 0.04f, 0f), 0.17f, 0.025f, Color.Hex("#45444F"), default, 16, 5);
        for (int i = 0; i < 3; i++)
        {
            float a = i / 3f * 360f;
            p.Push(wokC + new Vector3(0f, 0.06f, 0f), new Vector3(0f, a, 0f));
            p.Box(new Vector3(0.2f, 0f, 0f), new Vector3(0.12f, 0.03f, 0.03f), Color.Hex("#45444F"));
            p.Pop();
        }
        p.On(PaintLayer.Glow, q =>
        {
            // Flames lick up round the wok's belly.
            for (int i = 0; i < 12; i++)
            {
                float a = i / 12f * MathF.PI * 2f;
                float r = i % 2 == 0 ? 0.25f : 0.22f;
                var at = wokC + new Vector3(MathF.Cos(a) * r, 0.12f, MathF.Sin(a) * r);
                var tilt = new Vector3(MathF.Sin(a) * 25f, 0f, -MathF.Cos(a) * 25f);
                q.Cone(at, 0.045f, i % 2 == 0 ? 0.16f : 0.12f, i % 2 == 0 ? Flame : FlameCore, tilt, 6);
            }
        });
        // A second burner with a small pot, bottles of soy and chili oil, a bowl of greens.
        p.Torus(new Vector3(0.42f, y + 0.03f, -0.3f), 0.09f, 0.018f, Color.Hex("#45444F"), default, 12, 4);
        p.Frustum(new Vector3(0.42f, y + 0.1f, -0.3f), 0.1f, 0.1f, 0.12f, Steel, default, 14);
        p.Disc(new Vector3(0.42f, y + 0.155f, -0.3f), 0.09f, 0.01f, Color.Hex("#C9752E"), default, 14);
        p.Cyl(new Vector3(0.42f, y + 0.1f, 0.26f), 0.045f, 0.2f, Color.Hex("#4A2414"), default, 10);
        p.Cyl(new Vector3(0.42f, y + 0.22f, 0.26f), 0.02f, 0.05f, Color.Hex("#E2452F"), default, 8);
        p.Cyl(new Vector3(0.3f, y + 0.08f, 0.32f), 0.04f, 0.16f, Color.Hex("#E25A2F"), default, 10);
        p.Cyl(new Vector3(0.3f, y + 0.18f, 0.32f), 0.018f, 0.04f, Gold, default, 8);
        p.Lathe(new Vector3(-0.4f, y, 0.28f), new Vector2[] { new(0f, 0f), new(0.06f, 0f), new(0.12f, 0.08f), new(0.12f, 0.08f), new(0.11f, 0.08f), new(0f, 0.03f) }, Cream, 14);
        for (int i = 0; i < 6; i++)
            p.Ball(new Vector3(-0.4f + MathF.Cos(i) * 0.05f, y + 0.07f, 0.28f + MathF.Sin(i) * 0.05f), new Vector3(0.06f, 0.03f, 0.04f), i % 2 == 0 ? Color.Hex("#5DAE45") : Color.Hex("#E2452F"), new Vector3(0f, i * 50f, 0f), 6);
    }

    private static void TeppanGrill(MeshPainter p)
    {
        float y = Top;
        // The griddle: a steel frame, the dark hot plate, a grease gutter at the front.
        p.Box(new Vector3(0f, y + 0.03f, -0.1f), new Vector3(1.18f, 0.06f, 0.72f), Steel);
        p.Box(new Vector3(0f, y + 0.062f, -0.12f), new Vector3(1.08f, 0.012f, 0.6f), Color.Hex("#38343A"));
        // A sheen across the hot plate and a spot of oil.
        p.Box(new Vector3(-0.1f, y + 0.0685f, -0.12f), new Vector3(0.09f, 0.002f, 0.62f), Color.Hex("#4C4850"), new Vector3(0f, 35f, 0f));
        p.Box(new Vector3(0.05f, y + 0.0685f, -0.12f), new Vector3(0.04f, 0.002f, 0.5f), Color.Hex("#4C4850"), new Vector3(0f, 35f, 0f));
        // A prawn and some peppers cooking beside the chef's spot.
        for (int i = 0; i < 2; i++)
            p.Capsule(new Vector3(0.16f + i * 0.09f, y + 0.09f, -0.3f), 0.024f, 0.13f, Color.Hex("#F28762"), new Vector3(0f, 20f, 90f));
        for (int i = 0; i < 4; i++)
            p.RBox(new Vector3(0.12f + i * 0.06f, y + 0.08f, 0.05f + (i % 2) * 0.04f), new Vector3(0.07f, 0.02f, 0.03f), 0.008f, i % 2 == 0 ? Color.Hex("#3F9A35") : Color.Hex("#E0402E"), new Vector3(0f, i * 40f, 0f));
        p.Box(new Vector3(0f, y + 0.05f, 0.22f), new Vector3(1.08f, 0.02f, 0.05f), Color.Hex("#1E1E22"));
        p.Box(new Vector3(0f, y + 0.11f, -0.44f), new Vector3(1.18f, 0.12f, 0.04f), Steel);
        p.On(PaintLayer.Glow, q =>
        {
            // Heat showing at the plate's edge.
            q.Box(new Vector3(0f, y + 0.066f, -0.42f), new Vector3(1.04f, 0.006f, 0.02f), Color.Hex("#B83A18"));
            q.Box(new Vector3(0f, y + 0.066f, 0.175f), new Vector3(1.04f, 0.006f, 0.015f), Color.Hex("#8A2A10"));
        });
        // Onions and garlic sizzling on the plate's right, a pat of butter.
        for (int i = 0; i < 6; i++)
            p.Torus(new Vector3(0.32f + (i % 3) * 0.07f, y + 0.075f, -0.28f + (i / 3) * 0.08f), 0.025f, 0.008f, Color.Hex("#F1DCA8"), new Vector3(0f, i * 30f, 0f), 8, 4);
        p.RBox(new Vector3(0.42f, y + 0.085f, -0.05f), new Vector3(0.07f, 0.035f, 0.05f), 0.01f, Color.Hex("#FCE38A"));
        // The front ledge of wood with sauce, salt and pepper.
        p.Box(new Vector3(0f, y + 0.02f, 0.38f), new Vector3(1.2f, 0.04f, 0.2f), Color.Hex("#C98E55"));
        p.Cyl(new Vector3(0.5f, y + 0.12f, 0.38f), 0.04f, 0.18f, Color.Hex("#E2452F"), default, 10);
        p.Cone(new Vector3(0.5f, y + 0.24f, 0.38f), 0.02f, 0.06f, Color.Hex("#E2452F"), default, 8);
        p.Cyl(new Vector3(0.39f, y + 0.12f, 0.38f), 0.04f, 0.18f, Color.Hex("#FFD22E"), default, 10);
        p.Cone(new Vector3(0.39f, y + 0.24f, 0.38f), 0.02f, 0.06f, Color.Hex("#FFD22E"), default, 8);
        p.Cyl(new Vector3(0.28f, y + 0.12f, 0.38f), 0.04f, 0.18f, Color.Hex("#5A2D1A"), default, 10);
        p.Cone(new Vector3(0.28f, y + 0.24f, 0.38f), 0.02f, 0.06f, Color.Hex("#5A2D1A"), default, 8);
        p.Cyl(new Vector3(0.12f, y + 0.07f, 0.4f), 0.025f, 0.09f, Cream, default, 8);
        p.Ball(new Vector3(0.12f, y + 0.12f, 0.4f), 0.05f, SteelDark, 6);
        p.Cyl(new Vector3(0.04f, y + 0.07f, 0.4f), 0.025f, 0.09f, Iron, default, 8);
        p.Ball(new Vector3(0.04f, y + 0.12f, 0.4f), 0.05f, SteelDark, 6);
        // An extractor hood's edge at the back keeps the smoke off the guests.
        p.Box(new Vector3(0f, y + 0.2f, -0.47f), new Vector3(1.22f, 0.06f, 0.06f), SteelDark);
    }

    private static void DeepFryer(MeshPainter p)
    {
        float y = Top;
        var vat = new Vector3(0.2f, y, -0.08f);
        // The steel vat with two wells of golden oil and a basket hook bar at the back.
        p.Box(vat + new Vector3(0f, 0.07f, 0f), new Vector3(0.74f, 0.14f, 0.64f), Steel);
        p.Box(vat + new Vector3(0f, 0.142f, 0f), new Vector3(0.02f, 0.006f, 0.56f), SteelDark);
        p.Box(vat + new Vector3(-0.17f, 0.13f, 0f), new Vector3(0.3f, 0.012f, 0.54f), Color.Hex("#F2BE48"));
        p.Box(vat + new Vector3(0.17f, 0.13f, 0f), new Vector3(0.3f, 0.012f, 0.54f), Color.Hex("#F2BE48"));
        for (int i = 0; i < 8; i++)
            p.Ball(vat + new Vector3(-0.28f + i * 0.08f, 0.138f, -0.15f + (i % 3) * 0.14f), new Vector3(0.035f, 0.01f, 0.035f), Color.Hex("#FCE08A"), default, 5);
        p.Box(vat + new Vector3(0f, 0.3f, -0.31f), new Vector3(0.7f, 0.03f, 0.03f), SteelDark);
        p.Box(vat + new Vector3(-0.34f, 0.22f, -0.31f), new Vector3(0.03f, 0.17f, 0.03f), SteelDark);
        p.Box(vat + new Vector3(0.34f, 0.22f, -0.31f), new Vector3(0.03f, 0.17f, 0.03f), SteelDark);
        // Control knobs on the vat's front.
        for (int i = 0; i < 2; i++)
        {
            p.Cyl(vat + new Vector3(-0.17f + i * 0.34f, 0.07f, 0.325f), 0.035f, 0.03f, Color.Hex("#E2452F"), new Vector3(90f, 0f, 0f), 10);
            p.On(PaintLayer.Glow, q => q.Ball(vat + new Vector3(-0.08f + i * 0.34f, 0.07f, 0.322f), 0.025f, i == 0 ? Color.Hex("#FF4A2A") : Color.Hex("#6CFF6A"), 5));
        }
        // A draining tray with paper and golden bits, and a ketchup bottle.
        p.Box(new Vector3(-0.42f, y + 0.03f, 0.05f), new Vector3(0.38f, 0.06f, 0.52f), Steel);
        p.Box(new Vector3(-0.42f, y + 0.062f, 0.05f), new Vector3(0.32f, 0.006f, 0.46f), Cream);
        for (int i = 0; i < 5; i++)
            p.Capsule(new Vector3(-0.47f + (i % 2) * 0.09f, y + 0.09f, -0.1f + i * 0.07f), 0.025f, 0.12f, i % 2 == 0 ? Color.Hex("#E5A646") : Color.Hex("#C27E2C"), new Vector3(0f, i * 35f, 90f));
        p.Cyl(new Vector3(-0.42f, y + 0.17f, 0.37f), 0.045f, 0.2f, Color.Hex("#D7261E"), default, 10);
        p.Cone(new Vector3(-0.42f, y + 0.3f, 0.37f), 0.03f, 0.07f, Color.Hex("#FFFFFF"), default, 8);
    }

    /// <summary>A wire frying basket (a steel frame of bars) with its handle pointing back.</summary>
    internal static void WireBasket(MeshPainter p, Vector3 at)
    {
        const float w = 0.26f, d = 0.22f, h = 0.12f;
        var wire = Color.Hex("#D7DCE1");
        for (int i = 0; i < 4; i++)
        {
            float x = -w / 2f + i * w / 3f;
            p.Box(at + new Vector3(x, 0f, 0f), new Vector3(0.008f, h, d), wire);
        }
        for (int i = 0; i < 3; i++)
            p.Box(at + new Vector3(0f, -h / 2f + i * h / 2f, 0f), new Vector3(w, 0.008f, d), wire);
        p.Box(at + new Vector3(0f, 0f, d / 2f), new Vector3(w, h, 0.008f), wire);
        p.Box(at + new Vector3(0f, 0f, -d / 2f), new Vector3(w, h, 0.008f), wire);
        p.Cyl(at + new Vector3(0f, 0.14f, -d / 2f - 0.03f), 0.014f, 0.22f, Iron, new Vector3(-25f, 0f, 0f), 6);
    }

    private static void SnackCart(MeshPainter p)
    {
        float y = Top;
        // Stripes down the cart's front and big wheels at the sides.
        for (int i = 0; i < 6; i++)
            p.Box(new Vector3(-0.54f + i * 0.216f, 0.46f, Depth / 2f + 0.026f), new Vector3(0.1f, 0.64f, 0.01f), Cream);
        for (int side = -1; side <= 1; side += 2)
        {
            p.Torus(new Vector3(side * (Width / 2f + 0.03f), 0.25f, 0.12f), 0.2f, 0.045f, Color.Hex("#3A2A22"), new Vector3(0f, 0f, 90f), 18, 6);
            p.Cyl(new Vector3(side * (Width / 2f + 0.03f), 0.25f, 0.12f), 0.16f, 0.03f, Color.Hex("#FFC93C"), new Vector3(0f, 0f, 90f), 14);
            p.Cyl(new Vector3(side * (Width / 2f + 0.05f), 0.25f, 0.12f), 0.04f, 0.04f, Color.Hex("#E2452F"), new Vector3(0f, 0f, 90f), 8);
        }
        // A glass case of donuts on the right.
        var caseC = new Vector3(0.33f, y, 0.12f);
        p.Box(caseC + new Vector3(0f, 0.015f, 0f), new Vector3(0.52f, 0.03f, 0.5f), Color.Hex("#FFFFFF"));
        for (int i = 0; i < 4; i++)
        {
            var at = caseC + new Vector3(-0.12f + (i % 2) * 0.24f, 0.03f, -0.1f + (i / 2) * 0.2f);
            p.Torus(at + new Vector3(0f, 0.035f, 0f), 0.055f, 0.032f, Color.Hex("#D99B4E"), default, 12, 6);
            p.Push(at + new Vector3(0f, 0.045f, 0f), default, new Vector3(1f, 0.7f, 1f));
            p.Torus(Vector3.Zero, 0.055f, 0.03f, i % 2 == 0 ? Color.Hex("#F58FB8") : Color.Hex("#6A3B22"), default, 12, 6);
            p.Pop();
        }
        // A red frame round the glass lid.
        p.Box(caseC + new Vector3(0f, 0.26f, 0.25f), new Vector3(0.54f, 0.025f, 0.03f), Color.Hex("#E2452F"));
        p.Box(caseC + new Vector3(0f, 0.26f, -0.25f), new Vector3(0.54f, 0.025f, 0.03f), Color.Hex("#E2452F"));
        p.Box(caseC + new Vector3(0.26f, 0.26f, 0f), new Vector3(0.03f, 0.025f, 0.52f), Color.Hex("#E2452F"));
        p.Box(caseC + new Vector3(-0.26f, 0.26f, 0f), new Vector3(0.03f, 0.025f, 0.52f), Color.Hex("#E2452F"));
        foreach (var (x, z) in new[] { (-1, -1), (1, -1), (-1, 1), (1, 1) })
            p.Cyl(caseC + new Vector3(x * 0.25f, 0.14f, z * 0.24f), 0.012f, 0.24f, Cream, default, 6);
        p.On(PaintLayer.Clear, q =>
        {
            q.Box(caseC + new Vector3(0f, 0.14f, 0.25f), new Vector3(0.5f, 0.22f, 0.01f), new Color(0.85f, 0.95f, 1f, 0.28f));
            q.Box(caseC + new Vector3(0.255f, 0.14f, 0f), new Vector3(0.01f, 0.22f, 0.48f), new Color(0.85f, 0.95f, 1f, 0.22f));
            q.Box(caseC + new Vector3(-0.255f, 0.14f, 0f), new Vector3(0.01f, 0.22f, 0.48f), new Color(0.85f, 0.95f, 1f, 0.22f));
            q.Box(caseC + new Vector3(0f, 0.26f, 0f), new Vector3(0.5f, 0.01f, 0.48f), new Color(0.85f, 0.95f, 1f, 0.2f));
        });
        // A striped parasol over the cart's back corner, behind the display.
        var pole = new Vector3(0.42f, 0f, -0.28f);
        p.Cyl(pole + new Vector3(0f, y + 0.45f, 0f), 0.018f, 0.9f, Cream, default, 6);
        for (int i = 0; i < 8; i++)
        {
            float a0 = i / 8f * MathF.PI * 2f, a1 = (i + 1) / 8f * MathF.PI * 2f;
            var apex = pole + new Vector3(0f, y + 1.02f, 0f);
            var e0 = pole + new Vector3(MathF.Cos(a0) * 0.3f, y + 0.86f, MathF.Sin(a0) * 0.3f);
            var e1 = pole + new Vector3(MathF.Cos(a1) * 0.3f, y + 0.86f, MathF.Sin(a1) * 0.3f);
            var c = i % 2 == 0 ? Color.Hex("#F08CB8") : Cream;
            // Outside up, and the underside for the camera's low angle too.
            p.Quad(apex, e1, e0, apex, c, twoSided: true);
        }
        p.Ball(pole + new Vector3(0f, y + 1.04f, 0f), 0.05f, Color.Hex("#FFC93C"), 6);
        // A little chalk price board on the left front corner.
        p.Box(new Vector3(-0.58f, y + 0.12f, 0.42f), new Vector3(0.02f, 0.24f, 0.02f), WoodDark);
        p.RBox(new Vector3(-0.58f, y + 0.28f, 0.42f), new Vector3(0.2f, 0.14f, 0.02f), 0.01f, Color.Hex("#2F3B35"));
        p.Ball(new Vector3(-0.58f, y + 0.28f, 0.432f), new Vector3(0.06f, 0.06f, 0.006f), Color.Hex("#F58FB8"), default, 8);
    }

    private static void SoupRange(MeshPainter p)
    {
        float y = Top;
        var c = new Vector3(0f, y, -0.05f);
        // The big pot: copper with a rolled rim, two handles, broth inside and a ladle.
        var pot = new Vector2[]
        {
            new(0f, 0.01f), new(0.28f, 0.01f), new(0.28f, 0.01f), new(0.31f, 0.06f), new(0.32f, 0.3f), new(0.34f, 0.36f), new(0.34f, 0.36f),
            new(0.3f, 0.37f), new(0.3f, 0.37f), new(0.29f, 0.1f), new(0f, 0.08f),
        };
        p.Lathe(c, pot, Color.Hex("#B8693A"), Color.Hex("#D9894F"), 22);
        p.Torus(c + new Vector3(0f, 0.2f, 0f), 0.318f, 0.008f, Color.Hex("#9E5A2A"), default, 22, 4);
        p.Disc(c + new Vector3(0f, 0.325f, 0f), 0.295f, 0.01f, Color.Hex("#E9B24F"), default, 22);
        for (int i = 0; i < 5; i++)
        {
            float a = i * 1.3f;
            p.Ball(c + new Vector3(MathF.Cos(a) * 0.18f, 0.335f, MathF.Sin(a) * 0.18f), new Vector3(0.06f, 0.02f, 0.05f), i % 2 == 0 ? Color.Hex("#5DAE45") : Color.Hex("#F08A2C"), default, 6);
        }
        for (int side = -1; side <= 1; side += 2)
            p.Torus(c + new Vector3(side * 0.37f, 0.28f, 0f), 0.05f, 0.014f, Color.Hex("#9E5A2A"), new Vector3(0f, 0f, 90f), 10, 5);
        // A basket of vegetables and a salt crock on the counter's front corners.
        p.Lathe(new Vector3(-0.48f, y, 0.32f), new Vector2[] { new(0f, 0f), new(0.1f, 0f), new(0.14f, 0.1f), new(0.14f, 0.1f), new(0.12f, 0.1f), new(0f, 0.03f) }, Wood, 12);
        p.Ball(new Vector3(-0.51f, y + 0.11f, 0.3f), 0.09f, Color.Hex("#E2452F"), 8);
        p.Ball(new Vector3(-0.44f, y + 0.11f, 0.36f), 0.08f, Color.Hex("#F08A2C"), 8);
        p.Ball(new Vector3(-0.45f, y + 0.12f, 0.27f), new Vector3(0.1f, 0.07f, 0.07f), Color.Hex("#5DAE45"), default, 8);
        p.Frustum(new Vector3(0.5f, y + 0.07f, 0.32f), 0.07f, 0.06f, 0.14f, Color.Hex("#E8E2D6"), default, 12);
        p.Ball(new Vector3(0.5f, y + 0.15f, 0.32f), new Vector3(0.1f, 0.04f, 0.1f), Color.Hex("#5A86B8"), default, 8);
    }

    // ---- emblems ----

    /// <summary>
    /// The kitchen's sign, facing +Z at <paramref name="at"/>: a fish (sushi), a flame (wok), crossed
    /// spatulas (grill), a drumstick (fryer), a donut (snacks), a steaming bowl (soup).
    /// </summary>
    internal static void Emblem(MeshPainter p, int stove, Vector3 at, float size, Color c)
    {
        float s = size;
        var face = new Vector3(0f, 0f, 0f);
        switch (stove)
        {
            case 1:
                p.Ball(at + new Vector3(0.05f * s, 0f, 0f), new Vector3(0.6f * s, 0.34f * s, 0.05f * s), c, face, 10);
                p.Extrude(at + new Vector3(-0.3f * s, 0f, 0f), new Vector2[] { new(0.1f * s, 0f), new(-0.15f * s, -0.17f * s), new(-0.15f * s, 0.17f * s) }, 0.04f * s, c);
                break;
            case 2:
                p.Extrude(at, new Vector2[] { new(0f, 0.36f * s), new(0.1f * s, 0.1f * s), new(0.2f * s, -0.1f * s), new(0.12f * s, -0.26f * s), new(-0.12f * s, -0.26f * s), new(-0.2f * s, -0.1f * s), new(-0.08f * s, 0.06f * s) }, 0.04f * s, c);
                break;
            case 3:
                for (int side = -1; side <= 1; side += 2)
                {
                    p.Box(at + new Vector3(side * 0.05f * s, -0.05f * s, 0f), new Vector3(0.07f * s, 0.42f * s, 0.04f * s), c, new Vector3(0f, 0f, side * 30f));
                    p.Box(at + new Vector3(-side * 0.1f * s, 0.16f * s, 0f), new Vector3(0.2f * s, 0.16f * s, 0.04f * s), c, new Vector3(0f, 0f, side * 30f));
                }
                break;
            case 4:
                p.Ball(at + new Vector3(-0.08f * s, 0.08f * s, 0f), new Vector3(0.36f * s, 0.28f * s, 0.05f * s), c, new Vector3(0f, 0f, 35f), 10);
                p.Box(at + new Vector3(0.12f * s, -0.1f * s, 0f), new Vector3(0.07f * s, 0.24f * s, 0.04f * s), c, new Vector3(0f, 0f, 35f));
                p.Ball(at + new Vector3(0.2f * s, -0.2f * s, 0f), new Vector3(0.12f * s, 0.12f * s, 0.04f * s), c, default, 6);
                break;
            case 5:
                p.Torus(at, 0.2f * s, 0.07f * s, c, new Vector3(90f, 0f, 0f), 14, 6);
                break;
            default:
                p.Ball(at + new Vector3(0f, -0.06f * s, 0f), new Vector3(0.5f * s, 0.34f * s, 0.04f * s), c, default, 10);
                p.Box(at + new Vector3(0f, 0.04f * s, 0f), new Vector3(0.56f * s, 0.06f * s, 0.04f * s), c);
                for (int i = -1; i <= 1; i++)
                    p.Capsule(at + new Vector3(i * 0.12f * s, 0.24f * s, 0f), 0.03f * s, 0.2f * s, c);
                break;
        }
    }

    /// <summary>A five-pointed star facing +Z.</summary>
    internal static void Star(MeshPainter p, Vector3 at, float r, Color c)
    {
        var pts = new Vector2[10];
        for (int i = 0; i < 10; i++)
        {
            float a = MathF.PI / 2f + i * MathF.PI / 5f;
            float rr = i % 2 == 0 ? r : r * 0.45f;
            pts[i] = new Vector2(MathF.Cos(a) * rr, MathF.Sin(a) * rr);
        }
        p.Extrude(at, pts, 0.012f, c);
    }
}
