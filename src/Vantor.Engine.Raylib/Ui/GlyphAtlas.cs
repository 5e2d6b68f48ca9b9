using System.Runtime.InteropServices;
using Raylib_cs;

namespace Vantor.Engine.RaylibHost.Ui;

/// <summary>Where a rasterised glyph sits in an atlas page, and its bitmap box relative to the pen.</summary>
internal struct GlyphSlot
{
    public uint Texture;
    public float U0, V0, U1, V1;
    /// <summary>Bitmap box in raster pixels: left of the pen, top above the baseline (y down).</summary>
    public int X0, Y0, Width, Height;
    public bool Empty;
}

/// <summary>
/// Glyphs of one font face rasterised at one pixel size, packed on demand into 512² atlas pages of
/// two channels (white, coverage in alpha; 512 KB a page, so a size used for a few words costs little). Raster size is the rasteriser's line height (ascender − descender) in
/// pixels; glyphs are placed by the managed metrics of <see cref="FontFace"/>, so drawing agrees with
/// the headless layout.
/// </summary>
internal sealed unsafe class GlyphAtlas : IDisposable
{
    public const int PageSize = 512;
    private const int Padding = 2;

    private readonly FontFace _face;
    private readonly Dictionary<int, GlyphSlot> _slots = new();
    private readonly List<uint> _pages = new();
    private int _x, _y, _rowHeight;
    private byte[] _scratch = new byte[64 * 64 * 2];

    public GlyphAtlas(FontFace face, int rasterSize)
    {
        _face = face;
        RasterSize = rasterSize;
        // The rasteriser scales font units by rasterSize / (ascender − descender) and truncates the ascent.
        Scale = rasterSize / (float)(face.Ascender - face.Descender);
        AscentPixels = (int)(face.Ascender * Scale);
    }

    public int RasterSize { get; }
    /// <summary>Raster pixels per font unit.</summary>
    public float Scale { get; }
    public int AscentPixels { get; }
    public int LastUsedFrame { get; set; }
    public int GlyphCount => _slots.Count;

    public GlyphSlot Get(int codepoint)
    {
        if (_slots.TryGetValue(codepoint, out var s)) return s;
        s = Rasterise(codepoint);
        _slots[codepoint] = s;
        return s;
    }

    private GlyphSlot Rasterise(int codepoint)
    {
        var slot = new GlyphSlot { Empty = true };
        GlyphInfo* glyphs;
        int cp = codepoint;
        fixed (byte* data = _face.Data)
            glyphs = Raylib.LoadFontData(data, _face.Data.Length, RasterSize, &cp, 1, FontType.Default);
        if (glyphs == null) return slot;
        try
        {
            var img = glyphs[0].Image;
            int w = img.Width, h = img.Height;
            if (img.Data == null || w <= 0 || h <= 0) return slot;
            if (_pages.Count == 0 || !Fits(w, h)) NewPage();
            if (w + Padding * 2 > PageSize || h + Padding * 2 > PageSize) return slot;
            int need = w * h * 2;
            if (_scratch.Length < need) _scratch = new byte[need];
            var src = (byte*)img.Data;
            for (int i = 0; i < w * h; i++)
            {
                _scratch[i * 2] = 255;
                _scratch[i * 2 + 1] = src[i];
            }
            uint page = _pages[^1];
            fixed (byte* p = _scratch)
                Rlgl.UpdateTexture(page, _x, _y, w, h, PixelFormat.UncompressedGrayAlpha, p);
            slot = new GlyphSlot
            {
                Texture = page,
                U0 = _x / (float)PageSize, V0 = _y / (float)PageSize,
                U1 = (_x + w) / (float)PageSize, V1 = (_y + h) / (float)PageSize,
                X0 = glyphs[0].OffsetX,
                Y0 = glyphs[0].OffsetY - AscentPixels,
                Width = w, Height = h,
                Empty = false,
            };
            _x += w + Padding * 2;
            _rowHeight = Math.Max(_rowHeight, h + Padding * 2);
            return slot;
        }
        finally
        {
            Raylib.UnloadFontData(glyphs, 1);
        }
    }

