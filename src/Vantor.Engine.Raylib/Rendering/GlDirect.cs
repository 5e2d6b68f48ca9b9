using System.Runtime.InteropServices;
using Raylib_cs;

namespace Vantor.Engine.RaylibHost.Rendering;

/// <summary>
/// The few OpenGL calls rlgl does not wrap, made straight into the driver (the library raylib itself
/// loaded, with its context current on this thread). Entry points are looked up once; where the
/// library does not export one (Windows exports only OpenGL 1.1) the platform's GetProcAddress is asked.
/// </summary>
internal static unsafe class GlDirect
{
    public const uint Texture2D = 0x0DE1, Renderbuffer = 0x8D41, ReadFramebuffer = 0x8CA8, DrawFramebuffer = 0x8CA9, Framebuffer = 0x8D40;
    public const uint Rgba8 = 0x8058, DepthComponent16 = 0x81A5, DepthComponent24 = 0x81A6;
    public const uint ColorBufferBit = 0x4000, DepthBufferBit = 0x0100, Nearest = 0x2600;
    private const uint CompareMode = 0x884C, CompareFunc = 0x884D, CompareRefToTexture = 0x884E, Lequal = 0x0203;
    private const uint GlRenderer = 0x1F01, GlVersion = 0x1F02, MaxSamples = 0x8D57;

    private static readonly Dictionary<string, nint> Entry = new(StringComparer.Ordinal);
    private static nint _library = -1;
    private static delegate* unmanaged<byte*, nint> _getProcAddress;

    /// <summary>Turns a depth texture into a shadow sampler: lookups compare against it and filter the result.</summary>
    public static bool UseDepthComparison(uint texture)
    {
        var texParameteri = (delegate* unmanaged<uint, uint, int, void>)Find("glTexParameteri");
        if (texParameteri == null) return false;
        Rlgl.EnableTexture(texture);
        texParameteri(Texture2D, CompareMode, (int)CompareRefToTexture);
        texParameteri(Texture2D, CompareFunc, (int)Lequal);
        Rlgl.DisableTexture();
        return true;
    }

    /// <summary>
    /// A texture with storage for all <paramref name="levels"/> levels made at once and level 0 filled
    /// from <paramref name="rgba"/>; 0 when the driver cannot make one (then nothing was made). Made
    /// level by level, a driver allocates level 0 alone and, when the mipmaps are generated, the whole
    /// chain again, holding both for a moment (52 MB for a 2048×2716 atlas instead of 30).
    /// </summary>
    public static uint CreateTextureWithLevels(int width, int height, int levels, byte* rgba)
    {
        if (!HasTextureStorage()) return 0;
        var gen = (delegate* unmanaged<int, uint*, void>)Find("glGenTextures");
        var bind = (delegate* unmanaged<uint, uint, void>)Find("glBindTexture");
        var storage = (delegate* unmanaged<uint, int, uint, int, int, void>)Find("glTexStorage2D");
        var sub = (delegate* unmanaged<uint, int, int, int, int, int, uint, uint, void*, void>)Find("glTexSubImage2D");
        uint id = 0;
        gen(1, &id);
        if (id == 0) return 0;
        bind(Texture2D, id);
        storage(Texture2D, levels, Rgba8, width, height);
        sub(Texture2D, 0, 0, 0, width, height, Rgba, UnsignedByte, rgba);
        bind(Texture2D, 0);
        return id;
    }

    private const uint CompressedRgbaS3tcDxt5 = 0x83F3, TextureMaxLevel = 0x813D, Extensions = 0x1F03, NumExtensions = 0x821D;

