using System.Numerics;
using Vantor.Engine;
using static Vantor.Kit;

namespace Vantor;

/// <summary>
/// The floor's small effects, drawn with meshes moved by clips: sparkles, rings, steam, flames and
/// bubbles. Each sits under an <see cref="EffectPlayer"/> root, hidden until played.
/// </summary>
public static class FloorEffectsContent
{
    private static Mesh? _star, _puff, _flame, _bubble;

    private static Mesh Star => _star ??= new Kit().Box(Vector3.Zero, new(0.08f, 0.08f, 0.08f), Color.White, new(45, 45, 0)).Build("star");
    private static Mesh Puff => _puff ??= new Kit().Ball(Vector3.Zero, 0.22f, Color.White).Build("puff");
    private static Mesh Flame => _flame ??= new Kit().Cone(Vector3.Zero, 0.07f, 0.22f, Color.White).Build("flame");
    private static Mesh Bubble => _bubble ??= new Kit().Ball(Vector3.Zero, 0.06f, Color.White).Build("bubble");

    /// <summary>
    /// A looping linear rise from <paramref name="from"/> to <paramref name="to"/> over <paramref name="length"/>,
    /// shifted by <paramref name="offset"/> seconds so several parts run out of step.
    /// </summary>
    private static void Staggered(AnimationClip clip, string child, TrackProperty prop, float length, float offset, Vector3 from, Vector3 to)
    {
        offset %= length;
        if (offset <= 0f)
        {
            clip.Track(child, prop, Interpolation.Linear, (0f, from), (length, to));
            return;
        }
        var start = Vector3.Lerp(from, to, offset / length);
        float wrap = length - offset;
        clip.Track(child, prop, Interpolation.Linear, (0f, start), (wrap, to), (wrap + 0.001f, from), (length, start));
    }

    private static Material Tinted(string name, Color c, bool glow = true)
        => new(name, c, glow ? ShadingModel.Unlit : ShadingModel.Lit);

    private static GameObject Root(string name, Transform parent, Vector3 pos, float oneShot)
    {
        var go = Obj.Make(name, parent, pos);
        go.With<EffectPlayer>(e => e.OneShotSeconds = oneShot);
        return go;
    }

    private static Animator Animate(GameObject root, AnimationClip clip)
    {
        var ctrl = new AnimatorController(root.Name);
        ctrl.AddState(clip);
        var anim = root.AddComponent<Animator>();
        anim.Controller = ctrl;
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
            var dir = new Vector3(MathF.Cos(a), 0.5f + 0.4f * (i % 2), MathF.Sin(a));
            string child = "s" + i;
            Obj.Model(child, root.Transform, Star, Vector3.Zero, default, mat);
            clip.Track(child, TrackProperty.LocalPosition, Interpolation.Linear, (0f, dir * 0.05f), (seconds * 0.6f, dir * radius), (seconds, dir * radius * 1.15f));
            clip.Track(child, TrackProperty.LocalScale, Interpolation.Smooth, (0f, new Vector3(0.4f)), (seconds * 0.25f, new Vector3(1.4f)), (seconds, Vector3.Zero));
        }
        var ring = Obj.Model("ring", root.Transform, new Kit().Torus(Vector3.Zero, 0.5f, 0.03f, Color.White).Build("ring"), Vector3.Zero, default, mat);
        clip.Track("ring", TrackProperty.LocalScale, Interpolation.Smooth, (0f, new Vector3(0.1f)), (seconds * 0.5f, new Vector3(radius * 1.6f)), (seconds, Vector3.Zero));
        Animate(root, clip);
        root.SetActive(false);
        return root;
    }

    /// <summary>Puffs of steam rising and swelling, looping while played.</summary>
    public static GameObject Steam(string name, Transform parent, Vector3 pos, float height = 0.7f)
    {
        var root = Root(name, parent, pos, 0f);
        var mat = new Material(name, new Color(1f, 1f, 1f, 0.65f), ShadingModel.Unlit) { Transparent = true };
        var clip = new AnimationClip("steam", 1.5f);
        for (int i = 0; i < 3; i++)
        {
            string child = "p" + i;
            Obj.Model(child, root.Transform, Puff, Vector3.Zero, default, mat);
            float off = i / 3f * 1.5f;
            var x = new Vector3(0.05f * (i - 1), 0, 0.04f * (1 - i));
            // Staggered rises: each puff starts a third of the loop after the previous.
            Staggered(clip, child, TrackProperty.LocalPosition, 1.5f, off, x, x + Vector3.UnitY * height);
            Staggered(clip, child, TrackProperty.LocalScale, 1.5f, off, new Vector3(0.3f), new Vector3(1.5f));
        }
        Animate(root, clip);
        root.SetActive(false);
        return root;
    }

    /// <summary>Flickering flames under a wok or a grill.</summary>
    public static GameObject Flames(string name, Transform parent, Vector3 pos, float spread = 0.14f)
    {
        var root = Root(name, parent, pos, 0f);
        var outer = Tinted(name + "-o", C("#ff8a1f"));
        var inner = Tinted(name + "-i", C("#ffe066"));
        var clip = new AnimationClip("fire", 0.4f);
        for (int i = 0; i < 5; i++)
        {
            float a = i * MathF.PI * 2f / 5f;
            var p = new Vector3(MathF.Cos(a) * spread, 0.08f, MathF.Sin(a) * spread);
            string child = "f" + i;
            Obj.Model(child, root.Transform, Flame, p, default, i % 2 == 0 ? outer : inner);
            float ph = (i % 3) * 0.13f;
            clip.Track(child, TrackProperty.LocalScale, Interpolation.Smooth,
                (0f, new Vector3(1f, 0.8f + ph, 1f)), (0.2f, new Vector3(0.8f, 1.3f - ph, 0.8f)), (0.4f, new Vector3(1f, 0.8f + ph, 1f)));
        }
        Animate(root, clip);
        root.SetActive(false);
        return root;
    }

    /// <summary>Bubbles rising out of hot oil.</summary>
    public static GameObject Bubbles(string name, Transform parent, Vector3 pos)
    {
        var root = Root(name, parent, pos, 0f);
        var mat = Tinted(name, C("#fff3b0"));
        var clip = new AnimationClip("bubbles", 0.9f);
        for (int i = 0; i < 5; i++)
        {
            string child = "b" + i;
            var x = new Vector3(MathF.Cos(i * 1.7f) * 0.14f, 0, MathF.Sin(i * 1.7f) * 0.1f);
            Obj.Model(child, root.Transform, Bubble, x, default, mat);
            float off = i * 0.18f;
            Staggered(clip, child, TrackProperty.LocalPosition, 0.9f, off, x, x + Vector3.UnitY * 0.25f);
        }
        Animate(root, clip);
        root.SetActive(false);
        return root;
    }
}
