/*
 * Paints dish models from simple shapes into a Kit. Build picks a recipe from kind, variant and
 * cooked state; the short raw recipes sit in its switch, the rest are private methods that add
 * shapes to the Kit they are given. Fish, Crab, Shrimp and Squid each serve more than one model,
 * so a change to their shape shows in several. Shapes have hand-set coordinates with y = 0 as the
 * base, and upper layers depend on the heights of those below. Plate makes the separate plate
 * model.
 */
using System.Numerics;
using Vantor.Engine;
using static Vantor.Kit;

namespace Vantor;

/// <summary>
/// The 24 dishes, each as a raw model (the ingredients, as they ride the raw-dish line) and a cooked one
/// (as served). Models stand on the origin, about half a unit across; at the floor's normal zoom a dish is
/// some twenty pixels wide, so each reads by a bold silhouette and two or three strong colours.
/// Order: kind (stove) 1–6, then variant 1–4, as the dish records list them.
/// </summary>
public static class DishModels
{
    /// <summary>
    /// These colours are more than paint: TBone compares its argument with Seared and Skewer
    /// compares its own with MeatPink to tell cooked from raw. Giving a raw and a cooked shade the
    /// same value would make those tests pick the wrong details.
    /// </summary>
    private static readonly Color Rice = C("#fbf6ea"), Tuna = C("#e0474c"), Salmon = C("#ff8a5b"), Nori = C("#23352b");
    private static readonly Color CrabRed = C("#e2452f"), CrabDark = C("#a8321f"), UrchinDark = C("#2b2340"), Roe = C("#ffa428");
    private static readonly Color FishGrey = C("#9aa7b5"), FishBelly = C("#dfe6ec"), Fillet = C("#e9b24f"), Sauce = C("#8a4b22");
    private static readonly Color Green = C("#63b34a"), DarkGreen = C("#3c8a3a"), MeatPink = C("#f3a1a1"), Browned = C("#a0522d");
    private static readonly Color SteakRaw = C("#c8343e"), Seared = C("#6e3b22"), Pineapple = C("#ffd23f"), PineSkin = C("#c98b2b");
    private static readonly Color SquidWhite = C("#f4efe6"), SquidGrill = C("#d08a4a"), BlueFish = C("#6f8fb8"), Charred = C("#5a3a24");
    private static readonly Color Lemon = C("#ffe45c"), BeefRaw = C("#c23b3b"), Pepper = C("#4fae3b"), RedPepper = C("#e24a33");
    private static readonly Color Bone = C("#f3ead7"), Bun = C("#e3a857"), SausageRaw = C("#f29a8a"), SausageCooked = C("#b5532f");
    private static readonly Color Mustard = C("#ffd22e"), ShrimpRaw = C("#c9a6a0"), Tempura = C("#f0b93a"), DrumRaw = C("#f2b8a6");
    private static readonly Color Fried = C("#c9802a"), RingRaw = C("#f5efe0"), RingFried = C("#e6a63a"), Dough = C("#f3dcb0");
    private static readonly Color Glaze = C("#ff7fb6"), Batter = C("#f5d58a"), Takoyaki = C("#b06a2f"), Mayo = C("#fff8e6");
    private static readonly Color Stick = C("#c9955a"), PattyRaw = C("#c4474b"), Patty = C("#6b3a22"), Lettuce = C("#7cc34f");
    private static readonly Color Cheese = C("#ffc42e"), Tomato = C("#e8442f"), Shell = C("#8f9a8c"), Nacre = C("#e3d0b2");
    private static readonly Color Broth = C("#c98a3a"), Bowl = C("#fffaf2"), BowlRim = C("#3f6fb5"), ClayPot = C("#b5613a");
    private static readonly Color LobsterRaw = C("#44577a"), GreenShrimp = C("#8fa88a"), Soy = C("#5a2d1a"), Orange = C("#ff9a2e");
    private static readonly Color White = C("#ffffff"), Black = C("#202020"), Sprinkle1 = C("#5bc0eb"), Sprinkle2 = C("#9bc53d");

