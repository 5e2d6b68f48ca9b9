/*
 * Builds the wok station's four dishes, raw or cooked, and holds RawSteak, which the raw pepper
 * steak uses and which is internal, so other classes can draw the same cut. PaintWok chooses the
 * dish by number and writes shapes into the MeshPainter, largely from loops whose index sets
 * place, turn and colour. Where a cut or a fruit is turned as a whole, Push opens a rotated frame
 * and Pop closes it, and the shapes between them use that frame's coordinates.
 */
using System.Numerics;
using Vantor.Engine;

namespace Vantor;

public static partial class DishArt
{
    private static readonly Color Cod = Color.Hex("#F4EFE6");
    private static readonly Color CodLine = Color.Hex("#F2D5CC");
    private static readonly Color GingerSlice = Color.Hex("#F3DE9C");
    private static readonly Color Carrot = Color.Hex("#F08A2C");
    private static readonly Color Bean = Color.Hex("#4FA03A");
    private static readonly Color Roll = Color.Hex("#935226");
    private static readonly Color PepperGreen = Color.Hex("#3F9A35");
    private static readonly Color PepperRed = Color.Hex("#E0402E");
    private static readonly Color Onion = Color.Hex("#F4ECDD");
    private static readonly Color Pineapple = Color.Hex("#E1A43A");
    private static readonly Color PineappleSkin = Color.Hex("#B77424");
    private static readonly Color PineappleFlesh = Color.Hex("#F9DC6A");
    private static readonly Color FriedRice = Color.Hex("#F2CF6B");
    private static readonly Color Pea = Color.Hex("#6DBE45");
    private static readonly Color Crown = Color.Hex("#4C9A3A");

    /// <summary>A raw steak: a rounded red cut with a cap of white fat along one side and marbling on top.</summary>
    internal static void RawSteak(MeshPainter p, Vector3 c, Vector3 size, float yaw)
    {
        // The turn is about the dish origin, not about c, so yaw also moves the steak: c = (-0.07,
        // 0.04, 0.03) with yaw 20 ends up near x = -0.056, z = 0.052.
        p.Push(Vector3.Zero, new Vector3(0f, yaw, 0f));
        p.Ball(c, size, RawRed, default, 14);
        var rim = new Vector3[7];
        for (int i = 0; i < rim.Length; i++)
        {
            // Runs from 36 to 144 degrees, both ends included because of Length - 1, which keeps
            // the fat on the +Z side. The factor 0.49 below stays just inside the half size, so
            // the tube sinks into the edge of the meat.
            float a = MathF.PI * (0.2f + 0.6f * i / (rim.Length - 1));
            rim[i] = c + new Vector3(MathF.Cos(a) * size.X * 0.49f, -0.004f, MathF.Sin(a) * size.Z * 0.49f);
        }
        p.Tube(rim, size.Y * 0.42f, Fat, 6);
        for (int i = 0; i < 3; i++)
        {
            // These offsets don't scale with size: the lines reach from c.X - 0.12 to c.X + 0.11,
            // so a cut narrower than about 0.24 has no room for them. LineOnTop gets the same c
            // and size as the ball it draws on.
            float x = c.X - 0.08f + i * 0.07f;
            LineOnTop(p, c, size, new Vector2(x - 0.04f, c.Z - 0.03f + i * 0.02f), new Vector2(x + 0.05f, c.Z + 0.02f - i * 0.03f), 0.3f, 0.007f, Color.Hex("#F2A4A4"));
        }
        p.Pop();
    }

