using System.Collections.Concurrent;
using System.Numerics;
using System.Text.Json;
using StbImageSharp;

namespace Vantor.Engine;

/// <summary>
/// Named sprites cut from one texture. Made by <see cref="SpriteAtlasFile.Load"/> from a PNG and a JSON
/// list of rectangles (and 9-slice borders); the window host uploads the texture the first time a
/// sprite of it is drawn, headless runs never do.
/// </summary>
public sealed class SpriteAtlas
{
    private readonly Dictionary<string, Sprite> _sprites = new(StringComparer.Ordinal);
    private readonly List<string> _names = new();

    public SpriteAtlas(string name, Texture texture)
    {
        Name = name;
        Texture = texture;
    }

    public string Name { get; }
    public Texture Texture { get; }
    public int Count => _sprites.Count;

    /// <summary>Sprite names in the order the atlas file lists them.</summary>
    public IReadOnlyList<string> Names => _names;

    public void Add(Sprite sprite)
    {
        if (!ReferenceEquals(sprite.Texture, Texture)) throw new ArgumentException($"sprite '{sprite.Name}' is not cut from atlas '{Name}'");
        if (!_sprites.TryAdd(sprite.Name, sprite)) throw new ArgumentException($"atlas '{Name}' has two sprites named '{sprite.Name}'");
        _names.Add(sprite.Name);
    }

    /// <summary>The sprite named <paramref name="name"/>, or nothing.</summary>
    public Sprite? GetSprite(string? name)
        => name != null && _sprites.TryGetValue(name, out var s) ? s : null;

    public bool Contains(string name) => _sprites.ContainsKey(name);
}

/// <summary>
/// Reads atlases from disk: "NAME.json" beside "NAME.png" in one folder. The JSON gives the image's
/// size and, per sprite, its rectangle in pixels from the image's top-left and optional 9-slice borders:
/// <code>{ "image": "UIAtlas.png", "width": 1024, "height": 1024,
///   "sprites": [ { "name": "panel_frame", "x": 0, "y": 0, "w": 96, "h": 96,
///                  "border": { "left": 40, "right": 40, "top": 40, "bottom": 40 }, "borderScale": 0.5 } ] }</code>
/// Atlases are read-only content, so a file read once is shared by every later load in the process
/// (tests start many games); a changed file (newer write time) is read again.
/// </summary>
public static class SpriteAtlasFile
{
    private static readonly ConcurrentDictionary<string, Lazy<(DateTime Stamp, SpriteAtlas Atlas)>> Cache = new(StringComparer.Ordinal);

    /// <summary>The atlas <paramref name="name"/> from <paramref name="directory"/>; throws <see cref="InvalidDataException"/> or an IO error when it cannot be read.</summary>
    public static SpriteAtlas Load(string directory, string name)
    {
        string jsonPath = Path.GetFullPath(Path.Combine(directory, name + ".json"));
        var stamp = File.GetLastWriteTimeUtc(jsonPath);
        while (true)
        {
            var lazy = Cache.GetOrAdd(jsonPath, p => new Lazy<(DateTime, SpriteAtlas)>(() => (File.GetLastWriteTimeUtc(p), Read(p, name))));
            (DateTime Stamp, SpriteAtlas Atlas) entry;
            try { entry = lazy.Value; }
            catch
            {
                Cache.TryRemove(new KeyValuePair<string, Lazy<(DateTime, SpriteAtlas)>>(jsonPath, lazy));
                throw;
            }
            if (entry.Stamp == stamp) return entry.Atlas;
            Cache.TryRemove(new KeyValuePair<string, Lazy<(DateTime, SpriteAtlas)>>(jsonPath, lazy));
        }
    }

    /// <summary>Reads without the cache: a fresh texture and fresh sprites.</summary>
    public static SpriteAtlas Read(string jsonPath, string name)
    {
        var layout = ParseLayout(File.ReadAllText(jsonPath), jsonPath);
        string imagePath = Path.Combine(Path.GetDirectoryName(jsonPath) ?? ".", layout.Image);
        var (w, h) = ImageSize(imagePath);
        CheckPngChunks(imagePath);
        if (w != layout.Width || h != layout.Height)
            throw new InvalidDataException($"{jsonPath}: the layout is for {layout.Width}x{layout.Height} but {layout.Image} is {w}x{h}");
        // The pixels are decoded when the texture is first drawn or read: a headless run needs only
        // the rectangles.
        string? blocksPath = layout.Blocks == null ? null : Path.Combine(Path.GetDirectoryName(jsonPath) ?? ".", layout.Blocks);
        var texture = new Texture(name, w, h, () => Decode(imagePath, w, h), blocksPath == null ? null : () => ReadBlocks(blocksPath, imagePath, w, h))
        {
            Wrap = TextureWrap.Clamp,
            GenerateMipmaps = true,
        };
        return Build(name, texture, layout, jsonPath);
    }

