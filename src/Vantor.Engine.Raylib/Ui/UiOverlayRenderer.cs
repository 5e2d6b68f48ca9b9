using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using Vantor.Engine.RaylibHost.Rendering;

namespace Vantor.Engine.RaylibHost.Ui;

/// <summary>
/// Draws the UI over the 3D picture: asks the runtime's <see cref="UiSystem"/> for its draw list and
/// turns it into rlgl triangles — images (solid, textured, sliced, filled), text glyphs from per-size
/// atlases, scissor clipping for scroll views, and a greyscale shader for the grey materials. World
/// canvases come first (already projected to the screen), then the screen canvases.
/// </summary>
public sealed unsafe class UiOverlayRenderer : IOverlayRenderer, IDisposable
{
    private const string GrayFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        out vec4 finalColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform float brightness;
        void main()
        {
            vec4 c = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            float g = dot(c.rgb, vec3(0.299, 0.587, 0.114));
            finalColor = vec4(vec3(g) * brightness, c.a);
        }
        """;

    // The three press effects of the game's buttons, in one program: a bright ring spreading from the
    // centre (ripple), a sideways wobble of the picture that settles (shake), a light band sweeping
    // across (shine). Positions come from gl_FragCoord against the image's screen box, so atlas
    // sprites and solid images look the same.
    private const string EffectFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        out vec4 finalColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform int effect;
        uniform float amount;
        uniform float age;
        uniform vec4 bounds;
        uniform vec2 view;
        void main()
        {
            vec2 p = vec2(gl_FragCoord.x, view.y - gl_FragCoord.y) * view.x;
            vec2 q = clamp((p - bounds.xy) / max(bounds.zw, vec2(1.0)), 0.0, 1.0);
            vec2 tc = fragTexCoord;
            if (effect == 2 && amount > 0.0)
            {
                float k = max(0.0, 1.0 - age / 0.5);
                tc.x += sin(q.y * 9.0 + age * amount * 16.0) * 0.006 * k * k;
            }
            vec4 c = texture(texture0, tc) * colDiffuse * fragColor;
            float light = 0.0;
            if (effect == 1 && amount > 0.0 && age < 0.6)
            {
                float t = age / 0.6;
                float aspect = bounds.z / max(bounds.w, 1.0);
                float r = length((q - 0.5) * vec2(aspect, 1.0));
                float ring = t * (0.5 * aspect + 0.25);
                light = smoothstep(0.14, 0.0, abs(r - ring)) * 0.5 * (1.0 - t) * amount;
            }
            if (effect == 3)
            {
                float x = q.x + (1.0 - q.y) * 0.35;
                float at = amount * 1.7 - 0.35;
                light = smoothstep(0.11, 0.0, abs(x - at)) * 0.55 * step(0.001, amount) * step(amount, 0.999);
            }
            finalColor = vec4(min(c.rgb + vec3(light) * c.a, vec3(1.0)), c.a);
        }
        """;

    private Shader _effect;
    private int _effLocKind = -1, _effLocAmount = -1, _effLocAge = -1, _effLocBounds = -1, _effLocView = -1;

    private readonly UiDrawList _list = new();
    private readonly GlyphCache _glyphs = new();
    private Shader _gray;
    private int _grayBrightness = -1;
    private bool _shaderTried;

    /// <summary>Glyph atlases alive (for the gallery's readout and tests of the cache).</summary>
    public int AtlasCount => _glyphs.AtlasCount;

    public void DrawOverlay(Runtime runtime)
    {
        var ui = runtime.Services.Get<UiSystem>();
        if (ui == null) return;
        ui.BuildDrawList(_list);
        Render(_list, (float)runtime.Clock.UnscaledTime);
        _glyphs.EndFrame();
    }

    private void EnsureShader()
    {
        if (_shaderTried) return;
        _shaderTried = true;
        _gray = Raylib.LoadShaderFromMemory(null, GrayFragment);
        if (Raylib.IsShaderValid(_gray)) _grayBrightness = Raylib.GetShaderLocation(_gray, "brightness");
        else Log.Warning("UI: the greyscale shader did not compile; grey controls draw in colour");
        _effect = Raylib.LoadShaderFromMemory(null, EffectFragment);
        if (Raylib.IsShaderValid(_effect))
        {
            _effLocKind = Raylib.GetShaderLocation(_effect, "effect");
            _effLocAmount = Raylib.GetShaderLocation(_effect, "amount");
            _effLocAge = Raylib.GetShaderLocation(_effect, "age");
            _effLocBounds = Raylib.GetShaderLocation(_effect, "bounds");
            _effLocView = Raylib.GetShaderLocation(_effect, "view");
        }
        else Log.Warning("UI: the press-effect shader did not compile; buttons press without it");
    }