    /// <summary>
    /// Rows and columns count from 0 while Build counts from 1, so the name of a dish is Names[kind
    /// - 1][variant - 1]. Kind 2, variant 3 is Names[1][2], 牛排, which Build draws under case 23.
    /// </summary>
    public static readonly string[][] Names =
    {
        new[] { "金枪鱼寿司", "生鱼片", "螃蟹刺身", "海胆刺身" },
        new[] { "鳕鱼", "肉卷", "牛排", "菠萝炒饭" },
        new[] { "烤鱿鱼", "烤鱼", "嫩牛块", "t型牛扒" },
        new[] { "热狗", "炸虾", "炸鸡腿", "鱿鱼圈" },
        new[] { "甜甜圈", "章鱼丸子", "骨肉相连", "汉堡" },
        new[] { "鲍鱼汤", "螃蟹煲", "龙虾煲", "青虾汤" },
    };

    /// <summary>The model of dish <paramref name="variant"/> (1–4) of kind <paramref name="kind"/> (1–6).</summary>
    public static Kit Build(int kind, int variant, bool cooked)
    {
        var k = new Kit();
        // The two numbers become one two-digit key: kind 4, variant 2 gives 42. This stays
        // unambiguous only while variant is below 10; kind 1 with variant 11 would give 21 and
        // draw kind 2, variant 1.
        switch (kind * 10 + variant)
        {
            case 11: if (cooked) TunaNigiri(k); else { k.Ball(new(-0.08f, 0.07f, 0), new Vector3(0.2f, 0.13f, 0.17f), Rice); k.RBox(new(0.09f, 0.07f, 0), new(0.16f, 0.13f, 0.24f), 0.03f, Tuna); } break;
            // Ball, Box and RBox take a centre and full sizes, so this block's top is at 0.05 +
            // 0.05 = 0.1. The white stripes are centred at 0.101 and rise to 0.1035, just enough
            // to show on the surface.
            case 12: if (cooked) Sashimi(k); else { k.RBox(new(0, 0.05f, 0), new(0.38f, 0.1f, 0.2f), 0.04f, Salmon); for (int i = -1; i <= 1; i++) k.Box(new(i * 0.1f, 0.101f, 0), new(0.02f, 0.005f, 0.19f), White); } break;
            case 13: if (cooked) CrabLegs(k); else Crab(k, CrabRed, CrabDark); break;
            case 14: if (cooked) OpenUrchin(k); else Urchin(k); break;
            case 21: if (cooked) CodFillet(k); else Fish(k, FishGrey, FishBelly); break;
            case 22: if (cooked) MeatRolls(k); else { k.RBox(new(0, 0.025f, 0), new(0.36f, 0.05f, 0.28f), 0.02f, MeatPink); k.Cyl(new(0, 0.07f, 0), 0.04f, 0.3f, Green, new(0, 0, 90)); k.Cyl(new(0, 0.07f, 0.07f), 0.03f, 0.3f, Orange, new(0, 0, 90)); } break;
            case 23: if (cooked) SearedSteak(k); else { k.RBox(new(0, 0.04f, 0), new(0.36f, 0.08f, 0.26f), 0.05f, SteakRaw); k.RBox(new(0.1f, 0.081f, 0.02f), new(0.1f, 0.004f, 0.14f), 0.01f, White); } break;
            case 24: if (cooked) PineappleRice(k); else WholePineapple(k); break;
            case 31: if (cooked) GrilledSquid(k); else Squid(k, SquidWhite); break;
            case 32: if (cooked) GrilledFish(k); else Fish(k, BlueFish, FishBelly); break;
            case 33: if (cooked) BeefCubes(k, Seared, true); else BeefCubes(k, BeefRaw, false); break;
            case 34: if (cooked) TBone(k, Seared); else TBone(k, SteakRaw); break;
            // HotDog takes the colour and the layout separately, so both arguments must agree: the
            // flag alone decides whether the sausage lies on the bun or beside it.
            case 41: if (cooked) HotDog(k, SausageCooked, true); else HotDog(k, SausageRaw, false); break;
            case 42: if (cooked) Tempuras(k); else Shrimp(k, ShrimpRaw, 0f); break;
            case 43: if (cooked) Drumstick(k, Fried); else Drumstick(k, DrumRaw); break;
            case 44: if (cooked) Rings(k, RingFried); else Rings(k, RingRaw); break;
            case 51: if (cooked) Donut(k, true); else Donut(k, false); break;
            case 52: if (cooked) TakoyakiBalls(k); else { k.Frustum(new(0, 0.05f, 0), 0.12f, 0.15f, 0.1f, Batter); k.Ball(new(0.02f, 0.11f, 0), new Vector3(0.1f, 0.06f, 0.08f), C("#c04b63")); } break;
            case 53: if (cooked) Skewer(k, Browned); else Skewer(k, MeatPink); break;
            case 54: if (cooked) Burger(k); else { k.Ball(new(-0.1f, 0.06f, 0), new Vector3(0.2f, 0.12f, 0.2f), Bun); k.Disc(new(0.12f, 0.025f, 0), 0.1f, 0.05f, PattyRaw); k.Disc(new(0.12f, 0.06f, 0.02f), 0.05f, 0.02f, Tomato); } break;
            // The lambda receives the same Kit that SoupBowl is painting, so its heights count
            // from the foot of the bowl. The soup surface is near 0.13, and toppings centred at
            // 0.16 or 0.17 stay in view.
            case 61: if (cooked) SoupBowl(k, Broth, b => { b.Ball(new(0, 0.16f, 0), new Vector3(0.2f, 0.06f, 0.14f), Nacre); b.Ball(new(0.08f, 0.17f, 0.06f), 0.04f, Green); }); else Abalone(k); break;
            // The raw form reuses the Crab shape of case 13 with two purple shades, so a change in
            // Crab alters both dishes.
            case 62: if (cooked) ClayPotOf(k, b => { b.Ball(new(0, 0.2f, 0), new Vector3(0.2f, 0.08f, 0.16f), CrabRed); b.Ball(new(-0.1f, 0.2f, 0.05f), 0.05f, CrabDark); b.Ball(new(0.1f, 0.2f, 0.05f), 0.05f, CrabDark); }); else Crab(k, C("#6f5b8f"), C("#4f3e6a")); break;
            case 63: if (cooked) ClayPotOf(k, b => { b.Capsule(new(0, 0.21f, 0), 0.06f, 0.3f, CrabRed, new(90, 0, 20)); b.Ball(new(0.12f, 0.22f, -0.08f), 0.07f, CrabRed); b.Ball(new(-0.12f, 0.22f, -0.08f), 0.07f, CrabRed); }); else Lobster(k, LobsterRaw); break;
            // A lift of 0.14 raises the shrimp's centre from 0.05 to 0.19, above the soup at 0.13.
            // The raw shrimp lies on the ground and takes no lift.
            case 64: if (cooked) SoupBowl(k, C("#f2d9a6"), b => { Shrimp(b, C("#ff8f70"), 0.14f); b.Ball(new(-0.08f, 0.17f, 0.06f), 0.05f, Green); }); else Shrimp(k, GreenShrimp, 0f); break;
            // An unknown kind or variant still yields a visible model, a plain red ball, rather
            // than an exception or an empty Kit.
            default: k.Ball(new(0, 0.1f, 0), 0.2f, Tuna); break;
        }
        return k;
    }

