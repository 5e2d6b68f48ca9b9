using System.Buffers.Binary;

namespace Vantor.Engine;

/// <summary>
/// A TrueType or OpenType font file read in managed code: the character map, the horizontal metrics and
/// the vertical metrics of the horizontal header. That is all text layout needs, so layout works
/// headless; the window host rasterises glyphs from the same bytes and places them by these numbers.
/// </summary>
public sealed class FontFace
{
    private readonly Dictionary<int, int> _cmap;
    private readonly ushort[] _advances;

    private FontFace(string name, byte[] data, int unitsPerEm, int ascender, int descender, int lineGap,
        int glyphCount, ushort[] advances, Dictionary<int, int> cmap)
    {
        Name = name;
        Data = data;
        UnitsPerEm = unitsPerEm;
        Ascender = ascender;
        Descender = descender;
        LineGap = lineGap;
        GlyphCount = glyphCount;
        _advances = advances;
        _cmap = cmap;
    }

    public string Name { get; }
    /// <summary>The whole file, for the rasteriser.</summary>
    public byte[] Data { get; }
    public int UnitsPerEm { get; }
    /// <summary>Horizontal-header ascender (font units, positive above the baseline).</summary>
    public int Ascender { get; }
    /// <summary>Horizontal-header descender (font units, negative below the baseline).</summary>
    public int Descender { get; }
    public int LineGap { get; }
    public int GlyphCount { get; }
    public int CodepointCount => _cmap.Count;
    /// <summary>Backend-owned cache (glyph atlases of the window host).</summary>
    public object? BackendHandle { get; set; }

    public IEnumerable<int> Codepoints => _cmap.Keys;

    public bool HasCodepoint(int codepoint) => _cmap.ContainsKey(codepoint);

    public bool TryGetGlyph(int codepoint, out int glyph) => _cmap.TryGetValue(codepoint, out glyph);

    /// <summary>Advance width of a glyph in font units (glyphs past the metrics table share the last advance).</summary>
    public int Advance(int glyph)
    {
        if (_advances.Length == 0) return 0;
        return _advances[Math.Clamp(glyph, 0, _advances.Length - 1)];
    }

    /// <summary>Line height in font units: ascender − descender + line gap.</summary>
    public int LineHeightUnits => Ascender - Descender + LineGap;

    private static readonly Dictionary<string, FontFace> FileCache = new(StringComparer.Ordinal);

    /// <summary>Reads a font file once per process; later calls return the same face.</summary>
    public static FontFace Load(string path)
    {
        var full = Path.GetFullPath(path);
        lock (FileCache)
        {
            if (FileCache.TryGetValue(full, out var f)) return f;
            f = Parse(Path.GetFileNameWithoutExtension(full), File.ReadAllBytes(full));
            FileCache[full] = f;
            return f;
        }
    }

    /// <summary>Parses a font file. Collections (.ttc) are refused: every face ships as its own file.</summary>
    public static FontFace Parse(string name, byte[] data)
    {
        if (data.Length < 12) throw new InvalidDataException($"font '{name}': file too short");
        uint version = U32(data, 0);
        if (version == 0x74746366) throw new InvalidDataException($"font '{name}': font collections are not supported; extract one face");
        if (version != 0x00010000 && version != 0x4F54544F && version != 0x74727565)
            throw new InvalidDataException($"font '{name}': not a TrueType/OpenType file");
        int numTables = U16(data, 4);
        int head = -1, hhea = -1, hmtx = -1, maxp = -1, cmap = -1;
        for (int i = 0; i < numTables; i++)
        {
            int rec = 12 + i * 16;
            if (rec + 16 > data.Length) throw new InvalidDataException($"font '{name}': table directory truncated");
            uint tag = U32(data, rec);
            int off = checked((int)U32(data, rec + 8));
            switch (tag)
            {
                case 0x68656164: head = off; break; // head
                case 0x68686561: hhea = off; break; // hhea
                case 0x686D7478: hmtx = off; break; // hmtx
                case 0x6D617870: maxp = off; break; // maxp
                case 0x636D6170: cmap = off; break; // cmap
            }
        }
        if (head < 0 || hhea < 0 || hmtx < 0 || maxp < 0 || cmap < 0)
            throw new InvalidDataException($"font '{name}': missing one of the head, hhea, hmtx, maxp, cmap tables");

        int upem = U16(data, head + 18);
        int asc = S16(data, hhea + 4), desc = S16(data, hhea + 6), gap = S16(data, hhea + 8);
        int numHMetrics = U16(data, hhea + 34);
        int numGlyphs = U16(data, maxp + 4);
        var adv = new ushort[Math.Max(numHMetrics, 0)];
        for (int i = 0; i < numHMetrics; i++) adv[i] = (ushort)U16(data, hmtx + i * 4);
        var map = ReadCmap(name, data, cmap);
        if (upem <= 0) throw new InvalidDataException($"font '{name}': bad units per em");
        return new FontFace(name, data, upem, asc, desc, gap, numGlyphs, adv, map);
    }