    /// <summary>
    /// A texture made from a block-compressed image with its whole chain; 0 when the driver does not
    /// sample the form or refused the upload (then nothing was made and the caller decodes the image).
    /// </summary>
    public static uint CreateBlockTexture(BlockImage image)
    {
        if (!HasExtension("GL_EXT_texture_compression_s3tc")) return 0;
        var gen = (delegate* unmanaged<int, uint*, void>)Find("glGenTextures");
        var bind = (delegate* unmanaged<uint, uint, void>)Find("glBindTexture");
        var del = (delegate* unmanaged<int, uint*, void>)Find("glDeleteTextures");
        var compressed = (delegate* unmanaged<uint, int, uint, int, int, int, int, void*, void>)Find("glCompressedTexImage2D");
        var texParameteri = (delegate* unmanaged<uint, uint, int, void>)Find("glTexParameteri");
        var getError = (delegate* unmanaged<uint>)Find("glGetError");
        if (gen == null || bind == null || del == null || compressed == null || texParameteri == null || getError == null) return 0;
        while (getError() != 0) { }
        uint id = 0;
        gen(1, &id);
        if (id == 0) return 0;
        bind(Texture2D, id);
        fixed (byte* data = image.Data)
        {
            for (int level = 0; level < image.Levels; level++)
            {
                var (offset, length) = image.Level(level);
                compressed(Texture2D, level, CompressedRgbaS3tcDxt5, BlockImage.LevelWidth(image.Width, level), BlockImage.LevelHeight(image.Height, level), 0, length, data + offset);
            }
        }
        texParameteri(Texture2D, TextureMaxLevel, image.Levels - 1);
        bool ok = getError() == 0;
        bind(Texture2D, 0);
        if (ok) return id;
        del(1, &id);
        return 0;
    }

    private static HashSet<string>? _extensions;

    /// <summary>Whether the context offers an extension (asked one name at a time, as core contexts require).</summary>
    public static bool HasExtension(string name)
    {
        if (_extensions == null)
        {
            var found = new HashSet<string>(StringComparer.Ordinal);
            var getStringi = (delegate* unmanaged<uint, uint, byte*>)Find("glGetStringi");
            var getIntegerv = (delegate* unmanaged<uint, int*, void>)Find("glGetIntegerv");
            if (getStringi != null && getIntegerv != null)
            {
                int count = 0;
                getIntegerv(NumExtensions, &count);
                for (uint i = 0; i < (uint)count; i++)
                {
                    var s = getStringi(Extensions, i);
                    if (s != null) found.Add(Marshal.PtrToStringUTF8((nint)s) ?? "");
                }
            }
            _extensions = found;
        }
        return _extensions.Contains(name);
    }

    /// <summary>Fills one level of a texture made with <see cref="CreateTextureWithLevels"/>.</summary>
    public static void UploadLevel(uint id, int level, int width, int height, byte* rgba)
    {
        var bind = (delegate* unmanaged<uint, uint, void>)Find("glBindTexture");
        var sub = (delegate* unmanaged<uint, int, int, int, int, int, uint, uint, void*, void>)Find("glTexSubImage2D");
        bind(Texture2D, id);
        sub(Texture2D, level, 0, 0, width, height, Rgba, UnsignedByte, rgba);
        bind(Texture2D, 0);
    }

    private static int _textureStorage = -1;

    /// <summary>
    /// Whether textures can be made with all their levels at once: the context's version has the call
    /// (a loader hands out an entry point for any name, so finding one proves nothing).
    /// </summary>
    private static bool HasTextureStorage()
    {
        if (_textureStorage >= 0) return _textureStorage == 1;
        bool ok = RenderDevice.HasTextureStorage(GlString(GlVersion))
                  && Find("glGenTextures") != 0 && Find("glBindTexture") != 0 && Find("glTexStorage2D") != 0 && Find("glTexSubImage2D") != 0;
        _textureStorage = ok ? 1 : 0;
        return ok;
    }

    private const uint Rgba = 0x1908, UnsignedByte = 0x1401, DepthComponent = 0x1902, UnsignedShort = 0x1403;

    /// <summary>An empty 16-bit depth texture of one level; 0 when the driver lacks the calls.</summary>
    public static uint CreateDepthTexture16(int width, int height)
    {
        var gen = (delegate* unmanaged<int, uint*, void>)Find("glGenTextures");
        var bind = (delegate* unmanaged<uint, uint, void>)Find("glBindTexture");
        var image = (delegate* unmanaged<uint, int, int, int, int, int, uint, uint, void*, void>)Find("glTexImage2D");
        if (gen == null || bind == null || image == null) return 0;
        uint id = 0;
        gen(1, &id);
        if (id == 0) return 0;
        bind(Texture2D, id);
        image(Texture2D, 0, (int)DepthComponent16, width, height, 0, DepthComponent, UnsignedShort, null);
        bind(Texture2D, 0);
        return id;
    }

    /// <summary>The driver's renderer name (e.g. "llvmpipe (LLVM 15.0.6, 256 bits)"), or "" when it cannot be read.</summary>
    public static string RendererName() => GlString(GlRenderer);

    private static string GlString(uint name)
    {
        var getString = (delegate* unmanaged<uint, byte*>)Find("glGetString");
        if (getString == null) return "";
        var s = getString(name);
        return s == null ? "" : Marshal.PtrToStringUTF8((nint)s) ?? "";
    }

