/*
 * Builds ready-made effect objects that stay inactive until played. Each public method makes a
 * root with an EffectPlayer, adds meshes, particle systems or both beneath it, and returns the
 * root switched off. Sparkle and Flames also fill an AnimationClip whose tracks find the child
 * meshes by name, and hand it to Animate once those children exist. The star, flame and ring
 * meshes are made on first use and shared, while materials are made per effect.
 */
using System.Numerics;
using Vantor.Engine;
using static Vantor.SceneBuilder;

namespace Vantor;

/// <summary>
/// The floor's small effects, drawn with meshes moved by clips: sparkles, rings, steam, flames and
/// bubbles. Each sits under an <see cref="EffectPlayer"/> root, hidden until played.
/// </summary>
public static class FloorEffectsContent
{
    /// <summary>
    /// One copy of each mesh serves all effects, so none may alter it. They are painted white and
    /// take their colour from the material.
    /// </summary>
    private static Mesh? _star, _flame, _ring;

    private static Mesh Star => _star ??= new MeshPainter().Box(Vector3.Zero, new(0.08f, 0.08f, 0.08f), Color.White, new(45, 45, 0)).Build("star").Body!;
    private static Mesh Flame => _flame ??= new MeshPainter().Cone(Vector3.Zero, 0.07f, 0.22f, Color.White).Build("flame").Body!;
    /// <summary>
    /// The ring has a radius of 0.5, so a uniform scale equals its diameter: scale 0.8 shows a ring
    /// of radius 0.4.
    /// </summary>
    private static Mesh Ring => _ring ??= new MeshPainter().Torus(Vector3.Zero, 0.5f, 0.03f, Color.White).Build("ring").Body!;

    private static ParticleSystem Particles(GameObject root, string name, Vector3 pos, Action<ParticleSystem> setup)
    {
        var go = SceneBuilder.Make(name, root.Transform, pos);
        var p = go.AddComponent<ParticleSystem>();
        // The particles start when the object becomes active, so switching the root on is enough.
        // The value is set before setup runs, which lets a caller override it.
        p.PlayOnEnable = true;
        setup(p);
        return p;
    }

    private static Material Tinted(string name, Color c, bool glow = true)
        => new(name, c, glow ? ShadingModel.Unlit : ShadingModel.Lit);

    private static GameObject Root(string name, Transform parent, Vector3 pos, float oneShot)
    {
        var go = SceneBuilder.Make(name, parent, pos);
        // Looping effects pass 0 and a burst passes its own length, so the player's time and the
        // clip's length come from the same number in Sparkle.
        go.With<EffectPlayer>(e => e.OneShotSeconds = oneShot);
        return go;
    }

    private static Animator Animate(GameObject root, AnimationClip clip)
    {
        // Call this after the child meshes and all tracks have been added: Bind below resolves the
        // tracks, and a child made later would not be there to find.
        var ctrl = new AnimatorController(root.Name);
        ctrl.AddState(clip);
        var anim = root.AddComponent<Animator>();
        anim.Controller = ctrl;
        // The effect first shows in the middle of play (a stove's first cook): its parts are bound
        // now, as it is built, so that first show makes nothing.
        anim.Bind();
        return anim;
    }

