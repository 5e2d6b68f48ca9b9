using System.Numerics;
using Vantor.Engine;

namespace Vantor.Desktop.Gallery;

/// <summary>
/// The visual test bench: every primitive, every kind of material, the game's own particle effects
/// (made by the game's builders, so their faults show), and a place for a world-space widget, on a
/// soft-lit floor in the upper part of a portrait window. The lower part of the window is left free for
/// the user-interface sheet. No game logic runs here: the game's pieces are built and played, nothing more.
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

        // Row 5: the game's own effects, built by the game's own builders, so a fault in them shows here:
        // the soup stove's steam and the wok's flames (effect 0 of their stoves), a golden guest with its
        // aura and the burst it gives off when it has eaten, and the plate catch "TX_Pr_Plate".
        var soup = StoveArt.Build(6, 1, bench);
        soup.Transform.LocalPosition = new Vector3(-2.5f, 0f, z5 - 0.3f);
        soup.Transform.LocalEulerAngles = new Vector3(0f, 180f, 0f);
        soup.Transform.LocalScale = new Vector3(StoveScale);
        PlayLooping(FloorStoves.CookingEffect(6, soup.Transform), effects);
        var wok = StoveArt.Build(2, 1, bench);
        wok.Transform.LocalPosition = new Vector3(-0.9f, 0f, z5 - 0.3f);
        wok.Transform.LocalEulerAngles = new Vector3(0f, 180f, 0f);
        wok.Transform.LocalScale = new Vector3(StoveScale);
        PlayLooping(FloorStoves.CookingEffect(2, wok.Transform), effects);

        var golden = CustomerRig.Build(true, bench);
        golden.Root.Transform.LocalPosition = new Vector3(0.8f, 0f, z5);
        golden.Root.Transform.LocalEulerAngles = new Vector3(0f, 180f, 0f);
        if (golden.RichP != null)
        {
            golden.RichP.GameObject.SetActive(true);
            golden.RichP.Play();
            golden.RichP.Simulate(1.5f);
            golden.RichP.Play();
            effects.Add(golden.RichP);
        }
        if (golden.GoldenP != null)
        {
            golden.GoldenP.GameObject.AddComponent<Replay>().Particles = golden.GoldenP;
            effects.Add(golden.GoldenP);
        }

        Place(bench, "Plate", Primitives.Frustum(0.3f, 0.45f, 28), Lit("#FFFFFF"), new(2.5f, 0.06f, z5), 1f).LocalScale = new Vector3(1f, 0.12f, 1f);
        var catchFx = FloorTemplates.BuildPlateCatch();
        catchFx.Transform.SetParent(bench, false);
        catchFx.Transform.LocalPosition = new Vector3(2.5f, 0.06f, z5);
        var player = catchFx.GetComponentInChildren<EffectPlayer>(includeInactive: true);
        if (player != null)
        {
            catchFx.AddComponent<Replay>().Effect = player;
            effects.AddRange(player.GetComponentsInChildren<ParticleSystem>(includeInactive: true));
        }
        return anchor;
    }

    /// <summary>The stoves are larger than the bench's shapes: shown smaller so the row stays clear of the one above.</summary>
    private const float StoveScale = 0.62f;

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

    /// <summary>Starts one of the game's looping effects and lists its particle systems.</summary>
    private static void PlayLooping(GameObject? effect, List<ParticleSystem> effects)
    {
        if (effect == null) return;
        var player = effect.GetComponent<EffectPlayer>();
        if (player != null) player.Play();
        else effect.SetActive(true);
        effects.AddRange(effect.GetComponentsInChildren<ParticleSystem>(includeInactive: true));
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

/// <summary>
/// Plays a one-shot effect of the game again and again (every <see cref="Every"/> seconds), so the
/// bench always shows it somewhere in its life.
/// </summary>
public sealed class Replay : Behaviour
{
    public EffectPlayer? Effect { get; set; }
    public ParticleSystem? Particles { get; set; }
    public float Every { get; set; } = 1.1f;
    private float _left;

    protected override void Update()
    {
        _left -= Time.DeltaTime;
        if (_left > 0f) return;
        _left = Every;
        if (Effect != null) Effect.Play();
        if (Particles != null)
        {
            Particles.Stop(clear: true);
            Particles.Play();
        }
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
