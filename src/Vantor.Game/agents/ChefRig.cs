using System.Numerics;
using Vantor.Engine;

namespace Vantor;

/// <summary>A chef's cuisine, which is also the name of its cooking clip; the value is its stove number.</summary>
public enum ChefAnimName
{
    susi = 1,
    chaocai = 2,
    tieban = 3,
    youzha = 4,
    xiaochi = 5,
    zhutang = 6,
}

/// <summary>
/// The model of one chef: body, uniform of its cuisine, the tool kit, the carrying hand, the
/// presentation anchor and an animator with "idle", "walk", "hold" and the six cooking clips. The
/// chef's behaviour components are added on <see cref="Root"/> by whoever places the chef.
/// </summary>
public sealed class ChefRig
{
    public const string ModelName = "Model";
    /// <summary>Number of tool models every chef carries (the animation events address them by index).</summary>
    public const int ToolCount = 9;

    public required GameObject Root;
    public required HumanRig Body;
    public required Animator Animator;
    public required ChefAnimName Cuisine;
    /// <summary>The hand bone that carries a raw dish.</summary>
    public required Transform ChefHand;
    /// <summary>Where the cooked dish is shown before it goes on the belt.</summary>
    public required Transform FoodPreServingPos;
    /// <summary>Tool models 0 to 8 (all hidden until an animation event shows them).</summary>
    public required List<GameObject> ChefToolObj;

    /// <summary>The clip names every chef plays besides its cooking clip.</summary>
    public static readonly string[] MoveClips = { "idle", "walk", "hold" };

    public static readonly ChefAnimName[] All =
    {
        ChefAnimName.susi, ChefAnimName.chaocai, ChefAnimName.tieban, ChefAnimName.youzha, ChefAnimName.xiaochi, ChefAnimName.zhutang,
    };

    /// <summary>Builds a chef of <paramref name="cuisine"/> as a new object named "Chef_" + cuisine.</summary>
    public static ChefRig Build(ChefAnimName cuisine, Transform? parent = null)
    {
        var style = ChefStyle.Of(cuisine);
        var root = new GameObject("Chef_" + cuisine);
        if (parent != null) root.Transform.SetParent(parent, false);
        var body = HumanRig.Build(root.Transform, style.Look);
        style.Dress(body);

        var tools = new List<GameObject>(ToolCount);
        for (int i = 0; i < ToolCount; i++)
        {
            var tool = ChefTools.Build(cuisine, i, body);
            tool.SetActive(false);
            tools.Add(tool);
        }

        // The dish rests on the right palm with the arms held forward ("hold"): its centre sits between
        // the hands, in front of them, upright in that pose.
        var hand = AgentArt.Pivot(body.HandR, "ChefHand", new Vector3(-0.215f, -0.07f, 0.075f), new Vector3(72f, 0f, 0f));
        var pre = AgentArt.Pivot(body.Model, "FoodPreServingPos", new Vector3(0f, 0.66f, 0.42f));

        var anim = body.Model.GameObject.AddComponent<Animator>();
        anim.Controller = ChefClips.Controller(cuisine);
        return new ChefRig
        {
            Root = root, Body = body, Animator = anim, Cuisine = cuisine, ChefHand = hand, FoodPreServingPos = pre, ChefToolObj = tools,
        };
    }
}

/// <summary>Which of a chef's nine tools its cuisine works with, in the order its animation events address them.</summary>
public static class ChefAnimEventTools
{
    private static readonly int[][] Table =
    {
        new[] { 0, 5 }, // susi: knife, then rice paddle
        new[] { 1, 4 }, // chaocai: wok, ladle
        new[] { 8, 1 }, // tieban: the two spatulas
        new[] { 7 },    // youzha: frying basket
        new[] { 2 },    // xiaochi: tongs
        new[] { 6 },    // zhutang: soup ladle
    };

    public static int[] Of(ChefAnimName cuisine) => Table[(int)cuisine - 1];
}

/// <summary>The uniform of each cuisine: skin, apron colour, hat and the little extras that tell them apart.</summary>
internal sealed class ChefStyle
{
    public required HumanLook Look;
    public required string Apron;
    public required Action<HumanRig, ChefStyle> Hat;
    public string? Trim;

