using System.Text.RegularExpressions;
using Raylib_cs;

namespace Vantor.Engine.RaylibHost.Rendering;

/// <summary>How the 3D picture's edges are smoothed.</summary>
public enum AntiAliasing
{
    /// <summary>Multisampling on a graphics card; edge smoothing on a software rasteriser, where multisampling costs several times the frame.</summary>
    Auto,
    /// <summary>4x multisampling.</summary>
    Msaa,
    /// <summary>A full-screen pass that finds edges by their brightness and blends along them.</summary>
    Smooth,
    Off,
}

/// <summary>Facts about the OpenGL driver that choose how the renderer works.</summary>
public static partial class RenderDevice
{
    /// <summary>Whether an OpenGL renderer string names a software rasteriser (Mesa's llvmpipe, softpipe and swr, Windows' basic renderer, Apple's software renderer).</summary>
    public static bool IsSoftware(string? renderer)
        => !string.IsNullOrEmpty(renderer) && SoftwareNames().IsMatch(renderer);

    /// <summary>The anti-aliasing to use when <paramref name="asked"/> was asked for.</summary>
    public static AntiAliasing Choose(AntiAliasing asked, bool softwareDriver)
        => asked != AntiAliasing.Auto ? asked : softwareDriver ? AntiAliasing.Smooth : AntiAliasing.Msaa;

    /// <summary>
    /// Asks Mesa, before the window's OpenGL context is made, to run its part of every draw call on a
    /// thread of its own (its "glthread"). On a software rasteriser that part is the vertex work of
    /// every triangle, most of the main thread's time in a busy frame; on its own thread it overlaps
    /// the game's next frame. Other drivers ignore the setting; a value the user set is kept
    /// (<c>mesa_glthread=false</c> turns it off).
    /// </summary>
    public static void PrepareDriver()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return;
        if (Environment.GetEnvironmentVariable(DriverThreadVariable) != null) return;
        // The driver reads the process environment, which Environment.SetEnvironmentVariable does not change.
        try { SetEnv(DriverThreadVariable, "true", 0); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
    }

    public const string DriverThreadVariable = "mesa_glthread";

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "setenv")]
    private static extern int SetEnv([System.Runtime.InteropServices.MarshalAs(System.Runtime.InteropServices.UnmanagedType.LPUTF8Str)] string name,
        [System.Runtime.InteropServices.MarshalAs(System.Runtime.InteropServices.UnmanagedType.LPUTF8Str)] string value, int overwrite);

    [GeneratedRegex(@"\b(llvmpipe|softpipe|swrast|swr|lavapipe)\b|software rasteri[sz]er|software renderer|basic render|gdi generic", RegexOptions.IgnoreCase | RegexOptions.CultureInvariant)]
    private static partial Regex SoftwareNames();
}

/// <summary>
/// The off-screen target the cameras draw into and its resolve into the window's framebuffer: a 4x
/// multisampled target resolved by a blit, or a plain one smoothed by a full-screen pass. With
/// <see cref="AntiAliasing.Off"/> the cameras draw straight into the window. The target follows the
/// window's size.
/// </summary>
internal sealed class AntiAliasingPass : IDisposable
{
    public const int Samples = 4;

    private GlProgram? _smooth;
    private int _uTexel;
    private uint _emptyVao;
    private uint _framebuffer, _colorTexture, _colorBuffer, _depthBuffer;
    private int _width, _height;

    public AntiAliasingPass(AntiAliasing mode)
    {
        Mode = mode;
        if (mode == AntiAliasing.Auto) throw new ArgumentException("choose the mode first", nameof(mode));
        if (mode != AntiAliasing.Off && !GlDirect.HasFramebufferCalls()) Mode = AntiAliasing.Off;
        if (Mode == AntiAliasing.Msaa && GlDirect.MaxSampleCount() < Samples) Mode = AntiAliasing.Smooth;
        if (Mode == AntiAliasing.Smooth)
        {
            _smooth = new GlProgram("edge smoothing", ShaderSources.FullScreenVertex, ShaderSources.SmoothFragment);
            _uTexel = _smooth.Loc("uTexel");
            _smooth.Use();
            GlProgram.Set(_smooth.Loc("uScene"), 0);
            Rlgl.DisableShader();
            _emptyVao = Rlgl.LoadVertexArray();
        }
    }

    public AntiAliasing Mode { get; private set; }

    /// <summary>The framebuffer the cameras draw into this frame (0 = the window's).</summary>
    public uint Begin(int width, int height)
    {
        if (Mode == AntiAliasing.Off) return 0;
        if (_framebuffer == 0 || width != _width || height != _height)
        {
            Release();
            if (!Create(width, height))
            {
                Log.Warning($"renderer: could not make a {width}x{height} off-screen target for {Mode} anti-aliasing; drawing without");
                Release();
                Mode = AntiAliasing.Off;
                return 0;
            }
        }
        return _framebuffer;
    }

