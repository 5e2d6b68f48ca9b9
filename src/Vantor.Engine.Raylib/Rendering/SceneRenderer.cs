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
    /// <summary>Casters in the light's view, and how many of them were drawn this frame (the rest came from the kept map).</summary>
    public int ShadowCasters;
    public int ShadowCastersDrawn;
    /// <summary>Triangles sent to the camera passes and to the shadow map this frame.</summary>
    public int Triangles;
    public int ShadowTriangles;
    /// <summary>How this frame's shadow map was made.</summary>
    public ShadowPlan ShadowPlan;
    /// <summary>Shadow-map passes drawn since the renderer started.</summary>
    public int ShadowPasses;
    /// <summary>Programs compiled so far (one per combination of surface features in use).</summary>
    public int Programs;
}

/// <summary>
/// Draws the render world with our own shaders: a shadow map from the sun, then per camera the opaque
/// pass (instanced by mesh and material), transparent items back to front and additive ones last, into
/// an off-screen target that is then resolved to the window (multisampled, or smoothed along its
/// edges; see <see cref="AntiAliasing"/>). Casters that stand still stay in a kept shadow map
/// (<see cref="ShadowCasterCache"/>), so a still scene costs no shadow pass at all. Meshes and textures
/// are uploaded once and again only when their version changes. Camera space is left-handed like the
/// world and like clip space, so objects at +X land on the right of the picture.
/// </summary>
public sealed unsafe class SceneRenderer : IDisposable
{
    private readonly SurfacePrograms _programs = new();
    private readonly GlProgram _depth;
    private readonly GlProgram _particle;
    private readonly RenderQueue _queue = new();
    private readonly RenderQueue _casterQueue = new();
    private readonly StreamBuffer _instanceBuffer = new();
    private readonly StreamBuffer _keptBuffer = new();
    private readonly StreamBuffer _casterBuffer = new();
    private readonly ParticleBatch _particles = new();
    private readonly List<Camera> _cameras = new();
    private readonly ShadowCasterCache _shadowCache = new();
    private readonly AntiAliasingPass _aa;
    private InstanceData[] _instances = new InstanceData[1024];
    private int[] _casterOrder = new int[1024];
    private ShadowCasterCache.Entry?[] _casterEntries = new ShadowCasterCache.Entry?[1024];
    private ShadowMaps? _shadowMaps;
    private ShadowQuality _shadowQuality = ShadowQuality.High;
    private FrameUniforms _frame;
    private int _shadowPasses;
    private int _trianglesSinceFlush;
    private readonly int _dLightViewProj, _pViewProj, _pTex;

    /// <param name="antiAliasing">What to smooth edges with; <see cref="AntiAliasing.Auto"/> picks by the driver.</param>
    public SceneRenderer(AntiAliasing antiAliasing = AntiAliasing.Auto)
    {
        _depth = new GlProgram("shadow", ShaderSources.ShadowVertex, ShaderSources.ShadowFragment);
        _particle = new GlProgram("particle", ShaderSources.ParticleVertex, ShaderSources.ParticleFragment);
        _dLightViewProj = _depth.Loc("uLightViewProj");
        _pViewProj = _particle.Loc("uViewProj");
        _pTex = _particle.Loc("uTex");
        DriverName = GlDirect.RendererName();
        SoftwareDriver = RenderDevice.IsSoftware(DriverName);
        // Trilinear filtering costs a software rasteriser twice the texture reads of bilinear within one
        // mip level; in an orthographic view the level hardly changes across a surface, so the look is kept.
        GpuTexture.BlendMipLevels = !SoftwareDriver;
        FlushAfterTriangles = SoftwareDriver ? SoftwareFlushTriangles : 0;
        AntiAliasing = RenderDevice.Choose(antiAliasing, SoftwareDriver);
        _aa = new AntiAliasingPass(AntiAliasing);
        if (_aa.Mode != AntiAliasing)
        {
            Log.Warning($"renderer: could not set up {AntiAliasing} anti-aliasing with this driver; drawing without");
            AntiAliasing = _aa.Mode;
        }
        Log.Info($"renderer: {(DriverName.Length > 0 ? DriverName : "unknown driver")}{(SoftwareDriver ? " (software)" : "")}, anti-aliasing {AntiAliasing}");
    }

    public RenderStats Stats;

    /// <summary>Main-thread time per pass (the host adds its overlays and the end of the frame).</summary>
    public PassTimings Timings { get; } = new();