    /// <summary>A burst of little stars flying out and shrinking (unlocks, catches, upgrades).</summary>
    public static GameObject Sparkle(string name, Transform parent, Vector3 pos, Color color, float radius = 0.5f, int count = 7, float seconds = 0.7f)
    {
        var root = Root(name, parent, pos, seconds);
        var mat = Tinted(name, color);
        var clip = new AnimationClip("burst", seconds, loop: false);
        for (int i = 0; i < count; i++)
        {
            float a = i * MathF.PI * 2f / count;
            // The height alternates between 0.5 and 0.9, and the vector is not normalised. The
            // horizontal reach is therefore exactly the radius, while the full distance is about
            // 1.12 or 1.35 times as long.
            var dir = new Vector3(MathF.Cos(a), 0.5f + 0.4f * (i % 2), MathF.Sin(a));
            string child = "s" + i;
            SceneBuilder.Model(child, root.Transform, Star, Vector3.Zero, default, mat);
            // The star covers most of its way in the first 60 per cent of the time and then drifts
            // the last 15 per cent outward. The track is tied to the mesh by the child name, so
            // both must use the same string.
            clip.Track(child, TrackProperty.LocalPosition, Interpolation.Linear, (0f, dir * 0.05f), (seconds * 0.6f, dir * radius), (seconds, dir * radius * 1.15f));
            clip.Track(child, TrackProperty.LocalScale, Interpolation.Smooth, (0f, new Vector3(0.4f)), (seconds * 0.25f, new Vector3(1.4f)), (seconds, Vector3.Zero));
        }
        var ring = SceneBuilder.Model("ring", root.Transform, Ring, Vector3.Zero, default, mat);
        // With a radius of 0.5 the scale peaks at 0.8 halfway through, a ring 0.4 in radius, and
        // then closes to nothing by the end.
        clip.Track("ring", TrackProperty.LocalScale, Interpolation.Smooth, (0f, new Vector3(0.1f)), (seconds * 0.5f, new Vector3(radius * 1.6f)), (seconds, Vector3.Zero));
        Particles(root, "sparks", Vector3.Zero, p =>
        {
            p.Space = ParticleSpace.World;
            p.Blend = ParticleBlend.Additive;
            p.Looping = false;
            p.Duration = seconds;
            // The single burst emits count * 2 particles and the rate is 0, so the limit of count
            // * 3 is not reached: 7 stars give 14 sparks against a limit of 21.
            p.MaxParticles = count * 3;
            p.EmissionRate = 0f;
            p.AddBurst(0f, count * 2);
            p.Shape = ParticleShape.Sphere;
            p.ShapeRadius = radius * 0.2f;
            p.ConeAngle = 70f;
            // The longest life is 0.9 of the effect's time and the burst comes at 0, so the sparks
            // are gone before a one-shot ends. For 0.7 seconds they live 0.35 to 0.63.
            p.LifetimeMin = seconds * 0.5f; p.LifetimeMax = seconds * 0.9f;
            p.SpeedMin = radius * 1.6f; p.SpeedMax = radius * 2.6f;
            p.Drag = 2f;
            p.Gravity = new Vector3(0, -1.5f, 0);
            p.SizeMin = 0.08f + radius * 0.05f; p.SizeMax = 0.12f + radius * 0.08f;
            p.SizeOverLifetime = FloatCurve.Linear(1f, 0.2f);
            p.StartColor = color;
            p.StartColorAlt = Color.Lerp(color, Color.White, 0.6f);
            p.ColorOverLifetime = ColorGradient.FadeOut(Color.White);
        });
        Animate(root, clip);
        root.SetActive(false);
        return root;
    }

    /// <summary>Puffs of steam rising and swelling, looping while played.</summary>
    public static GameObject Steam(string name, Transform parent, Vector3 pos, float height = 0.7f)
    {
        var root = Root(name, parent, pos, 0f);
        Particles(root, "steam", Vector3.Zero, p =>
        {
            p.Space = ParticleSpace.World;
            p.MaxParticles = 40;
            p.EmissionRate = 7f;
            // Height changes how long a puff lives, not its speed, and so how far it climbs. The
            // default 0.7 gives 1.26 to 1.82 seconds; at 7 puffs a second about 13 are alive at
            // most, well under 40. A much greater height would need a higher limit.
            p.LifetimeMin = height * 1.8f; p.LifetimeMax = height * 2.6f;
            p.SpeedMin = 0.3f; p.SpeedMax = 0.5f;
            p.ConeAngle = 14f;
            p.Shape = ParticleShape.Disc; p.ShapeRadius = 0.14f;
            p.SizeMin = 0.18f; p.SizeMax = 0.28f;
            p.SizeOverLifetime = FloatCurve.Linear(0.6f, 2.0f);
            p.StartColor = new Color(1f, 1f, 1f, 0.7f);
            p.ColorOverLifetime = ColorGradient.FadeInOut(Color.White, 0.2f);
            p.Gravity = new Vector3(0f, 0.15f, 0f);
            p.Drag = 0.6f;
        });
        root.SetActive(false);
        return root;
    }

