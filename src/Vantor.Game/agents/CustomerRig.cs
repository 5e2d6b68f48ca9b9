/*
 * Assembles everything a guest shows on screen and hands back the references that the rest of the
 * game switches on and off. CustomerRig.Build makes the root and the jointed body, then asks
 * CustomerLooks for the looks, adds the props, the collider and an animator fed by CustomerClips,
 * and dresses a golden guest last. Looks and props are built up front and left inactive, so
 * changing appearance later only means activating an object. A look spreads over several joints,
 * and LinkedParts keeps its scattered pieces in step with the one object that stands for it.
 */
using System.Numerics;
using Vantor.Engine;
using static Vantor.PoseClips;

namespace Vantor;

/// <summary>
/// The model of a guest: a plainly dressed body (what shows when no look is drawn), seven looks laid
/// over it (<see cref="Skins"/>), the eating props, the eating sparkle, the spacing-ray origin at eye
/// height, a layer-16 collider, and an animator with "idle", "walk", "sit" and "eat". The golden guest
/// wears a suit whose material turns gold, with an aura and a burst for when it has eaten.
/// </summary>
public sealed class CustomerRig
{
    /// <summary>
    /// Build gives this layer to the root, which is also where the collider sits.
    /// </summary>
    public const int CustomerLayer = 16;
    /// <summary>
    /// Must equal the number of entries in CustomerLooks.Looks: Build passes 0 to 6 as indexes, so
    /// a larger count would run off the array and a smaller one would leave the last looks unbuilt.
    /// </summary>
    public const int SkinCount = 7;
    /// <summary>Where the head bubble floats above the feet.</summary>
    public static readonly Vector3 BubblePosition = new(0f, 1.42f, 0f);

    public required GameObject Root;
    public required HumanRig Body;
    public required Animator Animator;
    /// <summary>
    /// Indexed like CustomerLooks.Looks; empty for a golden guest, so check the count before
    /// drawing one.
    /// </summary>
    public required List<GameObject> Skins;
    /// <summary>
    /// The chopsticks, then the napkin.
    /// </summary>
    public required List<GameObject> EatObjs;
    public required ParticleSystem EatEffect;
    public required Transform HeadEyesPos;
    public required CapsuleCollider Collider;
    /// <summary>
    /// These two, and the materials below, are set by DressGolden alone and stay null on an
    /// ordinary guest.
    /// </summary>
    public ParticleSystem? RichP, GoldenP;
    public Material? NormalMaterial, GoldMaterial;

    /// <summary>The plain clothes under the looks.</summary>
    public static HumanLook BaseLook => new() { Skin = "#F1C9A8", Shirt = "#9DB4C0", Sleeve = "#9DB4C0", Trousers = "#4A5568", Hair = "#6B4A33" };

