using System.Numerics;
using Vantor.Engine;

namespace Vantor;

/// <summary>Colours and proportions of one little person (a chef or a guest).</summary>
public sealed class HumanLook
{
    public string Skin = AgentArt.SkinTones[0];
    public string Shirt = AgentArt.ChefWhite;
    public string Sleeve = AgentArt.ChefWhite;
    public string Trousers = "#3F4756";
    public string Shoes = AgentArt.Shoe;
    public string Hair = "#3A2A22";
    /// <summary>Chubbiness of the body (1 = standard).</summary>
    public float Girth = 1f;
    /// <summary>Short hair on the back and sides of the head; false leaves the head bare for a hat or a skin.</summary>
    public bool HasHair = true;
}

/// <summary>
/// The jointed body shared by chefs and guests: hips (moved for bobbing and sitting), two legs, a
/// torso, a head with blinking eyes, two arms ending in hands. Every joint is a pivot object whose
/// path below <see cref="Model"/> the clips address. Feet stand at the model's origin; the face looks
/// along +Z.
/// </summary>
public sealed class HumanRig
{
    public const string HipsPath = "Hips";
    public const string LegLPath = "Hips/LegL";
    public const string LegRPath = "Hips/LegR";
    public const string KneeLPath = "Hips/LegL/KneeL";
    public const string KneeRPath = "Hips/LegR/KneeR";
    public const string TorsoPath = "Hips/Torso";
    public const string HeadPath = "Hips/Torso/Head";
    public const string ArmLPath = "Hips/Torso/ArmL";
    public const string ArmRPath = "Hips/Torso/ArmR";
    public const string HandLPath = "Hips/Torso/ArmL/HandL";
    public const string HandRPath = "Hips/Torso/ArmR/HandR";

    /// <summary>Height of the hips above the feet when standing.</summary>
    public const float HipHeight = 0.42f;
    /// <summary>Hip joint, shoulder and head heights relative to their parents.</summary>
    public const float ShoulderHeight = 0.34f, NeckHeight = 0.42f, ArmLength = 0.31f;

    public required Transform Model;
    public required Transform Hips, Torso, Head, ArmL, ArmR, HandL, HandR, LegL, LegR, KneeL, KneeR;
    public required MeshRenderer Body;
    public readonly List<EyesWink> Lids = new(2);
    public readonly List<MeshRenderer> Clothes = new();

