using System.Numerics;
using Vantor.Engine;

namespace Vantor;

/// <summary>
/// The building blocks of the chefs' and customers' low-poly models: shared materials by colour, parts
/// (a primitive mesh on its own child object), pivots for the animated joints, cartoon eyes with
/// blinking lids, and the small particle effects the agents carry. Nothing here has game rules.
/// </summary>
public static class AgentArt
{
    private static readonly Dictionary<(string, float), Material> Materials = new();

    /// <summary>A shared lit material of this colour ("#RRGGBB"), optionally glowing a little.</summary>
    public static Material Mat(string hex, float emission = 0f)
    {
        lock (Materials)
        {
            if (!Materials.TryGetValue((hex, emission), out var m))
                Materials[(hex, emission)] = m = new Material("agent " + hex, Color.Hex(hex)) { Emission = emission };
            return m;
        }
    }

    // Skin, hair and cloth colours used across the cast.
    public static readonly string[] SkinTones = { "#F6D2B6", "#E9B48F", "#C98E66", "#A86F4C", "#7E4F35", "#F2C9A5" };
    public const string Eye = "#2B2230";
    public const string Shoe = "#3B2F2F";
    public const string ChefWhite = "#F7F4EE";

    /// <summary>An empty joint object (the animated pivots).</summary>
    public static Transform Pivot(Transform parent, string name, Vector3 position, Vector3? euler = null)
    {
        var go = new GameObject(name);
        var t = go.Transform;
        t.SetParent(parent, false);
        t.LocalPosition = position;
        if (euler is { } e) t.LocalEulerAngles = e;
        return t;
    }

    /// <summary>
    /// Parts no bigger than this (eyes, lids, glints, noses, mouths, ears, buttons) cast no shadow: theirs
    /// would fall on the face a few pixels wide, and every guest on a full floor moves some thirty parts,
    /// each redrawn into the shadow map every frame.
    /// </summary>
    public const float SmallestShadowCaster = 0.07f;

    /// <summary>A visible part: <paramref name="mesh"/> scaled to <paramref name="size"/> on its own child.</summary>
    public static MeshRenderer Part(Transform parent, string name, Mesh mesh, Material material, Vector3 position, Vector3 size, Vector3? euler = null)
    {
        var t = Pivot(parent, name, position, euler);
        t.LocalScale = size;
        var r = t.GameObject.AddComponent<MeshRenderer>();
        r.Set(mesh, material);
        r.CastShadows = MathF.Max(size.X, MathF.Max(size.Y, size.Z)) > SmallestShadowCaster;
        return r;
    }

    public static Mesh Ball => Primitives.Sphere(14, 9);
    public static Mesh SmallBall => Primitives.Sphere(8, 6);
    public static Mesh Tube => Primitives.Cylinder(12);
    public static Mesh Cap => Primitives.Capsule(12, 4);
    public static Mesh Box => Primitives.Cube();
    public static Mesh Soft(Vector3 size, float radius) => Primitives.RoundedBox(size, radius, 2);

    /// <summary>The rotation the blink turns a lid to (it is closed there).</summary>
    public static readonly Vector3 LidClosedEuler = new(250f, 90f, 0f);

