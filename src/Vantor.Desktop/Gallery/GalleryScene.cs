using System.Numerics;
using Vantor.Engine;

namespace Vantor.Desktop.Gallery;

/// <summary>
/// The visual test bench: every primitive, every kind of material, the particle effects the game
/// uses, and a place for a world-space widget, on a soft-lit floor in the upper part of a portrait
/// window. The lower part of the window is left free for the user-interface sheet. Built from engine
/// components only; nothing here is game logic.
/// </summary>
public sealed class GalleryScene
{
    /// <summary>Fraction of the window height (from the top) where the 3D bench ends and the UI sheet begins.</summary>
    public const float UiSheetTop = 0.56f;

    private GalleryScene(Camera camera, Transform widgetAnchor)
    {
        Camera = camera;
        WorldWidgetAnchor = widgetAnchor;
    }

    public Camera Camera { get; }
    /// <summary>Where a world-space widget (a canvas in the scene) stands on the bench.</summary>
    public Transform WorldWidgetAnchor { get; }
    public List<ParticleSystem> Effects { get; } = new();
    public int StressObjects { get; private set; }

    /// <summary>The screen area of the UI sheet, in pixels from the top-left.</summary>
    public static (float X, float Y, float Width, float Height) UiSheetRect(int screenWidth, int screenHeight)
        => (0f, screenHeight * UiSheetTop, screenWidth, screenHeight * (1f - UiSheetTop));

    /// <summary>A scene built elsewhere (a page of game models) around its camera.</summary>
    internal static GalleryScene Page(Camera camera, Transform anchor) => new(camera, anchor);

    /// <summary>The bench; without <paramref name="includeBench"/> only its camera, light and floor (for other pages).</summary>
    public static GalleryScene Build(bool includeBench = true, float cameraSize = 7f)
    {
        var cam = MakeCamera(cameraSize, new Vector3(0f, 0.4f, 3.2f), lift: 0.42f);
        MakeSun();
        MakeFloor(new Vector2(22f, 26f));
        var effects = new List<ParticleSystem>();
        var anchor = includeBench ? BuildBench(out effects) : new GameObject("WorldWidgetAnchor").Transform;
        var g = new GalleryScene(cam, anchor);
        g.Effects.AddRange(effects);
        return g;
    }

    /// <summary>
    /// A benchmark field instead of the bench: <paramref name="count"/> lit objects filling the view.
    /// With <paramref name="distinctMaterials"/> every object has its own material, so none can share
    /// a draw call; <paramref name="movingPercent"/> of them (spread evenly) keep gliding in small
    /// circles, so their shadows must be drawn every frame.
    /// </summary>
    public static GalleryScene BuildStress(int count, bool distinctMaterials, int movingPercent = 0)
    {
        var cam = MakeCamera(15f, new Vector3(0f, 0f, 0f), lift: 0f);
        MakeSun();
        MakeFloor(new Vector2(80f, 120f));
        var meshes = new[]
        {
            Primitives.Cube(), Primitives.Sphere(), Primitives.Cylinder(), Primitives.RoundedBox(new Vector3(1f, 0.8f, 1f), 0.2f),
        };
        var palette = Palette;
        var shared = new Material[palette.Length];
        for (int i = 0; i < palette.Length; i++) shared[i] = new Material($"stress{i}", palette[i]);

        // Rows along the view so the field covers the portrait picture: about 5 columns for every 8 rows.
        int cols = Math.Max(1, (int)MathF.Round(MathF.Sqrt(count * 0.62f)));
        int rows = (count + cols - 1) / cols;
        var root = new GameObject("Stress");
        float spacingX = 17f / cols, spacingZ = 44f / rows;
        for (int i = 0; i < count; i++)
        {
            int cx = i % cols, rz = i / cols;
            var go = new GameObject($"s{i}");
            go.Transform.SetParent(root.Transform, false);
            go.Transform.Position = new Vector3((cx - (cols - 1) / 2f) * spacingX, 0.35f, (rz - (rows - 1) / 2f) * spacingZ);
            go.Transform.LocalScale = new Vector3(0.55f);
            go.Transform.LocalEulerAngles = new Vector3(0f, (i * 37) % 360, 0f);
            var mat = distinctMaterials ? new Material($"m{i}", palette[i % palette.Length]) : shared[i % shared.Length];
            go.AddComponent<MeshRenderer>().Set(meshes[i % meshes.Length], mat);
            // Bresenham-like spread: object i moves when the running share crosses a whole number.
            if (movingPercent > 0 && (i + 1) * movingPercent / 100 > i * movingPercent / 100)
                go.AddComponent<Glide>().Phase = i * 0.61f;
        }
        var g = new GalleryScene(cam, root.Transform) { StressObjects = count };
        return g;
    }

