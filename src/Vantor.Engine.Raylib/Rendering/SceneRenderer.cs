using System.Numerics;
using Raylib_cs;

namespace Vantor.Engine.RaylibHost.Rendering;

public enum ShadowQuality { Off, Low, High }

/// <summary>What the last frame cost the renderer.</summary>
public struct RenderStats
{
    public int DrawCalls;
    public int Objects;
    public int Culled;
    public int Particles;
    public int ShadowCasters;
}

/// <summary>
/// Draws the render world with our own shaders: a shadow map from the sun, then per camera the opaque
/// pass (instanced by mesh and material), transparent items back to front and additive ones last.
/// Meshes and textures are uploaded once and again only when their version changes. Camera space is
/// left-handed like the world and like clip space, so objects at +X land on the right of the picture.
/// </summary>
public sealed unsafe class SceneRenderer : IDisposable
{
    private readonly GlProgram _surface;
    private readonly GlProgram _depth;
    private readonly GlProgram _particle;
    private readonly RenderQueue _queue = new();
    private readonly RenderQueue _casterQueue = new();
    private readonly StreamBuffer _instanceBuffer = new();
    private readonly StreamBuffer _casterBuffer = new();
    private readonly ParticleBatch _particles = new();
    private readonly List<Camera> _cameras = new();
    private InstanceData[] _instances = new InstanceData[1024];
    private ShadowMap? _shadowMap;
    private ShadowQuality _shadowQuality = ShadowQuality.High;
    private Matrix4x4 _lightViewProj = Matrix4x4.Identity;
    private bool _shadowsThisFrame;
    private float _shadowTexelWorld;

    // Uniform locations, looked up once.
    private readonly int _uViewProj, _uLightViewProj, _uUvTransform, _uNormalOffset, _uTex, _uShadowMap, _uColor, _uLit,
        _uGray, _uEmission, _uLightDir, _uLightColor, _uSky, _uGround, _uViewDir, _uShadowStrength, _uShadowTexel, _uShadows, _uShadowTaps;
    private readonly int _dLightViewProj, _pViewProj, _pTex;

    public SceneRenderer()
    {
        _surface = new GlProgram("surface", ShaderSources.SurfaceVertex, ShaderSources.SurfaceFragment);
        _depth = new GlProgram("shadow", ShaderSources.ShadowVertex, ShaderSources.ShadowFragment);
        _particle = new GlProgram("particle", ShaderSources.ParticleVertex, ShaderSources.ParticleFragment);
        _uViewProj = _surface.Loc("uViewProj");
        _uLightViewProj = _surface.Loc("uLightViewProj");
        _uUvTransform = _surface.Loc("uUvTransform");
        _uNormalOffset = _surface.Loc("uNormalOffset");
        _uTex = _surface.Loc("uTex");
        _uShadowMap = _surface.Loc("uShadowMap");
        _uColor = _surface.Loc("uColor");
        _uLit = _surface.Loc("uLit");
        _uGray = _surface.Loc("uGray");
        _uEmission = _surface.Loc("uEmission");
        _uLightDir = _surface.Loc("uLightDir");
        _uLightColor = _surface.Loc("uLightColor");
        _uSky = _surface.Loc("uSky");
        _uGround = _surface.Loc("uGround");
        _uViewDir = _surface.Loc("uViewDir");
        _uShadowStrength = _surface.Loc("uShadowStrength");
        _uShadowTexel = _surface.Loc("uShadowTexel");
        _uShadows = _surface.Loc("uShadows");
        _uShadowTaps = _surface.Loc("uShadowTaps");
        _dLightViewProj = _depth.Loc("uLightViewProj");
        _pViewProj = _particle.Loc("uViewProj");
        _pTex = _particle.Loc("uTex");
    }

    public RenderStats Stats;

    /// <summary>Shadow map size and filtering; Off skips the shadow pass.</summary>
    public ShadowQuality Shadows
    {
        get => _shadowQuality;
        set
        {
            if (_shadowQuality == value) return;
            _shadowQuality = value;
            _shadowMap?.Dispose();
            _shadowMap = null;
        }
    }

    /// <summary>Offset of the picture in camera space (world units), for the vibration shake.</summary>
    public Vector2 ShakeOffset { get; set; }

    /// <summary>Ground height and the height of what stands on it, for fitting the shadow map to the view.</summary>
    public float ShadowGroundY { get; set; }
    public float ShadowCasterHeight { get; set; } = 8f;

