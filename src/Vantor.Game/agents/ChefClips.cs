using System.Numerics;
using Vantor.Engine;
using static Vantor.PoseClips;

namespace Vantor;

/// <summary>
/// The chefs' clips: standing, walking, walking with a dish held out, and one cooking performance per
/// cuisine (slicing and shaping sushi, tossing a wok, flipping on the griddle, frying a basket,
/// assembling snacks, stirring and tasting soup). Cooking clips play once, are stretched to the cooking
/// time, and end in the standing pose so the presentation that follows looks natural. The event frames
/// of each cooking clip are in <see cref="EventFrames"/>.
/// </summary>
public static class ChefClips
{
    /// <summary>Length of every cooking clip at speed 1 (a stove's base working time).</summary>
    public const float CookingLength = 5f;

    /// <summary>A controller of the chef's own: the animation events added to its clips fire for this chef only.</summary>
    public static AnimatorController Controller(ChefAnimName cuisine)
    {
        var c = new AnimatorController("Chef_" + cuisine);
        c.AddState(Sample("idle", 2.4f, true, Idle));
        c.AddState(Sample("walk", 0.7f, true, t => Stride(t, 0.7f)));
        c.AddState(Sample("hold", 0.7f, true, Hold));
        foreach (var k in ChefRig.All) c.AddState(Cooking(k));
        return c;
    }

    public static AnimationClip Cooking(ChefAnimName cuisine) => cuisine switch
    {
        ChefAnimName.susi => Sample("susi", CookingLength, false, Sushi, 20f),
        ChefAnimName.chaocai => Sample("chaocai", CookingLength, false, Wok, 20f),
        ChefAnimName.tieban => Sample("tieban", CookingLength, false, Teppan, 20f),
        ChefAnimName.youzha => Sample("youzha", CookingLength, false, Fryer, 20f),
        ChefAnimName.xiaochi => Sample("xiaochi", CookingLength, false, Snacks, 20f),
        _ => Sample("zhutang", CookingLength, false, Soup, 20f),
    };

    /// <summary>
    /// Which handler of <c>ChefAnimEvent</c> fires at which frame (30 frames a second) of each cooking
    /// clip. Every clip shows the stove's dish as the work starts, takes up its tools, and puts both
    /// away before 83 % of the clip, where the cooking is done.
    /// </summary>
    public static readonly IReadOnlyDictionary<ChefAnimName, (float Frame, string Handler)[]> EventFrames =
        new Dictionary<ChefAnimName, (float, string)[]>
        {
            [ChefAnimName.susi] = new[] { (3f, "susi1"), (9f, "susi2"), (68f, "susi20"), (73f, "susi3"), (114f, "susi30"), (120f, "susi10") },
            [ChefAnimName.chaocai] = new[] { (3f, "chaocai1"), (7f, "chaocai2"), (112f, "chaocai10"), (119f, "chaocai20") },
            [ChefAnimName.tieban] = new[] { (3f, "tieban2"), (9f, "tieban1"), (114f, "tieban20"), (120f, "tieban10") },
            [ChefAnimName.youzha] = new[] { (3f, "youzha1"), (9f, "youzha2"), (113f, "youzha20"), (120f, "youzha10") },
            [ChefAnimName.xiaochi] = new[] { (3f, "xiaochi1"), (8f, "xiaochi10"), (16f, "xiaochi2"), (119f, "xiaochi20") },
            [ChefAnimName.zhutang] = new[] { (4f, "zhutang1"), (120f, "zhutang10") },
        };

    // ---- moving about ----

    private static BodyPose Idle(float t)
    {
        var p = BodyPose.Rest;
        float b = Wave(t, 1f / 2.4f);
        p.Hips = new Vector3(0f, HumanRig.HipHeight - 0.004f + 0.004f * b, 0f);
        p.Torso = new Vector3(1.5f + 1.5f * b, 0f, 0f);
        p.Head = new Vector3(-2f * b, 4f * Wave(t, 1f / 2.4f, 0.25f), 0f);
        p.ArmL = new Vector3(-3f * b, 0f, -5f);
        p.ArmR = new Vector3(-3f * b, 0f, 5f);
        return p;
    }