    // ---------- sushi ----------

    private static void TunaNigiri(Kit k)
    {
        // Stepping by 2 gives only -1 and 1, so two pieces are made side by side at x = -0.1 and
        // 0.1.
        for (int i = -1; i <= 1; i += 2)
        {
            k.RBox(new(i * 0.1f, 0.05f, 0), new(0.15f, 0.1f, 0.26f), 0.04f, Rice);
            k.RBox(new(i * 0.1f, 0.115f, 0), new(0.17f, 0.05f, 0.3f), 0.02f, Tuna);
            // The band is 0.152 wide against 0.15 for the rice, so its sides stand 0.001 proud and
            // do not share a plane with it. Its top at 0.11 ends inside the fish, which starts at
            // 0.09.
            k.Box(new(i * 0.1f, 0.08f, 0), new(0.152f, 0.06f, 0.05f), Nori);
        }
    }

    private static void Sashimi(Kit k)
    {
        k.Ball(new(0, 0.03f, 0.02f), new Vector3(0.34f, 0.06f, 0.26f), White); // shredded radish
        // The slices sit at x = -0.12, -0.04, 0.04 and 0.12, each 0.01 higher than the last, and
        // lean by 20 degrees so they look fanned out.
        for (int i = 0; i < 4; i++)
            k.RBox(new(-0.12f + i * 0.08f, 0.07f + i * 0.01f, 0), new(0.07f, 0.05f, 0.22f), 0.02f, Salmon, new(0, 0, -20));
        k.Ball(new(0.16f, 0.06f, 0.1f), new Vector3(0.1f, 0.02f, 0.07f), Green);
    }

