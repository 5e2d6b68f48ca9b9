/*
 * Paints the four fryer dishes, each raw or cooked, by adding simple solids to the MeshPainter it
 * is given. PaintFryer picks the food by its index and then the state by the cooked flag, and
 * places pieces directly or through HotDogBun and Drumstick. Y is up and the food rests near y =
 * 0. A group that shares a turn, shift or scale is wrapped in Push and Pop, and these must stay
 * paired, because a frame left open would move whatever is painted next with the same painter.
 */
using System.Numerics;
using Vantor.Engine;

namespace Vantor;

public static partial class DishArt
{
    private static readonly Color Sausage = Color.Hex("#E98D8A");
    private static readonly Color SausageCooked = Color.Hex("#B5472A");
    private static readonly Color Bun = Color.Hex("#E5A95E");
    private static readonly Color BunLight = Color.Hex("#F6D9A6");
    private static readonly Color Mustard = Color.Hex("#F6C624");
    /// <summary>
    /// Shared by the ketchup line on the hot dog and the dip beside the calamari rings.
    /// </summary>
    private static readonly Color Ketchup = Color.Hex("#D7261E");
    private static readonly Color ShrimpPeeled = Color.Hex("#F2CBC0");
    private static readonly Color ShrimpTail = Color.Hex("#EE6A3F");
    private static readonly Color Batter = Color.Hex("#EDB552");
    private static readonly Color Crumbs = Color.Hex("#F4DFA4");
    /// <summary>
    /// Also colours the raw pieces on the chicken skewers in PaintSnack, so a change here shows on
    /// two stations.
    /// </summary>
    private static readonly Color ChickenRaw = Color.Hex("#F4C6B8");
    private static readonly Color Crispy = Color.Hex("#C9792C");
    private static readonly Color BucketRed = Color.Hex("#D8322B");
    private static readonly Color RingRaw = Color.Hex("#F5EEE6");

