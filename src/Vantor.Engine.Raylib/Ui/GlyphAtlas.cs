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
    /// <summary>The bitmap's corner in its page, in pixels.</summary>
    public int PageX, PageY;
    public bool Empty;
}

/// <summary>What <see cref="GlyphShelves.Place"/> did with a box.</summary>
internal enum ShelfPlacement
{
    /// <summary>It went in at <see cref="GlyphShelves.PlacedX"/>, <see cref="GlyphShelves.PlacedY"/>.</summary>
    Placed,
    /// <summary>It went in after the page was made taller (<see cref="GlyphShelves.Height"/>); the boxes before it kept their places.</summary>
    Grown,
    /// <summary>The page is as tall as it gets and full: nothing was placed.</summary>
    Full,
}

/// <summary>
/// Rows of glyph boxes, left to right and top to bottom, in a page <see cref="GlyphAtlas.PageSize"/>
/// wide. The page starts as tall as a row of its glyphs needs and doubles when a row does not fit,
/// up to a square: most raster sizes hold a few words, and a square page for each would be mostly
/// empty. A box's place depends only on the boxes before it, so a page that grows keeps them where
/// they are.
/// </summary>
internal struct GlyphShelves
{
    public const int Padding = 2;
    /// <summary>The shortest page made.</summary>
    public const int MinHeight = 16;

    private int _x, _y, _rowHeight;

    public GlyphShelves(int firstRowHeight) : this(firstRowHeight, GlyphAtlas.PageSize) { }

    public GlyphShelves(int firstRowHeight, int maxHeight)
    {
        MaxHeight = maxHeight;
        Height = Math.Min(maxHeight, HeightFor(firstRowHeight));
        _x = _y = Padding;
        _rowHeight = 0;
        PlacedX = PlacedY = 0;
    }

    public int Height { get; private set; }
    public int MaxHeight { get; }
    public int PlacedX { get; private set; }
    public int PlacedY { get; private set; }

    /// <summary>The power of two (at least <see cref="MinHeight"/>) that holds <paramref name="pixels"/>.</summary>
    public static int HeightFor(int pixels)
    {
        int h = MinHeight;
        while (h < pixels) h *= 2;
        return h;
    }

    /// <summary>Places a <paramref name="w"/> × <paramref name="h"/> box (padded on every side).</summary>
    public ShelfPlacement Place(int w, int h)
    {
        int x = _x, y = _y, row = _rowHeight;
        if (x + w + Padding > GlyphAtlas.PageSize)
        {
            x = Padding;
            y += row;
            row = 0;
        }
        var result = ShelfPlacement.Placed;
        int bottom = y + h + Padding;
        if (bottom > Height)
        {
            if (bottom > MaxHeight) return ShelfPlacement.Full;
            Height = Math.Min(MaxHeight, HeightFor(bottom));
            result = ShelfPlacement.Grown;
        }
        PlacedX = x;
        PlacedY = y;
        _x = x + w + Padding * 2;
        _y = y;
        _rowHeight = Math.Max(row, h + Padding * 2);
        return result;
    }
}

/// <summary>
/// Glyphs of one font face rasterised at one pixel size, packed on demand into atlas pages 512 pixels
/// wide of two channels (white, coverage in alpha). A page is as tall as its glyphs need (from two
/// lines of the size, doubling up to 512, 512 KB; <see cref="GlyphShelves"/>): a size used for a few
/// words costs a few tens of kilobytes, and a panel that scales in passes through many sizes. Raster size is the rasteriser's line height (ascender − descender) in
/// pixels; glyphs are placed by the managed metrics of <see cref="FontFace"/>, so drawing agrees with
/// the headless layout.
/// </summary>
internal sealed unsafe class GlyphAtlas : IDisposable
{
    public const int PageSize = 512;
    /// <summary>Rows of lines a size's first page is made for.</summary>
    public const int FirstPageRows = 2;
    private const int Padding = GlyphShelves.Padding;

