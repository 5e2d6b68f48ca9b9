/*
 * Paints the four snack cart dishes raw or cooked. PaintSnack selects by index and flag; Donut,
 * BunBottom and BunTop build the round parts, and the bun halves serve both the laid-out and the
 * stacked burger. The chicken skewers use one loop for both states, so their shape stays the same
 * and the flag changes colours and toppings. Stacked foods rely on hand-matched heights, so a
 * layer that changes thickness means moving those above it.
 */
using System.Numerics;
using Vantor.Engine;

namespace Vantor;

public static partial class DishArt
{
    private static readonly Color Dough = Color.Hex("#F3DDB2");
    private static readonly Color Fried = Color.Hex("#D99B4E");
    private static readonly Color IcingPink = Color.Hex("#F58FB8");
    private static readonly Color IcingChoc = Color.Hex("#6A3B22");
    private static readonly Color Octopus = Color.Hex("#B9475F");
    private static readonly Color Sucker = Color.Hex("#F4C9CF");
    private static readonly Color TakoBall = Color.Hex("#C98236");
    private static readonly Color TakoSauce = Color.Hex("#5A2A12");
    private static readonly Color Bonito = Color.Hex("#E8B7A0");
    private static readonly Color Glaze = Color.Hex("#A4521E");
    private static readonly Color Patty = Color.Hex("#6E3A1E");
    private static readonly Color PattyRaw = Color.Hex("#D8717A");
    private static readonly Color Cheese = Color.Hex("#F8C43A");
    private static readonly Color Tomato = Color.Hex("#E2432F");
    private static readonly Color Lettuce = Color.Hex("#7CC04A");
    private static readonly Color Sesame = Color.Hex("#FFF4D6");

    /// <summary>
    /// Readonly protects the array reference, not its elements: writing to an element would
    /// recolour the donuts painted afterwards.
    /// </summary>
    internal static readonly Color[] Sprinkles =
    {
        Color.Hex("#FFFFFF"), Color.Hex("#5BC0EB"), Color.Hex("#FDE74C"), Color.Hex("#9BC53D"), Color.Hex("#E55934"),
    };