    /// <summary>Wok station: wok-fried cod, meat rolls, pepper steak, pineapple fried rice.</summary>
    private static void PaintWok(MeshPainter p, int dish, bool cooked)
    {
        switch (dish)
        {
            case 0:
                if (!cooked)
                {
                    // A white cod fillet (flaky lines, a grey skin edge) with ginger and scallions.
                    var c = new Vector3(-0.03f, 0.045f, 0.05f);
                    var size = new Vector3(0.5f, 0.09f, 0.27f);
                    p.Push(Vector3.Zero, new Vector3(0f, 12f, 0f));
                    // The grey ball is a little wider and longer than the fillet but flatter and
                    // 0.012 lower, its top at 0.069 against 0.09, so it shows as skin around the
                    // lower edge.
                    p.Ball(c + new Vector3(0f, -0.012f, 0f), size * new Vector3(1.02f, 0.8f, 1.04f), Color.Hex("#B9B7B4"), default, 14);
                    p.Ball(c, size, Cod, default, 14);
                    for (int i = 0; i < 4; i++)
                    {
                        float x = c.X - 0.15f + i * 0.1f;
                        LineOnTop(p, c, size, new Vector2(x + 0.03f, c.Z - 0.1f), new Vector2(x - 0.03f, c.Z + 0.1f), 0.25f, 0.008f, CodLine);
                    }
                    p.Pop();
                    for (int i = 0; i < 3; i++)
                        p.Disc(new Vector3(0.12f + i * 0.06f, 0.012f + i * 0.004f, -0.2f + i * 0.02f), 0.04f, 0.012f, GingerSlice, new Vector3(8f, 0f, 5f), 10);
                    for (int i = 0; i < 3; i++)
                        p.Capsule(new Vector3(-0.15f, 0.02f, -0.16f - i * 0.035f), 0.014f, 0.3f, i == 1 ? Scallion : LeafDark, new Vector3(0f, 15f, 90f));
                }
                else
                {
                    // Golden cod chunks glazed in a brown sauce with chili and scallions.
                    Slab(p, new Vector3(0f, 0.006f, 0f), Oval(0.3f, 0.26f, 14, 0.12f, 3), 0.01f, Sauce);
                    for (int i = 0; i < 5; i++)
                    {
                        float a = i / 5f * MathF.PI * 2f + 0.4f;
                        // The first chunk sits in the middle, higher than the rest. The other four
                        // keep their fifths of the circle, 72 degrees apart, with a wider gap of
                        // 144 where the first would have been.
                        float r = i == 0 ? 0f : 0.15f;
                        var at = i == 0 ? new Vector3(0f, 0.08f, 0f) : new Vector3(MathF.Cos(a) * r, 0.055f, MathF.Sin(a) * r);
                        p.RBox(at, new Vector3(0.15f, 0.09f, 0.11f), 0.035f, i % 2 == 0 ? Golden : GoldenDark, new Vector3(0f, a * 50f, i * 6f));
                        p.Box(at + new Vector3(0f, 0.046f, 0f), new Vector3(0.1f, 0.004f, 0.06f), Color.Hex("#F2C574"), new Vector3(0f, a * 50f, 0f));
                    }
                    for (int i = 0; i < 6; i++)
                    {
                        float a = i * 1.1f;
                        p.Ball(new Vector3(MathF.Cos(a) * 0.24f, 0.03f, MathF.Sin(a) * 0.2f), new Vector3(0.065f, 0.026f, 0.026f), Chili, new Vector3(0f, a * 70f, 0f), 6);
                    }
                    Scallions(p, new Vector3(0f, 0.14f, 0f), 0.12f, 8, 5);
                }
                break;
            case 1:
                if (!cooked)
                {
                    // Thin slices of pork with carrot and bean sticks to roll in them.
                    for (int i = 0; i < 3; i++)
                    {
                        var at = new Vector3(-0.08f + i * 0.03f, 0.012f + i * 0.012f, -0.1f + i * 0.07f);
                        p.RBox(at, new Vector3(0.34f, 0.012f, 0.14f), 0.005f, RawPink, new Vector3(0f, -10f + i * 12f, 0f));
                        p.Box(at + new Vector3(0f, 0.007f, 0f), new Vector3(0.3f, 0.003f, 0.018f), Fat, new Vector3(0f, -10f + i * 12f, 0f));
                    }
                    for (int i = 0; i < 4; i++)
                    {
                        // Even sticks are carrot, odd ones bean. Below, i / 2 is the layer, raised
                        // by the stick's own thickness of 0.025, and i % 2 the place in it, which
                        // makes a two by two bundle with one colour per column.
                        var c = i % 2 == 0 ? Carrot : Bean;
                        p.Box(new Vector3(0.22f, 0.02f + (i / 2) * 0.025f, 0.02f + (i % 2) * 0.03f), new Vector3(0.025f, 0.025f, 0.24f), c, new Vector3(0f, 8f, 0f));
                    }
                }
                else
                {
                    // Browned rolls, cut to show the carrot and bean inside, in a glossy sauce.
                    Slab(p, new Vector3(0f, 0.006f, 0f), Oval(0.29f, 0.22f, 14, 0.1f, 8), 0.01f, Sauce);
                    for (int i = 0; i < 4; i++)
                    {
                        var at = new Vector3(-0.2f + i * 0.13f, 0.06f, (i % 2) * 0.05f - 0.02f);
                        float yaw = 70f + i * 8f;
                        p.Push(at, new Vector3(0f, yaw, 0f));
                        // The 90 degree pitch lays the roll along Z, with its ends at -0.1 and
                        // 0.1. The discs on the cut end step outwards, -0.101 for the meat and
                        // -0.104 for the filling, so that neither is buried.
                        p.Cyl(Vector3.Zero, 0.055f, 0.2f, Roll, new Vector3(90f, 0f, 0f), 12);
                        // The cut end facing the camera: meat ring, then the filling.
                        p.Disc(new Vector3(0f, 0f, -0.101f), 0.047f, 0.004f, Color.Hex("#E9C2A6"), new Vector3(90f, 0f, 0f), 12);
                        p.Disc(new Vector3(0.012f, 0.008f, -0.104f), 0.017f, 0.004f, Carrot, new Vector3(90f, 0f, 0f), 8);
                        p.Disc(new Vector3(-0.015f, -0.01f, -0.104f), 0.015f, 0.004f, Bean, new Vector3(90f, 0f, 0f), 8);
                        // The sear rings and the specks sit at 0.056, just over the roll's radius
                        // of 0.055, so that they stand out from its surface.
                        for (int k = 0; k < 2; k++)
                            p.Torus(new Vector3(0f, 0f, -0.03f + k * 0.07f), 0.056f, 0.004f, SearedDark, new Vector3(90f, 0f, 0f), 10, 3);
                        for (int k = 0; k < 4; k++)
                            p.Ball(new Vector3(-0.012f + (k % 2) * 0.024f, 0.056f, -0.07f + k * 0.045f), new Vector3(0.012f, 0.006f, 0.007f), Mayo, default, 4);
                        p.Pop();
                    }
                }
                break;
            case 2:
                if (!cooked)
                {
                    // A raw steak with a whole green pepper and half an onion.
                    RawSteak(p, new Vector3(-0.07f, 0.04f, 0.03f), new Vector3(0.36f, 0.07f, 0.26f), 20f);
                    p.Ball(new Vector3(0.2f, 0.075f, -0.1f), new Vector3(0.15f, 0.15f, 0.14f), PepperGreen, default, 10);
                    p.Cyl(new Vector3(0.2f, 0.155f, -0.1f), 0.012f, 0.04f, LeafDark, new Vector3(0f, 0f, 15f), 6);
                    p.Ball(new Vector3(0.2f, 0.035f, 0.15f), new Vector3(0.14f, 0.07f, 0.14f), Onion, default, 10);
                    p.Torus(new Vector3(0.2f, 0.07f, 0.15f), 0.045f, 0.004f, Color.Hex("#E8D9C0"), default, 12, 3);
                }
                else
                {
                    // Pepper steak: seared strips tossed with red and green peppers and onion.
                    Slab(p, new Vector3(0f, 0.006f, 0f), Oval(0.3f, 0.25f, 14, 0.1f, 12), 0.01f, Color.Hex("#8A4A22"));
                    for (int i = 0; i < 9; i++)
                    {
                        float a = i * 2.1f;
                        // Cycles through 0.05, 0.12 and 0.19, while the height alternates between
                        // 0.04 and 0.065. For i = 4, a is 8.4 and r is 0.12, which gives x near
                        // -0.06 and z near 0.10.
                        float r = 0.05f + (i % 3) * 0.07f;
                        var at = new Vector3(MathF.Cos(a) * r, 0.04f + (i % 2) * 0.025f, MathF.Sin(a) * r);
                        p.Ball(at, new Vector3(0.17f, 0.035f, 0.055f), i % 2 == 0 ? Color.Hex("#9A5A30") : Seared, new Vector3(i * 7f, a * 60f, 10f), 6);
                    }
                    for (int i = 0; i < 8; i++)
                    {
                        float a = i * 1.7f + 0.5f;
                        float r = 0.08f + (i % 3) * 0.06f;
                        var at = new Vector3(MathF.Cos(a) * r, 0.08f, MathF.Sin(a) * r);
                        // The onion test comes first, so i = 0, 3 and 6 are onion; of the rest, 2
                        // and 4 are red and 1, 5 and 7 green.
                        p.Box(at, new Vector3(0.14f, 0.022f, 0.032f), i % 3 == 0 ? Onion : i % 2 == 0 ? PepperRed : PepperGreen, new Vector3(0f, a * 80f, 8f));
                    }
                }
                break;
            default:
                if (!cooked)
                {
                    // A whole pineapple with its crown, an egg and a little bowl of rice.
                    p.Ball(new Vector3(-0.07f, 0.12f, 0f), new Vector3(0.22f, 0.24f, 0.22f), Pineapple, default, 12);
                    for (int ring = 0; ring < 4; ring++)
                        for (int i = 0; i < 7; i++)
                        {
                            float y = 0.04f + ring * 0.05f;
                            // Radius of the body at height y, from an ellipse centred at 0.12 with
                            // half height 0.12: y = 0.19 gives about 0.085. These four rings don't
                            // reach the 0.05 floor; it keeps Sqrt valid and the radius above zero
                            // if a ring is moved past the ends.
                            float rr = 0.105f * MathF.Sqrt(MathF.Max(0.05f, 1f - MathF.Pow((y - 0.12f) / 0.12f, 2f)));
                            // 0.45 is about half the spacing of 2 pi / 7, so the knobs of one ring
                            // fall between those of the ring below.
                            float a = i / 7f * MathF.PI * 2f + ring * 0.45f;
                            p.Ball(new Vector3(-0.07f + MathF.Cos(a) * rr, y, MathF.Sin(a) * rr), 0.022f, PineappleSkin, 4);
                        }
                    for (int i = 0; i < 6; i++)
                    {
                        float a = i / 6f * MathF.PI * 2f;
                        var dir = new Vector3(MathF.Cos(a) * 0.5f, 1f, MathF.Sin(a) * 0.5f);
                        p.Cone(new Vector3(-0.07f, 0.27f, 0f) + dir * 0.03f, 0.025f, 0.13f, i % 2 == 0 ? Crown : LeafDark, ConeTowards(dir), 5);
                    }
                    p.Ball(new Vector3(0.2f, 0.04f, -0.14f), new Vector3(0.09f, 0.08f, 0.12f), Color.Hex("#FBF4E6"), new Vector3(0f, 30f, 0f), 8);
                    Bowl(p, new Vector3(0.19f, 0f, 0.12f), 0.1f, 0.08f, Color.Hex("#F1F4F8"), Color.Hex("#FFFFFF"), null);
                    p.Ball(new Vector3(0.19f, 0.075f, 0.12f), new Vector3(0.16f, 0.06f, 0.16f), Rice, default, 8);
                }
                else
                {
                    // Half a pineapple hollowed into a boat and heaped with golden fried rice.
                    p.Push(new Vector3(0f, 0f, 0f), new Vector3(0f, -20f, 0f));
                    p.Ball(new Vector3(-0.02f, 0.06f, 0f), new Vector3(0.52f, 0.13f, 0.3f), PineappleSkin, default, 14);
                    Slab(p, new Vector3(-0.02f, 0.115f, 0f), Oval(0.25f, 0.14f, 16), 0.012f, PineappleFlesh);
                    // Spans 0.07 to 0.19 in height, so its base is buried below the flesh at 0.115
                    // and the flecks at 0.185 lie near its crest.
                    p.Ball(new Vector3(-0.03f, 0.13f, 0f), new Vector3(0.42f, 0.12f, 0.22f), FriedRice, default, 12);
                    // All seven leaves share one root at the end of the boat. A roll of -75, -63
                    // or -51 tips them from upright towards +X, and the yaw fans them from -30 to
                    // 30.
                    for (int i = 0; i < 7; i++)
                        p.Cone(new Vector3(0.24f, 0.11f, 0f), 0.03f, 0.12f, i % 2 == 0 ? Crown : LeafDark,
                            new Vector3(0f, -30f + i * 10f, -75f + (i % 3) * 12f), 5);
                    Flecks(p, new Vector3(-0.04f, 0.185f, 0f), 0.13f, 10, 21, 0.012f, Pea, Carrot, PepperRed);
                    // The outer cubes are set lower, 0.1675 against 0.1825, to follow the slope of
                    // the rice.
                    for (int i = 0; i < 4; i++)
                        p.Box(new Vector3(-0.16f + i * 0.08f, 0.19f - MathF.Abs(i - 1.5f) * 0.015f, (i % 2) * 0.05f - 0.025f), new Vector3(0.04f, 0.03f, 0.035f), PineappleFlesh, new Vector3(10f, i * 40f, 0f));
                    p.Pop();
                }
                break;
        }
    }
}
