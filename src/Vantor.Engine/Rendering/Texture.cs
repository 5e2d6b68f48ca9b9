namespace Vantor.Engine;

public enum TextureFilter { Point, Bilinear }
public enum TextureWrap { Repeat, Clamp }

/// <summary>
/// An RGBA8 image made in code or read from a file. The window host uploads it once and again when
/// <see cref="Version"/> changes; headless runs never touch the GPU.
/// </summary>
public sealed class Texture
{
    public Texture(string name, int width, int height, byte[]? rgba = null)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width));
        Name = name;
        Width = width;
        Height = height;
        _pixels = rgba ?? new byte[width * height * 4];
        if (_pixels.Length != width * height * 4) throw new ArgumentException("pixel buffer size does not match");
    }

    /// <summary>
    /// A texture whose pixels are read only when first needed (drawn, or looked at): an image file
    /// whose size is known from its header. Headless runs, which never draw, never decode it.
    /// <paramref name="blocks"/> reads the file's block-compressed copy, where it has one (see
    /// <see cref="BlockSource"/>). Both are given here: a host that draws starts reading ahead as the
    /// texture is made.
    /// </summary>
    public Texture(string name, int width, int height, Func<byte[]> load, Func<BlockImage?>? blocks = null)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width));
        Name = name;
        Width = width;
        Height = height;
        _load = load;
        _reload = load;
        BlockSource = blocks;
        lock (Undecoded)
        {
            if (s_decodeEarly) QueueDecode(this);
            else Undecoded.Add(new WeakReference<Texture>(this));
        }
    }

    private static readonly List<WeakReference<Texture>> Undecoded = new();
    private static bool s_decodeEarly;

    /// <summary>
    /// Set by a host that draws: file textures are then decoded on worker threads (those made so
    /// far at once, later ones as soon as they are made) while the game goes on loading, instead of
    /// on the first frame that draws them. Headless runs leave it off and never decode at all.
    /// </summary>
    public static bool DecodeEarly
    {
        get { lock (Undecoded) return s_decodeEarly; }
        set
        {
            lock (Undecoded)
            {
                s_decodeEarly = value;
                if (!value) return;
                foreach (var w in Undecoded)
                    if (w.TryGetTarget(out var t)) QueueDecode(t);
                Undecoded.Clear();
            }
        }
    }

    // Under the lock of Undecoded.
    private static void QueueDecode(Texture t)
    {
        DecodingAhead.Add(new WeakReference<Texture>(t));
        ThreadPool.UnsafeQueueUserWorkItem(static t => t.DecodeAhead(), t, preferLocal: false);
    }

    private static readonly List<WeakReference<Texture>> DecodingAhead = new();

    /// <summary>
    /// The textures handed to the worker threads whose pixels are ready, in the order they were made,
    /// taken off the list (those still being decoded stay on it, and are not waited for): a host can
    /// upload them before its first frame instead of in the middle of it.
    /// </summary>
    public static List<Texture> TakeDecodedAhead()
    {
        var ready = new List<Texture>();
        lock (Undecoded)
        {
            int kept = 0;
            for (int i = 0; i < DecodingAhead.Count; i++)
            {
                var w = DecodingAhead[i];
                if (!w.TryGetTarget(out var t)) continue;
                if (t.ReadyToUpload) ready.Add(t);
                else DecodingAhead[kept++] = w;
            }
            DecodingAhead.RemoveRange(kept, DecodingAhead.Count - kept);
        }
        return ready;
    }

    /// <summary>True while a texture handed to the worker threads is still being decoded.</summary>
    public static bool DecodingAheadPending
    {
        get
        {
            lock (Undecoded)
            {
                foreach (var w in DecodingAhead)
                    if (w.TryGetTarget(out var t) && !t.ReadyToUpload) return true;
                return false;
            }
        }
    }

    internal void DecodeAhead()
    {
        // A failure is left for the first real read, which reports it where it matters (thrown on
        // this worker it would end the process).
        try
        {
            // A texture with a usable block copy is uploaded from it, and its image is not decoded
            // at all (nor when the host took the copy before this worker came to it).
            lock (_loadLock)
            {
                LoadBlocks();
                if (_blocksUsable) return;
            }
            _ = Pixels;
        }
        catch (Exception) { }
    }

    /// <summary>
    /// Reads the block-compressed copy of a texture made from a file, if it has one: set where the
    /// file has such a copy beside it. It returns null (after saying why) when the copy cannot be
    /// used, and the image is then decoded as usual.
    /// </summary>
    public Func<BlockImage?>? BlockSource { get; }

    private BlockImage? _blocks;
    private bool _blocksRead, _blocksUsable;

    // Under _loadLock.
    private void LoadBlocks()
    {
        if (_blocksRead || BlockSource == null) return;
        var blocks = BlockSource();
        // A fault is raised again by every later read, so the upload reports it.
        if (blocks != null && (blocks.Width != Width || blocks.Height != Height))
            throw new InvalidDataException($"texture '{Name}': its block copy is {blocks.Width}x{blocks.Height}, not {Width}x{Height}");
        _blocksRead = true;
        _blocks = blocks;
        _blocksUsable = blocks != null;
    }

    /// <summary>
    /// The block copy to upload in place of the pixels (read now if it was not read ahead), handed
    /// over once: the caller's upload is then the only copy. Null when there is none, it cannot be
    /// used, it was taken already, or the pixels were changed in code (the copy no longer shows them).
    /// </summary>
    public BlockImage? TakeBlocks()
    {
        lock (_loadLock)
        {
            if (Version != 0) return null;
            LoadBlocks();
            var taken = _blocks;
            _blocks = null;
            return taken;
        }
    }

    /// <summary>
    /// Whether a host can upload the texture now without reading a file: its pixels or its block copy
    /// are in memory, or the copy was handed over already.
    /// </summary>
    public bool ReadyToUpload => _pixels != null || _blocksUsable;

    private byte[]? _pixels;
    private Func<byte[]>? _load;
    // The file reader, kept so pixels handed to the graphics card can be dropped and read again.
    private readonly Func<byte[]>? _reload;
    private readonly object _loadLock = new();

    public string Name { get; }
    public int Width { get; }
    public int Height { get; }
    /// <summary>Row-major from the top row, 4 bytes per pixel.</summary>
    public byte[] Pixels => _pixels ?? LoadPixels();

    /// <summary>False while a texture made from a file has not been read yet.</summary>
    public bool PixelsLoaded => _pixels != null;
    public TextureFilter Filter { get; set; } = TextureFilter.Bilinear;
    public TextureWrap Wrap { get; set; } = TextureWrap.Repeat;
    public bool GenerateMipmaps { get; set; } = true;
    public int Version { get; private set; }
    /// <summary>Backend-owned handle (the window host stores its GPU texture here).</summary>
    public object? BackendHandle { get; set; }

    public void SetPixel(int x, int y, Color c)
    {
        int i = (y * Width + x) * 4;
        Pixels[i] = ToByte(c.R);
        Pixels[i + 1] = ToByte(c.G);
        Pixels[i + 2] = ToByte(c.B);
        Pixels[i + 3] = ToByte(c.A);
    }

    public Color GetPixel(int x, int y)
    {
        int i = (y * Width + x) * 4;
        return Color.FromBytes(Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]);
    }

    /// <summary>Call after changing <see cref="Pixels"/> so the backend re-uploads.</summary>
    public void MarkChanged() => Version++;

    /// <summary>
    /// Drops the pixel array of a texture read from a file and never changed, once the window host
    /// holds its copy on the graphics card: a large atlas would otherwise sit twice in memory. A later
    /// read of <see cref="Pixels"/> reads the file again. Returns the bytes freed (0 when it keeps them).
    /// </summary>
    public int ReleasePixels()
    {
        lock (_loadLock)
        {
            if (_reload == null || _pixels == null || Version != 0) return 0;
            int freed = _pixels.Length;
            _pixels = null;
            _load = _reload;
            return freed;
        }
    }

    private byte[] LoadPixels()
    {
        // Atlases are shared by the games of one process (tests run several at once).
        lock (_loadLock)
        {
            if (_pixels != null) return _pixels;
            var data = _load!();
            if (data.Length != Width * Height * 4) throw new InvalidDataException($"texture '{Name}': the image has {data.Length} bytes, not {Width}x{Height} RGBA");
            _pixels = data;
            _load = null;
            return data;
        }
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