    /// <summary>Snack cart: donut, takoyaki, chicken skewers, burger.</summary>
    private static void PaintSnack(MeshPainter p, int dish, bool cooked)
    {
        switch (dish)
        {
            case 0:
                if (!cooked)
                {
                    // Rings of raw dough dusted with flour, and a little rolling pin.
                    p.Torus(new Vector3(-0.09f, 0.04f, -0.06f), 0.085f, 0.042f, Dough, default, 16, 8);
                    p.Torus(new Vector3(0.1f, 0.04f, 0.09f), 0.085f, 0.042f, Dough, default, 16, 8);
                    // The flour is at the top of the dough rings, 0.04 + 0.042 = 0.082.
                    Flecks(p, new Vector3(0f, 0.082f, 0f), 0.22f, 14, 6, 0.01f, Color.White);
                    // The pin is built along local Y and laid down by the 90 degree roll. Its
                    // centre is at 0.03, equal to the roller's radius, so it rests on y = 0.
                    p.Push(new Vector3(0.12f, 0.03f, -0.15f), new Vector3(0f, 30f, 90f));
                    p.Cyl(Vector3.Zero, 0.03f, 0.22f, WoodLight, default, 10);
                    // The handle starts at 0.105, inside the roller that ends at 0.11, so the
                    // parts join.
                    p.Cyl(new Vector3(0f, 0.14f, 0f), 0.012f, 0.07f, WoodDark, default, 6);
                    p.Cyl(new Vector3(0f, -0.14f, 0f), 0.012f, 0.07f, WoodDark, default, 6);
                    p.Pop();
                }
                else
                {
                    Donut(p, new Vector3(-0.1f, 0f, -0.05f), IcingPink, Sprinkles, 7);
                    // An array of one colour works because i % 1 is 0 for all sprinkles.
                    Donut(p, new Vector3(0.11f, 0f, 0.08f), IcingChoc, new[] { Color.White }, 3);
                }
                break;
            case 1:
                if (!cooked)
                {
                    // A bowl of batter and a curled octopus arm with its suckers.
                    Bowl(p, new Vector3(-0.1f, 0f, 0.04f), 0.15f, 0.12f, Color.Hex("#F1F4F8"), Color.Hex("#FFFFFF"), Color.Hex("#F3E2AE"), 0.75f);
                    var arm = new Vector3[8];
                    for (int i = 0; i < arm.Length; i++)
                    {
                        // Runs from 0 to 1 over the eight points. The float cast matters: integer
                        // division would give 0 for each point but the last.
                        float t = i / (float)(arm.Length - 1);
                        float a = t * MathF.PI * 1.6f;
                        // The radius shrinks from 0.11 to 0.0495 while the angle sweeps 288
                        // degrees, which winds the arm into a spiral.
                        float r = 0.11f * (1f - 0.55f * t);
                        arm[i] = new Vector3(0.16f + MathF.Cos(a) * r, 0.03f, -0.06f + MathF.Sin(a) * r);
                    }
                    var radii = new float[arm.Length];
                    // One radius per point of the arm, from 0.032 down to 0.0096. The sucker loop
                    // reads both arrays with the same index, so they need equal lengths.
                    for (int i = 0; i < radii.Length; i++) radii[i] = 0.032f * (1f - 0.7f * i / (radii.Length - 1f));
                    p.Tube(arm, radii, Octopus, 7);
                    // Skips both ends, leaving six suckers. Each is centred 0.9 of the arm's
                    // radius up, so it is partly sunk into the skin.
                    for (int i = 1; i < arm.Length - 1; i++)
                        p.Ball(arm[i] + new Vector3(0f, radii[i] * 0.9f, 0f), radii[i] * 0.6f, Sucker, 5);
                    Scallions(p, new Vector3(0.14f, 0.01f, 0.2f), 0.05f, 5, 3);
                }
                else
                {
                    // Six balls in a wooden boat, sauce, mayonnaise, seaweed and bonito flakes.
                    var boat = new Vector2[] { new(0f, 0f), new(0.33f, 0f), new(0.33f, 0f), new(0.35f, 0.05f), new(0.35f, 0.05f), new(0.32f, 0.05f), new(0.32f, 0.05f), new(0.31f, 0.02f), new(0f, 0.02f) };
                    // The scale squeezes the round lathe shape into an oval, 0.35 long and 0.35 *
                    // 0.62 = 0.217 wide from the centre.
                    p.Lathe(Vector3.Zero, boat, WoodLight, 18, default, new Vector3(1f, 1f, 0.62f));
                    for (int i = 0; i < 6; i++)
                    {
                        // Three columns and two rows. The balls are 0.12 across, so their
                        // undersides at 0.015 sink slightly into the boat's floor at 0.02.
                        var at = new Vector3(-0.16f + (i % 3) * 0.16f, 0.075f, i < 3 ? -0.07f : 0.07f);
                        p.Ball(at, 0.12f, TakoBall, 10);
                        // The sauce is a flatter ball raised by 0.032. Its top is 0.062 above the
                        // centre against the ball's 0.06, so it covers the crown while the lower
                        // part stays bare.
                        p.Ball(at + new Vector3(0f, 0.032f, 0f), new Vector3(0.105f, 0.06f, 0.105f), TakoSauce, default, 10);
                    }
                    // The sauce tops out at 0.075 + 0.062 = 0.137, so the mayonnaise at 0.14 runs
                    // just over it.
                    Zigzag(p, new Vector3(0f, 0.14f, 0f), 0.22f, 0.1f, 4, 0.009f, Mayo, 0f, 0.01f);
                    Flecks(p, new Vector3(0f, 0.15f, 0f), 0.2f, 12, 8, 0.012f, LeafDark, Bonito, Bonito);
                    p.Cyl(new Vector3(0.18f, 0.15f, 0.07f), 0.005f, 0.16f, Skewer, new Vector3(0f, 0f, 35f), 4);
                }
                break;
            case 2:
                // Three skewers of chicken and cartilage, raw pink or glazed brown.
                for (int s = 0; s < 3; s++)
                {
                    float z = -0.12f + s * 0.12f;
                    // Yaws of -8, -2 and 4 degrees keep the skewers from lying parallel.
                    p.Push(new Vector3(0f, 0f, z), new Vector3(0f, -8f + s * 6f, 0f));
                    p.Cyl(new Vector3(0f, 0.045f, 0f), 0.007f, 0.64f, Skewer, new Vector3(0f, 0f, 90f), 5);
                    for (int k = 0; k < 4; k++)
                    {
                        // Pieces are 0.095 apart and 0.085 wide, which leaves gaps of 0.01. When
                        // cooked, a scallion slice 0.012 thick, centred 0.047 further on, fills
                        // the gap.
                        var at = new Vector3(-0.17f + k * 0.095f, 0.045f, 0f);
                        var meat = cooked ? (k % 2 == 0 ? Glaze : Color.Hex("#B8652C")) : (k % 2 == 0 ? ChickenRaw : Color.Hex("#F7E8DC"));
                        p.Ball(at, new Vector3(0.085f, 0.075f, 0.085f), meat, new Vector3(k * 9f, k * 23f, 0f), 7);
                        if (cooked)
                        {
                            p.Box(at + new Vector3(0.047f, 0f, 0f), new Vector3(0.012f, 0.035f, 0.04f), Scallion);
                            // Sesame goes on pieces 0 and 2, the ones with the darker glaze, at
                            // the height of the meat's crown.
                            if (k % 2 == 0) p.Box(at + new Vector3(0.01f, 0.038f, 0.01f), new Vector3(0.014f, 0.006f, 0.008f), Sesame, new Vector3(0f, k * 40f, 0f));
                        }
                    }
                    p.Pop();
                }
                break;
            default:
                if (!cooked)
                {
                    // The parts of a burger laid out: bun halves, raw patty, lettuce, tomato, cheese.
                    BunBottom(p, new Vector3(-0.16f, 0f, -0.1f), 0.1f);
                    BunTop(p, new Vector3(-0.15f, 0f, 0.12f), 0.1f);
                    p.Cyl(new Vector3(0.06f, 0.022f, -0.14f), 0.1f, 0.04f, PattyRaw, default, 14);
                    Flecks(p, new Vector3(0.06f, 0.043f, -0.14f), 0.07f, 6, 2, 0.008f, Fat);
                    LeafFlat(p, new Vector3(0.2f, 0.01f, 0.02f), 0.2f, 0.14f, 60f, Lettuce);
                    p.Disc(new Vector3(0.08f, 0.012f, 0.16f), 0.06f, 0.022f, Tomato, default, 12);
                    // The tomato's top is at 0.012 + 0.011 = 0.023. The lighter centre spans 0.022
                    // to 0.026, so it shows above the skin-coloured disc.
                    p.Disc(new Vector3(0.08f, 0.024f, 0.16f), 0.045f, 0.004f, Color.Hex("#F07A5C"), default, 12);
                    p.Box(new Vector3(0.25f, 0.02f, -0.17f), new Vector3(0.11f, 0.012f, 0.11f), Cheese, new Vector3(0f, 25f, 0f));
                }
                else
                {
                    // The heights below are before this 1.25 scale: the bun top ends at 0.135 +
                    // 0.8 * 0.155 = 0.259, which becomes about 0.324.
                    p.Push(Vector3.Zero, default, 1.25f);
                    // With r = 0.15 the bottom bun is 0.35 * 0.15 = 0.0525 high, exactly where the
                    // patty starts (0.075 - 0.0225). The layers above overlap a little, so no gaps
                    // appear.
                    BunBottom(p, Vector3.Zero, 0.15f);
                    p.Cyl(new Vector3(0f, 0.075f, 0f), 0.15f, 0.045f, Patty, default, 16);
                    // Turned by 45 degrees, the square reaches about 0.163 from the centre, past
                    // the patty's 0.15, so its corners stick out.
                    p.Box(new Vector3(0f, 0.1f, 0f), new Vector3(0.23f, 0.012f, 0.23f), Cheese, new Vector3(0f, 45f, 0f));
                    p.Ball(new Vector3(0f, 0.112f, 0f), new Vector3(0.34f, 0.025f, 0.33f), Lettuce, default, 12);
                    p.Disc(new Vector3(0f, 0.13f, 0f), 0.13f, 0.02f, Tomato, default, 14);
                    BunTop(p, new Vector3(0f, 0.135f, 0f), 0.155f);
                    p.Pop();
                }
                break;
        }
    }