    public static ChefStyle Of(ChefAnimName cuisine) => cuisine switch
    {
        ChefAnimName.susi => new ChefStyle
        {
            Look = new HumanLook { Skin = AgentArt.SkinTones[0], Hair = "#1E1B1B", Trousers = "#27304A" },
            Apron = "#2B3A67", Trim = "#F7F4EE", Hat = SushiCap,
        },
        ChefAnimName.chaocai => new ChefStyle
        {
            Look = new HumanLook { Skin = AgentArt.SkinTones[5], Hair = "#2A1D17", Trousers = "#2F2F33" },
            Apron = "#C8372D", Hat = TallToque,
        },
        ChefAnimName.tieban => new ChefStyle
        {
            Look = new HumanLook { Skin = AgentArt.SkinTones[2], Hair = "#24160F", Trousers = "#262626", Sleeve = "#2E2E2E", Shirt = "#3B3B3B" },
            Apron = "#1F1F1F", Trim = "#F08A24", Hat = Bandana,
        },
        ChefAnimName.youzha => new ChefStyle
        {
            Look = new HumanLook { Skin = AgentArt.SkinTones[1], Hair = "#8A4B22", Trousers = "#5B3B24", Shirt = "#FFF3D6", Sleeve = "#D9412B" },
            Apron = "#E8B531", Trim = "#D9412B", Hat = PaperCap,
        },
        ChefAnimName.xiaochi => new ChefStyle
        {
            Look = new HumanLook { Skin = AgentArt.SkinTones[3], Hair = "#1B1410", Trousers = "#36454F", Shirt = "#F2F7F2" },
            Apron = "#3E8E41", Trim = "#F2F7F2", Hat = FlatCap,
        },
        _ => new ChefStyle
        {
            Look = new HumanLook { Skin = AgentArt.SkinTones[4], Hair = "#C9C3BA", Trousers = "#4A3426", Girth = 1.16f },
            Apron = "#7A4A2A", Trim = "#E8D5B0", Hat = MushroomToque,
        },
    };

    public void Dress(HumanRig body)
    {
        float g = Look.Girth;
        var apron = AgentArt.Part(body.Torso, "Apron", AgentArt.Soft(Vector3.One, 0.2f), AgentArt.Mat(Apron),
            new Vector3(0f, 0.13f, 0.128f * g), new Vector3(0.31f * g, 0.3f, 0.035f));
        AgentArt.Part(body.Torso, "ApronBib", AgentArt.Box, AgentArt.Mat(Apron), new Vector3(0f, 0.31f, 0.132f * g), new Vector3(0.17f, 0.1f, 0.02f));
        AgentArt.Part(body.Torso, "StrapL", AgentArt.Box, AgentArt.Mat(Apron), new Vector3(-0.07f, 0.37f, 0.11f * g), new Vector3(0.025f, 0.08f, 0.06f), new Vector3(20f, 0f, 0f));
        AgentArt.Part(body.Torso, "StrapR", AgentArt.Box, AgentArt.Mat(Apron), new Vector3(0.07f, 0.37f, 0.11f * g), new Vector3(0.025f, 0.08f, 0.06f), new Vector3(20f, 0f, 0f));
        body.Clothes.Add(apron);
        if (Trim != null)
            AgentArt.Part(body.Torso, "ApronTrim", AgentArt.Box, AgentArt.Mat(Trim), new Vector3(0f, -0.015f, 0.147f * g), new Vector3(0.31f * g, 0.025f, 0.012f));
        // A chef's jacket: two rows of buttons above the bib.
        for (int i = 0; i < 2; i++)
        {
            AgentArt.Part(body.Torso, "ButtonL" + i, AgentArt.SmallBall, AgentArt.Mat("#C9B89A"), new Vector3(-0.05f, 0.255f + 0.06f * i, 0.14f * g), new Vector3(0.025f));
            AgentArt.Part(body.Torso, "ButtonR" + i, AgentArt.SmallBall, AgentArt.Mat("#C9B89A"), new Vector3(0.05f, 0.255f + 0.06f * i, 0.14f * g), new Vector3(0.025f));
        }
        Hat(body, this);
    }

