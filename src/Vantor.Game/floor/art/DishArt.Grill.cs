/*
 * Paints the four grill dishes raw or cooked. PaintGrill hands the squid and the fish to their own
 * methods and builds the beef cubes and the steak in place. Bodies are flattened balls, and OnTop
 * and LineOnTop take a ball's centre and size to lay spots, scores and eyes on its curved top.
 * Those calls must get the same centre and size as the ball, and be made in the same pushed frame,
 * or the details leave the surface.
 */
using System.Numerics;
using Vantor.Engine;

namespace Vantor;

public static partial class DishArt
{
    private static readonly Color SquidRaw = Color.Hex("#F6E6E4");
    private static readonly Color SquidSpot = Color.Hex("#E7A2B4");
    private static readonly Color SquidGrilled = Color.Hex("#D08A3C");
    private static readonly Color FishBack = Color.Hex("#4E6F8E");
    private static readonly Color FishSilver = Color.Hex("#C9D6E0");
    private static readonly Color FishGrilled = Color.Hex("#CF9446");
    private static readonly Color IronPlate = Color.Hex("#34343A");
    private static readonly Color Corn = Color.Hex("#F5C83A");
    private static readonly Color Broccoli = Color.Hex("#3E9A3A");
    /// <summary>
    /// Used for both the whole cloves beside the raw beef and the chips on the seared cubes.
    /// </summary>
    private static readonly Color Garlic = Color.Hex("#F6EBCF");
    /// <summary>
    /// Also colours the sticks of the takoyaki and the chicken skewers in PaintSnack.
    /// </summary>
    private static readonly Color Skewer = Color.Hex("#E3C28C");

