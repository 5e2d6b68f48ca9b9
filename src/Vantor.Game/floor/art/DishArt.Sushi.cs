/*
 * Builds four sushi-counter dishes as meshes, each as raw ingredients or as a finished plate,
 * depending on cooked. PaintSushi chooses by dish number and draws into the MeshPainter; for the
 * tuna nigiri it calls Geta first, since Geta hands back the board height at which Nigiri and
 * Garnish are placed. Spiny shapes work out a direction and pass it to ConeTowards for the angles,
 * which the pineapple crown in PaintWok uses too. Angles given to the painter are in degrees,
 * those given to Cos and Sin in radians.
 */
using System.Numerics;
using Vantor.Engine;

namespace Vantor;

public static partial class DishArt
{
    private static readonly Color Tuna = Color.Hex("#D3303F");
    private static readonly Color TunaStreak = Color.Hex("#EC7684");
    private static readonly Color Salmon = Color.Hex("#F4874F");
    private static readonly Color SalmonStreak = Color.Hex("#FCD6BE");
    private static readonly Color KingCrab = Color.Hex("#8C3447");
    private static readonly Color KingCrabTip = Color.Hex("#5A2030");
    private static readonly Color CrabShell = Color.Hex("#EA5A3C");
    private static readonly Color CrabMeat = Color.Hex("#FBF3EA");
    private static readonly Color Urchin = Color.Hex("#3B2446");
    private static readonly Color UrchinSpine = Color.Hex("#5B3A6A");
    private static readonly Color Roe = Color.Hex("#F7A42C");
    private static readonly Color RoeLight = Color.Hex("#FBC45A");
    private static readonly Color Daikon = Color.Hex("#F5F5EE");