    // ---- the pieces ----

    private static readonly Color[] Palette =
    {
        Color.Hex("#F2A65A"), Color.Hex("#EE6C4D"), Color.Hex("#7FB7BE"), Color.Hex("#F7D488"),
        Color.Hex("#9BC995"), Color.Hex("#B8A1D9"), Color.Hex("#F4978E"), Color.Hex("#6CA6C1"),
    };

    private static Camera MakeCamera(float size, Vector3 target, float lift)
    {
        var go = new GameObject("Main Camera") { Tag = "MainCamera" };
        var cam = go.AddComponent<Camera>();
        cam.Orthographic = true;
        cam.OrthographicSize = size;
        cam.NearClip = 0.3f;
        cam.FarClip = 200f;
        cam.Background = Color.Hex("#A8937A");
        go.Transform.Rotation = MathUtil.Euler(42f, 0f, 0f);
        // Back along the view, then down so the target sits in the upper part of the picture.
        go.Transform.Position = target - go.Transform.Forward * 60f - go.Transform.Up * (size * lift);
        return cam;
    }

    private static void MakeSun()
    {
        var go = new GameObject("Sun");
        go.Transform.Rotation = MathUtil.Euler(52f, -35f, 0f);
        var light = go.AddComponent<DirectionalLight>();
        light.Color = new Color(1f, 0.96f, 0.9f);
        light.Intensity = 0.72f;
        light.Ambient = new Color(0.44f, 0.45f, 0.52f);
        light.ShadowStrength = 0.5f;
    }

    private static void MakeFloor(Vector2 size)
    {
        var floor = new GameObject("Floor");
        floor.Transform.LocalScale = new Vector3(size.X, 1f, size.Y);
        // Nothing lies under the floor for it to shade; left out of the shadow map it costs no fill there.
        var r = floor.AddComponent<MeshRenderer>();
        r.CastShadows = false;
        r.Set(Primitives.Plane(), new Material("floor", Color.Hex("#D2BC9F")) { Texture = Tiles, TextureScale = size / 1.5f });
    }