    /// <summary>Draws every enabled camera in ascending depth into the current framebuffer.</summary>
    public void Render(Runtime rt, int width, int height)
    {
        Stats = default;
        var world = RenderWorld.Current;
        var particleWorld = world.Extensions.Get<ParticleWorld>();

        _cameras.Clear();
        foreach (var c in world.Cameras) if (c.IsActiveAndEnabled) InsertByDepth(c);

        Rlgl.DrawRenderBatchActive();
        for (int i = 0; i < _cameras.Count; i++)
            RenderCamera(world, particleWorld, _cameras[i], width, height, clear: i == 0);
        if (_cameras.Count == 0) Raylib.ClearBackground(new Raylib_cs.Color(30, 30, 36, 255));
        RestoreState(width, height);
    }

    private void InsertByDepth(Camera c)
    {
        int i = _cameras.Count;
        _cameras.Add(c);
        while (i > 0 && _cameras[i - 1].Depth > c.Depth) { _cameras[i] = _cameras[i - 1]; i--; }
        _cameras[i] = c;
    }

    private void RenderCamera(RenderWorld world, ParticleWorld? particleWorld, Camera cam, int width, int height, bool clear)
    {
        var light = world.Lights.Count > 0 ? world.Lights[0] : null;
        var lightDir = light != null ? Vector3.Normalize(light.Direction) : Vector3.Normalize(new Vector3(0.35f, -1f, 0.55f));

        _shadowsThisFrame = false;
        if (_shadowQuality != ShadowQuality.Off && (light == null || light.ShadowStrength > 0f))
            RenderShadowMap(world, cam, lightDir);

        var view = cam.ViewMatrix;
        if (ShakeOffset != Vector2.Zero) view *= Matrix4x4.CreateTranslation(ShakeOffset.X, ShakeOffset.Y, 0f);
        var viewProj = view * RenderMath.Projection(cam);
        _queue.Build(world, particleWorld, cam);
        Stats.Culled += _queue.Culled;

        Rlgl.Viewport(0, 0, width, height);
        if (clear) Raylib.ClearBackground(ToRaylib(cam.Background));

        // Instance data for every mesh item, in draw order, sent in one upload.
        int n = _queue.Count;
        if (_instances.Length < n) _instances = new InstanceData[Math.Max(n, _instances.Length * 2)];
        for (int i = 0; i < n; i++)
        {
            ref readonly var item = ref _queue[i];
            if (item.Mesh != null) _instances[i] = new InstanceData(item.World);
        }
        _instanceBuffer.Upload(_instances, n);
        _particles.Build(_queue, cam.Transform.Right, cam.Transform.Up);
        Stats.Particles += _particles.QuadCount;

        _surface.Use();
        GlProgram.Set(_uViewProj, viewProj);
        GlProgram.Set(_uLightViewProj, _lightViewProj);
        GlProgram.Set(_uLightDir, lightDir);
        var lc = light != null ? light.Color.Scaled(light.Intensity) : new Engine.Color(1f, 0.97f, 0.92f);
        GlProgram.Set(_uLightColor, new Vector3(lc.R, lc.G, lc.B));
        var amb = light?.Ambient ?? new Engine.Color(0.45f, 0.47f, 0.55f);
        GlProgram.Set(_uSky, new Vector3(amb.R, amb.G, amb.B));
        GlProgram.Set(_uGround, new Vector3(amb.R * 0.62f, amb.G * 0.58f, amb.B * 0.55f));
        GlProgram.Set(_uViewDir, Vector3.Normalize(cam.Transform.Forward));
        GlProgram.Set(_uShadowStrength, light?.ShadowStrength ?? 0.35f);
        GlProgram.Set(_uShadows, _shadowsThisFrame ? 1 : 0);
        GlProgram.Set(_uNormalOffset, _shadowTexelWorld * 1.5f);
        if (_shadowMap != null)
        {
            GlProgram.Set(_uShadowTexel, 1f / _shadowMap.Size);
            GlProgram.Set(_uShadowTaps, _shadowQuality == ShadowQuality.High ? 4 : 1);
            GlProgram.BindTexture(_uShadowMap, 1, _shadowMap.DepthTexture);
        }
        else
        {
            GlProgram.BindTexture(_uShadowMap, 1, Rlgl.GetTextureIdDefault());
        }

        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        // Our triangles are wound by the right-hand rule in a left-handed world, so on screen they turn
        // clockwise: OpenGL calls them back faces. Culling its "front" removes the faces turned away.
        Rlgl.SetCullFace(0);
        Rlgl.DisableColorBlend();

        int opaqueEnd = _queue.OpaqueCount;
        DrawRange(0, opaqueEnd, viewProj);

        Rlgl.EnableColorBlend();
        Rlgl.DisableDepthMask();
        Rlgl.SetBlendMode(BlendMode.Alpha);
        int transparentEnd = opaqueEnd + _queue.TransparentCount;
        DrawRange(opaqueEnd, transparentEnd, viewProj);
        Rlgl.SetBlendMode(BlendMode.Additive);
        DrawRange(transparentEnd, n, viewProj);
        Rlgl.SetBlendMode(BlendMode.Alpha);
        Rlgl.EnableDepthMask();
    }