    /// <summary>
    /// Puts the picture drawn since <see cref="Begin"/> into the window's framebuffer. Only
    /// <paramref name="content"/> can differ from the plain <paramref name="background"/>: the window
    /// is cleared to that and the smoothing runs inside it alone (a full-screen pass is the dearest
    /// single thing a software rasteriser draws, and a portrait view of a floor leaves bands of
    /// background above and below).
    /// </summary>
    public void Resolve(int width, int height, PixelRect content, Raylib_cs.Color background)
    {
        if (Mode == AntiAliasing.Off || _framebuffer == 0) return;
        if (Mode == AntiAliasing.Msaa)
        {
            GlDirect.Blit(_framebuffer, 0, width, height, GlDirect.ColorBufferBit);
            return;
        }
        Rlgl.DisableFramebuffer();
        Rlgl.Viewport(0, 0, width, height);
        bool part = !content.Covers(width, height);
        if (part)
        {
            Rlgl.ClearColor(background.R, background.G, background.B, background.A);
            Rlgl.ClearScreenBuffers();
            if (content.IsEmpty) return;
            Rlgl.EnableScissorTest();
            Rlgl.Scissor(content.X, content.Y, content.Width, content.Height);
        }
        Rlgl.DisableDepthTest();
        Rlgl.DisableColorBlend();
        Rlgl.DisableBackfaceCulling();
        _smooth!.Use();
        GlProgram.Set(_uTexel, new System.Numerics.Vector2(1f / width, 1f / height));
        Rlgl.ActiveTextureSlot(0);
        Rlgl.EnableTexture(_colorTexture);
        Rlgl.EnableVertexArray(_emptyVao);
        Rlgl.DrawVertexArray(0, 3);
        if (part) Rlgl.DisableScissorTest();
        Rlgl.DisableVertexArray();
        Rlgl.DisableTexture();
        Rlgl.EnableColorBlend();
        Rlgl.EnableBackfaceCulling();
    }

    private unsafe bool Create(int width, int height)
    {
        _width = width;
        _height = height;
        _framebuffer = Rlgl.LoadFramebuffer();
        if (_framebuffer == 0) return false;
        int samples = Mode == AntiAliasing.Msaa ? Samples : 0;
        if (samples > 0)
        {
            _colorBuffer = GlDirect.CreateRenderbuffer(GlDirect.Rgba8, width, height, samples);
            if (_colorBuffer == 0) return false;
            Rlgl.FramebufferAttach(_framebuffer, _colorBuffer, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Renderbuffer, 0);
        }
        else
        {
            _colorTexture = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1);
            if (_colorTexture == 0) return false;
            Rlgl.TextureParameters(_colorTexture, Rlgl.TEXTURE_MIN_FILTER, Rlgl.TEXTURE_FILTER_LINEAR);
            Rlgl.TextureParameters(_colorTexture, Rlgl.TEXTURE_MAG_FILTER, Rlgl.TEXTURE_FILTER_LINEAR);
            Rlgl.TextureParameters(_colorTexture, Rlgl.TEXTURE_WRAP_S, Rlgl.TEXTURE_WRAP_CLAMP);
            Rlgl.TextureParameters(_colorTexture, Rlgl.TEXTURE_WRAP_T, Rlgl.TEXTURE_WRAP_CLAMP);
            Rlgl.FramebufferAttach(_framebuffer, _colorTexture, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        }
        _depthBuffer = GlDirect.CreateRenderbuffer(GlDirect.DepthComponent24, width, height, samples);
        if (_depthBuffer == 0) return false;
        Rlgl.FramebufferAttach(_framebuffer, _depthBuffer, FramebufferAttachType.Depth, FramebufferAttachTextureType.Renderbuffer, 0);
        return Rlgl.FramebufferComplete(_framebuffer);
    }

    private void Release()
    {
        // Unloading the framebuffer also deletes its depth attachment.
        if (_framebuffer != 0) Rlgl.UnloadFramebuffer(_framebuffer);
        else if (_depthBuffer != 0) GlDirect.DeleteRenderbuffer(_depthBuffer);
        if (_colorBuffer != 0) GlDirect.DeleteRenderbuffer(_colorBuffer);
        if (_colorTexture != 0) Rlgl.UnloadTexture(_colorTexture);
        _framebuffer = _colorTexture = _colorBuffer = _depthBuffer = 0;
    }

    public void Dispose()
    {
        Release();
        if (_emptyVao != 0) Rlgl.UnloadVertexArray(_emptyVao);
        _emptyVao = 0;
    }
}

/// <summary>A rectangle of window pixels, counted from the bottom left like OpenGL's scissor.</summary>
public readonly record struct PixelRect(int X, int Y, int Width, int Height)
{
    public static readonly PixelRect Empty = new(0, 0, 0, 0);

    public static PixelRect Whole(int width, int height) => new(0, 0, width, height);

    /// <summary>The rectangle [x0, x1) × [y0, y1) cut to the screen.</summary>
    public static PixelRect Clamped(int x0, int y0, int x1, int y1, int width, int height)
    {
        x0 = Math.Clamp(x0, 0, width); x1 = Math.Clamp(x1, 0, width);
        y0 = Math.Clamp(y0, 0, height); y1 = Math.Clamp(y1, 0, height);
        return x1 <= x0 || y1 <= y0 ? Empty : new PixelRect(x0, y0, x1 - x0, y1 - y0);
    }

    public bool IsEmpty => Width <= 0 || Height <= 0;

    public bool Covers(int width, int height) => X <= 0 && Y <= 0 && X + Width >= width && Y + Height >= height;

    public PixelRect Union(PixelRect o)
    {
        if (IsEmpty) return o;
        if (o.IsEmpty) return this;
        int x0 = Math.Min(X, o.X), y0 = Math.Min(Y, o.Y);
        return new PixelRect(x0, y0, Math.Max(X + Width, o.X + o.Width) - x0, Math.Max(Y + Height, o.Y + o.Height) - y0);
    }
}