    /// <summary>Sushi counter: tuna nigiri, salmon sashimi, crab sashimi, sea-urchin sashimi.</summary>
    private static void PaintSushi(MeshPainter p, int dish, bool cooked)
    {
        switch (dish)
        {
            case 0:
                if (!cooked)
                {
                    // A block of tuna, a mound of rice and a sheet of nori, ready for the knife.
                    p.Box(new Vector3(-0.13f, 0.006f, -0.12f), new Vector3(0.17f, 0.008f, 0.13f), Nori, new Vector3(0f, 18f, 0f));
                    p.Ball(new Vector3(-0.13f, 0.055f, 0.1f), new Vector3(0.22f, 0.11f, 0.19f), Rice, default, 10);
                    p.Ball(new Vector3(-0.08f, 0.05f, 0.15f), new Vector3(0.12f, 0.07f, 0.1f), RiceShade, default, 8);
                    p.RBox(new Vector3(0.08f, 0.065f, -0.02f), new Vector3(0.3f, 0.13f, 0.18f), 0.025f, Tuna, new Vector3(0f, -12f, 0f));
                    // The block is 0.13 high and centred at 0.065, so its top is at 0.13; the
                    // streaks lie at 0.131 to stand just proud of it.
                    for (int i = 0; i < 3; i++)
                        p.Box(new Vector3(0f + i * 0.07f, 0.131f, -0.02f + i * 0.015f), new Vector3(0.012f, 0.004f, 0.15f), TunaStreak, new Vector3(0f, -12f + 25f, 0f));
                }
                else
                {
                    // Has to come first: top comes out as 0.056, and the nigiri and garnish stand
                    // on it.
                    Geta(p, 0.58f, 0.3f, out float top);
                    Nigiri(p, new Vector3(-0.11f, top, 0f), -8f, Tuna, TunaStreak);
                    Nigiri(p, new Vector3(0.1f, top, 0.01f), 6f, Tuna, TunaStreak);
                    Garnish(p, new Vector3(0.26f, top, 0f));
                }
                break;
            case 1:
                if (!cooked)
                {
                    // A salmon fillet with its white lines.
                    var fillet = new Vector2[]
                    {
                        new(-0.3f, 0.02f), new(-0.22f, -0.08f), new(-0.05f, -0.13f), new(0.14f, -0.12f), new(0.28f, -0.06f),
                        new(0.31f, 0.02f), new(0.24f, 0.1f), new(0.05f, 0.13f), new(-0.15f, 0.1f),
                    };
                    Slab(p, new Vector3(0f, 0.05f, 0f), fillet, 0.1f, Salmon, -15f);
                    // Repeats the slab's yaw of -15 so that the white lines turn with the fillet.
                    p.Push(new Vector3(0f, 0.101f, 0f), new Vector3(0f, -15f, 0f));
                    // The lines shorten away from the middle, as the fillet does: 0.1875 long for
                    // i = 2 and 3, down to 0.1375 for i = 0 and 5.
                    for (int i = 0; i < 6; i++)
                        p.Box(new Vector3(-0.2f + i * 0.08f, 0f, 0f), new Vector3(0.012f, 0.004f, 0.2f - MathF.Abs(i - 2.5f) * 0.025f), SalmonStreak, new Vector3(0f, 30f, 0f));
                    p.Pop();
                    LeafFlat(p, new Vector3(0.12f, 0.008f, 0.2f), 0.16f, 0.08f, 20f, Leaf);
                }
                else
                {
                    // Slices fanned against a mound of shredded radish, a shiso leaf and wasabi.
                    p.Ball(new Vector3(0f, 0.06f, -0.12f), new Vector3(0.34f, 0.12f, 0.16f), Daikon, default, 10);
                    for (int i = 0; i < 5; i++)
                        p.Box(new Vector3(-0.12f + i * 0.06f, 0.11f, -0.13f), new Vector3(0.008f, 0.03f, 0.1f), Color.Hex("#E9E9DF"), new Vector3(0f, 20f - i * 10f, 0f));
                    LeafFlat(p, new Vector3(0.02f, 0.02f, -0.03f), 0.3f, 0.14f, 0f, Leaf);
                    for (int i = 0; i < 5; i++)
                    {
                        float x = -0.18f + i * 0.09f;
                        // One pitch for all slices, with the yaw fanning from -8 to 8. The same e
                        // goes to Push, so the streaks are placed in the slice's own frame, where
                        // 0.018 is just above half its thickness of 0.035.
                        var e = new Vector3(-28f, -8f + i * 4f, 0f);
                        p.RBox(new Vector3(x, 0.07f, 0.04f), new Vector3(0.085f, 0.035f, 0.2f), 0.014f, Salmon, e);
                        p.Push(new Vector3(x, 0.07f, 0.04f), e);
                        p.Box(new Vector3(0f, 0.018f, 0.02f), new Vector3(0.075f, 0.004f, 0.01f), SalmonStreak, new Vector3(0f, 20f, 0f));
                        p.Box(new Vector3(0f, 0.018f, -0.04f), new Vector3(0.075f, 0.004f, 0.01f), SalmonStreak, new Vector3(0f, 20f, 0f));
                        p.Pop();
                    }
                    p.Ball(new Vector3(0.25f, 0.03f, 0.18f), new Vector3(0.07f, 0.05f, 0.06f), Wasabi, default, 8);
                }
                break;
            case 2:
                if (!cooked)
                {
                    // A whole king crab: a small spiny body and long legs spread over the plate.
                    p.Ball(new Vector3(0f, 0.07f, 0f), new Vector3(0.2f, 0.11f, 0.18f), KingCrab, default, 10);
                    for (int i = 0; i < 7; i++)
                    {
                        float a = i / 7f * MathF.PI * 2f;
                        var dir = new Vector3(MathF.Cos(a), 0.55f, MathF.Sin(a));
                        p.Cone(new Vector3(0f, 0.07f, 0f) + dir * 0.075f, 0.012f, 0.04f, KingCrabTip, ConeTowards(dir), 5);
                    }
                    for (int i = 0; i < 6; i++)
                    {
                        // The half step puts the legs at 30, 90, 150 degrees and so on, which
                        // leaves the +X side open for the eyes drawn below.
                        float a = (i + 0.5f) / 6f * MathF.PI * 2f;
                        var d = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a));
                        var leg = new Vector3[]
                        {
                            d * 0.08f + new Vector3(0f, 0.06f, 0f), d * 0.18f + new Vector3(0f, 0.11f, 0f),
                            d * 0.28f + new Vector3(0f, 0.06f, 0f), d * 0.34f + new Vector3(0f, 0.015f, 0f),
                        };
                        // The path climbs to a knee at 0.11 and drops to 0.015 at the foot. There
                        // is one radius for each of its four points, so the two arrays have to
                        // change together.
                        var r = new float[] { 0.022f, 0.02f, 0.016f, 0.01f };
                        p.Tube(leg, r, i % 2 == 0 ? KingCrab : Color.Lerp(KingCrab, KingCrabTip, 0.3f), 6);
                    }
                    p.Ball(new Vector3(0.09f, 0.1f, 0.03f), 0.022f, Eye, 5);
                    p.Ball(new Vector3(0.09f, 0.1f, -0.03f), 0.022f, Eye, 5);
                }
                else
                {
                    // Opened legs, red shell below and white meat on top, on crushed ice with lemon.
                    p.Ball(new Vector3(0f, 0.03f, 0f), new Vector3(0.6f, 0.07f, 0.5f), Color.Hex("#E4F1F7"), default, 12);
                    // The cubes go through q, the painter the callback gets for the Clear layer,
                    // while the rest of the plate goes through p.
                    p.On(PaintLayer.Clear, q =>
                    {
                        for (int i = 0; i < 7; i++)
                        {
                            float a = i / 7f * MathF.PI * 2f + 0.3f;
                            q.Box(new Vector3(MathF.Cos(a) * 0.22f, 0.06f, MathF.Sin(a) * 0.18f), new Vector3(0.06f), Ice, new Vector3(20f * i, 37f * i, 11f * i));
                        }
                    });
                    for (int i = 0; i < 4; i++)
                    {
                        float z = -0.12f + i * 0.08f;
                        float yaw = -12f + i * 8f;
                        p.Push(new Vector3(-0.02f + (i % 2) * 0.03f, 0.085f, z), new Vector3(0f, yaw, 0f));
                        // A capsule stands along Y, so the 90 degree roll lays it along X. The
                        // meat is thinner but raised by 0.017, topping out at 0.044 against the
                        // shell's 0.032, which leaves white above and red below.
                        p.Capsule(Vector3.Zero, 0.032f, 0.34f, CrabShell, new Vector3(0f, 0f, 90f));
                        p.Capsule(new Vector3(0.005f, 0.017f, 0f), 0.027f, 0.3f, CrabMeat, new Vector3(0f, 0f, 90f));
                        for (int k = 0; k < 3; k++)
                            p.Box(new Vector3(-0.08f + k * 0.08f, 0.041f, 0f), new Vector3(0.01f, 0.004f, 0.03f), Color.Hex("#F6B9A4"));
                        p.Pop();
                    }
                    LemonWedge(p, new Vector3(0.24f, 0.06f, 0.17f), 0.06f, 40f);
                    LeafFlat(p, new Vector3(0.22f, 0.065f, -0.16f), 0.14f, 0.07f, -30f, Leaf);
                }
                break;
            default:
                if (!cooked)
                {
                    // A whole sea urchin, black-purple and spiny.
                    var centre = new Vector3(0f, 0.13f, 0f);
                    p.Ball(centre, new Vector3(0.26f, 0.22f, 0.26f), Urchin, default, 12);
                    const int spines = 34;
                    for (int i = 0; i < spines; i++)
                    {
                        // Spread evenly over the ball (golden-angle spiral), skipping the underside.
                        float y = 1f - (i + 0.5f) / spines * 1.6f;
                        // Radius of the circle at that height, which makes dir unit length. Max
                        // keeps Sqrt from ever getting a negative value.
                        float rr = MathF.Sqrt(MathF.Max(0f, 1f - y * y));
                        float a = i * 2.39996f;
                        var dir = new Vector3(MathF.Cos(a) * rr, y, MathF.Sin(a) * rr);
                        // These factors are half the ball's 0.26, 0.22 and 0.26, which puts the
                        // base on the surface. Resize the ball and they must change with it.
                        var basePos = centre + new Vector3(dir.X * 0.13f, dir.Y * 0.11f, dir.Z * 0.13f);
                        p.Cone(basePos + dir * 0.035f, 0.012f, 0.08f, i % 3 == 0 ? Urchin : UrchinSpine, ConeTowards(dir), 5);
                    }
                }
                else
                {
                    // The opened shell filled with golden roe, on a leaf with a lemon slice.
                    LeafFlat(p, new Vector3(0f, 0.01f, 0f), 0.5f, 0.3f, 20f, LeafDark);
                    var c = new Vector3(-0.03f, 0.015f, 0f);
                    Bowl(p, c, 0.16f, 0.11f, Urchin, Color.Hex("#6D4B7A"), null);
                    for (int i = 0; i < 12; i++)
                    {
                        float a = i / 12f * MathF.PI * 2f;
                        var dir = new Vector3(MathF.Cos(a), -0.25f, MathF.Sin(a));
                        p.Cone(c + new Vector3(MathF.Cos(a) * 0.15f, 0.06f, MathF.Sin(a) * 0.15f), 0.012f, 0.06f, UrchinSpine, ConeTowards(dir), 5);
                    }
                    for (int i = 0; i < 5; i++)
                    {
                        float a = i / 5f * MathF.PI * 2f;
                        // The ellipsoids are longest along X, and a yaw of -a points that axis
                        // outwards at angle a; it is negated because a positive yaw carries +X
                        // towards -Z. Set 0.06 out with a half length of 0.065, they meet in the
                        // middle, where the next ball covers the join.
                        p.Ball(c + new Vector3(MathF.Cos(a) * 0.06f, 0.11f, MathF.Sin(a) * 0.06f), new Vector3(0.13f, 0.05f, 0.06f),
                            i % 2 == 0 ? Roe : RoeLight, new Vector3(0f, -a * MathUtil.Rad2Deg, 0f), 8);
                    }
                    p.Ball(c + new Vector3(0f, 0.13f, 0f), new Vector3(0.06f, 0.04f, 0.06f), RoeLight, default, 6);
                    LemonSlice(p, new Vector3(0.22f, 0.04f, 0.12f), 0.07f, 25f, 30f);
                    p.Ball(new Vector3(0.22f, 0.035f, -0.13f), new Vector3(0.06f, 0.045f, 0.05f), Wasabi, default, 6);
                }
                break;
        }
    }

    /// <summary>Euler angles that point a cone (apex along +Y) along <paramref name="dir"/>.</summary>
    internal static Vector3 ConeTowards(Vector3 dir)
    {
        // dir may have any length except zero, for which Normalize gives NaN and so both angles
        // would be NaN.
        var d = Vector3.Normalize(dir);
        // Tip Y towards Z by pitch, then turn about Y: the same as standing a ring across the direction.
        float yaw = MathF.Atan2(d.X, d.Z) * MathUtil.Rad2Deg;
        // Acos turns the height into the angle from straight up: (0, 1, 0) gives pitch 0, and (1,
        // 0, 0) gives pitch 90 with yaw 90. Clamp is needed because rounding can leave Y a hair
        // beyond 1, where Acos returns NaN.
        float pitch = MathF.Acos(Math.Clamp(d.Y, -1f, 1f)) * MathUtil.Rad2Deg;
        return new Vector3(pitch, yaw, 0f);
    }

    /// <summary>A wooden sushi board on two feet; <paramref name="top"/> is the height of its surface.</summary>
    private static void Geta(MeshPainter p, float length, float depth, out float top)
    {
        // The feet reach up to 0.025 and the board starts at 0.024, so they overlap slightly and
        // show no gap.
        p.Box(new Vector3(-length * 0.33f, 0.0125f, 0f), new Vector3(0.04f, 0.025f, depth * 0.92f), WoodDark);
        p.Box(new Vector3(length * 0.33f, 0.0125f, 0f), new Vector3(0.04f, 0.025f, depth * 0.92f), WoodDark);
        p.RBox(new Vector3(0f, 0.04f, 0f), new Vector3(length, 0.032f, depth), 0.01f, WoodLight);
        // Board centre 0.04 plus half its thickness of 0.032. The sum is written out by hand, so
        // change it together with the board.
        top = 0.056f;
    }

    /// <summary>A nigiri: an oval of rice under a draped slice of fish with its streaks.</summary>
    private static void Nigiri(MeshPainter p, Vector3 at, float yaw, Color fish, Color streak)
    {
        // The piece is modelled with its long side on Z; the extra 90 lays it along X, the length
        // of the board, when yaw is 0.
        p.Push(at, new Vector3(0f, yaw + 90f, 0f));
        p.Ball(new Vector3(0f, 0.04f, 0f), new Vector3(0.12f, 0.085f, 0.22f), Rice, default, 10);
        // Wider and longer than the rice, and starting at 0.06, below the rice top at 0.0825, so
        // the fish wraps over it.
        p.Ball(new Vector3(0f, 0.085f, 0f), new Vector3(0.145f, 0.05f, 0.27f), fish, default, 10);
        for (int i = 0; i < 3; i++)
            p.Box(new Vector3(0f, 0.108f, -0.06f + i * 0.06f), new Vector3(0.1f, 0.005f, 0.011f), streak, new Vector3(0f, 25f, 0f));
        p.Pop();
    }

    /// <summary>Pink pickled ginger and a dab of wasabi at the end of a board.</summary>
    private static void Garnish(MeshPainter p, Vector3 at)
    {
        // Each petal is 0.008 higher, shifted 0.018 along Z and turned 40 degrees more, so the
        // three overlap as a loose pile.
        for (int i = 0; i < 3; i++)
            p.Ball(at + new Vector3(0f, 0.012f + i * 0.008f, 0.03f - i * 0.018f), new Vector3(0.06f, 0.018f, 0.05f), Ginger, new Vector3(15f, i * 40f, 0f), 7);
        p.Ball(at + new Vector3(0f, 0.018f, -0.08f), new Vector3(0.05f, 0.036f, 0.045f), Wasabi, default, 7);
    }
}