    /// <summary>Draws queue items [from, to): runs of one mesh and material as one instanced call; particle systems in place.</summary>
    private void DrawRange(int from, int to, in Matrix4x4 viewProj)
    {
        bool surfaceBound = true;
        int i = from;
        while (i < to)
        {
            ref readonly var item = ref _queue[i];
            if (item.Particles != null)
            {
                _particle.Use();
                GlProgram.Set(_pViewProj, viewProj);
                Rlgl.DisableBackfaceCulling();
                _particles.Draw(i, _pTex);
                Rlgl.EnableBackfaceCulling();
                Stats.DrawCalls++;
                surfaceBound = false;
                i++;
                continue;
            }
            if (!surfaceBound) { _surface.Use(); surfaceBound = true; }
            var mesh = item.Mesh!;
            var mat = item.Material!;
            int end = i + 1;
            while (end < to)
            {
                ref readonly var next = ref _queue[end];
                if (next.Mesh != mesh || next.Material != mat) break;
                end++;
            }
            ApplyMaterial(mat);
            DrawInstanced(GpuMesh.Get(mesh), _instanceBuffer.Id, i, end - i);
            Stats.Objects += end - i;
            Stats.DrawCalls++;
            i = end;
        }
        if (!surfaceBound) _surface.Use();
    }

    private void ApplyMaterial(Material m)
    {
        var c = m.Color;
        if (m.HasColor("_TintColor")) c *= m.GetColor("_TintColor");
        GlProgram.Set(_uColor, c.ToVector4());
        GlProgram.Set(_uLit, m.Shading == ShadingModel.Lit ? 1 : 0);
        GlProgram.Set(_uGray, m.Grayscale ? 1 : 0);
        GlProgram.Set(_uEmission, m.Emission);
        GlProgram.Set(_uUvTransform, new Vector4(m.TextureScale.X, m.TextureScale.Y, m.TextureOffset.X, m.TextureOffset.Y));
        GlProgram.BindTexture(_uTex, 0, GpuTexture.IdOf(m.Texture));
    }

    private static void DrawInstanced(GpuMesh gm, uint instanceBuffer, int firstInstance, int count)
    {
        Rlgl.EnableVertexArray(gm.Vao);
        Rlgl.EnableVertexBuffer(instanceBuffer);
        for (uint k = 0; k < 3; k++)
        {
            Rlgl.SetVertexAttribute(4 + k, 4, Rlgl.FLOAT, false, InstanceData.Size, firstInstance * InstanceData.Size + (int)k * 16);
            Rlgl.EnableVertexAttribute(4 + k);
            Rlgl.SetVertexAttributeDivisor(4 + k, 1);
        }
        Rlgl.DrawVertexArrayElementsInstanced(0, gm.IndexCount, null, count);
    }

    // ---- shadows ----

    private void RenderShadowMap(RenderWorld world, Camera cam, Vector3 lightDir)
    {
        int size = _shadowQuality == ShadowQuality.High ? 1536 : 1024;
        if (_shadowMap == null)
        {
            _shadowMap = ShadowMap.TryCreate(size);
            if (_shadowMap == null)
            {
                Log.Warning("renderer: shadow maps are not supported by this OpenGL driver; drawing without shadows");
                _shadowQuality = ShadowQuality.Off;
                return;
            }
        }

        ShadowFit.Fit(cam, lightDir, ShadowGroundY, ShadowCasterHeight, _shadowMap.Size,
            out var lightView, out var volume, out _lightViewProj, out _shadowTexelWorld);
        _casterQueue.Build(world, null, lightView, volume, cam.CullingMask, shadowCasters: true);
        int n = _casterQueue.Count;
        Stats.ShadowCasters = n;
        if (_instances.Length < n) _instances = new InstanceData[Math.Max(n, _instances.Length * 2)];
        for (int i = 0; i < n; i++) _instances[i] = new InstanceData(_casterQueue[i].World);
        _casterBuffer.Upload(_instances, n);

        Rlgl.EnableFramebuffer(_shadowMap.Framebuffer);
        Rlgl.Viewport(0, 0, _shadowMap.Size, _shadowMap.Size);
        Rlgl.ClearScreenBuffers();
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        // Both sides go into the map, so thin parts (planes, quads) cast too; the normal offset keeps acne away.
        Rlgl.DisableBackfaceCulling();
        _depth.Use();
        GlProgram.Set(_dLightViewProj, _lightViewProj);
        int i0 = 0;
        while (i0 < n)
        {
            var mesh = _casterQueue[i0].Mesh!;
            int end = i0 + 1;
            while (end < n && _casterQueue[end].Mesh == mesh) end++;
            DrawInstanced(GpuMesh.Get(mesh), _casterBuffer.Id, i0, end - i0);
            Stats.DrawCalls++;
            i0 = end;
        }
        Rlgl.DisableVertexArray();
        Rlgl.DisableFramebuffer();
        _shadowsThisFrame = true;
    }