    private static Transform BuildBench(out List<ParticleSystem> effects)
    {
        effects = new List<ParticleSystem>();
        var bench = new GameObject("Bench").Transform;

        // Row 1 and 2: the primitives.
        float z1 = 6.2f, z2 = 4.6f, z3 = 3.0f, z4 = 1.4f, z5 = -0.3f;
        Place(bench, "Cube", Primitives.Cube(), Lit("#F2A65A"), new(-2.8f, 0.5f, z1), 0.9f, spin: true);
        Place(bench, "Sphere", Primitives.Sphere(24, 16), Lit("#EE6C4D"), new(-1.4f, 0.5f, z1), 0.95f);
        Place(bench, "Cylinder", Primitives.Cylinder(28), Lit("#7FB7BE"), new(0f, 0.5f, z1), 0.9f);
        Place(bench, "Cone", Primitives.Cone(28), Lit("#F7D488"), new(1.4f, 0.5f, z1), 0.95f);
        Place(bench, "Capsule", Primitives.Capsule(20, 8), Lit("#9BC995"), new(2.8f, 0.5f, z1), 0.5f, spin: true);

        Place(bench, "Frustum", Primitives.Frustum(0.34f, 0.5f, 28), Lit("#B8A1D9"), new(-2.8f, 0.4f, z2), 0.8f);
        Place(bench, "RoundedBox", Primitives.RoundedBox(new Vector3(1f, 0.7f, 1f), 0.18f), Lit("#F4978E"), new(-1.4f, 0.32f, z2), 0.9f, spin: true);
        var plate = Place(bench, "Plane", Primitives.Plane(), Lit("#6CA6C1"), new(0f, 0.02f, z2), 1f);
        plate.LocalScale = new Vector3(1.1f, 1f, 1.1f);
        Place(bench, "Quad", Primitives.Quad(), Lit("#F2A65A"), new(1.4f, 0.55f, z2), 0.9f);
        Place(bench, "VertexColours", GradientPyramid(), new Material("vertex colours", Color.White), new(2.8f, 0.45f, z2), 0.95f, spin: true);

        // Row 3: shading models and flags.
        Place(bench, "Lit", Primitives.Sphere(24, 16), Lit("#EE6C4D"), new(-2.8f, 0.5f, z3), 0.9f);
        Place(bench, "Unlit", Primitives.Sphere(24, 16), new Material("unlit", Color.Hex("#EE6C4D"), ShadingModel.Unlit), new(-1.4f, 0.5f, z3), 0.9f);
        Place(bench, "Emission", Primitives.Sphere(24, 16), new Material("emission", Color.Hex("#FFB347")) { Emission = 0.55f }, new(0f, 0.5f, z3), 0.9f);
        // Transparent glass in front of a post, so blending shows.
        Place(bench, "Post", Primitives.Cylinder(20), Lit("#7FB7BE"), new(1.4f, 0.6f, z3 + 0.15f), 0.35f).LocalScale = new Vector3(0.35f, 1.2f, 0.35f);
        Place(bench, "Transparent", Primitives.RoundedBox(new Vector3(1f, 1f, 1f), 0.12f),
            new Material("glass", new Color(0.62f, 0.85f, 1f, 0.38f)) { Transparent = true }, new(1.4f, 0.5f, z3 - 0.05f), 0.85f);
        // Additive glow over a dark base.
        Place(bench, "GlowBase", Primitives.Cylinder(24), Lit("#3D405B"), new(2.8f, 0.12f, z3), 0.8f).LocalScale = new Vector3(0.8f, 0.24f, 0.8f);
        Place(bench, "Additive", Primitives.Sphere(24, 16), new Material("glow", new Color(1f, 0.55f, 0.2f, 0.75f), ShadingModel.Additive), new(2.8f, 0.6f, z3), 0.7f);

        // Row 4: textures (tiling, scrolling offset), grey state, and the world-space widget stand.
        Place(bench, "Tiled", Primitives.RoundedBox(new Vector3(1f, 0.7f, 1f), 0.1f),
            new Material("tiled", Color.White) { Texture = Checker, TextureScale = new Vector2(3f, 3f) }, new(-2.8f, 0.35f, z4), 0.9f);
        var belt = Place(bench, "Scrolling", Primitives.Cube(), new Material("scrolling", Color.White) { Texture = Stripes, TextureScale = new Vector2(1f, 2f) }, new(-1.4f, 0.12f, z4), 1f);
        belt.LocalScale = new Vector3(1.1f, 0.24f, 1.1f);
        belt.GameObject.AddComponent<ScrollTexture>().Speed = new Vector2(0f, 0.6f);
        Place(bench, "Grey", Primitives.Capsule(20, 8), new Material("grey", Color.Hex("#EE6C4D")) { Grayscale = true }, new(0f, 0.5f, z4), 0.5f);
        var stand = Place(bench, "WidgetStand", Primitives.Frustum(0.5f, 0.32f, 24), Lit("#D8C3A5"), new(2.1f, 0.2f, z4), 0.8f);
        stand.LocalScale = new Vector3(0.9f, 0.4f, 0.9f);
        var area = Place(bench, "WidgetArea", Primitives.Quad(), new Material("widget area", new Color(1f, 1f, 1f, 0.35f), ShadingModel.Unlit) { Transparent = true },
            new(2.1f, 1.25f, z4), 1f);
        area.LocalScale = new Vector3(2f, 1.3f, 1f);
        var anchor = new GameObject("WorldWidgetAnchor").Transform;
        anchor.SetParent(bench, false);
        anchor.LocalPosition = new Vector3(2.1f, 1.25f, z4 - 0.02f);

        // Row 5: the effects.
        var pot = Place(bench, "SoupPot", Primitives.Frustum(0.42f, 0.5f, 28), Lit("#6D6875"), new(-2.6f, 0.3f, z5), 0.9f);
        pot.LocalScale = new Vector3(0.9f, 0.6f, 0.9f);
        effects.Add(Steam(bench, new Vector3(-2.6f, 0.65f, z5)));
        Place(bench, "CoinDish", Primitives.Cylinder(24), Lit("#F7D488"), new(-0.9f, 0.05f, z5), 0.9f).LocalScale = new Vector3(0.8f, 0.1f, 0.8f);
        effects.Add(CoinBurst(bench, new Vector3(-0.9f, 0.2f, z5)));
        var golden = Place(bench, "GoldenGuest", Primitives.Capsule(20, 8), new Material("gold", Color.Hex("#F4C542")) { Emission = 0.15f }, new(0.8f, 0.55f, z5), 0.5f);
        effects.Add(GoldenAura(golden));
        Place(bench, "Plate", Primitives.Frustum(0.3f, 0.45f, 28), Lit("#FFFFFF"), new(2.5f, 0.06f, z5), 1f).LocalScale = new Vector3(1f, 0.12f, 1f);
        effects.Add(PlateSparkle(bench, new Vector3(2.5f, 0.18f, z5)));
        return anchor;
    }