    /// <summary>
    /// The body has to come first, because looks, props and animator all hang on its joints. The
    /// golden dressing comes last, because it works on the finished rig.
    /// </summary>
    public static CustomerRig Build(bool golden, Transform? parent = null)
    {
        var root = new GameObject(golden ? "Customer_Golden" : "Customer");
        if (parent != null) root.Transform.SetParent(parent, false);
        root.Layer = CustomerLayer;
        // BaseLook makes a new object at each read, so the golden colours set below do not leak
        // into other guests.
        var look = BaseLook;
        if (golden)
        {
            look.Shirt = "#2D2A3E";
            look.Sleeve = "#2D2A3E";
            look.Trousers = "#2D2A3E";
            look.Hair = "#3B2A20";
        }
        var body = HumanRig.Build(root.Transform, look);

        // The golden guest always shows its suit, so it has no looks to draw from.
        var skins = new List<GameObject>(golden ? 0 : SkinCount);
        for (int i = 0; i < (golden ? 0 : SkinCount); i++)
        {
            var s = CustomerLooks.Build(i, body);
            // Switching the look off also runs its LinkedParts, which hides the hair and sleeves
            // on the other joints. Until a look is activated, the plain body is what shows.
            s.SetActive(false);
            skins.Add(s);
        }

        // Chopsticks in the right hand and a napkin tucked in at the collar while eating.
        var eat = new List<GameObject>(2);
        // Both sticks are children of this pivot, so the single entry in the list hides or shows
        // the pair, and tilting the pivot tilts them together.
        var sticks = AgentArt.Pivot(body.HandR, "Chopsticks", new Vector3(0f, -0.03f, 0.02f), new Vector3(70f, 0f, 0f));
        AgentArt.Part(sticks, "StickA", AgentArt.Box, AgentArt.Mat("#C08A52"), new Vector3(0.01f, 0f, 0.1f), new Vector3(0.012f, 0.012f, 0.22f));
        AgentArt.Part(sticks, "StickB", AgentArt.Box, AgentArt.Mat("#C08A52"), new Vector3(-0.01f, 0f, 0.1f), new Vector3(0.012f, 0.012f, 0.22f), new Vector3(0f, 5f, 0f));
        eat.Add(sticks.GameObject);
        // Turned 45 degrees about Z, so the cloth hangs with a corner pointing down.
        var napkin = AgentArt.Part(body.Torso, "Napkin", AgentArt.Box, AgentArt.Mat("#FFFFFF"), new Vector3(0f, 0.3f, 0.142f), new Vector3(0.16f, 0.12f, 0.015f), new Vector3(0f, 0f, 45f));
        eat.Add(napkin.GameObject);
        foreach (var o in eat) o.SetActive(false);
        var crumbs = AgentArt.EatingCrumbs(body.Head, new Vector3(0f, 0.07f, 0.2f));

        // A child of the root and not of the head, so the head turning in the clips does not swing
        // the spacing ray.
        var eyes = AgentArt.Pivot(root.Transform, "HeadEyesPos", new Vector3(0f, 1.0f, 0.2f), new Vector3(90f, 0f, 0f));

        // On the root, so poses do not move it. A height of 1.2 centred at 0.6 covers 0 to 1.2,
        // from the feet upwards; change the height and the centre together or it leaves the floor.
        var col = root.AddComponent<CapsuleCollider>();
        col.Radius = 0.22f;
        col.Height = 1.2f;
        col.Center = new Vector3(0f, 0.6f, 0f);

        // The animator sits on the model below the root: clips pose the joints, while walking and
        // seating move the root, and neither overwrites the other.
        var anim = body.Model.GameObject.AddComponent<Animator>();
        anim.Controller = CustomerClips.Controller(golden ? "Customer_Golden" : "Customer");

        var rig = new CustomerRig
        {
            Root = root, Body = body, Animator = anim, Skins = skins, EatObjs = eat, EatEffect = crumbs, HeadEyesPos = eyes, Collider = col,
        };
        if (golden) DressGolden(rig);
        return rig;
    }

    /// <summary>A rich guest: top hat, monocle, and a suit that is gold until the guest has eaten.</summary>
    private static void DressGolden(CustomerRig rig)
    {
        var b = rig.Body;
        // The same colour as the golden suit set in Build, so that the body matches its sleeves
        // and trousers once it is given this material. Change both together.
        rig.NormalMaterial = AgentArt.Mat("#2D2A3E");
        rig.GoldMaterial = AgentArt.Mat("#F4C542", 0.35f);
        // Only the body part turns gold here; sleeves and trousers keep the dark suit colour.
        b.Body.Material = rig.GoldMaterial;
        AgentArt.Part(b.Head, "HatBrim", AgentArt.Tube, AgentArt.Mat("#1C1A24"), new Vector3(0f, 0.3f, 0f), new Vector3(0.42f, 0.02f, 0.42f));
        AgentArt.Part(b.Head, "HatCrown", AgentArt.Tube, AgentArt.Mat("#1C1A24"), new Vector3(0f, 0.42f, 0f), new Vector3(0.28f, 0.22f, 0.28f));
        AgentArt.Part(b.Head, "HatBand", AgentArt.Tube, AgentArt.Mat("#F4C542", 0.3f), new Vector3(0f, 0.34f, 0f), new Vector3(0.29f, 0.04f, 0.29f));
        // Uses the same eye offset as the lenses in Glasses (0.062 sideways, 0.18 up). The quarter
        // turn about X makes the flat end of the tube face forward.
        AgentArt.Part(b.Head, "Monocle", AgentArt.Tube, AgentArt.Mat("#F4C542", 0.3f), new Vector3(0.062f, 0.18f, 0.17f), new Vector3(0.07f, 0.008f, 0.07f), new Vector3(90f, 0f, 0f));
        AgentArt.Part(b.Torso, "BowTie", AgentArt.Soft(Vector3.One, 0.4f), AgentArt.Mat("#C8372D"), new Vector3(0f, 0.38f, 0.13f), new Vector3(0.1f, 0.04f, 0.03f));
        // Both effects hang on the root, so they follow the guest about but not the movement of
        // its joints.
        rig.RichP = AgentArt.GoldAura(rig.Root.Transform);
        rig.GoldenP = AgentArt.GoldBurst(rig.Root.Transform);
    }
}