    private bool Fits(int w, int h)
    {
        if (_x + w + Padding > PageSize)
        {
            _x = Padding;
            _y += _rowHeight;
            _rowHeight = 0;
        }
        return _y + h + Padding <= PageSize;
    }

    private void NewPage()
    {
        // A page starts white and clear (luminance 255, alpha 0; the driver reads the two channels as
        // white with coverage in alpha). It is filled outside the managed heap: a page is made when a
        // text first needs a new size, in the middle of play, where a large array would cost a full
        // collection later.
        const int pixels = PageSize * PageSize;
        var blank = (ushort*)NativeMemory.Alloc((nuint)pixels * 2);
        uint id;
        try
        {
            new Span<ushort>(blank, pixels).Fill(BitConverter.IsLittleEndian ? (ushort)0x00FF : (ushort)0xFF00);
            id = Rlgl.LoadTexture(blank, PageSize, PageSize, PixelFormat.UncompressedGrayAlpha, 1);
        }
        finally { NativeMemory.Free(blank); }
        Rlgl.TextureParameters(id, Rlgl.TEXTURE_MIN_FILTER, Rlgl.TEXTURE_FILTER_LINEAR);
        Rlgl.TextureParameters(id, Rlgl.TEXTURE_MAG_FILTER, Rlgl.TEXTURE_FILTER_LINEAR);
        Rlgl.TextureParameters(id, Rlgl.TEXTURE_WRAP_S, Rlgl.TEXTURE_WRAP_CLAMP);
        Rlgl.TextureParameters(id, Rlgl.TEXTURE_WRAP_T, Rlgl.TEXTURE_WRAP_CLAMP);
        _pages.Add(id);
        _x = Padding;
        _y = Padding;
        _rowHeight = 0;
    }

    public void Dispose()
    {
        foreach (var p in _pages) Rlgl.UnloadTexture(p);
        _pages.Clear();
        _slots.Clear();
    }
}

/// <summary>
/// The glyph atlases of every face, by raster size. Sizes are rounded up to steps (exact below 24 px,
/// then 2, 4 and 8 px steps) so a text that is being scaled by an animation reuses a few atlases
/// instead of making one per frame; atlases unused for a while are freed.
/// </summary>
internal sealed class GlyphCache : IDisposable
{
    private readonly Dictionary<(FontFace, int), GlyphAtlas> _atlases = new();
    private readonly List<(FontFace, int)> _stale = new();
    private int _frame;

    public static int Bucket(float pixels)
    {
        int p = (int)MathF.Ceiling(pixels - 0.05f);
        if (p <= 24) return Math.Max(6, p);
        if (p <= 48) return (p + 1) / 2 * 2;
        if (p <= 96) return (p + 3) / 4 * 4;
        return Math.Min(256, (p + 7) / 8 * 8);
    }

    public GlyphAtlas Get(FontFace face, int rasterSize)
    {
        if (!_atlases.TryGetValue((face, rasterSize), out var a))
        {
            a = new GlyphAtlas(face, rasterSize);
            _atlases[(face, rasterSize)] = a;
        }
        a.LastUsedFrame = _frame;
        return a;
    }

    /// <summary>Ends a frame: every few seconds, frees atlases not drawn from for ten seconds.</summary>
    public void EndFrame()
    {
        _frame++;
        if (_frame % 300 != 0) return;
        _stale.Clear();
        foreach (var kv in _atlases)
            if (_frame - kv.Value.LastUsedFrame > 600) _stale.Add(kv.Key);
        foreach (var k in _stale)
        {
            _atlases[k].Dispose();
            _atlases.Remove(k);
        }
    }

    public int AtlasCount => _atlases.Count;

    public void Dispose()
    {
        foreach (var a in _atlases.Values) a.Dispose();
        _atlases.Clear();
    }
}