    public static int MaxSampleCount()
    {
        var getIntegerv = (delegate* unmanaged<uint, int*, void>)Find("glGetIntegerv");
        if (getIntegerv == null) return 0;
        int v = 0;
        getIntegerv(MaxSamples, &v);
        return v;
    }

    /// <summary>A renderbuffer of <paramref name="samples"/> samples per pixel (0 when the driver lacks the calls).</summary>
    public static uint CreateRenderbuffer(uint format, int width, int height, int samples)
    {
        var gen = (delegate* unmanaged<int, uint*, void>)Find("glGenRenderbuffers");
        var bind = (delegate* unmanaged<uint, uint, void>)Find("glBindRenderbuffer");
        var storage = (delegate* unmanaged<uint, int, uint, int, int, void>)Find("glRenderbufferStorageMultisample");
        if (gen == null || bind == null || storage == null) return 0;
        uint id = 0;
        gen(1, &id);
        bind(Renderbuffer, id);
        storage(Renderbuffer, samples, format, width, height);
        bind(Renderbuffer, 0);
        return id;
    }

    public static void DeleteRenderbuffer(uint id)
    {
        var del = (delegate* unmanaged<int, uint*, void>)Find("glDeleteRenderbuffers");
        if (del != null && id != 0) del(1, &id);
    }

    /// <summary>Copies (and, from a multisampled source, resolves) the picture from one framebuffer to another of its size.</summary>
    public static bool Blit(uint from, uint to, int width, int height, uint mask) => Blit(from, to, 0, 0, width, height, mask);

    /// <summary>Copies a rectangle to the same place in another framebuffer.</summary>
    public static bool Blit(uint from, uint to, int x, int y, int width, int height, uint mask)
    {
        var bind = (delegate* unmanaged<uint, uint, void>)Find("glBindFramebuffer");
        var blit = (delegate* unmanaged<int, int, int, int, int, int, int, int, uint, uint, void>)Find("glBlitFramebuffer");
        if (bind == null || blit == null) return false;
        bind(ReadFramebuffer, from);
        bind(DrawFramebuffer, to);
        blit(x, y, x + width, y + height, x, y, x + width, y + height, mask, Nearest);
        bind(Framebuffer, 0);
        return true;
    }

    /// <summary>Sends the commands given so far to the driver without waiting for them.</summary>
    public static void Flush()
    {
        var flush = (delegate* unmanaged<void>)Find("glFlush");
        if (flush != null) flush();
    }

    /// <summary>Whether every entry point the renderer's off-screen targets need is there.</summary>
    public static bool HasFramebufferCalls()
        => Find("glGenRenderbuffers") != 0 && Find("glBindRenderbuffer") != 0 && Find("glRenderbufferStorageMultisample") != 0
           && Find("glDeleteRenderbuffers") != 0 && Find("glBindFramebuffer") != 0
           && Find("glBlitFramebuffer") != 0;

    private static nint Find(string name)
    {
        if (Entry.TryGetValue(name, out var fn)) return fn;
        fn = 0;
        var lib = Library();
        if (lib != 0 && NativeLibrary.TryGetExport(lib, name, out var exported)) fn = exported;
        if (fn == 0 && _getProcAddress != null)
        {
            var bytes = System.Text.Encoding.ASCII.GetBytes(name + "\0");
            fixed (byte* p = bytes) fn = _getProcAddress(p);
            // wglGetProcAddress answers some failures with small sentinel values instead of null.
            if (fn is >= -1 and <= 3) fn = 0;
        }
        Entry[name] = fn;
        return fn;
    }

    private static nint Library()
    {
        if (_library != -1) return _library;
        _library = 0;
        foreach (var name in new[] { "libGL.so.1", "libGL.so", "opengl32.dll", "/System/Library/Frameworks/OpenGL.framework/OpenGL" })
        {
            if (!NativeLibrary.TryLoad(name, out var lib)) continue;
            _library = lib;
            if (NativeLibrary.TryGetExport(lib, "glXGetProcAddressARB", out var glx)) _getProcAddress = (delegate* unmanaged<byte*, nint>)glx;
            else if (NativeLibrary.TryGetExport(lib, "wglGetProcAddress", out var wgl)) _getProcAddress = (delegate* unmanaged<byte*, nint>)wgl;
            break;
        }
        return _library;
    }
}