    /// <summary>The OpenGL renderer string, and whether it names a software rasteriser.</summary>
    public string DriverName { get; }
    public bool SoftwareDriver { get; }
    /// <summary>The anti-aliasing in use (the choice made from the one asked for).</summary>
    public AntiAliasing AntiAliasing { get; }

    /// <summary>
    /// Triangles after which the camera pass hands what it has queued to the driver (0 = never). A
    /// software rasteriser starts drawing only when told to, and its threads sit idle while this
    /// thread prepares the rest of the frame; handed over in parts, one part is rasterised while the
    /// next is being prepared. On a graphics card the driver does this by itself.
    /// </summary>
    public int FlushAfterTriangles { get; set; }

    public const int SoftwareFlushTriangles = 10000;

    /// <summary>Shadow map size and filtering; Off skips the shadow pass.</summary>
    public ShadowQuality Shadows
    {
        get => _shadowQuality;
        set
        {
            if (_shadowQuality == value) return;
            _shadowQuality = value;
            _shadowMaps?.Dispose();
            _shadowMaps = null;
            _shadowCache.Reset();
        }
    }

    /// <summary>Offset of the picture in camera space (world units), for the vibration shake.</summary>
    public Vector2 ShakeOffset { get; set; }

    /// <summary>Ground height and the height of what stands on it, for fitting the shadow map to the view.</summary>
    public float ShadowGroundY { get; set; }
    public float ShadowCasterHeight { get; set; } = 8f;

    /// <summary>Draws every enabled camera in ascending depth, then resolves the picture into the window's framebuffer.</summary>
    public void Render(Runtime rt, int width, int height)
    {
        Stats = default;
        Stats.ShadowPasses = _shadowPasses;
        var world = RenderWorld.Current;
        var particleWorld = world.Extensions.Get<ParticleWorld>();

        _cameras.Clear();
        foreach (var c in world.Cameras) if (c.IsActiveAndEnabled) InsertByDepth(c);
        _content = PixelRect.Empty;

        Rlgl.DrawRenderBatchActive();
        uint target = _aa.Begin(width, height);
        Timings.CountFrame();
        for (int i = 0; i < _cameras.Count; i++)
            RenderCamera(world, particleWorld, _cameras[i], target, width, height, clear: i == 0);
        if (_cameras.Count == 0)
        {
            Rlgl.EnableFramebuffer(target);
            Raylib.ClearBackground(new Raylib_cs.Color(30, 30, 36, 255));
        }
        RestoreState(width, height);
        Timings.Begin(RenderPass.Resolve);
        var background = _cameras.Count > 0 ? ToRaylib(_cameras[0].Background) : new Raylib_cs.Color(30, 30, 36, 255);
        _aa.Resolve(width, height, _cameras.Count > 0 ? _content : PixelRect.Whole(width, height), background);
        RestoreState(width, height);
        Timings.End();
        Stats.Programs = _programs.Count;
    }

    /// <summary>Pixels (from the bottom left) that may show something of this frame's items; the rest is the background.</summary>
    private PixelRect _content;

    private PixelRect ContentOnScreen(Camera cam, int width, int height)
    {
        if (!cam.Orthographic) return PixelRect.Whole(width, height);
        if (_queue.Count == 0) return PixelRect.Empty;
        return ContentOnScreen(ViewVolume.Of(cam), _queue.BoundsMin + ShakeOffset, _queue.BoundsMax + ShakeOffset, width, height);
    }

    /// <summary>Pixels the edge smoothing may change around a drawn edge, beyond the edge itself.</summary>
    public const int SmoothingReach = 4;

    /// <summary>
    /// Where a view-space rectangle of an orthographic view lands on a <paramref name="width"/> ×
    /// <paramref name="height"/> screen (pixels from the bottom left), padded by
    /// <see cref="SmoothingReach"/> and cut to the screen.
    /// </summary>
    public static PixelRect ContentOnScreen(in ViewVolume volume, Vector2 min, Vector2 max, int width, int height)
    {
        if (min.X > max.X || min.Y > max.Y) return PixelRect.Empty;
        int x0 = (int)MathF.Floor((min.X / volume.X + 1f) * 0.5f * width) - SmoothingReach;
        int x1 = (int)MathF.Ceiling((max.X / volume.X + 1f) * 0.5f * width) + SmoothingReach;
        int y0 = (int)MathF.Floor((min.Y / volume.Y + 1f) * 0.5f * height) - SmoothingReach;
        int y1 = (int)MathF.Ceiling((max.Y / volume.Y + 1f) * 0.5f * height) + SmoothingReach;
        return PixelRect.Clamped(x0, y0, x1, y1, width, height);
    }