/// <summary>
/// Shows and hides parts that live on other joints together with its own object (a look's hair on the
/// head and sleeves on the arms move with those joints, but belong to the look on the body).
/// </summary>
public sealed class LinkedParts : Behaviour
{
    /// <summary>
    /// Filled by CustomerLooks.Linked after the component is added. Children of the look itself do
    /// not belong here, since they already go on and off with it.
    /// </summary>
    public readonly List<GameObject> Parts = new();

    protected override void OnEnable()
    {
        for (int i = 0; i < Parts.Count; i++) Parts[i].SetActive(true);
    }

    protected override void OnDisable()
    {
        for (int i = 0; i < Parts.Count; i++) Parts[i].SetActive(false);
    }
}

/// <summary>The seven looks of a guest, laid over the plain body.</summary>
internal static class CustomerLooks
{
    /// <summary>
    /// A null Hair, Collar, Tie or Extra means that piece is left out. Extra receives the body, the
    /// look's object and the list for parts on other joints.
    /// </summary>
    private sealed class Look
    {
        public required string Name, Top, Sleeve;
        public string? Hair, Collar, Tie;
        public Action<HumanRig, GameObject, LinkedParts>? Extra;
    }

    /// <summary>
    /// The position in this array is the look's index. Summer and Fan have sleeves in the skin
    /// colour of BaseLook, which makes their arms look bare.
    /// </summary>
    private static readonly Look[] Looks =
    {
        new() { Name = "Hoodie", Top = "#D9534F", Sleeve = "#D9534F", Hair = "#2E211A", Extra = Hoodie },
        new() { Name = "Office", Top = "#2F3E63", Sleeve = "#2F3E63", Hair = "#1E1A18", Collar = "#FFFFFF", Tie = "#C0392B", Extra = Glasses },
        new() { Name = "Summer", Top = "#F6C945", Sleeve = "#F1C9A8", Hair = "#D2691E", Extra = Ponytail },
        new() { Name = "Sporty", Top = "#2E8B57", Sleeve = "#2E8B57", Hair = "#3A2A1E", Extra = Headband },
        new() { Name = "Student", Top = "#7E57C2", Sleeve = "#7E57C2", Hair = "#111111", Extra = Backpack },
        new() { Name = "Granny", Top = "#B565A7", Sleeve = "#B565A7", Hair = "#D8D8D8", Extra = Bun },
        new() { Name = "Fan", Top = "#F28C28", Sleeve = "#F1C9A8", Hair = "#5A3E2B", Extra = BackwardsCap },
    };