    private static Dictionary<int, int> ReadCmap(string name, byte[] d, int cmap)
    {
        int n = U16(d, cmap + 2);
        int best = -1, bestRank = -1;
        for (int i = 0; i < n; i++)
        {
            int rec = cmap + 4 + i * 8;
            int platform = U16(d, rec), encoding = U16(d, rec + 2);
            int sub = cmap + checked((int)U32(d, rec + 4));
            int format = U16(d, sub);
            int rank = (platform, encoding, format) switch
            {
                (3, 10, 12) => 4,
                (0, _, 12) => 3,
                (3, 1, 4) => 2,
                (0, _, 4) => 1,
                _ => -1,
            };
            if (rank > bestRank) { bestRank = rank; best = sub; }
        }
        if (best < 0) throw new InvalidDataException($"font '{name}': no Unicode character map");
        var map = new Dictionary<int, int>();
        int fmt = U16(d, best);
        if (fmt == 12)
        {
            uint groups = U32(d, best + 12);
            for (uint g = 0; g < groups; g++)
            {
                int p = best + 16 + (int)g * 12;
                uint start = U32(d, p), end = U32(d, p + 4), glyph = U32(d, p + 8);
                for (uint c = start; c <= end && c <= 0x10FFFF; c++)
                {
                    int gid = (int)(glyph + (c - start));
                    if (gid != 0) map[(int)c] = gid;
                }
            }
            return map;
        }
        int segX2 = U16(d, best + 6);
        int seg = segX2 / 2;
        int ends = best + 14, starts = ends + segX2 + 2, deltas = starts + segX2, ranges = deltas + segX2;
        for (int s = 0; s < seg; s++)
        {
            int end = U16(d, ends + s * 2), start = U16(d, starts + s * 2);
            int delta = S16(d, deltas + s * 2);
            int rangeOff = U16(d, ranges + s * 2);
            for (int c = start; c <= end && c != 0xFFFF; c++)
            {
                int gid;
                if (rangeOff == 0) gid = (c + delta) & 0xFFFF;
                else
                {
                    int addr = ranges + s * 2 + rangeOff + (c - start) * 2;
                    if (addr + 2 > d.Length) continue;
                    gid = U16(d, addr);
                    if (gid != 0) gid = (gid + delta) & 0xFFFF;
                }
                if (gid != 0) map[c] = gid;
            }
        }
        return map;
    }

    private static uint U32(byte[] d, int o) => BinaryPrimitives.ReadUInt32BigEndian(d.AsSpan(o, 4));
    private static int U16(byte[] d, int o) => BinaryPrimitives.ReadUInt16BigEndian(d.AsSpan(o, 2));
    private static int S16(byte[] d, int o) => BinaryPrimitives.ReadInt16BigEndian(d.AsSpan(o, 2));

    public override string ToString() => Name;
}