    private static Material Lit(string hex) => new(hex, Color.Hex(hex));

    private static Transform Place(Transform parent, string name, Mesh mesh, Material mat, Vector3 pos, float scale, bool spin = false)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = pos;
        go.Transform.LocalScale = new Vector3(scale);
        go.Transform.LocalEulerAngles = new Vector3(0f, 28f, 0f);
        go.AddComponent<MeshRenderer>().Set(mesh, mat);
        if (spin) go.AddComponent<Spin>();
        return go.Transform;
    }

    /// <summary>A four-sided pyramid with a colour per corner, showing vertex colours.</summary>
    private static Mesh GradientPyramid()
    {
        var b = new MeshBuilder();
        var top = new Vector3(0, 0.5f, 0);
        Vector3[] c = { new(-0.5f, -0.5f, -0.5f), new(0.5f, -0.5f, -0.5f), new(0.5f, -0.5f, 0.5f), new(-0.5f, -0.5f, 0.5f) };
        Color[] col = { Color.Hex("#EE6C4D"), Color.Hex("#F7D488"), Color.Hex("#7FB7BE"), Color.Hex("#B8A1D9") };
        var topColor = Color.White;
        for (int i = 0; i < 4; i++)
        {
            var a = c[i];
            var d = c[(i + 1) % 4];
            // Wound a → top → d so the normal points outwards.
            var n = Vector3.Normalize(Vector3.Cross(top - a, d - a));
            int i0 = b.AddVertex(a, n, new Vector2(0, 1), col[i]);
            int i1 = b.AddVertex(top, n, new Vector2(0.5f, 0), topColor);
            int i2 = b.AddVertex(d, n, new Vector2(1, 1), col[(i + 1) % 4]);
            b.AddTriangle(i0, i1, i2);
        }
        var down = -Vector3.UnitY;
        int q0 = b.AddVertex(c[0], down, new Vector2(0, 0), col[0]);
        int q1 = b.AddVertex(c[1], down, new Vector2(1, 0), col[1]);
        int q2 = b.AddVertex(c[2], down, new Vector2(1, 1), col[2]);
        int q3 = b.AddVertex(c[3], down, new Vector2(0, 1), col[3]);
        b.AddTriangle(q0, q1, q2);
        b.AddTriangle(q0, q2, q3);
        return b.Build("gradient pyramid");
    }

    // ---- effects (the kinds the game uses) ----

    private static ParticleSystem Effect(Transform parent, string name, Vector3 pos)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = pos;
        return go.AddComponent<ParticleSystem>();
    }

    /// <summary>Cooking steam: soft white puffs that rise, swell and fade.</summary>
    public static ParticleSystem Steam(Transform parent, Vector3 pos)
    {
        var p = Effect(parent, "Steam", pos);
        p.Space = ParticleSpace.World;
        p.MaxParticles = 60;
        p.EmissionRate = 9f;
        p.LifetimeMin = 1.6f; p.LifetimeMax = 2.3f;
        p.SpeedMin = 0.45f; p.SpeedMax = 0.75f;
        p.ConeAngle = 14f;
        p.Shape = ParticleShape.Disc; p.ShapeRadius = 0.22f;
        p.SizeMin = 0.32f; p.SizeMax = 0.46f;
        p.SizeOverLifetime = FloatCurve.Linear(0.6f, 1.9f);
        p.StartColor = new Color(1f, 1f, 1f, 0.75f);
        p.ColorOverLifetime = ColorGradient.FadeInOut(Color.White, 0.2f);
        p.Gravity = new Vector3(0f, 0.2f, 0f);
        p.Drag = 0.5f;
        p.Simulate(2f);
        p.Play();
        return p;
    }

    /// <summary>Coin burst: golden sparks thrown up that fall back, added on top.</summary>
    public static ParticleSystem CoinBurst(Transform parent, Vector3 pos)
    {
        var p = Effect(parent, "CoinBurst", pos);
        p.Space = ParticleSpace.World;
        p.Blend = ParticleBlend.Additive;
        p.MaxParticles = 80;
        p.Duration = 1.4f;
        p.EmissionRate = 0f;
        p.AddBurst(0f, 26);
        p.AddBurst(0.7f, 14);
        p.LifetimeMin = 0.6f; p.LifetimeMax = 0.8f;
        p.SpeedMin = 2.4f; p.SpeedMax = 3.4f;
        p.ConeAngle = 32f;
        p.SizeMin = 0.13f; p.SizeMax = 0.2f;
        p.StartColor = new Color(1f, 0.82f, 0.3f);
        p.StartColorAlt = new Color(1f, 0.95f, 0.6f);
        p.ColorOverLifetime = new ColorGradient((0f, Color.White), (0.7f, Color.White), (1f, Color.White.WithAlpha(0f)));
        p.Gravity = new Vector3(0f, -7.5f, 0f);
        p.Simulate(0.45f);
        p.Play();
        return p;
    }

    /// <summary>Golden aura: a ring of warm motes drifting up around its owner, following it.</summary>
    public static ParticleSystem GoldenAura(Transform owner)
    {
        var go = new GameObject("RichP");
        go.Transform.SetParent(owner, false);
        go.Transform.LocalPosition = new Vector3(0f, -0.9f, 0f);
        var p = go.AddComponent<ParticleSystem>();
        p.Space = ParticleSpace.Local;
        p.Blend = ParticleBlend.Additive;
        p.MaxParticles = 60;
        p.EmissionRate = 22f;
        p.Shape = ParticleShape.Ring; p.ShapeRadius = 1.15f;
        p.ConeAngle = 6f;
        p.LifetimeMin = 1.0f; p.LifetimeMax = 1.5f;
        p.SpeedMin = 0.9f; p.SpeedMax = 1.5f;
        p.SizeMin = 0.3f; p.SizeMax = 0.5f;
        p.SizeOverLifetime = FloatCurve.Linear(1f, 0.4f);
        p.StartColor = new Color(1f, 0.72f, 0.22f, 0.55f);
        p.ColorOverLifetime = ColorGradient.FadeInOut(Color.White, 0.25f);
        p.Simulate(1.5f);
        p.Play();
        return p;
    }

    /// <summary>Plate catch: a quick ring of bright sparks.</summary>
    public static ParticleSystem PlateSparkle(Transform parent, Vector3 pos)
    {
        var p = Effect(parent, "TX_Pr_Plate", pos);
        p.Space = ParticleSpace.World;
        p.Blend = ParticleBlend.Additive;
        p.MaxParticles = 40;
        p.Duration = 1.2f;
        p.EmissionRate = 0f;
        p.AddBurst(0f, 18);
        p.Shape = ParticleShape.Ring; p.ShapeRadius = 0.3f;
        p.ConeAngle = 55f;
        p.LifetimeMin = 0.45f; p.LifetimeMax = 0.7f;
        p.SpeedMin = 1.1f; p.SpeedMax = 1.7f;
        p.Drag = 2.5f;
        p.SizeMin = 0.12f; p.SizeMax = 0.2f;
        p.SizeOverLifetime = FloatCurve.Linear(1f, 0.3f);
        p.StartColor = new Color(1f, 1f, 0.92f);
        p.StartColorAlt = new Color(0.7f, 0.95f, 1f);
        p.ColorOverLifetime = ColorGradient.FadeOut(Color.White);
        p.Simulate(0.2f);
        p.Play();
        return p;
    }

    // ---- textures made in code ----

    private static Texture? _checker, _stripes, _tiles;

    private static Texture Checker => _checker ??= MakeChecker(64, 8, Color.Hex("#FFF8EE"), Color.Hex("#7FB7BE"));
    private static Texture Stripes => _stripes ??= MakeStripes(64, Color.Hex("#3D405B"), Color.Hex("#F2CC8F"));
    private static Texture Tiles => _tiles ??= MakeTiles(64);

    private static Texture MakeChecker(int size, int cells, Color a, Color b)
    {
        var t = new Texture("checker", size, size) { Filter = TextureFilter.Bilinear };
        int cell = size / cells;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
                t.SetPixel(x, y, ((x / cell + y / cell) & 1) == 0 ? a : b);
        return t;
    }

    private static Texture MakeStripes(int size, Color a, Color b)
    {
        var t = new Texture("stripes", size, size);
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                // Chevrons, so scrolling along v reads as motion.
                int v = (y + Math.Abs(x - size / 2) / 2) % 16;
                t.SetPixel(x, y, v < 6 ? b : a);
            }
        return t;
    }

    /// <summary>Floor tiles: a warm surface with soft grout lines.</summary>
    private static Texture MakeTiles(int size)
    {
        var t = new Texture("tiles", size, size);
        var face = new Color(1f, 1f, 1f);
        var grout = new Color(0.9f, 0.87f, 0.84f);
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                int ex = Math.Min(x, size - 1 - x), ey = Math.Min(y, size - 1 - y);
                float e = Math.Min(ex, ey);
                float k = Math.Clamp((e - 0.5f) / 2f, 0f, 1f);
                t.SetPixel(x, y, Color.Lerp(grout, face, k));
            }
        return t;
    }
}