    /// <summary>
    /// Pieces on the torso become children of the look's object; pieces on the arms or head must go
    /// through Linked, or they would stay visible when the look is off. The look is returned
    /// active, and the caller hides it.
    /// </summary>
    public static GameObject Build(int index, HumanRig b)
    {
        var look = Looks[index];
        var skin = AgentArt.Pivot(b.Torso, "Skin" + index + "_" + look.Name, Vector3.Zero).GameObject;
        var linked = skin.AddComponent<LinkedParts>();
        // A depth of 0.29 puts the front at about z 0.145. The tie, pocket and stripe are centred
        // at 0.147 or 0.148 to stand just out of it, so a deeper top would swallow them.
        AgentArt.Part(skin.Transform, "Top", AgentArt.Soft(Vector3.One, 0.28f), AgentArt.Mat(look.Top), new Vector3(0f, 0.2f, 0f), new Vector3(0.38f, 0.41f, 0.29f));
        if (look.Collar != null)
            AgentArt.Part(skin.Transform, "Collar", AgentArt.Box, AgentArt.Mat(look.Collar), new Vector3(0f, 0.37f, 0.13f), new Vector3(0.1f, 0.06f, 0.02f), new Vector3(0f, 0f, 45f));
        if (look.Tie != null)
            AgentArt.Part(skin.Transform, "Tie", AgentArt.Box, AgentArt.Mat(look.Tie), new Vector3(0f, 0.27f, 0.148f), new Vector3(0.04f, 0.16f, 0.01f));
        Linked(linked, AgentArt.Part(b.ArmL, "Sleeve" + index, AgentArt.Cap, AgentArt.Mat(look.Sleeve), new Vector3(0f, -0.1f, 0f), new Vector3(0.107f, 0.11f, 0.107f)));
        Linked(linked, AgentArt.Part(b.ArmR, "Sleeve" + index, AgentArt.Cap, AgentArt.Mat(look.Sleeve), new Vector3(0f, -0.1f, 0f), new Vector3(0.107f, 0.11f, 0.107f)));
        if (look.Hair != null)
            Linked(linked, AgentArt.Part(b.Head, "Hair" + index, AgentArt.Ball, AgentArt.Mat(look.Hair), new Vector3(0f, 0.205f, -0.03f), new Vector3(0.365f, 0.31f, 0.32f)));
        look.Extra?.Invoke(b, skin, linked);
        return skin;
    }

    /// <summary>
    /// Hides the part at once, and it then appears when the look is next switched on.
    /// CustomerRig.Build switches each look off straight after building it, so the two states agree
    /// from the start.
    /// </summary>
    private static void Linked(LinkedParts linked, MeshRenderer part)
    {
        part.GameObject.SetActive(false);
        linked.Parts.Add(part.GameObject);
    }

    private static void Hoodie(HumanRig b, GameObject skin, LinkedParts l)
    {
        AgentArt.Part(skin.Transform, "Hood", AgentArt.Ball, AgentArt.Mat("#B94441"), new Vector3(0f, 0.39f, -0.12f), new Vector3(0.26f, 0.14f, 0.12f));
        AgentArt.Part(skin.Transform, "Pocket", AgentArt.Box, AgentArt.Mat("#B94441"), new Vector3(0f, 0.1f, 0.147f), new Vector3(0.2f, 0.08f, 0.01f));
    }

    private static void Glasses(HumanRig b, GameObject skin, LinkedParts l)
    {
        // Runs twice, with s = -1 and s = 1, placing the lenses at x -0.062 and 0.062.
        for (int s = -1; s <= 1; s += 2)
            Linked(l, AgentArt.Part(b.Head, "Lens" + s, AgentArt.Tube, AgentArt.Mat("#222222"), new Vector3(0.062f * s, 0.18f, 0.165f), new Vector3(0.075f, 0.01f, 0.075f), new Vector3(90f, 0f, 0f)));
        Linked(l, AgentArt.Part(b.Head, "Bridge", AgentArt.Box, AgentArt.Mat("#222222"), new Vector3(0f, 0.185f, 0.17f), new Vector3(0.05f, 0.01f, 0.01f)));
    }