    /// <summary>Walking with both arms held out and the dish on the right palm.</summary>
    private static BodyPose Hold(float t)
    {
        var p = Stride(t, 0.7f, 24f, 0f);
        float bob = Wave(t, 2f / 0.7f);
        p.ArmL = new Vector3(-72f + 2f * bob, 0f, 0f);
        p.ArmR = new Vector3(-72f + 2f * bob, 0f, 0f);
        p.Torso = new Vector3(-3f, p.Torso.Y * 0.4f, 0f);
        return p;
    }

    // ---- cooking ----

    /// <summary>Leaning over the work with both arms out; <paramref name="k"/> blends it in (0 = standing).</summary>
    private static BodyPose Stance(float k, float arms = -52f, float lean = 7f)
    {
        var p = BodyPose.Rest;
        p.Torso = new Vector3(lean * k, 0f, 0f);
        p.Head = new Vector3(10f * k, 0f, 0f);
        p.ArmL = new Vector3(arms * k, 0f, 6f * k);
        p.ArmR = new Vector3(arms * k, 0f, -6f * k);
        p.Hips = new Vector3(0f, HumanRig.HipHeight - 0.015f * k, 0f);
        return p;
    }

    /// <summary>Slicing with the knife, then pressing the rice with both hands.</summary>
    private static BodyPose Sushi(float t)
    {
        float reach = Window(t, 0f, 0.35f, 3.95f, 4.5f);
        float slice = Window(t, 0.3f, 0.5f, 2.15f, 2.35f);
        float press = Window(t, 2.4f, 2.6f, 3.7f, 3.9f);
        var p = Stance(reach);
        p.ArmR.X += slice * (10f * Wave(t, 2.4f)) + press * (-8f + 5f * Wave(t, 2f));
        p.HandR.X = slice * 20f * Wave(t, 2.4f, 0.25f);
        p.ArmR.Z -= press * 10f;
        p.ArmL.X += -6f * slice + press * (-8f - 5f * Wave(t, 2f, 0.5f));
        p.ArmL.Z += press * 10f;
        p.HandL.X = press * 16f * Wave(t, 2f, 0.5f);
        p.Hips.Y -= press * 0.01f * (0.5f + 0.5f * Wave(t, 2f));
        return p;
    }

    /// <summary>Tossing the wok with the left hand while the right stirs with the ladle.</summary>
    private static BodyPose Wok(float t)
    {
        float reach = Window(t, 0f, 0.3f, 3.9f, 4.5f);
        float toss = Window(t, 0.4f, 0.6f, 3.65f, 3.9f);
        var p = Stance(reach, -50f, 5f);
        p.ArmL.X += toss * (-12f * Wave(t, 2.2f));
        p.HandL.X = toss * 26f * Wave(t, 2.2f, 0.15f);
        p.ArmR.X += toss * 6f * Wave(t, 1.6f);
        p.ArmR.Y = toss * 16f * Wave(t, 1.6f, 0.25f);
        p.Torso.X += toss * 3f * Wave(t, 2.2f);
        p.Torso.Y = toss * 4f * Wave(t, 1.1f);
        p.Hips.Y += toss * 0.012f * Wave(t, 4.4f);
        return p;
    }