    /// <summary>Fryer: hot dog, fried shrimp, fried drumstick, calamari rings.</summary>
    private static void PaintFryer(MeshPainter p, int dish, bool cooked)
    {
        // The index isn't range-checked: anything other than 0, 1 or 2, negative numbers included,
        // paints the calamari rings.
        switch (dish)
        {
            case 0:
                if (!cooked)
                {
                    // A pink sausage beside an open bun.
                    p.Capsule(new Vector3(0f, 0.04f, -0.12f), 0.04f, 0.42f, Sausage, new Vector3(0f, 8f, 90f));
                    // The bun and its crease share this frame so they turn together by 8 degrees;
                    // the sausage above was placed outside it.
                    p.Push(new Vector3(0f, 0f, 0.09f), new Vector3(0f, 8f, 0f));
                    p.Ball(new Vector3(0f, 0.05f, 0f), new Vector3(0.44f, 0.1f, 0.15f), Bun, default, 12);
                    // The bun is 0.1 high around y = 0.05, so its crown is at 0.1. The crease is
                    // 0.008 high around 0.097 and reaches 0.101, just enough to show.
                    p.Box(new Vector3(0f, 0.097f, 0f), new Vector3(0.3f, 0.008f, 0.012f), Color.Hex("#B9793A"));
                    p.Pop();
                }
                else
                {
                    // HotDogBun closes its own frame before returning, so the next line has to
                    // push the same -10 degrees again for the sausage and sauces. Change both
                    // angles together.
                    HotDogBun(p, Vector3.Zero, -10f);
                    p.Push(Vector3.Zero, new Vector3(0f, -10f, 0f));
                    // The 90 degree roll lays the capsule along X. At 0.5 it is longer than the
                    // 0.4 bun halves, so both ends stick out.
                    p.Capsule(new Vector3(0f, 0.085f, 0f), 0.042f, 0.5f, SausageCooked, new Vector3(0f, 0f, 90f));
                    // The sausage's crown is at 0.085 + 0.042 = 0.127, so mustard at 0.128 lies on
                    // it. The ketchup runs 0.002 higher to keep the crossing lines from sharing
                    // one height.
                    Zigzag(p, new Vector3(0f, 0.128f, 0f), 0.17f, 0.025f, 5, 0.011f, Mustard);
                    Zigzag(p, new Vector3(0.01f, 0.13f, 0f), 0.15f, 0.02f, 3, 0.008f, Ketchup);
                    p.Pop();
                }
                break;
            case 1:
                if (!cooked)
                {
                    // Three peeled shrimp in a row and a bowl of breadcrumbs.
                    for (int i = 0; i < 3; i++)
                        Shrimp(p, new Vector3(-0.08f, -0.005f, -0.14f + i * 0.1f), 1f, 5f, ShrimpPeeled, Color.Hex("#E88E74"), head: false, curled: false, stripe: Color.Hex("#E9AFA2"));
                    Bowl(p, new Vector3(0.22f, 0f, 0.0f), 0.1f, 0.08f, Color.Hex("#6FA8D6"), Color.Hex("#E8F1F8"), Crumbs, 0.7f);
                    // Crumbs are centred on the bowl's X and Z, with a radius of 0.06 against the
                    // bowl's 0.1, so move both together.
                    Flecks(p, new Vector3(0.22f, 0.07f, 0f), 0.06f, 8, 3, 0.01f, Crumbs, Color.Hex("#E3C27E"));
                }
                else
                {
                    // Crisp tempura shrimp with red tails, a lemon wedge and a cup of sauce.
                    for (int i = 0; i < 3; i++)
                    {
                        float z = -0.13f + i * 0.1f;
                        // The three shrimp turn by -20, -8 and 4 degrees, which fans the row
                        // slightly.
                        float yaw = -20f + i * 12f;
                        p.Push(new Vector3(-0.04f, 0f, z), new Vector3(0f, yaw, 0f));
                        p.Capsule(new Vector3(0f, 0.045f, 0f), 0.045f, 0.3f, Batter, new Vector3(0f, 0f, 90f));
                        // Batter lumps vary with two periods: k % 2 lifts odd ones from 0.06 to
                        // 0.078, and k % 3 - 1 moves them to z = -0.025, 0 or 0.025. The pattern
                        // therefore repeats only after six lumps.
                        for (int k = 0; k < 7; k++)
                            p.Ball(new Vector3(-0.1f + k * 0.035f, 0.06f + (k % 2) * 0.018f, (k % 3 - 1) * 0.025f), 0.03f, k % 2 == 0 ? Batter : GoldenDark, 5);
                        // The tail outline starts at its joint and widens towards -X. It is placed
                        // at x = -0.15, half the body's 0.3 length, so it grows out of the end.
                        var fan = new Vector2[] { new(0f, 0f), new(-0.06f, -0.04f), new(-0.075f, 0f), new(-0.06f, 0.04f) };
                        Slab(p, new Vector3(-0.15f, 0.05f, 0f), fan, 0.014f, ShrimpTail);
                        p.Pop();
                    }
                    LemonWedge(p, new Vector3(0.22f, 0f, -0.15f), 0.06f, 60f);
                    Bowl(p, new Vector3(0.22f, 0f, 0.12f), 0.075f, 0.06f, Color.Hex("#FFFFFF"), Color.Hex("#FFFFFF"), Color.Hex("#6B2E17"), 0.8f);
                }
                break;
            case 2:
                if (!cooked)
                {
                    Drumstick(p, new Vector3(-0.05f, 0f, -0.08f), -25f, ChickenRaw);
                    // The 160 degree yaw is 185 degrees from the first leg's -25, so the two lie
                    // almost head to tail.
                    Drumstick(p, new Vector3(0.05f, 0f, 0.1f), 160f, ChickenRaw);
                    LeafFlat(p, new Vector3(0.22f, 0.01f, -0.16f), 0.1f, 0.05f, 40f, LeafDark);
                    LeafFlat(p, new Vector3(0.25f, 0.012f, -0.1f), 0.08f, 0.04f, -10f, Leaf);
                }
                else
                {
                    // A red and white striped bucket of crispy drumsticks.
                    p.Push(Vector3.Zero, default, 1.2f);
                    // Each point is a radius and a height. The profile runs out along the base, up
                    // the outer wall, over the rim and down the inside to a floor at 0.02. Corners
                    // are listed twice; keep each pair equal, or the corner becomes a bevel.
                    var bucket = new Vector2[] { new(0f, 0f), new(0.13f, 0f), new(0.13f, 0f), new(0.165f, 0.2f), new(0.165f, 0.2f), new(0.15f, 0.2f), new(0.15f, 0.2f), new(0.12f, 0.02f), new(0f, 0.02f) };
                    p.Lathe(Vector3.Zero, bucket, Color.White, 20);
                    for (int i = 0; i < 8; i++)
                    {
                        // Degrees, because it goes into Push: 0, 45, 90 and so on. The angle in
                        // the drumstick loop further down is in radians, because it goes into
                        // MathF.Cos and MathF.Sin.
                        float a = i / 8f * 360f;
                        // Turning the frame lets the eight stripes share one set of coordinates.
                        // The wall widens from 0.13 to 0.165 over a height of 0.2, a slope of
                        // about 9.9 degrees, hence the -10 degree tilt of the box.
                        p.Push(Vector3.Zero, new Vector3(0f, a, 0f));
                        // A red stripe lying on the slanted wall.
                        p.Box(new Vector3(0.149f, 0.1f, 0f), new Vector3(0.006f, 0.2f, 0.045f), BucketRed, new Vector3(0f, 0f, -10f));
                        p.Pop();
                    }
                    // The radius of 0.158 is about midway between the rim's inner 0.15 and outer
                    // 0.165, so the ring covers the edge.
                    p.Torus(new Vector3(0f, 0.2f, 0f), 0.158f, 0.01f, BucketRed, default, 20, 5);
                    // Closes the view into the bucket. At this height the inner wall is about
                    // 0.143 and the outer 0.158 from the axis, so a radius of 0.145 meets the wall
                    // without coming through.
                    p.Disc(new Vector3(0f, 0.16f, 0f), 0.145f, 0.01f, Crispy, default, 16);
                    for (int i = 0; i < 4; i++)
                    {
                        float a = i / 4f * MathF.PI * 2f + 0.3f;
                        var at = new Vector3(MathF.Cos(a) * 0.06f, 0.15f, MathF.Sin(a) * 0.06f);
                        // Leaning 0.6 outwards for each 1 upwards tips the drumstick about 31
                        // degrees from vertical. Its meat and bone are then stacked along the
                        // local Y axis.
                        var dir = Vector3.Normalize(new Vector3(MathF.Cos(a) * 0.6f, 1f, MathF.Sin(a) * 0.6f));
                        p.Push(at, ConeTowards(dir));
                        p.Ball(new Vector3(0f, 0.04f, 0f), new Vector3(0.1f, 0.13f, 0.1f), Crispy, default, 8);
                        p.Ball(new Vector3(0.02f, 0.06f, 0.03f), 0.05f, Color.Hex("#B4661F"), 5);
                        p.Cyl(new Vector3(0f, 0.13f, 0f), 0.012f, 0.07f, Bone, default, 6);
                        p.Ball(new Vector3(0.008f, 0.17f, 0f), 0.03f, Bone, 6);
                        p.Ball(new Vector3(-0.008f, 0.17f, 0f), 0.03f, Bone, 6);
                        p.Pop();
                    }
                    // Ends the 1.2 scale that holds the whole bucket, so the rim written as 0.2
                    // ends up 0.24 high.
                    p.Pop();
                }
                break;
            default:
                if (!cooked)
                {
                    // Raw squid rings piled on a round wooden board.
                    p.Cyl(new Vector3(-0.03f, 0.015f, -0.02f), 0.25f, 0.03f, WoodLight, default, 18);
                    p.Torus(new Vector3(-0.03f, 0.03f, -0.02f), 0.245f, 0.006f, WoodDark, default, 18, 4);
                    // Moves the origin to the centre of the board's top, at 0.015 + 0.03 / 2 =
                    // 0.03, so ring positions are relative to the board.
                    p.Push(new Vector3(-0.03f, 0.03f, -0.02f), default);
                    for (int i = 0; i < 7; i++)
                    {
                        // 2.4 radians is about 137.5 degrees, close to the golden angle, so
                        // following rings don't line up.
                        float a = i * 2.4f;
                        // Ring 0 lies in the middle, raised by 0.025 below. Odd rings sit at 0.16
                        // and even ones at 0.1, so the farthest edge, 0.16 + 0.05 + 0.016 = 0.226,
                        // stays on the 0.25 board.
                        float r = i == 0 ? 0f : 0.1f + (i % 2) * 0.06f;
                        p.Torus(new Vector3(MathF.Cos(a) * r, 0.018f + (i == 0 ? 0.025f : 0f), MathF.Sin(a) * r), 0.05f, 0.016f, i % 2 == 0 ? RingRaw : Color.Hex("#EFDCD6"), new Vector3(i * 6f, 0f, i * 4f), 12, 6);
                    }
                    p.Pop();
                    Bowl(p, new Vector3(0.23f, 0f, 0.17f), 0.08f, 0.06f, Color.Hex("#6FA8D6"), Color.Hex("#E8F1F8"), Color.Hex("#FBF7EE"), 0.7f);
                }
                else
                {
                    // Golden calamari rings heaped up, with lemon and a red dip.
                    for (int i = 0; i < 9; i++)
                    {
                        float a = i * 2.1f;
                        float r = i < 2 ? 0.02f : 0.08f + (i % 2) * 0.05f;
                        // Rings 0 and 1 form the top of the heap at 0.085 and 0.12, near the
                        // centre; the other seven lie round them at 0.055.
                        float y = i < 2 ? 0.085f + i * 0.035f : 0.055f;
                        p.Torus(new Vector3(MathF.Cos(a) * r - 0.04f, y, MathF.Sin(a) * r), 0.052f, 0.022f, i % 3 == 0 ? GoldenDark : Golden,
                            new Vector3(10f + (i % 4) * 9f, i * 40f, 10f), 12, 6);
                    }
                    LemonWedge(p, new Vector3(0.2f, 0f, -0.17f), 0.06f, 30f);
                    Bowl(p, new Vector3(0.22f, 0f, 0.15f), 0.08f, 0.06f, Color.Hex("#FFFFFF"), Color.Hex("#FFFFFF"), Ketchup, 0.8f);
                }
                break;
        }
    }