    private static void SushiCap(HumanRig b, ChefStyle s)
    {
        AgentArt.Part(b.Head, "Cap", AgentArt.Tube, AgentArt.Mat(AgentArt.ChefWhite), new Vector3(0f, 0.31f, -0.01f), new Vector3(0.3f, 0.09f, 0.3f));
        AgentArt.Part(b.Head, "CapTop", AgentArt.Ball, AgentArt.Mat(AgentArt.ChefWhite), new Vector3(0f, 0.355f, -0.01f), new Vector3(0.3f, 0.06f, 0.3f));
        AgentArt.Part(b.Head, "Hachimaki", AgentArt.Tube, AgentArt.Mat(s.Apron), new Vector3(0f, 0.26f, -0.005f), new Vector3(0.345f, 0.045f, 0.335f));
        AgentArt.Part(b.Head, "Knot", AgentArt.SmallBall, AgentArt.Mat(s.Apron), new Vector3(0f, 0.26f, -0.175f), new Vector3(0.07f, 0.05f, 0.05f));
        AgentArt.Part(b.Head, "KnotTail", AgentArt.Box, AgentArt.Mat(s.Apron), new Vector3(0.03f, 0.21f, -0.18f), new Vector3(0.035f, 0.09f, 0.015f), new Vector3(0f, 0f, -20f));
    }

    private static void TallToque(HumanRig b, ChefStyle s)
    {
        AgentArt.Part(b.Head, "ToqueBand", AgentArt.Tube, AgentArt.Mat(AgentArt.ChefWhite), new Vector3(0f, 0.3f, 0f), new Vector3(0.32f, 0.1f, 0.32f));
        AgentArt.Part(b.Head, "ToquePuff", AgentArt.Ball, AgentArt.Mat(AgentArt.ChefWhite), new Vector3(0f, 0.44f, 0f), new Vector3(0.4f, 0.26f, 0.38f));
        for (int i = 0; i < 4; i++)
        {
            float a = i * MathF.PI / 2f + 0.4f;
            AgentArt.Part(b.Head, "Pleat" + i, AgentArt.SmallBall, AgentArt.Mat("#ECE8E0"), new Vector3(MathF.Cos(a) * 0.14f, 0.47f, MathF.Sin(a) * 0.13f), new Vector3(0.14f, 0.16f, 0.14f));
        }
        AgentArt.Part(b.Torso, "Neckerchief", AgentArt.Ball, AgentArt.Mat(s.Apron), new Vector3(0f, 0.39f, 0.06f), new Vector3(0.2f, 0.07f, 0.16f));
        AgentArt.Part(b.Torso, "NeckerchiefTip", AgentArt.Soft(Vector3.One, 0.3f), AgentArt.Mat(s.Apron), new Vector3(0f, 0.34f, 0.135f), new Vector3(0.07f, 0.08f, 0.03f), new Vector3(0f, 0f, 45f));
    }

    private static void Bandana(HumanRig b, ChefStyle s)
    {
        string c = s.Trim ?? "#F08A24";
        AgentArt.Part(b.Head, "Bandana", AgentArt.Ball, AgentArt.Mat(c), new Vector3(0f, 0.245f, -0.01f), new Vector3(0.36f, 0.2f, 0.34f));
        AgentArt.Part(b.Head, "BandanaKnot", AgentArt.SmallBall, AgentArt.Mat(c), new Vector3(0f, 0.2f, -0.175f), new Vector3(0.07f, 0.06f, 0.05f));
        AgentArt.Part(b.Head, "TailL", AgentArt.Box, AgentArt.Mat(c), new Vector3(-0.03f, 0.14f, -0.185f), new Vector3(0.035f, 0.1f, 0.015f), new Vector3(0f, 0f, 15f));
        AgentArt.Part(b.Head, "TailR", AgentArt.Box, AgentArt.Mat(c), new Vector3(0.035f, 0.15f, -0.185f), new Vector3(0.035f, 0.09f, 0.015f), new Vector3(0f, 0f, -25f));
        AgentArt.Part(b.Head, "Goatee", AgentArt.SmallBall, AgentArt.Mat(s.Look.Hair), new Vector3(0f, 0.03f, 0.13f), new Vector3(0.05f, 0.05f, 0.04f));
    }

