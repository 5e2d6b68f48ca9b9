using System.Numerics;

namespace Vantor.Engine;

/// <summary>Draws a mesh with a material at its object's transform.</summary>
public sealed class MeshRenderer : Behaviour
{
    public Mesh? Mesh { get; set; }
    /// <summary>Shared material; assign a clone to change one object alone.</summary>
    public Material? Material { get; set; }
    public bool CastShadows { get; set; } = true;
    /// <summary>Among transparent objects at the same depth, higher draws later.</summary>
    public int SortingOrder { get; set; }

    protected internal override void OnEnable() => RenderWorld.Current.Renderers.Add(this);
    protected internal override void OnDisable() => RenderWorld.Current.RemoveRenderer(this);

    /// <summary>Sets mesh and material in one go (content code).</summary>
    public MeshRenderer Set(Mesh mesh, Material material) { Mesh = mesh; Material = material; return this; }
}

/// <summary>The sun: a direction (the object's forward), a colour and the ambient fill.</summary>
public sealed class DirectionalLight : Behaviour
{
    public Color Color { get; set; } = new(1f, 0.97f, 0.92f);
    public float Intensity { get; set; } = 1f;
    public Color Ambient { get; set; } = new(0.45f, 0.47f, 0.55f);
    public float ShadowStrength { get; set; } = 0.35f;

    public Vector3 Direction => Transform.Forward;

    protected internal override void OnEnable() => RenderWorld.Current.Lights.Add(this);
    protected internal override void OnDisable() => RenderWorld.Current.Lights.Remove(this);
}

/// <summary>
/// A camera looking along its object's forward (+Z) with +Y up. Orthographic size is half the view
/// height in world units; the aspect follows the screen. Screen points are pixels from the top-left.
/// </summary>
public sealed class Camera : Behaviour
{
    public bool Orthographic { get; set; } = true;
    public float OrthographicSize { get; set; } = 5f;
    public float FieldOfView { get; set; } = 60f;
    public float NearClip { get; set; } = 0.3f;
    public float FarClip { get; set; } = 1000f;
    public Color Background { get; set; } = new(0.55f, 0.78f, 0.86f);
    /// <summary>Layers this camera draws (bit n = layer n); all by default.</summary>
    public int CullingMask { get; set; } = -1;
    /// <summary>Cameras draw in ascending depth.</summary>
    public int Depth { get; set; }
    /// <summary>Viewport size in pixels; 0 means the whole screen.</summary>
    public int PixelWidth { get; set; }
    public int PixelHeight { get; set; }

    public static Camera? Main
    {
        get
        {
            var list = RenderWorld.Current.Cameras;
            Camera? best = null;
            for (int i = 0; i < list.Count; i++)
            {
                var c = list[i];
                if (c.GameObject.Tag == "MainCamera") return c;
                best ??= c;
            }
            return best;
        }
    }

    public int ViewWidth => PixelWidth > 0 ? PixelWidth : Math.Max(1, Screen.Width);
    public int ViewHeight => PixelHeight > 0 ? PixelHeight : Math.Max(1, Screen.Height);
    public float Aspect => ViewWidth / (float)ViewHeight;

    /// <summary>World → camera space (x right, y up, z forward).</summary>
    public Matrix4x4 ViewMatrix
    {
        get
        {
            var t = Transform;
            var rot = Matrix4x4.CreateFromQuaternion(t.Rotation);
            var world = rot * Matrix4x4.CreateTranslation(t.Position);
            Matrix4x4.Invert(world, out var view);
            return view;
        }
    }

    /// <summary>Camera space → normalised device coordinates (x, y in -1..1; z 0..1 near to far).</summary>
    public Vector3 ViewToNdc(Vector3 v)
    {
        if (Orthographic)
        {
            float h = OrthographicSize, w = h * Aspect;
            return new Vector3(v.X / w, v.Y / h, (v.Z - NearClip) / (FarClip - NearClip));
        }
        float f = 1f / MathF.Tan(FieldOfView * MathUtil.Deg2Rad / 2f);
        float z = MathF.Max(v.Z, 1e-5f);
        return new Vector3(v.X * f / Aspect / z, v.Y * f / z, (v.Z - NearClip) / (FarClip - NearClip));
    }

    /// <summary>World point → (pixels from left, pixels from top, distance in front of the camera).</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var v = Vector3.Transform(world, ViewMatrix);
        var ndc = ViewToNdc(v);
        return new Vector3((ndc.X + 1f) * 0.5f * ViewWidth, (1f - ndc.Y) * 0.5f * ViewHeight, v.Z);
    }

    /// <summary>A ray from the near plane through a screen point (pixels from the top-left).</summary>
    public Ray ScreenPointToRay(Vector2 screen)
    {
        float nx = screen.X / ViewWidth * 2f - 1f;
        float ny = 1f - screen.Y / ViewHeight * 2f;
        var t = Transform;
        if (Orthographic)
        {
            float h = OrthographicSize, w = h * Aspect;
            var origin = t.Position + t.Right * (nx * w) + t.Up * (ny * h) + t.Forward * NearClip;
            return new Ray(origin, t.Forward);
        }
        float f = MathF.Tan(FieldOfView * MathUtil.Deg2Rad / 2f);
        var dirLocal = new Vector3(nx * f * Aspect, ny * f, 1f);
        var dir = t.TransformDirection(dirLocal);
        return new Ray(t.Position + Vector3.Normalize(dir) * NearClip, dir);
    }

    /// <summary>Screen point with z = distance in front of the camera → world point.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var ray = ScreenPointToRay(new Vector2(screen.X, screen.Y));
        float along = Orthographic ? screen.Z - NearClip : screen.Z / MathF.Max(1e-6f, Vector3.Dot(ray.Direction, Transform.Forward)) - NearClip;
        return ray.GetPoint(along);
    }

    protected internal override void OnEnable() => RenderWorld.Current.Cameras.Add(this);
    protected internal override void OnDisable() => RenderWorld.Current.Cameras.Remove(this);
}

/// <summary>
/// What there is to draw: enabled renderers, lights and cameras, kept as they are enabled and disabled
/// so that drawing never has to walk the scene.
/// </summary>
public sealed class RenderWorld
{
    public List<MeshRenderer> Renderers { get; } = new(256);
    public List<DirectionalLight> Lights { get; } = new();
    public List<Camera> Cameras { get; } = new();
    /// <summary>Other drawable kinds (particles, world-space UI) register here by type.</summary>
    public ServiceRegistry Extensions { get; } = new();

    public static RenderWorld Current => Runtime.Current.Services.GetOrAdd(static () => new RenderWorld());

    /// <summary>
    /// Takes a renderer out, keeping the others' order. Looked for by identity from the end: a renderer is
    /// in the list once, and the ones that come and go (guests, dishes, effects) were mostly enabled last,
    /// while a list's own search calls Equals on every renderer before it.
    /// </summary>
    internal void RemoveRenderer(MeshRenderer r)
    {
        var list = Renderers;
        for (int i = list.Count - 1; i >= 0; i--)
            if (ReferenceEquals(list[i], r)) { list.RemoveAt(i); return; }
    }

    /// <summary>
    /// Makes room for every renderer the scene holds now, shown or not (pooled guests and dishes wait
    /// hidden), so that showing them in the middle of play never grows the list.
    /// </summary>
    public void ReserveForScene(Scene scene)
    {
        var all = new List<MeshRenderer>(Math.Max(256, Renderers.Count));
        scene.FindComponents(all, includeInactive: true);
        if (Renderers.Capacity < all.Count) Renderers.Capacity = all.Count;
    }
}
