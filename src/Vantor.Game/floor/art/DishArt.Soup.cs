/*
 * Builds four soup dishes out of coloured primitives, each either as loose raw ingredients or,
 * when cooked is true, as the finished pot or bowl. PaintSoup picks the dish by number and draws
 * straight into the MeshPainter; the raw abalones go through Abalone, once per shell. Coordinates
 * are local to the dish, with y = 0 as the level things rest on. Nothing is returned, and the
 * painter's transform stack has to be left as it was found, so a Push needs its Pop.
 */
using System.Numerics;
using Vantor.Engine;

namespace Vantor;

public static partial class DishArt
{
    private static readonly Color AbaloneShell = Color.Hex("#6F8799");
    private static readonly Color AbaloneNacre = Color.Hex("#A9C7CF");
    private static readonly Color AbaloneMeat = Color.Hex("#EAD7AE");
    private static readonly Color AbaloneRim = Color.Hex("#6B5A45");
    private static readonly Color Broth = Color.Hex("#E6B552");
    private static readonly Color BlueCrab = Color.Hex("#3E6F96");
    private static readonly Color BlueCrabClaw = Color.Hex("#6C9CC2");
    private static readonly Color CookedCrab = Color.Hex("#E8552F");
    private static readonly Color CrabBelly = Color.Hex("#F3E3CC");
    private static readonly Color Clay = Color.Hex("#3E2C27");
    private static readonly Color ChiliSauce = Color.Hex("#C23B1F");
    private static readonly Color LobsterRaw = Color.Hex("#2F5064");
    private static readonly Color LobsterRawDark = Color.Hex("#1C3342");
    private static readonly Color LobsterRed = Color.Hex("#E2452E");
    private static readonly Color Copper = Color.Hex("#B8693A");
    private static readonly Color ShrimpGreen = Color.Hex("#93A98D");
    private static readonly Color ShrimpPink = Color.Hex("#F28762");
    private static readonly Color TomYum = Color.Hex("#E8722E");
    private static readonly Color Lime = Color.Hex("#7CC243");
    private static readonly Color BokChoy = Color.Hex("#5DAE45");

