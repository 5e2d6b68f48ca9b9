using System.Numerics;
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
        Render(_list);
        _glyphs.EndFrame();
    }

    private void EnsureShader()
    {
        if (_shaderTried) return;
        _shaderTried = true;
        _gray = Raylib.LoadShaderFromMemory(null, GrayFragment);
        if (Raylib.IsShaderValid(_gray)) _grayBrightness = Raylib.GetShaderLocation(_gray, "brightness");
        else Log.Warning("UI: the greyscale shader did not compile; grey controls draw in colour");
    }

    private void Render(UiDrawList list)
    {
        if (list.Batches.Count == 0) return;
        EnsureShader();
        Rlgl.DrawRenderBatchActive();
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
        Rlgl.SetTexture(0);
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(1);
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
        _glyphs.Dispose();
        if (_shaderTried && Raylib.IsShaderValid(_gray)) Raylib.UnloadShader(_gray);
    }
}