    /// <summary>Cuts the sprites of <paramref name="layout"/> out of <paramref name="texture"/>.</summary>
    public static SpriteAtlas Build(string name, Texture texture, AtlasLayout layout, string source)
    {
        var atlas = new SpriteAtlas(name, texture);
        foreach (var s in layout.Sprites)
        {
            if (s.X < 0 || s.Y < 0 || s.W <= 0 || s.H <= 0 || s.X + s.W > texture.Width || s.Y + s.H > texture.Height)
                throw new InvalidDataException($"{source}: sprite '{s.Name}' ({s.X},{s.Y} {s.W}x{s.H}) lies outside the {texture.Width}x{texture.Height} image");
            var b = s.Border;
            if (b.Left < 0 || b.Right < 0 || b.Top < 0 || b.Bottom < 0 || b.Left + b.Right > s.W || b.Top + b.Bottom > s.H)
                throw new InvalidDataException($"{source}: sprite '{s.Name}' has 9-slice borders (l {b.Left}, r {b.Right}, t {b.Top}, b {b.Bottom}) that do not fit its {s.W}x{s.H} rectangle");
            if (s.BorderScale <= 0) throw new InvalidDataException($"{source}: sprite '{s.Name}' has a border scale of {s.BorderScale}");
            var sprite = new Sprite(s.Name, texture, s.X, s.Y, s.W, s.H)
            {
                Border = new Vector4(b.Left, b.Bottom, b.Right, b.Top),
                BorderScale = s.BorderScale,
            };
            try { atlas.Add(sprite); }
            catch (ArgumentException e) { throw new InvalidDataException($"{source}: {e.Message}"); }
        }
        return atlas;
    }

    public static AtlasLayout ParseLayout(string json, string source)
    {
        AtlasLayout? layout;
        try { layout = JsonSerializer.Deserialize<AtlasLayout>(json, JsonOptions); }
        catch (JsonException e) { throw new InvalidDataException($"{source}: not an atlas layout ({e.Message})"); }
        if (layout == null || string.IsNullOrEmpty(layout.Image) || layout.Width <= 0 || layout.Height <= 0)
            throw new InvalidDataException($"{source}: an atlas layout needs \"image\", \"width\" and \"height\"");
        // The image sits beside the layout: a name that climbs out of the folder is refused.
        if (layout.Image != Path.GetFileName(layout.Image))
            throw new InvalidDataException($"{source}: the image \"{layout.Image}\" must be a file name in the atlas folder");
        if (layout.Blocks != null && (layout.Blocks.Length == 0 || layout.Blocks != Path.GetFileName(layout.Blocks)))
            throw new InvalidDataException($"{source}: the block copy \"{layout.Blocks}\" must be a file name in the atlas folder");
        return layout;
    }

    /// <summary>The size of a PNG (or any image stb reads) from its header, without decoding it.</summary>
    public static (int Width, int Height) ImageSize(string path)
    {
        using var stream = File.OpenRead(path);
        ImageInfo? info;
        try { info = ImageInfo.FromStream(stream); }
        catch (Exception e) when (e is not IOException) { throw new InvalidDataException($"{path}: not a readable image ({e.Message})"); }
        if (info is not { Width: > 0, Height: > 0 } i) throw new InvalidDataException($"{path}: not a readable image");
        return (i.Width, i.Height);
    }