    /// <summary>Soup pot: abalone soup, crab pot, lobster pot, shrimp soup.</summary>
    private static void PaintSoup(MeshPainter p, int dish, bool cooked)
    {
        // Numbers 0 to 2 have their own case; any other value draws the shrimp soup, so an
        // out-of-range index doesn't throw here.
        switch (dish)
        {
            case 0:
                if (!cooked)
                {
                    // Two abalones in their ear-shaped shells and a ribbon of kelp.
                    Abalone(p, new Vector3(-0.08f, 0f, -0.04f), 1f, 20f);
                    Abalone(p, new Vector3(0.15f, 0f, 0.12f), 0.75f, -40f);
                    p.Tube(new Vector3[] { new(-0.25f, 0.012f, 0.2f), new(-0.12f, 0.015f, 0.16f), new(0f, 0.012f, 0.22f), new(0.08f, 0.01f, 0.28f) }, 0.022f, Color.Hex("#4F6B2E"), 5);
                }
                else
                {
                    // A porcelain bowl of golden broth with abalone slices, bok choy and goji berries.
                    Bowl(p, Vector3.Zero, 0.26f, 0.16f, Color.Hex("#F4F1EA"), Color.Hex("#FFFFFF"), Broth, 0.8f, Color.Hex("#C8A04A"));
                    // Height for the floating pieces, built from the same height 0.16 and fill 0.8
                    // that Bowl gets: 0.16 * (0.16 + 0.672) is about 0.133. Change those arguments
                    // and this must follow, or the slices sink or hover.
                    float top = 0.16f * (0.16f + 0.84f * 0.8f);
                    for (int i = 0; i < 3; i++)
                    {
                        // Three slices a third of a turn apart, at 0.5, 2.59 and 4.69 radians. The
                        // yaw a * 60 is in degrees, about 30, 156 and 281, and the rim repeats it
                        // to stay aligned with its slice.
                        float a = i / 3f * MathF.PI * 2f + 0.5f;
                        var at = new Vector3(MathF.Cos(a) * 0.09f, top + 0.008f, MathF.Sin(a) * 0.09f);
                        p.Ball(at, new Vector3(0.12f, 0.03f, 0.085f), AbaloneMeat, new Vector3(0f, a * 60f, 0f), 10);
                        p.Torus(at + new Vector3(0f, -0.002f, 0f), 0.045f, 0.008f, AbaloneRim, new Vector3(0f, a * 60f, 0f), 12, 4);
                    }
                    LeafFlat(p, new Vector3(-0.06f, top + 0.012f, 0.09f), 0.16f, 0.08f, 30f, BokChoy);
                    p.Capsule(new Vector3(0.02f, top + 0.01f, 0.13f), 0.015f, 0.1f, Color.Hex("#E9F3DD"), new Vector3(0f, 30f, 90f));
                    for (int i = 0; i < 4; i++)
                        p.Ball(new Vector3(0.05f + i * 0.03f, top + 0.006f, -0.1f + (i % 2) * 0.03f), new Vector3(0.025f, 0.018f, 0.018f), Chili, default, 5);
                }
                break;
            case 1:
                if (!cooked)
                {
                    Crab(p, new Vector3(0f, 0f, 0f), 1.05f, 0f, BlueCrab, CrabBelly, BlueCrabClaw);
                }
                else
                {
                    // A dark clay pot of chili sauce with a red crab in it.
                    ClayPot(p, Vector3.Zero, 0.27f, 0.15f, Clay, ChiliSauce);
                    Crab(p, new Vector3(-0.02f, 0.08f, 0f), 0.85f, -20f, CookedCrab, Color.Hex("#F6B28F"), CookedCrab);
                    Scallions(p, new Vector3(0.02f, 0.2f, 0f), 0.12f, 7, 9);
                }
                break;
            case 2:
                if (!cooked)
                {
                    Lobster(p, new Vector3(0f, 0f, 0f), 0.95f, 25f, LobsterRaw, LobsterRawDark);
                }
                else
                {
                    // A shallow copper pot of broth with a red lobster across it.
                    var pot = new Vector2[]
                    {
                        new(0f, 0f), new(0.25f, 0f), new(0.25f, 0f), new(0.3f, 0.03f), new(0.32f, 0.1f), new(0.32f, 0.1f),
                        new(0.29f, 0.1f), new(0.29f, 0.1f), new(0.27f, 0.04f), new(0f, 0.03f),
                    };
                    // Each profile point is a radius and a height. The line leaves the centre of
                    // the base, climbs the outer wall to 0.32, steps in to 0.29 and runs down the
                    // inside, which gives the pot its thickness.
                    p.Lathe(Vector3.Zero, pot, Copper, 20);
                    // At height 0.08 the sloping inner wall has a radius of about 0.283, so a
                    // broth disc of 0.285 ends just inside the copper and leaves no gap.
                    p.Disc(new Vector3(0f, 0.08f, 0f), 0.285f, 0.008f, Color.Hex("#E08A3A"), default, 20);
                    // The step of 2 visits just -1 and 1. A handle 0.05 wide and centred at 0.345
                    // begins at 0.32, the rim radius, so it touches the pot.
                    for (int side = -1; side <= 1; side += 2)
                        p.Box(new Vector3(side * 0.345f, 0.085f, 0f), new Vector3(0.05f, 0.02f, 0.09f), Copper);
                    Lobster(p, new Vector3(0f, 0.05f, 0f), 0.85f, 30f, LobsterRed, Color.Hex("#A8301F"));
                    LemonSlice(p, new Vector3(-0.16f, 0.09f, 0.14f), 0.05f, 10f);
                    Scallions(p, new Vector3(0.1f, 0.09f, -0.12f), 0.06f, 5, 2);
                }
                break;
            default:
                if (!cooked)
                {
                    // Whole green river shrimp with their heads and feelers.
                    Shrimp(p, new Vector3(-0.1f, 0f, -0.07f), 0.95f, 20f, ShrimpGreen, Color.Hex("#6E8A6E"), head: true, stripe: Color.Hex("#7D9479"));
                    Shrimp(p, new Vector3(0.12f, 0f, -0.02f), 0.9f, 150f, ShrimpGreen, Color.Hex("#6E8A6E"), head: true, stripe: Color.Hex("#7D9479"));
                    Shrimp(p, new Vector3(0f, 0f, 0.15f), 0.85f, 260f, ShrimpGreen, Color.Hex("#6E8A6E"), head: true, stripe: Color.Hex("#7D9479"));
                }
                else
                {
                    // A blue-rimmed bowl of hot and sour broth with pink shrimp, coriander and lime.
                    Bowl(p, Vector3.Zero, 0.27f, 0.16f, Color.Hex("#F2F5F8"), Color.Hex("#FFFFFF"), TomYum, 0.8f, Color.Hex("#3F7FC0"));
                    // About 0.133 again, tied in the same way to the 0.16 and 0.8 passed to this
                    // Bowl.
                    float top = 0.16f * (0.16f + 0.84f * 0.8f);
                    for (int i = 0; i < 3; i++)
                    {
                        // Kept in degrees (20, 140, 260) for the yaw of Shrimp and converted for
                        // Cos and Sin, so one angle sets both the place on the ring and the turn.
                        float a = i / 3f * 360f + 20f;
                        float rad = a * MathUtil.Deg2Rad;
                        Shrimp(p, new Vector3(MathF.Cos(rad) * 0.1f, top - 0.035f, MathF.Sin(rad) * 0.1f), 0.7f, a, ShrimpPink, ShrimpTail, head: false, stripe: Color.Hex("#FBD0BE"));
                    }
                    for (int i = 0; i < 4; i++)
                        LeafFlat(p, new Vector3(-0.05f + (i % 2) * 0.08f, top + 0.008f, -0.03f + (i / 2) * 0.07f), 0.05f, 0.04f, i * 50f, Leaf);
                    // Tilts both lime discs as one. The pale flesh is narrower and sits 0.01 up
                    // the tilted axis, so it shows on the upper face inside a green rind.
                    p.Push(new Vector3(0.13f, top + 0.01f, -0.12f), new Vector3(15f, 30f, 0f));
                    p.Disc(Vector3.Zero, 0.05f, 0.018f, Lime, default, 12);
                    p.Disc(new Vector3(0f, 0.01f, 0f), 0.042f, 0.004f, Color.Hex("#D5F0A0"), default, 12);
                    p.Pop();
                    p.Ball(new Vector3(-0.13f, top + 0.005f, 0.1f), new Vector3(0.04f, 0.02f, 0.02f), Chili, default, 5);
                    p.Ball(new Vector3(-0.1f, top + 0.005f, 0.13f), new Vector3(0.04f, 0.02f, 0.02f), Chili, default, 5);
                }
                break;
        }
    }