    /// <summary>A fried ring with a glaze on its upper half and sprinkles.</summary>
    private static void Donut(MeshPainter p, Vector3 at, Color icing, Color[] sprinkles, int seed)
    {
        // The ring is raised by its own tube radius, 0.045, so it rests on the given point.
        p.Torus(at + new Vector3(0f, 0.045f, 0f), 0.08f, 0.045f, Fried, default, 16, 8);
        // Flattening the glaze to 0.75 puts its top at about 0.0903, just over the dough's 0.09,
        // while its lower half stays inside the dough. That is what limits the icing to the upper
        // side.
        p.Push(at + new Vector3(0f, 0.058f, 0f), default, new Vector3(1f, 0.75f, 1f));
        p.Torus(Vector3.Zero, 0.08f, 0.043f, icing, default, 16, 8);
        p.Pop();
        // Sprinkles take their angle, distance and turn from hashes of seed and i, so a seed gives
        // a repeatable layout. The colour index wraps round the array, which must not be empty,
        // because i % 0 throws.
        for (int i = 0; i < 12; i++)
        {
            float a = ArtTextures.Hash01(seed * 7 + i) * MathF.PI * 2f;
            // A hash from 0 to 1 becomes a distance of 0.055 to 0.105, centred on the ring's 0.08.
            float r = 0.08f + (ArtTextures.Hash01(seed + i * 3) - 0.5f) * 0.05f;
            p.Box(at + new Vector3(MathF.Cos(a) * r, 0.092f, MathF.Sin(a) * r), new Vector3(0.022f, 0.007f, 0.007f), sprinkles[i % sprinkles.Length],
                new Vector3(0f, ArtTextures.Hash01(i + seed * 5) * 180f, 0f));
        }
    }