    /// <summary>
    /// Quads per upload of the overlay's own vertex batch. rlgl's default batch holds thousands of
    /// quads and uploads them in one piece when it is drawn; a driver that runs OpenGL on a thread of
    /// its own (Mesa's glthread) cannot queue an upload that large, so it makes this thread wait until
    /// it has caught up with everything queued before (the whole 3D frame on a software rasteriser)
    /// and then copies the data here. Uploads of this many quads stay within what it queues.
    /// </summary>
    public const int QuadsPerUpload = 64;
    private const int BatchBuffers = 4;

    // rlgl keeps a pointer to the active batch, so it lives in native memory.
    private RenderBatch* _batch;

    private void Render(UiDrawList list, float now)
    {
        if (list.Batches.Count == 0) return;
        EnsureShader();
        Rlgl.DrawRenderBatchActive();
        if (_batch == null)
        {
            _batch = (RenderBatch*)NativeMemory.Alloc((nuint)sizeof(RenderBatch));
            *_batch = Rlgl.LoadRenderBatch(BatchBuffers, QuadsPerUpload);
        }
        Rlgl.SetRenderBatchActive(_batch);
        Rlgl.DisableDepthTest();
        Rlgl.DisableBackfaceCulling();
        bool scissor = false;
        UiRect clip = default;
        bool grayOn = false;
        float brightness = -1f;
        var batches = list.Batches;
        for (int bi = 0; bi < batches.Count; bi++)
        {
            var b = batches[bi];
            if (b.Count == 0) continue;
            if (b.Clipped != scissor || (b.Clipped && !b.Clip.Equals(clip)))
            {
                if (scissor) Raylib.EndScissorMode();
                scissor = b.Clipped;
                clip = b.Clip;
                if (scissor)
                {
                    int x = (int)MathF.Floor(clip.X), y = (int)MathF.Floor(clip.Y);
                    int w = (int)MathF.Ceiling(clip.XMax) - x, h = (int)MathF.Ceiling(clip.YMax) - y;
                    Raylib.BeginScissorMode(x, y, Math.Max(0, w), Math.Max(0, h));
                }
            }
            bool gray = b.Material is { Grayscale: true } && Raylib.IsShaderValid(_gray);
            var effect = gray ? UiEffect.None : UiMaterials.EffectOf(b.Material);
            if (effect != UiEffect.None && b.Kind == UiBatchKind.Triangles && Raylib.IsShaderValid(_effect))
            {
                if (grayOn) { Raylib.EndShaderMode(); grayOn = false; brightness = -1f; }
                DrawWithEffect(list, b, effect, now);
                continue;
            }
            if (gray != grayOn)
            {
                if (gray) Raylib.BeginShaderMode(_gray);
                else Raylib.EndShaderMode();
                grayOn = gray;
                brightness = -1f;
            }
            if (gray)
            {
                float want = b.Material!.GetFloat(UiMaterials.BrightnessProperty, 1f);
                if (want != brightness)
                {
                    Rlgl.DrawRenderBatchActive();
                    Raylib.SetShaderValue(_gray, _grayBrightness, want, ShaderUniformDataType.Float);
                    brightness = want;
                }
            }
            if (b.Kind == UiBatchKind.Triangles) DrawTriangles(list, b);
            else DrawGlyphs(list, b);
        }
        Rlgl.DrawRenderBatchActive();
        if (grayOn) Raylib.EndShaderMode();
        if (scissor) Raylib.EndScissorMode();
        // Back to rlgl's own batch (drawing what is left in ours first).
        Rlgl.SetRenderBatchActive(null);
        Rlgl.SetTexture(0);
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(1);
    }