    private static void Crab(Kit k, Color body, Color legs)
    {
        k.Ball(new(0, 0.07f, 0), new Vector3(0.3f, 0.12f, 0.24f), body);
        // The sign s mirrors one side onto the other, both in position and in leg tilt, giving
        // three legs and one claw per side. The front is +z, where the claws and eyes are.
        for (int s = -1; s <= 1; s += 2)
        {
            for (int i = -1; i <= 1; i++) k.Capsule(new(s * 0.17f, 0.04f, i * 0.07f), 0.02f, 0.14f, legs, new(0, 0, s * 70));
            k.Ball(new(s * 0.12f, 0.08f, 0.15f), 0.08f, body);
        }
        // The eyes sit at 0.13, which is the top of the body (0.07 plus half of 0.12); raise them
        // with the body if its height changes.
        k.Ball(new(-0.04f, 0.13f, 0.1f), 0.03f, Black).Ball(new(0.04f, 0.13f, 0.1f), 0.03f, Black);
    }

    private static void CrabLegs(Kit k)
    {
        for (int i = 0; i < 3; i++)
        {
            k.Capsule(new(-0.06f + i * 0.06f, 0.05f, 0), 0.035f, 0.34f, CrabRed, new(90, 0, -15 + i * 15));
            // The white core is thinner than the shell but 0.02 higher: its top is at 0.092
            // against 0.085. It therefore breaks through as a pale strip along the upper side and
            // stays hidden below.
            k.Capsule(new(-0.06f + i * 0.06f, 0.07f, 0), 0.022f, 0.3f, White, new(90, 0, -15 + i * 15));
        }
        k.Ball(new(0.15f, 0.05f, -0.1f), new Vector3(0.1f, 0.05f, 0.1f), Lemon);
    }

    private static void Urchin(Kit k)
    {
        k.Ball(new(0, 0.11f, 0), 0.22f, UrchinDark);
        for (int i = 0; i < 10; i++)
        {
            float a = i * 36f;
            // Even spines lean 55 degrees from a height of 0.13, odd ones 80 degrees from 0.17, so
            // two staggered rows come out of one loop of ten.
            float tilt = i % 2 == 0 ? 55 : 80;
            // The yaw of 90 - a turns each leaning spine away from the centre: the spine at angle
            // 0 stands on +x and gets a yaw of 90, which swings its lean from +z to +x.
            k.Cone(new Vector3(MathF.Cos(a * MathUtil.Deg2Rad) * 0.1f, 0.13f + (i % 2) * 0.04f, MathF.Sin(a * MathUtil.Deg2Rad) * 0.1f), 0.025f, 0.12f, C("#3d3158"), new(tilt, -a + 90, 0));
        }
    }

    private static void OpenUrchin(Kit k)
    {
        k.Frustum(new(0, 0.05f, 0), 0.12f, 0.19f, 0.1f, UrchinDark);
        for (int i = 0; i < 8; i++)
        {
            // Here the angle is already in radians for Cos and Sin, so the yaw in the next step is
            // worked out again in degrees from i.
            float a = i * 45f * MathUtil.Deg2Rad;
            k.Cone(new Vector3(MathF.Cos(a) * 0.18f, 0.06f, MathF.Sin(a) * 0.18f), 0.02f, 0.1f, C("#3d3158"), new(70, -i * 45f + 90, 0));
        }
        // The remainder i % 2 shifts the pieces between z = -0.01 and 0.02 for a slight zigzag,
        // and 0.11 keeps them just above the shell's rim at 0.1.
        for (int i = 0; i < 5; i++) k.Ball(new Vector3(-0.08f + i * 0.04f, 0.11f, (i % 2) * 0.03f - 0.01f), new Vector3(0.06f, 0.04f, 0.1f), Roe);
    }

    // ---------- stir-fry ----------

    private static void Fish(Kit k, Color back, Color belly)
    {
        k.Ball(new(0, 0.07f, 0), new Vector3(0.34f, 0.12f, 0.14f), back);
        // The belly is smaller and lower than the back and moved 0.01 toward +z. It comes through
        // the back's surface only low on that side, the side that also has the eye.
        k.Ball(new(0, 0.05f, 0.01f), new Vector3(0.3f, 0.07f, 0.12f), belly);
        k.Cone(new(-0.21f, 0.07f, 0), 0.07f, 0.1f, back, new(0, 0, 90));
        k.Ball(new(0.12f, 0.09f, 0.055f), 0.03f, Black);
    }