    private static void PaperCap(HumanRig b, ChefStyle s)
    {
        AgentArt.Part(b.Head, "PaperCap", AgentArt.Soft(Vector3.One, 0.45f), AgentArt.Mat("#FFF3D6"), new Vector3(0f, 0.3f, -0.01f), new Vector3(0.36f, 0.12f, 0.3f));
        AgentArt.Part(b.Head, "CapStripe", AgentArt.Box, AgentArt.Mat(s.Trim ?? "#D9412B"), new Vector3(0f, 0.28f, 0.01f), new Vector3(0.362f, 0.03f, 0.29f));
        AgentArt.Part(b.Head, "CapPeak", AgentArt.Soft(Vector3.One, 0.4f), AgentArt.Mat(s.Trim ?? "#D9412B"), new Vector3(0f, 0.25f, 0.17f), new Vector3(0.24f, 0.02f, 0.1f), new Vector3(-10f, 0f, 0f));
        AgentArt.Part(b.Torso, "NameTag", AgentArt.Box, AgentArt.Mat("#FFFFFF"), new Vector3(-0.09f, 0.3f, 0.142f), new Vector3(0.07f, 0.035f, 0.01f));
    }

    private static void FlatCap(HumanRig b, ChefStyle s)
    {
        AgentArt.Part(b.Head, "CapCrown", AgentArt.Ball, AgentArt.Mat(s.Apron), new Vector3(0f, 0.3f, -0.01f), new Vector3(0.37f, 0.13f, 0.36f));
        AgentArt.Part(b.Head, "CapBrim", AgentArt.Soft(Vector3.One, 0.4f), AgentArt.Mat(HumanRig.Darker(s.Apron)), new Vector3(0f, 0.27f, 0.17f), new Vector3(0.24f, 0.025f, 0.11f), new Vector3(-8f, 0f, 0f));
        // Stripes down the apron, like a market stall awning.
        for (int i = -1; i <= 1; i++)
            AgentArt.Part(b.Torso, "Stripe" + (i + 1), AgentArt.Box, AgentArt.Mat(s.Trim ?? "#FFFFFF"), new Vector3(i * 0.085f, 0.13f, 0.147f), new Vector3(0.025f, 0.28f, 0.01f));
    }

    private static void MushroomToque(HumanRig b, ChefStyle s)
    {
        AgentArt.Part(b.Head, "ToqueBand", AgentArt.Tube, AgentArt.Mat(AgentArt.ChefWhite), new Vector3(0f, 0.3f, 0f), new Vector3(0.33f, 0.1f, 0.33f));
        AgentArt.Part(b.Head, "ToqueCloud", AgentArt.Ball, AgentArt.Mat(AgentArt.ChefWhite), new Vector3(0f, 0.45f, 0f), new Vector3(0.52f, 0.28f, 0.5f));
        AgentArt.Part(b.Head, "Moustache", AgentArt.Soft(Vector3.One, 0.45f), AgentArt.Mat(s.Look.Hair), new Vector3(0f, 0.1f, 0.16f), new Vector3(0.16f, 0.04f, 0.04f));
        AgentArt.Part(b.Torso, "Towel", AgentArt.Box, AgentArt.Mat(s.Trim ?? "#FFFFFF"), new Vector3(0.14f, 0.02f, 0.15f), new Vector3(0.06f, 0.12f, 0.015f));
    }
}

/// <summary>
/// The nine tool models of a chef's kit, by index: 0 sushi knife, 1 wok (a second teppan spatula for
/// the teppanyaki chef), 2 tongs, 3 rolling pin, 4 wok ladle, 5 rice paddle, 6 soup ladle, 7 frying
/// basket, 8 teppan spatula. Each is held in a hand; its pointing end runs along the hand's -Y.
/// </summary>
internal static class ChefTools
{
    private const string Steel = "#C9D1D6", Wood = "#A86F3C", Iron = "#3A3F44", PaleWood = "#E3C99A";