    private readonly FontFace _face;
    private readonly Dictionary<int, GlyphSlot> _slots = new();
    private readonly List<uint> _pages = new();
    /// <summary>The glyphs on the last page, in the order they were placed (drawn again when it grows).</summary>
    private readonly List<int> _onLastPage = new();
    private GlyphShelves _shelves;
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
            if (w + Padding * 2 > PageSize || h + Padding * 2 > PageSize) return slot;
            var placed = _pages.Count == 0 ? ShelfPlacement.Full : _shelves.Place(w, h);
            if (placed == ShelfPlacement.Full)
            {
                // The first page holds two rows of the size's lines, which is all most sizes need (a page
                // that grows draws its glyphs again); once one is full the atlas is a busy one, and the next is square.
                NewPage(_pages.Count == 0 ? FirstPageRows * (RasterSize + Padding * 2) : PageSize);
                placed = _shelves.Place(w, h);
            }
            if (placed == ShelfPlacement.Grown) GrowLastPage();
            uint page = _pages[^1];
            Upload(page, _shelves.PlacedX, _shelves.PlacedY, img);
            _onLastPage.Add(codepoint);
            return new GlyphSlot
            {
                Texture = page,
                U0 = _shelves.PlacedX / (float)PageSize, V0 = _shelves.PlacedY / (float)_shelves.Height,
                U1 = (_shelves.PlacedX + w) / (float)PageSize, V1 = (_shelves.PlacedY + h) / (float)_shelves.Height,
                X0 = glyphs[0].OffsetX,
                Y0 = glyphs[0].OffsetY - AscentPixels,
                Width = w, Height = h,
                PageX = _shelves.PlacedX, PageY = _shelves.PlacedY,
                Empty = false,
            };
        }
        finally
        {
            Raylib.UnloadFontData(glyphs, 1);
        }
    }

    /// <summary>Copies a glyph's coverage into a page as white with that alpha.</summary>
    private void Upload(uint page, int x, int y, Raylib_cs.Image img)
    {
        int w = img.Width, h = img.Height;
        int need = w * h * 2;
        if (_scratch.Length < need) _scratch = new byte[need];
        var src = (byte*)img.Data;
        for (int i = 0; i < w * h; i++)
        {
            _scratch[i * 2] = 255;
            _scratch[i * 2 + 1] = src[i];
        }
        fixed (byte* p = _scratch)
            Rlgl.UpdateTexture(page, x, y, w, h, PixelFormat.UncompressedGrayAlpha, p);
    }

    private void NewPage(int rowHeight)
    {
        _shelves = new GlyphShelves(rowHeight);
        _pages.Add(MakePage(_shelves.Height));
        _onLastPage.Clear();
    }

    /// <summary>
    /// Swaps the last page for one as tall as the shelves now are, its glyphs rasterised again at their
    /// places (a page grows a few times in an atlas's life, when a text first needs more glyphs).
    /// </summary>
    private void GrowLastPage()
    {
        // Quads of this frame already queued read the old page: they are drawn before it goes.
        Rlgl.DrawRenderBatchActive();
        uint old = _pages[^1];
        uint page = MakePage(_shelves.Height);
        _pages[^1] = page;
        Rlgl.UnloadTexture(old);
        if (_onLastPage.Count == 0) return;
        GlyphInfo* glyphs;
        fixed (byte* data = _face.Data)
        fixed (int* cps = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_onLastPage))
            glyphs = Raylib.LoadFontData(data, _face.Data.Length, RasterSize, cps, _onLastPage.Count, FontType.Default);
        try
        {
            for (int i = 0; i < _onLastPage.Count; i++)
            {
                var s = _slots[_onLastPage[i]];
                if (glyphs != null && glyphs[i].Image.Data != null && glyphs[i].Image.Width == s.Width && glyphs[i].Image.Height == s.Height)
                    Upload(page, s.PageX, s.PageY, glyphs[i].Image);
                s.Texture = page;
                s.V0 = s.PageY / (float)_shelves.Height;
                s.V1 = (s.PageY + s.Height) / (float)_shelves.Height;
                _slots[_onLastPage[i]] = s;
            }
        }
        finally
        {
            if (glyphs != null) Raylib.UnloadFontData(glyphs, _onLastPage.Count);
        }
    }

    private static uint MakePage(int height)
    {
        // A page starts white and clear (luminance 255, alpha 0; the driver reads the two channels as
        // white with coverage in alpha). It is filled outside the managed heap: a page is made when a
        // text first needs a new size, in the middle of play, where a large array would cost a full
        // collection later.
        int pixels = PageSize * height;
        var blank = (ushort*)NativeMemory.Alloc((nuint)pixels * 2);
        uint id;
        try
        {
            new Span<ushort>(blank, pixels).Fill(BitConverter.IsLittleEndian ? (ushort)0x00FF : (ushort)0xFF00);
            id = Rlgl.LoadTexture(blank, PageSize, height, PixelFormat.UncompressedGrayAlpha, 1);
        }
        finally { NativeMemory.Free(blank); }
        Rlgl.TextureParameters(id, Rlgl.TEXTURE_MIN_FILTER, Rlgl.TEXTURE_FILTER_LINEAR);
        Rlgl.TextureParameters(id, Rlgl.TEXTURE_MAG_FILTER, Rlgl.TEXTURE_FILTER_LINEAR);
        Rlgl.TextureParameters(id, Rlgl.TEXTURE_WRAP_S, Rlgl.TEXTURE_WRAP_CLAMP);
        Rlgl.TextureParameters(id, Rlgl.TEXTURE_WRAP_T, Rlgl.TEXTURE_WRAP_CLAMP);
        return id;
    }

    public void Dispose()
    {
        foreach (var p in _pages) Rlgl.UnloadTexture(p);
        _pages.Clear();
        _slots.Clear();
        _onLastPage.Clear();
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