    private static void CodFillet(Kit k)
    {
        k.RBox(new(0, 0.05f, 0), new(0.32f, 0.09f, 0.2f), 0.04f, Fillet);
        k.Ball(new(0, 0.095f, 0), new Vector3(0.26f, 0.02f, 0.14f), Sauce);
        for (int i = -1; i <= 1; i++) k.Cyl(new(i * 0.07f, 0.11f, 0.02f * i), 0.012f, 0.06f, Green, new(90, i * 30, 0));
    }

    private static void MeatRolls(Kit k)
    {
        for (int i = -1; i <= 1; i++)
        {
            k.Cyl(new(i * 0.11f, 0.06f, 0), 0.06f, 0.1f, Browned, new(90, 0, 0));
            // Each roll is 0.1 long and centred on z = 0, so its end is at 0.05. The thin green
            // disc at 0.051 covers that +z end; the far end gets none.
            k.Cyl(new(i * 0.11f, 0.06f, 0.051f), 0.03f, 0.002f, Green, new(90, 0, 0));
        }
        k.Ball(new(0, 0.02f, 0), new Vector3(0.4f, 0.02f, 0.18f), Sauce);
    }

    private static void SearedSteak(Kit k)
    {
        // The steak is moved 0.03 to the left to leave room for the two green balls near x = 0.16;
        // the grill marks carry the same -0.03 and must move with it.
        k.RBox(new(-0.03f, 0.04f, 0), new(0.3f, 0.08f, 0.24f), 0.05f, Seared);
        for (int i = -1; i <= 1; i++) k.Box(new(-0.03f + i * 0.08f, 0.081f, 0), new(0.02f, 0.004f, 0.2f), Black, new(0, 30, 0));
        k.Ball(new(0.16f, 0.06f, 0.06f), 0.09f, DarkGreen).Ball(new(0.17f, 0.05f, -0.06f), 0.08f, Green);
    }

    private static void WholePineapple(Kit k)
    {
        k.Ball(new(0, 0.12f, 0), new Vector3(0.2f, 0.24f, 0.2f), PineSkin);
        // The yellow ball is narrower than the skin, but its shift of 0.02 brings its front to z =
        // 0.11 against 0.1, so the flesh shows only on the front.
        k.Ball(new(0, 0.12f, 0.02f), new Vector3(0.18f, 0.2f, 0.18f), Pineapple);
        // The five leaves share one centre and differ by yaw alone; 72 degrees is a fifth of a
        // turn, so they spread evenly.
        for (int i = 0; i < 5; i++) k.Cone(new(0, 0.27f, 0), 0.03f, 0.16f, DarkGreen, new(20, i * 72, 0));
    }

    private static void PineappleRice(Kit k)
    {
        k.Ball(new(0, 0.05f, 0), new Vector3(0.36f, 0.1f, 0.2f), PineSkin);
        k.Ball(new(0, 0.09f, 0), new Vector3(0.3f, 0.08f, 0.16f), C("#ffe17a"));
        for (int i = 0; i < 5; i++) k.Box(new(-0.1f + i * 0.05f, 0.12f, (i % 2) * 0.04f - 0.02f), new(0.03f, 0.02f, 0.03f), i % 2 == 0 ? Pepper : RedPepper);
        for (int i = 0; i < 3; i++) k.Cone(new(0.2f, 0.08f, 0), 0.025f, 0.12f, DarkGreen, new(0, i * 40, -70));
    }

    // ---------- teppan ----------

    private static void Squid(Kit k, Color body)
    {
        // The capsule is rolled 90 degrees to lie along x, with the pointed end at +x and the
        // tentacles at -x. GrilledSquid places its stick and char marks by these positions.
        k.Capsule(new(0.04f, 0.05f, 0), 0.07f, 0.28f, body, new(0, 0, 90));
        k.Cone(new(0.2f, 0.05f, 0), 0.07f, 0.08f, body, new(0, 0, -90));
        for (int i = -1; i <= 1; i++) k.Capsule(new(-0.16f, 0.03f, i * 0.04f), 0.015f, 0.14f, body, new(0, i * 15, 90));
    }

    private static void GrilledSquid(Kit k)
    {
        k.Cyl(new(0, 0.08f, 0), 0.008f, 0.46f, Stick, new(0, 0, 90));
        Squid(k, SquidGrill);
        // The round body's crest is at 0.05 + 0.07 = 0.12, a little above these bars, so the char
        // shows on both sides of the crest where the surface curves down.
        for (int i = -1; i <= 1; i++) k.Box(new(0.02f + i * 0.07f, 0.11f, 0), new(0.015f, 0.01f, 0.13f), Charred);
    }