    /// <summary>A long soft bun split open around a sausage.</summary>
    private static void HotDogBun(MeshPainter p, Vector3 at, float yaw)
    {
        p.Push(at, new Vector3(0f, yaw, 0f));
        // Distance from the centre line to each half, not the space between them. It equals the
        // capsule radius, so the halves meet at z = 0 and leave a groove above for the sausage.
        const float gap = 0.045f;
        for (int side = -1; side <= 1; side += 2)
        {
            // The loop steps by 2, so side is -1 and then 1. The capsule is round about X, so the
            // tilt of 12 degrees shows in the pale cut face alone.
            p.Push(new Vector3(0f, 0.04f, side * gap), new Vector3(side * 12f, 0f, 0f));
            p.Capsule(Vector3.Zero, 0.045f, 0.4f, Bun, new Vector3(0f, 0f, 90f));
            // The minus sign puts the cut face on the inner side: for side = 1 it lies near z =
            // 0.045 - 0.035 = 0.01.
            p.Box(new Vector3(0f, 0f, -side * 0.035f), new Vector3(0.32f, 0.07f, 0.02f), BunLight);
            p.Pop();
        }
        p.Pop();
    }

    /// <summary>A drumstick lying down: the meaty end at the origin, the bone pointing along +X before <paramref name="yaw"/>.</summary>
    private static void Drumstick(MeshPainter p, Vector3 at, float yaw, Color meat)
    {
        p.Push(at, new Vector3(0f, yaw, 0f));
        // A height of 0.11 around y = 0.055 makes the thick end rest on y = 0. The smaller ball
        // after it overlaps this one and narrows the meat towards the bone.
        p.Ball(new Vector3(-0.04f, 0.055f, 0f), new Vector3(0.2f, 0.11f, 0.13f), meat, default, 10);
        p.Ball(new Vector3(0.05f, 0.045f, 0f), new Vector3(0.11f, 0.075f, 0.08f), meat, default, 8);
        // The bone runs from x = 0.08 to 0.18. It starts inside the second ball, which ends at
        // 0.105, and finishes inside the two knobs, so no gap shows.
        p.Cyl(new Vector3(0.13f, 0.04f, 0f), 0.014f, 0.1f, Bone, new Vector3(0f, 0f, 90f), 6);
        p.Ball(new Vector3(0.185f, 0.04f, 0.012f), 0.035f, Bone, 6);
        p.Ball(new Vector3(0.185f, 0.04f, -0.012f), 0.035f, Bone, 6);
        p.Pop();
    }
}