    private static void Ponytail(HumanRig b, GameObject skin, LinkedParts l)
    {
        // Repeats the Hair colour of the Summer look, so the two must be changed together.
        Linked(l, AgentArt.Part(b.Head, "Ponytail", AgentArt.Cap, AgentArt.Mat("#D2691E"), new Vector3(0f, 0.17f, -0.2f), new Vector3(0.09f, 0.09f, 0.09f), new Vector3(-30f, 0f, 0f)));
        Linked(l, AgentArt.Part(b.Head, "Bow", AgentArt.SmallBall, AgentArt.Mat("#E84A8A"), new Vector3(0f, 0.27f, -0.17f), new Vector3(0.1f, 0.05f, 0.05f)));
    }

    private static void Headband(HumanRig b, GameObject skin, LinkedParts l)
    {
        Linked(l, AgentArt.Part(b.Head, "Headband", AgentArt.Tube, AgentArt.Mat("#FFFFFF"), new Vector3(0f, 0.25f, -0.005f), new Vector3(0.35f, 0.04f, 0.34f)));
        AgentArt.Part(skin.Transform, "Stripe", AgentArt.Box, AgentArt.Mat("#FFFFFF"), new Vector3(0f, 0.2f, 0.147f), new Vector3(0.025f, 0.38f, 0.01f));
    }

    private static void Backpack(HumanRig b, GameObject skin, LinkedParts l)
    {
        // Reaches from z -0.25 to -0.13, slightly into the back of the top at -0.145, so no gap
        // shows between them.
        AgentArt.Part(skin.Transform, "Backpack", AgentArt.Soft(Vector3.One, 0.3f), AgentArt.Mat("#F2A65A"), new Vector3(0f, 0.2f, -0.19f), new Vector3(0.28f, 0.3f, 0.12f));
        for (int s = -1; s <= 1; s += 2)
            Linked(l, AgentArt.Part(b.Head, "Lens" + s, AgentArt.Tube, AgentArt.Mat("#8B5A2B"), new Vector3(0.062f * s, 0.18f, 0.165f), new Vector3(0.09f, 0.012f, 0.09f), new Vector3(90f, 0f, 0f)));
    }

    private static void Bun(HumanRig b, GameObject skin, LinkedParts l)
    {
        // The same grey as the Granny look's Hair, so the bun reads as part of it.
        Linked(l, AgentArt.Part(b.Head, "Bun", AgentArt.Ball, AgentArt.Mat("#D8D8D8"), new Vector3(0f, 0.33f, -0.06f), new Vector3(0.15f, 0.13f, 0.15f)));
        for (int i = 0; i < 5; i++)
        {
            // Angles run from -0.7 to 0.7 radians. The middle pearl lies at x 0 and y 0.34, the
            // outer ones at about x ±0.064 and y 0.347, which makes a shallow hanging curve.
            float a = (i - 2) * 0.35f;
            AgentArt.Part(skin.Transform, "Pearl" + i, AgentArt.SmallBall, AgentArt.Mat("#FFFDF5", 0.2f), new Vector3(MathF.Sin(a) * 0.1f, 0.37f - MathF.Cos(a) * 0.03f, 0.12f), new Vector3(0.03f));
        }
    }

    private static void BackwardsCap(HumanRig b, GameObject skin, LinkedParts l)
    {
        Linked(l, AgentArt.Part(b.Head, "Cap", AgentArt.Ball, AgentArt.Mat("#1F6FB2"), new Vector3(0f, 0.28f, -0.01f), new Vector3(0.36f, 0.16f, 0.35f)));
        // Placed behind the head at z -0.2, which is what turns the cap backwards.
        Linked(l, AgentArt.Part(b.Head, "Peak", AgentArt.Soft(Vector3.One, 0.4f), AgentArt.Mat("#1F6FB2"), new Vector3(0f, 0.26f, -0.2f), new Vector3(0.2f, 0.025f, 0.12f), new Vector3(8f, 0f, 0f)));
    }
}

/// <summary>The guests' clips: standing about, walking, sitting at the counter, and eating there.</summary>
public static class CustomerClips
{
    /// <summary>Height of the hips above the sit anchor when sitting on a counter stool (feet dangling in front).</summary>
    public const float SitHipHeight = 0.66f;