    /// <summary>Chopping on the griddle with two spatulas, with a big flip in the middle.</summary>
    private static BodyPose Teppan(float t)
    {
        float reach = Window(t, 0f, 0.3f, 3.95f, 4.5f);
        float chop = Window(t, 0.3f, 0.5f, 1.85f, 2.0f) + Window(t, 2.75f, 2.9f, 3.75f, 3.95f);
        float flip = Window(t, 2.0f, 2.2f, 2.5f, 2.75f);
        var p = Stance(reach, -52f, 6f);
        p.ArmR.X += chop * 12f * Wave(t, 3f) - flip * 55f;
        p.HandR.X = chop * 10f * Wave(t, 3f, 0.2f) - flip * 30f;
        p.ArmL.X += chop * 12f * Wave(t, 3f, 0.5f) - flip * 10f;
        p.Torso.X -= flip * 6f;
        p.Head.X -= flip * 20f;
        p.Hips.Y += flip * 0.02f;
        return p;
    }

    /// <summary>Dipping the basket into the oil, jiggling it, then lifting and shaking it dry.</summary>
    private static BodyPose Fryer(float t)
    {
        float reach = Window(t, 0f, 0.35f, 3.95f, 4.5f);
        float dip = Window(t, 0.35f, 0.8f, 2.7f, 3.0f);
        float lift = Window(t, 2.9f, 3.1f, 3.75f, 3.95f);
        var p = BodyPose.Rest;
        p.Torso = new Vector3(5f * reach, -8f * reach, 0f);
        p.Head = new Vector3(10f * reach, -6f * reach, 0f);
        p.ArmR = new Vector3(-45f * reach + 12f * dip - 35f * lift, 0f, -4f * reach);
        p.HandR = new Vector3(dip * 5f * Wave(t, 5f) + lift * 14f * Wave(t, 6f), 0f, 0f);
        // The free hand rests on the hip.
        p.ArmL = new Vector3(-15f * reach, 0f, -32f * reach);
        p.HandL = new Vector3(0f, 0f, 40f * reach);
        p.Hips = new Vector3(0f, HumanRig.HipHeight - 0.01f * reach, 0f);
        return p;
    }

    /// <summary>Putting snacks together: the hands reach in turn, the tongs pinch, the body sways along the cart.</summary>
    private static BodyPose Snacks(float t)
    {
        float reach = Window(t, 0f, 0.3f, 3.9f, 4.5f);
        float work = Window(t, 0.3f, 0.5f, 3.75f, 3.95f);
        var p = Stance(reach, -48f, 6f);
        p.ArmR.X += work * 14f * Wave(t, 1.5f);
        p.ArmL.X += work * 14f * Wave(t, 1.5f, 0.5f);
        p.HandR.Z = work * 12f * Wave(t, 3f);
        p.Torso.Y = work * 8f * Wave(t, 0.75f);
        p.Head.Y = work * 10f * Wave(t, 0.75f);
        return p;
    }

    /// <summary>Stirring the pot in circles, a taste from the ladle, then a last stir.</summary>
    private static BodyPose Soup(float t)
    {
        float reach = Window(t, 0f, 0.35f, 3.95f, 4.5f);
        float stir = Window(t, 0.35f, 0.6f, 2.55f, 2.75f) + Window(t, 3.45f, 3.65f, 3.8f, 4.0f);
        float taste = Window(t, 2.75f, 2.95f, 3.25f, 3.45f);
        float w = t * MathF.PI * 2f * 1.1f;
        var p = BodyPose.Rest;
        p.Torso = new Vector3(6f * reach - 3f * taste, stir * 5f * MathF.Sin(w), 0f);
        p.Head = new Vector3(8f * reach - 12f * taste, 0f, taste * 9f);
        p.ArmR = new Vector3(-55f * reach + stir * 8f * MathF.Cos(w) - taste * 48f, 0f, -stir * 14f * MathF.Sin(w) - 4f * reach);
        p.HandR = new Vector3(-taste * 25f, 0f, 0f);
        p.ArmL = new Vector3(-40f * reach, 0f, 12f * reach);
        p.Hips = new Vector3(0f, HumanRig.HipHeight - 0.01f * reach, 0f);
        return p;
    }
}