    private static void GrilledFish(Kit k)
    {
        Fish(k, C("#b07a45"), C("#d9a566"));
        // Fish has its top at 0.07 + 0.06 = 0.13, and these marks are centred there. A change of
        // height in Fish would bury them or leave them floating.
        for (int i = -1; i <= 1; i++) k.Box(new(i * 0.07f, 0.13f, 0), new(0.02f, 0.01f, 0.12f), Charred, new(0, 20, 0));
        k.Ball(new(0.1f, 0.04f, -0.12f), new Vector3(0.09f, 0.05f, 0.09f), Lemon);
    }

    private static void BeefCubes(Kit k, Color meat, bool cooked)
    {
        for (int i = 0; i < 5; i++)
        {
            // Cubes 0 to 2 form one row at x = -0.12, 0 and 0.12. Cubes 3 and 4 start again at
            // -0.12 and 0, and the extra 0.06 below puts them at -0.06 and 0.06, opposite the gaps
            // of the first row.
            float x = -0.12f + (i % 3) * 0.12f, z = i < 3 ? -0.05f : 0.07f;
            k.RBox(new(x + (i < 3 ? 0 : 0.06f), 0.04f, z), new(0.09f, 0.08f, 0.09f), 0.02f, meat, new(0, i * 17, 0));
        }
        if (cooked)
        {
            k.Box(new(-0.05f, 0.09f, 0.0f), new(0.06f, 0.015f, 0.04f), Pepper, new(0, 20, 0));
            k.Box(new(0.08f, 0.09f, 0.03f), new(0.06f, 0.015f, 0.04f), RedPepper, new(0, -30, 0));
        }
    }

    private static void TBone(Kit k, Color meat)
    {
        k.RBox(new(-0.02f, 0.035f, 0), new(0.34f, 0.07f, 0.26f), 0.06f, meat);
        k.Box(new(0.02f, 0.072f, 0), new(0.03f, 0.01f, 0.24f), Bone);
        k.Box(new(0.02f, 0.072f, 0.02f), new(0.16f, 0.01f, 0.03f), Bone);
        // The pat of butter depends on the colour passed in: only Seared counts as cooked, and
        // another brown would leave it out.
        if (meat == Seared) k.Ball(new(-0.12f, 0.08f, 0.06f), new Vector3(0.06f, 0.02f, 0.04f), C("#ffe9a8"));
    }

    // ---------- fryer ----------

    private static void HotDog(Kit k, Color sausage, bool cooked)
    {
        if (cooked)
        {
            k.Capsule(new(0, 0.05f, 0), 0.07f, 0.38f, Bun, new(0, 0, 90));
            k.Capsule(new(0, 0.1f, 0), 0.04f, 0.4f, sausage, new(0, 0, 90));
            // The sign flips with each i, turning the four dashes by 45 and -45 degrees in turn so
            // they read as one zigzag line of mustard.
            for (int i = 0; i < 4; i++) k.Box(new(-0.12f + i * 0.08f, 0.14f, 0), new(0.05f, 0.012f, 0.015f), Mustard, new(0, 45 * (i % 2 == 0 ? 1 : -1), 0));
        }
        else
        {
            k.Capsule(new(-0.02f, 0.05f, -0.06f), 0.06f, 0.34f, Bun, new(0, 0, 90));
            k.Capsule(new(0.02f, 0.04f, 0.08f), 0.04f, 0.36f, sausage, new(0, 0, 90));
        }
    }

    private static void Shrimp(Kit k, Color body, float lift)
    {
        for (int i = 0; i < 5; i++)
        {
            // The five balls follow an arc from 200 degrees down to 40 in steps of 40, which bends
            // the body. Their width shrinks from 0.09 to 0.058 on the way, and the cone at the
            // narrow end is the tail.
            float a = (200f - i * 40f) * MathUtil.Deg2Rad;
            k.Ball(new Vector3(MathF.Cos(a) * 0.1f, 0.05f + lift, MathF.Sin(a) * 0.1f), new Vector3(0.09f - i * 0.008f, 0.08f - i * 0.006f, 0.09f), body);
        }
        k.Cone(new(0.06f, 0.05f + lift, 0.1f), 0.04f, 0.07f, C("#ff7a59"), new(90, 0, 0));
    }