    /// <summary>
    /// One eye on the head's surface at <paramref name="position"/>: a dark oval, and over it a
    /// skin-coloured lid on a pivot that carries <see cref="EyesWink"/>. The lid is built so that at
    /// <see cref="LidClosedEuler"/> it covers the eye and at rest it sits folded up above it, like an
    /// upper lid; the blink swings it between the two about the eye's left-right axis.
    /// </summary>
    public static EyesWink AddEye(Transform head, string side, Vector3 position, string skinHex, float size = 1f)
    {
        Part(head, "Eye" + side, SmallBall, Mat(Eye), position, new Vector3(0.042f, 0.058f, 0.03f) * size);
        Part(head, "Glint" + side, SmallBall, Mat("#FFFFFF", 0.6f), position + new Vector3(0.009f, 0.014f, 0.012f) * size, new Vector3(0.012f) * size);

        var closed = MathUtil.Euler(LidClosedEuler);
        var lid = Pivot(head, "Eyelid" + side, position);
        var inverse = Quaternion.Inverse(closed);
        var shell = Part(lid, "Lid", SmallBall, Mat(skinHex), Vector3.Transform(new Vector3(0f, 0f, 0.009f) * size, inverse),
            new Vector3(0.056f, 0.07f, 0.026f) * size);
        shell.Transform.LocalRotation = inverse;
        // At rest the lid is the closed pose folded back 100° over the top of the eye.
        lid.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -100f * MathUtil.Deg2Rad) * closed;
        return lid.GameObject.AddComponent<EyesWink>();
    }

    /// <summary>A particle effect on its own child, stopped until played.</summary>
    public static ParticleSystem Effect(Transform parent, string name, Vector3 position)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = position;
        var p = go.AddComponent<ParticleSystem>();
        p.PlayOnEnable = false;
        return p;
    }

    /// <summary>The golden aura: warm motes rising around the guest while it waits and eats.</summary>
    public static ParticleSystem GoldAura(Transform parent)
    {
        var p = Effect(parent, "RichP", new Vector3(0f, 0.05f, 0f));
        p.Space = ParticleSpace.World;
        p.Blend = ParticleBlend.Additive;
        p.MaxParticles = 28;
        p.EmissionRate = 11f;
        p.Shape = ParticleShape.Ring;
        p.ShapeRadius = 0.42f;
        p.ConeAngle = 8f;
        p.LifetimeMin = 0.9f; p.LifetimeMax = 1.4f;
        p.SpeedMin = 0.55f; p.SpeedMax = 0.9f;
        p.SizeMin = 0.11f; p.SizeMax = 0.19f;
        p.SizeOverLifetime = FloatCurve.Linear(1f, 0.3f);
        p.StartColor = new Color(1f, 0.82f, 0.32f, 0.9f);
        p.StartColorAlt = new Color(1f, 0.95f, 0.6f, 0.9f);
        p.ColorOverLifetime = ColorGradient.FadeInOut(Color.White, 0.25f);
        return p;
    }

    /// <summary>The burst a golden guest gives off when it has eaten and turns ordinary.</summary>
    public static ParticleSystem GoldBurst(Transform parent)
    {
        var p = Effect(parent, "GoldenP", new Vector3(0f, 0.6f, 0f));
        p.Space = ParticleSpace.World;
        p.Blend = ParticleBlend.Additive;
        p.Looping = false;
        p.Duration = 1.2f;
        p.MaxParticles = 40;
        p.EmissionRate = 0f;
        p.AddBurst(0f, 30);
        p.LifetimeMin = 0.55f; p.LifetimeMax = 0.9f;
        p.SpeedMin = 1.6f; p.SpeedMax = 2.6f;
        p.ConeAngle = 70f;
        p.Drag = 1.5f;
        p.SizeMin = 0.1f; p.SizeMax = 0.17f;
        p.SizeOverLifetime = FloatCurve.Linear(1f, 0.2f);
        p.StartColor = new Color(1f, 0.85f, 0.3f);
        p.StartColorAlt = new Color(1f, 1f, 0.75f);
        p.ColorOverLifetime = ColorGradient.FadeOut(Color.White);
        p.Gravity = new Vector3(0f, -2.5f, 0f);
        return p;
    }

    /// <summary>Little crumbs and sparkles while a guest eats.</summary>
    public static ParticleSystem EatingCrumbs(Transform parent, Vector3 position)
    {
        var p = Effect(parent, "EatP", position);
        p.Space = ParticleSpace.World;
        p.MaxParticles = 16;
        p.EmissionRate = 6f;
        p.Shape = ParticleShape.Sphere;
        p.ShapeRadius = 0.05f;
        p.ConeAngle = 50f;
        p.LifetimeMin = 0.35f; p.LifetimeMax = 0.6f;
        p.SpeedMin = 0.35f; p.SpeedMax = 0.7f;
        p.SizeMin = 0.035f; p.SizeMax = 0.06f;
        p.StartColor = new Color(1f, 0.9f, 0.65f);
        p.StartColorAlt = new Color(1f, 1f, 1f, 0.9f);
        p.ColorOverLifetime = ColorGradient.FadeOut(Color.White);
        p.Gravity = new Vector3(0f, -3f, 0f);
        return p;
    }
}