    /// <summary>One image with its press effect: the program gets the effect's value, its age and the image's box.</summary>
    private void DrawWithEffect(UiDrawList list, in UiBatch b, UiEffect effect, float now)
    {
        var m = b.Material!;
        float amount = effect switch
        {
            UiEffect.Ripple => m.GetFloat(UiMaterials.RippleProperty),
            UiEffect.Shake => m.GetFloat(UiMaterials.ShakeProperty),
            _ => m.GetFloat(UiMaterials.ShineProperty),
        };
        float age = now - m.GetFloat(UiMaterials.EffectTimeProperty, -1000f);
        var v = list.Vertices;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        for (int i = b.Start; i < b.Start + b.Count; i++)
        {
            min = Vector2.Min(min, v[i].Position);
            max = Vector2.Max(max, v[i].Position);
        }
        Rlgl.DrawRenderBatchActive();
        Raylib.BeginShaderMode(_effect);
        int kind = (int)effect;
        Raylib.SetShaderValue(_effect, _effLocKind, kind, ShaderUniformDataType.Int);
        Raylib.SetShaderValue(_effect, _effLocAmount, amount, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(_effect, _effLocAge, age, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(_effect, _effLocBounds, new Vector4(min.X, min.Y, max.X - min.X, max.Y - min.Y), ShaderUniformDataType.Vec4);
        // Window pixels per framebuffer pixel, and the framebuffer's height (gl_FragCoord counts from the bottom).
        int rh = Math.Max(1, Raylib.GetRenderHeight());
        float pixels = Raylib.GetScreenHeight() / (float)rh;
        Raylib.SetShaderValue(_effect, _effLocView, new Vector2(pixels, rh), ShaderUniformDataType.Vec2);
        DrawTriangles(list, b);
        Rlgl.DrawRenderBatchActive();
        Raylib.EndShaderMode();
    }

    // Everything goes through rlgl's quad mode: a texture change then starts a new draw of the same
    // mode, which keeps its texture (switching modes resets the draw's texture to the default one).
    // A triangle is a quad whose last corner repeats.
    private static void DrawTriangles(UiDrawList list, in UiBatch b)
    {
        uint tex = GpuTexture.IdOf(b.Texture);
        var v = list.Vertices;
        int end = b.Start + b.Count;
        Rlgl.SetTexture(tex);
        Rlgl.Begin(DrawMode.Quads);
        for (int i = b.Start; i + 2 < end; i += 3)
        {
            Rlgl.CheckRenderBatchLimit(4);
            var a = v[i];
            var c = v[i + 2];
            Emit(a.Position, a.Uv, a.Color);
            var m = v[i + 1];
            Emit(m.Position, m.Uv, m.Color);
            Emit(c.Position, c.Uv, c.Color);
            Emit(c.Position, c.Uv, c.Color);
        }
        Rlgl.End();
    }

    private void DrawGlyphs(UiDrawList list, in UiBatch b)
    {
        var m = b.ToScreen;
        float pxPerLocal = MathF.Sqrt(MathF.Abs(m.GetDeterminant()));
        if (pxPerLocal <= 0 || b.EmSize <= 0) return;
        var glyphs = list.Glyphs;
        int end = b.Start + b.Count;
        FontFace? face = null;
        GlyphAtlas? atlas = null;
        float k = 0;
        for (int i = b.Start; i < end; i++)
        {
            var g = glyphs[i];
            if (g.Face != face)
            {
                face = g.Face;
                float emPixels = b.EmSize * pxPerLocal;
                int raster = GlyphCache.Bucket(emPixels * (face.Ascender - face.Descender) / face.UnitsPerEm);
                atlas = _glyphs.Get(face, raster);
                // Local units per raster pixel.
                k = b.EmSize / face.UnitsPerEm / atlas.Scale;
            }
            var slot = atlas!.Get(g.Codepoint);
            if (slot.Empty) continue;
            float left = g.Pen.X + slot.X0 * k;
            float top = g.Pen.Y - slot.Y0 * k;
            float right = left + slot.Width * k;
            float bottom = top - slot.Height * k;
            Rlgl.CheckRenderBatchLimit(4);
            Rlgl.SetTexture(slot.Texture);
            Rlgl.Begin(DrawMode.Quads);
            Emit(Vector2.Transform(new Vector2(left, top), m), new Vector2(slot.U0, slot.V0), g.Color);
            Emit(Vector2.Transform(new Vector2(left, bottom), m), new Vector2(slot.U0, slot.V1), g.Color);
            Emit(Vector2.Transform(new Vector2(right, bottom), m), new Vector2(slot.U1, slot.V1), g.Color);
            Emit(Vector2.Transform(new Vector2(right, top), m), new Vector2(slot.U1, slot.V0), g.Color);
            Rlgl.End();
        }
    }

    private static void Emit(Vector2 p, Vector2 uv, Engine.Color c)
    {
        Rlgl.Color4ub(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));
        Rlgl.TexCoord2f(uv.X, uv.Y);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)(v * 255f + 0.5f), 0, 255);

    public void Dispose()
    {
        if (_batch != null)
        {
            Rlgl.UnloadRenderBatch(*_batch);
            NativeMemory.Free(_batch);
            _batch = null;
        }
        _glyphs.Dispose();
        if (_shaderTried && Raylib.IsShaderValid(_gray)) Raylib.UnloadShader(_gray);
        if (_shaderTried && Raylib.IsShaderValid(_effect)) Raylib.UnloadShader(_effect);
    }
}