    /// <summary>Teppan grill: grilled squid, grilled fish, tender beef cubes, T-bone steak.</summary>
    private static void PaintGrill(MeshPainter p, int dish, bool cooked)
    {
        // Indexes other than 0, 1 and 2 all paint the steak.
        switch (dish)
        {
            case 0:
                Squid(p, cooked);
                break;
            case 1:
                Fish(p, cooked);
                break;
            case 2:
                // Six cubes in two rows of three: i % 3 gives the column at x = -0.12, 0 or 0.12,
                // and i < 3 picks the row.
                for (int i = 0; i < 6; i++)
                {
                    float x = -0.12f + (i % 3) * 0.12f;
                    float z = i < 3 ? -0.06f : 0.07f;
                    // The second row is shifted by 0.03 so the cubes don't form a strict grid. A
                    // cube 0.1 high around 0.055 has its top at 0.105.
                    var at = new Vector3(x + (i < 3 ? 0f : 0.03f), 0.055f, z);
                    // Gives yaws from -20 to 65 degrees in steps of 17, so no two cubes are
                    // parallel.
                    float yaw = i * 17f - 20f;
                    if (!cooked)
                    {
                        p.RBox(at, new Vector3(0.1f, 0.1f, 0.1f), 0.015f, RawRed, new Vector3(0f, yaw, 0f));
                        // The fat strip is centred 0.051 above the cube's centre, while the top
                        // face is at 0.05. Being 0.003 high, it is partly sunk and stands out by
                        // 0.0025.
                        p.Box(at + new Vector3(0f, 0.051f, 0f), new Vector3(0.07f, 0.003f, 0.012f), Fat, new Vector3(0f, yaw + 35f, 0f));
                        p.Box(at + new Vector3(0.01f, 0.051f, 0.025f), new Vector3(0.05f, 0.003f, 0.01f), Fat, new Vector3(0f, yaw - 20f, 0f));
                    }
                    else
                    {
                        p.RBox(at, new Vector3(0.1f, 0.1f, 0.1f), 0.02f, i % 2 == 0 ? Seared : Color.Hex("#8E4A24"), new Vector3(0f, yaw, 0f));
                        // The crust turns with the cube's own yaw, so its edges stay parallel to
                        // the cube's, and stands 0.003 above the top face.
                        p.Box(at + new Vector3(0f, 0.051f, 0f), new Vector3(0.075f, 0.004f, 0.075f), Color.Hex("#5C2B12"), new Vector3(0f, yaw, 0f));
                    }
                }
                if (!cooked)
                {
                    // A rosemary sprig and two garlic cloves.
                    p.Tube(new Vector3[] { new(-0.24f, 0.012f, 0.2f), new(-0.05f, 0.015f, 0.22f), new(0.14f, 0.012f, 0.2f) }, 0.006f, WoodDark, 4);
                    // Needles step 0.045 along the stem and alternate sides, with the offset and
                    // the 35 degree slant changing sign together.
                    for (int i = 0; i < 8; i++)
                        p.Box(new Vector3(-0.2f + i * 0.045f, 0.016f, 0.21f + (i % 2 == 0 ? 0.015f : -0.015f)), new Vector3(0.012f, 0.006f, 0.04f), LeafDark, new Vector3(0f, i % 2 == 0 ? 35f : -35f, 0f));
                    p.Ball(new Vector3(0.24f, 0.025f, -0.16f), new Vector3(0.05f, 0.05f, 0.07f), Garlic, new Vector3(0f, 30f, 0f), 6);
                    p.Ball(new Vector3(0.27f, 0.025f, -0.09f), new Vector3(0.05f, 0.05f, 0.07f), Garlic, new Vector3(0f, -20f, 0f), 6);
                }
                else
                {
                    // Garlic chips and sprouts over the seared cubes.
                    for (int i = 0; i < 7; i++)
                    {
                        // Seven steps of 0.9 radians end at 5.4, short of a full turn of 6.28, so
                        // the chips form an open ring. At 0.112 they lie just above the crust,
                        // whose top is 0.108.
                        float a = i * 0.9f;
                        p.Disc(new Vector3(MathF.Cos(a) * 0.12f, 0.112f, MathF.Sin(a) * 0.1f), 0.02f, 0.006f, Garlic, new Vector3(12f, 0f, 8f), 6);
                    }
                    // The feet of the sprouts are 0.01 apart and their tips 0.03, so the bunch
                    // fans out upwards.
                    for (int i = 0; i < 5; i++)
                        p.Tube(new Vector3[] { new(-0.02f + i * 0.01f, 0.11f, 0f), new(-0.05f + i * 0.03f, 0.16f, 0.02f - i * 0.01f) }, 0.005f, Scallion, 4);
                    Flecks(p, new Vector3(0f, 0.009f, 0f), 0.3f, 10, 31, 0.012f, Sauce);
                }
                break;
            default:
                if (cooked)
                {
                    // On a black sizzling plate set in a wooden board.
                    Slab(p, new Vector3(0f, 0.012f, 0f), Oval(0.36f, 0.25f, 18), 0.024f, WoodDark);
                    Slab(p, new Vector3(0f, 0.032f, 0f), Oval(0.32f, 0.21f, 18), 0.018f, IronPlate);
                }
                // Top of the iron plate: 0.032 + 0.018 / 2 = 0.041. Meat and bone heights are
                // added to it, so a change to the board or plate thickness must be carried over
                // here. The raw steak has no plate and starts at 0.
                float baseY = cooked ? 0.041f : 0f;
                var meat = cooked ? Seared : RawRed;
                var big = new Vector3(0.3f, 0.075f, 0.3f);
                var small = new Vector3(0.2f, 0.07f, 0.2f);
                // Each centre is raised by about half the cut's height, 0.037 of 0.075 and 0.035
                // of 0.07, so both cuts rest on baseY.
                var cBig = new Vector3(-0.08f, baseY + 0.037f, 0.03f);
                var cSmall = new Vector3(0.14f, baseY + 0.035f, 0.05f);
                // The cuts overlap: this one reaches x = 0.07 and the small one starts at 0.04.
                // The long bone at x = 0.05 lies over that seam.
                p.Ball(cBig, big, meat, default, 14);
                p.Ball(cSmall, small, meat, default, 12);
                // The T of the bone between the two cuts, its top just showing.
                p.RBox(new Vector3(0.05f, baseY + 0.042f, 0.05f), new Vector3(0.035f, 0.05f, 0.27f), 0.012f, Bone);
                // The crossbar spans z = -0.12 to -0.08 and the long bone ends at 0.05 - 0.135 =
                // -0.085, so they overlap by 0.005 and join as a T.
                p.RBox(new Vector3(0.04f, baseY + 0.04f, -0.1f), new Vector3(0.26f, 0.045f, 0.04f), 0.012f, Bone);
                if (!cooked)
                {
                    p.Tube(new Vector3[] { cBig + new Vector3(-0.11f, 0f, -0.06f), cBig + new Vector3(-0.1f, 0f, 0.06f), cBig + new Vector3(-0.02f, 0f, 0.12f) }, 0.025f, Fat, 6);
                    // The Vector2 pairs hold X and Z in the same space as the ball's centre, not
                    // offsets from it, which is why cBig.X and cBig.Z are added.
                    LineOnTop(p, cBig, big, new Vector2(cBig.X - 0.06f, cBig.Z - 0.03f), new Vector2(cBig.X + 0.05f, cBig.Z + 0.05f), 0.3f, 0.007f, Fat);
                    LineOnTop(p, cSmall, small, new Vector2(cSmall.X - 0.04f, cSmall.Z + 0.02f), new Vector2(cSmall.X + 0.04f, cSmall.Z - 0.03f), 0.3f, 0.006f, Fat);
                }
                else
                {
                    // The marks are placed 0.036 above the centre, just under the crown at 0.0375,
                    // so they don't hover over the curved meat. The small cut uses 0.034 against
                    // 0.035 in the same way.
                    GrillMarks(p, cBig + new Vector3(0f, 0.036f, 0f), 0.2f, 3, 0.07f, 0f, SearedDark, 0.02f);
                    GrillMarks(p, cSmall + new Vector3(0f, 0.034f, 0f), 0.12f, 2, 0.07f, 0f, SearedDark, 0.018f);
                    // A corn wheel and a broccoli floret on the plate.
                    p.Cyl(new Vector3(-0.24f, 0.075f, -0.14f), 0.045f, 0.07f, Corn, new Vector3(90f, 20f, 0f), 10);
                    // The pale core is 0.074 thick inside a 0.07 wheel with the same centre and
                    // turn, so it shows by 0.002 on both faces.
                    p.Disc(new Vector3(-0.24f, 0.075f, -0.14f), 0.02f, 0.074f, Color.Hex("#F7E6A0"), new Vector3(90f, 20f, 0f), 8);
                    p.Cyl(new Vector3(0.24f, 0.065f, -0.1f), 0.015f, 0.05f, Color.Hex("#8CC067"), default, 6);
                    for (int i = 0; i < 5; i++)
                    {
                        // Five balls stand 72 degrees apart round the stalk; the one after the
                        // loop sits 0.015 higher and fills the middle.
                        float a = i / 5f * MathF.PI * 2f;
                        p.Ball(new Vector3(0.24f + MathF.Cos(a) * 0.03f, 0.1f, -0.1f + MathF.Sin(a) * 0.03f), 0.05f, Broccoli, 6);
                    }
                    p.Ball(new Vector3(0.24f, 0.115f, -0.1f), 0.05f, Broccoli, 6);
                }
                break;
        }
    }