    /// <summary>
    /// The state names are the strings passed to PlayAnim, so renaming one means changing its
    /// callers. Each wave in the poses fits its clip a whole number of times (1/3 × 3 s = 1, 2/3 ×
    /// 3 s = 2), so the last frame meets the first; keep that when changing a length.
    /// </summary>
    public static AnimatorController Controller(string name)
    {
        var c = new AnimatorController(name);
        c.AddState(Sample("idle", 3f, true, Idle));
        // The 0.55 is given twice, as the clip's length and as the stride's period, and the two
        // must stay equal.
        c.AddState(Sample("walk", 0.55f, true, t => Stride(t, 0.55f, 30f, 24f)));
        c.AddState(Sample("sit", 3f, true, Sit));
        c.AddState(Sample("eat", 1.2f, true, Eat, 20f));
        return c;
    }

    private static BodyPose Idle(float t)
    {
        var p = BodyPose.Rest;
        float b = Wave(t, 1f / 3f);
        // As b goes from -1 to 1 the hips move between 0.008 below HipHeight and HipHeight itself,
        // so breathing never lifts the guest off its feet.
        p.Hips = new Vector3(0f, HumanRig.HipHeight - 0.004f + 0.004f * b, 0f);
        p.Torso = new Vector3(1f + 1.5f * b, 0f, 0f);
        // Looking around while waiting.
        p.Head = new Vector3(-2f * b, 18f * Wave(t, 1f / 3f, 0.1f), 0f);
        p.ArmL = new Vector3(-3f * b, 0f, -6f);
        p.ArmR = new Vector3(3f * b, 0f, 6f);
        return p;
    }

    /// <summary>
    /// The still pose that Sit and Eat start from, replacing only the joints they move. Thighs at
    /// -88 and knees at 88 degrees cancel out, so the shins hang straight down.
    /// </summary>
    private static BodyPose Seated(float t)
    {
        var p = BodyPose.Rest;
        p.Hips = new Vector3(0f, SitHipHeight, 0.05f);
        p.LegL = new Vector3(-88f, 0f, 3f);
        p.LegR = new Vector3(-88f, 0f, -3f);
        p.KneeL = new Vector3(88f, 0f, 0f);
        p.KneeR = new Vector3(88f, 0f, 0f);
        // Forearms on the counter.
        p.ArmL = new Vector3(-55f, 0f, 10f);
        p.ArmR = new Vector3(-55f, 0f, -10f);
        return p;
    }

    /// <summary>
    /// Breathes and looks around as in Idle, but less widely. The right knee swings between 76 and
    /// 100 degrees while the left keeps its seated 88.
    /// </summary>
    private static BodyPose Sit(float t)
    {
        var p = Seated(t);
        float b = Wave(t, 1f / 3f);
        p.Torso = new Vector3(2f * b, 0f, 0f);
        p.Head = new Vector3(4f * b, 10f * Wave(t, 1f / 3f, 0.3f), 0f);
        // Swinging a foot while waiting for a dish.
        p.KneeR = new Vector3(88f + 12f * Wave(t, 2f / 3f), 0f, 0f);
        return p;
    }

    private static BodyPose Eat(float t)
    {
        var p = Seated(t);
        // Chopsticks from the plate up to the mouth, twice a second and a bit.
        float bite = 0.5f + 0.5f * Wave(t, 1f / 1.2f, -0.25f);
        // bite runs from 0 at the plate to 1 at the mouth. At 0 the arm is exactly where Seated
        // puts it (-55, 0, -10), and at 1 it has risen to (-115, 0, 4).
        p.ArmR = new Vector3(-55f - 60f * bite, 0f, -10f + 14f * bite);
        p.HandR = new Vector3(-20f * bite, 0f, 0f);
        // Head and torso lean furthest forward, 10 and 8 degrees, when the hand is down at the
        // plate, and ease back to 2 and 4 as the food arrives.
        p.Head = new Vector3(10f - 8f * bite, 0f, 0f);
        p.Torso = new Vector3(8f - 4f * bite, 0f, 0f);
        return p;
    }
}