    /// <summary>
    /// Checks a PNG's structure without decoding it: the signature, every chunk whole with a matching
    /// checksum, the header first, image data present and the end chunk last. A damaged or cut-off file
    /// is found when the game starts instead of when its texture is first drawn. Other image kinds pass.
    /// </summary>
    public static void CheckPngChunks(string path)
    {
        byte[] data = File.ReadAllBytes(path);
        ReadOnlySpan<byte> signature = [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];
        if (data.Length < signature.Length || !data.AsSpan(0, signature.Length).SequenceEqual(signature)) return;
        int at = signature.Length;
        bool sawData = false;
        for (int index = 0; ; index++)
        {
            if (data.Length - at < 12) throw new InvalidDataException($"{path}: the image is cut off (no end chunk)");
            uint length = System.Buffers.Binary.BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(at));
            if (length > (uint)(data.Length - at - 12)) throw new InvalidDataException($"{path}: the image is cut off (its '{System.Text.Encoding.ASCII.GetString(data.AsSpan(at + 4, 4))}' chunk at byte {at} runs past the end of the file)");
            var typeAndData = data.AsSpan(at + 4, 4 + (int)length);
            uint stored = System.Buffers.Binary.BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(at + 8 + (int)length));
            string type = System.Text.Encoding.ASCII.GetString(typeAndData[..4]);
            if (Crc32(typeAndData) != stored) throw new InvalidDataException($"{path}: the image is damaged (its '{type}' chunk at byte {at} fails its checksum)");
            if (index == 0 && type != "IHDR") throw new InvalidDataException($"{path}: the image is damaged (it does not start with its header)");
            sawData |= type == "IDAT";
            at += 12 + (int)length;
            if (type == "IEND")
            {
                if (!sawData) throw new InvalidDataException($"{path}: the image has no pixel data");
                return;
            }
        }
    }

    private static readonly uint[] CrcTable = MakeCrcTable();

    private static uint[] MakeCrcTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            table[n] = c;
        }
        return table;
    }

    private static uint Crc32(ReadOnlySpan<byte> bytes)
    {
        uint c = 0xFFFFFFFFu;
        foreach (byte b in bytes) c = CrcTable[(c ^ b) & 0xFF] ^ (c >> 8);
        return c ^ 0xFFFFFFFFu;
    }

    /// <summary>
    /// The block copy of an atlas image, or null when it cannot be used (missing, damaged, or made from
    /// an earlier version of the image): then one warning says why, and the image is decoded instead.
    /// </summary>
    public static BlockImage? ReadBlocks(string blocksPath, string imagePath, int width, int height)
    {
        try
        {
            var hash = BlockImage.SourceHash(File.ReadAllBytes(imagePath));
            using var stream = File.OpenRead(blocksPath);
            return BlockImage.Read(stream, hash, width, height);
        }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
        {
            string why = e is FileNotFoundException ? "it is missing" : e.Message;
            Log.Warning($"{blocksPath}: not used ({why}); {Path.GetFileName(imagePath)} is decoded in its place, which takes four times the memory");
            return null;
        }
    }

    /// <summary>Decodes an image file into straight RGBA, top row first.</summary>
    public static byte[] Decode(string path, int width, int height)
    {
        using var stream = File.OpenRead(path);
        ImageResult img;
        try { img = ImageResult.FromStream(stream, ColorComponents.RedGreenBlueAlpha); }
        catch (Exception e) when (e is not IOException) { throw new InvalidDataException($"{path}: not a readable image ({e.Message})"); }
        if (img.Width != width || img.Height != height) throw new InvalidDataException($"{path}: the image is {img.Width}x{img.Height}, its header said {width}x{height}");
        return img.Data;
    }

    private static readonly JsonSerializerOptions JsonOptions = new()
    {
        PropertyNameCaseInsensitive = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };
}

/// <summary>The JSON side of an atlas file.</summary>
public sealed class AtlasLayout
{
    public string Image { get; set; } = "";
    /// <summary>
    /// The image's block-compressed copy beside it (<see cref="BlockImage"/>), drawn in its place
    /// where the driver can; null when the image is drawn as it is.
    /// </summary>
    public string? Blocks { get; set; }
    public int Width { get; set; }
    public int Height { get; set; }
    public List<AtlasSpriteRect> Sprites { get; set; } = new();
}

public sealed class AtlasSpriteRect
{
    public string Name { get; set; } = "";
    public int X { get; set; }
    public int Y { get; set; }
    public int W { get; set; }
    public int H { get; set; }
    public AtlasBorder Border { get; set; } = new();
    /// <summary>Canvas units per sprite pixel in the sliced corners (art drawn at twice the size uses 0.5).</summary>
    public float BorderScale { get; set; } = 1f;
}

public sealed class AtlasBorder
{
    public int Left { get; set; }
    public int Right { get; set; }
    public int Top { get; set; }
    public int Bottom { get; set; }
}