/// <summary>Turns its object slowly about the vertical axis (to show a shape from every side).</summary>
public sealed class Spin : Behaviour
{
    public float DegreesPerSecond { get; set; } = 30f;
    protected override void Update() => Transform.Rotate(new Vector3(0f, DegreesPerSecond * Time.DeltaTime, 0f));
}

/// <summary>Glides its object round a small circle about where it was placed, turning as it goes.</summary>
public sealed class Glide : Behaviour
{
    private Vector3 _centre;
    private bool _started;
    public float Phase { get; set; }
    public float Radius { get; set; } = 0.3f;
    public float Speed { get; set; } = 2f;

    protected override void Update()
    {
        if (!_started) { _centre = Transform.Position; _started = true; }
        float a = Phase + (float)Time.TimeSinceStart * Speed;
        Transform.Position = _centre + new Vector3(MathF.Cos(a), 0f, MathF.Sin(a)) * Radius;
        Transform.Rotate(new Vector3(0f, 90f * Time.DeltaTime, 0f));
    }
}

/// <summary>Moves a material's texture offset (a belt, a flowing surface); wraps to keep the numbers small.</summary>
public sealed class ScrollTexture : Behaviour
{
    public Vector2 Speed { get; set; }
    protected override void Update()
    {
        var r = GetComponent<MeshRenderer>();
        if (r?.Material == null) return;
        var o = r.Material.TextureOffset + Speed * Time.DeltaTime;
        r.Material.TextureOffset = new Vector2(o.X - MathF.Floor(o.X), o.Y - MathF.Floor(o.Y));
    }
}