    /// <summary>Flickering flames under a wok or a grill.</summary>
    public static GameObject Flames(string name, Transform parent, Vector3 pos, float spread = 0.14f)
    {
        var root = Root(name, parent, pos, 0f);
        var outer = Tinted(name + "-o", Hex("#ff8a1f"));
        var inner = Tinted(name + "-i", Hex("#ffe066"));
        var clip = new AnimationClip("fire", 0.4f);
        for (int i = 0; i < 5; i++)
        {
            float a = i * MathF.PI * 2f / 5f;
            var p = new Vector3(MathF.Cos(a) * spread, 0.08f, MathF.Sin(a) * spread);
            string child = "f" + i;
            SceneBuilder.Model(child, root.Transform, Flame, p, default, i % 2 == 0 ? outer : inner);
            // The phase is 0, 0.13 or 0.26, so neighbouring flames stretch by different amounts:
            // the first goes from 0.8 to 1.3, the second from 0.93 to 1.17. The last key repeats
            // the first, so the loop has no jump.
            float ph = (i % 3) * 0.13f;
            clip.Track(child, TrackProperty.LocalScale, Interpolation.Smooth,
                (0f, new Vector3(1f, 0.8f + ph, 1f)), (0.2f, new Vector3(0.8f, 1.3f - ph, 0.8f)), (0.4f, new Vector3(1f, 0.8f + ph, 1f)));
        }
        Particles(root, "embers", new Vector3(0, 0.15f, 0), p =>
        {
            p.Space = ParticleSpace.World;
            p.Blend = ParticleBlend.Additive;
            p.MaxParticles = 30;
            p.EmissionRate = 14f;
            // The embers use the same radius as the flame cones, so a wider fire keeps its sparks
            // above the flames.
            p.Shape = ParticleShape.Ring; p.ShapeRadius = spread;
            p.ConeAngle = 20f;
            p.LifetimeMin = 0.4f; p.LifetimeMax = 0.7f;
            p.SpeedMin = 0.6f; p.SpeedMax = 1.1f;
            p.SizeMin = 0.05f; p.SizeMax = 0.09f;
            p.SizeOverLifetime = FloatCurve.Linear(1f, 0.2f);
            p.StartColor = Hex("#ffb347");
            p.StartColorAlt = Hex("#ffe680");
            p.ColorOverLifetime = ColorGradient.FadeOut(Color.White);
        });
        Animate(root, clip);
        root.SetActive(false);
        return root;
    }

    /// <summary>Bubbles rising out of hot oil.</summary>
    public static GameObject Bubbles(string name, Transform parent, Vector3 pos)
    {
        var root = Root(name, parent, pos, 0f);
        Particles(root, "bubbles", Vector3.Zero, p =>
        {
            p.Space = ParticleSpace.World;
            p.MaxParticles = 40;
            p.EmissionRate = 18f;
            p.Shape = ParticleShape.Disc; p.ShapeRadius = 0.26f;
            p.ConeAngle = 8f;
            p.LifetimeMin = 0.3f; p.LifetimeMax = 0.55f;
            p.SpeedMin = 0.25f; p.SpeedMax = 0.45f;
            p.SizeMin = 0.05f; p.SizeMax = 0.1f;
            // A bubble swells until 80 per cent of its life and then drops quickly to nothing,
            // which reads as a pop.
            p.SizeOverLifetime = new FloatCurve((0f, 0.6f), (0.8f, 1.2f), (1f, 0f));
            p.StartColor = Hex("#fff3b0");
            p.ColorOverLifetime = ColorGradient.FadeOut(Color.White);
        });
        // A second, slower system adds pale haze 0.1 above the oil; it has its own small limit so
        // it cannot use up the bubbles' share.
        Particles(root, "fumes", new Vector3(0, 0.1f, 0), p =>
        {
            p.Space = ParticleSpace.World;
            p.MaxParticles = 16;
            p.EmissionRate = 3f;
            p.Shape = ParticleShape.Disc; p.ShapeRadius = 0.2f;
            p.LifetimeMin = 1.2f; p.LifetimeMax = 1.8f;
            p.SpeedMin = 0.3f; p.SpeedMax = 0.45f;
            p.SizeMin = 0.15f; p.SizeMax = 0.22f;
            p.SizeOverLifetime = FloatCurve.Linear(0.7f, 1.8f);
            p.StartColor = new Color(1f, 0.98f, 0.9f, 0.45f);
            p.ColorOverLifetime = ColorGradient.FadeInOut(Color.White, 0.2f);
        });
        root.SetActive(false);
        return root;
    }
}