    private static void Tempuras(Kit k)
    {
        for (int i = -1; i <= 1; i += 2)
        {
            k.Capsule(new(i * 0.07f, 0.06f, 0), 0.06f, 0.34f, Tempura, new(90, i * 10, 0));
            // The pieces slant outward by 10 degrees, so the tails sit at 0.085 from the middle
            // rather than 0.07 to meet their ends.
            k.Cone(new(i * 0.085f, 0.06f, 0.2f), 0.04f, 0.07f, C("#ff5a36"), new(90, 0, 0));
        }
        k.Ball(new(0, 0.04f, -0.14f), new Vector3(0.08f, 0.04f, 0.08f), Lemon);
    }

    private static void Drumstick(Kit k, Color meat)
    {
        k.Ball(new(-0.05f, 0.08f, 0), new Vector3(0.24f, 0.15f, 0.17f), meat);
        k.Cyl(new(0.13f, 0.06f, 0), 0.025f, 0.14f, Bone, new(0, 0, 90));
        k.Ball(new(0.2f, 0.06f, 0.02f), 0.05f, Bone).Ball(new(0.2f, 0.06f, -0.02f), 0.05f, Bone);
    }

    private static void Rings(Kit k, Color ring)
    {
        k.Torus(new(-0.07f, 0.03f, -0.04f), 0.08f, 0.03f, ring);
        k.Torus(new(0.07f, 0.03f, 0.03f), 0.08f, 0.03f, ring);
        // The third ring lies over the other two at 0.08, tilted on two axes so the heap looks
        // loose. Raw and fried heaps have the same shape and differ by colour alone.
        k.Torus(new(0f, 0.08f, 0f), 0.08f, 0.03f, ring, new(12, 0, 8));
    }

    // ---------- snacks ----------

    private static void Donut(Kit k, bool cooked)
    {
        k.Torus(new(0, 0.06f, 0), 0.1f, 0.055f, cooked ? C("#d9954a") : Dough);
        // Raw dough ends here, a bare ring; everything below is for the cooked dish.
        if (!cooked) return;
        // The glaze tube is thinner than the dough's but 0.03 higher, so it tops out at 0.13
        // against 0.115 and coats only the upper part. The sprinkles are placed at that 0.13.
        k.Torus(new(0, 0.09f, 0), 0.1f, 0.04f, Glaze);
        for (int i = 0; i < 8; i++)
        {
            float a = i * 45f * MathUtil.Deg2Rad;
            k.Box(new Vector3(MathF.Cos(a) * 0.1f, 0.13f, MathF.Sin(a) * 0.1f), new(0.03f, 0.01f, 0.01f), i % 3 == 0 ? Sprinkle1 : i % 3 == 1 ? Sprinkle2 : White, new(0, i * 60, 0));
        }
    }

    private static void TakoyakiBalls(Kit k)
    {
        k.RBox(new(0, 0.015f, 0), new(0.36f, 0.03f, 0.24f), 0.01f, C("#e8d9b8"));
        for (int i = 0; i < 4; i++)
        {
            // Remainder and whole-number division turn i into a two by two grid: i = 2 gives
            // column 0 and row 1, so x = -0.07 and z = 0.06.
            float x = (i % 2) * 0.14f - 0.07f, z = (i / 2) * 0.12f - 0.06f;
            k.Ball(new(x, 0.08f, z), 0.11f, Takoyaki);
            k.Ball(new(x, 0.13f, z), new Vector3(0.07f, 0.02f, 0.07f), Sauce);
        }
        k.Box(new(0, 0.15f, 0), new(0.3f, 0.01f, 0.015f), Mayo, new(0, 30, 0)).Box(new(0, 0.15f, 0), new(0.3f, 0.01f, 0.015f), Mayo, new(0, -30, 0));
    }

    private static void Skewer(Kit k, Color meat)
    {
        k.Cyl(new(0, 0.07f, 0), 0.01f, 0.48f, Stick, new(0, 0, 90));
        for (int i = 0; i < 4; i++)
            k.RBox(new(-0.13f + i * 0.085f, 0.07f, 0), new(0.07f, 0.08f, 0.08f), 0.02f, i % 2 == 0 ? meat : (meat == MeatPink ? C("#f7e6c4") : C("#d7b27a")));
    }