    /// <summary>
    /// Lathes the lower half upwards from the given point, which is the centre of its underside.
    /// All sizes scale with r, and the flat top is at 0.35 * r, the height a filling has to start
    /// from.
    /// </summary>
    private static void BunBottom(MeshPainter p, Vector3 at, float r)
    {
        var prof = new Vector2[] { new(0f, 0f), new(r * 0.9f, 0f), new(r, r * 0.15f), new(r, r * 0.35f), new(r, r * 0.35f), new(0f, r * 0.35f) };
        p.Lathe(at, prof, Bun, BunLight, 16);
    }

    /// <summary>
    /// Lathes a dome 0.8 * r high from the centre of its flat underside, then scatters nine sesame
    /// seeds on it. The seed positions come from the index alone, so two buns of the same radius
    /// look the same.
    /// </summary>
    private static void BunTop(MeshPainter p, Vector3 at, float r)
    {
        var prof = new Vector2[] { new(0f, 0f), new(r * 0.98f, 0f), new(r * 0.98f, 0f), new(r, r * 0.2f), new(r * 0.85f, r * 0.55f), new(r * 0.5f, r * 0.75f), new(0f, r * 0.8f) };
        p.Lathe(at, prof, BunLight, Bun, 16);
        for (int i = 0; i < 9; i++)
        {
            float a = i * 2.4f;
            // The integer remainder shuffles the distances: i = 0, 1, 2, 3 give 0, 7, 4, 1. Seeds
            // therefore lie between 0.25 * r and 0.655 * r and stay off the rim.
            float d = r * (0.25f + 0.45f * ((i * 37) % 10) / 10f);
            // Treats the dome as an ellipse of height 0.8 * r, so at d = 0.25 * r the seed is
            // about 0.775 * r up, plus 0.002 to stay visible. Max keeps the square root from
            // returning NaN if d ever exceeded r.
            float h = r * 0.8f * MathF.Sqrt(MathF.Max(0f, 1f - MathF.Pow(d / r, 2f))) + 0.002f;
            // The angle a is in radians, but multiplied by 50 it serves as degrees, so each seed
            // turns 120 degrees further than the one before.
            p.Ball(at + new Vector3(MathF.Cos(a) * d, h, MathF.Sin(a) * d), new Vector3(0.02f, 0.008f, 0.012f), Sesame, new Vector3(0f, a * 50f, 0f), 4);
        }
    }
}