    /// <summary>Builds the body under <paramref name="parent"/>, in an object named "Model".</summary>
    public static HumanRig Build(Transform parent, HumanLook look)
    {
        var model = AgentArt.Pivot(parent, "Model", Vector3.Zero);
        var hips = AgentArt.Pivot(model, "Hips", new Vector3(0f, HipHeight, 0f));
        float g = look.Girth;

        var legL = Leg(hips, "LegL", -0.085f * g, look, out var kneeL);
        var legR = Leg(hips, "LegR", 0.085f * g, look, out var kneeR);
        var pelvis = AgentArt.Part(hips, "Pelvis", AgentArt.Soft(new Vector3(1f, 1f, 1f), 0.3f), AgentArt.Mat(look.Trousers),
            new Vector3(0f, 0.02f, 0f), new Vector3(0.3f * g, 0.12f, 0.22f * g));

        var torso = AgentArt.Pivot(hips, "Torso", new Vector3(0f, 0.02f, 0f));
        var body = AgentArt.Part(torso, "Body", AgentArt.Soft(new Vector3(1f, 1f, 1f), 0.28f), AgentArt.Mat(look.Shirt),
            new Vector3(0f, 0.2f, 0f), new Vector3(0.36f * g, 0.4f, 0.27f * g));

        var head = AgentArt.Pivot(torso, "Head", new Vector3(0f, NeckHeight, 0f));
        AgentArt.Part(head, "Neck", AgentArt.Tube, AgentArt.Mat(look.Skin), new Vector3(0f, 0.0f, 0f), new Vector3(0.1f, 0.06f, 0.1f));
        AgentArt.Part(head, "Skull", AgentArt.Ball, AgentArt.Mat(look.Skin), new Vector3(0f, 0.16f, 0f), new Vector3(0.34f, 0.33f, 0.32f));
        AgentArt.Part(head, "Nose", AgentArt.SmallBall, AgentArt.Mat(Darker(look.Skin)), new Vector3(0f, 0.13f, 0.165f), new Vector3(0.05f, 0.045f, 0.045f));
        AgentArt.Part(head, "Mouth", AgentArt.SmallBall, AgentArt.Mat("#9C4A4A"), new Vector3(0f, 0.075f, 0.148f), new Vector3(0.06f, 0.018f, 0.02f));
        AgentArt.Part(head, "EarL", AgentArt.SmallBall, AgentArt.Mat(look.Skin), new Vector3(-0.165f, 0.15f, 0f), new Vector3(0.05f, 0.07f, 0.04f));
        AgentArt.Part(head, "EarR", AgentArt.SmallBall, AgentArt.Mat(look.Skin), new Vector3(0.165f, 0.15f, 0f), new Vector3(0.05f, 0.07f, 0.04f));
        if (look.HasHair)
        {
            AgentArt.Part(head, "Hair", AgentArt.Ball, AgentArt.Mat(look.Hair), new Vector3(0f, 0.2f, -0.03f), new Vector3(0.355f, 0.3f, 0.31f));
        }

        var arms = new Transform[2];
        var hands = new Transform[2];
        for (int s = 0; s < 2; s++)
        {
            float x = (s == 0 ? -1f : 1f) * (0.2f * g + 0.015f);
            var arm = AgentArt.Pivot(torso, s == 0 ? "ArmL" : "ArmR", new Vector3(x, ShoulderHeight, 0f));
            AgentArt.Part(arm, "Sleeve", AgentArt.Cap, AgentArt.Mat(look.Sleeve), new Vector3(0f, -0.13f, 0f), new Vector3(0.1f, 0.14f, 0.1f));
            var hand = AgentArt.Pivot(arm, s == 0 ? "HandL" : "HandR", new Vector3(0f, -ArmLength, 0f));
            AgentArt.Part(hand, "Palm", AgentArt.SmallBall, AgentArt.Mat(look.Skin), Vector3.Zero, new Vector3(0.085f, 0.09f, 0.085f));
            arms[s] = arm;
            hands[s] = hand;
        }

        var rig = new HumanRig
        {
            Model = model, Hips = hips, Torso = torso, Head = head, ArmL = arms[0], ArmR = arms[1],
            HandL = hands[0], HandR = hands[1], LegL = legL, LegR = legR, KneeL = kneeL, KneeR = kneeR, Body = body,
        };
        rig.Clothes.Add(body);
        rig.Clothes.Add(pelvis);
        rig.Lids.Add(AgentArt.AddEye(head, "L", new Vector3(-0.062f, 0.18f, 0.152f), look.Skin));
        rig.Lids.Add(AgentArt.AddEye(head, "R", new Vector3(0.062f, 0.18f, 0.152f), look.Skin));
        return rig;
    }

    private static Transform Leg(Transform hips, string name, float x, HumanLook look, out Transform knee)
    {
        var leg = AgentArt.Pivot(hips, name, new Vector3(x, 0f, 0f));
        AgentArt.Part(leg, "Thigh", AgentArt.Cap, AgentArt.Mat(look.Trousers), new Vector3(0f, -0.1f, 0f), new Vector3(0.12f, 0.11f, 0.12f));
        knee = AgentArt.Pivot(leg, "Knee" + name[^1], new Vector3(0f, -0.2f, 0f));
        AgentArt.Part(knee, "Shin", AgentArt.Cap, AgentArt.Mat(look.Trousers), new Vector3(0f, -0.09f, 0f), new Vector3(0.11f, 0.1f, 0.11f));
        AgentArt.Part(knee, "Shoe", AgentArt.Soft(Vector3.One, 0.35f), AgentArt.Mat(look.Shoes), new Vector3(0f, -0.195f, 0.035f), new Vector3(0.12f, 0.07f, 0.19f));
        return leg;
    }