    private static void RestoreState(int width, int height)
    {
        Rlgl.DisableVertexArray();
        Rlgl.DisableShader();
        Rlgl.ActiveTextureSlot(1);
        Rlgl.DisableTexture();
        Rlgl.ActiveTextureSlot(0);
        Rlgl.DisableTexture();
        Rlgl.EnableColorBlend();
        Rlgl.SetBlendMode(BlendMode.Alpha);
        Rlgl.EnableDepthMask();
        Rlgl.DisableDepthTest();
        Rlgl.SetCullFace(1);
        Rlgl.EnableBackfaceCulling();
        Rlgl.Viewport(0, 0, width, height);
    }

    private static Raylib_cs.Color ToRaylib(Engine.Color c) => new(
        (byte)Math.Clamp((int)(c.R * 255f + 0.5f), 0, 255), (byte)Math.Clamp((int)(c.G * 255f + 0.5f), 0, 255),
        (byte)Math.Clamp((int)(c.B * 255f + 0.5f), 0, 255), (byte)Math.Clamp((int)(c.A * 255f + 0.5f), 0, 255));

    public void Dispose()
    {
        _shadowMap?.Dispose();
        _shadowMap = null;
    }
}

/// <summary>A depth texture in its own framebuffer, rendered from the sun.</summary>
internal sealed class ShadowMap : IDisposable
{
    public uint Framebuffer { get; private set; }
    public uint DepthTexture { get; private set; }
    public int Size { get; }

    private ShadowMap(int size) { Size = size; }

    public static ShadowMap? TryCreate(int size)
    {
        var m = new ShadowMap(size) { Framebuffer = Rlgl.LoadFramebuffer() };
        if (m.Framebuffer == 0) return null;
        m.DepthTexture = Rlgl.LoadTextureDepth(size, size, false);
        Rlgl.EnableFramebuffer(m.Framebuffer);
        Rlgl.FramebufferAttach(m.Framebuffer, m.DepthTexture, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        bool ok = Rlgl.FramebufferComplete(m.Framebuffer);
        Rlgl.DisableFramebuffer();
        if (!ok || !GlDirect.UseDepthComparison(m.DepthTexture)) { m.Dispose(); return null; }
        Rlgl.TextureParameters(m.DepthTexture, Rlgl.TEXTURE_MIN_FILTER, Rlgl.TEXTURE_FILTER_LINEAR);
        Rlgl.TextureParameters(m.DepthTexture, Rlgl.TEXTURE_MAG_FILTER, Rlgl.TEXTURE_FILTER_LINEAR);
        return m;
    }

    public void Dispose()
    {
        if (Framebuffer != 0) Rlgl.UnloadFramebuffer(Framebuffer);
        Framebuffer = 0;
        DepthTexture = 0;
    }
}

/// <summary>
/// The few OpenGL calls rlgl does not wrap, made straight into the driver's library (the one raylib
/// itself loaded, with its context current on this thread).
/// </summary>
internal static class GlDirect
{
    private const uint Texture2D = 0x0DE1, CompareMode = 0x884C, CompareFunc = 0x884D, CompareRefToTexture = 0x884E, Lequal = 0x0203;

    private static nint _texParameteri = -1;

    /// <summary>Turns a depth texture into a shadow sampler: lookups compare against it and filter the result.</summary>
    public static unsafe bool UseDepthComparison(uint texture)
    {
        var fn = (delegate* unmanaged<uint, uint, int, void>)Resolve();
        if (fn == null) return false;
        Rlgl.EnableTexture(texture);
        fn(Texture2D, CompareMode, (int)CompareRefToTexture);
        fn(Texture2D, CompareFunc, (int)Lequal);
        Rlgl.DisableTexture();
        return true;
    }

    private static nint Resolve()
    {
        if (_texParameteri != -1) return _texParameteri;
        _texParameteri = 0;
        foreach (var name in new[] { "libGL.so.1", "libGL.so", "opengl32.dll", "/System/Library/Frameworks/OpenGL.framework/OpenGL" })
        {
            if (System.Runtime.InteropServices.NativeLibrary.TryLoad(name, out var lib)
                && System.Runtime.InteropServices.NativeLibrary.TryGetExport(lib, "glTexParameteri", out var fn))
            {
                _texParameteri = fn;
                break;
            }
        }
        return _texParameteri;
    }
}