    public static GameObject Build(ChefAnimName cuisine, int index, HumanRig body)
    {
        bool left = index is 1 or 5;
        var hand = left ? body.HandL : body.HandR;
        // Grip frame: +Z points away from the fist, +Y is the tool's top side.
        var grip = AgentArt.Pivot(hand, "Tool" + index, new Vector3(0f, -0.02f, 0f), new Vector3(90f, 0f, 0f));
        switch (index)
        {
            case 0: // yanagiba
                Handle(grip, Wood, 0.11f);
                AgentArt.Part(grip, "Blade", AgentArt.Box, AgentArt.Mat(Steel, 0.15f), new Vector3(0f, 0.008f, 0.19f), new Vector3(0.012f, 0.04f, 0.2f));
                break;
            case 1 when cuisine == ChefAnimName.tieban:
                Spatula(grip);
                break;
            case 1: // wok
                Handle(grip, Wood, 0.14f);
                AgentArt.Part(grip, "Bowl", Primitives.Frustum(0.55f, 1f, 16), AgentArt.Mat(Iron), new Vector3(0f, 0.03f, 0.22f), new Vector3(0.2f, 0.055f, 0.2f));
                AgentArt.Part(grip, "Food", AgentArt.Ball, AgentArt.Mat("#E9A23B"), new Vector3(0f, 0.055f, 0.22f), new Vector3(0.13f, 0.035f, 0.13f));
                break;
            case 2: // tongs
                AgentArt.Part(grip, "ArmA", AgentArt.Box, AgentArt.Mat(Steel, 0.1f), new Vector3(0.012f, 0f, 0.11f), new Vector3(0.012f, 0.02f, 0.2f), new Vector3(0f, -4f, 0f));
                AgentArt.Part(grip, "ArmB", AgentArt.Box, AgentArt.Mat(Steel, 0.1f), new Vector3(-0.012f, 0f, 0.11f), new Vector3(0.012f, 0.02f, 0.2f), new Vector3(0f, 4f, 0f));
                break;
            case 3: // rolling pin
                AgentArt.Part(grip, "Pin", AgentArt.Tube, AgentArt.Mat(PaleWood), new Vector3(0.12f, 0f, 0.02f), new Vector3(0.05f, 0.3f, 0.05f), new Vector3(0f, 0f, 90f));
                break;
            case 4: // wok ladle
                Handle(grip, Steel, 0.2f);
                AgentArt.Part(grip, "Scoop", Primitives.Frustum(0.6f, 1f, 12), AgentArt.Mat(Steel, 0.1f), new Vector3(0f, 0.015f, 0.23f), new Vector3(0.08f, 0.035f, 0.08f));
                break;
            case 5: // rice paddle
                AgentArt.Part(grip, "Paddle", AgentArt.Ball, AgentArt.Mat(PaleWood), new Vector3(0f, 0f, 0.12f), new Vector3(0.07f, 0.02f, 0.12f));
                Handle(grip, PaleWood, 0.07f);
                break;
            case 6: // soup ladle
                Handle(grip, Steel, 0.26f);
                AgentArt.Part(grip, "Bowl", AgentArt.Ball, AgentArt.Mat(Steel, 0.1f), new Vector3(0f, -0.03f, 0.29f), new Vector3(0.09f, 0.07f, 0.09f));
                break;
            case 7: // frying basket
                Handle(grip, "#2B2B2B", 0.12f);
                AgentArt.Part(grip, "Basket", AgentArt.Soft(Vector3.One, 0.15f), AgentArt.Mat("#8A9094"), new Vector3(0f, -0.02f, 0.22f), new Vector3(0.16f, 0.08f, 0.18f));
                AgentArt.Part(grip, "Fries", AgentArt.Box, AgentArt.Mat("#F2C14E"), new Vector3(0f, 0.025f, 0.22f), new Vector3(0.13f, 0.02f, 0.15f));
                break;
            default: // teppan spatula
                Spatula(grip);
                break;
        }
        return grip.GameObject;
    }

    private static void Handle(Transform grip, string hex, float length)
        => AgentArt.Part(grip, "Handle", AgentArt.Tube, AgentArt.Mat(hex), new Vector3(0f, 0f, length * 0.5f - 0.02f), new Vector3(0.03f, length * 0.5f, 0.03f), new Vector3(90f, 0f, 0f));

    private static void Spatula(Transform grip)
    {
        Handle(grip, Wood, 0.1f);
        AgentArt.Part(grip, "Neck", AgentArt.Box, AgentArt.Mat(Steel, 0.1f), new Vector3(0f, 0.01f, 0.1f), new Vector3(0.012f, 0.012f, 0.06f));
        AgentArt.Part(grip, "Blade", AgentArt.Box, AgentArt.Mat(Steel, 0.15f), new Vector3(0f, 0f, 0.17f), new Vector3(0.1f, 0.008f, 0.1f));
    }
}