    /// <summary>A slightly darker shade of a colour (noses, seams).</summary>
    public static string Darker(string hex, float k = 0.86f)
    {
        var c = Color.Hex(hex);
        return "#" + Hex2(c.R * k) + Hex2(c.G * k) + Hex2(c.B * k);
    }

    private static string Hex2(float v) => ((int)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f)).ToString("X2", System.Globalization.CultureInfo.InvariantCulture);
}

/// <summary>Where every joint of a <see cref="HumanRig"/> is at one moment of a clip.</summary>
public struct BodyPose
{
    /// <summary>Hips position (the whole upper body moves with it).</summary>
    public Vector3 Hips;
    /// <summary>Euler angles of the joints, in degrees.</summary>
    public Vector3 HipsTurn, Torso, Head, ArmL, ArmR, HandL, HandR, LegL, LegR, KneeL, KneeR;

    /// <summary>Standing straight, arms down.</summary>
    public static BodyPose Rest => new() { Hips = new Vector3(0f, HumanRig.HipHeight, 0f) };

    /// <summary>Linear blend of two poses (<paramref name="t"/> 0 gives <paramref name="a"/>).</summary>
    public static BodyPose Lerp(in BodyPose a, in BodyPose b, float t) => new()
    {
        Hips = Vector3.Lerp(a.Hips, b.Hips, t),
        HipsTurn = Vector3.Lerp(a.HipsTurn, b.HipsTurn, t),
        Torso = Vector3.Lerp(a.Torso, b.Torso, t),
        Head = Vector3.Lerp(a.Head, b.Head, t),
        ArmL = Vector3.Lerp(a.ArmL, b.ArmL, t),
        ArmR = Vector3.Lerp(a.ArmR, b.ArmR, t),
        HandL = Vector3.Lerp(a.HandL, b.HandL, t),
        HandR = Vector3.Lerp(a.HandR, b.HandR, t),
        LegL = Vector3.Lerp(a.LegL, b.LegL, t),
        LegR = Vector3.Lerp(a.LegR, b.LegR, t),
        KneeL = Vector3.Lerp(a.KneeL, b.KneeL, t),
        KneeR = Vector3.Lerp(a.KneeR, b.KneeR, t),
    };
}

/// <summary>
/// Turns a pose function into a clip: every joint that moves gets a keyframe track sampled from the
/// function; joints that stay at rest get none (so a clip leaves them to whatever else drives them).
/// </summary>
public static class PoseClips
{
    public const float FrameRate = 30f;