    private void InsertByDepth(Camera c)
    {
        int i = _cameras.Count;
        _cameras.Add(c);
        while (i > 0 && _cameras[i - 1].Depth > c.Depth) { _cameras[i] = _cameras[i - 1]; i--; }
        _cameras[i] = c;
    }

    private void RenderCamera(RenderWorld world, ParticleWorld? particleWorld, Camera cam, uint target, int width, int height, bool clear)
    {
        var light = world.Lights.Count > 0 ? world.Lights[0] : null;
        var lightDir = light != null ? Vector3.Normalize(light.Direction) : Vector3.Normalize(new Vector3(0.35f, -1f, 0.55f));

        uint shadowTexture = 0;
        if (_shadowQuality != ShadowQuality.Off && (light == null || light.ShadowStrength > 0f))
        {
            Timings.Begin(RenderPass.ShadowPrepare);
            shadowTexture = RenderShadowMap(world, cam, lightDir);
        }

        Timings.Begin(RenderPass.SceneQueue);
        var view = cam.ViewMatrix;
        if (ShakeOffset != Vector2.Zero) view *= Matrix4x4.CreateTranslation(ShakeOffset.X, ShakeOffset.Y, 0f);
        _queue.Build(world, particleWorld, cam);
        Stats.Culled += _queue.Culled;
        _content = _content.Union(ContentOnScreen(cam, width, height));

        Rlgl.EnableFramebuffer(target);
        Rlgl.Viewport(0, 0, width, height);
        if (clear) Raylib.ClearBackground(ToRaylib(cam.Background));

        // Instance data for every mesh item, in draw order, sent in one upload.
        int n = _queue.Count;
        EnsureInstances(n);
        for (int i = 0; i < n; i++)
        {
            ref readonly var item = ref _queue[i];
            if (item.Mesh != null) _instances[i] = new InstanceData(item.World);
        }
        _instanceBuffer.Upload(_instances, n);
        _particles.Build(_queue, cam.Transform.Right, cam.Transform.Up);
        Stats.Particles += _particles.QuadCount;

        var lc = light != null ? light.Color.Scaled(light.Intensity) : new Engine.Color(1f, 0.97f, 0.92f);
        var amb = light?.Ambient ?? new Engine.Color(0.45f, 0.47f, 0.55f);
        _frame = new FrameUniforms
        {
            Stamp = _frame.Stamp + 1,
            ViewProj = view * RenderMath.Projection(cam),
            LightViewProj = _shadowMaps?.LightViewProj ?? Matrix4x4.Identity,
            LightDir = lightDir,
            LightColor = new Vector3(lc.R, lc.G, lc.B),
            Sky = new Vector3(amb.R, amb.G, amb.B),
            Ground = new Vector3(amb.R * 0.62f, amb.G * 0.58f, amb.B * 0.55f),
            ViewDir = Vector3.Normalize(cam.Transform.Forward),
            ShadowStrength = light?.ShadowStrength ?? 0.35f,
            NormalOffset = (_shadowMaps?.TexelWorld ?? 0f) * 1.5f,
            ShadowTexel = _shadowMaps != null ? 1f / _shadowMaps.Size : 0f,
            ShadowTexture = shadowTexture,
            SoftShadows = _shadowQuality == ShadowQuality.High,
        };

        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        // Our triangles are wound by the right-hand rule in a left-handed world, so on screen they turn
        // clockwise: OpenGL calls them back faces. Culling its "front" removes the faces turned away.
        Rlgl.SetCullFace(0);
        Rlgl.DisableColorBlend();

        int opaqueEnd = _queue.OpaqueCount;
        Timings.Begin(RenderPass.Opaque);
        DrawRange(0, opaqueEnd);

        Timings.Begin(RenderPass.Blended);
        Rlgl.EnableColorBlend();
        Rlgl.DisableDepthMask();
        Rlgl.SetBlendMode(BlendMode.Alpha);
        int transparentEnd = opaqueEnd + _queue.TransparentCount;
        DrawRange(opaqueEnd, transparentEnd);
        Rlgl.SetBlendMode(BlendMode.Additive);
        DrawRange(transparentEnd, n);
        Rlgl.SetBlendMode(BlendMode.Alpha);
        Rlgl.EnableDepthMask();
        Timings.End();
    }