    /// <summary>An abalone in its shell: a flattened ear of blue-grey with a nacre rim, holes and the creamy muscle.</summary>
    private static void Abalone(MeshPainter p, Vector3 at, float size, float yaw)
    {
        // Moves, turns and scales everything up to Pop as one piece. The shell is 0.08 high and
        // centred at 0.04, so its underside is at local y = 0 and an abalone of any size still
        // rests on at.
        p.Push(at, new Vector3(0f, yaw, 0f), size);
        p.Ball(new Vector3(0f, 0.04f, 0f), new Vector3(0.3f, 0.08f, 0.22f), AbaloneShell, default, 12);
        // Each ellipsoid is narrower but reaches higher than the one before: the tops lie at 0.08,
        // 0.09 and 0.1025, which leaves shell, nacre and meat visible as nested rings.
        p.Ball(new Vector3(0f, 0.055f, 0f), new Vector3(0.26f, 0.07f, 0.18f), AbaloneNacre, default, 12);
        p.Ball(new Vector3(0.02f, 0.07f, 0f), new Vector3(0.19f, 0.065f, 0.13f), AbaloneMeat, default, 12);
        p.Torus(new Vector3(0.02f, 0.07f, 0f), 0.08f, 0.008f, AbaloneRim, default, 14, 4);
        // The middle hole has z = 0.095 and the outer two 0.079, so the row bends with the oval
        // shell.
        for (int i = 0; i < 5; i++)
            p.Ball(new Vector3(-0.1f + i * 0.045f, 0.06f, 0.095f - MathF.Abs(i - 2f) * 0.008f), 0.018f, Color.Hex("#3E4A55"), 5);
        p.Pop();
    }
}