    public static AnimationClip Sample(string name, float length, bool loop, Func<float, BodyPose> pose, float keysPerSecond = 15f)
    {
        var clip = new AnimationClip(name, length, loop, FrameRate);
        int n = Math.Max(2, (int)MathF.Ceiling(length * keysPerSecond) + 1);
        var times = new float[n];
        var poses = new BodyPose[n];
        for (int i = 0; i < n; i++)
        {
            float t = i == n - 1 ? length : length * i / (n - 1);
            times[i] = t;
            // A loop ends exactly where it starts, so it cycles without a jump.
            poses[i] = loop && i == n - 1 ? pose(0f) : pose(t);
        }
        var rest = BodyPose.Rest;
        AddTrack(clip, HumanRig.HipsPath, TrackProperty.LocalPosition, times, poses, rest.Hips, static p => p.Hips);
        AddTrack(clip, HumanRig.HipsPath, TrackProperty.LocalEuler, times, poses, rest.HipsTurn, static p => p.HipsTurn);
        AddTrack(clip, HumanRig.TorsoPath, TrackProperty.LocalEuler, times, poses, rest.Torso, static p => p.Torso);
        AddTrack(clip, HumanRig.HeadPath, TrackProperty.LocalEuler, times, poses, rest.Head, static p => p.Head);
        AddTrack(clip, HumanRig.ArmLPath, TrackProperty.LocalEuler, times, poses, rest.ArmL, static p => p.ArmL);
        AddTrack(clip, HumanRig.ArmRPath, TrackProperty.LocalEuler, times, poses, rest.ArmR, static p => p.ArmR);
        AddTrack(clip, HumanRig.HandLPath, TrackProperty.LocalEuler, times, poses, rest.HandL, static p => p.HandL);
        AddTrack(clip, HumanRig.HandRPath, TrackProperty.LocalEuler, times, poses, rest.HandR, static p => p.HandR);
        AddTrack(clip, HumanRig.LegLPath, TrackProperty.LocalEuler, times, poses, rest.LegL, static p => p.LegL);
        AddTrack(clip, HumanRig.LegRPath, TrackProperty.LocalEuler, times, poses, rest.LegR, static p => p.LegR);
        AddTrack(clip, HumanRig.KneeLPath, TrackProperty.LocalEuler, times, poses, rest.KneeL, static p => p.KneeL);
        AddTrack(clip, HumanRig.KneeRPath, TrackProperty.LocalEuler, times, poses, rest.KneeR, static p => p.KneeR);
        return clip;
    }

    private static void AddTrack(AnimationClip clip, string path, TrackProperty property, float[] times, BodyPose[] poses, Vector3 rest, Func<BodyPose, Vector3> pick)
    {
        var values = new Vector3[poses.Length];
        bool moves = false;
        for (int i = 0; i < poses.Length; i++)
        {
            values[i] = pick(poses[i]);
            if (Vector3.DistanceSquared(values[i], rest) > 1e-8f) moves = true;
        }
        if (!moves) return;
        clip.AddTrack(new AnimationTrack(path, property, times, values, Interpolation.Linear));
    }

    // ---- shaping helpers for pose functions ----

    /// <summary>0 before <paramref name="a"/>, 1 after <paramref name="b"/>, eased in between.</summary>
    public static float Ramp(float t, float a, float b)
    {
        if (t <= a) return 0f;
        if (t >= b) return 1f;
        float u = (t - a) / (b - a);
        return u * u * (3f - 2f * u);
    }

    /// <summary>Rises over [in0, in1], holds, falls over [out0, out1].</summary>
    public static float Window(float t, float in0, float in1, float out0, float out1) => Ramp(t, in0, in1) * (1f - Ramp(t, out0, out1));

    /// <summary>A sine wave of <paramref name="hz"/> cycles per second.</summary>
    public static float Wave(float t, float hz, float phase = 0f) => MathF.Sin((t * hz + phase) * MathF.PI * 2f);

    /// <summary>A walking step cycle of <paramref name="period"/> seconds: legs and arms swinging, hips bobbing.</summary>
    public static BodyPose Stride(float t, float period, float legSwing = 28f, float armSwing = 22f)
    {
        var p = BodyPose.Rest;
        float w = Wave(t, 1f / period);
        float bob = MathF.Abs(Wave(t, 1f / period, 0.25f));
        p.LegL = new Vector3(legSwing * w, 0f, 0f);
        p.LegR = new Vector3(-legSwing * w, 0f, 0f);
        // The back leg bends at the knee as it swings through.
        p.KneeL = new Vector3(MathF.Max(0f, w) * legSwing * 1.1f, 0f, 0f);
        p.KneeR = new Vector3(MathF.Max(0f, -w) * legSwing * 1.1f, 0f, 0f);
        p.ArmL = new Vector3(-armSwing * w, 0f, -4f);
        p.ArmR = new Vector3(armSwing * w, 0f, 4f);
        p.Hips = new Vector3(0f, HumanRig.HipHeight + 0.025f * bob, 0f);
        p.Torso = new Vector3(3f, 5f * w, 0f);
        p.Head = new Vector3(-2f, -3f * w, 0f);
        return p;
    }
}