    private static void Burger(Kit k)
    {
        k.Ball(new(0, 0.04f, 0), new Vector3(0.26f, 0.07f, 0.26f), Bun);
        k.Disc(new(0, 0.085f, 0), 0.13f, 0.04f, Patty);
        // Turned by 45 degrees, the square's corners reach about 0.17 from the centre, past the
        // patty at 0.13 and the lettuce at 0.14, so the cheese shows as four points.
        k.Box(new(0, 0.11f, 0), new(0.24f, 0.012f, 0.24f), Cheese, new(0, 45, 0));
        k.Disc(new(0, 0.125f, 0), 0.14f, 0.015f, Lettuce);
        k.Disc(new(0, 0.14f, 0), 0.1f, 0.015f, Tomato);
        k.Ball(new(0, 0.18f, 0), new Vector3(0.27f, 0.12f, 0.27f), Bun);
        // At this distance from the middle the curved bun top is close to 0.235, so the seeds sit
        // half sunk in it; moving them outward needs a lower height.
        k.Ball(new(0.05f, 0.235f, 0.03f), 0.015f, White).Ball(new(-0.04f, 0.235f, -0.03f), 0.015f, White);
    }

    // ---------- soups ----------

    private static void Abalone(Kit k)
    {
        k.Ball(new(0, 0.05f, 0), new Vector3(0.3f, 0.1f, 0.24f), Shell);
        k.Ball(new(0.01f, 0.08f, 0), new Vector3(0.22f, 0.06f, 0.17f), Nacre);
        for (int i = 0; i < 4; i++) k.Ball(new(-0.1f + i * 0.05f, 0.1f, 0.1f), 0.025f, C("#6c7a6a"));
    }

    private static void Lobster(Kit k, Color body)
    {
        k.Capsule(new(0, 0.06f, 0), 0.07f, 0.34f, body, new(90, 0, 0));
        for (int s = -1; s <= 1; s += 2)
        {
            k.Capsule(new(s * 0.1f, 0.05f, 0.16f), 0.02f, 0.14f, body, new(90, s * 30, 0));
            k.Ball(new(s * 0.14f, 0.06f, 0.24f), new Vector3(0.09f, 0.06f, 0.11f), body);
        }
        // The lobster lies along z with claws and eyes at the +z end; the -90 pitch points the
        // tail cone the other way.
        k.Cone(new(0, 0.05f, -0.22f), 0.07f, 0.08f, body, new(-90, 0, 0));
        k.Ball(new(-0.03f, 0.12f, 0.12f), 0.025f, Black).Ball(new(0.03f, 0.12f, 0.12f), 0.025f, Black);
    }

    private static void SoupBowl(Kit k, Color soup, Action<Kit> toppings)
    {
        k.Frustum(new(0, 0.07f, 0), 0.12f, 0.2f, 0.14f, Bowl);
        k.Torus(new(0, 0.14f, 0), 0.195f, 0.012f, BowlRim);
        // The soup disc's radius of 0.18 stays inside the bowl's wall, which is about 0.19 wide at
        // this height, so its edge does not poke through.
        k.Disc(new(0, 0.13f, 0), 0.18f, 0.01f, soup);
        // Toppings are painted straight into this Kit without a null check, so each caller must
        // pass an action.
        toppings(k);
    }

    private static void ClayPotOf(Kit k, Action<Kit> inside)
    {
        k.Frustum(new(0, 0.08f, 0), 0.15f, 0.2f, 0.16f, ClayPot);
        k.Torus(new(0, 0.16f, 0), 0.2f, 0.02f, C("#8e4526"));
        k.Disc(new(0, 0.155f, 0), 0.18f, 0.01f, C("#c9582f"));
        for (int s = -1; s <= 1; s += 2) k.Torus(new(s * 0.22f, 0.13f, 0), 0.035f, 0.012f, C("#8e4526"), new(0, 0, 90));
        // The contents come from the caller, placed around 0.2 to clear the broth at 0.155. The
        // green garnish after them is common to the pots.
        inside(k);
        k.Ball(new(0.09f, 0.18f, -0.08f), 0.04f, Green);
    }

    // ---------- the plate every dish rides on ----------

    public static Kit Plate(Color rim)
    {
        // A fresh Kit is made per call because the rim colour is baked into it. The plate's upper
        // face is at 0.03, whereas dishes are built up from y = 0.
        var k = new Kit();
        k.Frustum(new(0, 0.015f, 0), 0.22f, 0.3f, 0.03f, Bowl, segments: 20);
        k.Torus(new(0, 0.032f, 0), 0.285f, 0.018f, rim, segments: 20, sides: 6);
        return k;
    }
}