    /// <summary>A squid lying along X: a pointed mantle with fins, a head with eyes and curling arms.</summary>
    private static void Squid(MeshPainter p, bool cooked)
    {
        var body = cooked ? SquidGrilled : SquidRaw;
        var arms = cooked ? Color.Hex("#B86A2C") : Color.Hex("#F1CFCF");
        p.Push(Vector3.Zero, new Vector3(0f, 15f, 0f));
        // Centre and size of the mantle, kept in variables because the spots and scores below have
        // to follow the same ball.
        var c = new Vector3(-0.06f, 0.05f, 0f);
        var size = new Vector3(0.36f, 0.09f, 0.15f);
        p.Ball(c, size, body, default, 14);
        // A diamond whose root at x = -0.2 lies inside the mantle, which ends at -0.06 - 0.18 =
        // -0.24. The rear point reaches -0.31.
        var fin = new Vector2[] { new(0f, 0f), new(-0.05f, -0.09f), new(-0.11f, 0f), new(-0.05f, 0.09f) };
        Slab(p, new Vector3(-0.2f, 0.045f, 0f), fin, 0.016f, body);
        // The head starts at x = 0.105 and the mantle ends at 0.12, so the two overlap and leave
        // no gap.
        p.Ball(new Vector3(0.14f, 0.045f, 0f), new Vector3(0.07f, 0.07f, 0.09f), body, default, 10);
        p.Ball(new Vector3(0.15f, 0.07f, 0.03f), 0.022f, Eye, 5);
        p.Ball(new Vector3(0.15f, 0.07f, -0.03f), 0.022f, Eye, 5);
        for (int i = 0; i < 6; i++)
        {
            // Subtracting 2.5 centres the six arms on z = 0, giving spreads from -0.0875 to
            // 0.0875.
            float spread = (i - 2.5f) * 0.035f;
            // Neighbouring arms bend opposite ways. For i = 5, spread is 0.0875 and curl is -1, so
            // z goes 0.0525, 0.0875, 0.094 and 0.081: the tip turns back inwards.
            float curl = i % 2 == 0 ? 1f : -1f;
            var arm = new Vector3[]
            {
                new(0.17f, 0.035f, spread * 0.6f), new(0.23f, 0.03f, spread), new(0.28f, 0.025f, spread * 1.3f + 0.02f * curl),
                new(0.3f, 0.02f, spread * 1.5f + 0.05f * curl),
            };
            // One radius for each of the four points, thinning towards the tip. Add a radius if a
            // point is added.
            p.Tube(arm, new float[] { 0.014f, 0.012f, 0.01f, 0.007f }, arms, 5);
        }
        if (!cooked)
        {
            for (int i = 0; i < 10; i++)
            {
                // Ten spots in two rows of five, where odd i are moved by 0.01 in Z to break the
                // line.
                float x = c.X - 0.14f + (i % 5) * 0.06f;
                float z = (i < 5 ? -0.025f : 0.03f) + (i % 2) * 0.01f;
                p.Ball(OnTop(c, size, x, z, 0f), new Vector3(0.025f, 0.008f, 0.02f), SquidSpot, default, 5);
            }
        }
        else
        {
            // Scored in a diamond pattern, glazed, on two skewers, sprinkled with scallions.
            for (int i = 0; i < 4; i++)
            {
                // Together with the next line this draws a cross per step: the two strokes swap
                // their X ends, so they meet at c.X - 0.12 + i * 0.08.
                LineOnTop(p, c, size, new Vector2(c.X - 0.15f + i * 0.08f, c.Z - 0.06f), new Vector2(c.X - 0.09f + i * 0.08f, c.Z + 0.06f), 0f, 0.006f, SearedDark);
                LineOnTop(p, c, size, new Vector2(c.X - 0.09f + i * 0.08f, c.Z - 0.06f), new Vector2(c.X - 0.15f + i * 0.08f, c.Z + 0.06f), 0f, 0.006f, SearedDark);
            }
            // The skewer runs through the body at the mantle's centre height. From x = -0.34 to
            // 0.28 it is longer than the mantle, so its ends show.
            p.Cyl(new Vector3(-0.03f, 0.05f, -0.04f), 0.008f, 0.62f, Skewer, new Vector3(0f, 0f, 90f), 5);
            p.Cyl(new Vector3(-0.03f, 0.05f, 0.04f), 0.008f, 0.62f, Skewer, new Vector3(0f, 0f, 90f), 5);
            Scallions(p, c + new Vector3(0f, 0.05f, 0f), 0.08f, 6, 14, 0.018f);
        }
        p.Pop();
    }