    /// <summary>Draws queue items [from, to): runs of one mesh and material as one instanced call; particle systems in place.</summary>
    private void DrawRange(int from, int to)
    {
        SurfaceProgram? bound = null;
        int i = from;
        while (i < to)
        {
            ref readonly var item = ref _queue[i];
            if (item.Particles != null)
            {
                _particle.Use();
                GlProgram.Set(_pViewProj, _frame.ViewProj);
                Rlgl.DisableBackfaceCulling();
                _particles.Draw(i, _pTex);
                Rlgl.EnableBackfaceCulling();
                Stats.DrawCalls++;
                bound = null;
                i++;
                continue;
            }
            var mesh = item.Mesh!;
            var mat = item.Material!;
            int end = i + 1;
            while (end < to)
            {
                ref readonly var next = ref _queue[end];
                if (next.Mesh != mesh || next.Material != mat) break;
                end++;
            }
            var program = _programs.For(SurfacePrograms.FeaturesOf(mat, _frame.ShadowTexture != 0, _frame.SoftShadows));
            if (program != bound)
            {
                program.Program.Use();
                program.ApplyFrame(_frame);
                bound = program;
            }
            program.ApplyMaterial(mat);
            var gm = GpuMesh.Get(mesh);
            DrawInstanced(gm, _instanceBuffer.Id, i, end - i);
            int triangles = gm.IndexCount / 3 * (end - i);
            Stats.Triangles += triangles;
            _trianglesSinceFlush += triangles;
            if (FlushAfterTriangles > 0 && _trianglesSinceFlush >= FlushAfterTriangles)
            {
                GlDirect.Flush();
                _trianglesSinceFlush = 0;
            }
            Stats.Objects += end - i;
            Stats.DrawCalls++;
            i = end;
        }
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

    private void EnsureInstances(int n)
    {
        if (_instances.Length < n) _instances = new InstanceData[Math.Max(n, _instances.Length * 2)];
        if (_casterOrder.Length < n)
        {
            _casterOrder = new int[Math.Max(n, _casterOrder.Length * 2)];
            _casterEntries = new ShadowCasterCache.Entry?[_casterOrder.Length];
        }
    }

    // ---- shadows ----

    /// <summary>Brings the shadow map up to date for this camera and returns the depth texture to sample (0 = none).</summary>
    private uint RenderShadowMap(RenderWorld world, Camera cam, Vector3 lightDir)
    {
        int size = _shadowQuality == ShadowQuality.High ? 1536 : 1024;
        if (_shadowMaps == null)
        {
            _shadowMaps = ShadowMaps.TryCreate(size);
            if (_shadowMaps == null)
            {
                Log.Warning("renderer: shadow maps are not supported by this OpenGL driver; drawing without shadows");
                _shadowQuality = ShadowQuality.Off;
                return 0;
            }
            _shadowCache.Reset();
        }
        var maps = _shadowMaps;

        ShadowFit.Fit(cam, lightDir, ShadowGroundY, ShadowCasterHeight, maps.Size,
            out var lightView, out var volume, out var lightViewProj, out float texelWorld);
        maps.LightViewProj = lightViewProj;
        maps.TexelWorld = texelWorld;
        _casterQueue.Build(world, null, lightView, volume, cam.CullingMask, shadowCasters: true);
        int n = _casterQueue.Count;
        Stats.ShadowCasters = n;
        if (n == 0) return 0;

        EnsureInstances(n);
        _shadowCache.Begin(lightViewProj, maps.Size);
        for (int i = 0; i < n; i++)
        {
            ref readonly var item = ref _casterQueue[i];
            _casterEntries[i] = _shadowCache.Observe(item.Renderer!, item.Mesh!, item.World);
        }
        _shadowCache.Decide();
        var plan = _shadowCache.Plan;
        Stats.ShadowPlan = plan;

        // Split the casters, each part keeping the queue's grouping by mesh: kept ones (drawn only when
        // the kept map is redrawn) first, then the rest (drawn every frame).
        int kept = 0, rest = 0;
        for (int i = 0; i < n; i++)
            if (_casterEntries[i]!.Kept) _casterOrder[kept++] = i;
        for (int i = 0; i < n; i++)
            if (!_casterEntries[i]!.Kept) _casterOrder[kept + rest++] = i;
        Array.Clear(_casterEntries, 0, n);

        Timings.Begin(RenderPass.ShadowDraw);
        _depth.Use();
        GlProgram.Set(_dLightViewProj, lightViewProj);
        if (plan == ShadowPlan.RedrawKept && kept > 0)
        {
            UploadCasters(_keptBuffer, 0, kept);
            BeginShadowPass(maps.KeptFramebuffer, maps.Size, clear: true);
            DrawCasters(_keptBuffer, 0, kept);
            EndShadowPass();
            maps.FrameHoldsKept = false;
        }
        if (rest == 0 && kept > 0) return maps.KeptTexture;

        // Casters outside the kept map go on top of a copy of it (or of an empty map). The frame's map
        // still holds the kept map plus last frame's movers, so unless the kept map was just redrawn
        // only where those movers were needs copying back.
        UploadCasters(_casterBuffer, kept, rest);
        if (kept == 0)
        {
            BeginShadowPass(maps.Framebuffer, maps.Size, clear: true);
            maps.FrameHoldsKept = false;
        }
        else
        {
            BeginShadowPass(maps.Framebuffer, maps.Size, clear: false);
            if (!maps.FrameHoldsKept || maps.Movers.WholeMapCheaper) maps.CopyKept(null);
            else maps.CopyKept(maps.Movers.Rects);
            maps.Movers.Reset(maps.Size);
            for (int k = 0; k < rest; k++)
            {
                ref readonly var item = ref _casterQueue[_casterOrder[kept + k]];
                maps.Movers.AddBounds(item.Mesh!.BoundsMin, item.Mesh.BoundsMax, item.World, lightViewProj);
            }
            maps.FrameHoldsKept = true;
        }
        DrawCasters(_casterBuffer, kept, rest);
        EndShadowPass();
        Stats.ShadowCastersDrawn += rest;
        return maps.Texture;
    }

    private void UploadCasters(StreamBuffer buffer, int first, int count)
    {
        for (int k = 0; k < count; k++) _instances[k] = new InstanceData(_casterQueue[_casterOrder[first + k]].World);
        buffer.Upload(_instances, count);
    }

    private void BeginShadowPass(uint framebuffer, int size, bool clear)
    {
        Rlgl.EnableFramebuffer(framebuffer);
        Rlgl.Viewport(0, 0, size, size);
        if (clear) Rlgl.ClearScreenBuffers();
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.DisableColorBlend();
        _shadowPasses++;
        Stats.ShadowPasses = _shadowPasses;
    }

    private static void EndShadowPass()
    {
        Rlgl.DisableVertexArray();
        Rlgl.EnableBackfaceCulling();
        Rlgl.DisableFramebuffer();
    }

    /// <summary>
    /// Draws casters [first, first + count) of the split order, whose instances are in
    /// <paramref name="buffer"/> from 0. Closed meshes draw only the faces turned to the light (the same
    /// depth as both sides, at half the triangles); open ones (planes, quads) draw both sides so they cast
    /// whichever way they face.
    /// </summary>
    private void DrawCasters(StreamBuffer buffer, int first, int count)
    {
        int k = 0;
        while (k < count)
        {
            var mesh = _casterQueue[_casterOrder[first + k]].Mesh!;
            int end = k + 1;
            while (end < count && _casterQueue[_casterOrder[first + end]].Mesh == mesh) end++;
            if (!mesh.IsClosed) Rlgl.DisableBackfaceCulling();
            else
            {
                Rlgl.EnableBackfaceCulling();
                Rlgl.SetCullFace(0);
            }
            var gm = GpuMesh.Get(mesh);
            DrawInstanced(gm, buffer.Id, k, end - k);
            Stats.ShadowTriangles += gm.IndexCount / 3 * (end - k);
            Stats.DrawCalls++;
            k = end;
        }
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
        Rlgl.DisableFramebuffer();
        Rlgl.Viewport(0, 0, width, height);
    }

    private static Raylib_cs.Color ToRaylib(Engine.Color c) => new(
        (byte)Math.Clamp((int)(c.R * 255f + 0.5f), 0, 255), (byte)Math.Clamp((int)(c.G * 255f + 0.5f), 0, 255),
        (byte)Math.Clamp((int)(c.B * 255f + 0.5f), 0, 255), (byte)Math.Clamp((int)(c.A * 255f + 0.5f), 0, 255));

    public void Dispose()
    {
        _shadowMaps?.Dispose();
        _shadowMaps = null;
        _aa.Dispose();
    }
}