    /// <summary>A whole fish lying on its side along X (head at +X).</summary>
    private static void Fish(MeshPainter p, bool cooked)
    {
        p.Push(Vector3.Zero, new Vector3(0f, -12f, 0f));
        var c = new Vector3(0.02f, 0.045f, 0f);
        var size = new Vector3(0.46f, 0.09f, 0.19f);
        var tailC = cooked ? Color.Hex("#7A4720") : Color.Hex("#6E8AA6");
        // The middle of the rear edge is at -0.07 and its corners at -0.1, which makes the fork.
        // The root at x = -0.2 is just inside the body's end at -0.21.
        var tail = new Vector2[] { new(0f, 0f), new(-0.1f, -0.1f), new(-0.07f, 0f), new(-0.1f, 0.1f) };
        Slab(p, new Vector3(-0.2f, 0.04f, 0f), tail, 0.016f, tailC);
        var fin = new Vector2[] { new(-0.1f, 0f), new(0.08f, 0f), new(0.02f, 0.06f), new(-0.08f, 0.04f) };
        // The fin's root at z = 0.085 is inside the body's widest edge at 0.095, so it looks
        // attached.
        Slab(p, new Vector3(0f, 0.04f, 0.085f), fin, 0.012f, tailC);
        if (!cooked)
        {
            // Painted full size, then partly covered by the darker ball below. That one is 0.55 as
            // wide and moved 0.04 in Z, so it covers z from about -0.012 to 0.092 and leaves the
            // other side silver.
            p.Ball(c, size, FishSilver, default, 14);
            // The dark back along the upper edge and a pale belly line.
            p.Ball(c + new Vector3(0f, 0.004f, 0.04f), size * new Vector3(0.92f, 0.95f, 0.55f), FishBack, default, 12);
            LineOnTop(p, c, size, new Vector2(c.X - 0.18f, c.Z - 0.01f), new Vector2(c.X + 0.14f, c.Z - 0.005f), 0.02f, 0.006f, Color.Hex("#EFF4F7"));
        }
        else
        {
            p.Ball(c, size, FishGrilled, default, 14);
            // Four slanted marks, 0.08 apart, each moving 0.05 along X while it crosses the body.
            for (int i = 0; i < 4; i++)
                LineOnTop(p, c, size, new Vector2(c.X - 0.13f + i * 0.08f, c.Z - 0.08f), new Vector2(c.X - 0.08f + i * 0.08f, c.Z + 0.08f), 0f, 0.009f, SearedDark);
        }
        // Gill arc and eye.
        LineOnTop(p, c, size, new Vector2(c.X + 0.12f, c.Z - 0.06f), new Vector2(c.X + 0.12f, c.Z + 0.06f), 0.15f, 0.005f, cooked ? SearedDark : FishBack);
        // The white and the pupil take nearly the same point but heights of -0.004 and 0.004, so
        // the smaller pupil stays visible on top.
        p.Ball(OnTop(c, size, c.X + 0.175f, c.Z + 0.01f, -0.004f), new Vector3(0.04f, 0.02f, 0.04f), Color.White, default, 6);
        p.Ball(OnTop(c, size, c.X + 0.178f, c.Z + 0.01f, 0.004f), new Vector3(0.02f, 0.012f, 0.02f), Eye, default, 5);
        // Closes the -12 degree frame first, so the garnish below isn't turned with the fish.
        p.Pop();
        if (cooked)
        {
            LemonSlice(p, new Vector3(-0.12f, 0.012f, -0.19f), 0.055f);
            // The slices are 0.1 apart with radii of 0.055, so they overlap. Raising and tilting
            // this one lets it lean on the first.
            LemonSlice(p, new Vector3(-0.02f, 0.03f, -0.2f), 0.055f, 15f);
            LeafFlat(p, new Vector3(0.2f, 0.02f, 0.17f), 0.12f, 0.06f, 30f, Leaf);
            LeafFlat(p, new Vector3(0.26f, 0.02f, 0.11f), 0.1f, 0.05f, -20f, LeafDark);
        }
    }
}
